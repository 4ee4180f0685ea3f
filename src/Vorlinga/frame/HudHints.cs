using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The HUD's control hints: the line at the bottom names only the controls of what is on screen
/// (walking unless in bed, the hotbar keys while the hotbar shows, the menu), on a backing sized
/// to its text; while the player lies in bed a hint above it says which key gets up.
/// </summary>
public sealed class HudHints : Component
{
    /// <summary>Canvas pixels of backing on each side of a hint's text.</summary>
    public const float Padding = 6f;

    public Text? line;
    public RectTransform? lineBacking;
    public GameObject? getUpHint;
    public Text? getUpText;
    public RectTransform? getUpBacking;

    // What the line named last; the text is rebuilt only when that changes.
    private int shownParts = -1;

    private const int Move = 1, Hotbar = 2, Menu = 4;

    private static string T(string key) => Helpers.GetLocale(key, LangType.UI);

    /// <summary>True while the player lies in a bed and may get up: the first scene's hint shows.</summary>
    public static bool InBed(GameController? gc)
    {
        if (!LyingPose.InBed(gc?.playerController) || gc!.state != GameState.FreeRoam) return false;
        return DialogueManager.Instance is not { IsBoxShown: true };
    }

    protected override void LateUpdate()
    {
        var gc = GameController.Instance;
        var inBed = InBed(gc);
        if (getUpHint != null && getUpHint.activeSelf != inBed)
        {
            getUpHint.SetActive(inBed);
            if (inBed && getUpText != null && getUpBacking != null) Fit(getUpText, getUpBacking, T("hudGetUp"));
        }

        if (line == null || lineBacking == null || !line.gameObject.activeInHierarchy) return;
        var parts = Menu;
        // In bed the player cannot walk, menu open or not.
        if (!LyingPose.InBed(gc?.playerController)) parts |= Move;
        if (gc?.gw?.hotBarMenu is { } hotbar && hotbar.gameObject.activeInHierarchy) parts |= Hotbar;
        if (parts == shownParts) return;
        shownParts = parts;
        var text = "";
        if ((parts & Move) != 0) text = T("hudHintMove");
        if ((parts & Hotbar) != 0) text += (text.Length > 0 ? "   " : "") + T("hudHintHotbar");
        text += (text.Length > 0 ? "   " : "") + T("hudHintMenu");
        Fit(line, lineBacking, text);
    }

    /// <summary>Sets the text and sizes its backing round it, keeping the backing's centre (the battle box's hint line too).</summary>
    public static void Fit(Text text, RectTransform backing, string value)
    {
        text.text = value;
        var width = MathF.Ceiling(text.GetPreferredSize().X) + 2 * Padding;
        backing.sizeDelta = new Vector2(width, backing.sizeDelta.Y);
    }
}
