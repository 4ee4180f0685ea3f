using Engine;

namespace Game.Tests.MonsterMenus;

/// <summary>The info menu's moves and imprint pages as rows and pictures, in the real game.</summary>
public sealed class InfoPageWidgetTests : IDisposable
{
    private readonly PartyGame g = new();

    public void Dispose() => g.Dispose();

    [Fact]
    public void The_moves_page_shows_a_row_per_move_with_its_mastery_dots_and_the_text_stays_empty()
    {
        var mon = g.Party[1]!;
        var move = mon.Moves[0];
        move.mastery = Move.MasteryThresholds[2];
        g.OpenPartyTab();
        var info = g.Screen.monInfoMenu!;
        g.Screen.SelectedMonster(1);
        info.SwitchMenu(2);
        var rows = info.moveRows!;
        Assert.True(rows.gameObject.activeSelf);
        Assert.Equal("", info.pageText!.text);
        for (int i = 0; i < MoveRowsView.Rows; i++) Assert.Equal(i < mon.Moves.Count, rows.rows[i].activeSelf);
        Assert.Equal(move.Base.GetMoveName(), rows.names[0].text);
        Assert.Equal(3, rows.dots[0].Count(d => d.gameObject.activeSelf));
        Assert.Equal(MonInfoMenu.PowerText(move), rows.powers[0].text);
        Assert.StartsWith("+ ", rows.saved!.text);
        info.SwitchMenu(0);
        Assert.False(rows.gameObject.activeSelf);
        Assert.NotEqual("", info.pageText.text);
    }

    [Fact]
    public void The_imprint_page_lights_a_node_per_30_points_of_each_tree()
    {
        var mon = g.Party[0]!;
        mon.imprints = [40, 90, 0];
        g.OpenPartyTab();
        var info = g.Screen.monInfoMenu!;
        g.Screen.SelectedMonster(0);
        info.SwitchMenu(3);
        var trees = info.imprintTrees!;
        Assert.True(trees.gameObject.activeSelf);
        int[] lit = [1, 3, 0];
        for (int t = 0; t < ImprintTreesView.Trees; t++)
            Assert.Equal(lit[t], trees.nodes[t].Count(n => n.color == Color.white));
        Assert.EndsWith(": 90", trees.labels[1].text);
    }
}
