using Engine;

namespace Game;

/// <summary>What a visitor asks of the host's silo.</summary>
public enum SiloAsk
{
    /// <summary>Grain from the visitor's hotbar goes in.</summary>
    Pour = 0,
    /// <summary>The silo's hay comes out at the visitor's feet.</summary>
    TakeHay = 1,
}

// The silo in a shared game is the host's. A visitor's pour or take is a request: the grain has
// already left the visitor's bag (or the hay is only asked for), and the host alone decides. It
// takes a pour only from a connected visitor standing by the silo, of real grain, 1..999 of it and
// no more than the visitor's bag held as the host last heard it, as much as the silo has room for;
// it gives hay only from what the silo holds, dropped where the visitor stands. Whatever the host
// decides, it answers with the silo's stock, which every peer then shows. The visitor puts back
// what the host did not take, counted from its own record of what it sent, so no answer can make
// an item on the visitor's side.
public sealed partial class RpcManager
{
    public const uint SiloRequestRpc = 1489305218, SiloStoreRpc = 1489305219;
    public const string SiloRequestName = "SiloRequestRpc", SiloStoreName = "SiloStoreRpc";

    /// <summary>The visitor's request: its request number, what it asks (<see cref="SiloAsk"/>), the item code and the count.</summary>
    public static readonly NetArg[] SiloRequestArgs = [NetArg.Int, NetArg.Int, NetArg.Text, NetArg.Int];

    /// <summary>The host's stock "grain#hay", whose request it answers (or the host's own id), the request number and how many it took.</summary>
    public static readonly NetArg[] SiloStoreArgs = [NetArg.Text, NetArg.ClientId, NetArg.Int, NetArg.Int];

    /// <summary>How far from the silo's footprint a visitor may stand to use it, in tiles.</summary>
    public const float SiloReach = 3f;

    /// <summary>Host: visitor requests taken and refused. Visitor: stocks taken from the host (tests read them).</summary>
    public int siloRequestsTaken, siloRequestsRefused, siloStocksTaken;

    /// <summary>Visitor: each request still waiting for the host's answer, by number: what left the bag for it.</summary>
    private readonly Dictionary<int, (SiloAsk ask, ItemBase? item, int count)> siloPending = new();
    private int siloNextAsk;

    /// <summary>Visitor: how many silo requests still wait for the host's answer.</summary>
    public int SiloPending => siloPending.Count;

    private void RegisterSiloCalls(NetObject obj)
    {
        obj.Register(new NetCall(SiloRequestRpc, SiloRequestName, NetRoute.Server, false, SiloRequestArgs, (r, s) =>
        {
            var ask = r.ReadInt();
            var kind = r.ReadInt();
            var code = r.ReadString();
            var count = r.ReadInt();
            if (bare) heard.Add(new HeardCall(SiloRequestName, s, [ask, kind, code, count]));
            else SiloRequest(ask, kind, code, count, s);
        }));
        obj.Register(new NetCall(SiloStoreRpc, SiloStoreName, NetRoute.NotServer, false, SiloStoreArgs, (r, s) =>
        {
            var stock = r.ReadString();
            var whose = r.ReadULong();
            var ask = r.ReadInt();
            var taken = r.ReadInt();
            if (bare) heard.Add(new HeardCall(SiloStoreName, s, [stock, whose, ask, taken]));
            else TakeSiloStock(stock, whose, ask, taken, s);
        }));
    }

    /// <summary>Whether this device is a visitor in a live shared game, whose silo use goes to the host.</summary>
    public bool SiloGoesToHost => !isHost && !bare && Listening(this);

    /// <summary>
    /// Visitor: asks the host to take grain that has just left this player's bag, or to give the
    /// silo's hay. The number of the request, kept until the host answers.
    /// </summary>
    public int SendSiloRequest(SiloAsk ask, ItemBase? item, int count)
    {
        var n = ++siloNextAsk;
        siloPending[n] = (ask, ask == SiloAsk.Pour ? item : null, ask == SiloAsk.Pour ? count : 0);
        net!.Send(SiloRequestRpc, w =>
        {
            w.WriteInt(n);
            w.WriteInt((int)ask);
            w.WriteString(item?.itemCode ?? "");
            w.WriteInt(count);
        });
        return n;
    }

    /// <summary>Host: the silo's stock goes to the visitor, as the answer to one of its requests or after any change.</summary>
    public void HostSendSiloStock(FB_Silo silo, ulong whose = NetSession.HostId, int ask = 0, int taken = 0)
    {
        if (!isHost || !Listening(this)) return;
        var stock = silo.GetSaveData();
        net!.Send(SiloStoreRpc, w =>
        {
            w.WriteString(stock);
            w.WriteULong(whose);
            w.WriteInt(ask);
            w.WriteInt(taken);
        });
    }

    /// <summary>The silo on this device, once its building has its picture.</summary>
    public static FB_Silo? TheSilo() =>
        FarmController.fc?.buildings.ElementAtOrDefault((int)FarmBuildingType.Silo)?.uniqueObj.FirstOrDefault()?.GetComponent<FB_Silo>();

    private void SiloRequest(int ask, int kind, string? code, int count, ulong sender)
    {
        if (!isHost || !WithinBudget(sender)) return;
        var avatar = MyNetworkManager.manager?.GetPlayerByClientId(sender);
        var silo = TheSilo();
        var (taken, why) = CheckSiloRequest(silo, avatar, kind, code, count);
        if (why != null)
        {
            siloRequestsRefused++;
            Log.Warning($"[Coop] A silo request ({kind}, \"{Clip(code)}\", {count}) from client {sender} was refused: {why}");
            // A refusal still answers, so the visitor puts its grain back and shows the host's stock.
            if (silo != null) HostSendSiloStock(silo, sender, ask, 0);
            else net!.Send(SiloStoreRpc, w => { w.WriteString(""); w.WriteULong(sender); w.WriteInt(ask); w.WriteInt(0); });
            return;
        }
        siloRequestsTaken++;
        if (kind == (int)SiloAsk.Pour)
        {
            avatar!.TakeFromBag(silo!.GrainItem!, taken);
            silo.AddGrainToSilo(taken);
        }
        else
        {
            var at = avatar!.transform.position;
            silo!.RemoveHay(taken);
            MachineKit.Drop(at, new ItemSlot(silo.HayItem!, taken, 0, ""));
        }
        silo.stockChanged = false;
        HostSendSiloStock(silo, sender, ask, taken);
    }

    /// <summary>
    /// The host's test of a visitor's silo request: from a connected visitor standing by an open
    /// silo; a pour of the silo's grain, 1..999 and no more than the visitor's bag held, of which
    /// the silo takes what fits; a take of 1..999 hay, of which it gives what it holds. How many,
    /// or why not.
    /// </summary>
    public static (int taken, string? why) CheckSiloRequest(FB_Silo? silo, CoopPlayer? avatar, int kind, string? code, int count)
    {
        if (avatar == null || avatar.owned) return (0, "it has no avatar here");
        if (silo == null || silo.Capacity <= 0) return (0, "the silo is not open");
        if (kind is not ((int)SiloAsk.Pour or (int)SiloAsk.TakeHay)) return (0, $"request kind {kind} is unknown");
        if (count is < 1 or > Inventory.StackLimit) return (0, "the count is out of range");
        if (float.IsNaN(avatar.ownerMap.X) || (int)avatar.ownerMap.X != 0) return (0, "it is not on the farm");
        var p = avatar.transform.position;
        var c = silo.FeedCentre();
        var size = silo.building?.sizeColl ?? new Vector2Int(1, 1);
        var dx = Math.Max(0, Math.Abs(p.X - c.X) - size.x / 2f);
        var dy = Math.Max(0, Math.Abs(p.Y - c.Y) - size.y / 2f);
        if (!float.IsFinite(dx) || !float.IsFinite(dy) || dx * dx + dy * dy > SiloReach * SiloReach) return (0, "it is not standing by the silo");
        if (kind == (int)SiloAsk.TakeHay)
        {
            if (silo.HayItem == null || silo.hay <= 0) return (0, "the silo holds no hay");
            return (Math.Min(count, silo.hay), null);
        }
        if (string.IsNullOrEmpty(code) || code.Length > MaxCodeLength || silo.GrainItem is not { } grain || code != grain.itemCode) return (0, "the item is not grain");
        if (avatar.DroppableCount(grain) < count) return (0, "its bag did not hold that many");
        var fits = silo.CanAddGrain(count);
        return fits < 1 ? (0, "the silo is full") : (fits, null);
    }

    /// <summary>
    /// Visitor: the host's silo stock. It is shown as it reads; when it answers this device's own
    /// request, the grain the host did not take goes back into the bag.
    /// </summary>
    public void TakeSiloStock(string? stock, ulong whose, int ask, int taken, ulong sender)
    {
        if (isHost || sender != NetSession.HostId)
        {
            Log.Warning($"[Coop] A silo stock from client {sender} was refused: only the host keeps the silo");
            return;
        }
        if (net != null && whose == net.Session.LocalClientId && siloPending.Remove(ask, out var pending)) GiveBackPour(pending, taken);
        if (string.IsNullOrEmpty(stock)) return;
        if (TheSilo() is not { } silo)
        {
            Log.Warning("[Coop] A silo stock from the host was refused: no silo stands here");
            return;
        }
        if (stock.Length > 32 || !silo.TakeStock(stock))
        {
            Log.Warning($"[Coop] A silo stock \"{Clip(stock)}\" from the host was refused: it does not read as grain#hay");
            return;
        }
        siloStocksTaken++;
    }

    private void GiveBackPour((SiloAsk ask, ItemBase? item, int count) pending, int taken)
    {
        if (pending.ask != SiloAsk.Pour || pending.item == null) return;
        var back = pending.count - Math.Clamp(taken, 0, pending.count);
        if (back <= 0) return;
        Log.Info($"[Coop] The host took {pending.count - back} of {pending.count} grain for the silo; {back} go back to the bag");
        if (GameController.Instance?.playerController is not { } player) return;
        player.inventory.AddItem(new ItemSlot(pending.item, back, 0, ""), false, false);
        GameController.Instance.gw?.hotBarMenu?.SetAllHotBarItems(-1, true);
        player.pMovement?.Multi_DoAction(new MultiAction(MultiActionType.UpdateInv, System.Numerics.Vector2.Zero, 0, player.inventory.GetSlotData(false, ",")));
    }
}
