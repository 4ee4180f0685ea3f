/*
 * Plays a whole game through a headless host: keys are tapped, game time is stepped, and the live
 * UI and map objects are then read. xUnit makes a new instance for each test, so each has its own
 * RealGame, and NewGame must run before the game's parts are read. Waits on a state such as
 * InputArmed or FreeRoam come before the keys that need it. The tests cover the queue of level-up
 * banners, the walk over the life-skill page, and the pictures of farm trees and tiered tools.
 */
using Engine;
using Game.Tests.Start;

namespace Game.Tests.LifeSkills;

/// <summary>
/// The life-skill level-up banner and the player page's skill and node buttons in the game as the
/// desktop program builds it, reached by keys.
/// </summary>
public sealed class LifeSkillPageInGameTests : IDisposable
{
    private readonly RealGame game = new(withArt: true);

    public void Dispose()
    {
        // DeviceInfo.Current is static and would outlive this test, so a default one is put back
        // for the tests that follow.
        DeviceInfo.Current = new DeviceInfo();
        game.Dispose();
    }

    private HeadlessHost H => game.H;
    private GameParts P => game.P;
    /// <summary>
    /// Looked up afresh on each read, so it follows the selection after every key.
    /// </summary>
    private Selectable? Selected => UiRoot.For(H.Scene).selected;

    /// <summary>
    /// The key only takes effect as frames run, so time is stepped before the caller asserts.
    /// Opening or closing the menu is given 0.5 seconds, a move on the page 0.25.
    /// </summary>
    private void Press(Key k, float seconds = 0.25f)
    {
        H.Tap(k);
        H.StepSeconds(seconds);
    }

    [Fact]
    public void A_gained_level_plays_the_growing_banner_with_the_skill_icon_one_skill_after_another()
    {
        game.NewGame(choices: new StartChoices(dev: true));
        // Noted before the experience is given, so the later check measures the gain alone.
        var energy = P.player.energyAdd;
        KeyedNewGame.DevOperation(H, "devLifeSkillExp");
        var popup = UIManager.instance!.achAddPopup!;
        H.StepUntil(() => popup.IsShowing, 60, "the level-up banner");
        Assert.Equal("Leveled up Fishing!", popup.title!.text);
        Assert.True(popup.iconImage!.gameObject.activeSelf);
        Assert.Same(P.save.lifeSkillObjs[(int)LifeSkill.Fishing].lifeSkillImg, popup.iconImage.sprite);
        Assert.NotNull(popup.iconImage.sprite);
        // It grows in, stands at full size, then gives way to the next skill's.
        Assert.True(popup.transform.localScale.X < 1f);
        H.StepSeconds(0.5f);
        Assert.Equal(1f, popup.transform.localScale.X, 3);
        H.StepUntil(() => popup.title.text == "Leveled up Farming!", 400, "the second banner");
        Assert.Equal(energy + 1, P.player.energyAdd);
        // Both conditions are needed: the title alone would end the wait while the last banner
        // still stands.
        H.StepUntil(() => popup.title.text == "Leveled up Training!" && !popup.gameObject.activeSelf, 1200, "the last banner to end");
    }

    [Fact]
    public void The_arrows_walk_the_skill_names_and_nodes_and_the_info_line_tells_what_each_gives()
    {
        game.NewGame(choices: new StartChoices(dev: true));
        Press(Key.Escape, 0.5f);
        Assert.Equal(GameState.TopMenu, P.controller.state);
        var page = P.gameWindow.playerInfoMenu!.lifeSkillPage!;
        H.StepUntil(() => page.InputArmed, 60, "the page's keys");
        Assert.Same(page.rows[0].skillButton, Selected);
        Assert.Equal("Catch fish to raise fishing: stronger pulls and better prices.", page.lifeSkillInfo!.text);

        // Each step starts where the one before left the selection, so their order matters. Node
        // -1 stands for the skill's name button. Moving down from row 0, node 2 keeps the column
        // and lands on row 1, node 2; Up from row 0 wraps round to row 4, Training.
        var steps = new (Key key, int row, int node, string text)[]
        {
            (Key.RightArrow, 0, 0, "Fishing pull +5%\nUnlocks at L.2"),
            (Key.RightArrow, 0, 1, "Line strength +5%\nUnlocks at L.2"),
            (Key.RightArrow, 0, 2, "Fish sell for 25% more\nUnlocks at L.3"),
            (Key.DownArrow, 1, 2, "10% more wood from trees\nUnlocks at L.3"),
            (Key.LeftArrow, 1, 1, "Rocks break 10% faster\nUnlocks at L.2"),
            (Key.LeftArrow, 1, 0, "Trees fall 10% faster\nUnlocks at L.2"),
            (Key.LeftArrow, 1, -1, "Tend the farm to raise farming: faster chopping and mining and more drops."),
            (Key.UpArrow, 0, -1, "Catch fish to raise fishing: stronger pulls and better prices."),
            (Key.UpArrow, 4, -1, "Battle to raise training: better catches and more experience."),
        };
        foreach (var (key, row, node, text) in steps)
        {
            Press(key);
            Assert.Same(node < 0 ? page.rows[row].skillButton : page.rows[row].nodeButtons[node], Selected);
            Assert.Equal(text, page.lifeSkillInfo.text);
        }
        // Nothing has been earned yet, so no node of the first row wears the unlocked colour.
        Assert.All(page.rows[0].nodes, n => Assert.Equal(LifeSkillPage.Locked, n.color));

        // Level 2 unlocks the first two nodes together; confirm on one tells what it gives, no lock.
        Press(Key.Escape, 0.5f);
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 120, "free roam");
        KeyedNewGame.DevOperation(H, "devLifeSkillExp");
        Press(Key.Escape, 0.5f);
        H.StepUntil(() => page.InputArmed, 60, "the page's keys again");
        // The selection was last on row 4. Two presses to the right now end on row 0, node 1, so
        // the reopened page starts from the Fishing name again.
        Press(Key.RightArrow);
        Press(Key.RightArrow);
        Press(Key.Enter);
        Assert.Same(page.rows[0].nodeButtons[1], Selected);
        Assert.Equal("Line strength +5%", page.lifeSkillInfo.text);
        // The third node unlocks at level 3, so at level 2 it is still locked.
        Assert.Equal([LifeSkillPage.Unlocked, LifeSkillPage.Unlocked, LifeSkillPage.Locked], page.rows[0].nodes.Take(3).Select(n => n.color));
        Assert.Equal("L.2", page.rows[0].level!.text);
    }

    [Fact]
    public void The_farms_trees_wear_their_seasons_pictures_a_new_season_changes_them_and_tools_show_their_tiers()
    {
        game.NewGame();
        // GetComponent gives null for a child that is no Breakable, and OfType drops those. ToList
        // fixes the set, so the same trees are checked in both seasons.
        var trees = MapManager.mm!.farmbreakables!.Children.Select(c => c.GetComponent<Breakable>())
            .OfType<Breakable>().Where(b => b.breakableType == BreakableType.Tree).ToList();
        Assert.NotEmpty(trees);
        // Stump and crown must both carry the season's name, while a hive and its bees keep one
        // picture all year.
        void Wear(string season)
        {
            foreach (var tree in trees)
            {
                Assert.EndsWith("_stump_" + season, tree.bottomPart!.sprite!.name);
                Assert.EndsWith("_crown_" + season, tree.topPart!.GetComponent<SpriteRenderer>()!.sprite!.name);
                if (tree.beehive is { } hive)
                {
                    Assert.Equal("beehive", hive.GetComponent<SpriteRenderer>()!.sprite!.name);
                    Assert.Equal("bees_0", hive.Children.First().GetComponent<SpriteRenderer>()!.sprite!.name);
                }
            }
        }
        Wear("spring");
        // The first night of winter, as the farm's night runs it.
        P.controller.currGameDay = 3 * GameController.DaysPerSeason + 1;
        // Setting the day does not redraw anything by itself here; each tree picks its new
        // pictures when its own night step runs.
        foreach (var tree in trees) tree.SetNewDayBreakable(true);
        Wear("winter");

        // The tools' swing frames and tier icons are all on the sheets.
        var tools = P.gameWindow.toolManager!;
        // Tiers run from 0 up to and including MaxTier, so the swing sprites need MaxTier + 1
        // entries.
        foreach (var tool in tools.tools.OfType<ToolBase>().Where(t => t.HasTiers))
            for (var tier = 0; tier <= ToolBase.MaxTier; tier++)
            {
                Assert.NotNull(tools.picture(tool.GetToolSprite(tier)));
                var frames = tool.swingImgs.toolSwingSprites[tier];
                Assert.All(frames.swingImgDown.Concat(frames.swingImgUp), f => Assert.NotNull(tools.picture(f)));
            }
    }
}
