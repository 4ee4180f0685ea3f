namespace Game;

public partial class MapArea
{
    /// <summary>The map's teleport pad, placed from its map file; none on most maps.</summary>
    public Teleporter? teleporter;
}
