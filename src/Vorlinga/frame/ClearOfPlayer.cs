using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Keeps a banner off the player: it sits at the top of the canvas, or at the bottom while the
/// player is drawn in the top half (a camera held at a map's edge puts the player anywhere).
/// </summary>
public sealed class ClearOfPlayer : Component
{
    /// <summary>The banner's centre height at the top and at the bottom, in canvas pixels.</summary>
    public float topY = 70f;
    public float bottomY = 320f;

    public bool atBottom { get; private set; }

    private RectTransform? rect;

    protected override void OnEnable() => Place();

    protected override void LateUpdate() => Place();

    private void Place()
    {
        var rt = rect ??= GetComponent<RectTransform>();
        var cam = Helpers.staticHelper?.cineCam ?? Camera2D.main;
        var player = GameController.Instance?.playerController;
        if (rt == null) return;
        var bottom = false;
        if (cam != null && player != null && player.gameObject.activeInHierarchy)
        {
            var screen = cam.WorldToScreen(player.transform.position2);
            // The world picture and the canvas fill the same window, so heights compare as fractions.
            bottom = screen.Y / cam.referenceResolution.height < 0.5f;
        }
        atBottom = bottom;
        rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, bottom ? bottomY : topY);
    }
}
