using System.Numerics;
using Engine;

namespace Game;

// A body for battles that nobody watches (a tool playing many battles): what the rules read of
// a body and nothing that is only drawn.
public partial class MapMonster
{
    /// <summary>
    /// A map monster with its place, its collider on the interactable layer and its view and
    /// sleep marker made when asked for, as <see cref="CreateBody"/> gives them, but no sprite,
    /// animator, walking character or HP pop-up.
    /// </summary>
    public static MapMonster CreateUnseenBody(Scene scene, Vorlinga mon, Vector3 position, GameObject? parent)
    {
        var obj = scene.CreateObject(mon.GetMapMonster() ?? mon.Base?.mapMonster ?? "monster", position, parent);
        obj.layer = WorldBuilder.LayerIndex(Helpers.Layers.interactableLayer);
        obj.AddComponent<BoxCollider2D>(c => c.size = new Vector2(0.8f, 0.8f));
        var holderScale = obj.parent?.transform.lossyScale ?? Vector3.One;
        return obj.AddComponent<MapMonster, (Vorlinga mon, BodyParts parts)>((mon, BodyParts.Unseen(holderScale)), static (m, p) =>
        {
            m.currMon = p.mon;
            m.size = p.mon.Base?.size ?? SizeStopper.Medium;
            m.partsSource = p.parts;
        });
    }
}
