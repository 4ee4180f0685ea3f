using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A legendary meteor spot. Breaking its meteor summons the legendary out of a light, walks the
/// player to a mark and starts one battle against the legendary and its companions (15 levels
/// below). Coming out of that battle with a healthy monster uses the spot up until the next year;
/// its map's loadables keep "1" while used up, else "0".
/// </summary>
public sealed class LegendHelper : Component
{
    public const int CompanionLevelsBelow = 15;
    /// <summary>A legendary is a boss when a draw of 0..99 gives 0.</summary>
    public const int BossDraws = 100;
    public const int BattleMusic = 7;

    public VorlingaBase? mon;
    public readonly List<VorlingaBase> otherMons = new();
    public Vector3 playerPos;
    public readonly List<Vector3> otherMonPos = new();
    public int level = 30;
    public bool hasDefeated;

    /// <summary>The meteor the player breaks (a breakable child); while it stands, the spot waits.</summary>
    public Breakable? meteor;
    /// <summary>The meteor's template (a breakable row), made again when the spot comes back.</summary>
    public int meteorTemplate = 4;

    public GameRandom rng = new(LegendSeed);
    public const int LegendSeed = 9613;

    /// <summary>The legendary and companions of the running summoning (the first is the legendary).</summary>
    public readonly List<MapMonster> summoned = new();
    public bool isSummoning { get; private set; }

    /// <summary>Every spot made, for the start of each year.</summary>
    public static readonly List<LegendHelper> all = new();

    protected override void Awake() => all.Add(this);

    protected override void OnDestroy() => all.Remove(this);

    protected override void Update()
    {
        // The meteor's break, by a player's hit or a skill, is what summons the legendary.
        if (meteor != null && !isSummoning && !hasDefeated && (meteor.IsDestroyed || meteor.didBreak))
        {
            meteor = null;
            BreakMeteor();
        }
    }

    public string GetLegendSave() => hasDefeated ? "1" : "0";

    /// <summary>The loadables value: "1" used up, "0" waiting; anything else keeps the spot as it is, with a log line.</summary>
    public void SetLegendData(string value)
    {
        if (string.IsNullOrEmpty(value)) return;
        if (value is "1" or "0") SetUpObject(value == "1");
        else Log.Warning($"[Load] legendary spot '{gameObject.name}': \"{value}\" is not 1 or 0; the spot keeps its state");
    }

    /// <summary>Stores the flag; the spot (its meteor) shows while not used up and hides once it is.</summary>
    public void SetUpObject(bool defeated)
    {
        hasDefeated = defeated;
        if (defeated)
        {
            if (meteor is { IsDestroyed: false } m) Destroy(m.gameObject);
            meteor = null;
        }
        else if (meteor is not { IsDestroyed: false }) meteor = MakeMeteor();
    }

    /// <summary>Breaking the meteor starts the summoning (once at a time).</summary>
    public void BreakMeteor()
    {
        if (isSummoning || hasDefeated) return;
        StartCoroutine(BreakMeteorCo());
    }

    public static Vector3 LegendSpot(Vector3 p) => p + new Vector3(1, -1, 0);

    public IEnumerator BreakMeteorCo()
    {
        if (isSummoning || mon == null) yield break;
        isSummoning = true;
        summoned.Clear();
        try
        {
            var gc = GameController.Instance;
            var h = Helpers.staticHelper;
            var p = transform.position;
            h?.CreateSummon(SummonTable.Puff, LegendSpot(p), 1.25f);
            var light = h?.CreateSummon(SummonTable.LegendLight, p + new Vector3(1, 0.5f, 0), -1f);
            if (light?.GetComponent<MoveAnimation>() is { } anim) StartCoroutine(anim.SummonSkill(p + new Vector3(1, 0, 0), FacingDirection.Down, null));
            if (gc != null) gc.state = GameState.Cutscene;

            var rec = new Vorlinga(mon, level, true, false, rng) { isBoss = rng.Range(0, BossDraws) == 0 };
            var legend = Place(rec, LegendSpot(p));
            yield return legend.HappyAnim(true);

            if (gc?.playerController is { } player && player.character is { } walker && Pathfinding.p is { } finder)
            {
                var path = finder.GetMovePathVecs(player.transform.position, playerPos, 0, true, true, false, null);
                yield return walker.StartMovePatternCo(path, false, true, 0f, false);
                while (walker.isMoving) yield return null;
                player.animator?.SetFacingDirection(FacingDirection.Up, false);
            }
            var music = AudioManager.am is { } am && BattleMusic < am.musics.Length ? am.musics[BattleMusic] : null;
            gc?.StartBattleMonChased(legend, BattleTrigger.LongGrass, music);
            for (var i = 0; i < otherMons.Count; i++)
            {
                var at = i < otherMonPos.Count ? otherMonPos[i] : Helpers.GetEmptySpotAround(p, -1, false);
                var c = new Vorlinga(otherMons[i], Math.Max(1, level - CompanionLevelsBelow), true, false, rng);
                h?.CreateSummon(SummonTable.Puff, at, -1f);
                var body = Place(c, at);
                gc?.StartBattleMonChased(body, BattleTrigger.LongGrass, music);
            }
            // The battle screen closes when the battle is over.
            yield return null;
            while (gc?.Battle is { } bs && bs.gameObject.activeSelf) yield return null;
            if (gc?.playerController?.party.GetHealthyMon() != null) SetUpObject(true);
        }
        finally
        {
            isSummoning = false;
        }
    }

    private MapMonster Place(Vorlinga rec, Vector3 at)
    {
        var body = MapMonster.CreateBody(scene, rec, at, gameObject, Helpers.staticHelper?.monsterFigures);
        body.rng = rng;
        body.SetUpMapMonster(rec, MapMonType.Wild, false, false, false, false);
        body.ShowFov(false);
        summoned.Add(body);
        return body;
    }

    private Breakable? MakeMeteor()
    {
        var templates = GameController.Instance?.gw?.breakables;
        if (templates == null || meteorTemplate < 0 || meteorTemplate >= templates.Count) return null;
        var centre = transform.position;
        var made = scene.Instantiate(templates[meteorTemplate], centre, gameObject);
        made.transform.position = centre;
        made.name = "Meteor";
        var b = made.GetComponent<Breakable>();
        b?.SetFirstTimeBreakable();
        return b;
    }

    /// <summary>A spot from a map object "LegendMeteor": species, level, companions ("id,id"), the player's mark and the companions' places as tile offsets ("x,y" and "x,y;x,y").</summary>
    public static LegendHelper? Place(GameObject obj, TiledProperties props, Vector3 centre)
    {
        var species = Species(props.GetString("species"));
        if (species == null)
        {
            Log.Warning($"[Map] legendary spot '{obj.name}': no species '{props.GetString("species")}'");
            return null;
        }
        obj.transform.position = centre;
        var spot = obj.AddComponent<LegendHelper>(l =>
        {
            l.mon = species;
            l.level = Math.Clamp(props.GetInt("level", 30), 1, SaveLoad.maxMonsterLevel);
            l.meteorTemplate = props.GetInt("meteor", 4);
            foreach (var id in props.GetString("companions").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                if (Species(id) is { } c) l.otherMons.Add(c);
                else Log.Warning($"[Map] legendary spot '{obj.name}': no companion species '{id}'");
            l.playerPos = centre + (Offset(props.GetString("playerPos")) ?? new Vector3(1, -3, 0));
            foreach (var at in props.GetString("otherMonPos").Split(';', StringSplitOptions.RemoveEmptyEntries))
                if (Offset(at) is { } o) l.otherMonPos.Add(centre + o);
        });
        spot.SetUpObject(false);
        return spot;
    }

    private static VorlingaBase? Species(string name) =>
        int.TryParse(name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ? SaveLoad.GetSpecies(id)
            : SaveLoad.vorlingas.FirstOrDefault(v => string.Equals(v.monName, name, StringComparison.OrdinalIgnoreCase));

    private static Vector3? Offset(string text)
    {
        var f = text.Split(',', StringSplitOptions.TrimEntries);
        return f.Length == 2 && float.TryParse(f[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            && float.TryParse(f[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y) ? new Vector3(x, y, 0) : null;
    }
}
