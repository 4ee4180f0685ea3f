using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// The engine's effects at the sizes the farm and the battles reach: a frame with 2,000 live
/// particles (and their draw commands), a frame of 200 animators running their state machines,
/// a 100 x 100 rule-tiled layer whose every cell picks its sprite from its neighbours, and a
/// farm's worth of objects made and destroyed in one frame.
/// </summary>
[MemoryDiagnoser]
public class EngineBench
{
    private HeadlessHost particlesHost = null!, animatorsHost = null!, tilesHost = null!, massHost = null!;
    private readonly List<ParticleSystem> emitters = new();
    private readonly List<FramePlayer> animators = new();
    private readonly DrawList drawn = new();
    private readonly WorldRenderer renderer = new();
    private Tilemap layer = null!;
    private RuleTile soil = null!;
    private long frame;
    private static readonly Sprite Dot = new("dot", "m.png", new RectInt(0, 0, 16, 16), Vector2.Zero);

    private static Sprite[] Frames(string name, int n) =>
        Enumerable.Range(0, n).Select(i => new Sprite($"{name}{i}", "m.png", new RectInt(i * 16, 0, 16, 16), Vector2.Zero)).ToArray();

    [GlobalSetup]
    public void Setup()
    {
        Log.Sink = _ => { };

        // Four emitters of 500 a second living one second: 2,000 alive in the steady state.
        particlesHost = new HeadlessHost();
        for (var i = 0; i < 4; i++)
        {
            var go = particlesHost.Scene.CreateObject($"fx{i}", new Vector3(5 + i * 5, 8, 0));
            emitters.Add(go.AddComponent<ParticleSystem>(p =>
            {
                p.rateOverTime = 500;
                p.startLifetime = 1f;
                p.spread = 360;
                p.startSpeed = new FloatRange(0.5f, 2f);
                p.gravity = new Vector2(0, -2);
                p.colorOverLifetime = ColorGradient.Fade(Color.white, new Color(1, 0.5f, 0, 0));
                p.sizeOverLifetime = Curve.Linear(1, 0.2f);
            }));
        }
        particlesHost.Step(90);

        animatorsHost = new HeadlessHost();
        var c = new AnimatorController()
            .AddParameter("Moving", AnimatorParameterType.Bool)
            .AddParameter("Attack", AnimatorParameterType.Trigger)
            .AddParameter("Hp", AnimatorParameterType.Int, 10);
        var idle = c.AddState("idle", Frames("idle", 4), 8f);
        var walk = c.AddState("walk", Frames("walk", 4), 10f);
        var attack = c.AddState("attack", Frames("attack", 3), 12f, loop: false).AddEvent(1, "Hit");
        var faint = c.AddState("faint", Frames("faint", 2), 6f, loop: false);
        c.AddTransition(idle, walk).When(AnimatorConditionMode.If, "Moving");
        c.AddTransition(walk, idle).When(AnimatorConditionMode.IfNot, "Moving");
        c.AddTransition(idle, attack).OnTrigger("Attack");
        c.AddTransition(attack, idle).AfterExitTime();
        c.AddAnyStateTransition(faint).When(AnimatorConditionMode.Less, "Hp", 1);
        for (var i = 0; i < 200; i++)
        {
            var go = animatorsHost.Scene.CreateObject($"monster{i}", new Vector3(i % 20, i / 20, 0));
            go.AddComponent<SpriteRenderer>();
            animators.Add(go.AddComponent<FramePlayer>(a => a.controller = c));
        }
        animatorsHost.Step();

        // Tilled soil over most of the field with a few gaps, so every shape turns up.
        tilesHost = new HeadlessHost();
        soil = new RuleTile { name = "soil" }.WithBlobRules(m => new Sprite($"soil_{m}", "r.png", new RectInt(0, 0, 16, 16), Vector2.Zero));
        var field = tilesHost.Scene.CreateObject("field");
        layer = field.AddComponent<Tilemap>();
        field.AddComponent<TilemapRenderer>();
        var rng = new GameRandom(5);
        for (var y = 0; y < 100; y++)
            for (var x = 0; x < 100; x++)
                if (rng.Value < 0.8f) layer.SetTile(x, y, soil);
        tilesHost.Step();

        // A map's standing colliders for the plots to be filed among.
        massHost = new HeadlessHost();
        for (var i = 0; i < 2000; i++) massHost.Scene.CreateObject($"wall{i}", new Vector3(i % 50, i / 50, 0)).AddComponent<BoxCollider2D>();
        massHost.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        particlesHost.Dispose();
        animatorsHost.Dispose();
        tilesHost.Dispose();
        massHost.Dispose();
    }

    /// <summary>One frame of 2,000 live particles: ageing, moving, colouring, emitting the replacements.</summary>
    [Benchmark]
    public int ParticlesFrame()
    {
        particlesHost.Step();
        return emitters[0].particleCount;
    }

    /// <summary>The same frame's draw commands for the particles in a 30 x 17 view.</summary>
    [Benchmark]
    public int ParticlesDrawCommands()
    {
        drawn.Clear();
        WorldDrawables.Of(particlesHost.Scene).Collect(new RectF(0, 0, 30, 17), drawn);
        return drawn.Count;
    }

    /// <summary>One frame of 200 state machines, a tenth of them changing their parameters.</summary>
    [Benchmark]
    public void AnimatorsFrame()
    {
        frame++;
        for (var i = (int)(frame % 10); i < animators.Count; i += 10)
        {
            var a = animators[i];
            switch ((frame / 10 + i) % 3)
            {
                case 0: a.SetBool("Moving", !a.GetBool("Moving")); break;
                case 1: a.SetTrigger("Attack"); break;
                default: a.SetInteger("Hp", a.GetInteger("Hp") > 0 ? 0 : 10); if (a.IsInState("faint")) a.Play("idle"); break;
            }
        }
        animatorsHost.Step();
    }

    /// <summary>Every cell of the 100 x 100 rule-tiled layer picking its sprite from its eight neighbours.</summary>
    [Benchmark]
    public int RuleTiledLayerAllCells()
    {
        var n = 0;
        for (var y = 0; y < 100; y++)
            for (var x = 0; x < 100; x++)
                if (layer.GetSprite(new Vector3Int(x, y)) != null) n++;
        return n;
    }

    /// <summary>Digging one cell and drawing the view of the rule-tiled field (what a frame of hoeing costs).</summary>
    [Benchmark]
    public int RuleTiledLayerDigAndDraw()
    {
        frame++;
        var cell = new Vector3Int((int)(frame * 7 % 30), (int)(frame * 3 % 17), 0);
        layer.SetTile(cell, layer.HasTile(cell) ? null : soil);
        drawn.Clear();
        renderer.Collect(tilesHost.Scene, new RectF(0, 0, 30, 17), drawn);
        return drawn.Count;
    }

    /// <summary>
    /// A full farm's plots made and thrown away: 3,700 plots of five objects (a box, five sprites,
    /// one of them switched off) under one parent, their first frame, then the parent destroyed.
    /// </summary>
    [Benchmark]
    public int MakeAndDestroyFarmObjects()
    {
        var s = massHost.Scene;
        var parent = s.CreateObject("crops");
        for (var i = 0; i < 3700; i++)
        {
            var p = new Vector3(i % 60 + 0.5f, i / 60 + 0.5f, 10);
            var plot = s.CreateObject("Soil", p, parent);
            plot.AddComponent<BoxCollider2D>(c => c.size = new Vector2(0.9f, 0.9f));
            plot.AddComponent<SpriteRenderer>(r => { r.sprite = Dot; r.sortingLayerName = "Ground"; });
            s.CreateObject("Crop", p, plot).AddComponent<SpriteRenderer>(r => r.sortingLayerName = "Player");
            var glow = s.CreateObject("Glow", p, plot);
            glow.AddComponent<SpriteRenderer>();
            glow.SetActive(false);
            var bubble = s.CreateObject("Ready", p + new Vector3(0, 0.9f, 0), plot);
            bubble.AddComponent<SpriteRenderer>();
            s.CreateObject("Icon", p + new Vector3(0, 0.95f, 0), bubble).AddComponent<SpriteRenderer>();
        }
        massHost.Step();
        var made = parent.Children.Count;
        Component.Destroy(parent);
        massHost.Step();
        return made;
    }
}
