/*
 * Runs the garden demo and the effects stage in headless hosts and checks what ends up in the
 * scene and the draw list. The garden tests share Start, which builds the scene, steps once and
 * looks up the critter's animation player and the garden; they then press keys, step frames and
 * read the state back. The effects test builds its stage in a FrameScene, toggles it with a key
 * and collects the world draw list to count what was drawn. Outcomes depend on how many frames
 * pass between key presses.
 */
using System.Numerics;
using Engine;
using Game.Tests.Frame;

namespace Game.Tests;

public class DemoGardenTests
{
    private static (HeadlessHost host, Engine.FramePlayer critter, DemoGarden garden) Start()
    {
        var host = new HeadlessHost(DemoScene.Build);
        host.Step();
        var critter = host.Scene.FindObjectOfType<DemoCritter>()!.GetComponent<Engine.FramePlayer>()!;
        return (host, critter, host.Scene.FindObjectOfType<DemoGarden>()!);
    }

    [Fact]
    public void TheCritterLooksRoundNearTheWalkerHopsOnItsTriggerLandsAndSleepsAtNight()
    {
        var (host, critter, _) = Start();
        // A deconstructed tuple cannot be declared with using, so this second name makes sure the
        // host is disposed even when an assertion throws.
        using var _h = host;
        var states = new List<string>();
        // Adds a state only when it differs from the last one recorded, so 40 frames of idle count
        // once. It runs inside the wait conditions below, and the list carries over from the first
        // wait to the second, which ends at the fifth change.
        void Track() { var s = critter.currentState!.name; if (states.Count == 0 || states[^1] != s) states.Add(s); }
        host.StepUntil(() => { Track(); return critter.GetComponent<DemoCritter>()!.landings == 1; }, 120, "the first hop to land");
        // The hop played to its end goes back to idling, and the walker close by makes it look round again.
        host.StepUntil(() => { Track(); return states.Count == 5; }, 30, "the critter to settle after its hop");
        Assert.Equal(["idle", "look", "hop", "idle", "look"], states);
        Assert.NotNull(host.Scene.Find("Dust"));

        host.Tap(Key.N);
        host.Step(2);
        Assert.Equal("sleep", critter.currentState!.name);
        host.StepSeconds(3f);                      // a hop trigger at night does not wake it
        Assert.Equal("sleep", critter.currentState!.name);
        host.Tap(Key.N);
        host.Step(3);
        Assert.NotEqual("sleep", critter.currentState!.name);
    }

    [Fact]
    public void TillingTheCellAheadReshapesTheSoilAndASecondTillClearsIt()
    {
        var (host, _, garden) = Start();
        using var _h = host;
        var soil = garden.soil!;
        // The bed's top row holds three cells: its middle one joins west and east.
        Assert.Equal("soil_rule_68", soil.GetTile(12, 16)!.GetSprite(new Vector3Int(12, 16, 0), soil)!.name);
        host.Tap(Key.T);                           // the walker starts facing down, on (20, 10)
        // Facing down lowers y by one, so from (20, 10) the tilled cell is (20, 9). The walker
        // does not move between the two taps, so both hit this cell.
        var ahead = new Vector3Int(20, 9, 0);
        Assert.Equal("soil_rule_0", soil.GetTile(ahead)!.GetSprite(ahead, soil)!.name);
        host.Tap(Key.T);
        Assert.False(soil.HasTile(ahead));
        Assert.Equal(0, garden.tilled);
    }
}

public class FrameDemoEffectsTests
{
    [Fact]
    public void TheEffectsStageShowsMaterialsParticlesALineAPictureAndTheSpotlightInTheWorldList()
    {
        using var scene = new FrameScene(LocaleTextSource.ForLocale("en"), overlays: false);
        FrameDemo.Build(scene.Scene);
        var effects = scene.Scene.FindObjectOfType<FrameDemoEffects>()!;
        var host = scene.Host;
        host.Step();
        Assert.False(effects.isShowing);
        host.Tap(Key.E);
        Assert.True(effects.isShowing);
        Assert.False(effects.field!.activeSelf);
        Assert.Contains(effects.spotlight!, scene.Scene.CanvasDrawers);
        host.StepSeconds(0.4f);

        var list = new DrawList();
        new WorldRenderer().Collect(scene.Scene, Camera2D.main!.ViewRect, list);
        // Tallies the commands by kind. The indexers below throw if a kind was never drawn, so a
        // missing kind fails the test as well.
        var kinds = new Dictionary<DrawCommandKind, int>();
        var materials = new HashSet<Material>();
        foreach (var c in list.Commands)
        {
            kinds[c.Kind] = kinds.GetValueOrDefault(c.Kind) + 1;
            if (c.Material != null) materials.Add(c.Material);
        }
        // Nine points joined in a row make 9 - 1 = 8 segments, one command each.
        Assert.Equal(8, kinds[DrawCommandKind.Line]);              // the tether's nine points
        Assert.True(kinds[DrawCommandKind.Rect] > 40, $"{kinds[DrawCommandKind.Rect]} particles drawn");
        Assert.Equal(5, materials.Count);                         // each monster draws with its own
        Assert.Equal(0.85f, effects.monsters[0].material.GetFloat(MaterialProperty.Grey));
        Assert.True(effects.picture!.version > 0, "the picture in memory was applied");
        Assert.NotNull(effects.spotlight!.material.HoleIn(new RectF(0, 0, 720, 405)));

        // A set keeps distinct values only, so a flash stuck at one amount would leave a count of
        // 1 after 60 frames.
        var flashes = new HashSet<float>();
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            flashes.Add(effects.monsters[1].material.GetFloat(MaterialProperty.FlashAmount));
        }
        Assert.True(flashes.Count > 10, "the flash pulses");
        host.Tap(Key.E);
        Assert.True(effects.field!.activeSelf);
        Assert.DoesNotContain(effects.spotlight, scene.Scene.CanvasDrawers);
    }
}
