using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

// Tilling: the shovel turns farm ground in front into crop plots, a better shovel rows of three.
public sealed partial class BuildMenu
{
    /// <summary>Entry 0 the crop plot, entry 1 the mine soil (the mines bring it).</summary>
    public List<Prefab?> otherBuildables = [null, null];

    /// <summary>Plots on the farm from which achievement 1 counts.</summary>
    public const int SoilAchPlots = 200;

    public static FacingDirection GetBuildFacingDirection(PlayerController player) => player.GetFacingDirection();

    public static Vector3 GetBuildFacingDirectionPOS(PlayerController player) => Helpers.GetPosFacingDirection(GetBuildFacingDirection(player), 1);

    public static Vector3 GetBuildSpot(PlayerController player) => player.transform.position + GetBuildFacingDirectionPOS(player);

    /// <summary>Tilling is allowed on the farm sector only.</summary>
    public static bool CanBuildInArea(GameWindow? gw) => gw is { currSectorID: 0 };

    /// <summary>Tills the cell in front (or the shovel's rows); always costs 1 energy.</summary>
    public void CreateFarmPlot(PlayerController player)
    {
        // On a mine floor the shovel digs the floor's soil instead of making a plot.
        if (GameController.Instance?.gw is { currSectorID: GameWindow.MineSector } && MapManager.mineCreator is { } mines)
        {
            if (mines.DigSoil(Centre(GetBuildSpot(player)))) player.UseEnergy(1);
            return;
        }
        var farm = GameController.Instance?.gw?.farmManager;
        var shovel = player.inventory.GetToolSlot(ToolType.Shovel);
        if (farm == null || shovel == null) return;
        var f = GetBuildFacingDirectionPOS(player);
        var side = f.X == 0 ? new Vector3(1, 0, 0) : new Vector3(0, 1, 0);
        if (shovel.quality <= 0)
        {
            var spot = Centre(GetBuildSpot(player));
            if (CanTill(farm, spot, false)) TillAt(farm, spot);
        }
        else
        {
            for (var i = 1; i <= shovel.quality; i++)
            {
                var c = Centre(player.transform.position + f * i);
                foreach (var p in new[] { c, c + side, c - side })
                    if (CanTill(farm, p, true)) TillAt(farm, p);
            }
        }
        CheckAchSoils(player);
        player.UseEnergy(1);
    }

    private static Vector3 Centre(Vector3 p) => new(MathF.Floor(p.X) + 0.5f, MathF.Floor(p.Y) + 0.5f, 10);

    private readonly List<Collider2D> probe = new();

    /// <summary>Farm ground with no path tile and nothing interactable on it.</summary>
    public bool CanTill(FarmManager farm, Vector3 p, bool rows)
    {
        var map = FarmManager.MapAt(p);
        var ground = map?.groundMap;
        if (ground?.GetTile(ground.WorldToCell(p)) is not CustomTile { tileType: TileType.Farm or TileType.Mine }) return false;
        if (map?.pathwayMap is { } path && path.HasTile(path.WorldToCell(p))) return false;
        if (map?.objectMap is { } obj && obj.HasTile(obj.WorldToCell(p))) return false;
        probe.Clear();
        scene.Physics.OverlapCircleAll(new Vector2(p.X, p.Y), rows ? 0.3f : 0.2f, (GameLayers.i?.InteractableLayers ?? 0) | (GameLayers.i?.solidObjectsLayer ?? 0), probe);
        return probe.Count == 0;
    }

    private void TillAt(FarmManager farm, Vector3 p)
    {
        var plot = farm.CreatePlot(p);
        if (farm.isRaining() && farm.IsWithinFarmBounds(p)) plot.WaterPlantFarmMon();
        Helpers.staticHelper?.CreateSummon(SummonTable.Trash, p + new Vector3(0, 0.25f, 0), -1);
        CheckGiveWorm(farm, p);
    }

    /// <summary>One time in ten (fifteen in the rain) a worm comes up.</summary>
    public void CheckGiveWorm(FarmManager farm, Vector3 p)
    {
        if (farm.rng.Range(0, 101) >= (farm.isRaining() ? 15 : 10)) return;
        FarmManager.CompleteIfDuring(FarmManager.WormQuest);
        if (ItemDatabase.idb?.misc.ElementAtOrDefault(0) is { } worm)
            GameController.Instance?.gw?.CreateDropItem(p with { Z = 0 }, new ItemSlot(worm, 1, 0, ""), false, true, true, false, false, false);
    }

    public void CheckAchSoils(PlayerController player)
    {
        var am = AchievementMenu.am;
        var farm = GameController.Instance?.gw?.farmManager;
        if (am != null && farm != null)
        {
            if (am.GetProgress(FarmManager.AchGroup, 1) <= 0 && farm.Plots().Count() >= SoilAchPlots) am.AddToAchievement(FarmManager.AchGroup, 1, 1, false);
            if (am.GetProgress(FarmManager.AchGroup, 4) <= 0 && farm.IsWithinFarmInsideBounds(player.transform.position)) am.AddToAchievement(FarmManager.AchGroup, 4, 1, false);
        }
        FarmManager.CompleteIfDuring(FarmManager.SoilQuest);
    }

    /// <summary>
    /// The interact button's farm steps when nothing stands in front: the shovel at tillable
    /// ground tills after its swing; a tree seed plants. None when neither applies.
    /// </summary>
    public IEnumerator? FarmInteract(PlayerController player)
    {
        var held = player.HotBar.GetCurrentHotBarItem();
        var gw = GameController.Instance?.gw;
        if (held?.item is BuildItem && held is { } stack && CanBuildInArea(gw, stack.item))
            return CreateBuildObject(player, stack) ? Done() : null;
        if (held?.item is ToolBase { toolType: ToolType.Axe or ToolType.Hammer } && gw?.currMapArea?.GetPathwayMap() is { } paths
            && paths.GetTile(paths.WorldToCell(Centre(GetBuildSpot(player)))) is CustomRuleTile)
            return LiftPathCo(player, held.item is ToolBase t ? t.toolType : ToolType.Hammer);
        if (held?.item is ToolBase { toolType: ToolType.Shovel } && gw is { currSectorID: GameWindow.MineSector }
            && MapManager.mineCreator is { } mines && mines.CanDigAt(Centre(GetBuildSpot(player))))
            return TillCo(player);
        if (!CanBuildInArea(gw) || gw?.farmManager is not { } farm) return null;
        if (held?.item is SeedItem { seedType: SeedType.Tree } seed) return farm.PlantTree(player, seed, _ => { });
        // Indoors only a farm building's interior has ground to till (the greenhouse's beds).
        if (held?.item is ToolBase { toolType: ToolType.Shovel } && (gw.currMapArea is not { isInside: true } || gw.currRoom != null)
            && CanTill(farm, Centre(GetBuildSpot(player)), false))
            return TillCo(player);
        return null;
    }

    private static IEnumerator Done()
    {
        yield break;
    }

    private IEnumerator LiftPathCo(PlayerController player, ToolType tool)
    {
        if (player.animator != null) yield return player.animator.UseToolAnim(tool);
        RemovePathwayTile(Centre(GetBuildSpot(player)));
    }

    private IEnumerator TillCo(PlayerController player)
    {
        if (player.animator != null) yield return player.animator.UseToolAnim(ToolType.Shovel);
        CreateFarmPlot(player);
    }
}
