namespace Game;

/// <summary>A harvest multiplier while the monster works on the farm. <see cref="plantToAlter"/> is the item code of the crop's produce.</summary>
public sealed class FarmPassiveNode : TreeNodeBase
{
    public FarmNodeUse farmNodeType;
    public string plantToAlter = "";
    public Seasons seasons;
    public float amount;

    public override int GetNodeIndex() => 5;

    public override string GetDescription() => farmNodeType switch
    {
        FarmNodeUse.HarvestIncrease => MonsterText.Get(MonsterText.Imprints, "im_dropHelp2") + " " + MonsterHooks.GetItemName(plantToAlter),
        FarmNodeUse.HarvestSpeed => MonsterText.Get(MonsterText.Imprints, "im_dropHelp1") + " " + MonsterHooks.GetItemName(plantToAlter),
        _ => base.GetDescription(),
    };
}
