using System.Globalization;
using Engine;

namespace Game;

/// <summary>The wallet display beside shops and boards: gold, or how many of an item the bag holds.</summary>
public partial class WalletUI : Component
{
    public static WalletUI? instance;

    public Text? amountText;
    public Image? coinImage;
    public ItemBase? shownItem;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Shows the gold, or with an item that item's icon and count.</summary>
    public static void Show(ItemBase? item = null)
    {
        if (instance == null) return;
        instance.shownItem = item;
        instance.gameObject.SetActive(true);
        instance.Refresh();
    }

    public static void Close() => instance?.gameObject.SetActive(false);

    protected override void Update() => Refresh();

    /// <summary>
    /// After every change of the wallet, shown or not: the box's amount and, when it counts money
    /// (or there is no box), the HUD's money text.
    /// </summary>
    public static void SetMoneyText()
    {
        instance?.Refresh();
        if (instance?.shownItem != null) return;
        var player = PlayerController.local ?? GameController.Instance?.playerController;
        if (player != null && UIManager.instance?.moneyText is { } hud) hud.text = player.wallet.money.ToString(CultureInfo.InvariantCulture);
    }

    private void Refresh()
    {
        var player = PlayerController.local ?? GameController.Instance?.playerController;
        if (amountText == null || player == null) return;
        var amount = shownItem != null ? player.inventory.TotalItemCount(shownItem) : player.wallet.money;
        amountText.text = amount.ToString(CultureInfo.InvariantCulture) + (shownItem != null ? " " + shownItem.ItemName(null) : " G");
    }
}
