/*
 * Ties one journal row to a quest: the menu fills the row through SetQuestObject, and
 * ClickedOnQuest hands the stored quest back to that menu.
 */
using Engine;

namespace Game;

/// <summary>One journal row: the giver's portrait and the quest's name; pressing it shows the quest.</summary>
public sealed class QuestUIObject : Component
{
    public Image? questImg;
    public Text? questTitle;
    public Button? button;
    public QuestMenu? qm;
    public QuestBase? quest;
    public bool isMainQuest;

    public void SetQuestObject(QuestMenu menu, QuestBase questBase, bool isMain)
    {
        qm = menu;
        quest = questBase;
        isMainQuest = isMain;
        if (questImg != null)
        {
            questImg.sprite = QuestPictures.Find(questBase.questGiverImg);
            // Rows are reused, so a giver without a picture must hide the portrait.
            questImg.gameObject.SetActive(questImg.sprite != null);
        }
        if (questTitle != null) questTitle.text = Helpers.GetLocale(questBase.questName, LangType.Quests);
    }

    public void ClickedOnQuest()
    {
        // A row not yet filled ignores the press.
        if (qm != null && quest != null) qm.QuestClicked(quest, isMainQuest);
    }
}
