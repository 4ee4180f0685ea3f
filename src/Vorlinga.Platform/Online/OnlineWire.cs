namespace Engine.Online;

// The JSON bodies between the game and its services. Failures carry the game's own code in "code".

public sealed record SignUpRequest(string name, string password, string email);
public sealed record SignInRequest(string name, string password);
public sealed record SessionAnswer(string token, string name, string? displayName, long playerId = 0);
public sealed record FailAnswer(int code, string error);
public sealed record PasswordRequest(string current, string next);
public sealed record RegisterRequest(string name);
public sealed record RegisterAnswer(bool success, bool justRegistered, string error);
public sealed record FriendCodeAnswer(string friendCode, string playerName);
public sealed record FlagAnswer(int cheat);
public sealed record NoticeAnswer(string? globalNotice);
public sealed record MailItem(long id, string record);
public sealed record DeliveredRequest(long[] ids);

/// <summary>One cloud value: its key, its kind ("text", "int" a 32-bit integer, "float" a 32-bit float) and its text.</summary>
public sealed record CloudValue(string key, string kind, string value)
{
    public const string Text = "text", Int = "int", Float = "float";
    public const int MaxKeyLength = 64;

    /// <summary>Why this value cannot be stored, naming its key; null when it can.</summary>
    public string? Problem()
    {
        if (string.IsNullOrEmpty(key) || key.Length > MaxKeyLength) return $"the key \"{key}\" is empty or longer than {MaxKeyLength}";
        if (value == null) return $"\"{key}\" has no value";
        return kind switch
        {
            Text => null,
            Int => int.TryParse(value, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out _)
                ? null : $"\"{key}\" is not a 32-bit integer",
            Float => float.TryParse(value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var f) && float.IsFinite(f)
                ? null : $"\"{key}\" is not a 32-bit float",
            _ => $"\"{key}\" has the unknown kind \"{kind}\"",
        };
    }
}

/// <summary>A write of cloud values that apply at once, to the private class or the owner's public one.</summary>
public sealed record CloudWriteRequest(bool isPublic, CloudValue[] values);
/// <summary>One of the four group writes of a cloud save; the four share one save id and the client's save number.</summary>
public sealed record CloudGroupRequest(string saveId, long saveNumber, int group, CloudValue[] values);
/// <summary>"waiting" for the other groups, "applied" as the player's cloud save, or "superseded" by a newer one.</summary>
public sealed record CloudGroupAnswer(string outcome);
public sealed record CloudReadAnswer(CloudValue[] values);

/// <summary>One entry of a board: the player, the name shown (with its "#" tag), the score, the rank from 0 and the entry's JSON metadata.</summary>
public sealed record BoardEntry(long playerId, string name, double score, int rank, string metadata);
public sealed record BoardPageAnswer(BoardEntry[] entries);
/// <summary>A score for a board, set or added on the server; the metadata (JSON, at most 2 KiB) is kept when none is sent.</summary>
public sealed record SubmitScoreRequest(string board, int amount, bool add, string? metadata = null);
public sealed record SubmitScoreAnswer(double score);

/// <summary>The services' own words that the game shows as they are.</summary>
public static class OnlineTexts
{
    public const string FlaggedSaving = "Account flagged for cheating. Online saving denied. Contact Support.";
}

/// <summary>The codes a failure answers with.</summary>
public static class OnlineCodes
{
    /// <summary>A sign-in that failed, for whatever reason: one answer for all.</summary>
    public const int BadSignIn = 0;
    public const int NoUser = 400;
    public const int NameTaken = 10003;
    public const int Flagged = 2;
    public const int BadInput = 16;
    public const int Slowed = 50;
    /// <summary>The player has no entry on the board asked for.</summary>
    public const int NoBoardEntry = 27009;
    /// <summary>The board takes no score of this kind, this size or at this pace.</summary>
    public const int ScoreRefused = 27010;
}
