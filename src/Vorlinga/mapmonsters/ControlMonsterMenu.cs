using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The follower's command panel: call it back, make it stay, swap control between the player and
/// the monster (reloading the map when the two are far apart), and, while the monster is steered,
/// its skill slots. The button rules go by the follower's friendship: 50 to stay, 100 to steer,
/// 200 to use skills. The panel's keys (and the face buttons of the monster's own action set) reach
/// every command.
/// </summary>
public sealed partial class ControlMonsterMenu : Component, IMonsterControl
{
    public static ControlMonsterMenu? cmm;

    public const int CommandStay = 50;
    public const int CommandMove = 100;
    public const int CommandSkill = 200;

    /// <summary>Distances beyond which a swap reloads the other one's map (strictly greater).</summary>
    public const float SwapToPlayerReload = 8f;
    public const float SwapToMonsterReload = 12f;

    /// <summary>The mines' sector: no map is reloaded there and stay writes no monster map.</summary>
    public const int MinesSector = -10;

    public const float FadeSeconds = 0.3f;

    public bool monInControl { get; set; }

    /// <summary>The command-busy flag: a command that moves control or the monster is running.</summary>
    public bool isChanging;
    public bool isUsingMove;
    public bool canClickButtons = true;
    public FacingDirection lockDir = FacingDirection.None;
    public readonly List<MapMonster> liveBattleEnemies = new();

    public MonController? monController;

    /// <summary>The drawn panel on the HUD, set where the game is composed.</summary>
    public ControlMonsterPanel? panel;

    // The buttons' visibility, drawn by the panel's HUD widget.
    public bool groupShown, callBackShown, swapShown, stayShown, skillShown, interactShown;
    public readonly bool[] skillSlotShown = new bool[4];
    public readonly string[] skillNames = new string[4];

    public MapMonster? controlledMon => monController?.monster;

    public GameObject? controlledMonster => monInControl ? controlledMon?.gameObject : null;

    /// <summary>Whether the command group is shown.</summary>
    public bool uiShown => groupShown;

    public InputActionReference west = MonsterInputActions.PanelReference(MonsterInputActions.West);
    public InputActionReference south = MonsterInputActions.PanelReference(MonsterInputActions.South);
    public InputActionReference north = MonsterInputActions.PanelReference(MonsterInputActions.North);
    public InputActionReference east = MonsterInputActions.PanelReference(MonsterInputActions.East);
    private Action<CallbackContext>? westAction, southAction, northAction, eastAction;

    protected override void Awake()
    {
        cmm = this;
        MonsterInputActions.Ensure(scene.Input);
        monController ??= gameObject.GetComponent<MonController>() ?? gameObject.AddComponent<MonController>();
        monController.panel = this;
    }

    protected override void Start() => RegisterPanelKeys();

    protected override void OnDestroy()
    {
        ReleasePanelKeys();
        if (cmm == this) cmm = null;
    }

    public void SetUpControlMenu() => isChanging = false;

    private static GameController? GC => GameController.Instance;
    private static PlayerController? Player => GameController.Instance?.playerController;
    private static MapMonster? Follower => Player?.followerMonster is { IsDestroyed: false } f ? f : null;
    private static float Friendship => Follower?.currMon?.friendship ?? 0f;

    public static bool IsInMines() => WorldLinks.currSectorID == MinesSector;

    // ---- the panel's keys -----------------------------------------------------------------

    private void RegisterPanelKeys()
    {
        ReleasePanelKeys();
        westAction = Helpers.RegisterActionStarted(west.action, _ => { if (CanClick() && callBackShown) CallMonsterBackButton(); });
        southAction = Helpers.RegisterActionStarted(south.action, _ => { if (CanClick() && swapShown) SwapToHeroButton(); });
        northAction = Helpers.RegisterActionStarted(north.action, _ => { if (CanClick() && stayShown) SetMonToStay(); });
        eastAction = Helpers.RegisterActionStarted(east.action, _ => { if (CanClick() && monController?.CanAction(false) == true && interactShown) SetMonToStay(); });
    }

    private void ReleasePanelKeys()
    {
        Helpers.UnregisterActionStarted(west, westAction);
        Helpers.UnregisterActionStarted(south, southAction);
        Helpers.UnregisterActionStarted(north, northAction);
        Helpers.UnregisterActionStarted(east, eastAction);
        westAction = southAction = northAction = eastAction = null;
    }

    /// <summary>Commands are taken in free roam or while steering, with no menu, fade lock or battle.</summary>
    public bool CanClick()
    {
        if (Helpers.staticHelper is { } h && !h.CanClick()) return false;
        var gc = GC;
        if (gc == null || gc.isInBattle || gc.inCutscene != null) return false;
        return gc.state is GameState.FreeRoam or GameState.ControlMonster;
    }

    // ---- the buttons ----------------------------------------------------------------------

    public void ToggleMonUIOff()
    {
        groupShown = interactShown = false;
        Array.Clear(skillSlotShown);
    }

    public void ToggleFollowMonControls(GameObject follower) => ToggleFollowMonControls(follower?.GetComponent<MapMonster>());

    /// <summary>Points the panel at the monster and redraws its buttons; with none it hides.</summary>
    public void ToggleFollowMonControls(MapMonster? mon)
    {
        if ((SaveLoad.sl?.tutorial ?? 0) < 4) return;
        if (mon == null)
        {
            ToggleMonUIOff();
            return;
        }
        monController?.SetUpMonster(mon);
        var f = Friendship;
        var noLive = liveBattleEnemies.Count == 0;
        interactShown = false;
        swapShown = f >= CommandMove && noLive && Follower?.currMon?.isInFarm == 0;
        callBackShown = monInControl || (mon.mapAction == MapMonAction.Stay && noLive);
        stayShown = (f >= CommandStay && !monInControl && noLive) || Follower?.mapMonType == MapMonType.Farm;
        skillShown = monInControl && f >= CommandSkill;
        Array.Clear(skillSlotShown);
        groupShown = true;
    }

    public bool IsSkillSlotShown(int slot) => slot >= 0 && slot < skillSlotShown.Length && skillSlotShown[slot];

    public void ShiftPressed(bool held)
    {
        if (SaveLoad.sl is { gameStarted: false } || !monInControl || GC is not { } gc) return;
        gc.shiftPressed = held;
        lockDir = held ? controlledMon?.Animator?.currDir ?? FacingDirection.None : FacingDirection.None;
    }

    /// <summary>Straight-line distance in the plane between the commanded monster and the player; 0 without a follower.</summary>
    public float GetMonsterDistanceFromPlayer()
    {
        var mon = controlledMon ?? Follower;
        if (Follower == null || mon == null || Player is not { } p) return 0f;
        var a = mon.transform.position;
        var b = p.transform.position;
        return Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
    }

    /// <summary>Control has no distance limit.</summary>
    public bool ControlDistanceTooFar(bool showHint) => false;

    // ---- stay -----------------------------------------------------------------------------

    /// <summary>The follower stays where it is, facing down (from friendship 50; a farm monster goes back to its work).</summary>
    public void SetMonToStay()
    {
        if (isChanging) return;
        var follower = Follower;
        if (follower == null) return;
        isChanging = true;
        try
        {
            if (follower.mapMonType == MapMonType.Farm)
            {
                // A farm monster told to stay goes back to its farm life where it stands.
                ToggleFollowMonControls((MapMonster?)null);
                follower.QuitFollowExitFarm(GC?.playerController);
                return;
            }
            if (Friendship < CommandStay) return;
            groupShown = true;
            swapShown = Friendship >= CommandMove;
            follower.mapAction = MapMonAction.Stay;
            callBackShown = true;
            follower.Animator?.SetFacingDirection(FacingDirection.Down, false);
            stayShown = false;
            if (!IsInMines() && SaveLoad.sl is { } save)
            {
                save.WriteInt("MonMap", WorldLinks.currMapID);
                save.WriteInt("MonSector", WorldLinks.currSectorID);
            }
        }
        finally
        {
            isChanging = false;
        }
    }

    // ---- handing control over -------------------------------------------------------------

    public void SwapToHeroButton() => StartCoroutine(SwapControlCo());

    /// <summary>Gives control to the follower (from friendship 100).</summary>
    public IEnumerator SetMonToControl(bool isFirstLoad, bool skipCheckChange)
    {
        if (isChanging && !skipCheckChange) yield break;
        isChanging = true;
        var mon = Follower;
        if (mon == null || Friendship < CommandMove)
        {
            isChanging = false;
            yield break;
        }
        while (mon.character is { isMoving: true }) yield return null;
        monController?.SetUpMonster(mon);
        monInControl = true;
        var player = Player;
        player?.pMovement?.CancelActions();
        if (player?.pMovement != null) player.pMovement.joyPadInput = Vector2.Zero;
        monController?.SetUpActions();
        mon.mapAction = MapMonAction.Control;
        // A map's wild holder is cleared as the map switches off: the steered monster lives outside
        // any map so that it survives the maps it leaves and the player's map coming back.
        mon.gameObject.SetParent(null);
        if (player != null && !player.isLayingDown && player.sitObj == null)
        {
            player.animator?.SetIdle();
            player.animator?.SetFacingDirection(FacingDirection.Down, false);
        }
        groupShown = callBackShown = swapShown = true;
        stayShown = false;
        skillShown = Friendship >= CommandSkill;
        interactShown = SaveLoad.GetPlatformType() != PlatformType.PC;
        mon.gameObject.layer = WorldBuilder.LayerIndex(Helpers.Layers.interactableLayer);
        if (GC is { } gc)
        {
            gc.state = GameState.ControlMonster;
            gc.SetCam();
            if (SaveLoad.GetPlatformType() != PlatformType.PC) gc.SetMoveButtons(true);
        }
        yield return CenterMon(mon.character);
        isChanging = false;
    }

    /// <summary>Control goes back to the player at once; the monster follows again from where it is.</summary>
    public void SetPlayerToControl()
    {
        monInControl = false;
        monController?.CancelActions();
        Player?.pMovement?.SetUpActions();
        if (controlledMon is { IsDestroyed: false } mon)
        {
            mon.SetFollowMonsterMoveState();
            mon.mapAction = MapMonAction.Follow;
            mon.gameObject.layer = WorldBuilder.LayerIndex(Helpers.Layers.interactWalkLayer);
            stayShown = true;
        }
        groupShown = interactShown = false;
        lockDir = FacingDirection.None;
        GC?.StartFreeRoamState(true);
        GC?.SetCam();
    }

    /// <summary>One routine for both directions; the far side's map is reloaded beyond 8 (to the player) or 12 (to the monster).</summary>
    public IEnumerator SwapControlCo()
    {
        if (isChanging) yield break;
        isChanging = true;
        if (GC is { shiftPressed: true } g)
        {
            g.shiftPressed = false;
            lockDir = FacingDirection.None;
        }
        var player = Player;
        if (monInControl)
        {
            monInControl = false;
            monController?.CancelActions();
            player?.pMovement?.SetUpActions();
            if (GetMonsterDistanceFromPlayer() > SwapToPlayerReload && !IsInMines() && SaveLoad.sl is { } save)
            {
                yield return FadeOut();
                GC?.SetCam();
                if (WorldLinks.SetMap(save.ReadIntOr("CurrSector", WorldLinks.currSectorID), save.ReadIntOr("CurrMap", WorldLinks.currMapID), false, true, false) is { } load) yield return load;
                yield return FadeIn();
            }
            else GC?.SetCam();
            yield return CenterMon(player?.character);
            if (controlledMon is { IsDestroyed: false } mon)
            {
                mon.gameObject.layer = WorldBuilder.LayerIndex(Helpers.Layers.interactWalkLayer);
                mon.mapAction = MapMonAction.Stay;
                mon.Animator?.SetFacingDirection(FacingDirection.Down, false);
            }
            if (player != null && !player.isLayingDown && player.sitObj == null)
            {
                player.animator?.SetIdle();
                player.animator?.SetFacingDirection(FacingDirection.Down, false);
            }
            GC?.StartFreeRoamState(true);
            interactShown = stayShown = skillShown = false;
            Array.Clear(skillSlotShown);
            callBackShown = true;
            swapShown = Friendship >= CommandMove;
            monInControl = false;
        }
        else
        {
            if (Follower is { mapAction: MapMonAction.Follow } && WorldLinks.currSectorID >= 0 && SaveLoad.sl is { } s)
            {
                s.WriteInt("MonMap", WorldLinks.currMapID);
                s.WriteInt("MonSector", WorldLinks.currSectorID);
            }
            yield return CenterMon(player?.character);
            if (GetMonsterDistanceFromPlayer() > SwapToMonsterReload && !IsInMines() && SaveLoad.sl is { } save)
            {
                yield return FadeOut();
                yield return SetMonToControl(false, true);
                if (WorldLinks.SetMap(save.ReadIntOr("MonSector", WorldLinks.currSectorID), save.ReadIntOr("MonMap", WorldLinks.currMapID), false, true, false) is { } load) yield return load;
                yield return FadeIn();
            }
            else yield return SetMonToControl(false, true);
        }
        isChanging = false;
    }

    /// <summary>How many map reloads the swaps have run (each far swap runs one).</summary>
    public int swapReloads { get; private set; }

    private IEnumerator FadeOut()
    {
        swapReloads++;
        if (UIManager.instance?.fader is { } f)
        {
            f.gameObject.SetActive(true);
            yield return f.FadeToBlack(FadeSeconds);
        }
    }

    private IEnumerator FadeIn()
    {
        if (UIManager.instance?.fader is { } f) yield return f.FadeToClear(FadeSeconds);
    }

    /// <summary>The character walks onto the centre of its tile (the player not while seated or in bed).</summary>
    public IEnumerator CenterMon(Character? c)
    {
        if (c == null) yield break;
        if (Player is { } p && p.character == c && (p.isLayingDown || p.sitObj != null)) yield break;
        yield return null;
        while (c.isMoving) yield return null;
        var pos = c.transform.position;
        var centre = new Vector2(MathF.Floor(pos.X) + 0.5f, MathF.Floor(pos.Y) + 0.5f);
        if (Vector2.Distance(new Vector2(pos.X, pos.Y), centre) > 0.01f) yield return c.MoveFreelyCo(centre, 0f, true);
    }

    // ---- calling back -----------------------------------------------------------------------

    /// <summary>Straight-line distance at or past which, or a walk longer than <see cref="CallBackMaxPath"/> steps, the follower is summoned instead.</summary>
    public const float CallBackTooFar = 10f;
    public const int CallBackMaxPath = 9;

    public void CallMonsterBackButton()
    {
        var follower = Follower;
        if (follower == null || !canClickButtons || isChanging) return;
        if ((Player?.character?.IsOnIce(Player.transform.position) ?? false) || (follower.character?.IsOnIce(follower.transform.position) ?? false))
        {
            SaveLoad.LocalMessage(Helpers.GetLocale("noRecallIce", LangType.Other));
            return;
        }
        StartCoroutine(CallMonBackCo());
    }

    /// <summary>Whether a call back summons rather than walks: 10 or more away, or more than 9 steps of path.</summary>
    public static bool CallBackIsTooFar(float distance, int pathSteps) => distance >= CallBackTooFar || pathSteps > CallBackMaxPath;

    public IEnumerator CallMonBackCo()
    {
        if (isChanging) yield break;
        var follower = Follower;
        if (follower == null) yield break;
        isChanging = true;
        if (GC is { } gc) gc.state = GameState.Dialog;
        canClickButtons = false;
        if (AudioManager.am is { } am && am.sounds.Length > 1) am.PlaySound(1, false);
        yield return new WaitForSecondsRealtime(0.25f);
        var wasControlled = monInControl;
        if (CallBackIsTooFar(GetMonsterDistanceFromPlayer(), follower.PathSizeToPlayer()))
        {
            isChanging = false;
            yield return wasControlled ? SummonBackInControl(true, false) : SummonBackNotInControl(true, false);
        }
        else
        {
            var before = follower.transform.position;
            if (wasControlled) RestorePlayerInput();
            yield return follower.CallMonsterBack();
            if (Vector3.DistanceSquared(before, follower.transform.position) < 1e-10f)
                yield return wasControlled ? SummonBackInControl(false, true) : SummonBackNotInControl(false, true);
        }
        RestorePlayerInput();
        canClickButtons = true;
        interactShown = callBackShown = skillShown = false;
        Array.Clear(skillSlotShown);
        stayShown = true;
        GC?.StartFreeRoamState(true);
        isChanging = false;
    }

    private void RestorePlayerInput()
    {
        monInControl = false;
        monController?.CancelActions();
        Player?.pMovement?.SetUpActions();
        GC?.SetCam();
    }

    /// <summary>A follower not under control comes back beside the player out of a puff.</summary>
    public IEnumerator SummonBackNotInControl(bool tooFar) => SummonBackNotInControl(tooFar, true);

    public IEnumerator SummonBackNotInControl(bool tooFar, bool skipCheck)
    {
        if (isChanging && !skipCheck) yield break;
        isChanging = true;
        var player = Player;
        var follower = Follower;
        if (player == null || follower == null)
        {
            isChanging = false;
            yield break;
        }
        if (tooFar && !IsInMines() && SaveLoad.sl is { } save
            && WorldLinks.SetMap(save.ReadIntOr("CurrSector", WorldLinks.currSectorID), save.ReadIntOr("CurrMap", WorldLinks.currMapID), false, false, false) is { } load)
            StartCoroutine(load);
        var spot = Helpers.GetEmptySpotAround(player.transform.position, -1, false);
        Helpers.staticHelper?.CreateSummon(SummonTable.Puff, follower.transform.position, -1f);
        follower.transform.position = spot;
        Helpers.staticHelper?.CreateSummon(SummonTable.Puff, spot, -1f);
        follower.mapAction = MapMonAction.Follow;
        yield return null;
        isChanging = false;
    }

    /// <summary>The controlled follower fades out, the player's map comes back when it was far, and it reappears beside the player.</summary>
    public IEnumerator SummonBackInControl(bool tooFar, bool skipCheck)
    {
        if (isChanging && !skipCheck) yield break;
        isChanging = true;
        var follower = Follower;
        if (follower == null)
        {
            isChanging = false;
            yield break;
        }
        RestorePlayerInput();
        if (tooFar && !IsInMines() && SaveLoad.sl is { } save)
        {
            yield return FadeOut();
            if (WorldLinks.SetMap(save.ReadIntOr("CurrSector", WorldLinks.currSectorID), save.ReadIntOr("CurrMap", WorldLinks.currMapID), false, false, false) is { } load) yield return load;
        }
        follower.gameObject.layer = WorldBuilder.LayerIndex(Helpers.Layers.interactWalkLayer);
        GC?.SetCam();
        if (Player is { } player)
        {
            follower.transform.position = Helpers.GetEmptySpotAround(player.transform.position, -1, false);
            Helpers.staticHelper?.CreateSummon(SummonTable.Puff, follower.transform.position, -1f);
        }
        yield return FadeIn();
        follower.mapAction = MapMonAction.Follow;
        isChanging = false;
    }

    // ---- skills (the map casting routine plugs in here) -------------------------------------

    public void ToggleSkillsMonster()
    {
        if (!skillShown && !CanClick()) return;
        ToggleSkillMenu();
    }

    public void ToggleSkillMenu()
    {
        var mon = controlledMon;
        if (mon?.currMon == null || Friendship < CommandSkill) return;
        if (skillSlotShown[0])
        {
            Array.Clear(skillSlotShown);
            ToggleFollowMonControls(Follower);
            return;
        }
        Array.Clear(skillSlotShown);
        var moves = mon.currMon.Moves;
        for (var i = 0; i < Math.Min(4, moves.Count); i++)
        {
            skillNames[i] = moves[i].Base.GetMoveName() + " - " + moves[i].PP.ToString(System.Globalization.CultureInfo.InvariantCulture);
            skillSlotShown[i] = true;
        }
        swapShown = stayShown = callBackShown = false;
    }

    /// <summary>Casts the move in a slot: one at a time, needing PP, which drops by one.</summary>
    public void SkillButtonPressed(int id)
    {
        if (isUsingMove || controlledMon is not { currMon: { } mon } caster) return;
        if (id < 0 || id >= mon.Moves.Count || mon.Moves[id].PP <= 0) return;
        var move = mon.Moves[id];
        move.PP--;
        skillNames[id] = move.Base.GetMoveName() + " - " + move.PP.ToString(System.Globalization.CultureInfo.InvariantCulture);
        isUsingMove = true;
        StartCoroutine(UseMoveOnMapCo(caster.gameObject, move, true, true, null));
    }

    /// <summary>The map-casting routine; set where the game is composed (the move animations answer it).</summary>
    public static Func<GameObject, Move, FacingDirection, bool, GameObject?, IEnumerator?>? castOnMap;

    public void UseMoveOnMap(GameObject mon, Move move, bool isControlMon, bool doesAttack, GameObject? target = null) =>
        StartCoroutine(UseMoveOnMapCo(mon, move, isControlMon, doesAttack, target));

    public IEnumerator UseMoveOnMapCo(GameObject mon, Move move, bool isControlMon, bool doesAttack, GameObject? target)
    {
        var facing = mon.GetComponent<MapMonster>()?.Animator?.currDir ?? FacingDirection.Down;
        if (castOnMap?.Invoke(mon, move, facing, doesAttack, target) is { } cast) yield return cast;
        isUsingMove = false;
    }

    // ---- the live-battle list and the controlled monster's faint ---------------------------

    public void AddLiveBattleMon(MapMonster monToBattle, MapMonster attackerMon)
    {
        if (liveBattleEnemies.Count == 0) swapShown = stayShown = callBackShown = false;
        if (controlledMon != null && controlledMon == attackerMon && !liveBattleEnemies.Contains(monToBattle)) liveBattleEnemies.Add(monToBattle);
    }

    public void RemoveLiveBattleMon(MapMonster mon) => liveBattleEnemies.Remove(mon);

    public void MonInControlDied()
    {
        StartCoroutine(SwapControlCo());
        PartyScreen.instance?.RemoveFollowMon(false);
        ToggleMonUIOff();
        liveBattleEnemies.Clear();
    }

    /// <summary>The controlled monster uses the object in front that lets monsters use it.</summary>
    public void InteractButton()
    {
        if (!monInControl || monController?.CheckIfCanInteractObject() is not { } obj) return;
        monController.interactObj = obj;
        controlledMon?.InteractWith(obj);
    }
}
