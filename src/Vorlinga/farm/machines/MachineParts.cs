/*
 * Turns a freshly placed object into a working machine, choosing by its build item's buildable
 * name. Add asks StillName for the standing picture, and a name without one leaves the object
 * untouched. For the rest it swaps the picture, then attaches the machine's component and wires it
 * to child objects built by Child. Pictures and the trough's feed are looked up once, during Add,
 * so art and troughFeed must be set before the first machine is placed. A new machine needs both
 * an entry in StillName and a case in Add.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The machine parts a placed object gets by its build item's name: the feed box, fish tank,
/// mill, grinder, apiary, flower bed, item sign and stand, trough and piggy bank, each with its
/// pictures from the machines' sheet. Added before the object's <see cref="Buildable"/>, so a
/// machine is the object's interaction and hands the tool and the twist on to the buildable.
/// </summary>
public static class MachineParts
{
    public const string Sheet = "machines";

    /// <summary>Finds a picture of the machines' sheet; set where the game is composed.</summary>
    public static Func<string, Sprite?> art = _ => null;

    /// <summary>The feed a trough takes, set from the machines' content.</summary>
    public static string troughFeed = "f14";

    /// <summary>
    /// Add creates this many hidden child renderers for each tank up front and hands them over in
    /// the tank's lists.
    /// </summary>
    public const int TankFish = 6, TankDecorations = 4;

    /// <summary>The picture a machine stands as, or none for an object that is no machine.</summary>
    public static string? StillName(string buildable) => buildable switch
    {
        "special_feed_box" => "feedbox_empty",
        "special_fish_tank" => "fishtank",
        "special_mill" => "mill",
        "special_fish_grinder" => "grinder",
        "special_apiary" => "apiary",
        "special_flower_bed" => "flowerbed",
        "build_item_sign" => "itemsign",
        "build_item_stand" => "itemstand",
        "build_water_trough" => "trough",
        "special_piggy_bank" => "piggybank",
        _ => null,
    };

    /// <summary>
    /// The position is relative to the machine, so the child moves with it. A null sprite is
    /// allowed for pictures filled in later, and a child made with shown false stays inactive until
    /// something activates it.
    /// </summary>
    private static GameObject Child(GameObject o, string name, Vector3 at, Sprite? sprite, int order, bool shown)
    {
        var c = o.scene.CreateObject(name, o);
        c.transform.localPosition = at;
        c.AddComponent<SpriteRenderer>(r => { r.sprite = sprite; r.sortingLayerName = "Player"; r.sortingOrder = order; });
        c.SetActive(shown);
        return c;
    }

    public static void Add(GameObject o, BuildItem item, SpriteRenderer rend)
    {
        if (StillName(item.buildable) is not { } still) return;
        // A missing picture keeps the one the renderer already has.
        if (art(still) is { } look) rend.sprite = look;
        switch (item.buildable)
        {
            case "special_feed_box":
                // The fallback is whatever the renderer shows by now, normally the still picture
                // set above, so a missing full picture leaves the box looking unchanged instead of
                // blank.
                o.AddComponent<FeedBox>(f => { f.rend = rend; f.emptyBox = art("feedbox_empty") ?? rend.sprite; f.fullBox = art("feedbox_full") ?? rend.sprite; });
                break;
            case "special_fish_tank":
                o.AddComponent<FishTank>(t =>
                {
                    for (var i = 0; i < TankFish; i++)
                    {
                        var fish = Child(o, "fish" + i, new Vector3(0.5f, 0.1f, 0), null, 2, false);
                        t.fishSprites.Add(fish.GetComponent<SpriteRenderer>()!);
                        fish.transform.localScale = new Vector3(0.45f, 0.45f, 1);
                        // The bounds centre repeats the fish's starting position, so change the
                        // two together.
                        fish.AddComponent<FishInTank>(f => { f.tank = o.transform; f.boundsCentre = new Vector2(0.5f, 0.1f); f.boundsSize = new Vector2(1.3f, 0.35f); f.verticalVariation = 0.08f; });
                    }
                    for (var i = 0; i < TankDecorations; i++)
                    {
                        // The four decorations stand 0.4 apart, at x = -0.1, 0.3, 0.7 and 1.1, and
                        // sort one below the fish.
                        var deco = Child(o, "deco" + i, new Vector3(-0.1f + i * 0.4f, -0.25f, 0), null, 1, false);
                        deco.transform.localScale = new Vector3(0.5f, 0.5f, 1);
                        t.decoImages.Add(deco.GetComponent<SpriteRenderer>()!);
                    }
                });
                break;
            case "special_mill":
                // The box sits on the mill's right because Mill.Interact opens the products only
                // for a player more than 0.5 to the right of the mill's centre; moving it means
                // changing that test too.
                var box = Child(o, "MillBox", new Vector3(1.3f, -0.1f, 0), art("mill_box_empty"), 1, true);
                // No fallback is needed here, since Mill leaves the box's picture alone when the
                // new one is null.
                o.AddComponent<Mill>(m => { m.feedBox = box.GetComponent<SpriteRenderer>(); m.emptyBox = art("mill_box_empty"); m.fullBox = art("mill_box_full"); });
                break;
            case "special_fish_grinder":
                o.AddComponent<FishGrinder>();
                break;
            case "special_apiary":
                var bees = Child(o, "Bees", new Vector3(0, 0.55f, 0), art("apiary_bees"), 2, false);
                o.AddComponent<FB_Apiary>(a => a.bees = bees);
                break;
            case "special_flower_bed":
                o.AddComponent<FlowerBed>(f =>
                {
                    var flower = Child(o, "Flower", new Vector3(0, 0.3f, 0), null, 1, false);
                    flower.transform.localScale = new Vector3(0.7f, 0.7f, 1);
                    f.flowerImgs.Add(flower.GetComponent<SpriteRenderer>()!);
                });
                break;
            case "build_item_sign":
                var shown = Child(o, "Shown", new Vector3(0, 0.2f, 0), null, 2, false);
                shown.transform.localScale = new Vector3(0.5f, 0.5f, 1);
                // Order 6 puts the grid above the shown item, which has order 2.
                var grid = Child(o, "Grid", Vector3.Zero, art("sign_grid"), 6, false);
                grid.transform.localScale = new Vector3(5, 5, 1);
                o.AddComponent<ItemSign>(s => { s.itemSprite = shown.GetComponent<SpriteRenderer>(); s.grid = grid.GetComponent<SpriteRenderer>(); });
                break;
            case "build_item_stand":
                // The switch's cases share one scope, so this variable can't reuse the sign's
                // name, shown.
                var onStand = Child(o, "Shown", new Vector3(0, 0.35f, 0), null, 2, false);
                onStand.transform.localScale = new Vector3(0.6f, 0.6f, 1);
                o.AddComponent<ItemStand>(s => s.itemSprite = onStand.GetComponent<SpriteRenderer>());
                break;
            case "build_water_trough":
                var food = Child(o, "Food", Vector3.Zero, art("trough_food"), 1, false);
                // The feed is resolved now: without an item database it stays null, and a later
                // change of troughFeed doesn't reach troughs already placed.
                o.AddComponent<Trough>(t => { t.foodObject = food; t.vorlinFood = ItemDatabase.idb?.GetItemType(troughFeed); });
                break;
            case "special_piggy_bank":
                o.AddComponent<PiggyBank>();
                break;
        }
    }
}
