/*
 * Checks the two static conversions in NexusGamesMenu that turn a two-axis push into one of four
 * directions or none.
 */
using System.Numerics;

namespace Game.Tests.Arcade;

/// <summary>How the arcade reads the stick and the touch stick.</summary>
public sealed class ArcadeInputTests
{
    /// <summary>
    /// Exactly 0.5 is not yet a vertical push, so (0.6, 0.5) goes right.
    /// </summary>
    [Theory]
    [InlineData(0.7f, 0.7f, FacingDirection.Up)]
    [InlineData(0.4f, 0.4f, FacingDirection.None)]
    [InlineData(-0.7f, -0.7f, FacingDirection.Down)]
    [InlineData(0.6f, 0.5f, FacingDirection.Right)]
    [InlineData(-0.6f, 0.2f, FacingDirection.Left)]
    public void Vertical_wins_on_diagonals_and_half_a_push_is_needed(float x, float y, FacingDirection expected) =>
        Assert.Equal(expected, NexusGamesMenu.DirectionOf(new Vector2(x, y)));

    /// <summary>
    /// Offset (-40, 60) has the longer y, so x is dropped and y becomes 1.
    /// </summary>
    [Theory]
    [InlineData(49f, 0f, 0f, 0f)]
    [InlineData(51f, 0f, 1f, 0f)]
    [InlineData(-40f, 60f, 0f, 1f)]
    [InlineData(-60f, -40f, -1f, 0f)]
    public void The_touch_stick_sends_nothing_within_fifty_units_else_its_longer_axis(float dx, float dy, float ex, float ey) =>
        Assert.Equal(new Vector2(ex, ey), NexusGamesMenu.TouchStick(new Vector2(dx, dy)));
}
