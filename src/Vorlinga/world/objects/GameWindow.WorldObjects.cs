using Engine;

namespace Game;

public partial class GameWindow
{
    /// <summary>The element chart window a wall chart opens; it closes itself.</summary>
    public GameObject? chartWindow;

}
