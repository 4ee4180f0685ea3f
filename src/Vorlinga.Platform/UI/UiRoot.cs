using System.Numerics;

namespace Engine;

/// <summary>
/// The bands of the canvas, bottom to top. Whatever is built first, a band draws (and takes the
/// pointer) above every band before it, so a notice is never hidden under a window built later.
/// </summary>
public enum UiLayer
{
    /// <summary>Full-screen windows: the splash and the title.</summary>
    Windows,
    /// <summary>The in-game window's HUD and its menus.</summary>
    Hud,
    /// <summary>Banners, item rows, the dialogue box, the cinematic bars.</summary>
    Popups,
    /// <summary>The message bar.</summary>
    Notices,
    /// <summary>The black overlay of every fade.</summary>
    Fader,
    /// <summary>The loading screen, shown over the fade it waits behind.</summary>
    Loading,
}

/// <summary>
/// The UI of one scene: a canvas of <see cref="CanvasSize"/> pixels (y down) whose tree of
/// elements is ordinary scene objects with <see cref="RectTransform"/>s. Once a frame, after
/// the late-frame callbacks, it lays the tree out, delivers pointer events, applies typing to
/// the focused input field, and fills <see cref="DrawList"/> for the host to draw over the world.
/// The host tells it where the pointer is through <see cref="WindowToCanvas"/>.
/// </summary>
public sealed class UiRoot : IFrameSystem
{
    public const float DefaultWidth = 720f;
    public const float DefaultHeight = 405f;

    /// <summary>Canvas pixels the pointer must travel with the button held before a drag begins.</summary>
    public const float DragThreshold = 3f;

    private readonly List<RectTransform> order = new();
    private readonly RectTransform?[] layers = new RectTransform?[Enum.GetValues<UiLayer>().Length];
    private readonly List<GameObject> hoverChain = new();
    private readonly List<GameObject> nextChain = new();
    private readonly PointerEventData pointer = new();
    private GameObject? pressHit;
    private GameObject? dragCandidate;
    private bool pressActive;
    private bool eligibleForClick;
    private Vector2 lastPointer;
    private bool hasLastPointer;
    private InputField? focusedField;
    private InputActionMap? boundMap;
    private InputAction? navigateAction;
    private InputAction? eastAction;
    private readonly Action<CallbackContext> onNavigate;
    private readonly Action<CallbackContext> onEast;

    private UiRoot(Scene scene, Vector2 canvasSize)
    {
        Scene = scene;
        CanvasSize = canvasSize;
        Canvas = scene.CreateObject("UI Canvas").AddComponent<RectTransform>(rt => rt.canvasOf = this);
        Canvas.anchorMin = Vector2.Zero;
        Canvas.anchorMax = Vector2.Zero;
        Canvas.pivot = Vector2.Zero;
        Canvas.sizeDelta = canvasSize;
        Navigation = new UiNavigation(this);
        onNavigate = ctx => OnNavigate(ctx);
        onEast = _ => OnEast();
    }

    /// <summary>The scene's UI root, made (with its canvas) the first time it is asked for.</summary>
    public static UiRoot For(Scene scene) => scene.GetOrAddSystem(() => new UiRoot(scene, new Vector2(DefaultWidth, DefaultHeight)));

    public FramePhase Phase => FramePhase.AfterLateUpdate;

    public Scene Scene { get; }
    public Vector2 CanvasSize { get; }

    /// <summary>The root element: the whole canvas. Menus hang their panels under it.</summary>
    public RectTransform Canvas { get; }

    /// <summary>
    /// A band of the canvas (made the first time it is asked for), stretched over it. Elements
    /// hung straight on <see cref="Canvas"/> draw under every band.
    /// </summary>
    public RectTransform Layer(UiLayer layer)
    {
        var i = (int)layer;
        if (layers[i] is { IsDestroyed: false } existing) return existing;
        var rt = Scene.CreateObject("Layer " + layer, Canvas.gameObject).AddComponent<RectTransform>().Stretch();
        rt.layerIndex = i;
        layers[i] = rt;
        return rt;
    }

    /// <summary>Measures text; the desktop host sets the metrics of the font it draws with.</summary>
    public ITextMetrics TextMetrics { get; set; } = FixedTextMetrics.Instance;

    /// <summary>Maps the snapshot's pointer (window pixels) to canvas pixels; none means they are equal.</summary>
    public Func<Vector2, Vector2>? WindowToCanvas { get; set; }

    /// <summary>The pointer in canvas pixels, as of this frame's UI step.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>The pointer's state, for code that follows it (a dragged icon).</summary>
    public PointerEventData Pointer => pointer;

    /// <summary>True while the pointer is over a UI element that takes hits, so the world should not take the click.</summary>
    public bool IsPointerOverUi => pointer.hovered != null;

    /// <summary>What to draw this frame, in canvas pixels; refilled every UI step.</summary>
    public DrawList DrawList { get; } = new();

    /// <summary>The directional navigation driven by the bound UI action set.</summary>
    public UiNavigation Navigation { get; }

    // ---- selection and focus ---------------------------------------------------------------

    /// <summary>The one selected element of the whole UI (key and pad focus), or none.</summary>
    public Selectable? selected { get; private set; }

    public GameObject? currentSelectedGameObject => selected?.gameObject;

    /// <summary>The button of the selected element, or none.</summary>
    public Button? SelectedButton => selected as Button ?? selected?.GetComponent<Button>();

    /// <summary>Raised with the previous and the new selection whenever the selection changes.</summary>
    public event Action<Selectable?, Selectable?>? SelectionChanged;

    /// <summary>The input field taking typed text, or none.</summary>
    public InputField? FocusedField => focusedField;

    /// <summary>True while an input field is focused: navigation and confirm keys are left to the field.</summary>
    public bool IsTyping => focusedField != null && focusedField.isFocused;

    public void SetSelected(Selectable? next)
    {
        if (next != null && next.IsDestroyed) next = null;
        if (next == selected) return;
        var previous = selected;
        selected = next;
        if (focusedField != null && focusedField != next) focusedField.DeactivateInputField();
        if (SelectionChanged == null) return;
        try { SelectionChanged(previous, next); }
        catch (Exception e) { Scene.Report(e, "UI selection listener"); }
    }

    internal void SetFocusedField(InputField field)
    {
        if (focusedField != null && focusedField != field) focusedField.DeactivateInputField();
        focusedField = field;
    }

    internal void ClearFocusedField(InputField field)
    {
        if (focusedField == field) focusedField = null;
    }

    /// <summary>Confirms the selected element (a button's click); false when nothing interactable is selected.</summary>
    public bool SubmitSelected()
    {
        var s = selected;
        if (s == null || !s.IsInteractable()) return false;
        s.OnSubmit();
        return true;
    }

    // ---- the UI action set -----------------------------------------------------------------

    /// <summary>
    /// Lets the set's "navigate" action move the selection and its "east" action confirm it.
    /// Menus that handle these actions themselves leave this unbound.
    /// </summary>
    public void BindActions(InputActionMap map)
    {
        UnbindActions();
        boundMap = map;
        navigateAction = map.FindAction(UiInput.Navigate);
        eastAction = map.FindAction(UiInput.East);
        if (navigateAction != null) { navigateAction.performed += onNavigate; navigateAction.Enable(); }
        if (eastAction != null) { eastAction.started += onEast; eastAction.Enable(); }
    }

    public void UnbindActions()
    {
        if (navigateAction != null) navigateAction.performed -= onNavigate;
        if (eastAction != null) eastAction.started -= onEast;
        navigateAction = null;
        eastAction = null;
        boundMap = null;
    }

    public InputActionMap? BoundActions => boundMap;

    private void OnNavigate(CallbackContext ctx)
    {
        if (IsTyping) return;
        Navigation.Navigate(ctx.ReadValue<Vector2>(), ctx.time);
    }

    private void OnEast()
    {
        if (IsTyping) return;
        SubmitSelected();
    }

    // ---- the frame -------------------------------------------------------------------------

    public void Tick(Scene scene)
    {
        if (Canvas.IsDestroyed) return;
        var input = scene.Input;
        var raw = input.Current.MousePosition;
        PointerPosition = WindowToCanvas != null ? WindowToCanvas(raw) : raw;

        Layout();
        var pointerActed = ProcessPointer(input);
        if (selected != null && selected.IsDestroyed) SetSelected(null);
        var typing = focusedField != null;
        if (focusedField != null)
        {
            if (!focusedField.isActiveAndEnabled) focusedField.DeactivateInputField();
            else focusedField.HandleTyping(input, scene.Clock.unscaledTime);
        }
        focusedField?.UpdateCaret(TextMetrics, scene.Clock.unscaledTime);
        // Only pointer handlers and typing run between the two passes, so when neither did
        // anything the first pass still stands.
        if (pointerActed || typing) Layout();
        BuildDrawList();
    }

    /// <summary>Lays the tree out now (the frame step does this itself).</summary>
    public void Layout()
    {
        order.Clear();
        var canvasRect = new RectF(0, 0, CanvasSize.X, CanvasSize.Y);
        LayoutNode(Canvas, canvasRect, UiAffine.Identity, canvasRect, false, 1f, true);
    }

    private void LayoutNode(RectTransform rt, RectF parentRect, UiAffine parentAffine, RectF clip, bool clipped, float alpha, bool blocks)
    {
        var own = rt.LayoutIn(parentRect);
        var affine = rt.AffineIn(parentAffine, own);
        var onCanvas = affine.Apply(own);
        var childClip = clip;
        var childClipped = clipped;
        var components = rt.gameObject.components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is CanvasGroup g && g.isActiveAndEnabled)
            {
                alpha *= g.alpha;
                blocks &= g.blocksRaycasts;
            }
            else if (c is RectMask m && m.isActiveAndEnabled)
            {
                childClip = childClipped ? Intersect(childClip, onCanvas) : onCanvas;
                childClipped = true;
            }
        }
        rt.laidRect = own;
        rt.laidAffine = affine;
        rt.laidCanvasRect = onCanvas;
        rt.laidClip = clip;
        rt.laidClipped = clipped;
        rt.laidAlpha = alpha;
        rt.laidBlocks = blocks;
        rt.laidVisible = alpha > 0f;
        order.Add(rt);

        var children = rt.gameObject.children;
        var isCanvas = rt == Canvas;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.activeSelf || child.IsDestroyed) continue;
            var crt = RectOf(child);
            if (crt == null || (isCanvas && crt.layerIndex >= 0)) continue;
            LayoutNode(crt, own, affine, childClip, childClipped, alpha, blocks);
        }
        if (!isCanvas) return;
        // The bands come last, in their fixed order, whenever each was made. A band is a plain
        // holder covering the canvas, so it takes the canvas's layout and only its children are walked.
        for (var i = 0; i < layers.Length; i++)
        {
            var band = layers[i];
            if (band == null || band.IsDestroyed || !band.gameObject.activeSelf || band.gameObject.parent != Canvas.gameObject) continue;
            band.laidRect = own;
            band.laidAffine = affine;
            band.laidCanvasRect = onCanvas;
            band.laidClip = clip;
            band.laidClipped = clipped;
            band.laidAlpha = alpha;
            band.laidBlocks = blocks;
            band.laidVisible = alpha > 0f;
            var bandChildren = band.gameObject.children;
            for (var c = 0; c < bandChildren.Count; c++)
            {
                var child = bandChildren[c];
                if (!child.activeSelf || child.IsDestroyed) continue;
                var crt = RectOf(child);
                if (crt != null) LayoutNode(crt, own, affine, childClip, childClipped, alpha, blocks);
            }
        }
    }

    private static RectTransform? RectOf(GameObject o)
    {
        var components = o.components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is RectTransform rt && !rt.IsDestroyed) return rt;
        return null;
    }

    internal static RectF Intersect(RectF a, RectF b)
    {
        var x0 = Math.Max(a.x, b.x);
        var y0 = Math.Max(a.y, b.y);
        var x1 = Math.Min(a.xMax, b.xMax);
        var y1 = Math.Min(a.yMax, b.yMax);
        return RectF.MinMax(x0, y0, Math.Max(x0, x1), Math.Max(y0, y1));
    }

    // ---- hit tests -------------------------------------------------------------------------

    /// <summary>The topmost element under a canvas point that takes hits, skipping the given subtree.</summary>
    public GameObject? Raycast(Vector2 canvasPoint, GameObject? ignoreSubtree = null)
    {
        for (var i = order.Count - 1; i >= 0; i--)
        {
            var rt = order[i];
            if (!rt.laidBlocks) continue;
            if (rt.laidClipped && !rt.laidClip.Contains(canvasPoint)) continue;
            if (!rt.laidCanvasRect.Contains(canvasPoint)) continue;
            var o = rt.gameObject;
            if (ignoreSubtree != null && IsUnder(o, ignoreSubtree)) continue;
            var components = o.components;
            for (var j = 0; j < components.Count; j++)
                if (components[j] is Graphic g && g.raycastTarget && g.isActiveAndEnabled) return o;
        }
        return null;
    }

    private static bool IsUnder(GameObject o, GameObject ancestor)
    {
        for (var p = o; p != null; p = p.parent)
            if (p == ancestor) return true;
        return false;
    }

    // ---- pointer events --------------------------------------------------------------------

    /// <summary>Runs the pointer's events; false when no handler can have run.</summary>
    private bool ProcessPointer(InputSystem input)
    {
        var snapshot = input.Current;
        var position = PointerPosition;
        pointer.delta = hasLastPointer ? position - lastPointer : Vector2.Zero;
        pointer.position = position;
        lastPointer = position;
        hasLastPointer = true;

        var hit = Raycast(position, pointer.dragging ? pointer.pointerDrag : null);
        pointer.hovered = hit;
        var hoverMoved = hit != pointer.pointerEnter || (hit != null && hit.IsDestroyed);
        UpdateHover(hit);

        var down = snapshot.IsDown(MouseButton.Left);
        var wasDown = input.Previous.IsDown(MouseButton.Left);
        var pressed = pressActive;
        if (down && !wasDown) PressBegin(hit);
        if (down && pressActive) DragStep();
        if (!down && pressActive) Release(hit);

        pointer.scrollDelta = snapshot.MouseWheel;
        if (snapshot.MouseWheel != 0 && hit != null)
            ExecuteHierarchy<IScrollHandler>(hit, static (h, e) => h.OnScroll(e));
        return hoverMoved || pressed || pressActive || snapshot.MouseWheel != 0;
    }

    private void UpdateHover(GameObject? hit)
    {
        if (hit == pointer.pointerEnter && (hit == null || !hit.IsDestroyed)) return;
        nextChain.Clear();
        for (var o = hit; o != null; o = o.parent) nextChain.Add(o);
        for (var i = 0; i < hoverChain.Count; i++)
        {
            var o = hoverChain[i];
            if (!nextChain.Contains(o) && !o.IsDestroyed) ExecuteOn<IPointerExitHandler>(o, static (h, e) => h.OnPointerExit(e));
        }
        for (var i = nextChain.Count - 1; i >= 0; i--)
        {
            var o = nextChain[i];
            if (!hoverChain.Contains(o)) ExecuteOn<IPointerEnterHandler>(o, static (h, e) => h.OnPointerEnter(e));
        }
        hoverChain.Clear();
        hoverChain.AddRange(nextChain);
        pointer.pointerEnter = hit;
    }

    private void PressBegin(GameObject? hit)
    {
        pressActive = true;
        eligibleForClick = true;
        pointer.pressPosition = pointer.position;
        pointer.dragging = false;
        pointer.pointerDrag = null;
        pressHit = hit;
        // A click anywhere but the focused field ends its editing.
        if (focusedField != null && (hit == null || !IsUnder(hit, focusedField.gameObject))) focusedField.DeactivateInputField();
        var downObject = ExecuteHierarchy<IPointerDownHandler>(hit, static (h, e) => h.OnPointerDown(e));
        pointer.pointerPress = FindHandlerObject<IPointerClickHandler>(hit) ?? downObject;
        dragCandidate = FindHandlerObject<IDragHandler>(hit) ?? FindHandlerObject<IBeginDragHandler>(hit);
    }

    private void DragStep()
    {
        if (dragCandidate == null || dragCandidate.IsDestroyed) return;
        if (!pointer.dragging)
        {
            if (Vector2.Distance(pointer.position, pointer.pressPosition) < DragThreshold) return;
            pointer.dragging = true;
            pointer.pointerDrag = dragCandidate;
            eligibleForClick = false;
            ExecuteOn<IBeginDragHandler>(dragCandidate, static (h, e) => h.OnBeginDrag(e));
            ExecuteOn<IDragHandler>(dragCandidate, static (h, e) => h.OnDrag(e));
            return;
        }
        if (pointer.delta != Vector2.Zero) ExecuteOn<IDragHandler>(dragCandidate, static (h, e) => h.OnDrag(e));
    }

    private void Release(GameObject? hit)
    {
        pressActive = false;
        if (pressHit != null && !pressHit.IsDestroyed)
            ExecuteHierarchy<IPointerUpHandler>(pressHit, static (h, e) => h.OnPointerUp(e));
        var clickHere = FindHandlerObject<IPointerClickHandler>(hit);
        if (eligibleForClick && clickHere != null && clickHere == pointer.pointerPress)
            ExecuteOn<IPointerClickHandler>(clickHere, static (h, e) => h.OnPointerClick(e));
        if (pointer.dragging && pointer.pointerDrag != null)
        {
            var dragged = pointer.pointerDrag;
            // The dragged object usually sits under the pointer; the drop goes to what lies beneath it.
            var target = Raycast(pointer.position, dragged);
            ExecuteHierarchy<IDropHandler>(target, static (h, e) => h.OnDrop(e));
            if (!dragged.IsDestroyed) ExecuteOn<IEndDragHandler>(dragged, static (h, e) => h.OnEndDrag(e));
        }
        pressHit = null;
        dragCandidate = null;
        pointer.pointerPress = null;
        pointer.pointerDrag = null;
        pointer.dragging = false;
        eligibleForClick = false;
    }

    private static GameObject? FindHandlerObject<T>(GameObject? o) where T : class
    {
        for (var p = o; p != null; p = p.parent)
        {
            var components = p.components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T && components[i].isActiveAndEnabled) return p;
        }
        return null;
    }

    private GameObject? ExecuteHierarchy<T>(GameObject? o, Action<T, PointerEventData> call) where T : class
    {
        var target = FindHandlerObject<T>(o);
        if (target != null) ExecuteOn(target, call);
        return target;
    }

    private void ExecuteOn<T>(GameObject o, Action<T, PointerEventData> call) where T : class
    {
        var components = o.components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not T handler || !components[i].isActiveAndEnabled) continue;
            try { call(handler, pointer); }
            catch (Exception e) { Scene.Report(e, $"{typeof(T).Name} on {o.name}"); }
        }
    }

    // ---- drawing ---------------------------------------------------------------------------

    /// <summary>Refills <see cref="DrawList"/> from the last layout.</summary>
    public void BuildDrawList()
    {
        var list = DrawList;
        list.Clear();
        var canvas = new RectF(0, 0, CanvasSize.X, CanvasSize.Y);
        var clipOpen = false;
        var openClip = default(RectF);
        var metrics = TextMetrics;
        for (var i = 0; i < order.Count; i++)
        {
            var rt = order[i];
            if (!rt.laidVisible) continue;
            if (rt.laidClipped != clipOpen || (clipOpen && rt.laidClip != openClip))
            {
                if (clipOpen) list.PopClip();
                if (rt.laidClipped) list.PushClip(rt.laidClip);
                clipOpen = rt.laidClipped;
                openClip = rt.laidClip;
            }
            var bounds = clipOpen ? openClip : canvas;
            var components = rt.gameObject.components;
            for (var j = 0; j < components.Count; j++)
                if (components[j] is Selectable s && s.isActiveAndEnabled) s.ApplyState();
            for (var j = 0; j < components.Count; j++)
            {
                if (components[j] is not Graphic g || !g.isActiveAndEnabled) continue;
                // Cull what lies wholly outside the visible area; overflowing text may draw past its box.
                if (!bounds.Overlaps(rt.laidCanvasRect) && !(g is Text t && t.overflow == TextOverflow.Overflow)) continue;
                var ctx = new UiDrawContext(list, rt.laidCanvasRect, rt.laidAffine, rt.laidRect, rt.laidAlpha, metrics, bounds);
                try { g.Draw(ctx); }
                catch (Exception e) { Scene.Report(e, $"drawing {g}"); }
            }
        }
        if (clipOpen) list.PopClip();
    }
}
