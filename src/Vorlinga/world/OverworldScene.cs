/*
 * Builds a playable world scene in code and opens one map in it. For wraps Build as a startup
 * callback; Build creates the layers, path finder, camera, helpers and UI, then the world, player
 * and window, and last the controller that refers to them. The controller runs FirstMap, a
 * coroutine that loads the map and only afterwards starts free roam. Build returns its Parts
 * without checking that this coroutine has ended; window.mapLoaded turns true once SetMap is done.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The whole overworld in one scene without the title: the world's maps, the player at a map's
/// start, the game window that switches maps, the camera and the screen fader. The desktop
/// program opens it with --world SECTOR,MAP; tests and the bench build it headless.
/// </summary>
public static class OverworldScene
{
    public sealed class Parts
    {
        public required GameController controller;
        public required GameWindow window;
        public required PlayerController player;
        public required MapManager maps;
        public required SaveLoad save;
        public required Camera2D camera;
    }

    public static GameStartup For(int sector, int map) => (scene, services) => Build(scene, services.ContentRoot, services.GameState, sector, map);

    public static Parts Build(Scene scene, string contentRoot, IKeyValueStore store, int sector, int map)
    {
        GameInput.EnsureActions(scene.Input);
        PlayerInputActions.Ensure(scene.Input);
        scene.CreateObject("GameLayers").AddComponent<GameLayers>();
        scene.CreateObject("Pathfinding").AddComponent<Pathfinding>();
        var camera = scene.CreateObject("Camera").AddComponent<Camera2D>();
        var statusColors = Helpers.LoadStatusColors(contentRoot);
        // FirstMap reaches the camera through Helpers.staticHelper and assumes cineCam is there,
        // so it is set here.
        scene.CreateObject("Helpers").AddComponent<Helpers>(h => { h.cineCam = camera; h.statusColors = statusColors; });
        var ui = FrameOverlays.Build(scene);
        GameSceneBuilder.BuildDialogueBox(scene, GameSceneBuilder.LoadDialogSprites(contentRoot));
        var save = new SaveLoad(store) { gameStarted = true, tutorial = 1 };
        save.WriteInt(SaveLoad.TutorialKey, 1);

        var maps = WorldBuilder.Build(scene, contentRoot);
        // When no start is found for the map, the player is placed at the world origin.
        var start = GameWindow.GetPlayerStart(sector, map) ?? Vector2.Zero;
        var player = PlayerSetup.Create(scene, contentRoot, start);
        var window = Ui.Element(UiRoot.For(scene).Canvas, "GameWindow").gameObject.AddComponent<GameWindow>();
        ui.gw = window;
        var controller = scene.CreateObject("GameController").AddComponent<GameController>(c =>
        {
            c.playerController = player;
            c.originalPlayer = player;
            c.gw = window;
        });
        camera.followTarget = player.transform;
        controller.StartCoroutine(FirstMap(controller, window, player, sector, map));
        return new Parts { controller = controller, window = window, player = player, maps = maps, save = save, camera = camera };
    }

    private static IEnumerator FirstMap(GameController controller, GameWindow window, PlayerController player, int sector, int map)
    {
        window.gameObject.SetActive(true);
        window.CloseAllMaps();
        // The steps below wait for SetMap: the confiner takes its bounds from the map area current
        // after the switch.
        yield return window.SetMap(sector, map, true, false, false);
        window.mapLoaded = true;
        // Without a current area the camera's confiner is left as it was.
        if (window.currMapArea is { } area) Helpers.staticHelper!.cineCam!.confiner = area.Bounds;
        controller.state = GameState.FreeRoam;
        player.pMovement?.SetUpActions();
    }
}
