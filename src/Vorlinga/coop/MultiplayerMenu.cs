/*
 * Builds the co-op panel in code and turns its buttons into calls on MyNetworkManager.manager,
 * which owns the session; the panel itself keeps no session state. Build lays out the widgets,
 * hides the panel and only then sets built, which the enable, disable and update steps check
 * first. OpenMenu and CloseMenu switch the game object on and off, and that in turn sets up or
 * cancels the key actions held by Shape. While the panel is shown, Update derives the status line
 * afresh from the session or the manager's last notice.
 */
using Engine;

namespace Game;

/// <summary>
/// The co-op panel: host (the six-letter code shows here), join (the host's address and code),
/// leave and close. Opening it saves first; the game keeps running behind it. Keys: the arrows
/// move, Enter or Space press, Escape closes.
/// </summary>
public sealed class MultiplayerMenu : Component
{
    public static MultiplayerMenu? instance;

    public Text? status;
    public InputField? address, code;
    public Button? hostButton, joinButton, leaveButton, closeButton;
    public bool built;

    public InputActionReference navigate = new(GameInput.UiPath(UiInput.Navigate));
    public InputActionReference east = new(GameInput.UiPath(UiInput.East));
    public InputActionReference back = new(GameInput.UiPath(UiInput.Select));

    /// <summary>
    /// Made on first use and then kept, so CancelActions runs on the same shape that SetUpActions
    /// registered the keys with.
    /// </summary>
    private MenuShape? shape;

    public MenuShape Shape => shape ??= new MenuShape(this)
    {
        modal = true,
        register = () =>
        {
            Shape.Performed(navigate, ctx => Step(ctx.ReadValue<System.Numerics.Vector2>()));
            Shape.Started(east, _ => MenuShape.Confirm());
            Shape.Started(back, _ => CloseMenu());
        },
        firstSelected = () => hostButton,
    };

    /// <summary>The buttons top to bottom; up and down move between them.</summary>
    private Button?[] Order => [hostButton, joinButton, leaveButton, closeButton];

    private void Step(System.Numerics.Vector2 stick)
    {
        // Sideways or slight input is ignored; a Y of exactly 0.5 or -0.5 still counts.
        if (MathF.Abs(stick.Y) < 0.5f) return;
        var order = Order;
        var at = Array.IndexOf(order, Helpers.SelectedButton());
        // With none of the four selected, at is -1 and counts as 0. Down from Host gives 0 + 1 =
        // 1, Join; up from Host gives -1, clamped back to 0, so the ends do not wrap.
        var next = Math.Clamp((at < 0 ? 0 : at) + (stick.Y < 0 ? 1 : -1), 0, order.Length - 1);
        MenuShape.TakeFocus(scene, order[next]);
    }

    public static bool IsOpen => instance is { IsDestroyed: false } m && m.gameObject.activeSelf;

    public static MultiplayerMenu Build(RectTransform parent, Func<string, Sprite?>? art)
    {
        var p = Ui.Panel(parent, "MultiplayerMenu", art?.Invoke("box"));
        p.rectTransform.Place(190, 70, 340, 220);
        var m = p.gameObject.AddComponent<MultiplayerMenu>();
        var title = Ui.Label(p.rectTransform, "Title", Helpers.GetLocale("multiplayer", LangType.Other), 12f, TextAlign.UpperCenter);
        title.rectTransform.Place(10, 6, 320, 18);
        m.status = Ui.Label(p.rectTransform, "Status", "", 10f, TextAlign.UpperCenter);
        m.status.rectTransform.Place(10, 26, 320, 30);
        m.status.wrap = true;
        m.address = Ui.InputField(p.rectTransform, "Address", MyNetworkManager.DefaultAddress, 64, 10);
        m.address.GetComponent<RectTransform>()!.Place(20, 60, 190, 22);
        m.code = Ui.InputField(p.rectTransform, "Code", Helpers.GetLocale("coopCodeHint", LangType.Other), NetSession.CodeLength, 10);
        m.code.GetComponent<RectTransform>()!.Place(220, 60, 100, 22);
        m.code.onSubmit.AddListener(_ => m.JoinPressed());
        // Buttons are 24 high and start 28 apart, leaving gaps of 4; the last ends at 176 + 24 =
        // 200, inside the panel's 220. Keep this sequence in step with Order, which the arrows
        // follow.
        Button Add(string name, string key, Action click, float y)
        {
            var b = Ui.Button(p.rectTransform, name, Helpers.GetLocale(key, LangType.Other), click, art?.Invoke("button"), 10f);
            b.GetComponent<RectTransform>()!.Place(110, y, 120, 24);
            return b;
        }
        m.hostButton = Add("Host", "coopHost", m.HostPressed, 92);
        m.joinButton = Add("Join", "coopJoin", m.JoinPressed, 120);
        m.leaveButton = Add("Leave", "coopLeave", m.LeavePressed, 148);
        m.closeButton = Add("Close", "coopClose", m.CloseMenu, 176);
        // Hidden while built is still false, so OnDisable does not cancel key actions that were
        // never set up.
        p.gameObject.SetActive(false);
        m.built = true;
        return m;
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        // Clears the reference only if it is still this panel, so destroying an older one leaves a
        // newer one registered.
        if (instance == this) instance = null;
    }

    protected override void OnEnable()
    {
        if (built) Shape.SetUpActions();
    }

    protected override void OnDisable()
    {
        if (built) Shape.CancelActions();
    }

    /// <summary>Saves and shows the panel; the game runs on behind it (the program never pauses when out of focus).</summary>
    public void OpenMenu()
    {
        SaveLoad.sl?.SaveAll(false);
        // Fills in the stored address only when the field is empty, so one typed earlier survives
        // closing and reopening.
        if (address != null && string.IsNullOrEmpty(address.text)) address.SetTextWithoutNotify(MyNetworkManager.Address());
        gameObject.SetActive(true);
        Refresh();
    }

    public void CloseMenu()
    {
        gameObject.SetActive(false);
        // Free roam is skipped only when a SaveLoad exists and says no game has started; with no
        // SaveLoad the call is still made.
        if (SaveLoad.sl is not { gameStarted: false }) GameController.Instance?.StartFreeRoamState(true);
    }

    /// <summary>The session widgets' notice that this player left: a visitor's panel closes, a host's stays.</summary>
    public void LeftSession()
    {
        if (MyNetworkManager.manager is { isHost: true }) return;
        gameObject.SetActive(false);
    }

    public static void TurnOnFaderHost() => MyNetworkManager.OpenLoading(0f, Helpers.GetLocale("coopConnecting", LangType.Other));
    public static void TurnOnFaderClient() => TurnOnFaderHost();

    public void HostPressed()
    {
        if (MyNetworkManager.manager is not { } m) return;
        // When the port cannot be opened, Host drops the session and sets lastNotice, which the
        // Refresh below then shows.
        if (m.session == null) m.Host();
        Refresh();
    }

    public void JoinPressed()
    {
        if (MyNetworkManager.manager is not { } m || m.session != null) return;
        // Trimmed before the length check, so a space pasted after a full code does no harm, while
        // a code one character short stops here before any session is made.
        var typed = code?.text?.Trim() ?? "";
        if (typed.Length != NetSession.CodeLength)
        {
            code?.ActivateInputField();
            Say(Helpers.GetLocale("coopTypeCode", LangType.Other));
            return;
        }
        var where = address?.text is { Length: > 0 } a ? a.Trim() : MyNetworkManager.Address();
        // The loading screen opens before Join, so a refusal, which closes it, cannot be followed
        // by this call opening it again.
        TurnOnFaderClient();
        m.Join(where, typed);
        Say(Helpers.GetLocale("coopConnecting", LangType.Other));
    }

    public void LeavePressed()
    {
        var m = MyNetworkManager.manager;
        if (m?.session == null) return;
        // Read before Leave, because the manager's disconnect handler resets isHost to false and a
        // host would then be taken for a visitor.
        var wasHost = m.isHost;
        m.Leave();
        if (!wasHost) LeftSession();
        Refresh();
    }

    private void Say(string text)
    {
        if (status != null) status.text = text;
    }

    /// <summary>What the panel says: the code while hosting, the last notice otherwise.</summary>
    public void Refresh()
    {
        var m = MyNetworkManager.manager;
        var s = m?.session;
        // Hosting is tested before IsListening, since a host's session can be listening too and
        // would otherwise read as a visit.
        if (s is { IsHost: true, JoinCode: { } c }) Say(string.Format(Helpers.GetLocale("coopYourCode", LangType.Other), c));
        else if (s is { IsHost: true }) Say(Helpers.GetLocale("coopHosting", LangType.Other));
        else if (s is { IsListening: true }) Say(Helpers.GetLocale("coopVisiting", LangType.Other));
        else Say(m?.lastNotice ?? "");
    }

    protected override void Update()
    {
        // Polled because the join code and notices change through session events that do not call
        // this panel.
        if (built) Refresh();
    }
}
