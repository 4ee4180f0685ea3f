using Engine;

namespace Game;

/// <summary>
/// The watch's tabs of the town page: a screen that small shows the info, the residents or the
/// town's progress one at a time. Every other layout shows the three together and ignores the tabs.
/// </summary>
public partial class TownMenu
{
    public GameObject? infoTab, npcTab, progressTab;

    /// <summary>The row of the three tab buttons, shown only on the watch.</summary>
    public GameObject? tabBar;

    /// <summary>The info, residents and progress tab buttons; the chosen one takes the settings' highlight colour.</summary>
    public Image?[] tabButtons = new Image?[3];

    /// <summary>Tints a tab button gets when it is not chosen.</summary>
    public static readonly Color UnselectedTab = Color.white;

    public void NPCTabSelected() => ToggleTownTabs(1);

    public void ProgressTabSelected() => ToggleTownTabs(2);

    public void ToggleTownTabs(int tab)
    {
        if (!SaveLoad.IsWatch()) return;
        GameObject?[] pages = [infoTab, npcTab, progressTab];
        for (var i = 0; i < pages.Length; i++) pages[i]?.SetActive(i == tab);
        var chosen = SelectedTabTint();
        for (var i = 0; i < tabButtons.Length; i++)
            if (tabButtons[i] is { } button) button.color = i == tab ? chosen : UnselectedTab;
    }

    /// <summary>The first of the settings' highlight colours; a plain gold while no settings menu is built.</summary>
    public static Color SelectedTabTint() =>
        UIManager.instance?.settingsMenu?.colorTypes is { Length: > 0 } colors ? colors[0] : new Color(0.95f, 0.76f, 0.31f, 1f);
}
