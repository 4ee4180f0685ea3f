using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;

namespace Game;

// The farm's save strings this manager owns: the crop plots ("Crops") and the breakables
// ("Breakables"), and the built-in starting debris of each farm kind.
public sealed partial class FarmManager
{
    /// <summary>The plot template: soil, the crop picture above it and the ready bubble.</summary>
    public Prefab? plotTemplate;

    /// <summary>The breakable templates by id (the game window's list).</summary>
    public Func<IReadOnlyList<Prefab>> breakableTemplates = () => [];

    // ---- crops ---------------------------------------------------------------------------

    public string GetCropString()
    {
        var sb = new StringBuilder();
        var plots = MapManager.mm?.cropParent?.Children.ToList() ?? [];
        for (var i = 0; i < plots.Count; i++)
        {
            if (plots[i].GetComponent<FarmPlot>() is { } p && !plots[i].IsDestroyed) sb.Append(p.GetCropRecord());
            if (i < plots.Count - 1) sb.Append(',');
        }
        return sb.ToString();
    }

    /// <summary>Rebuilds the plots from a "Crops" string; a bad record is reported and makes nothing.</summary>
    public void LoadAllCrops(string text)
    {
        if (string.IsNullOrEmpty(text)) return;
        var records = text.Split(',');
        for (var i = 0; i < records.Length; i++)
        {
            if (records[i].Length == 0) continue;
            FarmPlot? made = null;
            try
            {
                var record = FarmPlot.ParseCrop(records[i], farmPlants);
                if (!IsOnFarmSector(new Vector3(record.x + 0.5f, record.y + 0.5f, 0)))
                    throw new FormatException($"the place {record.x},{record.y} is on no farm map");
                made = CreatePlot(new Vector3(record.x + 0.5f, record.y + 0.5f, 10), false);
                made.gameObject.name = "Soil" + I(i);
                made.SetCrop(record);
            }
            catch (Exception e)
            {
                // A record that fails part way through leaves no half-made plot behind.
                if (made != null) Destroy(made.gameObject);
                Report(string.Format(CultureInfo.InvariantCulture, "[Crops index {0}] Failed to load drop: {1}", i, records[i]), e);
            }
        }
    }

    /// <summary>A new bare plot at a cell centre under the crop parent.</summary>
    public FarmPlot CreatePlot(Vector3 position, bool setSprite = true)
    {
        var parent = MapManager.mm!.GetCropParent();
        var obj = plotTemplate != null ? scene.Instantiate(plotTemplate, position, parent) : BuildPlot(scene, position, parent, cropArt);
        obj.transform.position = position;
        obj.name += I(parent.Children.Count);
        var plot = obj.GetComponent<FarmPlot>()!;
        // The plot's map follows from where it lies, so "Crops" keeps its old records.
        plot.mapID = MapAt(position)?.mapID ?? 0;
        if (setSprite) plot.SetSprite();
        return plot;
    }

    /// <summary>The plot object: a walk-over interactable one cell big.</summary>
    public static GameObject BuildPlot(Scene scene, Vector3 position, GameObject? parent, Func<string, Sprite?> art)
    {
        var obj = scene.CreateObject("Soil", position, parent);
        obj.layer = System.Numerics.BitOperations.TrailingZeroCount(GameLayers.i?.interactWalkLayer ?? 1 << 15);
        obj.AddComponent<BoxCollider2D>(c => c.size = new Vector2(0.9f, 0.9f));
        // The soil is a cell of the crop parent's tile layer; a plot with no parent draws its own.
        SoilLayer? soil = null;
        SpriteRenderer? ownSoil = null;
        if (parent != null) soil = SoilLayer.On(parent, art);
        else ownSoil = obj.AddComponent<SpriteRenderer>(r => { r.sprite = art(SoilSprite); r.sortingLayerName = "Ground"; r.sortingOrder = 5; });
        var crop = scene.CreateObject("Crop", position, obj).AddComponent<SpriteRenderer>(r => r.sortingLayerName = "Player");
        // The glow behind a celestial crop on its night; off until the crop blooms.
        var glow = scene.CreateObject("CelesteLight", position, obj);
        glow.AddComponent<SpriteRenderer>(r => { r.sprite = art(CelestialGlowSprite); r.sortingLayerName = "Player"; r.sortingOrder = -1; });
        glow.SetActive(false);
        var farmPlot = obj.AddComponent<FarmPlot>(p =>
        {
            p.soil = soil;
            p.ownSoil = ownSoil;
            p.plantSprite = crop;
            p.celesteLight = glow;
            p.makeReadyImg = plot => ReadyBubble(scene, plot.gameObject, art);
        });
        soil?.Show(farmPlot, position, false);
        return obj;
    }

    /// <summary>The ready bubble over a plot with the crop's icon in it.</summary>
    private static SpriteRenderer ReadyBubble(Scene scene, GameObject plot, Func<string, Sprite?> art)
    {
        var position = plot.transform.position;
        var bubble = scene.CreateObject("Ready", position + new Vector3(0, 0.9f, 0), plot);
        var icon = scene.CreateObject("Icon", position + new Vector3(0, 0.95f, 0), bubble).AddComponent<SpriteRenderer>(r => { r.sortingLayerName = "Foreground"; r.sortingOrder = 3; });
        bubble.AddComponent<SpriteRenderer>(r => { r.sprite = art(ReadySprite); r.sortingLayerName = "Foreground"; r.sortingOrder = 2; });
        return icon;
    }

    // ---- breakables ----------------------------------------------------------------------

    public string GetFarmBreakableString(GameObject? parent)
    {
        if (parent == null) return "";
        var sb = new StringBuilder();
        var kids = parent.Children.ToList();
        for (var i = 0; i < kids.Count; i++)
        {
            if (kids[i].IsDestroyed) continue;
            if (kids[i].GetComponent<Breakable>() is { } b)
            {
                var p = kids[i].transform.position;
                sb.Append("B,").Append(I(b.id)).Append(',').Append(I(Floor(p.X))).Append(',').Append(I(Floor(p.Y)));
                if (b.GetBreakableString().Length > 0) sb.Append(',').Append(b.GetBreakableString());
            }
            if (i < kids.Count - 1) sb.Append('!');
        }
        return sb.ToString();
    }

    /// <summary>Reads "Breakables": "B" records make breakables (inside the zones unless it is the new farm's first load).</summary>
    public void LoadFarmBreakables(string text, bool isFirstLoad)
    {
        if (string.IsNullOrEmpty(text)) return;
        var records = text.Split('!');
        var templates = breakableTemplates();
        for (var i = 0; i < records.Length; i++)
        {
            var f = records[i].Split(',');
            if (f[0] != "B" && f[0] != "F") continue;
            Breakable? made = null;
            try
            {
                if (f.Length < 4) throw new FormatException("a breakable record needs 4 fields");
                var id = int.Parse(f[1], CultureInfo.InvariantCulture);
                var p = new Vector3(int.Parse(f[2], CultureInfo.InvariantCulture) + 0.5f, int.Parse(f[3], CultureInfo.InvariantCulture) + 0.5f, 0);
                var inZones = IsWithinFarmBounds(p) || IsWithinFarmInsideBounds(p);
                if (f[0] == "F")
                {
                    // Forage objects come with foraging; until then a saved one is left out.
                    continue;
                }
                if (!isFirstLoad && !inZones)
                {
                    Log.Warning("Not in bounds");
                    continue;
                }
                if (id < 0 || id >= templates.Count) throw new FormatException($"no breakable {id}");
                made = CreateBreakable(templates[id], id, p);
                if (isFirstLoad || f.Length <= 4) made.SetFirstTimeBreakable();
                else made.SetBreakable(f[4]);
            }
            catch (Exception e)
            {
                if (made != null) Destroy(made.gameObject);
                Report(string.Format(CultureInfo.InvariantCulture, "[Farm Breaks index {0}] Failed to load drop: {1}", i, records[i]), e);
            }
        }
    }

    public Breakable CreateBreakable(Prefab template, int id, Vector3 position)
    {
        var obj = scene.Instantiate(template, position, MapManager.mm!.GetFarmBreakables());
        obj.transform.position = position;
        var b = obj.GetComponent<Breakable>() ?? obj.AddComponent<Breakable>();
        b.id = id;
        return b;
    }

    /// <summary>
    /// Reads a "!"-joined save string record by record: empty records are skipped, and a record
    /// whose reading throws is reported as "[tag index i] Failed to load drop: record" while the
    /// rest are still read.
    /// </summary>
    internal static void ReadRecords(string text, string tag, Action<string> read)
    {
        var records = text.Split('!');
        for (var i = 0; i < records.Length; i++)
        {
            if (records[i].Length == 0) continue;
            try { read(records[i]); }
            catch (Exception e)
            {
                Report(string.Format(CultureInfo.InvariantCulture, "[{0} index {1}] Failed to load drop: {2}", tag, i, records[i]), e);
            }
        }
    }

    /// <summary>Hands a record's failure to the error collector under its bracketed name, with the trace of where it was caught.</summary>
    internal static void Report(string message, Exception inner)
    {
        try { throw new FormatException(message, inner); }
        catch (FormatException wrapped) { ExceptionManager.em?.AddError(wrapped, 5); }
    }

    // ---- the starting debris -------------------------------------------------------------

    /// <summary>How many of each breakable id a new farm of each kind starts with (the cave starts bare).</summary>
    public static readonly (int id, int count)[][] StarterHistograms =
    [
        [(0, 51), (1, 145), (2, 130), (3, 22), (4, 59), (5, 25), (7, 30), (8, 25), (9, 16), (10, 51)],
        [(0, 50), (1, 137), (2, 112), (3, 23), (4, 58), (5, 25), (8, 21), (9, 16), (10, 50), (30, 23)],
        [(0, 51), (1, 138), (2, 129), (3, 21), (4, 55), (5, 24), (7, 30), (8, 24), (9, 16), (10, 49)],
        [(0, 55), (1, 161), (2, 148), (3, 14), (4, 78), (5, 18), (7, 22), (8, 66), (9, 37), (10, 58)],
        [(0, 48), (1, 135), (2, 113), (3, 27), (4, 94), (5, 11), (7, 17), (8, 19), (9, 15), (10, 46)],
        [],
    ];

    /// <summary>Trees carry their age, fruit and season; every fruit tree starts at this age.</summary>
    public const string StarterTreeData = "14.0.4.0.f0";

    private readonly Dictionary<int, string> starterStrings = new();

    /// <summary>
    /// The new farm's debris of a farm kind, in the "Breakables" format: the kind's counts of each
    /// id scattered over the free tillable cells by a fixed seed, so every new farm of a kind starts alike.
    /// </summary>
    public string GetFarmStarterString(int farmChoice)
    {
        var choice = farmChoice is >= 0 and < 6 ? farmChoice : 0;
        if (starterStrings.TryGetValue(choice, out var s)) return s;
        // The terrain pass must have run, or the debris would land on roofs, water and trees.
        InitFarmGrid();
        var cells = GetZeroIndexFarmList().Where(c => !NearStart(c)).ToList();
        var draw = new Random(7919 * (choice + 1));
        for (var i = cells.Count - 1; i > 0; i--)
        {
            var j = draw.Next(i + 1);
            (cells[i], cells[j]) = (cells[j], cells[i]);
        }
        var ids = StarterHistograms[choice].SelectMany(h => Enumerable.Repeat(h.id, h.count)).ToList();
        var sb = new StringBuilder();
        for (var k = 0; k < ids.Count && k < cells.Count; k++)
        {
            if (k > 0) sb.Append('!');
            var w = CellCentre(cells[k]);
            sb.Append("B,").Append(I(ids[k])).Append(',').Append(I(Floor(w.X))).Append(',').Append(I(Floor(w.Y)));
            if (ids[k] is 7 or 30) sb.Append(',').Append(StarterTreeData);
        }
        if (ids.Count > cells.Count) Log.Warning($"[Farm] farm {choice} has room for {cells.Count} of its {ids.Count} starting objects");
        return starterStrings[choice] = sb.ToString();
    }

    // The yard in front of the house and the lane stay clear on a new farm.
    private bool NearStart(Vector2Int cell)
    {
        if (FarmMap()?.entry is not { } e) return false;
        var w = CellCentre(cell);
        var s = e.origin + e.playerStart + new Vector2(0.5f, 0.5f);
        return Vector2.Distance(new Vector2(w.X, w.Y), s) < 4f;
    }
}
