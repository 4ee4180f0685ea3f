using Engine;

namespace Game;

public partial class UIManager
{
    /// <summary>The full-screen button a timed game is answered with; shown only while one runs.</summary>
    public GameObject? timedOverlay;

    public void TimedOverlayClicked() => GameController.Instance?.timedAttackSystem?.TimedOverlayClicked();

    /// <summary>A clear button over the whole canvas, forwarding its clicks to the timed games.</summary>
    public static void BuildTimedOverlay(RectTransform canvas)
    {
        var ui = instance;
        if (ui == null) return;
        var image = Ui.Image(canvas, "TimedOverlay", null, new Color(0, 0, 0, 0));
        image.rectTransform.Stretch();
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.onClick.AddListener(ui.TimedOverlayClicked);
        ui.timedOverlay = image.gameObject;
        image.gameObject.SetActive(false);
    }
}
