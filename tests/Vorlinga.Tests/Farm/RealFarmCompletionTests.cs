/*
 * Plays one crop from bare soil to harvest through key presses and checks what the game records
 * along the way. The three field quests are set running first, then each press must complete its
 * own quest. The plot is then aged by hand and picked, which must raise both the Farming
 * experience and the achievement's progress. A final save shows that the experience reaches the
 * store.
 */
using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Farm;

/// <summary>What the field gives back in the real game: Farming experience kept in "LifeSkills", the farm's side quests and its harvest achievement.</summary>
public sealed class RealFarmCompletionTests : IDisposable
{
    private readonly RealGame game = new();
    private GameParts P => game.P;
    private FarmManager Farm => P.gameWindow.farmManager!;

    public void Dispose() => game.Dispose();

    private static ItemBase Item(string code) => ItemDatabase.idb!.GetItemType(code)!;

    /// <summary>
    /// Selects a hotbar cell, or none for -1, then taps the interact key and waits two seconds for
    /// the action to finish.
    /// </summary>
    private void Press(int cell)
    {
        P.player.currHotBarSelection = cell;
        game.H.Step(2);
        game.H.Tap(Key.Space);
        game.H.StepSeconds(2f);
    }

    private int FarmingExp => P.save.lifeSkillObjs[(int)LifeSkill.Farming].currExp;

    [Fact]
    public void Tilling_planting_watering_and_picking_complete_the_farm_quests_and_count_farming()
    {
        game.NewGame(farm: 0);
        var sw = P.gameWindow.StartCoroutine(P.gameWindow.SetMap(0, 0, false, false, false));
        game.H.StepUntil(() => sw.IsDone, 120, "the farm");
        foreach (var q in new[] { FarmManager.SoilQuest, FarmManager.SeedQuest, FarmManager.WaterQuest }) P.save.GetSideQuest(q)!.status = QuestStatus.During;
        foreach (var (code, cell) in new[] { ("t4", 0), ("t2", 1), ("s0", 2) })
            P.player.inventory.AddItem(new ItemSlot(Item(code), 1, 0, ""), false, false)!.hotbarSlotID = cell;
        var free = Farm.GetZeroIndexFarmList().ToHashSet();
        var target = Farm.CellCentre(free.First(c => free.Contains(new Vector2Int(c.x - 1, c.y)) && free.Contains(new Vector2Int(c.x + 1, c.y)) && c.x > 5));
        P.player.transform.position = target - new Vector3(1, 0, 0);
        P.player.animator!.SetFacingDirection(FacingDirection.Right, true);

        // The order is soil, seed, water, so the cells are used as 0, 2, 1.
        var steps = new (int cell, int quest)[] { (0, FarmManager.SoilQuest), (2, FarmManager.SeedQuest), (1, FarmManager.WaterQuest) };
        foreach (var (cell, quest) in steps)
        {
            // Checked before the press, so a quest completed early by a previous step fails here.
            Assert.Equal(QuestStatus.During, P.save.GetSideQuest(quest)!.status);
            Press(cell);
            Assert.Equal(QuestStatus.Completed, P.save.GetSideQuest(quest)!.status);
        }

        // The key press made this plot, so it is found by its position, within 0.01 on each axis.
        var plot = Farm.Plots().Single(p => MathF.Abs(p.transform.position.X - target.X) < 0.01f && MathF.Abs(p.transform.position.Y - target.Y) < 0.01f);
        plot.currDays = plot.farmPlant!.GetLifeTime();
        plot.SetSprite();
        // Both values are read before picking, as only a rise is required, not a fixed amount.
        var exp = FarmingExp;
        var picked = AchievementMenu.am!.GetProgress(FarmManager.AchGroup, 0);
        Press(-1);
        Assert.Null(plot.farmPlant);
        Assert.True(FarmingExp > exp);
        Assert.True(AchievementMenu.am.GetProgress(FarmManager.AchGroup, 0) > picked);

        P.save.SaveAll(true);
        var skills = P.save.store.GetString("LifeSkills", "");
        Assert.Contains(FarmingExp.ToString(System.Globalization.CultureInfo.InvariantCulture), skills);
    }
}
