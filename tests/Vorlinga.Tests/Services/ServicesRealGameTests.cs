/*
 * Plays the real game without a window to check the day care, move relearner, stat house, workshop
 * and extractor. A test starts a new game, runs developer operations for goods and access, gets to
 * the place, then talks and chooses by tapped keys while simulated time is stepped on. Results are
 * read from the menus, party, wallet and mailbox. Much of the state hangs on static instances such
 * as DialogueManager.Instance, so objects fetched before SaveAndContinueDev must be fetched again
 * after it.
 */
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Services;

/// <summary>
/// The services for the player's monsters as the desktop program builds the game: each reached by
/// the developer trip and the interact key, its menu worked by its keys.
/// </summary>
public sealed class ServicesRealGameTests : IDisposable
{
    private readonly RealGame game = new();
    /// <summary>
    /// Both shortcuts ask the game again on each use, so after a restart they give whatever parts
    /// and host the game holds then.
    /// </summary>
    private GameParts P => game.P;
    private HeadlessHost H => game.H;

    /// <summary>
    /// xUnit builds a new instance of the class for a test case and disposes it afterwards. The
    /// static answers are cleared here because they would outlive the instance.
    /// </summary>
    public void Dispose()
    {
        Answers.Reset();
        game.Dispose();
    }

    private void Press(Key k, float seconds = 0.3f)
    {
        H.Tap(k);
        H.StepSeconds(seconds);
    }

    private void Night()
    {
        P.controller.StartCoroutine(P.controller.SetNewDay(false, true));
        H.StepUntil(() => !P.controller.isNewDayRunning, 600, "the new day");
    }

    /// <summary>As the game saves, the program shut down and started again with "--dev", continuing from the title.</summary>
    private void SaveAndContinueDev()
    {
        // The order matters: both stores are written while the old host still stands, and the
        // static SaveLoad is cleared after the host goes so the new start does not meet the old
        // instance. References to menus, monsters or figures taken before this call belong to the
        // disposed game.
        Assert.True(P.save.SaveAll(true));
        P.save.store.Save();
        GameSettings.store.Save();
        H.Dispose();
        SaveLoad.sl = null;
        game.Start(new StartChoices(dev: true));
        H.Tap(Key.Enter);
        H.StepUntil(() => P.gameWindow.mapLoaded, 600, "the first map");
        H.StepSeconds(0.5f);
    }

    /// <summary>
    /// Runs the developer trip and waits until the player has control again. The 1.5 seconds come
    /// first because the state may still be FreeRoam from before the trip, which would end the wait
    /// at once.
    /// </summary>
    private void Arrive(string trip)
    {
        KeyedNewGame.DevOperation(H, trip);
        H.StepSeconds(1.5f);
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 600, "the trip");
        H.Step(2);
    }

    /// <summary>The figure stands inside the roped yard round the day care map's yard point (five tiles square).</summary>
    private void InYard(MapMonster figure)
    {
        var area = P.gameWindow.GetMapArea(7, 1)!;
        var yard = area.GetSpawnPoint("dayCareYard")!.Value;
        var at = figure.transform.position;
        // Two tiles either way from the middle make the five, and 0.01 is slack for rounding: with
        // the yard point at X 10, a figure from 7.99 to 12.01 passes.
        Assert.True(MathF.Abs(at.X - yard.X) <= 2.01f && MathF.Abs(at.Y - yard.Y) <= 2.01f, $"the figure at {at} is outside the yard round {yard}");
        Assert.Same(area, Helpers.GetMapAreaAtPoint(at));
    }

    /// <summary>Reads lines with Enter until the box asks or closes; the text shown last.</summary>
    private string ReadUntilChoice()
    {
        var box = DialogueManager.Instance!;
        // The choice is looked for before each Enter, so the key does not answer the question
        // itself. The cap of 40 keeps a box that stays open from hanging the run.
        for (var i = 0; i < 40 && box.isShowing && !box.IsChoiceBoxShown; i++) Press(Key.Enter);
        H.StepSeconds(0.5f);
        return box.fullText;
    }

    /// <summary>In the party screen opened for a pick: Down to the monster's slot, then Left Shift chooses it.</summary>
    private void PickByKeys(Vorlinga mon)
    {
        var ps = P.gameWindow.partyScreen!;
        H.StepUntil(() => ps.isSelectingMon, 300, "the party screen's pick");
        H.StepSeconds(0.3f);
        var index = P.player.party.Vorlingas.IndexOf(mon);
        // Without this check an index of -1 would press no Down and choose whatever stands in the
        // first slot.
        Assert.True(index >= 0, "the monster is in the party");
        // The cursor is taken to start on slot 0, so the index is the number of Downs: a monster
        // at index 2 needs two.
        for (var i = 0; i < index; i++) Press(Key.DownArrow, 0.2f);
        Press(Key.LeftShift, 0.6f);
        Assert.False(ps.isSelectingMon);
    }

    /// <summary>
    /// Presses Enter until the box closes, at most 60 times. Unlike ReadUntilChoice it does not
    /// stop at a question, so a choice that appears is answered with whatever is highlighted; use
    /// it only where that is wanted.
    /// </summary>
    private void ReadAll()
    {
        var box = DialogueManager.Instance!;
        for (var i = 0; i < 60 && box.isShowing; i++) Press(Key.Enter);
    }

    [Fact]
    public void A_monster_left_at_the_day_care_walks_in_the_yard_gains_its_days_and_comes_back_raised_for_the_fee()
    {
        game.NewGame(choices: new StartChoices(dev: true));
        KeyedNewGame.DevOperation(H, "devServiceGoods");
        Arrive("devGoDayCare");
        var menu = GameManager.instance!.dayCareMenu!;
        var box = DialogueManager.Instance!;

        // Closed until the isle's project is done.
        Press(Key.Space, 0.6f);
        Assert.Equal(Helpers.GetLocale("dc1", LangType.Other), box.fullText);
        ReadAll();
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 120, "free roam");
        // This operation lifts the closed state: the same key at the same keeper gives dc1 before
        // it and dc2 after.
        KeyedNewGame.DevOperation(H, "devServiceTowns");

        var mon = P.player.party.GetFirstVorlinInList()!;
        var exp = mon.exp;
        Press(Key.Space, 0.6f);
        Assert.Equal(Helpers.GetLocale("dc2", LangType.Other), ReadUntilChoice());
        Press(Key.Enter, 0.6f);
        PickByKeys(mon);
        ReadAll();
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 300, "free roam after the deposit");
        Assert.False(P.player.party.IsInMainParty(mon));
        Assert.Same(mon, menu.InSlot(0));
        Assert.Equal(exp, mon.exp);
        var figure = menu.GetMonObjInDaycare(0)!;
        Assert.Equal(MapMonType.NiceMap, figure.mapMonType);
        // It wanders, and the rope keeps it in the day care's yard.
        InYard(figure);
        H.StepSeconds(12f);
        InYard(figure);

        // Three real nights; a save and continue keeps the monster, its days and its yard figure.
        for (var d = 0; d < 3; d++) Night();
        // One day count per slot, split by commas: only the first slot is filled, so the three
        // nights show there alone.
        Assert.Equal("3,0,0", menu.GetDayCareString());
        SaveAndContinueDev();
        menu = GameManager.instance!.dayCareMenu!;
        Assert.Equal("3,0,0", menu.GetDayCareString());
        // The monster is a new object after the load, so it is compared by monID and EXP instead
        // of by reference.
        var back = menu.InSlot(0)!;
        Assert.Equal((mon.Base!.monID, exp), (back.Base!.monID, back.exp));
        InYard(menu.GetMonObjInDaycare(0)!);

        // Taken back by keys: Up to "take" and Enter, then F takes the selected monster back; the fee paid and the EXP gained.
        Arrive("devGoDayCare");
        var money = P.player.wallet.money;
        Press(Key.Space, 0.6f);
        Assert.Equal(Helpers.GetLocale("dc2", LangType.Other), ReadUntilChoice());
        Press(Key.UpArrow, 0.2f);
        // The cursor is checked before Enter because Up counts the index upwards here: one press
        // goes from the deposit answer to index 1, the take-back.
        var cb = H.Scene.FindObjectOfType<ChoiceBox>()!;
        Assert.True(cb.currentChoice == 1, $"choice {cb.currentChoice} shown {DialogueManager.Instance!.IsChoiceBoxShown} state {P.controller.state}");
        Press(Key.Enter, 0.6f);
        Assert.True(menu.IsOpen, $"the day care's menu opens: {DialogueManager.Instance!.fullText} {DialogueManager.Instance!.isShowing} {P.controller.state}");
        Assert.True(menu.TakeOutShown);
        // F takes it back: the yard figure flickers out as a hologram before it goes.
        var leaving = menu.GetMonObjInDaycare(0)!;
        var peak = 0f;
        // A bare Tap, not Press: the 0.3 seconds inside Press would pass unsampled and could hide
        // the peak of the fade.
        H.Tap(Key.F);
        for (var i = 0; i < 90 && !leaving.IsDestroyed; i++)
        {
            H.Step();
            // The step may just have destroyed the figure, so its material is read only while it
            // still exists. The highest value is kept because the fade comes and goes within the
            // loop.
            if (!leaving.IsDestroyed) peak = Math.Max(peak, Helpers.MaterialOf(leaving.gameObject).GetFloat("_HologramFade"));
        }
        Assert.True(leaving.IsDestroyed, "the yard figure goes");
        Assert.True(peak >= 0.9f, $"the hologram wave peaked at {peak}");
        H.StepSeconds(0.5f);
        ReadAll();
        H.StepUntil(() => !menu.IsOpen && P.controller.state == GameState.FreeRoam, 300, "the take-back");
        // (50 + 2.5 x 3) x 3 = 172.5 EXP, cut to 172.
        Assert.True(P.player.party.IsInMainParty(back));
        Assert.Equal(exp + 172, back.exp);
        // The fee is 50 for each of the three nights: 1000 before would leave 850.
        Assert.Equal(money - 3 * 50, P.player.wallet.money);
        Assert.Null(menu.InSlot(0));
        Assert.Equal("0,0,0", menu.GetDayCareString());

        // The keeper can be talked to again at once.
        H.StepSeconds(0.5f);
        Press(Key.Space, 0.6f);
        Assert.True(DialogueManager.Instance!.isShowing, "the keeper talks again after a take-back");
        ReadUntilChoice();
        // Two Ups reach the answer that leaves without a deposit or take-back and returns to free
        // roam.
        Press(Key.UpArrow, 0.2f);
        Press(Key.UpArrow, 0.2f);
        Press(Key.Enter, 0.6f);
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 300, "free roam after leaving it");
    }

    [Fact]
    public void The_relearner_by_the_clinics_pc_teaches_a_forgotten_move_for_its_price_and_offers_the_replaced_one_after()
    {
        game.NewGame(choices: new StartChoices(dev: true));
        KeyedNewGame.DevOperation(H, "devServiceGoods");
        Arrive("devGoRelearner");
        Assert.Equal((DevMenu.ClinicSector, DevMenu.ClinicMap), (P.gameWindow.currSectorID, P.gameWindow.currMapID));
        var mon = P.player.party.Vorlingas.Last(m => m?.Base != null && m.Level == 20)!;
        var menu = GameManager.instance!.skillRelearnerMenu!;
        Press(Key.Space, 0.6f);
        Assert.Equal(Helpers.GetLocale("skill1", LangType.Other), DialogueManager.Instance!.fullText);
        ReadAll();
        PickByKeys(mon);
        H.StepUntil(() => menu.IsOpen, 120, "the relearner's menu");
        H.StepSeconds(0.3f);
        var learn = menu.moveToLearn!;
        Assert.True(learn.level < mon.Level);
        var forgotten = mon.Moves[0].Base;
        var money = P.player.wallet.money;
        var essence = MonsterService.EssenceCount(P.player);

        // F asks; Enter answers "Yes"; the move takes slot 0 and both prices are paid.
        Press(Key.F, 0.6f);
        for (var i = 0; i < 20 && !DialogueManager.Instance!.IsChoiceBoxShown; i++) H.StepSeconds(0.1f);
        H.StepSeconds(0.5f);
        Press(Key.Enter, 0.6f);
        ReadAll();
        H.StepSeconds(0.3f);
        Assert.Same(learn.moveBase, mon.Moves[0].Base);
        // The move's level sets both prices: a level 5 move costs five times costPerLevel in
        // money, and five essence.
        Assert.Equal(money - learn.level * menu.costPerLevel, P.player.wallet.money);
        Assert.Equal(essence - learn.level, MonsterService.EssenceCount(P.player));
        Assert.True(menu.IsOpen);
        Assert.DoesNotContain(menu.skillsToLearn, s => s.move!.moveBase == learn.moveBase);
        // The replaced move is expected back only when the species learns it below the monster's
        // level; for a move from elsewhere, or one learned at exactly that level, nothing is
        // asserted.
        if (mon.Base!.learnableMoves.Any(l => l.moveBase == forgotten && l.level < mon.Level))
            Assert.Contains(menu.skillsToLearn, s => s.move!.moveBase == forgotten);

        Press(Key.Escape, 0.5f);
        H.StepUntil(() => !menu.IsOpen && P.controller.state == GameState.FreeRoam, 120, "free roam");
        H.StepSeconds(0.5f);
        Press(Key.Space, 0.6f);
        Assert.True(DialogueManager.Instance!.isShowing, $"the relearner talks again: east {H.Scene.Input.FindAction(GameInput.UiPath(UiInput.East))?.enabled} state {P.controller.state} interacting {P.player.isInteracting}");
        ReadAll();
    }

    [Fact]
    public void The_stat_house_merges_a_duplicate_into_its_base_for_one_aptitude_point()
    {
        game.NewGame(choices: new StartChoices(dev: true));
        KeyedNewGame.DevOperation(H, "devServiceGoods");
        Arrive("devGoStatHouse");
        var menu = GameManager.instance!.stathouseMenu!;
        Press(Key.Space, 0.6f);
        Assert.Equal(Helpers.GetLocale("stat1", LangType.Other), DialogueManager.Instance!.fullText);
        ReadAll();
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 120, "free roam");
        Assert.False(menu.IsOpen);
        KeyedNewGame.DevOperation(H, "devServiceTowns");

        // The party must hold at least two level 20 monsters by now, or the indexing below throws.
        // CanMerge later confirms that the two fit together.
        var twins = P.player.party.Vorlingas.Where(m => m?.Base != null && m.Level == 20).ToList();
        var (baseMon, dup) = (twins[0]!, twins[1]!);
        var before = menu.Apt(baseMon, 0);
        Press(Key.Space, 0.6f);
        ReadAll();
        H.StepUntil(() => menu.IsOpen, 120, "the stat house's menu");
        H.StepSeconds(0.3f);
        // Enter on the base row picks the base; Down to the duplicate row and Enter picks the duplicate.
        Press(Key.Enter, 0.5f);
        PickByKeys(baseMon);
        H.StepSeconds(0.3f);
        Assert.Same(baseMon, menu.currMon);
        // The row is found by its label and not by a fixed count of Downs, so its place may change
        // but its text may not. The loop gives up after 20 presses.
        for (var i = 0; i < 20 && menu.rows[menu.cursor].text != "Choose Duplicate"; i++) Press(Key.DownArrow, 0.1f);
        Press(Key.Enter, 0.5f);
        PickByKeys(dup);
        H.StepSeconds(0.3f);
        Assert.Same(dup, menu.monToUse);
        var money = P.player.wallet.money;
        var essence = MonsterService.EssenceCount(P.player);
        Assert.True(menu.CanMerge && menu.northAction != null, $"merge {menu.CanMerge} armed {menu.northAction != null} state {P.controller.state} top {UIManager.instance?.pcTopMenu?.IsOpen}");
        // Tap with two steps instead of Press, because the burst is gone half a second later and
        // must be seen while it plays.
        H.Tap(Key.F);
        H.Step(2);
        // The merge bursts over the panel and the burst hides itself once played.
        Assert.True(menu.upgradeAnimation!.activeInHierarchy, "the upgrade burst");
        H.StepSeconds(0.5f);
        Assert.False(menu.upgradeAnimation.activeSelf);
        Assert.Equal(before + 1, menu.Apt(baseMon, 0));
        // Prices rise with the aptitude already there: from 2, the merge costs 500 x 2 + 50 = 1050
        // money and 2 + 1 = 3 essence.
        Assert.Equal(money - (500 * before + 50), P.player.wallet.money);
        Assert.Equal(essence - (before + 1), MonsterService.EssenceCount(P.player));
        Assert.False(P.player.party.IsInMainParty(dup));
        Assert.True(P.player.party.IsInMainParty(baseMon));
        Assert.Null(menu.monToUse);
        Press(Key.Escape, 0.8f);
        H.StepUntil(() => !menu.IsOpen && P.controller.state == GameState.FreeRoam, 120, "free roam");
    }

    /// <summary>
    /// Sets the clock by hand to stand outside and then inside the opening hours. The towns
    /// operation has run before both talks, so the hour alone decides between refusal and service.
    /// </summary>
    [Fact]
    public void The_workshop_builds_a_robot_into_the_party_inside_its_hours_and_says_it_is_closed_outside()
    {
        game.NewGame(choices: new StartChoices(dev: true));
        KeyedNewGame.DevOperation(H, "devServiceGoods");
        KeyedNewGame.DevOperation(H, "devServiceTowns");
        Arrive("devGoWorkShop");
        var menu = GameManager.instance!.workShopMenu!;
        P.controller.gameTime = new HourMinute(18, 0);
        Press(Key.Space, 0.6f);
        Assert.Equal(Helpers.GetLocale("ws2", LangType.Other), DialogueManager.Instance!.fullText);
        ReadAll();
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 120, "free roam");

        P.controller.gameTime = new HourMinute(10, 0);
        var money = P.player.wallet.money;
        var count = P.player.party.GetTotalPartyCount();
        Press(Key.Space, 0.6f);
        for (var i = 0; i < 20 && !menu.IsOpen; i++) Press(Key.Enter, 0.3f);
        Assert.True(menu.IsOpen, "the build menu opens");
        H.StepSeconds(0.3f);
        Press(Key.F, 0.6f);
        ReadAll();
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 120, "free roam");
        Assert.Equal(count + 1, P.player.party.GetTotalPartyCount());
        Assert.Contains(P.player.party.Vorlingas, m => m != null && m.Base == menu.bots[0].mon && m.Level == 1);
        Assert.Equal(money - menu.bots[0].cost, P.player.wallet.money);
    }

    /// <summary>The banners on screen or waiting, by text.</summary>
    private static List<string> Banners()
    {
        // The banner on screen is kept by the popup and the waiting ones by the queue, so both are
        // read. The popup's entry counts only while the popup is active.
        var list = Helpers.staticHelper!.achQueue.Select(a => a.name).ToList();
        if (UIManager.instance!.achAddPopup is { gameObject.activeSelf: true, current: { } shown }) list.Add(shown.name);
        return list;
    }

    /// <summary>Talks to the workshop's owner at 10:00 until the build menu opens; every line shown on the way.</summary>
    private List<string> OpenWorkShop(WorkShopMenu menu)
    {
        P.controller.gameTime = new HourMinute(10, 0);
        var lines = new List<string>();
        var box = DialogueManager.Instance!;
        Press(Key.Space, 0.6f);
        for (var i = 0; i < 20 && !menu.IsOpen; i++)
        {
            // The line is noted before Enter moves on. A line still showing at the next turn is
            // noted twice, so callers should only ask whether a text is contained.
            if (box.isShowing) lines.Add(box.fullText);
            Press(Key.Enter, 0.3f);
        }
        Assert.True(menu.IsOpen, "the build menu opens");
        return lines;
    }

    [Fact]
    public void The_workshops_owner_greets_and_shows_the_recipes_on_the_first_visit_only_also_after_a_continue()
    {
        game.NewGame(choices: new StartChoices(dev: true));
        KeyedNewGame.DevOperation(H, "devServiceTowns");
        Arrive("devGoWorkShop");
        var menu = GameManager.instance!.workShopMenu!;
        var shop = H.Scene.FindObjectsOfType<WorkShopInteract>(true).Single();
        string greet = Helpers.GetLocale("ws3", LangType.Other), plank = Helpers.GetLocale("ws4", LangType.Other), nails = Helpers.GetLocale("ws5", LangType.Other);
        // The plank and nail recipes are known from the start, yet the owner has not shown them.
        Assert.True(shop.recipes.All(r => r.craftInfo.isUnlocked));
        Assert.True(shop.IsFirstVisit);

        Assert.Contains(greet, OpenWorkShop(menu));
        Assert.Contains(plank, Banners());
        Assert.Contains(nails, Banners());
        Assert.False(shop.IsFirstVisit);
        Press(Key.Escape, 0.8f);
        H.StepUntil(() => !menu.IsOpen && P.controller.state == GameState.FreeRoam, 120, "free roam");
        // The first visit's banners must drain here, or they would still be listed when the second
        // visit is checked for having none.
        H.StepUntil(() => Banners().Count == 0, 900, "the banners shown");

        Assert.DoesNotContain(greet, OpenWorkShop(menu));
        Assert.Empty(Banners());
        Press(Key.Escape, 0.8f);
        H.StepUntil(() => !menu.IsOpen && P.controller.state == GameState.FreeRoam, 120, "free roam");

        SaveAndContinueDev();
        Arrive("devGoWorkShop");
        // The old reference belongs to the closed game; the new scene's shop has to get its
        // visited state from the save.
        shop = H.Scene.FindObjectsOfType<WorkShopInteract>(true).Single();
        Assert.False(shop.IsFirstVisit);
        Assert.DoesNotContain(greet, OpenWorkShop(GameManager.instance!.workShopMenu!));
        Assert.DoesNotContain(plank, Banners());
    }

    [Fact]
    public void A_placed_extractor_sends_a_monster_to_a_new_home_and_a_letter_follows()
    {
        game.NewGame(choices: new StartChoices(dev: true));
        KeyedNewGame.DevOperation(H, "devServiceGoods");
        var sw = P.gameWindow.StartCoroutine(P.gameWindow.SetMap(0, 0, false, false, false));
        H.StepUntil(() => sw.IsDone, 120, "the farm");
        var item = (BuildItem)ItemDatabase.idb!.buildables.Single(b => b.itemName == Extractor.Buildable);
        // One unit above the player, which is why the player is turned Up afterwards: the interact
        // key acts on what is faced.
        var at = P.player.transform.position + new System.Numerics.Vector3(0, 1, 0);
        var obj = BuildMenu.CreateBuildableOffScreen(item, at, MapManager.mm!.GetFarmBuildables())!;
        H.Step();
        Assert.NotNull(obj.GetComponent<Extractor>());
        P.player.animator!.SetFacingDirection(FacingDirection.Up, true);
        H.Step(2);
        var mon = P.player.party.Vorlingas.Last(m => m?.Base != null && m.Level == 20)!;
        var letters = Mailbox.instance!.currMail.Count;
        Press(Key.Space, 0.6f);
        Assert.Equal(Helpers.GetLocale("doWithChamber", LangType.Other), ReadUntilChoice());
        // Two Ups move from the first answer to the one that goes on to pick a monster to send
        // away.
        Press(Key.UpArrow, 0.2f);
        Press(Key.UpArrow, 0.2f);
        Press(Key.Enter, 0.6f);
        PickByKeys(mon);
        ReadUntilChoice();
        Press(Key.Enter, 0.6f);
        H.StepSeconds(4f);
        ReadAll();
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 600, "free roam");
        Assert.False(P.player.party.IsInMainParty(mon));
        // The letter is in the mailbox with no night in between, and it is the last in the list;
        // its mailID must equal the text RehomeLetter builds for this monster.
        Assert.Equal(letters + 1, Mailbox.instance.currMail.Count);
        Assert.Equal(Extractor.RehomeLetter(mon), Mailbox.instance.currMail[^1].mailID);
    }
}
