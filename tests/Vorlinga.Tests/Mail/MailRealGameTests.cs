/*
 * Plays the farm mailbox and the shipping chest through real key presses in a started game.
 * OnFarmBeforeMailbox puts the player on the farm facing the box, and UseMailbox then opens it and
 * confirms letter after letter, returning the texts it saw; the letter name tests use both helpers
 * too. Tests clear the starting mail or the chest first so that their counts are exact, and read
 * the wallet just before opening the box so that the difference is what the letters paid.
 */
using Engine;
using Game;
using Game.Tests.Start;
using Game.Tests.Cutscenes;
using Xunit;

namespace Game.Tests.Mail;

/// <summary>The mailbox in the game as the desktop program builds it: the farm's box, the evening sale, letters across a restart.</summary>
public sealed class MailRealGameTests
{
    /// <summary>
    /// Loads the farm map, waits for it, then stands the player one unit left of the box facing
    /// right, so that the interact key reaches it. Callers may press the key as soon as this
    /// returns.
    /// </summary>
    internal static MailboxObject OnFarmBeforeMailbox(RealGame g)
    {
        var p = g.P;
        var move = p.gameWindow.StartCoroutine(p.gameWindow.SetMap(0, 0, false, true, false));
        g.H.StepUntil(() => move.IsDone, 120, "the farm");
        var mailbox = g.H.Scene.FindObjectOfType<MailboxObject>(true)!;
        Assert.NotNull(mailbox);
        var at = mailbox.transform.position;
        p.player.pMovement!.SetPlayerPos(SaveLoad.PlayerPosText(at.X - 1, at.Y));
        p.player.pMovement.OnMoveOver();
        p.player.animator!.SetFacingDirection(FacingDirection.Right, true);
        g.H.StepSeconds(0.3f);
        return mailbox;
    }

    /// <summary>Presses interact and reads every letter the box opens with confirm, until the player is free again.</summary>
    internal static List<string> UseMailbox(RealGame g)
    {
        // Each frame either confirms a letter or checks for the end. Running out of the 400 rounds
        // does not fail; the texts gathered so far are returned, so callers have to check the
        // count.
        var menu = g.P.ui.mailMenu!;
        var bodies = new List<string>();
        g.H.Tap(Key.Space);
        for (var i = 0; i < 400; i++)
        {
            g.H.Step();
            // The back button marks a letter that can be confirmed. Its text is read before Enter,
            // which closes it or moves on to the next.
            if (menu.IsShown && menu.backButton!.activeSelf)
            {
                bodies.Add(menu.body!.text);
                g.H.Tap(Key.Enter);
                g.H.StepSeconds(0.5f);
            }
            // In the first frames after the key press the player can still be in free roam with no
            // menu shown; without the lower bound on i the loop could stop before the box opens.
            if (!menu.IsShown && g.P.controller.state == GameState.FreeRoam && i > 5) break;
        }
        return bodies;
    }

    /// <summary>
    /// Follows one sale from chest to wallet. Potions and stones are sold and the tool stays
    /// behind, so the expected sum leaves it out. The letter is due in one day, which is why the
    /// flag stays white in the evening and turns red after the new day.
    /// </summary>
    [Fact]
    public void The_19_30_tick_sells_the_shipping_chest_and_the_morning_letter_pays_it_at_the_farm_mailbox()
    {
        using var g = new RealGame().NewGame();
        var p = g.P;
        var db = ItemDatabase.idb!;
        var mailbox = OnFarmBeforeMailbox(g);
        var box = Mailbox.instance!;
        box.DeleteAllMail();
        var chest = MapManager.mm!.shippingChest!;
        chest.ClearAllSlots();
        var potion = db.GetItemType("p0")!;
        var stone = db.material[0];
        var tool = db.tools[0];
        chest.AddItem(new ItemSlot(potion, 3, 0, ""), 3, false);
        chest.AddItem(new ItemSlot(stone, 4, 0, ""), 4, false);
        chest.AddItem(new ItemSlot(tool, 1, 0, ""), 1, false);
        var expected = potion.GetSellPrice() * 3 + stone.GetSellPrice() * 4;

        // One tick moves the clock from 19:25 to 19:30, the moment of the sale.
        p.controller.gameTime = new HourMinute(19, 25);
        p.controller.Tick();
        Assert.Equal([tool], chest.slots.Select(s => s.item));
        var letter = Assert.Single(box.currMail);
        Assert.Equal((1, expected, Mailbox.SalesSigner), (letter.daysToGet, letter.goldAmt, letter.signature));
        Assert.Equal(MailboxObject.FlagWhite, mailbox.hasMailObj!.color);
        Assert.False(mailbox.floatEmoji!.activeSelf);

        p.controller.StartCoroutine(p.controller.SetNewDay(false, false));
        g.H.StepSeconds(1f);
        Assert.Equal(MailboxObject.FlagRed, mailbox.hasMailObj.color);
        Assert.True(mailbox.floatEmoji.activeSelf);

        // Read after the new day and before the box is opened, so the difference is the letter's
        // gold alone.
        var money = p.player.wallet.money;
        List<string> bodies;
        using (var log = Log.BeginCapture())
        {
            bodies = UseMailbox(g);
            // The letter's texts are its own: the title, the sums and the market's name are shown
            // as written, none of them looked up as a key.
            Assert.DoesNotContain(log.Entries, e => e.Text.StartsWith("No translation found", StringComparison.Ordinal));
        }
        Assert.Equal((letter.title, Mailbox.SalesSigner), (p.ui.mailMenu!.title!.text, p.ui.mailMenu.signature!.text));
        var body = Assert.Single(bodies);
        var lines = body.Split('\n');
        // The body has seven lines, the last of them the total.
        Assert.Equal(7, lines.Length);
        Assert.Equal(Helpers.GetLocale("total", LangType.Other) + ": " + expected, lines[6]);
        Assert.Equal(money + expected, p.player.wallet.money);
        Assert.Empty(box.currMail);
        Assert.Equal(MailboxObject.FlagWhite, mailbox.hasMailObj.color);
        Assert.False(mailbox.floatEmoji.activeSelf);

        // Used again, the empty box says so and pays nothing more.
        var dialog = DialogueManager.Instance!;
        g.H.Tap(Key.Space);
        g.H.StepUntil(() => dialog.lineFullText.Length > 0, 120, "the empty box's line");
        Assert.Equal(Helpers.GetLocale("noMail", LangType.Other), dialog.lineFullText);
        Assert.Equal(money + expected, p.player.wallet.money);
    }

    /// <summary>
    /// Two letters from different senders go through a save and a load. The gift's two potions
    /// arrive by letter because the bag is full, and the festival's letter carries 250 gold.
    /// Opening both must pay once, and opening the box again must pay nothing.
    /// </summary>
    [Fact]
    public void Letters_from_a_cutscene_and_a_festival_survive_a_second_host_unread_and_are_paid_once()
    {
        using var g = new RealGame().NewGame();
        CutsceneRealGameTests.OnSquare(g, 10, 10, FacingDirection.Up);
        var p = g.P;
        var potion = ItemDatabase.idb!.GetItemType("p0")!;
        var filler = ItemDatabase.idb.GetItemType("p4")!;
        // Fills the bag until not even one potion fits, so the cutscene cannot hand its gift over
        // directly.
        while (p.player.inventory.HasEmptySpots(new ItemSlot(potion, 1, 0, null)))
            p.player.inventory.AddItem(new ItemSlot(filler, 1, 0, null), false, false);
        Mailbox.instance!.DeleteAllMail();
        var cs = g.H.Scene.CreateObject("Gift", p.gameWindow.GetMapArea(1, 1)!.gameObject).AddComponent<Cutscene>(c => c.map = p.gameWindow.GetMapArea(1, 1));
        cs.csActions.Add(new CS_GiveItem { itemToGive = potion, itemCount = 2, doesTalk = false });
        var run = cs.StartCoroutine(cs.PlayCSActions(true));
        CutsceneRealGameTests.Until(g, () => run.IsDone, 600, "the gift", () => g.H.Tap(Key.Enter));
        // A festival's prize letter, as the festivals send it.
        Mailbox.instance.CreateCustomMail("Founders' Day", "Thanks for coming!", "- The Mayor", 250, "", 0);
        Assert.Equal(2, Mailbox.instance.currMail.Count);

        // Builds the game anew from the save, so the box, the player and the drops are fetched
        // again below instead of through references taken before.
        g.SaveAndContinue();
        var box = Mailbox.instance!;
        // The order of arrival is kept: the gift with its item code, then the festival's letter
        // without one.
        Assert.Equal(["p0", ""], box.currMail.Select(m => m.itemCode));
        Assert.All(box.currMail, m => Assert.False(m.hasRead));
        // A second load in the same session does not double them.
        box.LoadAll(box.GetMailSaveString());
        Assert.Equal(2, box.currMail.Count);

        OnFarmBeforeMailbox(g);
        var money = g.P.player.wallet.money;
        var drops = MapManager.mm!.GetDropParent().Children.Count;
        Assert.Equal(2, UseMailbox(g).Count);
        Assert.Equal(money + 250, g.P.player.wallet.money);
        // The bag is still full, so the two potions are laid on the ground as a single drop.
        Assert.Equal(drops + 1, MapManager.mm.GetDropParent().Children.Count);
        Assert.Empty(box.currMail);
        UseMailbox(g);
        Assert.Equal(money + 250, g.P.player.wallet.money);
    }

    /// <summary>
    /// With storage set to 0, six created monsters fill the party and leave no room. The letter
    /// must then stay the same object, unread, and the party must still count six; otherwise the
    /// gift would be lost or one of the six replaced.
    /// </summary>
    [Fact]
    public void A_monster_letter_that_finds_party_and_storage_full_stays_in_the_box_unread()
    {
        using var g = new RealGame().NewGame();
        var p = g.P;
        p.player.party.maxStorage = 0;
        for (var i = 0; i < 6; i++) p.save.CreateNewMon(1, 2, false);
        var box = Mailbox.instance!;
        box.DeleteAllMail();
        // The code "CM3" stands for the monster with ID 3, as the last check of the storage shows.
        var letter = box.CreateCustomMail("A gift", "", "", 5, "CM3", 0);
        OnFarmBeforeMailbox(g);
        using var log = Log.BeginCapture();
        Assert.Single(UseMailbox(g));
        Assert.Same(letter, Assert.Single(box.currMail));
        Assert.False(letter.hasRead);
        Assert.Equal(6, p.player.party.Vorlingas.Count(v => !VorlingaParty.IsEmpty(v)));

        // With room the same letter is granted and goes.
        p.player.party.maxStorage = VorlingaParty.DefaultMaxStorage;
        // Raising the limit is not enough for the test: the party is also set up again for the new
        // size before the letter is retried.
        p.player.party.InitPartySize(p.player.party.maxStorage, true);
        UseMailbox(g);
        Assert.Empty(box.currMail);
        Assert.Contains(p.player.party.StorageVorlingas, v => v?.Base?.monID == 3);
    }

    /// <summary>
    /// The chest has no window of its own: the bag window opens with isMainChest set and the
    /// shipping chest as its storage. Releasing a slot on it moves the whole stack of 4.
    /// </summary>
    [Fact]
    public void The_shipping_chest_opens_as_the_bags_selling_view_and_takes_what_is_dropped_on_it()
    {
        using var g = new RealGame().NewGame();
        var p = g.P;
        OnFarmBeforeMailbox(g);
        var chestObj = MapManager.mm!.shippingChestObj!;
        MapManager.mm.miscCutscenes[0].isFinished = true;
        var at = chestObj.transform.position;
        // One unit left of the chest facing right, as at the mailbox, so that the same key opens
        // it.
        p.player.pMovement!.SetPlayerPos(SaveLoad.PlayerPosText(at.X - 1, at.Y));
        p.player.pMovement.OnMoveOver();
        p.player.animator!.SetFacingDirection(FacingDirection.Right, true);
        g.H.StepSeconds(0.3f);
        var potion = ItemDatabase.idb!.GetItemType("p0")!;
        p.player.inventory.AddItem(new ItemSlot(potion, 4, 0, ""), false, false);
        var chest = MapManager.mm!.shippingChest!;
        chest.ClearAllSlots();

        g.H.Tap(Key.Space);
        g.H.Step(5);
        var bag = p.gameWindow.bagWindow!;
        Assert.True(bag.IsShown && bag.isMainChest);
        Assert.Same(chest, bag.currStorageInv);
        var slot = p.player.inventory.slots.First(s => s.item == potion);
        Assert.True(bag.ReleasedItemWhileInChestMenu(slot));
        Assert.Equal(4, chest.slots.Single().quantity);
    }

    /// <summary>
    /// Both keys must do the same from the selected slot, with no mouse involved. The whole stack
    /// leaves the bag, and the window stays open so that more can be sold.
    /// </summary>
    [Theory]
    [InlineData(Key.Z)]
    [InlineData(Key.Enter)]
    public void A_stack_goes_into_the_shipping_chest_by_keys(Key key)
    {
        using var g = new RealGame().NewGame();
        var p = g.P;
        OnFarmBeforeMailbox(g);
        var chestObj = MapManager.mm!.shippingChestObj!;
        MapManager.mm.miscCutscenes[0].isFinished = true;
        var at = chestObj.transform.position;
        p.player.pMovement!.SetPlayerPos(SaveLoad.PlayerPosText(at.X - 1, at.Y));
        p.player.pMovement.OnMoveOver();
        p.player.animator!.SetFacingDirection(FacingDirection.Right, true);
        g.H.StepSeconds(0.3f);
        var turnip = ItemDatabase.idb!.GetItemType("p0")!;
        p.player.inventory.AddItem(new ItemSlot(turnip, 4, 0, ""), false, false);
        var chest = MapManager.mm!.shippingChest!;
        chest.ClearAllSlots();

        g.H.Tap(Key.Space);
        g.H.StepSeconds(0.3f);
        var bag = p.gameWindow.bagWindow!;
        Assert.True(bag.IsShown && bag.isMainChest);
        // The slot's ID tells the loop which way to go: a selected cell with a higher buttonID
        // steps left, anything else steps right, including a selection that is no inventory cell.
        var want = p.player.inventory.slots.First(x => x.item == turnip).invSlotID;
        var root = UiRoot.For(g.H.Scene);
        for (var i = 0; i < 80 && root.selected?.GetComponent<InvItemButton>()?.currSlot?.item != turnip; i++)
        {
            var cell = root.selected?.GetComponent<InvItemButton>();
            g.H.Tap(cell != null && cell.buttonID > want ? Key.LeftArrow : Key.RightArrow);
            g.H.StepSeconds(0.15f);
        }
        // The loop gives up quietly after 80 moves, so this check is what catches a slot that keys
        // cannot reach.
        Assert.Same(turnip, root.selected?.GetComponent<InvItemButton>()?.currSlot?.item);
        Assert.Equal(Helpers.GetLocale("sell", LangType.UI), bag.useButton?.GetComponentInChildren<Text>(true)?.text);

        g.H.Tap(key);
        g.H.StepSeconds(0.3f);
        // Summed over the chest's slots, so the check does not depend on how the stack is laid out
        // there.
        Assert.Equal(4, chest.slots.Where(x => x.item == turnip).Sum(x => x.quantity));
        Assert.Equal(0, p.player.inventory.TotalItemCount(turnip));
        Assert.True(bag.IsShown && bag.isMainChest);
        // The sell box shows the stack now in the chest.
        Assert.Equal("4", bag.lastItemQtyText?.text);
    }
}
