/*
 * Builds the NPC registry and its scene objects from loaded content, then connects them to the
 * game's tick, new day, reset, save and weather. WireNpcs calls BuildNpcs, which makes the town
 * groups and runs BuildNpc for each definition; the callbacks it then registers all hold that one
 * registry. Town and talk wiring come afterwards because they work on the filled registry. The
 * npcContent field hands over content read earlier on the same thread and is emptied once used.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

public static partial class GameSceneBuilder
{
    /// <summary>
    /// The NPCs: the registry with a group per town beside the maps, every NPC of npcs.json in
    /// its group in file order, and the seams that reach them: the clock's tick, the new day and
    /// week, a new game's reset, "NPCData", the visitor, the quest markers and today's rain.
    /// </summary>
    private static void WireNpcs(Scene scene, GameParts parts, BuiltPieces built)
    {
        var save = parts.save;
        var gc = parts.controller;
        // Content read ahead is preferred; with none waiting, it is loaded here against this
        // save's quest lists.
        var content = npcContent ?? NPCContent.Load(built.contentRoot, WorldBuilder.LoadWorld(built.contentRoot), save.questList, save.sideQuests);
        // Cleared so that a later start on this thread cannot pick up content resolved against
        // another save's quests.
        npcContent = null;
        var registry = BuildNpcs(scene, content);
        gc.npcManager = registry;

        gc.tick.Add("npcTransitions", _ => registry.NPCTransitions());
        gc.newDay.Add("npcDay", _ => registry.SetNewDayNPCData());
        gc.newDay.Add("npcWeek", _ => registry.SetNewWeekNPCData());
        save.ResetSteps.Add("mail, friends, achievements, items, skins, mines, bag, clock", registry.ResetAllNPCData);
        save.Register("NPCData", registry.GetAllNPCData, registry.LoadAllNPCData);
        var store = save.store;
        // Today's applied weather; the stored string only answers before the weather manager exists.
        NPCManager.isRainingToday = () => WeatherManager.wm is { } weather ? weather.IsRaining : RainInStore(store);
        NPCManager.ForgetMaps();

        var residents = CharacterSprites.Atlas(built.contentRoot, ResidentsSheet);
        // Order matters to readers of the array: index 0 is the hand-in marker and index 1 the
        // take marker. Both sprites must exist, otherwise staticEmotes is left as it was.
        if (residents?.Find("marker_handin") is { } handIn && residents.Find("marker_take") is { } take)
            built.helpers.staticEmotes = [handIn, take];

        WireTowns(scene, parts, built, registry);
        // Must follow BuildNpcs, since it finds the controllers by walking the registry's groups.
        WireNpcTalk(scene, parts, built, registry);

        GameWiring.Require("GameController.npcManager", () => GameController.Instance?.npcManager != null);
        GameWiring.Require("Helpers.staticEmotes", () => Helpers.staticHelper is { staticEmotes.Length: >= 2 });
    }

    public const string ResidentsSheet = "residents";

    /// <summary>The NPC content read with the rest of the start's content, before any object exists.</summary>
    [ThreadStatic] private static NPCContent? npcContent;

    /// <summary>Today's rain from the stored weather ("clouds,rain,..."): a rain field above 0 rains; missing or unreadable is dry.</summary>
    public static bool RainInStore(IKeyValueStore store)
    {
        // The second field decides: "3,2" rains, while "3,0" and "3,x" are dry. A value without a
        // comma has one field and is dry too.
        var f = store.GetString(WeatherManager.TodayKey, "").Split(',');
        return f.Length > 1 && int.TryParse(f[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var amount) && amount > 0;
    }

    /// <summary>The registry and its groups (group 0 outside the towns, one per town), each NPC in its group in file order.</summary>
    public static NPCManager BuildNpcs(Scene scene, NPCContent content)
    {
        var world = content.world;
        // Maps each town number to the name of the first sector that has a map in it; maps with a
        // negative town belong to no town.
        var towns = new SortedDictionary<int, string>();
        foreach (var s in world.sectors)
            foreach (var m in s.maps)
                if (m.town >= 0 && !towns.ContainsKey(m.town)) towns[m.town] = s.name;
        // Counted from the highest number, not from the entries, so that list positions equal town
        // numbers. Towns 0 and 2 give a count of 3, and town 1 still gets a group, with an empty
        // name.
        var townCount = towns.Count == 0 ? 0 : towns.Keys.Max() + 1;

        var registry = scene.CreateObject("NPCManager").AddComponent<NPCManager>();
        // Must be added first: the other groups sit at town number plus one, and this one takes
        // NPCs whose map has no town.
        registry.npcParent.Add(scene.CreateObject("NPCs 0"));
        for (var t = 0; t < townCount; t++)
        {
            registry.npcParent.Add(scene.CreateObject("NPCs " + (t + 1).ToString(CultureInfo.InvariantCulture)));
            // npcParentID repeats the shift by one, so town 2 points to group 3.
            registry.townList.Add(new Town { townID = t, npcParentID = t + 1, townName = towns.GetValueOrDefault(t, "") });
        }
        registry.noSheduleParent = registry.npcParent[0];

        var layer = WorldBuilder.LayerIndex(Helpers.Layers.interactableLayer);
        foreach (var def in content.npcs)
        {
            var town = world.sectors[def.map.sector].maps[def.map.map].town;
            // The same shift as above: town 2 goes to group 3, and a negative town to group 0.
            var group = registry.npcParent[town >= 0 ? town + 1 : 0];
            var npc = BuildNpc(scene, def, group, layer, content);
            // The visitor is built like the others and then hidden, with the map manager holding
            // it. Should several definitions be visitors, devNPC ends up as the last one.
            if (def.visitor && MapManager.mm != null)
            {
                MapManager.mm.devNPC = npc.gameObject;
                npc.gameObject.SetActive(false);
            }
        }
        // Called after the loop, when each NPC is already in its group.
        registry.RefreshGroups();
        return registry;
    }

    /// <summary>
    /// Components are created in the order they depend on each other: the renderer goes into the
    /// animator, the animator into Character, and the schedule and controller follow. Links that
    /// point back to the controller can only be set once it exists, so they come near the end.
    /// </summary>
    private static NPCController BuildNpc(Scene scene, NPCDefinition def, GameObject group, int layer, NPCContent content)
    {
        var obj = scene.CreateObject("NPC_" + def.id, new Vector3(def.position, 0), group);
        obj.layer = layer;
        var renderer = obj.AddComponent<SpriteRenderer>(r => r.sortingLayerName = "Player");
        obj.AddComponent<BoxCollider2D>(c => c.size = new Vector2(0.8f, 0.8f));
        var animator = obj.AddComponent<CharacterAnimator>(a =>
        {
            a.defaultDirection = def.facing;
            a.currDir = def.facing;
            a.customRend = renderer;
        });
        var (sheet, look) = NPCContent.SplitSprite(def.sprite);
        // A sheet that is not found leaves the animator without sprites; the walkDownSprites check
        // further down allows for that.
        if (content.Sheet(sheet) is { } atlas) CharacterSprites.Apply(animator, CharacterSprites.Sheet(atlas, look));
        var character = obj.AddComponent<Character>(c => c.animator = animator);
        // Stays null for an NPC without a schedule, which then gets no marker either.
        NPCSchedule? schedule = null;
        if (def.schedule is { } s)
            schedule = obj.AddComponent<NPCSchedule>(n =>
            {
                n.mainSchedules = s.plans;
                n.birthday = s.birthday;
                n.firstTimeDialog = new Dialog(s.firstTimeDialog);
                n.friendDialogs = s.friendLines.Select(l => new Dialog(l)).ToArray();
                // A seed of zero or more makes the draws repeatable. A negative seed takes a
                // number from scene.Random, so adding or reordering such NPCs shifts the later
                // draws of the scene.
                n.rng = def.seed >= 0 ? new Random(def.seed) : new Random(scene.Random.Next());
            });
        var npc = obj.AddComponent<NPCController>(n =>
        {
            n.id = def.id;
            n.npcName = def.name;
            n.male = def.male;
            n.important = def.important;
            n.dialog = new Dialog(def.dialog);
            n.isRandomDialogs = def.randomDialogs;
            n.movementPattern = def.pattern;
            n.lookDirections = def.lookDirections;
            n.timeBetweenPattern = def.timeBetweenPattern;
            n.stopMoves = def.route;
            n.homeMap = def.map;
            // A generator separate from the schedule's, even with an equal seed, so draws on one
            // do not advance the other.
            n.rng = def.seed >= 0 ? new Random(def.seed) : new Random(scene.Random.Next());
        });
        npc.FindRoles();
        animator.SetFacingDirection(def.facing, false);
        // Gives the renderer a standing picture straight away, facing the defined way.
        if (animator.walkDownSprites.Count > 0) renderer.sprite = FirstFacing(animator, def.facing);

        // Child positions are given in the same coordinates as the NPC's own, not as offsets from
        // it, hence the repeated def.position.
        var emoji = scene.CreateObject("Emoji", new Vector3(def.position.X, def.position.Y + 1.2f, 0), obj);
        EmojiObj.Kept(emoji, emoji.AddComponent<SpriteRenderer>(r => r.sortingLayerName = "Above"));
        emoji.SetActive(false);
        npc.emoji = emoji;
        if (schedule != null)
        {
            // The schedule was created before the controller, so its references are filled in
            // here.
            schedule.npc = npc;
            schedule.character = character;
            schedule.rend = renderer;
            var marker = scene.CreateObject("Marker", new Vector3(def.position.X, def.position.Y + 1.3f, 0), obj);
            schedule.marker = marker.AddComponent<SpriteRenderer>(r => r.sortingLayerName = "Above");
            marker.SetActive(false);
        }
        // A guard gets a field of view that sends the player back, and a quest state with a place
        // and an enabled flag for before, during and after its quest.
        if (def.guard is { } g)
        {
            var fov = scene.CreateObject("FOV", new Vector3(def.position, 0), obj);
            npc.trainerFOV = fov.AddComponent<TrainerFov>(f =>
            {
                f.isSendBack = true;
                f.sendBackPOS = new Vector3(g.sendBack, 0);
                f.range = g.range;
                f.npc = npc;
            });
            // Needs trainerFOV, so it runs after the assignment above.
            npc.SetFovRotation(def.facing);
            npc.questState = new NPCQuestState
            {
                questToDetermineState = g.quest,
                before_QuestLocation = g.before.at,
                before_IsEnabled = g.before.enabled,
                during_QuestLocation = g.during.at,
                during_IsEnabled = g.during.enabled,
                after_QuestLocation = g.after.at,
                after_IsEnabled = g.after.enabled,
            };
        }
        return npc;
    }

    /// <summary>
    /// Any direction other than up, left or right falls to the down pictures; an empty list gives
    /// null.
    /// </summary>
    private static Sprite? FirstFacing(CharacterAnimator a, FacingDirection dir) => dir switch
    {
        FacingDirection.Up => a.idleUpSprites.FirstOrDefault(),
        FacingDirection.Left => a.idleLeftSprites.FirstOrDefault(),
        FacingDirection.Right => a.idleRightSprites.FirstOrDefault(),
        _ => a.idleDownSprites.FirstOrDefault(),
    };
}
