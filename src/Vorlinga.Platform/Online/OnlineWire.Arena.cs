namespace Engine.Online;

// The arena's calls. Every rating change is made on the server: the game sends what happened in a
// fight it began there, never a rating.

/// <summary>Puts the caller on the three arena boards at 0 where it has no entry; <c>cust</c> is its look string.</summary>
public sealed record ArenaRegisterRequest(string? cust);
public sealed record ArenaRegisterAnswer(bool registered);
/// <summary>The defence team: six monster records joined by "%".</summary>
public sealed record SaveDefenceTeamRequest(string team);
/// <summary>A fight of a mode (0 one-on-one, 1 three-on-three, 2 full team) against a player of that board.</summary>
public sealed record ArenaBeginFightRequest(int mode, long opponent);
/// <summary>The fight's id and the opponent's monsters that fight, as records.</summary>
public sealed record ArenaFightAnswer(string fightId, string[] enemy);
/// <summary>
/// What a begun fight came to: the outcome, the HP left and in all of both sides as the game saw them,
/// and the picked team's records after the fight. The server reads the team and the opponent's
/// monsters itself and takes only the enemy's HP left from here (within its total).
/// </summary>
public sealed record ArenaResultRequest(string fightId, bool won, int ownHpLeft, int ownHpTotal, int enemyHpLeft, int enemyHpTotal,
    string[] team, string? cust = null);
/// <summary>The change by the rating rule, the rating before and after, the counts and the new rank (from 0).</summary>
public sealed record ArenaResultAnswer(int change, int previous, int rating, int wins, int loses, int rank);
/// <summary>
/// The season on the server's date. <c>finished</c> and <c>finals</c> (the three final ratings, -1 for
/// no entry) come exactly once, with the call that closed the player's last season.
/// </summary>
public sealed record ArenaSeasonAnswer(string season, string? finished, int[]? finals);

public static class ArenaCodes
{
    /// <summary>An arena call the server will not take: a bad team, a fight not begun, a second result.</summary>
    public const int Refused = 27020;
}
