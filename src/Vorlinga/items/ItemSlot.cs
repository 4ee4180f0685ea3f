namespace Game;

/// <summary>
/// One stack: an item definition with a quantity and the values that belong to this stack
/// (its cell, hotbar binding, quality, unique values and, for a stack of the placeholder, the
/// code it really holds).
/// </summary>
public sealed class ItemSlot
{
    /// <summary>Quantities read from text are kept within 1..this, so no later sum can overflow.</summary>
    public const int MaxQuantity = 999_999;

    /// <summary>Qualities read from text are kept within 0..this.</summary>
    public const int MaxQuality = 99;

    public ItemBase? item;
    public int quantity;
    public int invSlotID;
    public int hotbarSlotID = -1;
    public int quality;
    public string uniqueValues = "";
    public string backupCode = "";

    /// <summary>An empty stack.</summary>
    public ItemSlot() { }

    public ItemSlot(ItemBase? item, int qty, int quality, string? unique)
    {
        this.item = item;
        quantity = qty;
        this.quality = quality;
        uniqueValues = unique ?? "";
    }

    public ItemSlot(ItemBase? item, int qty, int invID, int hotBarID, int qual)
    {
        this.item = item;
        quantity = qty;
        invSlotID = invID;
        hotbarSlotID = hotBarID;
        quality = qual;
    }

    public ItemSlot(ItemBase? item, int qty, int invID, int hotBarID, int qual, string? unique, string? backUp)
        : this(item, qty, invID, hotBarID, qual)
    {
        uniqueValues = unique ?? "";
        backupCode = backUp ?? "";
    }

    /// <summary>A copy of another stack's item, quantity, quality and unique values (not its cell, binding or backup code).</summary>
    public ItemSlot(ItemSlot other) : this(other.item, other.quantity, other.quality, other.uniqueValues) { }

    /// <summary>A stack read from the short form.</summary>
    public ItemSlot(string? shortForm) => LoadInSlotDataMinimum(shortForm);

    public ItemBase? Item
    {
        get => item;
        set => item = value;
    }

    public int Count
    {
        get => quantity;
        set => quantity = value;
    }

    /// <summary>The short form sent with dropped items: code, quantity, quality, unique values, backup code, each closed by "*".</summary>
    public string GetSlotDataMinimum() => ItemSlotText.WriteShort(this);

    /// <summary>Fills this stack from a short form; an empty text changes nothing.</summary>
    public void LoadInSlotDataMinimum(string? data) => ItemSlotText.ReadShortInto(this, data);

    public override string ToString() => $"{item?.itemCode ?? "-"} x{quantity} @{invSlotID} q{quality}";
}
