using Engine;

namespace Game;

/// <summary>
/// The physics layers of the world as masks (one bit per layer), combined into the masks that
/// movement, interaction, building and pathfinding query.
/// </summary>
public sealed class GameLayers : Component
{
    public static GameLayers? i;

    public int solidObjectsLayer = 1 << 6;
    public int interactableLayer = 1 << 7;
    public int grassLayer = 1 << 8;
    public int playerLayer = 1 << 9;
    public int fovLayer = 1 << 10;
    public int portalLayer = 1 << 11;
    public int triggerLayers = 1 << 12;
    public int ledgeLayer = 1 << 13;
    public int waterLayer = 1 << 4;
    public int farmLayer = 1 << 14;
    public int interactWalkLayer = 1 << 15;
    public int stairsLayer = 1 << 16;
    public int player = 1 << 17;
    public int groundLayers = 1 << 18;
    public int beeLayer = 1 << 19;

    protected override void Awake() => i = this;

    protected override void OnDestroy()
    {
        if (i == this) i = null;
    }

    public int InteractableLayers => interactableLayer | interactWalkLayer;
    public int MapLoaderLayers => portalLayer | triggerLayers;
    public int TriggerableLayers => grassLayer | fovLayer | portalLayer | triggerLayers | waterLayer;
    public int ColliderLayers => solidObjectsLayer | interactableLayer | waterLayer;
    public int ColliderWithPlayerLayers => solidObjectsLayer | interactableLayer | waterLayer | player;
    public int AllBuildLayers => solidObjectsLayer | interactableLayer | interactWalkLayer | waterLayer;
    public int AllBuildLayersWithPlayer => solidObjectsLayer | interactableLayer | interactWalkLayer | waterLayer | playerLayer;
    public int AllBlockingWaterLayers => solidObjectsLayer | interactableLayer | interactWalkLayer;

    /// <summary>The rank of a sorting layer when deciding which of two overlapping objects the player faces; exact names only.</summary>
    public static int GetLayerOrderNumber(string layer) => layer switch
    {
        "Foreground" => 1,
        "Player" => 2,
        "FrontDecos" => 3,
        _ => 0,
    };
}
