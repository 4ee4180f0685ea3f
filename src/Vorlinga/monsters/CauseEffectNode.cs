/*
 * Holds a move effect with the case and extra cases that decide it, and leaves the test itself to
 * ImprintManager.
 */
namespace Game;

/// <summary>Causes a move effect, with the effect's chance, when its case holds.</summary>
public sealed class CauseEffectNode : TreeNodeBase
{
    public CheckCase useCase;
    public ConditionID condition;
    public VorlingaType element;
    public TimeOfDay timeOfDay;
    public BattleTrigger battleArea;
    public MoveCategory moveCategory;
    public SecondaryEffects effect = new();
    public List<SecondaryChecks> otherCases = new();

    public override int GetNodeIndex() => 1;

    public override bool CanTrigger(TurnDetails context)
    {
        // Looks through the source monster's current nodes and stops at the first CauseEffectNode
        // whose case holds; a null list counts as empty, so the result is false.
        foreach (var data in context.sourceMon.currNodes ?? [])
            if (data.nodeBase is CauseEffectNode node && ImprintManager.CauseEffectCaseHolds(node, context.sourceMon, context.targetMon, context.move, context.trigger))
                return true;
        return false;
    }
}
