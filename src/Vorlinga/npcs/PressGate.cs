namespace Game;

/// <summary>
/// Lets one event through per interval of real time. The dialogue box hears a confirm press
/// both as a key and as an input action, and the gate keeps that one press from counting twice;
/// the choice box uses one to step a held stick at a steady pace.
/// </summary>
public sealed class PressGate(double interval)
{
    public double Interval { get; } = interval;

    /// <summary>Real time of the last accepted event.</summary>
    public double LastAccepted { get; private set; } = double.NegativeInfinity;

    /// <summary>True (and remembered) when <paramref name="now"/> is at least one interval after the last accepted event.</summary>
    public bool TryPass(double now)
    {
        if (now - LastAccepted < Interval - 1e-9) return false;
        LastAccepted = now;
        return true;
    }

    public void Reset() => LastAccepted = double.NegativeInfinity;
}
