using System.Text.Json.Serialization;

namespace Game;

/// <summary>A seed that grows a crop or plants a tree.</summary>
public sealed class SeedItem : ItemBase
{
    public FarmPlant? plantType;
    public SeedType seedType = SeedType.Crop;

    /// <summary>Name of the tree object a tree seed plants.</summary>
    public string treeType = "";

    /// <summary>The fruit the tree bears, resolved from <see cref="fruitRef"/>.</summary>
    [JsonIgnore] public ItemBase? fruitType;

    [JsonPropertyName("fruitType")] public string fruitRef = "";

    public override bool CanUseInBattle() => false;
    public override bool CanUseOutsideBattle() => false;
    public override bool CanUseOnMonster() => false;
    public override bool CanUseOnPlayer() => false;
}
