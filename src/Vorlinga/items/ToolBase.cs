using System.Globalization;

namespace Game;

/// <summary>
/// A tool. The quality of its stack is its upgrade tier (0 stone .. 4 vorlinmite), which picks
/// its name and picture. Bag upgrades (tool type Inv) give `proficiencyLevel` extra bag places.
/// </summary>
public sealed class ToolBase : ItemBase
{
    public const int MaxTier = 4;

    public ToolType toolType = ToolType.Axe;
    public int proficiencyLevel;

    /// <summary>One picture per tier for tools that are upgraded; empty for tools without tiers.</summary>
    public string[] tierIcons = [];

    public bool HasTiers => tierIcons.Length > 0;

    /// <summary>The display name at a tier: the tier's word pattern ("Copper {0}") around the tool's name.</summary>
    public string GetToolName(int quality)
    {
        var name = Items(itemName);
        if (!HasTiers) return name;
        var tier = Math.Clamp(quality, 0, MaxTier);
        return string.Format(CultureInfo.InvariantCulture, Items("toolTier" + tier.ToString(CultureInfo.InvariantCulture)), name);
    }

    public string GetToolSprite(int quality) =>
        HasTiers ? tierIcons[Math.Clamp(quality, 0, tierIcons.Length - 1)] : icon;

    public override bool CanUseInBattle() => false;
    public override bool CanUseOutsideBattle() => false;
    public override bool IsReusable() => true;
    public override bool CanUseOnMonster() => false;
    public override bool CanUseOnPlayer() => false;
    public override bool MonCanHold() => false;
}
