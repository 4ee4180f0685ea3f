namespace Game;

/// <summary>Why the music changes: the battle changes cross-fade with the night layer.</summary>
public enum AudioChange
{
    None = 0,
    ToBattle = 1,
    FromBattle = 2,
}
