using System.Numerics;
using Engine;

namespace Game;

// Chests in a shared game are the host's to decide. A visitor that closes a chest asks the host
// to take its move between bag and chest; the host takes it only when the two together hold the
// same stacks as before (nothing made, nothing lost), then tells both the chest as it now holds
// it and the visitor its bag. A move the host refuses (the host changed the chest meanwhile)
// puts the visitor's chest and bag back as the host has them, so no stack is doubled or lost.
public sealed partial class CoopPlayer
{
    public const uint ServerChestRpc = 3405691583, BroadcastChestRpc = 3405691584;

    /// <summary>The shipping chest, which stands for all farms' sales, is addressed by this holder number.</summary>
    public const int MainChest = -1;

    public static readonly NetArg[] ChestAsk = [NetArg.Int, NetArg.Vector2, NetArg.Text, NetArg.Text];
    public static readonly NetArg[] ChestTell = [NetArg.Int, NetArg.Vector2, NetArg.Text, NetArg.ClientId, NetArg.Text];

    /// <summary>Chest moves the host took and refused (tests read them).</summary>
    public int chestMovesTaken, chestMovesRefused;

    private void RegisterChestCalls()
    {
        net.Register(new NetCall(ServerChestRpc, "ServerChestRpc", NetRoute.Server, true, ChestAsk, (r, s) =>
            ChestMove(r.ReadInt(), r.ReadVector2(), r.ReadString() ?? "", r.ReadString() ?? "", s)));
        net.Register(new NetCall(BroadcastChestRpc, "BroadcastChestRpc", NetRoute.Everyone, false, ChestTell, (r, _) =>
        {
            var holder = r.ReadInt();
            var at = r.ReadVector2();
            var chest = r.ReadString() ?? "";
            var whose = r.ReadULong();
            var bag = r.ReadString();
            if (net.Session.IsHost) return;
            if (ChestAt(holder, at) is { } inv)
            {
                inv.SetSlotData(chest, ",");
                ChestObjectAt(holder, at)?.UpdateEmptyFull();
            }
            if (whose == net.Session.LocalClientId && bag != null && local?.player is { } me) me.inventory.SetSlotData(bag, ",");
        }));
    }

    /// <summary>The contents of the chest the holder number and place name; none when there is no such chest here.</summary>
    public static Inventory? ChestAt(int holder, Vector2 at)
    {
        if (holder == MainChest) return MapManager.mm?.shippingChest;
        if (holder != (int)ParentType.Chest || !float.IsFinite(at.X) || !float.IsFinite(at.Y)) return null;
        return ChestObjectAt(holder, at)?.inventory;
    }

    private static InvChest? ChestObjectAt(int holder, Vector2 at) => holder == MainChest
        ? MapManager.mm?.shippingChestObj
        : MyNetworkManager.GetObjInParent(MyNetworkManager.GetParent(ParentType.Chest), at, -1)?.GetComponent<InvChest>();

    /// <summary>This device's player closed a chest: the host tells its visitor; a visitor asks the host.</summary>
    public void SendChest(InvChest chest, Inventory contents, Inventory bag)
    {
        if (!owned || !net.IsSpawned || !net.Session.IsListening) return;
        var holder = chest.isMainChest ? MainChest : (int)ParentType.Chest;
        var at = chest.isMainChest ? Vector2.Zero : chest.transform.position2;
        var text = contents.GetSlotData(false, ",");
        if (net.Session.IsHost) net.Send(BroadcastChestRpc, w => WriteTell(w, holder, at, text, net.Session.LocalClientId, null));
        else net.Send(ServerChestRpc, w => { w.WriteInt(holder); w.WriteVector2(at); w.WriteString(text); w.WriteString(bag.GetSlotData(false, ",")); });
    }

    private static void WriteTell(NetWriter w, int holder, Vector2 at, string chest, ulong whose, string? bag)
    {
        w.WriteInt(holder);
        w.WriteVector2(at);
        w.WriteString(chest);
        w.WriteULong(whose);
        w.WriteString(bag);
    }

    /// <summary>Host: a visitor's move between its bag and a chest, taken only when it keeps every stack.</summary>
    private void ChestMove(int holder, Vector2 at, string chestText, string bagText, ulong sender)
    {
        var chest = ChestAt(holder, at);
        if (chest == null)
        {
            Log.Warning($"[Coop] A chest move from client {sender} was refused: no chest there");
            return;
        }
        var newChest = new Inventory(false, chest.slots.Count > 0 ? Math.Max(chest.slots.Count, Inventory.CellCount) : Inventory.CellCount);
        var newBag = new Inventory(true, Math.Max(player.inventory.slots.Count, Inventory.CellCount));
        newChest.SetSlotData(chestText, ",");
        newBag.SetSlotData(bagText, ",");
        var keeps = SameStacks(Stacks(chest).Concat(Stacks(player.inventory)), Stacks(newChest).Concat(Stacks(newBag)));
        if (keeps && chestText.Length <= MaxActionText && bagText.Length <= MaxActionText)
        {
            chest.SetSlotData(chestText, ",");
            player.inventory.SetSlotData(bagText, ",");
            ChestObjectAt(holder, at)?.UpdateEmptyFull();
            chestMovesTaken++;
        }
        else
        {
            chestMovesRefused++;
            Log.Warning($"[Coop] A chest move from client {sender} was refused: it does not keep the stacks of chest and bag");
        }
        var hostChest = chest.GetSlotData(false, ",");
        var hostBag = player.inventory.GetSlotData(false, ",");
        net.Send(BroadcastChestRpc, w => WriteTell(w, holder, at, hostChest, sender, hostBag));
    }

    private static IEnumerable<(string code, int quality, string unique, int quantity)> Stacks(Inventory inv) =>
        inv.slots.Where(s => s.item != null && s.quantity > 0).Select(s => (s.item!.itemCode, s.quality, s.uniqueValues ?? "", s.quantity));

    /// <summary>Whether two lists of stacks hold the same amount of each item, quality and unique value.</summary>
    public static bool SameStacks(IEnumerable<(string code, int quality, string unique, int quantity)> a, IEnumerable<(string code, int quality, string unique, int quantity)> b)
    {
        static Dictionary<(string, int, string), long> Sum(IEnumerable<(string code, int quality, string unique, int quantity)> s)
        {
            var d = new Dictionary<(string, int, string), long>();
            foreach (var x in s) d[(x.code, x.quality, x.unique)] = d.GetValueOrDefault((x.code, x.quality, x.unique)) + x.quantity;
            return d;
        }
        var da = Sum(a);
        var db = Sum(b);
        return da.Count == db.Count && da.All(kv => db.TryGetValue(kv.Key, out var n) && n == kv.Value);
    }
}
