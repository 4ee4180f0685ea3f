/*
 * Kinds of monster body; MapMonster turns all but Player into Battle while fighting.
 */
namespace Game;

public enum MapMonType
{
    Player = 0,
    Battle = 1,
    Wild = 2,
    Farm = 3,
    None = 4,
    NiceMap = 5,
}
