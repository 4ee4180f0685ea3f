using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Builds the UI root's overlays on the scene's 720 x 405 canvas: the cinematic bars, item rows
/// on the left, quest and achievement banners at the top (the pop-up band), the message bar at
/// the bottom (the notice band), the fader and, over it, the loading screen (their own bands).
/// </summary>
public static class FrameOverlays
{
    public const int ItemRowCount = 5;

    public static readonly Color Panel = new(0.09f, 0.11f, 0.18f, 0.92f);
    public static readonly Color PanelEdge = new(0.55f, 0.62f, 0.78f, 1f);
    public static readonly Color TextColor = new(0.96f, 0.95f, 0.9f, 1f);
    public static readonly Color Gold = new(0.98f, 0.78f, 0.25f, 1f);
    public static readonly Color Backing = new(0.02f, 0.03f, 0.06f, 0.85f);

    public static UIManager Build(Scene scene)
    {
        var uiRoot = UiRoot.For(scene);
        var root = Ui.Element(uiRoot.Layer(UiLayer.Popups), "UIManager").Stretch();
        var bars = BuildLetterBox(root);
        if (Helpers.staticHelper is { } helpers && helpers.cutSceneBoxObj == null) helpers.cutSceneBoxObj = bars;
        return root.gameObject.AddComponent<UIManager>(ui =>
        {
            ui.itemAddedParent = BuildItemRows(root);
            ui.questMenu = BuildQuestMenu(root);
            ui.achAddPopup = BuildAchievePopup(root);
            // Each overlay sits in its own band of the canvas, so it covers every window
            // whenever that window was built.
            ui.outputWindow = BuildMessageBar(uiRoot.Layer(UiLayer.Notices));
            ui.loadingScreen = BuildLoadingScreen(uiRoot.Layer(UiLayer.Loading));
            ui.fader = BuildFader(uiRoot.Layer(UiLayer.Fader));
        });
    }

    /// <summary>Pins an element by its top-left corner but with its pivot in the middle, so it scales about its centre.</summary>
    public static RectTransform PlaceCentred(this RectTransform rt, float x, float y, float width, float height)
    {
        rt.Place(x, y, width, height);
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = new Vector2(x + width / 2, y + height / 2);
        return rt;
    }

    private static Image Box(RectTransform parent, string name, Color color)
    {
        var image = Ui.Image(parent, name, null, color);
        image.raycastTarget = false;
        return image;
    }

    private static Text Label(RectTransform parent, string name, float size, TextAlign align = TextAlign.MiddleCenter)
    {
        var label = Ui.Label(parent, name, "", size, align, TextColor);
        label.wrap = false;
        return label;
    }

    /// <summary>A panel with a one-pixel light edge: the edge image with the darker fill inset inside it.</summary>
    private static Image Framed(RectTransform parent, string name, Color fill)
    {
        var edge = Box(parent, name, PanelEdge);
        edge.rectTransform.Stretch();
        Box(edge.rectTransform, "Fill", fill).rectTransform.Stretch(1, 1, 1, 1);
        return edge;
    }

    /// <summary>The cinematic bars: under every notice, each hanging just off its edge of the screen until slid in.</summary>
    private static LetterBoxBars BuildLetterBox(RectTransform root)
    {
        const float height = 40f;
        var holder = Ui.Element(root, "CutSceneBoxes").Stretch();
        var top = Box(holder, "Top", Color.black).rectTransform;
        top.anchorMin = Vector2.Zero;
        top.anchorMax = new Vector2(1, 0);
        top.pivot = new Vector2(0.5f, 0);
        top.sizeDelta = new Vector2(0, height);
        var bottom = Box(holder, "Bottom", Color.black).rectTransform;
        bottom.anchorMin = new Vector2(0, 1);
        bottom.anchorMax = Vector2.One;
        bottom.pivot = new Vector2(0.5f, 1);
        bottom.sizeDelta = new Vector2(0, height);
        var bars = holder.gameObject.AddComponent<LetterBoxBars>(b => { b.barHeight = height; b.top = top; b.bottom = bottom; });
        holder.gameObject.SetActive(false);
        return bars;
    }

    private static Fader BuildFader(RectTransform root)
    {
        var image = Ui.Image(root, "Fader", null, Color.black with { a = 0f });
        image.rectTransform.Stretch();
        var text = Label(image.rectTransform, "Text", 20);
        text.rectTransform.Place(0, 180, UiRoot.DefaultWidth, 40);
        var fader = image.gameObject.AddComponent<Fader>(f => { f.image = image; f.text = text; });
        image.gameObject.SetActive(false);
        return fader;
    }

    private static LoadingScreen BuildLoadingScreen(RectTransform root)
    {
        var screen = Ui.Element(root, "LoadingScreen").Stretch();
        var backing = Ui.Image(screen, "Backing", null, Backing);
        backing.rectTransform.Stretch();
        var text = Label(screen, "Text", 20);
        text.rectTransform.Place(0, 170, UiRoot.DefaultWidth, 40);
        var dots = Ui.Element(screen, "Dots").Place(UiRoot.DefaultWidth - 64, UiRoot.DefaultHeight - 28, 40, 8);
        var dotImages = new Image[LoadingDots.Count];
        for (var i = 0; i < dotImages.Length; i++)
        {
            dotImages[i] = Box(dots, "Dot" + i, Gold);
            dotImages[i].rectTransform.Place(i * 16, 0, 8, 8);
        }
        dots.gameObject.AddComponent<LoadingDots>(d => d.dots = dotImages);
        var loading = screen.gameObject.AddComponent<LoadingScreen>(l => { l.fader = backing; l.textToShow = text; });
        screen.gameObject.SetActive(false);
        return loading;
    }

    private static OutputWindow BuildMessageBar(RectTransform root)
    {
        var window = Ui.Element(root, "OutputWindow").Stretch();
        // The backing grows and shrinks about its centre; its edge line is its child, so it follows.
        var back = Box(window, "Back", Panel);
        back.rectTransform.PlaceCentred(60, UiRoot.DefaultHeight - 46, 600, 34);
        Box(back.rectTransform, "Edge", PanelEdge).rectTransform.Place(0, 0, 600, 2);
        var text = Label(window, "Text", 10);
        text.rectTransform.Place(60, UiRoot.DefaultHeight - 45, 600, 32);
        text.alpha = 0f;
        var bar = window.gameObject.AddComponent<OutputWindow>(w => { w.backFaderImg = back; w.textInstance = text; });
        window.gameObject.SetActive(false);
        return bar;
    }

    private static QuestMenu BuildQuestMenu(RectTransform root)
    {
        var menu = Ui.Element(root, "QuestMenu").Stretch();
        var barRect = Ui.Element(menu, "QuestBar").Place(210, 14, 300, 48);
        var group = barRect.gameObject.AddComponent<CanvasGroup>(g => { g.alpha = 0f; g.blocksRaycasts = false; });
        Framed(barRect, "Back", Panel);
        var title = Label(barRect, "Title", 20);
        title.rectTransform.Place(0, 4, 300, 24);
        title.color = Gold;
        var subtitle = Label(barRect, "Subtitle", 10);
        subtitle.rectTransform.Place(0, 28, 300, 16);
        // The completion seal; its picture comes with the quests' art and is drawn untinted.
        var badge = Box(barRect, "Badge", Color.white);
        badge.rectTransform.PlaceCentred(270, 12, 20, 20);
        var bar = barRect.gameObject.AddComponent<QuestBar>(q => { q.group = group; q.title = title; q.subtitle = subtitle; q.badge = badge; });
        barRect.gameObject.SetActive(false);
        return menu.gameObject.AddComponent<QuestMenu>(m => m.questBar = bar);
    }

    private static AchieveAddPopup BuildAchievePopup(RectTransform root)
    {
        // Centred at the top (also the map name's banner), moved to the bottom while the player is drawn up there.
        var popupRect = Ui.Element(root, "AchieveAddPopup").PlaceCentred(240, 52, 240, 36);
        popupRect.gameObject.AddComponent<ClearOfPlayer>(c => { c.topY = 70; c.bottomY = 330; });
        var border = Framed(popupRect, "Border", Panel);
        // Shown only when the banner has an icon, which is drawn untinted.
        var icon = Box(popupRect, "Icon", Color.white);
        icon.rectTransform.Place(8, 8, 20, 20);
        // The text's box is as far from the right edge as the icon's side is from the left, so it stays centred.
        var title = Label(popupRect, "Title", 10);
        title.rectTransform.Place(32, 0, 176, 36);
        var popup = popupRect.gameObject.AddComponent<AchieveAddPopup>(p => { p.border = border; p.title = title; p.iconImage = icon; });
        popupRect.gameObject.SetActive(false);
        return popup;
    }

    private static GameObject BuildItemRows(RectTransform root)
    {
        var parent = Ui.Element(root, "ItemAddedParent").Stretch();
        for (var i = 0; i < ItemRowCount; i++)
        {
            var row = Ui.Element(parent, "ItemAddUI" + i).Place(12, 110 + i * 28, 190, 24);
            var group = row.gameObject.AddComponent<CanvasGroup>(g => g.blocksRaycasts = false);
            Framed(row, "Back", Panel);
            var icon = Box(row, "Icon", Gold);
            icon.rectTransform.Place(4, 4, 16, 16);
            var text = Label(row, "Text", 10, TextAlign.MiddleLeft);
            text.rectTransform.Place(26, 0, 160, 24);
            row.gameObject.AddComponent<ItemAddedRow>(r => { r.itemImg = icon; r.itemAmt = text; r.group = group; });
            row.gameObject.SetActive(false);
        }
        return parent.gameObject;
    }
}
