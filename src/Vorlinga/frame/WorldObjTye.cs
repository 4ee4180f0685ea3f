namespace Game;

/// <summary>The saved kinds of world objects.</summary>
public enum WorldObjTye
{
    ShippingChest = 0,
    Chests = 1,
    Breakables = 2,
    Buildables = 3,
    Crops = 4,
}
