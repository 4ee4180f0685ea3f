using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;

namespace Game;

public sealed record TownRaiders(string townName, TrainerController[] raiders);

public sealed record TownNPCs(List<NPCSchedule> sched, List<NPCController> cont);

/// <summary>
/// The registry of every NPC: groups of NPC objects in a fixed order (group 0 outside the
/// towns, never switched off; group i + 1 for town i), scene roots beside the maps. The clock
/// ticks the scheduled NPCs through it, the new day resets them, map changes switch a town's
/// group on (its NPCs jumping to where the hour puts them) and off, and the save writes and
/// reads "NPCData" through it, whose order is the order of the groups and their children.
/// </summary>
public class NPCManager : Component
{
    /// <summary>The towns' registry; a second registry (the mine floor's) never takes it.</summary>
    public static NPCManager? instance;

    /// <summary>Whether it rains today; set where the game is composed.</summary>
    public static Func<bool> isRainingToday = NoRain;

    private static bool NoRain() => false;

    public List<GameObject> npcParent = new();
    public GameObject? noSheduleParent;
    public List<Town> townList = new();

    /// <summary>Per town the raider trainers its gym quest counts; filled by the towns' story.</summary>
    public List<TownRaiders> townBases = new();

    /// <summary>Authored per-town lists; nothing reads them.</summary>
    public List<TownNPCs> townNPCs = new();

    /// <summary>The monster the farm's construction moves and shows; the registry only holds it.</summary>
    public MapMonster? zevuMonster;

    /// <summary>Only the towns' registry stores itself in <see cref="instance"/>.</summary>
    public bool isTownsRegistry = true;

    /// <summary>The schedules of every group in child order, gathered once the groups are built.</summary>
    private List<NPCSchedule>[] schedules = [];

    protected override void Awake()
    {
        if (isTownsRegistry) instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public GameObject? GroupAt(int index) => index >= 0 && index < npcParent.Count ? npcParent[index] : null;

    /// <summary>Gathers the schedules of the groups; run again whenever children are added.</summary>
    public void RefreshGroups()
    {
        schedules = new List<NPCSchedule>[npcParent.Count];
        for (var g = 0; g < npcParent.Count; g++)
        {
            var list = new List<NPCSchedule>();
            foreach (var child in npcParent[g].Children)
                if (child.GetComponent<NPCSchedule>() is { } s) list.Add(s);
            schedules[g] = list;
        }
    }

    private List<NPCSchedule> SchedulesOf(int group)
    {
        if (schedules.Length != npcParent.Count) RefreshGroups();
        return schedules[group];
    }

    // ---- the clock ------------------------------------------------------------------------

    /// <summary>Every scheduled NPC whose entry starts now sets off (inactive groups are skipped by the NPCs themselves).</summary>
    public void NPCTransitions()
    {
        for (var g = 0; g < npcParent.Count; g++)
        {
            var list = SchedulesOf(g);
            for (var i = 0; i < list.Count; i++) list[i].StartTimeState();
        }
    }

    /// <summary>Every scheduled NPC stands where the hour puts it (a load, a sleep, the developer's clock).</summary>
    public void SetAllNPCTimeState()
    {
        for (var g = 0; g < npcParent.Count; g++)
        {
            var list = SchedulesOf(g);
            for (var i = 0; i < list.Count; i++) list[i].SetTimeState();
        }
    }

    // ---- towns on and off -------------------------------------------------------------------

    /// <summary>Switches a town's group on; its NPCs jump to the hour's places before the player sees them. An active group is left as it is.</summary>
    public void TurnOnSpecificTown(int townID)
    {
        var group = townID >= 0 && townID < townList.Count ? townList[townID].NPCParent : null;
        if (group == null || group.activeInHierarchy) return;
        group.SetActive(true);
        foreach (var s in SchedulesOf(townList[townID].npcParentID)) s.SetTimeState();
    }

    public void TurnOffSpecificTown(int townID)
    {
        var group = townID >= 0 && townID < townList.Count ? townList[townID].NPCParent : null;
        if (group != null && group.activeSelf) group.SetActive(false);
    }

    /// <summary>The first map load: every town's group off (group 0 stays as it is).</summary>
    public void TurnOffAllNPCParentsOnStart()
    {
        for (var g = 1; g < npcParent.Count; g++) npcParent[g].SetActive(false);
    }

    // ---- days and new games -----------------------------------------------------------------

    public void SetNewDayNPCData()
    {
        foreach (var town in townList)
            if (town.NPCParent != null)
                foreach (var s in SchedulesOf(town.npcParentID)) s.ResetForDay();
    }

    public void SetNewWeekNPCData()
    {
        foreach (var town in townList)
            if (town.NPCParent != null)
                foreach (var s in SchedulesOf(town.npcParentID)) s.ResetForWeek();
    }

    /// <summary>
    /// A new game starts every NPC afresh: friendship, presents, talked and met, and every giver
    /// has its gift again, so nothing of the game before carries over.
    /// </summary>
    public void ResetAllNPCData()
    {
        foreach (var group in npcParent)
            foreach (var child in group.Children)
            {
                if (child.GetComponent<NPCSchedule>() is { } s)
                {
                    s.presentsRecieved = "";
                    s.friendship = 0;
                    s.hasTalked = false;
                    s.presentToday = false;
                    s.hasMet = false;
                    s.presentsThisWeek = 0;
                    s.currDialogInt = 0;
                }
                if (child.GetComponent<ItemGiver>() is { } giver) giver.used = false;
                if (child.GetComponent<VorlingaGiver>() is { } mons) mons.used = false;
            }
    }

    public void CheckQuestFinishes()
    {
        foreach (var town in townList)
            if (town.NPCParent is { } group)
                foreach (var child in group.Children)
                    child.GetComponent<NPCSchedule>()?.CheckQuestState();
    }

    public List<NPCSchedule> GetAllNPCs()
    {
        var all = new List<NPCSchedule>();
        for (var g = 0; g < npcParent.Count; g++) all.AddRange(SchedulesOf(g));
        return all;
    }

    // ---- the save string ------------------------------------------------------------------

    /// <summary>Groups joined by "#", each group's children by "!"; a child without a controller leaves its field empty.</summary>
    public string GetAllNPCData()
    {
        var sb = new StringBuilder();
        for (var g = 0; g < npcParent.Count; g++)
        {
            var children = npcParent[g].Children;
            for (var k = 0; k < children.Count; k++)
            {
                if (children[k].GetComponent<NPCController>() is { } npc) sb.Append(npc.GetNPCSaveData());
                if (k < children.Count - 1) sb.Append('!');
            }
            if (g < npcParent.Count - 1) sb.Append('#');
        }
        return sb.ToString();
    }

    /// <summary>
    /// Reads "NPCData" back; missing groups or children keep their state (NPCs are only ever
    /// appended). A record that does not read leaves its NPC as it is and, like records past the
    /// NPCs the game has, is a load issue; the log names the NPC and the field, never the record.
    /// </summary>
    public void LoadAllNPCData(string text)
    {
        if (string.IsNullOrEmpty(text)) return;
        var groups = text.Split('#');
        var extra = 0;
        for (var g = 0; g < groups.Length; g++)
        {
            // A group of no NPCs writes nothing.
            var entries = groups[g].Length == 0 ? [] : groups[g].Split('!');
            if (g >= npcParent.Count)
            {
                extra += entries.Length;
                continue;
            }
            var children = npcParent[g].Children;
            if (entries.Length > children.Count) extra += entries.Length - children.Count;
            for (var k = 0; k < children.Count && k < entries.Length; k++)
            {
                if (children[k].GetComponent<NPCController>() is not { } npc)
                {
                    // A child without a controller writes an empty field.
                    if (entries[k].Length > 0) extra++;
                    continue;
                }
                if (entries[k].Length == 0)
                {
                    SaveLoad.ValueIssue($"NPC {npc.id} (group {g}, place {k}): the record is empty; it keeps its state");
                    continue;
                }
                try { npc.SetNPCData(entries[k]); }
                catch (SaveDataException e) { SaveLoad.ValueIssue($"NPC {npc.id} (group {g}, place {k}): {e.Message}; it keeps its state"); }
            }
        }
        if (extra > 0) SaveLoad.ValueIssue($"{extra} record(s) with no NPC of the game to take them; they are not kept");
    }

    /// <summary>A door that opens only for a befriended NPC: it reads the NPC's friend-door rule (a missing NPC keeps it shut).</summary>
    public static Func<int> FriendDoorGate(string npcID) => () =>
    {
        var schedule = instance?.GetAllNPCs().Find(s => s.npc?.id == npcID);
        return schedule != null && schedule.CanOpenFriendDoor() ? int.MaxValue : 0;
    };

    // ---- maps -------------------------------------------------------------------------------

    /// <summary>The map under a world point is read before an NPC stands or walks there, so paths see its tiles.</summary>
    public static void EnsureMapLoaded(Vector3 point)
    {
        var gw = GameController.Instance?.gw;
        if (gw == null) return;
        foreach (var map in maps ??= gw.GetAllMaps())
        {
            if (map.isLoaded) continue;
            var b = map.Bounds;
            if (point.X >= b.x && point.Y >= b.y && point.X < b.x + b.width && point.Y < b.y + b.height) map.EnsureLoaded();
        }
    }

    private static List<MapArea>? maps;

    /// <summary>Forgets the map list of a scene that has gone.</summary>
    public static void ForgetMaps() => maps = null;

    /// <summary>What a map switched on does for the NPCs: its town's group on, the visitor on the lakeside and shore, quest placements checked.</summary>
    public static void MapTurnedOn(MapArea map)
    {
        var registry = GameController.Instance?.npcManager;
        if (registry == null) return;
        if (map.townID >= 0) registry.TurnOnSpecificTown(map.townID);
        if (IsVisitorMap(map) && MapManager.mm?.devNPC is { } visitor && !visitor.activeSelf)
        {
            // Shown where the hour has it, as townsfolk are when their town comes on.
            visitor.SetActive(true);
            visitor.GetComponent<NPCSchedule>()?.SetTimeState();
        }
        map.CheckOtherObjects();
    }

    /// <summary>What a map switched off does: its town's group off when the player went to another town; the visitor off and back on its schedule.</summary>
    public static void MapTurnedOff(MapArea map)
    {
        var registry = GameController.Instance?.npcManager;
        if (registry == null) return;
        var current = WorldLinks.currMapArea;
        if (current != null && map.townID >= 0 && map.townID != current.townID) registry.TurnOffSpecificTown(map.townID);
        if (IsVisitorMap(map) && MapManager.mm?.devNPC is { } visitor && !IsVisitorMap(current))
        {
            visitor.SetActive(false);
            visitor.GetComponent<NPCSchedule>()?.SetTimeState();
        }
    }

    private static bool IsVisitorMap(MapArea? map) => map != null && map.GetSectorID() == 1 && map.mapID is 18 or 19;
}
