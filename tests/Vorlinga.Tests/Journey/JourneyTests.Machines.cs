using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Journey;

// A training post for the farm monster: two ropes bought at Mossbrook's cafe, the farm's trees
// and bushes felled for the post's wood, the post made in the build menu and placed on the farm
// by keys. The monster sent to the farm before comes over on its own to train at it; the player
// walks up, its pop-up fades in (energy and food bars, the training task, its hearts), and the
// player watches the run to its end at the day's limit.
public sealed partial class JourneyTests
{
    private const int RopeForPost = 2, WoodForPost = 20, PotatoesForMonster = 2;

    private void TrainingOnTheFarm()
    {
        var rope = Item("m24");
        var post = (BuildItem)Item("k17");
        var potato = (RecoveryItem)Item("c2");
        Assert.Equal(TrainingType.Energy, MonsterMachineParts.TrainingKind(post.buildable));

        // Out of the mayor's house, east over the square to the lakeside and into its cafe, which opens at 8:00.
        if (P.gameWindow.currMapID != 1) KeyPlayerOn().TakePortalTo(1, 1);
        KeyPlayerOn().WalkIntoMap(1, 18);
        KeyPlayerOn().TakePortalTo(1, 14);
        for (var i = 0; i < 2000 && P.controller.gameTime.x < 8; i++) H.StepSeconds(1f);
        output.WriteLine($"frame {H.Frame}: in the cafe at {P.controller.gameTime} with {P.player.wallet.money}");
        Buy("cafe_barista", rope, RopeForPost);
        Assert.Equal(RopeForPost, Count("m24"));
        // A monster that has worked all morning is too tired to train: the cafe's potatoes perk it up.
        Buy("cafe_barista", potato, PotatoesForMonster);
        KeyPlayerOn().TakePortalTo(1, 18);
        KeyPlayerOn().WalkIntoMap(1, 1);

        // The post's wood from the farm's trees and bushes, by the axe.
        ToTheFarm();
        var axe = Item("t0");
        ToHotbar(axe);
        Gather(axe, WoodForPost, FarmManager.BushId, FarmManager.TreeId);
        output.WriteLine($"frame {H.Frame}: {Count("a0")} wood, {Count("m24")} rope, energy {P.player.energy}, at {P.controller.gameTime}");
        MakeInTheBuildMenu("build-menu-training-post", post);
        Assert.Equal(0, Count("m24"));

        // The farm monster, and the post placed on the farm near where it wanders.
        var body = P.gameWindow.farmManager!.farmMonParent!.Children.Where(c => !c.IsDestroyed)
            .Select(c => c.GetComponent<MapMonster>()).OfType<MapMonster>().Single(b => b.currMon?.isInFarm == 1);
        var mon = body.currMon!;
        output.WriteLine($"frame {H.Frame}: {mon.GetNickName(false)} at {body.transform.position}, energy {mon.energy}, hunger {mon.hunger}, task {body.currTask}, friendship {mon.friendship}");
        // The monster stands below a post to train: the row below it is kept free too, and no tree's crown hides them.
        var spot = PlaceNear(post, body.transform.position, 2, inView: true).GetComponent<Training>()!;
        Shot("training-post");

        // Fed by hand from the bag until it has the energy to train.
        for (var i = 0; i < PotatoesForMonster && mon.energy < MapMonster.TrainFrom + 5 && spot.currMon == null; i++)
        {
            var before = mon.energy;
            Greet(body);
            Choose(Other("feed"));
            H.StepUntil(() => DialogueManager.Instance!.IsChoiceBoxShown && Shown().Any(t => t.StartsWith(potato.ItemName(null), StringComparison.Ordinal)), 600, "the food to give");
            if (i == 0) Shot("feed-farm-monster");
            PickAndPressOn(potato.ItemName(null));
            H.StepUntil(() => P.controller.state == GameState.FreeRoam, 600, "free roam after feeding");
            output.WriteLine($"frame {H.Frame}: fed a potato: energy {before} -> {mon.energy}");
            Assert.True(mon.energy > before, "the potato gave no energy");
        }

        // It comes over on its own between its chores.
        var trained = mon.trainEnergy;
        var friendship = mon.friendship;
        var limit = mon.baseTrainPerDay + mon.GetFullHeartAmount();
        H.StepUntil(() => spot.currMon == body && spot.IsInvoking(nameof(Training.TrainingTimer)), 60 * 600, "the farm monster at the post");
        Assert.Equal(FarmTasks.Gym, body.currTask);
        output.WriteLine($"frame {H.Frame}: {mon.GetNickName(false)} trains at {P.controller.gameTime}, energy {mon.energy}");

        // Beside it the pop-up fades in: both bars, the training task's picture and its hearts.
        var popUp = body.farmMonPopUp!;
        KeyPlayerOn().WalkBeside(KeyPlayer.TileOf(body.transform.position));
        H.StepSeconds(FarmMonPopUp.FadeSeconds + 0.2f);
        Assert.Equal(1f, popUp.Alpha, 2);
        Assert.Equal(Math.Min(1f, mon.energy / 100f), popUp.energyBar!.transform.localScale.X, 3);
        Assert.Equal(Math.Min(1f, mon.hunger / 100f), popUp.foodBar!.transform.localScale.X, 3);
        Assert.Same(Helpers.staticHelper!.farmTaskImgs[(int)FarmTasks.Gym], popUp.taskImg!.sprite);
        Assert.Equal(FarmMonPopUp.HeartLevels(mon.friendship).Select(FarmMonPopUp.heartArt), popUp.hearts.Select(h => h.sprite));
        Shot("training-pop-up");

        // The run ends at the day's limit (one count more with the friendship point) or when it is tired.
        H.StepUntil(() => spot.currMon == null, 60 * 60 * 3, "the training to end");
        Assert.True(mon.energy <= Training.TiredEnergy || !mon.CanTrainSpecific(TrainingType.Energy), $"stopped early: energy {mon.energy}, {mon.trainedTodayEnergy} today");
        Assert.InRange(mon.trainEnergy - trained, 1, limit + 1);
        // Stopped by the limit with energy left, the last tick counts once more.
        if (mon.energy > Training.TiredEnergy) Assert.Equal(limit + 1, mon.trainedTodayEnergy);
        Assert.Equal(friendship + 1, mon.friendship);
        H.StepSeconds(1f);
        Assert.Equal(1f, popUp.Alpha, 2);
        Shot("training-done");
        H.StepSeconds(0.5f);
        output.WriteLine($"frame {H.Frame}: trained {mon.trainEnergy - trained} energy counts by {P.controller.gameTime}, energy {mon.energy}, friendship {friendship} -> {mon.friendship}");
    }

    /// <summary>At the merchant's counter: the item's cell by the arrows, its count by Right, bought by Enter and Yes.</summary>
    private void Buy(string merchant, ItemBase item, int count)
    {
        var keeper = GameSceneBuilder.FindNpc(P.controller.npcManager!, merchant)!;
        var shop = GameManager.instance!.shopMenu!;
        var had = P.player.inventory.GetTotalItemCount(item);
        var money = P.player.wallet.money;
        for (var i = 0; i < 10 && !shop.gameObject.activeSelf; i++)
        {
            KeyPlayerOn().WalkBeside(KeyPlayer.TileOf(keeper.transform.position) + new Vector2Int(0, -1), FacingDirection.Down);
            Press(Key.Space, 0.5f);
            PressThrough(() => shop.gameObject.activeSelf || Settled());
        }
        H.StepUntil(() => shop.canShop, 120, "the shop panel");
        var want = shop.currItems.FindIndex(m => m.itemSlot.item == item);
        Assert.True(want >= 0, $"{item.itemCode} is not for sale at {merchant} today");
        var selector = ToCount(shop, want);
        for (var i = 0; i < 20 && selector.currCount < count; i++) Press(Key.RightArrow, 0.2f);
        Assert.Equal(count, selector.currCount);
        Shot("shop-" + item.itemCode);
        Press(Key.Enter, 0.5f);
        var box = DialogueManager.Instance!;
        H.StepUntil(() => box.fullText.StartsWith("Would you like", StringComparison.Ordinal), 120, "the question");
        Answer(true);
        PressThrough(() => box.fullText.StartsWith("You purchased", StringComparison.Ordinal));
        PressThrough(() => !shop.isBuying);
        for (var i = 0; i < 6 && shop.gameObject.activeSelf; i++) Press(Key.Escape, 0.5f);
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 300, "free roam after the shop");
        Assert.Equal(had + count, P.player.inventory.GetTotalItemCount(item));
        Assert.Equal(money - count * shop.PriceOf(item), P.player.wallet.money);
        output.WriteLine($"frame {H.Frame}: bought {count} {item.itemCode} at {merchant} for {money - P.player.wallet.money} at {P.controller.gameTime}");
    }

    /// <summary>
    /// The build item from the hotbar onto the free farm ground nearest a place (free from a cell left of it to two right,
    /// and <paramref name="rowsBelow"/> rows below it to one above), faced from its left; a cell someone stands in is passed for the next.
    /// </summary>
    private Buildable PlaceNear(ItemBase item, Vector3 near, int rowsBelow, bool inView = false)
    {
        var free = Farm.GetZeroIndexFarmList().ToHashSet();
        var cells = free.Where(c => Enumerable.Range(-1, 4).All(dx => Enumerable.Range(-rowsBelow, rowsBelow + 2).All(dy => free.Contains(new Vector2Int(c.x + dx, c.y + dy)))))
            .Where(c => !inView || !CrownOver(c))
            .OrderBy(c => Vector3.Distance(Farm.CellCentre(c), near)).Take(6).ToList();
        foreach (var cell in cells)
        {
            var at = Farm.CellCentre(cell);
            KeyWalk.To(H, P, new Vector2(at.X - 1, at.Y));
            KeyWalk.Face(H, FacingDirection.Right);
            UseHotbarCell(item);
            H.Step(2);
            Press(Key.Space, 0.6f);
            H.StepUntil(() => P.controller.state == GameState.FreeRoam, 120, "free roam after placing");
            var placed = MapManager.mm!.farmBuildables!.Children.Where(c => !c.IsDestroyed).Select(c => c.GetComponent<Buildable>()).FirstOrDefault(b => b?.buildItem == item);
            if (placed != null)
            {
                Assert.Equal(0, P.player.inventory.GetTotalItemCount(item));
                return placed;
            }
            output.WriteLine($"frame {H.Frame}: {item.itemCode} not placed at {at} (the follower at {P.player.followerMonster?.transform.position})");
        }
        throw new Xunit.Sdk.XunitException($"{item.itemCode} could not be placed near {near}");
    }

    /// <summary>Whether a tree or bush stands close enough below the cell for its crown to hide what is there.</summary>
    private static bool CrownOver(Vector2Int cell) => MapManager.mm!.farmbreakables!.Children.Where(c => !c.IsDestroyed)
        .Select(c => c.GetComponent<Breakable>()).OfType<Breakable>().Where(b => !b.didBreak).Select(b => KeyPlayer.TileOf(b.transform.position))
        .Any(t => Math.Abs(t.x - cell.x) <= 2 && t.y - cell.y is >= -4 and <= 0);

    /// <summary>The shop's cell by Left and Right, then Enter for the count to buy; the count selector.</summary>
    private CountSelectorUI ToCount(ShopMenu shop, int cell)
    {
        H.StepSeconds(0.3f);
        for (var i = 0; i < 20 && shop.selectedButton != cell; i++) Press(shop.selectedButton > cell ? Key.LeftArrow : Key.RightArrow, 0.15f);
        Assert.Equal(cell, shop.selectedButton);
        Press(Key.Enter, 0.5f);
        var selector = UIManager.instance!.countSelector!;
        H.StepUntil(() => selector.isChoosingCo, 60, "the count");
        return selector;
    }
}
