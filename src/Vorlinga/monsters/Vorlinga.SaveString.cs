using System.Globalization;
using System.Text;
using Engine;

namespace Game;

// The monster save string: the one written form of a monster in saves, co-op messages,
// gift mail, the arena team and trades. 27 fields joined by ","; moves joined by "!" with
// their parts joined by "."; older, shorter records read with defaults for what they lack.
// Records come from files and peers, so the reader checks every field and clamps every value.
public sealed partial class Vorlinga
{
    public const int MinRecordFields = 13;
    public const int RecordFields = 27;
    /// <summary>Training totals can reach the per-kind cap plus the farm's extra.</summary>
    public const int MaxTrainingTotal = 110;
    /// <summary>Today's training: the base steps plus one per heart.</summary>
    public const int MaxTrainingToday = 8;
    private const int MaxPlaceholderPP = 99;

    /// <summary>The record of this monster; "" for an empty slot. With <paramref name="getPlayerName"/> an empty first owner becomes the player's name.</summary>
    public string GetVorlingaSaveData(bool getPlayerName = false)
    {
        if (_base == null) return "";
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder(160);
        sb.Append(_base.monID.ToString(inv)).Append(',');
        sb.Append(TypedName.Clean(nickname, int.MaxValue)).Append(',');
        sb.Append(CleanDate(catchDate)).Append(',');
        sb.Append(level.ToString(inv)).Append(',');
        sb.Append(HP.ToString(inv)).Append(',');
        sb.Append(exp.ToString(inv)).Append(',');
        sb.Append(isRare ? "r" : "n").Append(',');
        sb.Append(Status == null ? "-1" : ((int)Status.Id).ToString(inv)).Append(',');
        for (int i = 0; i < Moves.Count; i++)
        {
            if (i > 0) sb.Append('!');
            var move = Moves[i];
            sb.Append(move.Base.Code).Append('.').Append(move.PP.ToString(inv)).Append('.').Append(move.mastery.ToString(inv));
            if (MoveDatabase.IsPlaceholder(move.Base)) sb.Append('.').Append(CleanCode(move.fragID));
        }
        sb.Append(',');
        for (int i = 0; i < AptitudeStats.Length; i++)
        {
            if (i > 0) sb.Append('.');
            sb.Append(AptitudeOf(AptitudeStats[i]).ToString(inv));
        }
        sb.Append(',');
        AppendGroup(sb, imprints);
        sb.Append('!');
        AppendGroup(sb, imprintIDs);
        sb.Append('!');
        AppendGroup(sb, imprintFinals);
        sb.Append(',');
        sb.Append(((int)friendship).ToString(inv)).Append(',');
        sb.Append(hasPet ? "y" : "n").Append(',');
        sb.Append(isInFarm.ToString(inv)).Append(',');
        sb.Append(CleanCode(heldItem)).Append(',');
        sb.Append(hunger.ToString(inv)).Append(',');
        sb.Append(energy.ToString(inv)).Append(',');
        sb.Append(isBoss ? "1" : "0").Append(',');
        sb.Append(isMale ? "0" : "1").Append(',');
        sb.Append(CleanMoveList(savedMoves)).Append(',');
        var owner = originalOwner;
        if (string.IsNullOrEmpty(owner) && getPlayerName) owner = MonsterHooks.PlayerName();
        sb.Append(TypedName.Clean(owner, int.MaxValue));
        foreach (var value in new[] { trainedTodayEnergy, trainEnergy, trainHunger, trainSpeed, trainedTodayHunger, trainedTodaySpeed })
            sb.Append(',').Append(value.ToString(inv));
        return sb.ToString();
    }

    private static void AppendGroup(StringBuilder sb, List<int>? values)
    {
        for (int i = 0; i < 3; i++)
        {
            if (i > 0) sb.Append('.');
            int v = values != null && i < values.Count ? values[i] : 0;
            sb.Append(v.ToString(CultureInfo.InvariantCulture));
        }
    }

    // Texts the game writes itself can still arrive from a peer; none may carry a separator.
    private static string CleanDate(string? date) => Keep(date, c => char.IsAsciiDigit(c) || c == '/');
    private static string CleanCode(string? code) => Keep(code, char.IsAsciiLetterOrDigit);
    private static string CleanMoveList(string? codes) => Keep(codes, c => char.IsAsciiLetterOrDigit(c) || c == '.');

    private static string Keep(string? text, Func<char, bool> allowed)
    {
        if (string.IsNullOrEmpty(text)) return "";
        foreach (char c in text)
            if (!allowed(c)) return new string(text.Where(allowed).ToArray());
        return text;
    }

    /// <summary>
    /// Reads a monster from its save string; <paramref name="isPlayer"/> becomes <see cref="isPlayerMon"/>.
    /// An unreadable record fails with <see cref="MonsterRecordException"/> and builds nothing.
    /// </summary>
    public Vorlinga(string saveData, bool isPlayer)
        : this((saveData ?? throw new MonsterRecordException("the record is empty")).AsSpan(), isPlayer, null)
    {
    }

    /// <summary>
    /// Reads a monster from a record cut out of a longer text. With <paramref name="texts"/> the
    /// record's texts that repeat those of the record before share its strings.
    /// </summary>
    public Vorlinga(ReadOnlySpan<char> record, bool isPlayer, RecordTexts? texts)
    {
        // Fields are cut as spans; only the texts kept (names, the date, codes) become strings.
        int n = Pieces(record, ',');
        if (n < MinRecordFields) throw new MonsterRecordException($"the record has {n} fields, at least {MinRecordFields} are needed");
        if (n > RecordFields) throw new MonsterRecordException($"the record has {n} fields, this build reads at most {RecordFields}");

        Span<Range> f = stackalloc Range[RecordFields];
        record.Split(f, ',');
        isPlayerMon = isPlayer;
        int speciesId = Strict(record[f[0]], "species id");
        _base = SaveLoad.GetSpecies(speciesId) ?? throw new MonsterRecordException("its species does not exist");
        nickname = TypedName.Clean(Text(texts, RecordTexts.Nickname, record[f[1]]), int.MaxValue);
        catchDate = CleanDate(Text(texts, RecordTexts.CatchDate, record[f[2]]));
        level = Math.Clamp(Lenient(record[f[3]]), 1, SaveLoad.maxMonsterLevel);
        HP = Lenient(record[f[4]]);
        exp = Lenient(record[f[5]]);
        isRare = record[f[6]] is "r";
        int statusId = Lenient(record[f[7]]);
        Status = statusId == -1 ? null : ConditionsDB.Get((ConditionID)statusId);

        ReadMoves(record[f[8]]);
        ReadAptitudes(record[f[9]]);
        ReadImprints(record[f[10]]);

        friendship = Math.Clamp(Strict(record[f[11]], "friendship"), 0, MaxFriendship);
        hasPet = record[f[12]] is "y";

        if (n > 13) isInFarm = Math.Clamp(Lenient(record[f[13]]), 0, 2);
        if (n > 14)
        {
            heldItem = CleanCode(Text(texts, RecordTexts.HeldItem, record[f[14]]));
            if (n > 15)
            {
                hunger = Strict(record[f[15]], "hunger");
                if (n > 16)
                {
                    energy = Strict(record[f[16]], "energy");
                    if (n > 17)
                    {
                        isBoss = record[f[17]] is "1";
                        if (n > 18) isMale = record[f[18]] is "0";
                    }
                }
            }
        }
        savedMoves = n > 19 ? CleanMoveList(Text(texts, RecordTexts.SavedMoves, record[f[19]])) : "";
        originalOwner = n > 20 ? TypedName.Clean(Text(texts, RecordTexts.Owner, record[f[20]]), int.MaxValue) : "";
        ReadTraining(record, f, n);

        SetItemStats();
        CalculateStats(false);
        ResetStatBoosts();
        ClampAfterReading();
    }

    // The sub-fields below are cut as spans, not strings: a storage of thousands reads without
    // making a string of every number, which kept the collector busy promoting the new monsters.
    private void ReadMoves(ReadOnlySpan<char> entries)
    {
        // The list the monster was made with, not a second one.
        Moves.EnsureCapacity(VorlingaBase.MaxNumOfMoves);
        if (entries.IsEmpty) return;
        int i = -1;
        Span<Range> parts = stackalloc Range[5];
        foreach (var at in entries.Split('!'))
        {
            if (++i >= VorlingaBase.MaxNumOfMoves) break;
            var entry = entries[at];
            int count = Pieces(entry, '.');
            entry.Split(parts, '.');
            if (count < 2) throw new MonsterRecordException($"move entry {i} has no PP");
            int pp = Strict(entry[parts[1]], "move PP");
            int mastery = count >= 3 ? Strict(entry[parts[2]], "move mastery") : 0;
            var key = count >= 4 && !entry[parts[3]].IsEmpty ? entry[parts[3]] : entry[parts[0]];
            var moveBase = MoveDatabase.GetMoveBaseByCode(key);
            if (moveBase == null)
            {
                Log.Warning($"[Load] the code of move entry {i} names no move; the move is left out");
                continue;
            }
            var move = new Move(moveBase, pp) { mastery = Math.Clamp(mastery, 0, Move.MaxMastery) };
            // A move of a later build: kept as the stand-in together with its code, so it comes back there.
            if (MoveDatabase.IsPlaceholder(moveBase)) move.fragID = CleanCode(key.ToString());
            Moves.Add(move);
        }
    }

    private void ReadAptitudes(ReadOnlySpan<char> text)
    {
        int count = Pieces(text, '.');
        if (count < AptitudeStats.Length) throw new MonsterRecordException($"{count} aptitudes, six are needed");
        var table = new StatTable();
        int i = 0;
        foreach (var at in text.Split('.'))
        {
            if (i == AptitudeStats.Length) break;
            table[AptitudeStats[i++]] = Math.Clamp(Quiet(text[at]), 0, MaxTrainedAptitude);
        }
        Aptitude = table;
    }

    private void ReadImprints(ReadOnlySpan<char> text)
    {
        int count = Pieces(text, '!');
        if (count == 2) throw new MonsterRecordException("the imprint field has two groups; it needs one or three");
        Span<Range> groups = stackalloc Range[4];
        text.Split(groups, '!');
        imprints = ReadGroup(text[groups[0]], "imprint points");
        for (int i = 0; i < 3; i++) imprints[i] = Math.Max(0, imprints[i]);
        if (count >= 3)
        {
            imprintIDs = ReadGroup(text[groups[1]], "skill trees");
            imprintFinals = ReadGroup(text[groups[2]], "tree choices");
            for (int i = 0; i < 3; i++) imprintFinals[i] = Math.Clamp(imprintFinals[i], 0, 2);
        }
        SetImprintStats();
        SetCurrNodeData();
    }

    private static List<int> ReadGroup(ReadOnlySpan<char> group, string what)
    {
        int count = Pieces(group, '.');
        if (count < 3) throw new MonsterRecordException($"the {what} group has {count} values, three are needed");
        Span<Range> parts = stackalloc Range[4];
        group.Split(parts, '.');
        return [Lenient(group[parts[0]]), Lenient(group[parts[1]]), Lenient(group[parts[2]])];
    }

    /// <summary>How many pieces a split at <paramref name="separator"/> gives, as <see cref="string.Split(char, StringSplitOptions)"/> counts them.</summary>
    private static int Pieces(ReadOnlySpan<char> text, char separator) => text.Count(separator) + 1;

    // Fields 21..26 in this order, as far as the record goes.
    private void ReadTraining(ReadOnlySpan<char> record, ReadOnlySpan<Range> f, int n)
    {
        const int first = 21;
        for (int k = first; k < n && k < first + 6; k++)
        {
            int value = Strict(record[f[k]], "training");
            switch (k - first)
            {
                case 0: trainedTodayEnergy = value; break;
                case 1: trainEnergy = value; break;
                case 2: trainHunger = value; break;
                case 3: trainSpeed = value; break;
                case 4: trainedTodayHunger = value; break;
                default: trainedTodaySpeed = value; break;
            }
        }
    }

    private static string Text(RecordTexts? texts, int field, ReadOnlySpan<char> text) =>
        texts != null ? texts.Of(field, text) : text.IsEmpty ? "" : text.ToString();

    private void ClampAfterReading()
    {
        trainEnergy = Math.Clamp(trainEnergy, 0, MaxTrainingTotal);
        trainHunger = Math.Clamp(trainHunger, 0, MaxTrainingTotal);
        trainSpeed = Math.Clamp(trainSpeed, 0, MaxTrainingTotal);
        trainedTodayEnergy = Math.Clamp(trainedTodayEnergy, 0, MaxTrainingToday);
        trainedTodayHunger = Math.Clamp(trainedTodayHunger, 0, MaxTrainingToday);
        trainedTodaySpeed = Math.Clamp(trainedTodaySpeed, 0, MaxTrainingToday);
        hunger = Math.Clamp(hunger, 0, GetMaxHunger());
        energy = Math.Clamp(energy, 0, GetMaxEnergy());
        HP = Math.Clamp(HP, 0, MaxHP);
        SanitizeExp();
        foreach (var move in Moves)
        {
            int max = MoveDatabase.IsPlaceholder(move.Base) ? MaxPlaceholderPP : move.GetMoveMaxMP(this);
            move.PP = Math.Clamp(move.PP, 0, max);
        }
    }

    private static int Strict(ReadOnlySpan<char> text, string what) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v)
            ? v
            : throw new MonsterRecordException($"the {what} is not a whole number");

    // A lenient field never fails the record: an unreadable value reads as 0 and is logged.
    private static int Lenient(ReadOnlySpan<char> text)
    {
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v)) return v;
        Log.Warning("issue loading mon: a number field is not a whole number; read as 0");
        return 0;
    }

    private static int Quiet(ReadOnlySpan<char> text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) ? v : 0;
}
