using System.Numerics;

namespace Engine;

/// <summary>Position, rotation (degrees) and scale of a scene object, relative to its parent.</summary>
public sealed class Transform
{
    internal Transform(GameObject owner) => gameObject = owner;

    public GameObject gameObject { get; }

    private Vector3 localPos, localScl = Vector3.One;

    // Physics files shapes by where they are, so it hears of every move and scale.
    public Vector3 localPosition { get => localPos; set { localPos = value; gameObject.scene.Physics.Moved(gameObject); } }
    public float localRotation { get; set; }
    public Vector3 localScale { get => localScl; set { localScl = value; gameObject.scene.Physics.Moved(gameObject); } }

    public Transform? parent => gameObject.parent?.transform;

    /// <summary>World position. Parents translate and scale their children; rotation is kept per object only.</summary>
    public Vector3 position
    {
        get
        {
            var p = parent;
            if (p == null) return localPosition;
            var s = p.lossyScale;
            return p.position + new Vector3(localPosition.X * s.X, localPosition.Y * s.Y, localPosition.Z);
        }
        set
        {
            var p = parent;
            if (p == null) { localPosition = value; return; }
            var s = p.lossyScale;
            var d = value - p.position;
            localPosition = new Vector3(s.X == 0 ? 0 : d.X / s.X, s.Y == 0 ? 0 : d.Y / s.Y, d.Z);
        }
    }

    public Vector3 lossyScale
    {
        get
        {
            var p = parent;
            return p == null ? localScale : localScale * p.lossyScale;
        }
    }

    /// <summary>2D world position, for code that works on the plane.</summary>
    public Vector2 position2
    {
        get { var p = position; return new Vector2(p.X, p.Y); }
        set { var z = position.Z; position = new Vector3(value, z); }
    }

    public Transform? Find(string name) => gameObject.FindChild(name)?.transform;

    public int childCount => gameObject.children.Count;
    public Transform GetChild(int index) => gameObject.children[index].transform;

    public void SetParent(Transform? newParent, bool keepWorldPosition = true) =>
        gameObject.SetParent(newParent?.gameObject, keepWorldPosition);

    public int GetSiblingIndex() => gameObject.parent?.children.IndexOf(gameObject) ?? gameObject.scene.RootIndexOf(gameObject);
    public void SetSiblingIndex(int index) => gameObject.SetSiblingIndex(index);
    public void SetAsLastSibling() => gameObject.SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => gameObject.SetSiblingIndex(0);
}
