namespace Game;

/// <summary>The device a run lays the game out for: the desktop, or (a developer's switch) a phone or a watch.</summary>
public static class GameDevice
{
    public const string PlatformOption = "platform";

    /// <summary>A landscape phone screen: 2400 x 1080, no pad.</summary>
    public static DeviceInfo Phone() => new() { isDesktop = false, screenWidth = 2400, screenHeight = 1080 };

    /// <summary>The side of a watch's square screen, in pixels (below the phone's least side).</summary>
    public const int WatchPixels = 480;

    /// <summary>A square watch screen, no pad.</summary>
    public static DeviceInfo Watch() => new() { isDesktop = false, screenWidth = WatchPixels, screenHeight = WatchPixels };

    /// <summary>"platform" "mobile" among the start options lays the game out as on a phone, "watch" as on a watch; anything else as on the desktop.</summary>
    public static void FromOptions(IReadOnlyDictionary<string, string> options)
    {
        var gamepad = DeviceInfo.Current.gamepadPresent;
        options.TryGetValue(PlatformOption, out var p);
        DeviceInfo.Current = p switch { "mobile" => Phone(), "watch" => Watch(), _ => new DeviceInfo() };
        DeviceInfo.Current.gamepadPresent = gamepad;
    }
}
