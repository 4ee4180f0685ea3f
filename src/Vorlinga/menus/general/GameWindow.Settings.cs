namespace Game;

public partial class GameWindow
{
    /// <summary>Applies the stored settings once the first map of a game is up (the settings menu's).</summary>
    public Action? firstMapSettings;
}
