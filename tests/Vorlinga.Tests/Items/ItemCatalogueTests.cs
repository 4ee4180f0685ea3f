/*
 * Checks that the shipped item files load into a linked catalogue, that codes and list numbers
 * find the right entries, and that faulty content is reported precisely. The good cases read the
 * loaded catalogue db. The fault cases copy the item folder, damage one or more files in the copy,
 * run ItemCatalogueLoader.Load on it and search the Problems of the exception for the file and
 * entry. The remaining tests cover the text table parser, the collection checks and the developer
 * reports.
 */
using Engine;

namespace Game.Tests.Items;

[Collection(ItemCollection.Name)]
public sealed class ItemCatalogueTests : ItemTestBase
{
    /// <summary>
    /// A code is the list's letter followed by the entry's position, so CodedLists must keep the
    /// same order as GetAllItemLists, and moving an entry within a list changes its code.
    /// </summary>
    [Fact]
    public void Shipped_catalogue_loads_and_every_code_resolves_to_its_own_entry()
    {
        var lists = db.GetAllItemLists();
        Assert.Equal(ItemDatabase.ListCount, lists.Count);
        for (var g = 0; g < lists.Count; g++)
        {
            for (var i = 0; i < lists[g].Count; i++)
            {
                var item = lists[g][i];
                Assert.Equal(ItemDatabase.CodedLists[g].Letter + i.ToString(), item.itemCode);
                Assert.Same(item, db.GetItemType(item.itemCode));
            }
        }
    }

    [Fact]
    public void Shipped_entries_are_read_as_their_kinds_with_their_data()
    {
        var potion = Assert.IsType<RecoveryItem>(db.potions[0]);
        Assert.Equal(20, potion.hpAmount);
        // Codes in the files are resolved to the catalogue's own objects. The ingredient is the
        // very object in the food list, not a copy, so a flag set on one is seen through the
        // other.
        Assert.Same(db.food[3], potion.craftInfo.itemsNeeded[0].item);
        var rod = Assert.IsType<ToolBase>(db.tools[5]);
        Assert.Equal(ToolType.FishingRod, rod.toolType);
        var fish = Assert.IsType<FishItem>(db.fish[0]);
        Assert.Contains(fish.baitToChatch, b => b == db.misc[0]);
        Assert.Equal(ItemType.Update, db.Placeholder!.itemType);
        Assert.Equal(["icon_currency_0", "icon_currency_1"], db.currency.Select(c => c.icon));
        Assert.All(db.giftSeeds, s => Assert.IsType<SeedItem>(s));
    }

    /// <summary>
    /// Three outcomes are told apart. A usable code finds its entry, even with a blank inside it. A
    /// well-formed code without an entry gives the placeholder m15, also when its number is too
    /// large for an int. A code without a plain number after the letter, or an empty or null one,
    /// gives null.
    /// </summary>
    [Theory]
    [InlineData("m15", "m15")]
    [InlineData("t0", "t0")]
    [InlineData("t 3", "t3")]
    [InlineData("t999", "m15")]
    [InlineData("u3", "m15")]
    [InlineData("t99999999999", "m15")]
    [InlineData("t", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    [InlineData("t-1", null)]
    [InlineData("tx", null)]
    public void Code_lookup(string? code, string? expected)
    {
        Assert.Equal(expected, db.GetItemType(code)?.itemCode);
    }

    /// <summary>
    /// Numbers outside the range, below or above, fall back to the tools list instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(0, "tools")]
    [InlineData(5, "potions")]
    [InlineData(15, "insideBuilds")]
    [InlineData(17, "specialBuilds")]
    [InlineData(21, "packItems")]
    [InlineData(-1, "tools")]
    [InlineData(99, "tools")]
    public void List_numbers_select_their_lists(int number, string list)
    {
        Assert.Equal(db.ListByName(list).Select(i => i.itemCode), db.GetItemList(number).Select(i => i.itemCode));
    }

    [Fact]
    public void A_broken_reference_names_the_file_and_the_entry_and_keeps_the_old_catalogue()
    {
        // Two files are damaged before one load, and both faults must be in the same exception:
        // the loader gathers problems instead of stopping at the first. The last check shows that
        // a failed load leaves the current catalogue in place.
        using var folder = new ContentCopy();
        folder.Edit("potions.json", json => json.Replace("{\"item\": \"f3\", \"itemAmt\": 1}, {\"item\": \"f1\"", "{\"item\": \"f3\", \"itemAmt\": 1}, {\"item\": \"f999\""));
        folder.Edit("fish.json", json => json.Replace("\"baitToChatch\": [\"m0\", \"m1\"]", "\"baitToChatch\": [\"a0\"]"));

        var error = Assert.Throws<ItemContentException>(() => ItemCatalogueLoader.Load(folder.Path));

        Assert.Contains(error.Problems, p => p.Contains("potions.json: entry 0 (Small Potion): ingredient \"f999\""));
        Assert.Contains(error.Problems, p => p.Contains("fish.json: entry 0 (Minnow): bait \"a0\" is not a misc item"));
        Assert.Same(db, ItemDatabase.idb);
    }

    /// <summary>
    /// The rows cover a wrong placeholder, an unknown text key, a misspelt property, an unknown
    /// enum name and malformed JSON. Where the expected text ends after the file name, only the
    /// file is checked and not the wording that follows.
    /// </summary>
    [Theory]
    [InlineData("misc.json", "\"itemType\": \"Update\"", "\"itemType\": \"Misc\"", "misc.json: entry 15 (Unknown Parcel): must be the placeholder")]
    [InlineData("tools.json", "\"itemName\": \"tool_axe\"", "\"itemName\": \"no_such_key\"", "tools.json: entry 0 (Axe): itemName \"no_such_key\" is not in the Items table")]
    [InlineData("heldItems.json", "\"price\": 900", "\"pricee\": 900", "heldItems.json: ")]
    [InlineData("eggs.json", "\"type\": \"Fire\"", "\"type\": \"Fyre\"", "eggs.json: entry 3 (Ember Egg): type \"Fyre\" is not a known name")]
    [InlineData("quest.json", "[", "[{", "quest.json: ")]
    public void Content_faults_are_reported_with_their_file(string file, string find, string replace, string expected)
    {
        using var folder = new ContentCopy();
        folder.Edit(file, json =>
        {
            // Only the first match is replaced, so the entry named in the expected message must be
            // the first in its file with that text. The assertion prints the searched text if the
            // shipped file no longer contains it.
            var at = json.IndexOf(find, StringComparison.Ordinal);
            Assert.True(at >= 0, find);
            return json[..at] + replace + json[(at + find.Length)..];
        });
        var error = Assert.Throws<ItemContentException>(() => ItemCatalogueLoader.Load(folder.Path));
        Assert.Contains(error.Problems, p => p.Contains(expected));
    }

    [Fact]
    public void A_missing_list_file_is_named()
    {
        using var folder = new ContentCopy();
        File.Delete(System.IO.Path.Combine(folder.Path, "wallTiles.json"));
        var error = Assert.Throws<ItemContentException>(() => ItemCatalogueLoader.Load(folder.Path));
        Assert.Contains(error.Problems, p => p.Contains("wallTiles.json: cannot be read"));
    }

    [Fact]
    public void Items_table_parses_quoted_fields_and_reports_broken_lines()
    {
        var table = ItemTexts.Parse("key,text\na,\"one, two\"\nb,\"say \"\"hi\"\"\"\nc,\"two\nlines\"\n", "t.csv");
        Assert.Equal("one, two", table["a"]);
        Assert.Equal("say \"hi\"", table["b"]);
        Assert.Equal("two\nlines", table["c"]);
        var error = Assert.Throws<FormatException>(() => ItemTexts.Parse("key,text\na,b\na,c\n", "t.csv"));
        Assert.Contains("t.csv: line 3", error.Message);
    }

    [Fact]
    public void Collection_tests_count_the_lists_they_should()
    {
        // Everything starts as owned, so each later result depends only on the few flags cleared
        // below.
        foreach (var list in db.GetAllItemLists())
            foreach (var item in list) item.hasOwned = true;
        db.quest[0].hasOwned = false;
        db.packItems[0].hasOwned = false;
        db.material[0].hasOwned = false;
        Assert.False(db.CheckAllItemsOwnedAch()); // material[0] counts for every item...
        Assert.True(db.HasCollectedAllOreAch());  // ...but not for the ores
        db.material[0].hasOwned = true;
        Assert.True(db.CheckAllItemsOwnedAch());  // quest items and packs are not counted
        // Unlike material[0], material[12] does count as an ore, so clearing it alone turns the
        // ore check false.
        db.material[12].hasOwned = false;
        Assert.False(db.HasCollectedAllOreAch());
    }

    [Fact]
    public void Developer_reports_list_recipes_plant_heals_and_path_tiles()
    {
        var recipes = db.GetCraftRecipe().Split('\n');
        // The soup has a single ingredient line, so the total at the end repeats that line's
        // figures and adds the MP.
        Assert.Equal("Turnip Soup | Recipe: Turnip x2 (+16H +10HP +6E) | Energy: 15 | HP: 30 | Hunger: 25 | MP: 0 | Total Ingredient Heal: +16H +10HP +6E +0MP", recipes[0]);
        Assert.Contains("Sunflower | No recovery values", db.GetPlantItemHeals());
        var tiles = db.GetBuildTileIndexes();
        // Each tile name maps to a position in buildables, and the entry at that position must
        // carry the same tile name.
        Assert.All(tiles, t => Assert.Equal(t.Key, ((BuildItem)db.buildables[t.Value]).buildTile));
        Assert.Contains("path_stone", tiles.Keys);
    }

    /// <summary>A temporary copy of the shipped item folder that a test may break.</summary>
    private sealed class ContentCopy : IDisposable
    {
        /// <summary>
        /// The property hides System.IO.Path inside this class, which is why the full name is
        /// written out here. The new GUID gives each copy a folder of its own.
        /// </summary>
        public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "vorlinga-items-" + Guid.NewGuid().ToString("N"));

        public ContentCopy()
        {
            Directory.CreateDirectory(Path);
            foreach (var file in Directory.GetFiles(ContentPaths.Combine("data", "items")))
                File.Copy(file, System.IO.Path.Combine(Path, System.IO.Path.GetFileName(file)));
        }

        /// <summary>
        /// Fails when the change had no effect. Without this check, an edit that no longer matches
        /// the shipped text would leave a good file, and the test would seem to be about the
        /// loader.
        /// </summary>
        public void Edit(string file, Func<string, string> change)
        {
            var path = System.IO.Path.Combine(Path, file);
            var before = File.ReadAllText(path);
            var after = change(before);
            Assert.NotEqual(before, after);
            File.WriteAllText(path, after);
        }

        /// <summary>
        /// Deletes the folder with its contents; the using declaration in the tests runs this even
        /// when an assertion throws.
        /// </summary>
        public void Dispose() => Directory.Delete(Path, true);
    }
}
