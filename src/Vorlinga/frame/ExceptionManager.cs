using System.Text;
using Engine;

namespace Game;

/// <summary>
/// Gathers one text of everything that went wrong in this run: exceptions that reach the
/// engine's log and exceptions the loaders survived. The player copies it from the settings to
/// send to us; with the setting "DevReport" 1, or in developer mode, logged exceptions also show in an error window.
/// </summary>
public sealed class ExceptionManager : Component
{
    public const int LoggedTraceChars = 300;
    public const string Header = "Bug Check: \n";

    public static ExceptionManager? em;

    /// <summary>Words that mark a trace line as our own code (the last one is this game's namespace).</summary>
    public static readonly string[] GameCodeWords = ["Vorlinga", "Scripts", "VorlingaGame", "at Game."];
    private static readonly string[] RelevantWords = ["YourNamespace", "Vorlinga", "Scripts", "at Game."];

    public GameObject? errorWindow;
    public Text? errorText;
    // The report only grows. A damaged save can add thousands of entries in one load, so the text is
    // built in place instead of copied whole for every entry.
    private readonly StringBuilder report = new(Header);
    private string? reportText;

    /// <summary>Everything collected so far, under <see cref="Header"/>.</summary>
    public string allErrors => reportText ??= report.ToString();

    private Scene? subscribed;

    protected override void Awake() => em = this;

    protected override void Start()
    {
        subscribed = scene;
        subscribed.ExceptionRaised += OnSceneException;
    }

    protected override void OnDestroy()
    {
        if (subscribed != null) subscribed.ExceptionRaised -= OnSceneException;
        subscribed = null;
        if (em == this) em = null;
    }

    private void OnSceneException(Exception e, string where) =>
        LogCaughtException($"{e.GetType().Name} in {where}: {e.Message}", e.StackTrace ?? "", LogKind.Exception);

    /// <summary>The listener on the engine's log; only exceptions are collected.</summary>
    public void LogCaughtException(string logText, string stackTrace, LogKind logType)
    {
        if (logType != LogKind.Exception) return;
        var trace = stackTrace ?? "";
        var entry = logText + "\n Trace = " + (trace.Length > LoggedTraceChars ? trace[..LoggedTraceChars] : trace);
        // The collected text never depends on the window: a missing widget only hides the live view.
        Append(entry);
        if (GameSettings.GetInt("DevReport", 0) != 1 && !DevTools.Enabled) return;
        if (errorText != null)
        {
            errorText.text += entry;
            errorWindow?.SetActive(true);
        }
        else Log.Info($"[Errors] no error window on {gameObject.name}; the report still holds the entry");
    }

    /// <summary>Records an exception a loader caught and survived, with up to <paramref name="maxLines"/> trace lines of our own code.</summary>
    public void AddError(Exception? e, int maxLines)
    {
        var trace = e?.StackTrace;
        if (e == null || string.IsNullOrEmpty(trace)) return;
        var selection = SelectLines(trace, GameCodeWords, maxLines);
        if (selection.Length == 0)
        {
            var trimmed = trace.Trim();
            selection = trimmed.Length < LoggedTraceChars ? trimmed : trace[..Math.Min(LoggedTraceChars, trace.Length)];
        }
        var entry = e.Message + "\nTrace = " + selection + "\n";
        Append(entry);
        Log.Info(entry);
    }

    private void Append(string entry)
    {
        report.Append(entry);
        reportText = null;
    }

    /// <summary>The trace lines of <paramref name="e"/> that point into our code, or its first line.</summary>
    public static string GetRelevantStackTrace(Exception? e, int maxLines)
    {
        if (e == null) return "No exception provided.";
        if (string.IsNullOrEmpty(e.StackTrace)) return "No stack trace available.";
        var selection = SelectLines(e.StackTrace, RelevantWords, maxLines);
        return selection.Length > 0 ? selection : e.StackTrace.Split('\n')[0].Trim();
    }

    public void SetCustomLog(string text)
    {
        if (errorText != null) errorText.text += text;
    }

    private static string SelectLines(string trace, string[] words, int maxLines)
    {
        var kept = new StringBuilder();
        var count = 0;
        foreach (var raw in trace.Split('\n'))
        {
            if (count >= maxLines) break;
            var line = raw.Trim();
            if (!words.Any(w => line.Contains(w, StringComparison.Ordinal))) continue;
            if (count > 0) kept.Append('\n');
            kept.Append(line);
            count++;
        }
        return kept.ToString();
    }
}
