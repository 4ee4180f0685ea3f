using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The farm monsters' machines a placed object gets by its build item's name: the breeding
/// shack (its box covers the pivot cell and the two monster places right of it), the incubator
/// and the three training spots (the training post for energy, the play gym for walking speed,
/// the training dummy for hunger), with their pictures from the monster machines' sheet; and the
/// pop-up every farm monster carries.
/// </summary>
public static class MonsterMachineParts
{
    public const string Sheet = "monstermachines";

    /// <summary>Finds a picture of the monster machines' sheet; set where the game is composed.</summary>
    public static Func<string, Sprite?> art = _ => null;

    public static bool IsMachine(string buildable) => buildable is "special_shake_shack" or "special_incubator" || TrainingKind(buildable) != null;

    /// <summary>The kind a training spot trains, or none for another object.</summary>
    public static TrainingType? TrainingKind(string buildable) => buildable switch
    {
        "special_training_post" => TrainingType.Energy,
        "special_play_gym" => TrainingType.MoveSpeed,
        "furn_training_dummy" => TrainingType.Hunger,
        _ => null,
    };

    /// <summary>The footprint of a monster machine (the shack's three cells in a row), or none to keep the object's own.</summary>
    public static Vector2? Size(string buildable) => buildable switch
    {
        "special_shake_shack" => new Vector2(3, 1),
        "special_play_gym" => new Vector2(2, 2),
        _ => null,
    };

    private static GameObject Child(GameObject o, string name, Vector3 at, Sprite? sprite, int order, bool shown = true)
    {
        var c = o.scene.CreateObject(name, o);
        c.transform.localPosition = at;
        c.AddComponent<SpriteRenderer>(r => { r.sprite = sprite; r.sortingLayerName = "Player"; r.sortingOrder = order; });
        c.SetActive(shown);
        return c;
    }

    private static List<Sprite> Frames(string stem) =>
        Enumerable.Range(0, 2).Select(i => art(stem + "_" + i)).OfType<Sprite>().ToList();

    public static void Add(GameObject o, BuildItem item, SpriteRenderer rend)
    {
        switch (item.buildable)
        {
            case "special_shake_shack":
                {
                    // The shack is drawn by its two shaken parts; the object's own picture stays empty.
                    rend.sprite = null;
                    var bottom = Child(o, "ShackBottom", Vector3.Zero, art("shack_bottom"), 0);
                    var top = Child(o, "ShackTop", new Vector3(0, 1, 0), art("shack_top"), 4);
                    var box = Child(bottom, "FoodBox", new Vector3(0, -0.05f, 0), art("shack_box_empty"), 1);
                    o.AddComponent<ShakeShack>(s =>
                    {
                        s.topPart = top;
                        s.bottomPart = bottom;
                        s.feedBox = box.GetComponent<SpriteRenderer>();
                        s.emptyBox = art("shack_box_empty");
                        s.fullBox = art("shack_box_full");
                    });
                    break;
                }
            case "special_incubator":
                {
                    if (art("incubator") is { } look) rend.sprite = look;
                    var egg = Child(o, "Egg", new Vector3(0, 0.12f, 0), null, 2, false);
                    egg.transform.localScale = new Vector3(0.45f, 0.45f, 1);
                    var glow = Child(o, "TopFade", new Vector3(0, 0.35f, 0), art("incubator_glow"), 3);
                    var glowRend = glow.GetComponent<SpriteRenderer>()!;
                    glowRend.color = glowRend.color with { a = 0 };
                    var fade = glow.AddComponent<FadeInOut>(f => { f.spriteRenderer = glowRend; f.startAlpha = 0.15f; f.endAlpha = 0.9f; f.duration = 1.2f; });
                    fade.enabled = false;
                    o.AddComponent<Incubator>(i => { i.eggImg = egg.GetComponent<SpriteRenderer>(); i.topFade = fade; });
                    break;
                }
            default:
                if (TrainingKind(item.buildable) is not { } kind) return;
                var stem = kind switch { TrainingType.Energy => "post", TrainingType.MoveSpeed => "gym", _ => "dummy" };
                var frames = Frames(stem);
                if (frames.Count > 0) rend.sprite = frames[0];
                // The animation runs on the spot's own picture while a monster trains.
                var anim = o.AddComponent<PlayAnim_SpriteRend>(a => { a.rend = rend; a.anims = frames; a.animSpeed = 0.25f; a.waitTime = 0f; a.autoStartOnEnable = false; });
                anim.enabled = false;
                // Where the monster stands: below a post or a dummy, facing it; on the gym's belt.
                var spot = o.scene.CreateObject("TrainSpot", o);
                spot.transform.localPosition = kind == TrainingType.MoveSpeed ? new Vector3(0.5f, 0.6f, 0) : new Vector3(0, -1, 0);
                o.AddComponent<Training>(t =>
                {
                    t.trainingType = kind;
                    t.spotToTrain = spot;
                    t.spriteRend = rend;
                    t.anim = anim;
                    // Off the gym's belt, one tile down from the gym's pivot cell.
                    t.offSetToMove = kind == TrainingType.MoveSpeed ? new Vector2(0, 1.6f) : Vector2.Zero;
                });
                break;
        }
    }

    /// <summary>The pop-up over a farm monster, hidden until the player comes near, and the sight that shows it.</summary>
    public static FarmMonPopUp AttachPopUp(MapMonster body)
    {
        if (body.farmMonPopUp is { IsDestroyed: false } had) return had;
        var o = body.gameObject;
        var root = Child(o, "FarmMonPopUp", new Vector3(0, 1.25f, 0), art("popup_panel"), 20);
        GameObject Bar(string name, string pic, float y)
        {
            var b = Child(root, name, new Vector3(-0.55f, y, 0), art(pic), 22);
            return b;
        }
        var energyBar = Bar("EnergyBar", "bar_energy", 0.12f);
        var foodBar = Bar("FoodBar", "bar_food", -0.06f);
        var energyImg = Child(root, "EnergyIcon", new Vector3(-0.72f, 0.12f, 0), art("icon_energy"), 22).GetComponent<SpriteRenderer>()!;
        var foodImg = Child(root, "FoodIcon", new Vector3(-0.72f, -0.06f, 0), art("icon_food"), 22).GetComponent<SpriteRenderer>()!;
        var task = Child(root, "TaskIcon", new Vector3(0.6f, 0.05f, 0), art("task_" + (int)FarmTasks.None), 22);
        task.transform.localScale = new Vector3(0.55f, 0.55f, 1);
        var taskImg = task.GetComponent<SpriteRenderer>()!;
        var hearts = new List<SpriteRenderer>();
        for (var i = 0; i < MonInfoMenu.HeartCount; i++)
        {
            var h = Child(root, "Heart" + i, new Vector3(-0.5f + i * 0.25f, -0.24f, 0), FarmMonPopUp.heartArt(0), 22);
            h.transform.localScale = new Vector3(0.3f, 0.3f, 1);
            hearts.Add(h.GetComponent<SpriteRenderer>()!);
        }
        var popUp = root.AddComponent<FarmMonPopUp>(p =>
        {
            p.energyBar = energyBar;
            p.foodBar = foodBar;
            p.energyImg = energyImg;
            p.foodImg = foodImg;
            p.taskImg = taskImg;
            p.hearts = hearts;
        });
        popUp.SetAllAlpha(0);
        body.farmMonPopUp = popUp;
        o.AddComponent<FarmMonSight>(s => s.monster = body);
        return popUp;
    }

    /// <summary>
    /// A farm monster stood up on the farm: its pop-up, and, when it stands in one of a shack's
    /// places while that shack has a saved run, it rejoins the run.
    /// </summary>
    public static void SetUpOnFarm(MapMonster body)
    {
        AttachPopUp(body);
        if (MapManager.mm?.farmBuildables is not { IsDestroyed: false } placed) return;
        var at = body.transform.position;
        foreach (var c in placed.Children)
        {
            if (c.IsDestroyed || c.GetComponent<ShakeShack>() is not { } shack || shack.TimeLeft <= 0) continue;
            var p = shack.transform.position;
            if (Vector3.Distance(p + ShakeShack.FirstPlace, at) < 0.3f || Vector3.Distance(p + ShakeShack.SecondPlace, at) < 0.3f)
            {
                shack.AddToShack(body);
                return;
            }
        }
    }

    /// <summary>A monster taken off the farm: a breeding run it is in ends without an egg, its training spot stops at once.</summary>
    public static void LeavingFarm(MapMonster body)
    {
        body.shakeShack?.MonLeftFarm(body);
        body.trainingEquipment?.StopTrainingRecallFromFarm();
        body.trainingEquipment = null;
    }
}
