namespace Game;

/// <summary>
/// What an item does while a monster holds it. Only the fields its case uses matter: `amount`
/// for almost every case, `stat` for Stat, `Condition` for ConditionImmune, `element` for
/// ElementDmgIncrease. Stat, condition and element are held by their monster-model names
/// ("Attack", "psn", "Fire") so item data reads without the monster model.
/// </summary>
public sealed class HeldIncrease
{
    /// <summary>An item that nobody authored a held effect for does nothing when held.</summary>
    public HeldItemCase type = HeldItemCase.NoEffect;
    public int amount;
    public string stat = "NONE";
    public string Condition = "none";
    public string element = "None";
}
