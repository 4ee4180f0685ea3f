using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Engine;

namespace Game;

/// <summary>
/// Renames a monster: the field starts on its display name; a name of letters and digits (any
/// script) is kept, one with a space or a symbol is refused with its notice in the message bar
/// and the screen stays. Leaving keeps the old name; the close action runs either way. North
/// opens the on-screen keyboard.
/// </summary>
public sealed partial class NicknameScreen : Component
{
    public static NicknameScreen? instance;

    public Text? question;
    public Text? nickNameInfoText;
    public InputField? field;
    public Button? confirm;
    private Vorlinga? mon;
    private Action? onClose;

    public InputActionReference select = new(GameInput.UiPath(UiInput.Select));
    public InputActionReference north = new(GameInput.UiPath(UiInput.North));

    /// <summary>The notice of the last refused name ("" when the last one was accepted).</summary>
    public string lastNotice = "";

    private MenuShape? shape;

    public MenuShape Shape => shape ??= new MenuShape(this)
    {
        modal = true,
        moveHighlight = false,
        register = () =>
        {
            Shape.Started(select, _ => SelectButton());
            Shape.Started(north, _ => NorthButton());
        },
    };

    /// <summary>Whether the nickname panel is open (the party screen's nickname menu).</summary>
    public static bool IsOpen => instance is { IsDestroyed: false } s && s.gameObject.activeSelf;

    public static NicknameScreen Build(RectTransform parent, Func<string, Sprite?>? art)
    {
        var p = Ui.Panel(parent, "Nickname", art?.Invoke("box"));
        p.rectTransform.Place(210, 130, 300, 110);
        var s = p.gameObject.AddComponent<NicknameScreen>();
        s.question = Ui.Label(p.rectTransform, "Question", "", 10f, TextAlign.UpperCenter);
        s.question.rectTransform.Place(10, 8, 280, 28);
        s.question.wrap = true;
        s.nickNameInfoText = s.question;
        s.field = Ui.InputField(p.rectTransform, "Name", Helpers.GetLocale("enterText", LangType.UI), NameFilter.MaxNameLength * 2, 11);
        s.field.GetComponent<RectTransform>()!.Place(40, 40, 220, 24);
        s.field.onSubmit.AddListener(_ => s.ConfirmNickName());
        // A watch has no keys to type with: tapping the field brings the on-screen keyboard up.
        s.field.gameObject.AddComponent<TextFieldHandler>(h =>
        {
            h.textField = s.field;
            h.onTextFieldClicked = () => { if (SaveLoad.IsWatch()) s.NorthButton(); };
        });
        s.confirm = Ui.Button(p.rectTransform, "Confirm", Helpers.GetLocale("yes", LangType.UI), s.ConfirmNickName, art?.Invoke("button"), 9f);
        s.confirm.GetComponent<RectTransform>()!.Place(110, 74, 80, 24);
        p.gameObject.SetActive(false);
        s.built = true;
        return s;
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    // Built shown and hidden at once: only a screen that was really opened takes and gives back input.
    public bool built;

    protected override void OnEnable()
    {
        if (built) Shape.SetUpActions();
    }

    protected override void OnDisable()
    {
        if (built) Shape.CancelActions();
    }

    /// <summary>Opens the panel for a monster, prefilled with its name; the close action runs when it closes.</summary>
    public static void OpenNicknameMenu(Vorlinga monster, Action? close)
    {
        if (instance is not { IsDestroyed: false } s)
        {
            close?.Invoke();
            return;
        }
        s.Open(monster, close);
    }

    public void Open(Vorlinga monster, Action? close)
    {
        mon = monster;
        onClose = close;
        lastNotice = "";
        if (question != null) question.text = Helpers.GetLocale("wouldRename", LangType.Other) + " <b>" + monster.GetNickName(true) + "</b>?";
        if (UIManager.instance?.pcTopMenu is { } top) top.renameScreen = gameObject;
        gameObject.SetActive(true);
        if (field != null)
        {
            field.SetTextWithoutNotify(OpeningText(monster));
            if (field.placeholder is Text hint) hint.text = Helpers.GetLocale("enterText", LangType.UI);
            field.ActivateInputField();
        }
    }

    /// <summary>
    /// What the field opens on: the monster's own nickname, else its species' name (a monster just
    /// caught may still show as unknown elsewhere, but the player names it knowing what it is),
    /// else nothing; never the unknown name, which the name rule would refuse.
    /// </summary>
    public static string OpeningText(Vorlinga monster)
    {
        var name = monster.nickname is { Length: > 0 } own ? own : monster.Base?.Name ?? "";
        return RefusalKey(name).Length == 0 ? name : "";
    }

    /// <summary>The notice key a name is refused with, or "" when it is kept.</summary>
    public static string RefusalKey(string t)
    {
        bool bad = false;
        foreach (var rune in t.EnumerateRunes())
        {
            var cat = Rune.GetUnicodeCategory(rune);
            // A combining mark belongs to the letter before it (many scripts write vowels so).
            if (!Rune.IsLetterOrDigit(rune) && cat is not (UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark))
                bad = true;
        }
        if (!NoSpace().IsMatch(t)) return "nameNoSpace";
        return bad ? "specCharNo" : "";
    }

    [GeneratedRegex(@"^[\S]+$")]
    private static partial Regex NoSpace();

    /// <summary>Tests the typed name: kept and closed, or refused with its notice.</summary>
    public void ConfirmNickName()
    {
        if (mon == null) return;
        // Separators of the save string never reach the rule or the name.
        var typed = TypedName.Clean(field?.text ?? "", int.MaxValue);
        var key = RefusalKey(typed);
        if (key.Length > 0)
        {
            lastNotice = key;
            if (key == "specCharNo" || typed.Contains(' ')) Shake();
            SaveLoad.LocalMessage(Helpers.GetLocale(key, LangType.Other));
            return;
        }
        lastNotice = "";
        mon.SetNickname(NameFilter.Cut(typed, TypedName.MaxNicknameLength));
        Close();
    }

    /// <summary>The old entry point of the catch flows.</summary>
    public void Confirm() => ConfirmNickName();

    private Routine? shaking;

    // Half a second of a fading side-to-side jitter, strength 1 at three swings.
    private void Shake()
    {
        if (nickNameInfoText?.rectTransform is not { } rt) return;
        StopCoroutine(shaking);
        shaking = StartCoroutine(ShakeCo(rt));
    }

    private static System.Collections.IEnumerator ShakeCo(RectTransform rt)
    {
        var rest = rt.anchoredPosition;
        for (float t = 0; t < 0.5f; t += Math.Max(Time.unscaledDeltaTime, 1f / 120f))
        {
            float fade = 1f - t / 0.5f;
            rt.anchoredPosition = rest + new System.Numerics.Vector2(MathF.Sin(t * 3f * MathF.Tau / 0.5f) * fade, 0f);
            yield return null;
        }
        rt.anchoredPosition = rest;
    }

    /// <summary>Leaves without renaming; the close action still runs.</summary>
    public void SelectButton() => Close();

    public void NorthButton()
    {
        if (UIManager.instance?.keyboardMenu is not { } keyboard || field == null) return;
        Shape.CancelActions();
        keyboard.OpenKeyboardMenu(field, KeyboardMenu.FieldType.MonName, () => Shape.SetUpActions());
    }

    private void Close()
    {
        mon = null;
        field?.DeactivateInputField();
        gameObject.SetActive(false);
        var close = onClose;
        onClose = null;
        close?.Invoke();
    }
}
