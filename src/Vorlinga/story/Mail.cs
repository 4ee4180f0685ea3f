namespace Game;

/// <summary>Who made a letter; decides which attachments it may grant (see <see cref="Mail.MayGrant"/>).</summary>
public enum MailSender
{
    /// <summary>The game itself: sales, birthdays, cutscenes, festivals, returned tools.</summary>
    System = 0,
    /// <summary>The game's online operator.</summary>
    Operator = 1,
    /// <summary>Another player's gift.</summary>
    Friend = 2,
    /// <summary>An arena reward.</summary>
    Arena = 3,
}

/// <summary>
/// One letter. A predefined letter's texts are keys of the "Mail" table; a custom letter carries
/// its texts, shown as they are. It has arrived once <see cref="daysToGet"/>
/// is 0 or less.
/// </summary>
public sealed class Mail
{
    public string title = "";
    public string body = "";
    public string signature = "";
    /// <summary>Gold paid; for a custom letter with an item the amount, for coded attachments the level, status or EXP.</summary>
    public int goldAmt;
    public int daysToGet;
    /// <summary>Empty, an item code, or an attachment code ("CM", "SK", "MQ", "SQ", "MG", "LV", "none").</summary>
    public string itemCode = "";
    /// <summary>The authored item of a predefined letter; a custom letter's is filled from <see cref="itemCode"/> when read.</summary>
    public ItemToGive itemToGive = new();
    /// <summary>The letter's number in the predefined list; -1 for a custom letter.</summary>
    public int mailID = -1;
    public bool hasRead;
    public bool isCustomMail;
    /// <summary>Set by the side that made the letter; a letter read back from an old save is a system letter.</summary>
    public MailSender sender = MailSender.System;

    public bool HasArrived => daysToGet <= 0;

    /// <summary>A copy whose item attachment is its own, so changing one letter never changes another.</summary>
    public Mail Copy()
    {
        var m = (Mail)MemberwiseClone();
        m.itemToGive = new ItemToGive { itemToGive = itemToGive.itemToGive, itemRef = itemToGive.itemRef, itemAmount = itemToGive.itemAmount };
        return m;
    }

    /// <summary>
    /// Progress, quests and made-up monsters come only from the game or its operator; another
    /// player's letter (a friend's gift, an arena reward) may carry items, gold and a checked gift monster.
    /// </summary>
    public bool MayGrant(string code)
    {
        if (sender is MailSender.System or MailSender.Operator) return true;
        return !(code.StartsWith("CM", StringComparison.Ordinal) || code.StartsWith("SK", StringComparison.Ordinal)
            || code.StartsWith("MQ", StringComparison.Ordinal) || code.StartsWith("SQ", StringComparison.Ordinal)
            || code.StartsWith("LV", StringComparison.Ordinal));
    }
}
