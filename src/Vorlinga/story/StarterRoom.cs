using System.Numerics;
using Engine;

namespace Game;

/// <summary>The pictures of the starter room (traps, force fields, the capture ring); the start-up points it at the art.</summary>
public static class StarterArt
{
    public const string Sheet = "starterart";

    public static Func<string, Sprite?> find = _ => null;
}

/// <summary>
/// The starter room under Mossbrook (sector 1, map 20): the map file's "StarterTrap" objects
/// ("species", "index") become <see cref="FirstMonster"/> traps, "ForceField" ("index") the
/// fields in front of them, "StarterRing" the capture ring and "StarterScene" the room's
/// <see cref="FirstMonster_CS"/>; the portal named "bunkerPortal" takes the player home. When the
/// room is read they are joined up with Kyral and the crew's scene (cutscene 0 of the room).
/// </summary>
public static class StarterRoom
{
    public const int Sector = 1, Map = 20;

    /// <summary>The crew's scene: played inside the capture sequence, its helper lays the traps out.</summary>
    public const int CrewCutscene = 0;

    public const string KyralId = "kyral";
    public const string PortalName = "bunkerPortal";

    public static bool Build(Scene scene, MapArea area, TiledObject data, GameObject obj, RectF rect)
    {
        var p = data.Properties;
        var centre = new Vector3(rect.x + rect.width / 2, rect.y + rect.height / 2, 0);
        switch (data.Type)
        {
            case "StarterTrap":
                obj.transform.position = new Vector3(MathF.Floor(rect.x), MathF.Floor(rect.y), 0);
                obj.layer = WorldBuilder.LayerIndex(Helpers.Layers.interactableLayer);
                obj.AddComponent<BoxCollider2D>(c =>
                {
                    c.size = new Vector2(0.8f, 0.8f);
                    c.offset = new Vector2(0.5f, 0.5f);
                });
                Look(scene, obj, obj.transform.position + new Vector3(0.5f, 0.5f, 0), StarterArt.find("trap"), "Ground", 5);
                obj.AddComponent<FirstMonster>(f =>
                {
                    f.vorlinga = SaveLoad.GetSpecies(p.GetInt("species"));
                    f.monChosen = p.GetInt("index");
                });
                return true;
            case "ForceField":
                obj.transform.position = centre;
                obj.AddComponent<ForceFieldIndex>(f => f.index = p.GetInt("index"));
                Look(scene, obj, centre, StarterArt.find("forcefield"), "Above", 0);
                return true;
            case "StarterRing":
                obj.transform.position = centre;
                obj.AddComponent<SpriteRenderer>(r =>
                {
                    r.sprite = StarterArt.find("ring");
                    r.sortingLayerName = "Above";
                    r.sortingOrder = 10;
                });
                obj.AddComponent<StarterRingMark>();
                obj.SetActive(false);
                return true;
            case "StarterScene":
                obj.transform.position = centre;
                obj.AddComponent<FirstMonster_CS>();
                return true;
        }
        return false;
    }

    /// <summary>
    /// Joins the read room up: the traps with their controller, the fields and ring, Kyral, the
    /// portal home and the crew's scene, whose helper then lays the traps out unless that scene
    /// has already played (then the traps stand empty).
    /// </summary>
    public static void Wire(MapArea area)
    {
        var root = area.mapParent;
        if (root == null) return;
        var controller = Find<FirstMonster_CS>(root).FirstOrDefault();
        if (controller == null)
        {
            Log.Error("[Starter] the starter room has no StarterScene object");
            return;
        }
        var traps = Find<FirstMonster>(root).OrderBy(t => t.monChosen).ToArray();
        controller.monsters = traps;
        var fields = new GameObject?[traps.Length];
        foreach (var f in Find<ForceFieldIndex>(root))
            if (f.index >= 0 && f.index < fields.Length) fields[f.index] = f.gameObject;
        controller.forceFields = fields;
        controller.vorlinring = Find<StarterRingMark>(root).FirstOrDefault()?.gameObject;
        controller.bunkerPortal = Find<Portal>(root).FirstOrDefault(p => p.gameObject.name == PortalName);
        controller.kyral = new ObjRef(KyralId).Get<CharacterAnimator>(null);
        var crew = area.GetCutscene(CrewCutscene);
        controller.badCrewCS = crew;
        foreach (var t in traps) t.fm = controller;
        if (crew?.GetComponent<CSH_FirstMon>() is { } helper)
        {
            helper.monsters = traps;
            helper.SetUpScene();
        }
        else Log.Error("[Starter] the starter room's cutscene 0 has no FirstMon helper");
    }

    private static IEnumerable<T> Find<T>(GameObject root) where T : Component
    {
        if (root.GetComponent<T>() is { } here) yield return here;
        foreach (var child in root.Children)
            foreach (var hit in Find<T>(child))
                yield return hit;
    }

    private static void Look(Scene scene, GameObject parent, Vector3 at, Sprite? sprite, string layer, int order)
    {
        var r = scene.CreateObject("Look", at, parent).AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.sortingLayerName = layer;
        r.sortingOrder = order;
    }
}

/// <summary>Which trap a force field stands in front of.</summary>
public sealed class ForceFieldIndex : Component
{
    public int index;
}

/// <summary>Marks the starter room's capture ring.</summary>
public sealed class StarterRingMark : Component
{
}
