namespace Game;

/// <summary>A move's name key and PP.</summary>
public sealed record MoveSaveData(string moveName, int pp);
