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
    public Text? mapNameText, percentCompleteOne, itemsFoundText, raiderBeatText, percentCompleteText, monInfoText;
    public MapArea? currMapArea;
    public int zoomLevel, zoomLevelInside;
    public const float ZoomAmt = 0.4f;

    public InputActionReference l2 = new(GameInput.UiPath(GameInput.L2));
    public InputActionReference r2 = new(GameInput.UiPath(GameInput.R2));

    private const float MapX = 180, MapY = 24, MapW = 396, MapH = 272;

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
        if (outside.Count > 0)
        {
            float minX = outside.Min(m => m.entry!.origin.X), minY = outside.Min(m => m.entry!.origin.Y);
            float maxX = outside.Max(m => m.entry!.origin.X + m.entry!.size.X), maxY = outside.Max(m => m.entry!.origin.Y + m.entry!.size.Y);
            var k = MathF.Min(MapW / MathF.Max(1, maxX - minX), MapH / MathF.Max(1, maxY - minY));
            foreach (var m in outside)
            {
                var e = m.entry!;
                // World y grows upwards; the screen's grows down.
                Tile(mapSpotHolder, m, (e.origin.X - minX) * k, (maxY - e.origin.Y - e.size.Y) * k, MathF.Max(4, e.size.X * k - 1), MathF.Max(4, e.size.Y * k - 1));
            }
        }
        var bySector = maps.Where(m => m.isInside).GroupBy(m => m.GetSectorID()).OrderBy(g => g.Key).ToList();
        for (var c = 0; c < bySector.Count; c++)
        {
            var rooms = bySector[c].ToList();
            for (var r = 0; r < rooms.Count; r++)
                Tile(mapSpotHolderInside, rooms[r], c * (MapW / Math.Max(1, bySector.Count)), r * 14f, MapW / Math.Max(1, bySector.Count) - 4, 12);
        }
        currSpotImg ??= Ui.Image(page, "CurrentSpot", null, new Color(1f, 0.3f, 0.25f));
        currSpotImg.raycastTarget = false;
        BuildDetails(page);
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
        if (tile.tileImg != null) tile.tileImg.color = map.townID >= 0 ? new Color(0.85f, 0.72f, 0.45f) : map.isInside ? new Color(0.55f, 0.5f, 0.62f) : new Color(0.45f, 0.7f, 0.4f);
        tile.clouds = Ui.Image(rt, "Clouds", null, new Color(0.92f, 0.93f, 0.96f, 0.92f));
        tile.clouds.rectTransform.Stretch();
        tile.clouds.raycastTarget = false;
        tile.selectImg = Ui.Image(rt, "Chosen", null, new Color(1f, 0.95f, 0.3f, 0.5f));
        tile.selectImg.rectTransform.Stretch();
        tile.selectImg.raycastTarget = false;
        tile.selectImg.gameObject.SetActive(false);
        b.onClick.AddListener(tile.ClickedTile);
        mapTiles.Add(tile);
    }

    private void BuildDetails(RectTransform page)
    {
        if (details != null) return;
        details = Ui.Element(page, "Details").Place(12, 22, 160, 280);
        var ink = new Color(0.96f, 0.95f, 0.9f);
        Text Row(string name, float y, float size) { var t = Ui.Label(details, name, "", size, TextAlign.UpperLeft, ink); t.rectTransform.Place(0, y, 160, size + 6); return t; }
        mapNameText = Row("MapName", 0, 11);
        percentCompleteOne = Row("MapPercent", 18, 9);
        itemsFoundText = Row("Items", 32, 9);
        raiderBeatText = Row("Raiders", 46, 9);
        monInfoText = Row("Monsters", 64, 8);
        monInfoText.rectTransform.Place(0, 64, 160, 180);
        percentCompleteText = Row("Overall", 250, 9);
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
            tile.SetUpArea();
            if (tile.IsSeen) tile.currMap!.EnsureLoaded();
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
                currSpotImg.rectTransform.Place(MapX + rt.anchoredPosition.X + rt.sizeDelta.X / 2 - 3, MapY + rt.anchoredPosition.Y + rt.sizeDelta.Y / 2 - 3, 6, 6);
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
        var rows = map?.GetAllMonsInArea() ?? [];
        Set(monInfoText, string.Join("\n", rows.Where(r => r.vorlinga != null).Select(r =>
            r.vorlinga!.Name + " " + string.Format(CultureInfo.InvariantCulture, "Lv.{0}-{1}", r.levelRange.x, r.levelRange.y))));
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
