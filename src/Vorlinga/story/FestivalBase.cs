using Engine;

namespace Game;

/// <summary>
/// A festival that runs on one day of the year: set up as the day begins, ticked every five game
/// minutes and ended as the day closes. Its own quests are addressed by position; its save part
/// carries state only on its day.
/// </summary>
public abstract class FestivalBase : Component
{
    public string festivalName = "";
    /// <summary>The day of the year, 1..140.</summary>
    public int festivalDate;
    public List<QuestBase> quests = new();

    public virtual void SetupFestival() { }
    public virtual void EndFestival() { }
    public virtual void OnStartQuest(QuestBase quest) { }
    public virtual void OnFinishQuest(QuestBase quest) { }
    public virtual string GetFestivalSaveData() => "";
    public virtual void LoadFestivalData(string data) { }
    public virtual void TimeTick() { }

    /// <summary>The day of the year now (1 when the game controller is not there).</summary>
    [OptionalHook("its default is the game's answer")]
    public static Func<int> Today = () => GameController.Instance?.currGameDay ?? 1;

    public bool IsToday => Today() == festivalDate;

    protected QuestBase? Quest(int i) => i >= 0 && i < quests.Count ? quests[i] : null;

    protected static string Flag(bool b) => b ? "1" : "0";

    protected static Cutscene? At(List<Cutscene?> list, int i) => i >= 0 && i < list.Count ? list[i] : null;
}

/// <summary>A line of the contest ranking.</summary>
public sealed record ScoreEntry(string name, int points);
