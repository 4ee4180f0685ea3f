namespace Game;

public partial class UIManager
{
    /// <summary>The letter panel the mailbox opens.</summary>
    public MailMenu? mailMenu;
}
