/*
 * Walker's body size, choosing which enter flag Stopper.CanPass checks at Size barriers.
 */
namespace Game;

public enum SizeStopper
{
    Small = 0,
    Medium = 1,
    Large = 2,
}
