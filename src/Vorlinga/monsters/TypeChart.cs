namespace Game;

/// <summary>Damage multipliers between the thirteen elements. Row = attacking element - 1, column = defending element - 1.</summary>
public static class TypeChart
{
    public static readonly float[][] chart =
    [
        //            Nor   Fir   Wat   Ele   Nat   Air   Gro   Poi   Mag   Phy   Bug   Met   Spe
        /* Normal   */ [1f, 1f, 1f, 1f, 1f, 1f, .5f, 1f, 0f, 1f, 1f, .5f, 0f],
        /* Fire     */ [1f, .5f, .5f, 1f, 2f, 1f, .5f, 1f, 1f, 1f, 2f, .5f, 1f],
        /* Water    */ [1f, 2f, .5f, 1f, .5f, 1f, 2f, 1f, 1f, 1f, 1f, 2f, 1f],
        /* Electric */ [1f, 1f, 2f, .5f, .5f, 2f, 0f, 1f, 1f, 1f, 1f, 2f, 1f],
        /* Nature   */ [1f, .5f, 2f, 2f, .5f, 1f, 1f, .5f, 1f, 1f, .5f, 2f, 1f],
        /* Air      */ [1f, .5f, 1f, .5f, 1f, .5f, .5f, 2f, 1f, 1f, 2f, 1f, 1f],
        /* Ground   */ [1f, 1f, .5f, 2f, .5f, 2f, .5f, 2f, 2f, .5f, 1f, 1f, 1f],
        /* Poison   */ [1f, 1f, 1f, 1f, 2f, 1f, .5f, .5f, 1f, 2f, 1f, 0f, 1f],
        /* Magic    */ [2f, 1f, 1f, 1f, 1f, 1f, 1f, .5f, 1f, 2f, 1f, .5f, 2f],
        /* Physical */ [2f, 1f, .5f, 1f, 1f, 1f, .5f, 1f, 2f, .5f, 2f, .5f, 0f],
        /* Bug      */ [1f, .5f, 1f, 1f, 2f, 1f, 1f, .5f, 2f, .5f, .5f, .5f, 2f],
        /* Metal    */ [1f, 2f, .5f, .5f, .5f, 2f, 1f, 1f, 1f, 2f, 2f, .5f, 0f],
        /* Spectral */ [2f, 1f, 1f, 1f, 1f, 1f, 1f, 2f, .5f, 1f, 1f, 1f, 2f],
    ];

    /// <summary>The multiplier of an attack of <paramref name="attType"/> on one defending element; 1 when either is None.</summary>
    public static float GetEffectiveness(VorlingaType attType, VorlingaType defType)
    {
        if (attType == VorlingaType.None || defType == VorlingaType.None) return 1f;
        int row = (int)attType - 1, col = (int)defType - 1;
        if ((uint)row >= 13 || (uint)col >= 13) return 1f;
        return chart[row][col];
    }
}
