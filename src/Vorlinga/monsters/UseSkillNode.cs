using System.Text.Json.Serialization;

namespace Game;

/// <summary>The monster uses an extra move at a battle moment.</summary>
public sealed class UseSkillNode : TreeNodeBase
{
    /// <summary>The move's code as authored; resolved into <see cref="moveToUse"/> at load.</summary>
    [JsonPropertyName("moveToUse")] public string moveCode = "";
    [JsonIgnore] public MoveBase? moveToUse;
    public UseCase useType;
    public MoveTarget targetToCheckCase;
    public float amount;
    public bool triggerOnce;
    public List<SecondaryChecks> otherChecks = new();

    public override int GetNodeIndex() => 10;
}
