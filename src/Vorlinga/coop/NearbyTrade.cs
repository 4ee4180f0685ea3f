using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Engine;

namespace Game;

/// <summary>
/// The swap behind the trade screen, so that a monster is never lost or copied. Each side offers
/// one party monster (its offer and its save string), both press Ready naming the two offers they
/// see, and the host commits: it writes an open record ("NearbyTrade") and locks its monster, then
/// sends its save string; the joiner checks it against the confirmed offer, writes its own record,
/// gives its monster, takes the other, saves and answers; the host then does the same and closes
/// its record, and tells the joiner to close its own. The joiner's swap is the point of no return:
/// a host whose link was cut mid-way keeps its record and, the next time the same two games meet,
/// finishes the swap when the joiner made it or undoes its lock when it did not.
/// </summary>
public sealed class NearbyTrade
{
    public const string SaveKey = "NearbyTrade";
    private const int IdChars = 32;

    /// <summary>The trade of the running game, which the monster menus ask about locked monsters.</summary>
    public static NearbyTrade? current;

    public string gameId = NewId();
    public NearbyTradeRecord? open;
    /// <summary>The monster an open record is about to give away; it cannot be released, sent to the farm or offered.</summary>
    public Vorlinga? locked;

    public bool linked, isHost;
    public string? peerGameId;

    public Vorlinga? myMon;
    public byte[]? myOffer;
    public string? myRecord;
    public byte[]? theirOffer;
    public string? theirRecord;
    public Vorlinga? theirMon;
    public bool myConfirm, theirConfirm;

    public Func<VorlingaParty?> party = () => null;
    public Action<byte[]> send = _ => { };
    /// <summary>Writes the game; false when it did not reach the disk.</summary>
    public Func<bool> save = () => false;
    /// <summary>Adds a line to the screen's status.</summary>
    public Action<string> status = _ => { };
    public Action<string> notice = _ => { };
    /// <summary>The offers or the party changed: the screen shows them again.</summary>
    public Action changed = () => { };

    public static string NewId() => Convert.ToHexString(RandomNumberGenerator.GetBytes(16));

    public static bool IsLocked(Vorlinga? mon) => mon != null && current?.locked is { } l && ReferenceEquals(l, mon);

    /// <summary>Whether this monster may leave the player now; says why not in a notice.</summary>
    public static bool MayLeave(Vorlinga? mon)
    {
        if (!IsLocked(mon)) return true;
        current?.notice("tradeLocked");
        return false;
    }

    // ---- the save ----------------------------------------------------------------------------

    public string Write() => NearbyTradeRecord.Write(gameId, open);

    /// <summary>
    /// Reads the stored value; an empty one (a save from before trading, a new game) gets a new
    /// game id. A joiner's record that never swapped is undone at once: its swap could only
    /// happen on a live link. A host's record locks its monster again.
    /// </summary>
    public void Read(string text)
    {
        open = null;
        locked = null;
        if (string.IsNullOrEmpty(text))
        {
            gameId = NewId();
            return;
        }
        try
        {
            (gameId, open) = NearbyTradeRecord.Read(text);
        }
        catch (FormatException e)
        {
            Log.Error($"[Trade] The saved value {SaveKey} is damaged ({e.Message}); it starts anew");
            return;
        }
        if (open is { isHost: false, state: NearbyTradeState.Pending })
        {
            Log.Info($"[Trade] The trade {open.tradeId} never swapped on this side; it is undone");
            open = null;
            return;
        }
        if (open is { isHost: true }) locked = FindOwn(open.mine);
    }

    // ---- the link ----------------------------------------------------------------------------

    /// <summary>The two devices proved the code: each tells the other who it is and what it left open.</summary>
    public void Linked(bool host)
    {
        linked = true;
        isHost = host;
        peerGameId = null;
        ClearOffers();
        var p = new List<byte>(Encoding.ASCII.GetBytes(gameId));
        if (open == null) p.Add(0);
        else
        {
            p.Add(1);
            p.AddRange(Encoding.ASCII.GetBytes(open.tradeId));
            p.Add((byte)open.state);
        }
        send(TradeMessage.Build(TradeMessage.Resume, p.ToArray()));
    }

    public void Unlinked()
    {
        linked = false;
        peerGameId = null;
        ClearOffers();
        changed();
    }

    // ---- this side's steps -------------------------------------------------------------------

    /// <summary>Offers a monster; the offer and its save string go to the other device. Both confirms are void.</summary>
    public bool Offer(Vorlinga? mon)
    {
        if (mon?.Base == null) return false;
        var isLocked = ReferenceEquals(mon, locked);
        if (isLocked || open != null)
        {
            notice(isLocked ? "tradeLocked" : "tradeOpen");
            return false;
        }
        myMon = mon;
        myOffer = TradeMessage.GetMonsterData(mon);
        myRecord = mon.GetVorlingaSaveData(true);
        VoidConfirms();
        send(TradeMessage.Build(TradeMessage.Offer, myOffer));
        send(TradeMessage.Build(TradeMessage.Record, Encoding.UTF8.GetBytes(myRecord)));
        changed();
        return true;
    }

    /// <summary>Takes this side's offer back; both confirms are void.</summary>
    public void Withdraw()
    {
        if (myOffer == null) return;
        myMon = null;
        myOffer = null;
        myRecord = null;
        VoidConfirms();
        send(TradeMessage.Build(TradeMessage.Withdraw, []));
        changed();
    }

    /// <summary>Confirms the two offers shown. Refused without both, and when no slot could take the other monster.</summary>
    public bool Ready()
    {
        if (myOffer == null || myRecord == null || theirOffer == null || theirRecord == null || open != null) return false;
        if (party() is not { } p || !HasRoom(p))
        {
            MonsterHooks.ShowNotice(MonsterText.Other, "storageFull");
            return false;
        }
        myConfirm = true;
        send(TradeMessage.Build(TradeMessage.Confirm, ConfirmPayload(mineFirst: true)));
        if (isHost && theirConfirm) Commit();
        return true;
    }

    private static bool HasRoom(VorlingaParty p) =>
        VorlingaParty.GetFirstEmptyInList(p.Vorlingas) >= 0 || (p.GetStorageCount() < p.maxStorage && p.StorageVorlingas.FirstFree() >= 0);

    private byte[] ConfirmPayload(bool mineFirst)
    {
        var mine = TradeMessage.Digest(myOffer!, myRecord!);
        var theirs = TradeMessage.Digest(theirOffer!, theirRecord!);
        return mineFirst ? [.. mine, .. theirs] : [.. theirs, .. mine];
    }

    private void VoidConfirms() => myConfirm = theirConfirm = false;

    private void ClearOffers()
    {
        myMon = null;
        myOffer = null;
        myRecord = null;
        ClearTheirs();
    }

    private void ClearTheirs()
    {
        theirOffer = null;
        theirRecord = null;
        theirMon = null;
        VoidConfirms();
    }

    // ---- what arrives ------------------------------------------------------------------------

    /// <summary>One message of the other device, its type already read. Anything malformed or out of turn changes nothing.</summary>
    public void Handle(int type, ReadOnlySpan<byte> payload)
    {
        if (!linked) return;
        switch (type)
        {
            case TradeMessage.Offer: TheirOffer(payload); break;
            case TradeMessage.Record: TheirRecord(payload); break;
            case TradeMessage.Withdraw:
                if (payload.Length == 0 && theirOffer != null) { ClearTheirs(); changed(); }
                break;
            case TradeMessage.Confirm: TheirConfirm(payload); break;
            case TradeMessage.Commit: CommitArrived(payload); break;
            case TradeMessage.Applied: AppliedArrived(payload); break;
            case TradeMessage.Finished: FinishedArrived(payload); break;
            case TradeMessage.Resume: ResumeArrived(payload); break;
        }
    }

    private void TheirOffer(ReadOnlySpan<byte> payload)
    {
        // A new offer from the other side voids both confirms, whatever it holds.
        ClearTheirs();
        if (TradeMessage.CheckOffer(payload) is { } why)
        {
            Refuse(why);
            changed();
            return;
        }
        theirOffer = payload.ToArray();
        changed();
    }

    private void TheirRecord(ReadOnlySpan<byte> payload)
    {
        if (theirOffer == null || theirRecord != null) return;
        var text = Utf8(payload);
        string? why = "the monster's record is not text";
        var mon = text == null ? null : TradeMessage.ReadRecord(text, theirOffer, out why);
        if (mon == null)
        {
            Refuse(why!);
            ClearTheirs();
            changed();
            return;
        }
        theirRecord = text!;
        theirMon = mon;
        changed();
    }

    private void Refuse(string why)
    {
        Log.Warning("[Trade] Refused the other device's offer: " + why);
        status(string.Format(System.Globalization.CultureInfo.InvariantCulture, Helpers.GetLocale("tradeBadOffer", LangType.Other), why));
    }

    private void TheirConfirm(ReadOnlySpan<byte> payload)
    {
        if (payload.Length != 2 * TradeMessage.DigestSize || myOffer == null || theirRecord == null) return;
        // Their confirm names their offer first, then ours: both must be the ones shown here.
        if (!payload.SequenceEqual(ConfirmPayload(mineFirst: false))) return;
        theirConfirm = true;
        if (isHost && myConfirm) Commit();
        changed();
    }

    private void Commit()
    {
        if (peerGameId == null || open != null || myMon == null) return;
        var record = new NearbyTradeRecord(NewId(), true, NearbyTradeState.Pending, peerGameId, myRecord!, theirRecord!);
        if (!OpenAndLock(record)) return;
        send(TradeMessage.Build(TradeMessage.Commit, [.. Encoding.ASCII.GetBytes(record.tradeId), .. Encoding.UTF8.GetBytes(record.mine)]));
    }

    /// <summary>Writes the open record with the own monster locked; nothing is open when the save fails.</summary>
    private bool OpenAndLock(NearbyTradeRecord record)
    {
        open = record;
        locked = myMon;
        if (save()) return true;
        open = null;
        locked = null;
        status(Helpers.GetLocale("tradeSaveFailed", LangType.Other));
        return false;
    }

    private static string? Utf8(ReadOnlySpan<byte> bytes)
    {
        try { return new UTF8Encoding(false, true).GetString(bytes); }
        catch (DecoderFallbackException) { return null; }
    }

    private void CommitArrived(ReadOnlySpan<byte> payload)
    {
        if (isHost || open != null || !myConfirm || !theirConfirm || peerGameId == null || myMon == null) return;
        if (!TryId(payload, out var id) || payload.Length == IdChars) return;
        if (Utf8(payload[IdChars..]) is not { } text) return;
        // The save string must be the one confirmed, and still read as the offer confirmed.
        if (text != theirRecord || TradeMessage.ReadRecord(text, theirOffer, out _) is not { } incoming)
        {
            Log.Warning("[Trade] A commit named a monster other than the one confirmed; it is ignored");
            return;
        }
        if (!OpenAndLock(new NearbyTradeRecord(id, false, NearbyTradeState.Pending, peerGameId, myRecord!, text))) return;
        var gave = myMon;
        if (!Swap(gave, incoming))
        {
            open = null;
            locked = null;
            save();
            return;
        }
        open = open! with { state = NearbyTradeState.Applied };
        locked = null;
        if (!save())
        {
            // Not on the disk: put things back as the record on the disk says, and let the host undo.
            Unswap(gave, incoming);
            open = null;
            save();
            status(Helpers.GetLocale("tradeSaveFailed", LangType.Other));
            return;
        }
        send(TradeMessage.Build(TradeMessage.Applied, Encoding.ASCII.GetBytes(id)));
        Done();
    }

    private void AppliedArrived(ReadOnlySpan<byte> payload)
    {
        if (!isHost || payload.Length != IdChars || !TryId(payload, out var id) || open is not { isHost: true } r || r.tradeId != id || r.peerGameId != peerGameId) return;
        FinishAsHost(r);
    }

    /// <summary>The joiner gave its monster: the host gives its own, takes the other and closes its record.</summary>
    private void FinishAsHost(NearbyTradeRecord r)
    {
        var own = locked ?? FindOwn(r.mine);
        Vorlinga incoming;
        try { incoming = new Vorlinga(r.theirs, true); }
        catch (MonsterRecordException e)
        {
            Log.Error($"[Trade] The record of trade {r.tradeId} holds a monster that does not read ({e.Message}); the record is kept");
            return;
        }
        if (own == null) Log.Error($"[Trade] The monster given in trade {r.tradeId} is no longer here; the other is still taken");
        Swap(own, incoming);
        open = null;
        locked = null;
        save();
        send(TradeMessage.Build(TradeMessage.Finished, Encoding.ASCII.GetBytes(r.tradeId)));
        Done();
    }

    private void FinishedArrived(ReadOnlySpan<byte> payload)
    {
        if (isHost || payload.Length != IdChars || !TryId(payload, out var id)) return;
        if (open is { isHost: false } r && r.tradeId == id && r.peerGameId == peerGameId)
        {
            open = null;
            locked = null;
            save();
        }
    }

    private void ResumeArrived(ReadOnlySpan<byte> payload)
    {
        if (peerGameId != null || (payload.Length != IdChars + 1 && payload.Length != 2 * IdChars + 2)) return;
        if (!TryId(payload, out var peer) || peer == gameId) return;
        var has = payload[IdChars];
        if (has != (payload.Length == IdChars + 1 ? 0 : 1)) return;
        string? theirTrade = null;
        var theirState = 0;
        if (has == 1)
        {
            if (!TryId(payload[(IdChars + 1)..], out var t)) return;
            theirTrade = t;
            theirState = payload[2 * IdChars + 1];
        }
        peerGameId = peer;
        if (!isHost) return;
        if (open is { isHost: true } r && r.peerGameId == peer)
        {
            if (theirTrade == r.tradeId && theirState == (int)NearbyTradeState.Applied)
            {
                Log.Info($"[Trade] Finishing trade {r.tradeId}: the other game made its swap");
                FinishAsHost(r);
            }
            else
            {
                Log.Info($"[Trade] Undoing trade {r.tradeId}: the other game never made its swap");
                open = null;
                locked = null;
                save();
                send(TradeMessage.Build(TradeMessage.Finished, Encoding.ASCII.GetBytes(r.tradeId)));
                changed();
            }
            return;
        }
        // The joiner still holds a swap this host finished before the link went: tell it to close.
        if (theirTrade != null && theirState == (int)NearbyTradeState.Applied) send(TradeMessage.Build(TradeMessage.Finished, Encoding.ASCII.GetBytes(theirTrade)));
    }

    private static bool TryId(ReadOnlySpan<byte> payload, out string id)
    {
        id = "";
        if (payload.Length < IdChars) return false;
        foreach (var b in payload[..IdChars])
            if (!Uri.IsHexDigit((char)b) || b > 127) return false;
        id = Encoding.ASCII.GetString(payload[..IdChars]);
        return NearbyTradeRecord.IsId(id);
    }

    // ---- the swap ----------------------------------------------------------------------------

    private bool Swap(Vorlinga? gave, Vorlinga incoming)
    {
        var p = party();
        if (p == null) return false;
        if (gave != null && !RemoveOwn(p, gave)) Log.Error("[Trade] The monster given is in neither party nor storage");
        if (p.AddNewVorlingaToParty(incoming)) return true;
        if (gave != null) p.AddExistingMonToParty(gave);
        return false;
    }

    private void Unswap(Vorlinga gave, Vorlinga incoming)
    {
        if (party() is not { } p) return;
        RemoveOwn(p, incoming);
        if (VorlingaParty.GetFirstEmptyInList(p.Vorlingas) >= 0) p.AddExistingMonToParty(gave);
        else p.AddVorlingaToStorage(gave);
    }

    private static bool RemoveOwn(VorlingaParty p, Vorlinga mon)
    {
        if (p.IsInMainParty(mon))
        {
            p.RemoveMonster(mon);
            return true;
        }
        for (var i = 0; i < p.StorageVorlingas.Count; i++)
            if (ReferenceEquals(p.StorageVorlingas[i], mon))
            {
                p.StorageVorlingas[i] = null;
                return true;
            }
        return false;
    }

    /// <summary>The player's monster an open record gives: the one with its save string, else the one with its offer.</summary>
    private Vorlinga? FindOwn(string record)
    {
        if (party() is not { } p) return null;
        var all = p.Vorlingas.Concat(p.StorageVorlingas).Where(m => m?.Base != null).Select(m => m!).ToList();
        var exact = all.FirstOrDefault(m => m.GetVorlingaSaveData(true) == record || m.GetVorlingaSaveData() == record);
        if (exact != null) return exact;
        try
        {
            var offer = TradeMessage.GetMonsterData(new Vorlinga(record, true));
            return all.FirstOrDefault(m => TradeMessage.GetMonsterData(m).AsSpan().SequenceEqual(offer));
        }
        catch (MonsterRecordException) { return null; }
    }

    private void Done()
    {
        ClearOffers();
        notice("tradeDone");
        changed();
    }
}
