namespace Game;

public partial class MapManager
{
    /// <summary>The builder of the mine floors (set where the game is composed).</summary>
    public static MineCreator? mineCreator;
}
