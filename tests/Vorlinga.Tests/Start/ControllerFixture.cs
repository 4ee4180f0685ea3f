using Engine;

namespace Game.Tests.Start;

/// <summary>
/// A headless scene with the game controller, the toolkit object with a follow camera, the
/// player, a game window and the save manager on a memory store: enough for the controller's
/// rules without the windows or the maps.
/// </summary>
internal sealed class ControllerFixture : IDisposable
{
    public ControllerFixture()
    {
        GameSettings.store = new MemoryKeyValueStore();
        DeviceInfo.Current = new DeviceInfo();
        Host = new HeadlessHost();
        var scene = Host.Scene;
        GameInput.EnsureActions(scene.Input);
        Save = new SaveLoad(Store);
        Camera = scene.CreateObject("Camera").AddComponent<Camera2D>();
        scene.CreateObject("Helpers").AddComponent<Helpers>(h => h.cineCam = Camera);
        var playerObj = scene.CreateObject("Player");
        Mover = playerObj.AddComponent<PlayerMovement>();
        Player = playerObj.AddComponent<PlayerController>();
        var canvas = UiRoot.For(scene).Canvas;
        Window = Ui.Element(canvas, "GameWindow").gameObject.AddComponent<GameWindow>();
        Hotbar = Ui.Element(canvas, "Hotbar").gameObject.AddComponent<HotbarHud>();
        Window.hotBarMenu = Hotbar;
        Controller = scene.CreateObject("GameController").AddComponent<GameController>(c =>
        {
            c.playerController = Player;
            c.gw = Window;
        });
    }

    public HeadlessHost Host { get; }
    public MemoryKeyValueStore Store { get; } = new();
    public SaveLoad Save { get; }
    public Camera2D Camera { get; }
    public PlayerController Player { get; }
    public PlayerMovement Mover { get; }
    public GameWindow Window { get; }
    public HotbarHud Hotbar { get; }
    public GameController Controller { get; }

    public void Dispose()
    {
        Host.Dispose();
        SaveLoad.sl = null;
    }
}

/// <summary>A monster under the player's control, or none, as the map-monster side would report it.</summary>
internal sealed class FakeMonsterControl(GameObject? monster) : IMonsterControl
{
    public bool monInControl => monster != null;
    public GameObject? controlledMonster => monster;
    public int uiOffCount { get; private set; }
    public void ToggleMonUIOff() => uiOffCount++;
    public void ToggleFollowMonControls(GameObject follower) { }
    public void ShiftPressed(bool held) { }
}

/// <summary>A bag window that is open or closed, with one selected stack or none.</summary>
internal sealed class FakeBag : IBagWindow
{
    public bool isOpen { get; set; }
    public ItemSlot? currSlot { get; set; }
}
