using Engine;

namespace Game.Tests.Save;

/// <summary>A store that keeps every write in order, for the key order of a save.</summary>
internal sealed class RecordingStore : IKeyValueStore
{
    public readonly MemoryKeyValueStore inner = new();
    public readonly List<string> writes = new();
    public int flushes;

    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);
    public bool GetBool(string key, bool defaultValue = false) => inner.GetBool(key, defaultValue);
    public void SetString(string key, string value) { writes.Add(key); inner.SetString(key, value); }
    public void SetInt(string key, int value) { writes.Add(key); inner.SetInt(key, value); }
    public void SetFloat(string key, float value) { writes.Add(key); inner.SetFloat(key, value); }
    public void SetBool(string key, bool value) { writes.Add(key); inner.SetBool(key, value); }
    public bool HasKey(string key) => inner.HasKey(key);
    public void DeleteKey(string key) => inner.DeleteKey(key);
    public void DeleteAll() => inner.DeleteAll();
    public SaveResult Save() { flushes++; return SaveResult.Saved; }
}

/// <summary>
/// The game built headless through the start-up with content/, on a store the test chooses (a
/// recording store, or the real encrypted one in a temporary folder).
/// </summary>
internal sealed class SaveGame : IDisposable
{
    public readonly HeadlessHost host;
    public readonly GameParts parts;
    public readonly IKeyValueStore store;
    public readonly string dataDir;

    private readonly bool ownsDir;

    public SaveGame(IKeyValueStore? store = null, string? dataDir = null)
    {
        ownsDir = dataDir == null;
        DeviceInfo.Current = new DeviceInfo();
        this.dataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "vorlinga-save-" + Guid.NewGuid().ToString("N"));
        host = new HeadlessHost((Action<Scene>?)null, dataDir: this.dataDir);
        this.store = store ?? host.Services.GameState;
        parts = GameSceneBuilder.Build(host.Scene, this.store, host.Services.Settings, host.Services.ContentRoot, new GameArt(),
            new LocaleTextSource(host.Services.Localization));
        host.Step();
    }

    public SaveLoad Save => parts.save;
    public GameWindow Gw => parts.gameWindow;
    public PlayerController Player => parts.player;

    /// <summary>A new game from the title's own start, then the frames of its first furnishing and save.</summary>
    public SaveGame NewGame(string name = "Robin")
    {
        Save.playerName = name;
        Save.store.SetString(SaveLoad.PlayerNameKey, name);
        Save.store.SetString(SaveLoad.FarmNameKey, "Mossy");
        Save.SetDemoUp();
        host.Step(3);
        return this;
    }

    public void Dispose()
    {
        host.Dispose();
        SaveLoad.sl = null;
        WorldLinks.Reset();
        if (ownsDir)
            try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
