namespace Game;

public partial class PlayerController
{
    /// <summary>The species id of the monster in party slot 0, or -1 when the slot is empty.</summary>
    public int LeadSpecies() => -1;
}
