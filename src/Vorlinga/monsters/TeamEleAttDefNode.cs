namespace Game;

/// <summary>A bonus to one stat for every party member of an element.</summary>
public sealed class TeamEleAttDefNode : TreeNodeBase
{
    public VorlingaType typeToCheck;
    public float amtToAlterPerMember;
    public Stat statToAlter;

    public override int GetNodeIndex() => 9;
}
