namespace Game;

/// <summary>How the battle shows a move being used.</summary>
public enum MoveCastType
{
    Skill = 0,
    HappyAnim = 1,
    Effect = 2,
}
