/*
 * Builds the scene object for one map entry at a time: Build switches on the entry's type, places
 * the object on its grid cell and adds the collider, behaviour and pictures it needs. Types it
 * does not know are passed along a chain of other builders. Museum pieces share state across
 * calls, because each one joins the museum held by MapManager and the saved donation text in
 * pendingMuse is applied once the list of pieces has no gaps.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Turns the world objects a map file places (found items, bins, lamps, charts, the museum's
/// pieces and curator, the shipping chest) into their scene objects as the map is read.
/// </summary>
public static class WorldObjectBuilder
{
    /// <summary>
    /// Holds the names of the switch's own cases in Build; types that only the chained builders
    /// take are not listed.
    /// </summary>
    public static readonly string[] Types = ["Pickup", "TrashCan", "Lamp", "Chart", "MuseumPiece", "Curator", "ShippingChest"];

    /// <summary>The museum's pieces as the map file numbers them; a "Muse" text read before the museum's map waits here.</summary>
    public static string? pendingMuse;

    /// <summary>
    /// Returns true once a builder has taken the entry, and false when neither the switch nor the
    /// chain knows its type.
    /// </summary>
    public static bool Build(Scene scene, MapArea area, TiledObject data, GameObject obj, RectF rect)
    {
        var p = data.Properties;
        // Snaps to the middle of the cell holding the rectangle's x and y, ignoring its size: x
        // 4.3 gives 4.5, and so does 4.9.
        var centre = new Vector3(MathF.Floor(rect.x) + 0.5f, MathF.Floor(rect.y) + 0.5f, 0);
        var interact = WorldBuilder.LayerIndex(Helpers.Layers.interactableLayer);
        var db = ItemDatabase.idb;
        switch (data.Type)
        {
            case "Pickup":
                obj.SetParent(area.loadableParent);
                obj.transform.position = centre;
                obj.layer = interact;
                obj.AddComponent<BoxCollider2D>(c => c.size = new Vector2(0.8f, 0.8f));
                // Without an item database the item stays null; the pickup is still built, with an
                // empty picture, and using it creates no drop.
                var pickup = obj.AddComponent<Pickup>(k => k.item = db?.GetItemType(p.GetString("item")));
                Look(scene, obj, centre, pickup.item != null ? GameController.Instance?.gw?.itemIcon?.Invoke(pickup.item.icon) : null, "Player");
                Look(scene, obj, centre + new Vector3(0, -0.3f, 0), WorldObjectArt.Sprite("pickup_glint"), "Player");
                return true;
            case "TrashCan":
                obj.transform.position = centre;
                obj.layer = interact;
                obj.AddComponent<BoxCollider2D>(c => c.size = new Vector2(0.8f, 0.8f));
                // TrashCan looks up this Buildable on its own object and hands the hit to it when
                // the player holds the tool named here, so both must sit on the same object.
                obj.AddComponent<Buildable>(b => b.toolNeeded = ToolType.Hammer);
                obj.AddComponent<TrashCan>();
                Look(scene, obj, centre, WorldObjectArt.Sprite("trashcan"), "Player");
                return true;
            case "Lamp":
                obj.transform.position = centre;
                obj.layer = interact;
                obj.AddComponent<BoxCollider2D>(c => c.size = new Vector2(0.8f, 0.8f));
                var light = scene.CreateObject("Light", centre + new Vector3(0, 1f, 0), obj);
                var pool = light.AddComponent<Light2D>(l => { l.outerRadius = 3f; l.intensity = 0.9f; l.color = new Color(1f, 0.85f, 0.55f); });
                var glow = Look(scene, light, centre + new Vector3(0, 1f, 0), WorldObjectArt.Sprite("lamp_glow"), "Foreground");
                light.AddComponent<LowLightOnly>(x => { x.pool = pool; x.glow = glow; });
                // The light and its glow both hang on this child, so an unlit lamp loses both
                // while the post, a child of the lamp itself, stays visible.
                light.SetActive(p.GetBool("lit", true));
                obj.AddComponent<Lamplight>();
                Look(scene, obj, centre + new Vector3(0, 0.5f, 0), WorldObjectArt.Sprite("lamppost"), "Player");
                return true;
            case "Chart":
                obj.transform.position = centre;
                obj.layer = interact;
                obj.AddComponent<BoxCollider2D>(c => c.size = new Vector2(0.8f, 0.8f));
                obj.AddComponent<ChartObject>();
                Look(scene, obj, centre, WorldObjectArt.Sprite("chart"), "Player");
                return true;
            case "MuseumPiece":
                AddPiece(scene, area, obj, centre, p.GetInt("index"), db?.GetItemType(p.GetString("item")));
                return true;
            case "Curator":
                obj.transform.position = centre;
                obj.layer = interact;
                obj.AddComponent<BoxCollider2D>(c => c.size = new Vector2(0.8f, 0.8f));
                obj.AddComponent<MuseumInteract>(m =>
                {
                    m.timeStartAccess = ReadTime(p.GetString("opens"), new Vector2(9, 0));
                    m.timeEndAccess = ReadTime(p.GetString("closes"), new Vector2(17, 0));
                });
                Look(scene, obj, centre, WorldObjectArt.Sprite("counter_bell"), "Player");
                return true;
            case "ShippingChest":
                obj.transform.position = centre;
                obj.layer = interact;
                obj.AddComponent<BoxCollider2D>(c => c.size = new Vector2(0.9f, 0.9f));
                var main = obj.AddComponent<InvChest>(ch =>
                {
                    ch.isMainChest = true;
                    ch.canColor = false;
                    // Uses MapManager's stock as the chest's inventory when there is one;
                    // otherwise the component keeps the inventory it came with.
                    if (MapManager.mm?.shippingChest is { } stock) ch.inventory = stock;
                });
                main.lidImg = Look(scene, obj, centre + new Vector3(0, 0.25f, 0), WorldObjectArt.Sprite("shipbox_0"), "Player");
                // A missing picture is skipped, not stored as null, so later ones move down a
                // place in the list.
                for (var i = 0; i < 3; i++)
                    if (WorldObjectArt.Sprite("shipbox_" + i) is { } s) main.chestSprites.Add(s);
                if (MapManager.mm != null) MapManager.mm.shippingChestObj = main;
                // The first chest built sets this position and later ones leave it alone, whereas
                // shippingChestObj above follows the latest chest.
                NPCSchedule.shippingChestPos ??= new Vector2(centre.X, centre.Y);
                return true;
        }
        // The chain stops at the first builder that returns true, so order decides if two accept
        // the same type. Some take the full rectangle, others only the snapped centre.
        return QuestProps.Build(scene, area, data, obj, rect) || StarterRoom.Build(scene, area, data, obj, rect) || MapMonsterObjects.Build(area, data, obj, centre) || VorlingaPC.Build(data, obj, rect)
            || GateBuilder.Build(scene, area, data, obj, rect) || MineObjects.Build(area, data, obj, centre)
            || LeaderBoardObjects.Build(scene, area, data, obj, centre)
            || MonsterServiceObjects.Build(data, obj, centre)
            || FarmConsole.Build(scene, data, obj, centre) || TradeMachines.Build(data, obj, centre)
            || ArcadeObjects.Build(scene, area, data, obj, centre)
            || Wardrobe.Build(data, obj, rect) || TvObjects.Build(area, data, obj, rect);
    }

    /// <summary>
    /// Reads "hours:minutes" into X and Y, so "9:30" gives (9, 30). Text without exactly two whole
    /// numbers, such as "9" or an empty string, gives the fallback.
    /// </summary>
    private static Vector2 ReadTime(string text, Vector2 fallback)
    {
        var f = text.Split(':');
        return f.Length == 2 && int.TryParse(f[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var h)
            && int.TryParse(f[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var m) ? new Vector2(h, m) : fallback;
    }

    /// <summary>
    /// Registers one piece under its index, which must be zero or more. Without a MapManager
    /// nothing is added, though Build still reports the entry as handled.
    /// </summary>
    private static void AddPiece(Scene scene, MapArea area, GameObject obj, Vector3 centre, int index, ItemBase? item)
    {
        var mm = MapManager.mm;
        if (mm == null) return;
        // MapManager can still refer to a museum that has been destroyed, so that case also gets a
        // new one, under the current map.
        if (mm.museum == null || mm.museum.IsDestroyed)
        {
            var holder = scene.CreateObject("Museum", area.mapParent);
            mm.museum = holder.AddComponent<Museum>();
        }
        var museum = mm.museum;
        obj.transform.position = centre;
        var piece = obj.AddComponent<MusuemItem>(m => m.itemToDonate = item);
        Look(scene, obj, centre + new Vector3(0, 0.1f, 0), item != null ? GameController.Instance?.gw?.itemIcon?.Invoke(item.icon) : null, "Player");
        while (museum.musuemItems.Count <= index) museum.musuemItems.Add(null!);
        // Pieces may come in any order: index 2 first grows the list to three with nulls at 0 and
        // 1. Those gaps also make the "Muse" save entry return the pending text instead of flags.
        museum.musuemItems[index] = piece;
        // Checks only the list so far, so pieces arriving as 0, 1, 2 pass each time and the saved
        // text is applied again with each new piece.
        if (museum.musuemItems.All(m => m != null))
        {
            museum.SetMuseString(pendingMuse);
            if (pendingMuse == null) museum.SetMuseumItems();
        }
        else piece.Show();
    }

    /// <summary>
    /// Adds a picture as a child object. The position uses the same coordinates as the parent's
    /// own, not an offset from it, and a null sprite still yields a renderer.
    /// </summary>
    private static SpriteRenderer? Look(Scene scene, GameObject parent, Vector3 at, Sprite? sprite, string layer)
    {
        var r = scene.CreateObject("Look", at, parent).AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.sortingLayerName = layer;
        return r;
    }
}
