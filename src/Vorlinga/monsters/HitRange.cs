namespace Game;

/// <summary>How many times one use of a move hits: (0, 0) once, (x, 0) exactly x, else x..y.</summary>
public record struct HitRange(int x, int y);
