using Engine;

namespace Game.Tests.Start;

/// <summary>Continuing a save that this build cannot wholly read: what can be read loads, the rest is logged, and play goes on.</summary>
public class DamagedSaveTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "vorlinga-damaged-" + Guid.NewGuid().ToString("N"));
    private GameParts? parts;

    public void Dispose()
    {
        SaveLoad.sl = null;
        try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private void WriteSave(Dictionary<string, string> values)
    {
        Directory.CreateDirectory(dataDir);
        var store = new GameStateStore(dataDir);
        store.SetString("PlayerName", "Robin");
        store.SetString("FarmName", "Mossy");
        store.SetString("Tutorial", "1");
        foreach (var (k, v) in values) store.SetString(k, v);
        store.Save();
    }

    /// <summary>Starts the game on the prepared save and continues it from the title.</summary>
    private HeadlessHost Continue()
    {
        DeviceInfo.Current = new DeviceInfo();
        var host = new HeadlessHost((scene, services) => parts = GameSceneBuilder.Build(scene, services), dataDir: dataDir);
        host.Step();
        host.Tap(Key.Space);
        host.StepUntil(() => parts!.title.isOpen && parts.title.selectAction != null, 240, "the title taking input");
        host.Tap(Key.Enter);
        host.StepUntil(() => parts!.gameWindow.mapLoaded, 600, "the first map");
        return host;
    }

    [Theory]
    // A sector that does not exist: the respawn point takes over.
    [InlineData("99", "0", "1", "6", "70.5,-1094.5", 1, 6)]
    // A good respawn map without its position: that map's start, not the stale position.
    [InlineData("99", "0", "1", "6", "", 1, 6)]
    // A map beyond its sector and no respawn point: the farm.
    [InlineData("1", "99", "", "", "", 0, 0)]
    // Numbers that do not parse, and a respawn point that does not exist either.
    [InlineData("abc", "77", "7", "77", "", 0, 0)]
    public void A_stored_map_that_does_not_exist_falls_back_with_a_load_line(string sector, string map, string spawnSector, string spawnMap,
        string spawnPos, int expectedSector, int expectedMap)
    {
        var values = new Dictionary<string, string> { ["CurrSector"] = sector, ["CurrMap"] = map, ["PlayerPos"] = "3.5,4.5" };
        if (spawnSector != "") values["SpawnSector"] = spawnSector;
        if (spawnMap != "") values["SpawnMap"] = spawnMap;
        if (spawnPos != "") values["SpawnPOS"] = spawnPos;
        WriteSave(values);
        using var log = Log.BeginCapture();

        using var host = Continue();

        var gw = parts!.gameWindow;
        Assert.Equal((expectedSector, expectedMap), (gw.currSectorID, gw.currMapID));
        Assert.Same(gw.GetMapArea(expectedSector, expectedMap), gw.currMapArea);
        Assert.True(gw.currMapArea!.gameObject.activeInHierarchy);
        Assert.Contains(log.Entries, e => e.Text.StartsWith("[Load]", StringComparison.Ordinal) && e.Text.Contains("does not exist", StringComparison.Ordinal));
        var pos = parts.player.transform.position;
        Assert.True(gw.currMapArea.Bounds.Contains(new System.Numerics.Vector2(pos.X, pos.Y)), $"the player at {pos} is outside the map");
    }

    [Fact]
    public void Values_that_do_not_parse_are_logged_and_the_rest_loads()
    {
        WriteSave(new Dictionary<string, string>
        {
            ["CurrSector"] = "1",
            ["CurrMap"] = "6",
            ["Money"] = "lots",
            ["CurrTime"] = "25.99",
            ["DaysPlayed"] = "40",
            ["Inventory"] = "not*a,stack,list",
            ["CurrMons"] = "%%garbage,,,%",
        });
        using var log = Log.BeginCapture();

        using var host = Continue();

        Assert.Contains(log.Entries, e => e.Text.StartsWith("[Load] Failed to load Int32: \"Money\"", StringComparison.Ordinal));
        Assert.Contains(log.Entries, e => e.Text.StartsWith("[Load] Error running action: \"CurrTime\"", StringComparison.Ordinal));
        Assert.Equal(40, parts!.controller.currGameDay);
        Assert.Equal("Robin", parts.save.playerName);
        Assert.True(parts.save.gameStarted);
        Assert.Equal((1, 6), (parts.gameWindow.currSectorID, parts.gameWindow.currMapID));
        Assert.False(parts.title.isOpen);
    }
}
