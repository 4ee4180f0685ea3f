using System.Collections;
using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// A visitor takes the host's world. The join's texts are the host's save strings, so the
/// visitor reads them with its own save registry: they go into a store of the visit (the
/// device's own store is set aside untouched), together with the visitor's own identity, look,
/// life skills, achievements, townsfolk and mail, and the game's load runs on it as a continue
/// would. The visitor starts with an empty party and bag and no money; the storage is the host's.
/// A reader that fails leaves its part as the reset left it and says so with a "[Coop]" line.
/// </summary>
public static class CoopJoin
{
    /// <summary>The visitor's own keys carried into the visit (its identity and its own progress).</summary>
    public static readonly string[] OwnKeys =
        ["PlayerName", "Gender", "PlayerData", "PlayerCust", "Skins", "LifeSkills", "Achs", "NPCData", "MonInfo", "Mail", "Tuts", "Tuts2", "Tokens", "Version", "VersionMons", "PlayTime"];

    /// <summary>Builds the visit's store from the host's texts and the visitor's own keys.</summary>
    public static MemoryKeyValueStore VisitStore(IKeyValueStore own, RpcManager hub, (int sector, int map)? hostMap = null)
    {
        var visit = new MemoryKeyValueStore();
        foreach (var key in OwnKeys)
        {
            if (!own.HasKey(key)) continue;
            // Numbers stay numbers: the load reads them strictly.
            if (key is "Gender" or "Tokens") visit.SetInt(key, own.GetInt(key));
            else if (key == "PlayTime") visit.SetFloat(key, own.GetFloat(key));
            else visit.SetString(key, own.GetString(key));
        }
        foreach (var (key, text) in hub.joinTexts)
        {
            if (key == "Weather" || key == "Inventory" || key == "CurrMons" || key == "PlayerCust") continue; // the host's own, for its avatar
            if (!string.IsNullOrEmpty(text)) visit.SetString(key, text);
        }
        visit.SetString("CurrMons", "");
        visit.SetString("Inventory", "");
        visit.SetInt("Money", 0);
        // The visitor arrives on the host's map, where the host's place is.
        if (hostMap is { } at)
        {
            visit.SetInt("CurrSector", at.sector);
            visit.SetInt("CurrMap", at.map);
        }
        var f = (hub.joinRecord ?? "").Split('!');
        int Field(int i, int fallback) => f.Length > i && int.TryParse(f[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : fallback;
        visit.SetInt(SaveLoad.TutorialKey, Math.Max(0, Field(0, 0)));
        if (f.Length > 2) visit.SetString(SaveLoad.FarmNameKey, f[2]);
        visit.SetInt("DaysPlayed", Math.Max(1, Field(3, 1)));
        visit.SetInt("YearsPlayed", Math.Max(0, Field(4, 0)));
        // The host's farm layout: the farm choice is a field of the player data.
        var data = visit.GetString("PlayerData").Split(',');
        if (data.Length > 6)
        {
            data[6] = Math.Clamp(Field(1, 0), 0, StartWindow.FarmChoices - 1).ToString(CultureInfo.InvariantCulture);
            visit.SetString("PlayerData", string.Join(',', data));
        }
        return visit;
    }

    /// <summary>The visitor's side once the last join message arrived.</summary>
    public static IEnumerator ApplyCo(MyNetworkManager m, RpcManager hub)
    {
        var sl = SaveLoad.sl;
        if (sl == null) yield break;
        MyNetworkManager.OpenLoading(0f, "");
        // The host's place and map, sent just before the world, are replayed on its avatar first.
        yield return null;
        yield return null;
        sl.ownFarmChoice = sl.farmChoice;
        sl.ownBirthday = sl.playerbday;
        var own = sl.store;
        (int, int)? hostMap = m.GetOtherPlayer() is { ownerMap: var om } && !float.IsNaN(om.X) ? ((int)om.X, (int)om.Y) : null;
        var visit = VisitStore(own, hub, hostMap);
        // Back to the title without saving, then the visit loads as a continue does.
        m.takingHostsWorld = true;
        try { UIManager.instance?.settingsMenu?.BackToMain(false); }
        finally { m.takingHostsWorld = false; }
        // The load moves on from the title, so it waits for the title to be up.
        for (int i = 0; i < 600 && UIManager.instance?.startWindow is { isOpen: false }; i++) yield return null;
        sl.ownStore = own;
        sl.store = visit;
        sl.LoadAll(true);
        foreach (var e in sl.LoadErrors) Log.Warning("[Coop] Part of the host's world did not load: " + e);
        sl.saveNothingOnline = true;
        // The panel that started the join closes: the visit plays in the host's world.
        MultiplayerMenu.instance?.LeftSession();
        if (hub.joinTexts.TryGetValue("Weather", out var weather) && !string.IsNullOrEmpty(weather)) WeatherManager.wm?.LoadWeather(weather);
        // The host's avatar: its place, its look, party and bag as the host sent them.
        if (m.GetOtherPlayer() is { } host)
        {
            var pos = hub.joinTexts.GetValueOrDefault("PlayerPos");
            if (!string.IsNullOrEmpty(pos) && PlayerMovement.TryGetSpawnPosFromFloat(pos, out var at)) host.transform.position = at;
            host.ApplyLook(hub.joinTexts.GetValueOrDefault("PlayerCust") ?? "");
            host.player.party.LoadAllVorlingaData(host.player.party.Vorlingas, hub.joinTexts.GetValueOrDefault("CurrMons"), false, false);
            host.player.inventory.SetSlotData(hub.joinTexts.GetValueOrDefault("Inventory"), ",");
            var f = (hub.joinRecord ?? "").Split('!');
            if (f.Length > 6 && float.TryParse(f[5], NumberStyles.Float, CultureInfo.InvariantCulture, out var energy) && float.TryParse(f[6], NumberStyles.Float, CultureInfo.InvariantCulture, out var stamina))
            {
                host.player.energy = energy;
                host.player.stamina = stamina;
            }
        }
        // The visitor's own player object now stands where the load put the player.
        while (!(hub.loadedPos && hub.loadedSkin && hub.loadedDecos)) yield return null;
        yield return new WaitForSecondsRealtime(1f);
        CoopPlayer.SetIsOnInteraction(m.GetOtherPlayer()?.player);
        if (m.GetLocalPlayer() is { } me)
        {
            CoopPlayer.SetIsOnInteraction(me.player);
            MyNetworkManager.SendWhereIAm(me);
        }
        MyNetworkManager.CloseLoading();
    }

    /// <summary>The device's own store back in place after a visit; saving is the device's own again.</summary>
    public static void RestoreOwnStore(SaveLoad sl)
    {
        if (sl.ownStore == null) return;
        sl.store = sl.ownStore;
        sl.ownStore = null;
        sl.saveNothingOnline = false;
    }
}
