using System.Numerics;
using Engine;
using Engine.Online;

namespace Game;

public enum SignUpMode { SignIn, SignUp, Relink, Register }

/// <summary>
/// The account panel: sign in (title), sign up before a new game, re-link and register (settings).
/// Names and passwords pass the account rules here first; the server checks them again. The
/// password lives only in its field: it is never stored on this device.
/// </summary>
public sealed class SignUpMenu : Component
{
    public SignUpMode mode;
    public InputField? nameField, passField, emailField;
    public Text? issueText, heading;
    public Button? loginButton, skipButton;
    /// <summary>Set while a try runs; a second press is ignored.</summary>
    public bool didClick;
    public StartWindow? title;

    public bool IsOpen => gameObject.activeSelf;

    private static string UI(string key) => Helpers.GetLocale(key, LangType.UI);
    private static string Other(string key) => Helpers.GetLocale(key, LangType.Other);

    public void Open(SignUpMode how)
    {
        mode = how;
        didClick = false;
        wasTyping = false;
        openedFrame = scene.Clock.frameCount;
        title?.CancelActions();
        overGame = SaveLoad.sl?.gameStarted == true;
        if (overGame) RestGameKeys();
        gameObject.SetActive(true);
        if (heading != null) heading.text = UI(how == SignUpMode.SignIn ? "signInTitle" : "signUpTitle");
        if (nameField != null) nameField.text = GameSettings.GetText(OnlineServices.UserNameSetting, "");
        if (passField != null) passField.text = "";
        emailField?.gameObject.SetActive(how != SignUpMode.SignIn);
        if (skipButton?.GetComponentInChildren<Text>(true) is { } skip) skip.text = UI(how == SignUpMode.SignUp ? "signUpSkip" : "close");
        SetIssue(null);
        var first = nameField != null && nameField.text.Length > 0 ? passField : nameField;
        if (first != null) UiRoot.For(scene).SetSelected(first);
    }

    /// <summary>The panel reads its own keys: up, down and Tab move, Enter edits a field or presses a button, Escape closes.</summary>
    protected override void Update()
    {
        var typing = UiRoot.For(scene).IsTyping;
        var input = scene.Input;
        bool Pressed(Key k) => input.WasKeyPressed(k);
        // The key that opened the panel is not read again by it.
        if (typing || wasTyping || didClick || scene.Clock.frameCount == openedFrame) { wasTyping = typing; return; }
        var selected = UiRoot.For(scene).selected;
        if (Pressed(Key.Enter))
        {
            if (selected is InputField f) f.ActivateInputField();
            else if (selected is Button b) b.Press();
        }
        else if (Pressed(Key.DownArrow)) Move(selected?.selectOnDown);
        else if (Pressed(Key.Tab)) Move(selected?.selectOnDown ?? selected?.selectOnRight);
        else if (Pressed(Key.UpArrow)) Move(selected?.selectOnUp);
        else if (Pressed(Key.RightArrow)) Move(selected?.selectOnRight);
        else if (Pressed(Key.LeftArrow)) Move(selected?.selectOnLeft);
        else if (Pressed(Key.Escape)) SkipOrClose();
    }

    private bool wasTyping;
    private long openedFrame = -1;

    private void Move(Selectable? to)
    {
        while (to != null && !to.gameObject.activeInHierarchy) to = to.selectOnDown;
        if (to != null) UiRoot.For(scene).SetSelected(to);
    }

    public void Close()
    {
        if (didClick) return;
        gameObject.SetActive(false);
        if (passField != null) passField.text = "";
        GiveBackKeys();
    }

    /// <summary>Opened over a running game (from the settings): the menu's and the HUD's keys rest while the panel reads its own.</summary>
    private bool overGame;

    private static void RestGameKeys()
    {
        var ui = UIManager.instance;
        ui?.settingsMenu?.CancelActions();
        ui?.pcTopMenu?.CancelNoSetup();
        ui?.CancelActions();
        GameController.Instance?.playerController?.pMovement?.CancelActions();
    }

    private void GiveBackKeys()
    {
        if (!overGame) { title?.SetUpActions(); return; }
        overGame = false;
        var ui = UIManager.instance;
        ui?.settingsMenu?.SetUpActions(false);
        ui?.SetUpActions();
        ui?.pcTopMenu?.SetUpActions();
        // The settings alone (opened from the HUD) leave the player's keys armed; they are again.
        if (GameController.Instance is { state: GameState.FreeRoam } gc) gc.playerController?.pMovement?.SetUpActions();
    }

    /// <summary>The close button; before a new game it skips the sign-up and starts offline.</summary>
    public void SkipOrClose()
    {
        if (didClick) return;
        var newGame = mode == SignUpMode.SignUp;
        Close();
        if (newGame) title?.StartNewGame(true);
    }

    private void SetIssue(string? text)
    {
        if (issueText == null) return;
        issueText.text = text ?? "";
        issueText.gameObject.SetActive(!string.IsNullOrEmpty(text));
    }

    /// <summary>The login button: the rules in order, the first broken one shown; then the try.</summary>
    public void LoginButton()
    {
        if (didClick) return;
        didClick = true;
        var name = AccountRules.CutName(nameField?.text ?? "");
        var password = passField?.text ?? "";
        if (AccountRules.Check(name, password) is { } broken)
        {
            SetIssue(UI(broken));
            didClick = false;
            return;
        }
        SetIssue(null);
        if (OnlineServices.client is not { } c || !SaveLoad.IsInternet())
        {
            SetIssue(Other("offlineNoInt"));
            didClick = false;
            return;
        }
        var email = emailField?.text ?? "";
        var call = mode == SignUpMode.SignIn ? c.SignInAsync(name, password) : c.SignUpAsync(name, password, email);
        if (passField != null) passField.text = "";
        OnlineServices.Run(call, r => Answered(r, c));
    }

    private void Answered(OnlineResult<SessionAnswer> r, IOnlineClient c)
    {
        if (!r.Ok)
        {
            didClick = false;
            UIManager.instance?.loadingScreen?.gameObject.SetActive(false);
            Log.Info($"[Online] {(mode == SignUpMode.SignIn ? "sign-in" : "sign-up")} refused: code {r.code}");
            if (r.status == 0) SetIssue(Other("offlineNoInt"));
            else if (r.code == OnlineCodes.NameTaken) SaveLoad.LocalMessage(Other("nameTaken"));
            else if (r.code == OnlineCodes.BadSignIn) SetIssue(Other("wrongPass"));
            else if (r.code == OnlineCodes.NoUser) SetIssue(Other("noUserName"));
            else if (r.code == OnlineCodes.Slowed) SetIssue(Other("signInSlowed"));
            else if (r.code == OnlineCodes.BadInput) SetIssue(UI(r.error));
            return;
        }
        OnlineServices.TakeSession(r.value!);
        var save = SaveLoad.sl;
        if (save == null) { didClick = false; Close(); return; }
        save.CheckCheaters(() =>
        {
            didClick = false;
            if (save.didCheat)
            {
                gameObject.SetActive(false);
                if (overGame) GiveBackKeys();
                title?.RefuseFlagged();
                return;
            }
            if (mode is SignUpMode.SignUp or SignUpMode.Register) Register(c, save);
            else
            {
                Close();
                LogInAndLoad(save);
            }
        });
    }

    /// <summary>
    /// After a sign-in on the title: the account's cloud save is opened when it has one; without
    /// one (or in a running game) the player is only told who is signed in.
    /// </summary>
    private void LogInAndLoad(SaveLoad save)
    {
        void Greet() => SaveLoad.LocalMessage(Other("signedIn") + " " + AccountRules.ShownName(OnlineServices.displayName ?? OnlineServices.signedInName ?? ""));
        if (title == null || save.gameStarted || title.hasStarted) { Greet(); return; }
        save.HasCloudSave(has =>
        {
            if (has && !save.gameStarted && !title.hasStarted) title.OnLoadFromCloud();
            else Greet();
        });
    }

    /// <summary>The player's name becomes the display name; when that fails the game still starts and it is tried again later.</summary>
    private void Register(IOnlineClient c, SaveLoad save)
    {
        var newGame = mode == SignUpMode.SignUp;
        var shown = newGame && title != null ? NameFilter.Clean(title.nameField) : save.playerName;
        if (shown.Length < AccountRules.NameMin) shown = OnlineServices.signedInName ?? shown;
        gameObject.SetActive(false);
        OnlineServices.Run(c.RegisterUserAsync(OnlineServices.tokens.Token ?? "", shown), r =>
        {
            if (!(r.Ok && r.value!.success))
            {
                Log.Info("[Online] RegisterUser failed: " + (r.value?.error ?? r.error));
                OnlineServices.pendingDisplayName = shown;
                SaveLoad.LocalMessage(Other("registerLater"));
            }
            if (newGame) title?.StartNewGame(false);
            else
            {
                GiveBackKeys();
                // A game played offline so far becomes the account's first cloud save.
                if (save.gameStarted) save.SaveAllOnline(true);
            }
        });
    }

    /// <summary>Builds the panel, hidden, on the title.</summary>
    public static SignUpMenu Build(RectTransform parent, StartWindow title, GameArt art)
    {
        var panel = Ui.Panel(parent, "SignUpMenu", art.Ui("panel"));
        panel.rectTransform.Place(210, 90, 300, 220);
        var menu = panel.gameObject.AddComponent<SignUpMenu>();
        menu.title = title;
        var r = panel.rectTransform;
        menu.heading = Ui.Label(r, "Heading", UI("signInTitle"), 12, TextAlign.MiddleCenter, TitleScreens.Ink);
        menu.heading.rectTransform.Place(0, 8, 300, 18);
        menu.nameField = Field(r, "Name", UI("userName"), 34, AccountRules.NameMax);
        menu.passField = Field(r, "Password", UI("password"), 64, AccountRules.PasswordMax + 10);
        menu.passField.contentType = InputContentType.Password;
        menu.emailField = Field(r, "Email", UI("email"), 94, 80);
        menu.issueText = Ui.Label(r, "Issue", "", 9, TextAlign.MiddleCenter, new Color(0.7f, 0.15f, 0.15f));
        menu.issueText.rectTransform.Place(10, 124, 280, 30);
        menu.issueText.wrap = true;
        menu.loginButton = Ui.Button(r, "Login", UI("login"), menu.LoginButton, art.Ui("button"));
        menu.loginButton.rectTransform.Place(30, 170, 110, 24);
        menu.skipButton = Ui.Button(r, "Skip", UI("close"), menu.SkipOrClose, art.Ui("button"));
        menu.skipButton.rectTransform.Place(160, 170, 110, 24);
        Selectable[] order = [menu.nameField, menu.passField, menu.emailField, menu.loginButton];
        for (var i = 0; i < order.Length; i++)
        {
            order[i].selectOnUp = i > 0 ? order[i - 1] : null;
            order[i].selectOnDown = i + 1 < order.Length ? order[i + 1] : null;
        }
        menu.loginButton.selectOnRight = menu.skipButton;
        menu.skipButton.selectOnLeft = menu.loginButton;
        menu.skipButton.selectOnUp = menu.emailField;
        panel.gameObject.SetActive(false);
        return menu;
    }

    private static InputField Field(RectTransform parent, string name, string hint, float y, int limit)
    {
        var f = Ui.InputField(parent, name, hint, limit, 11);
        f.rectTransform.Place(40, y, 220, 22);
        return f;
    }
}
