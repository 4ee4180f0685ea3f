using System.Collections;
using System.Runtime.CompilerServices;

namespace Game;

/// <summary>
/// A value per stat: a monster's stats, stages, aptitudes and flat bonuses. It reads and writes
/// like a dictionary by stat and lists its stats in the order they were first set, as one would,
/// but keeps up to twelve entries inside itself, so a monster's tables cost one small object
/// each and a look-up is a short scan with no hashing. A stat outside the enum's values (a number
/// read as one) is kept like any other.
/// </summary>
public sealed class StatTable : IReadOnlyDictionary<Stat, int>
{
    private const int Inline = 12;

    [InlineArray(Inline)]
    private struct KeyRow { private Stat first; }

    [InlineArray(Inline)]
    private struct ValueRow { private int first; }

    // Where each of the enum's stats sits: its place + 1, 0 when absent.
    [InlineArray(Inline)]
    private struct PlaceRow { private byte first; }

    private KeyRow keys;
    private ValueRow values;
    private PlaceRow places;
    private int count;

    // Past the twelfth entry, which only stats outside the enum can reach.
    private List<KeyValuePair<Stat, int>>? more;

    public StatTable() { }

    /// <summary>A copy of another table or dictionary, in its order.</summary>
    public StatTable(IEnumerable<KeyValuePair<Stat, int>> from)
    {
        foreach (var (stat, value) in from) this[stat] = value;
    }

    public int Count => count + (more?.Count ?? 0);

    public int this[Stat stat]
    {
        get => TryGetValue(stat, out int value) ? value : throw new KeyNotFoundException($"The stat '{stat}' is not in the table.");
        set
        {
            int i = IndexOf(stat);
            if (i >= 0) values[i] = value;
            else if (i == -1) Append(stat, value);
            else more![-2 - i] = new KeyValuePair<Stat, int>(stat, value);
        }
    }

    public bool TryGetValue(Stat stat, out int value)
    {
        int i = IndexOf(stat);
        if (i >= 0) value = values[i];
        else if (i < -1) value = more![-2 - i].Value;
        else
        {
            value = 0;
            return false;
        }
        return true;
    }

    public int GetValueOrDefault(Stat stat) => TryGetValue(stat, out int value) ? value : 0;

    public int GetValueOrDefault(Stat stat, int defaultValue) => TryGetValue(stat, out int value) ? value : defaultValue;

    public bool ContainsKey(Stat stat) => IndexOf(stat) != -1;

    /// <summary>Adds a stat that is not in the table yet; one already there throws, as a dictionary does.</summary>
    public void Add(Stat stat, int value)
    {
        if (!TryAdd(stat, value)) throw new ArgumentException($"The stat '{stat}' is already in the table.", nameof(stat));
    }

    public bool TryAdd(Stat stat, int value)
    {
        if (IndexOf(stat) != -1) return false;
        Append(stat, value);
        return true;
    }

    public void Clear()
    {
        count = 0;
        places = default;
        more?.Clear();
    }

    // The entry's place: 0.. inside, -2 - k at k past the inline ones, -1 when absent.
    private int IndexOf(Stat stat)
    {
        // Each of the enum's stats kept inside has its place noted; only other numbers are looked for there.
        if ((uint)stat < Inline)
        {
            int place = places[(int)stat];
            if (place > 0) return place - 1;
        }
        else
            for (int i = 0; i < count; i++)
                if (keys[i] == stat) return i;
        if (more != null)
            for (int k = 0; k < more.Count; k++)
                if (more[k].Key == stat) return -2 - k;
        return -1;
    }

    private void Append(Stat stat, int value)
    {
        if (count < Inline && (more == null || more.Count == 0))
        {
            keys[count] = stat;
            values[count] = value;
            count++;
            if ((uint)stat < Inline) places[(int)stat] = (byte)count;
            return;
        }
        (more ??= new List<KeyValuePair<Stat, int>>()).Add(new KeyValuePair<Stat, int>(stat, value));
    }

    private KeyValuePair<Stat, int> EntryAt(int i) =>
        i < count ? new KeyValuePair<Stat, int>(keys[i], values[i]) : more![i - count];

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<KeyValuePair<Stat, int>> IEnumerable<KeyValuePair<Stat, int>>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>The stats in the table's order.</summary>
    public KeyList Keys => new(this);

    /// <summary>The values in the table's order.</summary>
    public ValueList Values => new(this);

    IEnumerable<Stat> IReadOnlyDictionary<Stat, int>.Keys => Keys;

    IEnumerable<int> IReadOnlyDictionary<Stat, int>.Values => Values;

    public struct Enumerator : IEnumerator<KeyValuePair<Stat, int>>
    {
        private readonly StatTable table;
        private int index;

        internal Enumerator(StatTable table)
        {
            this.table = table;
            index = -1;
        }

        public readonly KeyValuePair<Stat, int> Current => table.EntryAt(index);

        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => ++index < table.Count;

        public void Reset() => index = -1;

        public readonly void Dispose() { }
    }

    public readonly struct KeyList(StatTable table) : IEnumerable<Stat>
    {
        public int Count => table.Count;

        public KeyEnumerator GetEnumerator() => new(table.GetEnumerator());

        IEnumerator<Stat> IEnumerable<Stat>.GetEnumerator() => GetEnumerator();

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }

    public struct KeyEnumerator(Enumerator inner) : IEnumerator<Stat>
    {
        private Enumerator inner = inner;

        public readonly Stat Current => inner.Current.Key;

        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => inner.MoveNext();

        public void Reset() => inner.Reset();

        public readonly void Dispose() { }
    }

    public readonly struct ValueList(StatTable table) : IEnumerable<int>
    {
        public int Count => table.Count;

        public ValueEnumerator GetEnumerator() => new(table.GetEnumerator());

        IEnumerator<int> IEnumerable<int>.GetEnumerator() => GetEnumerator();

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }

    public struct ValueEnumerator(Enumerator inner) : IEnumerator<int>
    {
        private Enumerator inner = inner;

        public readonly int Current => inner.Current.Value;

        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => inner.MoveNext();

        public void Reset() => inner.Reset();

        public readonly void Dispose() { }
    }
}
