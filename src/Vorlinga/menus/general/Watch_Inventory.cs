using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The bag on a watch: the cells do not fit the screen, so they sit in a scroll view that the
/// player pans by dragging an item to the screen's edges; resting a dragged item at the left edge
/// (with the list scrolled fully left) or over the hot-bar button slides the hot bar in, to drop
/// the item on it. The hot bar goes again as soon as the drag leaves the hot bar's area or ends,
/// and its wait starts afresh.
/// </summary>
public sealed class Watch_Inventory : Component
{
    public GameObject? topStuff, mask;
    public ScrollView? scrollRect;
    public RectTransform? contentRect;
    public RectTransform? hotbarButton;

    /// <summary>Width of the screen border that scrolls, in canvas pixels.</summary>
    public float edgeThreshold = 80f;

    /// <summary>Normalised scroll positions per second.</summary>
    public float scrollSpeed = 0.0025f;

    /// <summary>Horizontal scroll position up to which the left border counts as the hot bar's area.</summary>
    public float hotbarEdgeThreshold = 0.05f;

    /// <summary>Seconds a dragged item rests over the hot bar's area before the hot bar comes.</summary>
    public float hotbarHoldTime = 0.5f;
    public float hotbarTimer;

    /// <summary>The content's width: x while another container (a chest) is open beside the bag, y otherwise.</summary>
    public Vector2 rectWidth = new(626, 338);
    public Vector2 rectPosX = new(111, -32);
    public float screenWidth, screenHeight;
    public Vector2 lastMousePos;
    public GameController? gc;
    public InventoryUI? inventoryMenu;
    public HotbarHud? hotBar;
    public bool isSetup;

    /// <summary>The pointer on the canvas (y down); the UI root's where the bag is built.</summary>
    public Func<Vector2>? pointer;

    // Whether the shown hot bar came out for the drag under way (and so goes with it).
    private bool openedByDrag;
    private bool wasDragging;

    protected override void Start() => Setup();

    private UiRoot? selectionRoot;

    // The keys walk the cells too: the view follows the selected cell so it never goes out of sight.
    protected override void OnEnable()
    {
        selectionRoot = UiRoot.For(scene);
        selectionRoot.SelectionChanged += FollowSelection;
    }

    protected override void OnDisable()
    {
        if (selectionRoot != null) selectionRoot.SelectionChanged -= FollowSelection;
        selectionRoot = null;
    }

    /// <summary>Scrolls the least distance that shows a newly selected bag cell whole.</summary>
    public void FollowSelection(Selectable? before, Selectable? now)
    {
        if (now == null || scrollRect == null || contentRect == null) return;
        if (now.GetComponent<RectTransform>() is not { } cell || !IsInside(cell.gameObject, contentRect.gameObject)) return;
        scrollRect.EnsureVisible(cell);
    }

    private static bool IsInside(GameObject o, GameObject root)
    {
        for (var p = o; p != null; p = p.parent)
            if (p == root) return true;
        return false;
    }

    public void Setup()
    {
        if (isSetup) return;
        isSetup = true;
        gc = GameController.Instance;
        inventoryMenu ??= gc?.gw?.bagWindow;
        hotBar ??= inventoryMenu?.hotBarMenu;
        var canvas = UiRoot.For(scene).CanvasSize;
        screenWidth = canvas.X;
        screenHeight = canvas.Y;
    }

    /// <summary>The bag opens its list: the content takes its width, the view goes to the top left, the hot bar waits above the bag, hidden.</summary>
    public void SetupWatchInv(bool isOtherOpen)
    {
        Setup();
        if (contentRect != null) contentRect.sizeDelta = new Vector2(isOtherOpen ? rectWidth.X : rectWidth.Y, contentRect.sizeDelta.Y);
        if (scrollRect != null)
        {
            scrollRect.Refresh();
            scrollRect.verticalNormalizedPosition = 1f;
            scrollRect.horizontalNormalizedPosition = 0f;
        }
        if (hotBar != null)
        {
            hotBar.ToggleHotbarAbove(true);
            if (hotBar.isOpen) hotBar.CloseHotBarWatch();
        }
        openedByDrag = false;
        hotbarTimer = 0;
        topStuff?.SetActive(true);
        mask?.SetActive(true);
    }

    protected override void Update()
    {
        if (inventoryMenu == null || scrollRect == null) return;
        var p = pointer?.Invoke() ?? lastMousePos;
        if (inventoryMenu.isHoldingItemButton && inventoryMenu.IsShown)
        {
            wasDragging = true;
            HandleWatchDrag(p, Time.deltaTime);
            return;
        }
        lastMousePos = p;
        // The drag ended (the item dropped, on the hot bar or elsewhere): a hot bar it brought goes.
        if (wasDragging && openedByDrag) CloseHotBar();
        wasDragging = false;
    }

    public bool HotBarOpen => hotBar?.isOpen == true;

    /// <summary>One frame of a drag at <paramref name="p"/>: the hot bar's wait, then the edges' scrolling.</summary>
    public void HandleWatchDrag(Vector2 p, float dt)
    {
        if (!HotBarOpen)
        {
            if (IsOverHotbarArea(p))
            {
                hotbarTimer += dt;
                if (hotbarTimer >= hotbarHoldTime)
                {
                    hotbarTimer = 0;
                    openedByDrag = true;
                    hotBar?.TogglePullOutButton();
                    return;
                }
            }
            else hotbarTimer = 0;
        }
        else if (IsOverHotbarArea(p) || IsOverHotbar(p)) return;
        else
        {
            // Left the hot bar and its edge: it goes, and the edges scroll again.
            CloseHotBar();
        }
        if (p.Y < edgeThreshold) ScrollVertical(1, dt);
        else if (p.Y > screenHeight - edgeThreshold) ScrollVertical(-1, dt);
        if (p.X > screenWidth - edgeThreshold) ScrollHorizontal(1, dt);
        else if (p.X < edgeThreshold) ScrollHorizontal(-1, dt);
    }

    /// <summary>The left border while the list is scrolled (nearly) fully left, or the hot-bar button.</summary>
    public bool IsOverHotbarArea(Vector2 p)
    {
        if (p.X < edgeThreshold && (scrollRect?.horizontalNormalizedPosition ?? 0) <= hotbarEdgeThreshold) return true;
        return hotbarButton != null && hotbarButton.gameObject.activeInHierarchy && hotbarButton.canvasRect.Contains(p);
    }

    private bool IsOverHotbar(Vector2 p) => hotBar?.GetComponent<RectTransform>() is { } r && r.canvasRect.Contains(p);

    /// <summary>Up (1) or down (-1) at <see cref="scrollSpeed"/> a second; with the hot bar out it goes instead.</summary>
    public void ScrollVertical(float direction, float dt)
    {
        if (HotBarOpen)
        {
            CloseHotBar();
            return;
        }
        if (scrollRect == null) return;
        scrollRect.verticalNormalizedPosition = Math.Clamp(scrollRect.verticalNormalizedPosition + scrollSpeed * direction * dt, 0f, 1f);
    }

    /// <summary>Right (1) or left (-1) at <see cref="scrollSpeed"/> a second; with the hot bar out it goes instead.</summary>
    public void ScrollHorizontal(float direction, float dt)
    {
        if (HotBarOpen)
        {
            CloseHotBar();
            return;
        }
        if (scrollRect == null) return;
        scrollRect.horizontalNormalizedPosition = Math.Clamp(scrollRect.horizontalNormalizedPosition + scrollSpeed * direction * dt, 0f, 1f);
    }

    /// <summary>Tucks the hot bar away and starts its wait afresh.</summary>
    public void CloseHotBar()
    {
        if (HotBarOpen) hotBar!.TogglePullOutButton();
        hotbarTimer = 0;
        openedByDrag = false;
    }

    /// <summary>The watch bag's close button: a chest beside it closes the whole menu, else the bag goes back to the watch's tab list.</summary>
    public void CloseInventory()
    {
        topStuff?.SetActive(false);
        mask?.SetActive(false);
        if (inventoryMenu is { otherChestOpen: true })
        {
            UIManager.instance?.pcTopMenu?.CloseTopMenu();
            return;
        }
        inventoryMenu?.CloseInventory(true);
        inventoryMenu?.ClosePage();
        UIManager.instance?.pcTopMenu?.watchTabMenu?.SetActive(true);
    }

    /// <summary>Columns and rows of bag cells the watch's view shows at once.</summary>
    public const int ViewColumns = 6, ViewRows = 2;

    /// <summary>
    /// On a watch, the bag's grid goes into a scroll view of <see cref="ViewColumns"/> by
    /// <see cref="ViewRows"/> cells under a header with the bag's title and its close button.
    /// </summary>
    public static Watch_Inventory Wrap(InventoryUI bag, RectTransform page, RectTransform grid, float cellStep, GameArt art, Func<Vector2> pointer)
    {
        var gridSize = grid.sizeDelta;
        var top = Ui.Element(page, "WatchTop");
        top.Place(0, 0, ViewColumns * cellStep, 20);
        var title = Ui.Label(top, "Title", Helpers.GetLocale("pcNames3", LangType.Other), 10, TextAlign.MiddleLeft, TitleScreens.Ink);
        title.rectTransform.Place(0, 0, ViewColumns * cellStep - 24, 20);
        var view = Ui.ScrollView(page, "WatchBag", gridSize.Y, Color.clear);
        view.rectTransform.Place(0, 22, ViewColumns * cellStep + 4, ViewRows * cellStep + 4);
        view.horizontal = true;
        var content = view.content!;
        content.anchorMax = Vector2.Zero;
        content.sizeDelta = gridSize;
        grid.gameObject.SetParent(content.gameObject, false);
        grid.anchoredPosition = Vector2.Zero;
        var watch = page.gameObject.AddComponent<Watch_Inventory>(w =>
        {
            w.topStuff = top.gameObject;
            w.mask = view.gameObject;
            w.scrollRect = view;
            w.contentRect = content;
            w.inventoryMenu = bag;
            w.hotBar = bag.hotBarMenu;
            w.hotbarButton = bag.hotBarMenu?.watch_HotBarButton?.GetComponent<RectTransform>();
            w.rectWidth = new Vector2(gridSize.X, gridSize.X);
            w.edgeThreshold = 40f;
            w.scrollSpeed = 1.5f;
            w.pointer = pointer;
        });
        var close = Ui.Button(top, "Close", "x", watch.CloseInventory, art.Ui("button_normal"), 10);
        close.rectTransform.Place(ViewColumns * cellStep - 22, 0, 22, 20);
        bag.watchInv = watch;
        return watch;
    }
}
