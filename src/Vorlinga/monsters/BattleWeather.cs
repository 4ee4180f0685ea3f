namespace Game;

/// <summary>
/// The weather as the damage formula sees it: where the fight is and what the sky does.
/// Rain and cloud cover run 0 (none) upward: rain none, light, heavy; clouds none, light, medium, heavy.
/// </summary>
public sealed record BattleWeather(
    bool isInside,
    int rainAmount = 0,
    bool isWindy = false,
    bool doesThunder = false,
    bool isSunRays = false,
    bool leavesFalling = false,
    bool isSnowing = false,
    int cloudCover = 0)
{
    public const int HeavyClouds = 3;
}
