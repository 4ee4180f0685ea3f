using Engine;

namespace Game;

// The developer menu's way to catching and hatching until shops and incubators exist: cards,
// potions and the scanner in the bag, and the new-monster scene of a hatched first form.
public sealed partial class DevMenu
{
    /// <summary>Cards and potions given at once by the developer operation.</summary>
    public const int DevCardCount = 5;

    private IEnumerable<(string key, Action run)> CaptureOperations() =>
    [
        ("devGiveCards", GiveCardsAndPotions),
        ("devHatchScene", () => PlayHatchScene()),
    ];

    /// <summary>Five plain cards, five potions and the scanner into the bag.</summary>
    public void GiveCardsAndPotions()
    {
        if (parts == null || ItemDatabase.idb is not { } db) return;
        var bag = parts.player.inventory;
        if (db.tech.Count > 0) bag.AddItem(new ItemSlot(db.tech[0], DevCardCount, 0, null), DevCardCount, false);
        if (db.potions.Count > 1) bag.AddItem(new ItemSlot(db.potions[1], DevCardCount, 0, null), DevCardCount, false);
        if (db.tools.Count > BattleSystem.ScannerTool && bag.GetTotalItemCount(db.tools[BattleSystem.ScannerTool]) == 0)
            bag.AddItem(new ItemSlot(db.tools[BattleSystem.ScannerTool], 1, 0, null), 1, false);
    }

    /// <summary>
    /// The new-monster scene of a freshly hatched first form of the test species, as the
    /// incubator will start it; with no room the egg would stay, so nothing hatches and "storageFull" shows.
    /// </summary>
    public Vorlinga? PlayHatchScene()
    {
        if (Party is not { } party || SaveLoad.GetSpecies(wildSpecies) is not { } species) return null;
        if (!party.CanAddCheckCount())
        {
            MonsterHooks.ShowNotice(MonsterText.Other, "storageFull");
            return null;
        }
        var first = species.evoGuide.Count > 0 ? species.evoGuide[0] : species;
        var mon = new Vorlinga(first, 1, true, false);
        party.StartMonsterSummonEvent(mon);
        return mon;
    }
}
