using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A way down: the mine entrance (no flag set), a floor's down ladder, the mining town's ladder
/// (to the floor below the town) or a random dungeon's entrance (it carries a <see cref="RandomDungeon"/>).
/// The mine creator builds the floor it leads to.
/// </summary>
public sealed class PortalMines : Component, Interactable
{
    public bool isElevator;
    public bool isMiningTownElev;
    public bool isDownLadder;
    public bool isMiningTownDownLadder;
    public bool doorIsOpen;
    public bool hasTriggered;

    /// <summary>The Mining skill's level-drop bonus chance (in percent) once the skill has reached level 4; 0 below it.</summary>
    public static Func<float> levelDropChance = () =>
        PlayerInfoMenu.IsLifeSkillReady(LifeSkill.Mining, 4) ? PlayerInfoMenu.GetLifeSkillIncrease(LifeSkill.Mining, LKIncreaseType.LevelDrop, false) : 0f;

    /// <summary>The lift door's frames, shut first and open last; the picture that shows them.</summary>
    public List<Sprite?> doorFrames = new();
    public SpriteRenderer? doorLook;

    /// <summary>The frame the door shows now; it steps towards open or shut, one frame each <see cref="DoorFrameSeconds"/>.</summary>
    public int doorFrame;
    private float doorClock;

    public const float DoorFrameSeconds = 0.08f;
    public const int DoorSound = 3;

    /// <summary>Every lift's door frames (set where the game is composed).</summary>
    public static List<Sprite?> liftDoorFrames = new();

    protected override void OnEnable() => hasTriggered = false;

    // A lift draws its door over its picture, shut at first.
    protected override void Start() => EnsureDoorLook();

    private void EnsureDoorLook()
    {
        if (!isElevator || doorLook != null || liftDoorFrames.Count == 0) return;
        if (doorFrames.Count == 0) doorFrames = liftDoorFrames.ToList();
        doorLook = scene.CreateObject("LiftDoor", transform.position, gameObject).AddComponent<SpriteRenderer>(r => { r.sortingLayerName = "Player"; r.sortingOrder = 1; });
        ShowDoorFrame();
    }

    // The door follows doorIsOpen, whoever set it: this player, or the other player's message.
    protected override void Update()
    {
        if (doorFrames.Count == 0) return;
        var target = doorIsOpen ? doorFrames.Count - 1 : 0;
        if (doorFrame == target) return;
        doorClock += Time.unscaledDeltaTime;
        if (doorClock < DoorFrameSeconds) return;
        doorClock = 0;
        doorFrame += Math.Sign(target - doorFrame);
        ShowDoorFrame();
    }

    private void ShowDoorFrame()
    {
        if (doorLook != null) doorLook.sprite = doorFrames.ElementAtOrDefault(Math.Clamp(doorFrame, 0, Math.Max(0, doorFrames.Count - 1)));
    }

    /// <summary>A lift someone just stepped out of: the door stands open and then shuts by itself.</summary>
    public void StandOpenThenShut()
    {
        EnsureDoorLook();
        doorFrame = Math.Max(0, doorFrames.Count - 1);
        ShowDoorFrame();
        doorIsOpen = false;
        doorClock = -0.4f;
        PlayDoorSound();
    }

    public static void PlayDoorSound()
    {
        if (AudioManager.am is { } am) am.PlayUISound(am.sounds.ElementAtOrDefault(DoorSound));
    }

    /// <summary>Opens the door (with its sound) when it is shut, and tells the other player.</summary>
    public void OpenDoor()
    {
        if (doorIsOpen) return;
        PlayDoorSound();
        CoopWorld.ElevatorDoor(this, true);
    }

    /// <summary>Shuts the door (with its sound) when it is open, and tells the other player.</summary>
    public void CloseDoor()
    {
        if (!doorIsOpen) return;
        PlayDoorSound();
        CoopWorld.ElevatorDoor(this, false);
    }

    /// <summary>The elevator: the floors reached by fives, the ground floor, or staying.</summary>
    private IEnumerator RideElevator(PlayerController? player, MineCreator creator)
    {
        var gc = GameController.Instance;
        var deepest = AchievementMenu.am?.GetProgress(11, 4) ?? creator.highestMineLevel;
        var onFloor = creator.OnFloor;
        var choices = ElevatorMenu.Choices(deepest, onFloor ? creator.currMineLevel : -1, onFloor || isMiningTownElev);
        var answer = -1;
        OpenDoor();
        if (DialogueManager.Instance is { } box)
            yield return box.ShowDialogText(Helpers.GetLocale("deepLevel", LangType.UI) + ": " + deepest, true, true, choices.Select(c => c.text).ToList(), i => answer = i);
        CloseDoor();
        var floor = answer >= 0 && answer < choices.Count ? choices[answer].floor : -1;
        if (floor < 0)
        {
            gc?.StartFreeRoamState(true);
            hasTriggered = false;
            yield break;
        }
        if (gc != null) gc.state = GameState.Dialog;
        var fader = UIManager.instance?.fader;
        if (fader != null) yield return fader.FadeToBlack(Portal.FadeSeconds);
        hasTriggered = false;
        if (floor == 0)
        {
            // The ground floor: out beside the entrance's lift.
            if (gc?.gw is { } gw) yield return gw.SetMap(MineCreator.EntranceSector, MineCreator.EntranceMap, false, false, false);
            var lift = gc?.gw?.GetMapArea(MineCreator.EntranceSector, MineCreator.EntranceMap)?.mapParent?.GetComponentsInChildren<PortalMines>(true).FirstOrDefault(p => p.isElevator);
            var at = lift != null ? lift.transform.position - new Vector3(0, 1, 0) : MineCreator.RecoveryPoint();
            if (player != null)
            {
                player.character?.SetPositionSnapToTile(new Vector2(at.X, at.Y));
                player.transform.position = at;
                player.animator?.SetFacingDirection(FacingDirection.Down, false);
            }
            gc?.gw?.SaveSectorMap();
            lift?.StandOpenThenShut();
            creator.ExitMines(true, false);
            if (fader != null) fader.StartCoroutine(fader.FadeToClear(Portal.FadeSeconds));
            gc?.StartFreeRoamState(true);
            Log.Info("[Mines] the elevator to the ground floor");
            yield break;
        }
        creator.usedElevator = true;
        Log.Info($"[Mines] the elevator to floor {floor}");
        creator.GenerateNewMines(floor, null);
    }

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
        var creator = MapManager.mineCreator;
        if (hasTriggered || creator == null || GetComponent<RandomDungeon>() is { IsEnterable: false })
        {
            gc?.StartFreeRoamState(true);
            yield break;
        }
        if (gc != null) gc.state = GameState.Dialog;
        hasTriggered = true;
        player?.pMovement?.CancelMove();
        var fader = UIManager.instance?.fader;
        if (GetComponent<RandomDungeon>() is { } dungeon)
        {
            hasTriggered = false;
            player?.pMovement?.ResetStepCount();
            dungeon.EnteredDungeon();
            SaveLoad.sl?.SaveAll(false);
            if (fader != null) yield return fader.FadeToBlack(Portal.FadeSeconds);
            creator.GenerateNewMines(dungeon.dungLevelID, dungeon.dungeonInfo);
            yield break;
        }
        if (isElevator)
        {
            yield return RideElevator(player, creator);
            yield break;
        }
        if (isDownLadder || isMiningTownDownLadder)
        {
            var answer = -1;
            if (DialogueManager.Instance is { } box)
                yield return box.ShowDialogText(Helpers.GetLocale("climbDown", LangType.UI), true, true, Helpers.GetYesNoLocale(false), i => answer = i);
            if (answer != 1)
            {
                gc?.StartFreeRoamState(true);
                yield return new WaitForSeconds(0.1f);
                hasTriggered = false;
                yield break;
            }
            if (gc != null) gc.state = GameState.Dialog;
            creator.usedElevator = false;
            var floor = creator.currMineLevel;
            var skip = !isMiningTownDownLadder && levelDropChance() > creator.Rng.Range(0, 100);
            if (skip) Log.Info("Added to level?");
            var next = MineRules.LadderTarget(floor, isMiningTownDownLadder, skip);
            if (fader != null) yield return fader.FadeToBlack(Portal.FadeSeconds);
            Log.Info($"[Mines] down the ladder to floor {next}");
            creator.GenerateNewMines(next, null);
            yield break;
        }
        // The mine entrance: a full save first, then floor 1.
        SaveLoad.sl?.SaveAll(false);
        hasTriggered = false;
        creator.usedElevator = false;
        if (fader != null) yield return fader.FadeToBlack(Portal.FadeSeconds);
        Log.Info("[Mines] into the mines");
        creator.GenerateNewMines(1, null);
    }
}

/// <summary>The elevator's floor list, shown as the dialogue box's answers (the deepest four reachable).</summary>
public static class ElevatorMenu
{
    public const int MaxFloorButtons = 4;

    /// <summary>The answers: stay, the ground floor (on a floor or in the town), then the floors reached, deepest last.</summary>
    public static List<(string text, int floor)> Choices(int deepest, int currentFloor, bool groundShown)
    {
        var list = new List<(string, int)> { (Helpers.GetLocale("no", LangType.UI), -1) };
        if (groundShown) list.Add((Helpers.GetLocale("elevGround", LangType.UI), 0));
        foreach (var f in MineRules.ElevatorFloors(deepest, 20).Where(f => f != currentFloor).TakeLast(MaxFloorButtons))
            list.Add((string.Format(System.Globalization.CultureInfo.InvariantCulture, Helpers.GetLocale("mineFloor", LangType.UI), f), f));
        return list;
    }
}

/// <summary>The way back up from a floor (or a dungeon's exit): asks, then takes the player to the entrance's recovery point.</summary>
public sealed class ExitMinePortal : Component, Interactable
{
    public bool isExitDungeonPortal;

    /// <summary>Where to arrive: (0, 0) is the mine entrance.</summary>
    public Vector2 mapToSpawnTo;
    public Vector2 spawnPosition;
    public bool askToLeave = true;

    public bool CanInteract() => true;
    public bool CanMonsterInteract() => false;
    public bool ReturnToFreeRoam() => true;
    public Sprite? InteractImg() => Helpers.staticHelper?.interactImgs.ElementAtOrDefault(1);

    public IEnumerator RemoteInteract(PlayerController? player, MultiAction action)
    {
        yield return null;
    }

    public IEnumerator Interact(PlayerController? player)
    {
        var gc = GameController.Instance;
        if (gc != null) gc.state = GameState.Dialog;
        if (askToLeave && DialogueManager.Instance is { } box)
        {
            var answer = -1;
            yield return box.ShowDialogText(Helpers.GetLocale("exitMines", LangType.Other), true, true, Helpers.GetYesNoLocale(true), i => answer = i);
            if (answer != 0) yield break;
        }
        player?.pMovement?.CancelMove();
        if (UIManager.instance?.fader is { } fader) yield return fader.FadeToBlack(Portal.FadeSeconds);
        var (sector, map) = mapToSpawnTo == Vector2.Zero ? (MineCreator.EntranceSector, MineCreator.EntranceMap) : ((int)mapToSpawnTo.X, (int)mapToSpawnTo.Y);
        var creator = MapManager.mineCreator;
        // The floor is left before the map switch, so the switch saves the entrance's keys.
        if (gc?.gw is { } gw) yield return gw.SetMap(sector, map, false, false, false);
        var at = mapToSpawnTo == Vector2.Zero ? MineCreator.RecoveryPoint() : new Vector3(spawnPosition, 0);
        if (player != null)
        {
            player.character?.SetPositionSnapToTile(new Vector2(at.X, at.Y));
            player.transform.position = at;
            player.animator?.SetFacingDirection(FacingDirection.Down, false);
            if (player.followerMonster is { } f) f.transform.position = at + new Vector3(0, 0.01f, 0);
            if (Helpers.staticHelper?.cineCam is { } cam) cam.transform.position = new Vector3(at.X, at.Y, cam.transform.position.Z);
        }
        gc?.gw?.SaveSectorMap();
        creator?.ExitMines(false, isExitDungeonPortal);
        Log.Info("[Mines] out of the mines");
    }
}

/// <summary>Marks dug soil on a mine floor (the saver writes it as "S").</summary>
public sealed class MineSoil : Component { }
