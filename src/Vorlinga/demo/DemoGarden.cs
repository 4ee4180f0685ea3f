using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The walking demo's garden and its critter. The garden is tilled soil and a fence drawn by
/// rule tiles, each cell's picture chosen from its neighbours; T tills or clears the cell in
/// front of the walker, and the soil round it reshapes. The critter is a map monster run by an
/// animation state machine: it hops on a trigger and goes back to idling after the hop has
/// played (exit time), looks round while the walker is near (a float threshold), sleeps at
/// night from any state (a bool), and raises "Landed" on the hop's last frame, which kicks up dust.
/// </summary>
public sealed class DemoGarden : Component
{
    public const string RuleTileAtlas = "sprites/ruletiles.json";
    public const string CritterAtlas = "sprites/monsters_map.json";

    /// <summary>The garden's soil layer and its tile kind.</summary>
    public Tilemap? soil;
    public RuleTile? soilTile;
    public DemoWalker? walker;

    public int tilled { get; private set; }

    public static DemoGarden Build(Scene scene, GameServices services, DemoWalker walker)
    {
        var art = SpriteAtlas.Load(Path.Combine(services.ContentRoot, RuleTileAtlas));
        var soilTile = RuleTile.BlobFromAtlas(art, "soil_rule_", "soil");
        var fenceTile = RuleTile.FourWayFromAtlas(art, "fence_rule_", "fence");

        // Above the ground and its flowers, under everything that stands.
        var soilObject = scene.CreateObject("GardenSoil");
        var soil = soilObject.AddComponent<Tilemap>();
        soilObject.AddComponent<TilemapRenderer>(r => { r.sortingLayerName = "Ground"; r.sortingOrder = 50; });
        // An uneven bed, so edges, corners and inner corners all show.
        string[] bed =
        [
            ".###.",
            "##.##",
            "####.",
        ];
        for (var row = 0; row < bed.Length; row++)
        for (var col = 0; col < bed[row].Length; col++)
            if (bed[row][col] == '#') soil.SetTile(10 + col, 16 - row, soilTile);

        var fenceObject = scene.CreateObject("GardenFence");
        var fence = fenceObject.AddComponent<Tilemap>();
        fenceObject.AddComponent<TilemapRenderer>(r => { r.sortingLayerName = "Ground"; r.sortingOrder = 51; });
        // A ring round the bed with a gate in the bottom row.
        for (var x = 9; x <= 15; x++)
        {
            fence.SetTile(x, 17, fenceTile);
            if (x != 12) fence.SetTile(x, 13, fenceTile);
        }
        for (var y = 14; y <= 16; y++)
        {
            fence.SetTile(9, y, fenceTile);
            fence.SetTile(15, y, fenceTile);
        }

        AddCritter(scene, services, new Vector2(17.5f, 7.5f), walker);
        return scene.CreateObject("Garden").AddComponent<DemoGarden>(g =>
        {
            g.soil = soil;
            g.soilTile = soilTile;
            g.walker = walker;
        });
    }

    protected override void Update()
    {
        if (soil == null || soilTile == null || walker == null || !scene.Input.WasKeyPressed(Key.T)) return;
        var ahead = walker.cell + walker.facingName switch
        {
            "up" => Vector2Int.up,
            "left" => Vector2Int.left,
            "right" => Vector2Int.right,
            _ => Vector2Int.down,
        };
        var cell = new Vector3Int(ahead.x, ahead.y, 0);
        var had = soil.HasTile(cell);
        soil.SetTile(cell, had ? null : soilTile);
        tilled += had ? -1 : 1;
    }

    /// <summary>The critter's state machine over its map frames.</summary>
    public static AnimatorController CritterController(SpriteAtlas art, int kind)
    {
        Sprite[] F(params string[] names) => names.Select(n => art.Get($"mon_{kind}_map_{n}")).ToArray();
        var c = new AnimatorController("critter")
            .AddParameter("hop", AnimatorParameterType.Trigger)
            .AddParameter("curiosity", AnimatorParameterType.Float)
            .AddParameter("night", AnimatorParameterType.Bool);
        var idle = c.AddState("idle", F("down_0", "down_1"), 3f);
        var hop = c.AddState("hop", F("down_1", "up_0", "up_1", "down_0"), 10f, loop: false).AddEvent(3, "Landed");
        var look = c.AddState("look", F("left_0", "left_1", "down_0", "right_0", "right_1", "down_0"), 4f);
        var sleep = c.AddState("sleep", F("up_0"), 1f);
        c.defaultState = idle;
        c.AddTransition(idle, hop).OnTrigger("hop");
        c.AddTransition(hop, idle).AfterExitTime(1f);
        c.AddTransition(idle, look).When(AnimatorConditionMode.Greater, "curiosity", 0.5f);
        c.AddTransition(look, idle).When(AnimatorConditionMode.Less, "curiosity", 0.5f);
        c.AddTransition(look, hop).OnTrigger("hop");
        c.AddAnyStateTransition(sleep).When(AnimatorConditionMode.If, "night");
        c.AddTransition(sleep, idle).When(AnimatorConditionMode.IfNot, "night");
        return c;
    }

    private static void AddCritter(Scene scene, GameServices services, Vector2 at, DemoWalker walker)
    {
        var art = SpriteAtlas.Load(Path.Combine(services.ContentRoot, CritterAtlas));
        var critter = scene.CreateObject("critter", new Vector3(at, 0));
        var renderer = critter.AddComponent<SpriteRenderer>(r => r.sortingLayerName = "Player");
        critter.AddComponent<FramePlayer>(a =>
        {
            a.target = renderer;
            a.controller = CritterController(art, 5);
        });
        critter.AddComponent<DemoCritter>(c => c.walker = walker);
    }
}

/// <summary>Feeds the critter's state machine: a hop now and then, curiosity by the walker's distance, night from the light.</summary>
public sealed class DemoCritter : Component
{
    public const float HopSeconds = 2.5f;
    public const float CuriousWithin = 5f;

    public DemoWalker? walker;
    private FramePlayer? animator;
    private double nextHop = 1.0;

    public int landings { get; private set; }

    protected override void Start() => animator = GetComponent<FramePlayer>();

    protected override void Update()
    {
        if (animator == null) return;
        if (scene.Clock.time >= nextHop)
        {
            nextHop = scene.Clock.time + HopSeconds;
            animator.SetTrigger("hop");
        }
        var near = walker != null && Vector2.Distance(walker.transform.position2, transform.position2) < CuriousWithin;
        animator.SetFloat("curiosity", near ? 1f : 0f);
        animator.SetBool("night", scene.GlobalLight.intensity < 0.9f);
    }

    /// <summary>The hop's last frame: a puff of dust at the critter's feet.</summary>
    public void Landed()
    {
        landings++;
        ParticleSystem.SpawnOneShot(scene, transform.position + new Vector3(0, -0.45f, 0), p =>
        {
            p.rateOverTime = 0;
            p.duration = 0.1f;
            p.bursts.Add(new ParticleBurst(0f, 14));
            p.startLifetime = new FloatRange(0.3f, 0.6f);
            p.startSpeed = new FloatRange(0.8f, 2f);
            p.direction = 90;
            p.spread = 160;
            p.gravity = new Vector2(0, -3f);
            p.startSize = new FloatRange(0.12f, 0.22f);
            p.colorOverLifetime = new Engine.ColorGradient((0f, new Color(0.85f, 0.75f, 0.55f, 0.9f)), (1f, new Color(0.8f, 0.7f, 0.5f, 0f)));
            p.sortingLayerName = "Player";
            p.sortingOrder = -1;
        }, "Dust");
    }
}
