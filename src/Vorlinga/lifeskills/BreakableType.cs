namespace Game;

/// <summary>What a breakable object is.</summary>
public enum BreakableType
{
    Rock = 0, Tree = 1, Grass = 2, Stump = 3, Bush = 4, Object = 5, GemNode = 6, Container = 7, Ladder = 8, Trash = 9,
}
