/*
 * Names a quest's stages; the journal lists only quests at During.
 */
namespace Game;

public enum QuestStatus
{
    None = 0,
    During = 1,
    Completed = 2,
}
