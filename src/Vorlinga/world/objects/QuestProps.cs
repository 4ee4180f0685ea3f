using System.Numerics;
using Engine;

namespace Game;

/// <summary>The pictures of the quest sheet (the beacon, its flame, the reed clumps); the start-up points it at the art.</summary>
public static class QuestArt
{
    public const string Sheet = "questart";

    public static Func<string, Sprite?> find = _ => null;
}

/// <summary>
/// A light that burns once its quest is done (the Glimmer Isle beacon's flame): shown or hidden
/// as the map is read and on each entry, and lit by its completion scene while the camera looks.
/// </summary>
public sealed class QuestLight : Component
{
    public QuestRef? quest;

    public bool Lit => gameObject.activeSelf;

    public void Apply() => gameObject.SetActive(quest?.Get() is { status: QuestStatus.Completed });
}

/// <summary>
/// The quests' map pieces: "QuestProp" a picture of the quest sheet ("look"), solid when asked
/// ("solid", its whole footprint); "QuestLight" a flame of the sheet with the world lamps' glow,
/// shown by its "quest" (see <see cref="QuestLight"/>).
/// </summary>
public static class QuestProps
{
    public static bool Build(Scene scene, MapArea area, TiledObject data, GameObject obj, RectF rect)
    {
        var p = data.Properties;
        var centre = new Vector3(rect.x + rect.width / 2, rect.y + rect.height / 2, 0);
        switch (data.Type)
        {
            case "QuestProp":
                obj.transform.position = centre;
                if (p.GetBool("solid"))
                {
                    obj.layer = WorldBuilder.LayerIndex(Helpers.Layers.solidObjectsLayer);
                    obj.AddComponent<BoxCollider2D>(c => c.size = new Vector2(rect.width - 0.1f, rect.height - 0.1f));
                }
                Look(scene, obj, centre, QuestArt.find(p.GetString("look")), p.GetString("sortingLayer", "Player"));
                return true;
            case "QuestLight":
                obj.SetParent(area.loadableParent);
                obj.transform.position = centre;
                obj.AddComponent<Light2D>(l => { l.outerRadius = 3.5f; l.intensity = 1f; l.color = new Color(1f, 0.7f, 0.4f); });
                Look(scene, obj, centre, WorldObjectArt.Sprite("lamp_glow"), "Foreground");
                // The fire sits down in the bowl it burns in, just under its own cell.
                Look(scene, obj, centre + new Vector3(0, -0.3f, 0), QuestArt.find(p.GetString("look")), "Foreground");
                obj.AddComponent<QuestLight>(q => q.quest = QuestRef.Parse(p.GetString("quest"))).Apply();
                return true;
        }
        return false;
    }

    private static void Look(Scene scene, GameObject parent, Vector3 at, Sprite? sprite, string layer)
    {
        var r = scene.CreateObject("Look", at, parent).AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.sortingLayerName = layer;
    }
}
