using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// The full save and the full load of a large game: 6 party and 200 stored monsters, a full bag
/// (its largest size) and shipping chest, 50 full chests and every map's strings, on the
/// encrypted store in a temporary folder. Each save changes the play time first, so the store
/// really writes the file; each load starts as the title's does, with empty monster slots.
/// </summary>
[MemoryDiagnoser]
public class SaveBench
{
    private const int StoredMonsters = VorlingaParty.DefaultMaxStorage;
    private const int Chests = 50;

    private HeadlessHost host = null!;
    private GameParts parts = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost((s, services) => parts = GameSceneBuilder.Build(s, services));
        host.Step();
        var save = parts.save;
        save.store.SetString(SaveLoad.PlayerNameKey, "Robin");
        save.SetDemoUp();
        host.Step(3);
        save.tutorial = 7;
        var party = parts.player.party;
        party.RectifyStorages();
        for (var i = 0; i < VorlingaParty.PartySize; i++)
            party.Vorlingas[i] = new Vorlinga(SaveLoad.vorlingas[i % SaveLoad.vorlingas.Count], 30);
        for (var i = 0; i < StoredMonsters; i++)
            party.StorageVorlingas[i] = new Vorlinga(SaveLoad.vorlingas[(i * 7) % SaveLoad.vorlingas.Count], 10 + i % 80);
        var db = ItemDatabase.idb!;
        ItemWorld.Current.SlotIncrease = Inventory.CellCount - Inventory.BagBasePlaces;
        var all = db.GetAllItemLists().SelectMany(l => l).Where(it => it.canStack).Take(400).ToList();
        Fill(parts.player.inventory, all, 0);
        Fill(parts.maps.shippingChest!, all, 30);
        GameWindow.RemovePlacedChests();
        for (var c = 0; c < Chests; c++)
        {
            var chest = BuildMenu.CreateBuildableOffScreen(db.buildables[0], new Vector3(c + 0.5f, 3.5f, 0))!;
            Fill(chest.GetComponent<InvChest>()!.inventory, all, c * 3);
        }
        foreach (var map in parts.gameWindow.GetAllMaps()) map.EnsureLoaded();
        if (!save.SaveAll(true)) throw new InvalidOperationException("the bench's first save did not reach the disk: " + save.lastSave);
        CheckOneLoad();
    }

    /// <summary>The bench measures what it says: a load gives back every monster, stack and chest, with no fault.</summary>
    private void CheckOneLoad()
    {
        using var log = Log.BeginCapture();
        PrepareLoad();
        var faulty = LoadFullGame();
        var party = parts.player.party;
        var bag = parts.player.inventory;
        var chests = MapManager.mm!.chestParent!.Children;
        var problems = log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Text).ToList();
        if (faulty || problems.Count > 0 || party.GetTotalPartyCount() != VorlingaParty.PartySize || party.GetStorageCount() != StoredMonsters
            || bag.slots.Count != Inventory.CellCount || parts.maps.shippingChest!.slots.Count != Inventory.CellCount
            || chests.Count != Chests || chests.Any(c => c.GetComponent<InvChest>()!.inventory.slots.Count != InvChest.ChestSlots))
            throw new InvalidOperationException(
                $"the load gave back {party.GetTotalPartyCount()} + {party.GetStorageCount()} monsters, {bag.slots.Count} bag stacks, {chests.Count} chests; "
                + string.Join(" | ", problems));
    }

    private static void Fill(Inventory inv, List<ItemBase> items, int offset)
    {
        for (var i = 0; i < inv.GetMaxSlots(); i++) inv.AddItem(new ItemSlot(items[(offset + i) % items.Count], 5, 0, ""), false, false);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public bool SaveFullGame()
    {
        // A changed value, so the store is dirty and the save writes the whole file each time.
        parts.save.sessionPlayTime += 1f;
        return parts.save.SaveAll(true);
    }

    /// <summary>As at the title: the monster slots are empty and the replaced chests are gone.</summary>
    [IterationSetup(Target = nameof(LoadFullGame))]
    public void PrepareLoad()
    {
        host.Step();
        var party = parts.player.party;
        party.SetPartyMonsNull(false);
        party.SetPartyMonsNull(true);
        party.versionMonsters = "";
        parts.save.gameStarted = false;
    }

    [Benchmark]
    public bool LoadFullGame()
    {
        parts.save.LoadAll();
        return parts.save.loadingIssue;
    }
}
