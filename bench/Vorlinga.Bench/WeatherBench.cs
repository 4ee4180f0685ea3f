using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// The weather's cost: one outdoor frame of heavy rain with thunder, its 40 splash drops, the
/// flyers a map holds at once (four) and falling leaves (the whole scene's logic, per frame), and the daily roll (per
/// 10,000 rolls, the seasons in turn).
/// </summary>
[MemoryDiagnoser]
public class WeatherBench
{
    private const int Frames = 600;
    private HeadlessHost host = null!;
    private WeatherManager wm = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.Sink = _ => { };
        GameSettings.store = new MemoryKeyValueStore();
        host = new HeadlessHost();
        var scene = host.Scene;
        GameInput.EnsureActions(scene.Input);
        var camera = scene.CreateObject("Camera").AddComponent<Camera2D>();
        scene.CreateObject("Helpers").AddComponent<Helpers>(h => h.cineCam = camera);
        var playerObj = scene.CreateObject("Player", new Vector3(10, 10, 0));
        var player = playerObj.AddComponent<PlayerController>();
        var window = Ui.Element(UiRoot.For(scene).Canvas, "GameWindow").gameObject.AddComponent<GameWindow>();
        window.gameObject.SetActive(true);
        var gc = scene.CreateObject("GameController").AddComponent<GameController>(c => { c.playerController = player; c.gw = window; });
        gc.gameTime = new HourMinute(12, 0);
        gc.currGameDay = 80;
        var mapObj = scene.CreateObject("Map");
        var map = mapObj.AddComponent<MapArea>();
        var ground = scene.CreateObject("Ground", mapObj).AddComponent<Tilemap>();
        var tile = new Tile { name = "grass_0" };
        for (var y = 0; y < 20; y++)
            for (var x = 0; x < 20; x++) ground.SetTile(x, y, tile);
        map.groundMap = ground;
        window.currMapArea = map;

        wm = GameSceneBuilder.BuildWeather(scene, window, new GameArt(), ContentPaths.Root);
        var flyers = GameSceneBuilder.BuildTileAnimHelper(scene, new GameArt());
        host.Step();
        wm.LoadWeather("2,2,t,f,f,t,f,t");
        wm.SetInsideOutside(false);
        wm.rain!.lightWaitTimes = new Vector2(1f, 2f);
        // Up to the flyers a map holds at once (a few, not a swarm).
        for (var tries = 0; tries < 100 && Flyers(flyers) < TileAnimHelper.MaxFlyers; tries++) flyers.SpawnButterflies(map);
        host.Step(120);
        // What the figure is meant to include, or it measures an idle scene.
        Check(wm.rain.isActiveAndEnabled, "the rain");
        Check(wm.leaves!.activeInHierarchy && wm.leafSystems!.particleCount > 0, "the leaves");
        Check(wm.rain.drops.Any(d => d.activeInHierarchy), "the splashes");
        Check(Flyers(flyers) > 0, "the flyers");
    }

    private static int Flyers(TileAnimHelper flyers) => flyers.butterflyHolder!.Children.Count(c => !c.IsDestroyed);

    private static void Check(bool ok, string what)
    {
        if (!ok) throw new InvalidOperationException(what + " of the rainy outdoor scene did not come up");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(OperationsPerInvoke = Frames)]
    public void HeavyRainFrame()
    {
        for (var i = 0; i < Frames; i++) host.Step();
    }

    [Benchmark]
    public int DailyRolls()
    {
        var n = 0;
        for (var i = 0; i < 10_000; i++)
        {
            wm.SetWeatherObjects(false, (Seasons)(i & 3));
            n += (int)wm.rainAmount;
        }
        return n;
    }
}
