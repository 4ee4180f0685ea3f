using System.Globalization;
using Engine;
using Engine.Online;

namespace Game;

/// <summary>
/// The cloud load: the player's cloud save read and checked whole, and only then written into the
/// local store in place of what it held, after which the device's own load opens it, so a cloud
/// load gives what a load on this device would. A save that lacks a key the load needs, or holds a
/// number that does not read, changes nothing here: the title stays usable and says so.
/// </summary>
public partial class SaveLoad
{
    /// <summary>The private keys the cloud load reads in one read; the mine floor, the platform tutorials and the weather come back too.</summary>
    public static readonly string[] CloudLoadKeys =
    [
        "Tutorial", "Money", "Tokens", "PlayerName", "FarmName", "Gender", "DaysPlayed", "YearsPlayed", "Skins", "LifeSkills",
        "MapData", "Muse", "DayCare", "CurrMons", "StorageMons", "MonInfo", "Mail", "Achs", "CutScenes", "Inventory",
        "ShippingChest", "Chests", "Towns", "QuestBoards", "ItemData", "ToolUpgrade", "Tuts", "TV", "Quests", "SideQuests",
        "CurrTime", "PlayTime", "NPCData", "PlayerPos", "PlayerData", "CurrSector", "CurrMap", "MonSector", "MonMap", "Settings",
        "Loadables", "MonDrops", "Crops", "Breakables", "Buildables", "Paths", "PathsMine", "FarmData", "FarmMons", "HouseInfo",
        "Version", "RebindsPlayer", "RebindsMonster", "RebindsUI", "VersionMons", "Festivals", "RebindsPlayer_Gamepad",
        "RebindsMonster_Gamepad", "RebindsUI_Gamepad", "DayCareMons", "PVPRewards",
        "Mines", "Tuts2", "Weather", "Weather2",
    ];

    /// <summary>What a cloud load cannot do without.</summary>
    public static readonly string[] CloudRequiredKeys =
    [
        "Version", "PlayerPos", "PlayerData", "CurrSector", "CurrMap", "Loadables",
        "MonDrops", "Crops", "Breakables", "Buildables", "Paths", "PathsMine", "FarmData", "FarmMons", "HouseInfo",
        "ToolUpgrade", "Tutorial", "Money", "Tokens", "DaysPlayed", "YearsPlayed", "Skins", "LifeSkills", "MapData", "Muse",
        "DayCare", "MonInfo", "Mail", "Achs", "CutScenes", "Inventory", "ShippingChest", "Chests", "Towns", "QuestBoards",
        "ItemData", "Tuts", "TV", "Quests", "SideQuests", "CurrTime", "NPCData", "PlayTime", "Settings",
    ];

    /// <summary>The monster lists, restored only past the tutorial's first steps.</summary>
    private static readonly string[] CloudMonsterKeys = ["CurrMons", "StorageMons", "DayCareMons", "VersionMons"];

    private static readonly string[] CloudMonAreaKeys = ["MonSector", "MonMap"];

    public static readonly string[] RebindKeys =
        ["RebindsPlayer", "RebindsMonster", "RebindsUI", "RebindsPlayer_Gamepad", "RebindsMonster_Gamepad", "RebindsUI_Gamepad"];

    /// <summary>Whether the signed-in account has a cloud save to open; false when it cannot be asked.</summary>
    public void HasCloudSave(Action<bool> then)
    {
        if (OnlineServices.client is not { } c || OnlineServices.tokens.Token is not { } t) { then(false); return; }
        OnlineServices.Run(c.CloudReadAsync(t, false, ["PlayerData"]), r => then(r.Ok && r.value!.values.Length > 0));
    }

    /// <summary>Starts the cloud load: the public look and the private keys, then <see cref="LoadDataFromOnline"/>.</summary>
    public void LoadAllOnline()
    {
        if (OnlineServices.client is not { } c || OnlineServices.tokens.Token is not { } t)
        {
            CloudLoadFailed("no session with the game services");
            return;
        }
        OnlineServices.Run(c.CloudReadAsync(t, true, [PublicLookKey]), look =>
        {
            if (!look.Ok) { CloudLoadFailed("the public look could not be read: " + look.error); return; }
            OnlineServices.Run(c.CloudReadAsync(t, false, CloudLoadKeys), data =>
            {
                if (!data.Ok) { CloudLoadFailed("the cloud save could not be read: " + data.error); return; }
                LoadDataFromOnline(look.value!.values, data.value!.values);
            });
        });
    }

    private static void CloudLoadFailed(string why)
    {
        Log.Warning("[Cloud] the cloud load stopped, nothing on this device was changed: " + why);
        UIManager.instance?.startWindow?.OnCloudLoadFailed();
    }

    /// <summary>Why these cloud values cannot be loaded, naming the key; null when they can.</summary>
    public static string? CloudLoadProblem(IReadOnlyDictionary<string, CloudValue> values)
    {
        foreach (var key in CloudRequiredKeys)
            if (!values.ContainsKey(key)) return $"the cloud save has no \"{key}\"";
        foreach (var v in values.Values)
            if (v.Problem() is { } bad) return bad;
        if (!int.TryParse(values["Tutorial"].value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var tutorial))
            return "\"Tutorial\" is not a whole number";
        if (tutorial > 1)
            foreach (var key in new[] { "CurrMons", "StorageMons" })
                if (!values.ContainsKey(key)) return $"the cloud save has no \"{key}\"";
        foreach (var key in new[] { "CurrSector", "CurrMap", "Money", "Tokens", "DaysPlayed", "YearsPlayed" })
            if (!int.TryParse(values[key].value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _))
                return $"\"{key}\" is not a whole number";
        if (!float.TryParse(values["PlayTime"].value, NumberStyles.Float, CultureInfo.InvariantCulture, out _)) return "\"PlayTime\" is not a number";
        return null;
    }

    /// <summary>
    /// Checks the cloud save whole, then puts it in place of the local store and opens it by the
    /// device's own load. Answers whether the game window opens.
    /// </summary>
    public bool LoadDataFromOnline(IReadOnlyList<CloudValue> publicValues, IReadOnlyList<CloudValue> privateValues)
    {
        var values = new Dictionary<string, CloudValue>(StringComparer.Ordinal);
        foreach (var v in privateValues) values[v.key] = v;
        if (CloudLoadProblem(values) is { } problem)
        {
            CloudLoadFailed(problem);
            return false;
        }
        static int Int(CloudValue v) => int.Parse(v.value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        var tutorialStep = Int(values["Tutorial"]);

        // The monster area stays the device's own where the cloud has none.
        var monArea = CloudMonAreaKeys.Where(store.HasKey).ToDictionary(k => k, k => ReadIntOr(k, 0));

        // Everything is read and checked: only now is the device's save replaced, in one write.
        store.DeleteAll();
        foreach (var (key, kind) in SaveSteps)
        {
            if (key == PublicLookKey || (tutorialStep <= 1 && CloudMonsterKeys.Contains(key))) continue;
            if (!values.TryGetValue(key, out var v)) continue;
            switch (kind)
            {
                case SaveKind.Int: store.SetInt(key, Int(v)); break;
                case SaveKind.Float: store.SetFloat(key, float.Parse(v.value, NumberStyles.Float, CultureInfo.InvariantCulture)); break;
                default: store.SetString(key, v.value); break;
            }
        }
        // No public look gives the first-time look, as a new player has.
        if (publicValues.FirstOrDefault(p => p.key == PublicLookKey) is { } look) store.SetString(PublicLookKey, look.value);
        store.SetInt("CurrSector", Int(values["CurrSector"]));
        store.SetInt("CurrMap", Int(values["CurrMap"]));
        foreach (var key in CloudMonAreaKeys)
        {
            if (values.TryGetValue(key, out var v) && int.TryParse(v.value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
                store.SetInt(key, n);
            else if (monArea.TryGetValue(key, out var kept)) store.SetInt(key, kept);
        }
        foreach (var key in new[] { "ToolUpgrade", "Weather", "Weather2" })
            if (values.TryGetValue(key, out var v)) store.SetString(key, v.value);
        if (values.TryGetValue("PlayerName", out var pn)) playerName = pn.value;
        if (values.TryGetValue("FarmName", out var fn)) farmName = fn.value;
        if (values.TryGetValue("Gender", out var gv) && int.TryParse(gv.value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var gn)) gender = gn;
        store.SetString(PlayerNameKey, playerName);
        store.SetString(FarmNameKey, farmName);
        store.SetInt(GenderKey, gender);
        store.Save();

        // The device's settings and bindings become the cloud's.
        try { SettingsMenu.WriteCloudSettings(values["Settings"].value); }
        catch (FormatException e) { Log.Warning("[Cloud] the cloud's \"Settings\" stopped at a bad field: " + e.Message); }
        foreach (var key in RebindKeys)
            if (values.TryGetValue(key, out var v) && v.value.Length > 0) GameSettings.SetText(key, v.value);
        GameSettings.store.Save();
        UIManager.instance?.settingsMenu?.SetAllOnStart();
        InputIconManager.instance?.LoadActionBinding();

        gameStarted = false;
        return LoadAll(true);
    }
}
