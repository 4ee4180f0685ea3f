using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The images an arcade field draws its moving pieces on, reused frame after frame: each draw
/// starts over, takes one image a piece (making one only when the pool runs short) and hides the
/// ones left over.
/// </summary>
public sealed class PieceImages
{
    private readonly List<Image> pool = new();
    private int used;

    public void Begin() => used = 0;

    /// <summary>The next image under <paramref name="parent"/>, shown with the sprite, or the fallback colour while the sprite is missing.</summary>
    public Image Next(RectTransform parent, Sprite? sprite, Color fallback)
    {
        if (used == pool.Count) pool.Add(Ui.Image(parent, "Piece", null, Color.white));
        var img = pool[used++];
        img.sprite = sprite;
        img.color = sprite != null ? Color.white : fallback;
        img.gameObject.SetActive(true);
        return img;
    }

    /// <summary>Hides the images this draw did not take.</summary>
    public void HideRest()
    {
        for (var i = used; i < pool.Count; i++) pool[i].gameObject.SetActive(false);
    }

    /// <summary>Places an image of w × h centred on a field point (the field's middle at 0,0, y up).</summary>
    public static void Put(Image img, float fieldWidth, float fieldHeight, Vector2 at, float w, float h) =>
        img.rectTransform.Place(fieldWidth / 2 + at.X - w / 2, fieldHeight / 2 - at.Y - h / 2, w, h);
}
