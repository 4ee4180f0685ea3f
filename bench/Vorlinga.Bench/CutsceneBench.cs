using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// Cutscenes: one game frame while a scene walks three actors side by side and slides the
/// camera (the player standing in Mossbrook's square), and reading and checking every
/// cutscene file of content/. Short job on the build machine: the frame 25.7 us with 19 B
/// allocated (the limit is 1 ms of logic); the seven files read and checked in 3.7 ms (the
/// limit is 20 ms), 1.6 MB allocated, most of it the map files read for their object names.
/// </summary>
[MemoryDiagnoser]
public class CutsceneBench
{
    private HeadlessHost host = null!;
    private GameParts parts = null!;
    private Cutscene scene = null!;
    private string contentRoot = "";

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost((s, services) => parts = GameSceneBuilder.Build(s, services));
        contentRoot = host.Services.ContentRoot;
        host.Step();
        parts.save.SetDemoUp();
        parts.save.store.SetString("PlayerName", "Robin");
        parts.save.gameStarted = true;
        parts.save.SetTutorial(6);
        parts.windows.Open((int)Windows.GameWindow - 1, true);
        host.StepUntil(() => parts.gameWindow.mapLoaded, 600, "the first map");
        parts.gameWindow.StartCoroutine(parts.gameWindow.SetMap(1, 1, false, true, false));
        host.Step();
        parts.controller.isPaused = true;
        var map = parts.gameWindow.GetMapArea(1, 1)!;
        scene = host.Scene.CreateObject("BenchScene", map.gameObject).AddComponent<Cutscene>(c => c.map = map);
        // Three townsfolk pace back and forth together while the camera glides between two points, for ever.
        foreach (var id in new[] { "oswin", "hale", "bram" })
        {
            var who = new ObjRef(id);
            scene.csActions.Add(new CS_Teleport { objToChange = who, telePos = new Vector2(100.5f + scene.csActions.Count, 12.5f) });
            scene.csActions.Add(new CS_Move { objToChange = who, moves = Enumerable.Repeat(new Vector2(0, 1), 2000).ToList(), waitToComplete = false, speed = 2 });
        }
        var glide = new List<CamActions>();
        for (var i = 0; i < 2000; i++) glide.Add(new CamActions { camType = CamActionType.Move, posToMove = new Vector3(100 + i % 2 * 6, 12, 0), speed = 2 });
        scene.csActions.Add(new CS_Camera { camActions = glide.ToArray() });
        scene.StartCoroutine(scene.PlayCSActions(true));
        host.Step(30);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>One frame of the scene: three parallel moves and a camera slide.</summary>
    [Benchmark]
    public void FrameWithThreeMovesAndACameraSlide() => host.Step();

    /// <summary>Every cutscene file read and checked against the world, the townsfolk and the texts.</summary>
    [Benchmark]
    public int LoadAndValidateEveryFile()
    {
        var gw = parts.gameWindow;
        var content = CutsceneContent.ForGame(contentRoot, (s, m) => gw.GetMapArea(s, m)?.entry).LoadFolder(contentRoot);
        return content.files.Count;
    }
}
