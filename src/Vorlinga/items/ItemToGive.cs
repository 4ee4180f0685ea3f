using System.Numerics;
using System.Text.Json.Serialization;

namespace Game;

/// <summary>One entry of a pack: an item and its amount (only the first number is used).</summary>
public sealed class ItemToGive
{
    [JsonIgnore] public ItemBase? itemToGive;
    [JsonPropertyName("itemToGive")] public string itemRef = "";
    public Vector2 itemAmount = new(1, 0);
}
