/*
 * Plays the real game through simulated keys to check how a farm rock and the farm's trees react
 * to the player, including what survives a save and continue. Both tests share one path: a new
 * game, the developer skip to the farm, ToolFromTheStarterChest inside the farmhouse, then the
 * portal back out before any breakable is looked up. Targets are tried nearest first, and the
 * checks compare drops, experience and bag counts around the key presses. Everything runs on one
 * RealGame, so the steps within a test depend on their order.
 */
using System.Numerics;
using Engine;
using Game.Tests.Journey;
using Game.Tests.Start;

namespace Game.Tests.LifeSkills;

/// <summary>The farm's breakables in the game as the desktop program builds it, played by keys.</summary>
public sealed class BreakablesInGameTests : IDisposable
{
    private readonly RealGame game = new();

    public void Dispose()
    {
        // DeviceInfo.Current is static, so a fresh one is put back to keep this test's state from
        // reaching the next.
        DeviceInfo.Current = new DeviceInfo();
        game.Dispose();
    }

    private HeadlessHost H => game.H;
    private GameParts P => game.P;
    private InventoryUI Bag => P.gameWindow.bagWindow!;
    /// <summary>
    /// Null when nothing is selected or the selection is not an inventory cell, so callers match on
    /// it with a pattern.
    /// </summary>
    private InvItemButton? SelectedCell => UiRoot.For(H.Scene).selected?.GetComponent<InvItemButton>();

    private void Press(Key k, float seconds = 0.25f)
    {
        H.Tap(k);
        H.StepSeconds(seconds);
    }

    /// <summary>Into the farmhouse, the starter chest opened by Space, the tool's cell chosen by arrows and sent to the bag by Z.</summary>
    private void ToolFromTheStarterChest(KeyPlayer keys, ItemBase tool)
    {
        if (P.gameWindow.currMapID != SaveLoad.FarmHouseMap) keys.TakePortalTo(SaveLoad.FarmHouseSector, SaveLoad.FarmHouseMap);
        var chest = MapManager.mm!.chestParent!.Children.First(c => !c.IsDestroyed && c.GetComponent<InvChest>() != null).GetComponent<InvChest>()!;
        var at = KeyPlayer.TileOf(chest.transform.position);
        // Aims for the centre of the tile below the chest: for a chest on tile (4, 7) the target
        // is (4.5, 6.5). Facing up from there puts the chest in front of Space.
        KeyWalk.To(H, P, new Vector2(at.x + 0.5f, at.y - 0.5f));
        KeyWalk.Face(H, FacingDirection.Up);
        Press(Key.Space);
        // The arrows and Z below need the chest side open and the bag's actions registered, not
        // just a visible window.
        H.StepUntil(() => Bag.IsShown && Bag.otherChestOpen && Bag.ActionsRegistered, 60, "the chest's bag");
        var want = chest.inventory.slots.First(x => x.item == tool).invSlotID;
        for (var i = 0; i < 80 && !(SelectedCell is { isOtherInv: true } c && c.currSlot?.item == tool); i++)
        {
            // Any selection outside the chest side counts as -1, which is never above a slot
            // number, so Right is pressed. On the chest side with the tool in slot 5, cell 7 gives
            // Left and cell 3 gives Right.
            var now = SelectedCell is { isOtherInv: true } d ? d.buttonID : -1;
            Press(now > want ? Key.LeftArrow : Key.RightArrow, 0.15f);
        }
        Press(Key.Z);
        // Also catches the loop running out of its 80 presses without reaching the tool.
        Assert.Equal(1, P.player.inventory.GetTotalItemCount(tool));
        KeyWalk.ReadDialogue(H, P);
        // Escape is pressed only while something is still open, because in free roam it would open
        // the main menu.
        for (var i = 0; i < 4 && P.controller.state != GameState.FreeRoam; i++) Press(Key.Escape, 0.5f);
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 600, "free roam after the chest");
    }

    [Fact]
    public void The_starter_hammer_breaks_a_farm_rock_by_keys_its_stone_is_picked_up_and_mining_and_the_player_grow()
    {
        // The developer skip of the opening puts the player on the farm, as the chest tests start.
        game.NewGame(choices: new StartChoices(dev: true));
        Assert.True(H.Scene.FindObjectOfType<DevMenu>()!.Run("devSkipTutorial"));
        // Time passes before the wait because its conditions could already hold before the skip
        // has taken effect.
        H.StepSeconds(2f);
        H.StepUntil(() => P.controller.state == GameState.FreeRoam && P.gameWindow.mapLoaded, 300, "free roam on the farm");
        var keys = new KeyPlayer(H, () => P);
        var hammer = ItemDatabase.idb!.GetItemType("t1")!;
        var stone = ItemDatabase.idb!.GetItemType("a1")!;
        ToolFromTheStarterChest(keys, hammer);
        keys.TakePortalTo(GameWindow.FarmSector, GameWindow.FarmMap);

        // The nearest plain rock of the farm's starting debris that has a free cell beside it.
        var here = P.player.transform.position;
        var rocks = MapManager.mm!.farmbreakables!.Children.Select(c => c.GetComponent<Breakable>()).OfType<Breakable>()
            .Where(b => b.id == FarmManager.RockId).OrderBy(b => Vector3.Distance(b.transform.position, here)).ToList();
        Assert.NotEmpty(rocks);
        Breakable? rock = null;
        // WalkBeside reports failure as an xunit exception, which here only means trying the next
        // of the eight nearest rocks.
        foreach (var r in rocks.Take(8))
        {
            try { keys.WalkBeside(KeyPlayer.TileOf(r.transform.position)); rock = r; break; }
            catch (Xunit.Sdk.XunitException) { }
        }
        Assert.NotNull(rock);
        Assert.Equal("mine", rock!.HintKey());
        // Read before the press, so the checks below measure only what this rock gave.
        var mining = P.save.lifeSkillObjs[(int)LifeSkill.Mining].currExp;
        var exp = P.player.playerExp;
        var stones = P.player.inventory.GetTotalItemCount(stone);
        // Pressed once and not repeated: a single use of the hammer has to break the rock.
        Press(Key.Space, 2f);
        H.StepUntil(() => rock.IsDestroyed, 300, "the rock to break");
        Assert.Equal(mining + rock.expGained, P.save.lifeSkillObjs[(int)LifeSkill.Mining].currExp);
        // The player's own experience grows by as much once the first-tasks quest has started.
        Assert.Equal(P.player.expQuestStarted!() ? rock.expGained : 0, P.player.playerExp - exp);
        // Adds up quantities, so one stack of two and two single stones both count as 2.
        var dropped = rock.lastDrops.Where(s => s.item == stone).Sum(s => s.quantity);
        Assert.InRange(dropped, 1, 2);
        // The stone lies where the rock stood: a step onto it picks it up.
        keys.WalkTo(KeyPlayer.TileOf(rock.transform.position));
        H.StepSeconds(2f);
        Assert.Equal(stones + dropped, P.player.inventory.GetTotalItemCount(stone));
    }

    /// <summary>
    /// Walks to the nearest matching breakable that can be reached and returns it, with the player
    /// left beside it. The list is fixed before walking, since walking steps the game and could
    /// change the children being enumerated. Fails the test if none of the eight nearest works.
    /// </summary>
    private Breakable Beside(KeyPlayer keys, Func<Breakable, bool> which)
    {
        var here = P.player.transform.position;
        foreach (var b in MapManager.mm!.farmbreakables!.Children.Select(c => c.GetComponent<Breakable>()).OfType<Breakable>()
                     .Where(which).OrderBy(b => Vector3.Distance(b.transform.position, here)).Take(8).ToList())
        {
            try { keys.WalkBeside(KeyPlayer.TileOf(b.transform.position)); return b; }
            catch (Xunit.Sdk.XunitException) { }
        }
        throw new Xunit.Sdk.XunitException("no such breakable with a free side");
    }

    [Fact]
    public void A_ripe_tree_shaken_by_hand_drops_three_fruit_a_felled_crown_leaves_a_stump_and_a_continue_keeps_both_and_the_skills()
    {
        game.NewGame(choices: new StartChoices(dev: true));
        Assert.True(H.Scene.FindObjectOfType<DevMenu>()!.Run("devSkipTutorial"));
        H.StepSeconds(2f);
        H.StepUntil(() => P.controller.state == GameState.FreeRoam && P.gameWindow.mapLoaded, 300, "free roam on the farm");
        var keys = new KeyPlayer(H, () => P);
        ToolFromTheStarterChest(keys, ItemDatabase.idb!.GetItemType("t0")!);
        keys.TakePortalTo(GameWindow.FarmSector, GameWindow.FarmMap);

        // The farm's fruit trees start ripe: a press without the axe in hand shakes three fruit down.
        var fruitTree = Beside(keys, b => b.id == FarmManager.FruitTreeId && b.IsFruitReady());
        Press(Key.Space, 3f);
        // Counts separate drop entries, not quantities: three fruit in one stack would fail.
        Assert.Equal(3, fruitTree.lastDrops.Count(d => d.item?.itemCode == fruitTree.fruitItemCode));
        Assert.Equal(0, fruitTree.daysToFruit);
        Assert.Equal(5, fruitTree.hitsToBreak);
        Assert.False(fruitTree.hasBrokenTop);

        // The axe in hand fells a plain tree's crown; the stump stays.
        var axeCell = P.player.inventory.slots.First(x => x.item?.itemCode == "t0");
        var tree = Beside(keys, b => b.id == FarmManager.TreeId && !b.hasBeehive);
        // Stops as soon as the crown is gone, so that no further blows land on the stump, which
        // must survive.
        for (var i = 0; i < 12 && !tree.hasBrokenTop; i++) Press(Key.Space, 1.3f);
        H.StepSeconds(1.5f);
        Assert.True(tree.hasBrokenTop);
        Assert.False(tree.IsDestroyed);
        Assert.Equal(8, tree.currGrowthDay);
        // Kept because the stump is looked up again by place after the continue, not through this
        // object.
        var at = tree.transform.position;
        var wilderness = P.save.lifeSkillObjs[(int)LifeSkill.Wilderness].currExp;
        // Without some experience before the save, the comparison after it could pass on two
        // zeros.
        Assert.True(wilderness > 0);
        Assert.NotNull(axeCell);

        game.SaveAndContinue();
        H.StepUntil(() => P.gameWindow.mapLoaded && P.controller.state == GameState.FreeRoam, 600, "the continued farm");
        H.StepSeconds(1f);
        // Single fails on a missing stump and also on two trees restored to the same spot.
        var stump = MapManager.mm!.farmbreakables!.Children.Select(c => c.GetComponent<Breakable>()).OfType<Breakable>()
            .Single(b => b.id == FarmManager.TreeId && Vector3.Distance(b.transform.position, at) < 0.01f);
        Assert.True(stump.hasBrokenTop);
        Assert.Equal(8, stump.currGrowthDay);
        // The crown's object must be hidden too, not just flagged as broken.
        Assert.False(stump.topPart!.activeSelf);
        Assert.Equal(wilderness, P.save.lifeSkillObjs[(int)LifeSkill.Wilderness].currExp);
    }
}
