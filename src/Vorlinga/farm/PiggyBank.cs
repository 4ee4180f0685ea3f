using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A placed piggy bank: coins kept apart from the wallet, put in and taken out through a short
/// question and the count selector. Breaking it up pays what it holds to the breaker. Its value
/// is the amount. A peer's deposit or withdrawal travels as the checked amount, and each copy
/// works the new total out itself.
/// </summary>
public sealed class PiggyBank : Component, IFarmMachine
{
    public const string ManageText = "Would you like to manage your funds?";
    public const string DepositedText = "You deposited {0} coins.";
    public const string WithdrewText = "You withdrew {0} coins.";
    public const int DepositNumber = MachineKit.OwnNumbers, WithdrawNumber = MachineKit.OwnNumbers + 1;

    public int money;

    public void SetSaveValues(string values)
    {
        if (string.IsNullOrEmpty(values)) return;
        money = Math.Max(0, MachineKit.ParseInt(values, "piggy bank"));
    }

    public string GetUniqueString() => money.ToString(CultureInfo.InvariantCulture);

    public string GetMachineText() => GetUniqueString();
    public void SetMachineText(string text) => SetSaveValues(text);
    public IEnumerable<ItemSlot> ContentsOnBreak() => [];

    /// <summary>The breaker takes every coin the bank held.</summary>
    public void OnBrokenBy(PlayerController? player)
    {
        if (player == null || money <= 0) return;
        player.wallet.AddMoney(money, false);
        money = 0;
    }

    public bool CanInteract() => true;
    public bool CanMonsterInteract() => false;
    public bool ReturnToFreeRoam() => true;
    public Sprite? InteractImg() => Helpers.staticHelper?.interactImgs.ElementAtOrDefault(1);

    public IEnumerator Interact(PlayerController? player)
    {
        var gc = GameController.Instance;
        gc?.ToggleOffTopUI(false);
        var ran = false;
        yield return MachineKit.TwistOrTool(this, player, r => ran = r);
        if (ran || player == null) yield break;
        var choice = -1;
        yield return MachineKit.Ask(ManageText, ["Nothing", "Deposit", "Withdraw"], i => choice = i);
        if (choice is 1 or 2)
        {
            var max = choice == 1 ? Math.Max(0, player.wallet.money) : money;
            var amount = 0;
            yield return MachineKit.Count(max, this, v => amount = v);
            if (amount > 0 && amount <= max)
            {
                if (choice == 1)
                {
                    player.wallet.TakeMoney(amount);
                    money += amount;
                }
                else
                {
                    money -= amount;
                    player.wallet.AddMoney(amount, false);
                }
                yield return MachineKit.Say(string.Format(choice == 1 ? DepositedText : WithdrewText, amount));
                player.pMovement?.Multi_DoAction(new MultiAction(MultiActionType.UpdateCash, Vector2.Zero, player.wallet.money, ""));
                MachineKit.Send(player, choice == 1 ? DepositNumber : WithdrawNumber, Vector2.Zero, amount.ToString(CultureInfo.InvariantCulture));
            }
        }
        gc?.StartFreeRoamState(true);
    }

    /// <summary>
    /// A peer's record: 0..2 the placed object's; 10 a deposit, 11 a withdrawal, of the whole
    /// amount in the text, taken only within what that peer's wallet or the bank holds.
    /// </summary>
    public IEnumerator RemoteInteract(PlayerController? player, MultiAction action)
    {
        if (action.number < MachineKit.OwnNumbers)
        {
            yield return MachineKit.ReplayToBuildable(this, player, action);
            yield break;
        }
        if (player != null && int.TryParse(action.objRefString, NumberStyles.None, CultureInfo.InvariantCulture, out var amount) && amount > 0)
        {
            if (action.number == DepositNumber && amount <= player.wallet.money) money += amount;
            else if (action.number == WithdrawNumber && amount <= money) money -= amount;
            else Log.Warning($"[piggy bank] a peer's record {action.number} of {amount} coins was refused");
        }
        yield return null;
    }
}
