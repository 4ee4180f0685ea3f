using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.MapMonsters;

/// <summary>
/// A player with nobody able to fight, walked by keys out of Mossbrook onto Meadow Road: the road's
/// trainer and its mean wild monsters hold the player only as long as their own sequences last,
/// and control always comes back.
/// </summary>
public sealed class NoFighterRealGameTests : IDisposable
{
    private readonly RealGame game = new();

    public void Dispose()
    {
        game.Dispose();
        MonsterHooks.Reset();
        ItemWorld.Current = new ItemWorld();
    }

    private GameParts P => game.P;
    private HeadlessHost H => game.H;
    private PlayerController Player => P.player;
    private Vector3Int Tile => Helpers.VecToVecInt(Player.transform.position);

    private static Key KeyOf(FacingDirection dir) => dir switch
    {
        FacingDirection.Up => Key.W,
        FacingDirection.Left => Key.A,
        FacingDirection.Right => Key.D,
        _ => Key.S,
    };

    private static FacingDirection DirOf(Vector2 step) =>
        MathF.Abs(step.X) > MathF.Abs(step.Y) ? (step.X < 0 ? FacingDirection.Left : FacingDirection.Right) : (step.Y > 0 ? FacingDirection.Up : FacingDirection.Down);

    private void StepKey(FacingDirection dir)
    {
        var from = Tile;
        H.Hold(KeyOf(dir));
        for (var i = 0; i < 90 && Tile == from && P.controller.state == GameState.FreeRoam; i++) H.Step();
        H.Release(KeyOf(dir));
        H.StepUntil(() => Player.character is not { isMoving: true }, 60, "the step to end");
    }

    /// <summary>Presses Enter through whatever line shows until free roam comes back (the square's welcome, for one).</summary>
    private void PressToFreeRoam()
    {
        for (var k = 0; k < 200 && P.controller.state != GameState.FreeRoam; k++)
        {
            H.StepSeconds(0.3f);
            if (DialogueManager.Instance!.IsBoxShown) H.Tap(Key.Enter);
        }
        Assert.Equal(GameState.FreeRoam, P.controller.state);
    }

    /// <summary>One step along the game's own route towards a point; false when there is none.</summary>
    private bool StepTowards(Vector3 goal)
    {
        var route = Pathfinding.p!.GetMovePathVecs(Player.transform.position, goal, 0, true, true, false, null);
        if (route.Length == 1 && route[0] == Vector2.Zero) return false;
        var step = route.Length > 1 && route[0].LengthSquared() < 0.5f ? route[1] : route[0];
        if (step.LengthSquared() < 0.5f) return false;
        StepKey(DirOf(step));
        return true;
    }

    private void WalkTo(Vector3 goal)
    {
        var target = Helpers.VecToVecInt(goal);
        for (var i = 0; i < 150 && Tile != target; i++)
        {
            PressToFreeRoam();
            Assert.True(StepTowards(goal), $"no route from {Tile} to {target}");
        }
        Assert.Equal(target, Tile);
    }

    /// <summary>Out of the house, across the square (its welcome pressed through) and west onto Meadow Road by keys.</summary>
    private void ToMeadowRoad()
    {
        var door = H.Scene.FindObjectsOfType<Portal>().Single(d => d.gameObject.name == "playerHouseDoor@1_6");
        WalkTo(door.transform.position + new Vector3(0, 1, 0));
        H.Tap(Key.S, 20);
        H.StepUntil(() => P.gameWindow.currMapID == 1 && P.controller.state == GameState.FreeRoam, 900, "the square");
        var e = WorldBuilder.LoadWorld(ContentPaths.Root).sectors[1].maps[1];
        WalkTo(new Vector3(e.origin.X + 0.5f, e.origin.Y + 16.5f, 0));
        for (var i = 0; i < 5 && P.gameWindow.currMapID != 0; i++) StepKey(FacingDirection.Left);
        Assert.Equal((1, 0), (P.gameWindow.currSectorID, P.gameWindow.currMapID));
    }

    private void Arrange(bool fainted)
    {
        game.NewGame();
        if (!fainted) return;
        // A party whose only monster has fainted.
        P.save.CreateNewMon(0, 5, false)!.HP = 0;
        Assert.Null(Player.party.GetHealthyMon());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_road_trainers_line_holds_the_player_until_a_key_then_walks_it_back_and_hands_control_back(bool fainted)
    {
        Arrange(fainted);
        ToMeadowRoad();
        var trainer = P.gameWindow.currMapArea!.loadableParent!.Children.Single(c => c.name == "trainer_route1a").GetComponent<TrainerController>()!;
        // West along the road into the trainer's view.
        for (var i = 0; i < 40 && !trainer.isTriggered; i++) StepKey(FacingDirection.Left);
        Assert.True(trainer.isTriggered);
        var box = DialogueManager.Instance!;
        H.StepUntil(() => box.IsBoxShown && !box.isTyping, 300, "the trainer's line");
        Assert.Equal(GameState.Dialog, P.controller.state);
        Assert.Contains(box.dialogText, trainer.noHealthy.Select(k => Helpers.GetLocale(k, LangType.Other)));
        // The line is what holds the state: it waits for a key, as every line does.
        H.StepSeconds(5f);
        Assert.Equal(GameState.Dialog, P.controller.state);
        H.Tap(Key.Enter);
        H.StepUntil(() => P.controller.state == GameState.FreeRoam && Player.character is not { isMoving: true }, 300, "control back after the line");
        Assert.False(trainer.fovObject!.GetComponent<TrainerFov>()!.Sees(Player.transform.position));
        Assert.False(P.controller.isInBattle);
        // Walking on works: away from the trainer, by keys.
        var before = Tile;
        StepKey(FacingDirection.Right);
        Assert.NotEqual(before, Tile);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_mean_wild_monster_that_catches_the_player_sends_it_to_pass_out_holding_control_until_the_wake(bool fainted)
    {
        Arrange(fainted);
        ToMeadowRoad();
        var gc = P.controller;
        var wilds = P.gameWindow.currMapArea!.wildMonHolder!.Children.Select(c => c.GetComponent<MapMonster>()).OfType<MapMonster>().ToList();
        Assert.Contains(wilds, m => m.currMon?.personality == MonPersonality.Mean);
        // Towards the nearest mean monster by keys until one gives chase.
        for (var i = 0; i < 120 && !gc.isPassingOut && gc.state == GameState.FreeRoam; i++)
        {
            var mean = wilds.Where(m => !m.IsDestroyed && m.currMon?.personality == MonPersonality.Mean)
                .OrderBy(m => Vector3.Distance(m.transform.position, Player.transform.position)).First();
            if (!StepTowards(mean.transform.position)) H.Step(10);
        }
        // A player still pressing on: the walking key stays held from the catch to the wake.
        H.Hold(Key.W);
        H.StepUntil(() => gc.isPassingOut, 900, "the pass out");
        Assert.False(gc.isInBattle);
        // Held for the whole sequence: no free roam before the player wakes at home.
        var freedEarly = false;
        for (var i = 0; i < 1200 && gc.isPassingOut; i++)
        {
            H.Step();
            freedEarly |= gc.isPassingOut && gc.state == GameState.FreeRoam && P.gameWindow.currSectorID == 1;
        }
        H.StepSeconds(2f);
        H.Release(Key.W);
        H.StepUntil(() => Player.character is not { isMoving: true }, 60, "the walk to end");
        Assert.False(gc.isPassingOut);
        Assert.False(freedEarly, "control came back on the road while the pass out ran");
        Assert.Equal(GameState.FreeRoam, gc.state);
        Assert.Equal((0, 1), (P.gameWindow.currSectorID, P.gameWindow.currMapID));
        // Awake inside the farm house, on a tile of its own, never walked on through its walls.
        var room = P.gameWindow.currMapArea!;
        var at = Player.transform.position;
        Assert.True(room.Bounds.Contains(new Vector2(at.X, at.Y)), $"the player woke at {at}, off the room's cells");
        Assert.True(Helpers.CanWalkTile(Helpers.GetCenteredTilePosition(at), room, false, false), $"the player woke at {at}, on a tile that cannot be walked");
        Assert.Equal(Helpers.GetCenteredTilePosition(at), at);
        // Back the way the held key walked: free, and the keys move the player again.
        var before = Tile;
        StepKey(FacingDirection.Down);
        Assert.NotEqual(before, Tile);
    }
}
