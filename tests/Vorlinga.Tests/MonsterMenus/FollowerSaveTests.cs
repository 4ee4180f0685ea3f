using System.Numerics;
using Engine;

namespace Game.Tests.MonsterMenus;

/// <summary>The follower's place and mode kept in "PlayerData" over a save and a continue of the real game.</summary>
public sealed class FollowerSaveTests : IDisposable
{
    private readonly PartyGame g = new();

    public void Dispose() => g.Dispose();

    private static (int, int) Tile(MapMonster m) => ((int)MathF.Floor(m.transform.position.X), (int)MathF.Floor(m.transform.position.Y));

    /// <summary>The second monster out by the party screen's key, then a walk so it trails behind the player.</summary>
    private MapMonster FollowerOutAndWalked(float settle = 2f)
    {
        g.OpenPartyTab();
        g.Screen.SelectedMonster(1);
        g.Press(Key.F);
        g.H.StepSeconds(3f);
        g.Press(Key.Escape);
        g.H.StepSeconds(0.3f);
        Assert.Equal(GameState.FreeRoam, g.P.controller.state);
        g.H.Hold(Key.DownArrow);
        g.H.StepSeconds(0.5f);
        g.H.Release(Key.DownArrow);
        g.H.Hold(Key.RightArrow);
        g.H.StepSeconds(0.7f);
        g.H.Release(Key.RightArrow);
        g.H.StepSeconds(settle);
        return g.P.player.followerMonster!;
    }

    private MapMonster Continued()
    {
        g.game.SaveAndContinue();
        g.H.StepUntil(() => g.P.player.followerMonster is { IsDestroyed: false }, 600, "the follower back");
        return g.P.player.followerMonster!;
    }

    [Fact]
    public void A_following_monster_saved_comes_back_on_its_tile_and_follows()
    {
        // Saved while it still catches up, two tiles or more behind: not where a fresh summon would put it.
        var follower = FollowerOutAndWalked(settle: 0.05f);
        Assert.Equal(MapMonAction.Follow, follower.mapAction);
        var (x, y) = Tile(follower);
        var player = g.P.player.transform.position;
        Assert.True(MathF.Abs(x + 0.5f - player.X) + MathF.Abs(y + 0.5f - player.Y) > 1.5f, $"the follower at ({x}, {y}) is beside the player at {player}");
        Assert.Equal($"2.{x}.{y}", g.P.player.GetPlayerData().Split(',')[3]);

        var back = Continued();
        Assert.Equal((x, y), Tile(back));
        Assert.Equal(new Vector2(x + 0.5f, y + 0.5f), new Vector2(back.transform.position.X, back.transform.position.Y));
        Assert.Equal(MapMonAction.Follow, back.mapAction);
        Assert.Same(g.Party[1]!.Base, back.currMon!.Base);
        Assert.False(g.P.save.loadingIssue);
    }

    [Fact]
    public void A_monster_left_staying_comes_back_staying_where_it_was()
    {
        var follower = FollowerOutAndWalked();
        // No key tells a follower to stay yet (the control menu grows later): the command itself.
        follower.SetMonsterToStay();
        g.H.Hold(Key.RightArrow);
        g.H.StepSeconds(0.8f);
        g.H.Release(Key.RightArrow);
        g.H.StepSeconds(0.5f);
        var tile = Tile(follower);
        Assert.Equal($"0.{tile.Item1}.{tile.Item2}", g.P.player.GetPlayerData().Split(',')[3]);

        var back = Continued();
        Assert.Equal(MapMonAction.Stay, back.mapAction);
        Assert.Equal(tile, Tile(back));
    }

    [Theory]
    [InlineData("2.5")]
    [InlineData("3.5.6")]
    [InlineData("x.5.6")]
    [InlineData("2.5.6.7")]
    public void A_follower_field_that_does_not_read_is_a_load_issue_and_places_nothing(string field)
    {
        var data = g.P.player.GetPlayerData().Split(',');
        data[3] = field;
        using var log = Log.BeginCapture();
        g.P.save.loadingIssue = false;
        g.P.player.SetPlayerData(string.Join(",", data));
        Assert.True(g.P.save.loadingIssue);
        Assert.Null(g.P.player.savedFollower);
        Assert.Contains(log.Entries, e => e.Text.Contains("follower is not mode.x.y", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Entries, e => e.Text.Contains(field, StringComparison.Ordinal));
    }
}
