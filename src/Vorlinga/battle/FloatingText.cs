using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A damage number or short word that rises from a point of the map on the canvas and fades,
/// then removes itself. It follows the camera, so it stays over the body it came from.
/// </summary>
public sealed class FloatingText : Component
{
    public const float Seconds = 0.9f, Rise = 0.8f;

    public Vector3 from;
    public Text? label;
    private float age;

    public static FloatingText? Spawn(Scene scene, Vector3 at, string text, Color color)
    {
        var holder = BattlePopUp.holder;
        if (holder is not { IsDestroyed: false } || holder.scene != scene) return null;
        var label = Ui.Label(holder, "Float", text, 12f, TextAlign.MiddleCenter, color);
        label.rectTransform.anchorMin = label.rectTransform.anchorMax = Vector2.Zero;
        label.rectTransform.pivot = Vector2.Zero;
        label.rectTransform.sizeDelta = new Vector2(60, 14);
        var f = label.gameObject.AddComponent<FloatingText>(x =>
        {
            x.from = at;
            x.label = label;
        });
        f.Place();
        return f;
    }

    protected override void LateUpdate()
    {
        age += Time.deltaTime;
        if (age >= Seconds)
        {
            Destroy(gameObject);
            return;
        }
        Place();
        if (label != null) label.color = label.color.WithAlpha(1f - age / Seconds);
    }

    private void Place()
    {
        var cam = Helpers.staticHelper?.cineCam;
        var rt = GetComponent<RectTransform>();
        if (cam == null || rt == null) return;
        var s = cam.WorldToScreen(new Vector2(from.X, from.Y + Rise * age / Seconds));
        float k = 720f / cam.referenceResolution.width;
        rt.anchoredPosition = new Vector2(s.X * k - 30f, s.Y * k - 7f);
    }
}
