using System.Numerics;
using Engine;

namespace Game;

/// <summary>Creates the essential objects from their template unless a set already exists.</summary>
public sealed class EssentialObjSpawner : Component
{
    public Prefab? essentialObjectsPrefab;

    protected override void Awake()
    {
        if (scene.FindObjectOfType<EssentialObjects>(includeInactive: true) != null || essentialObjectsPrefab == null) return;
        var obj = scene.Instantiate(essentialObjectsPrefab, Vector3.Zero);
        if (obj.GetComponent<EssentialObjects>() == null) obj.AddComponent<EssentialObjects>();
    }
}
