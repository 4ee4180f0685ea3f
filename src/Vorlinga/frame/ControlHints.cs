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
            var interact = kind == ControlType.Interact;
            // The interact hint names two keys ("Spc/Enter"), so its key box is wider.
            var keyWidth = interact ? InteractKeyWidth : 22f;
            var width = interact ? keyWidth + 58f : HintWidth;
            var panel = Ui.Image(root, "Hint" + kind, art.Ui("panel_dark"), art.Ui("panel_dark") == null ? Ui.PanelColor : Color.white);
            panel.raycastTarget = false;
            panel.rectTransform.Place(UiRoot.DefaultWidth - 8 - width, 370 - i * (HintHeight + 2), width, HintHeight);
            var group = panel.gameObject.AddComponent<CanvasGroup>(g => g.blocksRaycasts = false);
            var key = Ui.Label(panel.rectTransform, "Key", KeyName(kind), 8, TextAlign.MiddleCenter, TitleScreens.Ink);
            key.rectTransform.Place(3, 2, keyWidth, 12);
            var keyBack = Ui.Image(panel.rectTransform, "KeyBack", null, new Color(0.93f, 0.9f, 0.8f));
            keyBack.raycastTarget = false;
            keyBack.rectTransform.Place(3, 2, keyWidth, 12);
            keyBack.transform.SetSiblingIndex(key.transform.GetSiblingIndex());
            var text = Ui.Label(panel.rectTransform, "Text", Helpers.GetLocale(TextKey(kind), LangType.UI), 8, TextAlign.MiddleLeft, TitleScreens.Paper);
            text.rectTransform.Place(keyWidth + 8, 1, width - keyWidth - 10, 14);
            var hint = panel.gameObject.AddComponent<ControlsHelper>(h =>
            {
                h.controlType = kind;
                h.controlText = text;
                h.keyText = key;
                h.group = group;
                h.followsTarget = interact;
            });
            panel.gameObject.SetActive(false);
            ui.controlsHelpers.Add(hint);
        }
    }

    /// <summary>The interact hint's key box, wide enough for two key names.</summary>
    public const float InteractKeyWidth = 50f;

    /// <summary>
    /// The keys that use what is in front, as the player's bindings stand: the first two of its
    /// keyboard keys, space and enter first ("Spc/Enter"); the pad's button ("(A)") while the
    /// player uses a connected pad. The hint asks every frame it shows, so the names are built
    /// again only when the interact bindings change and a frame with the hint up makes no garbage.
    /// </summary>
    public sealed class InteractKeyNames
    {
        private InputAction? action;
        private readonly List<string?> paths = new();
        private string keys = "";
        private string? pad;

        public string For(InputSystem input)
        {
            var player = input.FindMap(InputSystem.PlayerMap);
            var interact = player?.FindAction(PlayerInputActions.Interact);
            if (interact == null) return KeyName(ControlType.Interact);
            if (!ReferenceEquals(interact, action) || !SameBindings(interact)) Build(interact);
            // A player on the pad (the last walk or press came from it) is shown its button.
            var move = player!.FindAction(PlayerInputActions.Move);
            if (pad != null && SaveLoad.HasAnyGamepadLikeDevice() && (interact.activeDevice == InputDevice.Gamepad || move?.activeDevice == InputDevice.Gamepad))
                return pad;
            return keys;
        }

        private bool SameBindings(InputAction interact)
        {
            var bindings = interact.Bindings;
            if (bindings.Count != paths.Count) return false;
            for (var i = 0; i < bindings.Count; i++)
                if (!string.Equals(PathOf(bindings[i]), paths[i], StringComparison.Ordinal)) return false;
            return true;
        }

        // A composite's parts never name the interact key; unbound ones name nothing.
        private static string? PathOf(InputBinding b) => b.IsComposite || b.IsUnbound ? null : b.EffectivePath;

        private void Build(InputAction interact)
        {
            action = interact;
            paths.Clear();
            var names = new List<string>();
            pad = null;
            foreach (var b in interact.Bindings)
            {
                var path = PathOf(b);
                paths.Add(path);
                if (path == null) continue;
                var slash = path.LastIndexOf('/');
                var control = slash < 0 ? path : path[(slash + 1)..];
                if (path.StartsWith("<Keyboard>", StringComparison.Ordinal)) names.Add(control);
                else if (path.StartsWith("<Gamepad>", StringComparison.Ordinal)) pad ??= control;
            }
            names.Sort((a, b) => Rank(a).CompareTo(Rank(b)));
            if (pad != null) pad = ShortPad(pad);
            keys = names.Count == 0 ? KeyName(ControlType.Interact) : string.Join("/", names.Take(2).Select(ShortKey));
        }

        private static int Rank(string k) => k switch { "space" => 0, "enter" => 1, _ => 2 };
    }

    private static string ShortKey(string control) => control switch
    {
        "space" => "Spc",
        "enter" => "Enter",
        "leftShift" or "rightShift" => "Shift",
        "leftCtrl" or "rightCtrl" => "Ctrl",
        _ => control.Length == 1 ? control.ToUpperInvariant() : char.ToUpperInvariant(control[0]) + control[1..],
    };

    private static string ShortPad(string control) => control switch
    {
        "buttonSouth" => "(A)",
        "buttonEast" => "(B)",
        "buttonWest" => "(X)",
        "buttonNorth" => "(Y)",
        _ => control,
    };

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
