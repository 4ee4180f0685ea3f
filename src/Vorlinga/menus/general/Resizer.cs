using System.Numerics;
using Engine;

namespace Game;

public enum ResizeType { None = 0, Buttons = 1, Menu = 2 }

/// <summary>
/// Scales and moves one interface element by the platform and the size settings: the main
/// menu's holder follows "MenuSize" (0.65, 0.8, 1.0), the touch-side elements "MBSize" (their
/// base scale -0.15, 0 or +0.15). The base scale is taken once, so steps never add up.
/// </summary>
public sealed class Resizer : Component
{
    public ResizeType resizeType;
    public Vector3 mobilePOSChange;
    public Vector3 mobileScale = Vector3.One;
    public Vector3 tabletPOSChange;
    public Vector3 tabletScale = Vector3.One;
    public Vector3 origSize;

    protected override void Start()
    {
        if (SaveLoad.IsWatch()) return;
        SetSizeForPlatform();
        AddResize();
    }

    private static bool IsZero(Vector3 v) => v.LengthSquared() < 1e-10f;

    public void SetSizeForPlatform()
    {
        if (!IsZero(origSize)) return;
        if (SaveLoad.GetPlatformType() == PlatformType.Mobile || SaveLoad.IsRunningOnHandheldPC())
        {
            var tablet = SaveLoad.IsTablet();
            transform.localScale = tablet ? tabletScale : mobileScale;
            if (!IsZero(mobilePOSChange) && GetComponent<RectTransform>() is { } rt)
            {
                var p = tablet ? tabletPOSChange : mobilePOSChange;
                rt.anchoredPosition = new Vector2(p.X, p.Y);
            }
        }
        origSize = transform.localScale;
    }

    public void AddResize()
    {
        if (resizeType == ResizeType.None) return;
        if (IsZero(origSize)) SetSizeForPlatform();
        if (resizeType == ResizeType.Menu)
        {
            var s = SettingsMenu.GetMenuSize();
            transform.localScale = new Vector3(s, s, s);
            return;
        }
        var add = SettingsMenu.GetButtonSizeAddAmt();
        transform.localScale = origSize + new Vector3(add, add, add);
    }
}

/// <summary>On a phone the element hangs from the top-left corner, five pixels in.</summary>
public sealed class PlatformPosition : Component
{
    protected override void Start()
    {
        if (SaveLoad.GetPlatformType() != PlatformType.Mobile) return;
        if (GetComponent<RectTransform>() is not { } rt) return;
        rt.anchorMin = new Vector2(0, 0);
        rt.anchorMax = new Vector2(0, 0);
        rt.pivot = new Vector2(0, 0);
        rt.anchoredPosition = new Vector2(5, 5);
    }
}

/// <summary>
/// The canvas factor: how many window pixels a canvas pixel covers, from the camera's pixel size
/// (or the screen's) against the 720 x 405 reference, by the match rule: 0 blends width and height
/// on a log scale by the weight, 1 expands (the smaller ratio), 2 shrinks (the larger).
/// </summary>
public static class CustomCanvasScaler
{
    public const float ReferenceWidth = UiRoot.DefaultWidth, ReferenceHeight = UiRoot.DefaultHeight;

    public static float ScaleFactor(float width, float height, int mode = 1, float match = 0.5f, float refW = ReferenceWidth, float refH = ReferenceHeight)
    {
        if (width <= 0 || height <= 0 || refW <= 0 || refH <= 0) return 0f;
        switch (mode)
        {
            case 0:
                var m = Math.Clamp(match, 0f, 1f);
                var lw = MathF.Log2(width / refW);
                var lh = MathF.Log2(height / refH);
                return MathF.Pow(2, lw + (lh - lw) * m);
            case 1: return Math.Min(width / refW, height / refH);
            case 2: return Math.Max(width / refW, height / refH);
            default: return 0f;
        }
    }

    /// <summary>The game's own factor: the canvas covers the world's whole-pixel rectangle (see <see cref="Display.WorldLayout"/>).</summary>
    public static float ForWindow(int width, int height)
    {
        var world = Display.WorldLayout(width, height).DestRect;
        return ScaleFactor(world.width, world.height);
    }
}

/// <summary>
/// Follows the system's font size where the system has one (a phone); the desktop reports 0 and
/// nothing changes. The texts get their authored size plus 6 per step from the neutral 15 and the
/// logo its base scale times 1 + 0.05 per step, so going back and forth never adds up.
/// </summary>
public sealed class FontSizeManager : Component
{
    public static FontSizeManager? fsm;
    public const int NeutralSize = 15;

    public List<Text> allTexts = new();
    public RectTransform? logo;
    public List<float> origFontSizes = new();
    public int systemFontSize;
    public int prevValue = NeutralSize;
    private Vector3? logoBase;

    /// <summary>Reads the system's font size; 0 where there is none (the desktop).</summary>
    [OptionalHook("its default is the game's answer (the desktop has no system text size)")]
    public Func<int> readSystemSize = () => 0;

    protected override void Awake() => fsm = this;

    protected override void OnDestroy()
    {
        if (fsm == this) fsm = null;
    }

    protected override void Start() => SetTexts(true);

    public int GetSystemFontSize() => readSystemSize();

    public void SetTexts(bool fromSystem)
    {
        if (!fromSystem) return;
        var size = GetSystemFontSize();
        if (size == 0 || size == systemFontSize) return;
        systemFontSize = size;
        SetAllText(size);
    }

    public void SetAllText(int v)
    {
        var d = v - NeutralSize;
        if (logo != null)
        {
            logoBase ??= logo.transform.localScale;
            var s = 1f + 0.05f * d;
            logo.transform.localScale = new Vector3(logoBase.Value.X * s, logoBase.Value.Y * s, logoBase.Value.Z);
        }
        if (v == prevValue) return;
        prevValue = v;
        if (origFontSizes.Count == 0) foreach (var t in allTexts) origFontSizes.Add(t.fontSize);
        for (var i = 0; i < allTexts.Count && i < origFontSizes.Count; i++) allTexts[i].fontSize = Math.Max(1f, origFontSizes[i] + 6 * d);
    }

    public void TestFontSize(int changeAmt) => SetAllText(changeAmt);
}
