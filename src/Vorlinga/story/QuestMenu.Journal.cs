using System.Globalization;
using Engine;

namespace Game;

public partial class QuestMenu
{
    /// <summary>A main quest's status by number: the save's quest log once the game is composed, else not started.</summary>
    public static Func<int, QuestStatus> MainQuestStatus = _ => QuestStatus.None;

    /// <summary>Every main quest reads as not started again (a new start-up points it at the save).</summary>
    public static void ResetHooks()
    {
        MainQuestStatus = _ => QuestStatus.None;
        QuestBase.LoadTownRaiders = QuestBase.NoRaiderMaps;
    }

    /// <summary>The journal's page in the main menu; the quest menu's own object carries the banner and stays shown.</summary>
    public GameObject? journal;

    public RectTransform? questContent;
    public QuestUIObject? questUIObject;
    public Text? questTitleText, questInfoText;
    public Image? itemNeededImg, rewardItemImg;
    public Text? itemAmtNeeded, rewardItemAmt, rewardGoldText, friendshipAmtText;
    public GameObject? trackerCheckmark;
    public QuestBase? currQuest;
    public int currQuestOn;

    /// <summary>The rows shown now, in order: the main quests under way, then the side quests.</summary>
    public readonly List<QuestUIObject> rows = new();

    /// <summary>Opens the journal with its title and text cleared.</summary>
    public void OpenQuestMenu() => OpenPage();

    public override void OpenPage()
    {
        journal?.SetActive(true);
        if (line != null) line.text = "";
        if (questTitleText != null) questTitleText.text = "";
        if (questInfoText != null) questInfoText.text = "";
        UpdateQuestMenu();
        if (rect != null) rect.verticalNormalizedPosition = 1f;
        SetUpActions();
    }

    public override void ClosePage()
    {
        CancelActions();
        journal?.SetActive(false);
    }

    public override bool IsShown => journal?.activeSelf == true;

    public override string PageText() => UIText("menuJournalLine");

    /// <summary>Lists every quest under way, main quests first, and shows the first.</summary>
    public void UpdateQuestMenu()
    {
        foreach (var r in rows) r.gameObject.SetActive(false);
        var save = SaveLoad.sl;
        var main = save?.questList.Where(q => q.status == QuestStatus.During).ToList() ?? new();
        var side = save?.sideQuests.Where(q => q.status == QuestStatus.During).ToList() ?? new();
        var i = 0;
        foreach (var q in main) RowAt(i++)?.SetQuestObject(this, q, true);
        foreach (var q in side) RowAt(i++)?.SetQuestObject(this, q, false);
        shownCount = i;
        if (main.Count > 0 || side.Count > 0)
        {
            currQuestOn = 0;
            QuestClicked(main.Count > 0 ? main[0] : side[0], main.Count > 0);
        }
        else
        {
            currQuest = null;
            SetText(questTitleText, "");
            SetText(questInfoText, "You don't have any quests");
            ClearDetails();
        }
    }

    /// <summary>The height of a row in the list, in pixels.</summary>
    public const float RowHeight = 20f;

    /// <summary>How many rows show quests now.</summary>
    public int shownCount;

    private QuestUIObject? RowAt(int i)
    {
        while (rows.Count <= i)
        {
            var row = NewRow?.Invoke(rows.Count);
            if (row == null) return null;
            rows.Add(row);
        }
        rows[i].gameObject.SetActive(true);
        // The scroll view's content grows with the rows it shows.
        if (questContent != null && questContent.sizeDelta.Y < (i + 1) * RowHeight)
            questContent.sizeDelta = new System.Numerics.Vector2(questContent.sizeDelta.X, (i + 1) * RowHeight);
        return rows[i];
    }

    /// <summary>Makes the row for a position (set by the journal's builder).</summary>
    public Func<int, QuestUIObject?>? NewRow;

    private static void SetText(Text? t, string s) { if (t != null) t.text = s; }

    private void ClearDetails()
    {
        itemNeededImg?.gameObject.SetActive(false);
        rewardItemImg?.gameObject.SetActive(false);
        SetText(itemAmtNeeded, "");
        SetText(rewardItemAmt, "");
        SetText(rewardGoldText, "");
        SetText(friendshipAmtText, "");
        trackerCheckmark?.SetActive(false);
    }

    /// <summary>Shows one quest: its description, what it asks for and what it pays, and whether it is tracked.</summary>
    public void QuestClicked(QuestBase quest, bool isInMain)
    {
        currQuest = quest;
        SetText(questTitleText, Helpers.GetLocale(quest.questName, LangType.Quests));
        SetText(questInfoText, Helpers.GetLocale(quest.description, LangType.Quests));
        var reward = quest.GetRewardImage();
        if (reward != "")
        {
            Picture(rewardItemImg, reward);
            SetText(rewardItemAmt, quest.rewardsAmt.ToString(CultureInfo.InvariantCulture));
        }
        else { rewardItemImg?.gameObject.SetActive(false); SetText(rewardItemAmt, ""); }
        if (quest.AsksForSomething)
        {
            Picture(itemNeededImg, quest.GetRequiredItemImg());
            SetText(itemAmtNeeded, quest.GetRequiredItemAmount());
        }
        else { itemNeededImg?.gameObject.SetActive(false); SetText(itemAmtNeeded, ""); }
        SetText(friendshipAmtText, quest.friendshipReward.ToString(CultureInfo.InvariantCulture));
        SetText(rewardGoldText, quest.rewardGold.ToString(CultureInfo.InvariantCulture));
        trackerCheckmark?.SetActive(IsTracked(quest, isInMain));
    }

    public static bool IsTracked(QuestBase quest, bool isInMain) =>
        GameSettings.GetText(QuestTracker.Key, "") == (isInMain ? "m" : "s") + quest.questID.ToString(CultureInfo.InvariantCulture);

    private static void Picture(Image? img, string name)
    {
        if (img == null) return;
        img.sprite = QuestPictures.Find(name);
        img.gameObject.SetActive(true);
    }

    /// <summary>The tracking toggle: the shown quest tracked, or tracking off when it already was.</summary>
    public void QuestTrackerClicked()
    {
        if (currQuest == null) return;
        var main = QuestTracker.IsMain(currQuest);
        SettingsMenu.ToggleQuestToTrack(currQuest.questID, main);
        trackerCheckmark?.SetActive(IsTracked(currQuest, main));
        QuestTracker.SetQuestTracker(null);
    }

}
