using System.Collections;

namespace Game;

/// <summary>
/// The storage's slot list: slots in save order, each holding a monster or standing empty (no
/// monster, or one without species). Beside the slots it keeps how many are filled and the free
/// slots, lowest first, so a monster joining finds its slot and the count without a pass over
/// the storage. Every write goes through the list (the indexer, Add, Insert, Remove, Clear), so
/// the figures follow it; a monster emptied in place (<see cref="Vorlinga.SetMonNull"/>) is not
/// a write, and whoever does that calls <see cref="Recount"/> after.
/// </summary>
public sealed class MonsterSlots : IList<Vorlinga?>, IReadOnlyList<Vorlinga?>
{
    private const byte Counted = 1, Queued = 2;

    private readonly List<Vorlinga?> slots = new();
    // Per slot: counted among the filled, and waiting in the free queue.
    private readonly List<byte> marks = new();
    // Slots that were empty when written, lowest first. One filled since stays until it reaches
    // the top and is dropped there, so a fill costs nothing and a lookup stays logarithmic.
    private readonly System.Collections.Generic.PriorityQueue<int, int> free = new();

    public MonsterSlots() { }

    public MonsterSlots(IEnumerable<Vorlinga?> monsters)
    {
        slots.AddRange(monsters);
        Recount();
    }

    /// <summary>Slots holding a monster.</summary>
    public int Filled { get; private set; }

    public int Count => slots.Count;

    public bool IsReadOnly => false;

    public Vorlinga? this[int index]
    {
        get => slots[index];
        set
        {
            slots[index] = value;
            Mark(index, value);
        }
    }

    /// <summary>The lowest empty slot, or -1 when every slot holds a monster.</summary>
    public int FirstFree()
    {
        while (free.TryPeek(out var index, out _))
        {
            if (VorlingaParty.IsEmpty(slots[index])) return index;
            free.Dequeue();
            marks[index] &= unchecked((byte)~Queued);
        }
        return -1;
    }

    /// <summary>Counts the slots and queues the free ones again from what they hold now.</summary>
    public void Recount()
    {
        marks.Clear();
        free.Clear();
        Filled = 0;
        for (int i = 0; i < slots.Count; i++)
        {
            marks.Add(0);
            Mark(i, slots[i]);
        }
    }

    private void Mark(int index, Vorlinga? mon)
    {
        var mark = marks[index];
        if (VorlingaParty.IsEmpty(mon))
        {
            if ((mark & Counted) != 0) Filled--;
            mark &= unchecked((byte)~Counted);
            if ((mark & Queued) == 0)
            {
                free.Enqueue(index, index);
                mark |= Queued;
            }
        }
        else if ((mark & Counted) == 0)
        {
            Filled++;
            mark |= Counted;
        }
        marks[index] = mark;
    }

    public void Add(Vorlinga? item)
    {
        slots.Add(item);
        marks.Add(0);
        Mark(slots.Count - 1, item);
    }

    public void Clear()
    {
        slots.Clear();
        Recount();
    }

    // Inserting or removing moves every later slot, so the figures are made again.
    public void Insert(int index, Vorlinga? item)
    {
        slots.Insert(index, item);
        Recount();
    }

    public void RemoveAt(int index)
    {
        slots.RemoveAt(index);
        Recount();
    }

    public bool Remove(Vorlinga? item)
    {
        int index = IndexOf(item);
        if (index < 0) return false;
        RemoveAt(index);
        return true;
    }

    public int IndexOf(Vorlinga? item) => slots.IndexOf(item);

    public bool Contains(Vorlinga? item) => slots.Contains(item);

    public int FindIndex(Predicate<Vorlinga?> match) => slots.FindIndex(match);

    public void CopyTo(Vorlinga?[] array, int arrayIndex) => slots.CopyTo(array, arrayIndex);

    public List<Vorlinga?>.Enumerator GetEnumerator() => slots.GetEnumerator();

    IEnumerator<Vorlinga?> IEnumerable<Vorlinga?>.GetEnumerator() => slots.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => slots.GetEnumerator();
}
