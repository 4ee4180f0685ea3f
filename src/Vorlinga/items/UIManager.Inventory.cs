namespace Game;

public partial class UIManager
{
    /// <summary>The pop-up beside a hovered item cell.</summary>
    public ItemInfoPopup? itemInfoPopup;

    /// <summary>The window that uses an item on a party monster.</summary>
    public UseItemMonMenu? useItemMonMenu;
}
