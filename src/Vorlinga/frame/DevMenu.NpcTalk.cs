using System.Collections;
using Engine;

namespace Game;

// The developer's quick ways into the talk and the town page: Oswin's birthday with a liked
// present in hand beside him, the passport tab on Mossbrook, and its calendar.
public sealed partial class DevMenu
{
    private IEnumerable<(string key, Action run)> NpcTalkOperations() =>
    [
        ("devNpcGiftDay", () => StartCoroutine(GiftDay("oswin"))),
        ("devNpcTownPage", () => OpenTownPage(false)),
        ("devNpcCalendar", () => OpenTownPage(true)),
        ("devNpcEmberlane", () => StartCoroutine(ToEmberlane())),
    ];

    /// <summary>The player on Emberlane's square (its banner plays on a first visit).</summary>
    private IEnumerator ToEmberlane()
    {
        if (GameController.Instance is not { gw: { } gw } gc || PlayerController.local is not { } player) yield break;
        if (GameWindow.GetPlayerStart(2, 1) is { } start) player.character?.SetPositionSnapToTile(start);
        gc.state = GameState.FreeRoam;
        yield return gw.SetMap(2, 1, false, false, false);
    }

    /// <summary>The resident's birthday at 9:00, met, a liked item in hotbar cell 0, the resident beside the player and the talk started.</summary>
    private IEnumerator GiftDay(string id)
    {
        if (GameController.Instance is not { gw: { } gw, npcManager: { } registry } gc || PlayerController.local is not { } player) yield break;
        if (GameSceneBuilder.FindNpc(registry, id) is not { schedule: { } s } npc) yield break;
        gc.currGameDay = (int)s.birthday.X * GameController.DaysPerSeason + (int)s.birthday.Y + 1;
        SetNpcClock(new HourMinute(9, 0));
        s.hasMet = true;
        if (s.likeItems.like.FirstOrDefault() is { } liked)
        {
            player.inventory.slots.RemoveAll(slot => slot.hotbarSlotID == 0);
            player.inventory.slots.Add(new ItemSlot(liked, 3, 0, null) { hotbarSlotID = 0 });
            player.currHotBarSelection = 0;
            gc.UpdateTopMenus();
        }
        // The resident comes to the player: it stands on the tile above, the player facing it.
        s.StopWalkCo();
        npc.gameObject.SetActive(true);
        var at = player.transform.position;
        npc.transform.position = new System.Numerics.Vector3(at.X, at.Y + 1, at.Z);
        player.character?.animator?.SetFacingDirection(FacingDirection.Up, false);
        gc.state = GameState.FreeRoam;
        yield return null;
        npc.StartCoroutine(npc.Interact(player));
    }

    /// <summary>The main menu on the passports tab (Mossbrook's page), and with <paramref name="calendar"/> its calendar.</summary>
    private void OpenTownPage(bool calendar)
    {
        if (UIManager.instance?.pcTopMenu is not { } top) return;
        top.OpenMainMenu(true);
        top.TabClicked((int)TabOpened.Passports);
        TownMenu.instance?.OpenTownMenu(0);
        if (TownMenu.instance?.currNPCList.FindIndex(n => n.schedule?.hasMet == true) is >= 0 and var met) TownMenu.instance.NPCClicked(met);
        if (calendar) TownMenu.instance?.OpenCalendar();
    }
}
