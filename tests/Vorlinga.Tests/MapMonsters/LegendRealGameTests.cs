/*
 * Plays the event of the legendary meteor from the hammer blow to the end of the battle, and
 * checks how its spot remembers that it is used up. ToRedrock starts a new game and moves the
 * player to the map that holds the spot, whose LegendHelper the tests then question. Until steps
 * the game and answers dialogues on the way. The summoning of single monsters and the reading of
 * the saved flag are tested apart from the battle.
 */
using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.MapMonsters;

/// <summary>The legendary meteor of Redrock in the game as the desktop program builds it.</summary>
public sealed class LegendRealGameTests : IDisposable
{
    private readonly RealGame game = new();

    public void Dispose() => game.Dispose();

    private GameParts P => game.P;

    /// <summary>
    /// The player's position is set before the map change is started, and two seconds let that
    /// coroutine run. Single throws unless the map holds exactly one spot.
    /// </summary>
    private LegendHelper ToRedrock()
    {
        game.NewGame();
        P.save.CreateNewMon(0, 40, false);
        var start = GameWindow.GetPlayerStart(4, 0)!.Value;
        P.player.pMovement!.SetPlayerPos(SaveLoad.PlayerPosText(start.X, start.Y));
        P.gameWindow.StartCoroutine(P.gameWindow.SetMap(4, 0, false, false, false));
        game.H.StepSeconds(2f);
        return P.gameWindow.currMapArea!.loadableParent!.GetComponentsInChildren<LegendHelper>(true).Single();
    }

    /// <summary>
    /// While a dialogue shows, Enter is tapped on every tenth frame, since an open text would
    /// otherwise hold up the event until the frames run out. The condition is tested once more
    /// after the loop, so reaching it on the last frame still passes.
    /// </summary>
    private void Until(Func<bool> done, int frames, string what)
    {
        for (var i = 0; i < frames && !done(); i++)
        {
            if (DialogueManager.Instance is { isShowing: true } && game.H.Frame % 10 == 0) game.H.Tap(Key.Enter);
            game.H.Step();
        }
        Assert.True(done(), what);
    }

    [Fact]
    public void Breaking_the_meteor_by_keys_brings_the_legendary_and_its_companions_into_one_battle_and_a_healthy_end_uses_the_spot_up()
    {
        var spot = ToRedrock();
        Assert.Equal("0", spot.GetLegendSave());
        var meteor = spot.meteor!;
        Assert.NotNull(meteor);
        P.player.inventory.AddItem(new ItemSlot(ItemDatabase.idb!.GetItemType("t1")!, 1, 0, ""), false, false);

        // The player walks beside the meteor, faces it and swings the hammer from the bag.
        var at = meteor.transform.position;
        KeyWalk.To(game.H, P, new Vector2(at.X - 1, at.Y));
        KeyWalk.Face(game.H, FacingDirection.Right);
        game.H.Tap(Key.Space);
        Until(() => spot.isSummoning, 600, "the meteor to break and the summoning to start");
        Until(() => P.controller.isInBattle && spot.summoned.Count == 3, 1200, "the battle with the legendary");
        var bs = P.controller.Battle!;
        // Taken as soon as the battle begins; it is compared further down with the mark the player
        // had to walk to.
        var atStart = P.player.transform.position;
        game.H.StepUntil(() => !bs.settingUpBattle, 1200, $"the battle's set-up ({bs.state}, moving {spot.summoned[0].character?.isMoving})");
        game.H.StepSeconds(1f);

        var legend = spot.summoned[0].currMon!;
        Assert.Same(SaveLoad.GetSpecies(98), legend.Base);
        Assert.Equal(30, legend.Level);
        // The companions' level is counted down from the legendary's 30 by the shared constant.
        Assert.All(spot.summoned.Skip(1), c => Assert.Equal(30 - LegendHelper.CompanionLevelsBelow, c.currMon!.Level));
        Assert.Equal(3, bs.GetAllEnemies().Count);
        // The body stands a little above its tile's centre.
        Assert.True(MathF.Abs(atStart.X - spot.playerPos.X) < 0.1f && atStart.Y - spot.playerPos.Y is >= 0f and < 1f, $"the player walked to the mark: {atStart} for {spot.playerPos}");

        // The player flees with a healthy monster: the spot is used up, also after a continue.
        bs.StartCoroutine(bs.BattleOver(true, true));
        Until(() => !P.controller.isInBattle && !spot.isSummoning, 60 * 30, "the battle's end");
        Assert.True(spot.hasDefeated);
        Assert.Null(spot.meteor);
        // The flag must be in the saved text as well, because the spot reads it from there after a
        // load.
        Assert.Equal("1", spot.GetLegendSave());
        game.SaveAndContinue();
        var start = GameWindow.GetPlayerStart(4, 0)!.Value;
        P.player.pMovement!.SetPlayerPos(SaveLoad.PlayerPosText(start.X, start.Y));
        P.gameWindow.StartCoroutine(P.gameWindow.SetMap(4, 0, false, false, false));
        game.H.StepSeconds(2f);
        // The map was set up again after the load, so the spot is looked up anew.
        var again = P.gameWindow.currMapArea!.loadableParent!.GetComponentsInChildren<LegendHelper>(true).Single();
        Assert.True(again.hasDefeated);
        Assert.Null(again.meteor);

        // A new year brings every spot back.
        again.SetUpObject(false);
        // Setting up with false clears the flag and puts the meteor back, on the very spot that
        // was used up.
        Assert.NotNull(again.meteor);
        Assert.Equal("0", again.GetLegendSave());
    }

    [Theory]
    [InlineData(3f, 1f, FacingDirection.Right)]
    [InlineData(-3f, 1f, FacingDirection.Left)]
    [InlineData(2f, 2f, FacingDirection.Up)]
    [InlineData(-2f, -2f, FacingDirection.Down)]
    [InlineData(0f, 0f, FacingDirection.Down)]
    public void A_monster_summoned_on_the_map_faces_the_player_and_a_diagonal_faces_up_or_down(float dx, float dy, FacingDirection facing)
    {
        game.NewGame();
        var player = P.player.transform.position;
        // The offset points from the monster to the player: with dx = 3 the monster stands three
        // to the left and must look right. At (2, 2) both distances are equal and the vertical one
        // wins.
        var pos = player - new Vector3(dx, dy, 0);
        var body = Helpers.SummonMapMonster(SaveLoad.vorlingas[3], 7, pos, dx > 0)!;
        Assert.Equal(facing, body.Animator!.currDir);
        Assert.Equal(pos, body.transform.position);
        Assert.Equal(7, body.currMon!.Level);
        // The last argument of the summoning, dx > 0 here, arrives as the boss flag, so the cases
        // cover both values.
        Assert.Equal(dx > 0, body.currMon.isBoss);
        Assert.Same(P.gameWindow.currMapArea!.wildMonHolder, body.gameObject.parent);
    }

    [Theory]
    [InlineData("1", true)]
    [InlineData("0", false)]
    [InlineData("", false)]
    [InlineData("yes", false)]
    public void The_spot_reads_its_saved_flag_and_a_bad_value_keeps_it(string value, bool used)
    {
        var spot = ToRedrock();
        // A new spot is unused, so a value that cannot be read must leave it that way.
        spot.SetLegendData(value);
        Assert.Equal(used, spot.hasDefeated);
        // The meteor is there exactly as long as the spot is not used up.
        Assert.Equal(used, spot.meteor == null);
    }
}
