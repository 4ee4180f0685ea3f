/*
 * Builds the list of opponents for an arena mode and fills one card for each. PVPMenu opens
 * ChooseFighterMenu after a team is picked; PopulateRaiders then reads the player's own rank, asks
 * for the window of entries around it, lets Draw pick and hands each pick to a PvpRaiderChoice,
 * which fetches that player's stored team and works out its power. The picked team, mode and team
 * size come from the details of the PVPMenu. PVPMenu.GoToBattle later reads the chosen card's row
 * and metadata to set up the fight.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Engine.Online;

namespace Game;

/// <summary>
/// The opponent choice: the picked team with its power and up to three opponents drawn at random
/// from the players ranked near the player on the mode's board, each card with the opponent's row,
/// team, power and the most a win may bring.
/// </summary>
public sealed class ChooseFighterMenu : Component
{
    /// <summary>
    /// With rank 30 the window starts at 30 - 11 = 19 and covers ranks 19 to 63: 11 above the
    /// player, the player, 33 below. Near the top it is cut at 0, so rank 4 asks for ranks 0 to 44.
    /// </summary>
    public const int Above = 11, Window = 45;

    public List<PvpRaiderChoice> raiders = new();
    public Text? noEntriesText, pvpTypeTitle, myPowerText;
    public List<TeamMonObj> teamMons = new();
    public Button? backButton;
    public bool didSetupThisTurn;
    public PVPMenu? pvpMenu;
    /// <summary>The draw under way; none once it ended.</summary>
    public Routine? drawing;

    public readonly ArenaKeys keys = new();
    private MenuShape? shape;

    /// <summary>
    /// Selection starts on the first card that is active and falls back to the back button, so
    /// SetUpActions has to run after the cards are filled.
    /// </summary>
    public MenuShape Shape => shape ??= keys.Shape(this, CloseChooseFighterScreen,
        () => raiders.FirstOrDefault(r => r.gameObject.activeSelf)?.button ?? backButton);

    protected override void OnDisable() => Shape.CancelActions();

    /// <summary>
    /// Makes the next opening draw anew; PVPMenu calls it when a mode is picked and again after a
    /// fight.
    /// </summary>
    public void ResetAllFighters() => didSetupThisTurn = false;

    /// <summary>The offset of the window of opponents for a player of rank r (from 0).</summary>
    public static int WindowOffset(int rank) => Math.Max(0, rank - Above);

    public void OpenChooseFighterMenu(PVPMenu menu)
    {
        pvpMenu = menu;
        gameObject.SetActive(true);
        transform.SetAsLastSibling();
        if (pvpTypeTitle != null) pvpTypeTitle.text = menu.details?.nameType ?? "";
        SetUpTeamMons();
        if (didSetupThisTurn) { Shape.SetUpActions(); return; }
        foreach (var r in raiders) r.gameObject.SetActive(false);
        drawing = StartCoroutine(PopulateRaiders());
    }

    public void CloseChooseFighterScreen()
    {
        // A draw under way holds the screen open, since its routine still fills the cards.
        if (drawing != null) return;
        gameObject.SetActive(false);
        pvpMenu?.SetUpActions();
    }

    public void SetUpTeamMons()
    {
        // The slots are hidden first, because an empty place in the party is skipped below and
        // would keep the monster shown before.
        foreach (var t in teamMons) t.gameObject.SetActive(false);
        var list = pvpMenu?.details?.currParty.Vorlingas ?? [];
        for (var i = 0; i < list.Count && i < teamMons.Count; i++)
            if (!VorlingaParty.IsEmpty(list[i])) teamMons[i].SetUpMonObject(list[i]);
        if (myPowerText != null) myPowerText.text = ((float)list.Sum(m => VorlingaParty.IsEmpty(m) ? 0 : m!.GetPower())).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The players ranked near the player, the player left out, three at random.</summary>
    public static List<BoardEntry> Draw(IEnumerable<BoardEntry> window, long ownId, GameRandom rng) =>
        [.. window.Where(e => e.playerId != ownId).Select(e => (e, k: rng.Range(0f, 1f))).OrderBy(p => p.k).Take(3).Select(p => p.e)];

    public IEnumerator PopulateRaiders()
    {
        PVPMenu.Loading(true);
        // Early exits pass through finally too, so the loading screen closes and drawing is
        // cleared whether the draw succeeds or not.
        try
        {
            noEntriesText?.gameObject.SetActive(false);
            var d = pvpMenu?.details;
            if (d == null || OnlineServices.client is not { } c || PVPMenu.Token is not { } token) yield break;
            var board = PVPWinLoseMenu.pvpLBNames[Math.Clamp((int)d.type, 0, 2)];
            OnlineResult<BoardEntry>? own = null;
            yield return PVPMenu.Call(c.BoardOwnAsync(token, board), r => own = r);
            if (own is not { Ok: true, value: { } me }) { Fail("no entry on " + board + ": " + own?.error); yield break; }
            OnlineResult<BoardPageAnswer>? page = null;
            yield return PVPMenu.Call(c.BoardPageAsync(token, board, WindowOffset(me.rank), Window), r => page = r);
            if (page is not { Ok: true, value.entries: { } entries }) { Fail(page?.error ?? "no page"); yield break; }
            // The own entry is left out of the draw, so a board holding nobody else gives an empty
            // pick.
            var picked = Draw(entries, me.playerId, GameRandom.Shared);
            if (picked.Count == 0)
            {
                noEntriesText?.gameObject.SetActive(true);
                Shape.SetUpActions();
                yield break;
            }
            for (var i = 0; i < raiders.Count && i < picked.Count; i++)
            {
                var e = picked[i];
                // Cards are filled one after another, each waiting for its player's team; with two
                // picks the third card stays hidden from the opening.
                yield return raiders[i].SetRaider(new LeaderboardInfo(LeaderBoardObj.ShownName(e.name ?? ""), LeaderBoardObj.ScoreText(e.score), e.metadata ?? "",
                    e.playerId.ToString(CultureInfo.InvariantCulture), e.rank), d.numberOfMons);
            }
            noEntriesText?.gameObject.SetActive(false);
            didSetupThisTurn = true;
            Shape.SetUpActions();
        }
        finally
        {
            drawing = null;
            PVPMenu.Loading(false);
        }
    }

    /// <summary>
    /// didSetupThisTurn stays false here, so the next opening tries the draw again; the player sees
    /// the same text as for an empty window.
    /// </summary>
    private void Fail(string why)
    {
        Log.Error("[PVP] Failed to load rank-window battles: " + why);
        noEntriesText?.gameObject.SetActive(true);
        Shape.SetUpActions();
    }
}

/// <summary>One opponent card: the opponent's row, its stored team, the power for the mode and the most a win may bring.</summary>
public sealed class PvpRaiderChoice : Component
{
    public PVPRankUIObj? rankObj;
    public VorlingaParty party = new() { isPlayerParty = false };
    public List<GameObject> monsters = new();
    public List<Image> monFaces = new();
    public List<Text> monLevels = new();
    public Text? totalPowerText, maxGainText;
    public Button? button;
    public LeaderboardInfo? lbInfo;
    public int maxPower;
    public static Func<string, Sprite?>? sprites;

    /// <summary>
    /// The card turns active only once the team read has ended. A failed read is logged and does
    /// not stop the draw: the row is still filled and the card still shown.
    /// </summary>
    public IEnumerator SetRaider(LeaderboardInfo info, int teamSize)
    {
        lbInfo = info;
        rankObj?.SetUpRankObject(info, -1);
        party.SetUpPartyList();
        party.InitializePartyPVP(PVPTeam.Size);
        if (OnlineServices.client is { } c && PVPMenu.Token is { } token && long.TryParse(info.playerID, CultureInfo.InvariantCulture, out var id))
        {
            OnlineResult<CloudReadAnswer>? r = null;
            yield return PVPMenu.Call(c.PlayerPublicAsync(token, id, [PVPTeam.CloudKey]), a => r = a);
            if (r is { Ok: true }) SetUpMonsterTeam(r.value?.values.FirstOrDefault(v => v.key == PVPTeam.CloudKey)?.value);
            else Log.Error("Error loading player look: " + r?.error);
        }
        gameObject.SetActive(true);
        SetPowerPoints(teamSize);
    }

    /// <summary>Reads another player's team with the game's checks: capped at six, records that do not read left out.</summary>
    public void SetUpMonsterTeam(string? text)
    {
        var mons = PVPTeam.Read(text, lbInfo?.playerName ?? "an opponent");
        // Writes every slot, with null past the monsters read, so nothing of an earlier opponent
        // stays: 4 read into 6 slots leaves the last two null.
        for (var i = 0; i < party.Vorlingas.Count; i++) party.Vorlingas[i] = i < mons.Count ? mons[i] : null;
        for (var i = 0; i < monsters.Count; i++)
        {
            var mon = party.Vorlingas.ElementAtOrDefault(i);
            if (mon?.Base == null) { monsters[i].SetActive(false); continue; }
            mon.Init(false);
            if (i < monFaces.Count) monFaces[i].sprite = sprites?.Invoke(mon.GetMainSprite());
            if (i < monLevels.Count) monLevels[i].text = mon.Level.ToString(CultureInfo.InvariantCulture);
            monsters[i].SetActive(true);
        }
    }

    /// <summary>The power of the strongest monsters for the mode, and the base gain of a win over them.</summary>
    public void SetPowerPoints(int teamSize)
    {
        // With powers 900, 700, 400 and 300 and a team size of 3 this gives 2000; with fewer
        // monsters than the size it sums those there are.
        maxPower = party.Vorlingas.Where(m => !VorlingaParty.IsEmpty(m)).Select(m => m!.GetPower()).OrderByDescending(p => p).Take(teamSize).Sum();
        if (totalPowerText != null) totalPowerText.text = maxPower.ToString(CultureInfo.InvariantCulture);
        var own = PVPMenu.instance?.details?.currParty.Vorlingas.Sum(m => VorlingaParty.IsEmpty(m) ? 0 : m!.GetPower()) ?? 0;
        if (maxGainText != null) maxGainText.text = PVPRating.MaxGain(own, maxPower).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// PVPMenu.GoToBattle passes this string to PVPRaiderLook to dress the arena trainer.
    /// </summary>
    public string GetCustomizationStringFromMeta() => PVPMetadata.ParseOrNew(lbInfo?.metaData).cust;
}
