using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Journey;

// The life skills on the farm: the hammer and the axe from the starter chest break a rock and
// fell a tree's crown (the stump stays), and the player page shows the skills that grew.
public sealed partial class JourneyTests
{
    private void BreakOnTheFarm()
    {
        OpenTheStarterChest();
        var hammer = Item("t1");
        var axe = Item("t0");
        // The bag keeps its last selection: arrows up (or down) cross over to the chest's cells.
        for (var i = 0; i < 6 && SelectedCell is not { isOtherInv: true }; i++) Press(i < 3 ? Key.UpArrow : Key.DownArrow, 0.15f);
        output.WriteLine($"chest selection: {Ui.selected?.gameObject.name} other {SelectedCell?.isOtherInv}");
        foreach (var tool in new[] { hammer, axe })
        {
            SelectCellWith(tool, true);
            Press(Key.Z);
            Assert.Equal(1, P.player.inventory.GetTotalItemCount(tool));
        }
        Press(Key.Escape, 0.5f);
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 600, "free roam after the chest");
        KeyPlayerOn().TakePortalTo(GameWindow.FarmSector, GameWindow.FarmMap);

        var mining = P.save.lifeSkillObjs[(int)LifeSkill.Mining].currExp;
        var rock = Beside(FarmManager.RockId);
        Press(Key.Space, 1.5f);
        H.StepUntil(() => rock.IsDestroyed, 300, "the rock to break");
        Assert.True(P.save.lifeSkillObjs[(int)LifeSkill.Mining].currExp > mining, "mining grows");
        Shot("rock-broken");

        var wild = P.save.lifeSkillObjs[(int)LifeSkill.Wilderness].currExp;
        var tree = Beside(FarmManager.TreeId);
        for (var i = 0; i < 12 && !tree.hasBrokenTop; i++) Press(Key.Space, 1.2f);
        H.StepSeconds(1.5f);
        Assert.True(tree.hasBrokenTop, "the crown falls");
        Assert.False(tree.IsDestroyed);
        Assert.True(P.save.lifeSkillObjs[(int)LifeSkill.Wilderness].currExp > wild, "wilderness grows");
        Shot("stump");
        BackIntoTheStarterChest(hammer, axe, Item("a0"), Item("a1"));

        // The page and its node take as many frames as the page alone once did, so the seeded
        // world after it (the wild monsters of the later steps) stays as the script knows it.
        var opened = H.Frame;
        Press(Key.Escape, 0.1f);
        Assert.Equal(GameState.TopMenu, P.controller.state);
        Assert.True(P.gameWindow.playerInfoMenu!.lifeSkillPage!.gameObject.activeInHierarchy);
        ReadAMiningNode();
        var left = 32 - (int)(H.Frame - opened);
        Assert.True(left >= 0, $"the page took {H.Frame - opened} frames");
        H.Step(left);
        Shot("life-skills");
        Press(Key.Escape, 0.5f);
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 120, "free roam after the menu");
    }

    /// <summary>On the life-skill page the arrows go down to the mining row and onto its first node, whose bonus and unlock level the info line tells.</summary>
    private void ReadAMiningNode()
    {
        var page = P.gameWindow.playerInfoMenu!.lifeSkillPage!;
        H.StepUntil(() => page.InputArmed, 60, "the life-skill page's keys");
        Press(Key.DownArrow, 0.1f);
        Press(Key.DownArrow, 0.1f);
        Press(Key.RightArrow, 0.1f);
        Assert.Same(page.rows[(int)LifeSkill.Mining].nodeButtons[0], Ui.selected);
        var mining = P.save.lifeSkillObjs[(int)LifeSkill.Mining];
        Assert.Equal(LifeSkillPage.NodeText(mining, 0), page.lifeSkillInfo!.text);
        Assert.Contains("L.2", page.lifeSkillInfo.text);
    }

    /// <summary>The tools and what they broke loose go back into the starter chest, so the bag is as the later steps know it.</summary>
    private void BackIntoTheStarterChest(params ItemBase[] items)
    {
        OpenTheStarterChest();
        foreach (var item in items)
        {
            if (P.player.inventory.GetTotalItemCount(item) == 0) continue;
            for (var i = 0; i < 6 && SelectedCell is { isOtherInv: true }; i++) Press(i < 3 ? Key.DownArrow : Key.UpArrow, 0.15f);
            SelectCellWith(item, false);
            Press(Key.Z);
            Assert.Equal(0, P.player.inventory.GetTotalItemCount(item));
        }
        Press(Key.Escape, 0.5f);
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 600, "free roam after the chest");
        KeyPlayerOn().TakePortalTo(GameWindow.FarmSector, GameWindow.FarmMap);
    }

    /// <summary>Walks beside the nearest farm breakable of the templates that has a free side, facing it.</summary>
    private Breakable Beside(params int[] ids)
    {
        var here = P.player.transform.position;
        var list = MapManager.mm!.farmbreakables!.Children.Where(c => !c.IsDestroyed).Select(c => c.GetComponent<Breakable>()).OfType<Breakable>()
            .Where(b => ids.Contains(b.id) && !b.didBreak).OrderBy(b => Vector3.Distance(b.transform.position, here)).Take(8).ToList();
        foreach (var b in list)
        {
            try
            {
                KeyPlayerOn().WalkBeside(KeyPlayer.TileOf(b.transform.position));
                return b;
            }
            catch (Xunit.Sdk.XunitException) { }
        }
        throw new Xunit.Sdk.XunitException($"no breakable {string.Join("/", ids)} with a free side near {here}");
    }
}
