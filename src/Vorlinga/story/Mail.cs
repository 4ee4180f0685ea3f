namespace Game;

/// <summary>
/// One letter: texts are keys of the "Mail" table, the gold and the attachment code (an item
/// code, or "" for none) come with it, and it arrives after <see cref="daysToArrive"/> days.
/// </summary>
public sealed class Mail
{
    /// <summary>The predefined letter's number; -1 for a custom letter.</summary>
    public int mailID = -1;
    public string title = "";
    public string body = "";
    public string signature = "";
    public int goldAmt;
    public string itemCode = "";
    public int daysToArrive;
    public bool isRead;

    public bool IsCustom => mailID < 0;

    public Mail Copy() => (Mail)MemberwiseClone();
}
