using Engine;

namespace Game;

public partial class SaveLoad
{
    /// <summary>Whether this device hosts or visits a shared game now.</summary>
    public static bool IsOnlineSession() => MyNetworkManager.manager?.session is { IsListening: true } or { IsClient: true };

    /// <summary>The store a visit read the host's world from; the device's own store waits in <see cref="ownStore"/>.</summary>
    public IKeyValueStore? ownStore;

    /// <summary>The visitor's own farm choice and birthday, put back before its player data is kept.</summary>
    public int ownFarmChoice;
    public (int x, int y) ownBirthday;

    /// <summary>
    /// A visitor's session ends: what it keeps of the visit goes to its own store. Its player
    /// data (with its own farm choice and birthday, not the host's), look and life skills; its
    /// achievements and townsfolk, which the visit went on from its own; and its money: what it
    /// earned is added to what it had, and the host adds none of it. The host's item flags are
    /// not taken. Everything else of its save stays as it was when it joined.
    /// </summary>
    public void SaveClientDataOnDisconnect()
    {
        var target = ownStore ?? store;
        var earned = GameController.Instance?.playerController?.wallet.money ?? 0;
        farmChoice = ownFarmChoice;
        playerbday = ownBirthday;
        foreach (var key in ClientKeptKeys)
        {
            string? text;
            try { text = WrittenText(key); }
            catch (Exception e)
            {
                Log.Error($"[Coop] Keeping {key} after the visit failed: {e.GetType().Name}; the stored value is kept");
                continue;
            }
            if (text != null) target.SetString(key, text);
        }
        var before = ReadStoredIntFrom(target, "Money");
        target.SetInt("Money", (int)Math.Clamp((long)before + Math.Max(0, earned), 0, int.MaxValue));
        target.Save();
    }

    /// <summary>The text keys a visitor keeps of its visit, in order ("Money" follows them).</summary>
    public static readonly string[] ClientKeptKeys = ["PlayerData", "PlayerCust", "LifeSkills", "Achs", "NPCData"];

    private static int ReadStoredIntFrom(IKeyValueStore s, string key)
    {
        if (!s.HasKey(key)) return 0;
        try { return s.GetInt(key); }
        catch (FormatException) { return int.TryParse(s.GetString(key), out var v) ? v : 0; }
    }
}
