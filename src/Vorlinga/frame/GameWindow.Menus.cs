using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

public partial class GameWindow
{
    /// <summary>Tint of the interact button while it is held.</summary>
    public static readonly Color InteractHeldColor = new(1f, 0.92156863f, 0.015686275f, 1f);

    /// <summary>The HUD button that opens the top menu (with the time, date and money on it).</summary>
    public GameObject? topButton;
    public Selectable? topButtonSelectable;

    /// <summary>The top menu panel; its activity tells whether the top menu is open.</summary>
    public GameObject? topMenu;
    public GameObject? topMenuButtons;
    public Selectable? topMenuFirst;

    public HotbarHud? hotBarMenu;

    /// <summary>The bag window; none until the item menus exist, and then the bag is never open.</summary>
    public IBagWindow? inventoryMenu;

    public Image? energyBar;
    public Image? staminaBar;

    public GameObject? interactButton;
    public GameObject? otherInteractButton;
    public Image? interactImage;

    public GameObject? cutSceneBarObj;
    public RectTransform? cutSceneBarTop;
    public RectTransform? cutSceneBarBottom;

    /// <summary>The template copied for each dropped item.</summary>
    public Prefab? dropItem;

    /// <summary>What picking a monster in the party screen is for.</summary>
    public GameUIState state;

    // ---- menus ------------------------------------------------------------------------------

    /// <summary>Opens the top menu, or closes it when it is open.</summary>
    public void OpenMenu()
    {
        var gc = GameController.Instance;
        if (topMenu != null && topMenu.activeSelf)
        {
            ToggleAllMenusOff();
            gc?.ToggleAllTopUI(true);
            if (gc != null) gc.state = GameState.FreeRoam;
            ToggleTopMenu(false);
            ToggleTopMenuPC(false);
            return;
        }
        ToggleAllMenusOff();
        if (gc != null) gc.state = GameState.TopMenu;
        ToggleTopMenu(true);
        ToggleTopMenuPC(true);
    }

    /// <summary>Closes every menu and hands the HUD back; a player lying on a seat keeps the current state.</summary>
    public void ToggleAllMenusOff()
    {
        var gc = GameController.Instance;
        gc?.ToggleAllTopUI(true);
        var player = gc?.playerController;
        if (gc != null && !(player is { isLayingDown: true, sitObj: not null })) gc.state = GameState.FreeRoam;
        ToggleTopMenu(false);
    }

    public void ToggleTopMenu(bool on)
    {
        if (on) PlayUISound(5);
        else
        {
            GameController.Instance?.ToggleAllTopUI(true);
            PlayUISound(3);
        }
    }

    public void ToggleTopMenuPC(bool on)
    {
        if (SaveLoad.GetPlatformType() == PlatformType.Watch) return;
        if (topMenuButtons != null) topMenuButtons.SetActive(on);
        if (topMenu != null) topMenu.SetActive(on);
        // The top menu is navigated with the UI set while it is open.
        var ui = eventSystem;
        var map = scene.Input.FindMap(InputSystem.UIMap);
        if (on && map != null)
        {
            ui.BindActions(map);
            map.Enable();
            ui.SetSelected(topMenuFirst);
        }
        else if (!on && ui.BoundActions != null)
        {
            ui.UnbindActions();
            map?.Disable();
            // A menu still shown and armed on the set keeps what it registered.
            if (map != null) foreach (var a in map.Actions) MenuShape.KeepArmedUsers(a);
        }
    }

    /// <summary>Closes the top menu and hands control back.</summary>
    public void CloseMenu()
    {
        ToggleTopMenu(false);
        ToggleTopMenuPC(false);
        GameController.Instance?.StartFreeRoamState(true);
        PlayUISound(3);
    }

    // ---- HUD --------------------------------------------------------------------------------

    /// <summary>Energy and stamina over their common maximum, clamped so a bar never leaves its frame.</summary>
    public void UpdateEnergyBar(bool smooth)
    {
        var player = GameController.Instance?.playerController;
        if (player == null) return;
        var max = player.GetMaxEnergyStamina();
        SetBar(energyBar, max > 0 ? player.energy / max : 0f, smooth);
        SetBar(staminaBar, max > 0 ? player.stamina / max : 0f, smooth);
    }

    public static float BarFill(float value, float max) => max > 0 && float.IsFinite(value) ? Math.Clamp(value / max, 0f, 1f) : 0f;

    private void SetBar(Image? bar, float fill, bool smooth)
    {
        if (bar == null) return;
        fill = float.IsFinite(fill) ? Math.Clamp(fill, 0f, 1f) : 0f;
        if (!smooth || !isActiveAndEnabled)
        {
            bar.fillAmount = fill;
            return;
        }
        Tween.To(() => bar.fillAmount, v => bar.fillAmount = v, fill, 0.5f).SetOwner(bar.gameObject);
    }

    public void SetInteractHeldColor(bool held)
    {
        if (interactImage == null) return;
        interactImage.color = held ? InteractHeldColor : Color.white;
    }

    /// <summary>Makes the object the player's interaction target.</summary>
    public void SetInteractButton(GameObject? obj)
    {
        var player = GameController.Instance?.playerController;
        if (player != null) player.interactObj = obj;
    }

    public void SetCutsceneState(bool start)
    {
        if (start)
        {
            if (cutSceneBarObj == null || !cutSceneBarObj.activeSelf) StartCoroutine(StartCSBars());
        }
        else StartCoroutine(StopCSBars());
    }

    public IEnumerator StartCSBars()
    {
        if (cutSceneBarObj == null || cutSceneBarTop == null || cutSceneBarBottom == null) yield break;
        cutSceneBarTop.anchoredPosition = new Vector2(0, -22);
        cutSceneBarBottom.anchoredPosition = new Vector2(0, 22);
        cutSceneBarObj.SetActive(true);
        var top = cutSceneBarTop.MoveAnchoredTo(Vector2.Zero, 0.5f);
        cutSceneBarBottom.MoveAnchoredTo(Vector2.Zero, 0.5f);
        yield return top;
    }

    public IEnumerator StopCSBars()
    {
        if (cutSceneBarObj == null || cutSceneBarTop == null || cutSceneBarBottom == null) yield break;
        var top = cutSceneBarTop.MoveAnchoredTo(new Vector2(0, -22), 0.5f);
        cutSceneBarBottom.MoveAnchoredTo(new Vector2(0, 22), 0.5f);
        yield return top;
        cutSceneBarObj.SetActive(false);
    }

    // ---- world drops ------------------------------------------------------------------------

    /// <summary>
    /// The one way a dropped stack comes into the world: a copy of the drop template at the
    /// position, under the mine floor's drop parent in the mines and the registry's elsewhere.
    /// </summary>
    public GameObject? CreateDropItem(Vector3 position, ItemSlot slot, bool skipPickup, bool doesMove, bool saveAfter,
        bool wasInBattle, bool autoToPlayer, bool wasClient)
    {
        // A visitor in a shared game makes no drop of its own: it asks the host, whose drop reaches both.
        if (RpcManager.instance is { isHost: false } hub && DropItem.IsNetworkReady())
        {
            hub.SendDropRequest(position, slot, skipPickup, doesMove, saveAfter, wasInBattle, autoToPlayer);
            return null;
        }
        return MakeDrop(position, slot, skipPickup, doesMove, saveAfter, wasInBattle, autoToPlayer, wasClient);
    }

    /// <summary>Makes the drop object on this device (a visitor's copies of the host's drops come here too).</summary>
    public GameObject MakeDrop(Vector3 position, ItemSlot slot, bool skipPickup, bool doesMove, bool saveAfter,
        bool wasInBattle, bool autoToPlayer, bool wasClient)
    {
        var parent = currSectorID == MineSector ? mineDropParent : MapManager.mm?.GetDropParent();
        var obj = dropItem != null ? scene.Instantiate(dropItem, position, parent) : scene.CreateObject("Drop", position, parent);
        obj.transform.position = position;
        var drop = obj.GetComponent<DropItem>() ?? obj.AddComponent<DropItem>();
        drop.CreateDropItem(slot, skipPickup, doesMove, saveAfter, wasInBattle, autoToPlayer, wasClient);
        return obj;
    }

    /// <summary>Every stack of the item leaves the bag, the shipping chest and the world's drops (the end of one festival).</summary>
    public void FindRemoveAllItems(ItemBase item)
    {
        MapManager.mm?.shippingChest?.slots.RemoveAll(s => s.item == item);
        var drops = MapManager.mm?.dropParent;
        if (drops != null)
            for (var i = drops.Children.Count - 1; i >= 0; i--)
                if (drops.Children[i].GetComponent<DropItem>()?.itemToGet?.item == item) Destroy(drops.Children[i]);
        GameController.Instance?.playerController?.inventory.slots.RemoveAll(s => s.item == item);
        GameController.Instance?.UpdateTopMenus();
    }

    /// <summary>
    /// Gives back a tool of every kind the player has lost: a kind found in neither the bag nor
    /// the shipping chest gets each catalogue tool of that kind in the shipping chest.
    /// </summary>
    public void CheckIfToolsAreLost()
    {
        var missing = new List<ToolType>(Enum.GetValues<ToolType>());
        var bag = GameController.Instance?.playerController?.inventory;
        var shippingChest = MapManager.mm?.shippingChest;
        foreach (var slots in new[] { bag?.slots, shippingChest?.slots })
        {
            if (slots == null) continue;
            foreach (var s in slots)
                if (s.item is ToolBase tool) missing.Remove(tool.toolType);
        }
        var catalogue = ItemDatabase.idb;
        if (catalogue == null || shippingChest == null) return;
        foreach (var kind in missing)
            foreach (var item in catalogue.tools)
                if (item is ToolBase t && t.toolType == kind) shippingChest.AddItem(new ItemSlot(item, 1, 0, ""), 1, false);
    }

    /// <summary>Item image name to its icon, for the drops lying in the world.</summary>
    public Func<string, Sprite?>? itemIcon;

    /// <summary>Where drops on the mine floor go; the mine generator sets it.</summary>
    public GameObject? mineDropParent;

    private static void PlayUISound(int index) => AudioManager.am?.PlayUISound(index, false);
}
