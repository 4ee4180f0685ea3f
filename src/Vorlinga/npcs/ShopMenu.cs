using Engine;

namespace Game;

/// <summary>The shop panel: a merchant's stock of the day, or a town's build project.</summary>
public partial class ShopMenu : Component
{
    /// <summary>Opens the panel on the board's current build project.</summary>
    public void OpenBuildMenu(PlayerController player, TownQuestBoard board)
    {
    }

    public void CloseShopMenu()
    {
    }
}
