using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The new-game form's panel and its input: navigation between the form's controls, confirm,
/// back (which first hides the caution that a save exists) and start. The values and the start
/// of the game live in <see cref="StartWindow"/>.
/// </summary>
public sealed class IntroCutscene : Component
{
    public StartWindow? startWindow;

    /// <summary>The name field whose text is kept within the name rule.</summary>
    public InputField? field;

    /// <summary>Selected when the form's input is set up; becomes the name field edited last.</summary>
    public Selectable? firstSelected;

    public InputActionReference navigate = new("UI/navigate");
    public InputActionReference east = new("UI/east");
    public InputActionReference south = new("UI/select");
    public InputActionReference start = new("UI/start");
    public Action<CallbackContext>? navigateAction;
    public Action<CallbackContext>? eastAction;
    public Action<CallbackContext>? southAction;
    public Action<CallbackContext>? startAction;

    /// <summary>Unscaled time of the last stick step the form accepted.</summary>
    public double lastNavigationTime => Navigation.lastNavigationTime;

    private UiNavigation? navigation;
    private MenuShape? shape;

    /// <summary>The form's stick rule: the menus' usual gate and dead zone, vertical before horizontal.</summary>
    public UiNavigation Navigation => navigation ??= new UiNavigation(Ui);

    /// <summary>
    /// The form's input on the menus' shape: armed at the end of the frame, released when the form
    /// hides; the stick moves from any of its controls (the name fields are no buttons).
    /// </summary>
    public MenuShape Shape => shape ??= new MenuShape(this, Navigation)
    {
        register = RegisterControls,
        firstSelected = FirstSelected,
        selectionNeedsButton = false,
    };

    private UiRoot Ui => UiRoot.For(scene);

    protected override void OnEnable() => SetUpActions();

    protected override void OnDisable() => CancelActions();

    /// <summary>Shows the form with nothing selected; its input arms at the end of the frame.</summary>
    public void OpenChoiceMenu()
    {
        Ui.SetSelected(null);
        gameObject.SetActive(true);
    }

    /// <summary>Back to the title.</summary>
    public void CloseChoiceMenu()
    {
        gameObject.SetActive(false);
        startWindow?.SetUpActionsAgain();
    }

    /// <summary>Arms the form's input at the end of this frame; nothing while it is hidden.</summary>
    public void SetUpActions() => Shape.SetUpActions();

    private void RegisterControls()
    {
        navigateAction = Shape.Performed(navigate, ctx => { if (!CautionOpen()) NavigateMenu(ctx); });
        eastAction = Shape.Started(east, _ => { if (CautionOpen()) startWindow!.CloseCaution(); else if (!Ui.IsTyping) EastButton(); });
        southAction = Shape.Started(south, _ => SouthPressed());
        startAction = Shape.Started(start, _ => { if (!CautionOpen() && !Ui.IsTyping) StartButton(); });
    }

    /// <summary>The caution's OK while it is in front, else the control edited last.</summary>
    private Selectable? FirstSelected()
    {
        if (CautionOpen()) return startWindow!.cautionOk;
        return firstSelected != null && firstSelected.gameObject.activeInHierarchy ? firstSelected : null;
    }

    public void CancelActions()
    {
        Shape.CancelActions();
        navigateAction = eastAction = southAction = startAction = null;
    }

    /// <summary>The caution that a save exists is in front of the form.</summary>
    public bool CautionOpen() => startWindow?.accountExistsObj?.activeSelf == true;

    private void SouthPressed()
    {
        // Escape while typing gives the field its text back; it does not leave the form.
        if (Ui.IsTyping) return;
        if (CautionOpen())
        {
            startWindow!.CloseCaution();
            return;
        }
        CloseChoiceMenu();
    }

    /// <summary>Moves between the form's controls, at most one step each 0.05 s, never while a name is being typed.</summary>
    public void NavigateMenu(CallbackContext ctx)
    {
        if (Ui.IsTyping) return;
        // W, A, S and D typed on a name field are letters of the name, not steps away from it.
        if (Ui.selected is InputField && HasTypedLetters()) return;
        Shape.NavigateMenu(ctx);
        startWindow?.FarmTextFollows(Ui.selected);
    }

    private bool HasTypedLetters()
    {
        foreach (var c in scene.Input.Current.TypedText)
            if (!char.IsControl(c) && !char.IsWhiteSpace(c)) return true;
        return false;
    }

    /// <summary>
    /// Typing on the name field that shows the focus starts editing it with the letters typed,
    /// so nobody has to press Enter first (Enter and confirm still open it as before).
    /// </summary>
    protected override void Update()
    {
        if (eastAction == null || CautionOpen() || Ui.IsTyping) return;
        if (Ui.selected is not InputField f || f.isFocused || !f.IsInteractable() || !f.gameObject.activeInHierarchy) return;
        if (!HasTypedLetters()) return;
        f.ActivateInputField();
        firstSelected = f;
        foreach (var c in scene.Input.Current.TypedText)
        {
            if (char.IsControl(c) || char.IsSurrogate(c)) continue;
            var text = f.text;
            var caret = f.caretPosition;
            if (f.characterLimit > 0 && text.Length >= f.characterLimit) break;
            var letter = f.onValidateInput?.Invoke(text, caret, c) ?? c;
            if (letter == '\0') continue;
            f.text = text.Insert(caret, letter.ToString());
            f.caretPosition = caret + 1;
        }
    }

    /// <summary>Confirm: presses the selected button; on a name field opens the on-screen keyboard with a pad, else starts editing it.</summary>
    public void EastButton()
    {
        var selected = Ui.selected;
        if (selected == null) return;
        HoverObject.Fader(selected.gameObject);
        if (selected is Button b) { b.Press(); return; }
        if (selected is InputField f)
        {
            if (SaveLoad.HasAnyGamepadLikeDevice() && f.GetComponent<UIFieldHandler>()?.onCustomAction is { } custom)
            {
                custom();
                return;
            }
            firstSelected = f;
            f.ActivateInputField();
        }
    }

    public void OpenPlayerField() => OpenNameKeyboard(startWindow?.playerField);

    public void OpenFarmField() => OpenNameKeyboard(startWindow?.farmField);

    /// <summary>The form waits while the on-screen keyboard types the name; closing the keyboard gives the form its keys back.</summary>
    private void OpenNameKeyboard(InputField? field)
    {
        var keyboard = UIManager.instance?.keyboardMenu;
        if (field == null || keyboard == null) return;
        CancelActions();
        firstSelected = field;
        keyboard.OpenKeyboardMenu(field, KeyboardMenu.FieldType.PlayerName, SetUpActions);
    }

    /// <summary>Start: refuses empty names with a notice; offline, the game starts without an account.</summary>
    public void StartButton()
    {
        var sw = startWindow;
        if (sw == null) return;
        if (NameFilter.Clean(sw.nameField).Length == 0 || NameFilter.Clean(sw.farmNameField).Length == 0)
        {
            SaveLoad.LocalMessage(Helpers.GetLocale("choosePandF", LangType.Other));
            return;
        }
        CancelActions();
        if (SaveLoad.IsInternet() && !SaveLoad.IsSignedIn() && sw.signUpMenu != null)
        {
            // Online: an account first (or skip it); the panel starts the new game.
            sw.signUpMenu.transform.SetAsLastSibling();
            sw.signUpMenu.Open(SignUpMode.SignUp);
            return;
        }
        if (SaveLoad.IsInternet())
        {
            sw.StartNewGame(false);
            return;
        }
        SaveLoad.LocalMessage(Helpers.GetLocale("offlineDoSave", LangType.Other));
        sw.StartNewGame(true);
    }

    /// <summary>Keeps the watched name field within the name rule (10 visible characters, no separators).</summary>
    public void CheckTextInput()
    {
        if (field == null) return;
        var clean = NameFilter.Clean(field.text);
        if (clean != field.text) field.text = clean;
    }

    /// <summary>Does nothing; a button of the layout is wired to it.</summary>
    public void OnNextButton() { }
}
