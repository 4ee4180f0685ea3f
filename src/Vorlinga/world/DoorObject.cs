using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A door that blocks its tile while closed and lets walkers through while open. The player
/// opens and closes it by using it; it may refuse by the hour, a quest, a townsperson's
/// friendship, a finished scene, a town's build, the inn, a key item (used up on the first
/// opening), a floor switch, or a plain lock that holds from one side only. Cutscenes, the
/// townsfolk's walks, switches and the closing triggers open and close it too.
/// </summary>
public sealed class DoorObject : Component, Interactable
{
    /// <summary>Seconds each frame of the opening shows.</summary>
    public const float FrameSeconds = 0.05f;
    public const int OpenSound = 9;
    public const int KnockSound = 10;

    public bool isLocked;
    public bool doesAutoClose;
    public bool isVerticalDoor;
    public bool needItemSkipDirection;

    /// <summary>The facing of a player on the locked side; None: no side is locked.</summary>
    public FacingDirection directionForLock = FacingDirection.None;

    /// <summary>Key of the refusal text (table OtherDialog); empty for none.</summary>
    public string lockMessage = "";
    public bool isSwitchDoor;
    public Trap_Switch? trapSwitch;
    public bool timeAffected;
    public Vector2 timeStartAccess;
    public Vector2 timeEndAccess;
    public ItemBase? itemNeededToOpen;
    public bool hasBeenUnlocked;
    public QuestBase? questToCheck;
    public QuestStatus questStatusToOpen;
    [OptionalHook("only doors that wait for a scene name one")]
    public Func<Cutscene?>? cutSceneToFinish;
    public int townIDBuild = -1;
    public int innDoorTownID = -1;

    /// <summary>The id of the townsperson who must be befriended first; empty for none.</summary>
    public string npcToBefriend = "";

    /// <summary>The frames of the opening, first closed, last open; tiles on a layer when the door is drawn there.</summary>
    public List<TileBase> sprites = new();
    public Tilemap? tilemap;
    public Vector3Int cell;

    public bool isChanging;
    public bool isOpen;
    public bool isSwitched;
    public AudioSource? audio;

    /// <summary>The facing the rules read: the local player's.</summary>
    private static FacingDirection PlayerFacing() => GameController.Instance?.playerController?.GetFacingDirection() ?? FacingDirection.None;

    /// <summary>Why the last check refused ("" when it granted), for the log and the tests.</summary>
    public string lastRefusal { get; private set; } = "";

    protected override void Awake() => audio = GetComponent<AudioSource>();

    // ---- the interaction contract ---------------------------------------------------------

    public bool CanInteract() => !isChanging;
    public bool CanMonsterInteract() => false;
    public bool ReturnToFreeRoam() => true;
    public Sprite? InteractImg() => Helpers.staticHelper?.interactImgs.ElementAtOrDefault(1);

    private static Inventory? Bag => GameController.Instance?.playerController?.inventory;

    private bool BagHoldsKey() => itemNeededToOpen != null && Bag?.GetItemSlot(itemNeededToOpen) != null;

    private static List<Town>? Towns => TownMenu.instance?.townList is { Count: > 0 } t ? t : NPCManager.instance?.townList;

    public NPCSchedule? Friend() =>
        npcToBefriend.Length == 0 ? null : NPCManager.instance?.GetAllNPCs().Find(s => s.npc?.id == npcToBefriend);

    /// <summary>The access rules in order; the first that fails refuses.</summary>
    public bool CanOpenDoor()
    {
        lastRefusal = Refusal();
        return lastRefusal.Length == 0;
    }

    private string Refusal()
    {
        var facingLock = directionForLock != FacingDirection.None && PlayerFacing() == directionForLock;
        if (timeAffected && !Helpers.IsBetweenTime(timeStartAccess, timeEndAccess)) return "hours";
        if (questToCheck != null && questToCheck.status < questStatusToOpen) return "quest";
        if (npcToBefriend.Length > 0 && Friend() is { } friend && !friend.CanOpenFriendDoor()) return "friendship";
        if (cutSceneToFinish?.Invoke() is { isFinished: false }) return "cutscene";
        if (townIDBuild >= 0 && (Towns?.ElementAtOrDefault(townIDBuild)?.buildFinished ?? 0) == 0) return "town";
        if (innDoorTownID >= 0 && facingLock && Towns?.ElementAtOrDefault(innDoorTownID) is { canUseInn: false }) return "inn";
        if (itemNeededToOpen != null && !hasBeenUnlocked && !BagHoldsKey() && (needItemSkipDirection || facingLock)) return "key";
        if (isSwitchDoor)
        {
            var down = isSwitched || trapSwitch != null && trapSwitch.FallBackCheckCanOpen();
            if (directionForLock != FacingDirection.None && !facingLock) down = true;
            return down ? "" : "switch";
        }
        if (isLocked && !timeAffected && itemNeededToOpen == null && questToCheck == null && innDoorTownID < 0 && facingLock) return "lock";
        return "";
    }

    public IEnumerator Interact(PlayerController? player)
    {
        if (CanOpenDoor())
        {
            var mover = player?.pMovement;
            if (isOpen)
            {
                mover?.Multi_DoAction(new MultiAction(MultiActionType.Interact, new Vector2(1, 1), 1));
                yield return CloseDoor();
            }
            else
            {
                mover?.Multi_DoAction(new MultiAction(MultiActionType.Interact, new Vector2(1, 1), 0));
                yield return OpenDoor();
            }
            if (itemNeededToOpen != null && !hasBeenUnlocked && Bag is { } bag && bag.GetItemSlot(itemNeededToOpen) != null)
            {
                hasBeenUnlocked = true;
                bag.UseItem(itemNeededToOpen, 1);
                SaveLoad.LocalMessage(Helpers.GetLocale(itemNeededToOpen.itemName, LangType.Items) + " " + Helpers.GetLocale("usedUnlock", LangType.Other));
            }
            if (doesAutoClose && isOpen) StartCoroutine(CloseDoor());
            GameController.Instance?.StartFreeRoamState(true);
            yield break;
        }
        Log.Info($"[Door] {name} refused ({lastRefusal})");
        PlaySound(KnockSound);
        var punch = transform.PunchScale(new Vector3(1, 0, 0), 0.1f, 3, 1f);
        yield return new WaitForSeconds(0.1f);
        punch.Complete();
        string? text = null;
        if (npcToBefriend.Length > 0)
            text = (Friend()?.npc?.GetNPCName() ?? npcToBefriend) + " " + Helpers.GetLocale("noWantHere", LangType.Other);
        else if (lockMessage.Length > 0) text = Helpers.GetLocale(lockMessage, LangType.OtherDialog);
        if (text != null)
        {
            if (WorldLinks.ShowDialogText(text, true) is { } box) yield return box;
            else SaveLoad.LocalMessage(text);
        }
    }

    public IEnumerator RemoteInteract(PlayerController? player, MultiAction action)
    {
        if (action.number == 1) yield return CloseDoor();
        else if (action.number == 0) yield return OpenDoor();
    }

    public void SetItemDoorUnlocked(bool value) => hasBeenUnlocked = value;

    public void PlaySound(int number)
    {
        if (audio == null) return;
        var clips = AudioManager.am?.sounds;
        if (clips == null || number < 0 || number >= clips.Length || clips[number] == null) return;
        audio.clip = clips[number];
        audio.Play();
    }

    // ---- opening and closing ----------------------------------------------------------------

    // Open, the door stays a solid box on the walk-through layer: walkers pass (they test the
    // closed layers only) and the player's probe still finds it to close it again.
    public IEnumerator OpenDoor()
    {
        if (isOpen) yield break;
        isChanging = true;
        PlaySound(OpenSound);
        foreach (var frame in sprites)
        {
            ShowFrame(frame);
            yield return new WaitForSecondsRealtime(FrameSeconds);
        }
        isChanging = false;
        isOpen = true;
        gameObject.layer = WorldBuilder.LayerIndex(Helpers.Layers.interactWalkLayer);
        if (isVerticalDoor) transform.position += new Vector3(0, 0.02f, 0);
    }

    public IEnumerator CloseDoor()
    {
        if (!isOpen) yield break;
        isChanging = true;
        gameObject.layer = WorldBuilder.LayerIndex(Helpers.Layers.interactableLayer);
        for (var i = sprites.Count - 1; i >= 0; i--)
        {
            ShowFrame(sprites[i]);
            yield return new WaitForSecondsRealtime(FrameSeconds);
        }
        if (isVerticalDoor) transform.position -= new Vector3(0, 0.02f, 0);
        PlaySound(OpenSound);
        isChanging = false;
        isOpen = false;
    }

    public IEnumerator OpenThenCloseDoor()
    {
        if (isOpen) yield break;
        yield return OpenDoor();
        if (sprites.Count > 0 && sprites[0] != sprites[^1]) StartCoroutine(CloseDoor());
        else Log.Info("Door auto-closes");
    }

    /// <summary>Puts the door at rest, open or closed, without its animation (a map's start).</summary>
    public void SetAtRest(bool open)
    {
        isOpen = open;
        isChanging = false;
        if (sprites.Count > 0) ShowFrame(open ? sprites[^1] : sprites[0]);
        gameObject.layer = WorldBuilder.LayerIndex(open ? Helpers.Layers.interactWalkLayer : Helpers.Layers.interactableLayer);
    }

    private void ShowFrame(TileBase frame)
    {
        if (tilemap != null) tilemap.SetTile(cell, frame);
    }
}

/// <summary>A trigger area inside a door: when the player leaves it, the door closes behind them.</summary>
public sealed class DoorObjectExit : Component
{
    /// <summary>The player's body left the area (a trigger exit, or the step that walked off it).</summary>
    public void PlayerLeft()
    {
        var door = GetComponentInParent<DoorObject>();
        if (door != null && door.isActiveAndEnabled) door.StartCoroutine(door.CloseDoor());
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (other.gameObject.CompareTag("Player")) PlayerLeft();
    }
}

/// <summary>A tile past the inn's door: stepping on it closes the door behind the player.</summary>
public sealed class CloseInnDoor : Component, IPlayerTriggerable
{
    public bool isTutObject;

    /// <summary>The door this closes; the door above it in the scene unless the map names one.</summary>
    public DoorObject? door;

    public bool TriggerRepeatedly => true;
    public bool MonsterCanTrigger => false;

    public void OnPlayerTriggered(PlayerController? player, MapMonster? mon)
    {
        var d = door ?? GetComponentInParent<DoorObject>();
        if (d != null && d.isActiveAndEnabled) d.StartCoroutine(d.CloseDoor());
        if (isTutObject) TutorialMenu.instance?.OpenTutFader(13, 3);
    }
}
