namespace Engine;

/// <summary>
/// Components kept in creation order for the systems that walk them (renderers, colliders).
/// New components land at the end; a removal leaves a hole that keeps its place, and the holes
/// are squeezed out once they are as many as the live entries, so destroying thousands of
/// objects costs in proportion to their number instead of shifting the list for each one.
/// </summary>
internal sealed class CreationOrderedList<T> where T : Component
{
    private T?[] items = new T?[16];

    // The creation order of every slot, holes included, so a hole stays findable and sorted.
    private long[] orders = new long[16];
    private int used;
    private int holes;

    /// <summary>Live entries.</summary>
    public int Count => used - holes;

    /// <summary>Slots to walk, holes included: read them with <see cref="At"/>.</summary>
    public int Slots => used;

    /// <summary>The entry in a slot, or null for a hole.</summary>
    public T? At(int slot) => items[slot];

    /// <summary>Adds a component at its creation place; one already listed is left as it is.</summary>
    public void Add(T c)
    {
        var order = c.order;
        if (used == 0 || orders[used - 1] < order)
        {
            Grow();
            items[used] = c;
            orders[used++] = order;
            return;
        }
        var at = LowerBound(order);
        if (at < used && orders[at] == order)
        {
            // Its own old slot, emptied when it was switched off: it goes back there.
            if (items[at] == null) { items[at] = c; holes--; }
            return;
        }
        Grow();
        Array.Copy(items, at, items, at + 1, used - at);
        Array.Copy(orders, at, orders, at + 1, used - at);
        items[at] = c;
        orders[at] = order;
        used++;
    }

    /// <summary>Takes a component out; true when it was listed.</summary>
    public bool Remove(T c)
    {
        var at = LowerBound(c.order);
        if (at >= used || !ReferenceEquals(items[at], c)) return false;
        items[at] = null;
        holes++;
        // Holes at the end cost nothing to drop.
        while (used > 0 && items[used - 1] == null) { used--; holes--; }
        if (holes > 16 && holes >= used - holes) Compact();
        return true;
    }

    public bool Contains(T c)
    {
        var at = LowerBound(c.order);
        return at < used && ReferenceEquals(items[at], c);
    }

    /// <summary>Appends every live entry, in creation order.</summary>
    public void CopyTo(List<T> into)
    {
        for (var i = 0; i < used; i++)
            if (items[i] is { } c) into.Add(c);
    }

    public Enumerator GetEnumerator() => new(this);

    /// <summary>Walks the live entries in creation order; a list squeezed during the walk is not supported.</summary>
    public struct Enumerator(CreationOrderedList<T> list)
    {
        private int slot = -1;

        public T Current { get; private set; } = null!;

        public bool MoveNext()
        {
            while (++slot < list.used)
            {
                if (list.items[slot] is not { } c) continue;
                Current = c;
                return true;
            }
            return false;
        }
    }

    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < used; r++)
        {
            if (items[r] == null) continue;
            items[w] = items[r];
            orders[w++] = orders[r];
        }
        Array.Clear(items, w, used - w);
        used = w;
        holes = 0;
    }

    private void Grow()
    {
        if (used < items.Length) return;
        Array.Resize(ref items, items.Length * 2);
        Array.Resize(ref orders, orders.Length * 2);
    }

    private int LowerBound(long order)
    {
        var lo = 0;
        var hi = used;
        if (hi > 0 && orders[hi - 1] < order) return hi;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (orders[mid] < order) lo = mid + 1; else hi = mid;
        }
        return lo;
    }
}
