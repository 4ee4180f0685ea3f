/*
 * Runs one timing scenario over several menus that step their own selection. Open brings the
 * chosen menu up in a running game with at least two places to move between, and returns a Stepper
 * that hides the differences: how to push the stick, how long the gate is and how to read the
 * selection. The theory then sends pushes at chosen multiples of that gate and compares
 * selections. Because the positions are read through delegates, each comparison sees the menu as
 * it is at that moment.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Menus;

/// <summary>
/// The stick stepping of the menus that move their own selection, in the game as the desktop
/// program builds it: a push steps, a second push inside the menu's gate does nothing, a push the
/// other way once the gate has passed steps back, and a small push inside the dead zone is ignored.
/// </summary>
public sealed class MenuSteppingTests
{
    /// <summary>A menu opened for the row: its stick entry (value, unscaled time), its gate and what its selection is now.</summary>
    private sealed record Stepper(Action<Vector2, double> push, float gate, Func<object?> position);

    private static NPCController Npc(GameParts p, string id) => GameSceneBuilder.FindNpc(p.controller.npcManager!, id)!;

    private static void Run(RealGame g, IEnumerator co)
    {
        var r = g.P.controller.StartCoroutine(co);
        g.H.StepUntil(() => r.IsDone, 600, "the routine");
    }

    /// <summary>
    /// The menu name picks the case, and an unknown name falls through to the shop. Some cases
    /// assert or wait until the menu is ready, so a broken set-up fails here and not as a missing
    /// step later.
    /// </summary>
    private static Stepper Open(RealGame g, string menu)
    {
        var p = g.P;
        switch (menu)
        {
            case "settings":
            {
                var top = p.ui.pcTopMenu!;
                top.OpenMainMenu(true);
                top.TabClicked((int)TabOpened.Settings);
                g.H.StepSeconds(0.2f);
                var settings = p.ui.settingsMenu!;
                Assert.Contains(UiRoot.For(g.H.Scene).selected, settings.leftButtons);
                return new(settings.NavigateMenu, SettingsMenu.NavigationGate, () => UiRoot.For(g.H.Scene).selected);
            }
            case "journal":
            {
                // Quests under way supply the rows; with fewer than two shown, a step would have
                // nowhere to go.
                foreach (var q in p.save.sideQuests.Take(3)) q.status = QuestStatus.During;
                var journal = p.ui.questMenu!;
                journal.OpenQuestMenu();
                g.H.StepSeconds(0.2f);
                Assert.True(journal.shownCount >= 2);
                return new(journal.NavigateMenu, QuestMenu.NavigateGate, () => journal.currQuestOn);
            }
            case "board":
            {
                var town = TownMenu.instance!.townList[0];
                var board = p.controller.gameObject.scene.CreateObject("TestBoard").AddComponent<TownQuestBoard>(b => b.townID = 0);
                // Two job ids with two matching save entries give the two rows asserted below.
                town.currJobIDs = [0, 1];
                town.currJobSaves = [0, 0];
                town.townPopularity = 300;
                p.controller.StartCoroutine(board.Service(TownQuestBoard.JobChoices.Jobs, p.player));
                g.H.StepSeconds(0.2f);
                var jobs = TownMenu.instance.questBoardMenu!;
                Assert.Equal(2, jobs.ShownRows);
                return new(jobs.NavigateMenu, QuestBoardMenu.NavigateGate, () => jobs.SelectedRow());
            }
            case "town":
            {
                var top = p.ui.pcTopMenu!;
                top.OpenMainMenu(true);
                top.TabClicked((int)TabOpened.Passports);
                g.H.StepSeconds(0.2f);
                var page = TownMenu.instance!;
                page.currTown!.hasVisited = true;
                page.EastButton();
                Assert.True(page.isInOtherMenu);
                // This NavigateMenu takes no time argument, so the lambda drops it; the game's own
                // clock has to have moved on by the time of the push.
                return new((v, _) => page.NavigateMenu(v), UiNavigation.FineGate, () => page.currNPCID);
            }
            default:
            {
                var sw = p.gameWindow.StartCoroutine(p.gameWindow.SetMap(1, 2, false, false, false));
                g.H.StepUntil(() => sw.IsDone, 60, "the map");
                p.controller.gameTime = new HourMinute(10, 0);
                var keeper = Npc(p, "general_store_shopkeeper");
                var potions = ItemDatabase.idb!.potions;
                // Two items give the selection a neighbour to step to.
                keeper.GetComponent<Merchant>()!.itemsForSale = [new MerchantItem(potions[0]), new MerchantItem(potions[1])];
                var shop = GameManager.instance!.shopMenu!;
                keeper.StartCoroutine(keeper.Interact(p.player));
                // The conversation opens the shop over several frames, so pushes have to wait
                // until it accepts input.
                g.H.StepUntil(() => shop.canShop, 60, "the shop");
                return new((v, _) => shop.NavigateMenu(v), ShopMenu.NavigateGate, () => shop.selectedButton);
            }
        }
    }

    /// <summary>
    /// Each row's direction is one that moves the selection away from where that menu opens; a push
    /// towards an edge would change nothing and fail the first step.
    /// </summary>
    [Theory]
    [InlineData("settings", 0f, 1f)]
    [InlineData("journal", 0f, -1f)]
    [InlineData("board", 0f, -1f)]
    [InlineData("town", 1f, 0f)]
    [InlineData("shop", -1f, 0f)]
    public void A_held_direction_steps_at_the_gates_rate_and_a_push_inside_the_dead_zone_is_ignored(string menu, float x, float y)
    {
        using var g = new RealGame();
        g.NewGame();
        var m = Open(g, menu);
        var toward = new Vector2(x, y);
        var start = Time.unscaledTime;
        void PushAt(double after, Vector2 v)
        {
            // Steps the host until the clock reaches the mark, so a push lands on it or up to a
            // frame late, and menus that read the clock themselves agree with the time passed in.
            g.H.StepUntil(() => Time.unscaledTime >= start + after, 60, "the clock");
            m.push(v, Time.unscaledTime);
        }

        var first = m.position();
        PushAt(0, toward);
        var stepped = m.position();
        Assert.NotEqual(first, stepped);
        // With a gate of 0.2 s the pushes come at 0, 0.1, 0.3 and 0.6 s. The second falls inside
        // the gate and is ignored, and the third is past it and steps back.
        PushAt(m.gate * 0.5f, -toward);
        Assert.Equal(stepped, m.position());
        PushAt(m.gate * 1.5f, -toward);
        Assert.Equal(first, m.position());
        // By now 1.5 gates have passed since the last step, so only the dead zone can be what
        // stops this push of length 0.04.
        PushAt(m.gate * 3f, toward * 0.04f);
        Assert.Equal(first, m.position());
    }
}
