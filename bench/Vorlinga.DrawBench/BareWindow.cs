using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace DrawBench;

/// <summary>A bare Raylib-cs window opened as the desktop program opens its own, to its first frame: the floor of a cold start.</summary>
public static class BareWindow
{
    public static int FirstFrame()
    {
        var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1440, 810, "draw bench: bare window");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
        var ms = (DateTime.UtcNow - started).TotalMilliseconds;
        Raylib.CloseWindow();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"WINDOW the first frame is up {ms:0} ms after the process started"));
        return 0;
    }
}
