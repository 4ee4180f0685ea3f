namespace Game;

/// <summary>
/// What a seed's description needs to know of the crop it grows: its growing seasons and its
/// growth-stage pictures. The farm's own crop data extends this when it arrives.
/// </summary>
public sealed class SeedPlant
{
    private static readonly string[] seasonKeys = ["spring", "summer", "autumn", "winter"];

    /// <summary>Season numbers 0..3 (spring, summer, autumn, winter).</summary>
    public int[] seasons = [];

    /// <summary>One picture per growth stage.</summary>
    public string[] dailySprite = [];

    /// <summary>The UI-table key of a season's name.</summary>
    public static string SeasonKey(int season) => seasonKeys[Math.Clamp(season, 0, seasonKeys.Length - 1)];
}
