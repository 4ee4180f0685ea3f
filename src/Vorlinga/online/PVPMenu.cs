/*
 * Runs the arena from the terminal to the end of a fight. OpenPVPMenu checks the services and
 * calls Open, which loads the defence team and the 6 vs 6 board; from there the buttons start a
 * board change, a team pick, a fight, the shop or the rewards. A pick goes through CloudMenu and
 * is read from the details' currParty once that closes, either to be sent to the server as the
 * defence team or to be taken through ChooseFighterMenu into GoToBattle. isLoading and fight gate
 * the buttons, so a routine must clear what it set. Server answers come through Call, on the main
 * thread.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Engine.Online;

namespace Game;

/// <summary>
/// The online arena's menu, opened by the arena terminal: the three rating boards (the own row, the
/// top rows), the stored defence team with its power, the seals, the fight buttons, the defence
/// team's pick, the shop and the rank rewards. Every rating change is made by the server from a
/// fight it began; the menu only shows what it answers. Offline or signed out the terminal says so.
/// </summary>
public sealed class PVPMenu : Component
{
    /// <summary>Said instead of the menu without the services (table Other).</summary>
    public const string OfflineKey = "pvpOffline";
    public const int TopRows = 50;
    /// <summary>
    /// ChangeLeaderboardAsync titles a board with one of the first three; it clamps its index to 2
    /// and so does not reach the last.
    /// </summary>
    public static readonly string[] pvpNames = ["1 vs 1", "3 vs 3", "6 vs 6", "Defense Team"];

    public static PVPMenu? instance;
    private static Routine? notice;

    public PVPWinLoseMenu? winLoseMenu;
    public ChooseFighterMenu? chooseFighterMenu;
    public RankRewardMenu? rankRewardMenu;
    public PVPShopMenu? shopMenu;
    public CanvasGroup? canvas;
    public GameObject? tokenPopUp, currMonObj;
    public Text? sealsText, defTeamPowerText, currLBText, myWins, myLoses;
    public List<TeamMonObj> currMonObjs = new();
    public List<ItemBase> pvpItems = new();
    public RectTransform? rankParent;
    public Func<RectTransform, PVPRankUIObj>? rankTemplates;
    public PVPRankUIObj? myRankObj;
    public List<Button> battleButtons = new();
    public Selectable? firstObject;

    /// <summary>
    /// Set while a load runs; the buttons that check it return at once. ChangeLeaderboard sets it
    /// before its routine starts, so a second press in the same frame is dropped.
    /// </summary>
    public bool isLoading;
    public VorlingaParty? defParty;
    /// <summary>
    /// The mode and picked party of the latest choice; each pick makes a new object, and the
    /// routine started for it keeps its own reference.
    /// </summary>
    public OpenForPVPDetails? details;
    public bool didWinBattle;
    /// <summary>
    /// The board to read again after a fight or a saved team; kept as passed in, while
    /// ChangeLeaderboard maps it to a group.
    /// </summary>
    public int currLBId;
    /// <summary>The player's spot in the arena map during a fight: the map's "pvpPlayer" spawn, three tiles left of the opponent.</summary>
    public const string PlayerSpawn = "pvpPlayer";
    public const int ArenaSector = 10, ArenaMap = 1;
    /// <summary>The fight under way (read by the tests); none outside one.</summary>
    public Routine? fight;
    /// <summary>Whether the last fight's result was taken by the server.</summary>
    public ArenaResultAnswer? lastResult;

    public InputActionReference east = new(GameInput.UiPath(UiInput.East));
    public InputActionReference south = new(GameInput.UiPath(UiInput.Select));
    public InputActionReference lJoy = new(GameInput.UiPath(GameInput.LJoy));
    private MenuShape? shape;

    public MenuShape Shape => shape ??= new MenuShape(this)
    {
        modal = true,
        register = Register,
        firstSelected = () => firstObject,
    };

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnDisable() => Shape.CancelActions();

    /// <summary>Open while the menu, or the notice shown instead, is up.</summary>
    public static bool IsOpen => instance is { gameObject.activeSelf: true } || notice is { IsDone: false };

    internal static string Other(string key) => Helpers.GetLocale(key, LangType.Other);
    internal static string UiText(string key) => Helpers.GetLocale(key, LangType.UI);
    internal static IArenaClient? Client => OnlineServices.client as IArenaClient;
    internal static string? Token => OnlineServices.tokens.Token;

    /// <summary>The terminal's call: the menu when the services answer and the player is signed in, else the notice.</summary>
    public static void OpenPVPMenu()
    {
        if (instance != null && SaveLoad.IsInternet() && SaveLoad.IsSignedIn() && Client != null && Token != null)
        {
            instance.Open();
            return;
        }
        // The connection text is used only when the server does not answer; a missing session,
        // token, arena client or menu gives the pvpOffline text.
        var text = Other(!SaveLoad.IsInternet() ? "noIntConn" : OfflineKey);
        Log.Info("[PVP] " + text);
        notice = DialogueManager.Instance is { } dm ? dm.StartCoroutine(dm.ShowDialogText(text)) : null;
    }

    public static string GetLeaderboardName(int group) => PVPRating.GetLeaderboardName(group);

    private static PlayerController? Player => GameController.Instance?.playerController ?? PlayerController.local;

    private void Register()
    {
        Shape.Started(east, _ => MenuShape.Confirm());
        Shape.Started(south, _ => ClosePvpMenu());
        Shape.Performed(lJoy, ctx =>
        {
            // The stick waits for the own row: without an entry only the defence team's button is there to press.
            if (!string.IsNullOrEmpty(myRankObj?.playerNameText?.text)) Shape.NavigateMenu(ctx);
        });
    }

    public void SetUpActions() => Shape.SetUpActions();
    public void CancelActions() => Shape.CancelActions();

    public void Open()
    {
        gameObject.SetActive(true);
        transform.SetAsLastSibling();
        Show(true);
        // The fight buttons stay hidden until GetYourLeaderboardPosition finds an own entry, and
        // the team panel until a stored team is read.
        foreach (var b in battleButtons) b.gameObject.SetActive(false);
        currMonObj?.SetActive(false);
        isLoading = true;
        SetSealsText();
        tokenPopUp?.SetActive(true);
        StartCoroutine(LoadAllOnOpen());
    }

    public void ClosePvpMenu()
    {
        // While a fight runs the menu must stay, because GoToBattle still has to give back the
        // player's party and allow saving.
        if (fight != null) return;
        Shape.CancelActions();
        Loading(false);
        gameObject.SetActive(false);
        GameController.Instance?.StartFreeRoamState(true);
        UIManager.instance?.SetUpActions();
    }

    /// <summary>Shows or hides the menu while it stays open (a pick, the choice, a fight, the result).</summary>
    public void Show(bool on)
    {
        // Works through the canvas group instead of SetActive: the object stays active, so IsOpen
        // holds and OnDisable does not run while a pick or a fight hides the menu.
        if (canvas == null) return;
        canvas.alpha = on ? 1 : 0;
        canvas.interactable = on;
        canvas.blocksRaycasts = on;
    }

    /// <summary>
    /// One loading screen serves all callers and nothing counts them, so any Loading(false) closes
    /// it; ChooseFighterMenu uses it too.
    /// </summary>
    internal static void Loading(bool on, float seconds = 10f)
    {
        var screen = UIManager.instance?.loadingScreen;
        if (screen == null) return;
        if (on) screen.OpenLoadingScreen(false, true, seconds, "");
        else screen.gameObject.SetActive(false);
    }

    /// <summary>Runs an online call from a routine; the answer lands in <paramref name="into"/>.</summary>
    internal static IEnumerator Call<T>(Task<OnlineResult<T>> task, Action<OnlineResult<T>> into)
    {
        // done is set in the callback that OnlineServices.Pump runs, after into has stored the
        // answer, so the caller can read it straight after the yield. into must return normally
        // for the wait to end. A failed or cancelled task arrives as a result that is not Ok, not
        // as an exception.
        var done = false;
        OnlineServices.Run(task, r => { into(r); done = true; });
        while (!done) yield return null;
    }

    // ---- opening ----------------------------------------------------------------------------

    private IEnumerator LoadAllOnOpen()
    {
        Loading(true, 20f);
        // Turns true only after the last step, so finally can tell a complete load from one cut
        // short and shows issuePVP just for the latter. A failed board or team read does not cut
        // it short: those steps handle it themselves.
        var ok = false;
        try
        {
            if (rankRewardMenu != null) yield return rankRewardMenu.CheckAndHandleNewSeason();
            yield return SetUpCurrMonList();
            currLBId = 2;
            yield return ChangeLeaderboardAsync(GetLeaderboardName(2), 2);
            ok = true;
        }
        finally
        {
            // Whatever failed, the menu is not left waiting on a load that will not come.
            isLoading = false;
            Loading(false);
            if (!ok) SaveLoad.LocalMessage(Other("issuePVP"));
        }
        SetUpActions();
    }

    /// <summary>The stored defence team from the player's own cloud data; none shows no panel.</summary>
    public IEnumerator SetUpCurrMonList()
    {
        foreach (var t in currMonObjs) t.gameObject.SetActive(false);
        if (OnlineServices.client is not { } c || Token is not { } token) yield break;
        string? text = null;
        yield return Call(c.CloudReadAsync(token, false, [PVPTeam.CloudKey]), r =>
        {
            if (r.Ok) text = r.value?.values.FirstOrDefault(v => v.key == PVPTeam.CloudKey)?.value;
            else Log.Warning("[PVP] the defence team could not be read: " + r.error);
        });
        // Null covers a failed read as well as a missing key; either way the panel stays hidden as
        // Open left it.
        if (string.IsNullOrEmpty(text)) { Log.Info("No saved PvP team found."); yield break; }
        LoadDefParty(text);
    }

    /// <summary>
    /// Serves both SetUpCurrMonList and CloneParty from the saved text, so the panel holds monsters
    /// of its own. SetUpPartyList and InitPartySize prepare the slots before the loop writes by
    /// index; at most PVPTeam.Size records are taken.
    /// </summary>
    private void LoadDefParty(string text)
    {
        defParty ??= new VorlingaParty { isPlayerParty = false };
        defParty.SetUpPartyList();
        defParty.InitPartySize(PVPTeam.Size, false);
        var mons = PVPTeam.Read(text, "the defence team");
        for (var i = 0; i < mons.Count && i < PVPTeam.Size; i++) defParty.Vorlingas[i] = mons[i];
        RefreshParty();
        currMonObj?.SetActive(true);
    }

    public void RefreshParty()
    {
        if (defParty == null) return;
        for (var i = 0; i < currMonObjs.Count; i++) currMonObjs[i].SetUpMonObject(defParty.Vorlingas.ElementAtOrDefault(i));
        if (defTeamPowerText != null) defTeamPowerText.text = defParty.Vorlingas.Sum(m => VorlingaParty.IsEmpty(m) ? 0 : m!.GetPower()).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Copies a team into the panel (copies, not the picked monsters); the panel is made when the player had none.</summary>
    public void CloneParty(VorlingaParty playerParty) =>
        LoadDefParty(playerParty.GetAllVorlingaInListSaveData(playerParty.Vorlingas));

    public void SetSealsText()
    {
        if (sealsText != null) sealsText.text = (Player?.wallet.seals ?? 0).ToString(CultureInfo.InvariantCulture);
    }

    // ---- boards -----------------------------------------------------------------------------

    public void ChangeLeaderboard(int leaderboardID)
    {
        // A press during a load is dropped, not queued, which keeps two loads from filling the
        // same rows at once.
        if (isLoading) return;
        isLoading = true;
        currLBId = leaderboardID;
        Loading(true);
        // Board ids other than 0 and 1 fall to group 2, so id 5 reads the same board as id 2.
        var g = leaderboardID switch { 0 => 0, 1 => 1, _ => 2 };
        StartCoroutine(ChangeLeaderboardAsync(GetLeaderboardName(g), leaderboardID));
    }

    /// <summary>
    /// Ends the load itself: LoadAllOnOpen and ChangeLeaderboard count on isLoading being cleared
    /// here once both reads are over.
    /// </summary>
    public IEnumerator ChangeLeaderboardAsync(string idName, int lbIndex)
    {
        yield return GetTopLeaderboard(idName);
        yield return GetYourLeaderboardPosition(idName);
        if (currLBText != null) currLBText.text = UiText("pvpLB") + " - " + pvpNames[Math.Clamp(lbIndex, 0, 2)];
        isLoading = false;
        Loading(false);
    }

    /// <summary>The rows of the board, read; the test reads them.</summary>
    public readonly List<PVPRankUIObj> rows = new();

    public IEnumerator GetTopLeaderboard(string lbID)
    {
        // Row objects are kept and reused: they are hidden, then as many as the page holds are
        // shown. After a board of 12 rows, one of 30 adds 18, and one of 5 then leaves the other
        // 25 hidden.
        foreach (var r in rows) r.gameObject.SetActive(false);
        if (OnlineServices.client is not { } c || Token is not { } token) yield break;
        OnlineResult<BoardPageAnswer>? page = null;
        yield return Call(c.BoardPageAsync(token, lbID, 0, TopRows), r => page = r);
        if (page is not { Ok: true, value.entries: { } entries })
        {
            Log.Error("Failed to load leaderboard: " + page?.error);
            SaveLoad.LocalMessage(Other("issuePVP"));
            yield break;
        }
        for (var i = 0; i < entries.Length; i++)
        {
            var e = entries[i];
            if (i >= rows.Count)
            {
                if (rankParent == null || rankTemplates == null) break;
                rows.Add(rankTemplates(rankParent));
            }
            rows[i].gameObject.SetActive(true);
            // The page starts at offset 0, so i is the place on the board. It goes in as the
            // second argument with -1 in the info; the own row does the opposite, with e.rank in
            // the info and -1 outside.
            rows[i].SetUpRankObject(new LeaderboardInfo(LeaderBoardObj.ShownName(e.name ?? ""), LeaderBoardObj.ScoreText(e.score), e.metadata ?? "",
                e.playerId.ToString(CultureInfo.InvariantCulture), -1), i);
        }
    }

    /// <summary>The own entry on a board: the row and counts, the fight buttons shown; none clears them.</summary>
    public IEnumerator GetYourLeaderboardPosition(string lbID)
    {
        if (OnlineServices.client is not { } c || Token is not { } token) yield break;
        OnlineResult<BoardEntry>? own = null;
        yield return Call(c.BoardOwnAsync(token, lbID), r => own = r);
        // A failed call and a missing entry take the same path: the row and counts are cleared and
        // the fight buttons hidden. A player without an entry gets the buttons through
        // RegisterPVPIfNeeded, after saving a defence team.
        if (own is { Ok: true, value: { } e })
        {
            myRankObj?.SetUpRankObject(new LeaderboardInfo(LeaderBoardObj.ShownName(e.name ?? ""), LeaderBoardObj.ScoreText(e.score), e.metadata ?? "",
                e.playerId.ToString(CultureInfo.InvariantCulture), e.rank), -1);
            var meta = PVPMetadata.ParseOrNew(e.metadata);
            if (myWins != null) myWins.text = meta.wins.ToString(CultureInfo.InvariantCulture);
            if (myLoses != null) myLoses.text = meta.loses.ToString(CultureInfo.InvariantCulture);
            StartCoroutine(ToggleBattleButtons(true));
        }
        else
        {
            myRankObj?.ClearObj();
            if (myWins != null) myWins.text = "";
            if (myLoses != null) myLoses.text = "";
            Log.Info("No entry found");
            StartCoroutine(ToggleBattleButtons(false));
        }
    }

    public IEnumerator ToggleBattleButtons(bool turnOn)
    {
        // The buttons change one by one with a wait of 0.05 s after each, so 3 buttons take about
        // 0.15 s.
        foreach (var b in battleButtons)
        {
            b.gameObject.SetActive(turnOn);
            yield return new WaitForSecondsRealtime(0.05f);
        }
    }

    // ---- the defence team -------------------------------------------------------------------

    public void AssignTeamButton()
    {
        if (isLoading) return;
        Show(false);
        CancelActions();
        details = new OpenForPVPDetails(PvpType.ChooseDef);
        OpenPick(details);
        StartCoroutine(AssignTeamCo(details));
    }

    private static void OpenPick(OpenForPVPDetails d)
    {
        var storage = CloudMenu.instance;
        if (storage == null) return;
        storage.OpenCloudMenu(true, d);
        if (GameController.Instance is { } gc) gc.state = GameState.Cloud;
    }

    private static IEnumerator WaitPickClosed()
    {
        // Gives the storage one frame to show before the loop tests it; a storage not yet showing
        // would end the wait at once.
        yield return null;
        while (CloudMenu.instance is { IsShowing: true }) yield return null;
    }

    private IEnumerator AssignTeamCo(OpenForPVPDetails d)
    {
        yield return WaitPickClosed();
        Show(true);
        SetUpActions();
        var slots = d.currParty.Vorlingas;
        // Both checks stop before anything is sent, so a refused pick leaves the stored team as it
        // was. Legends are counted first; then the party count must equal PVPTeam.Size exactly.
        if (slots.Count(m => m?.Base is { isLegend: true }) > PVPTeam.MaxLegends) { SaveLoad.LocalMessage(Other("oneLegend")); yield break; }
        if (d.currParty.GetTotalPartyCount() != PVPTeam.Size) { SaveLoad.LocalMessage(Other("setSix")); yield break; }
        yield return AssignPVPDefenseTeam(d);
    }

    /// <summary>The team to the server, which checks it and keeps it; then the boards' entries when the player has none.</summary>
    public IEnumerator AssignPVPDefenseTeam(OpenForPVPDetails d)
    {
        // The order matters: the server has to accept the team before RegisterPVPIfNeeded asks for
        // entries and CloneParty changes the panel, so after a refusal the panel still shows the
        // earlier team.
        if (Client is not { } c || Token is not { } token) yield break;
        isLoading = true;
        Loading(true);
        try
        {
            var text = d.currParty.GetAllVorlingaInListSaveData(d.currParty.Vorlingas);
            OnlineResult<System.Text.Json.JsonElement>? saved = null;
            yield return Call(c.SaveDefenceTeamAsync(token, text), r => saved = r);
            if (saved is not { Ok: true })
            {
                Log.Warning("[PVP] the defence team was not saved: " + saved?.error);
                SaveLoad.LocalMessage(Other("issuePVP"));
                yield break;
            }
            yield return RegisterPVPIfNeeded();
            CloneParty(d.currParty);
            SaveLoad.LocalMessage(Other("teamSaved"));
        }
        finally
        {
            // Must be cleared before the board is read again below, as ChangeLeaderboard returns
            // at once while it is set. A failed save leaves by yield break and skips that reading.
            isLoading = false;
            Loading(false);
        }
        // The entries made show at once.
        ChangeLeaderboard(currLBId);
    }

    public IEnumerator RegisterPVPIfNeeded()
    {
        if (Client is not { } c || Token is not { } token) yield break;
        var look = Player is { } p ? PlayerEditor.GetPlayerDecoString(p) : null;
        OnlineResult<ArenaRegisterAnswer>? r = null;
        yield return Call(c.ArenaRegisterAsync(token, look), a => r = a);
        // An Ok answer without registered set changes nothing and logs nothing; a failure is
        // logged and the saved team stays.
        if (r is { Ok: true, value.registered: true }) StartCoroutine(ToggleBattleButtons(true));
        else if (r is not { Ok: true }) Log.Warning("[PVP] arena registration failed: " + r?.error);
    }

    // ---- fights -----------------------------------------------------------------------------

    public void PVPBattleButtons(int pvpTypeIndex)
    {
        if (isLoading) return;
        Show(false);
        // Forces a new draw, so opponents drawn for another mode or team are not offered again.
        chooseFighterMenu?.ResetAllFighters();
        // 5 is taken as six on six; other values are clamped, so 1 stays 1, 7 becomes 2 and -1
        // becomes 0.
        details = new OpenForPVPDetails(pvpTypeIndex == 5 ? PvpType.SixOnSixe : (PvpType)Math.Clamp(pvpTypeIndex, 0, 2));
        CancelActions();
        OpenPick(details);
        StartCoroutine(FinishChoosingFromStorage(details));
    }

    private IEnumerator FinishChoosingFromStorage(OpenForPVPDetails d)
    {
        yield return WaitPickClosed();
        Show(true);
        // An empty pick counts as backing out: the menu takes input again and no opponents are
        // drawn.
        if (d.currParty.GetTotalPartyCount() > 0 && chooseFighterMenu != null) chooseFighterMenu.OpenChooseFighterMenu(this);
        else SetUpActions();
    }

    /// <summary>
    /// fight is set from the choice until the result closes, so a second press cannot begin another
    /// fight. GoToBattle indexes raiders unchecked and relies on the range test here.
    /// </summary>
    public void FighterChosen(int raiderIndex)
    {
        if (fight != null || chooseFighterMenu == null || raiderIndex < 0 || raiderIndex >= chooseFighterMenu.raiders.Count) return;
        fight = StartCoroutine(GoToBattle(raiderIndex));
    }

    /// <summary>
    /// The fight: the server begins it and names the opponent's monsters; the player's party is the
    /// picked team until the result closes, and saving stays forbidden all that time, so a quit
    /// mid-fight loads the save made before it, with the party whole.
    /// </summary>
    public IEnumerator GoToBattle(int raiderIndex)
    {
        var gc = GameController.Instance;
        var player = Player;
        var card = chooseFighterMenu!.raiders[raiderIndex];
        var d = details!;
        if (gc == null || player == null || Client is not { } c || Token is not { } token || card.lbInfo is not { } opponent) { fight = null; yield break; }
        // The fight is begun on the server before anything of the player's changes.
        OnlineResult<ArenaFightAnswer>? begun = null;
        Loading(true);
        yield return Call(c.ArenaBeginFightAsync(token, (int)d.type, long.Parse(opponent.playerID, CultureInfo.InvariantCulture)), r => begun = r);
        Loading(false);
        if (begun is not { Ok: true, value: { } answer })
        {
            Log.Warning("[PVP] the fight could not begin: " + begun?.error);
            SaveLoad.LocalMessage(Other("issuePVP"));
            fight = null;
            yield break;
        }
        var save = SaveLoad.sl;
        // Saved while the party is still the player's own, and only then forbidden; after the swap
        // below the save would hold the picked team.
        save?.SaveAll();
        if (save != null) save.canSave = false;
        chooseFighterMenu.gameObject.SetActive(false);
        yield return gc.FadeCo(true);

        var home = (sector: gc.gw?.currSectorID ?? 0, map: gc.gw?.currMapID ?? 0, pos: player.transform.position);
        Show(false);
        // Only the list reference is swapped, so own still holds the player's list for the end,
        // and HealParty, called after the swap, works on the picked team.
        var own = player.party.Vorlingas;
        player.party.Vorlingas = d.currParty.Vorlingas;
        player.party.HealParty();
        var trainer = MapManager.mm?.pvpRaider;
        if (gc.gw != null) yield return gc.gw.SetMap(ArenaSector, ArenaMap, false, true, false);
        // Looked up again because setting the arena map may bring its own trainer; the one found
        // earlier serves as the fallback.
        trainer = MapManager.mm?.pvpRaider ?? trainer;
        if (trainer == null)
        {
            Log.Error("[PVP] the arena map has no opponent trainer \"pvpRaider\"");
            player.party.Vorlingas = own;
            if (save != null) save.canSave = true;
            yield return gc.FadeCo(false);
            Show(true);
            fight = null;
            yield break;
        }
        trainer.trainerName = LeaderBoardObj.ShownName(opponent.playerName);
        // A record that throws FormatException is dropped and the others keep their order: 3
        // records with one unreadable give 2 monsters.
        trainer.party.Vorlingas = [.. answer.enemy.Select(rec => { try { return new Vorlinga(rec, false); } catch (FormatException) { return null; } }).Where(m => m != null)];
        trainer.gameObject.SetActive(true);
        PVPRaiderLook.Apply(trainer, card.GetCustomizationStringFromMeta());
        var area = gc.gw?.GetMapArea(ArenaSector, ArenaMap);
        if (area != null && area.spawnPoints.TryGetValue(PlayerSpawn, out var spot)) player.transform.position = spot;
        player.animator?.SetFacingDirection(FacingDirection.Right, true);
        yield return gc.FadeCo(false);

        // Cleared before the battle, so a win left over from an earlier one cannot be read as this
        // one's result.
        gc.pvpWon = false;
        gc.StartTrainerBattle(trainer, null, BattleTrigger.PVP);
        // One frame passes before the loop tests the battle system, which gives it time to become
        // active.
        yield return null;
        while (gc.battleSystem != null && gc.battleSystem.gameObject.activeSelf) yield return null;
        didWinBattle = gc.pvpWon;

        gc.state = GameState.Cloud;
        yield return gc.FadeCo(true);
        // Set again after the fade, so a change of state made during it does not last.
        gc.state = GameState.Cloud;
        if (gc.gw != null && (gc.gw.currSectorID != home.sector || gc.gw.currMapID != home.map))
            yield return gc.gw.SetMap(home.sector, home.map, false, true, false);
        player.transform.position = home.pos;
        player.animator?.SetFacingDirection(FacingDirection.Up, true);
        chooseFighterMenu.ResetAllFighters();
        yield return gc.FadeCo(false);

        gc.state = GameState.Cloud;
        if (winLoseMenu != null)
        {
            // Gets the server's fight id with the outcome; this routine then waits until that menu
            // turns inactive, with the picked team still in place.
            winLoseMenu.OpenWinLoseMenu(this, card, d, trainer, answer.fightId, didWinBattle);
            while (winLoseMenu.gameObject.activeSelf) yield return null;
        }
        // The own list goes back first and saving is allowed second, so the SaveAll that follows
        // writes the player's own party and not the picked team.
        player.party.Vorlingas = own;
        if (save != null) { save.canSave = true; save.SaveAll(); }
        fight = null;
        Show(true);
        SetUpActions();
    }

    /// <summary>Back from the result: the board shown before the fight is read again.</summary>
    public void ReopenFromEndBattle()
    {
        // Cleared first, as ChangeLeaderboard drops its call while a load is marked.
        isLoading = false;
        ChangeLeaderboard(currLBId);
    }

    public void OpenShopMenu()
    {
        if (isLoading || shopMenu == null) return;
        // The menu's own bindings are dropped first, so its keys do not act while the shop is
        // open.
        CancelActions();
        shopMenu.OpenShopMenu(this, pvpItems);
    }

    public void OpenRankRewards()
    {
        if (isLoading || rankRewardMenu == null) return;
        CancelActions();
        rankRewardMenu.OpenRankMenu(this);
    }
}
