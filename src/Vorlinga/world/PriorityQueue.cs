namespace Game;

/// <summary>
/// The open list of the path searches: lowest priority first, and among equal priorities the
/// element that came in first. That tie-break, with the order in which the searches offer
/// neighbours, decides which of several equally short routes a character walks.
/// </summary>
/// <remarks>
/// The same element may be queued several times. A running count and a count per element keep
/// <see cref="Count"/> and <see cref="Contains"/> cheap; they answer exactly what a walk over
/// every queue would.
/// </remarks>
public sealed class PriorityQueue<TElement, TPriority>
    where TElement : notnull
    where TPriority : notnull
{
    private readonly SortedSet<TPriority> keys = new();
    private readonly Dictionary<TPriority, Queue<TElement>> dictionary = new();
    private readonly Dictionary<TElement, int> copies = new();
    private readonly Stack<Queue<TElement>> spareQueues = new();
    private int count;

    public int Count => count;

    public void Enqueue(TElement element, TPriority priority)
    {
        if (!dictionary.TryGetValue(priority, out var queue))
        {
            queue = spareQueues.Count > 0 ? spareQueues.Pop() : new Queue<TElement>();
            dictionary.Add(priority, queue);
            keys.Add(priority);
        }
        queue.Enqueue(element);
        copies[element] = copies.TryGetValue(element, out var n) ? n + 1 : 1;
        count++;
    }

    /// <summary>Takes the element with the lowest priority, earliest first; an empty queue is the caller's error.</summary>
    public TElement Dequeue()
    {
        if (count == 0) throw new InvalidOperationException("the priority queue is empty");
        var priority = keys.Min!;
        var queue = dictionary[priority];
        var element = queue.Dequeue();
        if (queue.Count == 0)
        {
            dictionary.Remove(priority);
            keys.Remove(priority);
            spareQueues.Push(queue);
        }
        var n = copies[element];
        if (n == 1) copies.Remove(element); else copies[element] = n - 1;
        count--;
        return element;
    }

    public bool Contains(TElement element) => copies.ContainsKey(element);
}
