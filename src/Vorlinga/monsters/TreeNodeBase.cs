using System.Text.Json.Serialization;

namespace Game;

/// <summary>
/// One node of a skill tree. Nodes are shared authored data: anything that changes while a
/// monster fights (a once-only node having fired) is kept on the monster's <see cref="NodeData"/>.
/// </summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "kind", UnknownDerivedTypeHandling = JsonUnknownDerivedTypeHandling.FailSerialization)]
[JsonDerivedType(typeof(StatNode), "Stat")]
[JsonDerivedType(typeof(CauseEffectNode), "CauseEffect")]
[JsonDerivedType(typeof(DmgAlterNode), "DmgAlter")]
[JsonDerivedType(typeof(PassiveNode), "Passive")]
[JsonDerivedType(typeof(StatCompareNode), "StatCompare")]
[JsonDerivedType(typeof(FarmPassiveNode), "FarmPassive")]
[JsonDerivedType(typeof(JobPassiveNode), "JobPassive")]
[JsonDerivedType(typeof(HealthAlterNode), "HealthAlter")]
[JsonDerivedType(typeof(MapPassiveNode), "MapPassive")]
[JsonDerivedType(typeof(TeamEleAttDefNode), "TeamEleAttDef")]
[JsonDerivedType(typeof(UseSkillNode), "UseSkill")]
public abstract class TreeNodeBase
{
    /// <summary>Key of the node's name in the Imprints table.</summary>
    public string skillName = "";
    /// <summary>Key of the node's description in the Imprints table.</summary>
    public string description = "";
    public string skillImage = "";

    /// <summary>Clears this monster's fired mark of the node.</summary>
    public virtual void ResetNode(NodeData data) => data.didTrigger = false;

    /// <summary>Marks the node as fired for this monster.</summary>
    public virtual void TriggerNode(NodeData data) => data.didTrigger = true;

    public virtual string GetDescription() => MonsterText.Get(MonsterText.Imprints, description);

    /// <summary>The localised name that labels every effect the node causes.</summary>
    public string GetName() => MonsterText.Get(MonsterText.Imprints, skillName);

    /// <summary>The kind's number; the monster-info menu picks the outline picture by it.</summary>
    public abstract int GetNodeIndex();

    public virtual bool CanTrigger(TurnDetails context) => true;
}
