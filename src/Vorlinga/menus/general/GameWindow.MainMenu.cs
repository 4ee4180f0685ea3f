using Engine;

namespace Game;

public partial class GameWindow
{
    public SettingsMenu? settingsMenu;
    public PlayerInfoMenu? playerInfoMenu;

    /// <summary>The bag window of the main menu's bag tab.</summary>
    public InventoryUI? bagWindow;

    /// <summary>The main menu's bag tab: the bag on the player's own inventory.</summary>
    public void OpenBagButton() => OpenBagMenu(false, null);

    /// <summary>Outside battle picking is for using items and the game is in the bag; the bag opens on the inventory (the player's by default).</summary>
    public void OpenBagMenu(bool fromBattle, Inventory? inventory)
    {
        if (!fromBattle)
        {
            state = GameUIState.ItemSelect;
            if (GameController.Instance is { } gc) gc.state = GameState.InvStorage;
        }
        bagWindow?.OpenItemList(inventory);
    }

    /// <summary>The HUD's way to the settings: the main menu on its settings tab (opened if need be).</summary>
    public void OpenSettingsMenu()
    {
        AudioManager.am?.PlayUISound(2);
        var menu = UIManager.instance?.pcTopMenu;
        if (menu == null)
        {
            settingsMenu?.OpenSettingsMenu();
            return;
        }
        if (!menu.IsOpen) menu.OpenMainMenu(false);
        if (menu.IsOpen && menu.tabOpened != TabOpened.Settings) menu.TabClicked((int)TabOpened.Settings);
    }

    /// <summary>Back from a menu opened over the main menu: the party, the player page and the bag are hidden and the top menu sounds.</summary>
    public void BackToTopMenu()
    {
        UIManager.instance?.pcTopMenu?.tabMenus[(int)TabOpened.Party]?.ClosePage();
        playerInfoMenu?.ClosePage();
        bagWindow?.CloseInventory(false);
        AudioManager.am?.PlayUISound(5);
        AudioManager.am?.PlayUISound(3);
    }
}
