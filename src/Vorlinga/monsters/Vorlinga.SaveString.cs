namespace Game;

// The monster save string: the one written form of a monster in saves, co-op messages,
// gift mail, the arena team and trades.
public sealed partial class Vorlinga
{
    /// <summary>Reads a monster from its save string; <paramref name="isPlayer"/> becomes <see cref="isPlayerMon"/>.</summary>
    public Vorlinga(string saveData, bool isPlayer)
    {
        throw new NotSupportedException("Reading monster records arrives with the monster lists.");
    }
}
