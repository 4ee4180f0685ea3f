namespace Game;

/// <summary>The size class of a fish; selects its weight range and pull strength.</summary>
public enum FishSize
{
    small = 0, medium = 1, large = 2, XLarge = 3,
}
