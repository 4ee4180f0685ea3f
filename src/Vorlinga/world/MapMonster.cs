using Engine;

namespace Game;

/// <summary>
/// A monster's body on the map, as far as the overworld's mover and triggers read it. The
/// monster's own traits are copied in by whoever places the body until the map-monster
/// behaviours take it over.
/// </summary>
public class MapMonster : Component
{
    public MapMonAction mapAction = MapMonAction.None;
    public MapMonType mapMonType = MapMonType.Wild;
    public Character? character;

    /// <summary>The monster belongs to the player (wild and farm bodies of others may not step onto ice).</summary>
    public bool isPlayerMon;

    /// <summary>Body size, flying, swimming and phasing of the species, which barriers test.</summary>
    public SizeStopper size = SizeStopper.Medium;
    public bool isFlyer;
    public bool isSwimmer;
    public bool isPhaser;

    protected override void Awake() => character ??= GetComponent<Character>();
}
