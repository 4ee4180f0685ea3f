using System.Numerics;
using Engine;
using Raylib_cs;
using EColor = Engine.Color;
using RColor = Raylib_cs.Color;
using Material = Engine.Material;

namespace Desktop;

/// <summary>
/// Draws materials for real: the sprite effects (tint, flash to a colour, fade, outline, grey,
/// dissolve) and the screen overlay with its hole, by shaders when the GL context compiles them
/// (GLSL 330, else GLSL 100), otherwise by extra draw passes that come close: the effects folded
/// into one colour, the flash added on top, the outline as the sprite drawn offset in its colour,
/// the overlay as the dimmed rectangles around the hole.
/// </summary>
public sealed class RaylibEffects : IDisposable
{
    // Raylib's attribute and uniform names, so its batch feeds these shaders like its own.
    private const string Vertex330 = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string SpriteFragment330 = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 frameRect;
        uniform vec2 texel;
        uniform vec4 tint;
        uniform vec4 flashColor;
        uniform float flashAmount;
        uniform float fade;
        uniform vec4 outlineColor;
        uniform float outlineWidth;
        uniform float grey;
        uniform float dissolve;
        uniform vec4 dissolveEdge;
        out vec4 finalColor;

        bool inFrame(vec2 uv)
        {
            return uv.x >= frameRect.x && uv.y >= frameRect.y && uv.x <= frameRect.z && uv.y <= frameRect.w;
        }

        float alphaAt(vec2 uv)
        {
            return inFrame(uv) ? texture(texture0, uv).a : 0.0;
        }

        // A fixed noise per texel, so a dissolve eats the same pixels every frame.
        float noise(vec2 uv)
        {
            vec2 p = floor(uv / texel);
            return fract(sin(dot(p, vec2(12.9898, 78.233))) * 43758.5453);
        }

        void main()
        {
            vec2 uv = fragTexCoord;
            vec4 c = inFrame(uv) ? texture(texture0, uv) : vec4(0.0);
            // Grey before the tint, so a tinted grey reads as one colour (ice, stone).
            float l = dot(c.rgb, vec3(0.3, 0.59, 0.11));
            c.rgb = mix(c.rgb, vec3(l), clamp(grey, 0.0, 1.0));
            c *= fragColor * tint;
            c.rgb = mix(c.rgb, flashColor.rgb, clamp(flashAmount, 0.0, 1.0));
            if (dissolve > 0.0)
            {
                float n = noise(uv);
                if (n < dissolve) c.a = 0.0;
                else if (n < dissolve + 0.1) c.rgb = dissolveEdge.rgb;
            }
            if (c.a < 0.05 && outlineColor.a > 0.0 && outlineWidth > 0.0)
            {
                float near = 0.0;
                for (int i = 1; i <= 4; i++)
                {
                    if (float(i) > outlineWidth + 0.5) break;
                    float d = float(i);
                    near = max(near, alphaAt(uv + vec2(texel.x * d, 0.0)));
                    near = max(near, alphaAt(uv - vec2(texel.x * d, 0.0)));
                    near = max(near, alphaAt(uv + vec2(0.0, texel.y * d)));
                    near = max(near, alphaAt(uv - vec2(0.0, texel.y * d)));
                }
                if (near > 0.5) c = vec4(outlineColor.rgb, outlineColor.a * fragColor.a);
            }
            c.a *= 1.0 - clamp(fade, 0.0, 1.0);
            finalColor = c;
        }
        """;

    private const string OverlayFragment330 = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec4 color;
        uniform vec4 hole;
        uniform vec2 size;
        uniform float feather;
        out vec4 finalColor;

        void main()
        {
            float k = 1.0;
            if (hole.z > hole.x && hole.w > hole.y)
            {
                // Distance from a rounded box round the hole: dim outside it, clear inside, soft between.
                vec2 p = fragTexCoord * size;
                vec2 lo = hole.xy * size;
                vec2 hi = hole.zw * size;
                vec2 ext = (hi - lo) * 0.5;
                float r = min(feather * 1.5, min(ext.x, ext.y));
                vec2 q = abs(p - (lo + hi) * 0.5) - (ext - vec2(r));
                float d = length(max(q, vec2(0.0))) + min(max(q.x, q.y), 0.0) - r;
                k = smoothstep(0.0, feather, d);
            }
            finalColor = vec4(color.rgb, color.a * k);
        }
        """;

    private readonly Shader sprite;
    private readonly Shader overlay;
    private readonly Texture2D white;
    private readonly int locFrame, locTexel, locTint, locFlashColor, locFlashAmount, locFade,
        locOutlineColor, locOutlineWidth, locGrey, locDissolve, locDissolveEdge;
    private readonly int locOverlayColor, locHole, locSize, locFeather;

    // The shader state of the batch being drawn, so runs of sprites with one material share a draw call.
    private Material? activeMaterial;
    private int activeVersion;
    private Rectangle activeFrame;
    private uint activeTexture;
    private bool inShader;

    public RaylibEffects(bool allowShaders)
    {
        var image = Raylib.GenImageColor(1, 1, RColor.White);
        white = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (!allowShaders) return;
        // Raylib's numbering: 3 is OpenGL 3.3, 4 is 4.3; anything else gets the GLSL 100 text.
        var version = Convert.ToInt32(Rlgl.GetVersion());
        var modern = version is 3 or 4;
        sprite = Load(SpriteFragment330, modern);
        overlay = Load(OverlayFragment330, modern);
        HasShaders = sprite.Id != 0 && overlay.Id != 0;
        if (!HasShaders)
        {
            Log.Warning("[Render] the graphics driver compiles no material shaders; effects are drawn by the simpler passes");
            return;
        }
        locFrame = Raylib.GetShaderLocation(sprite, "frameRect");
        locTexel = Raylib.GetShaderLocation(sprite, "texel");
        locTint = Raylib.GetShaderLocation(sprite, "tint");
        locFlashColor = Raylib.GetShaderLocation(sprite, "flashColor");
        locFlashAmount = Raylib.GetShaderLocation(sprite, "flashAmount");
        locFade = Raylib.GetShaderLocation(sprite, "fade");
        locOutlineColor = Raylib.GetShaderLocation(sprite, "outlineColor");
        locOutlineWidth = Raylib.GetShaderLocation(sprite, "outlineWidth");
        locGrey = Raylib.GetShaderLocation(sprite, "grey");
        locDissolve = Raylib.GetShaderLocation(sprite, "dissolve");
        locDissolveEdge = Raylib.GetShaderLocation(sprite, "dissolveEdge");
        locOverlayColor = Raylib.GetShaderLocation(overlay, "color");
        locHole = Raylib.GetShaderLocation(overlay, "hole");
        locSize = Raylib.GetShaderLocation(overlay, "size");
        locFeather = Raylib.GetShaderLocation(overlay, "feather");
    }

    /// <summary>True when the materials are drawn by their shaders; false when by the fallback passes.</summary>
    public bool HasShaders { get; }

    /// <summary>
    /// A fragment shader in GLSL 330, or turned into GLSL 100 for contexts that only have that;
    /// a default shader id back from Raylib means it did not compile (Raylib logs why).
    /// </summary>
    private static Shader Load(string fragment330, bool modern)
    {
        var vs = modern ? Vertex330 : ToGlsl100(Vertex330, vertex: true);
        var fs = modern ? fragment330 : ToGlsl100(fragment330, vertex: false);
        var shader = Raylib.LoadShaderFromMemory(vs, fs);
        if (shader.Id == Rlgl.GetShaderIdDefault() || !Raylib.IsShaderValid(shader)) return default;
        return shader;
    }

    /// <summary>The same shader in GLSL 100: attributes and varyings for in and out, texture2D, gl_FragColor.</summary>
    public static string ToGlsl100(string source, bool vertex)
    {
        var lines = new List<string>();
        foreach (var raw in source.Split('\n'))
        {
            var line = raw.TrimEnd('\r');
            var t = line.TrimStart();
            if (t.StartsWith("#version", StringComparison.Ordinal))
            {
                lines.Add("#version 100");
                lines.Add("precision mediump float;");
                continue;
            }
            if (!vertex && t == "out vec4 finalColor;") continue;
            if (t.StartsWith("in ", StringComparison.Ordinal)) line = line.Replace("in ", vertex ? "attribute " : "varying ");
            else if (vertex && t.StartsWith("out ", StringComparison.Ordinal)) line = line.Replace("out ", "varying ");
            lines.Add(line.Replace("texture(", "texture2D(").Replace("finalColor", "gl_FragColor"));
        }
        return string.Join('\n', lines);
    }

    /// <summary>True when a material changes nothing a plain draw would not show.</summary>
    public static bool IsPlain(Material? m) => m == null || (m.Floats.Count == 0 && m.Colors.Count == 0);

    /// <summary>Ends the shader batch, before anything is drawn plain.</summary>
    public void End()
    {
        if (!inShader) return;
        Raylib.EndShaderMode();
        inShader = false;
        activeMaterial = null;
    }

    /// <summary>
    /// One sprite with its material. <paramref name="frame"/> is the sprite's rectangle in the
    /// texture, the outline's reach is added round it, so an outline is never cut at the frame's edge.
    /// </summary>
    public void DrawSprite(Texture2D tex, Rectangle frame, Rectangle dest, bool flipX, bool flipY, float rotation, EColor color, Material m)
    {
        var outline = m.OutlineColor;
        var reach = outline.a > 0 ? (int)MathF.Ceiling(Math.Clamp(m.GetFloat(MaterialProperty.OutlineWidth), 0f, 4f)) : 0;
        var perPixelX = frame.Width > 0 ? dest.Width / frame.Width : 1;
        var perPixelY = frame.Height > 0 ? dest.Height / frame.Height : 1;
        if (!HasShaders)
        {
            End();
            DrawFallback(tex, frame, dest, flipX, flipY, rotation, color, m, reach, perPixelX, perPixelY);
            return;
        }
        var src = new Rectangle(frame.X - reach, frame.Y - reach, frame.Width + 2 * reach, frame.Height + 2 * reach);
        dest = new Rectangle(dest.X - reach * perPixelX, dest.Y - reach * perPixelY, dest.Width + 2 * reach * perPixelX, dest.Height + 2 * reach * perPixelY);
        Use(m, tex, frame);
        Blit(tex, src, dest, flipX, flipY, rotation, RaylibRenderer.ToRaylib(color));
    }

    private void Use(Material m, Texture2D tex, Rectangle frame)
    {
        if (inShader && ReferenceEquals(m, activeMaterial) && m.version == activeVersion && tex.Id == activeTexture && frame.Equals(activeFrame)) return;
        if (!inShader)
        {
            Raylib.BeginShaderMode(sprite);
            inShader = true;
        }
        else Rlgl.DrawRenderBatchActive();
        activeMaterial = m;
        activeVersion = m.version;
        activeTexture = tex.Id;
        activeFrame = frame;
        // Half a texel in, so the edge test never lets a neighbouring frame of the sheet bleed in.
        float tw = tex.Width, th = tex.Height;
        Set(locFrame, new Vector4((frame.X + 0.01f) / tw, (frame.Y + 0.01f) / th, (frame.X + frame.Width - 0.01f) / tw, (frame.Y + frame.Height - 0.01f) / th));
        Raylib.SetShaderValue(sprite, locTexel, new Vector2(1f / tw, 1f / th), ShaderUniformDataType.Vec2);
        Set(locTint, m.GetColor(MaterialProperty.Tint));
        Set(locFlashColor, m.GetColor(MaterialProperty.FlashColor));
        Set(locFlashAmount, m.GetFloat(MaterialProperty.FlashAmount));
        Set(locFade, m.GetFloat(MaterialProperty.Fade));
        Set(locOutlineColor, m.OutlineColor);
        Set(locOutlineWidth, m.GetFloat(MaterialProperty.OutlineWidth));
        Set(locGrey, m.GetFloat(MaterialProperty.Grey));
        Set(locDissolve, m.GetFloat(MaterialProperty.Dissolve));
        Set(locDissolveEdge, m.GetColor(MaterialProperty.DissolveEdgeColor));
    }

    private void Set(int loc, float v) => Raylib.SetShaderValue(sprite, loc, v, ShaderUniformDataType.Float);
    private void Set(int loc, EColor c) => Set(loc, new Vector4(c.r, c.g, c.b, c.a));
    private void Set(int loc, Vector4 v) => Raylib.SetShaderValue(sprite, loc, v, ShaderUniformDataType.Vec4);

    private static void Blit(Texture2D tex, Rectangle src, Rectangle dest, bool flipX, bool flipY, float rotation, RColor tint)
    {
        if (flipX) src.Width = -src.Width;
        if (flipY) src.Height = -src.Height;
        if (rotation != 0)
        {
            // Turn about the sprite's centre; the world's counter-clockwise is clockwise on screen.
            var origin = new Vector2(dest.Width / 2, dest.Height / 2);
            dest.X += origin.X; dest.Y += origin.Y;
            Raylib.DrawTexturePro(tex, src, dest, origin, -rotation, tint);
        }
        else Raylib.DrawTexturePro(tex, src, dest, Vector2.Zero, 0, tint);
    }

    private static void DrawFallback(Texture2D tex, Rectangle frame, Rectangle dest, bool flipX, bool flipY, float rotation, EColor color, Material m,
        int reach, float perPixelX, float perPixelY)
    {
        var body = m.FallbackColor(color);
        if (reach > 0)
        {
            // The sprite pushed a pixel out each way in the outline's colour makes a rim round its shape.
            var rim = RaylibRenderer.ToRaylib(m.OutlineColor.WithAlpha(m.OutlineColor.a * body.a));
            for (var i = 0; i < 4; i++)
            {
                var d = dest;
                d.X += (i == 0 ? reach : i == 1 ? -reach : 0) * perPixelX;
                d.Y += (i == 2 ? reach : i == 3 ? -reach : 0) * perPixelY;
                Blit(tex, frame, d, flipX, flipY, rotation, rim);
            }
        }
        Blit(tex, frame, dest, flipX, flipY, rotation, RaylibRenderer.ToRaylib(body));
        var flash = Math.Clamp(m.GetFloat(MaterialProperty.FlashAmount), 0f, 1f);
        if (flash > 0f)
        {
            // A multiply colour cannot lighten, so the flash is added over the sprite.
            var f = m.GetColor(MaterialProperty.FlashColor);
            Raylib.BeginBlendMode(BlendMode.Additive);
            Blit(tex, frame, dest, flipX, flipY, rotation, RaylibRenderer.ToRaylib(new EColor(f.r * flash, f.g * flash, f.b * flash, body.a)));
            Raylib.EndBlendMode();
        }
    }

    /// <summary>The overlay: <paramref name="screen"/> dimmed in the material's colour but for the hole.</summary>
    public void DrawOverlay(Rectangle screen, Material m, float feather)
    {
        End();
        var dim = m.GetColor(MaterialProperty.OverlayColor);
        var area = new RectF(screen.X, screen.Y, screen.Width, screen.Height);
        if (!HasShaders)
        {
            Span<RectF> parts = stackalloc RectF[4];
            var n = m.DimRects(area, parts);
            for (var i = 0; i < n; i++)
            {
                var r = parts[i];
                Raylib.DrawRectangleRec(new Rectangle(MathF.Round(r.x), MathF.Round(r.y), MathF.Round(r.xMax) - MathF.Round(r.x), MathF.Round(r.yMax) - MathF.Round(r.y)), RaylibRenderer.ToRaylib(dim));
            }
            return;
        }
        var hole = m.HoleIn(area) is { } h
            ? new Vector4((h.x - area.x) / area.width, (h.y - area.y) / area.height, (h.xMax - area.x) / area.width, (h.yMax - area.y) / area.height)
            : Vector4.Zero;
        Raylib.BeginShaderMode(overlay);
        Raylib.SetShaderValue(overlay, locOverlayColor, new Vector4(dim.r, dim.g, dim.b, dim.a), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(overlay, locHole, hole, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(overlay, locSize, new Vector2(screen.Width, screen.Height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(overlay, locFeather, Math.Max(1f, feather), ShaderUniformDataType.Float);
        Raylib.DrawTexturePro(white, new Rectangle(0, 0, 1, 1), screen, Vector2.Zero, 0, RColor.White);
        Raylib.EndShaderMode();
    }

    /// <summary>A band from a to b, its colour running from one end to the other (pixels of the current target).</summary>
    public static void DrawLine(Vector2 a, Vector2 b, float width, RColor from, RColor to)
    {
        var along = b - a;
        var length = along.Length();
        if (length <= 0f || width <= 0f) return;
        var side = new Vector2(-along.Y, along.X) / length * (width / 2);
        // Raylib culls back faces: wind the quad as its own rectangles are (counter-clockwise on screen).
        var d0 = -2 * side;
        var d1 = along - side * 2;
        if (d0.X * d1.Y - d0.Y * d1.X > 0) side = -side;
        // The band samples the one white texel of the shapes texture; left to the texture and
        // coordinates of whatever was drawn last, it would take the colour of a stray atlas texel.
        var shapes = Raylib.GetShapesTexture();
        var texel = Raylib.GetShapesTextureRectangle();
        var u = (texel.X + texel.Width / 2) / shapes.Width;
        var v = (texel.Y + texel.Height / 2) / shapes.Height;
        Rlgl.SetTexture(shapes.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.Color4ub(from.R, from.G, from.B, from.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(a.X + side.X, a.Y + side.Y);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(a.X - side.X, a.Y - side.Y);
        Rlgl.Color4ub(to.R, to.G, to.B, to.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(b.X - side.X, b.Y - side.Y);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(b.X + side.X, b.Y + side.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void Dispose()
    {
        End();
        Raylib.UnloadTexture(white);
        if (sprite.Id != 0) Raylib.UnloadShader(sprite);
        if (overlay.Id != 0) Raylib.UnloadShader(overlay);
    }
}
