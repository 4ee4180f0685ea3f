using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The storage PC that stands in the clinic and the farm house: from the tile in front it asks
/// whether to leave, open the monster storage, save online or see friends.
/// </summary>
public sealed partial class VorlingaPC : Component, Interactable
{
    public static readonly string[] AnswerKeys = ["leave", "storage", "save", "friends"];

    /// <summary>The answer for a test in place of the dialogue box (an index into <see cref="AnswerKeys"/>).</summary>
    [OptionalHook("tests answer the PC's question; the game asks in the dialogue box")]
    public static Func<int>? answer;

    /// <summary>The tutorial counter of the storage PC.</summary>
    public const int PcTutorial = 4;

    public bool CanInteract() => true;
    public bool CanMonsterInteract() => false;
    public bool ReturnToFreeRoam() => false;
    public Sprite? InteractImg() => Helpers.staticHelper?.interactImgs.ElementAtOrDefault(1);

    public IEnumerator RemoteInteract(PlayerController? player, MultiAction action)
    {
        yield return null;
    }

    public IEnumerator Interact(PlayerController? player)
    {
        var gc = GameController.Instance;
        if (gc != null)
        {
            gc.state = GameState.Cloud;
            gc.ToggleAllTopUI(false);
        }
        // The first use explains the PC; it asks once that window is closed.
        if (TutorialMenu.instance is { } tuts && tuts.OpenSetTut(PcTutorial, 1, 1, 0))
        {
            while (tuts.TutShown(PcTutorial)) yield return null;
            if (gc != null) gc.state = GameState.Cloud;
        }
        int picked = 0;
        if (answer != null) picked = answer();
        else if (DialogueManager.Instance is { } dm)
        {
            var choices = AnswerKeys.Select(k => Helpers.GetLocale(k, LangType.Other)).ToList();
            picked = -1;
            yield return dm.ShowDialogText(Helpers.GetLocale("accMonPC", LangType.Other), false, true, choices, i => picked = i, toggleTop: false);
        }
        gc?.ToggleOffTopUI(false);
        switch (AnswerKeys.ElementAtOrDefault(picked))
        {
            case "storage":
                if (GameController.Instance?.gw?.cloudMenu is { } menu)
                {
                    menu.OpenCloudMenu(true);
                    AudioManager.am?.PlaySound(4, false);
                    while (menu.IsShowing) yield return null;
                    // Closing hands free roam back itself.
                    yield break;
                }
                break;
            case "save":
                if (!SaveLoad.IsInternet()) SaveLoad.LocalMessage(Helpers.GetLocale("offlineNoInt", LangType.Other));
                else if (!SaveLoad.IsSignedIn()) SaveLoad.LocalMessage(Helpers.GetLocale("signInService", LangType.UI));
                else if (SaveLoad.sl is { } save)
                {
                    // A group the server does not store is told by the cloud save itself.
                    save.SaveAllOnline(false);
                    SaveLoad.LocalMessage(Helpers.GetLocale("savedOnline", LangType.Other));
                }
                break;
            case "friends":
                // The friends screen (online part); the game state stays Cloud until it is closed.
                yield return OpenFriends();
                break;
        }
        gc?.StartFreeRoamState(true);
    }

    /// <summary>The map file's "MonsterPC" object: an interactable tile on the PC's lower half.</summary>
    public static bool Build(TiledObject data, GameObject obj, RectF rect)
    {
        if (data.Type != "MonsterPC") return false;
        obj.transform.position = new Vector3(MathF.Floor(rect.x) + 0.5f, MathF.Floor(rect.y) + 0.5f, 0);
        obj.layer = WorldBuilder.LayerIndex(Helpers.Layers.interactableLayer);
        obj.AddComponent<BoxCollider2D>(c => c.size = new Vector2(0.8f, 0.8f));
        var pc = obj.AddComponent<VorlingaPC>();
        if (MapManager.mm != null) MapManager.mm.monPC ??= pc;
        return true;
    }
}

public partial class MapManager
{
    /// <summary>The first storage PC the maps placed.</summary>
    public VorlingaPC? monPC;
}
