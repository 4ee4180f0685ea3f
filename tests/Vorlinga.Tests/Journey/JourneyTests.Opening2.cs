using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Journey;

// The rest of the opening as a newcomer meets it: a yes at the farm's way out starts main quest 2,
// and the next step out plays a short scene and the monster-controls overlay, which makes
// the starter the follower and hands the player control of it through the real menus; steered
// onto the button inside the gate, the monster hands control back, and the party screen sends it
// back again. Meadow Road then raises the step to 6 on the way to Mossbrook, and the resident's
// welcome in the mayor's house, just inside its door, ends the opening at 7.
public sealed partial class JourneyTests
{
    private void MonsterControlsOnTheWayOut()
    {
        // The way out asks again; with the tasks under way the player says yes and heads out.
        WalkFighting(Tile(0, 0, 65, 41), () => DialogueManager.Instance is { isShowing: true });
        Assert.Equal(Other("skipFarmTut"), Answer(true));
        H.StepUntil(() => P.save.GetQuest(TutStopper.MainQuest)!.status == QuestStatus.During, 300, "main quest 2");
        ReadAll();
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 300, "free roam after the stopper");
        var fader = TutorialMenu.instance!.tutFader!;
        WalkFighting(Tile(0, 0, 66, 41), () => DialogueManager.Instance is { isShowing: true });
        var lines = ReadAll();
        Assert.Contains(lines, l => l.Contains(Helpers.GetLocale("csFarmOut1", LangType.Cutscenes), StringComparison.Ordinal));
        H.StepUntil(() => fader.IsShowing, 120, "the monster-controls overlay");
        H.StepSeconds(0.3f);
        Shot("monster-controls");
        for (var i = 0; i < 40 && (fader.IsShowing || P.controller.state != GameState.ControlMonster); i++) Press(Key.Enter, 0.4f);
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7], fader.shownSteps);
        H.StepUntil(() => P.controller.state == GameState.ControlMonster, 300, "control of the follower");
        Shot("monster-control");

        // The monster, steered by the arrows, onto the button by the gate.
        var mon = ControlMonsterMenu.cmm!.controlledMon!;
        var button = P.gameWindow.GetMapArea(0, 0)!.mapParent!.GetComponentsInChildren<Trap_Switch>(true).Single(s => s.isTutSwitch);
        var goal = Helpers.VecToVecInt(button.transform.position);
        for (var n = 0; n < 40 && !fader.IsShowing; n++)
        {
            var at = Helpers.VecToVecInt(mon.transform.position);
            if (at == goal) { H.Step(); continue; }
            var key = at.x != goal.x ? (goal.x > at.x ? Key.RightArrow : Key.LeftArrow) : (goal.y > at.y ? Key.UpArrow : Key.DownArrow);
            H.Hold(key);
            for (var f = 0; f < 40 && Helpers.VecToVecInt(mon.transform.position) == at && !fader.IsShowing; f++) H.Step();
            H.Release(key);
            for (var f = 0; f < 40 && mon.character is { isMoving: true }; f++) H.Step();
        }
        Assert.True(fader.IsShowing, $"the button's overlay (the monster on {Helpers.VecToVecInt(mon.transform.position)}, the button on {goal})");
        H.StepSeconds(0.3f);
        Shot("button-overlay");
        Press(Key.Enter, 0.5f);
        H.StepUntil(() => P.controller.state == GameState.FreeRoam && !fader.IsShowing, 300, "the player back in control");
        Assert.Equal(1, TutorialMenu.instance!.tutChecks[12].num);

        // The rest of the way alone: the party screen's follower key (F) sends the monster back.
        Press(Key.Escape, 0.5f);
        Press(Key.E, 0.5f);
        H.StepUntil(() => P.gameWindow.partyScreen!.isActiveAndEnabled, 60, "the party screen");
        H.StepSeconds(0.3f);
        Press(Key.F, 1.5f);
        H.StepUntil(() => P.player.followerMonster is not { IsDestroyed: false } f || !f.gameObject.activeInHierarchy, 300, "the follower sent back");
        for (var i = 0; i < 6 && P.controller.state != GameState.FreeRoam; i++) Press(Key.Escape, 0.5f);
        Assert.Equal(GameState.FreeRoam, P.controller.state);
    }

    private static readonly (int s, int m, int x, int y) MayorDoor = (1, 1, 13, 26);
    private static readonly (int s, int m, int x, int y) MayorHouseExit = (1, 7, 6, 0);

    /// <summary>From the square into the mayor's house: the resident's welcome is read through, then back out.</summary>
    private void MayorsWelcome()
    {
        Assert.Equal(6, P.save.tutorial);
        KeyWalk.To(H, P, At(MayorDoor), () => P.gameWindow.currMapID == 7);
        KeyWalk.Arrive(H, P, 1, 7, "the mayor's house");
        // The welcome waits one step inside the door, across the room's way in.
        KeyWalk.To(H, P, Tile(1, 7, 6, 2), () => DialogueManager.Instance is { isShowing: true });
        Assert.True(DialogueManager.Instance is { isShowing: true }, "the welcome in the mayor's house");
        H.StepSeconds(0.5f);
        Shot("mayor-house");
        var lines = ReadAll();
        Assert.Contains(lines, l => l.Contains(Helpers.GetLocale("csMayorHouse1", LangType.Cutscenes), StringComparison.Ordinal));
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 300, "free roam after the welcome");
        Assert.Equal(7, P.save.tutorial);
        KeyWalk.To(H, P, At(MayorHouseExit), () => P.gameWindow.currMapID == 1);
        KeyWalk.Arrive(H, P, 1, 1, "the square");
    }
}
