using Engine;

namespace Game;

public partial class MapManager
{
    /// <summary>The parent of items lying in the world outside the mines; made when first needed.</summary>
    public GameObject? dropParent;

    public GameObject GetDropParent() => dropParent is { IsDestroyed: false } p ? p : dropParent = scene.CreateObject("Drops");
}
