using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Rocks, weeds, bushes and trees that a map file places ("Breakable" objects with the template
/// "id"): made from the breakable templates as the map is read, grown and ripe, and back each
/// time the map is read again.
/// </summary>
public static class MapBreakables
{
    public static void Build(Scene scene, MapArea area, TiledObject data, GameObject obj, RectF rect)
    {
        var id = data.Properties.GetInt("id", -1);
        var templates = GameController.Instance?.gw?.breakables;
        if (templates == null || id < 0 || id >= templates.Count)
        {
            Log.Warning($"[Map] {area.name}: breakable \"{data.Name}\" names no template ({id})");
            return;
        }
        var centre = new Vector3(MathF.Floor(rect.x) + 0.5f, MathF.Floor(rect.y) + 0.5f, 0);
        var made = scene.Instantiate(templates[id], centre, area.loadableParent ?? obj);
        made.transform.position = centre;
        made.GetComponent<Breakable>()?.SetFirstTimeBreakable();
    }
}
