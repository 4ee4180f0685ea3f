using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

// The developer's quick ways to the festival scenes and the friendship lines: Founders' Day
// morning in Mossbrook with the player one step above the square's scene row, and every
// resident at the friends' band with the player facing a Mossbrook resident free to chat.
public sealed partial class DevMenu
{
    private IEnumerable<(string key, Action run)> FestivalOperations() =>
    [
        ("devFoundersDay", () => StartCoroutine(FoundersDayMorning())),
        ("devNpcFriends", () => StartCoroutine(FriendsInMossbrook())),
    ];

    /// <summary>The friendship every resident is given by <c>devNpcFriends</c> (the friends' band).</summary>
    public const int DevFriendship = 250;

    /// <summary>Founders' Day at 10:00, set up, on the square above the scene's row, facing down.</summary>
    private IEnumerator FoundersDayMorning()
    {
        if (GameController.Instance is not { gw: { } gw } gc || FestivalManager.fm is not { } fm || PlayerController.local is not { } player) yield break;
        var founders = fm.allFestivals.OfType<Festival_FoundersDay>().FirstOrDefault();
        if (founders == null) yield break;
        gc.currGameDay = founders.festivalDate;
        fm.NewDaySetupFestivals();
        gc.state = GameState.FreeRoam;
        yield return gw.SetMap(1, 1, false, false, false);
        SetNpcClock(new HourMinute(10, 0));
        var origin = gw.GetMapArea(1, 1)?.entry?.origin ?? Vector2.Zero;
        player.character?.SetPositionSnapToTile(origin + new Vector2(23.5f, 20.5f));
        player.character?.animator?.SetFacingDirection(FacingDirection.Down, false);
        gc.state = GameState.FreeRoam;
    }

    /// <summary>Every resident met and a friend (today's friendship line still to say); Mossbrook at 10:05 with the player below the first resident on the square who has nothing else to say.</summary>
    private IEnumerator FriendsInMossbrook()
    {
        if (GameController.Instance is not { gw: { } gw, npcManager: { } registry } gc || PlayerController.local is not { } player) yield break;
        foreach (var s in registry.GetAllNPCs())
        {
            s.friendship = DevFriendship;
            s.hasMet = true;
            s.hasTalked = true;
            s.friendLineToday = false;
        }
        gc.state = GameState.FreeRoam;
        yield return gw.SetMap(1, 1, false, false, false);
        SetNpcClock(new HourMinute(10, 5));
        var square = gw.GetMapArea(1, 1)?.Bounds;
        if (square is not { } b) yield break;
        foreach (var s in registry.GetAllNPCs())
        {
            if (!s.gameObject.activeInHierarchy) continue;
            var at = s.transform.position;
            if (at.X < b.x || at.X >= b.x + b.width || at.Y < b.y || at.Y >= b.y + b.height) continue;
            var quest = s.GetPrevScheduleToFollow()?.quest;
            if (s.QuestToFinish() != null || quest is { status: QuestStatus.During } || (quest is { status: QuestStatus.None } && quest.CanBeStarted())) continue;
            s.StopWalkCo();
            player.character?.SetPositionSnapToTile(new Vector2(at.X, at.Y - 1));
            player.character?.animator?.SetFacingDirection(FacingDirection.Up, false);
            break;
        }
    }
}
