namespace Game;

/// <summary>An egg laid by breeding; it hatches in the incubator.</summary>
public sealed class EggItem : ItemBase
{
    public const int SmallEggTime = 600;
    public const int MediumEggTime = 1200;
    public const int LargeEggTime = 2400;

    /// <summary>Names of the size classes in the order eggs rank by.</summary>
    public static readonly string[] SizeOrder = ["Small", "Medium", "Large"];

    /// <summary>Species ids an egg without parents' values can hatch into.</summary>
    public int[] possibleVorlins = [];

    public bool prefersHeat = true;

    /// <summary>"Small", "Medium" or "Large".</summary>
    public string size = "Small";

    /// <summary>The element of the mothers that lay it.</summary>
    public string type = "Normal";

    /// <summary>The incubator's timer start for this egg's size.</summary>
    public int GetTimeToOpen() => size switch
    {
        "Medium" => MediumEggTime,
        "Large" => LargeEggTime,
        _ => SmallEggTime,
    };

    public override bool CanUseInBattle() => false;
    public override bool CanUseOutsideBattle() => false;
    public override bool CanUseOnMonster() => false;
    public override bool CanUseOnPlayer() => false;
}
