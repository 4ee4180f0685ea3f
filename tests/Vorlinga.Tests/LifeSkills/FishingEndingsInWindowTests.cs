using Engine;
using Game.Tests.Start;

namespace Game.Tests.LifeSkills;

/// <summary>
/// The fishing game's other endings at the farm's pond, by keys in the game the desktop program
/// builds: a reel before the bite ends the cast empty with the bait kept, reeling through every
/// burst snaps the line, and a bait with a monster chance brings up a water monster to fight.
/// The play is recorded for a replay in the window (see <see cref="WindowCheckPlay"/>).
/// </summary>
public sealed class FishingEndingsInWindowTests : IDisposable
{
    private readonly WindowCheckPlay play = new();
    private HeadlessHost H => play.H;
    private GameParts P => play.P;
    private FishingGame Fishing => P.gameWindow.fishingGame!;

    public void Dispose() => play.Dispose();

    private bool CastOver => P.controller.state == GameState.FreeRoam && !Fishing.gameObject.activeSelf;

    /// <summary>Space with the rod in hand at the water; the first cast's tutorial window is closed by Enter.</summary>
    private void Cast()
    {
        H.Tap(Key.Space);
        var tuts = TutorialMenu.instance!;
        H.StepUntil(() => tuts.FishingTutShown() || P.controller.state == GameState.Fishing, 60, "the cast");
        if (tuts.FishingTutShown())
        {
            H.Step(2);
            H.Tap(Key.Enter);
        }
        H.StepUntil(() => P.controller.state == GameState.Fishing && Fishing.gameObject.activeSelf, 60, "the cast");
    }

    private void ToTheEnd(string what)
    {
        for (var i = 0; i < 40 && !CastOver && !P.controller.isInBattle; i++)
        {
            H.StepSeconds(0.4f);
            if (P.controller.state == GameState.Dialog && DialogueManager.Instance is { isShowing: true }) H.Tap(Key.Enter);
        }
        Assert.True(CastOver || P.controller.isInBattle, $"{what}: the cast never ended ({P.controller.state})");
        H.StepSeconds(0.5f);
    }

    private int Count(ItemBase item) => P.player.inventory.GetTotalItemCount(item);

    private int FishInTheBag() => P.player.inventory.slots.Where(s => s.item is FishItem).Sum(s => s.quantity);

    private void PlayTheFight() => FishingKeys.PlayTheFight(H, P);

    [Fact]
    public void An_early_reel_ends_empty_reeling_through_bursts_snaps_the_line_and_a_monster_bait_surfaces_a_battle()
    {
        play.Start();
        play.NewGameToTheFarm();
        play.Dev("devFishingRod");
        play.Dev("devFishingBaits");
        var (stand, facing) = PondSpots.Nearest(P);
        KeyWalk.To(H, P, stand);
        KeyWalk.Face(H, facing);
        play.Press(Key.Digit1 + P.player.inventory.GetToolSlot(ToolType.FishingRod)!.hotbarSlotID);
        var worm = ItemDatabase.idb!.misc[0];
        var worms = Count(worm);
        Assert.True(worms > 0);

        // Reeled before anything bites: the cast ends with nothing and the worm stays in the bag.
        Cast();
        H.StepUntil(() => Fishing.canPull, 600, "the bobble in the water");
        H.StepSeconds(0.2f);
        Assert.False(Fishing.fishOnLine);
        // Held, the reel brings the empty bobble back in.
        H.Hold(Key.Space);
        H.StepSeconds(0.3f);
        play.Shot("fishing-early-reel");
        Assert.True(Fishing.pulledEarly);
        var fish = FishInTheBag();
        for (var i = 0; i < 60 * 20 && P.controller.state == GameState.Fishing && Fishing.canPull; i++) H.Step();
        H.Release(Key.Space);
        ToTheEnd("the early reel");
        play.Shot("fishing-early-reel-over");
        Assert.Equal(fish, FishInTheBag());
        Assert.Equal(worms, Count(worm));

        // Reel held down through the fish's bursts: the strain reddens the line until it snaps.
        Cast();
        H.StepUntil(() => Fishing.fishOnLine, 600, "the bite");
        H.Hold(Key.Space);
        var strained = false;
        for (var i = 0; i < 60 * 30 && P.controller.state == GameState.Fishing && Fishing.canPull; i++)
        {
            H.Step();
            if (!strained && Fishing.currLineLife > 0.6f * Fishing.lineLife)
            {
                strained = true;
                play.Shot("fishing-strain");
            }
        }
        var snapped = !Fishing.canPull && Fishing.currLineLife > Fishing.lineLife;
        H.Release(Key.Space);
        H.StepSeconds(0.4f);
        play.Shot("fishing-snapped");
        ToTheEnd("the snapped line");
        Assert.True(strained, "the line never reddened");
        Assert.True(snapped, $"the line did not snap: strain {Fishing.currLineLife} of {Fishing.lineLife}");
        Assert.Equal(fish, FishInTheBag());

        // Casts played well until the worms are gone; the next bait has a monster chance, and casts
        // with it go on until a water monster comes up.
        var battle = false;
        for (var cast = 0; cast < 30 && !battle; cast++)
        {
            Cast();
            var bait = Fishing.currBait!;
            PlayTheFight();
            ToTheEnd("a cast");
            battle = P.controller.isInBattle;
            if (battle)
            {
                Assert.True(FishingGame.MonsterChance(bait) > 0.01f, $"a water monster on {bait.itemCode}, a bait with no monster chance");
                H.StepSeconds(2f);
                play.Shot("fishing-water-battle");
            }
            else H.StepSeconds(0.5f);
        }
        Assert.True(battle, "no water monster in 30 casts");
        play.Write("fishing-endings", "a new game fishing at the farm's pond: an early reel, a snapped line, a water monster");
    }
}
