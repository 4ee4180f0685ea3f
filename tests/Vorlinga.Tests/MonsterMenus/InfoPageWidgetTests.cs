/*
 * Checks what the info menu draws for a party monster on its different pages. The tests prepare
 * the monster first, open the party tab, select the slot and then call SwitchMenu with a page
 * index: 0 for text, 1 for pictures, 2 for moves, 3 for imprints. That order matters, because the
 * widgets are compared with data set before the page was drawn. Buttons are driven by invoking
 * onClick. The second class loads the art, since it compares sprites.
 */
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
        // Mastery equal to a threshold counts as having reached it, so index 2 means three
        // thresholds passed (0, 1 and 2) and three dots lit below.
        move.mastery = Move.MasteryThresholds[2];
        g.OpenPartyTab();
        var info = g.Screen.monInfoMenu!;
        g.Screen.SelectedMonster(1);
        info.SwitchMenu(2);
        var rows = info.moveRows!;
        Assert.True(rows.gameObject.activeSelf);
        Assert.Equal("", info.pageText!.text);
        // The view has a fixed number of rows, and those past the monster's last move must be
        // switched off rather than left blank.
        for (int i = 0; i < MoveRowsView.Rows; i++) Assert.Equal(i < mon.Moves.Count, rows.rows[i].activeSelf);
        Assert.Equal(move.Base.GetMoveName(), rows.names[0].text);
        Assert.Equal(3, rows.dots[0].Count(d => d.gameObject.activeSelf));
        Assert.Equal(MonInfoMenu.PowerText(move), rows.powers[0].text);
        Assert.StartsWith("+ ", rows.saved!.text);
        // Going back to page 0 proves the switch works both ways: the rows hide and the shared
        // text field is filled again.
        info.SwitchMenu(0);
        Assert.False(rows.gameObject.activeSelf);
        Assert.NotEqual("", info.pageText.text);
    }

    [Fact]
    public void The_imprint_page_lights_a_node_per_30_points_of_each_tree()
    {
        var mon = g.Party[0]!;
        // At 30 points a node, 40 lights one with 10 left over, 90 lights exactly three and 0
        // lights none.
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
        // The label carries the raw points, not the number of lit nodes.
        Assert.EndsWith(": 90", trees.labels[1].text);
    }

    [Fact]
    public void The_moves_page_opens_on_the_first_moves_details_and_a_row_click_shows_its_own()
    {
        var mon = g.Party[1]!;
        // Raising the second move's mastery gives its power text a bonus to show, so the row
        // clicked later is tested with more than bare base power.
        mon.Moves[1].mastery = Move.MasteryThresholds[3];
        g.OpenPartyTab();
        var info = g.Screen.monInfoMenu!;
        g.Screen.SelectedMonster(1);
        info.SwitchMenu(2);
        var rows = info.moveRows!;
        Assert.Same(mon.Moves[0].Base, rows.currMove);
        Assert.Equal(mon.Moves[0].Base.GetMoveDescription(), rows.descriptionText!.text);

        rows.buttons[1]!.onClick.Invoke();
        var move = mon.Moves[1];
        Assert.Same(move.Base, rows.currMove);
        Assert.Equal(move.Base.GetMoveDescription(), rows.descriptionText.text);
        Assert.Equal(Helpers.GetLocale(move.Base.GetTypeKeyName(), LangType.UI), rows.physicalSpecialText!.text);
        Assert.EndsWith(": " + move.Base.accuracy, rows.accuracyText!.text);
        // PowerText sizes the small bonus from the font size it is given, so the label's own size
        // has to be passed to get the same string.
        Assert.EndsWith(MonInfoMenu.PowerText(move, (int)rows.powerText!.fontSize), rows.powerText.text);
        Assert.Equal(move.Base.power + move.GetMovePowerPerLevel(), move.GetMovePower());

        // A row past the known moves tells there is none.
        rows.SetSkillInfoTexts(mon, MoveRowsView.Rows);
        // Rows is one past the last row index, so no move can match: the current move is cleared
        // and the earlier details must not linger.
        Assert.Null(rows.currMove);
        Assert.Equal(Helpers.GetLocale("noKnownMoves", LangType.UI), rows.descriptionText.text);
        Assert.Equal("", rows.powerText.text);
    }
}

/// <summary>The info menu's pictures (element icons, the evolution line, the turning picture), with the game's art loaded.</summary>
public sealed class InfoPagePictureTests : IDisposable
{
    /// <summary>
    /// Pictures are needed here because the sprite asserts would prove little if both sides were
    /// null.
    /// </summary>
    private readonly PartyGame g = new(withArt: true);

    public void Dispose() => g.Dispose();

    [Fact]
    public void The_imprint_page_shows_each_trees_element_and_a_picked_nodes_name_and_description()
    {
        var mon = g.Party[0]!;
        g.OpenPartyTab();
        var info = g.Screen.monInfoMenu!;
        g.Screen.SelectedMonster(0);
        info.SwitchMenu(3);
        var view = info.imprintTrees!;
        var elements = Helpers.staticHelper!.elements;
        for (int t = 0; t < ImprintTreesView.Trees; t++)
        {
            var tree = ImprintTreesView.TreeOf(mon, t)!;
            // The element's enum value is the index into the icon list, so the enum's order and
            // the list's order must stay in step.
            Assert.Same(elements[(int)tree.treeElement], view.treeImgs[t].sprite);
        }
        // Tree 0's first node is shown on opening.
        Assert.Equal(ImprintTreesView.TreeOf(mon, 0)!.nodes[0].GetName(), view.treeInfoTitle!.text);

        view.nodes[2][3].GetComponent<Button>()!.onClick.Invoke();
        var node = ImprintTreesView.TreeOf(mon, 2)!.nodes[3];
        // Tree and node are both zero-based, so the button at [2][3] is the fourth node of the
        // third tree.
        Assert.Equal((2, 3), (view.currTreeID, view.currNodeID));
        Assert.Equal(node.GetName(), view.treeInfoTitle.text);
        Assert.Equal(node.GetDescription(), view.treeInfo!.text);
        Assert.NotEqual("", view.treeInfo.text);
        Assert.Equal(Color.white, view.treeBorders[2].color);
        Assert.NotEqual(Color.white, view.treeBorders[0].color);
    }

    [Fact]
    public void The_info_page_draws_the_elements_and_the_evolution_line_black_where_unseen_and_the_picture_turns()
    {
        // A species with an evolution line of two or more, one of them not seen yet.
        var species = SaveLoad.vorlingas.First(s => s.evoGuide.Count >= 2 && s.type2 != VorlingaType.None)
            ?? SaveLoad.vorlingas.First(s => s.evoGuide.Count >= 2);
        var mon = new Vorlinga(species, 12);
        g.Party[0] = mon;
        // The seen mark sits on the species, not on the monster, so the whole line is cleared
        // before its first entry is marked. That fixes picture 0 as seen and picture 1 as unseen
        // whatever the save held.
        foreach (var s in species.evoGuide) s.hasSeen = false;
        species.evoGuide[0].hasSeen = true;
        g.OpenPartyTab();
        var info = g.Screen.monInfoMenu!;
        g.Screen.SelectedMonster(0);
        info.SwitchMenu(1);
        var view = info.infoPictures!;
        Assert.True(view.gameObject.activeSelf);
        var elements = Helpers.staticHelper!.elements;
        Assert.Same(elements[(int)species.type1], view.monElements[0].sprite);
        Assert.Equal(species.type2 != VorlingaType.None, view.monElements[1].gameObject.activeSelf);
        for (int i = 0; i < InfoPageView.EvoPictures; i++) Assert.Equal(i < species.evoGuide.Count, view.evoFrames[i].activeSelf);
        Assert.Equal(Color.white, view.monEvoImgs[0].color);
        // An unseen species is tinted opaque black, which keeps its outline visible and hides the
        // rest.
        Assert.Equal(new Color(0f, 0f, 0f, 1f), view.monEvoImgs[1].color);
        Assert.DoesNotContain(species.type1.ToString() + " /", info.pageText!.text);

        // The picture turns a quarter a click: left, up, right, then down again.
        var front = info.monImg!.sprite;
        // The starting direction is read, not assumed, and the clicks are checked relative to it.
        // From 0 they give 1, 2, 3 and 0.
        int rot = info.currMonRot;
        var click = info.monImg.GetComponent<Button>()!;
        for (int k = 1; k <= 4; k++)
        {
            click.onClick.Invoke();
            Assert.Equal((rot + k) % 4, info.currMonRot);
            var walking = PartyMemberUI.monsterArt!(mon.GetMainSpriteDir(info.currMonRot)!);
            Assert.NotNull(walking);
            Assert.Same(walking, info.monImg.sprite);
        }
        info.SwitchMenu(2);
        Assert.False(view.gameObject.activeSelf);
        click.onClick.Invoke();
        // Four clicks came back to the starting direction, so an accepted fifth would read one
        // further. Staying at rot shows that the picture ignores clicks on the moves page.
        Assert.Equal(rot, info.currMonRot);
        Assert.NotNull(front);
    }
}
