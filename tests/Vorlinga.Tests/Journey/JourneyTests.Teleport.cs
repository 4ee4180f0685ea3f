using Engine;
using Game.Tests.Start;

namespace Game.Tests.Journey;

public sealed partial class JourneyTests
{
    /// <summary>
    /// The square's pad and the market yard: the pad explains that it does not work yet (its quest
    /// has not started); the yard's top door opens in the day and the player walks in and back out.
    /// </summary>
    private void PadAndKeyDoor()
    {
        // From the store (the shopping before) out onto the square.
        if (P.gameWindow.currSectorID == 1 && P.gameWindow.currMapID != 1) KeyPlayerOn().TakePortalTo(1, 1);
        KeyWalk.Arrive(H, P, 1, 1, "the square");
        var keys = KeyPlayerOn();
        var back = keys.Tile;
        var pad = P.gameWindow.GetMapArea(1, 1)!.teleporter!;
        var padTile = KeyPlayer.TileOf(pad.transform.position);
        // From above: a townsperson's own spot is beside the pad, and one walking by may stand in the way a moment.
        for (var i = 0; i < 10 && keys.Tile != padTile; i++)
        {
            keys.WalkTo(padTile + new Vector2Int(0, 1));
            if (!keys.StepOnce(FacingDirection.Down)) H.StepSeconds(0.5f);
        }
        output.WriteLine($"frame {H.Frame} on the pad at {keys.Tile} (pad {padTile})");
        H.StepUntil(() => DialogueManager.Instance is { isShowing: true }, 120, "the pad's message");
        Assert.Equal(Teleporter.NoWaystoneText, Line);
        Shot("pad-refuses");
        KeyWalk.ReadDialogue(H, P);

        // The market yard's top door is open in the day: in and back out.
        var door = H.Scene.FindObjectsOfType<DoorObject>(true).Single(d => d.name == "marketDoor");
        keys.WalkBeside(KeyPlayer.TileOf(door.transform.position), FacingDirection.Up);
        keys.Use(30);
        H.StepUntil(() => door.isOpen, 60, "the market door open");
        keys.StepOnce(FacingDirection.Down);
        keys.StepOnce(FacingDirection.Down);
        Shot("market-yard");
        keys.StepOnce(FacingDirection.Up);
        keys.StepOnce(FacingDirection.Up);
        keys.WalkTo(back);
        output.WriteLine($"frame {H.Frame} the pad refused and the market door opened");
    }
}
