using System.Numerics;

namespace Engine;

/// <summary>
/// A picture cut from a sheet: the sheet's file, the frame rectangle in pixels (top-left
/// origin, as in the PNG), the pivot (normalised, (0,0) at the frame's bottom-left), the pixels
/// per world unit and, for panels, the nine-slice border in pixels (left, bottom, right, top).
/// </summary>
public sealed class Sprite(string name, string texturePath, RectInt rect, Vector2 pivot, float pixelsPerUnit = 16f, Vector4 border = default)
{
    public string name { get; } = name;
    public string TexturePath { get; } = texturePath;
    public RectInt rect { get; } = rect;
    public Vector2 pivot { get; } = pivot;
    public float pixelsPerUnit { get; } = pixelsPerUnit;
    public Vector4 border { get; } = border;

    /// <summary>Size in world units.</summary>
    public Vector2 worldSize => new(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit);

    public bool HasBorder => border != Vector4.Zero;

    public override string ToString() => name;
}
