using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A trainer on the map: its party, its lines, how often the player has beaten it (saved in
/// its map's loadables as "losses.rematched"), its view cone and the exclamation mark. Talking
/// to it or stepping into its cone starts the battle; once beaten it stays beaten, may walk
/// off, and offers one stronger rematch a week until it has lost five times.
/// </summary>
public sealed partial class TrainerController : Component, Interactable
{
    public const int MaxBattlesLost = 5;

    public VorlingaParty party = new() { isPlayerParty = false };
    public string trainerName = "";
    public Dialog dialog = new();
    public Dialog lostDialog = new();
    public Dialog dialogAfterBattle = new();
    public GameObject? fovObject;
    public GameObject? exclaim;
    public Character? character;
    public int battlesLost;
    public bool hasRematched;
    public bool canRematch;
    public bool deactivateAfterLoss;
    public bool doesChooseSpot;
    public List<Vector2> leavePattern = new();
    public Vector2 pathfindingSpot;

    /// <summary>With <see cref="doesChooseSpot"/>: where the player and the trainer stand and where their monsters come out.</summary>
    public Vector2 playerPos, enemyPos, enemyMonSpawnPos, playerMonPos;
    public Vector3 origPos;

    /// <summary>Start lines, lines when the player lost, when the player won, and when the player has nobody able to fight (table Other).</summary>
    public List<string> trainerStartDialogs = Keys("ts");
    public List<string> wonDialogs = Keys("tw");
    public List<string> lostAfterDialogs = Keys("ta");
    public List<string> noHealthy = Keys("tt");

    /// <summary>Draws for the no-healthy line; the scene's generator in the game.</summary>
    public GameRandom? rng;

    private static List<string> Keys(string prefix)
    {
        var list = new List<string>(10);
        for (int i = 1; i <= 10; i++) list.Add(prefix + i);
        return list;
    }

    protected override void Awake()
    {
        character ??= GetComponent<Character>();
        origPos = transform.position;
    }

    protected override void Start()
    {
        SetFovRotation(character?.animator?.defaultDirection ?? FacingDirection.Down);
        if (exclaim?.GetComponent<SpriteRenderer>() is { sprite: null } mark) mark.sprite = TrainerMap.exclaimSprite;
        BuildParty();
        ReadAuthoredTexts();
    }

    protected override void Update() => character?.HandleUpdate();

    // ---- queries ---------------------------------------------------------------------------------

    public bool CanRematch() => battlesLost <= 4 && canRematch && !hasRematched && leavePattern.Count == 0;

    public void SetRematchEmoji()
    {
        exclaim?.SetActive(battlesLost is >= 1 and <= 4 && canRematch && !hasRematched);
    }

    /// <summary>The prize before bonuses: the party's total power divided by 5.</summary>
    public int GetTrainerMoney() => party.GetTotalPower() / 5;

    public Dialog GetStartDialog() => dialog.lines.Count > 0 ? dialog : Pick(trainerStartDialogs);

    /// <summary>What the trainer says after losing: its own lines, else one of the stock lines chosen by its party's power.</summary>
    public Dialog PlayerWonBattleDialog() => lostDialog.lines.Count > 0 ? lostDialog : Pick(lostAfterDialogs);

    /// <summary>What the trainer says after winning.</summary>
    public Dialog PlayerLostDialog() => Pick(wonDialogs);

    private Dialog Pick(List<string> keys) =>
        keys.Count == 0 ? new Dialog() : new Dialog(Helpers.GetLocale(keys[party.GetTotalPower() % keys.Count], LangType.Other));

    private Dialog NoHealthyLine()
    {
        if (noHealthy.Count == 0) return new Dialog();
        int i = (rng ?? scene.Random).Range(0, noHealthy.Count);
        return new Dialog(Helpers.GetLocale(noHealthy[i], LangType.Other));
    }

    /// <summary>The cone's turn about the screen axis for a facing.</summary>
    public static float FovAngle(FacingDirection dir) => dir switch
    {
        FacingDirection.Up => 180f,
        FacingDirection.Left => 270f,
        FacingDirection.Right => 90f,
        _ => 0f,
    };

    public void SetFovRotation(FacingDirection dir)
    {
        if (fovObject != null) fovObject.transform.localRotation = FovAngle(dir);
    }

    // ---- saved value -----------------------------------------------------------------------------

    public string GetTrainerString() => battlesLost.ToString(CultureInfo.InvariantCulture) + "." + (hasRematched ? "1" : "0");

    /// <summary>Reads "losses.rematched"; a value that does not read sets the trainer back to unbeaten and is a load issue (the log names the trainer, not the text).</summary>
    public void SetTrainer(string? text)
    {
        var parts = (text ?? "").Split('.');
        if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var lost) && parts[1] is "0" or "1")
        {
            if (lost < 0 || lost > MaxBattlesLost) SaveLoad.ValueIssue($"trainer {name}: the losses are outside 0..{MaxBattlesLost}; held to them");
            battlesLost = Math.Clamp(lost, 0, MaxBattlesLost);
            hasRematched = parts[1] == "1";
            gameObject.SetActive(!(deactivateAfterLoss && battlesLost > 0));
            SetRematchEmoji();
        }
        else
        {
            SaveLoad.ValueIssue($"trainer {name}: the saved record is not losses.rematched; unbeaten");
            battlesLost = 0;
            hasRematched = false;
            SetRematchEmoji();
        }
        fovObject?.SetActive(battlesLost == 0);
    }

    public void ResetTrainer()
    {
        battlesLost = 0;
        hasRematched = false;
        waitForPlayerToLeave = false;
        gameObject.SetActive(true);
        fovObject?.SetActive(true);
        exclaim?.SetActive(false);
    }

    /// <summary>A new week: a trainer beaten 1 to 4 times may be fought again.</summary>
    public void NewWeek()
    {
        if (battlesLost is >= 1 and <= 4) hasRematched = false;
        SetRematchEmoji();
    }

    // ---- talk ------------------------------------------------------------------------------------

    public bool CanInteract() => true;
    public bool CanMonsterInteract() => false;
    public bool ReturnToFreeRoam() => true;
    public Sprite? InteractImg() => Helpers.staticHelper?.interactImgs.ElementAtOrDefault(0);

    /// <summary>Another player's talk with the trainer changes nothing here.</summary>
    public IEnumerator RemoteInteract(PlayerController? player, MultiAction action) { yield break; }

    /// <summary>Shows a dialog and waits for it; tests answer through <see cref="Answers.trainerSay"/>.</summary>

    private IEnumerator? Say(Dialog d)
    {
        if (Answers.Current.trainerSay is { } say) return say(this, d);
        return DialogueManager.Instance?.ShowDialog(d, title: trainerName, _speaker: gameObject);
    }

    public IEnumerator Interact(PlayerController? player)
    {
        var anim = character?.animator;
        var facing = anim?.defaultDirection ?? FacingDirection.Down;
        if (anim != null) facing = anim.currDir;
        var local = player ?? PlayerController.local;
        if (local != null)
        {
            CallTrainerRPC("0", new Vector3(DirectionCode(local.transform.position), 0, 0));
            character?.LookTowards(local.transform.position);
        }
        var gc = GameController.Instance;
        var playerParty = local?.party;
        if (playerParty == null || playerParty.GetHealthyMon() == null)
        {
            if (Say(NoHealthyLine()) is { } line) yield return StartCoroutine(line);
            anim?.SetFacingDirection(facing, false);
            yield break;
        }
        if (battlesLost == 0)
        {
            SaveBefore(gc);
            if (Say(GetStartDialog()) is { } start) yield return StartCoroutine(start);
            gc?.StartTrainerBattle(this);
        }
        else if (CanRematch())
        {
            // Each loss makes the trainer come back two levels stronger per monster.
            foreach (var mon in party.Vorlingas)
                if (mon?.Base != null) mon.SetLevel(mon.Level + battlesLost * 2);
            SaveBefore(gc);
            exclaim?.SetActive(false);
            if (Say(GetStartDialog()) is { } start) yield return StartCoroutine(start);
            gc?.StartTrainerBattle(this);
        }
        else
        {
            if (Say(dialogAfterBattle) is { } after) yield return StartCoroutine(after);
            anim?.SetFacingDirection(facing, false);
        }
    }

    private static void SaveBefore(GameController? gc)
    {
        var save = SaveLoad.sl;
        if (save == null) return;
        if (!save.SaveAll(false)) Log.Warning("[Trainer] the save before the battle did not go through");
        gc?.SavePreviousSpot();
        save.canSave = false;
    }

    /// <summary>The step from the trainer towards a point as a direction code: 0 up, 1 down, 2 left, 3 right.</summary>
    public int DirectionCode(Vector3 towards)
    {
        var d = towards - transform.position;
        if (MathF.Abs(d.X) > MathF.Abs(d.Y)) return d.X < 0 ? 2 : 3;
        return d.Y > 0 ? 0 : 1;
    }

    // ---- view cone -------------------------------------------------------------------------------

    /// <summary>How long the exclamation mark stands before the battle.</summary>
    public const float AlarmSeconds = 0.5f;

    /// <summary>Set while the cone's routine runs, so the cone fires once.</summary>
    public bool isTriggered;

    /// <summary>
    /// Set after the player lost to this trainer or was sent back with nobody able to fight: the
    /// cone stays quiet until the player has stepped out of it, so it never fires again and again
    /// on a player still standing (or being walked) inside it.
    /// </summary>
    public bool waitForPlayerToLeave;

    /// <summary>The player lost the battle: the cone is on again, once the player has left it.</summary>
    public void PlayerLostBattle()
    {
        fovObject?.SetActive(true);
        waitForPlayerToLeave = true;
    }

    /// <summary>The player stepped into the cone: stop, the mark for half a second, then the battle, or the walk back without a healthy monster.</summary>
    public IEnumerator TriggerTrainerBattle(PlayerController? player)
    {
        var gc = GameController.Instance;
        player ??= PlayerController.local;
        if (player == null) yield break;
        isTriggered = true;
        if (gc != null) gc.state = GameState.Dialog;
        player.pMovement?.CancelMoveStopCenter();
        var npc = GetComponent<NPCController>();
        if (npc != null) CallTrainerRPC("1", Vector3.Zero);
        var mover = player.GetComponent<Character>();
        while (mover != null && mover.isMoving) yield return null;

        SaveBefore(gc);
        gc?.ToggleAllTopUI(false);
        CallTrainerRPC("2", new Vector3(1, 0, 0));
        exclaim?.SetActive(true);
        yield return new WaitForSeconds(AlarmSeconds);
        CallTrainerRPC("2", Vector3.Zero);
        exclaim?.SetActive(false);
        CallTrainerRPC("0", new Vector3(DirectionCode(player.transform.position), 0, 0));
        character?.LookTowards(player.transform.position);

        if (player.party.GetHealthyMon() != null)
        {
            party.InitializeParty(false);
            isTriggered = false;
            gc?.StartTrainerBattle(this);
            yield break;
        }
        if (Say(NoHealthyLine()) is { } line) yield return StartCoroutine(line);
        // Nobody can fight: the player is walked back off the cone and the trainer returns to its place.
        if (mover != null && player.pMovement != null && Pathfinding.p is { } pf)
        {
            var path = pf.GetMovePathVecs(player.transform.position, player.pMovement.prevPos, int.MaxValue, true, false, false, null);
            if (path.Length > 0) player.StartCoroutine(mover.StartMovePatternCo(path, true, true, 0, false));
            else WalkBackFallback(player);
        }
        else WalkBackFallback(player);
        if (Vector3.Distance(transform.position, origPos) > 0.5f && Pathfinding.p is { } pf2 && character != null)
        {
            var back = pf2.GetMovePathVecs(transform.position, origPos, 100, true, false, false, null);
            CallTrainerPathRPC(back);
            yield return StartCoroutine(TrainerMovePathAfterCo(back));
        }
        waitForPlayerToLeave = true;
        isTriggered = false;
        gc?.StartFreeRoamState(true);
        if (SaveLoad.sl != null) SaveLoad.sl.canSave = true;
    }

    // Without a path the player is set back on its last tile, so it never stays inside the cone.
    private static void WalkBackFallback(PlayerController player)
    {
        if (player.pMovement == null) return;
        var back = player.pMovement.prevPos;
        player.transform.position = back;
        player.GetComponent<Character>()?.SetPositionSnapToTile(new Vector2(back.X, back.Y));
    }

    public IEnumerator TrainerMovePathAfterCo(IReadOnlyList<Vector2> path)
    {
        if (character != null) yield return StartCoroutine(character.StartMovePatternCo(path, true, true, 0, false));
        if (character?.animator is { } a) a.SetFacingDirection(a.defaultDirection, false);
    }

    // ---- after a battle --------------------------------------------------------------------------

    /// <summary>The player has beaten the trainer: cone off, one more loss (at most 5), then it walks off if it has somewhere to go.</summary>
    public void BattleLost()
    {
        fovObject?.SetActive(false);
        hasRematched = true;
        battlesLost = Math.Clamp(battlesLost + 1, 0, MaxBattlesLost);
        if (leavePattern.Count == 0 && pathfindingSpot == Vector2.Zero)
        {
            SetRematchEmoji();
            return;
        }
        if (gameObject.activeInHierarchy) StartCoroutine(LeavePattern());
        SetRematchEmoji();
    }

    /// <summary>Set once the trainer has walked off and hidden.</summary>
    public bool hasLeft;

    public IEnumerator LeavePattern()
    {
        if (GetComponent<BoxCollider2D>() is { } box) box.enabled = false;
        if (character != null)
        {
            if (leavePattern.Count > 0) yield return StartCoroutine(character.StartMovePatternCo(leavePattern, false, false, 0, false));
            else if (Pathfinding.p is { } pf)
            {
                var path = pf.GetMovePathVecs(transform.position, new Vector3(pathfindingSpot, 0), 100, true, false, false, null);
                yield return StartCoroutine(character.StartMovePatternCo(path, true, true, 0, false));
            }
        }
        hasLeft = true;
        gameObject.SetActive(false);
    }
}
