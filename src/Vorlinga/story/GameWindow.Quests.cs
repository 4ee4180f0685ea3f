namespace Game;

public partial class GameWindow
{
    /// <summary>The HUD panel that shows the tracked quest.</summary>
    public QuestTracker? questTracker;

    /// <summary>The quest button: the main menu on the journal tab.</summary>
    public void OpenQuestMenu()
    {
        var top = UIManager.instance?.pcTopMenu;
        if (top == null) { UIManager.instance?.questMenu?.OpenQuestMenu(); return; }
        top.OpenMainMenu(false);
        top.TabClicked((int)TabOpened.Journal);
    }
}
