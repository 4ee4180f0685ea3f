/*
 * Fills the list of jobs posted in one town and the details of the chosen one, while static
 * methods keep the counters and save string of the whole town list. Opening sets the town, fills
 * reusable rows from currJobIDs and clicks the first row; the click comes back as OpenQBPopup,
 * which records the job's id and position and draws its details. Handing in checks that pair
 * again, pays, removes the posting and refills the rows. currJobIDs and currJobSaves are matched
 * by position, so a removal from one must be made in the other at the same index.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using Engine;

namespace Game;

/// <summary>
/// A town's job board: the jobs posted this week, the details of one and its hand-in. It also
/// counts fishing and hunting progress for every town and owns the "QuestBoards" save string
/// (every town's posted ids, "@", every town's counters).
/// </summary>
public sealed partial class QuestBoardMenu : Component
{
    public TownMenu? townMenu;
    public RectTransform? jobListParent;
    public CanvasGroup? canvas;
    /// <summary>
    /// Null when the id given on opening lies outside the town list; the list then stays empty and
    /// no job can be shown.
    /// </summary>
    public Town? currTown;
    public int currTownID = -1;
    public GameObject? jobPopUpInfo;
    public Button? completeButton;
    public Image? rewardToGiveImg;
    public Text? rewardToGiveText, popToGiveText, friendshipToGiveText, moneyToGiveText;
    public bool isOpen;
    /// <summary>
    /// An index into the town's jobs pool, while currJobIndex is the position in currJobIDs and
    /// also the row's index. Both are -1 when no job is chosen, and ShownJob needs the two to
    /// agree.
    /// </summary>
    public int currJobID = -1;
    public int currJobIndex = -1;
    public bool openedFromMap;
    public PlayerController? player;

    /// <summary>The rows made so far, reused in order.</summary>
    public readonly List<JobBoardObj> rows = new();

    /// <summary>Makes a row for a position (set by the board's builder).</summary>
    public Func<int, JobBoardObj?>? NewRow;

    /// <summary>
    /// Falls back to a new empty list without a TownMenu, so saving, loading and counting loop over
    /// nothing.
    /// </summary>
    private static List<Town> Towns => TownMenu.instance?.townList ?? new List<Town>();

    // ---- save string ----------------------------------------------------------------------------

    public string GetQBSaveString() => GetQBSaveString(Towns);

    public static string GetQBSaveString(IReadOnlyList<Town> towns)
    {
        var sb = new StringBuilder();
        for (var i = 0; i < towns.Count; i++)
        {
            if (i > 0) sb.Append('!');
            if (towns[i].currJobIDs is { } ids) sb.Append(string.Join(",", ids));
        }
        sb.Append('@');
        for (var i = 0; i < towns.Count; i++)
        {
            if (i > 0) sb.Append('!');
            var t = towns[i];
            if (t.jobs.Count == 0) continue;
            // The number of ids, not of counters, sets how many fields are written; a missing
            // counter becomes 0, so both halves have matching positions.
            var n = t.currJobIDs?.Count ?? 0;
            for (var j = 0; j < n; j++)
            {
                if (j > 0) sb.Append('|');
                sb.Append(j < t.currJobSaves.Count ? t.currJobSaves[j] : 0);
            }
        }
        return sb.ToString();
    }

    public void LoadQBData(string data) => LoadQBData(data, Towns);

    /// <summary>
    /// Reads the posted lists and counters back. Ids the town's pool does not have are dropped
    /// with their counters; an empty field keeps the town's list; a field that is no number is 0.
    /// </summary>
    public static void LoadQBData(string data, IReadOnlyList<Town> towns)
    {
        if (string.IsNullOrEmpty(data)) return;
        var halves = data.Split('@');
        var partA = halves[0].Split('!');
        // For each town, the field positions whose ids were accepted, needed to pick the matching
        // counters from the second half. It stays null for a town whose id field was empty.
        var kept = new List<int>?[towns.Count];
        for (var i = 0; i < towns.Count && i < partA.Length; i++)
        {
            if (partA[i].Length == 0) continue;
            var ids = new List<int>();
            var keep = new List<int>();
            var fields = partA[i].Split(',');
            for (var j = 0; j < fields.Length; j++)
                if (int.TryParse(fields[j], NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) && id >= 0 && id < towns[i].jobs.Count)
                { ids.Add(id); keep.Add(j); }
            towns[i].currJobIDs = ids;
            kept[i] = keep;
            // Covers data with no counters for this town: a list of the wrong length is replaced
            // by zeros, one of the right length is left as it is.
            if (towns[i].currJobSaves.Count != ids.Count) towns[i].currJobSaves = Enumerable.Repeat(0, ids.Count).ToList();
        }
        if (halves.Length < 2) return;
        var partB = halves[1].Split('!');
        for (var i = 0; i < towns.Count && i < partB.Length && i < partA.Length; i++)
        {
            if (partB[i].Length == 0) continue;
            var ids = towns[i].currJobIDs ?? new List<int>();
            var counters = Enumerable.Repeat(0, ids.Count).ToList();
            var fields = partB[i].Split('|');
            var keep = kept[i];
            for (var p = 0; p < ids.Count; p++)
            {
                // Maps a kept id back to its place in the saved text. With ten jobs in the pool,
                // "3,99,7" and counters "4|5|6" keep positions 0 and 2, so ids 3 and 7 get 4 and
                // 6. Without a kept list the town's present ids are matched position by position.
                var src = keep != null ? keep[p] : p;
                if (src < fields.Length && int.TryParse(fields[src], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)) counters[p] = v;
            }
            towns[i].currJobSaves = counters;
        }
    }

    // ---- progress -------------------------------------------------------------------------------

    /// <summary>A landed fish counts for every posted fishing job that asks for it, in every town.</summary>
    public static void CheckFishingJobs(ItemBase fish)
    {
        // The boards are sent to other players only when at least one counter moved. Fish are
        // matched by object identity, whereas hunts compare monID.
        if (Count(Towns, j => j is QBFish f && ReferenceEquals(f.fishToFish, fish)) > 0) CoopWorld.SendJobBoards();
    }

    /// <summary>An opponent's monster defeated counts for every posted hunt of its species.</summary>
    public static void CheckKillJobs(VorlingaBase species)
    {
        if (Count(Towns, j => j is QBKill k && k.monstersToKill != null && k.monstersToKill.monID == species.monID) > 0) CoopWorld.SendJobBoards();
    }

    /// <summary>Counts one for every posted job that matches; how many counted.</summary>
    public static int Count(IReadOnlyList<Town> towns, Func<QuestBoardJobs, bool> matches)
    {
        var counted = 0;
        foreach (var t in towns)
        {
            if (t.currJobIDs is not { } ids) continue;
            while (t.currJobSaves.Count < ids.Count) t.currJobSaves.Add(0);
            for (var p = 0; p < ids.Count; p++)
                if (ids[p] >= 0 && ids[p] < t.jobs.Count && matches(t.jobs[ids[p]]))
                {
                    // Counters belong to positions, so one job posted twice advances in both
                    // places. The count is not capped at the amount asked, and the jobs' own
                    // checks use "at least".
                    t.currJobSaves[p]++;
                    counted++;
                }
        }
        return counted;
    }

    // ---- the menu -------------------------------------------------------------------------------

    public bool IsShown => gameObject.activeSelf;

    /// <summary>Another player changed the boards: the shown list and details follow.</summary>
    public void ClientUpdateQuestBoard()
    {
        if (!IsShown || currTown == null) return;
        PopulateQuests();
        UpdateQuestBoardInfo();
    }

    /// <summary>
    /// The order matters: the old choice is cleared, then the rows are filled, and only then can
    /// the first row be selected and its details drawn. A town id out of range opens an empty
    /// board.
    /// </summary>
    public void OpenQuestBoardMenu(bool fromMap, int townID, PlayerController? _player)
    {
        player = _player;
        isOpen = false;
        openedFromMap = fromMap;
        currTownID = townID;
        currTown = townID >= 0 && townID < Towns.Count ? Towns[townID] : null;
        ResetTownBoard();
        gameObject.SetActive(true);
        if (canvas != null) { canvas.alpha = 1f; canvas.blocksRaycasts = true; }
        PopulateQuests();
        if (scroll != null) scroll.verticalNormalizedPosition = 1f;
        SelectFirstQuest();
        SetUpActions();
    }

    public void CloseMenu()
    {
        CloseQBPopup();
        // Deactivating also releases the input, as OnDisable cancels the actions.
        gameObject.SetActive(false);
    }

    /// <summary>
    /// Clears the details and forgets the chosen job, but leaves the rows and the town alone.
    /// </summary>
    public void ResetTownBoard()
    {
        SetText(popToGiveText, "");
        SetText(friendshipToGiveText, "");
        SetText(moneyToGiveText, "");
        completeButton?.gameObject.SetActive(false);
        rewardToGiveImg?.gameObject.SetActive(false);
        jobPopUpInfo?.SetActive(false);
        currJobID = -1;
        currJobIndex = -1;
    }

    private static void SetText(Text? t, string s) { if (t != null) t.text = s; }

    public int ShownRows { get; private set; }

    /// <summary>The height of a row in the list, in pixels.</summary>
    public const float RowHeight = 24f;

    public void PopulateQuests()
    {
        foreach (var r in rows) r.gameObject.SetActive(false);
        ShownRows = 0;
        if (currTown?.currJobIDs is not { } ids) return;
        for (var i = 0; i < ids.Count; i++)
        {
            // An id outside the pool is skipped without closing the gap, so row index and list
            // position stay equal. For ids 2, -1, 5 the third job uses row 2 and ShownRows ends at
            // 3, not 2.
            if (ids[i] < 0 || ids[i] >= currTown.jobs.Count) continue;
            var job = currTown.jobs[ids[i]];
            while (rows.Count <= i)
            {
                var row = NewRow?.Invoke(rows.Count);
                // Without a row maker, or when it gives none, filling stops here and the rows
                // already set stay shown.
                if (row == null) return;
                rows.Add(row);
            }
            // The list area only grows: three positions need 3 * 24 = 72 pixels, and a shorter
            // list later keeps that height.
            if (jobListParent != null && jobListParent.sizeDelta.Y < (i + 1) * RowHeight)
                jobListParent.sizeDelta = new System.Numerics.Vector2(jobListParent.sizeDelta.X, (i + 1) * RowHeight);
            rows[i].SetJobBoardObj(ids[i], job.GetCurrQuestNPC()?.GetTalkSprite(), job.GetQuestTitle(currTownID, i), i);
            rows[i].gameObject.SetActive(true);
            ShownRows = i + 1;
        }
    }

    public void SelectFirstQuest()
    {
        var first = rows.FirstOrDefault(r => r.gameObject.activeSelf);
        // With no row shown the chosen job is left unchanged, so a caller that needs it cleared
        // must do that first.
        if (first == null) return;
        first.JobBoardObjClicked();
        if (first.button != null) UiRoot.For(scene).SetSelected(first.button);
        HoverObject.Fader(first.borderImg?.gameObject ?? first.gameObject);
    }

    public void OpenQBPopup(int jobID, int index)
    {
        currJobID = jobID;
        currJobIndex = index;
        UpdateQuestBoardInfo();
        jobPopUpInfo?.SetActive(true);
        // Must come after UpdateQuestBoardInfo, which sets isOpen to false.
        isOpen = true;
    }

    public void CloseQBPopup()
    {
        SetText(popToGiveText, "");
        SetText(friendshipToGiveText, "");
        SetText(moneyToGiveText, "");
        jobPopUpInfo?.SetActive(false);
    }

    /// <summary>The shown job, when its position still holds its id.</summary>
    public QuestBoardJobs? ShownJob()
    {
        if (currTown?.currJobIDs is not { } ids) return null;
        // Another player's hand-in can shift the list. If ids 4, 9 become 9 while job 4 at
        // position 0 is shown, position 0 now holds 9 and the result is null instead of the wrong
        // job.
        if (currJobIndex < 0 || currJobIndex >= ids.Count || ids[currJobIndex] != currJobID) return null;
        return currJobID >= 0 && currJobID < currTown.jobs.Count ? currTown.jobs[currJobID] : null;
    }

    private int ShownCounter() =>
        currTown != null && currJobIndex >= 0 && currJobIndex < currTown.currJobSaves.Count ? currTown.currJobSaves[currJobIndex] : 0;

    public void UpdateQuestBoardInfo()
    {
        isOpen = false;
        var job = ShownJob();
        // A posting that has gone clears the details and the choice, so nothing stale can be
        // handed in.
        if (job == null) { ResetTownBoard(); return; }
        if (rewardToGiveImg != null)
        {
            rewardToGiveImg.gameObject.SetActive(job.itemToGive != null);
            rewardToGiveImg.sprite = QuestPictures.Find(job.GetRewardSprite());
        }
        SetText(rewardToGiveText, job.itemToGive != null ? Helpers.GetLocale(job.itemToGive.itemName, LangType.Items) : "");
        SetText(popToGiveText, job.popularityToGive.ToString(CultureInfo.InvariantCulture));
        SetText(friendshipToGiveText, job.friendshipToGive.ToString(CultureInfo.InvariantCulture));
        SetText(moneyToGiveText, job.GetRewardMoney(currTownID).ToString(CultureInfo.InvariantCulture));
        completeButton?.gameObject.SetActive(job.CanCompleteJob(ShownCounter(), player));
    }

    /// <summary>Hands the shown job in when it can be (bound to the complete button and north).</summary>
    public void CompleteJob()
    {
        var job = ShownJob();
        // Checked again because the north key gets here even while the complete button is hidden.
        if (job == null || !job.CanCompleteJob(ShownCounter(), player)) return;
        if (gameObject.activeInHierarchy) StartCoroutine(HandIn());
        else QuestBase.RunThrough(HandIn());
    }


    public IEnumerator HandIn()
    {
        var job = ShownJob();
        var town = currTown;
        // Copied before any wait: ResetCanvas selects the first row, which overwrites currJobID
        // and currJobIndex, and the rest of the hand-in must still refer to the job it began with.
        var id = currJobID;
        var index = currJobIndex;
        if (job == null || town == null) yield break;
        var box = GameController.Instance != null ? DialogueManager.Instance : null;
        if (job is QBVorlin vj)
        {
            // Hidden through the canvas while the object stays active, so IsShown remains true and
            // ResetCanvas can bring the board back. The actions are cancelled so the board does
            // not react to keys meant for the party screen.
            if (canvas != null) { canvas.alpha = 0f; canvas.blocksRaycasts = false; }
            CancelActions();
            Vorlinga? picked = null;
            if (PartyScreen.instance is { } ps && box != null) yield return ps.GetMonsterBack(m => picked = m);
            else picked = Answers.Current.jobMonster?.Invoke();
            string? refusal = null;
            if (picked?.Base == null || vj.vorlin == null || picked.Base.monID != vj.vorlin.monID) refusal = "That is not the Vorlinga they are looking for.";
            else if (picked.Level < vj.vorlinLevelNeeded) refusal = "That Vorlinga is not the correct level!";
            var answer = 0;
            if (refusal == null && box != null)
                yield return box.ShowDialogText("Would you like to hand over your " + picked!.Base!.Name + "?", true, true, ["Yes", "No"], i => answer = i);
            else if (refusal != null && box != null) yield return box.ShowDialogText(refusal, true, true);
            // Answer 1 is "No". A refusal or a "No" ends here, before anything is taken or paid,
            // with the board usable again.
            if (refusal != null || answer == 1) { ResetCanvas(); yield break; }
            // A picked monster that is walking behind the player is taken off following before it
            // leaves the party.
            if (player?.followerMonster is { IsDestroyed: false } f && ReferenceEquals(f.currMon, picked)) PartyScreen.instance?.RemoveFollowMon(false);
            player?.party.Vorlingas.Remove(picked!);
            // A blank entry takes the place of the one handed over, so the party list keeps its
            // length.
            player?.party.Vorlingas.Add(new Vorlinga());
        }
        ResetCanvas();
        // The list may have changed while the party screen was up: the position must still hold the id.
        if (town.currJobIDs is not { } ids || index < 0 || index >= ids.Count || ids[index] != id) yield break;
        player?.wallet.AddMoney(job.GetRewardMoney(currTownID), true);
        job.GetCurrQuestNPC()?.AddFriendship(job.friendshipToGive);
        town.AddPopularity(job.popularityToGive);
        if (job.itemToGive != null && player != null)
            GameController.Instance?.gw?.CreateDropItem(player.transform.position, new ItemSlot(job.itemToGive, 1, 0, null), false, true, true, false, true, false);
        // Both lists lose the same index, which keeps later counters with their jobs; the counter
        // list may be shorter, hence the check.
        ids.RemoveAt(index);
        if (index < town.currJobSaves.Count) town.currJobSaves.RemoveAt(index);
        // Takes the items of a fetch job. A requested monster has already left the party above,
        // since QBVorlin does not override this method.
        job.RemoveThingNeeded(player);
        CoopWorld.SendTowns();
        CloseQBPopup();
        PopulateQuests();
        CheckJobAchs();
        // Cleared after the achievement check and before the next selection, so that when no row
        // is left no job stays chosen.
        currJobID = -1;
        currJobIndex = -1;
        // The next job (if any) is selected and shown, so the keys go on from the list.
        SelectFirstQuest();
    }

    private void ResetCanvas()
    {
        if (canvas != null) { canvas.alpha = 1f; canvas.blocksRaycasts = true; }
        // If the board was closed during the wait, its actions must not be armed again.
        if (!IsShown) return;
        SetUpActions();
        SelectFirstQuest();
    }

    private void CheckJobAchs()
    {
        var am = AchievementMenu.am;
        if (am == null) return;
        am.AddToAchievement(9, 5, 1, false);
        // Runs after the posting was removed, so a null or empty list means this hand-in emptied
        // the town's board.
        if (currTown?.currJobIDs is not { Count: > 0 }) am.AddToAchievement(9, 6, 1, false);
        // Requires every town's board to be empty, and the progress test keeps it from being added
        // again once it has counted.
        if (am.GetProgress(9, 7) == 0 && Towns.All(t => t.currJobIDs is not { Count: > 0 })) am.AddToAchievement(9, 7, 1, false);
    }
}

/// <summary>One row of the job board: the poster's face and the job's title; pressing it shows the job.</summary>
public sealed class JobBoardObj : Component
{
    public Image? borderImg, faceImage;
    public Text? titleText;
    public Button? button;
    public int id, index;

    public void SetJobBoardObj(int _id, Sprite? face, string title, int _index)
    {
        id = _id;
        index = _index;
        // A job whose poster cannot be found passes no face, and the picture is hidden rather than
        // keeping the one from the row's last use.
        if (faceImage != null) { faceImage.sprite = face; faceImage.gameObject.SetActive(face != null); }
        if (titleText != null) titleText.text = title;
    }

    /// <summary>
    /// Goes through TownMenu's board rather than a reference of its own, so without a TownMenu
    /// instance or its board a press does nothing.
    /// </summary>
    public void JobBoardObjClicked() => TownMenu.instance?.questBoardMenu?.OpenQBPopup(id, index);
}
