using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A pooled damage or experience number over a fighter: up to four digit sprites from
/// <see cref="Helpers.numbers"/> (entry 12 the round zero of a missed hit), tinted by how
/// effective the hit was, large for a critical hit; it rises half a unit in 0.5 s and hides.
/// </summary>
public sealed class DamageTextSprite : Component
{
    public const int Slots = 4, ZeroGlyph = 12;
    public const float RiseSeconds = 0.5f, DigitSpacing = 0.25f;

    public readonly SpriteRenderer[] digits = new SpriteRenderer[Slots];
    public SpriteRenderer? expIcon;
    private Vector3 from, to;
    private float age = -1f;

    /// <summary>The digit sprites' glyph numbers as last shown (-1 hidden), for tests.</summary>
    public readonly int[] glyphs = [-1, -1, -1, -1];

    public static DamageTextSprite Build(Scene scene, GameObject parent, int index)
    {
        var o = scene.CreateObject("DamageText" + index, parent);
        var d = o.AddComponent<DamageTextSprite>();
        for (int i = 0; i < Slots; i++)
        {
            var slot = scene.CreateObject("Digit" + i, o);
            slot.transform.localPosition = new Vector3((i - 1.5f) * DigitSpacing, 0, 0);
            d.digits[i] = slot.AddComponent<SpriteRenderer>(r => { r.sortingLayerName = "Player"; r.sortingOrder = 70; });
        }
        var icon = scene.CreateObject("ExpIcon", o);
        icon.transform.localPosition = new Vector3(-2.5f * DigitSpacing, 0, 0);
        d.expIcon = icon.AddComponent<SpriteRenderer>(r => { r.sortingLayerName = "Player"; r.sortingOrder = 70; });
        o.SetActive(false);
        return d;
    }

    /// <summary>The hit's damage over the unit: the round zero for none, else its first four digits.</summary>
    public void ActivateDamageText(GameObject unit, DamageDetails details)
    {
        var h = Helpers.staticHelper;
        HideDigits();
        int amount = Math.Abs(details.Damage);
        var tint = details.TypeEffectiveness > 1f ? Pick(h?.statusColors, 5)
            : details.TypeEffectiveness < 1f ? Pick(h?.uiColors, 0) : Color.white;
        if (amount == 0) ShowGlyph(0, ZeroGlyph);
        else ShowDigits(amount);
        foreach (var r in digits) r.color = tint;
        float s = details.Critical > 1f ? 1.5f : 1f;
        transform.localScale = new Vector3(s, s, 1);
        if (expIcon != null) expIcon.enabled = false;
        Rise(unit);
    }

    /// <summary>EXP gained over the unit, with the EXP mark, in the EXP colour.</summary>
    public void ActivateExpText(GameObject unit, int amount)
    {
        var h = Helpers.staticHelper;
        HideDigits();
        ShowDigits(Math.Abs(amount));
        var tint = Pick(h?.uiColors, 11);
        foreach (var r in digits) r.color = tint;
        transform.localScale = Vector3.One;
        if (expIcon != null)
        {
            expIcon.sprite = h?.numbers.ElementAtOrDefault(11);
            expIcon.color = tint;
            expIcon.enabled = true;
        }
        Rise(unit);
    }

    private static Color Pick(Color[]? colors, int i) => colors != null && i < colors.Length ? colors[i] : Color.white;

    private void HideDigits()
    {
        for (int i = 0; i < Slots; i++)
        {
            digits[i].enabled = false;
            glyphs[i] = -1;
        }
    }

    private void ShowDigits(int amount)
    {
        var text = amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        for (int i = 0; i < Math.Min(Slots, text.Length); i++) ShowGlyph(i, text[i] - '0');
    }

    private void ShowGlyph(int slot, int glyph)
    {
        glyphs[slot] = glyph;
        digits[slot].sprite = Helpers.staticHelper?.numbers.ElementAtOrDefault(glyph);
        digits[slot].enabled = true;
    }

    private void Rise(GameObject unit)
    {
        var p = unit.transform.position;
        from = p + new Vector3(0, 1f, 0);
        to = p + new Vector3(0, 1.5f, 0);
        transform.position = from;
        age = 0f;
        gameObject.SetActive(true);
    }

    protected override void Update()
    {
        if (age < 0f) return;
        age += Time.deltaTime;
        if (age >= RiseSeconds)
        {
            age = -1f;
            transform.position = to;
            gameObject.SetActive(false);
            return;
        }
        transform.position = Vector3.Lerp(from, to, age / RiseSeconds);
    }

    /// <summary>Whether the number is up (shown and still rising).</summary>
    public bool IsShowing => gameObject.activeSelf;
}
