using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A capture card in flight drawn on the battle's screen: a picture above the monsters' HP panels
/// (and below the box and every menu) that follows the card's object on the map, its position and
/// its scale, every late frame. The object's own sprite stays as the card's record but is not drawn.
/// </summary>
public sealed class BattleCard : Component
{
    /// <summary>Where the cards' pictures hang: just after the HP panels on the battle's screen.</summary>
    public static RectTransform? holder;

    public Image? image;
    private Vector2 worldSize = Vector2.One;

    /// <summary>Draws the card object's sprite on the battle's screen instead of on the map.</summary>
    public static void Attach(GameObject card)
    {
        var renderer = card.GetComponent<SpriteRenderer>();
        var c = card.AddComponent<BattleCard>();
        if (holder is not { IsDestroyed: false } h || h.scene != card.scene || renderer == null) return;
        c.image = Ui.Image(h, "Card", renderer.sprite, renderer.sprite == null ? Color.white : null);
        c.image.raycastTarget = false;
        var rt = c.image.rectTransform;
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = Vector2.Zero;
        if (renderer.sprite != null) c.worldSize = renderer.sprite.worldSize;
        renderer.enabled = false;
        c.Place();
    }

    protected override void LateUpdate() => Place();

    /// <summary>The picture over the card's place on the map, as big as the card is there.</summary>
    public void Place()
    {
        var cam = Helpers.staticHelper?.cineCam;
        if (cam == null || image == null) return;
        var p = transform.position;
        var screen = cam.WorldToScreen(new Vector2(p.X, p.Y));
        float k = 720f / cam.referenceResolution.width;
        float unit = cam.orthographicSize > 0 ? cam.referenceResolution.height / (2f * cam.orthographicSize) * k : 0f;
        var s = transform.localScale;
        var size = new Vector2(worldSize.X * unit * MathF.Abs(s.X), worldSize.Y * unit * MathF.Abs(s.Y));
        var rt = image.rectTransform;
        rt.sizeDelta = size;
        rt.anchoredPosition = new Vector2(screen.X * k - size.X / 2f, screen.Y * k - size.Y / 2f);
    }

    protected override void OnDestroy()
    {
        if (image is { IsDestroyed: false }) Destroy(image.gameObject);
    }
}
