/*
 * Plays one whole cast by key presses in a new developer game, from walking to the pond to finding
 * the fish in the bag after a save. Set-up comes first: rod and bait are granted, the farm is
 * reached and the random source is reseeded. Counts are then taken before the cast, since the
 * final checks compare against them. The shared FishingKeys helper plays the fight itself.
 */
using System.Numerics;
using Engine;
using Game.Tests.Journey;
using Game.Tests.Start;

namespace Game.Tests.LifeSkills;

/// <summary>Fishing in the game as the desktop program builds it: the rod in hand, bait in the bag, a cast at the farm's pond by keys.</summary>
public sealed class FishingInGameTests : IDisposable
{
    private readonly RealGame game = new(withArt: true);

    public void Dispose()
    {
        // DeviceInfo.Current is static, so it goes back to a default here; otherwise a change made
        // during the test would carry over to later ones.
        DeviceInfo.Current = new DeviceInfo();
        game.Dispose();
    }

    private HeadlessHost H => game.H;
    private GameParts P => game.P;
    private FishingGame Fishing => P.gameWindow.fishingGame!;

    private (Vector2 stand, FacingDirection facing) PondSpot() => Game.Tests.LifeSkills.PondSpots.Nearest(P);

    private void PlayTheFight() => FishingKeys.PlayTheFight(H, P);

    [Fact]
    public void With_the_rod_in_hand_and_worms_a_cast_at_the_pond_by_keys_lands_a_fish_in_the_bag_with_its_weight_and_experience()
    {
        game.NewGame(choices: new StartChoices(dev: true));
        Assert.True(H.Scene.FindObjectOfType<DevMenu>()!.Run("devSkipTutorial"));
        H.StepSeconds(2f);
        H.StepUntil(() => P.controller.state == GameState.FreeRoam && P.gameWindow.mapLoaded, 300, "free roam on the farm");
        KeyedNewGame.DevOperation(H, "devFishingRod");
        KeyedNewGame.DevOperation(H, "devFishingBaits");
        var keys = new KeyPlayer(H, () => P);
        // Skipping the tutorial may leave the player on another map, so the portal is taken only
        // when the farm is not already loaded.
        if (P.gameWindow.currSectorID != GameWindow.FarmSector || P.gameWindow.currMapID != GameWindow.FarmMap)
            keys.TakePortalTo(GameWindow.FarmSector, GameWindow.FarmMap);
        // Reseeding after the set-up keeps the cast repeatable: random draws made while the game
        // was starting no longer influence it.
        H.Random.Reseed(58);

        var (stand, facing) = PondSpot();
        KeyWalk.To(H, P, stand);
        KeyWalk.Face(H, facing);
        var rodCell = P.player.inventory.GetToolSlot(ToolType.FishingRod)!.hotbarSlotID;
        // The tap below adds the cell to Digit1, so only cells 0 to 8 have a digit key; cell 2 is
        // chosen with the 3 key.
        Assert.InRange(rodCell, 0, 8);
        H.Tap(Key.Digit1 + rodCell);
        H.StepSeconds(0.3f);
        Assert.Equal("castRod", P.player.FishingHintKey(null));

        var worm = ItemDatabase.idb!.misc[0];
        var worms = P.player.inventory.GetTotalItemCount(worm);
        var exp = P.save.lifeSkillObjs[(int)LifeSkill.Fishing].currExp;
        var fishBefore = P.player.inventory.slots.Where(s => s.item is FishItem).Sum(s => s.quantity);
        H.Tap(Key.Space);
        // The first cast explains fishing first, and goes on once Enter closes that window.
        var tuts = TutorialMenu.instance!;
        H.StepUntil(() => tuts.FishingTutShown(), 60, "the fishing tutorial");
        H.Step(2);
        H.Tap(Key.Enter);
        H.StepUntil(() => P.controller.state == GameState.Fishing && Fishing.gameObject.activeSelf, 60, "the cast");
        Assert.False(tuts.FishingTutShown());
        Assert.Equal(FishAreaType.Pond, Fishing.water!.fishAreaType);
        Assert.Same(worm, Fishing.currBait);

        PlayTheFight();
        // The catch is held up, then its line is read on by Enter.
        for (var i = 0; i < 30 && !(P.controller.state == GameState.FreeRoam && !Fishing.gameObject.activeSelf); i++)
        {
            // Enter is tapped only while a dialogue is open, so it cannot trigger anything in free
            // roam. Thirty rounds of 0.4 seconds give the catch 12 seconds before the longer wait
            // below.
            H.StepSeconds(0.4f);
            if (P.controller.state == GameState.Dialog) H.Tap(Key.Enter);
        }
        H.StepUntil(() => P.controller.state == GameState.FreeRoam && !Fishing.gameObject.activeSelf, 600,
            $"the end of the cast (state {P.controller.state}, active {Fishing.gameObject.activeSelf}, can pull {Fishing.canPull}, on line {Fishing.fishOnLine}, strain {Fishing.currLineLife}, bobble {Fishing.bobble?.transform.localPosition}, dialogue {DialogueManager.Instance?.isShowing})");
        H.StepSeconds(2f);

        // The finished cast leaves its catch in itemToCatch. Junk is no FishItem, so it would come
        // out as null and fail the next check.
        var caught = Fishing.itemToCatch as FishItem;
        Assert.NotNull(caught);
        var stack = P.player.inventory.slots.FirstOrDefault(s => s.item == caught);
        Assert.NotNull(stack);
        Assert.Equal(fishBefore + 1, P.player.inventory.slots.Where(s => s.item is FishItem).Sum(s => s.quantity));
        Assert.Equal(FishingGame.WeightText(Fishing.fishWeight), stack!.uniqueValues);
        Assert.Equal(exp + 2 + caught!.GetSkillIncreaseByFish(), P.save.lifeSkillObjs[(int)LifeSkill.Fishing].currExp);
        // Allows for the worm being spent or kept, but never for more than one being lost.
        Assert.True(P.player.inventory.GetTotalItemCount(worm) >= worms - 1);
        Assert.Equal(FishingGame.WeightText(Fishing.fishWeight).Replace('.', '_'), caught.uniqueValue);

        // The weight stays on the stack through a save and a continue.
        var weight = stack.uniqueValues;
        game.SaveAndContinue();
        // Compared by item code and weight text, because the slots are read afresh from the
        // continued game and need not hold the same item object.
        Assert.Contains(P.player.inventory.slots, s => s.item?.itemCode == caught.itemCode && s.uniqueValues == weight);
    }
}
