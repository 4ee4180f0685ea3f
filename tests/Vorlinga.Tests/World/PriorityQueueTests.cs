/*
 * Pins down the order in which the queue releases elements, its handling of duplicates and its
 * behaviour when empty, which callers may rely on for repeatable results.
 */
namespace Game.Tests.World;

public class PriorityQueueTests
{
    [Fact]
    public void LowestPriorityLeavesFirstAndEqualsLeaveInArrivalOrder()
    {
        var q = new PriorityQueue<string, int>();
        q.Enqueue("a", 1);
        q.Enqueue("b", 1);
        q.Enqueue("c", 0);
        // Negative priorities are allowed and sort below zero, so "d" leaves first; "a" and "b"
        // tie at 1 and keep their order of arrival.
        q.Enqueue("d", -3);
        Assert.Equal(["d", "c", "a", "b"], [q.Dequeue(), q.Dequeue(), q.Dequeue(), q.Dequeue()]);
        Assert.Equal(0, q.Count);
        Assert.False(q.Contains("a"));
    }

    [Fact]
    public void AnElementQueuedTwiceLeavesTwiceAndStaysKnownUntilTheLastCopy()
    {
        var q = new PriorityQueue<string, int>();
        q.Enqueue("a", 2);
        q.Enqueue("a", 1);
        Assert.Equal(2, q.Count);
        Assert.Equal("a", q.Dequeue());
        Assert.True(q.Contains("a"));
        Assert.Equal("a", q.Dequeue());
        Assert.False(q.Contains("a"));
    }

    [Fact]
    public void AnEmptiedPriorityStartsAFreshQueueAndAnEmptyQueueRefusesToDequeue()
    {
        var q = new PriorityQueue<int, int>();
        q.Enqueue(1, 5);
        q.Dequeue();
        // Priority 5 was emptied by the Dequeue above and must be usable again, still behind
        // priority 4.
        q.Enqueue(2, 5);
        q.Enqueue(3, 4);
        Assert.Equal(3, q.Dequeue());
        Assert.Equal(2, q.Dequeue());
        Assert.Throws<InvalidOperationException>(() => q.Dequeue());
    }
}
