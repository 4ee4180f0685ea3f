using System.Numerics;
using Engine;

namespace Game;

// A player's placed-object messages: a farm object picked up or set down, a new one placed. The
// objects have no network identity of their own: both worlds were made from the same save strings,
// so an object is found by its holder, its place and its build type. The host runs a visitor's
// message only from the visitor that owns the player object, after its own checks, and passes it
// on; the sender's own device applies none (it changed the object itself).
public sealed partial class CoopPlayer
{
    public const uint ServerCreateBuildableRpc = 4176018905, BroadcastCreateBuildabletRpc = 3718072728;

    public static readonly NetArg[] MoveArgs = [NetArg.Vector2, NetArg.Int, NetArg.Int, NetArg.Vector2, NetArg.Int];
    public static readonly NetArg[] CreateArgs = [NetArg.Int, NetArg.Vector2, NetArg.Text];

    /// <summary>What the visitor's bag let go of since the host last saw it, by item: a drop it asks for may come from here.</summary>
    private readonly Dictionary<ItemBase, int> released = new();

    /// <summary>The placed-object messages this copy applied (tests and the bench read it).</summary>
    public int objectMessagesApplied;

    private void RegisterObjectCalls()
    {
        RegisterChestCalls();
        net.Register(new NetCall(ServerMoveObjectRpc, "ServerMoveObjectRpc", NetRoute.Server, true, MoveArgs, (r, s) =>
        {
            var m = ReadMove(r);
            if (CheckMove(m) is { } why)
            {
                Log.Warning($"[Coop] A move of an object from client {s} was refused: {why}");
                return;
            }
            net.Send(BroadcastMoveObjectRpc, w => WriteMove(w, m));
        }));
        net.Register(new NetCall(BroadcastMoveObjectRpc, "BroadcastMoveObjectRpc", NetRoute.Everyone, false, MoveArgs, (r, _) =>
        {
            var m = ReadMove(r);
            if (!owned && ApplyMove(m)) objectMessagesApplied++;
        }));
        net.Register(new NetCall(ServerCreateBuildableRpc, "ServerCreateBuildableRpc", NetRoute.Server, true, CreateArgs, (r, s) =>
        {
            var c = ReadCreate(r);
            if (CheckCreate(c) is { } why)
            {
                Log.Warning($"[Coop] A placement of \"{c.itemCode}\" from client {s} was refused: {why}");
                return;
            }
            net.Send(BroadcastCreateBuildabletRpc, w => WriteCreate(w, c));
        }));
        net.Register(new NetCall(BroadcastCreateBuildabletRpc, "BroadcastCreateBuildabletRpc", NetRoute.Everyone, false, CreateArgs, (r, _) =>
        {
            var c = ReadCreate(r);
            if (!owned && ApplyCreate(c) != null) objectMessagesApplied++;
        }));
    }

    /// <summary>A move of a placed object: where it stood, its holder, started (0) or ended, where it ends, its build type.</summary>
    public readonly record struct ObjectMove(Vector2 start, int parentType, int moveType, Vector2 end, int objType);

    /// <summary>A new placed object: its holder, its pivot and its build item's code.</summary>
    public readonly record struct ObjectCreate(int parentType, Vector2 pos, string itemCode);

    private static ObjectMove ReadMove(NetReader r) => new(r.ReadVector2(), r.ReadInt(), r.ReadInt(), r.ReadVector2(), r.ReadInt());

    private static void WriteMove(NetWriter w, ObjectMove m)
    {
        w.WriteVector2(m.start);
        w.WriteInt(m.parentType);
        w.WriteInt(m.moveType);
        w.WriteVector2(m.end);
        w.WriteInt(m.objType);
    }

    private static ObjectCreate ReadCreate(NetReader r) => new(r.ReadInt(), r.ReadVector2(), r.ReadString() ?? "");

    private static void WriteCreate(NetWriter w, ObjectCreate c)
    {
        w.WriteInt(c.parentType);
        w.WriteVector2(c.pos);
        w.WriteString(c.itemCode);
    }

    // ---- sending ------------------------------------------------------------------------------

    public void SendMove(ObjectMove m)
    {
        if (!owned || !net.IsSpawned || !net.Session.IsListening) return;
        net.Send(net.Session.IsHost ? BroadcastMoveObjectRpc : ServerMoveObjectRpc, w => WriteMove(w, m));
    }

    public void SendCreate(ObjectCreate c)
    {
        if (!owned || !net.IsSpawned || !net.Session.IsListening) return;
        net.Send(net.Session.IsHost ? BroadcastCreateBuildabletRpc : ServerCreateBuildableRpc, w => WriteCreate(w, c));
    }

    // ---- the host's checks ----------------------------------------------------------------------

    private static bool Finite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    /// <summary>Why the host refuses a visitor's move, or none: a chest or buildable of the farm that is there, an end on the farm.</summary>
    public string? CheckMove(ObjectMove m)
    {
        if (!Finite(m.start) || !Finite(m.end)) return "a place is no number";
        if (m.parentType is not ((int)ParentType.Buildable or (int)ParentType.Chest)) return $"parent type {m.parentType} does not move";
        if (m.objType is < 0 or > (int)BuildType.Wall) return $"build type {m.objType} is unknown";
        if (MyNetworkManager.GetObjInParent(MyNetworkManager.GetParent((ParentType)m.parentType), m.start, m.objType) == null) return "no such object";
        if (m.moveType != 0 && GameController.Instance?.gw?.farmManager is { } farm && !farm.IsObjectInBuildableArea(new Vector3(m.end, 0))) return "the end is off the farm";
        return null;
    }

    /// <summary>
    /// Why the host refuses a visitor's placement, or none: a build item its bag holds, the visitor
    /// on the farm, every tile of the object free and on the farm's build area.
    /// </summary>
    public string? CheckCreate(ObjectCreate c)
    {
        if (!Finite(c.pos)) return "the place is no number";
        if (c.parentType is not ((int)ParentType.Buildable or (int)ParentType.Chest)) return $"parent type {c.parentType} is not placed by players";
        if (c.itemCode.Length > RpcManager.MaxCodeLength || ItemDatabase.idb?.GetItemType(c.itemCode) is not BuildItem item) return "no such build item";
        if (DroppableCount(item) < 1) return "its bag holds none";
        if (float.IsNaN(ownerMap.X) || (int)ownerMap.X != 0) return "it is not on the farm";
        var gw = GameController.Instance?.gw;
        if (gw?.buildMenu is not { } build || gw.farmManager is not { } farm) return "no farm here";
        var pivot = new Vector3(c.pos, 0);
        var size = BuildMenu.FootprintOf(item);
        if (BuildMenu.Cells(pivot, size).Any(cell => !farm.IsObjectInBuildableArea(cell))) return "the place is off the farm";
        var map = gw.GetMapArea((int)ownerMap.X, (int)ownerMap.Y);
        map?.EnsureLoaded();
        if (map == null || !build.IsSpotEmptyAllSpots(item, pivot, size, null, false, map)) return "the place is taken";
        var wanted = BuildTemplates.current?.ShapeOf(item) is { category: BuildCategory.Chest } ? ParentType.Chest : ParentType.Buildable;
        if ((int)wanted != c.parentType) return "the item goes in another holder";
        return null;
    }

    // ---- applying -------------------------------------------------------------------------------

    /// <summary>
    /// A move made on the other device: its start lifts the object off the grid; its end puts the
    /// object at its end first and then sets it down, so the grid is marked where it now stands.
    /// </summary>
    public static bool ApplyMove(ObjectMove m)
    {
        if (!Finite(m.start) || !Finite(m.end) || m.parentType is < 0 or > (int)ParentType.Crops) return false;
        var obj = MyNetworkManager.GetObjInParent(MyNetworkManager.GetParent((ParentType)m.parentType), m.start, m.objType);
        if (obj?.GetComponent<Buildable>() is not { } b) return false;
        if (m.moveType == 0)
        {
            b.OnStartMove(false);
            return true;
        }
        obj.transform.position = new Vector3(m.end.X, m.end.Y, 0);
        b.OnFinishMove(false);
        return true;
    }

    /// <summary>A placement made on the other device, on this player's figure, taking nothing from any bag here.</summary>
    public GameObject? ApplyCreate(ObjectCreate c)
    {
        Log.Info("Obj Pos = " + c.pos);
        if (!Finite(c.pos) || c.parentType is < 0 or > (int)ParentType.Crops) return null;
        // A farm with nothing placed on it yet has no holder for placed objects or chests: the first one makes it, as a placement here does.
        var mm = MapManager.mm;
        var parent = c.parentType switch
        {
            (int)ParentType.Buildable => mm?.GetFarmBuildables(),
            (int)ParentType.Chest => mm?.GetChestParent(),
            _ => MyNetworkManager.GetParent((ParentType)c.parentType),
        };
        var build = GameController.Instance?.gw?.buildMenu;
        if (parent == null || build == null) return null;
        if (c.parentType == (int)ParentType.Crops)
            return build.PlaceAtPivot(player, null, build.otherBuildables.ElementAtOrDefault(0), parent, new Vector3(c.pos, 0), false);
        if (ItemDatabase.idb?.GetItemType(c.itemCode) is not BuildItem item) return null;
        if (net.Session.IsHost) TakeFromBag(item, 1, fromReleasedFirst: false);
        return build.PlaceAtPivot(player, item, BuildTemplates.current?.Get(item), parent, new Vector3(c.pos, 0), false);
    }

    // ---- the visitor's bag as the host keeps it ---------------------------------------------------

    /// <summary>A bag report: the host's copy follows it, and whatever it no longer holds counts as let go of.</summary>
    private void TakeBagReport(string text)
    {
        var before = Totals(player.inventory);
        player.inventory.SetSlotData(text, ",");
        var after = Totals(player.inventory);
        foreach (var (item, n) in before)
        {
            var left = after.GetValueOrDefault(item);
            if (left < n) released[item] = Math.Min(released.GetValueOrDefault(item) + n - left, Inventory.StackLimit * Inventory.CellCount);
        }
    }

    private static Dictionary<ItemBase, int> Totals(Inventory bag)
    {
        var d = new Dictionary<ItemBase, int>();
        foreach (var s in bag.slots)
            if (s.item != null && s.quantity > 0) d[s.item] = d.GetValueOrDefault(s.item) + s.quantity;
        return d;
    }

    /// <summary>How many of the item the visitor may still put into the world: its bag's and what it just let go of.</summary>
    public int DroppableCount(ItemBase item) => player.inventory.GetTotalItemCount(item) + released.GetValueOrDefault(item);

    /// <summary>The host's copy loses what the visitor put into the world.</summary>
    public void TakeFromBag(ItemBase item, int amount, bool fromReleasedFirst = true)
    {
        if (fromReleasedFirst)
        {
            var fromPool = Math.Min(amount, released.GetValueOrDefault(item));
            if (fromPool > 0) released[item] -= fromPool;
            amount -= fromPool;
        }
        var inBag = Math.Min(amount, player.inventory.GetTotalItemCount(item));
        if (inBag > 0) player.inventory.UseItems(item, inBag);
        amount -= inBag;
        if (amount > 0 && released.GetValueOrDefault(item) > 0) released[item] = Math.Max(0, released[item] - amount);
    }
}
