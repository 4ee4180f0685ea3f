/*
 * Tests the look rules without opening the editor: parsing and writing the look string, outfit
 * locks, which layers show, set bonuses, sheet cells and catalogue checks. Tests use either the
 * game's own look.json through Content or the small Fixture, and make it current before they load
 * a look, because the look code reads the static LookCatalogue.current. Most then build a bare
 * player, load a look string onto it and read back its codes, layers or string. Dispose restores
 * the earlier catalogue and clears a local player of this scene.
 */
using Engine;

namespace Game.Tests.Menus.Player;

/// <summary>The look catalogue's rules on the game's own look.json and on small fixtures.</summary>
public class LookTests : IDisposable
{
    private readonly Scene scene = new("look", new GameRandom(3));
    private readonly LookCatalogue? before = LookCatalogue.current;

    public void Dispose()
    {
        LookCatalogue.current = before;
        if (PlayerController.local is { } p && p.scene == scene) PlayerController.local = null;
    }

    private static LookCatalogue Content() => LookCatalogue.Load(ContentPaths.Root, 52);

    /// <summary>Every table filled with a named sheet, four outfits, accessory 1 a hat that hides the hair, 2 a cape.</summary>
    private static LookCatalogue Fixture()
    {
        var cat = new LookCatalogue
        {
            skins = [new() { texture = "s:o0", isUnlocked = true }, new() { texture = "s:o1" }, new() { texture = "s:o2" }, new() { texture = "s:o3" }],
            hairs = ["s:h0", "s:h1", "s:h2", "s:h3", "s:h4"],
            shirts = ["s:t0", "s:t1"],
            pants = ["s:p0", "s:p1"],
            shoes = ["s:f0"],
            eyes = ["s:e0", "s:e1"],
            multiColors = Enumerable.Range(0, 16).Select(i => $"{i / 16f:0.###},0.5,1").ToList(),
            skinColors = ["1,1,1", "0.9,0.8,0.7", "0.5,0.4,0.3"],
            accessories =
            [
                new() { texture = "" },
                new() { texture = "s:hat", accType = AccType.Head, doesTurnOffHair = true, maskTopHair = true },
                new() { texture = "s:cape", accType = AccType.back },
            ],
        };
        // Checked here but not made current; a test that loads a look has to assign
        // LookCatalogue.current itself.
        cat.Check("fixture", -1);
        return cat;
    }

    /// <summary>
    /// A player with its layers but no game around it. GetComponent&lt;PlayerLook&gt; in the tests
    /// relies on the look being added here.
    /// </summary>
    private PlayerController Player()
    {
        var obj = scene.CreateObject("Player");
        PlayerLook.AddTo(obj, new GameArt());
        return obj.AddComponent<PlayerController>();
    }

    // ---- the look string --------------------------------------------------------------------

    [Fact]
    public void The_example_look_reads_into_its_codes_and_writes_back_the_same()
    {
        LookCatalogue.current = Content();
        var p = Player();
        // The fields in order: hair colour, skin colour, eye colour, shirt, hair style, head
        // piece, shirt colour, outfit, pants colour, pants, shoe colour, shoes, body piece, back
        // piece, eye style.
        PlayerEditor.LoadPlayerIn("12,2,0,1,0,0,9,0,11,1,0,0,0,0,0", p);
        Assert.Equal((12, 2, 0, 1, 9, 1, 11), (p.hairColorCode, p.skinColorCode, p.skinCode, p.shirtCode, p.shirtColorCode, p.pantsCode, p.pantsColorCode));
        Assert.Equal("12,2,0,1,0,0,9,0,11,1,0,0,0,0,0", PlayerEditor.GetPlayerDecoString(p));

        // No field is zero, so one that is skipped on reading or writing shows up as a difference.
        var all = "3,4,5,2,6,7,8,1,10,3,11,2,41,31,3";
        PlayerEditor.LoadPlayerIn(all, p);
        Assert.Equal(all, PlayerEditor.GetPlayerDecoString(p));
        Assert.Equal(3, p.eyeCode);
    }

    [Theory]
    [InlineData("12,2,0,1,0,0,9,0,11,1,0,0,0,0", true)]          // 14 fields: an older save, the eye style stays
    [InlineData("12,2,0,1,0,0,9,0,11,1,0,0,0", false)]           // 13 fields
    [InlineData("12,2,0,1,0,0,9,0,11,1,0,0,0,0,0,0", false)]     // 16 fields
    [InlineData("12,2,0,1,0,0,9,x,11,1,0,0,0,0,0", false)]       // not a number
    [InlineData("12,2,0,1,0,0,9,0,11,1,0,0,0,0,9", false)]       // eye style outside its table
    [InlineData("16,2,0,1,0,0,9,0,11,1,0,0,0,0,0", false)]       // colour outside the palette
    [InlineData("12,2,0,1,0,52,9,0,11,1,0,0,0,0,0", false)]      // no such accessory
    [InlineData("12,2,0,1,0,0,9,-1,11,1,0,0,0,0,0", false)]      // negative outfit
    [InlineData("12,2,0,1,0,0,9,0,11,1,0,0,0,0,1.5", false)]
    public void A_look_string_applies_whole_or_not_at_all(string text, bool applies)
    {
        LookCatalogue.current = Content();
        var p = Player();
        // A known look that differs from the texts under test. Its eye style 2 is what the
        // 14-field string must leave in place, while its hair colour 1 must become 12.
        PlayerEditor.LoadPlayerIn("1,1,1,0,1,1,1,1,1,0,1,1,41,31,2", p);
        var was = p.Codes;
        if (applies)
        {
            PlayerEditor.LoadPlayerIn(text, p);
            Assert.Equal(12, p.hairColorCode);
            Assert.Equal(2, p.eyeCode);
        }
        else
        {
            // The later fields are as important as the early ones: with eye style 9 at the very
            // end, the fourteen good fields before it must not have been applied either.
            Assert.Throws<SaveDataException>(() => PlayerEditor.LoadPlayerIn(text, p));
            Assert.Equal(was, p.Codes);
            // The Try form refuses the same text by returning false instead of throwing.
            Assert.False(PlayerEditor.TryLoadPlayerIn(text, p));
        }
    }

    [Fact]
    public void Ten_thousand_damaged_look_strings_never_apply_in_part_nor_throw_past_their_check()
    {
        LookCatalogue.current = Content();
        var p = Player();
        var good = "12,2,0,1,0,0,9,0,11,1,0,0,0,0,0";
        // A fixed seed gives the same damaged strings on every run, so a failure can be repeated.
        var rng = new Random(64);
        // Digits and commas often leave a string that still looks plausible; the minus, x, point
        // and space make fields that are not plain numbers.
        const string alphabet = "0123456789,-x. ";
        var applied = 0;
        for (var n = 0; n < 10_000; n++)
        {
            // Put back every round, because a damaged string that still parses changes the player
            // and would spoil the comparison in the catch.
            PlayerEditor.LoadPlayerIn(good, p);
            var chars = good.ToCharArray().ToList();
            // One to three edits per string.
            for (var k = rng.Next(1, 4); k > 0; k--)
            {
                // The position may be one past the end, so an insert can append. A removal drawn
                // there fails its guard and falls to the default case, which does nothing at that
                // position either.
                var at = rng.Next(chars.Count + 1);
                switch (rng.Next(3))
                {
                    case 0 when chars.Count > 0 && at < chars.Count: chars.RemoveAt(at); break;
                    case 1: chars.Insert(at, alphabet[rng.Next(alphabet.Length)]); break;
                    default: if (at < chars.Count) chars[at] = alphabet[rng.Next(alphabet.Length)]; break;
                }
            }
            var text = new string(chars.ToArray());
            // Only SaveDataException is caught. An index or format error escaping from the parser
            // fails the test.
            try
            {
                PlayerEditor.LoadPlayerIn(text, p);
                applied++;
                // A string that was applied must also pass the parser on its own.
                Assert.True(LookCodes.TryParse(text, LookCatalogue.current!, 0, out _, out _));
            }
            catch (SaveDataException)
            {
                Assert.Equal(good, PlayerEditor.GetPlayerDecoString(p));
            }
        }
        // Both outcomes must have occurred, or one of the two branches above was never checked.
        Assert.InRange(applied, 1, 9_999);
    }

    // ---- outfits ----------------------------------------------------------------------------

    [Theory]
    [InlineData("1,0", "1,0,1,0")]
    [InlineData("0,1,1,1,1,1", "0,1,1,1")]
    [InlineData("", "1,1,1,0")]
    [InlineData("1,x,1", "1,0,1,0")]
    public void Skins_sets_the_outfits_it_lists_and_leaves_the_rest(string saved, string after)
    {
        var cat = Fixture();
        LookCatalogue.current = cat;
        // Starts from 1,1,1,0 so that both changes and untouched entries are visible. "1,0" locks
        // outfit 1 and leaves 2 and 3 as they were, an empty text changes nothing, entries past
        // the fourth are ignored, and an unreadable entry counts as locked.
        for (var i = 0; i < 4; i++) cat.skins[i].isUnlocked = i < 3;
        PlayerEditor.SetSkinSaveData(saved);
        Assert.Equal(after, PlayerEditor.GetSkinSaveString());
    }

    [Fact]
    public void A_new_game_locks_every_outfit_but_the_plain_one_and_gives_its_genders_look()
    {
        LookCatalogue.current = Content();
        // Unlocks all six first, so that the reset has something to lock.
        PlayerEditor.SetSkinSaveData("1,1,1,1,1,1");
        PlayerEditor.ResetSkinsOnNewGame();
        Assert.Equal("1,0,0,0,0,0", PlayerEditor.GetSkinSaveString());

        var p = Player();
        PlayerEditor.LoadPlayerIn("3,4,5,0,6,7,8,1,10,3,11,2,41,31,3", p);
        PlayerEditor.SetFirstTimePlayer(p, 1);
        // Hair 4 in colour 12, shirt 1 in 7, pants 1 in 11, shoe 0, nothing worn; skin and eye colour, shoe colour, eye style and outfit kept.
        Assert.Equal("12,4,5,1,4,0,7,1,11,1,11,0,0,0,3", PlayerEditor.GetPlayerDecoString(p));
        // Applied on top of the gender 1 look, so hair style 4 must turn to 0 and shirt colour 7
        // to 9.
        PlayerEditor.SetFirstTimePlayer(p, 0);
        Assert.Equal((0, 9), (p.hairStyleCode, p.shirtColorCode));
    }

    [Fact]
    public void A_whole_body_outfit_hides_the_parts_and_leaves_the_body_untinted_while_a_hat_can_hide_the_hair()
    {
        var cat = Fixture();
        LookCatalogue.current = cat;
        var p = Player();
        var look = p.GetComponent<PlayerLook>()!;
        // Plain body with the hat that hides hair: no hair, the mask on, the body in its skin colour.
        PlayerEditor.LoadPlayerIn("5,1,3,1,2,1,4,0,6,1,7,0,0,2,1", p);
        Assert.False(look.Shown(PlayerLook.Hair));
        Assert.True(look.hairMask!.activeSelf);
        Assert.All(new[] { PlayerLook.Shirt, PlayerLook.Pants, PlayerLook.Shoes, PlayerLook.Eyes, PlayerLook.AccHead, PlayerLook.AccBack }, l => Assert.True(look.Shown(l)));
        // The tints come from separate fields of the string: skin colour 1, shirt colour 4 and,
        // for the pupils, eye colour 3. Accessories are drawn in white, that is, untinted.
        Assert.Equal(cat.Skin(1), look.layers[PlayerLook.Body].color);
        Assert.Equal(cat.Multi(4), look.layers[PlayerLook.Shirt].color);
        Assert.Equal(cat.Multi(3), look.layers[PlayerLook.Pupils].color);
        Assert.Equal(Color.white, look.layers[PlayerLook.AccHead].color);
        Assert.True(PlayerEditor.IsPlayerSkinColorCorrect(p));

        // Outfit 2: only the body, the pupils and the back piece stay; the body is white.
        PlayerEditor.LoadPlayerIn("5,1,3,1,2,1,4,2,6,1,7,0,0,2,1", p);
        // Only the outfit field went from 0 to 2. The hat and clothes keep their codes and are
        // merely hidden, so taking the outfit off can bring them back.
        Assert.All(new[] { PlayerLook.Hair, PlayerLook.Shirt, PlayerLook.Pants, PlayerLook.Shoes, PlayerLook.Eyes, PlayerLook.AccHead }, l => Assert.False(look.Shown(l)));
        Assert.All(new[] { PlayerLook.Body, PlayerLook.Pupils, PlayerLook.AccBack }, l => Assert.True(look.Shown(l)));
        Assert.Equal(Color.white, look.layers[PlayerLook.Body].color);
        Assert.Equal("s:o2", look.Doll(PlayerLook.Body)!.ReplacementTexture);
        // Its skin colour is kept but not shown, so the body does not count as showing it.
        Assert.False(PlayerEditor.IsPlayerSkinColorCorrect(p));

        // Hat off under the plain body: the hair is back. Outfit 3 is not unlocked here and still shows (a partner's look).
        PlayerEditor.LoadPlayerIn("5,1,3,1,2,0,4,0,6,1,7,0,0,0,1", p);
        Assert.True(look.Shown(PlayerLook.Hair));
        // The mask belongs to the hat and goes with it; left on, it would still cut the hair that
        // is now shown.
        Assert.False(look.hairMask!.activeSelf);
        PlayerEditor.LoadPlayerIn("5,1,3,1,2,0,4,3,6,1,7,0,0,0,1", p);
        // Loading checks that the outfit is in the table, not that it is unlocked. The lock
        // matters when a player picks an outfit in the editor.
        Assert.Equal(3, p.skinCode);
    }

    [Fact]
    public void The_dialogue_portrait_copies_the_shown_layers_and_the_hats_hair_mask()
    {
        var cat = Fixture();
        LookCatalogue.current = cat;
        var p = Player();
        PlayerEditor.LoadPlayerIn("5,1,3,1,2,1,4,0,6,1,7,0,0,2,1", p);
        var figure = p.GetFigure();
        Assert.True(figure.hairMask);
        // A layer that is not shown is copied as the default value, so the portrait draws nothing
        // for it. Here that is the hair under the hat.
        Assert.Equal(default, figure.hairLayer);
        Assert.Equal(cat.Skin(1), figure.skinLayer.color);
        Assert.Equal(cat.Multi(4), figure.shirtLayer.color);
        // Hat off and outfit 2 on: the mask goes, and the shirt layer is now empty because the
        // outfit covers it.
        PlayerEditor.LoadPlayerIn("5,1,3,1,2,0,4,2,6,1,7,0,0,2,1", p);
        figure = p.GetFigure();
        Assert.Equal((2, false), (figure.skinCode, figure.hairMask));
        Assert.Equal(default, figure.shirtLayer);
    }

    // ---- set bonuses ------------------------------------------------------------------------

    [Theory]
    [InlineData(5, 0, 0, OutfitMod.Shop, 0f, false)]      // top hat without its bow tie
    [InlineData(5, 42, 0, OutfitMod.Shop, 10f, true)]     // the whole set
    [InlineData(5, 42, 0, OutfitMod.Mine, 0f, true)]      // another kind
    [InlineData(11, 0, 34, OutfitMod.Mine, 20f, true)]    // miner's helmet and backpack
    [InlineData(18, 0, 33, OutfitMod.Sleep, 10f, true)]   // halo and angel wings
    [InlineData(0, 0, 0, OutfitMod.None, 0f, false)]      // nothing worn gives nothing, even for None
    public void A_set_gives_its_bonus_only_when_every_piece_is_worn(int head, int body, int back, OutfitMod mod, float bonus, bool setText)
    {
        LookCatalogue.current = Content();
        var p = Player();
        (p.accCodeHead, p.accCodeBody, p.accCodeBack) = (head, body, back);
        // The worn pieces must complete a set and the set must be of the kind asked for. Head 5
        // with body 42 gives 10 for Shop but 0 for Mine, and head 5 alone gives 0.
        Assert.Equal(bonus, PlayerEditor.AccIncrease(mod, p));
        // With no player there is no bonus, and no exception.
        Assert.Equal(0f, PlayerEditor.AccIncrease(mod, null));
        // The set text depends only on the pieces, so it is there even when the kind asked for
        // gives no bonus.
        Assert.Equal(setText, PlayerEditor.HasFullSetText(p).Length > 0);
    }

    [Fact]
    public void A_bonus_line_names_its_kind_and_amount()
    {
        // The amount is written without needless decimals, as 10 and 12.5. Bees shows its name
        // alone, and None gives an empty line whatever its amount.
        var sleep = new SkinTypes { mod = OutfitMod.Sleep, amt = 10 };
        Assert.Equal(Helpers.GetLocale("o_sleep", LangType.Items) + " +(10)", sleep.GetAccDesc());
        Assert.Equal(Helpers.GetLocale("o_shop", LangType.Items) + " +(12.5)", new SkinTypes { mod = OutfitMod.Shop, amt = 12.5f }.GetAccDesc());
        Assert.Equal(Helpers.GetLocale("o_bees", LangType.Items), new SkinTypes { mod = OutfitMod.Bees, amt = 1 }.GetAccDesc());
        Assert.Equal("", new SkinTypes { mod = OutfitMod.None, amt = 5 }.GetAccDesc());
    }

    // ---- sheets and the hair mask -----------------------------------------------------------

    [Fact]
    public void Sheets_cut_into_cells_counted_from_the_top_and_the_first_mask_entry_wins()
    {
        // Cells are 16 wide and 32 high, so a 64 x 128 sheet has 4 columns and 4 rows, 16 cells.
        // Cell 5 is column 1 of row 1, hence x 16 and y 32, with y measured from the top.
        Assert.Equal((16, 32, 16, 32), PlayerEditor.CellRect(64, 128, 5));
        Assert.Equal(16, PlayerEditor.CellCount(64, 128));
        // One 8 x 4 sheet per style: cell 10 is the up walk frame 2.
        Assert.Equal((32, 32, 16, 32), PlayerEditor.CellRect(128, 128, 10));

        var cat = Fixture();
        // Frame 9 is in both entries and takes the first one's 2; frame 11 is only in the second
        // and takes -1; frame 4 is in neither and gets 0.
        cat.hairMaskOffsets = [new() { pixelOffset = 2, frames = [3, 9] }, new() { pixelOffset = -1, frames = [9, 11] }];
        LookCatalogue.current = cat;
        Assert.Equal(2, PlayerEditor.GetHairMaskOffsetNum(9));
        Assert.Equal(-1, PlayerEditor.GetHairMaskOffsetNum(11));
        Assert.Equal(0, PlayerEditor.GetHairMaskOffsetNum(4));
    }

    /// <summary>
    /// One colour is a component short, the other has a component above 1.
    /// </summary>
    [Theory]
    [InlineData("multiColors", "1,1")]
    [InlineData("skinColors", "1,1,2")]
    public void A_bad_catalogue_colour_names_the_file_and_the_table(string table, string colour)
    {
        // The fixture has already passed Check once, so only the colour spoiled below can make the
        // second Check throw.
        var cat = Fixture();
        if (table == "multiColors") cat.multiColors[3] = colour;
        else cat.skinColors[1] = colour;
        // The file name in the message is the one handed to Check, which is why it differs from
        // the name the fixture was first checked under.
        var e = Assert.Throws<ContentException>(() => cat.Check("look.json", -1));
        Assert.Contains(table, e.Message, StringComparison.Ordinal);
        Assert.Contains("look.json", e.Message, StringComparison.Ordinal);
    }
}
