using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The demo that runs until the game's own start-up exists: the demo map from content/demo/,
/// a walker that steps tile by tile with keys, pad or stick and is stopped by blocking tiles,
/// and a camera that follows it inside the map.
/// </summary>
public static class DemoScene
{
    public const string MapFile = "demo/demo.tmj";
    public const string WalkerAtlas = "demo/walker.json";

    public static void Build(Scene scene, GameServices services)
    {
        var root = services.ContentRoot;
        var loaded = TiledMapLoader.Load(scene, Path.Combine(root, MapFile));
        var start = loaded.FindObject("start")?.transform.position2 ?? loaded.Bounds.center;
        var cell = Vector2Int.FloorToInt(start);
        var walker = AddWalker(scene, services, new Vector2(cell.x + 0.5f, cell.y + 0.5f));
        AddCamera(scene, walker.transform, loaded.Bounds);
        scene.CreateObject("hud").AddComponent<DemoHud>(h => h.walker = walker);
        DemoGarden.Build(scene, services, walker);

        // A warm lamp by the sign and a faint light carried by the walker, seen at night.
        var sign = loaded.FindObject("welcomeSign")?.transform.position2 ?? start;
        scene.CreateObject("lamp", new Vector3(sign.X, sign.Y + 1, 0)).AddComponent<Light2D>(l =>
        {
            l.color = new Color(1f, 0.85f, 0.55f);
            l.outerRadius = 4f;
        });
        walker.gameObject.AddComponent<Light2D>(l => { l.outerRadius = 2.5f; l.intensity = 0.6f; });
        var toggle = scene.Input.GetOrAddMap(InputSystem.PlayerMap).AddAction("toggleNight").AddBinding("<Keyboard>/n").AddBinding("<Gamepad>/buttonNorth");
        toggle.Enable();
        scene.CreateObject("night").AddComponent<DemoNight>(n => n.toggle = toggle);
    }

    /// <summary>The walker on a tile centre, stopped by the "Object" and "Water" layers.</summary>
    public static DemoWalker AddWalker(Scene scene, GameServices services, Vector2 at)
    {
        var atlas = SpriteAtlas.Load(Path.Combine(services.ContentRoot, WalkerAtlas));
        var move = BindMove(scene.Input);
        var walkerObject = scene.CreateObject("walker", new Vector3(at, 0));
        walkerObject.tag = "Player";
        var renderer = walkerObject.AddComponent<SpriteRenderer>(r => r.sortingLayerName = "Player");
        walkerObject.AddComponent<FramePlayer>(a => a.target = renderer);
        return walkerObject.AddComponent<DemoWalker>(w =>
        {
            w.move = move;
            w.sprites = atlas;
            w.blocking = LayerMask.GetMask("Object", "Water");
        });
    }

    /// <summary>A camera that follows the target and stays inside the map.</summary>
    public static Camera2D AddCamera(Scene scene, Transform target, RectF bounds)
    {
        var camera = scene.CreateObject("camera").AddComponent<Camera2D>(c =>
        {
            c.followTarget = target;
            c.confiner = bounds;
        });
        camera.Refresh();
        return camera;
    }

    /// <summary>The walking action of the player's action set: WASD, arrows, d-pad and left stick.</summary>
    private static InputAction BindMove(InputSystem input)
    {
        var map = input.GetOrAddMap(InputSystem.PlayerMap);
        var move = map.FindAction("move") ?? map.AddAction("move", InputActionType.Value)
            .AddComposite2D("<Keyboard>/w", "<Keyboard>/s", "<Keyboard>/a", "<Keyboard>/d")
            .AddComposite2D("<Keyboard>/upArrow", "<Keyboard>/downArrow", "<Keyboard>/leftArrow", "<Keyboard>/rightArrow")
            .AddBinding("<Gamepad>/dpad")
            .AddBinding("<Gamepad>/leftStick");
        map.Enable();
        return move;
    }
}
