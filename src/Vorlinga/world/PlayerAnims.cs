using Engine;

namespace Game;

/// <summary>The pose sheet of one player skin: walk lists, surf frames and the pose lists the animator plays.</summary>
public sealed class PlayerAnims
{
    public Sprite[] walkUp = [], walkDown = [], walkRight = [], walkLeft = [];

    /// <summary>0 down, 1 up, 2 right, 3 left.</summary>
    public Sprite[] surf = [];
    public Sprite[] accessDevice = [];
    public Sprite? hold;
    public Sprite[] sleep = [];

    /// <summary>0 seated facing up, 1 facing down, 2 facing left (mirrored for the right).</summary>
    public Sprite[] sit = [];
    public Sprite[] eat = [];
    public Sprite[] jump = [];
    public Sprite[] death = [];
    public Sprite[] yawn = [];
    public Sprite[] pickupUp = [], pickupDown = [], pickupSide = [];
    public Sprite[] toolUp = [], toolDown = [], toolSide = [];
}
