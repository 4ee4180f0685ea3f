using System.Globalization;
using System.Text;
using Engine;

namespace Game;

/// <summary>
/// The three text forms of stacks, each with its one writer and one reader:
/// the container form (seven fields per stack, stacks joined by "*"), the separator form of one
/// stack (item signs, "+"), and the short form of dropped items (five fields each closed by "*").
/// Every reader keeps what it reads within bounds and never throws on bad text.
/// </summary>
public static class ItemSlotText
{
    public const char RecordSeparator = '*';

    /// <summary>The separator of containers embedded in records whose own fields use ",".</summary>
    public const string EmbeddedSeparator = ".";

    /// <summary>Stands for the decimal point of a unique value inside "."-separated containers.</summary>
    public const char DecimalStandIn = '_';

    // ---- the container form ----

    public static string WriteContainer(IReadOnlyList<ItemSlot> slots, bool skipTools, string seperator)
    {
        var text = new StringBuilder();
        for (var i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            var item = slot.item;
            if (item == null)
            {
                text.Append(RecordSeparator);
                continue;
            }
            if (skipTools && (item is ToolBase || item.itemType is ItemType.Update or ItemType.Quest)) continue;
            if (item.itemCode.Length < 2) Log.Warning(item.Name + " not in DB");
            AppendFields(text, slot, seperator);
            if (i < slots.Count - 1) text.Append(RecordSeparator);
        }
        return text.ToString();
    }

    /// <summary>
    /// Reads a container's stacks. Bad records are logged and skipped; the rest still load.
    /// Quantities are kept within 1..<see cref="ItemSlot.MaxQuantity"/>, cells within
    /// 0..<paramref name="capacity"/>-1 and distinct (a clashing or out-of-range cell moves to the
    /// lowest free one), hotbar cells within -1..8. A container holds no more stacks than its
    /// <paramref name="capacity"/> (at most 30): the stacks past it are dropped with one log line.
    /// </summary>
    public static List<ItemSlot> ReadContainer(string? data, string seperator, ItemDatabase? db = null, bool isDeathPack = false,
        int capacity = Inventory.CellCount)
    {
        var result = new List<ItemSlot>();
        if (string.IsNullOrEmpty(data)) return result;
        db ??= ItemDatabase.idb;
        var sep = string.IsNullOrEmpty(seperator) ? "," : seperator;
        capacity = Math.Clamp(capacity, 0, Inventory.CellCount);
        var usedCells = new bool[capacity];
        var overflow = 0;
        foreach (var record in data.Split(RecordSeparator))
        {
            if (record.Length == 0) continue;
            if (result.Count >= capacity)
            {
                overflow++;
                continue;
            }
            var slot = ReadRecord(record, sep, db, out var fault);
            if (slot == null)
            {
                // The record itself stays out of the log: only where it was and what was wrong.
                Log.Warning($"Issue with loading inventory item in {SaveLoad.ReadingWhat()}: {fault}; skipped");
                SaveLoad.MarkStepIssue();
                if (isDeathPack) Log.Warning("Issue with pack");
                continue;
            }
            if (slot.quantity <= 0) continue;
            slot.invSlotID = ClaimCell(usedCells, slot.invSlotID);
            result.Add(slot);
        }
        if (overflow > 0)
        {
            Log.Warning($"A container of {capacity} places in {SaveLoad.ReadingWhat()} held {overflow} more record(s); they were left out");
            SaveLoad.MarkStepIssue();
        }
        return result;
    }

    private static ItemSlot? ReadRecord(string record, string sep, ItemDatabase? db, out string fault)
    {
        fault = "";
        var fields = record.Split(sep);
        if (fields.Length < 5)
        {
            fault = "it has fewer than five fields";
            return null;
        }
        if (!TryInt(fields[1], out var qty) || !TryInt(fields[2], out var cell)
            || !TryInt(fields[3], out var hotbar) || !TryInt(fields[4], out var quality))
        {
            fault = "a number field is not a whole number";
            return null;
        }
        string unique, backup;
        if (sep == EmbeddedSeparator && fields.Length == 8)
        {
            // Written before weights were protected: the weight's decimal point split it in two.
            unique = fields[5] + "." + fields[6];
            backup = fields[7];
        }
        else
        {
            unique = fields.Length > 5 ? fields[5] : "";
            backup = fields.Length > 6 ? fields[6] : "";
        }
        if (sep == EmbeddedSeparator) unique = DecodeUnique(unique);

        var item = db?.GetItemType(fields[0]);
        if (item == null)
        {
            fault = "its item code names no item";
            return null;
        }
        var slot = new ItemSlot(item, ClampQuantity(qty), cell, ClampHotbar(hotbar), ClampQuality(quality), unique, "");
        if (qty <= 0) slot.quantity = 0;
        if (item.itemType == ItemType.Update)
        {
            var real = backup.Length > 0 ? db!.GetItemType(backup) : null;
            if (real != null && real.itemType != ItemType.Update) slot.item = real;
            else slot.backupCode = backup.Length > 0 ? backup : fields[0];
        }
        return slot;
    }

    private static void AppendFields(StringBuilder text, ItemSlot slot, string sep)
    {
        var item = slot.item;
        text.Append(item?.itemCode ?? "").Append(sep)
            .Append(Num(slot.quantity)).Append(sep)
            .Append(Num(slot.invSlotID)).Append(sep)
            .Append(Num(slot.hotbarSlotID)).Append(sep)
            .Append(Num(slot.quality)).Append(sep)
            .Append(EncodeUnique(slot.uniqueValues, sep)).Append(sep)
            .Append(item?.itemType == ItemType.Update ? slot.backupCode : "");
    }

    /// <summary>A unique value may not carry the separators of its record; a decimal point becomes "_" in "." records.</summary>
    private static string EncodeUnique(string unique, string sep)
    {
        if (string.IsNullOrEmpty(unique)) return "";
        var safe = unique.Replace(RecordSeparator, DecimalStandIn);
        return sep.Length == 0 ? safe : safe.Replace(sep, DecimalStandIn.ToString());
    }

    /// <summary>Turns "2_35" back into "2.35"; any other text is left as it is.</summary>
    private static string DecodeUnique(string unique)
    {
        if (unique.IndexOf(DecimalStandIn) < 0) return unique;
        var candidate = unique.Replace(DecimalStandIn, '.');
        return double.TryParse(candidate, NumberStyles.Float, CultureInfo.InvariantCulture, out _) ? candidate : unique;
    }

    private static int ClaimCell(bool[] used, int cell)
    {
        if (cell >= 0 && cell < used.Length && !used[cell])
        {
            used[cell] = true;
            return cell;
        }
        for (var i = 0; i < used.Length; i++)
        {
            if (used[i]) continue;
            used[i] = true;
            return i;
        }
        return -1;
    }

    // ---- the separator form of one stack ----

    public static string WriteSeparated(ItemSlot slot, string seperator)
    {
        var text = new StringBuilder();
        AppendFields(text, slot, string.IsNullOrEmpty(seperator) ? "+" : seperator);
        return text.ToString();
    }

    /// <summary>One stack; an empty stack (no item) when the text has fewer than six fields.</summary>
    public static ItemSlot ReadSeparated(string? data, string seperator, ItemDatabase? db = null)
    {
        db ??= ItemDatabase.idb;
        var sep = string.IsNullOrEmpty(seperator) ? "+" : seperator;
        var fields = (data ?? "").Split(sep);
        if (fields.Length < 6)
        {
            Log.Warning($"ItemSlot data string is invalid in {SaveLoad.ReadingWhat()}: it has fewer than six fields; read as empty");
            SaveLoad.MarkStepIssue();
            return new ItemSlot();
        }
        var item = db?.GetItemType(fields[0]);
        var slot = new ItemSlot(item,
            TryInt(fields[1], out var q) ? Math.Clamp(q, 0, ItemSlot.MaxQuantity) : 1,
            TryInt(fields[2], out var c) && c >= -1 && c < Inventory.CellCount ? c : -1,
            TryInt(fields[3], out var h) ? ClampHotbar(h) : -1,
            TryInt(fields[4], out var ql) ? ClampQuality(ql) : 0)
        {
            uniqueValues = sep == EmbeddedSeparator ? DecodeUnique(fields[5]) : fields[5],
        };
        if (item is { itemType: ItemType.Update } && fields.Length > 6) slot.backupCode = fields[6];
        return slot;
    }

    // ---- the short form ----

    public static string WriteShort(ItemSlot slot)
    {
        var text = new StringBuilder();
        text.Append(slot.item?.itemCode ?? "").Append(RecordSeparator)
            .Append(Num(slot.quantity)).Append(RecordSeparator)
            .Append(Num(slot.quality)).Append(RecordSeparator)
            .Append(EncodeUnique(slot.uniqueValues, "")).Append(RecordSeparator)
            .Append(slot.backupCode.Replace(RecordSeparator, DecimalStandIn)).Append(RecordSeparator);
        return text.ToString();
    }

    /// <summary>Fills a stack field by field; at the first bad field it logs and leaves the rest as they were.</summary>
    public static void ReadShortInto(ItemSlot slot, string? data, ItemDatabase? db = null)
    {
        if (string.IsNullOrEmpty(data)) return;
        db ??= ItemDatabase.idb;
        var fields = data.Split(RecordSeparator);
        slot.item = db?.GetItemType(fields[0]);
        if (fields.Length < 2 || !TryInt(fields[1], out var qty)) { Fail("quantity"); return; }
        slot.quantity = Math.Clamp(qty, 0, ItemSlot.MaxQuantity);
        if (fields.Length < 3 || !TryInt(fields[2], out var quality)) { Fail("quality"); return; }
        slot.quality = ClampQuality(quality);
        if (fields.Length < 4) { Fail("unique values"); return; }
        slot.uniqueValues = fields[3];
        if (fields.Length < 5) { Fail("backup code"); return; }
        slot.backupCode = fields[4];
    }

    private static void Fail(string field)
    {
        Log.Warning($"Issue with item load in {SaveLoad.ReadingWhat()}: the {field} is missing or unreadable; the rest is left as it was");
        SaveLoad.MarkStepIssue();
    }

    // ---- numbers ----

    private static bool TryInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    private static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static int ClampQuantity(int qty) => Math.Clamp(qty, 1, ItemSlot.MaxQuantity);
    private static int ClampQuality(int quality) => Math.Clamp(quality, 0, ItemSlot.MaxQuality);
    private static int ClampHotbar(int cell) => cell >= 0 && cell < HotBarMenu.CellCount ? cell : -1;
}
