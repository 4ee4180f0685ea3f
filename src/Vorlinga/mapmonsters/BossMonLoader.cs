using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A boss spawn point: when its map is switched on it places the area's boss (half again as
/// large) with its minions, all roaming near the spot. Its map's loadables keep "y" while the
/// boss is still there and "n" once it was beaten or caught; a new season may bring it back.
/// </summary>
public sealed class BossMonLoader : Component
{
    public const float BossScale = 1.5f;
    /// <summary>The season roll: a draw of 0..199 brings the boss back when it divides by 40 (5 of 200).</summary>
    public const int SeasonDraws = 200;
    public const int SeasonDivisor = 40;

    public VorlingaBase? bossBase;
    public MonPersonality monPersonality;
    public int level = 10;
    public int minions;
    public bool doesSpawn = true;
    public bool hasSpawned;
    /// <summary>The loader's own draws (the boss, its minions, their roaming and the season roll), so a boss standing on a map nearby never shifts the game's shared random stream.</summary>
    public GameRandom rng = new(BossSeed);

    public const int BossSeed = 7411;

    public MapMonster? boss { get; private set; }

    /// <summary>Every loader made, for the season start.</summary>
    public static readonly List<BossMonLoader> all = new();

    protected override void Awake() => all.Add(this);

    protected override void OnDestroy() => all.Remove(this);

    public void SpawnBoss()
    {
        if (hasSpawned || !doesSpawn || gameObject.Children.Count > 0 || bossBase == null) return;
        var rec = new Vorlinga(bossBase, level, true, false, rng) { isBoss = true };
        var figures = Helpers.staticHelper?.monsterFigures;
        var at = transform.position;
        var body = MapMonster.CreateBody(scene, rec, at, gameObject, figures);
        body.rng = rng;
        body.SetUpMapMonster(rec, MapMonType.Wild, monPersonality, true, false);
        rec.isBoss = true;
        body.isRandomMove = true;
        body.leaderMon = gameObject;
        body.transform.localScale = new Vector3(BossScale, BossScale, 0);
        boss = body;
        for (var i = 0; i < minions; i++)
        {
            var m = new Vorlinga(bossBase, level, true, false, rng);
            var spot = Helpers.GetEmptySpotAround(at, -1, false);
            var minion = MapMonster.CreateBody(scene, m, spot, gameObject, figures);
            minion.rng = rng;
            minion.SetUpMapMonster(m, MapMonType.Wild, monPersonality, true, false);
            minion.isRandomMove = true;
        }
        hasSpawned = true;
    }

    public string GetBossSave()
    {
        foreach (var child in gameObject.Children)
            if (!child.IsDestroyed && child.GetComponent<MapMonster>() is { currMon.isBoss: true }) return "y";
        return "n";
    }

    public void SetBossData(string value)
    {
        if (string.IsNullOrEmpty(value)) return;
        doesSpawn = value == "y";
    }

    public void ResetBoss()
    {
        doesSpawn = true;
        hasSpawned = false;
    }

    public static bool SeasonRollBringsBack(int draw) => draw % SeasonDivisor == 0;

    public void ResetBossSpawn()
    {
        if (SeasonRollBringsBack(rng.Range(0, SeasonDraws))) doesSpawn = true;
    }

    /// <summary>A loader from a map object "BossLoader": species, level, personality and minions from its properties.</summary>
    public static BossMonLoader? Place(GameObject obj, TiledProperties p, Vector3 centre)
    {
        var name = p.GetString("species");
        var species = SaveLoad.vorlingas.FirstOrDefault(v => string.Equals(v.monName, name, StringComparison.OrdinalIgnoreCase))
            ?? (int.TryParse(name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ? SaveLoad.GetSpecies(id) : null);
        if (species == null)
        {
            Log.Warning($"[Map] boss loader '{obj.name}': no species '{name}'");
            return null;
        }
        obj.transform.position = centre;
        return obj.AddComponent<BossMonLoader>(b =>
        {
            b.bossBase = species;
            b.level = Math.Clamp(p.GetInt("level", 10), 1, SaveLoad.maxMonsterLevel);
            b.minions = Math.Clamp(p.GetInt("minions", 2), 0, 6);
            b.monPersonality = Enum.TryParse<MonPersonality>(p.GetString("personality", "Mean"), out var per) ? per : MonPersonality.Mean;
        });
    }
}
