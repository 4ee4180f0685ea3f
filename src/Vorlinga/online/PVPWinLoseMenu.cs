/*
 * Shows how an arena fight ended and carries the result to the server. OpenWinLoseMenu pays the
 * seals, fills the texts with a change worked out locally and starts AddToLeaderboard, which sends
 * the fight and swaps those figures for the server's answer. SetAnimations then counts from the
 * previous rating to the new one. The back button is hidden on opening and returns, with settled
 * set, once the count ends or the write fails. CloseMenu hands control back to the arena menu.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Engine.Online;

namespace Game;

/// <summary>
/// The arena's result screen: victory or defeat, the seals paid at once, and the rating change the
/// server made by the shared rule, counted up or down to the new rating with the tier it lands in.
/// A result the server did not take leaves the rating as it was; the seals stay.
/// </summary>
public sealed class PVPWinLoseMenu : Component
{
    public static readonly string[] pvpLBNames = ["PVP1v1", "PVP_3v3", "PVP_FullTeam"];

    public Text? winLoseText, playerNameText, enemyNameText, sealsText, pointsGainedText, pvpTypeText, tierText, hpText, powerText,
        rankText, winLoseTypeText, hpPenaltyText, totalPointsText, winsText, losesText;
    /// <summary>
    /// Index 0 colours a win and index 1 a loss, so the list needs at least two entries in this
    /// order.
    /// </summary>
    public List<Color> winLoseColors = [new(0.3f, 0.85f, 0.4f, 1f), new(0.9f, 0.3f, 0.3f, 1f)];
    public Button? backButton;
    /// <summary>
    /// Signed change. It holds the local figure until the server answers, then the server's, and
    /// its absolute value caps the number of steps in SetAnimations.
    /// </summary>
    public int pointsGained;
    /// <summary>The rating as the count shows it.</summary>
    public int shownRating;
    /// <summary>
    /// Cleared on opening and decided only after the count, so it stays false when the write fails.
    /// </summary>
    public bool tierChanged;
    public OpenForPVPDetails? details;
    public PVPMenu? pvpMenu;
    public TrainerController? trainer;
    public PvpRaiderChoice? raiderObj;
    /// <summary>Whether the count has finished (or the write failed).</summary>
    public bool settled;

    public InputActionReference select = new(GameInput.UiPath(UiInput.Select));
    public InputActionReference east = new(GameInput.UiPath(UiInput.East));
    private MenuShape? shape;

    /// <summary>
    /// Built on first use. The register callback can rely on the shape field because it is assigned
    /// to the new object only after the constructor, before the field is filled, and runs later.
    /// </summary>
    public MenuShape Shape => shape ??= new MenuShape(this)
    {
        modal = true,
        register = () =>
        {
            shape!.Started(select, _ => CloseMenu());
            // East does nothing while the back button is hidden, that is, until the write has
            // failed or the count has ended.
            shape.Started(east, _ => { if (backButton is { gameObject.activeSelf: true }) CloseMenu(); });
        },
        firstSelected = () => backButton,
    };

    /// <summary>
    /// Undoes the SetUpActions call made on each opening.
    /// </summary>
    protected override void OnDisable() => Shape.CancelActions();

    private static string T(string key) => Helpers.GetLocale(key, LangType.UI);

    public void OpenWinLoseMenu(PVPMenu menu, PvpRaiderChoice raider, OpenForPVPDetails d, TrainerController enemy, string fightId, bool won)
    {
        backButton?.gameObject.SetActive(false);
        details = d; pvpMenu = menu; trainer = enemy; raiderObj = raider;
        settled = tierChanged = false;
        var player = GameController.Instance?.playerController ?? PlayerController.local;
        var seals = won ? PVPRating.SealsForWin : PVPRating.SealsForLoss;
        if (winLoseText != null) { winLoseText.text = T(won ? "victory" : "fail"); winLoseText.color = winLoseColors[won ? 0 : 1]; }
        if (sealsText != null) sealsText.text = "+" + seals.ToString(CultureInfo.InvariantCulture);
        // Paid before anything is sent, so the payment does not depend on the server's answer.
        player?.wallet.GiveSeals(seals, true);
        menu.SetSealsText();
        if (playerNameText != null) playerNameText.text = SaveLoad.sl?.playerName ?? "";
        if (enemyNameText != null) enemyNameText.text = LeaderBoardObj.ShownName(raider.lbInfo?.playerName ?? "");
        // Both sums are taken once here and passed on to the request, so the local change and the
        // sent HP come from the same figures.
        var own = TeamSums.Of(d.currParty.Vorlingas);
        var foe = TeamSums.Of(enemy.party.Vorlingas);
        var change = PVPRating.Change(won, own, foe);
        pointsGained = change.change;
        if (pointsGainedText != null) pointsGainedText.text = pointsGained.ToString(CultureInfo.InvariantCulture);
        if (winLoseTypeText != null) winLoseTypeText.text = T(change.verdictKey);
        if (hpPenaltyText != null) hpPenaltyText.text = T("hpPenalty") + change.penalty.ToString(CultureInfo.InvariantCulture);
        if (hpText != null) hpText.text = change.hpTotal.ToString(CultureInfo.InvariantCulture) + "\n" + change.hpLeft.ToString(CultureInfo.InvariantCulture);
        if (pvpTypeText != null) pvpTypeText.text = d.nameType;
        if (tierText != null) tierText.text = "";
        if (totalPointsText != null) totalPointsText.text = "";
        if (winsText != null) winsText.text = "0";
        if (losesText != null) losesText.text = "0";
        if (powerText != null) powerText.text = own.power.ToString(CultureInfo.InvariantCulture) + "\n" + foe.power.ToString(CultureInfo.InvariantCulture);
        // customRank counts from zero: 4 shows as 5, and a raider without board info gives -1 + 1
        // = 0. The player's own rank is a dash until the server answers.
        if (rankText != null) rankText.text = "-\n" + ((raider.lbInfo?.customRank ?? -1) + 1).ToString(CultureInfo.InvariantCulture);
        if (menu.rankRewardMenu != null) menu.rankRewardMenu.hasLoadedPoints = false;
        gameObject.SetActive(true);
        transform.SetAsLastSibling();
        Shape.SetUpActions();
        StartCoroutine(AddToLeaderboard(fightId, won, d, own, foe));
    }

    /// <summary>Sends what the fight came to; the server answers the change it made and the new rating.</summary>
    public IEnumerator AddToLeaderboard(string fightId, bool won, OpenForPVPDetails d, TeamSums own, TeamSums foe)
    {
        PVPMenu.Loading(true);
        // Stays null when there is no client or token, which the check below treats like a refused
        // write.
        OnlineResult<ArenaResultAnswer>? r = null;
        if (PVPMenu.Client is { } c && PVPMenu.Token is { } token)
        {
            var player = GameController.Instance?.playerController ?? PlayerController.local;
            // Empty slots are dropped because PVPTeam.ReadEach rejects a whole list over one empty
            // record.
            var team = d.currParty.Vorlingas.Where(m => !VorlingaParty.IsEmpty(m)).Select(m => m!.GetVorlingaSaveData()).ToArray();
            // After a win the foe's remaining HP is sent as 0, whatever its sum holds; after a
            // loss the sum itself goes.
            var request = new ArenaResultRequest(fightId, won, own.remainingHP, own.totalHP, won ? 0 : foe.remainingHP, foe.totalHP, team,
                player != null ? PlayerEditor.GetPlayerDecoString(player) : null);
            yield return PVPMenu.Call(c.ArenaResultAsync(token, request), a => r = a);
        }
        PVPMenu.Loading(false);
        if (r is not { Ok: true, value: { } answer })
        {
            // The seals stay; the rating is the server's and did not change.
            Log.Warning("LB fail save: " + (r?.error ?? "no services"));
            SaveLoad.LocalMessage(PVPMenu.Other("issuePVP"));
            // Cleared so that the arena menu does not keep an earlier fight's answer as the result
            // of this one.
            if (pvpMenu != null) pvpMenu.lastResult = null;
            settled = true;
            backButton?.gameObject.SetActive(true);
            yield break;
        }
        if (pvpMenu != null) pvpMenu.lastResult = answer;
        // Must be set before SetAnimations runs, since the count takes its step limit from it.
        pointsGained = answer.change;
        if (pointsGainedText != null) pointsGainedText.text = pointsGained.ToString(CultureInfo.InvariantCulture);
        // The old tier stands during the count; SetAnimations replaces it at the end.
        if (tierText != null) tierText.text = PVPRating.GetTierKeyString(answer.previous);
        if (totalPointsText != null) totalPointsText.text = answer.previous.ToString(CultureInfo.InvariantCulture);
        if (winsText != null) winsText.text = answer.wins.ToString(CultureInfo.InvariantCulture);
        if (losesText != null) losesText.text = answer.loses.ToString(CultureInfo.InvariantCulture);
        // The rank shown is the fight board's own, as the server answered it.
        if (rankText != null) rankText.text = (answer.rank + 1).ToString(CultureInfo.InvariantCulture) + "\n" + ((raiderObj?.lbInfo?.customRank ?? -1) + 1).ToString(CultureInfo.InvariantCulture);
        yield return SetAnimations(answer.previous, answer.rating);
    }

    /// <summary>
    /// Moves one point every 0.03 seconds. From 1000 to 1012 with a change of 12, step is 1 and the
    /// count takes 12 steps, about 0.36 seconds. Equal scores give step 0 and skip the loop.
    /// </summary>
    public IEnumerator SetAnimations(int prevScore, int newScore)
    {
        shownRating = prevScore;
        var step = Math.Sign(newScore - prevScore);
        // Two limits end the loop: the size of the change and reaching newScore. With a change of
        // -8 but a rating going only from 5 to 0, it stops after 5 steps.
        for (var i = 0; i < Math.Abs(pointsGained) && shownRating != newScore; i++)
        {
            shownRating = Math.Clamp(shownRating + step, PVPRating.MinRating, PVPRating.MaxRating);
            if (totalPointsText != null) totalPointsText.text = shownRating.ToString(CultureInfo.InvariantCulture);
            yield return new WaitForSeconds(0.03f);
        }
        // Lands on the server's rating even when the change was smaller than the gap and the loop
        // ended short of it.
        shownRating = newScore;
        if (totalPointsText != null) totalPointsText.text = newScore.ToString(CultureInfo.InvariantCulture);
        tierChanged = PVPRating.GetTierFromScore(prevScore) != PVPRating.GetTierFromScore(newScore);
        if (tierChanged && tierText != null) tierText.transform.PunchScale(new System.Numerics.Vector3(1.1f, 1.1f, 0), 0.5f, 10, 1f);
        if (tierText != null) tierText.text = PVPRating.GetTierKeyString(newScore);
        settled = true;
        backButton?.gameObject.SetActive(true);
    }

    public void CloseMenu()
    {
        // A second close finds the object inactive and returns, so the arena menu is reopened once
        // per result.
        if (!gameObject.activeSelf) return;
        gameObject.SetActive(false);
        pvpMenu?.ReopenFromEndBattle();
    }
}
