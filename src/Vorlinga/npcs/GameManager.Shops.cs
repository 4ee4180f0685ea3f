namespace Game;

public partial class GameManager
{
    /// <summary>The one shop panel of the game.</summary>
    public ShopMenu? shopMenu;
}
