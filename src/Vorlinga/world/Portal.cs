using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A door, stair or warp linked to another portal. Using it fades the screen out, puts the
/// traveller on the tile in front of the destination portal facing away from it and, when the
/// destination lies on another map, switches the current map. Access rules can refuse a use
/// with a message instead.
/// </summary>
public sealed class Portal : Component, Interactable
{
    public const float FadeSeconds = 0.5f;
    public const float OpenWaitSeconds = 0.5f;
    public const int FriendshipToEnter = 150;
    public const string DefaultNoAccessText = "doorLocked";

    public MapArea? mapToLoad;
    public Portal? destinationPortal;
    public int currBuilding = -1;
    public FacingDirection spawnDir = FacingDirection.Down;
    public AudioClip? sound;

    /// <summary>The door's animation, played as the portal is used; none for a portal without a door.</summary>
    public PlayAnim_SpriteRend? openSprite;
    public PlayerController? player;
    public MapMonster? monster;
    public bool doesMoveTowards = true;
    public bool waitUntilOpen;
    public bool isLocked;
    public QuestBase? questAffected;
    public QuestStatus minStatusToOpen;

    /// <summary>The friendship of the NPC that must be befriended first, or none.</summary>
    [OptionalHook("a gate of the portals whose map names one; most portals have none")]
    public Func<int>? npcToBefriend;

    /// <summary>Used by a scene to send the player on, never stepped on: its destination need not lead back.</summary>
    public bool oneWay;

    /// <summary>A gate of its own (the starter room's door opens at one tutorial step only), or none.</summary>
    [OptionalHook("a gate of the few portals that have one")]
    public Func<bool>? openWhen;

    /// <summary>The level of the farm building that must be built first, or none.</summary>
    [OptionalHook("a gate of the farm buildings' doors only")]
    public Func<int>? farmBuilding;

    public bool timeAffected;
    public Vector2 timeStartAccess;
    public Vector2 timeEndAccess;
    public string noAccessText = "";

    /// <summary>A town whose build level must reach <see cref="buildLevelNeeded"/>, -1 for none.</summary>
    public int town = -1;
    public int buildLevelNeeded;

    /// <summary>How many build projects a town has finished; the towns fill it in.</summary>
    public static Func<int, int>? townBuildFinished;

    public bool hasTriggered;

    /// <summary>As the map file names the pair: the destination map's address (none for this map) and the portal's name there.</summary>
    public (int sector, int map)? mapToLoadAddress;
    public string destinationName = "";
    public MapArea? ownMap;

    /// <summary>
    /// Finds the destination portal the first time it is needed, reading the destination map's
    /// file if it has not been read. A destination that is missing is reported with the file.
    /// </summary>
    public void ResolveDestination()
    {
        if (destinationPortal != null || destinationName == "") return;
        var map = ownMap;
        if (mapToLoadAddress is { } address)
        {
            map = MapManager.mm?.GetMapArea(address.sector, address.map)?.GetComponent<MapArea>();
            mapToLoad = map == ownMap ? null : map;
        }
        map?.EnsureLoaded();
        destinationPortal = map?.mapParent?.GetComponentsInChildren<Portal>(true).FirstOrDefault(p => p.name == destinationName);
        if (destinationPortal == null)
        {
            var file = GetComponent<MapObjectInfo>()?.map.FilePath ?? name;
            WorldBuilder.Problem($"{file}: Portal \"{name}\": destinationPortal \"{destinationName}\" is not on that map");
            destinationName = "";
        }
        else if (!oneWay && destinationPortal.destinationName != name && destinationPortal.destinationPortal != this)
            WorldBuilder.Problem($"{GetComponent<MapObjectInfo>()?.map.FilePath ?? name}: Portal \"{name}\": its destination does not lead back");
    }

    // ---- the interaction contract ---------------------------------------------------------

    public bool CanInteract() => true;
    public bool CanMonsterInteract() => false;
    public bool ReturnToFreeRoam() => true;
    public Sprite? InteractImg() => Helpers.staticHelper?.interactImgs.ElementAtOrDefault(1);

    public IEnumerator Interact(PlayerController? player) => Use(player, fromStep: false);

    /// <summary>The player walks into the portal (the look-ahead found it on the next tile).</summary>
    public IEnumerator OnPlayerTriggered(PlayerController? player, MapMonster? mon) => mon != null && player == null ? MonsterUse(mon) : Use(player, fromStep: true);

    /// <summary>The steered monster walks in: it alone goes through (the player's body stays behind).</summary>
    private IEnumerator MonsterUse(MapMonster mon)
    {
        if (hasTriggered || !CanAccess()) yield break;
        ResolveDestination();
        var gc = GameController.Instance;
        if (gc != null) gc.state = GameState.Dialog;
        hasTriggered = true;
        ControlMonsterMenu.cmm?.monController?.CancelMove();
        var fader = UIManager.instance?.fader;
        if (fader != null)
        {
            fader.gameObject.SetActive(true);
            yield return fader.FadeToBlack(FadeSeconds);
        }
        var target = destinationPortal ?? this;
        // The old map clears its wild holder as it switches off: the traveller is lifted out first.
        if (mapToLoad != null) mon.gameObject.SetParent(null);
        if (mapToLoad != null && WorldLinks.SetMap(mapToLoad.GetSectorID(), mapToLoad.mapID, false, false, false) is { } switchMap) yield return switchMap;
        mon.character?.CancelMove();
        if (mon.character != null) mon.character.SetPositionSnapToTile(target.GetSpawnPos());
        else mon.transform.position = new Vector3(target.GetSpawnPos(), 0);
        mon.Animator?.SetFacingDirection(target.spawnDir, false);
        if (fader != null) yield return fader.FadeToClear(FadeSeconds);
        hasTriggered = false;
        target.hasTriggered = false;
        if (gc != null) gc.isPaused = false;
        WorldLinks.StartFreeRoam(true);
    }

    public IEnumerator RemoteInteract(PlayerController? player, MultiAction action)
    {
        if (action.number != 0) yield break;
        ResolveDestination();
        PlayDoor();
        if (waitUntilOpen) yield return new WaitForSeconds(OpenWaitSeconds);
        if (doesMoveTowards && mapToLoad != null && player?.character != null)
        {
            var box = GetComponent<BoxCollider2D>();
            if (box != null) box.enabled = false;
            var dir = Helpers.GetPosFacingDirection(Helpers.GetOppositeDirection(spawnDir), 1);
            yield return player.character.Move(new Vector2(dir.X, dir.Y), null, false, true, 0, true);
            if (box != null) box.enabled = true;
        }
    }

    // ---- access ---------------------------------------------------------------------------

    /// <summary>The access rules in order; the first that fails refuses.</summary>
    public bool CanAccess()
    {
        if (npcToBefriend != null && npcToBefriend() < FriendshipToEnter) return false;
        if (timeAffected)
        {
            var gc = GameController.Instance;
            var now = gc?.GetTimeInMinutes() ?? 0;
            var start = (int)timeStartAccess.X * 60 + (int)timeStartAccess.Y;
            var end = (int)timeEndAccess.X * 60 + (int)timeEndAccess.Y;
            if (now < start || now > end) return false;
        }
        if (questAffected != null && questAffected.status < minStatusToOpen) return false;
        if (farmBuilding != null && farmBuilding() < 1) return false;
        if (isLocked) return false;
        if (openWhen != null && !openWhen()) return false;
        if (town >= 0 && (townBuildFinished?.Invoke(town) ?? 0) < buildLevelNeeded) return false;
        return true;
    }

    public void ToggleLocked(bool isUnlocked) => isLocked = !isUnlocked;

    /// <summary>The tile in front of the portal on its spawn side.</summary>
    public Vector2 GetSpawnPos()
    {
        var p = transform.position2;
        return spawnDir switch
        {
            FacingDirection.Up => p + new Vector2(0, 1),
            FacingDirection.Down => p + new Vector2(0, -1),
            FacingDirection.Left => p + new Vector2(-1, 0),
            _ => p + new Vector2(1, 0),
        };
    }

    // ---- the transition -------------------------------------------------------------------

    /// <summary>Opens the door from its resting frame, with its own sound when sound is on; false without a shown door.</summary>
    private bool PlayDoor()
    {
        if (openSprite == null || !openSprite.isActiveAndEnabled) return false;
        openSprite.SetOrigSprite();
        openSprite.InitializeStart(true, true);
        openSprite.PlaySound();
        return true;
    }

    private IEnumerator Use(PlayerController? who, bool fromStep)
    {
        if (hasTriggered) yield break;
        ResolveDestination();
        var gc = GameController.Instance;
        if (fromStep && gc?.state == GameState.ControlMonster) yield break;
        if (gc != null) gc.state = GameState.Dialog;
        WorldLinks.ToggleTopUI(false);
        hasTriggered = true;

        if (who != null)
        {
            player = GameController.Instance?.playerController ?? who;
            player.pMovement?.CancelMove();
            var arrival = destinationPortal?.spawnDir ?? spawnDir;
            player.pMovement?.SetFreeTriggerDirection(arrival);
            player.animator?.SetFacingDirection(arrival, false);
        }

        if (CanAccess())
        {
            if (fromStep) hasTriggered = false;
            if (gc != null) gc.state = GameState.Dialog;
            yield return SwitchMap();
            yield break;
        }

        var key = string.IsNullOrEmpty(noAccessText) ? DefaultNoAccessText : noAccessText;
        var text = Helpers.GetLocale(key, LangType.Other);
        if (WorldLinks.ShowDialogText(text, false) is { } box) yield return box;
        else SaveLoad.LocalMessage(text);
        hasTriggered = false;
        if (GameController.Instance?.state != GameState.Cutscene) WorldLinks.StartFreeRoam(true);
    }

    /// <summary>The fade and the move; same-map portals place the traveller themselves.</summary>
    public IEnumerator SwitchMap()
    {
        var gc = GameController.Instance;
        var traveller = player ?? gc?.playerController;
        if (gc != null) gc.isPaused = true;
        var fader = UIManager.instance?.fader;
        if (fader != null) fader.gameObject.SetActive(true);

        traveller?.pMovement?.Multi_DoAction(new MultiAction(MultiActionType.Interact, Vector2.Zero, 0));
        if (!PlayDoor() && sound != null) AudioManager.am?.PlaySound(sound, false);
        if (waitUntilOpen) yield return new WaitForSeconds(OpenWaitSeconds);

        if (doesMoveTowards && mapToLoad != null && traveller?.character != null)
        {
            var facing = Helpers.GetOppositeDirection(spawnDir);
            var box = GetComponent<BoxCollider2D>();
            if (box != null) box.enabled = false;
            var dir = Helpers.GetPosFacingDirection(facing, 1);
            traveller.character.StartCoroutine(traveller.character.Move(new Vector2(dir.X, dir.Y), null, false, true, 0, true));
            if (box != null) box.enabled = true;
        }

        traveller?.pMovement?.ResetStepCount();
        if (fader != null) yield return fader.FadeToBlack(FadeSeconds);

        if (mapToLoad != null)
        {
            if (destinationPortal != null && traveller != null) destinationPortal.FinishLoading(traveller);
            // A portal whose destination does not lead back would never be released by the arrival.
            if (destinationPortal?.destinationPortal != this) hasTriggered = false;
            if (WorldLinks.SetMap(mapToLoad.GetSectorID(), mapToLoad.mapID, false, false, false) is { } switchMap) yield return switchMap;
            yield break;
        }

        var target = destinationPortal ?? this;
        if (traveller != null)
        {
            // Only the traveller's movement stops: a use through the interact button runs inside
            // the player's own interact routine, which must live on to hand control back.
            if (traveller.pMovement != null) traveller.pMovement.CancelMove();
            else traveller.character?.CancelMove();
            var spawn = target.GetSpawnPos();
            traveller.transform.position = new Vector3(spawn, 0);
            traveller.animator?.SetFacingDirection(target.spawnDir, false);
        }
        if (fader != null) yield return fader.FadeToClear(FadeSeconds);
        WorldLinks.StartFreeRoam(true);
        StopAllCoroutines();
        hasTriggered = false;
        if (gc != null) gc.isPaused = false;
    }

    /// <summary>Run on the destination portal: the traveller stands in front of it, facing away, and play goes on.</summary>
    public void FinishLoading(PlayerController who)
    {
        openSprite?.SetOrigSprite();
        var cam = Helpers.staticHelper?.cineCam;
        who.character?.CancelMove();
        who.character?.SetPositionSnapToTile(GetSpawnPos());
        if (cam != null) cam.transform.position = new Vector3(who.transform.position2, cam.transform.position.Z);

        // The destination's map is still switched off here, so the fade runs on the fader itself.
        var fader = UIManager.instance?.fader;
        if (fader != null) fader.StartCoroutine(fader.FadeToClear(FadeSeconds));
        var gc = GameController.Instance;
        if (gc != null)
        {
            gc.isPaused = false;
            gc.state = GameState.FreeRoam;
        }
        if (destinationPortal != null) destinationPortal.hasTriggered = false;

        var follower = who.followerMonster;
        if (follower != null && follower.mapAction == MapMonAction.Follow) who.MoveFollowMon(false);

        who.pMovement?.CancelMove();
        who.pMovement?.SetFreeTriggerDirection(spawnDir);
        who.animator?.SetFacingDirection(spawnDir, false);
        // An arrival is a step's end too: the roof over the arrival spot fades, the old map's comes back.
        Helpers.GetAllAboveTileInArea(ownMap?.GetAboveMap(), who.transform.position, 1, true);
        WorldLinks.StartFreeRoam(true);
        if (gc != null) gc.isPaused = false;
    }
}
