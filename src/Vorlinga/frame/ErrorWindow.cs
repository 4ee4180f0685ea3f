using Engine;

namespace Game;

/// <summary>
/// The on-screen error window of the error collector: a panel over everything with the caught
/// errors' text and a close button. It opens when an error is caught while "DevReport" is 1 or
/// the game runs in developer mode.
/// </summary>
public static class ErrorWindow
{
    public static GameObject Build(RectTransform canvas, ExceptionManager errors)
    {
        // Over everything, the fade and the loading screen among it.
        var band = canvas.IsCanvas ? UiRoot.For(canvas.scene).Layer(UiLayer.Loading) : canvas;
        var panel = Ui.Panel(band, "ErrorWindow", null, new Color(0.25f, 0.05f, 0.06f, 0.95f));
        panel.rectTransform.Stretch(60, 40, 60, 40);
        var title = Ui.Label(panel.rectTransform, "Title", Helpers.GetLocale("errorWindowTitle", LangType.UI), 12f, TextAlign.UpperCenter);
        title.rectTransform.Stretch(8, 6, 8, 0);
        title.rectTransform.sizeDelta = title.rectTransform.sizeDelta with { Y = 16 };
        var text = Ui.Label(panel.rectTransform, "Text", "", 8f);
        text.rectTransform.Stretch(10, 26, 10, 30);
        text.overflow = TextOverflow.Ellipsis;
        var close = Ui.Button(panel.rectTransform, "Close", Helpers.GetLocale("close", LangType.UI), () => panel.gameObject.SetActive(false));
        close.GetComponent<RectTransform>()!.anchorMin = new System.Numerics.Vector2(0.5f, 1f);
        close.GetComponent<RectTransform>()!.anchorMax = new System.Numerics.Vector2(0.5f, 1f);
        close.GetComponent<RectTransform>()!.anchoredPosition = new System.Numerics.Vector2(0, -16);
        errors.errorWindow = panel.gameObject;
        errors.errorText = text;
        panel.gameObject.SetActive(false);
        // Modal while it shows: the player stands, select or start closes it.
        panel.gameObject.AddComponent<CloseAnyButton>();
        return panel.gameObject;
    }
}
