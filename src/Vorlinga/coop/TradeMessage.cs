using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Engine;

namespace Game;

/// <summary>
/// The trade messages: a little-endian 32-bit type, then the payload. Types 0 (a monster offer)
/// and 1 (a confirm) are the screen's own; 2 and up carry the proof (the transport's), the
/// withdrawal, the offered monster's save string, the commit and its answers, and the resume of
/// a trade a cut link left open.
/// </summary>
public static class TradeMessage
{
    public const int Offer = 0, Confirm = 1, Proof = NearbyProof.ProofType, Withdraw = 3, Commit = 4, Applied = 5, Finished = 6, Resume = 7, Record = 8;

    public const int HeaderSize = 4;
    /// <summary>Species, level, rare flag and six aptitudes before the move slots.</summary>
    public const int FixedPayload = 36;
    public const int MoveSlots = 4;
    public const int FullMoveSlot = 8;
    public const int DigestSize = 32;
    public const int TradeIdSize = 16;

    public static byte[] Build(int type, ReadOnlySpan<byte> payload)
    {
        var m = new byte[HeaderSize + payload.Length];
        BinaryPrimitives.WriteInt32LittleEndian(m, type);
        payload.CopyTo(m.AsSpan(HeaderSize));
        return m;
    }

    /// <summary>The offer payload of a monster: species, level, rare flag, six aptitudes and the four move slots.</summary>
    public static byte[] GetMonsterData(Vorlinga mon)
    {
        var bytes = new List<byte>(FixedPayload + MoveSlots * FullMoveSlot);
        void Int(int v)
        {
            Span<byte> b = stackalloc byte[4];
            BinaryPrimitives.WriteInt32LittleEndian(b, v);
            foreach (var x in b) bytes.Add(x);
        }
        Int(mon.Base?.monID ?? -1);
        Int(mon.Level);
        Int(mon.isRare ? 1 : 0);
        foreach (var stat in Vorlinga.AptitudeStats) Int(mon.Aptitude != null && mon.Aptitude.TryGetValue(stat, out var v) ? v : 0);
        for (var i = 0; i < MoveSlots; i++)
        {
            if (i >= mon.Moves.Count || mon.Moves[i]?.Base == null)
            {
                bytes.Add(0);
                continue;
            }
            var move = mon.Moves[i];
            bytes.Add(1);
            var letter = MoveDatabase.GetMoveLetter(move.Base.type)[0];
            bytes.Add((byte)(letter & 0xFF));
            bytes.Add((byte)(letter >> 8));
            bytes.Add((byte)(move.Base.moveID & 0xFF));
            Int(move.mastery);
        }
        return bytes.ToArray();
    }

    /// <summary>
    /// Whether an offer payload may be shown and traded: the exact length of its move slots, a
    /// species of the list that is not empty, a level of 1 to the maximum, a rare flag of 0 or
    /// 1, aptitudes the game can hold, known move letters, move ids of their lists and
    /// masteries within the game's bound. Null when it may, else what is wrong.
    /// </summary>
    public static string? CheckOffer(ReadOnlySpan<byte> p)
    {
        if (p.Length < FixedPayload + MoveSlots) return $"an offer of {p.Length} bytes is too short";
        var species = BinaryPrimitives.ReadInt32LittleEndian(p);
        if (SaveLoad.GetSpecies(species) is not { monName.Length: > 0 }) return $"species {species} is not in the list";
        var level = BinaryPrimitives.ReadInt32LittleEndian(p[4..]);
        if (level < 1 || level > SaveLoad.maxMonsterLevel) return $"level {level} is out of range";
        var rare = BinaryPrimitives.ReadInt32LittleEndian(p[8..]);
        if (rare is not (0 or 1)) return $"rare flag {rare} is not 0 or 1";
        for (var i = 0; i < Vorlinga.AptitudeStats.Length; i++)
        {
            var apt = BinaryPrimitives.ReadInt32LittleEndian(p[(12 + i * 4)..]);
            if (apt < 0 || apt > Vorlinga.MaxTrainedAptitude) return $"aptitude {apt} is out of range";
        }
        var at = FixedPayload;
        for (var slot = 0; slot < MoveSlots; slot++)
        {
            if (at >= p.Length) return "the move slots are cut short";
            var mark = p[at];
            if (mark == 0) { at++; continue; }
            if (mark != 1) return $"move slot {slot} has marker {mark}";
            if (at + FullMoveSlot > p.Length) return "the move slots are cut short";
            var letter = (char)(p[at + 1] | (p[at + 2] << 8));
            if (!TryElementOfLetter(letter, out var element)) return $"move letter {(int)letter} is unknown";
            var id = p[at + 3];
            if (MoveDatabase.md is not { } db || id >= db.ListFor(element).Count) return $"move {letter}{id} is not in its list";
            var mastery = BinaryPrimitives.ReadInt32LittleEndian(p[(at + 4)..]);
            if (mastery < 0 || mastery > Move.MaxMastery) return $"mastery {mastery} is out of range";
            at += FullMoveSlot;
        }
        return at == p.Length ? null : $"an offer of {p.Length} bytes where its slots take {at}";
    }

    private static bool TryElementOfLetter(char letter, out VorlingaType element)
    {
        // Every element has a letter of its own ("o" for none).
        for (var e = (int)VorlingaType.None; e <= (int)VorlingaType.Spectral; e++)
            if (MoveDatabase.GetMoveLetter((VorlingaType)e)[0] == letter)
            {
                element = (VorlingaType)e;
                return true;
            }
        element = VorlingaType.None;
        return false;
    }

    /// <summary>The offer and the save string it came with, as one digest: what a confirm names.</summary>
    public static byte[] Digest(ReadOnlySpan<byte> offer, string record)
    {
        var text = Encoding.UTF8.GetBytes(record);
        var all = new byte[offer.Length + text.Length];
        offer.CopyTo(all);
        text.CopyTo(all, offer.Length);
        return SHA256.HashData(all);
    }

    /// <summary>A save string that reads whole as a monster whose offer is the given one, else null and why.</summary>
    public static Vorlinga? ReadRecord(string record, ReadOnlySpan<byte> offer, out string? why)
    {
        Vorlinga mon;
        try { mon = new Vorlinga(record, true); }
        catch (MonsterRecordException e)
        {
            why = "the monster's record does not read: " + e.Message;
            return null;
        }
        catch (FormatException e)
        {
            why = "the monster's record does not read: " + e.Message;
            return null;
        }
        if (!GetMonsterData(mon).AsSpan().SequenceEqual(offer))
        {
            why = "the monster's record is unlike its offer";
            return null;
        }
        why = null;
        return mon;
    }
}
