namespace Game;

/// <summary>
/// One unlocked skill-tree node of one monster. The node itself is shared authored data;
/// whether a once-only node has fired is kept here, per monster.
/// </summary>
public sealed class NodeData
{
    public TreeNodeBase nodeBase;
    public bool didTrigger;
    public int turnCount;

    public NodeData(TreeNodeBase node) => nodeBase = node;
}
