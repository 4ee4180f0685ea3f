namespace Game;

public partial class GameWindow
{
    /// <summary>The battle's bag action: the main menu frame with only the bag, the game state left at Battle.</summary>
    public void OpenBagInBattle(Inventory? inventory)
    {
        var top = UIManager.instance?.pcTopMenu;
        if (top != null)
        {
            foreach (var page in top.tabMenus) if (page != null && page != bagWindow) page.ClosePage();
            top.gameObject.SetActive(true);
        }
        bagWindow?.OpenItemList(inventory);
    }
}
