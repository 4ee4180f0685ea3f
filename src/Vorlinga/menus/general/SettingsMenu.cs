using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// The settings tab. Until the settings themselves arrive it holds what must stay in reach:
/// saving, quitting and going back to the title. Over the title (no game running) only quitting
/// is offered. Its buttons take the pad and keys through the menu shape.
/// </summary>
public sealed class SettingsMenu : MenuPage
{
    public Button? saveButton;
    public Button? quitButton;
    public Button? backButton;

    public InputActionReference navigate = new(GameInput.UiPath(UiInput.Navigate));
    public InputActionReference east = new(GameInput.UiPath(UiInput.East));
    public Action<CallbackContext>? navigateAction;
    public Action<CallbackContext>? eastAction;

    /// <summary>Read by other subsystems: whether menus pause the game, tap-to-move, zoom levels.</summary>
    public bool doesPauseInMenu;
    public bool doesTapToMove;

    private MenuShape? shape;

    public MenuShape Shape => shape ??= new MenuShape(this)
    {
        register = () =>
        {
            navigateAction = Shape.Performed(navigate, ctx => Shape.NavigateMenu(ctx));
            eastAction = Shape.Started(east, _ => MenuShape.Confirm());
        },
        firstSelected = () => SaveLoad.sl?.gameStarted == true ? saveButton : quitButton,
    };

    protected override void OnEnable() => Shape.SetUpActions();

    protected override void OnDisable()
    {
        Shape.CancelActions();
        navigateAction = eastAction = null;
    }

    public void OpenSettingsMenu() => OpenPage();

    public override void OpenPage()
    {
        var inGame = SaveLoad.sl?.gameStarted == true;
        saveButton?.gameObject.SetActive(inGame);
        backButton?.gameObject.SetActive(inGame);
        base.OpenPage();
    }

    public override string PageText() => UIText(SaveLoad.sl?.gameStarted == true ? "menuSettingsLine" : "menuSettingsTitleLine");

    /// <summary>Saves the game and says so.</summary>
    public void SaveButton()
    {
        var save = SaveLoad.sl;
        if (save == null || !save.gameStarted) return;
        // A failed save reports itself in the message bar; a forbidden one (a battle) says nothing.
        if (save.SaveAll(false)) SaveLoad.LocalMessage(UIText("hudSaved"));
    }

    public void QuitButton() => StartCoroutine(QuitGameCo());

    /// <summary>Saves a running game, then quits the program.</summary>
    public IEnumerator QuitGameCo()
    {
        var save = SaveLoad.sl;
        if (save is { gameStarted: true }) save.SaveAll(false);
        yield return null;
        Application.Quit();
    }

    /// <summary>Saves, closes the main menu and goes back to the title.</summary>
    public void BackToMain()
    {
        var save = SaveLoad.sl;
        if (save is { gameStarted: true }) save.SaveAll(false);
        UIManager.instance?.pcTopMenu?.CloseTopMenu();
        GameController.Instance?.gw?.OnNextWindow();
    }
}
