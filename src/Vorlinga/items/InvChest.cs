using System.Collections;
using System.Numerics;
using System.Text;
using Engine;

namespace Game;

/// <summary>One facing's lid frames of a chest.</summary>
public sealed class ChestMultiAnims
{
    public List<Sprite> chestSprites = new();
}

/// <summary>
/// A chest standing in the world: a placed chest, the shipping chest or the death pack. Using it
/// opens the bag with the chest beside it; three hits with its tool break it and spill it; a death
/// pack spills at once. Its colour, days left and the monster-deposit flag go into "Chests".
/// </summary>
public sealed class InvChest : Component, Interactable
{
    public const int ChestSlots = Inventory.CellCount;
    public const int StartHealth = 3;
    public const float LidFrameSeconds = 0.05f;

    public Inventory inventory = new(false, ChestSlots);
    public List<Sprite> chestSprites = new();
    public List<Sprite> decoSprites = new();
    public List<ChestMultiAnims> allAnims = new();
    public Sprite?[] emptyFullSprites = [];
    public GameObject? breakage;
    public SpriteRenderer? decoImg;
    public SpriteRenderer? lidImg;
    public bool isMainChest;
    /// <summary>The death pack: the tombstone's inventory carries the mark, so a loaded pack keeps it.</summary>
    public bool isDeathPack
    {
        get => inventory.isDeathPack || GetComponent<Buildable>()?.buildItem is { } b && b == ItemDatabase.idb?.buildables.ElementAtOrDefault(GameController.TombstoneIndex);
        set => inventory.isDeathPack = value;
    }
    public int color;
    public int despawnDaysLeft = -1;
    public bool canColor = true;
    public int health = StartHealth;
    public bool monCanDeposit = true;
    public AudioSource? lidSound;
    /// <summary>The lid plays beside the panel: the panel opens at once and the player is free as it
    /// closes, while the lid swings on its own (placed chests). Without it the panel waits for the lid.</summary>
    public bool lidBeside;
    private Routine? lidRoutine;

    /// <summary>Lid frames shown (tests read the order).</summary>
    public readonly List<int> shownLidFrames = new();

    /// <summary>The chest's colour: its decoration layer takes the tint (a placed chest's layer is its look).</summary>
    public void SetChestColor(int c)
    {
        color = c;
        if (DecorationLayer() is { } layer) layer.color = ChestColors.Get(c);
    }

    private SpriteRenderer? DecorationLayer()
    {
        if (decoImg != null || isMainChest || !canColor) return decoImg;
        foreach (var child in gameObject.Children)
            if (child.name == "Look" && child.GetComponent<SpriteRenderer>() is { } look) return decoImg = look;
        // A chest made from the build templates draws its look on itself.
        return decoImg = GetComponent<SpriteRenderer>();
    }

    public bool SetMonToggle() => monCanDeposit = !monCanDeposit;

    /// <summary>Every chest inventory under a holder (building stores and the like), depth first.</summary>
    public static IEnumerable<Inventory> InventoriesUnder(GameObject holder)
    {
        foreach (var chest in holder.GetComponentsInChildren<InvChest>(true)) yield return chest.inventory;
    }

    /// <summary>The chest's contents as one line: "Axe, Hoe, 3 x Seeds", or the empty-chest text.</summary>
    public string ContentsText()
    {
        var sb = new StringBuilder();
        foreach (var slot in inventory.slots)
        {
            if (slot.item == null || slot.quantity <= 0) continue;
            if (sb.Length > 0) sb.Append(", ");
            var name = Helpers.GetLocale(slot.item.itemName, LangType.Items);
            if (slot.quantity > 1) sb.Append(slot.quantity).Append(" x ");
            sb.Append(name);
        }
        return sb.Length > 0 ? sb.ToString() : Helpers.GetLocale("chestEmpty", LangType.Other);
    }

    public bool CanInteract() => true;
    public bool CanMonsterInteract() => false;
    public bool ReturnToFreeRoam() => true;

    public Sprite? InteractImg()
    {
        var player = GameController.Instance?.playerController;
        if (player != null && player.IsHoldingRightTool(ToolType.Hammer) && player.HotBar.GetCurrentHotBarItem() is { item: ToolBase tool } held)
            return GameController.Instance?.gw?.itemIcon?.Invoke(tool.GetItemImage(held));
        return Helpers.staticHelper?.interactImgs.ElementAtOrDefault(3);
    }

    private Buildable? Placed => GetComponent<Buildable>();

    public IEnumerator Interact(PlayerController? player)
    {
        if (DidDespawnDeathPack())
        {
            Destroy(gameObject);
            yield break;
        }
        var build = Placed;
        if (build != null && build.TwistObject(false, true))
        {
            Send(player, 0, "");
            yield break;
        }
        if (build != null && player != null && player.IsHoldingRightTool(build.toolNeeded))
        {
            Send(player, 1, "");
            yield return HitCo(player, build);
            yield break;
        }
        var gc = GameController.Instance;
        if (gc != null) gc.state = GameState.InvStorage;
        var mm = MapManager.mm;
        if (isMainChest && mm?.miscCutscenes.ElementAtOrDefault(0) is { isFinished: false } firstTime)
        {
            yield return firstTime.PlayCSActions(true);
            yield break;
        }
        if (HasLid && lidBeside) PlayLid(true);
        else if (HasLid)
        {
            StartCoroutine(OpenChest(true));
            yield return new WaitForSecondsRealtime(0.25f);
        }
        if (gc?.gw?.bagWindow is { } bag)
        {
            bag.OpenForChest(inventory, isMainChest);
            while (bag.IsShown) yield return null;
        }
        else SaveLoad.LocalMessage(ContentsText());
        // Closing in a shared game: the host decides the move between bag and chest.
        if (player != null && RpcManager.instance != null)
            CoopPlayer.local?.SendChest(this, isMainChest ? MapManager.mm?.shippingChest ?? inventory : inventory, player.inventory);
        // The peers get the bag and this chest's contents whole.
        if (player != null) player.pMovement?.Multi_DoAction(new MultiAction(MultiActionType.UpdateInv, Vector2.Zero, 2, player.inventory.GetSlotData(false, ",")));
        Send(player, isMainChest ? 2 : 3, inventory.GetSlotData(false, ","));
        if (HasLid && lidBeside) PlayLid(false);
        else if (HasLid) yield return OpenChest(false);
        UpdateEmptyFull();
    }

    private bool HasLid => LidFrames().Count > 0;

    /// <summary>Starts the lid on its own, cutting short a swing still under way.</summary>
    private void PlayLid(bool open)
    {
        StopCoroutine(lidRoutine);
        lidRoutine = StartCoroutine(OpenChest(open));
    }

    private void Send(PlayerController? player, int number, string text) =>
        player?.pMovement?.Multi_DoAction(new MultiAction(MultiActionType.Interact, Vector2.Zero, number, text));

    /// <summary>A hit with the chest's tool: the crack shows at once, the third hit spills the chest and takes it away.</summary>
    public IEnumerator HitCo(PlayerController? player, Buildable build)
    {
        if (player?.animator != null) yield return player.animator.UseToolAnim(build.toolNeeded);
        transform.PunchScale(new Vector3(0.1f, 0.1f, 0), 0.2f, 10, 1f);
        AudioManager.am?.PlayHitWithToolSound(1);
        health--;
        ShowCrack();
        if (health > 0) yield break;
        var gw = GameController.Instance?.gw;
        var at = transform.position;
        if (build.buildItem != null) gw?.CreateDropItem(at, new ItemSlot(build.buildItem, 1, 0, ""), false, true, true, false, false, false);
        SpillContents(at);
        TweenSystem.For(scene).Kill(transform);
        yield return transform.ScaleTo(0f, 0.25f);
        Destroy(gameObject);
    }

    private void ShowCrack()
    {
        if (breakage == null)
        {
            breakage = scene.CreateObject("Crack", transform.position, gameObject);
            var r = breakage.AddComponent<SpriteRenderer>();
            r.sprite = WorldObjectArt.Sprite("crack");
            r.sortingLayerName = "Player";
            r.sortingOrder = 2;
        }
        breakage.SetActive(true);
    }

    private void SpillContents(Vector3 at)
    {
        var gw = GameController.Instance?.gw;
        foreach (var s in inventory.slots.ToList())
            if (s.item != null && s.quantity > 0)
                gw?.CreateDropItem(at, new ItemSlot(s.item, s.quantity, -1, -1, s.quality, s.uniqueValues, s.backupCode), false, true, true, false, false, false);
        inventory.slots.Clear();
    }

    /// <summary>A death pack with days left spills its own item and every stack as drops; false for anything else.</summary>
    public bool DidDespawnDeathPack()
    {
        if (!isDeathPack || despawnDaysLeft < 1) return false;
        var at = transform.position;
        if (Placed?.buildItem is { } own) GameController.Instance?.gw?.CreateDropItem(at, new ItemSlot(own, 1, 0, ""), false, true, true, false, false, false);
        SpillContents(at);
        return true;
    }

    public IEnumerator RemoteInteract(PlayerController? player, MultiAction action)
    {
        switch (action.number)
        {
            case 0: Placed?.TwistSetObject(); break;
            case 1 when Placed is { } b: yield return HitCo(player, b); break;
            case 2 when MapManager.mm?.shippingChest is { } main: main.SetSlotData(action.objRefString, ","); break;
            case 3: inventory.SetSlotData(action.objRefString, ","); break;
        }
        UpdateEmptyFull();
        yield return null;
    }

    private List<Sprite> LidFrames()
    {
        if (allAnims.Count == 0) return chestSprites;
        var i = Placed?.DirectionIndex() ?? 0;
        return i < allAnims.Count ? allAnims[i].chestSprites : chestSprites;
    }

    /// <summary>The lid opening (or closing, over the frames reversed), 0.05 s of real time a frame.</summary>
    public IEnumerator OpenChest(bool doesOpen)
    {
        lidSound?.Play();
        var frames = LidFrames().ToList();
        var deco = decoSprites.ToList();
        var order = Enumerable.Range(0, frames.Count).ToList();
        if (!doesOpen) order.Reverse();
        foreach (var i in order)
        {
            if (lidImg != null) lidImg.sprite = frames[i];
            if (decoImg != null && i < deco.Count) decoImg.sprite = deco[i];
            shownLidFrames.Add(i);
            yield return new WaitForSecondsRealtime(LidFrameSeconds);
        }
        yield return new WaitForSecondsRealtime(0.1f);
    }

    /// <summary>The decoration shows whether anything is inside (with two or more pictures).</summary>
    public void UpdateEmptyFull()
    {
        if (emptyFullSprites.Length < 2 || decoImg == null) return;
        decoImg.sprite = emptyFullSprites[inventory.slots.Any(s => s.item != null) ? 1 : 0];
    }
}
