using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Online;

namespace Game;

/// <summary>
/// The game's side of the online services: which server, whether it answers, the session. Calls
/// run off the main thread and their answers are handed back to it by <see cref="Pump"/>, once a
/// frame, so the game never waits on the network and plays on without it.
/// </summary>
public static class OnlineServices
{
    public const string UrlSetting = "ServicesUrl";
    public const string UrlOption = "services";
    public const string DefaultUrl = "http://127.0.0.1:5080";
    public const string UserNameSetting = "P_Username";
    /// <summary>"1" (the default) keeps the session token on the device between runs; "0" keeps it in memory only.</summary>
    public const string KeepSessionSetting = "SavePass";
    public const string FlaggedSignIn = "Account flagged for cheating. Login denied. Contact Support.";
    public const string FlaggedSaving = "Account flagged for cheating. Online saving denied. Contact Support.";
    public static readonly TimeSpan HealthTimeOut = TimeSpan.FromSeconds(1.5);
    public const double HealthEverySeconds = 30;

    public static IOnlineClient? client;
    public static SessionTokenStore tokens = new(null);

    /// <summary>The signed-in account's name; null while signed out.</summary>
    public static string? signedInName;
    public static string? displayName;
    /// <summary>A display name still to register: its first try failed, so it is tried again at the next sign-in.</summary>
    public static string? pendingDisplayName;

    private static bool reachable;
    private static readonly Stopwatch sinceCheck = new();
    private static int checking;
    private static readonly ConcurrentQueue<Action> done = new();

    /// <summary>Points the game at its server: "--services URL", else the setting, else the local server; "off" (or "") means none.</summary>
    public static void Configure(string? option, string? dataDir)
    {
        (client as IDisposable)?.Dispose();
        client = null;
        signedInName = displayName = pendingDisplayName = null;
        reachable = false;
        sinceCheck.Reset();
        tokens = new SessionTokenStore(dataDir);
        var url = option ?? GameSettings.GetText(UrlSetting, DefaultUrl);
        if (string.IsNullOrWhiteSpace(url) || url.Trim() == "off")
        {
            Log.Info("[Online] no server configured: playing offline");
            return;
        }
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"[Online] \"{UrlSetting}\" is not an http or https address: playing offline");
            return;
        }
        client = new HttpOnlineClient(uri);
        Log.Info("[Online] services at " + uri.GetLeftPart(UriPartial.Authority));
    }

    /// <summary>Asks the server's health check now (short time-out). Used once at start-up.</summary>
    public static bool Probe()
    {
        reachable = client?.Health(HealthTimeOut) == true;
        sinceCheck.Restart();
        if (client != null && !reachable) Log.Info("[Online] the services did not answer: playing offline");
        return reachable;
    }

    /// <summary>Whether the server answered its last health check; a stale answer is refreshed in the background, at most every 30 s.</summary>
    public static bool IsInternet()
    {
        if (client == null) return false;
        if (!sinceCheck.IsRunning) return Probe();
        if (sinceCheck.Elapsed.TotalSeconds >= HealthEverySeconds && Interlocked.Exchange(ref checking, 1) == 0)
        {
            sinceCheck.Restart();
            var c = client;
            Task.Run(() =>
            {
                var ok = c.Health(HealthTimeOut);
                done.Enqueue(() => reachable = ok);
                Interlocked.Exchange(ref checking, 0);
            });
        }
        return reachable;
    }

    public static bool IsSignedIn => signedInName != null && tokens.Token != null;

    /// <summary>Marks the server gone after a call found it unreachable, so the game goes offline at once.</summary>
    public static void WentOffline()
    {
        if (!reachable) return;
        reachable = false;
        Log.Warning("[Online] the services stopped answering: playing offline");
        SaveLoad.LocalMessage(Helpers.GetLocale("offlineNoInt", LangType.Other));
    }

    /// <summary>Runs a call and hands its answer to <paramref name="then"/> on the main thread, in the next <see cref="Pump"/>.</summary>
    public static void Run<T>(Task<OnlineResult<T>> call, Action<OnlineResult<T>> then)
    {
        call.ContinueWith(t =>
        {
            var r = t.IsCompletedSuccessfully ? t.Result : OnlineResult<T>.Offline(t.Exception?.GetBaseException().Message ?? "cancelled");
            done.Enqueue(() =>
            {
                if (r.status == 0) WentOffline();
                then(r);
            });
        }, TaskScheduler.Default);
    }

    /// <summary>Hands finished calls to the game; run once a frame on the main thread.</summary>
    public static void Pump()
    {
        while (done.TryDequeue(out var a))
        {
            try { a(); }
            catch (Exception e) { Log.Error("[Online] an answer could not be applied: " + e.Message); }
        }
    }

    /// <summary>Takes a new session: the token is kept on the device only with the keep tick, the name always.</summary>
    public static void TakeSession(SessionAnswer s)
    {
        tokens.Set(s.token, GameSettings.GetText(KeepSessionSetting, "1") == "1");
        signedInName = s.name;
        displayName = s.displayName;
        GameSettings.SetText(UserNameSetting, s.name);
        GameSettings.store.Save();
    }

    /// <summary>Forgets the session here and on the server; the remembered name stays for the quick sign-in.</summary>
    public static void SignOut()
    {
        if (tokens.Token is { } t && client != null) Run(client.SignOutAsync(t), r => { if (!r.Ok) Log.Info("[Online] sign-out not confirmed: " + r.error); });
        tokens.Clear();
        signedInName = displayName = null;
    }

    /// <summary>A mail record as the letter's five fields; null when it is short or its gold is not a whole number (logged).</summary>
    public static (string title, string body, string signature, int gold, string item)? ParseMail(string record, Func<string, bool> itemKnown)
    {
        var f = record.Split('*');
        if (f.Length < 5) { Log.Warning($"[Mail] an operator letter with {f.Length} fields was skipped (five are needed)"); return null; }
        if (!int.TryParse(f[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out var gold))
        {
            Log.Warning($"[Mail] the operator letter \"{f[0]}\" has gold \"{f[3]}\", not a whole number: skipped");
            return null;
        }
        if (f[4].Length > 0 && !itemKnown(f[4]))
        {
            Log.Warning($"[Mail] the operator letter \"{f[0]}\" names the unknown item \"{f[4]}\": skipped");
            return null;
        }
        return (f[0], f[1], f[2], Math.Clamp(gold, 0, 999_999), f[4]);
    }
}

/// <summary>Pumps the online answers once a frame.</summary>
public sealed class OnlinePump : Component
{
    protected override void Update() => OnlineServices.Pump();
}
