using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

public partial class SaveLoad
{
    /// <summary>Smallest side, in pixels, of a screen that gets the phone layouts rather than the watch ones.</summary>
    public const int MobileMinPixels = 600;

    /// <summary>The console the running device is, when it is one; read only by the console query.</summary>
    public global::Game.ConsoleType consoleType = global::Game.ConsoleType.Auto;

    /// <summary>
    /// The layout family, evaluated on every call: desktop is PC; a console or any gamepad makes
    /// a Console; a screen with a side of 600 pixels or more is Mobile; anything smaller a Watch.
    /// </summary>
    public static PlatformType GetPlatformType() => GetPlatformType(DeviceInfo.Current);

    public static PlatformType GetPlatformType(DeviceInfo device)
    {
        if (device.isDesktop) return PlatformType.PC;
        if (device.isConsoleDevice || HasAnyGamepadLikeDevice(device)) return PlatformType.Console;
        if (device.screenWidth >= MobileMinPixels || device.screenHeight >= MobileMinPixels) return PlatformType.Mobile;
        return PlatformType.Watch;
    }

    public static bool IsWatch() => GetPlatformType() == PlatformType.Watch;

    public static bool HasAnyGamepadLikeDevice() => HasAnyGamepadLikeDevice(DeviceInfo.Current);

    public static bool HasAnyGamepadLikeDevice(DeviceInfo device) => IsRunningOnHandheldPC(device) || device.HasGamepad();

    public static bool IsRunningOnHandheldPC() => IsRunningOnHandheldPC(DeviceInfo.Current);

    public static bool IsRunningOnHandheldPC(DeviceInfo device) => device.storeClientReady && device.storeReportsHandheld;

    /// <summary>The running console's identifier; Android for anything that is not a console.</summary>
    public RuntimePlatformId ConsoleType()
    {
        if (GetPlatformType() != PlatformType.Console) return RuntimePlatformId.Android;
        return consoleType switch
        {
            global::Game.ConsoleType.PS5 => RuntimePlatformId.PS5,
            global::Game.ConsoleType.Switch => RuntimePlatformId.Switch,
            global::Game.ConsoleType.Xbox => RuntimePlatformId.XboxOne,
            _ => RuntimePlatformId.Android,
        };
    }

    public static bool IsTablet() => IsTablet(DeviceInfo.Current.screenWidth, DeviceInfo.Current.screenHeight);

    /// <summary>A diagonal over 1000 pixels and a side ratio under 1.6.</summary>
    public static bool IsTablet(int width, int height)
    {
        double large = Math.Max(width, height), small = Math.Min(width, height);
        if (small <= 0) return false;
        return Math.Sqrt(large * large + small * small) > 1000 && large / small < 1.6;
    }

    /// <summary>On a watch, "Orient" 1 turns the picture upside down and 0 back; other values change nothing.</summary>
    public static void SetGameRotation()
    {
        var device = DeviceInfo.Current;
        if (GetPlatformType(device) != PlatformType.Watch) return;
        switch (GameSettings.GetInt("Orient", 0))
        {
            case 0: device.upsideDown = false; break;
            case 1: device.upsideDown = true; break;
        }
    }

    /// <summary>Called with the full-screen resolution the fold check settles on.</summary>
    public static Action<int, int>? setFullScreenResolution;

    /// <summary>Waits 0.2 s, then gives a folding screen that is too square a 1.6 aspect.</summary>
    public static IEnumerator DelayedFoldCheck()
    {
        yield return new WaitForSeconds(0.2f);
        var (w, h) = FoldResolution(DeviceInfo.Current.screenWidth, DeviceInfo.Current.screenHeight);
        setFullScreenResolution?.Invoke(w, h);
    }

    /// <summary>Both sides down to even; a side ratio under 1.6 gets the height width / 1.6 (halves to even, then even).</summary>
    public static (int width, int height) FoldResolution(int width, int height)
    {
        var w = width - (width & 1);
        var h = height - (height & 1);
        if (h > 0 && (double)w / h < 1.6)
        {
            h = (int)Math.Round(w / 1.6, MidpointRounding.ToEven);
            h -= h & 1;
        }
        return (w, h);
    }

    // ---- developer operations (only with --dev) ---------------------------------------------

    /// <summary>The box around the player and the follower monster; the zero box for no positions.</summary>
    public static (Vector2 center, Vector2 extents) GetMonsterBounds(IReadOnlyList<Vector2> positions)
    {
        if (positions.Count == 0) return (Vector2.Zero, Vector2.Zero);
        var min = positions[0];
        var max = positions[0];
        foreach (var p in positions)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return ((min + max) / 2, (max - min) / 2);
    }

    /// <summary>The orthographic size that frames both: at least 5 (4 on a watch).</summary>
    public static float SetZoom(IReadOnlyList<Vector2> positions, float aspect, PlatformType platform)
    {
        var (_, extents) = GetMonsterBounds(positions);
        var floor = platform == PlatformType.Watch ? 4f : 5f;
        return Math.Max(floor, Math.Max(extents.Y, aspect > 0 ? extents.X / aspect : 0));
    }

    /// <summary>Frames the player and the follower: the camera stops following and glides to their midpoint.</summary>
    public static IEnumerator SetCamPos(Camera2D cam, Vector2 player, Vector2 follower)
    {
        if (!DevTools.Enabled) yield break;
        Vector2[] both = [player, follower];
        cam.followTarget = null;
        cam.orthographicSize = SetZoom(both, cam.aspect, GetPlatformType());
        var (center, _) = GetMonsterBounds(both);
        yield return Helpers.MoveCam(cam, new Vector3(center, -10f));
    }
}
