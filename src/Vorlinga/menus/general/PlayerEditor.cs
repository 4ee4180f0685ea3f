namespace Game;

/// <summary>What a worn outfit set improves.</summary>
public enum OutfitMod { Shop = 0 }

/// <summary>The player's look; only the outfit bonuses are asked for so far, and no set gives one yet.</summary>
public static class PlayerEditor
{
    /// <summary>The worn set's bonus for the kind, in percent.</summary>
    public static Func<OutfitMod, float> accIncrease = _ => 0f;

    public static float AccIncrease(OutfitMod mod) => accIncrease(mod);
}
