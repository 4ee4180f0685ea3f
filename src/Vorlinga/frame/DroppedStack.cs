using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;

namespace Game;

/// <summary>
/// A stack lying in the world, made only by <see cref="GameWindow.CreateDropItem"/>. It shows the
/// item's icon bobbing over its spot; a fresh drop first hops (its pick-up area off meanwhile),
/// then the player takes it by walking onto it or by interacting with it, when the bag has room.
/// </summary>
public sealed class DroppedStack : Component, Interactable
{
    public const float HopSeconds = 1f;
    public const float PickupRadius = 0.45f;
    public const float BobHeight = 0.08f;
    public const float BobSeconds = 1.2f;

    public ItemSlot? slot;
    public bool skipPickup;
    public bool doesMove;
    public bool saveAfter;
    public bool wasInBattle;
    public bool autoToPlayer;
    public bool wasClient;

    /// <summary>The hop is under way; nothing picks the drop up meanwhile.</summary>
    public bool isJumping;

    /// <summary>The icon frame shown (the item's image name), also when no picture is loaded.</summary>
    public string iconName = "";

    public SpriteRenderer? icon;

    private bool playerWasOver;

    public void CreateDropItem(ItemSlot stack, bool skipFirstPickup, bool moves, bool saveOnExit, bool fromBattle, bool moveToPlayer, bool cameFromClient)
    {
        slot = stack;
        skipPickup = skipFirstPickup;
        doesMove = moves;
        saveAfter = saveOnExit;
        wasInBattle = fromBattle;
        autoToPlayer = moveToPlayer;
        wasClient = cameFromClient;
        if (stack.item == null)
        {
            Destroy(gameObject);
            return;
        }
        gameObject.SetActive(true);
        ShowIcon(stack);
        playerWasOver = false;
        if (doesMove) StartCoroutine(Hop());
        else isJumping = false;
    }

    private void ShowIcon(ItemSlot stack)
    {
        iconName = stack.item!.GetItemImage(stack);
        if (icon == null)
        {
            var child = scene.CreateObject("Icon", transform.position, gameObject);
            icon = child.AddComponent<SpriteRenderer>();
            icon.sortingLayerName = "Player";
        }
        icon.sprite = GameController.Instance?.gw?.itemIcon?.Invoke(iconName);
        if (GetComponent<CircleCollider2D>() == null)
        {
            gameObject.layer = 7;
            var area = gameObject.AddComponent<CircleCollider2D>();
            area.radius = PickupRadius;
            area.isTrigger = true;
        }
    }

    // Hops in place (the drop lies where it was made), then lies waiting.
    private IEnumerator Hop()
    {
        isJumping = true;
        yield return new WaitForSeconds(HopSeconds);
        isJumping = false;
    }

    protected override void Update()
    {
        if (icon != null)
        {
            var t = (float)(Time.timeAsDouble % BobSeconds / BobSeconds);
            var lift = isJumping ? MathF.Abs(MathF.Sin(t * MathF.PI * 2f)) * 0.4f : (MathF.Sin(t * MathF.PI * 2f) + 1f) * 0.5f * BobHeight;
            icon.transform.localPosition = new Vector3(0, lift, 0);
        }
        if (isJumping) return;
        var player = GameController.Instance?.playerController;
        if (player == null) return;
        var p = player.transform.position;
        var d = transform.position;
        var over = Vector2.DistanceSquared(new Vector2(p.X, p.Y), new Vector2(d.X, d.Y)) <= PickupRadius * PickupRadius;
        if (over && !playerWasOver) CollectItem(player);
        playerWasOver = over;
    }

    /// <summary>
    /// The player touched the drop: a drop made with skip pick-up waits for the next touch; with
    /// room in the bag the stack goes in, otherwise the drop stays for later.
    /// </summary>
    public bool CollectItem(PlayerController player)
    {
        if (isJumping || slot?.item == null) return false;
        if (skipPickup)
        {
            skipPickup = false;
            return false;
        }
        if (!player.inventory.HasEmptySpots(slot)) return false;
        var taken = slot;
        slot = null;
        player.inventory.AddItem(taken, true, false);
        GameController.Instance?.UpdateTopMenus();
        AudioManager.am?.PlaySound(17, false);
        Destroy(gameObject);
        return true;
    }

    // The drop in front can be taken with the interact key as well.
    public bool CanInteract() => !isJumping && slot?.item != null;
    public bool CanMonsterInteract() => false;
    public bool ReturnToFreeRoam() => true;
    public Sprite? InteractImg() => icon?.sprite;

    public IEnumerator Interact(PlayerController? player)
    {
        if (player != null)
        {
            skipPickup = false;
            CollectItem(player);
        }
        yield return null;
    }

    public IEnumerator RemoteInteract(PlayerController? player, MultiAction action)
    {
        yield return null;
    }

    // ---- the saved drops ("MonDrops") ------------------------------------------------------

    /// <summary>
    /// The drops to keep, one record each: item code, whole x, whole y, quantity, quality and the
    /// unique values, joined by ","; records joined by "!".
    /// </summary>
    public static string GetDropString(GameObject? parent)
    {
        if (parent == null) return "";
        var sb = new StringBuilder();
        foreach (var child in parent.Children)
        {
            if (child.IsDestroyed) continue;
            var drop = child.GetComponent<DroppedStack>();
            if (drop?.slot?.item == null || !drop.saveAfter) continue;
            var p = child.transform.position;
            if (sb.Length > 0) sb.Append('!');
            sb.Append(drop.slot.item.itemCode).Append(',')
                .Append(((int)MathF.Floor(p.X)).ToString(CultureInfo.InvariantCulture)).Append(',')
                .Append(((int)MathF.Floor(p.Y)).ToString(CultureInfo.InvariantCulture)).Append(',')
                .Append(drop.slot.quantity.ToString(CultureInfo.InvariantCulture)).Append(',')
                .Append(drop.slot.quality.ToString(CultureInfo.InvariantCulture)).Append(',')
                .Append(drop.slot.uniqueValues ?? "");
        }
        return sb.ToString();
    }

    /// <summary>
    /// Puts the saved drops back, each lying still at the centre of its tile; a record that cannot
    /// be read (an unknown item, a bad number) is logged and skipped, the others load.
    /// </summary>
    public static void LoadDrops(string text, Func<Vector3, ItemSlot, object?> create)
    {
        if (string.IsNullOrEmpty(text)) return;
        foreach (var record in text.Split('!'))
        {
            if (record.Length == 0) continue;
            var f = record.Split(',', 6);
            var item = f.Length == 6 ? ItemDatabase.idb?.GetItemType(f[0]) : null;
            if (item == null
                || !int.TryParse(f[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var x)
                || !int.TryParse(f[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var y)
                || !int.TryParse(f[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out var qty) || qty <= 0
                || !int.TryParse(f[4], NumberStyles.Integer, CultureInfo.InvariantCulture, out var quality))
            {
                Log.Warning("[Load] \"MonDrops\": skipped a drop whose item or numbers cannot be read");
                continue;
            }
            create(new Vector3(x + 0.5f, y + 0.5f, 0), new ItemSlot(item, Math.Min(qty, ItemSlot.MaxQuantity), quality, f[5]));
        }
    }
}
