using Engine;
using Engine.Online;

namespace Game;

/// <summary>
/// Scores to the online boards. Every world board and the arcade's go through
/// <see cref="AddToLeaderBoard"/>; the server's score function sets the score, or adds to it in one
/// step on the server so that overlapping adds or a failed read never lose the total, and it bounds
/// each board. What the game shows of its own score is for display only.
/// </summary>
public partial class SaveLoad
{
    /// <summary>The setting that switches taking part in the boards off ("1"); "0", the default, takes part.</summary>
    public const string LeaderboardSetting = "Leaderboard";

    /// <summary>Whether scores can be posted now: no co-op session, not flagged, online, signed in and taking part.</summary>
    public static Func<bool> canPostScores = Offline;

    /// <summary>The answer before the online services are wired: offline.</summary>
    public static bool Offline() => false;

    /// <summary>
    /// Sends a score to a board and returns at once; nothing is reported back. With
    /// <paramref name="doesAdd"/> the amount is added to the player's score on the server, else it
    /// becomes the score. Skipped, silently, when a gate holds or the amount is 0 or less. A
    /// "FarmSales" score that was taken is followed by a cloud save.
    /// </summary>
    public static void AddToLeaderBoard(string boardID, int addAmt, bool doesAdd = false)
    {
        if (!canPostScores())
        {
            Log.Info($"[Leaderboard] {boardID} {addAmt} not posted: {ScorePosting.Gate() ?? "scores are off"}");
            return;
        }
        if (addAmt <= 0) return;
        postedScores[boardID] = addAmt;
        if (OnlineServices.client is not { } c || OnlineServices.tokens.Token is not { } t) return;
        try
        {
            OnlineServices.Run(c.SubmitScoreAsync(t, boardID, addAmt, doesAdd), r =>
            {
                if (!r.Ok)
                {
                    Log.Warning(" Failed to submit to leaderboard: " + r.error);
                    return;
                }
                Log.Info($"[Leaderboard] {boardID} now {r.value?.score}");
                if (boardID != LeaderBoardObj.GetLeaderboardName(LeaderBoardIDs.FarmSales)) return;
                sl?.SaveAllOnline(false);
                Log.Info("Save" + boardID);
            });
        }
        catch (Exception e)
        {
            Log.Warning("Error saving to leaderboard: " + e.Message + "\n" + e.StackTrace);
        }
    }

    /// <summary>The scores that passed the gates this session, by board (the last of each).</summary>
    public static readonly Dictionary<string, int> postedScores = new();
}

/// <summary>The gates a score passes before it is sent, in their order.</summary>
public static class ScorePosting
{
    /// <summary>The first gate that holds, as the reason nothing is sent; null when all pass.</summary>
    public static string? Gate()
    {
        if (SaveLoad.IsOnlineSession()) return "a co-op session is running";
        if (SaveLoad.sl?.didCheat == true) return "the account is flagged";
        if (!SaveLoad.IsInternet()) return "offline";
        if (!SaveLoad.IsSignedIn()) return "signed out";
        if (GameSettings.GetText(SaveLoad.LeaderboardSetting, "0") != "0") return "the player takes no part in the boards";
        return null;
    }

    /// <summary>The real answer of <see cref="SaveLoad.canPostScores"/>, wired at start.</summary>
    public static bool MayPost() => Gate() == null;
}

/// <summary>A score's metadata record; no submission attaches it yet.</summary>
public sealed record ScoreMetadata(string levelName, int timeTaken);
