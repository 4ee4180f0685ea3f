namespace Game;

/// <summary>The kinds of message the engine's log hands its listeners.</summary>
public enum LogKind
{
    Log,
    Warning,
    Error,
    Exception,
}
