using System.Numerics;
using Engine;

namespace Game;

// Placement: the build item in hand goes on the cell in front (its footprint laid out by the
// facing), a path item lays its tile; a carried object steps cell by cell.
public sealed partial class BuildMenu
{
    public bool canMakeObj;
    public ItemBase? currItemToBuild;
    public GameObject? currPlaceObj;
    public Vector3 startPos;
    public bool canMove;

    private readonly List<Collider2D> found = new();
    private static GameLayers Layers => Helpers.Layers;

    /// <summary>Sound played by a placement.</summary>
    public const int PlaceSound = 20;

    /// <summary>The side quest the first "k1" placed completes.</summary>
    public const int FirstBuildQuest = 44;

    /// <summary>Building goes on the farm and the mine entrance, or anywhere for an item that says so.</summary>
    public static bool CanBuildInArea(GameWindow? gw, ItemBase? held)
    {
        if (held is BuildItem { canBuildAnywhere: true }) return true;
        return gw is { currSectorID: 0 } || gw is { currSectorID: 1, currMapID: 10 };
    }

    public static Vector2 FootprintOf(ItemBase? item) => item is BuildItem b && BuildTemplates.current?.ShapeOf(b) is { } s ? s.size : Vector2.One;

    /// <summary>Where the square sits, centred on the footprint laid out from the target cell.</summary>
    public static Vector3 GetSquareOffset(FacingDirection facing, Vector2 size)
    {
        var d = Helpers.GetPosFacingDirection(facing, 1);
        var (w, h) = (size.X, size.Y);
        if (facing is FacingDirection.Up or FacingDirection.Down)
            return new Vector3(w % 2 == 0 ? 0.5f : 0, (h - 1) * 0.5f * d.Y, 0);
        return new Vector3((w - 1) * 0.5f * d.X, h % 2 == 0 ? -0.5f : 0, 0);
    }

    /// <summary>Where the object's pivot (its bottom-left cell) goes from the target cell.</summary>
    public static Vector3 GetBuildOffSet(FacingDirection facing, Vector2 size)
    {
        var (w, h) = ((int)size.X, (int)size.Y);
        var o = Vector3.Zero;
        if (facing is FacingDirection.Left or FacingDirection.Right) { if (h > 1) o.Y = -1; }
        else if (w > 2) o.X = -1;
        if (facing == FacingDirection.Down) o.Y = -(h - 1);
        if (facing == FacingDirection.Left) o.X = -(w - 1);
        return o;
    }

    /// <summary>The cells a footprint covers from pivot <paramref name="pivot"/> (a cell centre).</summary>
    public static IEnumerable<Vector3> Cells(Vector3 pivot, Vector2 size)
    {
        for (var i = 0; i < (int)size.X; i++)
            for (var j = 0; j < (int)size.Y; j++)
                yield return new Vector3(pivot.X + i, pivot.Y + j, 0);
    }

    /// <summary>
    /// Whether the item's object fits with its pivot at <paramref name="pivot"/>: each cell needs
    /// ground (a wall its wall slot) and no other object, save a base for a topper; the moved
    /// object itself does not count. The map is the one shown unless <paramref name="on"/> names another.
    /// </summary>
    public bool IsSpotEmptyAllSpots(ItemBase? item, Vector3 pivot, Vector2 size, GameObject? moved, bool addPlayerLayer, MapArea? on = null)
    {
        var area = on ?? GameController.Instance?.gw?.currMapArea;
        if (area == null || item is not BuildItem b || BuildTemplates.current?.ShapeOf(b) is not { } shape) return false;
        var bases = 0;
        foreach (var c in Cells(pivot, size))
        {
            var hasObjectTile = area.objectMap is { } om && om.HasTile(om.WorldToCell(c));
            if (shape.type == BuildType.Wall ? !hasObjectTile : hasObjectTile || area.groundMap is not { } gm || !gm.HasTile(gm.WorldToCell(c))) return false;
            found.Clear();
            scene.Physics.OverlapCircleAll(new Vector2(c.X, c.Y), 0.45f, addPlayerLayer ? Layers.AllBuildLayersWithPlayer : Layers.AllBuildLayers, found);
            foreach (var col in found)
            {
                if (!col.enabled || moved != null && col.gameObject == moved) continue;
                if (col.gameObject.tag == "Player") { if (addPlayerLayer) return false; continue; }
                if (col.GetComponent<Buildable>() is not { } x) return false;
                if (x.buildType == shape.type) return false;
                switch (shape.type)
                {
                    case BuildType.Wall: return false;
                    case BuildType.Topper when x.canPlaceOnTop: bases++; break;
                    case BuildType.Topper: return false;
                    case BuildType.Object when shape.placedOnTop && !x.canPlaceOnTop: return false;
                }
            }
        }
        return !shape.placedOnTop || bases == (int)(size.X * size.Y);
    }

    /// <summary>A path tile goes where nothing stands.</summary>
    public bool IsTileSpotEmpty(Vector3 at)
    {
        found.Clear();
        scene.Physics.OverlapCircleAll(new Vector2(at.X, at.Y), 0.2f, Layers.ColliderLayers, found);
        if (found.Any(f => f.enabled)) return false;
        found.Clear();
        scene.Physics.OverlapCircleAll(new Vector2(at.X, at.Y), 0.3f, Layers.InteractableLayers, found);
        return !found.Any(f => f.enabled);
    }

    private static Vector3 CellCentre(Vector3 p) => new(MathF.Floor(p.X) + 0.5f, MathF.Floor(p.Y) + 0.5f, 0);

    /// <summary>The square's test for the held build item at the cell in front; false off the build maps.</summary>
    public bool CanPlaceHeld(PlayerController player)
    {
        var held = player.HotBar.GetCurrentHotBarItem()?.item;
        var gw = GameController.Instance?.gw;
        if (held is not BuildItem item || !CanBuildInArea(gw, held)) return canMakeObj = false;
        var facing = GetBuildFacingDirection(player);
        var target = CellCentre(GetBuildSpot(player));
        if (item.buildTile.Length > 0) return canMakeObj = IsTileSpotEmpty(target) && gw?.currMapArea?.GetPathwayMap() is { } pw && !pw.HasTile(pw.WorldToCell(target));
        var size = FootprintOf(item);
        return canMakeObj = IsSpotEmptyAllSpots(item, target + GetBuildOffSet(facing, size), size, null, true);
    }

    /// <summary>The interact button with a build item in hand: lays its path or places its object.</summary>
    public bool CreateBuildObject(PlayerController player, ItemSlot stack)
    {
        if (stack.item is not BuildItem item || !CanBuildInArea(GameController.Instance?.gw, item)) return false;
        var target = CellCentre(GetBuildSpot(player));
        if (item.buildTile.Length > 0) return CreatePathwayTile(player, stack, target);
        if (!CanPlaceHeld(player)) return false;
        currItemToBuild = item;
        var template = BuildTemplates.current?.Get(item);
        return CreatePlaceObj(player, item, template, GetBuildParent(item), target, GetBuildFacingDirection(player), true) != null;
    }

    public static GameObject GetBuildParent(ItemBase? item)
    {
        var mm = MapManager.mm!;
        var gw = GameController.Instance?.gw;
        if (item is BuildItem b && BuildTemplates.current?.ShapeOf(b) is { category: BuildCategory.Chest }) return mm.GetChestParent();
        // On the farm and the mine entrance placed objects are the farm's, so they are saved.
        return gw is { currSectorID: 0 } or { currSectorID: 1, currMapID: 10 } ? mm.GetFarmBuildables() : mm.GetBuildParent();
    }

    /// <summary>
    /// Places one object, the item taken from the bag first. Refused (nothing made) when there is
    /// no template, the item did not leave the bag, the spot is not free or not in the zones.
    /// </summary>
    public GameObject? CreatePlaceObj(PlayerController? player, BuildItem item, Prefab? template, GameObject parent, Vector3 target, FacingDirection facing, bool doesCall)
    {
        if (template == null) return null;
        return PlaceAtPivot(player, item, template, parent, target + GetBuildOffSet(facing, FootprintOf(item)), doesCall);
    }

    /// <summary>
    /// Places one object with its pivot at <paramref name="pivot"/>. With sending on, the other
    /// player of a shared game hears of it before the bag's change (its host checks the bag).
    /// A placement heard from the other player passes no item to take and sends nothing.
    /// </summary>
    public GameObject? PlaceAtPivot(PlayerController? player, BuildItem? item, Prefab? template, GameObject parent, Vector3 pivot, bool doesCall)
    {
        if (template == null) return null;
        var size = FootprintOf(item);
        if (parent == MapManager.mm?.farmBuildables && GameController.Instance?.gw?.farmManager is { } farm && Cells(pivot, size).Any(c => !farm.IsObjectInBuildableArea(c)))
            return null;
        var shared = doesCall && item != null && (parent == MapManager.mm?.farmBuildables || parent == MapManager.mm?.chestParent);
        if (currItemToBuild != null && player != null && item != null)
        {
            var had = player.inventory.GetTotalItemCount(item);
            if (had <= 0) return null;
            player.inventory.UseItem(item, 1);
            if (player.inventory.GetTotalItemCount(item) != had - 1) return null;
            if (shared) Announce(item, parent, pivot);
            shared = false;
            if (had == 1 && doesCall)
            {
                player.lockDir = FacingDirection.None;
                GameController.Instance?.gw?.SetInteractHeldColor(false);
            }
            if (doesCall) player.pMovement?.Multi_DoAction(new MultiAction(MultiActionType.UpdateInv, Vector2.Zero, 0, player.inventory.GetSlotData(false, ",")));
        }
        if (shared) Announce(item!, parent, pivot);
        currItemToBuild = null;
        var obj = scene.Instantiate(template, pivot, parent);
        obj.name += parent.Children.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        obj.transform.localScale = new Vector3(0.5f, 0.5f, 1);
        obj.transform.ScaleTo(1f, 0.1f);
        if (doesCall) AudioManager.am?.PlayUISound(PlaceSound);
        currPlaceObj = obj;
        if (obj.GetComponent<Buildable>() is { } b)
        {
            b.buildItem = item;
            if (b.placedOnTop) LiftOntoBase(b);
            if (b.buildType == BuildType.Wall) obj.transform.position -= new Vector3(0, 0.01f, 0);
            LinkPlaced(b);
            b.MarkGrid(false, b.GetWallWalkValue(), false);
        }
        if (item?.itemCode == "k1") FarmManager.CompleteIfDuring(FirstBuildQuest);
        return obj;
    }

    private static void Announce(BuildItem item, GameObject parent, Vector3 pivot) =>
        PlayerNetworkCaller.Multi_CreateBuildable(parent == MapManager.mm?.chestParent ? ParentType.Chest : ParentType.Buildable, new Vector2(pivot.X, pivot.Y), item.itemCode);

    private void LiftOntoBase(Buildable topper)
    {
        found.Clear();
        var p = topper.transform.position;
        scene.Physics.OverlapCircleAll(new Vector2(p.X, p.Y), 0.3f, Layers.InteractableLayers, found);
        if (found.FirstOrDefault(c => c.gameObject != topper.gameObject && c.GetComponent<Buildable>() is { canPlaceOnTop: true })?.GetComponent<Buildable>() is { moveTopperUp: true })
            topper.transform.position += new Vector3(0, 0.2f, 0);
    }

    /// <summary>A new object takes its rule picture and its neighbours theirs.</summary>
    private static void LinkPlaced(Buildable b)
    {
        var neighbours = b.SetCurrentBuildableRule();
        if (b.HasRules)
        {
            foreach (var n in neighbours.ToList()) n.SetCurrentBuildableRule();
            if (b.buildCategory is BuildCategory.Fence or BuildCategory.Path) b.CheckForGatesAround();
        }
        b.SetTopperLayer(b.transform.position);
    }

    /// <summary>Places the item's object at a cell centre without the menu, effects or the bag (a new game's pieces, a load).</summary>
    public static GameObject? CreateBuildableOffScreen(ItemBase? item, Vector3 position, GameObject? parent = null)
    {
        if (item is not BuildItem build)
        {
            Log.Warning($"[Build] {item?.itemCode ?? "nothing"} is not a build item; nothing placed");
            return null;
        }
        var mm = MapManager.mm;
        if (mm == null) return null;
        if (BuildTemplates.current?.Get(build) is not { } template)
        {
            Log.Warning($"[Build] {build.itemCode} has no object to place");
            return null;
        }
        var obj = mm.scene.Instantiate(template, position with { Z = 0 }, parent ?? GetBuildParent(build));
        obj.GetComponent<Buildable>()!.buildItem = build;
        return obj;
    }

    /// <summary>Lays the path item's tile at the cell; refused on a laid or blocked cell.</summary>
    public bool CreatePathwayTile(PlayerController player, ItemSlot stack, Vector3 at)
    {
        if (stack.item is not BuildItem item || GameController.Instance?.gw?.currMapArea is not { } area || area.GetPathwayMap() is not { } layer) return false;
        var cell = layer.WorldToCell(at);
        if (layer.HasTile(cell) || area.objectMap?.HasTile(cell) == true || !IsTileSpotEmpty(at)) return false;
        if (FarmController.pathTile(item.buildTile) is not { } tile) return false;
        player.inventory.UseItem(item, 1);
        layer.SetTile(cell, tile);
        layer.RefreshAllTiles();
        AudioManager.am?.PlayUISound(PlaceSound);
        return true;
    }

    /// <summary>The tool at a laid path lifts it; one time in two its item drops at the lifted cell.</summary>
    public bool RemovePathwayTile(Vector3 at)
    {
        if (GameController.Instance?.gw is not { } gw || gw.currMapArea?.GetPathwayMap() is not { } layer) return false;
        var cell = layer.WorldToCell(at);
        if (layer.GetTile(cell) is not CustomRuleTile t) return false;
        if (scene.Random.Range(0, 100) % 2 == 0 && ItemDatabase.idb?.buildables.ElementAtOrDefault(t.tileType) is { } item)
            gw.CreateDropItem(CellCentre(at), new ItemSlot(item, 1, 0, ""), false, true, true, false, false, false);
        layer.SetTile(cell, null);
        layer.RefreshAllTiles();
        return true;
    }

    /// <summary>After a load: every placed object takes its rule picture, fences and paths their neighbours too, gates their state.</summary>
    public static void SetUpAllFarmAutoTiles()
    {
        if (MapManager.mm?.farmBuildables is not { } parent) return;
        foreach (var c in parent.Children.ToList())
        {
            if (c.IsDestroyed || c.GetComponent<Buildable>() is not { } b) continue;
            var n = b.SetCurrentBuildableRule();
            if (b.buildCategory is BuildCategory.Fence or BuildCategory.Path)
                foreach (var x in n.ToList()) x.SetCurrentBuildableRule();
            if (b.IsGate) b.SetGate(false);
        }
    }

    // ---- carrying ------------------------------------------------------------------------------

    /// <summary>One carry step; more than 15 units from the player is refused. The spot is tested and the object tinted.</summary>
    public void MoveBuildableController(Buildable o, Vector3 step)
    {
        var player = PlayerController.local;
        var to = o.transform.position + step;
        if (player != null && Vector3.Distance(to, player.transform.position) > 15f) return;
        if (!canMoveStarted)
        {
            canMoveStarted = true;
            startPos = o.transform.position;
        }
        o.transform.position = to;
        var size = o.Box is { } box ? new Vector2(MathF.Round(box.size.X), MathF.Round(box.size.Y)) : Vector2.One;
        canMove = o.buildItem is BuildItem && IsSpotEmptyAllSpots(o.buildItem, to, size, o.gameObject, false)
            && (o.transform.parent?.gameObject != MapManager.mm?.farmBuildables || GameController.Instance?.gw?.farmManager is not { } farm || Cells(to, size).All(farm.IsObjectInBuildableArea));
        if (o.GetSpriteRend() is { } r) r.color = canMove ? Color.white : new Color(1, 0, 0, 1);
    }

    private bool canMoveStarted;

    /// <summary>The carry ends: a spot that failed its test sends the object back where it started.</summary>
    public void StopMoveBuildCont(Buildable? o)
    {
        if (o == null) return;
        if (canMoveStarted && !canMove) o.transform.position = startPos;
        canMoveStarted = false;
        canMove = false;
        if (o.GetSpriteRend() is { } r) r.color = Color.white;
        if (o.Box is { } box) box.enabled = true;
    }
}
