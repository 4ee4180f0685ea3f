/*
 * Checks how the renderer reorders textured quads so that neighbours with the same texture can be
 * drawn in one run. OrderRuns fills an array with quad indices in drawing order; the helper Runs
 * counts the runs that order gives. One test uses a farm row with a known best result, the other
 * random quads checked against the rule that overlapping quads keep their order.
 */
using Raylib_cs;

namespace Desktop.Tests;

public class TextureRunTests
{
    private static int[] Order(string?[] keys, Rectangle[] rects)
    {
        var order = new int[keys.Length];
        RaylibRenderer.OrderRuns(keys, rects, order);
        return order;
    }

    /// <summary>
    /// Counts texture changes along an order. A null key is a run of its own even after another
    /// null: a, a, null, null, b gives 4. The starting value matches no key in use, so the first
    /// quad opens a run.
    /// </summary>
    private static int Runs(string?[] keys, IEnumerable<int> order)
    {
        var runs = 0;
        string? last = "\0";
        foreach (var i in order)
        {
            if (keys[i] == null || keys[i] != last) runs++;
            last = keys[i];
        }
        return runs;
    }

    [Fact]
    public void SoilAndCropsSideBySideDrawAsTwoRuns()
    {
        // A row of plots: each soil quad, then its crop reaching a cell up; no crop touches the next plot.
        var keys = new List<string?>();
        var rects = new List<Rectangle>();
        for (var x = 0; x < 20; x++)
        {
            // Each crop covers its own soil, so soil must come first within a plot, but plots do
            // not overlap. All soil can therefore go before all crops: 40 runs become 2.
            keys.Add("soil.png"); rects.Add(new Rectangle(x * 16, 16, 16, 16));
            keys.Add("crops.png"); rects.Add(new Rectangle(x * 16, 0, 16, 32));
        }
        var order = Order(keys.ToArray(), rects.ToArray());
        Assert.Equal(2, Runs(keys.ToArray(), order));
        Assert.Equal(Enumerable.Range(0, 40).ToHashSet(), order.ToHashSet());
    }

    [Fact]
    public void NoQuadChangesPlacesWithOneItSharesAPixelWithOrWithAFixedOne()
    {
        // The fixed seed gives the same quads on each run, so a failing round can be repeated.
        var random = new Random(7);
        string?[] sheets = ["a", "b", "c", null];
        for (var round = 0; round < 50; round++)
        {
            var n = random.Next(1, 300);
            var keys = new string?[n];
            var rects = new Rectangle[n];
            for (var i = 0; i < n; i++)
            {
                keys[i] = sheets[random.Next(sheets.Length)];
                rects[i] = new Rectangle(random.Next(0, 480), random.Next(0, 270), random.Next(0, 40), random.Next(0, 40));
            }
            var order = Order(keys, rects);
            // Turns the order around: place[i] is the position at which quad i is drawn.
            var place = new int[n];
            for (var p = 0; p < n; p++) place[order[p]] = p;
            Assert.Equal(Enumerable.Range(0, n).ToHashSet(), order.ToHashSet());
            for (var i = 0; i < n; i++)
            for (var j = i + 1; j < n; j++)
            {
                var a = rects[i];
                var b = rects[j];
                // A quad under a pixel still covers one.
                var share = a.X < b.X + Math.Max(1, b.Width) && b.X < a.X + Math.Max(1, a.Width)
                    && a.Y < b.Y + Math.Max(1, b.Height) && b.Y < a.Y + Math.Max(1, a.Height);
                // A null key marks a fixed quad: nothing may move across it, even without overlap.
                if (share || keys[i] == null || keys[j] == null)
                    Assert.True(place[i] < place[j], $"round {round}: quad {j} went before quad {i}");
            }
            // Reordering must not cost more runs than the order the quads came in.
            Assert.True(Runs(keys, order) <= Runs(keys, Enumerable.Range(0, n)));
        }
    }
}
