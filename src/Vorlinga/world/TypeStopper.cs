/*
 * Numbers six kinds consecutively, not as bit flags: Monster | Item equals Flyer (3).
 */
namespace Game;

public enum TypeStopper
{
    Size = 0,
    Monster = 1,
    Item = 2,
    Flyer = 3,
    Swimmer = 4,
    Phaser = 5,
}
