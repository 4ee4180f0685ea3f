/*
 * Plays swaps between two TradeSide objects in one process, joined by a TradeLink queue, so a test
 * can stop the exchange after a chosen message, rebuild a side from its saved text or feed it raw
 * bytes. Nothing travels on its own: Offer, Ready and the like only queue messages, and the other
 * side sees them once Carry or a direct Handle call delivers them. A restart rebuilds monsters as
 * new objects, so ownership is counted by nickname, with a locked monster left out. The later
 * tests leave the exchange aside and check the bytes of an offer and the text of the saved record.
 */
using System.Buffers.Binary;
using System.Text;
using Engine;
using Game.Tests.Monsters;

namespace Game.Tests.Coop;

/// <summary>
/// The swap between two games: a whole trade, a link cut after each of its messages (with and
/// without both programs restarting before they meet again), a quit with an open record, and
/// a flood of malformed and forged messages. Each monster must end in exactly one game.
/// </summary>
[Collection(MonsterCollection.Name)]
public sealed class TradeSwapTests : MonsterTest
{
    /// <summary>
    /// These nicknames are how Count finds a monster after a swap or restart, so no other monster
    /// added to either party may carry them.
    /// </summary>
    private const string HostMon = "HostMon", JoinerMon = "JoinerMon";

    /// <summary>
    /// The seed comes from the arguments, so equal arguments give the same random sequence: the
    /// host's monster (3, 12) uses 3 * 31 + 12 = 105 and the joiner's (7, 20) uses 237.
    /// </summary>
    private static Vorlinga Make(string nickname, int species, int level)
    {
        // Drops null entries and unnamed species first; the modulo below then wraps any
        // non-negative species number into what is left.
        var list = SaveLoad.vorlingas.Where(s => s is { monName.Length: > 0 }).ToList();
        return new Vorlinga(list[species % list.Count], level, true, false, new GameRandom(species * 31 + level)) { nickname = nickname };
    }

    /// <summary>
    /// The TradeSide constructor has already saved an empty party, so both sides save again once
    /// their monster is in. Without that, a Restart before the trade's own first save would bring
    /// back a party with no monster.
    /// </summary>
    private static (TradeSide host, TradeSide joiner, Vorlinga h, Vorlinga j) Sides()
    {
        var host = new TradeSide();
        var joiner = new TradeSide();
        var h = Make(HostMon, 3, 12);
        var j = Make(JoinerMon, 7, 20);
        host.party.AddNewVorlingaToParty(h, true);
        joiner.party.AddNewVorlingaToParty(j, true);
        host.Save();
        joiner.Save();
        return (host, joiner, h, j);
    }

    /// <summary>
    /// The sum fails both for a lost monster (0) and for a doubled one (2). Count skips a locked
    /// monster, so one still held by an unfinished record also reads as missing here.
    /// </summary>
    private static void EachInOneGame(TradeSide host, TradeSide joiner, string because)
    {
        Assert.True(host.Count(HostMon) + joiner.Count(HostMon) == 1, $"{because}: the host's monster is in exactly one game");
        Assert.True(host.Count(JoinerMon) + joiner.Count(JoinerMon) == 1, $"{because}: the joiner's monster is in exactly one game");
    }

    /// <summary>
    /// Allows a sum of 0, unlike EachInOneGame: between a cut and the next meeting a monster can be
    /// locked in its old game and not yet present in the new one.
    /// </summary>
    private static void NeverInTwo(TradeSide host, TradeSide joiner, string because)
    {
        Assert.True(host.Count(HostMon) + joiner.Count(HostMon) <= 1, $"{because}: the host's monster is usable in one game at most");
        Assert.True(host.Count(JoinerMon) + joiner.Count(JoinerMon) <= 1, $"{because}: the joiner's monster is usable in one game at most");
    }

    [Fact]
    public void A_whole_trade_gives_each_game_the_others_monster_and_closes_both_records()
    {
        var (host, joiner, h, j) = Sides();
        var link = new TradeLink(host, joiner);
        link.Trade(h, j);

        Assert.Equal(1, host.Count(JoinerMon));
        Assert.Equal(1, joiner.Count(HostMon));
        EachInOneGame(host, joiner, "after the trade");
        Assert.Null(host.trade.open);
        Assert.Null(joiner.trade.open);
        // What the disks hold is the trade too.
        host.Restart();
        joiner.Restart();
        Assert.Equal(1, host.Count(JoinerMon));
        Assert.Equal(1, joiner.Count(HostMon));
        // The link keeps the type of each message it queued, so this shows that the swap went by
        // way of a Commit message.
        Assert.Contains(TradeMessage.Commit, link.sentTypes);
    }

    /// <summary>
    /// Covers a confirm that has already arrived when the offer under it changes. Each Carry
    /// matters, because the host's theirConfirm can only change once the joiner's message has been
    /// handled.
    /// </summary>
    [Fact]
    public void A_new_offer_or_a_withdrawal_voids_both_confirms_so_nothing_changes_hands()
    {
        var (host, joiner, h, j) = Sides();
        var link = new TradeLink(host, joiner);
        link.ConnectAndOffer(h, j);
        joiner.trade.Ready();
        link.Carry();
        Assert.True(host.trade.theirConfirm);
        // The joiner takes its offer back: the host's Ready now has nothing to confirm.
        joiner.trade.Withdraw();
        link.Carry();
        Assert.False(host.trade.theirConfirm);
        // Ready reports refusal by its return value, so the test can tell a press that did nothing
        // from one that sent a confirm.
        Assert.False(host.trade.Ready());
        // Offered again and only the host presses Ready: the joiner's old confirm does not count.
        joiner.trade.Offer(j);
        link.Carry();
        host.trade.Ready();
        link.Carry();
        // Count ignores locked monsters, so a 1 here also shows that the host's lone Ready did not
        // leave its monster locked.
        Assert.Equal(1, host.Count(HostMon));
        Assert.Equal(1, joiner.Count(JoinerMon));
        Assert.Null(host.trade.open);
    }

    /// <summary>
    /// With false both trade objects live on through the cut; with true both are rebuilt from what
    /// the last save wrote.
    /// </summary>
    public static TheoryData<bool> Restarts => [false, true];

    /// <summary>
    /// An uncut trade is run first to learn how many messages it takes, and then a fresh pair is
    /// cut after message 1, 2 and so on up to that number. The messages sent on linking count too,
    /// so some cuts fall before any offer is made.
    /// </summary>
    [Theory]
    [MemberData(nameof(Restarts))]
    public void The_link_cut_after_any_message_then_met_again_leaves_each_monster_in_exactly_one_game(bool restartBoth)
    {
        var (host0, joiner0, h0, j0) = Sides();
        var whole = new TradeLink(host0, joiner0);
        whole.Trade(h0, j0);
        var messages = whole.carried;
        // The loop is bounded by this count, so a trade that ended early would leave few cuts to
        // try and could pass while testing little. The floor guards against that.
        Assert.True(messages >= 9, $"the trade took {messages} messages");

        for (var k = 1; k <= messages; k++)
        {
            var (host, joiner, h, j) = Sides();
            var link = new TradeLink(host, joiner) { cutAfter = k };
            link.Trade(h, j);
            // Until they meet again a monster may wait locked on its way out, but never in use in both games.
            NeverInTwo(host, joiner, $"cut after message {k}");
            if (restartBoth)
            {
                host.Restart();
                joiner.Restart();
                NeverInTwo(host, joiner, $"restarted after a cut after message {k}");
            }
            // A new link takes over both sides' outgoing handlers, and its cutAfter of -1 never
            // matches the count. Connect alone has to settle the open records, since no offer or
            // Ready is made before the checks.
            var again = new TradeLink(host, joiner);
            again.Connect();
            EachInOneGame(host, joiner, $"met again after a cut after message {k}");
            Assert.Null(host.trade.open);
            Assert.Null(joiner.trade.open);
            Assert.Null(host.trade.locked);
            // Whichever way it went, the two can trade again.
            var hostHas = host.Monsters.First(m => m.nickname is HostMon or JoinerMon);
            // The interrupted trade may have ended either way, so each side looks for whichever of
            // the two nicknames it now holds.
            var joinerHas = joiner.Monsters.First(m => m.nickname is HostMon or JoinerMon);
            // Trade calls Connect again on a pair that is already linked, so Linked must cope with
            // a second call without Unlinked in between.
            again.Trade(hostHas, joinerHas);
            EachInOneGame(host, joiner, $"traded again after a cut after message {k}");
        }
    }

    /// <summary>A whole trade up to the joiner's answer, then the link goes with the answer on its way.</summary>
    private static void CutBeforeTheAnswer(TradeSide host, TradeSide joiner, Vorlinga h, Vorlinga j)
    {
        // Delivers messages by hand instead of through Carry, because the stop depends on a
        // message's type and not on a count.
        var link = new TradeLink(host, joiner);
        link.ConnectAndOffer(h, j);
        joiner.trade.Ready();
        link.Carry();
        host.trade.Ready();
        // Peeking leaves the Applied message in the queue, so the host never handles it. Replies
        // queued while the loop runs are delivered in turn.
        while (link.wire.TryPeek(out var next) && BinaryPrimitives.ReadInt32LittleEndian(next.message) != TradeMessage.Applied)
        {
            link.wire.Dequeue();
            next.to.Handle(next.message);
        }
        // The loop also ends when the queue runs dry, so this check tells reaching the answer from
        // never seeing one.
        Assert.True(link.wire.Count > 0, "the joiner's answer is on its way");
        // Cut empties the queue, which loses the answer, and then tells both sides that the link
        // is gone.
        link.Cut();
    }

    [Fact]
    public void A_quit_with_an_open_record_keeps_it_through_the_restart_and_the_next_meeting_finishes_the_trade()
    {
        var (host, joiner, h, j) = Sides();
        // Cut just as the joiner's answer is on its way: it made its swap, the host has not.
        CutBeforeTheAnswer(host, joiner, h, j);

        host.Restart();
        joiner.Restart();
        Assert.Equal(NearbyTradeState.Pending, host.trade.open?.state);
        Assert.Equal(NearbyTradeState.Applied, joiner.trade.open?.state);
        // The lock must point at the very object in the rebuilt party, because Count compares by
        // reference; an equal copy would leave the monster counted as usable.
        Assert.Same(host.Monsters.Single(m => m.nickname == HostMon), host.trade.locked);
        Assert.False(host.trade.Offer(host.trade.locked), "a locked monster cannot be offered again");
        Assert.Contains("tradeLocked", host.notices);

        // Linking is enough to finish: neither side offers or presses Ready again.
        new TradeLink(host, joiner).Connect();
        Assert.Equal(1, host.Count(JoinerMon));
        Assert.Equal(1, joiner.Count(HostMon));
        EachInOneGame(host, joiner, "after the next meeting");
        Assert.Null(host.trade.open);
        Assert.Null(joiner.trade.open);
    }

    /// <summary>
    /// The host goes from the stranger to the joiner with no Unlinked call between, each new
    /// TradeLink redirecting its outgoing messages. The record has to stay Pending through the
    /// first meeting and close in the second.
    /// </summary>
    [Fact]
    public void A_host_meeting_another_game_keeps_its_open_record_for_the_right_one()
    {
        var (host, joiner, h, j) = Sides();
        CutBeforeTheAnswer(host, joiner, h, j);

        var stranger = new TradeSide();
        new TradeLink(host, stranger).Connect();
        Assert.Equal(NearbyTradeState.Pending, host.trade.open?.state);
        new TradeLink(host, joiner).Connect();
        Assert.Null(host.trade.open);
        EachInOneGame(host, joiner, "after meeting the right game");
        Assert.Equal(1, host.Count(JoinerMon));
    }

    [Fact]
    public void Ten_thousand_malformed_and_forged_messages_change_neither_party()
    {
        var (host, joiner, h, j) = Sides();
        var link = new TradeLink(host, joiner);
        // Real offers are in place but nobody has pressed Ready, so the forged messages arrive in
        // the middle of a trade and not at an idle side.
        link.ConnectAndOffer(h, j);
        var before = (TradeSide.PartyText(host.party), TradeSide.PartyText(joiner.party));
        // The fixed seed repeats the same choices and random bytes in each run; the ids come from
        // NewId instead.
        var rng = new Random(74);
        var validOffer = TradeMessage.GetMonsterData(j);
        var otherRecord = Make("Other", 9, 30).GetVorlingaSaveData();
        var hostRecord = h.GetVorlingaSaveData(true);
        byte[] Msg(int type, byte[] payload) => TradeMessage.Build(type, payload);
        byte[] Id() => Encoding.ASCII.GetBytes(NearbyTrade.NewId());

        for (var i = 0; i < 10_000; i++)
        {
            // Twelve is even, so each message kind goes to one side only: even cases to the host,
            // odd ones to the joiner. Commit (5) reaches only the joiner and Applied (6) only the
            // host. Changing the number of cases to an odd one would send every kind to both.
            var to = i % 2 == 0 ? host : joiner;
            // The first two cases are bare bytes without Build's type in front; case 0 gives 0 to
            // 11 bytes, and TradeSide.Handle drops those under 4. The others carry a chosen type,
            // so they get as far as the trade's own handling.
            byte[] m = (i % 12) switch
            {
                0 => RandomBytes(rng, rng.Next(0, 12)),
                1 => RandomBytes(rng, rng.Next(12, 5000)),
                2 => Msg(TradeMessage.Offer, Mutated(rng, validOffer)),
                3 => Msg(TradeMessage.Record, Encoding.UTF8.GetBytes(otherRecord)),
                4 => Msg(TradeMessage.Confirm, RandomBytes(rng, 64)),
                5 => Msg(TradeMessage.Commit, [.. Id(), .. Encoding.UTF8.GetBytes(hostRecord)]),
                6 => Msg(TradeMessage.Applied, Id()),
                7 => Msg(TradeMessage.Finished, Id()),
                8 => Msg(TradeMessage.Resume, [.. Id(), 1, .. Id(), 2]),
                9 => Msg(TradeMessage.Proof, RandomBytes(rng, rng.Next(0, 60))),
                10 => Msg(rng.Next(9, int.MaxValue), RandomBytes(rng, rng.Next(0, 40))),
                _ => Msg(TradeMessage.Record, RandomBytes(rng, rng.Next(0, 300))),
            };
            // Goes round the link, so replies pile up in its queue and are never delivered; each
            // side faces only the forged input.
            to.Handle(m);
        }
        Assert.Equal(before, (TradeSide.PartyText(host.party), TradeSide.PartyText(joiner.party)));
        Assert.Null(host.trade.open);
        Assert.Null(joiner.trade.open);
        // A real offer was carried before the flood, yet the host must end with no monster from
        // the other side on show.
        Assert.Null(host.trade.theirMon);
    }

    private static byte[] RandomBytes(Random rng, int n)
    {
        var b = new byte[n];
        rng.NextBytes(b);
        return b;
    }

    /// <summary>
    /// Works on a clone because the same valid offer is reused throughout the flood. It spoils the
    /// species at 0, the level at 4 (100 to 9,999) or the rare flag at 8 (2 to 49), or adds a byte
    /// at the end. A random species number may still be a valid one.
    /// </summary>
    private static byte[] Mutated(Random rng, byte[] offer)
    {
        var m = (byte[])offer.Clone();
        switch (rng.Next(4))
        {
            case 0: BinaryPrimitives.WriteInt32LittleEndian(m, rng.Next(-5, 100_000)); break;
            case 1: BinaryPrimitives.WriteInt32LittleEndian(m.AsSpan(4), rng.Next(100, 10_000)); break;
            case 2: BinaryPrimitives.WriteInt32LittleEndian(m.AsSpan(8), rng.Next(2, 50)); break;
            default: return [.. m, (byte)rng.Next(256)];
        }
        return m;
    }

    /// <summary>
    /// Offsets count from the start of the payload, after the message type, and each value replaces
    /// a four-byte little-endian integer. The text serves as the failure message.
    /// </summary>
    public static TheoryData<string, int, int> BadFields => new()
    {
        { "species below the list", 0, -1 },
        { "species past the list", 0, 100_000 },
        { "level 0", 4, 0 },
        { "level past the maximum", 4, 100 },
        { "rare flag 2", 8, 2 },
        { "a negative aptitude", 12, -1 },
        { "an aptitude past what the game holds", 32, Vorlinga.MaxTrainedAptitude + 1 },
    };

    [Theory]
    [MemberData(nameof(BadFields))]
    public void An_offer_with_a_field_out_of_range_adds_a_status_line_and_never_reaches_the_panel(string what, int offset, int value)
    {
        var (host, joiner, h, j) = Sides();
        var link = new TradeLink(host, joiner);
        link.Connect();
        var offer = TradeMessage.GetMonsterData(j);
        // CheckOffer returns null for an acceptable offer. Checking the untouched payload first
        // ties the later refusal to the one field overwritten.
        Assert.Null(TradeMessage.CheckOffer(offer));
        BinaryPrimitives.WriteInt32LittleEndian(offer.AsSpan(offset), value);
        host.Handle(TradeMessage.Build(TradeMessage.Offer, offer));
        // The count covers the whole session, so linking itself must add no status line.
        Assert.True(host.statuses.Count == 1, what);
        Assert.Null(host.trade.theirOffer);
    }

    /// <summary>
    /// Offsets fall in the first move slot: marker at 36, letter at 37 and 38, move id at 39,
    /// mastery from 40 to 43. The rows are functions because the offer they spoil is built only
    /// inside the test.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> BadMoves => new()
    {
        { "one byte too many", o => [.. o, 0] },
        { "one byte too few", o => o[..^1] },
        { "a slot marker of 2", o => Set(o, 36, 2) },
        { "an unknown move letter", o => Set(Set(o, 37, (byte)'z'), 38, 0) },
        { "a move id past its list", o => Set(o, 39, 250) },
        { "a negative mastery", o => SetInt(o, 40, -1) },
        { "a mastery past the bound", o => SetInt(o, 40, Move.MaxMastery + 1) },
    };

    /// <summary>
    /// Returns a changed copy, so calls can be nested, as for the two bytes of a letter, without
    /// touching the input.
    /// </summary>
    private static byte[] Set(byte[] o, int at, byte v)
    {
        var c = (byte[])o.Clone();
        c[at] = v;
        return c;
    }

    private static byte[] SetInt(byte[] o, int at, int v)
    {
        var c = (byte[])o.Clone();
        BinaryPrimitives.WriteInt32LittleEndian(c.AsSpan(at), v);
        return c;
    }

    [Theory]
    [MemberData(nameof(BadMoves))]
    public void Move_slots_are_checked_for_length_marker_letter_id_and_mastery(string what, Func<byte[], byte[]> spoil)
    {
        var mon = Make("Four", 5, 30);
        // The spoilers write into slot 0, so their offsets only mean what the rows say if that
        // slot holds a move.
        Assert.True(mon.Moves.Count >= 1, "the monster knows a move");
        Assert.True(TradeMessage.CheckOffer(spoil(TradeMessage.GetMonsterData(mon))) != null, what);
    }

    [Fact]
    public void Offers_of_two_and_four_moves_take_54_and_72_bytes_with_their_header()
    {
        var mon = Make("Moves", 5, 40);
        while (mon.Moves.Count < 4) mon.Moves.Add(new Move(mon.Moves[0].Base));
        // A filled slot takes 8 bytes after the 36 fixed ones, so four moves make 36 + 4 * 8 = 68,
        // and the 4-byte type added by Build brings it to 72.
        Assert.Equal(72, TradeMessage.Build(TradeMessage.Offer, TradeMessage.GetMonsterData(mon)).Length);
        mon.Moves.RemoveRange(2, 2);
        var two = TradeMessage.GetMonsterData(mon);
        // This is the bare payload without the type: 36 + 2 * 8 for the moves, plus a single
        // marker byte for each of the two empty slots, makes 54.
        Assert.Equal(54, two.Length);
        Assert.Null(TradeMessage.CheckOffer(two));
        // Slot 0: present, the element's letter as one UTF-16 unit, the move's id, its mastery.
        Assert.Equal(1, two[36]);
        Assert.Equal(MoveDatabase.GetMoveLetter(mon.Moves[0].Base.type)[0], (char)(two[37] | two[38] << 8));
        Assert.Equal((byte)mon.Moves[0].Base.moveID, two[39]);
        // Two filled slots end at 36 + 16 = 52, so the last two bytes are the zero markers of the
        // empty slots.
        Assert.Equal(0, two[52]);
        Assert.Equal(0, two[53]);
    }

    /// <summary>
    /// The last four rows share one pattern and each spoils a single field: x in place of an id, q
    /// for h, 7 for 1, and !! where base64 text stands in the others.
    /// </summary>
    [Theory]
    [InlineData("t1;00")]
    [InlineData("t2;0123456789ABCDEF0123456789ABCDEF")]
    [InlineData("t1;0123456789ABCDEF0123456789ABCDEF;x;h;1;0123456789ABCDEF0123456789ABCDEF;AA==;AA==")]
    [InlineData("t1;0123456789ABCDEF0123456789ABCDEF;0123456789ABCDEF0123456789ABCDEF;q;1;0123456789ABCDEF0123456789ABCDEF;AA==;AA==")]
    [InlineData("t1;0123456789ABCDEF0123456789ABCDEF;0123456789ABCDEF0123456789ABCDEF;h;7;0123456789ABCDEF0123456789ABCDEF;AA==;AA==")]
    [InlineData("t1;0123456789ABCDEF0123456789ABCDEF;0123456789ABCDEF0123456789ABCDEF;h;1;0123456789ABCDEF0123456789ABCDEF;!!;AA==")]
    public void A_damaged_saved_record_is_named_in_the_log_and_starts_anew(string text)
    {
        var side = new TradeSide();
        // Capture has to begin before Read, which is the call expected to log.
        using var log = Log.BeginCapture();
        side.trade.Read(text);
        Assert.Null(side.trade.open);
        Assert.True(log.Contains(NearbyTrade.SaveKey), "the log names the key");
    }

    [Fact]
    public void The_saved_record_reads_back_what_it_wrote()
    {
        // The texts hold a semicolon, which separates fields in the saved form, along with a
        // comma, a pipe and a non-ASCII letter, so writing them unencoded would break the round
        // trip.
        var open = new NearbyTradeRecord(NearbyTrade.NewId(), true, NearbyTradeState.Pending, NearbyTrade.NewId(), "1,a;b,c", "2,é|x");
        var id = NearbyTrade.NewId();
        Assert.Equal((id, open), NearbyTradeRecord.Read(NearbyTradeRecord.Write(id, open)));
        // With no trade open the game's own id must still survive, and the record comes back as
        // null.
        Assert.Equal((id, (NearbyTradeRecord?)null), NearbyTradeRecord.Read(NearbyTradeRecord.Write(id, null)));
    }
}
