/*
 * Supplies one operation that completes the gift quest, then starts a coroutine that stocks the
 * party and bag before walking to the PC. The quest step's result is ignored, so the walk starts
 * even when the quest is missing.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

// The developer's shortcut to gifts between friends: the main quest entry they wait for done, two
// monsters in an empty party and a few build pieces to give, and the player before the clinic's PC.
public sealed partial class DevMenu
{
    private IEnumerable<(string key, Action run)> FriendOperations() =>
    [
        ("devGiftQuest", () => { FinishGiftQuest(); StartCoroutine(ToTheClinicPC()); }),
    ];

    public static bool FinishGiftQuest()
    {
        if (SaveLoad.sl?.GetQuest(VorlingaPC.GiftQuest) is not { } quest)
        {
            Log.Warning("[Dev] no main quest " + VorlingaPC.GiftQuest.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return false;
        }
        quest.status = QuestStatus.Completed;
        SaveLoad.LocalMessage(Helpers.GetLocale("devGiftQuest", LangType.UI));
        return true;
    }

    private IEnumerator ToTheClinicPC()
    {
        if (GameController.Instance is not { gw: { } gw } gc || PlayerController.local is not { } player) yield break;
        var party = player.party.Vorlingas;
        // Tops the party up to two monsters, filling only slots that are already empty. An empty
        // party gets entry 0 with 5, then entry 3 with 8; a party of one gets only the first. The
        // Count > 3 test keeps index 3 in range.
        for (var i = 0; i < 2 && party.Count(m => !VorlingaParty.IsEmpty(m)) < 2; i++)
            if (party.FindIndex(VorlingaParty.IsEmpty) is var free and >= 0 && SaveLoad.vorlingas.Count > 3)
                party[free] = new Vorlinga(SaveLoad.vorlingas[i * 3], 5 + i * 3) { friendship = 60 };
        // Skipped while a slot still holds this piece, so repeated runs don't pile up more.
        if (ItemDatabase.idb?.buildables.ElementAtOrDefault(1) is { } piece && !player.inventory.slots.Any(s => s.item == piece))
            player.inventory.AddItem(new ItemSlot(piece, 3, 0, ""), false, false);
        yield return gw.SetMap(1, 8, false, false, false);
        if (gw.GetMapArea(1, 8)?.mapParent is { } root && root.GetComponentInChildren<VorlingaPC>(true) is { } pc)
        {
            var at = pc.transform.position;
            player.character?.SetPositionSnapToTile(new Vector2(at.X, at.Y - 1));
            player.character?.animator?.SetFacingDirection(FacingDirection.Up, false);
        }
        gc.state = GameState.FreeRoam;
    }
}
