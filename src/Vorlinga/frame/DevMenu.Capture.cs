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
        ("devReadyToLearn", () => LeadReadyToLearn()),
    ];

    /// <summary>
    /// The lead one EXP short of the next level that teaches a move, knowing four moves, so the
    /// next won battle shows a level-up on its panel and asks which move to forget.
    /// </summary>
    public Vorlinga? LeadReadyToLearn()
    {
        if (Lead is not { Base: { } b } lead) return null;
        var next = b.learnableMoves.Where(m => m.level > lead.Level).OrderBy(m => m.level).FirstOrDefault();
        if (next == null || next.level > SaveLoad.maxMonsterLevel) return null;
        lead.SetLevel(next.level - 1);
        lead.exp = b.GetExpForLevel(next.level) - 1;
        // Its earlier moves first, then later ones when the species teaches too few before.
        var others = b.learnableMoves.Where(m => m.level < next.level).Reverse().Concat(b.learnableMoves.Where(m => m.level > next.level));
        foreach (var known in others)
            if (lead.Moves.Count < VorlingaBase.MaxNumOfMoves && !lead.HasMove(known.moveBase) && !ReferenceEquals(known.moveBase, next.moveBase))
                lead.Moves.Add(new Move(known.moveBase));
        lead.HP = lead.MaxHP;
        return lead;
    }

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
