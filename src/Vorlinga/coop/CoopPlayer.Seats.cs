using System.Numerics;
using Engine;

namespace Game;

public sealed partial class CoopPlayer
{
    private static readonly List<Collider2D> seatHits = new();

    /// <summary>
    /// Lays the player in the bed or seats it on the chair it stands on, the first of either
    /// found within a fifth of a tile; a join moves players about, and this puts them back.
    /// Returns whether one was found.
    /// </summary>
    public static bool SetIsOnInteraction(PlayerController? player)
    {
        var scene = MyNetworkManager.manager?.scene;
        if (player == null || scene == null) return false;
        var at = player.transform.position;
        seatHits.Clear();
        scene.Physics.OverlapCircleAll(new Vector2(at.X, at.Y), 0.2f, Helpers.Layers.ColliderLayers, seatHits);
        foreach (var hit in seatHits)
        {
            if (hit.GetComponent<Sleep>() is { } bed)
            {
                bed.SetInBed(player);
                return true;
            }
            if (hit.GetComponent<Sit>() is { } seat)
            {
                seat.SetInChair(player);
                return true;
            }
        }
        return false;
    }
}
