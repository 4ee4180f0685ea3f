using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// A scene object named by a cutscene file: "player", "follower", a townsperson's id, or the name
/// of an object of the cutscene's map (or one the cutscene file places). Map objects exist only
/// once their map is read, so names are looked up when the action plays.
/// </summary>
public sealed class ObjRef
{
    public readonly string name;
    private GameObject? found;

    public ObjRef(string name) => this.name = name;

    private ObjRef(GameObject obj)
    {
        name = obj.name;
        found = obj;
    }

    public static ObjRef Of(GameObject obj) => new(obj);

    public GameObject? Get(Cutscene? owner)
    {
        var player = GameController.Instance?.playerController;
        if (name == "player") return player?.gameObject;
        if (name == "follower") return player?.followerMonster?.gameObject;
        if (found != null && !found.IsDestroyed) return found;
        found = Find(owner);
        return found;
    }

    public T? Get<T>(Cutscene? owner) where T : class => Get(owner)?.GetComponent<T>();

    private GameObject? Find(Cutscene? owner)
    {
        var npcs = GameController.Instance?.npcManager;
        // Townsfolk without a schedule are named by their id too, so every group is looked through.
        if (npcs != null)
            foreach (var group in npcs.npcParent)
                foreach (var child in group.Children)
                    if (child.GetComponent<NPCController>() is { } c && c.id == name) return c.gameObject;
        if (owner == null) return null;
        var map = owner.map;
        foreach (var root in new[] { owner.gameObject, owner.gameObject.parent, map?.mapParent, map?.gameObject })
            if (root != null && FindIn(root, name) is { } hit) return hit;
        return null;
    }

    private static GameObject? FindIn(GameObject root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.name == name) return child;
            if (FindIn(child, name) is { } deeper) return deeper;
        }
        return null;
    }

    public override string ToString() => name;
}

/// <summary>A quest of the main list ("m2") or the side list ("s39").</summary>
public sealed class QuestRef(bool isMain, int index)
{
    public readonly bool isMain = isMain;
    public readonly int index = index;
    private QuestBase? direct;

    public static QuestRef Of(QuestBase quest) => new(true, quest.questID) { direct = quest };

    public static QuestRef? Parse(string text)
    {
        if (text.Length < 2 || (text[0] != 'm' && text[0] != 's')) return null;
        return int.TryParse(text.AsSpan(1), out var n) && n >= 0 ? new QuestRef(text[0] == 'm', n) : null;
    }

    public QuestBase? Get()
    {
        if (direct != null) return direct;
        var sl = SaveLoad.sl;
        return sl == null ? null : isMain ? sl.GetQuest(index) : sl.GetSideQuest(index);
    }

    public override string ToString() => (isMain ? "m" : "s") + index;
}

/// <summary>A cutscene by address "sector,map,index", looked up when it is needed.</summary>
public sealed class CutsceneRef(int sector, int map, int index)
{
    public readonly int sector = sector, map = map, index = index;
    private Cutscene? direct;

    public static CutsceneRef Of(Cutscene cs) => new(0, 0, 0) { direct = cs };

    public static CutsceneRef? Parse(string text)
    {
        var parts = text.Split(',');
        if (parts.Length != 3) return null;
        return int.TryParse(parts[0], out var s) && int.TryParse(parts[1], out var m) && int.TryParse(parts[2], out var i)
            ? new CutsceneRef(s, m, i) : null;
    }

    public Cutscene? Get() => direct ?? GameController.Instance?.gw?.GetCutsceneFromMaps(sector, map, index);

    public override string ToString() => $"{sector},{map},{index}";
}
