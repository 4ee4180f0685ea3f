/*
 * States a monster body can be in; MapMonster saves one before battle and restores it.
 */
namespace Game;

public enum MapMonAction
{
    Follow = 0,
    Stay = 1,
    Control = 2,
    Guard = 3,
    Stalk = 4,
    None = 5,
    Run = 6,
    Trapped = 7,
    Befriend = 8,
    Angry = 9,
    Scared = 10,
    Breed = 11,
    LiveBattle = 12,
    Battle = 13,
}
