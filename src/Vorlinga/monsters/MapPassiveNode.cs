namespace Game;

/// <summary>A map bonus; only the strength of healing items is acted on.</summary>
public sealed class MapPassiveNode : TreeNodeBase
{
    public MapNodeType nodeType;
    public int uniqueAmt;

    public override int GetNodeIndex() => 8;
}
