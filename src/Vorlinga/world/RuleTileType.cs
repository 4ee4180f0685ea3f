/*
 * Tells two rule tile kinds apart; an unset field means Build.
 */
namespace Game;

public enum RuleTileType
{
    Build = 0,
    Ice = 1,
}
