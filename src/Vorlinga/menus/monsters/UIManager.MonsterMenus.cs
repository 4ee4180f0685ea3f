using Engine;

namespace Game;

public partial class UIManager
{
    /// <summary>The stats-before-and-after panel an evolution opens.</summary>
    public LevelUpPopUp? levelUpPopup;

    /// <summary>The one rename screen.</summary>
    public NicknameScreen? nicknameScreen;

    /// <summary>The farm monster's quick card.</summary>
    public MonQuickInfo? monQuickInfo;

    /// <summary>The HUD's lead-monster face: the party screen, not for storage.</summary>
    public void OpenMonMenu()
    {
        AudioManager.am?.PlayUISound(2);
        if (GameController.Instance?.gw is { } gw) gw.state = GameUIState.PartySelect;
        if (pcTopMenu is { } top && GameController.Instance is { state: GameState.FreeRoam })
        {
            top.OpenMainMenu(false);
            if (top.IsOpen) top.TabClicked((int)TabOpened.Party);
            return;
        }
        PartyScreen.instance?.OpenPartyScreen(false);
    }

    public void OpenMonQuickInfo(Vorlinga mon) => monQuickInfo?.OpenQuickInfo(mon);
}

public partial class GameWindow
{
    /// <summary>The party page of the main menu, also the pick-a-monster and follower service.</summary>
    public PartyScreen? partyScreen;
}

public partial class GameWindow
{
    /// <summary>The monster storage menu the PCs open.</summary>
    public CloudMenu? cloudMenu;

    /// <summary>The dex page of the main menu.</summary>
    public VorlinDexMenu? vorlinDexMenu;

    /// <summary>The dex shortcut: the main menu opened on the dex page.</summary>
    public void OpenVorlinDex()
    {
        if (UIManager.instance?.pcTopMenu is not { } top) return;
        if (!top.IsOpen) top.OpenMainMenu(false);
        if (top.IsOpen) top.TabClicked((int)TabOpened.Vorlindex);
    }

    /// <summary>The names of the map areas where the species lives wild by day or by night, each once, in map order.</summary>
    public List<string> GetMapAreaOfAllMons(VorlingaBase species)
    {
        var names = new List<string>();
        foreach (var map in GetAllMaps())
        {
            if (!map.wildMons.Any(r => r.vorlinga == species) && !map.wildNightMons.Any(r => r.vorlinga == species)) continue;
            var name = Helpers.GetLocale(map.mapAreaName, LangType.Maps);
            if (!names.Contains(name)) names.Add(name);
        }
        return names;
    }
}
