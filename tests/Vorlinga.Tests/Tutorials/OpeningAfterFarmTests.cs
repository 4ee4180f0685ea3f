using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Tutorials;

/// <summary>
/// The end of the opening in the game the real start-up builds, played by keys from the farm's
/// way out: the stopper's yes starts main quest 2, the next step out teaches the monster controls
/// through the real menus, the steered monster on the tutorial switch hands control back, Meadow
/// Road raises the step to 6 and the welcome in the mayor's house to 7, which a reload keeps.
/// </summary>
[Collection(Game.Tests.Monsters.MonsterCollection.Name)]
public sealed class OpeningAfterFarmTests : IDisposable
{
    private readonly RealGame g = new();

    public void Dispose() => g.Dispose();

    private HeadlessHost H => g.H;
    private GameParts P => g.P;
    private TutorialMenu Reg => TutorialMenu.instance!;
    private TutFader Fader => Reg.tutFader!;

    private static Vector2 Tile(int sector, int map, int x, int y)
    {
        var origin = MapManager.mm!.GetMapInfo(sector, map)!.entry!.origin;
        return new Vector2(origin.X + x + 0.5f, origin.Y + y + 0.5f);
    }

    private static Vector3Int Cell(Vector3 p) => Helpers.VecToVecInt(p);

    private void Press(Key k, float seconds = 0.3f)
    {
        H.Tap(k);
        H.StepSeconds(seconds);
    }

    /// <summary>
    /// The state a new game has once the farm's tasks and their tutorials are behind the player:
    /// step 5, main quest 2 not started, the opening's last scenes not played, standing at the
    /// farm's way out. Everything after this is pressed.
    /// </summary>
    private void AtTheFarmsWayOut()
    {
        g.NewGame();
        P.save.SetTutorial(5);
        foreach (var at in new[] { Opening.MonsterControls, Opening.MeadowRoad, Opening.MayorHouse })
        {
            var cs = Opening.Get(P.gameWindow, at)!;
            cs.isFinished = false;
            cs.gameObject.SetActive(true);
        }
        Assert.Equal(QuestStatus.None, P.save.GetQuest(TutStopper.MainQuest)!.status);
        // The starter, as the starter room gives it: level 6 and 100 friendship.
        Assert.True(P.player.party.AddNewVorlingaToParty(new Vorlinga(SaveLoad.vorlingas[0], 6) { friendship = 100 }, true));
        var sw = P.gameWindow.StartCoroutine(P.gameWindow.SetMap(0, 0, false, false, false));
        H.StepUntil(() => sw.IsDone, 120, "the farm");
        P.player.transform.position = new Vector3(Tile(0, 0, 63, 41), 0);
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 300, "free roam on the farm");
    }

    /// <summary>Walks the steered monster by the arrows to a tile of the farm.</summary>
    private void SteerTo(MapMonster mon, Vector2 target, Func<bool> done)
    {
        var goal = Cell(new Vector3(target, 0));
        for (var n = 0; n < 40 && !done(); n++)
        {
            var at = Cell(mon.transform.position);
            if (at == goal) { H.Step(); continue; }
            var d = new Vector2(goal.x - at.x, goal.y - at.y);
            var key = MathF.Abs(d.X) >= MathF.Abs(d.Y) && d.X != 0 ? (d.X > 0 ? Key.RightArrow : Key.LeftArrow) : (d.Y > 0 ? Key.UpArrow : Key.DownArrow);
            H.Hold(key);
            for (var f = 0; f < 40 && Cell(mon.transform.position) == at && !done(); f++) H.Step();
            H.Release(key);
            for (var f = 0; f < 40 && mon.character is { isMoving: true }; f++) H.Step();
        }
        Assert.True(done(), $"the steered monster stands on {Cell(mon.transform.position)}, not {goal}");
    }

    [Fact]
    public void From_the_farms_way_out_the_opening_plays_on_to_step_7_by_keys()
    {
        AtTheFarmsWayOut();
        var box = DialogueManager.Instance!;

        // The stopper's yes starts main quest 2; the scene beyond waited for it.
        var controls = Opening.Get(P.gameWindow, Opening.MonsterControls)!;
        KeyWalk.To(H, P, Tile(0, 0, 65, 41), () => box.isShowing);
        for (var i = 0; i < 40 && !box.IsChoiceBoxShown; i++) Press(Key.Enter);
        Assert.Equal(Helpers.GetLocale("skipFarmTut", LangType.Other), box.fullText);
        H.StepSeconds(0.6f);
        Press(Key.Enter, 0.5f);
        H.StepUntil(() => P.save.GetQuest(TutStopper.MainQuest)!.status == QuestStatus.During, 300, "main quest 2");
        KeyWalk.ReadDialogue(H, P);
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 300, "free roam after the stopper");
        Assert.False(controls.isFinished);

        // One step on: the scene's lines, then the monster-controls overlay through the real menus.
        KeyWalk.To(H, P, Tile(0, 0, 66, 41), () => box.isShowing);
        KeyWalk.ReadDialogue(H, P);
        Assert.True(controls.isFinished);
        H.StepUntil(() => Fader.IsShowing, 120, "the monster-controls overlay");
        H.StepSeconds(0.3f);
        for (var i = 0; i < 40 && (Fader.IsShowing || P.controller.state != GameState.ControlMonster); i++) Press(Key.Enter, 0.4f);
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7], Fader.shownSteps);
        Assert.Equal(1, Reg.tutChecks[0].num);
        H.StepUntil(() => P.controller.state == GameState.ControlMonster, 300, "control of the follower");
        Assert.False(P.save.dontAllowControls);
        var mon = ControlMonsterMenu.cmm!.controlledMon!;

        // The steered monster on the switch: the button overlay hands control back.
        var tutSwitch = P.gameWindow.GetMapArea(0, 0)!.mapParent!.GetComponentsInChildren<Trap_Switch>(true).Single(s => s.isTutSwitch);
        SteerTo(mon, new Vector2(tutSwitch.transform.position.X, tutSwitch.transform.position.Y), () => Fader.IsShowing);
        Assert.Equal(1, Reg.tutChecks[12].num);
        H.StepSeconds(0.3f);
        Press(Key.Enter, 0.5f);
        H.StepUntil(() => P.controller.state == GameState.FreeRoam && !Fader.IsShowing, 300, "the player back in control");
        Assert.Equal(5, P.save.tutorial);

        // Meadow Road: step 6.
        KeyWalk.To(H, P, Tile(1, 0, 4, 16), () => box.isShowing);
        KeyWalk.ReadDialogue(H, P);
        H.StepUntil(() => P.save.tutorial == 6, 300, "step 6");
        Assert.True(Opening.Get(P.gameWindow, Opening.MeadowRoad)!.isFinished);

        // Mossbrook's square, the mayor's house: step 7.
        KeyWalk.To(H, P, Tile(1, 0, 9, 18));
        KeyWalk.To(H, P, Tile(1, 0, 15, 18));
        KeyWalk.To(H, P, Tile(1, 1, 0, 16), () => P.gameWindow.currMapID == 1 && P.gameWindow.currSectorID == 1);
        KeyWalk.Arrive(H, P, 1, 1, "the square");
        KeyWalk.To(H, P, Tile(1, 1, 13, 26), () => P.gameWindow.currMapID == 7);
        KeyWalk.Arrive(H, P, 1, 7, "the mayor's house");
        KeyWalk.To(H, P, Tile(1, 7, 6, 2), () => box.isShowing);
        KeyWalk.ReadDialogue(H, P);
        H.StepUntil(() => P.save.tutorial == 7, 300, "step 7");
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 300, "free roam after the welcome");

        g.SaveAndContinue();
        Assert.Equal(7, P.save.tutorial);
        Assert.True(Opening.Get(P.gameWindow, Opening.MayorHouse)!.isFinished);
        Assert.Equal(1, TutorialMenu.instance!.tutChecks[0].num);
    }
}
