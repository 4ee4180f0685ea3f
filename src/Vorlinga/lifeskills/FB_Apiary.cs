using System.Collections;
using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// A placed apiary: it counts ten nights down, then its bees show and using it gives three honey
/// and starts the count again. The trees near one grow hives more often. Its value is the days left.
/// </summary>
public class FB_Apiary : Component, IFarmMachine
{
    public const int Days = 10, HoneyAmount = 3;

    public GameObject? bees;
    public int daysLeft = Days;

    private static ItemBase? Honey => ItemDatabase.idb?.food.ElementAtOrDefault(13);

    private void ShowBees() => bees?.SetActive(daysLeft == 0);

    /// <summary>The night's step: one day less, within 0..10.</summary>
    public void SetNewDayApiary()
    {
        daysLeft = Math.Clamp(daysLeft - 1, 0, Days);
        ShowBees();
    }

    public string GetUniqueString() => daysLeft.ToString(CultureInfo.InvariantCulture);

    public void SetApiary(string value)
    {
        if (!string.IsNullOrEmpty(value)) daysLeft = MachineKit.ParseInt(value, "apiary");
        ShowBees();
    }

    public string GetMachineText() => GetUniqueString();
    public void SetMachineText(string text) => SetApiary(text);
    public IEnumerable<ItemSlot> ContentsOnBreak() => [];

    public bool CanInteract() => true;
    public bool CanMonsterInteract() => false;
    public bool ReturnToFreeRoam() => true;
    public Sprite? InteractImg() => Helpers.staticHelper?.interactImgs.ElementAtOrDefault(1);

    public IEnumerator Interact(PlayerController? player)
    {
        var ran = false;
        yield return MachineKit.TwistOrTool(this, player, r => ran = r);
        if (ran) yield break;
        GameController.Instance?.ToggleOffTopUI(false);
        if (daysLeft != 0)
        {
            yield return MachineKit.Say(string.Format(CultureInfo.InvariantCulture, "{0}: {1}", MachineKit.Other("daysLeft"), daysLeft));
            yield break;
        }
        if (Honey is { } honey) MachineKit.Drop(transform.position, new ItemSlot(honey, HoneyAmount, 0, ""));
        daysLeft = Days;
        ShowBees();
        MachineKit.Send(player, MachineKit.OwnNumbers, default, "");
    }

    /// <summary>A peer's record: 0..2 the placed object's; 10 a peer collected (the count starts again here, no honey).</summary>
    public IEnumerator RemoteInteract(PlayerController? player, MultiAction action)
    {
        if (action.number < MachineKit.OwnNumbers)
        {
            yield return MachineKit.ReplayToBuildable(this, player, action);
            yield break;
        }
        if (action.number == MachineKit.OwnNumbers && daysLeft == 0)
        {
            daysLeft = Days;
            ShowBees();
        }
        yield return null;
    }
}
