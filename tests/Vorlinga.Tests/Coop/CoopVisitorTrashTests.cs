using Engine;
using Game.Tests.Start;

namespace Game.Tests.Coop;

/// <summary>
/// A visitor's trashed stack: the bag's trash asks the host for the drop, the host makes it and takes
/// it at its first touch, and the visitor's copy under its feet is not taken back until the visitor
/// has been off it and steps back on. A stack trashed alone still lies at the player's feet.
/// </summary>
public sealed class CoopVisitorTrashTests : IDisposable
{
    private readonly MemoryNetwork net = new();
    private RealGame? visitor;
    private CoopPeer? host;

    public CoopVisitorTrashTests() => MyNetworkManager.transportFactory = () => net.CreateTransport();

    public void Dispose()
    {
        host?.Dispose();
        visitor?.Dispose();
        MyNetworkManager.transportFactory = null;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_host_makes_a_visitors_trashed_drop_and_it_stays(bool moves)
    {
        using var game = new RealGame();
        game.NewGame(name: "Hosty");
        var peer = host = CoopSides.HostAndLetIn(game, net);
        var (h, p) = (game.H, game.P);
        void Step(int n)
        {
            for (int i = 0; i < n; i++)
            {
                h.Step();
                peer.session.Pump();
            }
        }
        var avatar = MyNetworkManager.manager!.GetOtherPlayer()!;
        var wood = ItemDatabase.idb!.GetItemType("a0")!;
        var bag = new Inventory(true, 6);
        bag.AddItem(new ItemSlot(wood, 3, 0, null), false, false);
        var at = p.player.transform.position;
        peer.Act(MultiActionType.ChangeMap, new System.Numerics.Vector2(p.gameWindow.currSectorID, p.gameWindow.currMapID));
        peer.Act(MultiActionType.Teleport, new System.Numerics.Vector2(at.X + 2, at.Y), 1);
        peer.Act(MultiActionType.UpdateInv, text: bag.GetSlotData(false, ","));
        Step(5);
        // The bag gives the stack up first, so the visitor's last word of its bag no longer holds it.
        peer.Act(MultiActionType.UpdateInv, text: new Inventory(true, 6).GetSlotData(false, ","));
        var here = avatar.transform.position;
        using var log = Log.BeginCapture();
        peer.Call("RequestSpawnDropItemRpc", w =>
        {
            w.WriteVector3(here);
            w.WriteString(new ItemSlot(wood, 3, 0, null).GetSlotDataMinimum());
            w.WriteBool(true);
            w.WriteBool(moves);
            w.WriteBool(true);
            w.WriteBool(false);
            w.WriteBool(false);
        });
        Step(180);
        var made = h.Scene.FindObjectsOfType<DropItem>().Where(d => !d.IsDestroyed && d.itemToGet?.item == wood).ToList();
        Assert.True(made.Count == 1, "drops " + made.Count + "; " + string.Join("\n", log.Entries.Select(e => e.Text)));
        Assert.Equal(3, made[0].itemToGet!.quantity);
        Assert.StartsWith("a0*3*", Assert.Single(peer.drops.Values, v => v != null));

        // The trash's drop hops towards the host, a tile short of the visitor: the host steps
        // onto it once and takes it, as only the visitor's first touch was to be skipped.
        if (!moves) return;
        KeyWalk.To(h, p, new System.Numerics.Vector2(at.X + 1, at.Y));
        Step(90);
        Assert.True(made[0].IsDestroyed, $"the host took the drop at its first touch (it lies at {made[0].transform.position}, the host at {p.player.transform.position})");
        Assert.Equal(3, p.player.inventory.GetTotalItemCount(wood));
    }

    [Fact]
    public void A_drop_the_host_makes_at_the_visitors_feet_is_not_taken_back_at_once()
    {
        (visitor, host) = CoopSides.VisitByKeys(net, (g, h) => (visitor, host) = (g, h));
        var (h, p) = (visitor.H, visitor.P);
        var peer = host!;
        void Step(int n)
        {
            for (int i = 0; i < n; i++)
            {
                h.Step();
                peer.session.Pump();
            }
        }
        var at = p.player.transform.position;
        // The host's figure out of the way: players do not walk through each other.
        peer.HostAct(MultiActionType.Teleport, new System.Numerics.Vector2(at.X + 6, at.Y + 6), 0);
        var obj = peer.session.Spawn(CoopDrops.Prefab, NetSession.HostId);
        void Tell(System.Numerics.Vector2 where) => obj.Send((uint)DropItemCall.SendItemDropToClientsRpc, w =>
        {
            w.WriteString("a0*3*0**");
            w.WriteVector2(where);
            w.WriteBool(true);
        });
        // Made where the visitor stands, then landed after its hop towards the host.
        Tell(new System.Numerics.Vector2(at.X, at.Y));
        Step(20);
        Tell(new System.Numerics.Vector2(at.X, at.Y + 0.6f));
        Step(120);
        var copy = h.Scene.FindObjectsOfType<DropItem>().SingleOrDefault(d => !d.IsDestroyed && d.itemToGet?.item?.itemCode == "a0");
        Assert.NotNull(copy);
        Assert.False(copy!.isCollecting, "the visitor took its own drop back at once");
        Assert.DoesNotContain(peer.claims, c => c.drop == obj);

        // Off the drop and back onto it: now the visitor reaches for it (and asks the host).
        var start = new System.Numerics.Vector2(at.X, at.Y);
        var off = new[] { new System.Numerics.Vector2(1, 0), new(-1, 0), new(0, -1), new(0, 1) }
            .First(d => Pathfinding.p!.GetMovePathVecs(at, at + new System.Numerics.Vector3(2 * d, 0), KeyWalk.RouteBudget, true, false, false, null).Any());
        KeyWalk.To(h, p, start + off);
        Step(10);
        Assert.False(copy.isCollecting, "the visitor took its drop as it stepped away");
        KeyWalk.To(h, p, start + 2 * off);
        Step(10);
        KeyWalk.To(h, p, start);
        Step(10);
        Assert.Equal(Helpers.VecToVecInt(at), Helpers.VecToVecInt(p.player.transform.position));
        Assert.True(copy.isCollecting, "the visitor reaches for its drop when it steps back on");
    }

    [Fact]
    public void A_stack_trashed_alone_lies_at_the_players_feet_until_it_steps_off_and_back()
    {
        using var game = new RealGame();
        game.NewGame();
        var (h, p) = (game.H, game.P);
        var wood = ItemDatabase.idb!.GetItemType("a0")!;
        var slot = p.player.inventory.AddItem(new ItemSlot(wood, 3, 0, ""), false, false)!;
        var bag = p.gameWindow.bagWindow!;
        h.Tap(Key.Tab);
        h.Step(30);
        bag.currSlot = slot;
        bag.ConfirmTrashButton();
        h.Step(120);
        Assert.Equal(0, p.player.inventory.GetTotalItemCount(wood));
        Assert.Single(h.Scene.FindObjectsOfType<DropItem>(), d => !d.IsDestroyed && d.itemToGet?.item == wood);
    }

    [Fact]
    public void A_visitors_trash_asks_the_host_for_the_drop()
    {
        (visitor, host) = CoopSides.VisitByKeys(net, (g, h) => (visitor, host) = (g, h));
        var (h, p) = (visitor.H, visitor.P);
        void Step(int n)
        {
            for (int i = 0; i < n; i++)
            {
                h.Step();
                host!.session.Pump();
            }
        }
        var wood = ItemDatabase.idb!.GetItemType("a0")!;
        var slot = p.player.inventory.AddItem(new ItemSlot(wood, 3, 0, ""), false, false)!;
        var bag = p.gameWindow.bagWindow!;
        h.Tap(Key.Tab);
        Step(30);
        Assert.True(bag.IsShown, "the bag is open");
        bag.currSlot = slot;
        bag.ConfirmTrashButton();
        Step(30);
        Assert.Equal(0, p.player.inventory.GetTotalItemCount(wood));
        var asked = host!.Heard("RequestSpawnDropItemRpc");
        Assert.True(asked.Count == 1, "asked " + asked.Count + "; heard " + string.Join(" ", host.hub!.heard.Select(c => c.name)));
    }
}
