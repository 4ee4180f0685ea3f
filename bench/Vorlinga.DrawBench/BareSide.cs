using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace DrawBench;

/// <summary>
/// Bare Raylib-cs: the same number of quads of the same sizes as the game's frame, each a
/// 16 x 16 picture from one texture: the world's into a picture-sized render texture copied
/// scaled into the window, then the canvas's straight into the window, as any pixel-art game
/// with a UI at window resolution draws its frame. Nothing else: no game, no sorting, no
/// light, no materials.
/// </summary>
public static class BareSide
{
    public static Timings Run(string quadsFile, int frames, Pacer pacer)
    {
        var lines = File.ReadAllLines(quadsFile);
        var head = lines[0].Split(' ').Skip(1).Select(s => float.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        var (pw, ph) = ((int)head[0], (int)head[1]);
        var worldDest = new Rectangle(head[2], head[3], head[4], head[5]);
        var world = new List<Rectangle>();
        var canvas = new List<Rectangle>();
        foreach (var line in lines.Skip(1))
        {
            var p = line.Split(' ');
            var r = new Rectangle(F(p[1]), F(p[2]), F(p[3]), F(p[4]));
            (p[0] == "w" ? world : canvas).Add(r);
        }
        var width = (int)(worldDest.X * 2 + worldDest.Width);
        var height = (int)(worldDest.Y * 2 + worldDest.Height);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "draw bench: bare");
        Raylib.SetTargetFPS(0);
        var tex = Raylib.LoadTexture(Path.Combine("content", "sprites", "crops.png"));
        var picture = Raylib.LoadRenderTexture(pw, ph);
        var src = new Rectangle(0, 0, 16, 16);
        var timings = new Timings(world.Count, canvas.Count, 0);
        var sw = new Stopwatch();
        var frameClock = Stopwatch.StartNew();
        var started = false;
        for (var f = 0; f < GameSide.WarmUp + frames; f++)
        {
            if (f == GameSide.WarmUp && !started)
            {
                timings.Start();
                started = true;
            }
            sw.Restart();
            Raylib.BeginTextureMode(picture);
            Raylib.ClearBackground(new Color(24, 26, 34, 255));
            foreach (var r in world) Raylib.DrawTexturePro(tex, src, r, Vector2.Zero, 0, Color.White);
            Raylib.EndTextureMode();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Rlgl.DisableColorBlend();
            Raylib.DrawTexturePro(picture.Texture, new Rectangle(0, 0, pw, -ph), worldDest, Vector2.Zero, 0, Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            foreach (var r in canvas) Raylib.DrawTexturePro(tex, src, r, Vector2.Zero, 0, Color.White);
            Raylib.EndDrawing();
            var drawMs = sw.Elapsed.TotalMilliseconds;
            pacer.Wait();
            var frameMs = frameClock.Elapsed.TotalMilliseconds;
            frameClock.Restart();
            if (f >= GameSide.WarmUp) timings.Add(drawMs, frameMs);
        }
        timings!.Stop();
        Raylib.UnloadRenderTexture(picture);
        Raylib.UnloadTexture(tex);
        Raylib.CloseWindow();
        return timings;
    }

    private static float F(string s) => float.Parse(s, CultureInfo.InvariantCulture);
}
