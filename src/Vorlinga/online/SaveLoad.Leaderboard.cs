using Engine;

namespace Game;

public partial class SaveLoad
{
    /// <summary>Whether scores can be posted: signed in, online and not in a shared game. There is no online service yet.</summary>
    public static Func<bool> canPostScores = Offline;

    /// <summary>The answer while no online service exists: offline.</summary>
    public static bool Offline() => false;

    /// <summary>Sets the player's score on a board; skipped offline, which is always for now.</summary>
    public static bool AddToLeaderBoard(string board, int score)
    {
        if (!canPostScores())
        {
            Log.Info($"[Leaderboard] offline: {board} {score} not posted");
            return false;
        }
        postedScores[board] = score;
        return true;
    }

    /// <summary>The scores posted this session, by board.</summary>
    public static readonly Dictionary<string, int> postedScores = new();
}
