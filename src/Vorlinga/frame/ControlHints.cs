using Engine;

namespace Game;

/// <summary>
/// The control hints over the bottom line (one small panel per kind, the interact hint first)
/// and the UI root's tooltip, built hidden.
/// </summary>
public static class ControlHints
{
    public const float HintWidth = 96f, HintHeight = 16f;

    /// <summary>The hints, right-aligned above the hint line of the HUD.</summary>
    public static void Build(RectTransform root, UIManager ui, GameArt art)
    {
        ui.controlsHelpers.Clear();
        var kinds = Enum.GetValues<ControlType>();
        for (var i = 0; i < kinds.Length; i++)
        {
            var kind = kinds[i];
            var panel = Ui.Image(root, "Hint" + kind, art.Ui("panel_dark"), art.Ui("panel_dark") == null ? Ui.PanelColor : Color.white);
            panel.raycastTarget = false;
            panel.rectTransform.Place(UiRoot.DefaultWidth - 8 - HintWidth, 370 - i * (HintHeight + 2), HintWidth, HintHeight);
            var key = Ui.Label(panel.rectTransform, "Key", KeyName(kind), 8, TextAlign.MiddleCenter, TitleScreens.Ink);
            key.rectTransform.Place(3, 2, 22, 12);
            var keyBack = Ui.Image(panel.rectTransform, "KeyBack", null, new Color(0.93f, 0.9f, 0.8f));
            keyBack.raycastTarget = false;
            keyBack.rectTransform.Place(3, 2, 22, 12);
            keyBack.transform.SetSiblingIndex(key.transform.GetSiblingIndex());
            var text = Ui.Label(panel.rectTransform, "Text", Helpers.GetLocale(TextKey(kind), LangType.UI), 8, TextAlign.MiddleLeft, TitleScreens.Paper);
            text.rectTransform.Place(30, 1, HintWidth - 32, 14);
            var hint = panel.gameObject.AddComponent<ControlsHelper>(h =>
            {
                h.controlType = kind;
                h.controlText = text;
            });
            panel.gameObject.SetActive(false);
            ui.controlsHelpers.Add(hint);
        }
    }

    /// <summary>The tooltip: a dark panel with a wrapped text, over everything else, hidden.</summary>
    public static void BuildToolTip(RectTransform canvas, UIManager ui, GameArt art)
    {
        var panel = Ui.Image(canvas, "ToolTip", art.Ui("panel_dark"), art.Ui("panel_dark") == null ? Ui.PanelColor : Color.white);
        panel.raycastTarget = false;
        panel.rectTransform.Place(260, 300, 200, 40);
        var text = Ui.Label(panel.rectTransform, "Text", "", 9, TextAlign.MiddleCenter, TitleScreens.Paper);
        text.rectTransform.Stretch(6, 4, 6, 4);
        text.wrap = true;
        panel.gameObject.SetActive(false);
        ui.toolTip = panel.gameObject;
        ui.toolTipText = text;
        ui.toolTipStartPos = new System.Numerics.Vector2(260, 300);
    }

    private static string KeyName(ControlType kind) => kind switch
    {
        ControlType.Interact => "Spc",
        ControlType.MoveObj => "F",
        ControlType.TurnObj or ControlType.TurnObjMove => "R",
        ControlType.MoveFish => "A/D",
        _ => "",
    };

    private static string TextKey(ControlType kind) => kind switch
    {
        ControlType.Interact => "interact",
        ControlType.MoveObj => "hintMoveObj",
        ControlType.TurnObj or ControlType.TurnObjMove => "hintTurnObj",
        ControlType.MoveFish => "hintMoveFish",
        _ => "hintRoom",
    };
}
