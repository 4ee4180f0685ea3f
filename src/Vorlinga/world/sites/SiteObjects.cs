/*
 * Turns one placed map object into a working puzzle, cuttable tree or build site, according to its
 * type text. Build moves the object under the area's loadables and centres it on its cell, then
 * adds the collider, picture and component for that type. Build sites go on to BuildSite, which
 * reads the rocks, spots and rewards from text lists through Records and creates child objects for
 * the first two. Pictures come through SiteSprites, whose lookup has to be set before Build runs,
 * or the sprites stay null.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>The pictures of the puzzles and build sites (sprites/worldsites.png); the start-up points it at the art.</summary>
public static class SiteSprites
{
    public const string Sheet = "worldsites";

    /// <summary>
    /// Returns null until replaced, so a lookup made too early gives no picture instead of
    /// throwing.
    /// </summary>
    public static Func<string, Sprite?> find = _ => null;

    public static Sprite? Sprite(string name) => find(name);
}

/// <summary>
/// Makes the skill puzzles, cuttable trees and build sites a map file places, each under the
/// map's loadables, so each keeps one entry of its "Loadables" text.
/// </summary>
public static class SiteObjects
{
    public static void Build(Scene scene, MapArea area, TiledObject data, GameObject obj, RectF rect)
    {
        var p = data.Properties;
        // Snaps to the middle of the cell holding the rectangle's corner: x 12.3 becomes 12.5, and
        // -0.2 becomes -0.5 because Floor rounds down.
        var centre = new Vector3(MathF.Floor(rect.x) + 0.5f, MathF.Floor(rect.y) + 0.5f, 0);
        var interact = WorldBuilder.LayerIndex(Helpers.Layers.interactableLayer);
        // Parenting and placing happen before the type is checked, so an object of an unknown type
        // is still moved here but gains no components.
        obj.SetParent(area.loadableParent);
        obj.transform.position = centre;
        switch (data.Type)
        {
            case "SkillPuzzle":
                obj.layer = interact;
                obj.AddComponent<BoxCollider2D>(c => c.size = new Vector2(0.8f, 0.8f));
                // Created before the puzzle so that its renderer can be handed over as rend; the
                // picture waits until the sprite list is filled.
                var look = Look(scene, obj, centre, null);
                obj.AddComponent<SkillPuzzle>(z =>
                {
                    // A missing or unreadable type falls back to Destroy, and an unreadable
                    // element to Normal.
                    z.puzzleType = Enum.TryParse<PuzzleType>(p.GetString("puzzleType", "Destroy"), out var kind) ? kind : PuzzleType.Destroy;
                    z.elementNeeded = Enum.TryParse<VorlingaType>(p.GetString("element", "Normal"), out var element) ? element : VorlingaType.Normal;
                    z.cycleAllSpritesPlusOne = p.GetBool("cycle");
                    z.puzzleIDNeededToChange = p.GetInt("unlockState");
                    z.id = p.GetInt("id");
                    // A name with no picture still adds a null entry, which keeps later states at
                    // their own index; unlockState is compared with that index.
                    foreach (var name in p.GetString("sprites").Split(',', StringSplitOptions.RemoveEmptyEntries)) z.sprites.Add(SiteSprites.Sprite(name));
                    z.rend = look;
                });
                if (look != null) look.sprite = obj.GetComponent<SkillPuzzle>()!.sprites.FirstOrDefault();
                break;
            case "CuttableTree":
                obj.layer = interact;
                obj.AddComponent<BoxCollider2D>(c => c.size = new Vector2(0.8f, 0.8f));
                Look(scene, obj, centre, SiteSprites.Sprite("cut_tree"));
                obj.AddComponent<CuttableTree>(t => t.interactImg = Helpers.staticHelper?.interactImgs.ElementAtOrDefault(1));
                break;
            case "BuildArea":
                BuildSite(scene, area, obj, centre, p, interact);
                break;
        }
    }

    private static void BuildSite(Scene scene, MapArea area, GameObject obj, Vector3 centre, TiledProperties p, int interact)
    {
        var site = obj.AddComponent<BuildArea>();
        var marker = scene.CreateObject("Marker", centre, obj);
        marker.layer = interact;
        marker.AddComponent<BoxCollider2D>(c => c.size = new Vector2(0.8f, 0.8f));
        marker.AddComponent<SpriteRenderer>(r => { r.sprite = SiteSprites.Sprite("site_marker"); r.sortingLayerName = "Player"; });
        // Marker, obstacles and spots hang under the site object, and the site keeps a reference
        // to each parent.
        site.buildAreaObj = marker;
        site.breakParent = scene.CreateObject("Obstacles", centre, obj);
        site.buildParent = scene.CreateObject("Spots", centre, obj);
        var templates = GameController.Instance?.gw?.breakables;
        var db = ItemDatabase.idb;
        foreach (var f in Records(p.GetString("rocks"), [0, 1, 2], 3, area, obj.name, "rocks"))
        {
            // The first two fields are cell offsets from the site's centre: "2,-1,0" at a centre
            // of (12.5, 7.5) puts template 0 at (14.5, 6.5).
            var at = centre + new Vector3(Whole(f[0]), Whole(f[1]), 0);
            var id = Whole(f[2]);
            // With three templates the valid ids are 0 to 2. Without a template list each rock is
            // logged and skipped.
            if (templates == null || id < 0 || id >= templates.Count)
            {
                Log.Warning($"[Map] {area.name}: build site \"{obj.name}\" names no breakable template ({f[2]})");
                continue;
            }
            var rock = scene.Instantiate(templates[id], at, site.breakParent);
            rock.transform.position = at;
            rock.GetComponent<Breakable>()?.SetFirstTimeBreakable();
            rock.AddComponent<BuildAreaBreakObj>(b => b.buildArea = site);
        }
        foreach (var f in Records(p.GetString("spots"), [0, 1], 3, area, obj.name, "spots"))
        {
            var at = centre + new Vector3(Whole(f[0]), Whole(f[1]), 0);
            // Only the offsets were checked as numbers; the third field is an item code, and with
            // no item database each spot is logged and skipped.
            var item = db?.GetItemType(f[2]);
            if (item == null)
            {
                Log.Warning($"[Map] {area.name}: build site \"{obj.name}\" needs an item the catalogue does not have ({f[2]})");
                continue;
            }
            var spot = scene.CreateObject("Spot", at, site.buildParent);
            spot.layer = interact;
            spot.AddComponent<BoxCollider2D>(c => c.size = new Vector2(0.8f, 0.8f));
            spot.AddComponent<SpriteRenderer>(r => { r.sprite = BuildArea.itemIcon(item.GetBuildIcon()); r.sortingLayerName = "Player"; });
            spot.AddComponent<BuildAreaObj>(s => { s.itemNeeded = item; s.buildArea = site; });
        }
        // Fields are item code, amount and kind, so only the middle one must be a number.
        foreach (var f in Records(p.GetString("rewards"), [1], 3, area, obj.name, "rewards"))
        {
            if (db?.GetItemType(f[0]) is not { } item || !Enum.TryParse<BuildAreaItemType>(f[2], out var kind))
            {
                Log.Warning($"[Map] {area.name}: build site \"{obj.name}\" has a reward it cannot read ({string.Join(",", f)})");
                continue;
            }
            // An amount of 0 or below still gives one item.
            site.itemsToUnlock.Add(new BuildAreaItem { rewardItem = item, itemType = kind, amtToGive = Math.Max(1, Whole(f[1])) });
        }
        // Comes last, once the obstacles, spots and rewards it may work with are in place.
        site.SetObjectsUp();
    }

    // One record per ";": exactly the fields asked for, the numbers among them whole numbers; a
    // record that does not read is a log line and left out, the others still count.
    private static IEnumerable<string[]> Records(string text, int[] numbers, int fields, MapArea area, string name, string what)
    {
        foreach (var record in text.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var f = record.Split(',');
            // A leading sign is accepted but spaces and decimals are not: "1,-2,0" passes as a
            // rock, while "1, 2,0", "1.5,2,0" and "1,2" are logged and dropped.
            if (f.Length == fields && numbers.All(i => int.TryParse(f[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _))) yield return f;
            else Log.Warning($"[Map] {area.name}: build site \"{name}\" has a bad {what} record \"{record}\"");
        }
    }

    /// <summary>
    /// Parses by the same rule as Records, so the 0 fallback is not reached for fields already
    /// checked there.
    /// </summary>
    private static int Whole(string s) => int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : 0;

    /// <summary>
    /// Puts the picture on a child object, separate from the one holding the collider and
    /// component.
    /// </summary>
    private static SpriteRenderer? Look(Scene scene, GameObject parent, Vector3 at, Sprite? sprite)
    {
        var r = scene.CreateObject("Look", at, parent).AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.sortingLayerName = "Player";
        return r;
    }
}
