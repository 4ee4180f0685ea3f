namespace Game;

public partial class MapArea
{
    /// <summary>The board displays of this map (up to two), asked for their top players when the map is switched on.</summary>
    public LeaderBoardObj? leaderBoard, leaderBoard2;

    /// <summary>Each display of the map shows its top player (asking the server once in its life).</summary>
    public void UpdateLeaderBoards()
    {
        if (leaderBoard is { IsDestroyed: false } a) a.UpdateTopPlayer();
        if (leaderBoard2 is { IsDestroyed: false } b) b.UpdateTopPlayer();
    }
}
