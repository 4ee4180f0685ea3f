namespace Game;

/// <summary>An effect when the monster's share of HP passes a threshold.</summary>
public sealed class HealthAlterNode : TreeNodeBase
{
    public bool isGreaterThan;
    /// <summary>Percent of max HP.</summary>
    public float amtToCheck;
    public bool triggerOnce = true;
    public SecondaryEffects effect = new();

    public override int GetNodeIndex() => 7;
}
