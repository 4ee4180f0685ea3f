/*
 * Fixes each forage region's number explicitly, so reordering names leaves values unchanged.
 */
namespace Game;

public enum ForageSpots
{
    Fields = 0,
    Mountains = 1,
    Desert = 2,
    Forest = 3,
    Beach = 4,
    Swamp = 5,
}
