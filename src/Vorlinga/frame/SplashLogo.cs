using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The opening picture: a Vorlinga drawn block by block from a small pattern, the game's name
/// under it, and a gentle animation once the splash starts.
/// </summary>
public sealed class SplashLogo : Component
{
    /// <summary>Canvas pixels per block of the pattern.</summary>
    public const float Block = 5f;

    /// <summary>The picture, one character per block: O outline, Y body, W eye white, K eye and mouth, R cheek, G leaf, L leaf light.</summary>
    public static readonly string[] Pattern =
    [
        ".......GG.......",
        "......GLLG......",
        ".......GG.......",
        ".....OOOOOO.....",
        "...OOYYYYYYOO...",
        "..OYYYYYYYYYYO..",
        ".OYYWWYYYYWWYYO.",
        ".OYWWKYYYYWWKYO.",
        ".OYWWKYYYYWWKYO.",
        ".OYYYYYYYYYYYYO.",
        ".OYRRYYKKYYRRYO.",
        ".OYYYYYYYYYYYYO.",
        "..OYYYYYYYYYYO..",
        "...OYOOOOOOYO...",
        "...OOO....OOO...",
    ];

    public static readonly Dictionary<char, Color> Colours = new()
    {
        ['O'] = new Color(0.106f, 0.102f, 0.165f),
        ['Y'] = new Color(0.98f, 0.8f, 0.3f),
        ['W'] = new Color(1f, 1f, 1f),
        ['K'] = new Color(0.106f, 0.102f, 0.165f),
        ['R'] = new Color(0.95f, 0.5f, 0.5f),
        ['G'] = new Color(0.22f, 0.6f, 0.32f),
        ['L'] = new Color(0.55f, 0.85f, 0.45f),
    };

    public RectTransform? figure;
    public Text? title;
    public Text? subtitle;
    public bool animating { get; private set; }

    /// <summary>Builds the picture under a UI element, centred on the canvas.</summary>
    public static SplashLogo Build(RectTransform parent)
    {
        var root = Ui.Element(parent, "Logo");
        root.Stretch(0, 0, 0, 0);
        var logo = root.gameObject.AddComponent<SplashLogo>();
        var w = Pattern[0].Length * Block;
        var h = Pattern.Length * Block;
        var fig = Ui.Element(root, "Figure");
        fig.Place((UiRoot.DefaultWidth - w) / 2, 90, w, h);
        for (var row = 0; row < Pattern.Length; row++)
        {
            var line = Pattern[row];
            for (var col = 0; col < line.Length; col++)
            {
                if (!Colours.TryGetValue(line[col], out var colour)) continue;
                var block = Ui.Image(fig, "b", null, colour);
                block.raycastTarget = false;
                block.rectTransform.Place(col * Block, row * Block, Block, Block);
            }
        }
        logo.figure = fig;
        logo.title = Ui.Label(root, "Title", "VORLINGA", 28, TextAlign.MiddleCenter, new Color(0.98f, 0.95f, 0.85f));
        logo.title.rectTransform.Place(0, 90 + h + 14, UiRoot.DefaultWidth, 34);
        logo.subtitle = Ui.Label(root, "Subtitle", "", 9, TextAlign.MiddleCenter, new Color(0.7f, 0.75f, 0.9f));
        logo.subtitle.rectTransform.Place(0, 90 + h + 52, UiRoot.DefaultWidth, 14);
        return logo;
    }

    /// <summary>Starts the animation: the figure bobs and the name fades in.</summary>
    public void Animate()
    {
        if (animating || figure == null) return;
        animating = true;
        var start = figure.anchoredPosition;
        figure.anchoredPosition = start + new Vector2(0, 6);
        figure.MoveAnchoredTo(start - new Vector2(0, 4), 0.9f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUnscaled();
        if (title != null)
        {
            title.color = title.color.WithAlpha(0f);
            title.FadeTo(1f, 1.2f).SetDelay(0.3f).SetUnscaled();
        }
    }
}
