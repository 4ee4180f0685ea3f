namespace Game;

/// <summary>The kind of a tool. A tool's tier is the quality of its stack (0 stone to 4 vorlinmite).</summary>
public enum ToolType
{
    Axe = 0, Hammer = 1, WateringCan = 2, Scythe = 3, Shovel = 4, FishingRod = 5, Scanner = 6, Inv = 7, Speed = 8,
}
