/*
 * Drives a PlayerEditor by direct calls, without a running game, against a small catalogue whose
 * sizes make the edge cases easy to reach. The constructor makes that catalogue current, builds a
 * player and the editor in one scene and opens the editor on the player, so a test starts with a
 * tab click and then sends stick, shoulder, colour or cell input. Results are read from the
 * editor's selection and cells and from the codes on the player. The catalogue, the item database
 * and the local player are static, so Dispose puts back or clears what the test replaced.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Menus.Player;

/// <summary>The look editor's grid, swatches, gates and clicks on a small catalogue.</summary>
public class EditorTests : IDisposable
{
    private readonly Scene scene = new("editor", new GameRandom(9));
    private readonly LookCatalogue? before = LookCatalogue.current;
    // No item catalogue: an earlier game's (with whatever it owned) must not unlock accessories here.
    private readonly ItemDatabase? itemsBefore = ItemDatabase.idb;
    private readonly PlayerEditor editor;
    private readonly PlayerController player;

    public EditorTests()
    {
        // Ten hairs leave the last row of four half filled (cells 8 and 9), outfit 1 is the locked
        // one between two unlocked ones, and the accessories start with a body piece so that the
        // first head piece is not at index 0.
        var cat = new LookCatalogue
        {
            skins = [new() { texture = "s:o0", isUnlocked = true }, new() { texture = "s:o1" }, new() { texture = "s:o2", isUnlocked = true }],
            hairs = Enumerable.Range(0, 10).Select(i => "s:h" + i).ToList(),
            shirts = ["s:t0", "s:t1"],
            pants = ["s:p0", "s:p1"],
            shoes = ["s:f0"],
            eyes = ["s:e0"],
            multiColors = Enumerable.Range(0, 16).Select(i => $"{i / 16f:0.###},0.5,1").ToList(),
            skinColors = Enumerable.Range(0, 8).Select(i => $"1,{i / 8f:0.###},0.5").ToList(),
            accessories =
            [
                new() { accType = AccType.Body },
                new() { texture = "s:cape", accType = AccType.back },
                new() { texture = "s:hat", accType = AccType.Head, doesTurnOffHair = true },
                new() { texture = "s:crown", accType = AccType.Head, mod = OutfitMod.Shop, amt = 5, setItems = [3] },
            ],
        };
        cat.Check("fixture", -1);
        LookCatalogue.current = cat;
        ItemDatabase.idb = null;
        var obj = scene.CreateObject("Player");
        PlayerLook.AddTo(obj, new GameArt());
        player = obj.AddComponent<PlayerController>();
        editor = PlayerEditor.Build(UiRoot.For(scene).Layer(UiLayer.Hud), _ => null);
        editor.OpenEditor(player);
    }

    public void Dispose()
    {
        LookCatalogue.current = before;
        ItemDatabase.idb = itemsBefore;
        // Cleared only when it belongs to this scene, so a local player set up elsewhere is left
        // alone.
        if (PlayerController.local is { } p && p.scene == scene) PlayerController.local = null;
    }

    [Fact]
    public void The_stick_walks_the_four_column_grid_and_stops_at_its_edges()
    {
        editor.TabClicked(2);
        var t = 10.0;
        // The clock moves on 0.2 s per push, so a push that leaves the selection alone does so
        // because of the grid and not because it came too soon.
        void Stick(float x, float y) => editor.GridStick(new Vector2(x, y), t += 0.2);
        editor.currObjOn = 8;
        Stick(0, -1);
        Assert.Equal(8, editor.currObjOn);     // down needs cell 12
        Stick(0, 1);
        Assert.Equal(4, editor.currObjOn);
        // Cell 9 is the last of the ten, in the second column: right would need cell 10, left has
        // cell 8.
        editor.currObjOn = 9;
        Stick(1, 0);
        Assert.Equal(9, editor.currObjOn);
        Stick(-1, 0);
        Assert.Equal(8, editor.currObjOn);
        Stick(0.3f, 0.3f);                      // inside the dead zone
        Assert.Equal(8, editor.currObjOn);
    }

    /// <summary>
    /// Time is passed in by the caller, so the repeat delay is tested without waiting. The stick
    /// and the shoulder buttons share one delay.
    /// </summary>
    [Fact]
    public void Moves_too_soon_are_dropped_and_a_shoulder_press_off_the_accessory_tab_still_takes_the_time()
    {
        editor.TabClicked(2);
        editor.GridStick(new Vector2(1, 0), 10.0);
        Assert.Equal(1, editor.currObjOn);
        editor.GridStick(new Vector2(1, 0), 10.05);
        Assert.Equal(1, editor.currObjOn);

        editor.TabClicked(0);
        // The outfit tab has nothing to sort, yet this press starts the delay, which is why the
        // stick 0.05 s later does not move.
        editor.Shoulder(true, 20.0);
        editor.GridStick(new Vector2(1, 0), 20.05);
        Assert.Equal(0, editor.currObjOn);
        editor.TabClicked(6);
        // Still too soon at 0.15 s after the press at 20.0. The press at 20.25 works although it
        // follows this one by only 0.1 s, so a dropped press does not start the delay again.
        editor.Shoulder(true, 20.15);
        Assert.Equal(0, editor.currSort);
        editor.Shoulder(true, 20.25);
        Assert.Equal(1, editor.currSort);
    }

    [Fact]
    public void Five_swatches_centre_the_colour_and_the_body_colour_waits_under_an_outfit()
    {
        // The middle swatch (i = 2) is the chosen entry and the others wrap round the table: with
        // entry 0 of 8, i = 0 gives -2, which becomes 6.
        Assert.Equal([6, 7, 0, 1, 2], Enumerable.Range(0, 5).Select(i => PlayerEditor.SwatchEntry(i, 0, 8)));
        editor.TabClicked(0);
        // One step back from colour 0 wraps to 7, the last of the eight skin colours.
        editor.ChangeColor(false);
        Assert.Equal(7, player.skinColorCode);
        Assert.Equal([5, 6, 7, 0, 1], Enumerable.Range(0, 5).Select(i => PlayerEditor.SwatchEntry(i, editor.colorIndex, 8)));
        Assert.Equal(LookCatalogue.current!.Skin(7), editor.colors[2].color);

        // Outfit 2 is unlocked, so it is put on. The next colour step still moves the code from 7
        // to 0, but the body layer stays white until the outfit comes off.
        editor.ObjClicked(2);
        editor.ChangeColor(true);
        Assert.Equal(0, player.skinColorCode);
        Assert.Equal(Color.white, player.GetComponent<PlayerLook>()!.layers[PlayerLook.Body].color);
    }

    [Theory]
    [InlineData(10, 0, 1f)]
    [InlineData(10, 4, 0f)]
    [InlineData(12, 4, 0.5f)]
    [InlineData(12, 11, 0f)]
    [InlineData(4, 0, 1f)]
    [InlineData(5, 4, 0f)]
    public void The_grid_scrolls_by_the_selected_row(int shown, int position, float scroll)
    {
        // 1 is the top of the list and 0 the bottom. Twelve entries make three full rows, so cell
        // 4 in the middle row gives 0.5; with ten entries the same cell already gives 0.
        Assert.Equal(scroll, PlayerEditor.ScrollPosition(shown, position), 3);
    }

    [Fact]
    public void A_locked_choice_shakes_and_changes_nothing_and_the_accessory_tab_opens_on_its_first_head_piece()
    {
        editor.TabClicked(0);
        editor.ObjClicked(1);
        Assert.Equal(1, editor.cells[1].shakes);
        Assert.Equal(0, player.skinCode);

        // The accessory tab opens on the first head piece, not on cell 0 (a body piece).
        editor.TabClicked(6);
        Assert.Equal(2, editor.currObjOn);
        // Cells keep their catalogue index when the tab shows one kind of accessory: the others
        // are switched off, not removed, so cell 3 below is still the crown.
        Assert.False(editor.cells[0].gameObject.activeSelf);
        // No items here: entries past 0 are neither crafted nor owned, so they are locked.
        editor.ObjClicked(3);
        Assert.Equal(1, editor.cells[3].shakes);
        Assert.Equal(0, player.accCodeHead);
        Assert.True(editor.skinInfoObj!.activeSelf);
    }
}
