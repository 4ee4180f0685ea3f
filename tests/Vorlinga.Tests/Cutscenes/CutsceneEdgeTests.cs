/*
 * Plays cutscene steps in unusual conditions, each in a new game with the player on a fixed
 * square. One scene destroys the object that holds it and must still reach its end steps. Another
 * test starts single actions as coroutines on StoryDirector, with no Cutscene around them. The
 * last gives a monster when neither party nor storage has room and looks for it in the mailbox.
 */
using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Cutscenes;

/// <summary>Scenes whose start object goes mid-list, and the self-playing actor steps.</summary>
public sealed class CutsceneEdgeTests
{
    [Fact]
    public void A_scene_whose_trigger_is_destroyed_mid_list_still_ends_the_cutscene_state()
    {
        using var g = new RealGame().NewGame();
        CutsceneRealGameTests.OnSquare(g, 10, 10, FacingDirection.Up);
        var map = g.P.gameWindow.GetMapArea(1, 1)!;
        var cs = g.H.Scene.CreateObject("Doomed", map.gameObject).AddComponent<Cutscene>(c => c.map = map);
        // The trigger is a child of the scene's object, so destroying that object takes both away.
        var trigger = g.H.Scene.CreateObject("Trigger", cs.gameObject).AddComponent<CutsceneTrigger>();
        cs.finishOnShow = true;
        // The first action removes the very object that holds the list, so the second one plays
        // only if the run outlives its holder. The player starts facing Up, which makes the turn
        // to Left proof of that.
        cs.csActions.Add(new CS_EnableDisable { objToChange = ObjRef.Of(cs.gameObject), enableDisable = EnableDisable.Destory });
        cs.csActions.Add(new CS_FaceDir { objToChange = new ObjRef("player"), dir = FacingDirection.Left, waitBetween = 0.2f });
        trigger.Triggered();
        g.H.StepUntil(() => g.P.player.animator!.currDir == FacingDirection.Left, 120, "the step after the trigger went");
        g.H.StepUntil(() => g.P.controller.inCutscene == null, 120, "the end steps");
        Assert.Equal(GameState.FreeRoam, g.P.controller.state);
        // The component's fields can still be read after its object is destroyed, and they must
        // show a normal finish.
        Assert.True(cs.isFinished);
        Assert.False(cs.isActivated);
    }

    [Fact]
    public void Actor_steps_play_themselves_the_player_before_a_named_figure_and_an_empty_walk_ends_at_once()
    {
        using var g = new RealGame().NewGame();
        CutsceneRealGameTests.OnSquare(g, 10, 10, FacingDirection.Up);
        var player = g.P.player;
        var start = player.transform.position;
        var oswin = new ObjRef("oswin").Get<Character>(null)!;
        var host = StoryDirector.instance!;
        // The actor names both the player and oswin, and the player must win. With no move
        // patterns the walk has nothing to wait for and is done after one step.
        var empty = host.StartCoroutine(new MoveActorAction { actor = new CutsceneActor { isPlayer = true, character = oswin } }.Play());
        g.H.Step();
        Assert.True(empty.IsDone);
        var walk = host.StartCoroutine(new MoveActorAction { actor = new CutsceneActor { isPlayer = true, character = oswin }, movePatterns = [new Vector2(0, 1), new Vector2(0, 1)] }.Play());
        g.H.StepUntil(() => walk.IsDone, 300, "the walk");
        // Two patterns of (0, 1) add up to (0, 2), and the equality is exact, so the walk must end
        // precisely on the tile.
        Assert.Equal(start + new Vector3(0, 2, 0), player.transform.position);
        var turn = host.StartCoroutine(new TurnActorAction { actor = new CutsceneActor { isPlayer = true }, direction = FacingDirection.Left }.Play());
        g.H.Step();
        Assert.Equal(FacingDirection.Left, player.animator!.currDir);
        var fader = UIManager.instance!.fader!;
        // The test runs no fade-out beforehand; the fade-in must then finish within one step and
        // leave the fader idle.
        var fade = host.StartCoroutine(new FadeInAction().Play());
        g.H.Step();
        Assert.True(fade.IsDone && turn.IsDone);
        Assert.False(fader.isFading);
        Assert.True(new DialogueAction().waitForCompletion);
    }
}

/// <summary>A monster given by a scene when there is no room for it.</summary>
public sealed class CutsceneMonsterTests
{
    [Fact]
    public void With_party_and_storage_full_the_given_monster_arrives_as_a_letter()
    {
        using var g = new RealGame().NewGame();
        CutsceneRealGameTests.OnSquare(g, 10, 10, FacingDirection.Up);
        var party = g.P.player.party;
        var species = SaveLoad.GetSpecies(1)!;
        // With no storage at all, six monsters in the party are enough to leave no room for a
        // seventh.
        party.maxStorage = 0;
        for (var i = 0; i < 6; i++) g.P.save.CreateNewMon(1, 2, false);
        // The count is taken before the gift so that only later letters are examined; this relies
        // on new mail being added at the end of the list.
        var mails = Mailbox.instance!.currMail.Count;
        var map = g.P.gameWindow.GetMapArea(1, 1)!;
        var cs = g.H.Scene.CreateObject("Gift", map.gameObject).AddComponent<Cutscene>(c => c.map = map);
        cs.csActions.Add(new CS_Vorlinga { vorlinToGive = species, isRare = true });
        var run = cs.StartCoroutine(cs.PlayCSActions(true));
        g.H.StepUntil(() => run.IsDone, 300, "the gift");
        var letter = Assert.Single(Mailbox.instance.currMail.Skip(mails));
        Assert.Equal("CMR1", letter.itemCode);
        // For this letter goldAmt carries the monster's level, not money, so code that handles
        // gold in mail must keep the two apart.
        Assert.Equal(Cutscene.GivenMonsterLevel, letter.goldAmt);
    }
}
