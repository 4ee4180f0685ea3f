using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Journey;

// Steering the follower, as a player meets it once the starter trusts them (it came with
// friendship 100 and the days since added to it): the party screen's F key puts it on the map
// in the mayor's house, the panel's H tells it to stay, V hands it the controls, the arrows walk
// it out of the door onto the square and back in, and out again; there V gives control back,
// which brings the player's map back around the player, and G calls the monster home from the
// square, which summons it beside the player out of a puff.
public sealed partial class JourneyTests
{
    private ControlMonsterMenu Panel => ControlMonsterMenu.cmm!;

    private void SteerTheFollower()
    {
        Assert.Equal((1, 7), (P.gameWindow.currSectorID, P.gameWindow.currMapID));
        var friendship = Lead.friendship;
        output.WriteLine($"frame {H.Frame}: {Lead.GetNickName(false)}'s friendship {friendship}");
        Assert.InRange(friendship, ControlMonsterMenu.CommandMove, ControlMonsterMenu.CommandSkill - 1);

        // The party screen's follower key: the lead comes out beside the player.
        Press(Key.Escape, 0.5f);
        Press(Key.E, 0.5f);
        H.StepUntil(() => P.gameWindow.partyScreen!.isActiveAndEnabled, 60, "the party screen");
        H.StepSeconds(0.3f);
        Press(Key.F, 0.5f);
        // The menu fades while the monster is thrown in; then Escape closes it.
        H.StepUntil(() => P.player.followerMonster is { IsDestroyed: false } f && f.gameObject.activeInHierarchy, 600, "the follower thrown in");
        H.StepSeconds(2f);
        for (var i = 0; i < 6 && P.controller.state != GameState.FreeRoam; i++) Press(Key.Escape, 0.5f);
        Assert.Equal(GameState.FreeRoam, P.controller.state);
        var mon = P.player.followerMonster!;
        H.StepUntil(() => mon.gameObject.activeInHierarchy && mon.character is not { isMoving: true }, 300, "the follower on the map");
        Assert.Same(Lead, mon.currMon);
        H.StepSeconds(1f);
        Assert.True(Panel.stayShown && Panel.swapShown && !Panel.skillShown, "stay and swap offered, skills not yet");
        Shot("follower-out");

        Press(Key.H, 0.5f);
        Assert.Equal(MapMonAction.Stay, mon.mapAction);
        Assert.Equal((1, 7), (P.save.ReadIntOr("MonSector", -99), P.save.ReadIntOr("MonMap", -99)));
        Shot("follower-stays");

        Press(Key.V, 0.3f);
        H.StepUntil(() => P.controller.state == GameState.ControlMonster && !Panel.isChanging, 300, "control of the follower");
        Assert.Same(mon.gameObject, P.controller.GetObjInControl());
        var playerAt = P.player.transform.position;
        var door = DoorOnThisMap((1, 1));
        var doorAt = new Vector2(door.transform.position.X, door.transform.position.Y);
        SteerTo(mon, doorAt, () => P.gameWindow.currMapID == 1 && P.controller.state == GameState.ControlMonster);
        H.StepSeconds(0.5f);
        Assert.Equal((1, 1), (P.save.ReadIntOr("MonSector", -99), P.save.ReadIntOr("MonMap", -99)));
        Assert.Equal(7, P.save.ReadIntOr("CurrMap", -99));
        Assert.Equal(playerAt, P.player.transform.position);
        Shot("steered-out");

        var back = DoorOnThisMap((1, 7));
        SteerTo(mon, new Vector2(back.transform.position.X, back.transform.position.Y), () => P.gameWindow.currMapID == 7 && P.controller.state == GameState.ControlMonster);
        H.StepSeconds(0.5f);
        Assert.Equal(7, P.save.ReadIntOr("MonMap", -99));
        Shot("steered-back");

        // Out once more: the player's body stays far behind inside, so handing back reloads its map.
        SteerTo(mon, doorAt, () => P.gameWindow.currMapID == 1 && P.controller.state == GameState.ControlMonster);
        H.StepSeconds(0.5f);
        Assert.True(Panel.GetMonsterDistanceFromPlayer() > ControlMonsterMenu.SwapToPlayerReload);
        var reloads = Panel.swapReloads;
        Press(Key.V, 0.3f);
        H.StepUntil(() => !Panel.isChanging && P.controller.state == GameState.FreeRoam, 600, "control back to the player");
        Assert.Equal(reloads + 1, Panel.swapReloads);
        Assert.Equal(7, P.gameWindow.currMapID);
        Assert.Equal(MapMonAction.Stay, mon.mapAction);
        Assert.Same(P.player.gameObject, P.controller.GetObjInControl());
        Shot("control-back");

        // Called back from the square, it is summoned beside the player.
        H.StepSeconds(1f);
        Assert.True(Panel.callBackShown, "call back offered");
        Press(Key.G, 0.3f);
        H.StepUntil(() => !Panel.isChanging && P.controller.state == GameState.FreeRoam && mon.mapAction == MapMonAction.Follow, 600, "the follower called back");
        H.StepSeconds(0.5f);
        Assert.True(Vector3.Distance(mon.transform.position, P.player.transform.position) < 3f, $"the follower beside the player: {mon.transform.position}, player {P.player.transform.position}");
        Shot("called-back");
        output.WriteLine($"frame {H.Frame}: steered out and back, control handed back with {Panel.swapReloads - reloads} reload, called back beside the player");
    }

    private Portal DoorOnThisMap((int sector, int map) to) => P.gameWindow.currMapArea!.mapParent!.GetComponentsInChildren<Portal>(true)
        .Where(p => p.mapToLoadAddress is { } a && a == to && p.gameObject.activeInHierarchy)
        .OrderBy(p => Vector3.Distance(p.transform.position, (ControlMonsterMenu.cmm?.controlledMon?.transform.position ?? P.player.transform.position))).First();

    /// <summary>Walks the steered monster by the arrow keys towards a tile, as the player reads the way on screen, until <paramref name="done"/> holds.</summary>
    private void SteerTo(MapMonster mon, Vector2 target, Func<bool> done, int maxSteps = 400) => MapMonsters.SteerKeys.To(H, P, mon, target, done, maxSteps);
}
