using Engine;

namespace Game;

public partial class QuestMenu
{
    /// <summary>A main quest's status by number: the save's quest log once the game is composed, else not started.</summary>
    public static Func<int, QuestStatus> MainQuestStatus = _ => QuestStatus.None;

    /// <summary>Every main quest reads as not started again (a new start-up points it at the save).</summary>
    public static void ResetHooks() => MainQuestStatus = _ => QuestStatus.None;

    /// <summary>The journal's page in the main menu; the quest menu's own object carries the banner and stays shown.</summary>
    public GameObject? journal;

    /// <summary>Opens the journal with its title and text cleared.</summary>
    public void OpenQuestMenu() => OpenPage();

    public override void OpenPage()
    {
        journal?.SetActive(true);
        if (line != null) line.text = PageText();
    }

    public override void ClosePage() => journal?.SetActive(false);

    public override bool IsShown => journal?.activeSelf == true;

    public override string PageText() => UIText("menuJournalLine");
}
