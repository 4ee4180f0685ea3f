/*
 * Plays the smith's whole upgrade in a real game, from the first talk to the hand-over, and checks
 * that running work outlives a save. Each test starts its own RealGame; keys go through Press,
 * nights through Night, and StepUntil waits for the game to settle. In the first test the order is
 * the story itself: the lesson must come before the forge offers anything, the axe is given before
 * the nights pass, and the player returns to the counter afterwards. The second sets up a craft
 * and a stored smith job, then reloads.
 */
using Engine;
using Game.Tests.Start;

namespace Game.Tests.LifeSkills;

/// <summary>
/// The smith as the desktop program builds the game: talked to by the interact key, the panel
/// worked by its keys, real nights passing, the tool coming back one tier up; and a half-done
/// craft kept by a save and continue.
/// </summary>
public sealed class SmithRealGameTests : IDisposable
{
    private readonly RealGame game = new(withArt: true);
    private GameParts P => game.P;
    private HeadlessHost H => game.H;

    public void Dispose()
    {
        // One test replaces the smith's answers in this static holder, so they are put back for
        // later tests.
        Answers.Reset();
        game.Dispose();
    }

    private void Press(Key k, float seconds = 0.3f)
    {
        H.Tap(k);
        H.StepSeconds(seconds);
    }

    /// <summary>
    /// Starts the new-day routine and returns only once isNewDayRunning has dropped, so calls in a
    /// row pass one full night each.
    /// </summary>
    private void Night()
    {
        P.controller.StartCoroutine(P.controller.SetNewDay(false, true));
        H.StepUntil(() => !P.controller.isNewDayRunning, 600, "the new day");
    }

    /// <summary>What a forge's recipe list offers now.</summary>
    private List<string> ForgeOffers()
    {
        var menu = P.gameWindow.buildMenu!;
        // Sorting by table type is what fills Visible, so it must run before the list is read.
        // Ordinal order keeps the comparison the same in every culture.
        menu.SortBuildItemsByTableType(TableType.Forge);
        return menu.Visible.Select(e => e.buildItem!.itemCode).Order(StringComparer.Ordinal).ToList();
    }

    [Fact]
    public void The_smith_takes_a_copper_axe_by_the_panels_keys_and_hands_it_back_iron_after_its_nights()
    {
        game.NewGame(choices: new StartChoices(dev: true));
        KeyedNewGame.DevOperation(H, "devSmithy");
        H.StepUntil(() => P.gameWindow.currSectorID == DevMenu.SmithySector && P.gameWindow.currMapID == DevMenu.SmithyMap
            && P.controller.state == GameState.FreeRoam, 600, "the smithy");
        H.Step(2);
        var menu = SmithMenu.instance!;
        var bag = P.player.inventory;
        var axe = bag.GetToolSlot(ToolType.Axe)!;
        Assert.Equal(1, axe.quality);
        var money = P.player.wallet.money;
        // A new game knows the forge, built without any bar, but it smelts nothing until the smith teaches.
        var forge = ItemDatabase.idb!.GetItemType("k4")!;
        Assert.True(forge.craftInfo.isUnlocked);
        Assert.DoesNotContain(forge.craftInfo.itemsNeeded, n => n.item?.craftInfo.craftType == TableType.Forge);
        Assert.Empty(ForgeOffers());
        // The first visit teaches (Enter reads on), then Up and Enter pick "upgrade".
        var box = DialogueManager.Instance!;
        Press(Key.Space, 0.6f);
        Assert.Equal(Helpers.GetLocale("smith3", LangType.Other), box.fullText);
        // The number of lines is not fixed here, so Enter is pressed until the choice box shows.
        // The limit of 40 keeps a dialogue that never gets there from looping, and the assert then
        // names the problem.
        for (var i = 0; i < 40 && !box.IsChoiceBoxShown; i++) Press(Key.Enter);
        Assert.True(box.IsChoiceBoxShown, "the smith asks what to do");
        // The smith's stop-and-go route (a full round is under 5 s) waits while he talks.
        var smith = MapManager.mm!.smithInteract!.npc!;
        var stands = smith.transform.position;
        // Checked at every step and not just at the end, since a smith walking his round could be
        // back at the same spot by then.
        for (var i = 0; i < 300; i++)
        {
            H.Step();
            Assert.Equal(stands, smith.transform.position);
        }
        Press(Key.UpArrow, 0.2f);
        Press(Key.Enter, 0.6f);
        Assert.True(menu.IsOpen, "the upgrade panel opens");
        // The lines after the panel read on by themselves here.
        var said = new List<string>();
        // Stands in for the dialogue box from here on: it answers 1 when choices are offered and
        // -1 for a plain line, so no keys are needed to read on.
        Answers.Current.smithSay = (text, choices) =>
        {
            said.Add(text);
            return choices == null ? -1 : 1;
        };
        // The lesson unlocks the smelting, so the forge that offered nothing before now lists two
        // recipes.
        Assert.True(ItemDatabase.idb!.material[7].craftInfo.isUnlocked);
        Assert.Equal(["a7", "a8"], ForgeOffers());
        // The panel is worked by row, so the axe's place in its list is looked up first and Down
        // is pressed until that row is selected.
        var axeRow = menu.toolList.IndexOf((ToolBase)axe.item!);
        while (menu.selectedRow < axeRow) Press(Key.DownArrow, 0.2f);
        Press(Key.Enter);
        Assert.True(menu.upgradeButtoon!.activeSelf, $"the axe can go up a tier: row {menu.selectedRow} of {axeRow}, tool {menu.currTool}, money {P.player.wallet.money}, bars {bag.GetTotalItemCount(menu.Bar(2)!)} armed {menu.selectAction != null}");
        var interact = MapManager.mm!.smithInteract!;
        var door = interact.findDoorToRefine();
        Assert.NotNull(door);
        Assert.False(door.isOpen);
        var machine = interact.toolInMachine!.transform.parent!.position;
        // Taken before F is pressed, because the smith starts walking after it and must come back
        // to exactly this spot.
        var home = smith.transform.position;
        Press(Key.F, 0.5f);
        Assert.False(menu.IsOpen);
        // The smith walks through the refining room's door to the machine, opens its door, puts
        // the tool in and shuts it, and comes back, shutting the room behind him.
        bool doorOpened = false, atMachine = false, machineOpened = false;
        System.Numerics.Vector3? backAt = null;
        // The doors open and shut again before the walk is over, so the flags are gathered at
        // every step and stay set once true. backAt keeps only the first position after the walk
        // ended. The loop also waits for free roam and gives up after 1200 steps.
        for (var i = 0; i < 1200 && (interact.isMovingToFixTool || P.controller.state != GameState.FreeRoam); i++)
        {
            H.Step();
            doorOpened |= door.isOpen;
            atMachine |= System.Numerics.Vector3.Distance(smith.transform.position, machine) < 1.2f && smith.transform.position.Y < machine.Y;
            // The last picture of the door's animation is the open door; the first, checked
            // further down, is the shut one.
            machineOpened |= interact.machineDoorAnim!.rend!.sprite == interact.machineDoorAnim.anims[^1];
            if (!interact.isMovingToFixTool) backAt ??= smith.transform.position;
        }
        Assert.False(interact.isMovingToFixTool, "the smith's walk to the machine ends");
        Assert.True(doorOpened, "the refining room's door opens for the smith");
        Assert.True(atMachine, "the smith reaches the machine, standing below it");
        Assert.True(machineOpened, "the machine's door opens");
        H.StepSeconds(0.5f);
        Assert.False(door.isOpen);
        Assert.Equal(home, backAt);
        Assert.Equal(interact.machineDoorAnim!.anims[0], interact.machineDoorAnim.rend!.sprite);
        // While the smith works the axe is out of the bag. The gold for tier 2 is gone, and the
        // price took every bar the player held.
        Assert.Null(bag.GetToolSlot(ToolType.Axe));
        Assert.Equal(money - menu.Gold(2), P.player.wallet.money);
        Assert.Equal(0, bag.GetTotalItemCount(menu.Bar(2)!));

        // Each night takes one day off the job, so after Days(2) nights the count must be exactly
        // 0.
        for (var d = 0; d < menu.Days(2); d++) Night();
        Assert.Equal(0, menu.daysLeftForUpgrade);
        // The hour is set by hand so the hand-over does not depend on when the last night left the
        // clock.
        P.controller.gameTime = new HourMinute(10, 0);
        var counter = H.Scene.FindObjectsOfType<SmithCounter>(true).Single();
        // One tile below the counter and facing up, so that the interact key reaches it.
        P.player.transform.position = counter.transform.position + new System.Numerics.Vector3(0, -1, 0);
        P.player.animator!.SetFacingDirection(FacingDirection.Up, true);
        H.Step(2);
        Press(Key.Space, 1.5f);
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 1200, "the hand-over");
        Assert.Equal(2, bag.GetToolSlot(ToolType.Axe)?.quality);
        // The stored job has to be cleared along with the one in memory, or a later load would
        // bring it back.
        Assert.Equal("", P.save.store.GetString(SmithMenu.StoreKey));
        Assert.False(menu.HasJob);
    }

    [Fact]
    public void A_half_done_craft_and_its_ticks_survive_a_save_and_continue_and_the_smiths_job_too()
    {
        game.NewGame();
        var sw = P.gameWindow.StartCoroutine(P.gameWindow.SetMap(0, 0, false, false, false));
        H.StepUntil(() => sw.IsDone, 120, "the farm");
        var farm = P.gameWindow.farmManager!;
        var free = farm.GetZeroIndexFarmList().ToHashSet();
        // Picks a free cell whose right and upper neighbours are free too, so the station has
        // room. The set makes those lookups cheap.
        var cell = free.First(c => c.x > 8 && free.Contains(new Vector2Int(c.x + 1, c.y)) && free.Contains(new Vector2Int(c.x, c.y + 1)));
        var station = ItemDatabase.idb!.specialBuilds.OfType<BuildItem>().First(b => BuildTemplates.StationKind(b.buildable) == TableType.Cook);
        var at = farm.CellCentre(cell);
        var obj = BuildMenu.CreateBuildableOffScreen(station, at, MapManager.mm!.GetFarmBuildables())!;
        H.Step();
        var pot = obj.GetComponent<CraftingTable>()!;
        var soup = ItemDatabase.idb.cooked[0];
        // Two portions are crafted, so every ingredient is added twice over.
        foreach (var n in soup.craftInfo.itemsNeeded) P.player.inventory.AddItem(new ItemSlot(n.item!, n.itemAmt * 2, 0, ""), false, false);
        pot.StartCraft(P.player, soup, 2);
        H.StepSeconds(3.1f);
        var left = pot.timeLeft;
        // After 3.1 seconds at least two ticks must have gone from the full time of both portions,
        // while some time is still left to be saved.
        Assert.InRange(left, 1, 2 * soup.craftInfo.timeForBuild - 2);
        // The fields are the tool, the days left and the tier to reach, as the check after the
        // reload shows. The job goes both into the menu and into the store, so the two agree when
        // the game is saved.
        SmithMenu.instance!.ReadStored("0,3,1");
        P.save.store.SetString(SmithMenu.StoreKey, "0,3,1");

        game.SaveAndContinue();
        // Continuing builds new objects, so the old pot is of no use and the station is found
        // again by its running craft. Single fails if the load made none or two.
        var back = MapManager.mm!.farmBuildables!.Children.Where(c => !c.IsDestroyed).Select(c => c.GetComponent<CraftingTable>()).OfType<CraftingTable>().Single(t => t.IsCrafting);
        Assert.Equal((soup.itemCode, 2), (back.itemSlot!.item!.itemCode, back.itemSlot.quantity));
        // Up to two ticks may pass between the reading and the check, but the time left must not
        // grow or start over.
        Assert.InRange(back.timeLeft, left - 2, left);
        Assert.Equal((0, 3, 1), (SmithMenu.instance!.currToolToUpgrade, SmithMenu.instance.daysLeftForUpgrade, SmithMenu.instance.qualityToUpgradeTo));
        // The tool reported as being at the smith is the first field of the stored job, 0.
        Assert.Equal(0, SaveLoad.toolAtSmith());
    }
}
