using System.Text.Json.Serialization;

namespace Game;

/// <summary>One ingredient of a recipe and how many of it the recipe takes.</summary>
public sealed class ItemsToBuild
{
    /// <summary>The ingredient, resolved from <see cref="itemRef"/> when the catalogue loads.</summary>
    [JsonIgnore] public ItemBase? item;

    /// <summary>The ingredient's item code as authored.</summary>
    [JsonPropertyName("item")] public string itemRef = "";

    public int itemAmt = 1;
}
