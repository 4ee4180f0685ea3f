/*
 * Drives the tombstone and the death pack through a real started game, built anew for each test
 * case and disposed after it. One test passes the player out and follows the tombstone through a
 * save, a reload and three new days. The others write pack contents and position into the save
 * store and call SpawnDeathPack, or build a pack directly and empty it into a bag. NewGame has to
 * come first, since the controller, player, map manager and item database are reached through it.
 */
using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Clock;

/// <summary>The tombstone a pass-out leaves and the death pack kept in the store.</summary>
public class DeathPackTests : IDisposable
{
    private readonly RealGame game = new();

    public void Dispose() => game.Dispose();

    private GameController GC => game.P.controller;
    private PlayerController Player => game.P.player;

    /// <summary>
    /// Matches on the build item itself, so other chests under the same parent are left out;
    /// inactive chests count too.
    /// </summary>
    private static List<InvChest> Tombstones() =>
        MapManager.mm!.chestParent!.GetComponentsInChildren<InvChest>(true)
            .Where(c => c.GetComponent<Buildable>()?.buildItem == ItemDatabase.idb!.buildables[GameController.TombstoneIndex]).ToList();

    [Fact]
    public void Passing_out_leaves_a_tombstone_for_three_new_days_saved_with_the_chests()
    {
        game.NewGame();
        // Taken before the pass-out, because waking moves the player elsewhere.
        var fell = Player.transform.position;
        GC.ForcePassOut();
        game.H.StepSeconds(4f);
        var stone = Assert.Single(Tombstones());
        Assert.Equal(3, stone.despawnDaysLeft);
        Assert.True(stone.inventory.isDeathPack);
        // The stone stands on the centre of the tile the player fell on: an X of 12.3 gives 12.5.
        Assert.Equal(MathF.Floor(fell.X) + 0.5f, stone.transform.position.X);
        Assert.Contains(ItemDatabase.idb!.buildables[GameController.TombstoneIndex].itemCode, game.P.save.store.GetString("Chests"));

        game.SaveAndContinue();
        stone = Assert.Single(Tombstones());
        Assert.Equal(3, stone.despawnDaysLeft);

        // The stone is checked before each new day and must be gone after the third, so it lasts
        // through two day changes and goes with the last.
        for (var day = 0; day < 3; day++)
        {
            Assert.Single(Tombstones());
            GC.StartCoroutine(GC.SetNewDay(false, true));
            game.H.Step(3);
        }
        Assert.Empty(Tombstones());
    }

    [Fact]
    public void A_stored_pack_comes_back_and_taking_all_empties_it_into_the_bag_leaving_the_tombstone_item()
    {
        game.NewGame();
        var db = ItemDatabase.idb!;
        var stacks = new Inventory(false, Inventory.CellCount);
        var items = db.GetAllItemLists().SelectMany(l => l).Where(i => i.canStack).Take(2).ToList();
        foreach (var item in items) stacks.AddItem(new ItemSlot(item, 4, 0, ""), false, false);
        var at = Player.transform.position + new Vector3(1, 0, 0);
        game.P.save.store.SetString(DeathPack.PackKey, stacks.GetSlotData(false, ","));
        game.P.save.store.SetString(DeathPack.PosKey, SaveLoad.PlayerPosText(at.X, at.Y));

        GC.SpawnDeathPack();
        var pack = GC.prevDeathPack!.GetComponent<DeathPack>()!;
        Assert.Equal(2, pack.inventory.GetSlotCount());
        // Spawning again must replace the first pack, not add a second; the reference is therefore
        // fetched anew below.
        GC.SpawnDeathPack();
        Assert.Single(game.H.Scene.FindObjectsOfType<DeathPack>(true), p => !p.gameObject.IsDestroyed);

        pack = GC.prevDeathPack!.GetComponent<DeathPack>()!;
        // The new game's bag may already hold these items, so the gain of 4 is measured against
        // counts taken here.
        var before = items.Select(i => Player.inventory.GetTotalItemCount(i)).ToList();
        var drops = game.H.Scene.FindObjectsOfType<DropItem>(true).Count;
        Player.StartCoroutine(pack.Interact(Player));
        // Interact waits on key presses, so Space is tapped until the pack is destroyed, with 40
        // taps as the limit.
        for (var i = 0; i < 40 && !pack.gameObject.IsDestroyed; i++) game.H.Tap(Key.Space, 2);
        game.H.Step(30);
        Assert.True(pack.gameObject.IsDestroyed);
        for (var i = 0; i < items.Count; i++) Assert.Equal(before[i] + 4, Player.inventory.GetTotalItemCount(items[i]));
        Assert.Equal("", game.P.save.store.GetString(DeathPack.PackKey));
        Assert.Equal("", game.P.save.store.GetString(DeathPack.PosKey));
        Assert.Equal(drops + 1, game.H.Scene.FindObjectsOfType<DropItem>(true).Count);
    }

    [Fact]
    public void A_full_bag_keeps_the_rest_in_the_pack()
    {
        game.NewGame();
        var db = ItemDatabase.idb!;
        var pack = DeathPack.Create(game.H.Scene, Player.transform.position, null).GetComponent<DeathPack>()!;
        var all = db.GetAllItemLists().SelectMany(l => l).Where(i => i.canStack).ToList();
        // Two cells, one already filled by all[0]: of the pack's three items all[1] fits, and
        // all[2] and all[3] stay behind in their order.
        var bag = new Inventory(false, 2);
        bag.AddItem(new ItemSlot(all[0], 1, 0, ""), false, false);
        foreach (var item in all.Skip(1).Take(3)) pack.inventory.AddItem(new ItemSlot(item, 1, 0, ""), false, false);
        pack.TakeAll(bag);
        Assert.Equal(2, bag.GetSlotCount());
        Assert.Equal([all[2], all[3]], pack.inventory.slots.Select(s => s.item!));
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("")]
    public void A_pack_without_a_readable_place_is_skipped(string pos)
    {
        game.NewGame();
        game.P.save.store.SetString(DeathPack.PackKey, "x,1");
        game.P.save.store.SetString(DeathPack.PosKey, pos);
        GC.SpawnDeathPack();
        Assert.Null(GC.prevDeathPack);
    }
}
