using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The one way every menu takes pad and key input. Shown, a menu waits (to the end of the frame,
/// or a few seconds of game time) so the press that opened it never acts inside it, then
/// registers its controls through <see cref="Started"/>, <see cref="Performed"/> and
/// <see cref="Cancelled"/>, selects its first element and puts the highlight on it. Its stick
/// goes through its own <see cref="UiNavigation"/>; confirm clicks <see cref="Helpers.SelectedButton"/>.
/// Hidden, it releases everything it registered; a modal menu also holds the UI root's global
/// actions released while it is shown and arms them again when it goes. A menu hidden during its
/// wait registers nothing.
/// </summary>
public sealed class MenuShape
{
    private readonly Component owner;
    private readonly List<(InputActionReference reference, Action<CallbackContext> handle, Phase phase)> registrations = new();
    private Routine? setUp;
    private bool holdsGlobals;

    private enum Phase { Started, Performed, Cancelled }

    // The shapes between arming and release, so a release by another screen can give them their actions back.
    private static readonly List<MenuShape> armedShapes = new();

    public MenuShape(Component owner, UiNavigation? navigation = null)
    {
        this.owner = owner;
        this.navigation = navigation ?? new UiNavigation(null);
    }

    /// <summary>Seconds of game time to wait before registering; 0 waits for the end of the frame.</summary>
    public float waitSeconds { get; set; }

    /// <summary>The menu's registrations, run once the wait is over.</summary>
    public Action? register { get; set; }

    /// <summary>The element selected after registering; none leaves the selection to the opener.</summary>
    public Func<Selectable?>? firstSelected { get; set; }

    /// <summary>Whether selecting (first or by the stick) moves the shared highlight.</summary>
    public bool moveHighlight { get; set; } = true;

    /// <summary>Releases the UI root's global actions while shown and arms them again when hidden.</summary>
    public bool modal { get; set; }

    /// <summary>While a tutorial holds the controls, this menu neither registers nor releases.</summary>
    public bool honoursControlLock { get; set; }

    /// <summary>Whether the stick moves only from a selected button (most menus) or from any selectable (the form's fields).</summary>
    public bool selectionNeedsButton { get; set; } = true;

    /// <summary>Called after a stick step moved the selection (scrolling, a tooltip).</summary>
    public Action<Selectable>? navigated { get; set; }

    private UiNavigation navigation;

    /// <summary>The menu's stick rule: gate, dead zone, axis order, skipping, activity test.</summary>
    public UiNavigation Navigation
    {
        get => navigation;
        set => navigation = value;
    }

    /// <summary>True between the end of the wait and the release.</summary>
    public bool armed { get; private set; }

    public double lastNavigationTime => navigation.lastNavigationTime;

    private UiRoot Ui => UiRoot.For(owner.scene);

    private static bool ControlsLocked => SaveLoad.sl?.dontAllowControls == true;

    /// <summary>Starts the wait before registering (again); nothing while hidden or while a tutorial holds the controls.</summary>
    public void SetUpActions()
    {
        if (honoursControlLock && ControlsLocked) return;
        if (!owner.isActiveAndEnabled) return;
        owner.StopCoroutine(setUp);
        setUp = owner.StartCoroutine(WaitToSetup());
    }

    /// <summary>The wait, then the registrations, the first selection and the highlight.</summary>
    public IEnumerator WaitToSetup()
    {
        if (modal && !holdsGlobals)
        {
            holdsGlobals = true;
            UIManager.instance?.CancelActions();
        }
        if (waitSeconds > 0) yield return new WaitForSeconds(waitSeconds);
        else yield return WaitForEndOfFrame.Instance;
        if (!owner.isActiveAndEnabled) yield break;
        Release();
        armed = true;
        lock (armedShapes) armedShapes.Add(this);
        register?.Invoke();
        var first = firstSelected?.Invoke();
        if (first == null) yield break;
        Ui.SetSelected(first);
        if (moveHighlight) HoverObject.Fader(first.gameObject);
    }

    /// <summary>Releases every registration; a modal menu gives the UI root its global actions back.</summary>
    public void CancelActions()
    {
        if (honoursControlLock && ControlsLocked) return;
        owner.StopCoroutine(setUp);
        setUp = null;
        Release();
        if (!holdsGlobals) return;
        holdsGlobals = false;
        UIManager.instance?.SetUpActions();
    }

    private void Release()
    {
        armed = false;
        lock (armedShapes) armedShapes.Remove(this);
        // Backwards, so an action registered twice by this menu is released by its last user.
        for (var i = registrations.Count - 1; i >= 0; i--)
        {
            var (reference, handle, phase) = registrations[i];
            switch (phase)
            {
                case Phase.Started: Helpers.UnregisterActionStarted(reference, handle); break;
                case Phase.Performed: Helpers.UnregisterAction(reference, handle); break;
                default: Helpers.UnregisterActionCancel(reference, handle); break;
            }
        }
        registrations.Clear();
    }

    /// <summary>
    /// After a release disabled <paramref name="action"/> for every user: a menu still shown and
    /// armed with a registration on it enables it again at once. The release still told everyone
    /// it let go, and a key held through it counts only once pressed again; but the menu left on
    /// screen (the answers under a closing tutorial page, the title under its account panel) is
    /// not left deaf until something re-arms it.
    /// </summary>
    public static void KeepArmedUsers(InputAction action)
    {
        if (action.enabled) return;
        bool used;
        lock (armedShapes)
            used = armedShapes.Exists(s => s.armed && s.owner is { IsDestroyed: false, isActiveAndEnabled: true }
                                          && s.registrations.Exists(r => r.reference.action == action));
        if (used) action.Enable();
    }

    /// <summary>Registers a handler for presses (once per press); the handle is returned for the menu's field.</summary>
    public Action<CallbackContext>? Started(InputActionReference? reference, Action<CallbackContext> handler)
    {
        if (reference?.action is not { } action) return null;
        var handle = Helpers.RegisterActionStarted(action, handler);
        if (handle != null) registrations.Add((reference, handle, Phase.Started));
        return handle;
    }

    /// <summary>Registers a handler for every change of the control's value while it is actuated.</summary>
    public Action<CallbackContext>? Performed(InputActionReference? reference, Action<CallbackContext> handler)
    {
        var handle = Helpers.RegisterAction(reference, handler);
        if (handle != null) registrations.Add((reference!, handle, Phase.Performed));
        return handle;
    }

    /// <summary>Registers a handler for the control's release.</summary>
    public Action<CallbackContext>? Cancelled(InputActionReference? reference, Action<CallbackContext> handler)
    {
        if (reference?.action == null) return null;
        var handle = Helpers.RegisterActionCancel(reference, handler);
        if (handle != null) registrations.Add((reference, handle, Phase.Cancelled));
        return handle;
    }

    /// <summary>One stick event: the menu's gate, dead zone and neighbour rule, then the highlight.</summary>
    public bool NavigateMenu(CallbackContext ctx) => NavigateMenu(ctx.ReadValue<Vector2>(), ctx.time);

    public bool NavigateMenu(Vector2 stick, double unscaledNow)
    {
        if (!navigation.Accept(stick, unscaledNow)) return false;
        var current = Ui.selected;
        if (current == null || selectionNeedsButton && current.GetComponent<Button>() == null) return false;
        if (!navigation.TryDirection(stick, out var direction)) return false;
        if (current.OnMove(direction)) return true;
        var target = navigation.FindTarget(current, direction);
        if (target == null) return false;
        Ui.SetSelected(target);
        if (moveHighlight) HoverObject.Fader(target.gameObject);
        navigated?.Invoke(target);
        return true;
    }

    /// <summary>
    /// The one way a panel takes the selection as it opens: <paramref name="first"/> is selected
    /// with the shared highlight on it, or, given none (or one hidden or gone), the selection is
    /// cleared, so no hidden element of the screen before keeps it. Returns what is selected now.
    /// </summary>
    public static Selectable? TakeFocus(Scene scene, Selectable? first)
    {
        var ui = UiRoot.For(scene);
        ui.SetSelected(first is { IsDestroyed: false } && first.gameObject.activeInHierarchy ? first : null);
        if (ui.selected != null) HoverObject.Fader(ui.selected.gameObject);
        return ui.selected;
    }

    /// <summary>Confirm: the selected button is clicked, exactly as the pointer would.</summary>
    public static void Confirm() => Helpers.SelectedButton()?.Press();
}

/// <summary>
/// A menu component that follows <see cref="MenuShape"/>: shown, it starts the set-up wait;
/// hidden, it releases. Menus name their controls' references and handles as fields and fill
/// them in <see cref="RegisterControls"/>.
/// </summary>
public abstract class MenuComponent : Component
{
    private MenuShape? shape;

    public MenuShape Shape => shape ??= MakeShape();

    private MenuShape MakeShape()
    {
        var s = new MenuShape(this);
        s.register = RegisterControls;
        s.firstSelected = FirstSelected;
        Configure(s);
        return s;
    }

    /// <summary>The menu's differences from the shape: wait, navigation rule, modality.</summary>
    protected virtual void Configure(MenuShape s) { }

    protected abstract void RegisterControls();

    protected virtual Selectable? FirstSelected() => null;

    protected override void OnEnable() => SetUpActions();

    protected override void OnDisable() => CancelActions();

    public virtual void SetUpActions() => Shape.SetUpActions();

    public virtual void CancelActions() => Shape.CancelActions();

    public void NavigateMenu(CallbackContext ctx) => Shape.NavigateMenu(ctx);

    public void SelectButton() => MenuShape.Confirm();
}
