using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

// The world map: a tile per map, the outside maps laid out by their place in the world and the
// inside maps in one column per sector; clouds over unvisited maps, the marker on the player's
// map, a chosen map's details and the overall completion.
public sealed partial class MapMenu
{
    public readonly List<MapTileInfo> mapTiles = new();
    public RectTransform? mapSpotHolder, mapSpotHolderInside, details;
    public Image? currSpotImg;
    public Text? mapNameText, percentCompleteOne, itemsFoundText, raiderBeatText, percentCompleteText, noJobsText;
    /// <summary>One cell per wild monster row of the chosen map, and one row per current job of its town.</summary>
    public readonly List<MonInAreaObj> monRows = new();
    public readonly List<JobBoardObj> jobRows = new();
    public const int MonCells = 10, JobRowCount = 5;

    /// <summary>The world map's pictures by frame name (the "worldmap" sheet); none headless, where plain colours stand in.</summary>
    public static Func<string, Sprite?>? art;

    private static Sprite? Art(string frame) => art?.Invoke(frame);
    public const string Sheet = "worldmap";
    public MapArea? currMapArea;
    public int zoomLevel, zoomLevelInside;
    public const float ZoomAmt = 0.4f;

    public InputActionReference l2 = new(GameInput.UiPath(GameInput.L2));
    public InputActionReference r2 = new(GameInput.UiPath(GameInput.R2));

    // The map's box on the page (page pixels), right of the details.
    private const float MapX = 180, MapY = 24, MapW = 376, MapH = 236;

    /// <summary>Builds the tiles once per load from the world's maps; a tile reads its map each time the menu opens.</summary>
    public void SetUpMapOneTime()
    {
        var gw = GameController.Instance?.gw;
        var page = GetComponent<RectTransform>();
        if (gw == null || page == null) return;
        foreach (var t in mapTiles)
            if (!t.IsDestroyed) Destroy(t.gameObject);
        mapTiles.Clear();
        mapSpotHolder ??= Ui.Element(page, "Outside").Place(MapX, MapY, MapW, MapH);
        mapSpotHolderInside ??= Ui.Element(page, "Inside").Place(MapX, MapY, MapW, MapH);
        var maps = gw.GetAllMaps().Where(m => m.entry != null && m.GetSectorID() >= 0 && m.mapID >= 0).ToList();
        var outside = maps.Where(m => !m.isInside).ToList();
        foreach (var (m, x, y, w, h) in OutsideLayout(outside.Select(m => (m, m.GetSectorID(), m.entry!.origin, m.entry!.size)).ToList(), MapW, MapH))
            Tile(mapSpotHolder, m, x, y, w, h);
        var bySector = maps.Where(m => m.isInside).GroupBy(m => m.GetSectorID()).OrderBy(g => g.Key).ToList();
        for (var c = 0; c < bySector.Count; c++)
        {
            var rooms = bySector[c].ToList();
            for (var r = 0; r < rooms.Count; r++)
                Tile(mapSpotHolderInside, rooms[r], c * (MapW / Math.Max(1, bySector.Count)), r * 14f, MapW / Math.Max(1, bySector.Count) - 4, 12);
        }
        currSpotImg ??= Ui.Image(page, "CurrentSpot", Art("map_marker"), Art("map_marker") != null ? Color.white : new Color(1f, 0.3f, 0.25f));
        currSpotImg.raycastTarget = false;
        BuildDetails(page);
    }

    /// <summary>How far apart (world units) two outside maps of a sector may lie and still be drawn as one region; maps of two sectors join only where they meet.</summary>
    public const float RegionGap = 150f, SectorsMeet = 2f;

    /// <summary>
    /// The outside maps laid out by their place in the world: maps lying near each other form a
    /// region drawn as it lies (world y up, the screen's down); the region of the first map (the
    /// farm's) fills the top of the view and the others share a grid below it, far-off regions
    /// in the order of their place, each as large as its cell allows but never drawn larger than
    /// the home region.
    /// </summary>
    public static List<(T map, float x, float y, float w, float h)> OutsideLayout<T>(IReadOnlyList<(T map, int sector, Vector2 origin, Vector2 size)> maps, float width, float height)
    {
        var result = new List<(T, float, float, float, float)>();
        if (maps.Count == 0) return result;
        // Regions: maps joined while their boxes come within the gap of each other.
        var region = Enumerable.Range(0, maps.Count).ToArray();
        int Root(int i) => region[i] == i ? i : region[i] = Root(region[i]);
        static float Gap(float a0, float a1, float b0, float b1) => Math.Max(0, Math.Max(a0, b0) - Math.Min(a1, b1));
        for (var a = 0; a < maps.Count; a++)
            for (var b = a + 1; b < maps.Count; b++)
            {
                var (_, ka, oa, sa) = maps[a];
                var (_, kb, ob, sb) = maps[b];
                var gap = ka == kb ? RegionGap : SectorsMeet;
                if (Gap(oa.X, oa.X + sa.X, ob.X, ob.X + sb.X) <= gap && Gap(oa.Y, oa.Y + sa.Y, ob.Y, ob.Y + sb.Y) <= gap)
                    region[Root(a)] = Root(b);
            }
        var groups = Enumerable.Range(0, maps.Count).GroupBy(Root).Select(g => g.ToList()).ToList();
        var home = groups.First(g => g.Contains(0));
        var rest = groups.Where(g => g != home).OrderByDescending(g => g.Max(i => maps[i].origin.Y)).ThenBy(g => g.Min(i => maps[i].origin.X)).ToList();
        (float x0, float y0, float x1, float y1) Box(List<int> g) =>
            (g.Min(i => maps[i].origin.X), g.Min(i => maps[i].origin.Y), g.Max(i => maps[i].origin.X + maps[i].size.X), g.Max(i => maps[i].origin.Y + maps[i].size.Y));
        const int columns = 3;
        var rows = (rest.Count + columns - 1) / columns;
        var homeH = rest.Count == 0 ? height : height * 0.45f;
        var cellW = width / columns;
        var cellH = rows == 0 ? 0 : (height - homeH - 4) / rows;
        var cells = new List<(List<int> g, float x, float y, float w, float h)> { (home, 0, 0, width, homeH) };
        for (var i = 0; i < rest.Count; i++) cells.Add((rest[i], i % columns * cellW, homeH + 4 + i / columns * cellH, cellW - 4, cellH - 3));
        float Fit(List<int> g, float w, float h)
        {
            var (bx0, by0, bx1, by1) = Box(g);
            return MathF.Min(w / MathF.Max(1, bx1 - bx0), h / MathF.Max(1, by1 - by0));
        }
        var homeK = Fit(home, width, homeH);
        foreach (var (g, cx, cy, w, h) in cells)
        {
            var (bx0, by0, bx1, by1) = Box(g);
            var k = MathF.Min(homeK, Fit(g, w, h));
            // Centred in its cell.
            var ox = cx + (w - (bx1 - bx0) * k) / 2;
            var oy = cy + (h - (by1 - by0) * k) / 2;
            foreach (var i in g)
            {
                var (m, _, o, sz) = maps[i];
                result.Add((m, ox + (o.X - bx0) * k, oy + (by1 - o.Y - sz.Y) * k, MathF.Max(4, sz.X * k - 1), MathF.Max(4, sz.Y * k - 1)));
            }
        }
        return result;
    }

    private void Tile(RectTransform holder, MapArea map, float x, float y, float w, float h)
    {
        var b = Ui.Button(holder, "Tile" + map.GetSectorID() + "_" + map.mapID, "", null, null, 6);
        var rt = b.GetComponent<RectTransform>()!;
        rt.Place(x, y, w, h);
        var tile = b.gameObject.AddComponent<MapTileInfo>();
        tile.mapArea = new Vector2Int(map.GetSectorID(), map.mapID);
        tile.townNumber = map.townID;
        tile.menu = this;
        tile.button = b;
        tile.tileImg = b.GetComponent<Image>();
        if (tile.tileImg != null)
        {
            var kind = map.townID >= 0 ? "town" : map.isInside ? "room" : "land";
            if (Art("map_tile_" + kind) is { } tileArt)
            {
                tile.tileImg.sprite = tileArt;
                tile.tileImg.type = ImageType.Sliced;
                tile.tileImg.color = Color.white;
            }
            else tile.tileImg.color = map.townID >= 0 ? new Color(0.85f, 0.72f, 0.45f) : map.isInside ? new Color(0.55f, 0.5f, 0.62f) : new Color(0.45f, 0.7f, 0.4f);
        }
        // The decorations sit along the tile's foot, as many as fit; a tile too small has none.
        tile.unlocks = Ui.Element(rt, "Unlocks").Stretch();
        var side = MathF.Min(8, h - 2);
        if (side >= 4)
            for (var k = 0; k < WorldMapDecorations.Length && 2 + (k + 1) * side <= w; k++)
            {
                var deco = Ui.Image(tile.unlocks, "Deco" + k, Art(WorldMapDecorations[k]), new Color(0.98f, 0.9f, 0.5f));
                deco.raycastTarget = false;
                deco.rectTransform.Place(1 + k * side, h - side - 1, side, side);
                deco.gameObject.SetActive(false);
            }
        var badge = MathF.Min(10, MathF.Min(w, h));
        tile.bossImg = Badge(rt, "Boss", "map_boss", new Color(0.85f, 0.2f, 0.2f), w - badge, 0, badge);
        tile.dungeonImg = Badge(rt, "Dungeon", "map_dungeon", new Color(0.3f, 0.3f, 0.38f), w - badge * 2, 0, badge);
        tile.clouds = Ui.Image(rt, "Clouds", Art("map_cloud"), Art("map_cloud") != null ? new Color(1f, 1f, 1f, 0.95f) : new Color(0.92f, 0.93f, 0.96f, 0.92f));
        tile.clouds.rectTransform.Stretch();
        tile.clouds.raycastTarget = false;
        tile.selectImg = Ui.Image(rt, "Chosen", null, new Color(1f, 0.95f, 0.3f, 0.5f));
        tile.selectImg.rectTransform.Stretch();
        tile.selectImg.raycastTarget = false;
        tile.selectImg.gameObject.SetActive(false);
        b.onClick.AddListener(tile.ClickedTile);
        mapTiles.Add(tile);
    }

    /// <summary>The decorations a tile reveals as its map is completed, in order.</summary>
    public static readonly string[] WorldMapDecorations = ["map_deco_sprout", "map_deco_tree", "map_deco_flag", "map_deco_star"];

    private static Image Badge(RectTransform tile, string name, string frame, Color plain, float x, float y, float side)
    {
        var img = Ui.Image(tile, name, Art(frame), Art(frame) != null ? Color.white : plain);
        img.raycastTarget = false;
        img.rectTransform.Place(MathF.Max(0, x), y, side, side);
        img.gameObject.SetActive(false);
        return img;
    }

    private void BuildDetails(RectTransform page)
    {
        if (details != null) return;
        details = Ui.Element(page, "Details").Place(12, 22, 160, 280);
        var ink = PlayerSheet.Ink;
        Text Row(string name, float y, float size) { var t = Ui.Label(details, name, "", size, TextAlign.UpperLeft, ink); t.rectTransform.Place(0, y, 160, size + 6); return t; }
        mapNameText = Row("MapName", 0, 11);
        percentCompleteOne = Row("MapPercent", 18, 9);
        itemsFoundText = Row("Items", 32, 9);
        raiderBeatText = Row("Raiders", 46, 9);
        // The wild monsters: two columns of cells, a face and the level range each.
        var mons = Ui.Element(details, "Monsters").Place(0, 62, 160, 76);
        for (var i = 0; i < MonCells; i++)
        {
            var cell = Ui.Element(mons, "Mon" + i.ToString(CultureInfo.InvariantCulture)).Place(i % 2 * 80, i / 2 * 15, 78, 14);
            var face = Ui.Image(cell, "Face", null);
            face.raycastTarget = false;
            face.rectTransform.Place(0, 0, 14, 14);
            var level = Ui.Label(cell, "Level", "", 8, TextAlign.MiddleLeft, ink);
            level.rectTransform.Place(16, 0, 62, 14);
            var obj = cell.gameObject.AddComponent<MonInAreaObj>(o => { o.monImg = face; o.levelText = level; });
            cell.gameObject.SetActive(false);
            monRows.Add(obj);
        }
        // The town's jobs, or the note that the map has no town.
        Row("JobsHeading", 140, 9).text = UIText("mapJobs");
        noJobsText = Row("NoJobs", 154, 8);
        noJobsText.text = UIText("mapNoJobs");
        for (var i = 0; i < JobRowCount; i++)
        {
            var row = Ui.Element(details, "Job" + i.ToString(CultureInfo.InvariantCulture)).Place(0, 154 + i * 16, 160, 15);
            var back = Ui.Image(row, "Back", null, new Color(1f, 1f, 1f, 0.12f));
            back.raycastTarget = false;
            back.rectTransform.Stretch();
            var face = Ui.Image(row, "Face", null);
            face.raycastTarget = false;
            face.rectTransform.Place(1, 1, 13, 13);
            var title = Ui.Label(row, "Title", "", 7, TextAlign.MiddleLeft, ink);
            title.rectTransform.Place(17, 0, 143, 15);
            var obj = row.gameObject.AddComponent<JobBoardObj>(o => { o.faceImage = face; o.titleText = title; o.borderImg = back; });
            row.gameObject.SetActive(false);
            jobRows.Add(obj);
        }
        percentCompleteText = Row("Overall", 238, 9);
    }

    /// <summary>The overall completion: visits and tile figures over every tile, floor of the percentage, not clamped.</summary>
    public int GetCompletionAmount()
    {
        long a = 0, t = 0;
        foreach (var tile in mapTiles)
        {
            var (achieved, total) = tile.PercentComplete();
            a += (tile.IsSeen ? 1 : 0) + achieved;
            t += 1 + total;
        }
        return t == 0 ? 0 : (int)Math.Floor(a * 100.0 / t);
    }

    /// <summary>The world view (no teleporter): tiles read their maps, the player's map is marked and shown.</summary>
    private void OpenWorldView()
    {
        if (mapTiles.Count == 0) SetUpMapOneTime();
        var gw = GameController.Instance?.gw;
        var here = gw?.currMapArea;
        // Counting reads what each visited map holds, so those maps are read first.
        foreach (var tile in mapTiles)
        {
            tile.currMap = gw?.GetMapArea(tile.mapArea.x, tile.mapArea.y);
            if (tile.IsSeen) tile.currMap!.EnsureLoaded();
            tile.SetUpArea();
            tile.selectImg?.gameObject.SetActive(false);
        }
        var at = here != null ? new Vector2Int(here.GetSectorID(), here.mapID) : new Vector2Int(0, 0);
        isInside = here?.isInside == true;
        ShowView();
        ClickedMapInfoTile(at);
        if (percentCompleteText != null)
            percentCompleteText.text = string.Format(CultureInfo.InvariantCulture, UIText("mapOverall"), Math.Clamp(GetCompletionAmount(), 0, 100));
        details?.gameObject.SetActive(true);
        Shape.SetUpActions();
        MenuShape.TakeFocus(scene, mapTiles.FirstOrDefault(t => t.transform.parent == (isInside ? mapSpotHolderInside : mapSpotHolder)?.transform)?.button);
    }

    private void ShowView()
    {
        mapSpotHolder?.gameObject.SetActive(!isInside);
        mapSpotHolderInside?.gameObject.SetActive(isInside);
        var here = GameController.Instance?.gw?.currMapArea;
        var tile = here == null ? null : mapTiles.FirstOrDefault(t => t.mapArea == new Vector2Int(here.GetSectorID(), here.mapID));
        if (currSpotImg != null)
        {
            var shown = tile != null && tile.transform.parent == (isInside ? mapSpotHolderInside : mapSpotHolder)?.transform;
            currSpotImg.gameObject.SetActive(shown);
            if (shown && tile!.GetComponent<RectTransform>() is { } rt)
                currSpotImg.rectTransform.Place(MapX + rt.anchoredPosition.X + rt.sizeDelta.X / 2 - 5, MapY + rt.anchoredPosition.Y + rt.sizeDelta.Y / 2 - 9, 10, 10);
        }
        ApplyZoom();
    }

    /// <summary>Flips between the outside and the inside view; with a teleporter the destinations follow.</summary>
    public void InsideOutsideButton(bool firstOpen)
    {
        if (!firstOpen) isInside = !isInside;
        if (teleporter != null) SetUpForTeleport(isInside);
        else ShowView();
    }

    /// <summary>The details of a map; on a generated mine floor they are those of sector 1, map 10.</summary>
    public void ClickedMapInfoTile(Vector2Int address)
    {
        var gw = GameController.Instance?.gw;
        foreach (var t in mapTiles) t.selectImg?.gameObject.SetActive(false);
        currMapArea = gw != null && gw.currMapID < 0 ? gw.GetMapArea(1, 10) : gw?.GetMapArea(address.x, address.y);
        var map = currMapArea;
        var tile = map == null ? null : mapTiles.FirstOrDefault(t => t.mapArea == new Vector2Int(map.GetSectorID(), map.mapID));
        if (tile != null)
        {
            var (achieved, total) = tile.PercentComplete();
            var (found, items) = MapTileInfo.TotalItemsComplete(map);
            var (beaten, raiders) = MapTileInfo.TotalRaidersBeat(map);
            Set(percentCompleteOne, MapTileInfo.Percent(achieved, total).ToString(CultureInfo.InvariantCulture) + "%");
            Set(itemsFoundText, items > 0 ? string.Format(CultureInfo.InvariantCulture, UIText("mapItems"), found + "/" + items) : "");
            Set(raiderBeatText, raiders > 0 ? string.Format(CultureInfo.InvariantCulture, UIText("mapRaiders"), beaten + "/" + raiders) : "");
            itemsFoundText?.gameObject.SetActive(items > 0);
            raiderBeatText?.gameObject.SetActive(raiders > 0);
        }
        Set(mapNameText, map != null && map.mapAreaName.Length > 0 ? Helpers.GetLocale(map.mapAreaName, LangType.Maps) : "");
        var rows = (map?.GetAllMonsInArea() ?? []).Where(r => r.vorlinga != null).ToList();
        for (var i = 0; i < monRows.Count; i++)
        {
            if (i >= rows.Count) { monRows[i].gameObject.SetActive(false); continue; }
            var mon = rows[i].vorlinga!;
            monRows[i].SetUp(string.Format(CultureInfo.InvariantCulture, "Lv.{0}-{1}", rows[i].levelRange.x, rows[i].levelRange.y),
                PartyMemberUI.monsterArt?.Invoke(mon.monFace), mon.hasSeen);
        }
        ShowJobs(map);
    }

    /// <summary>The town's first current jobs, one a row, each with the face of the one who posted it; a map without a town says so.</summary>
    private void ShowJobs(MapArea? map)
    {
        foreach (var r in jobRows) r.gameObject.SetActive(false);
        var townID = map?.townID ?? -1;
        noJobsText?.gameObject.SetActive(townID < 0);
        if (townID < 0 || TownMenu.instance?.townList is not { } towns || townID >= towns.Count) return;
        var town = towns[townID];
        var ids = town.currJobIDs ?? [];
        for (var i = 0; i < ids.Count && i < jobRows.Count; i++)
        {
            if (ids[i] < 0 || ids[i] >= town.jobs.Count) continue;
            var job = town.jobs[ids[i]];
            jobRows[i].SetJobBoardObj(ids[i], job.GetCurrQuestNPC()?.GetTalkSprite(), job.GetQuestTitle(townID, i), i);
            jobRows[i].gameObject.SetActive(true);
        }
    }

    private static void Set(Text? t, string s)
    {
        if (t != null) t.text = s;
    }

    /// <summary>One zoom step in or out of the view shown, -1..4; the tiles scale by 1 + 0.4 a step.</summary>
    public void ZoomInOut(bool zoomIn)
    {
        if (isInside) zoomLevelInside = Math.Clamp(zoomLevelInside + (zoomIn ? 1 : -1), -1, 4);
        else zoomLevel = Math.Clamp(zoomLevel + (zoomIn ? 1 : -1), -1, 4);
        ApplyZoom();
    }

    public float ZoomScale => 1 + ZoomAmt * (isInside ? zoomLevelInside : zoomLevel);

    private void ApplyZoom()
    {
        var holder = isInside ? mapSpotHolderInside : mapSpotHolder;
        if (holder != null) holder.transform.localScale = new Vector3(ZoomScale, ZoomScale, 1);
    }

    /// <summary>The stick over the tiles: the next or previous shown tile.</summary>
    private void NavigateTiles(Vector2 stick, double now)
    {
        if (!navigation.Accept(stick, now) || !navigation.TryDirection(stick, out var dir)) return;
        var holder = (isInside ? mapSpotHolderInside : mapSpotHolder)?.transform;
        var shown = mapTiles.Where(t => t.transform.parent == holder).ToList();
        if (shown.Count == 0) return;
        var ui = UiRoot.For(scene);
        var at = shown.FindIndex(t => ReferenceEquals(ui.selected, t.button));
        var step = dir is MoveDirection.Up or MoveDirection.Left ? -1 : 1;
        var to = Math.Clamp(Math.Max(0, at) + step, 0, shown.Count - 1);
        MenuShape.TakeFocus(scene, shown[to].button);
    }
}
