namespace Game;

/// <summary>A monster record that cannot be read; the message says which field is wrong.</summary>
public sealed class MonsterRecordException : FormatException
{
    public MonsterRecordException(string message) : base(message) { }
}
