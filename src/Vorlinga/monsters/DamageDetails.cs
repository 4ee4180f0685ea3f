namespace Game;

/// <summary>What one hit did.</summary>
public sealed class DamageDetails
{
    /// <summary>Left false here: the battle decides fainting from HP.</summary>
    public bool Fainted;
    /// <summary>The critical multiplier applied, 1 when the hit was not critical.</summary>
    public float Critical = 1f;
    /// <summary>The product of the two element multipliers.</summary>
    public float TypeEffectiveness = 1f;
    public int Damage;

    public DamageDetails() { }

    public DamageDetails(int damage) => Damage = damage;
}
