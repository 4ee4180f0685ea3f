using Engine;

namespace Game;

/// <summary>
/// The main menu's tabs are pictures; the one chosen names itself in a small tag above it: the
/// tab that has the key or pad focus, else the one whose page is open. Each tab holds its own
/// tag (so it rises with the tab); this shows the one that names the chosen tab.
/// </summary>
public sealed class TabNameTag : Component
{
    public PCTopMenu? menu;

    /// <summary>One tag per tab, in the tabs' order.</summary>
    public List<GameObject> tags = new();

    /// <summary>The tab the tag names now, or -1 when none does.</summary>
    public int namedTab { get; private set; } = -1;

    protected override void LateUpdate()
    {
        if (menu == null) return;
        var focus = scene == null ? null : UiRoot.For(scene).selected?.gameObject;
        var tab = menu.tabs.FindIndex(t => t.gameObject == focus && t.gameObject.activeInHierarchy);
        if (tab < 0 && !menu.isOneToggled && menu.tabID >= 0 && menu.tabID < menu.tabs.Count && menu.tabs[menu.tabID].gameObject.activeInHierarchy)
            tab = menu.tabID;
        namedTab = tab;
        for (var i = 0; i < tags.Count; i++)
            if (tags[i].activeSelf != (i == tab)) tags[i].SetActive(i == tab);
    }

    /// <summary>The tag's text for a tab: the page's name, or "Close" for the row's close button.</summary>
    public static string NameOf(int tab, int count) => tab == count - 1
        ? Helpers.GetLocale("tabClose", LangType.UI)
        : Helpers.GetLocale("pcNames" + (tab + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), LangType.Other);
}
