using Engine;

namespace Game;

/// <summary>What a worn outfit set improves.</summary>
public enum OutfitMod { Shop = 0, Mine = 1, Farm = 2, Bees = 3 }

/// <summary>The player's look; only the outfit bonuses are asked for so far, and no outfit set gives one yet.</summary>
public static class PlayerEditor
{
    /// <summary>The worn set's bonus for the kind, in percent.</summary>
    public static float AccIncrease(OutfitMod mod) => 0f;

    /// <summary>A player's worn set's bonus for the kind, in percent.</summary>
    public static float AccIncrease(OutfitMod mod, PlayerController? player) => AccIncrease(mod);

    /// <summary>Whether the player's skin shows its own colour (no tint such as a sting's red is on it).</summary>
    public static bool IsPlayerSkinColorCorrect(PlayerController player)
    {
        var body = player.skinLayer?.Renderer ?? player.animator?.spriteRen;
        return body == null || body.color == Color.white;
    }
}
