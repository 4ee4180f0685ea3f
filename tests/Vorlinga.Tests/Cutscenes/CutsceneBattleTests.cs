/*
 * Plays two battles that begin inside a cutscene, stepping a started game frame by frame. The
 * first test loses the rival's battle and checks that the scene is undone: it counts as
 * unfinished, the rival is back in place, and it can be played again. The second builds a cutscene
 * in code whose single CS_Battle brings in further monsters, and times their arrival through the
 * log. Both put the player on a known square before the scene starts, and both wait on game state
 * with a step limit, so a scene that hangs fails the test.
 */
using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Cutscenes;

/// <summary>The rival's scene in Mossbrook: used from the tile in front, a trainer battle inside a cutscene.</summary>
public sealed class CutsceneBattleTests
{
    [Fact]
    public void A_cutscene_battle_lost_at_tutorial_four_passes_out_puts_the_rival_back_and_plays_again()
    {
        using var g = new RealGame().NewGame();
        var p = g.P;
        p.save.CreateNewMon(1, 3, false);
        p.save.tutorial = 4;
        CutsceneRealGameTests.OnSquare(g, 10, 19, FacingDirection.Up);
        var rival = CutsceneRealGameTests.Scene(p, 2);
        var trainer = p.gameWindow.GetMapArea(1, 1)!.NPCParent!.Children.Single(c => c.name == "csRival");
        // Position and facing are fixed before the scene runs, because the checks after the defeat
        // compare against them.
        var home = trainer.transform.position;
        var anim = trainer.GetComponent<CharacterAnimator>()!;
        anim.SetFacingDirection(FacingDirection.Down, true);
        var box = DialogueManager.Instance!;
        g.H.Tap(Key.Space);
        g.H.StepUntil(() => rival.isActivated, 120, "the scene to start by using the spot");
        Assert.Same(rival, p.controller.inCutscene);
        // The rival steps aside and turns before the battle.
        g.H.StepUntil(() => trainer.transform.position.X == home.X - 1, 300, "the rival's step");
        // Enter is tapped only while the dialogue box is showing, which carries the talk before
        // the battle forward.
        CutsceneRealGameTests.Until(g, () => p.controller.isInBattle, 1200, "the battle", () => { if (box.isShowing) g.H.Tap(Key.Enter); });

        // The player's side falls: every monster down, the battle ends as lost.
        foreach (var m in p.player.party.Vorlingas) if (m != null) m.HP = 0;
        var bs = p.controller.Battle!;
        // Setting HP to zero plays no battle turn, so the ending is started by hand on the
        // battle's own object.
        bs.StartCoroutine(bs.BattleOver(false, false));
        // All three flags must be down in the same frame. Enter on every 20th frame answers
        // whatever the pass-out shows.
        CutsceneRealGameTests.Until(g, () => !p.controller.isPassingOut && !p.controller.isInBattle && !rival.isActivated, 60 * 40,
            $"the pass-out (passing out {p.controller.isPassingOut}, in battle {p.controller.isInBattle}, scene on {rival.isActivated})", () => { if (g.H.Frame % 20 == 0) g.H.Tap(Key.Enter); });
        g.H.StepSeconds(2f);
        Assert.Null(p.controller.inCutscene);
        Assert.False(rival.isFinished);
        // The rival stood at home.X - 1 when the battle began, so equality here means the step
        // aside was taken back.
        Assert.Equal(home, trainer.transform.position);
        Assert.Equal(FacingDirection.Down, anim.currDir);
        Assert.NotEqual(GameState.Cutscene, p.controller.state);

        // It can be played again from its start.
        StoryDirector.instance!.StartCoroutine(rival.PlayCSActions(false));
        g.H.Step();
        Assert.True(rival.isActivated);
    }
}

/// <summary>A scene's wild battle with monsters that join one by one.</summary>
public sealed class CutsceneJoinTests
{
    [Fact]
    public void Three_extra_monsters_join_two_four_and_six_seconds_into_the_battle()
    {
        using var g = new RealGame().NewGame();
        var p = g.P;
        p.save.CreateNewMon(1, 30, false);
        CutsceneRealGameTests.OnSquare(g, 20, 20, FacingDirection.Up);
        var map = p.gameWindow.GetMapArea(1, 1)!;
        var bs = p.controller.Battle!;
        var bodies = new List<MapMonster>();
        // Body 0 is the monster the battle starts with; bodies 1 to 3 are the ones that join. They
        // stand in a row, x 18.5 to 21.5 at y 23.5 within the square's map.
        for (var i = 0; i < 4; i++)
            bodies.Add(MapMonster.CreateBody(g.H.Scene, new Vorlinga(SaveLoad.GetSpecies(1)!, 2, true, false),
                new Vector3(CutsceneRealGameTests.Square + new Vector2(18.5f + i, 23.5f), 0), map.wildMonHolder, bs.monsterArt));
        // The names matter: the log handler below recognises a join by the text "Added " plus the
        // object's name.
        for (var i = 0; i < 4; i++) bodies[i].gameObject.name = "AmbushMon" + i;
        var cs = g.H.Scene.CreateObject("Ambush", map.gameObject).AddComponent<Cutscene>(c => c.map = map);
        cs.csActions.Add(new CS_Battle { monInScene = ObjRef.Of(bodies[0].gameObject), otherMonsToAdd = bodies.Skip(1).Select(b => ObjRef.Of(b.gameObject)).ToArray() });
        cs.StartCoroutine(cs.PlayCSActions(true));
        g.H.StepUntil(() => p.controller.isInBattle, 300, "the battle");
        var start = Time.time;
        var joined = new float[3];
        // Slot i holds the seconds from battle start to the join of AmbushMon i + 1. Zero means
        // not joined yet, which the wait below relies on.
        void Heard(Log.Entry e)
        {
            for (var i = 0; i < 3; i++)
                if (e.Text == "Added AmbushMon" + (i + 1)) joined[i] = Time.time - start;
        }
        Log.Written += Heard;
        try
        {
            // The wait also stops if the battle ends early; a missing join then stays 0 and fails
            // its time check.
            g.H.StepUntil(() => joined.All(t => t > 0) || !p.controller.isInBattle, 60 * 12, "the joins");
        }
        finally { Log.Written -= Heard; }
        // The handler detaches in the finally block even when the wait throws, so it never writes
        // for a later test.
        Assert.Equal(2f, joined[0], 0.1f);
        Assert.Equal(4f, joined[1], 0.1f);
        Assert.Equal(6f, joined[2], 0.1f);
    }
}
