using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The small life of the tile world: flyers over outdoor maps (butterflies by day, a glowing
/// night flyer at dusk and night), grass that wobbles where the player steps, and grass that
/// burns, spreading once to its eight neighbours.
/// </summary>
public sealed class TileAnimHelper : Component
{
    public static TileAnimHelper? instance;

    public float wobbleDuration = 0.5f;
    public float wobbleMagnitude = 15f;

    /// <summary>Day flyers 0..3, the night flyer 4.</summary>
    public List<Prefab> butterflies = new();
    public GameObject? butterflyHolder;
    public bool isChanging;

    /// <summary>Burn effects, indexed by the number a grass tile's name starts with.</summary>
    public List<Prefab> burnGrassPrefabs = new();

    /// <summary>Rolls: a whole number in [min, max) and a real one in [min, max]; the scene's random source unless a test sets them.</summary>
    [OptionalHook("tests fix the roll; unset is the scene's random source")]
    public Func<int, int, int>? rollInt;

    /// <summary>The map under a point (the path finder's answer unless a test sets it).</summary>
    [OptionalHook("tests name the map; unset is the path finder's answer")]
    public Func<Vector3, MapArea?>? mapAt;

    /// <summary>Wobbles started and burns lit so far (tests and the bench read them).</summary>
    public int wobbles, burns;

    public const float KeepFlyersWithin = 20f;

    /// <summary>The most flyers about the player at once: by day, and of the glowing night kind.</summary>
    public const int MaxFlyers = 4;
    public const int MaxNightFlyers = 2;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        // The seasonal tiles belong to this scene's maps; the next game starts in Spring until told.
        CustomTile.seasonal.Clear();
        CustomTile.currentSeason = Seasons.Spring;
    }

    private int R(int min, int max) => rollInt?.Invoke(min, max) ?? Ambience.Range(min, max);

    /// <summary>
    /// The flyers' own random source, from the scene's seed: how many fly and where they roam
    /// never shifts the game's rolls (weather, crops, encounters) drawn after them.
    /// </summary>
    public GameRandom Ambience => ambience ??= new GameRandom(scene.Random.Seed ^ AmbienceSeed);

    private const int AmbienceSeed = 0x5F1E5;
    private GameRandom? ambience;

    private IEnumerable<GameObject> LiveFlyers =>
        butterflyHolder == null ? [] : butterflyHolder.Children.Where(c => !c.IsDestroyed);

    // ---- flyers ------------------------------------------------------------------------------

    /// <summary>A random cell of a ground layer's bounds.</summary>
    public Vector3 GetRandomPositionWithinBounds(BoundsInt b)
    {
        var x = R(b.xMin, b.xMax);
        var y = R(b.yMin, b.yMax);
        return new Vector3(x, y, 0);
    }

    /// <summary>
    /// Entering an outdoor map: flyers far from the player go, 1 to 3 new ones come (3 more in
    /// Spring and Autumn, none in Winter), the night flyer at dusk and night.
    /// </summary>
    public void SpawnButterflies(MapArea? map)
    {
        if (isChanging || map == null || map.isInside) return;
        var who = GameController.Instance?.GetObjInControl()?.transform.position ?? Vector3.Zero;
        foreach (var f in LiveFlyers.ToList())
        {
            var p = f.transform.position;
            if (MathF.Abs(p.X - who.X) > KeepFlyersWithin || MathF.Abs(p.Y - who.Y) > KeepFlyersWithin) Destroy(f);
        }
        if (map.groundMap == null || (map.GetSectorID() == WeatherManager.QuietSector && map.mapID == WeatherManager.QuietMap)) return;
        var season = GameController.Instance?.GetCurrSeason() ?? Seasons.Spring;
        var count = R(1, 4);
        if (season is Seasons.Spring or Seasons.Autumn) count += 3;
        if (season == Seasons.Winter) count = 0;
        // A few flyers read as flyers; a swarm (of glowing ones above all) reads as noise.
        var night = SaveLoad.GetTimeOfDay() is TimeOfDay.Night or TimeOfDay.Dusk;
        count = Math.Min(count, (night ? MaxNightFlyers : MaxFlyers) - LiveFlyers.Count());
        for (var i = 0; i < count; i++) SpawnOne(map);
    }

    private void SpawnOne(MapArea map)
    {
        if (map.groundMap == null || butterflies.Count == 0) return;
        var pos = GetRandomPositionWithinBounds(map.groundMap.cellBounds) + new Vector3(map.groundMap.origin, 0);
        var tod = SaveLoad.GetTimeOfDay();
        var index = tod is TimeOfDay.Night or TimeOfDay.Dusk ? Math.Min(4, butterflies.Count - 1) : R(0, Math.Min(4, butterflies.Count));
        var flyer = scene.Instantiate(butterflies[index], pos, butterflyHolder);
        flyer.GetComponent<ButterflyRoam>()?.SetUpButterfly();
    }

    /// <summary>Every flyer goes (an inside map, the mines).</summary>
    public void RemoveCurrentButterflies()
    {
        foreach (var f in LiveFlyers.ToList()) Destroy(f);
    }

    /// <summary>Dawn and dusk: the flyers fade out, then one of the new time's kind comes.</summary>
    public IEnumerator ChangeOutFlyersForTOD(MapArea? map)
    {
        if (map?.groundMap == null || isChanging) yield break;
        isChanging = true;
        foreach (var f in LiveFlyers.ToList()) f.GetComponent<ButterflyRoam>()?.FadeOutDestroy();
        while (butterflyHolder != null && butterflyHolder.Children.Count > 0) yield return null;
        SpawnOne(map);
        isChanging = false;
    }

    // ---- the cavern's bat --------------------------------------------------------------------

    /// <summary>The bat's wing frames.</summary>
    public List<Sprite> batFrames = new();

    /// <summary>The arrival points a map names "batFly0", "batFly1", ...; a map with some gets one bat, once.</summary>
    public static List<Vector3> BatPoints(MapArea map)
    {
        var points = new List<Vector3>();
        for (var i = 0; map.GetSpawnPoint("batFly" + i) is { } p; i++) points.Add(p);
        return points;
    }

    /// <summary>Puts the bat into a map that names bat points, the first time it is entered.</summary>
    public BatFly? SetUpBat(MapArea? map)
    {
        if (map?.mapParent == null) return null;
        var existing = map.mapParent.GetComponentInChildren<BatFly>(true);
        if (existing != null) return existing;
        var points = BatPoints(map);
        if (points.Count == 0) return null;
        var bat = scene.CreateObject("Bat", points[0], map.mapParent);
        bat.AddComponent<SpriteRenderer>(r => r.sortingLayerName = "Above");
        bat.AddComponent<PlayAnim_SpriteRend>(a => { a.anims = batFrames; a.animSpeed = 0.1f; });
        return bat.AddComponent<BatFly>(b => b.flyPoints = points);
    }

    // ---- the step wobble ---------------------------------------------------------------------

    /// <summary>After a player step: the foreground and the grass of the map under the target wobble at the target cell.</summary>
    public void WobbleStep(Vector3 target)
    {
        var map = MapAt(target);
        if (map == null) return;
        var fg = map.GetForeGroundMap(target);
        if (fg != null) WobbleGrass(fg, fg.WorldToCell(target));
        if (map.grassMap != null && map.grassMap != fg) WobbleGrass(map.grassMap, map.grassMap.WorldToCell(target));
    }

    private MapArea? MapAt(Vector3 p) => mapAt != null ? mapAt(p) : Pathfinding.p?.GetMapAreaAtSpot(p) ?? WorldLinks.currMapArea;

    /// <summary>Whether a tile sways underfoot: a custom tile by its flag, any other by a name starting "Wobble".</summary>
    public static bool Wobbles(TileBase? tile) => tile switch
    {
        null => false,
        CustomTile c => c.swayOnWalk,
        _ => tile.name.StartsWith("Wobble", StringComparison.Ordinal),
    };

    public void WobbleGrass(Tilemap? layer, Vector3Int cell)
    {
        if (layer == null || !Wobbles(layer.GetTile(cell))) return;
        wobbles++;
        StartCoroutine(WobbleTile(layer, cell));
    }

    private IEnumerator WobbleTile(Tilemap layer, Vector3Int cell)
    {
        for (var t = 0f; t < wobbleDuration; t += Time.deltaTime)
        {
            var deg = MathF.Sin(4f * MathF.PI * t / wobbleDuration) * wobbleMagnitude;
            layer.SetTransformMatrix(cell, Matrix3x2.CreateRotation(deg * MathF.PI / 180f));
            yield return null;
        }
        layer.SetTransformMatrix(cell, Matrix3x2.Identity);
    }

    // ---- burning -----------------------------------------------------------------------------

    /// <summary>The number at the start of a tile's name; none for no leading digits or digits only.</summary>
    public static int? GetTileNumber(string name)
    {
        var n = 0;
        while (n < name.Length && char.IsAsciiDigit(name[n])) n++;
        if (n == 0 || n == name.Length) return null;
        return int.TryParse(name.AsSpan(0, n), out var v) ? v : null;
    }

    /// <summary>Burns the grass at a world cell, and with <paramref name="spread"/> its eight neighbours one by one.</summary>
    public void BurnTile(Vector3Int cell, bool spread)
    {
        var map = MapAt(new Vector3(cell.x + 0.5f, cell.y + 0.5f, 0));
        if (map?.grassMap == null || !Burn(cell, map)) return;
        if (spread) StartCoroutine(CheckSurroundingTiles(cell, map));
    }

    /// <summary>The eight neighbours of a burning cell in their checking order.</summary>
    public static readonly (int dx, int dy)[] Ring = [(-1, -1), (-1, 0), (-1, 1), (0, -1), (0, 1), (1, -1), (1, 0), (1, 1)];

    // The ring is checked on the burning cell's own map, also where a neighbour lies over its edge.
    private IEnumerator CheckSurroundingTiles(Vector3Int cell, MapArea map)
    {
        foreach (var (dx, dy) in Ring)
        {
            var next = new Vector3Int(cell.x + dx, cell.y + dy);
            if (map.grassMap is not { } grass || grass.GetTile(grass.WorldToCell(Center(next))) == null) continue;
            yield return new WaitForSecondsRealtime(0.2f);
            Burn(next, map);
        }
    }

    private static Vector3 Center(Vector3Int cell) => new(cell.x + 0.5f, cell.y + 0.5f, 0);

    /// <summary>One grass tile of a map goes up in its flame; false when there is none to burn.</summary>
    private bool Burn(Vector3Int worldCell, MapArea map)
    {
        var grass = map.grassMap;
        if (grass == null) return false;
        var center = Center(worldCell);
        var cell = grass.WorldToCell(center);
        if (grass.GetTile(cell) is not { } tile || GetTileNumber(tile.name) is not { } number) return false;
        // A number past the list burns nothing: the two authored lists go together.
        if (number >= burnGrassPrefabs.Count)
        {
            Log.Warning($"[Weather] grass tile {tile.name} names burn effect {number}, which does not exist");
            return false;
        }
        burns++;
        lastBurnEffect = number;
        scene.Instantiate(burnGrassPrefabs[number], center, null);
        grass.SetTile(cell, null);
        return true;
    }

    /// <summary>The effect number of the last burn (tests read it).</summary>
    public int lastBurnEffect = -1;
}

public enum FlyType
{
    Butterfly = 0,
    Firefly = 1,
}

/// <summary>One flyer: it fades in, then roams in slowing legs of up to three units; a firefly's light pulses.</summary>
public sealed class ButterflyRoam : Component
{
    public FlyType flyType;
    public Light2D? fireflyLight;
    public bool isLit;
    public SpriteRenderer? rend;

    protected override void Awake() => rend ??= GetComponent<SpriteRenderer>();

    public void SetUpButterfly()
    {
        if (rend != null) rend.color = rend.color with { a = 0f };
        StartCoroutine(Roam());
        if (flyType == FlyType.Firefly) StartCoroutine(Glow());
    }

    private IEnumerator FadeTo(float alpha, float seconds)
    {
        if (rend == null) yield break;
        var from = rend.color.a;
        for (var t = 0f; t < seconds; t += Time.deltaTime)
        {
            rend.color = rend.color with { a = from + (alpha - from) * (t / seconds) };
            yield return null;
        }
        rend.color = rend.color with { a = alpha };
    }

    private IEnumerator Roam()
    {
        yield return FadeTo(1f, 0.5f);
        if (rend != null) rend.color = Color.white;
        while (true)
        {
            var rng = TileAnimHelper.instance?.Ambience ?? scene.Random;
            var a = rng.Range(0f, MathF.PI * 2f);
            var r = MathF.Sqrt(rng.Value);
            var p = transform.position;
            var target = new Vector3(p.X + 3f * r * MathF.Cos(a), p.Y + 3f * r * MathF.Sin(a), p.Z);
            var legTime = 10f * Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(target.X, target.Y));
            for (var e = 0f; e < legTime; e += Time.deltaTime)
            {
                var now = transform.position;
                transform.position = now + (target - now) * Math.Clamp(e / legTime, 0f, 1f);
                yield return null;
            }
        }
    }

    private IEnumerator Glow()
    {
        yield return new WaitForSeconds(0.5f);
        while (fireflyLight != null)
        {
            if (isLit)
            {
                fireflyLight.intensity -= 0.05f;
                if (fireflyLight.intensity <= 0.5f)
                {
                    yield return new WaitForSeconds((TileAnimHelper.instance?.Ambience ?? scene.Random).Range(2f, 3f));
                    isLit = false;
                }
            }
            else
            {
                fireflyLight.intensity += 0.05f;
                if (fireflyLight.intensity >= 1f)
                {
                    yield return new WaitForSeconds((TileAnimHelper.instance?.Ambience ?? scene.Random).Range(0.5f, 1f));
                    isLit = true;
                }
            }
            yield return null;
        }
    }

    public void FadeOutDestroy()
    {
        StopAllCoroutines();
        StartCoroutine(FadeOut());
    }

    private IEnumerator FadeOut()
    {
        yield return FadeTo(0f, 0.5f);
        Destroy(gameObject);
    }
}

/// <summary>A bat that flies between fixed points, resting a while at each with its wings still.</summary>
public sealed class BatFly : Component
{
    public List<Vector3> flyPoints = new();
    public float speed = 5f;
    public float waitTime = 3f;
    public Vector3? targetPoint;
    public bool isWaiting;
    public float waitTimer;
    public bool hasCheckedAtSpot;
    public PlayAnim_SpriteRend? anim;

    protected override void Awake() => anim ??= GetComponent<PlayAnim_SpriteRend>();

    protected override void Update()
    {
        var dt = Time.deltaTime;
        if (isWaiting)
        {
            waitTimer -= dt;
            if (waitTimer > 0f) return;
            isWaiting = false;
            hasCheckedAtSpot = false;
            if (anim != null)
            {
                anim.enabled = true;
                anim.InitializeStart(false, false);
            }
            // The next rest is drawn between this one plus what the timer overran and this one.
            waitTime = scene.Random.Range(waitTime + waitTimer, waitTime);
            return;
        }
        var p = transform.position;
        var arrived = targetPoint == null || Vector3.Distance(p, targetPoint.Value) <= 0.1f;
        if (arrived && !hasCheckedAtSpot && flyPoints.Count > 0)
        {
            hasCheckedAtSpot = true;
            if (anim != null)
            {
                anim.SetOrigSprite();
                anim.enabled = false;
            }
            targetPoint = flyPoints[scene.Random.Range(0, flyPoints.Count)];
            isWaiting = true;
            waitTimer = waitTime;
        }
        if (targetPoint is { } t)
        {
            var to = t - p;
            var step = speed * dt;
            transform.position = to.Length() <= step ? t : p + Vector3.Normalize(to) * step;
        }
    }
}
