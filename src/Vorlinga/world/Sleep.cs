using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A bed. A new game starts with the player lying in the bed of the starting house; getting up
/// puts the player one tile to its left.
/// </summary>
public partial class Sleep : Component
{
    public bool playerInBed;

    /// <summary>Where the player stands after getting up.</summary>
    public Vector3 getOutPoint;

    /// <summary>Puts the bed into its player-in-bed state, with the getting-out point one tile to the left.</summary>
    public void SetOneTimeGameStart()
    {
        playerInBed = true;
        getOutPoint = transform.position + new Vector3(-1, 0, 0);
        var player = GameController.Instance?.playerController;
        if (player == null) return;
        player.isLayingDown = true;
        player.interactObj = gameObject;
        // Asleep in the bed's pose until getting up; the walk animator must not redraw it standing.
        if (player.animator != null) player.animator.nonMovingAnim = true;
        if (player.animator?.playerSheet?.sleep is { Length: > 0 } sleep) player.SetSprite(sleep[0]);
        // The player lies on a tile centre, as every stored position is.
        var p = transform.position;
        player.transform.position = new Vector3(MathF.Floor(p.X) + 0.5f, MathF.Floor(p.Y) + 0.5f, 0);
    }
}
