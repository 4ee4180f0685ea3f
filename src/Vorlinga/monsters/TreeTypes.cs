namespace Game;

/// <summary>The three kinds of skill tree.</summary>
public enum TreeTypes
{
    Attack = 0,
    Defence = 1,
    Support = 2,
}
