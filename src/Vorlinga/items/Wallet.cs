namespace Game;

/// <summary>
/// The player's money and seals. Every change of money goes to co-op peers as the player's new
/// total; seals stay local. Money is not bounded below here: callers test the price first.
/// </summary>
public class Wallet
{
    /// <summary>Passing out costs a tenth of the money, at least 1 and at most this.</summary>
    public const int MaxDeathLoss = 1000;

    /// <summary>The passing-out letter of the mailbox.</summary>
    public const int PassOutMailId = 6;

    public int money;

    /// <summary>Kept at 0; nothing reads or writes it.</summary>
    public int tokens;

    public int seals;

    private static ItemWorld World => ItemWorld.Current;

    /// <summary>Adds money (any sign), tells the peers, redraws the display and counts it for the money achievement.</summary>
    public void AddMoney(int amount, bool anim)
    {
        money += amount;
        World.SendMoneyTotal(money);
        World.RedrawMoney();
        if (anim) World.OpenGoldAdded(amount);
        World.AddToAchievement(3, 6, amount, false);
    }

    /// <summary>Removes money without a lower bound; callers test the price first.</summary>
    public void TakeMoney(int amount)
    {
        money -= amount;
        World.RedrawMoney();
        World.SendMoneyTotal(money);
    }

    /// <summary>A tenth of the money (in single precision, at least 1, at most 1000) is lost; money stops at 0.</summary>
    public void LoseMoneyOnDeath()
    {
        var loss = Math.Clamp((int)MathF.Floor(money * 0.1f), 1, MaxDeathLoss);
        money = Math.Max(0, money - loss);
        World.CreateMail(PassOutMailId, 0);
        World.SendMoneyTotal(money);
    }

    /// <summary>Adds seals; with the pop-up it shows the seals display item. Seals are not sent to peers.</summary>
    public void GiveSeals(int amt, bool showAnim)
    {
        var sealItem = ItemDatabase.idb?.currency.ElementAtOrDefault(1);
        if (showAnim && sealItem != null) World.OpenItemAddPopUp(sealItem, amt, seals);
        seals += amt;
    }

    public void UseSeals(int amt) => seals -= amt;

    public bool HasMoney(int amount) => money >= amount;
}
