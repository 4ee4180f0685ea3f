using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;

namespace Game;

/// <summary>
/// A stack lying in the world, made only by <see cref="GameWindow.CreateDropItem"/>. A fresh drop
/// hops a little towards the player (its trigger off meanwhile), then lies until the player walks
/// into it; with room in the bag it flies into the player and goes into the bag.
/// </summary>
public sealed class DropItem : Component, Interactable
{
    public const float HopSeconds = 1f;
    public const float HopHeight = 0.5f;
    public const float FlightSeconds = 0.25f;
    public const float PickupRadius = 0.45f;
    public const float BobHeight = 0.08f;
    public const float BobSeconds = 1.2f;
    public const int CollectSound = 17;

    public ItemSlot? itemToGet;
    public bool isCollecting;
    public bool skipPickup = true;
    public bool isJumping = true;
    public bool isMonCollecting;
    public bool doesSave = true;
    public bool wasBattleDrop;

    /// <summary>The icon frame shown (the item's image name), also when no picture is loaded.</summary>
    public string iconName = "";

    public SpriteRenderer? icon;
    public CircleCollider2D? area;

    /// <summary>Co-op: a shared game is running, so drops are the host's and shared.</summary>
    public static Func<bool> IsNetworkReady = () => false;

    /// <summary>Where a shared game sends a drop's messages.</summary>
    public static Action<DropItem, DropItemMessage>? send;

    /// <summary>A shared game's network object of this drop (the host's, copied on the visitor).</summary>
    public NetObject? net;

    /// <summary>Who holds the claim on this drop in a shared game; none while anyone may take it.</summary>
    public ulong? claimedBy;

    /// <summary>The host's answer to this device's claim: true it is ours, false another's, none while waiting.</summary>
    public bool? claimAnswer;

    private static bool HostHere => RpcManager.instance?.isHost == true;

    private bool playerWasOver;
    private long touchFrame = -1;

    // The touch that skip pick-up swallowed lasts until the player is well out of the drop's
    // reach (a tile and a half, past any contact of the player's colliders): the contact callback
    // and the frame update may each see it, frames apart (a co-op copy made under the player's
    // feet has no hop to hide the first frames, and its contact may come only once the player moves).
    private bool touchSwallowed;
    private const float LeaveRadius = 1.5f;

    public void CreateDropItem(ItemSlot? item, bool _skipPickup, bool doesMove, bool saveOnExit, bool wasInBattle, bool autoMoveToPlayer, bool wasClient)
    {
        if (item?.item == null)
        {
            Destroy(gameObject);
            return;
        }
        itemToGet = item;
        isCollecting = false;
        doesSave = saveOnExit;
        skipPickup = _skipPickup;
        gameObject.SetActive(true);
        wasBattleDrop = wasInBattle;
        // Only the host's drops are the session's; a visitor's copy is made from the host's word.
        var shared = IsNetworkReady() && HostHere;
        if (shared) MapManager.mm?.serveritems.Add(this);
        ShowIcon(item);
        if (shared) SendDataToClients();
        playerWasOver = false;
        if (doesMove)
        {
            if (area != null) area.enabled = false;
            StartCoroutine(JumpItem());
            return;
        }
        isJumping = false;
        if (area != null) area.enabled = true;
        var player = Player;
        if (autoMoveToPlayer && !MonInControl && player != null && player.inventory.HasEmptySpots(item))
            AutoMoveToPlayer(player.transform.position, false);
    }

    private static PlayerController? Player => GameController.Instance?.playerController;
    private static bool MonInControl => GameController.Instance?.gw?.cmm is { monInControl: true };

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
        area ??= GetComponent<CircleCollider2D>();
        if (area == null)
        {
            gameObject.layer = 7;
            area = gameObject.AddComponent<CircleCollider2D>();
            area.radius = PickupRadius;
            area.isTrigger = true;
        }
    }

    /// <summary>The landing hop: 0.6 to 1.1 units towards the player (or the steered monster), then the drop lies waiting.</summary>
    public IEnumerator JumpItem()
    {
        isJumping = true;
        var gw = GameController.Instance?.gw;
        var target = MonInControl && gw?.cmm?.controlledMonster is { } mon ? mon.transform.position : Player?.transform.position ?? transform.position;
        var d = new Vector2(target.X - transform.position.X, target.Y - transform.position.Y);
        var dir = d.LengthSquared() > 1e-8f ? Vector2.Normalize(d) : Vector2.Zero;
        var r = Math.Clamp(GameRandom.Shared.Value, 0f, 1f);
        var distance = 0.6f + 0.5f * r;
        var end = transform.position + new Vector3(dir * distance, 0);
        yield return transform.JumpTo(end, HopHeight, 2, HopSeconds);
        if (area != null) area.enabled = true;
        isJumping = false;
        // The visitor's copy lies where the host's landed.
        if (IsNetworkReady() && HostHere) SendDataToClients();
        if (wasBattleDrop && !MonInControl && Player is { } p)
        {
            isCollecting = true;
            StartCoroutine(MoveToPlayerCo(new Vector2(p.transform.position.X, p.transform.position.Y), false));
        }
    }

    protected override void Update()
    {
        if (icon != null && !isCollecting)
        {
            var t = (float)(Time.timeAsDouble % BobSeconds / BobSeconds);
            icon.transform.localPosition = new Vector3(0, (MathF.Sin(t * MathF.PI * 2f) + 1f) * 0.5f * BobHeight, 0);
        }
        if (isJumping) return;
        // The grid mover sets positions without moving through the trigger, so a touch is also seen here.
        var player = Player;
        if (player == null) return;
        var p = player.transform.position;
        var here = transform.position;
        var away = Vector2.DistanceSquared(new Vector2(p.X, p.Y), new Vector2(here.X, here.Y));
        var over = away <= PickupRadius * PickupRadius;
        if (away > LeaveRadius * LeaveRadius) touchSwallowed = false;
        if (over && !playerWasOver) CollectItem(player);
        playerWasOver = over;
    }

    /// <summary>
    /// The player touched the drop: a drop made with skip pick-up swallows this touch; otherwise,
    /// with room in the bag, it flies into the player. A full bag leaves it lying.
    /// </summary>
    public void CollectItem(PlayerController player)
    {
        // The contact callback and the touch seen in the frame update are one touch.
        if (touchFrame == Time.frameCount || isJumping || itemToGet?.item == null) return;
        touchFrame = Time.frameCount;
        if (skipPickup)
        {
            skipPickup = false;
            touchSwallowed = true;
            return;
        }
        if (touchSwallowed) return;
        if (isCollecting || !player.inventory.HasEmptySpots(itemToGet)) return;
        isCollecting = true;
        var p = player.transform.position;
        StartCoroutine(MoveToPlayerCo(new Vector2(p.X, p.Y), false));
    }

    public void AutoMoveToPlayer(Vector3 position, bool fromClient)
    {
        isCollecting = true;
        StartCoroutine(MoveToPlayerCo(new Vector2(position.X, position.Y), fromClient));
    }

    /// <summary>The flight into a collector; <paramref name="fromClient"/> only shows another player's collection.</summary>
    public IEnumerator MoveToPlayerCo(Vector2 position, bool fromClient)
    {
        while (isJumping) yield return null;
        if (!fromClient && IsNetworkReady() && net != null)
        {
            // In a shared game the host decides who takes a drop: the first claim it hears.
            claimAnswer = null;
            Multi_MoveToPlayer(Player is { } pl ? new Vector2(pl.transform.position.X, pl.transform.position.Y) : position);
            var since = Time.unscaledTimeAsDouble;
            while (claimAnswer == null && IsNetworkReady() && net != null && Time.unscaledTimeAsDouble - since < CoopDrops.ClaimWaitSeconds) yield return null;
            if (claimAnswer != true)
            {
                if (claimAnswer == null) isCollecting = false;
                yield break;
            }
        }
        TweenSystem.For(scene).Kill(transform);
        yield return transform.MoveTo(new Vector3(position.X, position.Y, 0), FlightSeconds);
        var player = Player;
        if (player == null || itemToGet == null || !player.inventory.HasEmptySpots(itemToGet))
        {
            if (!fromClient) Multi_DidntCollect();
            isCollecting = false;
            yield break;
        }
        if (!fromClient)
        {
            var taken = itemToGet;
            itemToGet = null;
            player.inventory.AddSlot(taken, true);
            player.pMovement?.Multi_DoAction(new MultiAction(MultiActionType.UpdateInv, Vector2.Zero, 0, player.inventory.GetSlotData(false, ",")));
            GameController.Instance?.UpdateTopMenus();
            AudioManager.am?.PlaySound(CollectSound, false);
            Multi_RequestDespawn();
        }
        if (!IsNetworkReady()) Destroy(gameObject);
    }

    // ---- co-op (the host owns drops; senders come from the transport, never from a payload) ----

    public bool CanServerCall() => IsNetworkReady() && MapManager.mm?.serveritems.Contains(this) == true;

    public void Multi_MoveToPlayer(Vector2 vector)
    {
        if (!IsNetworkReady()) return;
        send?.Invoke(this, CanServerCall() ? DropItemMessage.BroadcastMove(vector, 0) : DropItemMessage.RequestOwnerMove(vector));
    }

    public void Multi_DidntCollect()
    {
        if (!IsNetworkReady()) return;
        send?.Invoke(this, CanServerCall() ? DropItemMessage.BroadcastNoCollect(0) : DropItemMessage.RequestOwnerNoCollect());
    }

    public void Multi_RequestDespawn()
    {
        if (!IsNetworkReady()) return;
        if (HostHere || net == null)
        {
            // The host's own drop (or one that was never shared) goes everywhere at once.
            MapManager.mm?.serveritems.Remove(this);
            if (net != null) send?.Invoke(this, DropItemMessage.RequestOwnerDespawn());
            Log.Info("Server has despawned");
            Destroy(gameObject);
        }
        else
        {
            send?.Invoke(this, DropItemMessage.RequestOwnerDespawn());
            Log.Info("Sent request to despawn");
        }
    }

    public void SendDataToClients()
    {
        if (!IsNetworkReady() || itemToGet == null) return;
        var p = transform.position;
        send?.Invoke(this, DropItemMessage.SendItemDrop(itemToGet.GetSlotDataMinimum(), new Vector2(p.X, p.Y), skipPickup));
    }

    // The drop in front can be taken with the interact key as well.
    public bool CanInteract() => !isJumping && itemToGet?.item != null;
    public bool CanMonsterInteract() => false;
    public bool ReturnToFreeRoam() => true;
    public Sprite? InteractImg() => icon?.sprite;

    public IEnumerator Interact(PlayerController? player)
    {
        if (player != null)
        {
            skipPickup = false;
            touchSwallowed = false;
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
    /// The drops to keep, one record each: item code, whole x, whole y, quantity, quality, the
    /// unique values and the backup code, joined by ","; records joined by "!".
    /// </summary>
    public static string GetDropString(GameObject? parent)
    {
        if (parent == null) return "";
        var sb = new StringBuilder();
        foreach (var child in parent.Children)
        {
            if (child.IsDestroyed) continue;
            var drop = child.GetComponent<DropItem>();
            if (drop?.itemToGet?.item == null || !drop.doesSave) continue;
            var s = drop.itemToGet;
            var p = child.transform.position;
            if (sb.Length > 0) sb.Append('!');
            sb.Append(string.IsNullOrEmpty(s.backupCode) ? s.item!.itemCode : s.backupCode).Append(',')
                .Append(((int)MathF.Floor(p.X)).ToString(CultureInfo.InvariantCulture)).Append(',')
                .Append(((int)MathF.Floor(p.Y)).ToString(CultureInfo.InvariantCulture)).Append(',')
                .Append(s.quantity.ToString(CultureInfo.InvariantCulture)).Append(',')
                .Append(s.quality.ToString(CultureInfo.InvariantCulture)).Append(',')
                .Append((s.uniqueValues ?? "").Replace(',', '.').Replace('!', '.'));
        }
        return sb.ToString();
    }

    /// <summary>
    /// Puts the saved drops back, each lying still at the centre of its tile; a record that cannot
    /// be read is logged and skipped, the others load. An unknown code comes back as the
    /// placeholder item keeping the code; quantities are held to 1..999.
    /// </summary>
    public static void LoadDrops(string text, Func<Vector3, ItemSlot, object?> create)
    {
        if (string.IsNullOrEmpty(text)) return;
        var records = text.Split('!');
        for (var n = 0; n < records.Length; n++)
        {
            var record = records[n];
            if (record.Length == 0) continue;
            var f = record.Split(',', 6);
            var db = ItemDatabase.idb;
            var item = f.Length == 6 && f[0].Length > 1 ? db?.GetItemType(f[0]) : null;
            if (item == null
                || !int.TryParse(f[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var x)
                || !int.TryParse(f[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var y)
                || !int.TryParse(f[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out var qty)
                || !int.TryParse(f[4], NumberStyles.Integer, CultureInfo.InvariantCulture, out var quality))
            {
                Log.Warning($"[Load] \"MonDrops\": skipped drop {n}, its item or numbers cannot be read");
                continue;
            }
            var slot = new ItemSlot(item, Math.Clamp(qty, 1, Inventory.StackLimit), quality, f[5]);
            if (item.itemCode != f[0]) slot.backupCode = f[0];
            create(new Vector3(x + 0.5f, y + 0.5f, 0), slot);
        }
    }
}
