using System.Collections;
using System.Globalization;
using Engine;
using Engine.Online;

namespace Game;

/// <summary>
/// The cloud save: the game mirrored to the player's cloud data in four groups of the local save's
/// own values, one public entry and, the first time, the account's one-time entries. The four
/// groups carry one save id and number, and the server makes them the cloud save only once all
/// four have arrived, so a save cut short never replaces the last whole one.
/// </summary>
public partial class SaveLoad
{
    /// <summary>Group 1, 19 keys, in this order.</summary>
    public static readonly string[] CloudGroup1 =
    [
        "PlayerPos", "PlayerData", "Loadables", "NPCData", "Quests", "SideQuests", "Inventory", "ShippingChest", "Chests",
        "Tutorial", "Skins", "Muse", "DayCareMons", "DayCare", "MapData", "CutScenes", "DaysPlayed", "YearsPlayed", "CurrTime",
    ];

    /// <summary>Group 2, 18 keys.</summary>
    public static readonly string[] CloudGroup2 =
    [
        "Mines", "Money", "Tokens", "Towns", "QuestBoards", "LifeSkills", "Achs", "ItemData", "Tuts", "Tuts2", "Mail", "TV",
        "CurrMons", "StorageMons", "MonInfo", "PlayTime", "Settings", "VersionMons",
    ];

    /// <summary>Group 3, 19 keys.</summary>
    public static readonly string[] CloudGroup3 =
    [
        "CurrSector", "CurrMap", "MonSector", "MonMap", "MonDrops", "Crops", "Breakables", "Buildables", "Paths", "PathsMine",
        "FarmData", "FarmMons", "HouseInfo", "DevMail", "Version", "ToolUpgrade", "Weather", "Weather2", "Festivals",
    ];

    /// <summary>Group 4, 1 key.</summary>
    public static readonly string[] CloudGroup4 = ["PVPRewards"];

    public static readonly string[][] CloudGroups = [CloudGroup1, CloudGroup2, CloudGroup3, CloudGroup4];

    /// <summary>The one-time entries of an account's first cloud save. No password, e-mail or flag goes with them.</summary>
    public static readonly string[] OneTimeKeys = ["PlayerName", "FarmName", "Gender", "ToolUpgrade"];

    public const string PublicLookKey = "PlayerCust";

    /// <summary>Keys of the groups read from the local store as it stands after the group-1 save.</summary>
    private static readonly HashSet<string> LocalIntKeys = ["MonSector", "MonMap"];
    private static readonly HashSet<string> LocalTextKeys = ["Version", "ToolUpgrade", "Weather", "Weather2"];

    private static long lastSaveNumber;

    /// <summary>Rises with every cloud save of this run and with the clock, so a later save always carries a higher number.</summary>
    private static long NextSaveNumber()
    {
        var now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        lastSaveNumber = Math.Max(now, lastSaveNumber + 1);
        return lastSaveNumber;
    }

    /// <summary>
    /// The one entry to the cloud save. Its gates in order: a flagged account is told so (even
    /// offline); signed out or in a co-op session nothing happens; offline "offlineNoInt"; without
    /// a session "offlineConnect"; otherwise <see cref="WaitToSave"/> starts.
    /// </summary>
    public void SaveAllOnline(bool isFirstTime)
    {
        if (didCheat) { LocalMessage(OnlineTexts.FlaggedSaving); return; }
        if (OnlineServices.signedInName == null || IsOnlineSession()) return;
        if (!IsInternet()) { LocalMessage(Helpers.GetLocale("offlineNoInt", LangType.Other)); return; }
        if (OnlineServices.tokens.Token == null) { LocalMessage(Helpers.GetLocale("offlineConnect", LangType.Other)); return; }
        if (host == null) { Log.Warning("[Cloud] the save manager has no scene object to run the cloud save on: not sent"); return; }
        host.StartCoroutine(WaitToSave(isFirstTime));
    }

    /// <summary>The cloud save's routine: a first one at once, any other after the running cutscene; then the five writes side by side.</summary>
    public IEnumerator WaitToSave(bool isFirstTime)
    {
        if (isFirstTime) SaveOneTimeData();
        else
            while (GameController.Instance?.inCutscene != null) yield return null;
        UIManager.instance?.loadingScreen?.OpenLoadingScreen(false, true, 3f, "");
        var saveId = Guid.NewGuid().ToString("N");
        var number = NextSaveNumber();
        // Group 1 saves here first; every group's values are then built on this frame.
        SaveAll(false);
        var groups = CloudGroups.Select(BuildCloudGroup).ToArray();
        var look = WrittenText(PublicLookKey) ?? "";
        var outcome = new CloudSaveOutcome();
        for (var g = 0; g < groups.Length; g++)
        {
            var group = g + 1;
            SendGroup(saveId, number, group, groups[g], outcome, ok =>
            {
                if (!ok || group == 1) return;
                if (group >= 3) UpdateDisplayName();
                SaveAll(false);
            });
        }
        SavePublicDataOnline(look);
    }

    /// <summary>One group's values, by the local save's writers (the store where the group reads a local value).</summary>
    public CloudValue[] BuildCloudGroup(string[] keys) => [.. keys.Select(CloudValueOf)];

    private CloudValue CloudValueOf(string key)
    {
        static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
        if (LocalIntKeys.Contains(key)) return new(key, CloudValue.Int, Num(store.HasKey(key) ? ReadIntOr(key, 0) : 0));
        if (LocalTextKeys.Contains(key)) return new(key, CloudValue.Text, store.GetString(key, ""));
        switch (key)
        {
            case "DevMail": return new(key, CloudValue.Text, "");
            case "Settings": return new(key, CloudValue.Text, SettingsMenu.GetSettingsSaveString());
            case "Mines" when GameController.Instance?.gw?.currSectorID != GameWindow.MineSector: return new(key, CloudValue.Text, "");
            case "CurrSector": return new(key, CloudValue.Int, Num(GameController.Instance?.gw?.currSectorID ?? ReadIntOr(key, 0)));
            case "CurrMap": return new(key, CloudValue.Int, Num(GameController.Instance?.gw?.currMapID ?? ReadIntOr(key, 0)));
        }
        var kind = SaveSteps.First(s => s.key == key).kind;
        writers.TryGetValue(key, out var w);
        try
        {
            return kind switch
            {
                SaveKind.Int => new(key, CloudValue.Int, Num(w.number?.Invoke() ?? 0)),
                SaveKind.Float => new(key, CloudValue.Float, (w.real?.Invoke() ?? 0f).ToString("R", CultureInfo.InvariantCulture)),
                _ => new(key, CloudValue.Text, w.text?.Invoke() ?? ""),
            };
        }
        catch (Exception e)
        {
            // As the local save does: the stored value goes instead of a writer that failed.
            Log.Error($"[Cloud] Failed to build {key}: {e.GetType().Name}; the stored value is sent");
            return kind switch
            {
                SaveKind.Int => new(key, CloudValue.Int, Num(store.GetInt(key, 0))),
                SaveKind.Float => new(key, CloudValue.Float, store.GetFloat(key, 0f).ToString("R", CultureInfo.InvariantCulture)),
                _ => new(key, CloudValue.Text, store.GetString(key, "")),
            };
        }
    }

    /// <summary>What one cloud save has told the player so far: a save cut short says so once, however many groups it lost.</summary>
    private sealed class CloudSaveOutcome
    {
        public bool told;
    }

    /// <summary>
    /// One group's write. A group that is not stored (the connection dropped, the server stopped or
    /// refused) leaves the server holding an unfinished set that it never opens, so the previous
    /// whole cloud save stays; the player is told the cloud save failed and that the game is saved
    /// on this device (the local save came first).
    /// </summary>
    private static void SendGroup(string saveId, long number, int group, CloudValue[] values, CloudSaveOutcome outcome, Action<bool> then)
    {
        if (OnlineServices.client is not { } c || OnlineServices.tokens.Token is not { } t) { Failed(outcome, 0); then(false); return; }
        OnlineServices.Run(c.CloudGroupAsync(t, saveId, number, group, values), r =>
        {
            if (!r.Ok)
            {
                Log.Warning($"[Cloud] group {group} of the cloud save was not stored: {r.error}; the last whole cloud save stays");
                Failed(outcome, r.status);
            }
            else if (r.value?.outcome == "superseded") Log.Info("[Cloud] a newer cloud save was already kept");
            then(r.Ok);
        });
    }

    private static void Failed(CloudSaveOutcome outcome, int status)
    {
        if (outcome.told) return;
        outcome.told = true;
        LocalMessage(status == 403 ? OnlineTexts.FlaggedSaving : Helpers.GetLocale("cloudSaveFailed", LangType.Other));
    }

    /// <summary>The player's look, in the public class that other players' screens read; only its owner writes it.</summary>
    public void SavePublicDataOnline(string look)
    {
        if (OnlineServices.client is not { } c || OnlineServices.tokens.Token is not { } t) return;
        OnlineServices.Run(c.CloudWriteAsync(t, true, [new(PublicLookKey, CloudValue.Text, look)]), r =>
        {
            if (!r.Ok) Log.Warning("[Cloud] the public look was not stored: " + r.error);
        });
    }

    /// <summary>The account's one-time entries, then the display name. The tool upgrade goes as the device holds it.</summary>
    public void SaveOneTimeData()
    {
        if (OnlineServices.client is not { } c || OnlineServices.tokens.Token is not { } t) return;
        CloudValue[] values =
        [
            new("PlayerName", CloudValue.Text, playerName),
            new("FarmName", CloudValue.Text, farmName),
            new("Gender", CloudValue.Int, gender.ToString(CultureInfo.InvariantCulture)),
            new("ToolUpgrade", CloudValue.Text, store.GetString("ToolUpgrade", "")),
        ];
        OnlineServices.Run(c.CloudWriteAsync(t, false, values), r =>
        {
            if (!r.Ok) { Log.Warning("[Cloud] the account's first entries were not stored: " + r.error); return; }
            UpdateDisplayName();
        });
    }

    /// <summary>The player's name as the account's display name (its tag is the server's).</summary>
    private void UpdateDisplayName()
    {
        if (playerName.Length == 0 || OnlineServices.client is not { } c || OnlineServices.tokens.Token is not { } t) return;
        if (OnlineServices.displayName is { } shown && AccountRules.ShownName(shown) == playerName) return;
        OnlineServices.Run(c.RegisterUserAsync(t, playerName), r =>
        {
            if (!r.Ok || r.value?.success != true) Log.Info("[Cloud] the display name was not updated: " + (r.value?.error ?? r.error));
        });
    }
}
