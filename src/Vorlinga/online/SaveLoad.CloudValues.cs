using System.Globalization;
using Engine;
using Engine.Online;

namespace Game;

/// <summary>
/// The small cloud operations beside the full save: one private value written or read, the input
/// rebindings uploaded, and one private whole number written or read. Each answer comes back on the
/// main thread, so an awaiting caller carries on there.
/// </summary>
public partial class SaveLoad
{
    /// <summary>The rebinding keys the upload sends, keyboard first, then the gamepad's.</summary>
    public static readonly string[] RebindUploadKeys =
        [.. new[] { "", "_Gamepad" }.SelectMany(suffix => InputIconManager.AssetKeys.Select(name => name + suffix))];

    /// <summary>
    /// The gates of a single value in order: a co-op session says nothing, a flagged account is
    /// told so, signed out says nothing, offline "offlineNoInt", without a session "offlineConnect".
    /// Answers whether the call may go ahead.
    /// </summary>
    private bool SingleValueGate()
    {
        if (IsOnlineSession()) return false;
        if (didCheat) { LocalMessage(OnlineTexts.FlaggedSaving); return false; }
        if (OnlineServices.signedInName == null) return false;
        if (!IsInternet()) { LocalMessage(Helpers.GetLocale("offlineNoInt", LangType.Other)); return false; }
        if (OnlineServices.tokens.Token == null) { LocalMessage(Helpers.GetLocale("offlineConnect", LangType.Other)); return false; }
        return OnlineServices.client != null;
    }

    /// <summary>A value as the cloud keeps it: text, a 32-bit whole number or a 32-bit float.</summary>
    public static CloudValue CloudValueFor(string key, object value) => value switch
    {
        int n => new(key, CloudValue.Int, n.ToString(CultureInfo.InvariantCulture)),
        float f => new(key, CloudValue.Float, f.ToString("R", CultureInfo.InvariantCulture)),
        string s => new(key, CloudValue.Text, s),
        _ => throw new ArgumentException($"a cloud value of \"{key}\" is text, int or float, not {value?.GetType().Name ?? "null"}", nameof(value)),
    };

    /// <summary>
    /// A call whose answer completes the task in the frame's pump, so the awaiting code carries on
    /// there, on the main thread (continuations run inline, never on the thread pool).
    /// </summary>
    private static Task<OnlineResult<T>> OnMainThread<T>(Task<OnlineResult<T>> call)
    {
        var done = new TaskCompletionSource<OnlineResult<T>>();
        OnlineServices.Run(call, r => done.SetResult(r));
        return done.Task;
    }

    /// <summary>
    /// Writes one private value (the arena's season marker, a gift's bag and party). Answers
    /// whether the cloud stored it, so a caller can try again; a refusal by a gate answers false.
    /// </summary>
    public async Task<bool> SaveOneValueOnline(string saveName, object saveData)
    {
        var value = CloudValueFor(saveName, saveData);
        if (!SingleValueGate()) return false;
        UIManager.instance?.loadingScreen?.OpenLoadingScreen(false, true, 3f, "");
        var r = await OnMainThread(OnlineServices.client!.CloudWriteAsync(OnlineServices.tokens.Token!, false, [value]));
        Log.Info("[Cloud] Trying to save " + saveName);
        if (!r.Ok)
        {
            Log.Warning($"[Cloud] Failed to save {saveName}: {r.error}");
            if (r.status == 403) LocalMessage(OnlineTexts.FlaggedSaving);
        }
        return r.Ok;
    }

    /// <summary>Reads one private text value; "" when it is absent or a gate refuses. A read that fails throws with its error.</summary>
    public async Task<string> GetStringValueOnline(string objName)
    {
        if (!SingleValueGate()) return "";
        var r = await OnMainThread(OnlineServices.client!.CloudReadAsync(OnlineServices.tokens.Token!, false, [objName]));
        if (!r.Ok) throw new InvalidOperationException($"the cloud value \"{objName}\" could not be read: {r.error}");
        return r.value!.values.FirstOrDefault(v => v.key == objName)?.value ?? "";
    }

    /// <summary>
    /// Uploads the saved input bindings of both device kinds in one write (none saved: one empty
    /// write), then saves locally once the cloud has stored them. Offline or signed out nothing is
    /// sent and nothing said. Answers whether the cloud stored the bindings.
    /// </summary>
    public async Task<bool> UploadKeyRebinds()
    {
        if (!CanAccessOnline() || OnlineServices.client is not { } c || OnlineServices.tokens.Token is not { } t) return false;
        var pairs = new Dictionary<string, CloudValue>(StringComparer.Ordinal);
        foreach (var key in RebindUploadKeys)
            if (GameSettings.GetText(key, "") is { Length: > 0 } text) pairs[key] = new(key, CloudValue.Text, text);
        var r = await OnMainThread(c.CloudWriteAsync(t, false, [.. pairs.Values]));
        if (!r.Ok)
        {
            Log.Warning("[Cloud] the input bindings were not stored: " + r.error);
            return false;
        }
        SaveAll(false);
        return true;
    }

    /// <summary>Writes one private whole number, without gates; answers whether it was stored.</summary>
    public async Task<bool> SaveFarmData(string keyName, int saveAmount)
    {
        if (OnlineServices.client is not { } c || OnlineServices.tokens.Token is not { } t) return false;
        var r = await OnMainThread(c.CloudWriteAsync(t, false, [CloudValueFor(keyName, saveAmount)]));
        return r.Ok;
    }

    /// <summary>Reads one private whole number, without gates; 0 when it is absent, not a whole number or the read fails.</summary>
    public async Task<int> LoadLastFarmSales(string keyName)
    {
        if (OnlineServices.client is not { } c || OnlineServices.tokens.Token is not { } t) return 0;
        var r = await OnMainThread(c.CloudReadAsync(t, false, [keyName]));
        if (!r.Ok)
        {
            Log.Warning($"[Cloud] Error loading {keyName}: {r.error}");
            return 0;
        }
        var text = r.value!.values.FirstOrDefault(v => v.key == keyName)?.value;
        return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : 0;
    }
}
