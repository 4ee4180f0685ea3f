using Engine;

namespace Game;

/// <summary>
/// What the game knows about the device it runs on. The desktop host fills <see cref="Current"/>
/// at start and when the window changes; tests build their own.
/// </summary>
public sealed class DeviceInfo
{
    public static DeviceInfo Current { get; set; } = new();

    public bool isDesktop = true;
    public bool isConsoleDevice;
    public int screenWidth = 1440;
    public int screenHeight = 810;

    /// <summary>The PC game-store client is running; only then can it report a handheld.</summary>
    public bool storeClientReady;
    public bool storeReportsHandheld;

    /// <summary>Asks the input system whether a gamepad is connected; the current scene's snapshot when unset.</summary>
    public Func<bool>? gamepadPresent;

    /// <summary>The watch's screen turned upside down ("Orient" 1).</summary>
    public bool upsideDown;

    public bool HasGamepad() => gamepadPresent?.Invoke() ?? (Scene.Current?.Input.Current.GamepadConnected ?? false);
}
