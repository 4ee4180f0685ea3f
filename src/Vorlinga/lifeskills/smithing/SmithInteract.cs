using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Talking to the smith: closed before the first town's project is done or outside the opening
/// hours; the first visit teaches two smelting recipes; then the player asks about smelting, hands
/// a tool in through the upgrade panel, asks how long, waits, or takes the tool back (unimproved,
/// nothing refunded), and collects it once its days are over.
/// </summary>
public sealed class SmithInteract : Component, Interactable
{
    public NPCController? npc;
    /// <summary>Opening and closing game time as (hour, minute); open strictly between them.</summary>
    public Vector2 timeStartAccess = new(9, 0);
    public Vector2 timeEndAccess = new(17, 0);
    /// <summary>The smith's steps to the machine; walked back negated in reverse.</summary>
    public List<Vector2> movesToFixTool = new();
    /// <summary>The refining room's door, opened after the walk's third step; found when first needed.</summary>
    public DoorObject? doorToRefine;
    public Func<DoorObject?> findDoorToRefine = () => null;
    /// <summary>The machine's door: opened to put the tool in, played back to shut it.</summary>
    public PlayAnim_SpriteRend? machineDoorAnim;
    /// <summary>Shows the tool in the machine while it is worked on.</summary>
    public SpriteRenderer? toolInMachine;
    public Dialog teachSmeltDialog = new();
    public bool isMovingToFixTool;
    /// <summary>The recipes the first visit unlocks (material 7 and 8).</summary>
    public List<ItemBase> recipesTaught = new();
    /// <summary>The town whose first project opens the smith.</summary>
    public int town;
    /// <summary>A tool picture by its icon name.</summary>
    public Func<string, Sprite?> picture = _ => null;

    public const float Reach = 5f;

    private static SmithMenu? Menu => SmithMenu.instance;

    public bool CanInteract() => !isMovingToFixTool && (npc == null || npc.gameObject.activeInHierarchy);
    public bool CanMonsterInteract() => false;
    public bool ReturnToFreeRoam() => true;
    public Sprite? InteractImg() => Helpers.staticHelper?.interactImgs.ElementAtOrDefault(1);

    private static string T(string key) => Helpers.GetLocale(key, LangType.Other);

    private string Title => npc != null ? npc.GetNPCName() : "";

    /// <summary>A line (with answers when given); the chosen answer's index, -1 for none.</summary>
    private IEnumerator Say(string text, List<string>? choices, Action<int> chosen)
    {
        if (Answers.Current.smithSay is { } say)
        {
            chosen(say(text, choices));
            yield break;
        }
        if (DialogueManager.Instance is not { } box)
        {
            chosen(-1);
            yield break;
        }
        var c = -1;
        yield return box.ShowDialogText(text, true, true, choices, i => c = i, Title, npc?.gameObject ?? gameObject);
        chosen(c);
    }

    private IEnumerator Say(string text) => Say(text, null, _ => { });

    /// <summary>Whether the first town's project that opens the smithy is done.</summary>
    public bool TownReady()
    {
        var list = TownMenu.instance?.townList ?? NPCManager.instance?.townList;
        return list?.ElementAtOrDefault(town) is { buildFinished: >= 1 };
    }

    /// <summary>Open strictly inside the hours, from less than 5 units, with the smith about.</summary>
    public bool IsOpenFor(Vector3 playerAt) =>
        Helpers.IsBetweenTime(timeStartAccess, timeEndAccess)
        && Helpers.IsObjectClose(playerAt, (npc != null ? npc.transform : transform).position, Reach)
        && (npc == null || npc.gameObject.activeInHierarchy);

    public IEnumerator Interact(PlayerController? player)
    {
        var gc = GameController.Instance;
        var menu = Menu;
        if (!TownReady())
        {
            gc?.ToggleAllTopUI(false);
            yield return Say(T("smith2"));
            End(gc);
            yield break;
        }
        if (player == null || menu == null || !IsOpenFor(player.transform.position))
        {
            yield return Say(T("smith1"));
            End(gc);
            yield break;
        }
        gc?.ToggleAllTopUI(false);
        if (recipesTaught.FirstOrDefault() is { craftInfo.isUnlocked: false })
        {
            yield return Say(T("smith3"));
            foreach (var r in recipesTaught) r.craftInfo.isUnlocked = true;
            Helpers.staticHelper?.OpenAchievePopUp(new Achievments(T("smith4"), false));
            Helpers.staticHelper?.OpenAchievePopUp(new Achievments(T("smith5"), false));
        }
        var choice = -1;
        yield return Say(T("smith6"), [T("nothing"), T("smith7"), T("smith8")], i => choice = i);
        gc?.ToggleOffTopUI(false);
        if (choice == 2)
        {
            if (Answers.Current.smithSay is { } say) say(string.Join(" ", teachSmeltDialog.lines), null);
            else if (DialogueManager.Instance is { } box) yield return box.ShowDialog(teachSmeltDialog.GetDialog(LangType.NPCs), null, null, Title, npc?.gameObject);
        }
        else if (choice == 1) yield return Upgrade(player, menu);
        End(gc);
    }

    private static void End(GameController? gc)
    {
        gc?.StartFreeRoamState(true);
        gc?.ToggleAllTopUI(true);
    }

    private string ToolName(SmithMenu menu, int tier) =>
        menu.currTool is { } t ? t.ItemName(new ItemSlot(t, 1, 0, "") { quality = Math.Clamp(tier, 0, ToolBase.MaxTier) }) : "";

    private IEnumerator Upgrade(PlayerController player, SmithMenu menu)
    {
        var gc = GameController.Instance;
        if (!menu.HasJob)
        {
            menu.OpenSmithingMenu(player);
            while (menu.IsOpen) yield return null;
            WalletUI.Close();
            if (menu.currTool != null && menu.HasJob)
            {
                yield return Say(T("smith18"));
                player.pMovement?.Multi_DoAction(new MultiAction(MultiActionType.Interact, Vector2.Zero, 1, menu.GetToolUpgradeString()));
                yield return MoveToFixTool(false);
            }
            yield break;
        }
        if (menu.daysLeftForUpgrade <= 0)
        {
            // Ready: the upgraded tool goes to the bag, or drops at the player when the bag is full.
            yield return HandBack(player, menu, menu.qualityToUpgradeTo, "smith9", true);
            yield break;
        }
        var c = -1;
        yield return Say(T("smith10") + ": " + ToolName(menu, menu.qualityToUpgradeTo - 1) + ". " + T("smith11"), [T("time"), T("take"), T("wait")], i => c = i);
        gc?.ToggleAllTopUI(false);
        var daysLine = string.Format(CultureInfo.InvariantCulture, "{0}: {1}", T("smith17"), menu.daysLeftForUpgrade);
        if (c == 0) yield return Say(string.Format(CultureInfo.InvariantCulture, "{0}: {1}", T("smith12"), menu.daysLeftForUpgrade));
        else if (c == 1)
        {
            var sure = -1;
            yield return Say(T("smith13") + ": " + ToolName(menu, menu.qualityToUpgradeTo - 1) + "? " + T("smith14"), [T("take"), T("cancel")], i => sure = i);
            if (sure != 0) yield return Say(daysLine);
            else if (menu.currTool is { } t && player.inventory.HasEmptySpots(new ItemSlot(t, 1, 0, "")))
                yield return HandBack(player, menu, menu.qualityToUpgradeTo - 1, "smith15", false);
            else yield return Say(T("smith16"));
        }
        else yield return Say(daysLine);
    }

    /// <summary>The tool at <paramref name="tier"/> to the player (never lost), held up, and the job cleared.</summary>
    private IEnumerator HandBack(PlayerController player, SmithMenu menu, int tier, string line, bool dropWhenFull)
    {
        if (menu.currTool is not { } tool) yield break;
        tier = Math.Clamp(tier, 0, ToolBase.MaxTier);
        var stack = new ItemSlot(tool, 1, 0, "") { quality = tier };
        if (player.inventory.HasEmptySpots(stack)) player.inventory.AddSlot(stack, false);
        else if (dropWhenFull) GameController.Instance?.gw?.CreateDropItem(player.transform.position, stack, false, true, true, false, true, false);
        else yield break;
        GameController.Instance?.gw?.bagWindow?.UpdateBothInventory();
        yield return Say(T(line));
        player.pMovement?.Multi_DoAction(new MultiAction(MultiActionType.Interact, Vector2.Zero, 0, player.inventory.GetSlotData(false, ",")));
        if (Answers.Current.smithSay == null) yield return player.HoldUpItem(picture(tool.GetToolSprite(tier)), 1f);
        menu.ClearJob();
    }

    /// <summary>The machine shows the tool as handed in while days are left.</summary>
    public void SetCurrentTool()
    {
        if (toolInMachine == null) return;
        var menu = Menu;
        var pic = menu is { currTool: { } t, daysLeftForUpgrade: > 0 } ? picture(t.GetToolSprite(menu.qualityToUpgradeTo - 1)) : null;
        toolInMachine.sprite = pic;
        toolInMachine.gameObject.SetActive(pic != null);
    }

    /// <summary>The smith carries the tool to the machine and back.</summary>
    public IEnumerator MoveToFixTool(bool fromClient)
    {
        var gw = GameController.Instance?.gw;
        isMovingToFixTool = true;
        if (!fromClient) gw?.SetCutsceneState(true);
        else yield return new WaitForSecondsRealtime(1f);
        var walker = npc?.character;
        if (npc != null) npc.state = NPCState.Dialog;
        var door = doorToRefine ??= findDoorToRefine();
        if (walker != null)
            for (var i = 0; i < movesToFixTool.Count; i++)
            {
                yield return walker.Move(movesToFixTool[i], null, false, true, 0, true);
                if (i == 2 && door != null) StartCoroutine(door.OpenDoor());
            }
        walker?.animator?.SetFacingDirection(FacingDirection.Up, true);
        machineDoorAnim?.InitializeStart(false, false);
        yield return new WaitForSeconds(2f);
        SetCurrentTool();
        yield return new WaitForSecondsRealtime(0.5f);
        machineDoorAnim?.PlayInReverse();
        if (walker != null)
            for (var i = movesToFixTool.Count - 1; i >= 0; i--) yield return walker.Move(-movesToFixTool[i], null, false, true, 0, true);
        walker?.animator?.SetFacingDirection(FacingDirection.Down, true);
        // Back at the counter the smith shuts the refining room behind him.
        if (door is { isOpen: true }) StartCoroutine(door.CloseDoor());
        if (npc != null) npc.state = NPCState.Idle;
        isMovingToFixTool = false;
        if (fromClient)
        {
            yield return new WaitForSecondsRealtime(1f);
            yield break;
        }
        gw?.SetCutsceneState(false);
        if (Menu is { } menu) yield return Say(string.Format(CultureInfo.InvariantCulture, "{0}: {1}.", T("smith17"), menu.daysLeftForUpgrade));
    }

    /// <summary>
    /// A peer's smith: 1 a job was handed in, 0 a tool was handed back. The host takes a job only
    /// with no job running, for a tiered tool going exactly one tier above the sender's tool of
    /// that kind, with days within the smith's list.
    /// </summary>
    public IEnumerator RemoteInteract(PlayerController? player, MultiAction action)
    {
        if (Menu is not { } menu) yield break;
        if (action.number == 1)
        {
            if (!IsAcceptableJob(menu, player, action.objRefString)) Log.Warning($"[Smith] a peer's job \"{action.objRefString}\" was refused");
            else
            {
                menu.SetToolForClient(action.objRefString);
                yield return MoveToFixTool(true);
            }
        }
        else if (action.number == 0 && menu.HasJob) menu.ClearJob();
    }

    public static bool IsAcceptableJob(SmithMenu menu, PlayerController? sender, string? text)
    {
        if (menu.HasJob || string.IsNullOrEmpty(text)) return false;
        var f = text.Split(',');
        if (f.Length != 3) return false;
        if (!int.TryParse(f[0], NumberStyles.None, CultureInfo.InvariantCulture, out var idx) || !int.TryParse(f[1], NumberStyles.None, CultureInfo.InvariantCulture, out var days)
            || !int.TryParse(f[2], NumberStyles.None, CultureInfo.InvariantCulture, out var tier)) return false;
        if (ItemDatabase.idb?.tools.ElementAtOrDefault(idx) is not ToolBase { HasTiers: true } tool || tier < 1 || tier > ToolBase.MaxTier) return false;
        if (days > menu.Days(tier)) return false;
        // The sender handed the tool in: it no longer holds one of that kind at the tier before.
        var held = sender?.inventory.GetToolSlot(tool.toolType);
        return held == null || held.quality != tier - 1;
    }
}

/// <summary>The smithy's counter in front of the smith: talking across it talks to the smith, once the smith has stopped walking.</summary>
public sealed class SmithCounter : Component, Interactable
{
    public NPCController? npc;

    public bool CanInteract() => npc?.GetComponent<SmithInteract>() is { } s && s.CanInteract();
    public bool CanMonsterInteract() => false;
    public bool ReturnToFreeRoam() => true;
    public Sprite? InteractImg() => Helpers.staticHelper?.interactImgs.ElementAtOrDefault(1);

    public IEnumerator Interact(PlayerController? player)
    {
        if (npc == null) yield break;
        for (var i = 0; i < 600 && npc.state == NPCState.Walking; i++) yield return null;
        yield return npc.Interact(player);
    }

    public IEnumerator RemoteInteract(PlayerController? player, MultiAction action)
    {
        yield return null;
    }
}
