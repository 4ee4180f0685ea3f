using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A pooled effect text on the battle canvas: "+2" or "-1" with the stat's icon and the
/// effect's name, a condition's name alone, "Level Up!" or a move's mastery. It waits 0.3 s of
/// game time, then fades and rises 20 screen units over 1 s and hides itself.
/// </summary>
public sealed class EffectText : Component
{
    public const float Hold = 0.3f, FloatSeconds = 1f, FloatRise = 20f;
    public const float Width = 90f, Height = 12f;

    public Text? numberText, nameText;
    public Image? statImg;
    private RectTransform? rt;
    private Vector2 start;
    private float age = -1f;

    public static EffectText Build(RectTransform parent, int index)
    {
        var root = Ui.Element(parent, "EffectText" + index);
        root.anchorMin = root.anchorMax = Vector2.Zero;
        root.pivot = Vector2.Zero;
        root.sizeDelta = new Vector2(Width, Height);
        var e = root.gameObject.AddComponent<EffectText>();
        e.rt = root;
        e.statImg = Ui.Image(root, "Icon");
        e.statImg.rectTransform.Place(0, 1, 9, 9);
        e.statImg.raycastTarget = false;
        e.numberText = Ui.Label(root, "Number", "", 8f, TextAlign.MiddleLeft);
        e.numberText.rectTransform.Place(10, 0, 18, Height);
        e.nameText = Ui.Label(root, "Name", "", 8f, TextAlign.MiddleLeft);
        e.nameText.rectTransform.Place(28, 0, Width - 28, Height);
        e.nameText.wrap = false;
        root.gameObject.SetActive(false);
        return e;
    }

    /// <summary>Puts the text's lower-left corner at a canvas point.</summary>
    public void PlaceAt(Vector2 canvasPoint)
    {
        rt ??= GetComponent<RectTransform>();
        if (rt != null) rt.anchoredPosition = canvasPoint - new Vector2(Width / 2f, 0);
    }

    /// <summary>A stat change shows its signed amount, name and icon; a condition its name only.</summary>
    public void SetUpEffectText(EffectDetails details)
    {
        if (details.statAffected != Stat.NONE)
        {
            Set(details.amtAffected > 0 ? "+" + details.amtAffected : details.amtAffected.ToString(System.Globalization.CultureInfo.InvariantCulture),
                details.nodeName, Helpers.staticHelper?.statImgs.ElementAtOrDefault((int)details.statAffected));
        }
        else
        {
            var name = ConditionsDB.Get(details.condition)?.Name ?? "";
            Set("", name, null);
        }
        StartFloat();
    }

    public void SetUpEffectTextLevel()
    {
        Set("", "Level Up!", null);
        StartFloat();
    }

    /// <summary>A move whose mastery rose: "Level up!" and the move's name.</summary>
    public void SetUpMoveLevelUp(Move move)
    {
        Set("Level up!", move.Base?.GetMoveName() ?? "", null);
        StartFloat();
    }

    private void Set(string number, string name, Sprite? icon)
    {
        if (numberText != null) { numberText.text = number; numberText.color = Color.white; }
        if (nameText != null) { nameText.text = name; nameText.color = Color.white; }
        if (statImg != null)
        {
            statImg.sprite = icon;
            statImg.enabled = icon != null;
            statImg.color = Color.white;
        }
    }

    private void StartFloat()
    {
        rt ??= GetComponent<RectTransform>();
        start = rt?.anchoredPosition ?? Vector2.Zero;
        age = 0f;
        gameObject.SetActive(true);
    }

    protected override void Update()
    {
        if (age < 0f) return;
        age += Time.deltaTime;
        if (age < Hold) return;
        float t = (age - Hold) / FloatSeconds;
        if (t >= 1f)
        {
            age = -1f;
            gameObject.SetActive(false);
            return;
        }
        var a = 1f - t;
        if (numberText != null) numberText.color = Color.white.WithAlpha(a);
        if (nameText != null) nameText.color = Color.white.WithAlpha(a);
        if (statImg != null) statImg.color = Color.white.WithAlpha(a);
        if (rt != null) rt.anchoredPosition = start + new Vector2(0, FloatRise * t);
    }

    public string NumberShown => numberText?.text ?? "";
    public string NameShown => nameText?.text ?? "";
    public bool IconShown => statImg is { enabled: true };
}
