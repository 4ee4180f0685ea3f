using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

// Everything that moves a monster inside the storage menu: a swap by pointer or by carrying it with
// keys or pad, the shift quick swap, withdrawing to the party, the farm and back, and releasing.
// Every move writes into the two fixed slot lists and leaves an empty monster where one left.
public sealed partial class CloudMenu
{
    public const int FirstFarmMonQuest = 50;

    /// <summary>The ranch's room at its last level, without the rooms' raise.</summary>
    public const int MaxRanchSize = 8;

    /// <summary>Whether the cell or row belongs to the party row.</summary>
    private static bool IsPartyRow(object? element) => element is MonUIObjSimpleHor;

    private static int SlotOf(object? element) => element switch
    {
        CloudMonUI c => c.currMonID,
        MonUIObjSimpleHor r => r.currMonID,
        _ => -1,
    };

    private IList<Vorlinga?>? ListOf(object? element) =>
        IsPartyRow(element) ? party?.Vorlingas : party?.StorageVorlingas;

    /// <summary>Swaps the carried slot with the drop target's slot; an empty slot moves like a monster.</summary>
    public void DragSwap()
    {
        if (dragMonObj == null || dropMonObj == null || party == null)
        {
            ClearDragMon();
            return;
        }
        var source = ListOf(dragMonObj);
        var target = ListOf(dropMonObj);
        int index = SlotOf(dropMonObj);
        if (source == null || target == null || dragIndex < 0 || dragIndex >= source.Count || index < 0 || index >= target.Count)
        {
            ClearDragMon();
            return;
        }
        bool fromStorage = !IsPartyRow(dragMonObj), toParty = IsPartyRow(dropMonObj);
        var mon = source[dragIndex];
        if (!ReferenceEquals(source, target) || dragIndex != index)
        {
            source[dragIndex] = target[index] ?? new Vorlinga();
            target[index] = mon ?? new Vorlinga();
        }
        if (mon?.Base != null)
        {
            TryRemoveFollowMon(mon);
            if (fromStorage && toParty && mon.isInFarm != 0) RemoveMonFromFarm(mon);
        }
        ClearDragMon();
        SetUpCurrMonList();
        ResetBorderColors();
        monFaceToMove?.gameObject.SetActive(false);
        ImprintManager.im?.SetAllGlobalValues();
    }

    /// <summary>The follower on the map goes back when it shows this monster; the follower choice stays.</summary>
    public void TryRemoveFollowMon(Vorlinga mon)
    {
        if (Player?.followerMonster is { IsDestroyed: false } f && ReferenceEquals(f.currMon, mon))
            PartyScreen.instance?.RemoveFollowMon(false);
    }

    /// <summary>With the shift toggle on a click moves the monster straight across; true when it took the click.</summary>
    public bool QuickSwap(int id, bool isInParty)
    {
        if (id < 0 || GameController.Instance is not { shiftPressed: true } || party == null) return false;
        if (isInParty)
        {
            if (id < party.Vorlingas.Count && party.Vorlingas[id] is { Base: not null } mon && party.GetStorageCount() < party.maxStorage)
            {
                TryRemoveFollowMon(mon);
                int free = VorlingaParty.GetFirstEmptyInList(party.StorageVorlingas);
                if (free >= 0)
                {
                    party.StorageVorlingas[free] = mon;
                    party.Vorlingas[id] = new Vorlinga();
                }
            }
        }
        else if (id < party.StorageVorlingas.Count && party.StorageVorlingas[id] is { Base: not null } mon)
        {
            int free = VorlingaParty.GetFirstEmptyInList(party.Vorlingas);
            if (free >= 0)
            {
                RemoveMonFromFarm(mon);
                party.Vorlingas[free] = mon;
                party.StorageVorlingas[id] = new Vorlinga();
            }
        }
        CancelSwap();
        ImprintManager.im?.SetAllGlobalValues();
        UpdateList();
        ResetBorderColors();
        ClearMonInfoContent();
        return true;
    }

    /// <summary>The right trigger (C): the selected stored monster joins the party.</summary>
    public void WithdrawMon()
    {
        if (isSwapping || selectedInParty) return;
        StartCoroutine(WithdrawMonCo());
    }

    public IEnumerator WithdrawMonCo()
    {
        if (party == null || currID < 0 || currID >= party.StorageVorlingas.Count || party.StorageVorlingas[currID] is not { Base: not null } mon)
            yield break;
        string text;
        int free = VorlingaParty.GetFirstEmptyInList(party.Vorlingas);
        if (party.GetTotalPartyCount() < VorlingaParty.PartySize && free >= 0)
        {
            if (mon.isInFarm != 0) RemoveMonFromFarm(mon);
            party.Vorlingas[free] = mon;
            party.StorageVorlingas[currID] = new Vorlinga();
            UpdateList();
            ToggleChoiceButtons(false);
            ClearMonInfoContent();
            CheckAchs(party);
            text = mon.GetNickName(false) + " " + Helpers.GetLocale("addedToParty", LangType.Other);
        }
        else text = Helpers.GetLocale("partyFull", LangType.Other);
        Log.Info("[Storage] " + text);
        if (DialogueManager.Instance is { } dm)
        {
            Shape.CancelActions();
            yield return dm.ShowDialogText(text, true, true, toggleTop: false);
            Shape.SetUpActions();
        }
        ImprintManager.im?.SetAllGlobalValues();
    }

    /// <summary>The selected (or carried) stored monster goes to live on the farm, when the farm has room.</summary>
    public void SendMonsterToFarmButton()
    {
        if (isSwapping || party == null) return;
        if (dragMonObj != null)
        {
            if (IsPartyRow(dragMonObj))
            {
                ClearDragMon();
                return;
            }
            currID = SlotOf(dragMonObj);
            selectedInParty = false;
            dragMonObj = null;
            monFaceToMove?.gameObject.SetActive(false);
        }
        if (selectedInParty || currID < 0 || currID >= party.StorageVorlingas.Count) return;
        int farmCount = FarmCount();
        if (farmCount >= GetRanchSize())
        {
            SaveLoad.LocalMessage(Helpers.GetLocale("fullFarm", LangType.Other));
            return;
        }
        if (party.StorageVorlingas[currID] is not { Base: not null } mon || mon.isInFarm != 0) return;
        if (!NearbyTrade.MayLeave(mon)) return;
        mon.isInFarm = 1;
        selectedMon = mon;
        UpdateList();
        OpenChoiceList();
        CheckFarmAchs(farmCount);
        GameController.Instance?.gw?.farmManager?.SpawnMonToFarm(mon, currID);
        if (SaveLoad.sl?.GetSideQuest(FirstFarmMonQuest) is { status: QuestStatus.During } quest)
            StartCoroutine(FinishFirstFarmMonQuest(quest));
    }

    private IEnumerator FinishFirstFarmMonQuest(QuestBase quest)
    {
        Shape.CancelActions();
        yield return quest.CompleteQuestCo(true);
        GameController.Instance?.ToggleOffTopUI(false);
        if (GameController.Instance is { } g) g.state = GameState.Dialog;
        Shape.SetUpActions();
    }

    /// <summary>Takes a monster off the farm: its body on the farm map is retired and its farm flag cleared.</summary>
    public void RemoveMonFromFarm(Vorlinga mon)
    {
        var holder = GameController.Instance?.gw?.farmManager?.farmMonParent;
        bool found = false;
        if (holder is { IsDestroyed: false })
        {
            foreach (var child in holder.Children.ToList())
            {
                if (child.IsDestroyed || child.GetComponent<MapMonster>() is not { } body || body.currMon == null) continue;
                if (!ReferenceEquals(body.currMon, mon) && !body.currMon.IsSameMonFarm(mon, true)) continue;
                MonsterMachineParts.LeavingFarm(body);
                Destroy(child);
                found = true;
                break;
            }
        }
        if (!found && mon.isInFarm != 0) Log.Info("[Storage] mon doesn't exists -> remove in farm");
        mon.isInFarm = 0;
        UpdateList();
        if (selectedMon == mon) OpenChoiceList();
    }

    /// <summary>The release screen let a stored monster go.</summary>
    public void MonReleased(int selected, bool isInParty)
    {
        var list = isInParty ? (IList<Vorlinga?>?)party?.Vorlingas : party?.StorageVorlingas;
        if (list == null || selected < 0 || selected >= list.Count) return;
        if (!isInParty && list[selected] is { isInFarm: > 0 } mon) RemoveMonFromFarm(mon);
        list[selected] = new Vorlinga();
        UpdateList();
        ClearMonInfoContent();
    }

    /// <summary>Opens the release screen for the selection; it hands back to the storage when it closes.</summary>
    public void OpenReleaseMenu()
    {
        if (selectedMon?.Base == null || PartyScreen.instance?.releaseMenu is not { } release) return;
        var mon = selectedMon;
        int index = currID;
        bool inParty = selectedInParty;
        var list = inParty ? (IList<Vorlinga?>?)party?.Vorlingas : party?.StorageVorlingas;
        Shape.CancelActions();
        release.gameObject.transform.SetAsLastSibling();
        release.OpenReleaseMenu(mon, index, inParty, () =>
        {
            // The release screen empties the slot itself; a stored monster on the farm also leaves the farm.
            bool released = list != null && index < list.Count && !ReferenceEquals(list[index], mon);
            if (released && mon.isInFarm > 0) RemoveMonFromFarm(mon);
            UpdateList();
            if (released) ClearMonInfoContent();
            if (GameController.Instance is { } g) g.state = GameState.Dialog;
            Shape.SetUpActions();
        });
    }

    // ---- carrying ----------------------------------------------------------------------------

    /// <summary>Picks up the selected cell's or row's monster to carry it with keys or pad.</summary>
    public void L2Button()
    {
        if (selectedMon?.Base == null || dragMonObj != null) return;
        var sel = UiRoot.For(scene).selected;
        object? element = sel?.GetComponent<CloudMonUI>() is { isFarmObj: false } c ? c : sel?.GetComponent<MonUIObjSimpleHor>();
        if (element == null) return;
        isSwapping = true;
        dragMonObj = element;
        dragIndex = SlotOf(element);
        if (monFaceToMove != null && selectedMon.Base is { } b)
        {
            monFaceToMove.sprite = PartyMemberUI.monsterArt?.Invoke(selectedMon.isRare && b.monFaceRare != null ? b.monFaceRare : b.monFace);
            monFaceToMove.gameObject.SetActive(true);
        }
        MoveMonFace();
        ToggleChoiceButtons(false);
    }

    public void CancelSwap()
    {
        monFaceToMove?.gameObject.SetActive(false);
        isSwapping = false;
    }

    /// <summary>The carried face stands by the selected element.</summary>
    public void MoveMonFace()
    {
        if (monFaceToMove is not { } face || !face.gameObject.activeSelf || !isSwapping) return;
        if (UiRoot.For(scene).selected?.GetComponent<RectTransform>() is not { } target) return;
        face.rectTransform.SetCanvasPosition(target.canvasCenter + new Vector2(20, -35));
    }

    public void ClearDragMon()
    {
        dragMonObj = null;
        dropMonObj = null;
        isSwapping = false;
        UpdateList();
    }

    /// <summary>A pointer drag begins on this cell or row with this monster.</summary>
    public void SetUpSelectedByDrag(object element, int dragID, Vorlinga mon)
    {
        dragMonObj = element;
        selectedMon = mon;
        dragIndex = dragID;
        selectedInParty = party?.IsInMainParty(mon) == true;
    }

    // ---- achievements ------------------------------------------------------------------------

    /// <summary>A full party counts once; so does a full party of rare or of legendary monsters.</summary>
    public static void CheckAchs(VorlingaParty party)
    {
        var mons = party.Vorlingas.Where(m => m?.Base != null).Select(m => m!).ToList();
        if (mons.Count < VorlingaParty.PartySize) return;
        if (MonsterHooks.GetAchievementProgress(0, 1) == 0) MonsterHooks.AddToAchievement(0, 1, 1, false);
        if (MonsterHooks.GetAchievementProgress(0, 6) == 0 && mons.All(m => m.isRare)) MonsterHooks.AddToAchievement(0, 6, 1, false);
        if (MonsterHooks.GetAchievementProgress(0, 8) == 0 && mons.All(m => m.Base!.isLegend)) MonsterHooks.AddToAchievement(0, 8, 1, false);
    }

    /// <summary>The first farm monster, a farm grown to its fullest, and eight first elements on the farm at once.</summary>
    public void CheckFarmAchs(int farmCount)
    {
        if (!MonsterHooks.IsAchCompleted(8, 0))
        {
            MonsterHooks.AddToAchievement(8, 0, 1, false);
            int elements = FarmMons().Select(m => m.Base!.type1).Distinct().Count();
            if (elements >= MaxRanchSize && !MonsterHooks.IsAchCompleted(8, 2)) MonsterHooks.AddToAchievement(8, 2, 1, false);
        }
        if (farmCount >= MaxRanchSize && !MonsterHooks.IsAchCompleted(8, 1)) MonsterHooks.AddToAchievement(8, 1, 1, false);
    }
}

/// <summary>The face of a storage cell or party row: a pointer drag from it carries its monster.</summary>
public sealed class MonDragger : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public object? monObj;
    public Vorlinga? currMon;
    public CloudMenu? menu;

    public void OnBeginDrag(PointerEventData e)
    {
        if (menu == null || menu.dragMonObj != null) return;
        var (mon, id) = monObj switch
        {
            CloudMonUI c => (c.currMon, c.currMonID),
            MonUIObjSimpleHor r => (r.currMon, r.currMonID),
            _ => (null, -1),
        };
        currMon = mon;
        if (mon?.Base == null || monObj == null) return;
        menu.SetUpSelectedByDrag(monObj, id, mon);
        menu.StartPointerCarry(mon, e.position);
    }

    public void OnDrag(PointerEventData e) => menu?.FollowPointer(e.position);

    public void OnEndDrag(PointerEventData e)
    {
        if (menu == null) return;
        menu.CancelSwap();
        menu.dragMonObj = null;
    }
}

/// <summary>A storage cell, party row or the farm column as the place a dragged monster is dropped.</summary>
public sealed class MonDropHandler : Component, IDropHandler, IPointerEnterHandler, IPointerExitHandler
{
    public object? parentScript;
    public bool isFarmMonUI;
    public CloudMenu? menu;

    public void OnDrop(PointerEventData e)
    {
        if (menu == null || menu.dragMonObj == null) return;
        if (isFarmMonUI)
        {
            menu.isSwapping = false;
            menu.SendMonsterToFarmButton();
            return;
        }
        menu.dropMonObj = parentScript;
        menu.DragSwap();
    }

    public void OnPointerEnter(PointerEventData e)
    {
        if (menu?.dragMonObj == null) return;
        (parentScript as CloudMonUI)?.SetGrey();
        (parentScript as MonUIObjSimpleHor)?.SetColor();
    }

    public void OnPointerExit(PointerEventData e)
    {
        (parentScript as CloudMonUI)?.SetWhite();
        (parentScript as MonUIObjSimpleHor)?.ClearColor();
    }
}

public sealed partial class CloudMenu
{
    /// <summary>The floating face under the pointer while a monster is dragged.</summary>
    public void StartPointerCarry(Vorlinga mon, Vector2 pointer)
    {
        if (monFaceToMove is not { } face || mon.Base is not { } b) return;
        face.sprite = PartyMemberUI.monsterArt?.Invoke(mon.isRare && b.monFaceRare != null ? b.monFaceRare : b.monFace);
        face.raycastTarget = false;
        face.gameObject.SetActive(true);
        FollowPointer(pointer);
    }

    public void FollowPointer(Vector2 pointer)
    {
        if (monFaceToMove is not { } face || !face.gameObject.activeSelf) return;
        face.rectTransform.SetCanvasPosition(pointer + new Vector2(0, -40));
    }
}
