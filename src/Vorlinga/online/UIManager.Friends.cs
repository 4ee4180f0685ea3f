namespace Game;

public partial class UIManager
{
    /// <summary>The storage PC's friends screen.</summary>
    public FriendMenu? friendMenu;
}
