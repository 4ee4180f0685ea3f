/*
 * Holds what a potion, food or drink restores and turns it into amounts, a selling price,
 * description texts and a heal code for monsters. The amount properties pass the item's own field
 * through WithIngredients, which adds one level of recipe ingredients for craftable food.
 * GetDescription chooses between a held-item line, a short plain text and a rich text that prints
 * the summed amounts. The plain text and GetMonsterHealTypeAmt read the item's own fields instead,
 * and both stop at the first matching effect, in the same order.
 */
using System.Globalization;
using System.Text;

namespace Game;

/// <summary>
/// Potions, food and drinks: heal HP, restore a move's MP, cure conditions, revive, and restore
/// energy and hunger. A cooked dish adds its recovering ingredients' amounts to its own.
/// </summary>
public sealed class RecoveryItem : ItemBase
{
    public int hpAmount;
    public bool restoreMaxHP;
    public int ppAmount;
    public bool restoreMaxPP;

    /// <summary>The condition it cures by monster-model name; "none" for none.</summary>
    public string status = "none";

    public bool recoverAllStatus;
    public bool revive;
    public bool maxRevive;
    public int energyAmt;
    public int hungerAmt;
    public bool isCrop;
    public bool isForageable;
    public FoodSubType foodSubType = FoodSubType.Potion;
    public bool onlyUseOnPlayer;

    /// <summary>
    /// Both "none" and an empty text mean that no single condition is cured.
    /// </summary>
    private bool HasStatus => status != "none" && status.Length > 0;

    /// <summary>
    /// An item that restores to the maximum keeps its own number, because adding ingredients to a
    /// full heal would mean nothing.
    /// </summary>
    public int HPAmount => WithIngredients(hpAmount, r => r.hpAmount, !restoreMaxHP);
    public int PPAmount => WithIngredients(ppAmount, r => r.ppAmount, !restoreMaxPP);
    public int EnergyAmount => WithIngredients(energyAmt, r => r.energyAmt, true);
    public int HungerAmount => WithIngredients(hungerAmt, r => r.hungerAmt, true);

    /// <summary>A crafted food counts its recovering ingredients' own amounts times their counts.</summary>
    private int WithIngredients(int own, Func<RecoveryItem, int> amountOf, bool mayAdd)
    {
        // A dish with hpAmount 10 that takes 2 of an ingredient with hpAmount 5 yields 10 + 5 * 2
        // = 20. The ingredient's raw field is read, so an ingredient that is itself a dish does
        // not add its own recipe. Ingredients that are not recovery items count for nothing.
        if (itemType != ItemType.Food || !mayAdd || !craftInfo.isCraftable || craftInfo.itemsNeeded.Length == 0) return own;
        var total = own;
        foreach (var need in craftInfo.itemsNeeded)
            if (need.item is RecoveryItem ingredient) total += amountOf(ingredient) * need.itemAmt;
        return total == 0 ? own : total;
    }

    /// <summary>Crops and foraged goods sell for more as the matching life skill grows.</summary>
    public override int GetItemPrice()
    {
        // The crop test comes first, so an item marked as both crop and forageable gets the
        // farming bonus only.
        if (isCrop) return FishItem.RaisedPrice(price, ItemWorld.Current.GetLifeSkillIncrease("Farming", "CropMerchant"));
        if (isForageable) return FishItem.RaisedPrice(price, ItemWorld.Current.GetLifeSkillIncrease("Wilderness", "ForageMerchant"));
        return price;
    }

    public override string GetDescription(bool isHeldDesc, bool isTMP, ItemSlot? slot)
    {
        string? heldLine = null;
        if (isHeldDesc)
        {
            heldLine = string.Format(CultureInfo.InvariantCulture, "Increase {0} by {1}", heldIncrease.stat, heldIncrease.amount);
            // Falls through only for a rich text whose held effect is not a plain stat increase;
            // the held line then heads the full description. In the other cases the held line is
            // the whole answer.
            if (!(heldIncrease.type != HeldItemCase.Stat && isTMP)) return heldLine;
        }
        return isTMP ? RichDescription(heldLine) : PlainDescription();
    }

    private string PlainDescription()
    {
        // The first match wins, so an item that revives and also restores HP is described only as
        // reviving.
        if (revive) return "REVIVE with half <color=#37FF31>HP</color>";
        if (maxRevive) return "REVIVE with full <color=#37FF31>HP</color>";
        if (hpAmount > 0)
            return restoreMaxHP
                ? "Restore max <color=#37FF31>HP</color>"
                : string.Format(CultureInfo.InvariantCulture, "Restore {0} <color=#37FF31>HP</color>", hpAmount);
        if (restoreMaxHP) return "Restore max <color=#37FF31>HP</color>";
        if (recoverAllStatus) return "Recover from all <color=#FF31F3>STATUS</color> effects";
        if (HasStatus) return StatusLine();
        if (restoreMaxPP) return "Restore max <color=#FFF731>MP</color>";
        if (ppAmount > 0) return string.Format(CultureInfo.InvariantCulture, "Restore {0} <color=#FFF731>MP</color>", ppAmount);
        return ItemName(null);
    }

    private string RichDescription(string? heldLine)
    {
        // Unlike the plain text, this one collects the effects side by side, each followed by a
        // blank. The own fields decide whether an amount appears, and the properties supply the
        // number with ingredients included.
        var text = new StringBuilder();
        if (heldLine != null) text.Append(heldLine).Append('\n');
        void Part(string part) => text.Append(part).Append(' ');
        if (revive) Part("REVIVE with half <sprite=2>");
        else if (maxRevive) Part("REVIVE with full <sprite=2>");
        if (hpAmount > 0 || restoreMaxHP) Part(Format("<sprite=2> {0}", HPAmount));
        if (recoverAllStatus) Part("Recover from all <color=#FF31F3>STATUS</color> effects");
        else if (HasStatus) Part(StatusLine());
        if (restoreMaxPP || ppAmount > 0) Part(Format("<sprite=3> {0}", PPAmount));
        if (hungerAmt > 0) Part(Format("<sprite=1> {0}", HungerAmount));
        if (energyAmt > 0) Part(Format("<sprite=0> {0}", EnergyAmount));
        return text.ToString();
    }

    private string StatusLine() =>
        string.Format(CultureInfo.InvariantCulture, "Recover from <color=#{0}>{1}</color>", ItemWorld.Current.StatusColorHex(status), status);

    private static string Format(string pattern, int value) => string.Format(CultureInfo.InvariantCulture, pattern, value);

    /// <summary>The heal kind and amount: (0 revive, 1 HP, 2 status, 3 MP; -1 or 0 for "to the maximum").</summary>
    public (int Kind, int Amount) GetMonsterHealTypeAmt()
    {
        // An item with hpAmount 20 gives (1, 20), and with restoreMaxHP as well it gives (1, -1).
        // For a revive, -1 stands for half HP and 0 for full; for a status cure, 1 means all
        // conditions and 0 the one named in status.
        if (revive) return (0, -1);
        if (maxRevive) return (0, 0);
        if (hpAmount > 0) return restoreMaxHP ? (1, -1) : (1, hpAmount);
        if (restoreMaxHP) return (1, -1);
        if (recoverAllStatus) return (2, 1);
        if (HasStatus) return (2, 0);
        if (restoreMaxPP || ppAmount > 0) return (3, ppAmount);
        return (0, 0);
    }

    public override bool CanUseOutsideBattle() => false;
    public override bool CanUseOnMonster() => !onlyUseOnPlayer;
    /// <summary>
    /// Energy alone decides this; hunger is not looked at.
    /// </summary>
    public override bool CanUseOnPlayer() => energyAmt > 0;
}
