/*
 * Checks how ScrollImage.Cut splits a wrapping texture window into pieces, and how CloudMove and
 * LeafFall move over time. The cutting is pure calculation, while the drifters run on a headless
 * host.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Weather;

/// <summary>The wrapping texture window of the weather sheets, and the small drifters.</summary>
public class ScrollTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Each whole number inside the window makes a cut: 0.25 to 1.25 crosses 1 and gives two pieces
    /// across, and crossing on both axes gives 2 x 2 = 4.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 1)]
    [InlineData(0.25f, 0f, 1f, 1f, 2)]
    [InlineData(0.5f, 0.5f, 1f, 1f, 4)]
    [InlineData(3.5f, -0.25f, 1f, 1f, 4)]
    [InlineData(0f, 0f, 2f, 1f, 2)]
    [InlineData(0.5f, 0f, 1.5f, 1.5f, 4)]
    public void A_window_is_cut_at_the_frames_edges_into_pieces_that_cover_the_destination(float x, float y, float w, float h, int pieces)
    {
        var dest = new RectF(10, 20, 300, 150);
        var parts = new List<(RectF src, RectF dst)>();
        Assert.Equal(pieces, ScrollImage.Cut(new RectF(x, y, w, h), dest, (s, d) => parts.Add((s, d))));
        // The pieces' areas must add up to 300 x 150 = 45000.
        Assert.Equal(dest.width * dest.height, parts.Sum(p => p.dst.width * p.dst.height), 1f);
        Assert.All(parts, p =>
        {
            Assert.InRange(p.src.x, 0f, 1f);
            Assert.InRange(p.src.xMax, 0f, 1.0001f);
            Assert.InRange(p.src.y, 0f, 1f);
            Assert.InRange(p.src.yMax, 0f, 1.0001f);
        });
        // The piece at the destination's top-left shows the window's start.
        var first = parts.Single(p => p.dst.x == dest.x && p.dst.y == dest.y);
        // Whole turns drop out, so a start of 3.5 samples from 0.5.
        Assert.Equal(x - MathF.Floor(x), first.src.x, 4);
    }

    [Fact]
    public void A_drifting_cloud_turns_back_after_its_distance_and_a_leaf_falls_then_switches_off()
    {
        var cloud = host.Scene.CreateObject("Cloud").AddComponent<CloudMove>(c => { c.moveSpeed = 2f; c.moveDistance = 1f; });
        // At speed 2 the cloud could cover 1.2 in 0.6 seconds, past its distance of 1, so each
        // wait holds one turn.
        host.StepSeconds(0.6f);
        Assert.False(cloud.movingRight);
        host.StepSeconds(0.6f);
        Assert.True(cloud.movingRight);
        Assert.InRange(cloud.transform.position.X, 0f, 1.1f);

        var leaf = host.Scene.CreateObject("Leaf", new Vector3(0, 5, 0));
        var fall = leaf.AddComponent<LeafFall>();
        Assert.InRange(fall.endPos, 3.5f, 3.8f);
        host.StepUntil(() => !leaf.activeSelf, 120, "the leaf to land");
        Assert.True(leaf.transform.position.Y < fall.endPos);
    }
}
