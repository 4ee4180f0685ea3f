using System.Numerics;
using Engine;

namespace Game;

/// <summary>Builds a player's object with its figure, mover, movement and interaction, as the game's scene builder does.</summary>
public static class PlayerSetup
{
    public static PlayerController Create(Scene scene, string contentRoot, Vector2 position, int gender = 0)
    {
        var obj = scene.CreateObject("Player", new Vector3(position, 0));
        obj.tag = "Player";
        var movement = obj.AddComponent<PlayerMovement>();
        var look = PlayerLook.AddTo(obj, new AtlasArt(contentRoot));
        var player = obj.AddComponent<PlayerController>(p =>
        {
            p.pMovement = movement;
            p.applyLook = pc => look.Show(SaveLoad.sl?.gender ?? gender);
        });
        movement.player = player;
        look.Show(gender);
        return player;
    }
}
