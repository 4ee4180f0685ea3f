using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// A health bar: a filled image whose fill is HP over max HP, coloured from the health colours.
/// <see cref="SetHPSmooth"/> drains or fills it over time; the battle's pop-ups and the party
/// screen share it, and the party slots use it for EXP too (<see cref="SetEXP"/>, untinted).
/// </summary>
public sealed class HPBar : Component
{
    /// <summary>Fraction of the bar that may change per second of game time while sliding.</summary>
    public const float SlideSpeed = 1.5f;

    public Image? health;
    public float shown = 1f;
    public bool isUpdating;
    public float drainTime = 0.25f;

    public static HPBar Build(RectTransform parent, string name, float width, float height)
    {
        var back = Ui.Image(parent, name, null, new Color(0.1f, 0.1f, 0.12f, 1f));
        back.rectTransform.sizeDelta = new System.Numerics.Vector2(width, height);
        back.raycastTarget = false;
        var fill = Ui.Image(back.rectTransform, "Fill", null, Color.green);
        fill.rectTransform.Stretch(1, 1, 1, 1);
        fill.type = ImageType.Filled;
        fill.raycastTarget = false;
        return back.gameObject.AddComponent<HPBar>(b => b.health = fill);
    }

    /// <summary>Shows the fraction at once.</summary>
    public void SetHP(float normalized)
    {
        shown = float.IsNaN(normalized) ? 0f : Math.Clamp(normalized, 0f, 1f);
        Show();
    }

    /// <summary>Current over maximum, clamped; nothing when the current is 0 or the maximum is not above it.</summary>
    public void SetHP(int current, int maximum) => SetHP(current <= 0 || maximum <= 0 ? 0f : (float)current / maximum);

    /// <summary>An EXP fraction: empty for 0, negative or not a number; not clamped above and not tinted.</summary>
    public void SetEXP(float fraction)
    {
        shown = float.IsNaN(fraction) || fraction <= 0f ? 0f : fraction;
        if (health != null) health.fillAmount = Math.Min(shown, 1f);
    }

    /// <summary>Slides to the fraction; callers wait on it.</summary>
    public IEnumerator SetHPSmooth(float normalized)
    {
        normalized = Math.Clamp(normalized, 0f, 1f);
        isUpdating = true;
        while (MathF.Abs(shown - normalized) > 1e-4f)
        {
            float step = SlideSpeed * Math.Max(Time.deltaTime, 1f / 120f);
            shown = shown > normalized ? Math.Max(normalized, shown - step) : Math.Min(normalized, shown + step);
            Show();
            yield return null;
        }
        shown = normalized;
        Show();
        isUpdating = false;
    }

    private void Show()
    {
        if (health == null) return;
        health.fillAmount = shown;
        health.color = Helpers.GetHealthColor((int)MathF.Round(shown * 1000f), 1000);
    }
}
