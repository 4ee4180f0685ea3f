using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

// What a visitor asks the host to make or remove: drops (which the host makes, so they exist once
// on both screens) and the map monsters of the maps around it. Nothing is made at a visitor's
// word alone: a drop must be of a real item the visitor held, near where its avatar stands.
public sealed partial class RpcManager
{
    /// <summary>How far from the visitor's avatar a drop it asks for may land, in tiles.</summary>
    public const float DropReach = 3f;

    /// <summary>The longest unique-values text a requested drop may carry.</summary>
    public const int MaxUniqueLength = 256;

    /// <summary>A client's drop: the host makes it from the stack's short text and the flags; the client makes nothing itself.</summary>
    public void SendDropRequest(Vector3 position, ItemSlot slot, bool skipPickup, bool doesMove, bool saveAfter, bool wasInBattle, bool autoToPlayer)
    {
        if (!Listening(this) || isHost) return;
        Send("RequestSpawnDropItemRpc", w =>
        {
            w.WriteVector3(position);
            w.WriteString(slot.GetSlotDataMinimum());
            w.WriteBool(skipPickup);
            w.WriteBool(doesMove);
            w.WriteBool(saveAfter);
            w.WriteBool(wasInBattle);
            w.WriteBool(autoToPlayer);
        });
    }

    /// <summary>The drops the host made at its visitor's request (tests read them).</summary>
    public int dropsMadeForClients;

    private void RequestSpawnDropItemRpc(Vector3 position, string? slotText, bool skipPickup, bool doesMove, bool saveAfter, bool wasInBattle, bool autoToPlayer, ulong sender)
    {
        if (!isHost || !WithinBudget(sender)) return;
        var avatar = MyNetworkManager.manager?.GetPlayerByClientId(sender);
        var (slot, why) = CheckDropRequest(position, slotText, avatar);
        if (slot == null)
        {
            Log.Warning($"[Coop] A drop of \"{Clip(slotText)}\" from client {sender} was refused: {why}");
            return;
        }
        avatar!.TakeFromBag(slot.item!, slot.quantity);
        dropsMadeForClients++;
        var made = GameController.Instance?.gw?.CreateDropItem(position, slot, skipPickup, doesMove, saveAfter, wasInBattle, autoToPlayer, true);
        // Skipping the first touch is for the visitor that let go of it (its copy came with the
        // flag): the host's own player never stood on it and takes it at its first touch.
        if (made?.GetComponent<DropItem>() is { } drop) drop.skipPickup = false;
    }

    /// <summary>
    /// The host's test of a visitor's drop: a real item, 1 to 999 of it and no more than the
    /// visitor's bag held (or just let go of), a quality and unique values a stack can have, and a
    /// place within <see cref="DropReach"/> tiles of the visitor's avatar. The stack, or why not.
    /// </summary>
    public static (ItemSlot? slot, string why) CheckDropRequest(Vector3 position, string? slotText, CoopPlayer? avatar)
    {
        if (avatar == null || avatar.owned) return (null, "it has no avatar here");
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z)) return (null, "the place is no number");
        var at = avatar.transform.position;
        if (Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(position.X, position.Y)) > DropReach) return (null, "the place is far from its avatar");
        if (string.IsNullOrEmpty(slotText) || slotText.Length > MaxUniqueLength + 64) return (null, "no stack");
        var f = slotText.Split(ItemSlotText.RecordSeparator);
        if (f.Length is < 5 or > 6 || f.Length == 6 && f[5].Length > 0) return (null, "the stack does not read");
        if (f[0].Length > MaxCodeLength || ItemDatabase.idb?.GetItemType(f[0]) is not { } item || item.itemCode != f[0]) return (null, "no such item");
        if (!int.TryParse(f[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var qty) || qty < 1 || qty > Inventory.StackLimit) return (null, "the quantity is out of range");
        if (!int.TryParse(f[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var quality) || quality < 0 || quality > ItemSlot.MaxQuality) return (null, "the quality is out of range");
        if (f[3].Length > MaxUniqueLength || f[3].IndexOfAny(['!', ',', '@', '%', '\n']) >= 0) return (null, "the unique values do not read");
        if (f[4].Length > 0) return (null, "a stand-in stack is not dropped by a visitor");
        if (avatar.DroppableCount(item) < qty) return (null, "its bag did not hold that many");
        var slot = new ItemSlot(item, qty, quality, f[3]);
        return (slot, "");
    }

    // ---- map monsters -------------------------------------------------------------------------

    /// <summary>Whether the map is where the visitor's avatar is, or one kept on with it.</summary>
    public static bool NearAvatar(CoopPlayer? avatar, int sector, int map)
    {
        if (avatar == null || float.IsNaN(avatar.ownerMap.X)) return false;
        var (s, m) = ((int)avatar.ownerMap.X, (int)avatar.ownerMap.Y);
        if (s == sector && m == map) return true;
        var area = GameController.Instance?.gw?.GetMapArea(s, m);
        return area != null && area.GetMapIDList().Contains((sector, map));
    }

    private void RequestMapSpawnsRpc(Vector2 mapId, ulong sender)
    {
        if (!isHost || !WithinBudget(sender) || !Finite(mapId)) return;
        var (sector, map) = ((int)mapId.X, (int)mapId.Y);
        var area = GameController.Instance?.gw?.GetMapArea(sector, map);
        if (area == null || !NearAvatar(MyNetworkManager.manager?.GetPlayerByClientId(sender), sector, map))
        {
            Log.Warning($"[Coop] Map spawns for ({sector}, {map}) from client {sender} were refused: not its map");
            return;
        }
        area.SetWildMonsOnMap(true);
    }

    private void RemoveMapMonstersRPC((int x, int y) mapVec, ulong sender)
    {
        if (!isHost || !WithinBudget(sender)) return;
        if (GameController.Instance?.gw?.GetMapArea(mapVec.x, mapVec.y) == null)
        {
            Log.Warning($"[Coop] Removing the monsters of ({mapVec.x}, {mapVec.y}) from client {sender} was refused: no such map");
            return;
        }
        HandBackMapMonsters(mapVec, sender);
    }
}
