using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A placed object the player can lift and carry with the carry button, step it tile by tile and
/// turn it while carried. The farm's placed objects answer it.
/// </summary>
public interface IMoveableObject
{
    /// <summary>The object's transform (the camera follows it while it is carried).</summary>
    Transform transform { get; }

    /// <summary>Whether it may be lifted at all.</summary>
    bool isMoveable { get; }

    bool CanTwist();

    /// <summary>Turns it a quarter; kept when <paramref name="save"/>.</summary>
    void TwistObject(bool clockwise, bool save);

    /// <summary>Moves the carried object one tile.</summary>
    void MoveBy(Vector2 step);

    /// <summary>Sets it down where it is now.</summary>
    void PutDown();
}
