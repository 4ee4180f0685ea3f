namespace Game;

/// <summary>Monster content that could not be loaded; the message lists every problem with its file and entry.</summary>
public sealed class MonsterContentException : Exception
{
    public IReadOnlyList<string> Problems { get; }

    public MonsterContentException(IReadOnlyList<string> problems)
        : base("Monster content has problems:\n" + string.Join("\n", problems)) => Problems = problems;
}
