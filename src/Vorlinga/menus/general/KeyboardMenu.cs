using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// The on-screen keyboard's key codes by name. The keyboard reads digits from the names
/// ("Alpha3", "Keypad7"), so these are names of their own, not the engine's device keys.
/// </summary>
public enum KeyCode
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    Space, Exclaim, Hash, Comma, Minus, Question, At, Underscore, BackQuote, KeypadPeriod,
    Delete, CapsLock,
}

/// <summary>One key of the on-screen keyboard: a button that types its key code.</summary>
public sealed class KeyboardKey : Component
{
    public KeyCode keyCode;

    public void Pressed() => UIManager.instance?.keyboardMenu?.KeyPressed(keyCode);
}

/// <summary>
/// A field that does something of its own when a menu's confirm reaches it: the form's name
/// fields open the on-screen keyboard when a pad is in use, and take typing otherwise.
/// </summary>
public sealed class UIFieldHandler : Component
{
    public Action? onCustomAction;
}

/// <summary>
/// The on-screen keyboard for players without a typing keyboard: it writes into the caller's
/// field, through the field's own validation and length limit and within the limit of what is
/// typed. Shown only when a gamepad-like device is present. A password field shows only its mask;
/// the keyboard never echoes the text.
/// </summary>
public sealed class KeyboardMenu : Component
{
    public enum FieldType
    {
        PlayerName = 0,
        FarmName = 1,
        MonName = 2,
        Username = 3,
        Password = 4,
        Email = 5,
        Any = 6,
    }

    public InputField? fieldToUse;
    public FieldType fieldType;
    public bool isCapOn;
    public Sprite?[] capSprites = new Sprite?[2];
    public Image? capImg;
    [OptionalHook("the opener's follow-up, handed over with each opening")]
    public Action? closedKeyboardAction;
    public Button? firstButtonToSelect;

    /// <summary>The keys by code, for the controls that press a key of their own.</summary>
    public Dictionary<KeyCode, Button> keys = new();

    public InputActionReference navigate = new(GameInput.UiPath(UiInput.Navigate));
    public InputActionReference east = new(GameInput.UiPath(UiInput.East));
    public InputActionReference west = new(GameInput.UiPath(GameInput.West));
    public InputActionReference north = new(GameInput.UiPath(UiInput.North));
    public InputActionReference south = new(GameInput.UiPath(GameInput.South));
    public InputActionReference l1 = new(GameInput.UiPath(GameInput.L1));
    public Action<CallbackContext>? navigateAction, eastAction, westAction, northAction, southAction, lqAction;

    private MenuShape? shape;

    public double lastNavigationTime => Shape.lastNavigationTime;

    public MenuShape Shape => shape ??= new MenuShape(this, new UiNavigation(UiRoot.For(scene)) { requireActive = false })
    {
        moveHighlight = false,
        register = Register,
        firstSelected = () => firstButtonToSelect,
    };

    protected override void OnEnable() => Shape.SetUpActions();

    protected override void OnDisable()
    {
        Shape.CancelActions();
        navigateAction = eastAction = westAction = northAction = southAction = lqAction = null;
    }

    private void Register()
    {
        navigateAction = Shape.Performed(navigate, ctx => Shape.NavigateMenu(ctx));
        eastAction = Shape.Started(east, _ => MenuShape.Confirm());
        westAction = Shape.Started(west, _ => KeyPressed(KeyCode.CapsLock));
        northAction = Shape.Started(north, _ => KeyPressed(KeyCode.Space));
        southAction = Shape.Started(south, _ => AcceptCloseButton());
        lqAction = Shape.Started(l1, _ => KeyPressed(KeyCode.Delete));
    }

    public static int GetMaxChar(FieldType type) => type switch
    {
        FieldType.Username => 20,
        FieldType.Password => 30,
        FieldType.Email or FieldType.Any => 50,
        _ => 10,
    };

    public int GetMaxChar() => GetMaxChar(fieldType);

    /// <summary>Starts typing into the field; without a gamepad-like device nothing is shown and the field takes typed input.</summary>
    public void OpenKeyboardMenu(InputField? _fieldToUse, FieldType _fieldType, Action? onClose)
    {
        fieldToUse = _fieldToUse;
        fieldType = _fieldType;
        isCapOn = false;
        if (capImg != null) capImg.sprite = capSprites[0];
        closedKeyboardAction = onClose;
        if (!SaveLoad.HasAnyGamepadLikeDevice()) return;
        gameObject.SetActive(true);
    }

    /// <summary>The digit of a digit key's name, else -1.</summary>
    public static int GetNumberFromKeyCode(KeyCode keyCode)
    {
        var name = keyCode.ToString();
        // "KeypadPeriod" starts like a digit key but is none.
        var at = name.StartsWith("Alpha", StringComparison.Ordinal) ? 5 : name.StartsWith("Keypad", StringComparison.Ordinal) ? 6 : -1;
        return at > 0 && name.Length == at + 1 && char.IsAsciiDigit(name[at]) ? name[at] - '0' : -1;
    }

    /// <summary>What a key types, or none for the keys that edit (delete, caps lock).</summary>
    public string? KeyText(KeyCode keyCode) => KeyText(keyCode, isCapOn);

    public static string? KeyText(KeyCode keyCode, bool isCapOn)
    {
        switch (keyCode)
        {
            case KeyCode.Space: return " ";
            case KeyCode.Exclaim: return "!";
            case KeyCode.Hash: return "#";
            case KeyCode.Comma: return ",";
            case KeyCode.Minus: return "-";
            case KeyCode.Question: return "?";
            case KeyCode.At: return "@";
            case KeyCode.Underscore: return "_";
            case KeyCode.BackQuote: return "'";
            case KeyCode.KeypadPeriod: return ".";
            case KeyCode.Delete or KeyCode.CapsLock or KeyCode.None: return null;
        }
        var digit = GetNumberFromKeyCode(keyCode);
        if (digit is >= 0 and <= 9) return digit.ToString(CultureInfo.InvariantCulture);
        var name = keyCode.ToString();
        return isCapOn ? name.ToUpperInvariant() : name.ToLowerInvariant();
    }

    /// <summary>Applies one key. Typed text goes through the field's validation (the name filter of a name field), then every key keeps the text within the limit.</summary>
    public void KeyPressed(KeyCode keyCode)
    {
        var field = fieldToUse;
        if (field == null) return;
        var text = field.text;
        if (keyCode == KeyCode.Delete)
        {
            if (text.Length > 0) text = text[..^1];
        }
        else if (keyCode == KeyCode.CapsLock)
        {
            isCapOn = !isCapOn;
            if (capImg != null) capImg.sprite = capSprites[isCapOn ? 1 : 0];
        }
        else if (KeyText(keyCode) is { } typed)
            foreach (var c in typed)
            {
                var accepted = field.onValidateInput != null ? field.onValidateInput(text, text.Length, c) : c;
                if (accepted != '\0') text += accepted;
            }
        var limit = GetMaxChar();
        if (field.characterLimit > 0) limit = Math.Min(limit, field.characterLimit);
        if (text.Length > limit) text = text[..limit];
        if (text != field.text) field.text = text;
    }

    /// <summary>Finishes typing: the caller's close action runs once, then the keyboard hides.</summary>
    public void AcceptCloseButton()
    {
        var action = closedKeyboardAction;
        closedKeyboardAction = null;
        action?.Invoke();
        gameObject.SetActive(false);
    }

    /// <summary>What the keyboard may show of the field's text: only the mask for a password.</summary>
    public string ShownText() =>
        fieldToUse == null ? "" : fieldType == FieldType.Password ? new string(InputField.PasswordMask, fieldToUse.text.Length) : fieldToUse.text;
}
