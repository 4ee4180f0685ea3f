namespace Game;

/// <summary>Authored camera bounds of a map.</summary>
public sealed record MapConfiner(float north, float east, float south, float west);
