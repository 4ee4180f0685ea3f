using System.Numerics;
using Engine;
using Game.Tests.LifeSkills;

namespace Game.Tests.MapMonsters;

/// <summary>
/// A steered monster's skills by keys in the game the desktop program builds, with "--dev": a
/// monster that knows the cutting skill from the developer menu, raised to friendship 200, put on
/// the map from the party screen and steered out of the house onto the farm, where a calm wild
/// monster before it takes its skill's hit and chases it until the two meet in a battle. The play is recorded for a replay in the window (see <see cref="WindowCheckPlay"/>).
/// </summary>
public sealed class SteerSkillsInWindowTests : IDisposable
{
    private readonly WindowCheckPlay play = new();
    private HeadlessHost H => play.H;
    private GameParts P => play.P;
    private ControlMonsterMenu Panel => ControlMonsterMenu.cmm!;

    public void Dispose() => play.Dispose();


    private static readonly (Vector2 off, FacingDirection face)[] Sides =
    [
        (new Vector2(-1, 0), FacingDirection.Right),
        (new Vector2(1, 0), FacingDirection.Left),
        (new Vector2(0, 1), FacingDirection.Down),
    ];

    private static Key FaceKey(FacingDirection d) => d switch
    {
        FacingDirection.Right => Key.RightArrow,
        FacingDirection.Left => Key.LeftArrow,
        FacingDirection.Up => Key.UpArrow,
        _ => Key.DownArrow,
    };

    /// <summary>Opens the skill slots when they are closed and casts the slot by its key, waiting for the cast to end.</summary>
    private void Cast(int slot)
    {
        for (var i = 0; i < 3 && !Panel.IsSkillSlotShown(slot) && !P.controller.isInBattle; i++) play.Press(Key.F, 0.4f);
        if (P.controller.isInBattle) return;
        Assert.True(Panel.IsSkillSlotShown(slot), $"the skill slots open (state {P.controller.state}, battle {P.controller.isInBattle}, skills {Panel.skillShown}, can click {Panel.CanClick()}, in control {Panel.monInControl}, HP {Panel.controlledMon?.currMon?.HP})");
        H.Tap(SteerKeys.SlotKeys[slot]);
        H.Step(2);
        H.StepUntil(() => !Panel.isUsingMove, 600, "the cast to end");
        H.StepSeconds(0.5f);
    }

    /// <summary>Turns the steered monster towards the wild one by its arrow key (a step when the way is free).</summary>
    private void FaceWild(MapMonster mon, MapMonster wild)
    {
        var d = wild.transform.position2 - mon.transform.position2;
        var dir = MathF.Abs(d.X) >= MathF.Abs(d.Y) ? (d.X > 0 ? FacingDirection.Right : FacingDirection.Left) : (d.Y > 0 ? FacingDirection.Up : FacingDirection.Down);
        if (mon.Animator!.currDir != dir) play.Press(FaceKey(dir), 0.3f);
        H.StepUntil(() => mon.character is not { isMoving: true }, 120, "the turn");
    }

    private (MapMonster mon, Vorlinga cutter) SteerTheCutter() => SteerKeys.SteerTheCutter(play);

    [Fact]
    public void The_view_goes_with_the_steered_monster_into_the_farmhouse_and_out_while_the_player_stays_outside()
    {
        var (mon, _) = SteerTheCutter();
        var farm = (GameWindow.FarmSector, GameWindow.FarmMap);
        Assert.Equal(farm, (P.gameWindow.currSectorID, P.gameWindow.currMapID));
        var door = P.gameWindow.currMapArea!.mapParent!.GetComponentsInChildren<Portal>(true)
            .Where(p => p.mapToLoadAddress is { } a && a != farm && p.gameObject.activeInHierarchy)
            .OrderBy(p => Vector3.Distance(p.transform.position, mon.transform.position)).First();
        var inside = door.mapToLoadAddress!.Value;
        var cam = Helpers.staticHelper!.cineCam!;
        SteerKeys.To(H, P, mon, door.transform.position2, () => (P.gameWindow.currSectorID, P.gameWindow.currMapID) == inside && P.controller.state == GameState.ControlMonster);
        H.StepSeconds(0.5f);
        Assert.True(cam.ViewRect.Contains(mon.transform.position2), $"the view {cam.ViewRect} on the monster at {mon.transform.position2}");
        play.Shot("steered-in");
        var back = P.gameWindow.currMapArea!.mapParent!.GetComponentsInChildren<Portal>(true)
            .Where(p => p.mapToLoadAddress is { } a && a == farm && p.gameObject.activeInHierarchy)
            .OrderBy(p => Vector3.Distance(p.transform.position, mon.transform.position)).First();
        SteerKeys.To(H, P, mon, back.transform.position2, () => (P.gameWindow.currSectorID, P.gameWindow.currMapID) == farm && P.controller.state == GameState.ControlMonster);
        H.StepSeconds(0.5f);
        Assert.True(cam.ViewRect.Contains(mon.transform.position2), $"the view {cam.ViewRect} on the monster at {mon.transform.position2}");
        play.Shot("steered-out");
        play.Write("steer-door", "the steered monster through the farmhouse door and back");
    }

    [Fact]
    public void The_steered_monster_walks_out_onto_the_farm_and_its_skill_hits_a_wild_monster_which_chases_it_into_a_battle()
    {
        var (mon, cutter) = SteerTheCutter();
        // Out of the house onto the farm, the player staying inside.
        var farm = (GameWindow.FarmSector, GameWindow.FarmMap);
        if ((P.gameWindow.currSectorID, P.gameWindow.currMapID) != farm)
        {
            var door = P.gameWindow.currMapArea!.mapParent!.GetComponentsInChildren<Portal>(true)
                .Where(p => p.mapToLoadAddress is { } a && a == farm && p.gameObject.activeInHierarchy)
                .OrderBy(p => Vector3.Distance(p.transform.position, mon.transform.position)).First();
            SteerKeys.To(H, P, mon, door.transform.position2, () => (P.gameWindow.currSectorID, P.gameWindow.currMapID) == farm && P.controller.state == GameState.ControlMonster);
            H.StepSeconds(0.5f);
            play.Shot("steered-onto-farm");
        }

        // Facing open ground, a skill that reaches out (a shot, a spawn, a jump or a fall).
        var slot = cutter.Moves.FindIndex(m => MoveAnimation.stripTypes.TryGetValue(m.Base.moveAnimObj, out var k)
            && k.type is MoveAnimType.Shoot or MoveAnimType.Spawn or MoveAnimType.Jump or MoveAnimType.Fall);
        Assert.True(slot >= 0, string.Join(", ", cutter.Moves.Select(m => m.Base.moveAnimObj)));
        var cut = cutter.Moves[slot];
        var open = Sides.First(s => Enumerable.Range(1, 3).All(i => Helpers.CanWalkTile(mon.transform.position + new Vector3(s.off * -i, 0), null, false, true)));
        play.Press(FaceKey(Helpers.GetOppositeDirection(open.face)), 0.3f);

        // A calm wild monster two tiles ahead: the skill hits it and it turns on the caster.
        var before = H.Scene.FindObjectsOfType<MapMonster>(true).ToHashSet();
        play.Dev("devCalmMonster", false);
        var wild = H.Scene.FindObjectsOfType<MapMonster>(false).Single(m => m.mapMonType == MapMonType.Wild && !before.Contains(m));
        var foe = wild.currMon!;
        var hp = foe.HP;
        FaceWild(mon, wild);
        Cast(slot);
        Assert.True(foe.HP < hp, $"the wild monster took the hit ({foe.HP} of {hp}; {cut.Base.moveAnimObj} {MoveAnimation.stripTypes[cut.Base.moveAnimObj].type} PP {cut.PP}, wild at {wild.transform.position} {wild.gameObject.activeInHierarchy}, caster at {mon.transform.position} facing {mon.Animator!.currDir}, state {P.controller.state})");
        Assert.Same(mon.gameObject, wild.objFromFOV);
        play.Shot("skill-hits-wild");

        // Still standing, it catches the caster up and the fight goes on as a battle with it.
        H.StepUntil(() => P.controller.isInBattle, 900, "the chase to end in a battle");
        Assert.True(foe.HP > 0);
        H.StepSeconds(2f);
        play.Shot("chase-into-battle");
        play.Write("steer-skills", "the steered monster's skill on a wild monster");
    }
}
