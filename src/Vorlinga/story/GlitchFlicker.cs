using Engine;

namespace Game;

/// <summary>
/// The glitch a sprite shows while its "_GlitchFade" effect is on (the starter caught in the
/// force field's failure): every <see cref="StepSeconds"/> of real time the picture jumps between a
/// magenta and a cyan cast and now and then drops out for a step, by the renderer's own material
/// so the sprite shader draws it. An effect value is otherwise applied once, when it is set; this
/// keeps the glitch moving for as long as it is on and gives the sprite back plain when it goes off.
/// </summary>
public sealed class GlitchFlicker : Component
{
    public const string Property = "_GlitchFade";

    /// <summary>Real seconds between two looks of the glitch.</summary>
    public const float StepSeconds = 0.05f;

    public static readonly Color Magenta = new(1f, 0.2f, 0.8f, 1f);
    public static readonly Color Cyan = new(0.2f, 1f, 0.9f, 1f);

    // How far the picture drops out on each step of the loop (a fixed pattern, so a seeded run looks the same).
    private static readonly float[] Dropout = [0f, 0f, 0.35f, 0f, 0f, 0.6f, 0f, 0.15f, 0f, 0f, 0f, 0.45f];

    private SpriteRenderer? ren;
    private float startedAt;
    private bool shown;

    /// <summary>The step of the loop shown last (-1 while the glitch is off).</summary>
    public int step = -1;

    /// <summary>Starts the glitch on an object whose effect was just switched on (once per object).</summary>
    public static GlitchFlicker On(GameObject obj) => obj.GetComponent<GlitchFlicker>() ?? obj.AddComponent<GlitchFlicker>();

    protected override void OnEnable() => startedAt = Time.unscaledTime;

    protected override void Update()
    {
        ren ??= GetComponent<SpriteRenderer>() ?? gameObject.GetComponentInChildren<SpriteRenderer>();
        if (ren == null) return;
        var amount = Math.Clamp(GetComponent<SpriteMaterial>()?.GetFloat(Property) ?? 0f, 0f, 1f);
        if (amount <= 0f)
        {
            if (shown) Clear(ren);
            return;
        }
        var now = (int)((Time.unscaledTime - startedAt) / StepSeconds);
        if (shown && now == step) return;
        step = now;
        shown = true;
        var mat = ren.material;
        mat.SetColor(MaterialProperty.FlashColor, (now & 1) == 0 ? Magenta : Cyan);
        mat.SetFloat(MaterialProperty.FlashAmount, 0.6f * amount);
        mat.SetFloat(MaterialProperty.Fade, Dropout[now % Dropout.Length] * amount);
    }

    protected override void OnDisable()
    {
        if (shown && ren != null) Clear(ren);
    }

    private void Clear(SpriteRenderer r)
    {
        var mat = r.material;
        mat.SetFloat(MaterialProperty.FlashAmount, 0f);
        mat.SetFloat(MaterialProperty.Fade, 0f);
        shown = false;
        step = -1;
    }
}
