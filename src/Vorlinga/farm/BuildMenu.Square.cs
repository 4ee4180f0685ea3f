using System.Numerics;
using Engine;

namespace Game;

// The build square: with a build item, a tree seed or (outdoors) the shovel in hand, a square
// follows the cell in front of the player, sized to the footprint, white where the item fits and
// in the warning colour where it does not.
public sealed partial class BuildMenu
{
    /// <summary>The square's picture (one cell) and the held item's picture inside it.</summary>
    public Sprite? squareSprite;

    private SpriteRenderer? squareRend, squareItem;
    private (Vector3 at, ItemBase? item, FacingDirection facing, int map, int placed)? lastSquareKey;

    /// <summary>The warning colour the square takes where the held item does not fit.</summary>
    public static Color WarningColor => Helpers.staticHelper?.uiColors is { Length: > 0 } c ? c[0] : new Color(0.85f, 0.27f, 0.31f, 1f);

    /// <summary>The square object under the map manager, made the first time it is shown.</summary>
    public GameObject? EnsureSquare()
    {
        var mm = MapManager.mm;
        if (mm == null) return null;
        if (mm.buildSquare is { IsDestroyed: false } s) return s;
        var sq = mm.buildSquare = scene.CreateObject("BuildSquare");
        squareRend = sq.AddComponent<SpriteRenderer>(r =>
        {
            r.sprite = squareSprite;
            r.sortingLayerName = "Player";
            r.sortingOrder = 30;
        });
        var pic = scene.CreateObject("Item", Vector3.Zero, sq);
        squareItem = pic.AddComponent<SpriteRenderer>(r =>
        {
            r.sortingLayerName = "Player";
            r.sortingOrder = 31;
            r.color = new Color(1, 1, 1, 0.6f);
        });
        sq.SetActive(false);
        return sq;
    }

    private void HideSquare()
    {
        if (MapManager.mm?.buildSquare is { IsDestroyed: false } s && s.activeSelf) s.SetActive(false);
    }

    /// <summary>
    /// Recomputes the square for the player's cell in front, facing and held stack; a stepping
    /// player's square runs one cell ahead. Off the build maps, while saving is not possible or
    /// with nothing fitting in hand it is hidden.
    /// </summary>
    public void MoveGridSquare(PlayerController player, bool isMoving)
    {
        var gw = GameController.Instance?.gw;
        var held = player.HotBar.GetCurrentHotBarItem()?.item;
        if (!CanBuildInArea(gw, held)) { HideSquare(); return; }
        HideSquare();
        if (SaveLoad.sl is { canSave: false } || held == null) return;
        var facing = GetBuildFacingDirection(player);
        var target = CellCentre(GetBuildSpot(player));
        if (isMoving)
        {
            var step = player.lockDir == FacingDirection.None ? Helpers.GetPosFacingDirection(facing, 1) : Helpers.GetPosFacingDirection(player.animator?.currDir ?? facing, 1);
            target += step;
        }
        player.heldInteractPos = target;
        switch (held)
        {
            case SeedItem { seedType: SeedType.Tree }:
                SetBuildSquare(target, null, CustomBuildSize, true, facing);
                return;
            case BuildItem b:
                SetBuildSquare(target, b, null, false, facing);
                return;
            case ToolBase { toolType: ToolType.Shovel } when gw?.currMapArea is not { isInside: true }:
                SetBuildSquare(target, null, null, false, facing);
                return;
        }
    }

    /// <summary>Shows the square at <paramref name="p"/> for the item's footprint (or a custom size) and tests it.</summary>
    public void SetBuildSquare(Vector3 p, BuildItem? item, Vector2? custom, bool isSeedItem, FacingDirection facing)
    {
        if (EnsureSquare() is not { } sq || squareRend == null || squareItem == null) return;
        squareRend.sprite ??= squareSprite;
        if (item == null && custom == null)
        {
            squareItem.enabled = false;
            sq.transform.position = p;
            sq.transform.localScale = Vector3.One;
            canMakeObj = GameController.Instance?.gw?.currMapArea is not { } area
                || (!Helpers.HasTileAt(area.GetObjectMap(p), p) && !Helpers.HasTileAt(area.GetWaterMap(), p) && !AnyAt(p, 0.2f, Layers.ColliderWithPlayerLayers));
        }
        else
        {
            var shape = BuildTemplates.current?.ShapeOf(item);
            var size = item != null ? shape?.size ?? Vector2.Zero : custom!.Value;
            var offset = size == Vector2.One ? Vector3.Zero : GetSquareOffset(facing, size);
            sq.transform.position = p + offset;
            sq.transform.localScale = new Vector3(Math.Max(size.X, 0.01f), Math.Max(size.Y, 0.01f), 1);
            if (item != null && shape != null)
            {
                squareItem.sortingLayerName = shape.placedOnTop ? "FrontDecos" : "Player";
                squareItem.sprite = GameController.Instance?.gw?.itemIcon?.Invoke(item.icon);
                squareItem.enabled = squareItem.sprite != null;
                // The picture keeps its own size inside the stretched square.
                squareItem.transform.localScale = new Vector3(1 / size.X, 1 / size.Y, 1);
                canMakeObj = IsSpotEmptyAllSpots(item, p + GetBuildOffSet(facing, size), size, null, false)
                    && (MapManager.mm?.farmBuildables != GetBuildParent(item) || GameController.Instance?.gw?.farmManager is not { } farm || Cells(p + GetBuildOffSet(facing, size), size).All(farm.IsObjectInBuildableArea));
            }
            else if (item != null)
            {
                // A path item: the square shows the cell, and the tile test decides.
                squareItem.enabled = false;
                sq.transform.localScale = Vector3.One;
                canMakeObj = item.buildTile.Length > 0 && IsTileSpotEmpty(p) && GameController.Instance?.gw?.currMapArea?.GetPathwayMap() is { } pw && !pw.HasTile(pw.WorldToCell(p));
            }
            else
            {
                squareItem.enabled = false;
                canMakeObj = IsSeedSpotEmpty(p + offset, size);
            }
        }
        squareRend.color = canMakeObj ? Color.white : WarningColor;
        sq.SetActive(true);
    }

    /// <summary>A tree seed's footprint: ground and no object tile under every cell, farm ground on a sector's first map, nothing standing there.</summary>
    public bool IsSeedSpotEmpty(Vector3 centre, Vector2 size)
    {
        var gw = GameController.Instance?.gw;
        if (gw?.currMapArea is not { } area) return false;
        var hx = size.X % 2 == 0 ? size.X / 2 - 0.5f : MathF.Floor(size.X / 2);
        var hy = size.Y % 2 == 0 ? size.Y / 2 - 0.5f : MathF.Floor(size.Y / 2);
        for (var i = 0; i < (int)size.X; i++)
            for (var j = 0; j < (int)size.Y; j++)
            {
                var c = new Vector3(centre.X + i - hx, centre.Y + j - hy, 0);
                if (Helpers.HasTileAt(area.objectMap, c) || area.groundMap is not { } g || !g.HasTile(g.WorldToCell(c))) return false;
                if (gw.currMapID == 0 && g.GetTile(g.WorldToCell(c)) is not CustomTile) return false;
                found.Clear();
                scene.Physics.OverlapCircleAll(new Vector2(c.X, c.Y), 0.45f, Layers.AllBuildLayers, found);
                if (found.Any(f => f.enabled && f.gameObject.tag != "Player")) return false;
            }
        return true;
    }

    private bool AnyAt(Vector3 p, float radius, int mask)
    {
        found.Clear();
        scene.Physics.OverlapCircleAll(new Vector2(p.X, p.Y), radius, mask, found);
        return found.Any(f => f.enabled && f.gameObject.tag != "Player");
    }

    /// <summary>
    /// Follows the player each frame: the square is recomputed when the cell in front, the
    /// facing, the held item, the map or the placed objects change.
    /// </summary>
    internal void FollowPlayer()
    {
        if (PlayerController.local is not { } player || GameController.Instance is not { } gc) return;
        if (gc.state != GameState.FreeRoam)
        {
            lastSquareKey = null;
            HideSquare();
            return;
        }
        var moving = player.character?.isMoving == true;
        var key = (CellCentre(GetBuildSpot(player)) + (moving ? Vector3.UnitZ : Vector3.Zero), player.HotBar.GetCurrentHotBarItem()?.item, GetBuildFacingDirection(player),
            (gc.gw?.currSectorID ?? 0) * 1000 + (gc.gw?.currMapID ?? 0), placedVersion);
        // Besides every change of the key, a quarter second also tests again (a plot dug, a rock broken).
        if (lastSquareKey == key && Time.unscaledTime < lastSquareTest + 0.25f) return;
        lastSquareKey = key;
        lastSquareTest = Time.unscaledTime;
        MoveGridSquare(player, moving);
    }

    /// <summary>Counts placements, removals and carries, so the square tests again after each.</summary>
    internal static int placedVersion;

    private float lastSquareTest = float.MinValue;
}

/// <summary>Drives the build square from the player's steps, turns and hotbar, once a frame.</summary>
public sealed class BuildSquareFollower : Component
{
    public BuildMenu? menu;

    protected override void LateUpdate() => menu?.FollowPlayer();
}
