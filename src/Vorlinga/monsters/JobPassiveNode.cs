namespace Game;

/// <summary>A life-skill, walking, catching, money or friendship bonus.</summary>
public sealed class JobPassiveNode : TreeNodeBase
{
    public JobNodeType nodeType;
    public float amount;

    public override int GetNodeIndex() => 6;
}
