/*
 * Plays three lasting changes to the world through the real program: a tree cut, a bramble burnt,
 * and a site cleared and built. Each test starts a new game with the developer choice on, gets to
 * the map, stands above the object and acts by key press or developer operation. It then saves,
 * continues in a second start, enters the map again and checks that the change has held. After
 * that restart the objects are looked up afresh through Only, since the earlier references belong
 * to the first run. The helpers let game time pass themselves.
 */
using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Sites;

/// <summary>
/// The puzzles and the build site as the desktop program builds them: the Meadow Road's young
/// tree cut by a monster that knows the cutting skill, the square's bramble burnt by a fire skill
/// and the square's build site cleared and built, each kept by a second start of the program.
/// </summary>
[Collection(Game.Tests.Monsters.MonsterCollection.Name)]
public sealed class SitesRealGameTests : IDisposable
{
    private readonly RealGame game = new();
    private GameParts P => game.P;
    private HeadlessHost H => game.H;

    public void Dispose() => game.Dispose();

    private void Press(Key k, float seconds = 0.4f)
    {
        // A tap alone shows little; the seconds after it must cover whatever the key sets off,
        // which is why callers pass longer times for blows and talks.
        H.Tap(k);
        H.StepSeconds(seconds);
    }

    private void To(int sector, int map)
    {
        // Two waits are needed: the map change runs as a coroutine, and its end does not yet mean
        // that the player is free to act.
        var sw = P.gameWindow.StartCoroutine(P.gameWindow.SetMap(sector, map, false, false, false));
        H.StepUntil(() => sw.IsDone, 240, $"map {sector},{map}");
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 240, "free roam");
    }

    /// <summary>
    /// Inactive objects are included because a cut tree or a burnt bramble is only switched off.
    /// Single throws when there is none or more than one, so this suits only kinds that occur once
    /// in the loaded scene.
    /// </summary>
    private T Only<T>() where T : Component => H.Scene.FindObjectsOfType<T>(true).Single();

    // In front of the object from above, facing down at it.
    private void StandAbove(Component target)
    {
        var p = target.transform.position;
        P.player.pMovement!.SetPlayerPos(SaveLoad.PlayerPosText(p.X, p.Y + 1));
        P.player.animator!.SetFacingDirection(FacingDirection.Down, true);
        H.Step(3);
    }

    private void TalkThrough()
    {
        // Enter is pressed only while the game is out of free roam, at most 30 times. A talk that
        // does not end then fails in the wait below, under its own name.
        for (var i = 0; i < 30 && P.controller.state != GameState.FreeRoam; i++) Press(Key.Enter, 0.5f);
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 600, "free roam after the talk");
    }

    // The use key at the tree, then its text read until the question shows.
    private void ToTheQuestion()
    {
        var box = DialogueManager.Instance!;
        Press(Key.Space, 0.8f);
        // The loop stops as soon as the choice box is up, because one more Enter would answer the
        // question.
        for (var i = 0; i < 10 && !box.IsChoiceBoxShown; i++) Press(Key.Enter, 0.6f);
        Assert.True(box.IsChoiceBoxShown, box.fullText);
        Assert.EndsWith(" use cut?", box.fullText);
        H.StepSeconds(0.6f);
    }

    [Fact]
    public void A_tree_needs_a_monster_that_cuts_no_keeps_it_and_yes_cuts_it_for_good()
    {
        game.NewGame(choices: new StartChoices(dev: true));
        To(1, 0);
        var tree = Only<CuttableTree>();
        StandAbove(tree);

        // Without a monster that knows the skill only the first text shows.
        Press(Key.Space, 0.8f);
        Assert.Equal(Helpers.GetLocale("cutTree", LangType.Other), DialogueManager.Instance!.fullText);
        TalkThrough();
        Assert.True(tree.gameObject.activeSelf);

        // From here on the player owns a monster that can cut, so the same use key now leads on to
        // the question. FindCutter must pick that very species.
        KeyedNewGame.DevOperation(H, "devCutMonster");
        var cutter = CuttableTree.FindCutter(P.player);
        Assert.NotNull(cutter);
        Assert.Equal(DevMenu.CutterSpecies, cutter!.Base!.monID);

        // "No" (down, confirm) leaves it standing.
        ToTheQuestion();
        // Yes is selected at first, as the plain Enter further down shows, and Up moves from it to
        // No.
        Press(Key.UpArrow, 0.3f);
        Press(Key.Enter, 0.8f);
        TalkThrough();
        Assert.False(tree.hasCut);
        Assert.True(tree.gameObject.activeSelf);

        ToTheQuestion();
        Press(Key.Enter, 0.8f);
        TalkThrough();
        Assert.True(tree.hasCut);
        Assert.False(tree.gameObject.activeSelf);

        // A rock of the same road broken before the save keeps the tree's place in the road's saved list.
        var rock = H.Scene.FindObjectsOfType<Breakable>(true).First(b => b.gameObject.parent == tree.gameObject.parent);
        rock.DestroyObj();
        H.Step(2);

        game.SaveAndContinue();
        To(1, 0);
        var again = Only<CuttableTree>();
        // The flag and the visibility are checked separately: a tree loaded as cut must also be
        // switched off.
        Assert.True(again.hasCut);
        Assert.False(again.gameObject.activeSelf);
    }

    [Fact]
    public void The_bramble_burns_only_under_fire_and_stays_gone_after_a_second_start()
    {
        game.NewGame(choices: new StartChoices(dev: true));
        To(1, 1);
        var bramble = Only<SkillPuzzle>();
        Assert.Equal(VorlingaType.Fire, bramble.elementNeeded);

        // The lead's plain move does nothing to it.
        bramble.HitWithSkill(new Move(MoveDatabase.GetMoveBaseByString("n0")!));
        Assert.False(bramble.hasHit);

        // The player is put in front of the bramble before the cast, and the 2 s after it let the
        // skill play out before the hit is read.
        StandAbove(bramble);
        KeyedNewGame.DevOperation(H, "devCastSkill");
        H.StepSeconds(2f);
        Assert.True(bramble.hasHit);
        Assert.False(bramble.gameObject.activeSelf);

        game.SaveAndContinue();
        To(1, 1);
        var again = Only<SkillPuzzle>();
        Assert.True(again.hasHit);
        Assert.False(again.gameObject.activeSelf);
    }

    /// <summary>
    /// The order is fixed: the spots stay hidden until both rocks are gone, and the reward waits
    /// for both spots. The saved text follows along, from "0.0^0.0" through "1.1^0.0" to "1.1^1.1".
    /// </summary>
    [Fact]
    public void The_square_site_clears_its_rocks_builds_its_spots_rewards_once_and_stays_built()
    {
        // Capture begins before the game starts, so the recipe line written at the site's finish
        // is sure to be in it.
        using var log = Log.BeginCapture();
        game.NewGame(choices: new StartChoices(dev: true));
        KeyedNewGame.DevOperation(H, "devBuildSite");
        // The operation brings the player to the square by itself, so To is not called and the
        // test waits for the map's numbers instead.
        H.StepUntil(() => P.gameWindow.currSectorID == 1 && P.gameWindow.currMapID == 1, 240, "the square");
        H.StepSeconds(0.5f);
        var site = Only<BuildArea>();
        var spots = site.Spots.ToList();
        Assert.Equal(2, site.Obstacles.Count());
        Assert.Equal(2, spots.Count);
        Assert.All(spots, s => Assert.False(s.gameObject.activeSelf));
        Assert.True(site.buildAreaObj!.activeSelf);
        Assert.Equal("0.0^0.0", site.GetBuildSaveData());

        var hammer = ItemDatabase.idb!.GetItemType("t1")!;
        var wood = ItemDatabase.idb.GetItemType("a0")!;
        var stone = ItemDatabase.idb.GetItemType("a1")!;
        var potion = ItemDatabase.idb.GetItemType("p1")!;
        var fence = ItemDatabase.idb.GetItemType("b3")!;
        // The reward is measured against this count, so potions already in the bag do not matter.
        var potions = P.player.inventory.GetTotalItemCount(potion);
        Hotbar(hammer);
        foreach (var rock in site.Obstacles.ToList())
        {
            StandAbove(rock);
            // A rock may take several blows, so Space is repeated up to 12 times and stops once
            // the rock is broken.
            for (var i = 0; i < 12 && !rock.hasBroken; i++) Press(Key.Space, 1.2f);
            Assert.True(rock.hasBroken);
        }
        // What the rocks dropped flies into the bag first.
        H.StepSeconds(3f);
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 600, "free roam after the spots show");
        Assert.All(spots, s => Assert.True(s.gameObject.activeSelf));
        Assert.All(spots, s => Assert.Equal(0.5f, s.rend!.color.a, 2));
        Assert.Equal("1.1^0.0", site.GetBuildSaveData());

        // The hammer in hand gives no prompt at a spot and builds nothing.
        StandAbove(spots[0]);
        Assert.False(spots[0].CanInteract());
        Press(Key.Space, 1f);
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 600, "free roam");
        Assert.False(spots[0].hasBuilt);

        foreach (var spot in spots)
        {
            StandAbove(spot);
            Hotbar(spot.itemNeeded!);
            Assert.True(spot.CanInteract());
            // Counted with the item already in hand and just before the key, so the difference
            // shows that one spot uses up exactly one item.
            var had = P.player.inventory.GetTotalItemCount(spot.itemNeeded!);
            Press(Key.Space, 1.5f);
            Assert.True(spot.hasBuilt);
            Assert.Equal(had - 1, P.player.inventory.GetTotalItemCount(spot.itemNeeded!));
        }
        // The reward alone would be too early a sign, as the finish may still hold the player;
        // free roam must be back as well.
        H.StepUntil(() => site.rewardsGiven > 0 && P.controller.state == GameState.FreeRoam, 900, "the site's finish");
        Assert.Equal(potions + 3, P.player.inventory.GetTotalItemCount(potion));
        Assert.True(fence.craftInfo.isUnlocked);
        Assert.False(site.buildAreaObj.activeSelf);
        Assert.Equal("1.1^1.1", site.GetBuildSaveData());
        Assert.True(log.Contains("[Site] mossbrookSite unlocked the recipe of b3"));

        game.SaveAndContinue();
        To(1, 1);
        var again = Only<BuildArea>();
        Assert.Equal("1.1^1.1", again.GetBuildSaveData());
        Assert.False(again.buildAreaObj!.activeSelf);
        Assert.All(again.Obstacles, o => Assert.False(o.gameObject.activeSelf));
        // Loading a finished site pays nothing: the new object's count is 0, and the bag holds
        // three potions more than at the start, not six.
        Assert.Equal(0, again.rewardsGiven);
        Assert.Equal(potions + 3, P.player.inventory.GetTotalItemCount(ItemDatabase.idb!.GetItemType("p1")!));
    }

    private void Hotbar(ItemBase item)
    {
        // First throws when the bag does not hold the item, so a missing tool or material fails
        // here.
        var slot = P.player.inventory.slots.First(s => s.item == item);
        Assert.InRange(slot.hotbarSlotID, 0, 8);
        // The slot number is added to the first digit key: slot 0 is Digit1 and slot 8 is Digit9.
        // The range check above keeps the sum from landing on some other key.
        H.Tap(Key.Digit1 + slot.hotbarSlotID);
        H.Step(2);
    }
}
