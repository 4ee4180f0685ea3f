using Engine;

namespace Game;

/// <summary>
/// One map's tile on the world map: its address, the cover shown until it is visited, the
/// chosen-tile mark, and what it counts toward completion: the visit, the one-time forage spots
/// found, the trainers beaten and, for a town, its finished build projects against their number.
/// </summary>
public sealed class MapTileInfo : Component
{
    /// <summary>x = sector, y = map.</summary>
    public Vector2Int mapArea;
    public MapArea? currMap;
    public Image? tileImg, clouds, selectImg, borderImg;
    /// <summary>The badges of a boss waiting on the map and of its random dungeon standing open.</summary>
    public Image? bossImg, dungeonImg;
    /// <summary>The decorations the tile reveals as its map is completed, one more per equal share.</summary>
    public RectTransform? unlocks;
    public Button? button;
    public int townNumber = -1;
    /// <summary>The map's random dungeon among the dungeons it holds, -1 for none.</summary>
    public int dungeonID = -1;
    public MapMenu? menu;

    /// <summary>The map's one-time forage spots: (found, total).</summary>
    public static (int found, int total) TotalItemsComplete(MapArea? map)
    {
        if (map?.loadableParent == null) return (0, 0);
        var found = 0;
        var total = 0;
        foreach (var child in map.loadableParent.Children)
            if (child.GetComponent<ForageHelper>() is { } spot)
            {
                total++;
                if (spot.hasForaged) found++;
            }
        return (found, total);
    }

    /// <summary>The map's trainers: (beaten, total).</summary>
    public static (int beaten, int total) TotalRaidersBeat(MapArea? map)
    {
        if (map?.mapParent == null) return (0, 0);
        var trainers = map.mapParent.GetComponentsInChildren<TrainerController>(true);
        return (trainers.Count(t => t.battlesLost > 0), trainers.Count);
    }

    /// <summary>
    /// What the tile has reached of what it can: the visit, the finds and the beaten trainers,
    /// and a town's finished build projects counted against its projects, so a town can reach 100%.
    /// </summary>
    public static (int achieved, int total) PercentComplete(MapArea? map, Town? town, bool? visited = null)
    {
        var (found, items) = TotalItemsComplete(map);
        var (beaten, raiders) = TotalRaidersBeat(map);
        var achieved = ((visited ?? map?.hasVisited == true) ? 1 : 0) + found + beaten;
        var total = 1 + items + raiders;
        if (town != null)
        {
            total += town.townBuilds.Length;
            achieved += Math.Clamp(town.buildFinished, 0, town.townBuilds.Length);
        }
        return (achieved, total);
    }

    public Town? Town => townNumber >= 0 && TownMenu.instance?.townList is { } towns && townNumber < towns.Count ? towns[townNumber] : null;

    public (int achieved, int total) PercentComplete() => PercentComplete(currMap, Town, IsSeen);

    /// <summary>A tile's percentage: floor(achieved / total x 100), 0..100.</summary>
    public static int Percent(int achieved, int total) => total <= 0 ? 0 : Math.Clamp((int)Math.Floor(achieved * 100.0 / total), 0, 100);

    /// <summary>Visited, or the map the player stands on (the first map of a game is not marked visited by its first load).</summary>
    public bool IsSeen => currMap != null && (currMap.hasVisited || currMap == GameController.Instance?.gw?.currMapArea);

    /// <summary>
    /// Reads the map at the tile's address: the cover stays until it is visited; a visited map
    /// shows its boss's face while the boss will spawn and the dungeon badge while its random
    /// dungeon is open, then the decorations its completion has earned.
    /// </summary>
    public void SetUpArea()
    {
        currMap = GameController.Instance?.gw?.GetMapArea(mapArea.x, mapArea.y);
        var seen = IsSeen;
        clouds?.gameObject.SetActive(!seen);
        var holder = seen ? currMap!.mapParent : null;
        var boss = holder?.GetComponentsInChildren<BossMonLoader>(true).FirstOrDefault();
        if (bossImg != null)
        {
            var face = boss?.bossBase is { } b ? PartyMemberUI.monsterArt?.Invoke(b.monFace) : null;
            if (face != null) bossImg.sprite = face;
            bossImg.gameObject.SetActive(boss is { doesSpawn: true });
        }
        var dungeons = holder?.GetComponentsInChildren<RandomDungeon>(true) ?? [];
        dungeonID = dungeons.Count > 0 ? 0 : -1;
        dungeonImg?.gameObject.SetActive(dungeonID >= 0 && dungeons[dungeonID].isOpen);
        SetDecos();
    }

    /// <summary>With n decorations, decoration k (1..n) shows once the tile's completion reaches k shares of 100 / n.</summary>
    public void SetDecos()
    {
        if (unlocks == null) return;
        var (achieved, total) = PercentComplete();
        var n = unlocks.gameObject.Children.Count;
        for (var k = 1; k <= n; k++)
            unlocks.gameObject.Children[k - 1].SetActive(DecoShown(achieved, total, k, n));
    }

    public static bool DecoShown(int achieved, int total, int k, int n) =>
        total > 0 && n > 0 && achieved * 100.0 / total >= 100.0 / n * k;

    /// <summary>A visited map's details; an unvisited one keeps its secrets.</summary>
    public void ClickedTile()
    {
        if (!IsSeen || menu == null) return;
        menu.ClickedMapInfoTile(mapArea);
        selectImg?.gameObject.SetActive(true);
    }
}
