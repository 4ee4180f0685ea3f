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
        var atlas = SpriteAtlas.Load(Path.Combine(root, WalkerAtlas));

        var move = BindMove(scene.Input);
        var start = loaded.FindObject("start")?.transform.position2 ?? loaded.Bounds.center;
        var walkerObject = scene.CreateObject("walker", new Vector3(Vector2Int.FloorToInt(start).x + 0.5f, Vector2Int.FloorToInt(start).y + 0.5f, 0));
        walkerObject.tag = "Player";
        var renderer = walkerObject.AddComponent<SpriteRenderer>(r => r.sortingLayerName = "Player");
        walkerObject.AddComponent<SpriteAnimator>(a => a.target = renderer);
        var walker = walkerObject.AddComponent<DemoWalker>(w =>
        {
            w.move = move;
            w.sprites = atlas;
            w.blocking = LayerMask.GetMask("Object", "Water");
        });

        var camera = scene.CreateObject("camera").AddComponent<Camera2D>(c =>
        {
            c.followTarget = walkerObject.transform;
            c.confiner = loaded.Bounds;
        });
        camera.Refresh();
        scene.CreateObject("hud").AddComponent<DemoHud>(h => h.walker = walker);

        // A warm lamp by the sign and a faint light carried by the walker, seen at night.
        var sign = loaded.FindObject("welcomeSign")?.transform.position2 ?? start;
        scene.CreateObject("lamp", new Vector3(sign.X, sign.Y + 1, 0)).AddComponent<Light2D>(l =>
        {
            l.color = new Color(1f, 0.85f, 0.55f);
            l.outerRadius = 4f;
        });
        walkerObject.AddComponent<Light2D>(l => { l.outerRadius = 2.5f; l.intensity = 0.6f; });
        var toggle = scene.Input.GetOrAddMap(InputSystem.PlayerMap).AddAction("toggleNight").AddBinding("<Keyboard>/n").AddBinding("<Gamepad>/buttonNorth");
        toggle.Enable();
        scene.CreateObject("night").AddComponent<DemoNight>(n => n.toggle = toggle);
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
