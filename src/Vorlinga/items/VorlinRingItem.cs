namespace Game;

/// <summary>A capture card: thrown in battle or used on map monsters to catch them.</summary>
public sealed class VorlinRingItem : ItemBase
{
    /// <summary>Multiplies the capture rate; 10 or more catches for sure.</summary>
    public float catchRateModifier = 1f;

    public VUMType vumType = VUMType.Normal;

    /// <summary>Up to this level the card works at full strength.</summary>
    public int levelRange;

    public override bool CanUseInBattle() => true;
    public override bool CanUseOutsideBattle() => false;
    public override bool CanUseOnMonster() => false;
    public override bool CanUseOnPlayer() => false;

    /// <summary>Only reports success; rings are thrown in battle and caught with on the map.</summary>
    public bool Use(Vorlinga mon) => true;
}
