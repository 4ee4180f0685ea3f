using Engine;

namespace Game;

/// <summary>
/// The nickname question for a monster: a typed name under the new-game form's rule, confirmed
/// with Enter or the button; an empty name keeps the old one. The monster menus
/// bring the full screen; this is the least form a catch and a hatch need.
/// </summary>
public sealed class NicknameScreen : Component
{
    public static NicknameScreen? instance;

    public Text? question;
    public InputField? field;
    public Button? confirm;
    private Vorlinga? mon;
    private Action? onClose;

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
        s.field = Ui.InputField(p.rectTransform, "Name", Helpers.GetLocale("enterText", LangType.UI), NameFilter.MaxNameLength * 2, 11);
        s.field.GetComponent<RectTransform>()!.Place(40, 40, 220, 24);
        s.field.onValidateInput = NameFilter.Validate;
        s.field.onSubmit.AddListener(_ => s.Confirm());
        s.confirm = Ui.Button(p.rectTransform, "Confirm", Helpers.GetLocale("yes", LangType.UI), s.Confirm, art?.Invoke("button"), 9f);
        s.confirm.GetComponent<RectTransform>()!.Place(110, 74, 80, 24);
        p.gameObject.SetActive(false);
        return s;
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Opens the panel for a monster, prefilled with its name; the close action runs once a name is confirmed.</summary>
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
        // A monster not kept yet has no display name of its own, so its species' name stands in.
        var name = string.IsNullOrEmpty(monster.nickname) ? monster.GetNickName(true) : monster.GetNickName(false);
        if (question != null) question.text = Helpers.GetLocale("wouldRename", LangType.Other) + " " + name + "?";
        gameObject.SetActive(true);
        if (field != null)
        {
            // The name shows as the field's hint, so typing starts a new name rather than adding to the old.
            field.SetTextWithoutNotify("");
            if (field.placeholder is Text hint) hint.text = name;
            field.ActivateInputField();
        }
    }

    /// <summary>Sets the typed name when it is a valid one and closes.</summary>
    public void Confirm()
    {
        if (mon == null) return;
        var typed = NameFilter.Clean(field?.text ?? "");
        if (typed.Length > 0) mon.SetNickname(typed);
        mon = null;
        field?.DeactivateInputField();
        gameObject.SetActive(false);
        var close = onClose;
        onClose = null;
        close?.Invoke();
    }
}
