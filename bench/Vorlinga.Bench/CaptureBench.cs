using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// The capture roll and the experience share. A million rolls of a plain card at a wounded wild
/// monster (the description of a card and the map catch make the same call); and one share among
/// six party monsters, each gaining two levels on its own level-up panel, played frame by frame
/// with the game's waits (the bars fill in real time, the stat lines follow) until every panel is
/// done, so the figure divided by the frames it took is the logic of one frame while the panels run.
/// Short job on the build machine: a million rolls in 65 ms, nothing allocated; the share in
/// 256 us over its 612 frames (0.42 us of logic a frame), 12.9 KB for the whole share.
/// </summary>
[MemoryDiagnoser]
public class CaptureBench
{
    private Scene scene = null!;
    private BattleSystem bs = null!;
    private PlayerController player = null!;
    private Vorlinga target = null!;
    private VorlinRingItem card = null!;
    private readonly Vorlinga[] six = new Vorlinga[6];
    private Vorlinga enemy = null!;

    /// <summary>Frames the last share took, for the per-frame figure.</summary>
    public int lastShareFrames;

    [GlobalSetup]
    public void Setup()
    {
        MonsterContent.Load();
        GameSettings.store = new MemoryKeyValueStore();
        MonsterHooks.PlayerLevel = () => 10;
        GameRandom.Shared = new GameRandom(42);
        scene = new Scene("Bench", new GameRandom(42));
        Scene.Current = scene;
        player = scene.CreateObject("Player", new Vector3(0.5f, -4.5f, 0)).AddComponent<PlayerController>();
        PlayerController.local = player;
        bs = BattleSetup.BuildBattleSystem(scene, 42, MoveDatabase.md!.none[55], new GamePresentation { scene = scene });
        bs.keepTransitions = false;
        bs.playerParty = player.party;
        bs.player = player;
        var holder = scene.CreateObject("LevelUps");
        for (int i = 0; i < 6; i++)
        {
            var o = scene.CreateObject("LevelUp" + i, holder);
            o.AddComponent<LevelUpAnim>();
            o.SetActive(false);
        }
        holder.SetActive(false);
        bs.expGainParent = holder;

        var species = SaveLoad.vorlingas;
        target = new Vorlinga(species[3], 8);
        target.HP = target.MaxHP / 3;
        card = new VorlinRingItem { catchRateModifier = 1f, levelRange = 15 };
        for (int i = 0; i < 6; i++) six[i] = new Vorlinga(species[i * 5 % species.Count], 10);
        enemy = new Vorlinga(species[7], 10);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (lastShareFrames > 0) Console.WriteLine($"// the six-way share ran {lastShareFrames} frames; levels now {string.Join(",", six.Select(m => m.Level))}");
        scene.TearDown();
    }

    /// <summary>1,000,000 capture rolls; returns the catches so nothing is left out.</summary>
    [Benchmark]
    public int MillionCatchRolls()
    {
        int caught = 0;
        for (int i = 0; i < 1_000_000; i++)
            if (bs.TryCatchMon(target, null, card, 0f, 0).shakes == 4) caught++;
        return caught;
    }

    /// <summary>One six-way share, each monster two levels up on its panel, run frame by frame to its end; returns the frames.</summary>
    [Benchmark]
    public int SixWayShareOfTwoLevelsEach()
    {
        Scene.Current = scene;
        bs.gameObject.SetActive(true);
        for (int i = 0; i < 6; i++)
        {
            var m = six[i];
            m.SetLevel(10);
            m.exp = m.Base!.GetExpForLevel(10);
            m.didFight = true;
            player.party.Vorlingas[i] = m;
        }
        var run = bs.StartRoutine(ShareOfTwoLevels());
        int frames = 0;
        while (!run.IsDone && frames < 2000)
        {
            scene.RunFrame(1f / 60f);
            frames++;
        }
        bs.gameObject.SetActive(false);
        lastShareFrames = frames;
        return frames;
    }

    // The share's own steps with each monster's gain set to exactly two of its levels, so the figure is the panels and the level-ups.
    private System.Collections.IEnumerator ShareOfTwoLevels()
    {
        bs.expGainParent!.SetActive(true);
        bs.expDoneBool = 0;
        foreach (var m in six)
        {
            bs.expDoneBool++;
            bs.StartRoutine(bs.IncreaseEXPWrapper(m, m.Base!.GetExpForLevel(12) - m.exp));
        }
        yield return new BattleUntil(() => bs.expDoneBool <= 0);
        bs.expGainParent.SetActive(false);
        foreach (var c in bs.expGainParent.Children) c.SetActive(false);
    }
}
