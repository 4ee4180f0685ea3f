using System.Numerics;
using Engine;
using Raylib_cs;
using EColor = Engine.Color;
using RColor = Raylib_cs.Color;
using Camera2D = Engine.Camera2D;
using Material = Engine.Material;

namespace Desktop;

/// <summary>
/// Draws a frame with Raylib: the world picture (480 x 270 or the larger view the window holds,
/// <see cref="Display.WorldLayout"/>) into a render texture (with the light pass, stepped rings
/// at that resolution, multiplied over it), scaled by a whole factor into the window; then the UI canvas straight into the window over the
/// world's rectangle, at window resolution, so its text and edges stay crisp whatever the canvas
/// scale. Textures load on first use by path and stay cached; a missing one draws as a magenta
/// box and is reported once.
/// Textures made in memory are uploaded when first drawn and again after each Apply. Materials
/// are drawn by <see cref="RaylibEffects"/>; particles and lines come in the world list.
/// </summary>
public sealed class RaylibRenderer : IDisposable
{
    private const int Ppu = Camera2D.PixelsPerUnit;
    // Pixels per world unit this frame: 16 at the camera's normal size, more when it zooms in.
    private float ppu = Ppu;
    private static readonly RColor Background = new(24, 26, 34, 255);
    private static readonly RColor Magenta = new(255, 0, 255, 255);

    private readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);
    private RenderTexture2D world;
    private RenderTexture2D light;
    private readonly WorldRenderer collector = new();
    private readonly DrawList worldList = new();
    private readonly DrawList canvasList = new();
    private readonly Stack<Rectangle> clips = new();
    private readonly RaylibTextMetrics text;
    private readonly string contentRoot;
    private readonly RaylibEffects effects;
    private readonly Dictionary<string, (Texture2D texture, int version)> runtime = new(StringComparer.Ordinal);
    private readonly List<string> gone = new();
    private int frame;

    // The still ground layers, drawn once into a texture that covers all of them and copied
    // from it each frame; drawn again when what they show changes. A ground that keeps changing
    // is drawn straight into the world picture between redraws, so the texture is redrawn at most
    // once every RedrawFrames frames; one larger than MaxGroundSide pixels a side is always drawn straight.
    private const int MaxGroundSide = 4096;
    private const int RedrawFrames = 60;
    private RenderTexture2D ground;
    private bool hasGround;
    private int groundKey;
    private int groundDrawnAt = int.MinValue;
    private int groundRedraws;
    private bool groundOver;
    private RectF groundArea;
    private readonly DrawList groundList = new();

    // Light discs, one texture for each set of ring radii (in pixels) in use.
    private readonly Dictionary<(int, int, int, int, int), Texture2D> lightTextures = new();

    public RaylibRenderer(RaylibTextMetrics text, string contentRoot, bool allowShaders = true)
    {
        this.text = text;
        this.contentRoot = contentRoot;
        effects = new RaylibEffects(allowShaders);
        MakePictures(Display.WorldWidth, Display.WorldHeight);
    }

    private void MakePictures(int width, int height)
    {
        world = Raylib.LoadRenderTexture(width, height);
        light = Raylib.LoadRenderTexture(width, height);
        foreach (var rt in new[] { world, light }) Raylib.SetTextureFilter(rt.Texture, TextureFilter.Point);
    }

    /// <summary>The world and light textures follow the picture's size when the window changes it.</summary>
    private void FitPictures((int width, int height) picture)
    {
        if (world.Texture.Width == picture.width && world.Texture.Height == picture.height) return;
        Raylib.UnloadRenderTexture(world);
        Raylib.UnloadRenderTexture(light);
        MakePictures(picture.width, picture.height);
    }

    /// <summary>A message drawn over everything (the start-up error, when content is broken).</summary>
    public string? Banner { get; set; }

    public int LastWorldCommands => worldList.Count;

    /// <summary>How many texture runs the last frame's world list was drawn in (after the ground).</summary>
    public int LastWorldRuns { get; private set; }

    /// <summary>Whether the still ground layers are kept in a texture (on unless a bench compares without it).</summary>
    public bool CacheGround { get; set; } = true;

    /// <summary>How often the ground texture was drawn, and its size in pixels (0 x 0 before the first).</summary>
    public (int redraws, int width, int height) GroundTexture => (groundRedraws, hasGround ? ground.Texture.Width : 0, hasGround ? ground.Texture.Height : 0);

    /// <summary>The still ground layers of the last frame, and whether they came from the ground texture.</summary>
    public (int layers, bool cached) LastGround { get; private set; }

    /// <summary>Whether materials are drawn by shaders (false: by the fallback passes).</summary>
    public bool HasShaders => effects.HasShaders;

    /// <summary>Renders the scene's pictures into the render textures.</summary>
    public void Render(Scene scene)
    {
        var camera = Camera2D.main;
        var picture = scene.Display.WorldPicture;
        FitPictures(picture);
        var raw = camera != null ? camera.ViewRect : new RectF(0, 0, picture.width / (float)Ppu, picture.height / (float)Ppu);
        ppu = raw.height > 0 ? picture.height / raw.height : Ppu;
        var view = Snap(raw);
        collector.CacheGround = CacheGround;
        collector.Collect(scene, view, worldList);
        if (++frame % 60 == 0) ForgetDisposedTextures();

        var cached = PrepareGround();
        LastGround = (collector.Ground.Count, cached);
        Raylib.BeginTextureMode(world);
        Raylib.ClearBackground(Background);
        var at = collector.Ground.Position;
        ReplayWorld(worldList, view, 0, at);
        if (cached) CopyGround(view, picture);
        else if (collector.Ground.Count > 0)
        {
            groundList.Clear();
            collector.Ground.Emit(view, groundList);
            ReplayWorld(groundList, view);
        }
        ReplayWorld(worldList, view, at, worldList.Count);
        var a = collector.AmbientColor;
        var k = Math.Clamp(collector.AmbientIntensity, 0f, 1f);
        var ambient = ToRaylib(new EColor(a.r * k, a.g * k, a.b * k, 1));
        // With no light in view the light texture would be the ambient colour all over: the
        // world is multiplied by that colour straight away, without drawing the texture.
        var uniform = collector.NeedsLighting && collector.Lights.Count == 0;
        if (uniform)
        {
            Raylib.BeginBlendMode(BlendMode.Multiplied);
            Raylib.DrawRectangle(0, 0, picture.width, picture.height, ambient);
            Raylib.EndBlendMode();
        }
        Raylib.EndTextureMode();

        if (collector.NeedsLighting && !uniform)
        {
            Raylib.BeginTextureMode(light);
            Raylib.ClearBackground(ambient);
            Raylib.BeginBlendMode(BlendMode.Additive);
            foreach (var l in collector.Lights)
            {
                var c = Pixel(new Vector2(l.position.X, l.position.Y), view);
                var i = Math.Clamp(l.intensity, 0f, 1f);
                // Stepped rings in the light texture's own pixels, so the light reads as pixel art
                // like the world it falls on: one quad of the rings' texture, tinted by the light.
                // Overlapping lights still add up.
                if (LightTexture(l.innerRadius * ppu, l.outerRadius * ppu) is not { } found) continue;
                var (disc, r) = found;
                Raylib.DrawTexturePro(disc, new Rectangle(0, 0, disc.Width, disc.Height), new Rectangle((int)c.X - r, (int)c.Y - r, 2 * r, 2 * r),
                    Vector2.Zero, 0, ToRaylib(new EColor(l.color.r * i, l.color.g * i, l.color.b * i, 1)));
            }
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
            Raylib.BeginTextureMode(world);
            Raylib.BeginBlendMode(BlendMode.Multiplied);
            DrawFlipped(light.Texture, new Rectangle(0, 0, picture.width, picture.height));
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
        }

        canvasList.Clear();
        foreach (var drawer in scene.CanvasDrawers)
        {
            try { drawer.DrawCanvas(canvasList); }
            catch (Exception e) { Log.Error($"[Render] canvas drawer {drawer.GetType().Name} failed: {e}"); }
        }
        if (Banner != null) AddBanner(Banner, text.ForCanvas(scene.Display.Canvas));
    }

    /// <summary>Draws the rendered pictures into the current target (the window, or a screenshot texture).</summary>
    public void Compose(Display display)
    {
        Raylib.ClearBackground(new RColor(0, 0, 0, 255));
        var w = display.World.DestRect;
        // The frame is opaque, so its alpha stays at the clear's 1: blending a see-through UI
        // colour would also blend the alpha channel (0.5 over 1 leaves 0.75), and the dimmed or
        // fading picture would let whatever lies behind the window or the PNG show through.
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, false);
        // The world picture is opaque: copying it without blending is much cheaper for a software renderer.
        Rlgl.DisableColorBlend();
        DrawFlipped(world.Texture, new Rectangle(w.x, w.y, w.width, w.height));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        ReplayCanvas(display.Canvas);
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, true);
    }

    // Render textures come out upside down; a negative source height turns them back.
    private static void DrawFlipped(Texture2D t, Rectangle dest) =>
        Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, -t.Height), dest, Vector2.Zero, 0, RColor.White);

    /// <summary>
    /// Whether the ground is drawn from its texture this frame, drawing the texture again first
    /// when the ground changed (and it was not drawn again in the last <see cref="RedrawFrames"/> frames).
    /// </summary>
    private bool PrepareGround()
    {
        var g = collector.Ground;
        if (g.Count == 0) return false;
        // The area on whole pixels, so the texture's pixels fall on the picture's.
        var b = g.Bounds;
        var x0 = MathF.Floor(b.x * ppu);
        var y0 = MathF.Floor(b.y * ppu);
        var area = new RectF(x0 / ppu, y0 / ppu, (MathF.Ceiling(b.xMax * ppu) - x0) / ppu, (MathF.Ceiling(b.yMax * ppu) - y0) / ppu);
        var w = (int)MathF.Round(area.width * ppu);
        var h = (int)MathF.Round(area.height * ppu);
        if (w <= 0 || h <= 0 || w > MaxGroundSide || h > MaxGroundSide) return false;
        // A ground drawn first lies on the background, so its texture starts from it and is copied
        // as it is; one over something drawn before it keeps its see-through pixels, with their
        // colour already weighted by their alpha so it lays over what is there as the tiles would.
        groundOver = g.Position > 0;
        var key = HashCode.Combine(g.Stamp, area, ppu, groundOver);
        if (hasGround && key == groundKey) return true;
        if (hasGround && frame - groundDrawnAt < RedrawFrames) return false;
        if (!hasGround || ground.Texture.Width != w || ground.Texture.Height != h)
        {
            if (hasGround) Raylib.UnloadRenderTexture(ground);
            ground = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(ground.Texture, TextureFilter.Point);
            hasGround = true;
        }
        groundList.Clear();
        g.Emit(area, groundList);
        Raylib.BeginTextureMode(ground);
        if (groundOver)
        {
            Raylib.ClearBackground(new RColor(0, 0, 0, 0));
            Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            ReplayWorld(groundList, area);
            Raylib.EndBlendMode();
        }
        else
        {
            Raylib.ClearBackground(Background);
            ReplayWorld(groundList, area);
        }
        Raylib.EndTextureMode();
        (groundKey, groundArea, groundDrawnAt) = (key, area, frame);
        groundRedraws++;
        return true;
    }

    /// <summary>Copies the part of the ground texture the view shows into the world picture; it is opaque, so without blending.</summary>
    private void CopyGround(RectF view, (int width, int height) picture)
    {
        var t = ground.Texture;
        var ox = (int)MathF.Round((view.x - groundArea.x) * ppu);
        var oy = (int)MathF.Round((groundArea.yMax - view.yMax) * ppu);
        int x0 = Math.Max(0, -ox), y0 = Math.Max(0, -oy);
        int x1 = Math.Min(picture.width, t.Width - ox), y1 = Math.Min(picture.height, t.Height - oy);
        if (x1 <= x0 || y1 <= y0) return;
        // Render textures are stored upside down: rows counted from the bottom, read flipped.
        var src = new Rectangle(ox + x0, t.Height - (oy + y1), x1 - x0, -(y1 - y0));
        var dest = new Rectangle(x0, y0, x1 - x0, y1 - y0);
        if (groundOver)
        {
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            Raylib.DrawTexturePro(t, src, dest, Vector2.Zero, 0, RColor.White);
            Raylib.EndBlendMode();
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(t, src, dest, Vector2.Zero, 0, RColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// The light's stepped discs added up in one texture (white at full light, black past the
    /// outer ring) and its half size in pixels; none when the light is under a pixel.
    /// </summary>
    private unsafe (Texture2D texture, int radius)? LightTexture(float inner, float outer)
    {
        Span<(float radius, float share)> rings = stackalloc (float, float)[LightSteps + 1];
        var n = 0;
        foreach (var ring in LightRings(inner, outer)) rings[n++] = ring;
        if (n == 0) return null;
        Span<int> radii = stackalloc int[LightSteps + 1];
        for (var i = 0; i < n; i++) radii[i] = (int)rings[i].radius;
        var key = (radii[0], radii[1], radii[2], radii[3], radii[4]);
        var size = (int)rings[0].radius;
        if (lightTextures.TryGetValue(key, out var known)) return (known, size);
        var side = 2 * size;
        var pixels = new byte[side * side * 4];
        for (var y = 0; y < side; y++)
        for (var x = 0; x < side; x++)
        {
            // A pixel belongs to a disc when its centre lies inside it, as a filled circle covers it.
            var dx = x + 0.5f - size;
            var dy = y + 0.5f - size;
            var d = MathF.Sqrt(dx * dx + dy * dy);
            var level = 0f;
            for (var i = 0; i < n; i++)
                if (d < rings[i].radius) level += rings[i].share;
            var v = (byte)Math.Clamp(MathF.Round(level * 255), 0, 255);
            var at = (y * side + x) * 4;
            pixels[at] = pixels[at + 1] = pixels[at + 2] = v;
            pixels[at + 3] = 255;
        }
        Texture2D texture;
        fixed (byte* p = pixels)
        {
            var image = new Raylib_cs.Image { Data = p, Width = side, Height = side, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Point);
        lightTextures[key] = texture;
        return (texture, size);
    }

    /// <summary>How many steps a light falls off in between its inner and outer radius.</summary>
    public const int LightSteps = 4;

    /// <summary>
    /// The discs that, added together, light a point by whole steps: full inside the inner
    /// radius, then <see cref="LightSteps"/> rings of even width whose brightness is the smooth
    /// fall-off taken at each ring's middle, nothing past the outer radius. Radii in pixels,
    /// outermost first, each a whole pixel; a disc under a pixel is left out.
    /// </summary>
    public static IEnumerable<(float radius, float share)> LightRings(float inner, float outer)
    {
        inner = MathF.Max(0, inner);
        outer = MathF.Max(inner, outer);
        var previous = 0f;
        for (var j = LightSteps - 1; j >= 0; j--)
        {
            var edge = MathF.Round(inner + (outer - inner) * (j + 1) / LightSteps);
            var level = 1f - (j + 0.5f) / LightSteps;
            if (edge > 0) yield return (edge, level - previous);
            previous = level;
        }
        var core = MathF.Round(inner);
        if (core > 0) yield return (core, 1f - previous);
    }

    // ---- world --------------------------------------------------------------------------

    /// <summary>Moves the view onto whole pixels so sprites never shimmer between two.</summary>
    private RectF Snap(RectF v) =>
        new(MathF.Round(v.x * ppu) / ppu, MathF.Round(v.y * ppu) / ppu, v.width, v.height);

    private Vector2 Pixel(Vector2 worldPoint, RectF view) =>
        new(MathF.Round((worldPoint.X - view.x) * ppu), MathF.Round((view.yMax - worldPoint.Y) * ppu));

    private void ReplayWorld(DrawList list, RectF view) => ReplayWorld(list, view, 0, list.Count);

    private void ReplayWorld(DrawList list, RectF view, int from, int to)
    {
        var commands = list.Commands;
        var n = Math.Max(0, to - from);
        if (runOrder.Length < n)
        {
            var size = Math.Max(n, runOrder.Length * 2);
            runOrder = new int[size];
            runRects = new Rectangle[size];
            runKeys = new string?[size];
        }
        for (var k = 0; k < n; k++)
        {
            ref readonly var cmd = ref commands[from + k];
            var d = cmd.Dest;
            var topLeft = Pixel(new Vector2(d.x, d.yMax), view);
            runRects[k] = new Rectangle(topLeft.X, topLeft.Y, MathF.Round(d.width * ppu), MathF.Round(d.height * ppu));
            runKeys[k] = RunKey(cmd);
        }
        OrderRuns(runKeys.AsSpan(0, n), runRects.AsSpan(0, n), runOrder.AsSpan(0, n));
        if (ReferenceEquals(list, worldList))
        {
            var runs = 0;
            string? last = null;
            for (var i = 0; i < n; i++)
            {
                var key = runKeys[runOrder[i]];
                if (i == 0 || key == null || key != last) runs++;
                last = key;
            }
            LastWorldRuns = runs;
        }
        for (var i = 0; i < n; i++)
        {
            ref readonly var cmd = ref commands[from + runOrder[i]];
            if (cmd.Kind == DrawCommandKind.Line)
            {
                var d = cmd.Dest;
                effects.End();
                RaylibEffects.DrawLine(Pixel(new Vector2(d.x, d.y), view), Pixel(new Vector2(d.xMax, d.yMax), view),
                    Math.Max(1f, cmd.Thickness * ppu), ToRaylib(cmd.Color), ToRaylib(cmd.EndColor));
                continue;
            }
            Draw(cmd, runRects[runOrder[i]], view);
        }
        effects.End();
    }

    /// <summary>
    /// Orders quads into texture runs: a quad with a key is drawn right after the last one with
    /// the same key when no quad drawn between them shares a pixel with it (so nothing it lies
    /// over or under changes places with it), looking back <see cref="RunLookBack"/> quads; a quad
    /// without a key keeps its place and nothing moves past it. The picture stays the same; the
    /// texture changes are fewer. <paramref name="order"/> gets the quads' indices in drawing order.
    /// </summary>
    public static void OrderRuns(ReadOnlySpan<string?> keys, ReadOnlySpan<Rectangle> rects, Span<int> order)
    {
        var placed = 0;
        for (var k = 0; k < keys.Length; k++)
        {
            var key = keys[k];
            var at = placed;
            if (key != null)
                for (var j = placed - 1; j >= 0 && j >= placed - RunLookBack; j--)
                {
                    var other = order[j];
                    var otherKey = keys[other];
                    if (otherKey == null) break;
                    if (string.Equals(otherKey, key, StringComparison.Ordinal))
                    {
                        at = j + 1;
                        break;
                    }
                    if (Covers(rects[other], rects[k])) break;
                }
            order.Slice(at, placed - at).CopyTo(order.Slice(at + 1));
            order[at] = k;
            placed++;
        }
    }

    public const int RunLookBack = 64;
    private int[] runOrder = new int[1024];
    private Rectangle[] runRects = new Rectangle[1024];
    private string?[] runKeys = new string?[1024];

    /// <summary>
    /// The texture a quad may be drawn with out of turn: a plain unturned sprite's sheet, or the
    /// shapes' texture ("") for a plain rectangle; null for everything that stays in its place
    /// (text, lines, nine slices, clips, materials, turned quads).
    /// </summary>
    private static string? RunKey(in DrawCommand cmd) => cmd.Kind switch
    {
        DrawCommandKind.Sprite when cmd.Rotation == 0 && cmd.Sprite != null && RaylibEffects.IsPlain(cmd.Material) => cmd.Sprite.TexturePath,
        DrawCommandKind.Rect when cmd.Rotation == 0 && RaylibEffects.IsPlain(cmd.Material) => "",
        _ => null,
    };

    // Whether two quads share a pixel; a quad under a pixel is drawn as one.
    private static bool Covers(Rectangle a, Rectangle b) =>
        a.X < b.X + Math.Max(1, b.Width) && b.X < a.X + Math.Max(1, a.Width) && a.Y < b.Y + Math.Max(1, b.Height) && b.Y < a.Y + Math.Max(1, a.Height);

    // ---- canvas -------------------------------------------------------------------------

    /// <summary>Replays the canvas list in window pixels, edges rounded to whole pixels.</summary>
    private void ReplayCanvas(PixelLayout layout)
    {
        // The canvas's own rectangle is the outermost clip, as its texture's edge once was:
        // backdrops that reach past the canvas stay out of the letterbox.
        clips.Clear();
        var whole = layout.ToWindowPixels(new RectF(0, 0, layout.referenceWidth, layout.referenceHeight));
        clips.Push(new Rectangle(whole.x, whole.y, whole.width, whole.height));
        Scissor(clips.Peek());
        foreach (ref readonly var cmd in canvasList.Commands)
        {
            if (cmd.Kind == DrawCommandKind.Line)
            {
                effects.End();
                var from = layout.ReferenceToWindow(new Vector2(cmd.Dest.x, cmd.Dest.y));
                var to = layout.ReferenceToWindow(new Vector2(cmd.Dest.xMax, cmd.Dest.yMax));
                RaylibEffects.DrawLine(from, to, Math.Max(1f, cmd.Thickness * layout.scale), ToRaylib(cmd.Color), ToRaylib(cmd.EndColor));
                continue;
            }
            var d = layout.ToWindowPixels(cmd.Dest);
            Draw(cmd, new Rectangle(d.x, d.y, d.width, d.height), null, layout);
        }
        effects.End();
        Raylib.EndScissorMode();
    }

    // World commands come with their destination already in world-texture pixels; canvas
    // commands with it in window pixels and the canvas layout for sizes.
    private void Draw(in DrawCommand cmd, Rectangle dest, RectF? worldView, PixelLayout canvasLayout = default)
    {
        var worldSpace = worldView != null;
        // Only sprites with a material stay in the effects' shader; everything else draws plain.
        if (cmd.Kind != DrawCommandKind.Sprite || RaylibEffects.IsPlain(cmd.Material)) effects.End();
        switch (cmd.Kind)
        {
            case DrawCommandKind.Sprite:
                DrawSprite(cmd, dest);
                break;
            case DrawCommandKind.NineSlice:
                DrawNineSlice(cmd, dest, worldSpace ? 1 : canvasLayout.BorderScale);
                break;
            case DrawCommandKind.Rect when cmd.Material is { shader: Material.OverlayShader } overlay:
                effects.DrawOverlay(dest, overlay, worldSpace ? 4 : 4 * canvasLayout.scale);
                break;
            case DrawCommandKind.Rect:
                var fill = RaylibEffects.IsPlain(cmd.Material) ? cmd.Color : cmd.Material!.FallbackColor(cmd.Color);
                // A particle smaller than a pixel still shows as one.
                if (worldSpace && cmd.Dest.width > 0 && cmd.Dest.height > 0)
                {
                    dest.Width = Math.Max(1, dest.Width);
                    dest.Height = Math.Max(1, dest.Height);
                }
                if (cmd.Rotation != 0)
                {
                    var half = new Vector2(dest.Width / 2, dest.Height / 2);
                    Raylib.DrawRectanglePro(new Rectangle(dest.X + half.X, dest.Y + half.Y, dest.Width, dest.Height), half, -cmd.Rotation, ToRaylib(fill));
                }
                else Raylib.DrawRectangleRec(dest, ToRaylib(fill));
                break;
            case DrawCommandKind.RectOutline:
                var thickness = worldSpace ? cmd.Thickness * ppu : MathF.Round(cmd.Thickness * canvasLayout.scale);
                Raylib.DrawRectangleLinesEx(dest, Math.Max(1, thickness), ToRaylib(cmd.Color));
                break;
            case DrawCommandKind.Text:
                if (string.IsNullOrEmpty(cmd.Text)) break;
                // World text is placed by its baseline; canvas text by its top-left corner.
                var size = worldSpace ? text.SnapSize(cmd.Size * ppu) : canvasLayout.TextPixels(cmd.Size, text.BaseSize);
                var at = worldSpace ? new Vector2(dest.X, dest.Y - size) : new Vector2(dest.X, dest.Y);
                Raylib.DrawTextEx(text.Font, cmd.Text, at, size, text.Spacing(size), ToRaylib(cmd.Color));
                break;
            case DrawCommandKind.PushClip:
                var clip = clips.Count > 0 ? Intersect(clips.Peek(), dest) : dest;
                clips.Push(clip);
                Scissor(clip);
                break;
            case DrawCommandKind.PopClip:
                // The world has no base clip; the canvas keeps its own rectangle at the bottom.
                var floor = worldSpace ? 0 : 1;
                if (clips.Count <= floor) break;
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
        if (SpriteTexture(cmd.Sprite, dest) is not { } tex) return;
        var sprite = cmd.Sprite!;
        var r = sprite.rect;
        var fill = cmd.Fill <= 0 ? 0 : Math.Min(1, cmd.Fill);
        if (fill <= 0) return;
        var src = new Rectangle(r.x, r.y, r.width * fill, r.height);
        if (fill < 1) dest.Width *= fill;
        var w = cmd.Window;
        if (w.width > 0 && w.height > 0)
            src = new Rectangle(r.x + w.x * r.width, r.y + w.y * r.height, w.width * r.width, w.height * r.height);
        if (!RaylibEffects.IsPlain(cmd.Material))
        {
            effects.DrawSprite(tex, src, dest, cmd.FlipX, cmd.FlipY, cmd.Rotation, cmd.Color, cmd.Material!);
            return;
        }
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

    /// <summary>
    /// Nine pieces: the corners at <paramref name="borderScale"/> window pixels per source pixel
    /// (a whole number, so the frame's pixel art stays even), the edges and the middle stretched
    /// between them. A box narrower than its two borders shrinks them alike.
    /// </summary>
    private void DrawNineSlice(in DrawCommand cmd, Rectangle dest, int borderScale)
    {
        if (SpriteTexture(cmd.Sprite, dest) is not { } tex) return;
        var sprite = cmd.Sprite!;
        var r = sprite.rect;
        var b = sprite.border; // left, bottom, right, top
        float sl = b.X, sb = b.Y, sr = b.Z, st = b.W;
        float dl = sl * borderScale, dr = sr * borderScale, dt = st * borderScale, db = sb * borderScale;
        if (dl + dr > dest.Width && dl + dr > 0)
        {
            var k = dest.Width / (dl + dr);
            dl = MathF.Floor(dl * k); dr = dest.Width - dl;
        }
        if (dt + db > dest.Height && dt + db > 0)
        {
            var k = dest.Height / (dt + db);
            dt = MathF.Floor(dt * k); db = dest.Height - dt;
        }
        float[] sx = [r.x, r.x + sl, r.x + r.width - sr, r.x + r.width];
        float[] sy = [r.y, r.y + st, r.y + r.height - sb, r.y + r.height];
        float[] dx = [dest.X, dest.X + dl, dest.X + dest.Width - dr, dest.X + dest.Width];
        float[] dy = [dest.Y, dest.Y + dt, dest.Y + dest.Height - db, dest.Y + dest.Height];
        var tint = ToRaylib(cmd.Color);
        for (var row = 0; row < 3; row++)
        for (var col = 0; col < 3; col++)
        {
            var src = new Rectangle(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]);
            var to = new Rectangle(dx[col], dy[row], dx[col + 1] - dx[col], dy[row + 1] - dy[row]);
            if (src.Width <= 0 || src.Height <= 0 || to.Width <= 0 || to.Height <= 0) continue;
            Raylib.DrawTexturePro(tex, src, to, Vector2.Zero, 0, tint);
        }
    }

    /// <summary>The sprite's texture; none for no sprite, and a sprite whose texture is missing fills <paramref name="dest"/> magenta.</summary>
    private Texture2D? SpriteTexture(Sprite? sprite, Rectangle dest)
    {
        if (sprite == null) return null;
        if (Texture(sprite.TexturePath) is { } tex) return tex;
        Raylib.DrawRectangleRec(dest, Magenta);
        return null;
    }

    private Texture2D? Texture(string path)
    {
        if (RuntimeTexture.IsRuntimePath(path)) return MemoryTexture(path);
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

    /// <summary>A texture made in memory: uploaded the first time it is drawn and again once its version moves.</summary>
    private unsafe Texture2D? MemoryTexture(string path)
    {
        var source = RuntimeTexture.Find(path);
        runtime.TryGetValue(path, out var held);
        if (source == null)
        {
            if (held.texture.Id != 0)
            {
                Raylib.UnloadTexture(held.texture);
                runtime.Remove(path);
            }
            return null;
        }
        if (held.texture.Id != 0 && held.version == source.version) return held.texture;
        fixed (byte* pixels = source.Rgba)
        {
            if (held.texture.Id == 0)
            {
                var image = new Raylib_cs.Image { Data = pixels, Width = source.width, Height = source.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                held.texture = Raylib.LoadTextureFromImage(image);
                Raylib.SetTextureFilter(held.texture, TextureFilter.Point);
            }
            else Raylib.UpdateTexture(held.texture, pixels);
        }
        held.version = source.version;
        runtime[path] = held;
        return held.texture;
    }

    /// <summary>Frees the GPU copies of textures in memory that were disposed or collected.</summary>
    private void ForgetDisposedTextures()
    {
        gone.Clear();
        foreach (var path in runtime.Keys)
            if (RuntimeTexture.Find(path) == null) gone.Add(path);
        foreach (var path in gone)
        {
            Raylib.UnloadTexture(runtime[path].texture);
            runtime.Remove(path);
        }
    }

    /// <summary>The start-up error as a red box on top of the canvas, in canvas pixels like any menu.</summary>
    private void AddBanner(string message, ITextMetrics metrics)
    {
        const float size = 10;
        var lines = Wrap(message, Display.CanvasWidth - 40, size, metrics);
        var line = metrics.LineHeight(size);
        canvasList.Rect(new RectF(12, 12, Display.CanvasWidth - 24, lines.Count * line + 16), new EColor(90 / 255f, 20 / 255f, 24 / 255f, 230 / 255f));
        for (var i = 0; i < lines.Count; i++)
            canvasList.Text(lines[i], new Vector2(20, 20 + i * line), size, EColor.white);
    }

    private static List<string> Wrap(string s, float width, float size, ITextMetrics text)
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
        foreach (var (t, _) in runtime.Values) Raylib.UnloadTexture(t);
        runtime.Clear();
        effects.Dispose();
        foreach (var t in lightTextures.Values) Raylib.UnloadTexture(t);
        lightTextures.Clear();
        if (hasGround) Raylib.UnloadRenderTexture(ground);
        hasGround = false;
        Raylib.UnloadRenderTexture(world);
        Raylib.UnloadRenderTexture(light);
    }
}
