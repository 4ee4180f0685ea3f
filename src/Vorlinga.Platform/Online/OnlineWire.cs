namespace Engine.Online;

// The JSON bodies between the game and its services. Failures carry the game's own code in "code".

public sealed record SignUpRequest(string name, string password, string email);
public sealed record SignInRequest(string name, string password);
public sealed record SessionAnswer(string token, string name, string? displayName);
public sealed record FailAnswer(int code, string error);
public sealed record PasswordRequest(string current, string next);
public sealed record RegisterRequest(string name);
public sealed record RegisterAnswer(bool success, bool justRegistered, string error);
public sealed record FriendCodeAnswer(string friendCode, string playerName);
public sealed record FlagAnswer(int cheat);
public sealed record NoticeAnswer(string? globalNotice);
public sealed record MailItem(long id, string record);
public sealed record DeliveredRequest(long[] ids);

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
}
