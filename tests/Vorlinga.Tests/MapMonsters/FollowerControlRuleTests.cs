using System.Numerics;

namespace Game.Tests.MapMonsters;

/// <summary>The follower's fixed rules: the stick snap, the call-back distance, the imprint steps.</summary>
public sealed class FollowerControlRuleTests
{
    [Theory]
    [InlineData(0.7071f, 0.7071f, 1f, 0f)]   // 45 degrees steps sideways
    [InlineData(-0.7071f, 0.7071f, -1f, 0f)]
    [InlineData(0f, 0.49f, 0f, 0f)]          // under the dead zone
    [InlineData(0f, 0.5f, 0f, 1f)]
    [InlineData(0.3f, -0.9f, 0f, -1f)]
    public void The_stick_becomes_one_four_way_step(float x, float y, float sx, float sy) =>
        Assert.Equal(new Vector2(sx, sy), MonController.SnapStick(new Vector2(x, y), 0.5f));

    [Theory]
    [InlineData(9.99f, 9, false)]
    [InlineData(10f, 9, true)]
    [InlineData(9.99f, 10, true)]
    [InlineData(2f, 0, false)]
    public void A_call_back_summons_at_ten_away_or_past_nine_steps(float distance, int steps, bool summons) =>
        Assert.Equal(summons, ControlMonsterMenu.CallBackIsTooFar(distance, steps));
}
