namespace Game;

/// <summary>
/// The texts of a list of monster records read one after another. A storage's records mostly
/// repeat the same owner, catch date, held item and forgotten moves; each repeat is handed the
/// string of the record before instead of a new copy, so a storage of thousands keeps a few
/// strings where it would keep thousands.
/// </summary>
public sealed class RecordTexts
{
    private readonly string[] last = new string[Fields];

    public const int Nickname = 0, CatchDate = 1, HeldItem = 2, SavedMoves = 3, Owner = 4;
    private const int Fields = 5;

    public RecordTexts() => Array.Fill(last, "");

    /// <summary>The text as a string: the one kept for this field when it is the same text.</summary>
    public string Of(int field, ReadOnlySpan<char> text)
    {
        if (text.IsEmpty) return "";
        var kept = last[field];
        if (text.SequenceEqual(kept)) return kept;
        return last[field] = text.ToString();
    }
}
