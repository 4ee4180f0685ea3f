namespace Game;

public static partial class GameSceneBuilder
{
    /// <summary>
    /// The main menu's hooks: the quest gates of its tabs read the saved main quests; what the
    /// battle answers (a fainted active monster keeps the menu open, closing hands back to the
    /// battle) waits for the battle's menus.
    /// </summary>
    private static void WireMenus(GameParts parts)
    {
        var save = parts.save;
        QuestMenu.MainQuestStatus = n => save.GetQuest(n)?.status ?? QuestStatus.None;
    }
}
