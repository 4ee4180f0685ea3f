using Engine;

namespace Game.Tests.Journey;

public sealed partial class JourneyTests
{
    /// <summary>
    /// The party page's info panel on the lead monster, turned page by page with C (the right
    /// trigger): stats, info (elements and the evolution line as pictures), moves (the first move's
    /// details beside the rows) and imprints (the first tree's first node described).
    /// </summary>
    private void InfoPages()
    {
        Press(Key.Escape, 0.5f);
        Assert.Equal(GameState.TopMenu, P.controller.state);
        Press(Key.E, 0.5f);
        var ps = P.gameWindow.partyScreen!;
        H.StepUntil(() => ps.isActiveAndEnabled, 60, "the party screen");
        var info = ps.monInfoMenu!;
        Assert.NotNull(info.currMon?.Base);
        // Turned to the stats page first, wherever it was left.
        for (var i = 0; i < MonInfoMenu.Pages && info.currMenu != 0; i++) Press(Key.C, 0.3f);
        Assert.Equal(0, info.currMenu);
        Shot("info-stats");
        Press(Key.C, 0.3f);
        Assert.Equal(1, info.currMenu);
        Assert.True(info.infoPictures!.gameObject.activeSelf);
        Assert.True(info.infoPictures.monElements[0].gameObject.activeSelf);
        Shot("info-info");
        Press(Key.C, 0.3f);
        Assert.Equal(2, info.currMenu);
        Assert.Same(info.currMon!.Moves[0].Base, info.moveRows!.currMove);
        Assert.NotEqual("", info.moveRows.descriptionText!.text);
        Shot("info-moves");
        Press(Key.C, 0.3f);
        Assert.Equal(3, info.currMenu);
        Assert.NotEqual("", info.imprintTrees!.treeInfoTitle!.text);
        Shot("info-imprints");
        // Back round to the stats page, so the panel opens there next time.
        Press(Key.C, 0.3f);
        Assert.Equal(0, info.currMenu);
        for (var i = 0; i < 6 && P.controller.state != GameState.FreeRoam; i++) Press(Key.Escape, 0.5f);
        Assert.Equal(GameState.FreeRoam, P.controller.state);
    }
}
