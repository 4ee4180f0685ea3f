/*
 * Guards the monster menus against missing English texts. Two hand-kept key lists, one per locale
 * table, are compared with the first column of the matching CSV file. The lists are plain
 * literals, so a key newly read by a menu is covered once it is added here.
 */
using Engine;

namespace Game.Tests.MonsterMenus;

/// <summary>Every text key the monster menus read has its English row.</summary>
public sealed class MonsterMenuTextTests
{
    private static readonly string[] OtherKeys =
    [
        "chooseMon", "noneInTeam", "cantSendOut", "monOnField", "monCont1", "isFainted", "onlyOneFollow",
        "itemNoEffect", "didNotLearn", "forgot", "andLearned", "able", "notAble", "specCharNo", "nameNoSpace", "wouldRename",
    ];

    private static readonly string[] UiKeys =
    [
        "enterText", "discardMove", "isTryLearn", "confirm", "discard", "keep", "power", "accuracy", "physical", "special",
        "status", "map", "monPage0", "monPage1", "monPage2", "monPage3", "hpText", "hunger", "energy", "statHP", "statAttack",
        "statDefense", "statSpAttack", "statSpDefense", "statSpeed", "workEthic", "owner", "noKnownMoves", "giveItem",
        "partySwitch", "partyFollow", "partyRename", "partyRelease", "partyLearn", "evolveButton", "takeItem", "swapItem",
        "useItem", "holdToRelease", "attack", "defence", "support",
    ];

    private static HashSet<string> Keys(string table)
    {
        var path = ContentPaths.Combine("locale", "en", table + ".csv");
        // The first row is the header and is skipped. Keys are compared ordinally, so a difference
        // in case counts as missing.
        return Csv.Parse(File.ReadAllText(path), path).Skip(1).Select(r => r[0]).ToHashSet(StringComparer.Ordinal);
    }

    [Theory]
    [InlineData("Other")]
    [InlineData("UI")]
    public void Every_key_has_an_english_text(string table)
    {
        var have = Keys(table);
        // Any table name but "Other" is checked against UiKeys, so a third table needs its own
        // list and branch. Collecting the missing keys lets the failure name them.
        var missing = (table == "Other" ? OtherKeys : UiKeys).Where(k => !have.Contains(k)).ToList();
        Assert.Empty(missing);
    }
}
