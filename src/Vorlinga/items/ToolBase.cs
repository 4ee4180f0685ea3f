namespace Game;

/// <summary>The tiers a tool is upgraded through; a tool's tier is the quality of its stack.</summary>
public enum ToolUpgrades { Rock = 0, Copper = 1, Iron = 2, Gold = 3, Rivozidazi = 4 }

/// <summary>The swing pictures of one tier: the frames drawn facing up and facing down.</summary>
public sealed class ToolSwingSprites
{
    public List<string> swingImgUp = new();
    public List<string> swingImgDown = new();
}

/// <summary>A tool's swing pictures by tier.</summary>
public sealed class ToolSwingImages
{
    public List<ToolSwingSprites> toolSwingSprites = new();

    /// <summary>The frame of a tier facing up or down; null when that tier or frame has none.</summary>
    public string? Frame(int tier, bool up, int frame)
    {
        if (tier < 0 || tier >= toolSwingSprites.Count) return null;
        var list = up ? toolSwingSprites[tier].swingImgUp : toolSwingSprites[tier].swingImgDown;
        return frame >= 0 && frame < list.Count && list[frame].Length > 0 ? list[frame] : null;
    }
}

/// <summary>
/// A tool. The quality of its stack is its upgrade tier (0 stone .. 4 vorlinmite), which picks
/// its name, its picture, its swing frames and its strength. Bag upgrades (tool type Inv) give
/// `proficiencyLevel` extra bag places.
/// </summary>
public sealed class ToolBase : ItemBase
{
    public const int MaxTier = 4;

    public ToolType toolType = ToolType.Axe;
    public int proficiencyLevel;

    /// <summary>The Items keys of the tier names, by tier.</summary>
    public readonly string[] upgradeKeyNames = ["stone", "copper", "iron", "gold", "rivozidazi"];

    /// <summary>One picture per tier for tools that are upgraded; empty for tools without tiers.</summary>
    public string[] tierIcons = [];

    /// <summary>The swing frames by tier; tiers or frames without one keep the icon in the hand.</summary>
    public ToolSwingImages swingImgs = new();

    /// <summary>The tool's icon at each tier (0..4).</summary>
    public IReadOnlyList<string> toolUpImages => tierIcons;

    public bool HasTiers => tierIcons.Length > 0;

    /// <summary>The display name at a tier: the tier's name, a blank, the tool's name. Tools without tiers keep their name.</summary>
    public string GetToolName(int quality)
    {
        var name = Items(itemName);
        if (!HasTiers) return name;
        return Items(upgradeKeyNames[Math.Clamp(quality, 0, MaxTier)]) + " " + name;
    }

    public string GetToolSprite(int quality) =>
        HasTiers ? tierIcons[Math.Clamp(quality, 0, tierIcons.Length - 1)] : icon;

    /// <summary>A tool is not used from the bag.</summary>
    public bool UseTool() => false;

    public override bool CanUseInBattle() => false;
    public override bool CanUseOutsideBattle() => false;
    public override bool IsReusable() => true;
    public override bool CanUseOnMonster() => false;
    public override bool CanUseOnPlayer() => false;
    public override bool MonCanHold() => false;
}
