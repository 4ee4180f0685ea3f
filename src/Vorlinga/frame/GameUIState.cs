namespace Game;

/// <summary>What picking a monster in the party screen is for.</summary>
public enum GameUIState
{
    ItemSelect = 0,
    PartySelect = 1,
    Busy = 2,
}
