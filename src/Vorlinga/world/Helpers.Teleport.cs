using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

// The pad journey: the player rises onto the pad, vanishes in its flash, the screen fades, the
// destination becomes the current map and the player steps down off the destination pad.
public partial class Helpers
{
    /// <summary>The pad sound in the effects list.</summary>
    public const int TeleportSound = 16;

    /// <summary>How far each of the three rises lifts the player onto the pad.</summary>
    public const float PadRise = 0.24f;

    // The facing number of down, as co-op turns carry it.
    private static int DownNumber => GetIntFromMoveVec(new Vector2(0, -1));

    /// <summary>The last journey's refusal, for the log and the tests ("" when it ran).</summary>
    public string lastTeleportRefusal = "";

    /// <summary>
    /// Starts a journey from a pad to a destination ((0, 0) is the farm's pad): the game is saved
    /// and saving locked, then the journey runs unless one already does. A destination whose map
    /// or pad is missing is refused with a log line and saving is unlocked again.
    /// </summary>
    public void StartTeleport(Teleporter? pad, Vector2Int destination)
    {
        var save = SaveLoad.sl;
        save?.SaveAll(false);
        if (save != null) save.canSave = false;
        if (isTeleporting) return;
        var target = DestinationPad(destination, out var why);
        if (target == null)
        {
            lastTeleportRefusal = why;
            Log.Warning("[Teleport] " + why);
            if (save != null) save.canSave = true;
            return;
        }
        lastTeleportRefusal = "";
        isTeleporting = true;
        StartCoroutine(Teleport(pad, destination, target));
    }

    /// <summary>The pad a journey ends on, or none with the reason.</summary>
    public static Teleporter? DestinationPad(Vector2Int destination, out string why)
    {
        why = "";
        if (destination.x == 0 && destination.y == 0)
        {
            var farm = Teleporter.FarmPad();
            if (farm == null) why = "the farm has no teleporter building";
            return farm;
        }
        var map = GameController.Instance?.gw?.GetMapArea(destination.x, destination.y);
        if (map == null)
        {
            why = $"no map ({destination.x}, {destination.y}) to travel to";
            return null;
        }
        map.EnsureLoaded();
        if (map.teleporter == null) why = $"map ({destination.x}, {destination.y}) has no teleporter pad";
        return map.teleporter;
    }

    public IEnumerator Teleport(Teleporter? pad, Vector2Int destination, Teleporter target)
    {
        var gc = GameController.Instance;
        var player = gc?.playerController;
        var menu = UIManager.instance?.pcTopMenu;
        try
        {
            noWalkAllowed = true;
            if (gc != null)
            {
                gc.StartCutsceneState(null, true);
                gc.state = GameState.Dialog;
            }
            var c = player?.character;
            if (c != null) yield return c.StartMovePatternCo([new Vector2(0, PadRise)], true, true, 0, false);
            if (gc != null) gc.state = GameState.Dialog;

            if (player != null) player.transform.position += new Vector3(0, PadRise, 0);
            // The menu goes at once: the player sees the pad, not the tab.
            if (menu != null)
            {
                menu.ToggleOffAllMenus();
                menu.gameObject.SetActive(false);
            }
            if (player != null)
            {
                player.transform.position += new Vector3(0, PadRise, 0);
                player.pMovement?.Multi_DoAction(new MultiAction(MultiActionType.Teleport, player.transform.position2, 0));
                player.animator?.SetFacingDirection(FacingDirection.Down, false);
                // The other player's copy turns with this one (its turn reads the facing number).
                player.pMovement?.Multi_DoAction(new MultiAction(MultiActionType.Turn, Vector2.Zero, DownNumber));
            }
            PartyScreen.instance?.RemoveFollowMon(false);
            if (pad?.teleAnim != null) pad.StartCoroutine(pad.teleAnim.StartAnim(true));
            // The other player of a shared game sees the pad left flash, then the destination's.
            var left = pad is { isFarmTele: true } ? (0, 0) : (WorldLinks.currSectorID, WorldLinks.currMapID);
            RpcManager.instance?.Multi_PlayTeleporterAnim(left.Item1, left.Item2);
            AudioManager.am?.PlaySound(TeleportSound, false);
            yield return new WaitForSecondsRealtime(0.75f);
            if (gc != null) gc.state = GameState.Dialog;

            var cam = cineCam;
            var follow = cam?.followTarget;
            if (cam != null) cam.followTarget = null;
            var at = target.transform.position;
            if (player != null)
            {
                player.character?.CancelMove();
                player.transform.position = new Vector3(at.X + 1, at.Y + PadRise, 0);
                player.pMovement?.Multi_DoAction(new MultiAction(MultiActionType.Teleport, player.transform.position2, DownNumber));
            }
            if (gc != null) yield return gc.FadeCo(true);

            if (cam != null) cam.followTarget = follow ?? player?.transform;
            if (WorldLinks.SetMap(destination.x, destination.y, false, false, false) is { } switching) yield return switching;
            if (gc != null) gc.state = GameState.Dialog;

            if (target.teleAnim != null) target.StartCoroutine(target.teleAnim.StartAnim(true));
            RpcManager.instance?.Multi_PlayTeleporterAnim(destination.x, destination.y);
            WeatherManager.wm?.SetInsideOutside(destination.x < 0);
            if (gc != null) yield return gc.FadeCo(false);

            if (player != null)
            {
                player.pMovement?.Multi_DoAction(new MultiAction(MultiActionType.MoveFreely, new Vector2(0, -1 - PadRise), 0));
                if (player.character != null) yield return player.character.StartMovePatternCo([new Vector2(0, -1 - PadRise)], true, true, 0, false);
                GetAllAboveTileInArea(WorldLinks.currMapArea?.GetAboveMap(), player.transform.position, 1, true);
            }
        }
        finally
        {
            // However the journey ends, the player is given back control and saving works again.
            var group = menu?.GetComponent<CanvasGroup>();
            if (group != null)
            {
                group.alpha = 1;
                group.interactable = true;
            }
            if (menu != null && menu.gameObject.activeSelf) menu.gameObject.SetActive(false);
            gc?.EndCutscene();
            gc?.StartFreeRoamState(true);
            if (SaveLoad.sl != null) SaveLoad.sl.canSave = true;
            isTeleporting = false;
            noWalkAllowed = false;
        }
    }
}
