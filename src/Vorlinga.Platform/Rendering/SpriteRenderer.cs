using System.Numerics;

namespace Engine;

/// <summary>
/// Draws a sprite at its object's position (the sprite's pivot on the position), scaled by the
/// object's scale. Sorting follows <see cref="SortingLayer"/>.
/// </summary>
public sealed class SpriteRenderer : Component
{
    private string layerName = "Default";
    private int layerValue = -1;

    public Sprite? sprite { get; set; }
    public Color color { get; set; } = Color.white;
    public bool flipX { get; set; }
    public bool flipY { get; set; }
    public int sortingOrder { get; set; }

    private Material? shared;
    private bool ownsMaterial;
    private string effectName = "";
    private float effectValue;

    /// <summary>The material drawn with, possibly shared by many renderers (null draws plain).</summary>
    public Material? sharedMaterial
    {
        get => shared;
        set { shared = value; ownsMaterial = false; }
    }

    /// <summary>This renderer's own material: made on first use (a copy of the shared one, if any), so changing it touches no other sprite.</summary>
    public Material material
    {
        get
        {
            if (!ownsMaterial)
            {
                shared = shared == null ? new Material() : new Material(shared);
                ownsMaterial = true;
            }
            return shared!;
        }
        set { shared = value; ownsMaterial = true; }
    }

    /// <summary>
    /// A shorthand for one float property of this renderer's material and its value (for example
    /// "_Grey" and 1): setting either writes the value into <see cref="material"/>.
    /// </summary>
    public string effect
    {
        get => effectName;
        set
        {
            if (effectName == value) return;
            if (effectName != "" && ownsMaterial) shared!.ClearProperty(effectName);
            effectName = value ?? "";
            if (effectName != "") material.SetFloat(effectName, effectValue);
        }
    }

    public float effectAmount
    {
        get => effectValue;
        set
        {
            effectValue = value;
            if (effectName != "") material.SetFloat(effectName, value);
        }
    }

    public string sortingLayerName
    {
        get => layerName;
        set { layerName = value; layerValue = -1; }
    }

    internal int sortingLayerValue => layerValue >= 0 ? layerValue : layerValue = SortingLayer.GetLayerValueFromName(layerName);

    protected internal override void OnEnable() => RenderSet.Insert(scene.Renderers.sprites, this);
    protected internal override void OnDisable() => RenderSet.Remove(scene.Renderers.sprites, this);

    /// <summary>World rectangle the sprite covers this frame (empty without a sprite).</summary>
    public RectF bounds
    {
        get
        {
            if (sprite == null) return default;
            var s = transform.lossyScale;
            var size = sprite.worldSize;
            var w = size.X * MathF.Abs(s.X);
            var h = size.Y * MathF.Abs(s.Y);
            var p = transform.position2;
            var px = flipX != s.X < 0 ? 1 - sprite.pivot.X : sprite.pivot.X;
            var py = flipY != s.Y < 0 ? 1 - sprite.pivot.Y : sprite.pivot.Y;
            return new RectF(p.X - px * w, p.Y - py * h, w, h);
        }
    }
}

/// <summary>
/// Sorts the sprites under it as one unit: they take the group's layer, order and position
/// among other sprites and keep their own order among themselves (a paper-doll character).
/// </summary>
public sealed class SortingGroup : Component
{
    private string layerName = "Default";
    private int layerValue = -1;

    public int sortingOrder { get; set; }

    public string sortingLayerName
    {
        get => layerName;
        set { layerName = value; layerValue = -1; }
    }

    internal int sortingLayerValue => layerValue >= 0 ? layerValue : layerValue = SortingLayer.GetLayerValueFromName(layerName);
}

/// <summary>Draws the tile layer on the same object.</summary>
public sealed class TilemapRenderer : Component
{
    private string layerName = "Ground";
    private int layerValue = -1;

    protected internal override void OnEnable() => RenderSet.Insert(scene.Renderers.tilemaps, this);
    protected internal override void OnDisable() => RenderSet.Remove(scene.Renderers.tilemaps, this);

    public int sortingOrder { get; set; }

    public string sortingLayerName
    {
        get => layerName;
        set { layerName = value; layerValue = -1; }
    }

    internal int sortingLayerValue => layerValue >= 0 ? layerValue : layerValue = SortingLayer.GetLayerValueFromName(layerName);
}
