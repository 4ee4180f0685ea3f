using Engine;

namespace Game;

/// <summary>The wallet display beside shops and boards: gold, or how many of an item the bag holds.</summary>
public partial class WalletUI : Component
{
    public static WalletUI? instance;

    /// <summary>Shows the gold, or with an item that item's icon and count.</summary>
    public static void Show(ItemBase? item = null)
    {
    }

    public static void Close()
    {
    }
}
