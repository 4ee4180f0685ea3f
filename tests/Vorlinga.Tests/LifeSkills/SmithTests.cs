/*
 * Drives the smith in a really started game, in some tests through the upgrade menu and in others
 * through the conversation, and checks what becomes of gold, bars, tools and the job. A job is
 * held twice, in the menu's fields and as a "tool,days,tier" string in the save store, and the
 * helpers keep the two in step. A talk test calls ReadyToTalk first, since that sets clock,
 * position and scripted answers, then changes what its case needs, then calls Talk, which steps
 * frames until the conversation ends and leaves the spoken lines in said.
 */
using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.LifeSkills;

/// <summary>The smith in a started game: prices by tier, bars over split stacks, the job string, the day count, the talk's gates and hand-backs, and a job from a peer.</summary>
public sealed class SmithTests : IDisposable
{
    private readonly RealGame game = new();
    private GameParts P => game.P;
    private static ItemDatabase Db => ItemDatabase.idb!;
    private static SmithMenu Menu => SmithMenu.instance!;
    private SmithInteract Smith => MapManager.mm!.smithInteract!;
    private readonly List<string> said = new();

    public SmithTests()
    {
        game.NewGame();
        // The axe and the hammer, as the starter tools' letter brings them.
        foreach (var t in Db.tools.OfType<ToolBase>().Where(t => t.toolType is ToolType.Axe or ToolType.Hammer))
            if (P.player.inventory.GetToolSlot(t.toolType) == null) Give(t, 1);
    }

    public void Dispose()
    {
        // Answers.Current is static, and the script put there holds on to this test's list and
        // queue, so it is reset before the game goes.
        Answers.Reset();
        game.Dispose();
    }

    /// <summary>
    /// Looked up anew on each read, so once the axe is handed in this yields null despite the "!".
    /// Tests that need the ID after that take it from AxeTool, which comes from the database and
    /// not from the bag.
    /// </summary>
    private ItemSlot Axe => P.player.inventory.GetToolSlot(ToolType.Axe)!;
    private static ToolBase AxeTool => Db.tools.OfType<ToolBase>().First(t => t.toolType == ToolType.Axe);
    private static string T(string key) => Helpers.GetLocale(key, LangType.Other);

    private void Give(ItemBase item, int n) => P.player.inventory.AddItem(new ItemSlot(item, n, 0, ""), false, false);

    /// <summary>The player before an open smith with the town's project done; the answers follow the given choices in turn.</summary>
    private void ReadyToTalk(params int[] answers)
    {
        // The project is marked in the town menu's list and in the NPC manager's list alike; a
        // missing or empty list is skipped.
        foreach (var list in new[] { TownMenu.instance?.townList, NPCManager.instance?.townList })
            if (list?.ElementAtOrDefault(0) is { } town) town.buildFinished = 1;
        P.controller.gameTime = new HourMinute(10, 0);
        // One unit below the smith, so the distance is already 1 before a test adds its own
        // offset.
        P.player.transform.position = Smith.npc!.transform.position + new Vector3(0, -1, 0);
        var queue = new Queue<int>(answers);
        Answers.Current.smithSay = (text, choices) =>
        {
            // A line without choices is answered with -1. When the queue has run out, further
            // questions get choice 0, so a test lists just the answers that lead up to that.
            said.Add(text);
            return choices == null ? -1 : queue.Count > 0 ? queue.Dequeue() : 0;
        };
    }

    private void Talk()
    {
        // Cleared here so that a second talk in the same test is judged by its own lines.
        said.Clear();
        var r = Smith.StartCoroutine(Smith.Interact(P.player));
        game.H.StepUntil(() => r.IsDone, 1200, "the smith's talk");
    }

    private void AtSmith(string job)
    {
        // ReadStored fills the menu's fields from the text; the store is written separately, so
        // that both hold the same job as they do after a real hand-in.
        Menu.ReadStored(job);
        P.save.store.SetString(SmithMenu.StoreKey, job);
    }

    /// <summary>
    /// Gold and bars are given in exactly the amounts needed, so ending at zero for both shows that
    /// the full price was taken and no more. The bars come as 10 and 5, which means one stack alone
    /// could not have paid.
    /// </summary>
    [Fact]
    public void Copper_to_iron_takes_the_tiers_gold_and_bars_from_every_stack_and_a_maxed_tool_shows_max_and_cannot_go()
    {
        Axe.quality = 1;
        var iron = Menu.Bar(2)!;
        Assert.Equal("a8", iron.itemCode);
        P.player.wallet.money = Menu.Gold(2);
        Give(iron, 10);
        P.player.inventory.AddSlot(new ItemSlot(iron, 5, 0, ""), false);
        Assert.Equal(Menu.barsNeeded, P.player.inventory.GetTotalItemCount(iron));
        Menu.OpenSmithingMenu(P.player);
        var row = Menu.rows[Menu.toolList.IndexOf(AxeTool)];
        Assert.Equal(Menu.Gold(2).ToString(System.Globalization.CultureInfo.InvariantCulture), row.goldText!.text);
        Menu.ToolSelected(AxeTool);
        Assert.True(Menu.upgradeButtoon!.activeSelf);
        Menu.ConfirmToolSelected();
        Assert.Equal((0, 0), (P.player.wallet.money, P.player.inventory.GetTotalItemCount(iron)));
        Assert.Null(P.player.inventory.GetToolSlot(ToolType.Axe));
        // The stored string is the tool's ID, the days for the new tier, then the tier itself,
        // here 2.
        Assert.Equal($"{AxeTool.itemID},{Menu.Days(2)},2", P.save.store.GetString(SmithMenu.StoreKey));
        Assert.False(Menu.IsOpen);
        Assert.Equal(AxeTool.itemID, SaveLoad.toolAtSmith());

        // A vorlinmite hammer: "MAX", nothing to pay, no confirming.
        Menu.ClearJob();
        var hammer = P.player.inventory.GetToolSlot(ToolType.Hammer)!;
        hammer.quality = ToolBase.MaxTier;
        // Plenty of gold, so a refusal cannot come from a lack of it.
        P.player.wallet.money = 1_000_000;
        Menu.OpenSmithingMenu(P.player);
        var hrow = Menu.rows[Menu.toolList.IndexOf((ToolBase)hammer.item!)];
        Assert.Equal("MAX", hrow.daysText!.text);
        Assert.False(hrow.goldText!.gameObject.activeSelf);
        Menu.ToolSelected((ToolBase)hammer.item!);
        Assert.False(Menu.CanUpgrade());
        Menu.ConfirmToolSelected();
        Assert.False(Menu.HasJob);
        Assert.NotNull(P.player.inventory.GetToolSlot(ToolType.Hammer));
        Menu.CloseSmith();
    }

    /// <summary>
    /// The bars are complete and the gold is one short, so gold alone decides the case.
    /// ToolSelected then leaves currTool null, and confirming without a selection must neither take
    /// bars nor start a job.
    /// </summary>
    [Fact]
    public void Short_of_gold_or_bars_the_selection_drops_and_nothing_is_taken()
    {
        Axe.quality = 0;
        var copper = Menu.Bar(1)!;
        Give(copper, Menu.barsNeeded);
        P.player.wallet.money = Menu.Gold(1) - 1;
        Menu.OpenSmithingMenu(P.player);
        Menu.ToolSelected(AxeTool);
        Assert.False(Menu.upgradeButtoon!.activeSelf);
        Assert.Null(Menu.currTool);
        Menu.ConfirmToolSelected();
        Assert.Equal(Menu.barsNeeded, P.player.inventory.GetTotalItemCount(copper));
        Assert.False(Menu.HasJob);
        Menu.CloseSmith();
    }

    /// <summary>
    /// A missing or unreadable later number becomes 0, and large ones are cut down: "3,500,9" reads
    /// as 100 days and tier 4. A first number that is unreadable or matches no tool, or a text with
    /// a single field, gives -1 for all three values.
    /// </summary>
    [Theory]
    [InlineData("3,2,2", 3, 2, 2)]
    [InlineData("3,2", 3, 2, 0)]
    [InlineData("3,x,2", 3, 0, 2)]
    [InlineData("3,500,9", 3, 100, 4)]
    [InlineData("x,2,2", -1, -1, -1)]
    [InlineData("-1,2,2", -1, -1, -1)]
    [InlineData("99,2,2", -1, -1, -1)]
    [InlineData("3", -1, -1, -1)]
    [InlineData("", -1, -1, -1)]
    public void The_stored_job_reads_back_and_a_bad_one_leaves_no_tool_at_the_smith(string text, int tool, int days, int tier)
    {
        Menu.ReadStored(text);
        Assert.Equal((tool, days, tier), (Menu.currToolToUpgrade, Menu.daysLeftForUpgrade, Menu.qualityToUpgradeTo));
    }

    /// <summary>
    /// 2 becomes 1, 0 stays 0 and 100 becomes 99. The store is compared too, because a count
    /// lowered in the menu alone would be lost on the next load.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(0, 0)]
    [InlineData(100, 99)]
    public void A_new_day_counts_the_job_down_within_zero_to_a_hundred(int days, int after)
    {
        AtSmith($"0,{days},1");
        P.controller.StartCoroutine(P.controller.SetNewDay(false, true));
        game.H.StepUntil(() => !P.controller.isNewDayRunning, 600, "the new day");
        Assert.Equal(after, Menu.daysLeftForUpgrade);
        Assert.Equal($"0,{after},1", P.save.store.GetString(SmithMenu.StoreKey));
    }

    /// <summary>
    /// The hours 9:00, 17:00 and 20:00 are refused while 9:01 is served. An offset of 4 on top of
    /// the starting 1 makes a distance of exactly 5, which is already too far.
    /// </summary>
    [Theory]
    [InlineData(9, 0, 0f, "smith1")]
    [InlineData(17, 0, 0f, "smith1")]
    [InlineData(20, 0, 0f, "smith1")]
    [InlineData(10, 0, 4f, "smith1")]
    [InlineData(9, 1, 0f, "smith3")]
    public void The_smith_talks_only_strictly_inside_the_hours_and_from_closer_than_five(int hour, int minute, float away, string first)
    {
        ReadyToTalk(0);
        // Must follow ReadyToTalk, which would otherwise set the clock back to 10:00 and the
        // player back beside the smith.
        P.controller.gameTime = new HourMinute(hour, minute);
        P.player.transform.position += new Vector3(0, -away, 0);
        Talk();
        Assert.Equal(T(first), said[0]);
        // The greeting "smith3" goes with unlocking both materials; in the refused cases they must
        // not both be unlocked.
        Assert.Equal(first == "smith3", Db.material[7].craftInfo.isUnlocked && Db.material[8].craftInfo.isUnlocked);
    }

    [Fact]
    public void Before_the_towns_project_the_smith_is_closed()
    {
        ReadyToTalk(0);
        // Undoes the finished project that ReadyToTalk has just set.
        foreach (var list in new[] { TownMenu.instance?.townList, NPCManager.instance?.townList })
            if (list?.ElementAtOrDefault(0) is { } town) town.buildFinished = 0;
        Talk();
        // Compared as a whole list, so the talk must also end after this one line.
        Assert.Equal([T("smith2")], said);
    }

    /// <summary>
    /// The job text carries just the target tier 2, so the axe comes back at 2 - 1 = 1. The 7 gold
    /// in the wallet would show any refund.
    /// </summary>
    [Fact]
    public void Taking_a_tool_back_early_returns_its_old_tier_without_a_refund_and_a_full_bag_keeps_the_job()
    {
        Axe.quality = 1;
        P.player.inventory.RemoveItem(Axe, 1);
        AtSmith($"{AxeTool.itemID},2,2");
        P.player.wallet.money = 7;
        // Upgrade, take, take.
        ReadyToTalk(1, 1, 0);
        var bag = P.player.inventory;
        var stolen = new List<ItemSlot>();
        // Fills the bag until an axe no longer fits, cycling through ten items; a null from
        // AddSlot ends the loop early.
        while (bag.HasEmptySpots(new ItemSlot(AxeTool, 1, 0, "")))
        {
            var s = new ItemSlot(Db.misc[stolen.Count % 10], 1, 0, "");
            if (bag.AddSlot(s, false) == null) break;
            stolen.Add(s);
        }
        Talk();
        Assert.Contains(T("smith16"), said);
        Assert.True(Menu.HasJob);

        foreach (var m in Db.misc.Take(10))
            for (var i = 0; i < 100 && bag.GetTotalItemCount(m) > 0; i++) bag.RemoveItem(m, bag.GetTotalItemCount(m));
        // The first talk used up its answers, so the same script is queued again.
        ReadyToTalk(1, 1, 0);
        Talk();
        Assert.Contains(T("smith15"), said);
        Assert.Equal(1, bag.GetToolSlot(ToolType.Axe)!.quality);
        Assert.Equal(7, P.player.wallet.money);
        Assert.False(Menu.HasJob);
        Assert.Equal("", P.save.store.GetString(SmithMenu.StoreKey));
    }

    /// <summary>
    /// Zero days left means the tier 3 axe is ready. With no room in the bag it has to land on the
    /// ground, and the job may clear only once the tool exists there.
    /// </summary>
    [Fact]
    public void A_ready_tool_for_a_full_bag_drops_at_the_player_before_the_job_clears()
    {
        P.player.inventory.RemoveItem(Axe, 1);
        AtSmith($"{AxeTool.itemID},0,3");
        var bag = P.player.inventory;
        for (var i = 0; bag.HasEmptySpots(new ItemSlot(AxeTool, 1, 0, "")) && i < 200; i++) bag.AddSlot(new ItemSlot(Db.misc[i % 10], 1, 0, ""), false);
        ReadyToTalk(1);
        Talk();
        Assert.Contains(T("smith9"), said);
        // Counts axes on the ground and in the bag together, so exactly one proves that the tool
        // was neither lost nor doubled, even if the nearby player has picked it up.
        var dropped = MapManager.mm!.GetDropParent().Children.Where(c => !c.IsDestroyed).Select(c => c.GetComponent<DropItem>()?.itemToGet)
            .Concat(bag.slots).Where(s => s?.item == AxeTool).ToList();
        Assert.Single(dropped);
        Assert.Equal(3, dropped[0]!.quality);
        Assert.False(Menu.HasJob);
    }

    /// <summary>
    /// Unlike ReadStored, which cuts numbers to their range, a peer's text is refused whole: for
    /// tier 5, for 99 days, for tool 6, for a missing tier or for negative days. A refusal leaves
    /// the store empty as well.
    /// </summary>
    [Theory]
    [InlineData("0,1,1", true)]
    [InlineData("0,2,5", false)]
    [InlineData("0,99,1", false)]
    [InlineData("6,1,1", false)]
    [InlineData("0,1", false)]
    [InlineData("0,-1,1", false)]
    public void A_peers_job_is_taken_only_for_a_tiered_tool_one_tier_up_within_the_days(string job, bool taken)
    {
        // The sender has handed its stone axe in.
        P.player.inventory.RemoveItem(Axe, 1);
        var r = Smith.StartCoroutine(Smith.RemoteInteract(P.player, new MultiAction(MultiActionType.Interact, Vector2.Zero, 1, job)));
        game.H.StepUntil(() => r.IsDone, 1200, "the replay");
        Assert.Equal(taken, Menu.HasJob);
        Assert.Equal(taken ? job : "", P.save.store.GetString(SmithMenu.StoreKey, ""));
    }
}
