/*
 * Checks how material values reach what is drawn. Sprites, a screen overlay and a line are created
 * on a headless host, collected into a DrawList and read back command by command. A renderer with
 * a shared material passes on that same instance, while using its material property gives it a
 * copy of its own. Tests on bare Material objects cover defaults, versions and the single colour
 * used without shaders, and the spotlight and line tests compare geometry with numbers worked out
 * by hand.
 */
using System.Numerics;

namespace Engine.Tests;

public class MaterialTests
{
    private static readonly Sprite Dot = new("dot", "dot.png", new RectInt(0, 0, 16, 16), new Vector2(0.5f, 0.5f));

    private static DrawCommand[] Collect(HeadlessHost host)
    {
        var list = new DrawList();
        new WorldRenderer().Collect(host.Scene, new RectF(0, 0, 30, 17), list);
        return list.Commands.ToArray();
    }

    [Fact]
    public void MaterialValuesTravelInTheDrawCommandsAndOwnCopiesLeaveSharedOnesAlone()
    {
        using var host = new HeadlessHost();
        var frozen = new Material(name: "frozen");
        frozen.SetColor(MaterialProperty.Tint, new Color(0.6f, 0.8f, 1f));
        frozen.SetFloat(MaterialProperty.Grey, 0.5f);
        var a = host.Scene.CreateObject("a", new Vector3(3, 3, 0)).AddComponent<SpriteRenderer>(r => { r.sprite = Dot; r.sharedMaterial = frozen; });
        var b = host.Scene.CreateObject("b", new Vector3(6, 3, 0)).AddComponent<SpriteRenderer>(r => { r.sprite = Dot; r.sharedMaterial = frozen; });
        var plain = host.Scene.CreateObject("c", new Vector3(9, 3, 0)).AddComponent<SpriteRenderer>(r => r.sprite = Dot);

        // b flashes on its own copy; a keeps the shared frozen look.
        b.material.SetColor(MaterialProperty.FlashColor, Color.white);
        b.material.SetFloat(MaterialProperty.FlashAmount, 1f);
        b.material.SetFloat(MaterialProperty.OuterOutlineFade, 0.75f);
        var drawn = Collect(host);
        Assert.Same(frozen, drawn[0].Material);
        Assert.Equal(0f, drawn[0].Material!.GetFloat(MaterialProperty.FlashAmount));
        Assert.Equal((1f, 0.5f, 0.75f), (drawn[1].Material!.GetFloat(MaterialProperty.FlashAmount), drawn[1].Material!.GetFloat(MaterialProperty.Grey), drawn[1].Material!.GetFloat("_OuterOutlineFade")));
        Assert.Null(drawn[2].Material);

        // The one-value shorthand writes into the renderer's own material and still travels by name.
        plain.effect = MaterialProperty.Dissolve;
        plain.effectAmount = 0.4f;
        var c = Collect(host)[2];
        Assert.Equal((MaterialProperty.Dissolve, 0.4f, 0.4f), (c.Effect, c.EffectAmount, c.Material!.GetFloat(MaterialProperty.Dissolve)));
        // Switching the effect carries the amount over: Dissolve falls back to 0 and Grey takes
        // the 0.4, so the old effect does not linger.
        plain.effect = MaterialProperty.Grey;
        Assert.Equal((0f, 0.4f), (plain.material.GetFloat(MaterialProperty.Dissolve), plain.material.GetFloat(MaterialProperty.Grey)));
        Assert.Same(frozen, a.sharedMaterial);
    }

    [Theory]
    [InlineData("", 0f, 1f, 0.5f, 0.5f, 1f)]                          // nothing set: the sprite's colour
    [InlineData(MaterialProperty.Grey, 1f, 0.65f, 0.65f, 0.65f, 1f)]  // lightness of (1, 0.5, 0.5)
    [InlineData(MaterialProperty.FlashAmount, 0.5f, 1f, 0.75f, 0.75f, 1f)] // halfway to white
    [InlineData(MaterialProperty.Fade, 0.25f, 1f, 0.5f, 0.5f, 0.75f)]
    [InlineData(MaterialProperty.Dissolve, 1f, 1f, 0.5f, 0.5f, 0f)]
    public void WithoutShadersEachEffectFoldsIntoOneColour(string property, float value, float r, float g, float b, float a)
    {
        var m = new Material();
        if (property != "") m.SetFloat(property, value);
        // Flash 0.5 takes green from 0.5 to 0.5 + 0.5 × 0.5 = 0.75, and fade 0.25 leaves alpha at
        // 0.75. Full grey gives 0.65, so red weighs about 0.3: 0.3 × 1 + 0.7 × 0.5 = 0.65.
        var c = m.FallbackColor(new Color(1f, 0.5f, 0.5f));
        Assert.Equal((r, g, b, a), (MathF.Round(c.r, 3), MathF.Round(c.g, 3), MathF.Round(c.b, 3), MathF.Round(c.a, 3)));
    }

    [Fact]
    public void ValuesReadAsDefaultsUntilSetAndChangesBumpTheVersionOnce()
    {
        var m = new Material();
        Assert.Equal((Color.white, 1f, 0f, 0f), (m.GetColor(MaterialProperty.Tint), m.GetFloat(MaterialProperty.OutlineWidth), m.GetFloat("_Unknown"), m.OutlineColor.a));
        var v = m.version;
        m.SetFloat(MaterialProperty.OuterOutlineFade, 1f);
        // Setting a value already held must not raise the version. Clearing it below does, which
        // makes two changes in total.
        m.SetFloat(MaterialProperty.OuterOutlineFade, 1f);
        Assert.Equal(v + 1, m.version);
        Assert.Equal(1f, m.OutlineColor.a);
        m.ClearProperty(MaterialProperty.OuterOutlineFade);
        Assert.Equal((v + 2, 0f), (m.version, m.OutlineColor.a));
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 0.2f, 0.4f, 288f, 121.5f, 144f, 162f, 4)]   // in the middle: dimmed on all four sides
    [InlineData(0.05f, 0.95f, 0.2f, 0.2f, -36f, -20.25f, 144f, 81f, 2)] // off the top-left corner: right and bottom only
    [InlineData(-1f, -1f, 0f, 0f, 0f, 0f, 0f, 0f, 1)]                   // no hole: the whole screen
    public void TheSpotlightHoleIsInScreenFractionsFromTheBottomLeft(float cx, float cy, float w, float h, float x, float y, float hw, float hh, int parts)
    {
        using var host = new HeadlessHost();
        var overlay = host.Scene.CreateObject("tutorial").AddComponent<ScreenOverlay>();
        overlay.SetHole(new Vector2(cx, cy), new Vector2(w, h));
        var screen = new RectF(0, 0, 720, 405);
        // The centre's y counts up from the bottom, while the result counts down from the top. For
        // centre (0.05, 0.95) and size (0.2, 0.2) on 720 by 405, the left edge is 36 - 72 = -36
        // and the top is 0.05 × 405 - 40.5 = -20.25.
        var hole = overlay.material.HoleIn(screen);
        if (parts > 1)
        {
            var got = hole!.Value;
            Assert.Equal((x, y, hw, hh), (MathF.Round(got.x, 2), MathF.Round(got.y, 2), MathF.Round(got.width, 2), MathF.Round(got.height, 2)));
        }
        else Assert.Null(hole);
        Span<RectF> dim = stackalloc RectF[4];
        // Up to four strips surround a hole, and the span has room for that many. A side past the
        // screen edge gives no strip.
        var n = overlay.material.DimRects(screen, dim);
        Assert.Equal(parts, n);
        // The dimmed parts and the visible hole cover the screen exactly once.
        var area = 0f;
        foreach (var d in dim[..n]) area += d.width * d.height;
        // Only the part of the hole on the screen counts: in the corner case that is 108 by 60.75,
        // not 144 by 81.
        var open = hole is { } o ? Math.Max(0, Math.Min(o.xMax, 720) - Math.Max(o.x, 0)) * Math.Max(0, Math.Min(o.yMax, 405) - Math.Max(o.y, 0)) : 0;
        Assert.Equal(720f * 405f, area + open, 1);

        var canvas = new DrawList();
        // The overlay draws as one full-screen command whose material still holds the centre in
        // fractions, not as the strips computed above.
        foreach (var d in host.Scene.CanvasDrawers) d.DrawCanvas(canvas);
        var cmd = Assert.Single(canvas.Commands.ToArray());
        Assert.Equal((Material.OverlayShader, screen), (cmd.Material!.shader, cmd.Dest));
        Assert.Equal(new Vector4(cx, cy, 0, 0), cmd.Material.GetVector(MaterialProperty.HoleCenter));
    }

    [Fact]
    public void ALineDrawsASegmentPerPairWithColoursAndWidthsAlongIt()
    {
        using var host = new HeadlessHost();
        var go = host.Scene.CreateObject("rod", new Vector3(2, 2, 0));
        var line = go.AddComponent<LineRenderer>(l =>
        {
            l.useWorldSpace = false;
            l.SetPositions([new Vector2(0, 0), new Vector2(4, 0), new Vector2(4, 4)]);
            l.startColor = Color.white;
            l.endColor = new Color(1, 1, 1, 0);
            l.startWidth = 0.2f;
            l.endWidth = 0.1f;
        });
        var list = new DrawList();
        WorldDrawables.Of(host.Scene).Collect(new RectF(0, 0, 30, 17), list);
        var segs = list.Commands.ToArray();
        Assert.Equal(2, segs.Length);
        Assert.All(segs, s => Assert.Equal(DrawCommandKind.Line, s.Kind));
        // The points lie 0, 4 and 8 along the line, so the middle one gets alpha 0.5. Dest holds
        // the start and the step to the end, not a box, so its width or height may be zero. Local
        // points are shifted by the object's (2, 2).
        Assert.Equal((new RectF(2, 2, 4, 0), 1f, 0.5f), (segs[0].Dest, segs[0].Color.a, segs[0].EndColor.a));
        Assert.Equal((new RectF(6, 2, 0, 4), 0.5f, 0f), (segs[1].Dest, segs[1].Color.a, segs[1].EndColor.a));
        // The width at the three points is 0.2, 0.15 and 0.1, and each segment takes the mean of
        // its two ends.
        Assert.Equal(0.175f, segs[0].Thickness, 4);
        Assert.Equal(0.125f, segs[1].Thickness, 4);

        // Moves the line outside the 30 by 17 view. The list is cleared first so the old segments
        // cannot be counted.
        go.transform.position = new Vector3(50, 50, 0);
        list.Clear();
        WorldDrawables.Of(host.Scene).Collect(new RectF(0, 0, 30, 17), list);
        Assert.Equal(0, list.Count);
    }
}
