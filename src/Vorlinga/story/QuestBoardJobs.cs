using System.Globalization;
using Engine;

namespace Game;

public enum QBJobType { Fetch = 0, Hunt = 1, LostFound = 2, Fishing = 3, Guard = 4, Vorlin = 5 }

/// <summary>
/// A job a town can post on its board. The base job has no title, can never be handed in,
/// takes nothing and pays 1; the job kinds say otherwise. <c>saveInt</c> is the progress counter
/// of the job's position in the posted list.
/// </summary>
public class QuestBoardJobs
{
    /// <summary>The posting town's index in the town list.</summary>
    public int townID;
    /// <summary>The posting NPC's child index in the town's group.</summary>
    public int npcID;
    public int friendshipToGive;
    public int popularityToGive;
    public ItemBase? itemToGive;

    public virtual string GetQuestTitle(int townIndex, int jobID) => "";
    public virtual QBJobType JobType => QBJobType.Fetch;
    public virtual bool CanCompleteJob(int saveInt, PlayerController? player) => false;
    public virtual void RemoveThingNeeded(PlayerController? player) { }
    public virtual int GetRewardMoney(int townID) => 1;

    /// <summary>The NPC who posted the job: child <see cref="npcID"/> of the town's group.</summary>
    public NPCController? GetCurrQuestNPC()
    {
        var towns = TownMenu.instance?.townList;
        if (towns == null || townID < 0 || townID >= towns.Count) return null;
        var parent = towns[townID].NPCParent;
        if (parent == null || npcID < 0 || npcID >= parent.Children.Count) return null;
        return parent.Children[npcID].GetComponent<NPCController>();
    }

    public string GetRewardSprite() => itemToGive?.icon ?? "";

    protected static string UI(string key) => Helpers.GetLocale(key, LangType.UI);
    protected static string ItemName(ItemBase? item) => item == null ? "" : Helpers.GetLocale(item.itemName, LangType.Items);

    /// <summary>The progress counter of a posted position of a town, 0 when there is none.</summary>
    protected static int Counter(int townIndex, int position)
    {
        var towns = TownMenu.instance?.townList;
        if (towns == null || townIndex < 0 || townIndex >= towns.Count) return 0;
        var saves = towns[townIndex].currJobSaves;
        return position >= 0 && position < saves.Count ? saves[position] : 0;
    }
}

/// <summary>Bring a number of an item, any quality.</summary>
public sealed class QBFetch : QuestBoardJobs
{
    public ItemBase? itemNeeded;
    public int itemNeededAmt = 1;

    public override QBJobType JobType => QBJobType.Fetch;

    public override string GetQuestTitle(int townIndex, int jobID) =>
        string.Format(CultureInfo.InvariantCulture, "{0}: {1} {2}'s", UI("collect"), itemNeededAmt, ItemName(itemNeeded));

    public override bool CanCompleteJob(int saveInt, PlayerController? player) =>
        itemNeeded != null && player != null && player.inventory.GetTotalItemCount(itemNeeded) >= itemNeededAmt;

    public override void RemoveThingNeeded(PlayerController? player)
    {
        if (itemNeeded != null) player?.inventory.TryUseItems(itemNeeded, itemNeededAmt, -1);
    }

    public override int GetRewardMoney(int townID)
    {
        var price = itemNeeded?.GetSellPrice() ?? 0;
        float pay = price * itemNeededAmt * 1.25f;
        return (int)pay;
    }
}

/// <summary>Catch a number of one fish; the board counts the catches.</summary>
public sealed class QBFish : QuestBoardJobs
{
    public FishItem? fishToFish;
    public int amountToFish = 1;

    public override QBJobType JobType => QBJobType.Fishing;

    public override string GetQuestTitle(int townIndex, int jobID) =>
        string.Format(CultureInfo.InvariantCulture, "{0}: {1}/{2} {3}", UI("captFish"), Counter(townIndex, jobID), amountToFish, ItemName(fishToFish));

    public override bool CanCompleteJob(int saveInt, PlayerController? player) => saveInt >= amountToFish;

    /// <summary>The rarity's place among the rarities sorted by value: rarer fish sit lower and pay less per fish.</summary>
    public static int RarityRank(FishRarity r) =>
        Enum.GetValues<FishRarity>().OrderBy(v => (int)v).ToList().IndexOf(r);

    public override int GetRewardMoney(int townID)
    {
        var k = RarityRank(fishToFish?.rarity ?? FishRarity.Common);
        float pay = (amountToFish + k * amountToFish) * 3f;
        return (int)pay;
    }
}

/// <summary>Defeat a number of one species; the board counts the defeats.</summary>
public sealed class QBKill : QuestBoardJobs
{
    public VorlingaBase? monstersToKill;
    public int amountToKill = 1;

    public override QBJobType JobType => QBJobType.Hunt;

    public override string GetQuestTitle(int townIndex, int jobID) =>
        string.Format(CultureInfo.InvariantCulture, "{0}: {1}/{2} {3}", UI("defeat"), Counter(townIndex, jobID), amountToKill, monstersToKill?.Name ?? "");

    public override bool CanCompleteJob(int saveInt, PlayerController? player) => saveInt >= amountToKill;

    public override int GetRewardMoney(int townID)
    {
        float town = townID * 0.5f + 3f;
        float count = amountToKill;
        float growth = amountToKill / 50f + 1f;
        float r = town * count;
        r *= growth;
        return (int)MathF.Round(r, MidpointRounding.ToEven);
    }
}

/// <summary>Show a monster of a species at a level; the board takes it.</summary>
public sealed class QBVorlin : QuestBoardJobs
{
    public VorlingaBase? vorlin;
    public int vorlinLevelNeeded = 1;

    public override QBJobType JobType => QBJobType.Vorlin;

    public override string GetQuestTitle(int townIndex, int jobID) =>
        string.Format(CultureInfo.InvariantCulture, "{0}: LV. {1} {2}", UI("requests"), vorlinLevelNeeded, vorlin?.Name ?? "");

    public override bool CanCompleteJob(int saveInt, PlayerController? player) =>
        vorlin != null && player != null && player.party.Vorlingas.Any(m => m?.Base != null && m.Base.monID == vorlin.monID && m.Level >= vorlinLevelNeeded);

    public override int GetRewardMoney(int townID)
    {
        var i = vorlin == null ? -1 : vorlin.evoGuide.IndexOf(vorlin);
        return vorlinLevelNeeded + 30 * i + 30;
    }
}
