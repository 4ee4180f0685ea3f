/*
 * Plays through the towns' services in the composed headless game: buying at the store, healing,
 * the inn, the monster giver, the librarian, the museum check and the town list. A typical test
 * finds a townsperson, starts its Interact coroutine or taps a key at the counter, and lets
 * PressThrough press Enter until the dialogue reaches a given point. It then compares the wallet,
 * inventory, party or flags with what the talk should have done. The dialogue box, shop panel and
 * town list are reached through static instances, so successive talks in one test use the same box
 * and must finish before the next begins.
 */
using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Towns;

/// <summary>The towns' services in the game as the desktop program builds it.</summary>
public sealed class TownRealGameTests
{
    /// <summary>
    /// The ! only quiets the compiler: an id nobody carries gives null here and fails where the
    /// result is first used.
    /// </summary>
    private static NPCController Npc(GameParts p, string id) => GameSceneBuilder.FindNpc(p.controller.npcManager!, id)!;

    /// <summary>
    /// Returns as soon as the map coroutine ends, without extra time to settle, so callers wait for
    /// fades and panels themselves.
    /// </summary>
    private static void Enter(RealGame g, int sector, int map)
    {
        var sw = g.P.gameWindow.StartCoroutine(g.P.gameWindow.SetMap(sector, map, false, false, false));
        g.H.StepUntil(() => sw.IsDone, 60, "the map");
    }

    /// <summary>Stands the player two tiles in front of the townsperson, facing its counter.</summary>
    private static void InFrontOfCounter(RealGame g, NPCController npc)
    {
        // The counter lies between the two: with the townsperson at (6, 9) the player stands at
        // (6, 7) and faces the counter tile at (6, 8).
        var pos = npc.transform.position;
        g.P.player.character!.SetPositionSnapToTile(new Vector2(pos.X, pos.Y - 2));
        g.P.player.character.animator!.SetFacingDirection(FacingDirection.Up, false);
        g.H.Step();
    }

    private static void PressThrough(RealGame g, Func<bool> until, string what)
    {
        // The condition is tested before each press, so pressing stops once it holds and the line
        // or choice that met it stays up. At most 40 rounds of half a second run. Enter also
        // accepts whatever choice is selected, so a caller that wants another answer must stop at
        // the choice box and move the selection first.
        for (var i = 0; i < 40 && !until(); i++)
        {
            g.H.StepSeconds(0.5f);
            g.H.Tap(Key.Enter);
        }
        // The condition is evaluated once more here, so it must be one that lasts, not one that is
        // true for a single frame.
        Assert.True(until(), what);
    }

    [Fact]
    public void TheGeneralStoreSellsThreePotionsAtTenAndIsShutAtSeven()
    {
        using var g = new RealGame().NewGame();
        var p = g.P;
        var box = DialogueManager.Instance!;
        var shop = GameManager.instance!.shopMenu!;
        Enter(g, 1, 2);
        var keeper = Npc(p, "general_store_shopkeeper");
        // Finds the counter by the merchant it serves, so the check of opening hours concerns the
        // same shopkeeper the player stands before.
        var counter = g.H.Scene.FindObjectsOfType<ShopInteracter>().Single(c => c.merchantObj!.merchant == keeper.gameObject);

        p.controller.gameTime = new HourMinute(7, 0);
        // Closed is checked twice: by asking the counter, and by a real press that must bring up
        // neither the panel nor any dialogue.
        Assert.False(counter.CanInteract());
        InFrontOfCounter(g, keeper);
        g.H.Tap(Key.Space);
        g.H.StepSeconds(0.5f);
        Assert.False(shop.gameObject.activeSelf);
        Assert.False(box.IsBoxShown);

        p.controller.gameTime = new HourMinute(10, 0);
        // 1000 gold at 150 a potion gives the numbers below: at most 6 can be afforded (900), and
        // 3 cost 450, which leaves 550.
        p.player.wallet.money = 1000;
        g.H.Tap(Key.Space);
        // canShop is the signal to wait for, because the panel is still fading in before that and
        // the checks below need it fully shown.
        g.H.StepUntil(() => shop.canShop, 60, "the shop to fade in");
        Assert.Equal(1f, shop.group!.alpha);
        Assert.True(p.controller.isPaused);
        var potion = ItemDatabase.idb!.potions[1];
        var button = shop.currItems.FindIndex(m => m.itemSlot.item == potion);
        Assert.True(button >= 0);
        Assert.Equal("150", shop.itemCosts[button].text);

        // A press released after 0.4 s buys.
        var hover = shop.itemObjs[button].GetComponent<ItemShopHover>()!;
        hover.OnPointerDown();
        g.H.StepSeconds(0.4f);
        hover.OnPointerUp();
        var selector = UIManager.instance!.countSelector!;
        g.H.StepUntil(() => selector.isChoosingCo, 30, "the count");
        Assert.Equal(6, selector.maxCount);
        // The count starts at 1, so a change of 2 makes the 3 potions in the question.
        selector.Change(2);
        selector.CloseSelectorUI(true);
        g.H.StepUntil(() => box.fullText.StartsWith("Would you like", StringComparison.Ordinal), 60, "the question");
        Assert.Equal("Would you like to purchase 3 Potions for 450?", box.fullText);
        // Enter takes the choice selected at the start, which for a purchase is the one that buys.
        PressThrough(g, () => box.fullText.StartsWith("You purchased", StringComparison.Ordinal), "the purchase");
        Assert.Equal("You purchased 3 Potions", box.fullText);
        Assert.Equal(550, p.player.wallet.money);
        Assert.Equal(3, p.player.inventory.TotalItemCount(potion));
        // The "You purchased" line still belongs to the purchase, so the test waits for isBuying
        // to clear before it disturbs the shop.
        PressThrough(g, () => !shop.isBuying, "the purchase to end");

        // The shopkeeper walking off closes the panel and hands control back.
        keeper.transform.position += new Vector3(1, 0, 0);
        g.H.StepUntil(() => !shop.gameObject.activeSelf, 60, "the shop to close");
        g.H.StepSeconds(0.2f);
        Assert.Equal(GameState.FreeRoam, p.controller.state);
        Assert.False(p.controller.isPaused);
    }

    [Fact]
    public void AHoldOfASecondShowsTheItemAndBuysNothing()
    {
        using var g = new RealGame().NewGame();
        var p = g.P;
        var shop = GameManager.instance!.shopMenu!;
        Enter(g, 1, 2);
        p.controller.gameTime = new HourMinute(10, 0);
        p.player.wallet.money = 1000;
        var keeper = Npc(p, "general_store_shopkeeper");
        // Talks to the shopkeeper directly and not across the counter, so where the player stands
        // plays no part.
        var talk = keeper.StartCoroutine(keeper.Interact(p.player));
        g.H.StepUntil(() => shop.canShop, 60, "the shop");
        var hover = shop.itemObjs[0].GetComponent<ItemShopHover>()!;
        hover.OnPointerDown();
        // Just over a second, so the hold counts as a look at the item and the release that
        // follows must not start a purchase.
        g.H.StepSeconds(1.1f);
        // Either sign shows that the long hold was taken up: the item's popup is open, or the
        // button has stopped treating the press as held.
        Assert.True(UIManager.instance!.itemInfoPopup!.isOpen || !hover.isHolding);
        hover.OnPointerUp();
        g.H.StepSeconds(0.5f);
        Assert.False(shop.isBuying);
        Assert.Equal(1000, p.player.wallet.money);
        // The keys: the last shown button is selected, left steps back one, back (escape) closes.
        g.H.StepSeconds(0.2f);
        Assert.Equal(shop.itemObjs.FindLastIndex(o => o.activeSelf), shop.selectedButton);
        g.H.Tap(Key.LeftArrow);
        Assert.Equal(shop.itemObjs.FindLastIndex(o => o.activeSelf) - 1, shop.selectedButton);
        g.H.Tap(Key.Escape);
        // The shopkeeper's coroutine lasts as long as the trade, so its end shows that Escape
        // closed the shop and let the talk finish.
        g.H.StepUntil(() => talk.IsDone, 60, "the trade to end");
        Assert.False(shop.gameObject.activeSelf);
    }

    [Fact]
    public void TheNurseHealsAHurtPartyOnYesAndLeavesItOnNo()
    {
        using var g = new RealGame().NewGame();
        var p = g.P;
        var box = DialogueManager.Instance!;
        var mon = new Vorlinga(SaveLoad.GetSpecies(1)!, 5);
        mon.Init(false);
        p.player.party.AddNewVorlingaToParty(mon, true);
        // One hit point makes the party count as hurt, which is what brings up the question.
        mon.HP = 1;
        Enter(g, 1, 8);
        var nurse = Npc(p, "clinic_nurse");
        // No comes first because it leaves the monster hurt for the second round. The other way
        // round, the monster would already be healed when no is tested.
        foreach (var (answer, healed) in new[] { (0, false), (1, true) })
        {
            var talk = nurse.StartCoroutine(nurse.Interact(p.player));
            PressThrough(g, () => box.IsChoiceBoxShown, "the question");
            Assert.Equal("Your monsters look tired! Can I heal them?", box.fullText);
            g.H.StepSeconds(0.6f);
            // Here the choice selected at the start is no, so Enter alone declines and the up
            // arrow is needed to reach yes.
            if (answer == 1) g.H.Tap(Key.UpArrow);
            g.H.StepSeconds(0.3f);
            g.H.Tap(Key.Enter);
            PressThrough(g, () => talk.IsDone, "the talk to end");
            Assert.Equal(healed, mon.HP == mon.MaxHP);
        }
    }

    [Fact]
    public void TheInnTakesTenGoldOnceADayAndANewDayClosesIt()
    {
        using var g = new RealGame().NewGame();
        var p = g.P;
        var box = DialogueManager.Instance!;
        var desk = g.H.Scene.FindObjectsOfType<InnInteracter>().Single(d => d.innDoorTownID == 0);
        var town = TownMenu.instance!.townList[0];
        // Both managers must hold the very same list, so that a change made through one, such as a
        // paid night, is seen by the other.
        Assert.Same(p.controller.npcManager!.townList, TownMenu.instance.townList);
        // 9 gold is one short of the price and 10 is exactly enough, leaving 0. The refused case
        // runs first, since a paid night makes the desk stop asking, as the third talk shows.
        foreach (var (money, paid) in new[] { (9, false), (10, true) })
        {
            p.player.wallet.money = money;
            var talk = desk.StartCoroutine(desk.Interact(p.player));
            PressThrough(g, () => box.IsChoiceBoxShown, "the question");
            Assert.Equal(Helpers.GetLocale("inn2", LangType.Other) + ": 10", box.fullText);
            g.H.StepSeconds(0.6f);
            g.H.Tap(Key.UpArrow);
            g.H.StepSeconds(0.3f);
            g.H.Tap(Key.Enter);
            g.H.StepSeconds(0.5f);
            // Written as a comparison with its own message so that a failure also tells which
            // choice was selected when Enter was pressed.
            Assert.True(Helpers.GetLocale(paid ? "inn3" : "inn4", LangType.Other) == box.fullText, box.fullText + " / " + box.choiceBox!.currentChoice);
            PressThrough(g, () => talk.IsDone, "the desk to finish");
            Assert.Equal(paid, town.canUseInn);
            Assert.Equal(paid ? 0 : 9, p.player.wallet.money);
        }
        // The inn is already paid for, so this talk must go straight to a line without a question.
        var again = desk.StartCoroutine(desk.Interact(p.player));
        g.H.StepUntil(() => box.IsBoxShown, 120, "the box");
        g.H.StepSeconds(0.5f);
        Assert.Equal(Helpers.GetLocale("inn1", LangType.Other), box.fullText);
        PressThrough(g, () => again.IsDone, "the desk to finish");

        // The real chain on the eighth day: the inns close and every town draws its week.
        TownMenu.instance.townList[2].jobs.AddRange(Enumerable.Range(0, 6).Select(_ => new QuestBoardJobs()));
        // The first town is left without jobs while the third gets six more, so the same new day
        // shows both outcomes: a draw of 4 or 5 jobs, and currJobIDs still null where there is
        // nothing to draw from.
        var idle = TownMenu.instance.townList[0];
        idle.jobs.Clear();
        idle.currJobIDs = null;
        // Day 7 turns into day 8, the first day of the second week, which is when the jobs are
        // drawn.
        p.controller.currGameDay = 7;
        var day = p.controller.StartCoroutine(p.controller.SetNewDay(false, true));
        g.H.StepUntil(() => day.IsDone, 600, "the new day");
        Assert.Equal(8, p.controller.currGameDay);
        Assert.All(TownMenu.instance.townList, t => Assert.False(t.canUseInn));
        Assert.InRange(TownMenu.instance.townList[2].currJobIDs!.Count, 4, 5);
        Assert.Null(TownMenu.instance.townList[0].currJobIDs);
    }

    [Fact]
    public void TheGiverHandsItsMonsterOnceAndTheTownsAndItsFlagSurviveASecondProgram()
    {
        using var g = new RealGame().NewGame();
        var p = g.P;
        var box = DialogueManager.Instance!;
        var giver = Npc(p, "house_a_resident");
        // The party is counted before the talk, so the check is for exactly one more and does not
        // depend on how many a new game starts with.
        var before = p.player.party.GetTotalPartyCount();
        var talk = giver.StartCoroutine(giver.Interact(p.player));
        // The spaces around the word mean that the line must have text on both sides of it.
        PressThrough(g, () => box.fullText.Contains(" received ", StringComparison.Ordinal), "the gift");
        PressThrough(g, () => talk.IsDone, "the talk to end");
        Assert.Equal(before + 1, p.player.party.GetTotalPartyCount());
        Assert.True(giver.vorlinGiver!.used);

        var town = TownMenu.instance!.townList[0];
        (town.hasVisited, town.buildFinished, town.townPopularity, town.canUseInn) = (true, 1, 120, true);
        // From here on the town and the giver are fetched again through TownMenu.instance and g.P.
        // The earlier variables were read before the load, so checking them would prove nothing
        // about what was saved.
        g.SaveAndContinue();
        var t = TownMenu.instance!.townList[0];
        Assert.Equal((true, 1, 120, true), (t.hasVisited, t.buildFinished, t.townPopularity, t.canUseInn));
        var again = Npc(g.P, "house_a_resident");
        Assert.True(again.vorlinGiver!.used);
        Assert.False(again.vorlinGiver.CanBeGiven());
    }

    [Fact]
    public void TheLibrarianUnlocksARecipeOnceAndComesBackWithKnowMore()
    {
        using var g = new RealGame().NewGame();
        var p = g.P;
        var box = DialogueManager.Instance!;
        var librarian = Npc(p, "library_librarian");
        var teacher = librarian.GetComponent<Teacher>()!;
        var recipe = teacher.teaching.itemToUnlock[0]!;
        // Locked by hand so that the unlock seen later must come from this talk, whatever state
        // the recipe starts in.
        recipe.craftInfo.isUnlocked = false;
        var talk = librarian.StartCoroutine(librarian.Interact(p.player));
        PressThrough(g, () => box.IsChoiceBoxShown, "the topics");
        g.H.StepSeconds(0.3f);
        g.H.Tap(Key.Enter);
        // Waits for the unlock itself and not for a line of text, so pressing stops in the middle
        // of the lesson. The next wait carries on from there to the topics.
        PressThrough(g, () => recipe.craftInfo.isUnlocked, "the recipe");
        Assert.True(teacher.redoSpeech);
        PressThrough(g, () => box.IsChoiceBoxShown, "the topics again");
        Assert.Equal(Helpers.GetLocale("knowMore", LangType.Other), box.dialogText);
        // The same topic again only explains.
        g.H.StepSeconds(0.3f);
        g.H.Tap(Key.Enter);
        // Lets the Enter take effect first. If the choice box from the second round were still up,
        // the next wait would be met at once and the third round would never be reached.
        g.H.StepSeconds(0.5f);
        PressThrough(g, () => box.IsChoiceBoxShown, "the topics a third time");
        Assert.True(recipe.craftInfo.isUnlocked);
        // Moves the selection up from the topics to the entry that ends the visit, with a pause
        // before each key so that the presses count one by one.
        for (var i = 0; i < 3; i++) { g.H.StepSeconds(0.6f); g.H.Tap(Key.UpArrow); }
        g.H.StepSeconds(0.3f);
        g.H.Tap(Key.Enter);
        PressThrough(g, () => talk.IsDone, "the visit to end");
        // The flag that brings the "knowMore" wording lasts for one visit only, so the next visit
        // opens with the usual speech.
        Assert.False(teacher.redoSpeech);
        Assert.Equal(GameState.FreeRoam, p.controller.state);
    }

    [Fact]
    public void TheDeveloperShopVisitOpensTheCounterWithSpaceAndCheckShopsNamesMissingMuseumPieces()
    {
        using var g = new RealGame().NewGame(choices: new StartChoices(dev: true));
        var p = g.P;
        var dev = g.H.Scene.FindObjectOfType<DevMenu>()!;
        var shop = GameManager.instance!.shopMenu!;
        dev.Run("devShopVisit");
        g.H.StepSeconds(0.5f);
        Assert.Equal(new Vector2Int(1, 2), p.gameWindow.currMapArea!.GetCurrMapIDVector());
        // No walking is needed: the developer command has already put the player where Space
        // reaches the counter.
        g.H.Tap(Key.Space);
        g.H.StepUntil(() => shop.canShop, 60, "the shop");
        Assert.True(shop.currItems.Count > 0);
        shop.CloseShopMenu();
        g.H.StepUntil(() => !shop.gameObject.activeSelf, 60, "the shop to close");

        var potion = ItemDatabase.idb!.potions[1];
        var rod = ItemDatabase.idb.tools[5];
        // Replaces the museum's pieces with one item that is sold nowhere and one that is sold in
        // a single shop, so the number of lines for each can be worked out by hand.
        DevMenu.museumItems = () => [potion, rod];
        var lines = dev.CheckShops();
        // The rod is sold nowhere, the potion at the general store only: every merchant but that one misses it.
        Assert.Equal(4, lines.Count(l => l.EndsWith(rod.ItemName(null), StringComparison.Ordinal)));
        Assert.Equal(3, lines.Count(l => l.EndsWith(potion.ItemName(null), StringComparison.Ordinal)));
        // museumItems is static and would outlive this game, so it is cleared for whatever test
        // runs next in the process.
        DevMenu.museumItems = null;
    }

    [Fact]
    public void EveryMuseumPieceOfTheMuseumMapIsSoldBySomeMerchant()
    {
        using var g = new RealGame().NewGame(choices: new StartChoices(dev: true));
        // Uses the list that the developer start has set up itself, unlike the test above, which
        // puts in its own.
        var pieces = DevMenu.museumItems!.Invoke().ToList();
        Assert.Equal(8, pieces.Count);
        // Inactive merchants are included, since the shops of maps the player is not on count as
        // well.
        var sold = g.H.Scene.FindObjectsOfType<Merchant>(true)
            .SelectMany(m => m.itemsForSale).Select(i => i.itemSlot.item).ToHashSet();
        Assert.All(pieces, piece => Assert.Contains(piece, sold));
        // The harbour market sells every piece, so the check names each piece once for every other merchant.
        var merchants = g.H.Scene.FindObjectsOfType<Merchant>(true).Count();
        var dev = g.H.Scene.FindObjectOfType<DevMenu>()!;
        // With four merchants and 8 pieces this is 3 × 8 = 24 lines. As each piece is known from
        // above to have a seller, the count fits only if no piece has two; a second seller would
        // remove a line.
        Assert.Equal((merchants - 1) * pieces.Count, dev.CheckShops().Count);
    }

    /// <summary>Opens the store's panel at 10:00 with the merchant's stock replaced, and presses button 0 for 0.2 s.</summary>
    private static (ShopMenu shop, DialogueManager box) PressFirst(RealGame g, ItemBase item, int money)
    {
        var p = g.P;
        var shop = GameManager.instance!.shopMenu!;
        Enter(g, 1, 2);
        p.controller.gameTime = new HourMinute(10, 0);
        p.player.wallet.money = money;
        var keeper = Npc(p, "general_store_shopkeeper");
        // The stock must be replaced before the talk starts, because the panel fills its buttons
        // from it and button 0 then has to be this item.
        keeper.GetComponent<Merchant>()!.itemsForSale = [new MerchantItem(item)];
        keeper.StartCoroutine(keeper.Interact(p.player));
        g.H.StepUntil(() => shop.canShop, 60, "the shop");
        var hover = shop.itemObjs[0].GetComponent<ItemShopHover>()!;
        hover.OnPointerDown();
        g.H.StepSeconds(0.2f);
        hover.OnPointerUp();
        // Returns right after the release, before the purchase has asked anything, so callers wait
        // for the count, the question or the refusal themselves.
        return (shop, DialogueManager.Instance!);
    }

    [Theory]
    [InlineData("money gone")]
    [InlineData("panel closed")]
    [InlineData("no")]
    public void APurchaseInterruptedAtTheQuestionChargesNothingAndDeliversNothing(string how)
    {
        using var g = new RealGame().NewGame();
        var p = g.P;
        var potion = ItemDatabase.idb!.potions[1];
        var (shop, box) = PressFirst(g, potion, 1000);
        var selector = UIManager.instance!.countSelector!;
        g.H.StepUntil(() => selector.isChoosingCo, 30, "the count");
        // Accepts the count as it stands, which is one potion for 150.
        selector.CloseSelectorUI(true);
        PressThrough(g, () => box.IsChoiceBoxShown, "the question");
        var money = 1000;
        // Sets the wallet and the expected amount together: 100 is below the price of 150, so the
        // purchase must fail on its second look at the money and leave the 100 alone.
        if (how == "money gone") p.player.wallet.money = money = 100;
        // Only the panel is hidden. The question is still answered with the buying choice, so the
        // purchase itself has to notice that the shop has gone.
        if (how == "panel closed") shop.gameObject.SetActive(false);
        g.H.StepSeconds(0.6f);
        // The selection starts on the buying choice, so the up arrow is what turns this case into
        // a refusal.
        if (how == "no") g.H.Tap(Key.UpArrow);
        g.H.StepSeconds(0.3f);
        g.H.Tap(Key.Enter);
        PressThrough(g, () => !shop.isBuying, "the purchase to end");
        Assert.Equal(money, p.player.wallet.money);
        Assert.Equal(0, p.player.inventory.TotalItemCount(potion));
        Assert.NotEqual("bought", shop.lastPurchaseStep);
        if (how == "money gone") Assert.Equal("tooPoor", shop.lastPurchaseStep);
    }

    [Fact]
    public void AnOutfitIsBoughtOnceWithoutTheCountAndThenLeavesTheShelf()
    {
        using var g = new RealGame().NewGame();
        var p = g.P;
        var hat = ItemDatabase.idb!.accessories[1];
        // Set by hand so that the hat is for sale at all, since an owned outfit leaves the shelf.
        hat.hasOwned = false;
        var (shop, box) = PressFirst(g, hat, 1000);
        PressThrough(g, () => box.IsChoiceBoxShown, "the question");
        Assert.False(UIManager.instance!.countSelector!.isChoosingCo);
        // Name and price are read from the item, so this checks the wording and the quantity of 1
        // without fixing the hat's price.
        Assert.Equal($"Would you like to purchase 1 {hat.ItemName(null)} for {hat.GetItemPrice()}?", box.fullText);
        g.H.StepSeconds(0.3f);
        g.H.Tap(Key.Enter);
        PressThrough(g, () => !shop.isBuying, "the purchase to end");
        Assert.True(hat.hasOwned);
        Assert.Equal(1000 - hat.GetItemPrice(), p.player.wallet.money);
        // The hat was the only stock, so button 0 has nothing left to show once it is owned.
        Assert.False(shop.itemObjs[0].activeSelf);
    }

    [Fact]
    public void TooLittleMoneyIsToldBeforeAnyCount()
    {
        using var g = new RealGame().NewGame();
        var potion = ItemDatabase.idb!.potions[1];
        // 149 is one gold short of the potion's 150, the closest amount that must still be
        // refused.
        var (shop, box) = PressFirst(g, potion, 149);
        g.H.StepUntil(() => box.IsBoxShown, 60, "the refusal");
        g.H.StepSeconds(1f);
        Assert.Equal("You don't have enough for that item.", box.fullText);
        Assert.False(UIManager.instance!.countSelector!.isChoosingCo);
        PressThrough(g, () => !shop.isBuying, "the purchase to end");
        Assert.Equal(149, g.P.player.wallet.money);
    }

    [Fact]
    public void TheEightTownsComeInWorldOrderWithTheirMapsProjectsCrestsAndLettering()
    {
        // Uses Start and not NewGame, as the town list is already filled before any game has
        // begun.
        using var g = new RealGame(withArt: true).Start();
        var towns = TownMenu.instance!.townList;
        Assert.Equal(["Mossbrook", "Emberlane", "Harbourside", "Whisperwood", "Redrock Mesa", "Fenmarsh", "Glimmer Isle", "Frostpeak"], towns.Select(t => t.townName));
        Assert.Equal([1, 2, 1, 0, 0, 0, 1, 1], towns.Select(t => t.townBuilds.Length));
        for (var i = 0; i < towns.Count; i++)
        {
            var t = towns[i];
            // A town's place in the list is tied to two ids: npcParentID is the index plus one and
            // its map's townID is the index itself. Moving a town in the list therefore means
            // changing both.
            Assert.Equal(i + 1, t.npcParentID);
            Assert.Equal(i, g.P.gameWindow.GetMapArea(t.mapID.x, t.mapID.y)!.townID);
            Assert.NotNull(t.townCrest);
            Assert.NotNull(t.nameSprite);
            // townInfo is a locale key, so getting back something other than the key shows that a
            // text was found for it.
            Assert.NotEqual(t.townInfo, Helpers.GetLocale(t.townInfo, LangType.Other));
            Assert.All(t.townBuilds, b => Assert.All(b.itemsToBuild, n => Assert.NotNull(n.itemToGive)));
        }
        // Each merchant must fill more than half of the panel's buttons, and the object's name is
        // passed along to tell which one falls short.
        Assert.All(g.H.Scene.FindObjectsOfType<Merchant>(true), m => Assert.True(m.itemsForSale.Count > GameSceneBuilder.ShopButtons / 2, m.gameObject.name));
        Assert.Single(g.H.Scene.FindObjectsOfType<Merchant>(true), m => m.itemCurrency != null);
    }

    [Fact]
    public void AGiverFacingAFullPartyAndStorageKeepsItsMonster()
    {
        using var g = new RealGame().NewGame();
        var p = g.P;
        var party = p.player.party;
        // Without storage a full party has no place left to overflow into, so the gift cannot be
        // put anywhere.
        party.maxStorage = 0;
        while (party.GetTotalPartyCount() < VorlingaParty.PartySize)
        {
            var m = new Vorlinga(SaveLoad.GetSpecies(2)!, 3);
            m.Init(false);
            party.AddNewVorlingaToParty(m, true);
        }
        var giver = Npc(p, "house_a_resident");
        var talk = giver.StartCoroutine(giver.Interact(p.player));
        PressThrough(g, () => talk.IsDone, "the talk to end");
        // The giver must stay unused after the failed gift, so that the player can come back for
        // the monster once there is room.
        Assert.False(giver.vorlinGiver!.used);
        Assert.True(giver.vorlinGiver.CanBeGiven());
        Assert.DoesNotContain(" received ", DialogueManager.Instance!.fullText, StringComparison.Ordinal);
    }

    [Fact]
    public void TheNurseGreetsAPlayerWithoutMonstersByName()
    {
        // The name is passed in explicitly because the greeting below has to contain it.
        using var g = new RealGame().NewGame(name: "Robin");
        var p = g.P;
        var box = DialogueManager.Instance!;
        // The empty party is a precondition: it makes the nurse greet the player with choices and
        // not ask about tired monsters.
        Assert.Equal(0, p.player.party.GetTotalPartyCount());
        var nurse = Npc(p, "clinic_nurse");
        var talk = nurse.StartCoroutine(nurse.Interact(p.player));
        PressThrough(g, () => box.IsChoiceBoxShown, "the greeting");
        Assert.Equal("Hey Robin! How can I help?", box.fullText);
        // Enter picks the first choice, Heal, and with no monsters to treat the nurse answers with
        // this line.
        PressThrough(g, () => box.fullText == "You look fine silly", "the answer to Heal");
        PressThrough(g, () => talk.IsDone, "the talk to end");
    }
}
