namespace Game;

// The mailbox's letters, arrived and on their way, are kept under "Mail".
public sealed partial class SaveLoad
{
    public void RegisterMailKeys(Mailbox box) =>
        Register("Mail", box.GetMailSaveString, box.LoadAll);
}
