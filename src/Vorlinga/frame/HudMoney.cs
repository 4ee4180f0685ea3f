using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// The HUD's money: the wallet as it stands, 0 included, written whenever it changes (a sale, a
/// purchase, a reward), so the plate beside the coin is never left empty.
/// </summary>
public sealed class HudMoney : Component
{
    public Text? text;
    private int shown = int.MinValue;

    protected override void LateUpdate()
    {
        if (text == null || GameController.Instance?.playerController is not { } player) return;
        var money = player.wallet.money;
        if (money == shown && text.text.Length > 0) return;
        shown = money;
        text.text = money.ToString(CultureInfo.InvariantCulture);
    }
}
