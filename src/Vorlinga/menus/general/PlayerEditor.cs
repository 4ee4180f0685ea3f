namespace Game;

/// <summary>What a worn outfit set improves.</summary>
public enum OutfitMod { Shop = 0 }

/// <summary>The player's look; only the outfit bonuses are asked for so far, and no outfit set gives one yet.</summary>
public static class PlayerEditor
{
    /// <summary>The worn set's bonus for the kind, in percent.</summary>
    public static float AccIncrease(OutfitMod mod) => 0f;
}
