namespace Game;

public partial class UIManager
{
    /// <summary>The look catalogue's menu: the wardrobe's editor.</summary>
    public PlayerEditor? editorMenu;
}
