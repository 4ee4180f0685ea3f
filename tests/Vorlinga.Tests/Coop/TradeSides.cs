using System.Buffers.Binary;
using Engine;

namespace Game.Tests.Coop;

/// <summary>
/// One game's side of a swap without a game around it: a party, the swap, and a "disk" that a
/// save writes (the party's save strings and the open record) and a restart reads back.
/// </summary>
internal sealed class TradeSide
{
    public VorlingaParty party = NewParty();
    public NearbyTrade trade = new();
    public string diskParty = "";
    public string diskRecord = "";
    public readonly List<string> statuses = new();
    public readonly List<string> notices = new();
    public Action<TradeSide, byte[]> outgoing = (_, _) => { };

    public TradeSide()
    {
        Hook();
        Save();
    }

    private void Hook()
    {
        trade.party = () => party;
        trade.send = m => outgoing(this, m);
        trade.save = Save;
        trade.status = statuses.Add;
        trade.notice = notices.Add;
        trade.changed = () => { };
    }

    private static VorlingaParty NewParty()
    {
        var p = new VorlingaParty { maxStorage = 8 };
        p.InitPartySize();
        return p;
    }

    public bool Save()
    {
        diskParty = PartyText(party);
        diskRecord = trade.Write();
        return true;
    }

    /// <summary>Every monster of party and storage as its save string, one per slot.</summary>
    public static string PartyText(VorlingaParty p) =>
        string.Join("\n", p.Vorlingas.Concat(p.StorageVorlingas).Select(m => m?.Base == null ? "" : m.GetVorlingaSaveData()));

    /// <summary>The program quits and starts again: party and record come back from the disk only.</summary>
    public void Restart()
    {
        party = NewParty();
        var lines = diskParty.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            if (lines[i].Length == 0) continue;
            var mon = new Vorlinga(lines[i], true);
            if (i < VorlingaParty.PartySize) party.Vorlingas[i] = mon;
            else party.StorageVorlingas[i - VorlingaParty.PartySize] = mon;
        }
        trade = new NearbyTrade();
        Hook();
        trade.Read(diskRecord);
    }

    public IEnumerable<Vorlinga> Monsters => party.Vorlingas.Concat(party.StorageVorlingas).Where(m => m?.Base != null).Select(m => m!);

    /// <summary>The monsters of that name this game holds and may use: one locked by an open record is on its way out.</summary>
    public int Count(string nickname) => Monsters.Count(m => m.nickname == nickname && !ReferenceEquals(m, trade.locked));

    public void Handle(byte[] m)
    {
        if (m.Length < 4) return;
        trade.Handle(BinaryPrimitives.ReadInt32LittleEndian(m), m.AsSpan(4));
    }
}

/// <summary>Two sides and the link between them: messages wait in one queue in the order they were sent.</summary>
internal sealed class TradeLink
{
    public readonly TradeSide host, joiner;
    public readonly Queue<(TradeSide to, byte[] message)> wire = new();
    public readonly List<int> sentTypes = new();
    /// <summary>Messages carried before the link is cut, or -1 for never.</summary>
    public int cutAfter = -1;
    public int carried;
    public bool cut;

    public TradeLink(TradeSide host, TradeSide joiner)
    {
        this.host = host;
        this.joiner = joiner;
        Attach();
    }

    public void Attach()
    {
        host.outgoing = (_, m) => { if (!cut) { wire.Enqueue((joiner, m)); sentTypes.Add(BinaryPrimitives.ReadInt32LittleEndian(m)); } };
        joiner.outgoing = (_, m) => { if (!cut) { wire.Enqueue((host, m)); sentTypes.Add(BinaryPrimitives.ReadInt32LittleEndian(m)); } };
    }

    public void Connect()
    {
        cut = false;
        host.trade.Linked(true);
        joiner.trade.Linked(false);
        Carry();
    }

    /// <summary>Carries every waiting message; at <see cref="cutAfter"/> the link goes, losing what is still on the way.</summary>
    public void Carry()
    {
        while (!cut && wire.TryDequeue(out var next))
        {
            next.to.Handle(next.message);
            carried++;
            if (carried == cutAfter) Cut();
        }
    }

    public void Cut()
    {
        cut = true;
        wire.Clear();
        host.trade.Unlinked();
        joiner.trade.Unlinked();
    }

    /// <summary>Links the two and carries both offers with their save strings.</summary>
    public void ConnectAndOffer(Vorlinga fromHost, Vorlinga fromJoiner)
    {
        Connect();
        host.trade.Offer(fromHost);
        joiner.trade.Offer(fromJoiner);
        Carry();
    }

    /// <summary>The whole trade by the two players' steps: offers, both Ready, and what follows.</summary>
    public void Trade(Vorlinga fromHost, Vorlinga fromJoiner)
    {
        Connect();
        if (cut) return;
        host.trade.Offer(fromHost);
        Carry();
        if (cut) return;
        joiner.trade.Offer(fromJoiner);
        Carry();
        if (cut) return;
        joiner.trade.Ready();
        Carry();
        if (cut) return;
        host.trade.Ready();
        Carry();
    }
}
