namespace Game;

public partial class GameWindow
{
    /// <summary>Places the tool picture in the hand while a tool is swung.</summary>
    public ToolManager? toolManager;
}
