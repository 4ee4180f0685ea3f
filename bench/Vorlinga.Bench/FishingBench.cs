using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>A cast at the farm's pond with worms, as the player's interact starts it, waited on until the fish bites.</summary>
internal static class FishingFight
{
    public static (HeadlessHost host, GameParts parts, FishingGame fishing) AtTheBite()
    {
        var host = BenchGame.OnFirstMap(out var parts);
        Log.Sink = _ => { };
        host.Step(3);
        var gw = parts.gameWindow;
        if (gw.currSectorID != GameWindow.FarmSector || gw.currMapID != GameWindow.FarmMap)
            throw new InvalidOperationException($"the map on screen is {gw.currSectorID},{gw.currMapID}, not the farm");
        var fishing = gw.fishingGame ?? throw new InvalidOperationException("the game window has no fishing game");
        var water = WorldLinks.currMapArea?.allFishWaterMaps.Select(m => m.GetComponent<SurfableWater>()).FirstOrDefault(w => w != null)
            ?? throw new InvalidOperationException("the farm has no fishing water");
        var db = ItemDatabase.idb!;
        var worm = db.misc.OfType<MiscItem>().FirstOrDefault(m => m.itemType == ItemType.Bait && m.baitInfo.baitType != BaitSubType.Metal && m.baitInfo.baitType != BaitSubType.Junk && m.uniqueID == 0)
            ?? throw new InvalidOperationException("no plain bait in the catalogue");
        var bag = parts.player.inventory;
        bag.AddItem(new ItemSlot(db.tools[SurfableWater.RodIndex], 1, 0, ""), false, false);
        bag.AddItem(new ItemSlot(worm, 99, 0, ""), 99, false);
        // The fishing tutorial counts as seen, so the cast goes straight out.
        if (TutorialMenu.instance?.tutChecks.ElementAtOrDefault(FishingGame.FishingTutorial) is { } tut) tut.num = 1;
        host.Random.Reseed(58);

        var player = parts.player;
        player.StartCoroutine(fishing.StartFishing(water, player));
        host.StepUntil(() => fishing.fishOnLine, 600, "the bite");
        if (parts.controller.state != GameState.Fishing || !fishing.canPull || !fishing.gameObject.activeSelf)
            throw new InvalidOperationException($"the cast is not in its fight (state {parts.controller.state}, can pull {fishing.canPull})");
        if (fishing.isBattle) throw new InvalidOperationException("the seeded cast brings up a water monster, not a fish");
        return (host, parts, fishing);
    }

    /// <summary>The steering stick pressed across the cast line (up for a sideways cast, right for one up or down).</summary>
    public static Vector2 Steer(FishingGame f) => f.isVertical ? new Vector2(1, 0) : new Vector2(0, 1);
}

/// <summary>
/// The fishing fight's logic and the bite's draw. One fixed step of the fight (reeling, steering
/// the bobble across the line with the stick while the fish bursts, so strain rises and reddens
/// the line), and 100,000 draws of what bites with worms at the farm's pond. The fight is a real
/// cast started as the interact starts it and kept in the water: each step begins from the
/// bobble's place at the bite with the strain at 0, so it never lands, snaps or drifts off. The
/// set-up checks that a step reels, steers and strains without ending the fight, and that the
/// draws give more than one kind of fish.
/// </summary>
[MemoryDiagnoser]
public class FishingBench
{
    private HeadlessHost host = null!;
    private FishingGame fishing = null!;
    private Vector3 atBite;
    private Vector2 steer;

    [GlobalSetup]
    public void Setup()
    {
        (host, _, fishing) = FishingFight.AtTheBite();
        atBite = fishing.bobble!.transform.localPosition;
        steer = FishingFight.Steer(fishing);

        FightFixedStep();
        var moved = fishing.bobble.transform.localPosition - atBite;
        var along = fishing.isVertical ? moved.Y : moved.X;
        var across = fishing.isVertical ? moved.X : moved.Y;
        if (!fishing.canPull || !fishing.fishOnLine) throw new InvalidOperationException("a fixed step ended the fight");
        if (fishing.currLineLife <= 0) throw new InvalidOperationException("steering in a burst put no strain on the line");
        if (MathF.Abs(along) < 1e-4f || MathF.Abs(across) < 1e-4f)
            throw new InvalidOperationException($"a fixed step did not both reel and steer the bobble (moved {moved})");

        var kinds = new HashSet<ItemBase>();
        for (var i = 0; i < 1000; i++)
            kinds.Add(fishing.GetFishType(TimeOfDay.Day) ?? throw new InvalidOperationException("a draw at the pond gave nothing"));
        Console.WriteLine($"// kinds in 1000 draws: {kinds.Count} ({string.Join(", ", kinds.Select(k => k.Name))})");
        if (kinds.Count(k => k is FishItem) < 2) throw new InvalidOperationException("the pond's draws give fewer than two kinds of fish");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>One fixed step of the fight: reeling and steering during a burst.</summary>
    [Benchmark]
    public float FightFixedStep()
    {
        fishing.bobble!.transform.localPosition = atBite;
        fishing.currLineLife = 0;
        fishing.isPulling = true;
        fishing.fishIsPulling = true;
        fishing.PhysicsStep(steer);
        return fishing.currLineLife;
    }

    /// <summary>What bites with worms at the pond, drawn 100,000 times.</summary>
    [Benchmark]
    public int OneHundredThousandFishDraws()
    {
        var fish = 0;
        for (var i = 0; i < 100_000; i++)
            if (fishing.GetFishType(TimeOfDay.Day) is FishItem) fish++;
        return fish;
    }
}

/// <summary>
/// A whole game frame on the farm, with the fight on the line (the fish's bursts, the line drawn
/// to the rod, the keys read, the fixed step) and without a cast, so the difference is the
/// fight's own share of the frame and of its bytes; and the fight with the reel hint hidden,
/// which parts the hint's share from the fishing game's. The fight is kept in the water as in
/// <see cref="FishingBench"/>; the set-up checks that frames go by with the fight on.
/// </summary>
[MemoryDiagnoser]
public class FishingFrameBench
{
    private HeadlessHost host = null!;
    private FishingGame? fishing;
    private Vector3 atBite;

    public enum Case { NoCast, Fight, FightWithoutInteractHint }

    [Params(Case.NoCast, Case.Fight, Case.FightWithoutInteractHint)]
    public Case Frame { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        if (Frame != Case.NoCast)
        {
            (host, _, var f) = FishingFight.AtTheBite();
            fishing = f;
            atBite = f.bobble!.transform.localPosition;
            for (var i = 0; i < 120; i++) GameFrame();
            if (!f.canPull || !f.fishOnLine) throw new InvalidOperationException("the fight ended in two seconds of frames");
            // The reel hint names the interact keys each frame it shows; hidden, the frame is the fight's alone.
            if (Frame == Case.FightWithoutInteractHint) UIManager.instance?.ToggleControlsHelper(ControlType.Interact, false);
            else if (UIManager.instance?.controlsHelpers[0] is not { IsShowing: true, keyText.text.Length: > 0 })
                throw new InvalidOperationException("the fight shows no interact hint");
            GameFrame();
            if (!f.canPull || !f.fishOnLine || !f.gameObject.activeSelf) throw new InvalidOperationException("a frame ended the fight");
        }
        else
        {
            host = BenchGame.OnFirstMap(out var parts);
            Log.Sink = _ => { };
            host.Step(3);
            if (parts.gameWindow.fishingGame is not { } f || f.gameObject.activeSelf) throw new InvalidOperationException("the fishing game runs without a cast");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void GameFrame()
    {
        if (fishing != null)
        {
            fishing.bobble!.transform.localPosition = atBite;
            fishing.currLineLife = 0;
        }
        host.Step();
    }
}
