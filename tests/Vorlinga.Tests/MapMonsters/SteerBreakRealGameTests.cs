using System.Numerics;
using Engine;
using Game.Tests.LifeSkills;

namespace Game.Tests.MapMonsters;

/// <summary>
/// The cutting skill of a steered monster breaks a weed or bush on the farm, by keys in the game as
/// the desktop program builds it: the cutter and its friendship come from the developer menu, the
/// party screen puts it out, V steers it, the arrows walk it beside the breakable and its slot key
/// casts the cut. The breakable breaks, its drops fall and its cell can be walked. The play is
/// recorded for a replay in the window (see <see cref="WindowCheckPlay"/>).
/// </summary>
public sealed class SteerBreakRealGameTests : IDisposable
{
    private readonly WindowCheckPlay play = new();
    private HeadlessHost H => play.H;
    private GameParts P => play.P;
    private ControlMonsterMenu Panel => ControlMonsterMenu.cmm!;

    public void Dispose() => play.Dispose();


    private static readonly Vector2[] Sides = [new(-1, 0), new(1, 0), new(0, -1), new(0, 1)];

    private static bool Walkable(Vector2 at) => Helpers.CanWalkTile(new Vector3(at, 0), null, false, true);

    [Fact]
    public void A_steered_cutter_breaks_a_weed_on_the_farm_with_its_skill_and_the_cell_opens()
    {
        var (mon, cutter) = SteerKeys.SteerTheCutter(play);
        var slot = cutter.Moves.FindIndex(m => m.Base.mapMove?.moveType == MapMoveType.Cut);
        Assert.True(slot >= 0, "the cutter knows the cut");

        var farm = (GameWindow.FarmSector, GameWindow.FarmMap);
        Assert.Equal(farm, (P.gameWindow.currSectorID, P.gameWindow.currMapID));

        // The nearest weed or bush with an open cell beside it.
        var here = mon.transform.position2;
        var (weed, stand) = MapManager.mm!.farmbreakables!.Children.Select(c => c.GetComponent<Breakable>()).OfType<Breakable>()
            .Where(b => !b.didBreak && b.gameObject.activeInHierarchy && b.breakableType is BreakableType.Grass or BreakableType.Bush)
            .SelectMany(b => Sides.Select(s => (b, at: b.transform.position2 + s)))
            .Where(x => Walkable(x.at))
            .OrderBy(x => Vector2.Distance(x.at, here)).First();
        var cell = weed.transform.position2;
        Assert.False(Walkable(cell), "the weed blocks its cell");

        SteerKeys.To(H, P, mon, stand, () => Vector2.Distance(mon.transform.position2, stand) < 0.1f && mon.character is not { isMoving: true });
        // Facing the weed: the way is blocked, so its arrow only turns the monster.
        play.Press(SteerKeys.KeyFor(cell - stand), 0.3f);
        H.StepUntil(() => mon.character is not { isMoving: true }, 120, "the turn");
        Assert.Equal(stand, mon.transform.position2);

        var pp = cutter.Moves[slot].PP;
        for (var tries = 0; tries < 4 && !weed.didBreak; tries++)
        {
            for (var i = 0; i < 3 && !Panel.IsSkillSlotShown(slot); i++) play.Press(Key.F, 0.4f);
            Assert.True(Panel.IsSkillSlotShown(slot), "the skill slots open");
            H.Tap(SteerKeys.SlotKeys[slot]);
            H.Step(2);
            H.StepUntil(() => !Panel.isUsingMove, 600, "the cast to end");
            H.StepSeconds(0.5f);
        }
        Assert.True(weed.didBreak, $"the {weed.breakableType} at {cell} broke (PP {cutter.Moves[slot].PP} of {pp}, caster at {mon.transform.position2} facing {mon.Animator!.currDir})");
        Assert.True(cutter.Moves[slot].PP < pp, "the cast spent its PP");
        if (weed.itemsToGive.Count > 0) Assert.NotEmpty(weed.lastDrops);
        H.StepSeconds(2f);
        Assert.True(Walkable(cell), "the weed's cell can be walked");
        play.Shot("cut-breaks-weed");
        play.Write("steer-break", "the steered monster's cut on a farm weed");
    }
}
