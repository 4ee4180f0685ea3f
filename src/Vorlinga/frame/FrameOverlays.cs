using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Builds the UI root with the frame's overlays laid out on the 720 x 405 canvas: the message
/// bar at the bottom, quest and achievement banners at the top, item rows on the left, the
/// loading screen and the fader over everything.
/// </summary>
public static class FrameOverlays
{
    public const int ItemRowCount = 5;

    public static readonly Color Panel = new(0.09f, 0.11f, 0.18f, 0.92f);
    public static readonly Color PanelEdge = new(0.55f, 0.62f, 0.78f, 1f);
    public static readonly Color Text = new(0.96f, 0.95f, 0.9f, 1f);
    public static readonly Color Gold = new(0.98f, 0.78f, 0.25f, 1f);

    public static UIManager Build(Scene scene)
    {
        var root = scene.CreateObject("UIManager");
        FrameCanvas.For(scene);
        return root.AddComponent<UIManager>(ui =>
        {
            ui.itemAddedParent = BuildItemRows(scene, root);
            ui.questMenu = BuildQuestMenu(scene, root);
            ui.achAddPopup = BuildAchievePopup(scene, root);
            ui.outputWindow = BuildMessageBar(scene, root);
            ui.loadingScreen = BuildLoadingScreen(scene, root);
            ui.fader = BuildFader(scene, root);
        });
    }

    private static OverlayImage Box(GameObject parent, string name, RectF rect, Color color, int order, Scene scene)
    {
        var o = scene.CreateObject(name, parent);
        return o.AddComponent<OverlayImage>(i => { i.rect = rect; i.color = color; i.order = order; });
    }

    private static OverlayText Label(GameObject parent, string name, RectF rect, float size, int order, Scene scene, OverlayTextAlign align = OverlayTextAlign.Center)
    {
        var o = scene.CreateObject(name, parent);
        return o.AddComponent<OverlayText>(t => { t.rect = rect; t.size = size; t.color = Text; t.order = order; t.align = align; });
    }

    /// <summary>A panel with a one-pixel light edge: the edge box with the darker fill inside it.</summary>
    private static OverlayImage Framed(GameObject parent, string name, RectF rect, Color fill, int order, Scene scene)
    {
        var edge = Box(parent, name, rect, PanelEdge, order, scene);
        Box(edge.gameObject, "Fill", new RectF(rect.x + 1, rect.y + 1, rect.width - 2, rect.height - 2), fill, order + 1, scene);
        return edge;
    }

    private static Fader BuildFader(Scene scene, GameObject root)
    {
        var o = scene.CreateObject("Fader", root);
        o.AddComponent<OverlayImage>(i => { i.rect = new RectF(0, 0, FrameCanvas.Width, FrameCanvas.Height); i.color = Color.black; i.alpha = 0f; i.order = 1000; });
        var text = Label(o, "Text", new RectF(0, 180, FrameCanvas.Width, 40), 20, 1001, scene);
        var fader = o.AddComponent<Fader>(f => f.text = text);
        o.SetActive(false);
        return fader;
    }

    private static LoadingScreen BuildLoadingScreen(Scene scene, GameObject root)
    {
        var o = scene.CreateObject("LoadingScreen", root);
        var backing = Box(o, "Backing", new RectF(0, 0, FrameCanvas.Width, FrameCanvas.Height), new Color(0.02f, 0.03f, 0.06f, 0.85f), 900, scene);
        var text = Label(o, "Text", new RectF(0, 170, FrameCanvas.Width, 40), 20, 902, scene);
        var dots = scene.CreateObject("Dots", o);
        dots.AddComponent<LoadingDots>(d => { d.rect = new RectF(FrameCanvas.Width - 64, FrameCanvas.Height - 28, 36, 8); d.color = Gold; d.order = 903; });
        var screen = o.AddComponent<LoadingScreen>(l => { l.fader = backing; l.textToShow = text; });
        o.SetActive(false);
        return screen;
    }

    private static OutputWindow BuildMessageBar(Scene scene, GameObject root)
    {
        var o = scene.CreateObject("OutputWindow", root);
        var back = Box(o, "Back", new RectF(60, FrameCanvas.Height - 46, 600, 34), Panel, 800, scene);
        back.pivot = new Vector2(0.5f, 0.5f);
        var edge = Box(back.gameObject, "Edge", new RectF(60, FrameCanvas.Height - 46, 600, 2), PanelEdge, 801, scene);
        var text = Label(o, "Text", new RectF(60, FrameCanvas.Height - 45, 600, 32), 10, 802, scene);
        text.alpha = 0f;
        var bar = o.AddComponent<OutputWindow>(w => { w.backFaderImg = back; w.textInstance = text; });
        // The edge follows the backing's width as it grows and shrinks.
        o.AddComponent<ScaleFollower>(f => { f.source = back; f.target = edge; });
        o.SetActive(false);
        return bar;
    }

    private static QuestMenu BuildQuestMenu(Scene scene, GameObject root)
    {
        var menuObj = scene.CreateObject("QuestMenu", root);
        var barObj = scene.CreateObject("QuestBar", menuObj);
        var group = barObj.AddComponent<OverlayGroup>(g => g.alpha = 0f);
        var rect = new RectF(210, 14, 300, 48);
        Framed(barObj, "Back", rect, Panel, 700, scene);
        var title = Label(barObj, "Title", new RectF(rect.x, rect.y + 4, rect.width, 24), 20, 710, scene);
        title.color = Gold;
        var subtitle = Label(barObj, "Subtitle", new RectF(rect.x, rect.y + 28, rect.width, 16), 10, 710, scene);
        var badge = Box(barObj, "Badge", new RectF(rect.xMax - 30, rect.y + 12, 20, 20), new Color(0.3f, 0.85f, 0.4f, 1f), 711, scene);
        var bar = barObj.AddComponent<QuestBar>(q => { q.group = group; q.title = title; q.subtitle = subtitle; q.badge = badge; });
        barObj.SetActive(false);
        return menuObj.AddComponent<QuestMenu>(m => m.questBar = bar);
    }

    private static AchieveAddPopup BuildAchievePopup(Scene scene, GameObject root)
    {
        var o = scene.CreateObject("AchieveAddPopup", root);
        var rect = new RectF(468, 70, 240, 36);
        var border = Framed(o, "Border", rect, Panel, 720, scene);
        var icon = Box(o, "Icon", new RectF(rect.x + 8, rect.y + 8, 20, 20), Gold, 722, scene);
        var title = Label(o, "Title", new RectF(rect.x + 32, rect.y, rect.width - 40, rect.height), 10, 723, scene);
        var popup = o.AddComponent<AchieveAddPopup>(p => { p.border = border; p.title = title; p.iconImage = icon; });
        o.SetActive(false);
        return popup;
    }

    private static GameObject BuildItemRows(Scene scene, GameObject root)
    {
        var parent = scene.CreateObject("ItemAddedParent", root);
        for (var i = 0; i < ItemRowCount; i++)
        {
            var row = scene.CreateObject("ItemAddUI" + i, parent);
            row.AddComponent<OverlayGroup>();
            var rect = new RectF(12, 110 + i * 28, 190, 24);
            Framed(row, "Back", rect, Panel, 600, scene);
            var icon = Box(row, "Icon", new RectF(rect.x + 4, rect.y + 4, 16, 16), Gold, 602, scene);
            var text = Label(row, "Text", new RectF(rect.x + 26, rect.y, rect.width - 30, rect.height), 10, 603, scene, OverlayTextAlign.Left);
            row.AddComponent<ItemAddedRow>(r => { r.itemImg = icon; r.itemAmt = text; });
            row.SetActive(false);
        }
        return parent;
    }
}
