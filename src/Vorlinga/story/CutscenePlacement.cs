/*
 * Turns read cutscene files into scene objects. PlaceAll gives each map a cutscene parent, then
 * Make builds one object per entry at once, so cutscenes exist before their map is read.
 * PlaceAreas and PlaceObject are hooked onto the map's loader to add colliders, triggers and
 * trainers afterwards. Misc files belong to no map and get objects only.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Engine;

namespace Game;

/// <summary>Puts the read cutscenes into the world: objects under each map's cutscene parent, areas once the map is read.</summary>
public static class CutscenePlacement
{
    /// <summary>
    /// DeclaredOnly leaves out inherited fields, so Make copies the cutscene's own data and not the
    /// state of its base component.
    /// </summary>
    private static readonly FieldInfo[] CutsceneFields = typeof(Cutscene).GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);

    public static void PlaceAll(Scene scene, GameWindow gw, MapManager? mm, CutsceneContent content, string contentRoot)
    {
        foreach (var map in gw.GetAllMaps())
            map.cutSceneParent ??= scene.CreateObject("CutScenes", map.gameObject);
        foreach (var file in content.files)
        {
            if (file.misc)
            {
                if (mm == null) continue;
                mm.miscCutsceneParent ??= scene.CreateObject("MiscCutscenes", mm.gameObject);
                // With a null area, ObjRef lookups for these cutscenes can search only townsfolk,
                // the cutscene's own object and its parent.
                foreach (var entry in file.cutscenes) mm.miscCutscenes.Add(Make(scene, mm.miscCutsceneParent, null, entry));
                continue;
            }
            var area = gw.GetMapArea(file.sector, file.map);
            if (area?.cutSceneParent == null) continue;
            var made = new List<(CutsceneEntry, Cutscene)>();
            foreach (var entry in file.cutscenes) made.Add((entry, Make(scene, area.cutSceneParent, area, entry)));
            var origin = area.entry?.origin ?? Vector2.Zero;
            var objects = file.objects;
            // The previous loader is kept and run first, so several files for one map form a
            // chain, each adding its content after the map's own.
            var read = area.loader;
            area.loader = a =>
            {
                read?.Invoke(a);
                foreach (var (entry, cs) in made) PlaceAreas(cs, entry, origin);
                foreach (var o in objects) PlaceObject(scene, a, o, origin, contentRoot);
            };
            // A map that is already loaded gets its areas now. Should the loader run later, the
            // checks in PlaceAreas prevent a second collider or trigger.
            if (area.isLoaded) foreach (var (entry, cs) in made) PlaceAreas(cs, entry, origin);
        }
    }

    private static Cutscene Make(Scene scene, GameObject parent, MapArea? area, CutsceneEntry entry)
    {
        var obj = scene.CreateObject("CS" + entry.index + (entry.name.Length > 0 ? " " + entry.name : ""), parent);
        var cs = obj.AddComponent<Cutscene>(c =>
        {
            // The copy is shallow: lists and other reference fields stay shared with entry.data.
            foreach (var f in CutsceneFields) f.SetValue(c, f.GetValue(entry.data));
            c.map = area;
        });
        if (entry.interact) obj.AddComponent<CutsceneInteract>();
        if (entry.helper == "FirstMon") obj.AddComponent<CSH_FirstMon>();
        // Only townsfolk present at this moment are linked, and a later entry for the same id
        // replaces an earlier one.
        if (entry.npcOnTalk != null)
            foreach (var s in GameController.Instance?.npcManager?.GetAllNPCs() ?? [])
                if (s.GetComponent<NPCController>() is { } npc && npc.id == entry.npcOnTalk) npc.cutSceneOnTalk = cs;
        return cs;
    }

    // The stepped-on area sits on the cutscene itself, a separate trigger on a child; a used one is a solid tile.
    private static void PlaceAreas(Cutscene cs, CutsceneEntry entry, Vector2 origin)
    {
        var obj = cs.gameObject;
        var layers = Helpers.Layers;
        if (entry.area is { } area)
        {
            // Adding half the size turns the corner tile into a centre: origin (0,0), tile (3,4)
            // and size (2,1) give (4,4.5).
            obj.transform.position = new Vector3(origin + area.tile + area.size / 2, 0);
            obj.layer = WorldBuilder.LayerIndex(entry.interact ? layers.interactableLayer : layers.triggerLayers);
            if (obj.GetComponent<Collider2D>() == null)
                obj.AddComponent<BoxCollider2D>(c =>
                {
                    // The collider ends 0.1 short of the area on each side, so a 1 by 1 area
                    // becomes 0.8 by 0.8.
                    c.size = area.size - new Vector2(0.2f, 0.2f);
                    c.isTrigger = !entry.interact;
                    c.contactMask = LayerMask.Nothing;
                });
        }
        if (entry.trigger is { } t && obj.GetComponentInChildren<CutsceneTrigger>(true) == null)
        {
            // The child must stay under the cutscene's object, because CutsceneTrigger finds its
            // cutscene through its parents.
            var child = obj.scene.CreateObject("Trigger", new Vector3(origin + t.tile + t.size / 2, 0), obj);
            child.layer = WorldBuilder.LayerIndex(layers.triggerLayers);
            child.AddComponent<BoxCollider2D>(c =>
            {
                c.size = t.size - new Vector2(0.2f, 0.2f);
                c.isTrigger = true;
                c.contactMask = LayerMask.Nothing;
            });
            child.AddComponent<CutsceneTrigger>();
        }
    }

    private static void PlaceObject(Scene scene, MapArea area, CutsceneObjectEntry o, Vector2 origin, string contentRoot)
    {
        // The half tile centres the object: origin (10,0) and tile (5,2) give (15.5,2.5). Cutscene
        // actions can find it by o.name.
        var obj = scene.CreateObject(o.name, new Vector3(origin + o.tile + new Vector2(0.5f, 0.5f), 0), area.NPCParent ?? area.mapParent);
        obj.layer = WorldBuilder.LayerIndex(Helpers.Layers.solidObjectsLayer);
        var renderer = obj.AddComponent<SpriteRenderer>(r => r.sortingLayerName = "Player");
        obj.AddComponent<BoxCollider2D>(c => c.size = new Vector2(0.8f, 0.8f));
        var animator = obj.AddComponent<CharacterAnimator>(a =>
        {
            a.defaultDirection = o.facing;
            a.customRend = renderer;
        });
        if (CharacterSprites.Atlas(contentRoot, "townsfolk") is { } atlas) CharacterSprites.Apply(animator, CharacterSprites.Sheet(atlas, o.sprite));
        var body = obj.AddComponent<Character>();
        obj.AddComponent<TrainerController>(t =>
        {
            t.trainerName = Helpers.GetLocale(o.trainerName, LangType.Cutscenes);
            t.character = body;
            t.origPos = obj.transform.position;
            var mons = new List<Vorlinga?>();
            // An unknown species is skipped, so the party can be shorter than the entry's list, or
            // empty.
            foreach (var (s, l) in o.party)
                if (SaveLoad.GetSpecies(s) is { } sp) mons.Add(new Vorlinga(sp, l, true, false));
            t.party.Vorlingas = mons;
        });
    }
}
