namespace Game;

/// <summary>A move a species learns on reaching a level.</summary>
public sealed class LearnableMove
{
    public MoveBase moveBase;
    public int level;

    public LearnableMove(MoveBase moveBase, int level)
    {
        this.moveBase = moveBase;
        this.level = level;
    }
}
