namespace Game;

/// <summary>A queued quest banner: the quest and the status it had when it was queued.</summary>
public sealed record QuestPopUp(QuestBase quest, QuestStatus status);
