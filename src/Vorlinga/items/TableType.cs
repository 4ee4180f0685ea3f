namespace Game;

/// <summary>The crafting station that makes an item.</summary>
public enum TableType
{
    None, Craft, Cook, Potion, Forge, VUM,
}
