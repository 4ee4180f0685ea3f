/*
 * Plays the foraging loop through the real game: a bush is picked with the Space key, its yield
 * and Wilderness experience are checked, nights pass until it refills, and a save and continue
 * must bring back the foraged state of the road's spots. The steps build on each other in one long
 * test, so the bush must be foraged before the nights can refill it. RoadForage reads the spots
 * from the loaded map next to the farm, so the player walks into that map before the first lookup.
 */
using Engine;
using Game.Tests.Journey;
using Game.Tests.Start;

namespace Game.Tests.LifeSkills;

/// <summary>Foraging in the game as the desktop program builds it: a bush on the road past the farm, by keys, over nights and a continue.</summary>
public sealed class ForagingInGameTests : IDisposable
{
    private readonly RealGame game = new();

    public void Dispose()
    {
        // DeviceInfo.Current is static and would outlast this test, so a fresh one is put back for
        // whatever runs next.
        DeviceInfo.Current = new DeviceInfo();
        game.Dispose();
    }

    private HeadlessHost H => game.H;
    private GameParts P => game.P;

    private List<ForageObject> RoadForage() =>
        P.gameWindow.GetMapArea(1, 0)!.loadableParent!.Children.Select(c => c.GetComponent<ForageObject>()).OfType<ForageObject>().ToList();

    [Fact]
    public void A_bush_on_the_road_is_foraged_by_keys_refills_over_nights_and_a_continue_keeps_every_foraged_spot()
    {
        game.NewGame(choices: new StartChoices(dev: true));
        Assert.True(H.Scene.FindObjectOfType<DevMenu>()!.Run("devSkipTutorial"));
        H.StepSeconds(2f);
        H.StepUntil(() => P.controller.state == GameState.FreeRoam && P.gameWindow.mapLoaded, 300, "free roam on the farm");
        var keys = new KeyPlayer(H, () => P);
        if (P.gameWindow.currSectorID != GameWindow.FarmSector) keys.TakePortalTo(GameWindow.FarmSector, GameWindow.FarmMap);
        keys.WalkIntoMap(1, 0);

        var forage = RoadForage();
        Assert.Contains(forage, f => f.forageType == ForageType.Tree);
        Assert.Equal(ForageSpots.Fields, P.gameWindow.GetMapArea(1, 0)!.forageSpot);
        var bush = forage.Single(f => f.forageType == ForageType.Bush);
        Assert.False(bush.hasForaged);
        var berries = bush.itemToGet!;
        var had = P.player.inventory.GetTotalItemCount(berries);
        var wild = P.save.lifeSkillObjs[(int)LifeSkill.Wilderness].currExp;
        keys.WalkBeside(KeyPlayer.TileOf(bush.transform.position));
        H.Tap(Key.Space);
        H.StepSeconds(3f);
        Assert.True(bush.hasForaged);
        // InRange includes both ends: a bush with amtToGet 1 may give 1, 2 or 3, which leaves room
        // for bonus rolls.
        Assert.InRange(P.player.inventory.GetTotalItemCount(berries) - had, bush.amtToGet, bush.amtToGet + 2);
        Assert.Equal(wild + 2, P.save.lifeSkillObjs[(int)LifeSkill.Wilderness].currExp);
        // Foraged, a second press gives nothing.
        var now = P.player.inventory.GetTotalItemCount(berries);
        H.Tap(Key.Space);
        H.StepSeconds(2f);
        Assert.Equal(now, P.player.inventory.GetTotalItemCount(berries));

        // Half the nights refill it: within a dozen it is full again.
        for (var night = 0; night < 12 && bush.hasForaged; night++)
        {
            // The day is read before the night is started, so the wait can see it change. Waiting
            // for isNewDayRunning to clear as well keeps the bush from being read halfway through
            // the new day.
            var day = P.controller.currGameDay;
            KeyedNewGame.DevOperation(H, "devFarmNight");
            H.StepUntil(() => P.controller.currGameDay != day && !P.controller.isNewDayRunning, 3600, "the night");
            H.StepSeconds(2f);
        }
        // At an even chance a night, twelve misses in a row come to 1 in 4096.
        Assert.False(bush.hasForaged);

        // Every spot foraged then: a continue keeps them so.
        foreach (var f in RoadForage()) f.SetForagingItem(true);
        var written = P.gameWindow.GetLoadablesString();
        game.SaveAndContinue();
        H.StepSeconds(1f);
        // The spots are looked up again after the continue, and NotEmpty comes first because
        // Assert.All passes on an empty list.
        var back = RoadForage();
        Assert.NotEmpty(back);
        Assert.All(back, f => Assert.True(f.hasForaged, f.name));
        Assert.Equal(written, P.gameWindow.GetLoadablesString());
    }
}
