/*
 * Follows route trainers on the real maps through three courses: the player wins, the player loses
 * inside the cone, and a beaten trainer gives a rematch. ToMap starts a new game on the wanted
 * map, Trainer finds the trainer by object name, and Place puts the player on a tile, which is
 * what sets off the cone. The tests then step frames, answer the battle's questions as they come
 * up and tap Space to move dialogue on. Their loops have frame limits, so a stuck battle or scene
 * ends in a failed check.
 */
using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Battle;

/// <summary>
/// The authored route trainers in the game as the real start-up builds it: the cone on Meadow
/// Road stops the player, the mark stands for half a second, the battle plays its move
/// animations and damage numbers, the win pays and stays after a continue.
/// </summary>
public class RealTrainerTests : IDisposable
{
    private readonly RealGame game = new(withArt: true);
    private GameParts P => game.P;

    public void Dispose()
    {
        game.Dispose();
        // The rematch test sets this static answer; clearing it here also covers a test that
        // stopped halfway.
        Answers.Current.trainerSay = null;
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Starts a new game itself, so it has to come before a test creates monsters or reads money.
    /// </summary>
    private MapArea ToMap(int sector, int mapId)
    {
        game.NewGame();
        var gw = P.gameWindow;
        var start = GameWindow.GetPlayerStart(sector, mapId)!.Value;
        P.player.pMovement!.SetPlayerPos(SaveLoad.PlayerPosText(start.X, start.Y));
        gw.StartCoroutine(gw.SetMap(sector, mapId, false, false, false));
        game.H.StepSeconds(2f);
        Assert.Equal((sector, mapId), (gw.currSectorID, gw.currMapID));
        return gw.currMapArea!;
    }

    /// <summary>
    /// Looks among the direct children of the map's loadable parent; Single throws if the name is
    /// missing or used twice.
    /// </summary>
    private static TrainerController Trainer(MapArea map, string name) =>
        map.loadableParent!.Children.Single(c => c.name == name).GetComponent<TrainerController>()!;

    private void Place(Vector3 at)
    {
        P.player.pMovement!.SetPlayerPos(SaveLoad.PlayerPosText(at.X, at.Y));
        // The character is snapped as well as the player moved, so that both agree on the tile
        // before the next frame looks at the cone.
        P.player.GetComponent<Character>()!.SetPositionSnapToTile(new Vector2(at.X, at.Y));
    }

    [Fact]
    public void A_route_trainers_cone_stops_the_player_and_its_battle_shows_animations_and_numbers_then_pays_and_stays_beaten()
    {
        var map = ToMap(1, 0);
        var trainer = Trainer(map, "trainer_route1a");
        Assert.Equal("Hiker Bram", trainer.trainerName);
        Assert.Equal(2, trainer.party.Vorlingas.Count);
        Assert.True(trainer.fovObject!.activeSelf);
        Assert.False(trainer.exclaim!.activeSelf);
        P.save.CreateNewMon(0, 9, false);
        // Asked before the fight, so the payment is compared with what was due when the battle
        // began.
        var prize = trainer.GetTrainerMoney();
        int moneyBefore = P.player.wallet.money;

        // One tile into the cone, straight in front of the trainer.
        Place(trainer.transform.position + new Vector3(0, 1, 0));
        game.H.StepUntil(() => trainer.exclaim.activeSelf, 30, "the mark");
        var markAt = game.H.Scene.Clock.time;
        var gc = P.controller;
        var bs = Assert.IsType<BattleSystem>(gc.battleSystem);
        game.H.StepUntil(() => gc.state == GameState.Battle, 120, "the battle");
        // The mark should stand for half a second; the range leaves room for whole frames on
        // either side.
        Assert.InRange(game.H.Scene.Clock.time - markAt, 0.45, 0.6);
        Assert.Same(trainer, gc.trainer);

        bool sawNumber = false, sawAnim = false;
        // Built before the battle so that a failure message can show the levels and HP both sides
        // started with.
        var info = $"mine {string.Join(";", P.player.party.Vorlingas.Select(m => m?.Level + "/" + m?.HP))} theirs {string.Join(";", trainer.party.Vorlingas.Select(m => m?.Level + "/" + m?.HP))}";
        for (int i = 0; i < 3000 && bs.state != BattleState.ActionSelection; i++)
        {
            game.H.Step();
            if (i % 200 == 199) game.H.Tap(Key.Space);
        }
        Assert.True(bs.state == BattleState.ActionSelection, $"set-up stuck: {bs.state} {string.Join(",", bs.transitions.Select(t => t.step))} dlg {DialogueManager.Instance?.isShowing}");
        for (int frame = 0; frame < 20000 && bs.state != BattleState.Start; frame++)
        {
            // In three states the battle waits for an answer: a move, a replacement for a fainted
            // monster, and a reply before the trainer's next monster. Leaving one unanswered would
            // hold the battle until the frame limit.
            if (bs.state == BattleState.ActionSelection)
            {
                bs.currMove = BattlePump.FirstMoveWithPP(bs);
                bs.GetLastMonInBattle();
                bs.StartRoutine(bs.RunTurns(BattleAction.Move));
            }
            else if (bs.state == BattleState.PartyScreen) bs.SelectPartyMember(BattlePump.FirstHealthySlot(bs));
            else if (bs.state == BattleState.AboutToUse) bs.ChooseNextMonTrainerBattle(false);
            game.H.Step();
            // Numbers and animations are gone again after a short time, so they are looked for
            // after each frame and the flags keep a single sighting. An active text counts when
            // its first glyph is 0 or more.
            sawNumber |= gc.dmgTxs!.Children.Any(c => c.activeSelf && c.GetComponent<DamageTextSprite>()!.glyphs[0] >= 0);
            sawAnim |= gc.animHolder!.Children.Any(c => c.GetComponent<MoveAnimation>() is { framesShown: > 0 });
            if (DialogueManager.Instance is { isShowing: true }) game.H.Tap(Key.Space);
        }
        Assert.Equal(BattleState.Start, bs.state);
        Assert.True(sawNumber, "no damage number was shown; last " + bs.lastDamageShown + " steps " + string.Join(",", bs.transitions.Select(t => t.step).Take(40)));
        Assert.True(sawAnim, "no move animation played");
        // The battle system is back in Start before the game is: the trainer's closing scene may
        // still need frames and key taps to reach FreeRoam.
        for (int i = 0; i < 1200 && gc.state != GameState.FreeRoam; i++)
        {
            game.H.Step();
            if (i % 60 == 59) game.H.Tap(Key.Space);
        }
        Assert.True(gc.state == GameState.FreeRoam, $"{gc.state} lost {trainer.battlesLost} {string.Join(",", bs.transitions.Select(t => t.step).Where(t => t.StartsWith("Battle") || t.StartsWith("End")))} trig {trainer.isTriggered} {info} dlg {DialogueManager.Instance?.isShowing}");
        Assert.Equal(1, trainer.battlesLost);
        Assert.False(trainer.fovObject.activeSelf);
        // Compares with "at least", so other money gained in the battle does not fail the test.
        Assert.True(P.player.wallet.money >= moneyBefore + prize, $"paid {P.player.wallet.money - moneyBefore}, prize {prize}");

        game.SaveAndContinue();
        // Fetched from the map again, because the loss count has to come out of the save and not
        // from the trainer object fought above.
        var again = Trainer(P.gameWindow.GetMapArea(1, 0)!, "trainer_route1a");
        Assert.Equal(1, again.battlesLost);
        Assert.False(again.fovObject!.activeSelf);
    }

    [Fact]
    public void A_player_beaten_inside_the_cone_gets_control_back_and_the_cone_waits_until_the_player_has_left_it()
    {
        var map = ToMap(1, 0);
        var trainer = Trainer(map, "trainer_route1a");
        // A single level 1 monster is there to lose; the later check for 0 HP confirms it and
        // leaves nobody able to fight for the rest of the test.
        var weak = P.save.CreateNewMon(0, 1, false)!;
        var gc = P.controller;
        var bs = Assert.IsType<BattleSystem>(gc.battleSystem);
        var cone = trainer.transform.position + new Vector3(0, 1, 0);
        Place(cone);
        game.H.StepUntil(() => gc.state == GameState.Battle, 200, "the battle");
        for (int frame = 0; frame < 20000 && gc.isInBattle; frame++)
        {
            if (bs.state == BattleState.ActionSelection)
            {
                bs.currMove = BattlePump.FirstMoveWithPP(bs);
                bs.GetLastMonInBattle();
                bs.StartRoutine(bs.RunTurns(BattleAction.Move));
            }
            else if (bs.state == BattleState.PartyScreen) bs.SelectPartyMember(BattlePump.FirstHealthySlot(bs));
            game.H.Step();
            if (frame % 100 == 99) game.H.Tap(Key.Space);
        }
        Assert.False(gc.isInBattle, $"{gc.state} {bs.state} hp {weak.HP} party {string.Join(",", P.player.party.Vorlingas.Select(m => m?.Level + ":" + m?.HP))} theirs {string.Join(",", trainer.party.Vorlingas.Select(m => m?.Level + ":" + m?.HP))} steps {string.Join(",", bs.transitions.Select(t => t.step).TakeLast(30))} dlg {DialogueManager.Instance?.isShowing}");
        Assert.Equal(0, trainer.battlesLost);
        Assert.Equal(0, weak.HP);

        // Back on the cone's tile with nobody able to fight: for a good while nothing fires and the game is the player's.
        Place(cone);
        // Standing 600 frames on the cone's tile gives it ample chance to fire again if the wait
        // did not hold it back.
        for (int i = 0; i < 600; i++)
        {
            game.H.Step();
            if (i % 30 == 29 && DialogueManager.Instance is { isShowing: true }) game.H.Tap(Key.Space);
        }
        Assert.Equal(GameState.FreeRoam, gc.state);
        Assert.False(trainer.isTriggered);
        Assert.True(trainer.fovObject!.activeSelf);
        // The cone object stays active after a defeat, so this flag is what keeps it quiet until
        // the player steps off.
        Assert.True(trainer.waitForPlayerToLeave);

        // Out and in again: the cone speaks its no-healthy line, walks the player back off it, and the game is free again.
        Place(cone + new Vector3(3, 0, 0));
        // The flag is cleared while frames run, so a few must pass with the player outside before
        // the return; otherwise the cone would still be waiting.
        game.H.Step(3);
        Assert.False(trainer.waitForPlayerToLeave);
        Place(cone);
        game.H.StepUntil(() => trainer.isTriggered, 30, "the cone again");
        // Waits for both conditions, as the game state and the trainer's flag need not change on
        // the same frame.
        for (int i = 0; i < 900 && (trainer.isTriggered || gc.state != GameState.FreeRoam); i++)
        {
            game.H.Step();
            if (i % 30 == 29 && DialogueManager.Instance is { isShowing: true }) game.H.Tap(Key.Space);
        }
        Assert.Equal(GameState.FreeRoam, gc.state);
        Assert.False(gc.isInBattle);
        // Another 120 frames show that the cone does not fire again right after the player was
        // walked back off it.
        game.H.Step(120);
        Assert.Equal(GameState.FreeRoam, gc.state);
        Assert.False(trainer.isTriggered);
    }

    [Fact]
    public void The_ember_road_ranger_fights_on_its_fixed_spots_and_its_rematch_after_two_losses_is_four_levels_up()
    {
        var map = ToMap(2, 0);
        var trainer = Trainer(map, "trainer_route3a");
        Assert.True(trainer.doesChooseSpot);
        var at = trainer.transform.position;
        // The spots are measured from where the trainer stands: the player two tiles left and two
        // up, the trainer itself two right and two up.
        Assert.Equal(new Vector2(at.X - 2, at.Y + 2), trainer.playerPos);
        Assert.Equal(new Vector2(at.X + 2, at.Y + 2), trainer.enemyPos);
        // A blocked spot would stop the walk at the end of this test, so the four are checked on
        // the map first, with the offending one named in the message.
        foreach (var spot in new[] { trainer.playerPos, trainer.enemyPos, trainer.playerMonPos, trainer.enemyMonSpawnPos })
            Assert.True(Helpers.CanWalkTile(new Vector3(spot, 0), null, false, true), $"spot {spot} is not walkable");

        P.save.CreateNewMon(0, 9, false);
        var gc = P.controller;
        var bs = Assert.IsType<BattleSystem>(gc.battleSystem);

        // Beaten twice, a new week: talking brings each monster back four levels up, and the battle starts.
        var levels = trainer.party.Vorlingas.Select(m => m!.Level).ToList();
        // Puts the trainer into its beaten state from saved text, which spares the test two real
        // fights. The cone is off afterwards, so the player can be placed in front without setting
        // it off.
        trainer.SetTrainer("2.1");
        Assert.False(trainer.fovObject!.activeSelf);
        // Opens the rematch, so it has to come before CanRematch and the mark are checked.
        trainer.NewWeek();
        Assert.True(trainer.CanRematch());
        Assert.True(trainer.exclaim!.activeSelf);
        // Returning null leaves no routine to wait for, so the trainer's lines pass without key
        // taps.
        Answers.Current.trainerSay = (_, _) => null;
        Place(at + new Vector3(0, 1, 0));
        trainer.StartCoroutine(trainer.Interact(P.player));
        game.H.StepUntil(() => gc.state == GameState.Battle, 200, "the rematch");
        // The old levels were put into a list before the talk. A lazy Select would be evaluated
        // here and compare the raised levels with themselves plus four.
        Assert.Equal(levels.Select(l => l + 4), trainer.party.Vorlingas.Select(m => m!.Level));
        Assert.False(trainer.exclaim.activeSelf);

        // Both walk to the fixed spots on the road.
        for (int i = 0; i < 3000 && bs.state != BattleState.ActionSelection; i++)
        {
            game.H.Step();
            if (i % 100 == 99) game.H.Tap(Key.Space);
        }
        Assert.Equal(BattleState.ActionSelection, bs.state);
        // The positions are reached by walking, so they are compared within a tenth of a tile and
        // not for equality.
        Assert.True(Vector2.Distance(trainer.playerPos, new Vector2(P.player.transform.position.X, P.player.transform.position.Y)) < 0.1f);
        Assert.True(Vector2.Distance(trainer.enemyPos, new Vector2(trainer.transform.position.X, trainer.transform.position.Y)) < 0.1f);
    }
}
