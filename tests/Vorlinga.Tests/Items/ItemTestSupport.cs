using System.Numerics;
using Engine;

namespace Game.Tests.Items;

/// <summary>Item tests share the one catalogue and the one item world, so they never run at the same time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ItemCollection
{
    public const string Name = "Items";
}

/// <summary>An item world that records what the item rules asked of the rest of the game.</summary>
public sealed class RecordingItemWorld : ItemWorld
{
    public readonly List<ItemSlot> drops = new();
    public readonly List<int> moneySent = new();
    public readonly List<(int Group, int Id, int Amount)> achievements = new();
    public readonly List<int> completedSideQuests = new();
    public readonly List<int> mails = new();
    public readonly HashSet<int> sideQuestsInProgress = new();
    public bool started = true;
    public float merchantIncrease;

    public override bool GameStarted => started;
    public override Vector3 PlayerPosition => new(3, 4, 0);
    public override bool HasAchievementMenu => true;

    public override object? CreateDropItem(Vector3 position, ItemSlot slot, bool skipPickUp, bool move, bool save,
        bool inBattle, bool toPlayer, bool wasClient)
    {
        drops.Add(slot);
        return null;
    }

    public override void SendMoneyTotal(int money) => moneySent.Add(money);
    public override void AddToAchievement(int group, int id, int amount, bool set) => achievements.Add((group, id, amount));
    public override bool IsSideQuestInProgress(int index) => sideQuestsInProgress.Contains(index);
    public override void CompleteQuest(bool mainQuest, int index) => Complete(index);
    public override void StartSideQuestCompletion(int index, Inventory container) => Complete(index);

    private void Complete(int index)
    {
        completedSideQuests.Add(index);
        sideQuestsInProgress.Remove(index);
    }
    public override void CreateMail(int mailId, int delayDays) => mails.Add(mailId);
    public override float GetLifeSkillIncrease(string lifeSkill, string increaseKind) => merchantIncrease;
}

/// <summary>
/// The shipped catalogue, loaded once and put back into its new-game state for every test,
/// with a fresh recording world.
/// </summary>
public abstract class ItemTestBase : IDisposable
{
    private static readonly Lazy<ItemDatabase> shipped = new(() => ItemDatabase.Load());

    protected readonly ItemDatabase db;
    protected readonly RecordingItemWorld world = new();

    protected ItemTestBase()
    {
        db = shipped.Value;
        ItemDatabase.idb = db;
        db.ResetAllItems();
        foreach (var list in db.GetAllItemLists())
            foreach (var item in list) item.uniqueValue = "";
        ItemWorld.Current = world;
    }

    public virtual void Dispose()
    {
        ItemWorld.Current = new ItemWorld();
        ItemDatabase.idb = shipped.Value;
    }

    protected Inventory Bag() => new(isPlayerInv: true);

    protected static ItemSlot Stack(ItemBase item, int qty, int quality = 0, string unique = "") => new(item, qty, quality, unique);

    /// <summary>Fills the player's bag to its capacity with single, distinct tools and materials.</summary>
    protected Inventory FullBag()
    {
        var bag = Bag();
        var fillers = db.material.Concat(db.insideBuilds).Take(bag.GetMaxSlots()).ToList();
        foreach (var item in fillers) bag.AddSlot(Stack(item, 1), false);
        Assert.Equal(bag.GetMaxSlots(), bag.GetSlotCount());
        return bag;
    }
}
