using Engine;

namespace Game;

// The developer's shortcut to gifts between friends: the main quest entry they wait for, done.
public sealed partial class DevMenu
{
    private IEnumerable<(string key, Action run)> FriendOperations() =>
    [
        ("devGiftQuest", () => FinishGiftQuest()),
    ];

    public static bool FinishGiftQuest()
    {
        if (SaveLoad.sl?.GetQuest(VorlingaPC.GiftQuest) is not { } quest)
        {
            Log.Warning("[Dev] no main quest " + VorlingaPC.GiftQuest.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return false;
        }
        quest.status = QuestStatus.Completed;
        SaveLoad.LocalMessage(Helpers.GetLocale("devGiftQuest", LangType.UI));
        return true;
    }
}
