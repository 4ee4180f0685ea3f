using Engine;

namespace Game.Tests.Journey;

public sealed partial class JourneyTests
{
    /// <summary>
    /// The town square's leaderboard, offline: the board shows only its title, and its terminal,
    /// used from below, says the services cannot be reached (or, with a server but no account,
    /// that the player is not signed in), then hands control back.
    /// </summary>
    private void ReadTheSquareBoard()
    {
        var square = P.gameWindow.GetMapArea(1, 1)!;
        var board = square.leaderBoard!;
        Assert.Equal(Helpers.GetLocale("lbFarmSales", LangType.UI), board.titleText!.text);
        Assert.Equal(("", ""), (board.playerNameText!.text, board.playerScoreText!.text));
        Assert.False(board.playerBodyObj!.activeSelf);
        var pc = square.mapParent!.GetComponentInChildren<LeaderBoardPC>(true)!;
        KeyPlayerOn().WalkBeside(KeyPlayer.TileOf(pc.transform.position), FacingDirection.Down);
        var answer = Other(SaveLoad.IsInternet() ? "offlineNoInt" : "noIntConn");
        Press(Key.Space, 0.5f);
        H.StepUntil(() => Line == answer, 300, "the terminal's answer");
        Shot("board");
        PressThrough(Settled);
        Assert.Equal([answer], pc.said);
        Assert.True(Settled());
    }
}
