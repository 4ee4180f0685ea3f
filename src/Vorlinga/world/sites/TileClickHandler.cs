using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Mouse clicks and touches on the farm. A tap walks the player to the tapped tile along a found
/// route and uses what lies in front (a seed or the can walks to the tapped plot and works it, the
/// shovel digs the tapped soil); pressing and dragging a placed object picks it up and moves it
/// tile by tile, red where it does not fit, and letting go puts it down or sends it back exactly.
/// A fading square marks every tap. Only in free roam; "TapMove" "1" turns taps off and
/// "HoldDrag" 1 turns dragging off.
/// </summary>
public sealed class TileClickHandler : Component
{
    public const float DragThreshold = 0.1f;
    public const float DragDistanceThreshold = 15f;
    public const float NearEnough = 1.1f;
    public const int LongestRoute = 14;
    public const float PickRadius = 0.3f;

    public static TileClickHandler? instance;

    public Tilemap? tilemap;
    public PlayerController? player;
    public bool isDragging;
    public Buildable? moveable;
    public bool canMove;
    public Vector3 startPos;
    public int prevTwist;
    public Vector2 buildSize;
    public bool isInteracting;
    public Routine? moveCo;
    public Vector3 originalOffset;
    public float pressTimer;
    public bool isPressing;
    public bool draggedThisPress;
    public float dragThreshold = DragThreshold;
    public bool canDrag = true;
    public Vector2 pressPosition;
    public float dragDistanceThreshold = DragDistanceThreshold;
    public bool didStartDrag;

    /// <summary>Whether tap-to-move is on (the settings menu's "TapMove"); read where the game is composed.</summary>
    public Func<bool> tapToMove = () => true;

    /// <summary>The taps that ran their interaction, for tests and the log.</summary>
    public int taps;

    /// <summary>Read by the step pattern: a tap walk being stopped ends at the next step.</summary>
    public bool isMovingBack
    {
        get => Character.isMovingBack;
        set => Character.isMovingBack = value;
    }

    protected override void Awake()
    {
        instance = this;
        canDrag = GameSettings.GetInt("HoldDrag", 0) == 0;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private PlayerController? Player => player ??= GameController.Instance?.playerController ?? PlayerController.local;

    protected override void Update() => ClickHandler();

    // ---- the pointer --------------------------------------------------------------------------

    private InputSnapshot Now => scene.Input.Current;
    private InputSnapshot Before => scene.Input.Previous;

    private Vector2 PointerScreen => Now.TouchCount > 0 ? Now.Touches[0].position : Now.MousePosition;

    private bool PrimaryDown => Now.IsDown(MouseButton.Left) || Now.TouchCount > 0;
    private bool PrimaryWasDown => Before.IsDown(MouseButton.Left) || Before.TouchCount > 0;

    /// <summary>The pointer on the map, in world units.</summary>
    public Vector3 PointerWorld()
    {
        var cam = Camera2D.main;
        if (cam == null) return Vector3.Zero;
        var w = scene.Display.WindowToWorld(PointerScreen, cam);
        return new Vector3(w.X, w.Y, 0);
    }

    public bool IsPointerOverUI() => UiRoot.For(scene).IsPointerOverUi;

    public void ClickHandler()
    {
        var gc = GameController.Instance;
        if (gc == null || gc.state != GameState.FreeRoam) return;
        if (Now.TouchCount > 0 && IsPointerOverUI()) return;
        var down = PrimaryDown;
        if (down && !PrimaryWasDown)
        {
            pressTimer = 0;
            isPressing = true;
            // The settings menu stores "HoldDrag"; each press reads it, so a switch counts at once.
            canDrag = GameSettings.GetInt("HoldDrag", 0) == 0;
            draggedThisPress = false;
            pressPosition = PointerScreen;
        }
        if (down && isPressing)
        {
            pressTimer += Time.unscaledDeltaTime;
            if (!didStartDrag && !draggedThisPress && pressTimer >= dragThreshold && canDrag
                && Vector2.Distance(PointerScreen, pressPosition) >= dragDistanceThreshold)
            {
                MouseMoveBuildable();
                if (isDragging && moveable != null)
                {
                    StartCoroutine(Punch(moveable.transform));
                    draggedThisPress = didStartDrag = true;
                    moveable.OnStartMove(false);
                }
            }
            if (isDragging && draggedThisPress) DraggingBuildable();
        }
        if (!down && PrimaryWasDown && isPressing)
        {
            if (draggedThisPress)
            {
                CancelDragging();
                didStartDrag = isDragging = isPressing = false;
            }
            else
            {
                isPressing = false;
                TryStartInteraction();
            }
        }
    }

    private static IEnumerator Punch(Transform t)
    {
        yield return t.PunchScale(new Vector3(0.9f, 0.9f, 0), 0.15f, 10, 1f);
    }

    // ---- dragging -------------------------------------------------------------------------------

    public void MouseMoveBuildable()
    {
        if (IsPointerOverUI()) return;
        var w = PointerWorld();
        var hits = new List<Collider2D>();
        scene.Physics.OverlapCircleAll(new Vector2(w.X, w.Y), PickRadius, Helpers.Layers.InteractableLayers, hits);
        int interact = WorldBuilder.LayerIndex(Helpers.Layers.interactableLayer), walk = WorldBuilder.LayerIndex(Helpers.Layers.interactWalkLayer);
        Collider2D? best = null;
        SpriteRenderer? bestRend = null;
        foreach (var h in hits)
        {
            if (h.gameObject.layer != interact && h.gameObject.layer != walk)
            {
                Log.Info("Skipped " + h.gameObject.name);
                continue;
            }
            var r = h.GetComponent<Buildable>() is { } b ? b.GetSpriteRend() : h.GetComponent<SpriteRenderer>();
            if (r == null) continue;
            if (bestRend == null || Above(r, bestRend))
            {
                best = h;
                bestRend = r;
            }
        }
        if (best?.GetComponent<Buildable>() is not { } found || !((IMoveableObject)found).isMoveable) return;
        moveable = found;
        startPos = found.transform.position;
        originalOffset = found.buildType == BuildType.Wall ? new Vector3(0, -0.01f, 0)
            : found.moveTopperUp && found.placedOnTop ? new Vector3(0, 0.2f, 0) : Vector3.Zero;
        SetColliders(found, false);
        prevTwist = found.DirectionIndex();
        buildSize = Footprint(found);
        isDragging = true;
    }

    // The player stands in the way too (the placement query's player mask misses the player's own layer).
    private bool CoversPlayer(Vector3 corner, Vector2 size)
    {
        if (Player is not { } p) return false;
        float px = MathF.Floor(p.transform.position.X), py = MathF.Floor(p.transform.position.Y);
        float x0 = MathF.Floor(corner.X), y0 = MathF.Floor(corner.Y);
        return px >= x0 && px < x0 + size.X && py >= y0 && py < y0 + size.Y;
    }

    // The box in whole cells: a box a little under its cells (0.8 for one) still covers them.
    private static Vector2 Footprint(Buildable b)
    {
        var size = b.Box?.size ?? Vector2.One;
        return new Vector2(MathF.Max(1, MathF.Round(size.X)), MathF.Max(1, MathF.Round(size.Y)));
    }

    // Strictly higher wins: sorting layer, then order, then further up the screen.
    private static bool Above(SpriteRenderer a, SpriteRenderer b)
    {
        int la = SortingLayer.GetLayerValueFromName(a.sortingLayerName), lb = SortingLayer.GetLayerValueFromName(b.sortingLayerName);
        if (la != lb) return la > lb;
        if (a.sortingOrder != b.sortingOrder) return a.sortingOrder > b.sortingOrder;
        return a.transform.position.Y > b.transform.position.Y;
    }

    private static void SetColliders(Buildable b, bool on)
    {
        if (b.Box is { } box) box.enabled = on;
        foreach (var c in b.allColliders) c.enabled = on;
    }

    public void DraggingBuildable()
    {
        if (moveable == null) return;
        if (Now.IsDown(MouseButton.Right) && !Before.IsDown(MouseButton.Right))
        {
            moveable.TwistObject(true, false);
            SetColliders(moveable, false);
            buildSize = Footprint(moveable);
        }
        var w = PointerWorld();
        var c = new Vector3(MathF.Floor(w.X) + 0.5f, MathF.Floor(w.Y) + 0.5f, 0);
        moveable.transform.position = new Vector3(c.X + originalOffset.X, c.Y + originalOffset.Y, originalOffset.Z);
        var pivot = new Vector3(c.X + (buildSize.X - 1) / 2f, c.Y + (buildSize.Y - 1) / 2f, 0);
        var ok = GameController.Instance?.gw?.buildMenu?.IsSpotEmptyAllSpots(moveable.buildItem, pivot, buildSize, moveable.gameObject, true) == true
            && !CoversPlayer(c, buildSize);
        if (moveable.GetSpriteRend() is { } r) r.color = ok ? Color.white : new Color(1, 0, 0, 1);
        canMove = ok;
        if (!PrimaryDown) CancelDragging();
    }

    public void CancelDragging()
    {
        isDragging = false;
        if (moveable == null || !((IMoveableObject)moveable).isMoveable) return;
        var p = moveable.transform.position;
        var farm = GameController.Instance?.gw?.farmManager;
        var allowed = farm != null && (farm.IsWithinFarmBounds(p) || farm.IsWithinFarmInsideBounds(p) || farm.IsWithinMineEntranceArea(p));
        if (!canMove || !allowed)
        {
            moveable.transform.position = startPos;
            if (moveable.dirSizes.dirSprites.Length > 0) moveable.SetTwist(prevTwist);
            Log.Info($"[Tap] {moveable.gameObject.name} sent back to {startPos}");
        }
        else Log.Info($"[Tap] {moveable.gameObject.name} put down at {moveable.transform.position}");
        SetColliders(moveable, true);
        if (moveable.GetSpriteRend() is { } r) r.color = Color.white;
        if (moveable.HasRules) moveable.RefreshNeighborsAfterMove();
        moveable.OnFinishMove(true);
        moveable = null;
        draggedThisPress = false;
        pressTimer = 0;
    }

    // ---- tapping --------------------------------------------------------------------------------

    public void TryStartInteraction()
    {
        var gc = GameController.Instance;
        if (SaveLoad.sl?.gameStarted != true || gc == null || gc.state != GameState.FreeRoam || !tapToMove()) return;
        var p = Player;
        if (p == null) return;
        if (moveCo != null)
        {
            if (!isMovingBack) StartCoroutine(StopMove());
            return;
        }
        if (!isInteracting && !p.isInteracting && p.character?.isMoving != true) StartCoroutine(MouseInteract());
    }

    public IEnumerator StopMove()
    {
        if (moveCo != null) StopCoroutine(moveCo);
        isMovingBack = true;
        moveCo = null;
        var c = Player?.character;
        while (c != null && c.isMoving) yield return null;
        isMovingBack = false;
        isInteracting = false;
    }

    /// <summary>The ground layer of the farm the player stands on (the buildings' map inside), or none off the farm.</summary>
    public static Tilemap? FarmGround()
    {
        var gw = GameController.Instance?.gw;
        if (gw == null || gw.currSectorID != GameWindow.FarmSector) return null;
        return gw.currMapID == GameWindow.FarmMap ? gw.farmManager?.Ground ?? gw.currMapArea?.groundMap : gw.currMapArea?.groundMap;
    }

    public IEnumerator MouseInteract()
    {
        if (IsPointerOverUI()) yield break;
        var p = Player;
        if (p == null) yield break;
        isInteracting = true;
        try
        {
            tilemap = FarmGround();
            if (tilemap == null) yield break;
            var w = PointerWorld();
            var g = tilemap.WorldToCell(new Vector3(MathF.Floor(w.X), MathF.Floor(w.Y), 0));
            var centre = tilemap.GetCellCenterWorld(g);
            StartCoroutine(CreateTouchSquare(centre));
            if (!tilemap.HasTile(g)) yield break;
            taps++;
            var held = p.HotBar.GetCurrentHotBarItem()?.item;
            if (held is SeedItem || held is ToolBase { toolType: ToolType.WateringCan })
            {
                if (PlotAt(w) is { } plot && (plot.farmPlant == null || !plot.isWatered))
                {
                    var at = plot.transform.position;
                    if (Flat(p.transform.position, at) > NearEnough)
                    {
                        var s = Helpers.GetClosestSpotAround(p.transform.position, at);
                        if (s == Vector3.Zero) yield break;
                        yield return WalkTo(p, s, false);
                    }
                    Face(p, at);
                    yield return plot.Interact(p);
                    yield break;
                }
            }
            else if (held is ToolBase { toolType: ToolType.Shovel } && tilemap.GetTile(g) is CustomTile { tileType: TileType.Farm })
            {
                var m = centre;
                if (Flat(p.transform.position, m) > NearEnough)
                {
                    var s = Helpers.GetClosestSpotAround(p.transform.position, m);
                    if (s == Vector3.Zero) yield break;
                    yield return WalkTo(p, s, false);
                    Face(p, m);
                    yield return p.InteractButtonCo(null);
                }
                else
                {
                    Face(p, m);
                    yield return p.InteractButtonCo(new ActDetails(m));
                }
                yield break;
            }
            // The plain tap: walk there (a short way only), face it and use what is in front.
            var spot = centre;
            if (Flat(p.transform.position, spot) > NearEnough)
            {
                if (scene.Physics.OverlapCircle(new Vector2(spot.X, spot.Y), PickRadius, Helpers.Layers.ColliderWithPlayerLayers) != null)
                    spot = Helpers.GetEmptySpotAround(spot, -1, false);
                yield return WalkTo(p, spot, true);
            }
            Face(p, spot);
            yield return p.InteractButtonCo(null);
        }
        finally
        {
            moveCo = null;
            tilemap = null;
            isInteracting = false;
        }
    }

    /// <summary>The route to a spot and its walk; a way longer than the limit is not walked.</summary>
    private IEnumerator WalkTo(PlayerController p, Vector3 spot, bool plain)
    {
        var c = p.character;
        if (Pathfinding.p is not { } finder || c == null) yield break;
        var route = PlanRoute(finder, p.transform.position, spot, plain);
        if (route.Length > LongestRoute || (route.Length == 1 && route[0] == Vector2.Zero)) yield break;
        moveCo = StartCoroutine(c.StartMovePatternCo(route, true, plain, 0, !plain));
        yield return moveCo;
    }

    /// <summary>A tap's route: the plain tap tests tiles on the way, the plot and soil walks do not.</summary>
    public Vector2[] PlanRoute(Pathfinding finder, Vector3 from, Vector3 to, bool plain) =>
        lastRoute = finder.GetMovePathVecs(from, to, 0, true, plain, false, null);

    /// <summary>The route the last tap asked for (tests and the bench read it).</summary>
    public Vector2[] lastRoute = [];

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));

    private static void Face(PlayerController p, Vector3 at) => p.animator?.SetFacingDirection(Helpers.GetFacingDirection(p.transform.position, at), true);

    private FarmPlot? PlotAt(Vector3 w)
    {
        var hits = new List<Collider2D>();
        scene.Physics.OverlapCircleAll(new Vector2(w.X, w.Y), PickRadius, Helpers.Layers.InteractableLayers, hits);
        foreach (var h in hits)
            if (h.GetComponent<FarmPlot>() is { } plot) return plot;
        return null;
    }

    /// <summary>The tap square: the grid marker at half opacity fading out over a second.</summary>
    public IEnumerator CreateTouchSquare(Vector3 pos)
    {
        var square = Helpers.staticHelper?.CreateSummon(SummonTable.GridMarker, pos, -1f);
        if (square == null) yield break;
        var r = square.GetComponent<SpriteRenderer>() ?? square.GetComponentInChildren<SpriteRenderer>();
        if (r != null)
        {
            r.color = new Color(1, 1, 1, 0.5f);
            yield return BuildArea.Fade(r, 0f, 1f);
        }
        else yield return new WaitForSeconds(1f);
        if (!square.IsDestroyed) Destroy(square);
    }
}
