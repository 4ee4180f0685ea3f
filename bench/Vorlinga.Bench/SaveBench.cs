using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// The full save and the full load of a large game: 6 party and 200 stored monsters, a full bag
/// and shipping chest, 50 full chests and every map's strings, on the encrypted store in a
/// temporary folder (the save includes its write to disk).
/// </summary>
[MemoryDiagnoser]
public class SaveBench
{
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
        for (var i = 0; i < 6; i++) party.AddNewVorlingaToParty(new Vorlinga(SaveLoad.vorlingas[i % SaveLoad.vorlingas.Count], 30), true);
        for (var i = 0; i < 200; i++) party.StorageVorlingas[i] = new Vorlinga(SaveLoad.vorlingas[(i * 7) % SaveLoad.vorlingas.Count], 10 + i % 80);
        var db = ItemDatabase.idb!;
        var all = db.GetAllItemLists().SelectMany(l => l).Where(it => it.canStack).Take(400).ToList();
        Fill(parts.player.inventory, all, 0);
        Fill(parts.gameWindow.shippingChest!, all, 30);
        for (var c = 0; c < 50; c++)
        {
            var chest = BuildMenu.CreateBuildableOffScreen(db.buildables[0], new Vector3(c + 0.5f, 3.5f, 0))!;
            Fill(chest.GetComponent<InvChest>()!.inventory, all, c * 3);
        }
        foreach (var map in parts.gameWindow.GetAllMaps()) map.EnsureLoaded();
        save.SaveAll(true);
    }

    private static void Fill(Inventory inv, List<ItemBase> items, int offset)
    {
        for (var i = 0; i < inv.GetMaxSlots(); i++) inv.AddItem(new ItemSlot(items[(offset + i) % items.Count], 5, 0, ""), false, false);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public bool SaveFullGame() => parts.save.SaveAll(true);

    [Benchmark]
    public bool LoadFullGame()
    {
        // The chests a load makes are its own; the ones of the run before go first.
        foreach (var c in MapManager.mm!.chestParent!.Children.ToList()) Component.Destroy(c);
        host.Step();
        parts.save.gameStarted = false;
        parts.save.LoadAll();
        return parts.save.loadingIssue;
    }
}
