using Engine;

namespace Game;

/// <summary>
/// The player's figure on the map: one sprite per paper-doll layer (body, pants, shoes, shirt,
/// hair), showing the default look of the chosen gender, standing facing down. Walking frames
/// come with the overworld's animator.
/// </summary>
public sealed class PlayerLook : Component
{
    public GameArt art = new();
    public List<SpriteRenderer> layers = new();

    /// <summary>Builds the layer renderers under the player's object.</summary>
    public static PlayerLook AddTo(GameObject player, GameArt art)
    {
        var look = player.AddComponent<PlayerLook>(l => l.art = art);
        for (var i = 0; i < GameArt.PlayerLayers.Length; i++)
        {
            var child = player.scene.CreateObject(GameArt.PlayerLayers[i], player);
            var order = i;
            look.layers.Add(child.AddComponent<SpriteRenderer>(r => { r.sortingLayerName = "Player"; r.sortingOrder = order; }));
        }
        return look;
    }

    public void Show(int gender, string direction = "down")
    {
        var frames = art.PlayerFrame(gender, direction, "idle", DirectionFrame(direction));
        for (var i = 0; i < layers.Count; i++) layers[i].sprite = i < frames.Count ? frames[i] : null;
    }

    /// <summary>The idle frame number of a direction: rows down, up, left, right of 8 frames each.</summary>
    public static int DirectionFrame(string direction) => direction switch
    {
        "up" => 8,
        "left" => 16,
        "right" => 24,
        _ => 0,
    };
}
