using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The builder's role on its NPC: in its hours, once its favour (side quest 7) is done, a talk
/// asks whether the player wants a farm building upgraded and opens the building menu on a yes.
/// </summary>
public sealed class FarmBuilder : Component
{
    /// <summary>The side quest whose completion opens the builder's service.</summary>
    public const int FavourQuest = 7;

    /// <summary>The first and the last game hour (exclusive) of the builder's service.</summary>
    public Vector2 timeToOpen = new(6, 20);

    /// <summary>Whether the builder offers upgrades now: the favour done and the hour within its hours.</summary>
    public bool IsOpen()
    {
        if (SaveLoad.sl?.GetSideQuest(FavourQuest) is not { status: QuestStatus.Completed }) return false;
        var h = GameController.Instance?.gameTime.x ?? -1;
        return h >= timeToOpen.X && h < timeToOpen.Y;
    }

    /// <summary>The offer: the greeting with Yes and No; a yes opens the menu and the talk waits until it is closed.</summary>
    public IEnumerator OpenBuildingDialog(PlayerController? player, IDialogNpc? npc)
    {
        var gc = GameController.Instance;
        var menu = FarmBuildMenu.instance;
        gc?.ToggleAllTopUI(false);
        var answer = 1;
        if (DialogueManager.Instance is { } box)
        {
            var choices = new List<string> { Helpers.GetLocale("yes", LangType.UI), Helpers.GetLocale("no", LangType.UI) };
            yield return box.ShowDialogText(Helpers.GetLocale(FarmController.LineGreeting, LangType.Other), true, true, choices, i => answer = i, "", gameObject, npc);
        }
        gc?.ToggleAllTopUI(false);
        if (answer != 0 || menu == null || player == null)
        {
            if (DialogueManager.Instance is { } bye)
                yield return bye.ShowDialogText(Helpers.GetLocale(FarmController.LineNo, LangType.Other), true, true, null, null, "", gameObject, npc);
            gc?.ToggleAllTopUI(true);
            yield break;
        }
        menu.OpenFarmBuildMenu(player);
        while (menu.IsShown) yield return null;
    }
}
