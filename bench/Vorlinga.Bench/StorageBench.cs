using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// The stores' write at a save: a game state of 160 keys (short numbers and flags, and long
/// records such as the party and the inventory) where a tenth of the values changed since the
/// last save, as a save during play does; and the settings store of 45 keys with one changed.
/// Each save writes the file, flushes it to disk, renews the backup and renames into place.
/// </summary>
[MemoryDiagnoser]
public class StorageBench
{
    private string dir = null!;
    private GameStateStore state = null!;
    private SettingsStore settings = null!;
    private int round;

    [GlobalSetup]
    public void Setup()
    {
        Log.Sink = _ => { };
        dir = Path.Combine(Path.GetTempPath(), "vorlinga-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        state = new GameStateStore(dir);
        for (var i = 0; i < 160; i++)
        {
            if (i % 8 == 0) state.SetString("Record" + i, new string((char)('a' + i % 26), 1500) + "!" + i);
            else if (i % 3 == 0) state.SetBool("Flag" + i, i % 2 == 0);
            else state.SetString("Value" + i, (i * 7919).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        state.Save();
        settings = SettingsStore.InFolder(dir);
        for (var i = 0; i < 45; i++) settings.SetFloat("Setting" + i, -i * 0.5f);
        settings.Save();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Benchmark]
    public void GameStateSave()
    {
        round++;
        for (var i = 0; i < 160; i += 10)
        {
            if (i % 8 == 0) state.SetString("Record" + i, new string((char)('a' + round % 26), 1500) + "!" + round);
            else state.SetString("Value" + i, (round * 31 + i).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        state.Save();
    }

    [Benchmark]
    public void SettingsSave()
    {
        round++;
        settings.SetFloat("Setting0", round);
        settings.Save();
    }
}
