namespace Game;

/// <summary>A time of the game day: x is the hour (0..23), y the minute (0..59).</summary>
public record struct HourMinute(int x, int y)
{
    public readonly int TotalMinutes => x * 60 + y;

    public override readonly string ToString() => $"{x}:{y:00}";
}
