/*
 * Throws damaged text and peers' records at the farm machines of a started game and checks what
 * their stores hold afterwards. Input comes in three ways: Place makes a machine whose save text a
 * test then sets, Replay runs a MultiAction through RemoteInteract, and feed box records also go
 * to RpcManager.TakeFeedBoxStore. P.player stands in for the peer, so its position, bag and wallet
 * must be set before Replay for a record to be judged by them. xUnit makes a new instance for each
 * test case, so the game, origin and the placed count start afresh.
 */
using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Farm;

/// <summary>
/// Damaged values and a peer's records against the farm machines: every reader either reads or
/// refuses with a clear error, nothing is made from a forged store, and a peer's twist or hit
/// never empties a store.
/// </summary>
public sealed class MachineRecordTests : IDisposable
{
    private readonly RealGame game = new();
    private GameParts P => game.P;
    private static ItemDatabase Db => ItemDatabase.idb!;
    private Vector3 origin;
    private int placed;

    public MachineRecordTests()
    {
        try
        {
            game.NewGame();
            // The map is set by a coroutine, so the farm manager is read only after the game has
            // been stepped until that coroutine is done.
            var sw = P.gameWindow.StartCoroutine(P.gameWindow.SetMap(0, 0, false, false, false));
            game.H.StepUntil(() => sw.IsDone, 120, "the farm");
            var farm = P.gameWindow.farmManager!;
            origin = farm.CellCentre(farm.GetZeroIndexFarmList().First(c => c.x > 8));
            P.player.transform.position = origin;
            game.H.Step(2);
        }
        catch
        {
            // xUnit does not call Dispose on an instance whose constructor threw, so a failed
            // start has to release the game here before the error goes on.
            game.Dispose();
            throw;
        }
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Lays machines out from origin in two columns, with rows half a unit apart: the first goes to
    /// (0, 0), the second to (1, 0), the third to (0, 0.5). The division is on whole numbers, so
    /// both machines of a row get the same height. One step is run before the object is handed
    /// back.
    /// </summary>
    private GameObject Place(string code)
    {
        var o = BuildMenu.CreateBuildableOffScreen(Db.GetItemType(code), origin + new Vector3(placed % 2, placed / 2 * 0.5f, 0), MapManager.mm!.GetFarmBuildables())!;
        placed++;
        game.H.Step();
        return o;
    }

    /// <summary>
    /// Runs the machine's own RemoteInteract to its end, so that the asserts after it see the
    /// finished result. A null peer is allowed and stands for a record with no known player behind
    /// it.
    /// </summary>
    private void Replay(Component machine, MultiAction action, PlayerController? peer)
    {
        var r = P.controller.StartCoroutine(((Interactable)machine).RemoteInteract(peer, action));
        game.H.StepUntil(() => r.IsDone, 300, "the replay");
    }

    /// <summary>
    /// Both tests that loop over this list need it to fit: the twist test picks a starting text by
    /// code, and a code it has no case for gets "300", which suits only a machine that reads a
    /// plain number, as k21 does.
    /// </summary>
    public static readonly string[] MachineCodes = ["k0", "k7", "k8", "k14", "k15", "b24", "b46", "k21"];

    [Fact]
    public void Every_machine_value_reader_reads_or_refuses_with_an_error_and_never_makes_a_bad_stack()
    {
        // The fixed seed repeats the same samples on each run, so a failure can be found again.
        var rng = new Random(53);
        // The alphabet mixes digits with the separators of the save texts, so random samples often
        // get past the first split of a reader.
        const string alphabet = "0123456789.*&^+#_-$,!ab lkfs";
        var samples = new List<string> { "", "&", "^", "*", "..", "9999999999", "-5", "l17.x", "k0.2000.0.-1.0..", "f15.99999.0.-1.0..&", "zz.1.0.-1.0..", "2^s0+1", "1&2&3" };
        for (var i = 0; i < 300; i++) samples.Add(new string(Enumerable.Range(0, rng.Next(1, 24)).Select(_ => alphabet[rng.Next(alphabet.Length)]).ToArray()));
        foreach (var code in MachineCodes)
        {
            var o = Place(code);
            var b = o.GetComponent<Buildable>()!;
            var machine = o.GetComponent<IFarmMachine>()!;
            foreach (var text in samples)
            {
                // A FormatException is the one accepted refusal; any other exception leaves the
                // loop and fails the test. The same machine takes all samples in turn, so the
                // checks below also cover what a refused text leaves behind.
                try
                {
                    b.SetUniqueBuildableValues(text + "$1.0");
                }
                catch (FormatException)
                {
                }
                // An empty store passes, since Assert.All has nothing to check; what matters is
                // that no stack is below one or over the limit, as "f15.99999.0.-1.0..&" asks for.
                Assert.All(machine.ContentsOnBreak(), s => Assert.InRange(s.quantity, 1, ItemSlot.MaxQuantity));
                // What was read writes again without the buildable's separators.
                var again = machine.GetMachineText();
                Assert.DoesNotContain('$', again);
                Assert.DoesNotContain(',', again);
                Assert.DoesNotContain('!', again);
            }
            // The pattern is true for a machine with no PiggyBank as well as for a bank of zero or
            // more, so one line serves all the codes.
            Assert.True(o.GetComponent<PiggyBank>() is not { money: < 0 });
        }
    }

    [Fact]
    public void A_peers_twist_or_hit_leaves_every_store_as_it_was()
    {
        foreach (var code in MachineCodes)
        {
            var o = Place(code);
            var machine = o.GetComponent<IFarmMachine>()!;
            // Something in each store first.
            machine.SetMachineText(code switch
            {
                "k0" => "f15.3.0.-1.0..",
                "k7" => "i0.1.0.-1.0..",
                "k8" => "l11.2.0.-1.0..&f15.4.0.-1.0..",
                "k14" => "4",
                "k15" => "l17.1",
                "b24" => "0^s0+1+0+-1+0++",
                "b46" => "a13+1+0+-1+2++",
                _ => "300",
            });
            // Compared with the machine's own writing, not with the text given above, so the test
            // does not depend on the two being spelled alike.
            var before = machine.GetMachineText();
            // These numbers come with a stack of 999 in the text, which must not find its way into
            // any store.
            foreach (var n in new[] { 0, 2 })
            {
                Replay((Component)machine, new MultiAction(MultiActionType.Interact, Vector2.Zero, n, "f15.999.0.-1.0.."), P.player);
                Assert.Equal(before, machine.GetMachineText());
            }
            Replay((Component)machine, new MultiAction(MultiActionType.Interact, Vector2.Zero, 1, ""), P.player);
            Assert.Equal(before, machine.GetMachineText());
            Assert.False(o.IsDestroyed);
        }
    }

    /// <summary>
    /// Each row is sent to a box that holds 2 of f15 by a peer that carries 3, so 5 is the most a
    /// true record could show. The last row claims 6 and fails by one. The box is the first machine
    /// placed, so it stands at origin with the player, and distance is no ground for refusal.
    /// </summary>
    [Theory]
    // Unknown codes, the placeholder, quantities over 999, more stacks than the store, short stacks.
    [InlineData("zz9,1,0,-1,0,,")]
    [InlineData("m15,1,0,-1,0,,")]
    [InlineData("f15,1000,0,-1,0,,")]
    [InlineData("f15,0,0,-1,0,,")]
    [InlineData("f15,1")]
    [InlineData("f15,1,0,-1,0,,*f14,1,1,-1,0,,*f13,1,2,-1,0,,*f12,1,3,-1,0,,*f11,1,4,-1,0,,*f10,1,5,-1,0,,*f9,1,6,-1,0,,")]
    // More than the store and the peer's bag together held.
    [InlineData("f15,6,0,-1,0,,")]
    public void A_forged_store_record_is_refused(string record)
    {
        var box = Place("k0").GetComponent<FeedBox>()!;
        box.SetFeedBoxValues("f15.2.0.-1.0..");
        P.player.inventory.AddItem(new ItemSlot(Db.food[15], 3, 0, ""), false, false);
        Replay(box, new MultiAction(MultiActionType.Interact, Vector2.Zero, MachineKit.OwnNumbers + 1, record), P.player);
        Assert.Equal("f15.2.0.-1.0..", box.GetMachineText());
    }

    [Fact]
    public void The_hosts_feed_box_record_mutated_at_random_never_throws_and_never_makes_a_bad_stack()
    {
        var box = Place("k0").GetComponent<FeedBox>()!;
        var at = new Vector2(box.transform.position.X, box.transform.position.Y);
        var rng = new Random(5309);
        const string alphabet = "0123456789,*.-fzm15 ";
        var good = "f15,3,0,-1,0,,*f0,2,0,-1,0,,";
        for (var i = 0; i < 600; i++)
        {
            var chars = good.ToCharArray();
            // One to three characters of the good record are replaced, which keeps most of its
            // shape; one text in four is instead wholly random, up to 39 characters long and
            // possibly empty.
            for (var k = rng.Next(1, 4); k > 0; k--) chars[rng.Next(chars.Length)] = alphabet[rng.Next(alphabet.Length)];
            var text = rng.Next(4) == 0 ? new string(Enumerable.Range(0, rng.Next(0, 40)).Select(_ => alphabet[rng.Next(alphabet.Length)]).ToArray()) : new string(chars);
            // The return value is not looked at, since a changed record may still be a valid one;
            // only the state of the box is checked.
            RpcManager.TakeFeedBoxStore(at, text, NetSession.HostId, onHost: false);
            Assert.InRange(box.store.slots.Count, 0, FeedBox.Slots);
            Assert.All(box.store.slots, s =>
            {
                Assert.InRange(s.quantity, 1, Inventory.StackLimit);
                Assert.NotNull(s.item);
                Assert.NotSame(Db.misc[15], s.item);
            });
        }
        // Whatever came before, a whole record from the host is the box's store.
        Assert.True(RpcManager.TakeFeedBoxStore(at, good, NetSession.HostId, onHost: false));
        Assert.Equal(3, box.store.GetTotalItemCount(Db.food[15]));
        // On the host itself a record is never taken.
        Assert.False(RpcManager.TakeFeedBoxStore(at, "", NetSession.HostId, onHost: true));
        Assert.Equal(3, box.store.GetTotalItemCount(Db.food[15]));
    }

    [Fact]
    public void A_store_record_is_taken_only_from_a_peer_at_the_store_and_within_its_bag()
    {
        var mill = Place("k8").GetComponent<Mill>()!;
        var peer = P.player;
        peer.inventory.AddItem(new ItemSlot(Db.plants[11], 5, 0, ""), false, false);
        var record = new MultiAction(MultiActionType.Interact, Vector2.Zero, MachineKit.OwnNumbers + 1, "l11,5,0,-1,0,,");
        // The same record is tried three times, with one condition changed each time: no peer, a
        // peer 20 units away, then a peer one unit below the mill. "&" is the text of a mill with
        // both stores empty.
        Replay(mill, record, null);
        Assert.Equal("&", mill.GetMillSaveString());
        peer.transform.position = mill.transform.position + new Vector3(20, 0, 0);
        Replay(mill, record, peer);
        Assert.Equal("&", mill.GetMillSaveString());
        peer.transform.position = mill.transform.position + new Vector3(0, -1, 0);
        Replay(mill, record, peer);
        Assert.Equal(5, mill.millInv.GetTotalItemCount(Db.plants[11]));
        // An unknown number changes nothing.
        Replay(mill, record with { number = 17, objRefString = "" }, peer);
        Assert.Equal(5, mill.millInv.GetTotalItemCount(Db.plants[11]));
    }

    /// <summary>
    /// The bank starts at 500. Number 10 pays in and is bounded by the peer's wallet: 250 of 1000
    /// gives 750, while 2000 is refused. Number 11 takes out and is bounded by the bank: 500
    /// empties it, 501 is refused.
    /// </summary>
    [Theory]
    [InlineData(10, "250", 1000, 750)]
    [InlineData(10, "2000", 1000, 500)]
    [InlineData(11, "500", 0, 0)]
    [InlineData(11, "501", 0, 500)]
    [InlineData(10, "-5", 1000, 500)]
    [InlineData(10, "1e9", 1000, 500)]
    [InlineData(0, "", 1000, 500)]
    public void A_peers_bank_record_moves_only_coins_it_could_have(int number, string amount, int peerWallet, int bank)
    {
        var piggy = Place("k21").GetComponent<PiggyBank>()!;
        piggy.money = 500;
        P.player.wallet.money = peerWallet;
        // The 99999 in the vector must have no effect; the amount is read from the text.
        Replay(piggy, new MultiAction(MultiActionType.Interact, new Vector2(99999, 0), number, amount), P.player);
        Assert.Equal(bank, piggy.money);
    }

    /// <summary>
    /// The peer's bag holds two l17. Planting takes one of them and leaves 1; a refused record
    /// leaves both, even for the right code when the quantity is 5.
    /// </summary>
    [Theory]
    [InlineData("l17", 1, true)]
    [InlineData("l11", 1, false)]
    [InlineData("l17", 5, false)]
    [InlineData("zz", 1, false)]
    public void A_peers_flower_is_planted_only_when_it_is_one_flower_from_that_peers_bag(string code, int qty, bool planted)
    {
        var bed = Place("k15").GetComponent<FlowerBed>()!;
        P.player.inventory.AddItem(new ItemSlot(Db.plants[17], 2, 0, ""), false, false);
        Replay(bed, new MultiAction(MultiActionType.Interact, new Vector2(qty, 0), MachineKit.OwnNumbers + 1, code), P.player);
        Assert.Equal(planted, bed.flowerSlot != null);
        Assert.Equal(planted ? 1 : 2, P.player.inventory.GetTotalItemCount(Db.plants[17]));
    }

    [Fact]
    public void A_saved_machine_whose_value_does_not_read_is_reported_and_still_stands_on_the_grid()
    {
        var farm = P.gameWindow.farmManager!;
        var cell = farm.GetGridPosFromWorld(origin);
        // The machine's part has no "&" between two stores, so the mill cannot read it, while code
        // and position are good. The world position is floored to whole numbers for the record.
        var record = string.Join(",", "k8", "no stores here$0.0", ((int)MathF.Floor(origin.X)).ToString(), ((int)MathF.Floor(origin.Y)).ToString());
        // The capture has to begin before the load, or the report would be missed.
        using var log = Log.BeginCapture();
        farm.LoadFarmBuildables(record);
        game.H.Step(2);
        var mill = MapManager.mm!.farmBuildables!.Children.Where(c => !c.IsDestroyed).Select(c => c.GetComponent<Mill>()).Single(m => m != null)!;
        Assert.Equal("&", mill.GetMillSaveString());
        // The cell came from the list of cells with value zero, so any other value shows that the
        // mill has taken its place on the grid.
        Assert.NotEqual(0, farm.farmGrid![cell.x, cell.y].tileValue);
        Assert.True(log.Contains("[FarmBuild index 0]"), "the record is reported by name");
    }
}
