namespace Game;

/// <summary>The device a run lays the game out for: the desktop, or (a developer's switch) a phone.</summary>
public static class GameDevice
{
    public const string PlatformOption = "platform";

    /// <summary>A landscape phone screen: 2400 x 1080, no pad.</summary>
    public static DeviceInfo Phone() => new() { isDesktop = false, screenWidth = 2400, screenHeight = 1080 };

    /// <summary>"platform" "mobile" among the start options lays the game out as on a phone; anything else as on the desktop.</summary>
    public static void FromOptions(IReadOnlyDictionary<string, string> options)
    {
        var gamepad = DeviceInfo.Current.gamepadPresent;
        DeviceInfo.Current = options.TryGetValue(PlatformOption, out var p) && p == "mobile" ? Phone() : new DeviceInfo();
        DeviceInfo.Current.gamepadPresent = gamepad;
    }
}
