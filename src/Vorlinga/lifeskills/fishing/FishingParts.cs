using Engine;

namespace Game;

/// <summary>The fish of one kind of water, in a fixed order; the first is the water's fallback catch.</summary>
public sealed class FishListsAndAreas
{
    /// <summary>A label for whoever authors the lists; the player reads <see cref="GetAreaName"/>.</summary>
    public string areaName = "";
    public FishAreaType areaType;
    public List<FishItem> items = new();

    /// <summary>The water's name as the fishing channel says it (table Channels, key by area number).</summary>
    public string GetAreaName()
    {
        var keys = Helpers.staticHelper?.fishingAreaStrings ?? [];
        var i = (int)areaType;
        return i >= 0 && i < keys.Length ? Helpers.GetLocale(keys[i], LangType.Channels) : areaName;
    }
}

/// <summary>One rod tier's bobble: 0 in hand, 1 floating, 2 tugged.</summary>
public sealed record BobbleSprites(List<Sprite?> sprites)
{
    public Sprite? this[int i] => i >= 0 && i < sprites.Count ? sprites[i] : null;
}

/// <summary>
/// The pieces a cast shows over the map, handed to the fishing game at every cast: the bobble,
/// the landed catch (a child of the bobble), the fish's shadow and the splash and ripple.
/// </summary>
public sealed class SpriteManager : Component
{
    public static SpriteManager? sm;

    public GameObject? bobble;
    public SpriteRenderer? fish;
    public SpriteRenderer? fishShadow;
    public GameObject? splashAnim;
    public GameObject? rippleAnim;

    protected override void Awake() => sm = this;

    protected override void OnDestroy()
    {
        if (sm == this) sm = null;
    }
}
