using System.Collections;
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

    /// <summary>The form's stick rule: the menus' usual gate and dead zone, vertical before horizontal.</summary>
    public UiNavigation Navigation => navigation ??= new UiNavigation(Ui);

    private UiRoot Ui => UiRoot.For(scene);

    protected override void OnEnable() => StartCoroutine(WaitToSetUpCo());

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

    public IEnumerator WaitToSetUpCo()
    {
        yield return WaitForEndOfFrame.Instance;
        SetUpActions();
    }

    public void SetUpActions()
    {
        CancelActions();
        navigateAction = Helpers.RegisterAction(navigate, ctx => { if (!CautionOpen()) NavigateMenu(ctx); });
        eastAction = Helpers.RegisterActionStarted(east.action, _ => { if (CautionOpen()) startWindow!.CloseCaution(); else if (!Ui.IsTyping) EastButton(); });
        southAction = Helpers.RegisterActionStarted(south.action, _ => SouthPressed());
        startAction = Helpers.RegisterActionStarted(start.action, _ => { if (!CautionOpen() && !Ui.IsTyping) StartButton(); });
        if (CautionOpen()) Ui.SetSelected(startWindow!.cautionOk);
        else if (firstSelected != null && firstSelected.gameObject.activeInHierarchy) Ui.SetSelected(firstSelected);
    }

    public void CancelActions()
    {
        Helpers.UnregisterAction(navigate, navigateAction);
        Helpers.UnregisterActionStarted(east, eastAction);
        Helpers.UnregisterActionStarted(south, southAction);
        Helpers.UnregisterActionStarted(start, startAction);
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
        Navigation.Navigate(ctx.ReadValue<Vector2>(), ctx.time);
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
        keyboard.OpenKeyboardMenu(field, KeyboardMenu.FieldType.PlayerName, () =>
        {
            if (isActiveAndEnabled) StartCoroutine(WaitToSetUpCo());
        });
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
        if (SaveLoad.IsInternet())
        {
            // The sign-up panel comes with the online services; until then this road is not taken.
            sw.StartNewGame(true);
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
