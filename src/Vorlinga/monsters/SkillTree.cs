namespace Game;

/// <summary>An authored skill tree; its id is its index in <see cref="ImprintManager.skillTrees"/>.</summary>
public sealed class SkillTree
{
    public VorlingaType treeElement;
    public TreeTypes treeType;
    /// <summary>Nodes in unlocking order: node k opens at 30 x (k + 1) imprint points.</summary>
    public List<TreeNodeBase> nodes = new();
    public List<TreeNodeBase> legendNodes = new();
}
