namespace Game;

/// <summary>What makes an evolution happen. Only <see cref="Level"/> and <see cref="Item"/> are acted on.</summary>
public enum EvolveType
{
    Level = 0,
    Item = 1,
    Friendship = 2,
    Ranching = 3,
    Feed = 4,
}
