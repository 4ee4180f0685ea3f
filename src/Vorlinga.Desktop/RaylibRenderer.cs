using System.Numerics;
using Engine;
using Raylib_cs;
using EColor = Engine.Color;
using RColor = Raylib_cs.Color;
using Camera2D = Engine.Camera2D;

namespace Desktop;

/// <summary>
/// Draws a frame with Raylib: the world at its reference resolution into a render texture (with
/// the light pass multiplied over it), the UI canvas into another, then both scaled by whole
/// factors into the window, letterboxed. Textures load on first use by path and stay cached; a
/// missing one draws as a magenta box and is reported once.
/// </summary>
public sealed class RaylibRenderer : IDisposable
{
    private const int Ppu = Camera2D.PixelsPerUnit;
    // Pixels per world unit this frame: 16 at the camera's normal size, more when it zooms in.
    private float ppu = Ppu;
    private static readonly RColor Background = new(24, 26, 34, 255);
    private static readonly RColor Magenta = new(255, 0, 255, 255);

    private readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);
    private readonly RenderTexture2D world;
    private readonly RenderTexture2D light;
    private readonly RenderTexture2D canvas;
    private readonly WorldRenderer collector = new();
    private readonly DrawList worldList = new();
    private readonly DrawList canvasList = new();
    private readonly Stack<Rectangle> clips = new();
    private readonly RaylibTextMetrics text;
    private readonly string contentRoot;

    public RaylibRenderer(RaylibTextMetrics text, string contentRoot)
    {
        this.text = text;
        this.contentRoot = contentRoot;
        world = Raylib.LoadRenderTexture(Display.WorldWidth, Display.WorldHeight);
        light = Raylib.LoadRenderTexture(Display.WorldWidth, Display.WorldHeight);
        canvas = Raylib.LoadRenderTexture(Display.CanvasWidth, Display.CanvasHeight);
        foreach (var rt in new[] { world, light, canvas }) Raylib.SetTextureFilter(rt.Texture, TextureFilter.Point);
    }

    /// <summary>A message drawn over everything (the start-up error, when content is broken).</summary>
    public string? Banner { get; set; }

    public int LastWorldCommands => worldList.Count;

    /// <summary>Renders the scene's pictures into the render textures.</summary>
    public void Render(Scene scene)
    {
        var camera = Camera2D.main;
        var raw = camera != null ? camera.ViewRect : new RectF(0, 0, Display.WorldWidth / (float)Ppu, Display.WorldHeight / (float)Ppu);
        ppu = raw.height > 0 ? Display.WorldHeight / raw.height : Ppu;
        var view = Snap(raw);
        collector.Collect(scene, view, worldList);

        Raylib.BeginTextureMode(world);
        Raylib.ClearBackground(Background);
        ReplayWorld(view);
        Raylib.EndTextureMode();

        if (collector.NeedsLighting)
        {
            Raylib.BeginTextureMode(light);
            var a = collector.AmbientColor;
            var k = Math.Clamp(collector.AmbientIntensity, 0f, 1f);
            Raylib.ClearBackground(ToRaylib(new EColor(a.r * k, a.g * k, a.b * k, 1)));
            Raylib.BeginBlendMode(BlendMode.Additive);
            foreach (var l in collector.Lights)
            {
                var c = Pixel(new Vector2(l.position.X, l.position.Y), view);
                var i = Math.Clamp(l.intensity, 0f, 1f);
                var inner = ToRaylib(new EColor(l.color.r * i, l.color.g * i, l.color.b * i, 1));
                Raylib.DrawCircleGradient((int)c.X, (int)c.Y, l.outerRadius * ppu, inner, new RColor(0, 0, 0, 255));
            }
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
            Raylib.BeginTextureMode(world);
            Raylib.BeginBlendMode(BlendMode.Multiplied);
            DrawFlipped(light.Texture, new Rectangle(0, 0, Display.WorldWidth, Display.WorldHeight));
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
        }

        canvasList.Clear();
        foreach (var drawer in scene.CanvasDrawers)
        {
            try { drawer.DrawCanvas(canvasList); }
            catch (Exception e) { Log.Error($"[Render] canvas drawer {drawer.GetType().Name} failed: {e}"); }
        }
        Raylib.BeginTextureMode(canvas);
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        ReplayCanvas();
        if (Banner != null) DrawBanner(Banner);
        Raylib.EndTextureMode();
    }

    /// <summary>Draws the rendered pictures into the current target (the window, or a screenshot texture).</summary>
    public void Compose(Display display)
    {
        Raylib.ClearBackground(new RColor(0, 0, 0, 255));
        var w = display.World.DestRect;
        // The world picture is opaque: copying it without blending is much cheaper for a software renderer.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        DrawFlipped(world.Texture, new Rectangle(w.x, w.y, w.width, w.height));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        if (canvasList.Count > 0 || Banner != null)
        {
            var c = display.Canvas.DestRect;
            DrawFlipped(canvas.Texture, new Rectangle(c.x, c.y, c.width, c.height));
        }
    }

    // Render textures come out upside down; a negative source height turns them back.
    private static void DrawFlipped(Texture2D t, Rectangle dest) =>
        Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, -t.Height), dest, Vector2.Zero, 0, RColor.White);

    // ---- world --------------------------------------------------------------------------

    /// <summary>Moves the view onto whole pixels so sprites never shimmer between two.</summary>
    private RectF Snap(RectF v) =>
        new(MathF.Round(v.x * ppu) / ppu, MathF.Round(v.y * ppu) / ppu, v.width, v.height);

    private Vector2 Pixel(Vector2 worldPoint, RectF view) =>
        new(MathF.Round((worldPoint.X - view.x) * ppu), MathF.Round((view.yMax - worldPoint.Y) * ppu));

    private void ReplayWorld(RectF view)
    {
        foreach (ref readonly var cmd in worldList.Commands)
        {
            var d = cmd.Dest;
            var topLeft = Pixel(new Vector2(d.x, d.yMax), view);
            var dest = new Rectangle(topLeft.X, topLeft.Y, MathF.Round(d.width * ppu), MathF.Round(d.height * ppu));
            Draw(cmd, dest, worldSpace: true);
        }
    }

    private void ReplayCanvas()
    {
        clips.Clear();
        foreach (ref readonly var cmd in canvasList.Commands)
        {
            var d = cmd.Dest;
            Draw(cmd, new Rectangle(d.x, d.y, d.width, d.height), worldSpace: false);
        }
        if (clips.Count > 0) Raylib.EndScissorMode();
    }

    private void Draw(in DrawCommand cmd, Rectangle dest, bool worldSpace)
    {
        switch (cmd.Kind)
        {
            case DrawCommandKind.Sprite:
                DrawSprite(cmd, dest);
                break;
            case DrawCommandKind.NineSlice:
                DrawNineSlice(cmd, dest);
                break;
            case DrawCommandKind.Rect:
                Raylib.DrawRectangleRec(dest, ToRaylib(cmd.Color));
                break;
            case DrawCommandKind.RectOutline:
                Raylib.DrawRectangleLinesEx(dest, Math.Max(1, cmd.Thickness * (worldSpace ? ppu : 1)), ToRaylib(cmd.Color));
                break;
            case DrawCommandKind.Text:
                if (string.IsNullOrEmpty(cmd.Text)) break;
                var size = text.SnapSize(cmd.Size * (worldSpace ? ppu : 1));
                // World text is placed by its baseline; canvas text by its top-left corner.
                var at = worldSpace ? new Vector2(dest.X, dest.Y - size) : new Vector2(MathF.Round(dest.X), MathF.Round(dest.Y));
                Raylib.DrawTextEx(text.Font, cmd.Text, at, size, text.Spacing(size), ToRaylib(cmd.Color));
                break;
            case DrawCommandKind.PushClip:
                var clip = clips.Count > 0 ? Intersect(clips.Peek(), dest) : dest;
                clips.Push(clip);
                Scissor(clip);
                break;
            case DrawCommandKind.PopClip:
                if (clips.Count == 0) break;
                clips.Pop();
                Raylib.EndScissorMode();
                if (clips.Count > 0) Scissor(clips.Peek());
                break;
        }
    }

    private static void Scissor(Rectangle r) =>
        Raylib.BeginScissorMode((int)r.X, (int)r.Y, Math.Max(0, (int)r.Width), Math.Max(0, (int)r.Height));

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        var x = Math.Max(a.X, b.X);
        var y = Math.Max(a.Y, b.Y);
        var r = Math.Min(a.X + a.Width, b.X + b.Width);
        var btm = Math.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x, y, Math.Max(0, r - x), Math.Max(0, btm - y));
    }

    private void DrawSprite(in DrawCommand cmd, Rectangle dest)
    {
        var sprite = cmd.Sprite;
        if (sprite == null) return;
        if (Texture(sprite.TexturePath) is not { } tex)
        {
            Raylib.DrawRectangleRec(dest, Magenta);
            return;
        }
        var r = sprite.rect;
        var fill = cmd.Fill <= 0 ? 0 : Math.Min(1, cmd.Fill);
        if (fill <= 0) return;
        var src = new Rectangle(r.x, r.y, r.width * fill, r.height);
        if (fill < 1) dest.Width *= fill;
        if (cmd.FlipX) src.Width = -src.Width;
        if (cmd.FlipY) src.Height = -src.Height;
        var tint = ToRaylib(cmd.Color);
        if (cmd.Rotation != 0)
        {
            // Turn about the sprite's centre; the world's counter-clockwise is clockwise on screen.
            var origin = new Vector2(dest.Width / 2, dest.Height / 2);
            dest.X += origin.X; dest.Y += origin.Y;
            Raylib.DrawTexturePro(tex, src, dest, origin, -cmd.Rotation, tint);
        }
        else Raylib.DrawTexturePro(tex, src, dest, Vector2.Zero, 0, tint);
    }

    private void DrawNineSlice(in DrawCommand cmd, Rectangle dest)
    {
        var sprite = cmd.Sprite;
        if (sprite == null) return;
        if (Texture(sprite.TexturePath) is not { } tex)
        {
            Raylib.DrawRectangleRec(dest, Magenta);
            return;
        }
        var r = sprite.rect;
        var b = sprite.border; // left, bottom, right, top
        var info = new NPatchInfo
        {
            Source = new Rectangle(r.x, r.y, r.width, r.height),
            Left = (int)b.X, Bottom = (int)b.Y, Right = (int)b.Z, Top = (int)b.W,
            Layout = NPatchLayout.NinePatch,
        };
        Raylib.DrawTextureNPatch(tex, info, dest, Vector2.Zero, 0, ToRaylib(cmd.Color));
    }

    private Texture2D? Texture(string path)
    {
        if (textures.TryGetValue(path, out var t)) return t;
        var full = Path.IsPathRooted(path) ? path : Path.Combine(contentRoot, path);
        Texture2D? loaded = null;
        if (File.Exists(full))
        {
            var tex = Raylib.LoadTexture(full);
            if (Raylib.IsTextureValid(tex))
            {
                Raylib.SetTextureFilter(tex, TextureFilter.Point);
                loaded = tex;
            }
        }
        if (loaded == null) Log.Error($"[Render] {full}: texture not found or unreadable; drawn as a magenta box");
        textures[path] = loaded;
        return loaded;
    }

    private void DrawBanner(string message)
    {
        var size = text.SnapSize(10);
        var lines = Wrap(message, Display.CanvasWidth - 40, size);
        var h = lines.Count * text.LineHeight(size) + 16;
        Raylib.DrawRectangleRec(new Rectangle(12, 12, Display.CanvasWidth - 24, h), new RColor(90, 20, 24, 230));
        for (var i = 0; i < lines.Count; i++)
            Raylib.DrawTextEx(text.Font, lines[i], new Vector2(20, 20 + i * text.LineHeight(size)), size, text.Spacing(size), RColor.White);
    }

    private List<string> Wrap(string s, float width, float size)
    {
        var lines = new List<string>();
        foreach (var para in s.Split('\n'))
        {
            var line = "";
            foreach (var word in para.Split(' '))
            {
                var next = line == "" ? word : line + " " + word;
                if (line != "" && text.Measure(next, size).X > width) { lines.Add(line); line = word; }
                else line = next;
            }
            lines.Add(line);
        }
        return lines;
    }

    public static RColor ToRaylib(EColor c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Dispose()
    {
        foreach (var t in textures.Values)
            if (t is { } tex) Raylib.UnloadTexture(tex);
        textures.Clear();
        Raylib.UnloadRenderTexture(world);
        Raylib.UnloadRenderTexture(light);
        Raylib.UnloadRenderTexture(canvas);
    }
}
