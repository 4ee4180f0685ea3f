/*
 * Sells a town's inn through a yes/no question at the desk. Interact finds the town by
 * innDoorTownID in the town list, and the town's canUseInn flag records the sale, so a second
 * visit only gets a line and costs nothing. The wallet display opens before the question and
 * closes on each way out after it.
 */
using System.Collections;
using System.Globalization;
using Engine;

namespace Game;

/// <summary>The inn's desk: sells the town's inn for the rest of the day.</summary>
public class InnInteracter : Component, Interactable
{
    public DoorObject? doorToUnlock;
    /// <summary>The town whose inn this desk sells (the inn door carries the same number).</summary>
    public int innDoorTownID;
    public int innCost = 10;

    public bool CanInteract() => true;
    public bool CanMonsterInteract() => false;
    public bool ReturnToFreeRoam() => true;
    public Sprite? InteractImg() => Helpers.staticHelper?.interactImgs.ElementAtOrDefault(0);

    public IEnumerator Interact(PlayerController? player)
    {
        var towns = TownMenu.instance?.townList;
        var box = DialogueManager.Instance;
        // The range check comes before the list is indexed; a bad town number ends the interaction
        // silently.
        if (towns == null || innDoorTownID < 0 || innDoorTownID >= towns.Count || player == null || box == null) yield break;
        var town = towns[innDoorTownID];
        var gc = GameController.Instance;
        gc?.ToggleOffTopUI(false);
        if (town.canUseInn)
        {
            yield return box.ShowDialogText(Helpers.GetLocale("inn1", LangType.Other));
            WalletUI.Close();
            yield break;
        }
        WalletUI.Show();
        // Starts as 0, so an unanswered question buys nothing; only 1 does.
        var choice = 0;
        var question = string.Format(CultureInfo.InvariantCulture, "{0}: {1}", Helpers.GetLocale("inn2", LangType.Other), innCost);
        yield return box.ShowDialogText(question, true, true, Helpers.GetYesNoLocale(false), c => choice = c);
        gc?.ToggleOffTopUI(false);
        if (choice == 1)
        {
            // Exactly innCost is enough: with a cost of 10, 9 is refused and 10 passes.
            if (player.wallet.money < innCost)
            {
                yield return box.ShowDialogText(Helpers.GetLocale("inn4", LangType.Other));
                WalletUI.Close();
                yield break;
            }
            town.canUseInn = true;
            player.wallet.TakeMoney(innCost);
            yield return box.ShowDialogText(Helpers.GetLocale("inn3", LangType.Other));
            AchievementMenu.am?.AddToAchievement(9, 10, 1, false);
            AchievementMenu.am?.AddToAchievement(9, 11, 1, false);
        }
        WalletUI.Close();
    }

    /// <summary>
    /// Waits one frame and ends, so a remote interaction neither asks nor charges.
    /// </summary>
    public IEnumerator RemoteInteract(PlayerController? player, MultiAction action)
    {
        yield return null;
    }
}
