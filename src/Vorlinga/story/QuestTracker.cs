using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// The HUD panel that shows one quest and what it asks for. The choice lives in the settings
/// key "QuestTrackID": "m" or "s" and the quest's number, "0" for tracking switched off, ""
/// for nothing chosen. Anything it cannot read is no quest.
/// </summary>
public sealed class QuestTracker : Component
{
    public const string Key = "QuestTrackID";

    public static QuestTracker? instance;

    public Image? border;
    public Text? questName;
    public Text? amtToGet;
    public Image? itemToGet;

    /// <summary>The quest the panel shows now, or none when hidden.</summary>
    public static QuestBase? tracked;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private static SaveLoad? Save => SaveLoad.sl;

    /// <summary>The tracked quest from the settings key; a short, unknown or out-of-range value is none.</summary>
    public static QuestBase? GetQuestToTrack() => Parse(GameSettings.GetText(Key, ""));

    public static QuestBase? Parse(string? id)
    {
        if (id == null || id.Length < 2 || Save is not { } save) return null;
        if (!int.TryParse(id.AsSpan(1), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) return null;
        return id[0] == 'm' ? save.GetQuest(n) : save.GetSideQuest(n);
    }

    public static string IdOf(QuestBase quest) => (IsMain(quest) ? "m" : "s") + quest.questID.ToString(CultureInfo.InvariantCulture);

    public static bool IsMain(QuestBase quest) => Save?.questList.Contains(quest) ?? quest.isMain;

    private static bool TutorialDone => (Save?.tutorial ?? 0) > 4;

    /// <summary>Shows the given quest, or the saved choice when none is given; hides the panel when there is nothing to show.</summary>
    public static void SetQuestTracker(QuestBase? quest)
    {
        if (!TutorialDone) { Show(null); return; }
        Show(quest ?? GetQuestToTrack());
    }

    /// <summary>A main quest that starts while nothing is chosen shows at once; the key stays as it is.</summary>
    public static void CheckSetQuestTrackerOnStart(QuestBase quest)
    {
        if ((Save?.tutorial ?? 0) < 5) { Show(null); return; }
        if (IsMain(quest) && GameSettings.GetText(Key, "") == "") SetQuestTracker(quest);
    }

    /// <summary>After a completion the tracker moves on: the follow-up, else the first quest under way of the same list.</summary>
    public static void FinishedQuest(QuestBase quest)
    {
        var save = Save;
        if (save == null) return;
        var main = IsMain(quest);
        QuestBase? mainPick = null, sidePick = null;
        if (main) mainPick = quest.questToStart ?? save.questList.FirstOrDefault(q => q.status == QuestStatus.During);
        else sidePick = quest.questToStart ?? save.sideQuests.FirstOrDefault(q => q.status == QuestStatus.During);
        if (mainPick?.status != QuestStatus.During) mainPick = null;
        if (sidePick?.status != QuestStatus.During) sidePick = null;
        var key = GameSettings.GetText(Key, "");
        var prefix = key.Length > 0 ? key[0] : 'm';
        var choice = prefix == 'm' ? mainPick ?? sidePick : sidePick ?? mainPick;
        GameSettings.SetText(Key, choice == null ? "" : IdOf(choice));
        SetQuestTracker(choice);
    }

    private static void Show(QuestBase? quest)
    {
        tracked = quest;
        var panel = instance;
        if (panel == null) return;
        if (quest == null) { panel.border?.gameObject.SetActive(false); return; }
        if (panel.questName != null) panel.questName.text = Helpers.GetLocale(quest.questName, LangType.Quests);
        if (quest.requiredItem != null)
        {
            if (panel.amtToGet != null) { panel.amtToGet.gameObject.SetActive(true); panel.amtToGet.text = quest.requiredAmt.ToString(CultureInfo.InvariantCulture); }
            SetPicture(panel.itemToGet, quest.requiredItem.icon);
        }
        else if (quest.monNeeded.vorlinga != null)
        {
            if (panel.amtToGet != null) { panel.amtToGet.gameObject.SetActive(true); panel.amtToGet.text = ""; }
            SetPicture(panel.itemToGet, quest.monNeeded.vorlinga.FrontSprite(false));
        }
        else
        {
            panel.amtToGet?.gameObject.SetActive(false);
            panel.itemToGet?.gameObject.SetActive(false);
        }
        panel.border?.gameObject.SetActive(panel.HudShown());
    }

    /// <summary>The panel goes with the HUD: shown only while the HUD's top button is.</summary>
    [OptionalHook("its default is the game's answer")]
    public Func<bool> HudShown = () => GameController.Instance?.gw?.topButton?.activeSelf ?? true;

    protected override void Update()
    {
        var want = tracked != null && HudShown();
        if (border != null && border.gameObject.activeSelf != want) border.gameObject.SetActive(want);
    }

    private static void SetPicture(Image? img, string sprite)
    {
        if (img == null) return;
        img.sprite = QuestPictures.Find(sprite);
        img.gameObject.SetActive(true);
    }

    /// <summary>The panel opens the journal in the main menu.</summary>
    public void QuestTrackerClicked()
    {
        var top = UIManager.instance?.pcTopMenu;
        top?.OpenMainMenu(false);
        top?.TabClicked((int)TabOpened.Journal);
    }
}

/// <summary>Finds the pictures the quest views name (item icons, monster fronts) in the game's art.</summary>
public static class QuestPictures
{
    public static Func<string, Sprite?> Find = _ => null;
}
