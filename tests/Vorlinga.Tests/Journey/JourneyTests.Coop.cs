using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Journey;

// The co-op console on the bedroom wall of the starting house: back home from the plaza the way
// the player came, onto the rug before it, Space, "Multiplayer", Host; the panel shows the join
// code; Leave stops hosting and Close goes back to walking alone.
public sealed partial class JourneyTests
{
    private void HostFromTheConsole()
    {
        var keys = KeyPlayerOn();
        keys.Interrupted = _ =>
        {
            if (P.controller.isInBattle && !P.controller.Battle!.isTrainerBattle) Flee();
            else if (P.controller.isInBattle) Fight();
        };
        // Back west: the plaza, Emberlane, Ember Road and Brookside Trail by their ways, then down
        // to the front of the house in the square and in at its door.
        foreach (var (sector, map) in new[] { (2, 1), (2, 0), (1, 5) })
        {
            if ((P.gameWindow.currSectorID, P.gameWindow.currMapID) == (sector, map)) continue;
            ThroughTheWay(keys, sector, map);
        }
        var door = P.gameWindow.GetMapArea(1, 1)!.mapParent!.GetComponentsInChildren<Portal>(true)
            .Single(p => p.mapToLoadAddress is { } a && a.sector == 1 && a.map == 6);
        var doorAt = KeyPlayer.TileOf(door.transform.position);
        output.WriteLine($"frame {H.Frame} from ({P.gameWindow.currSectorID}, {P.gameWindow.currMapID}) at {keys.Tile} to the house door at {doorAt}");
        WalkFighting(new Vector2(doorAt.x + 0.5f, doorAt.y - 0.5f));
        KeyWalk.Arrive(H, P, 1, 1, "the square");
        keys.TakePortalTo(1, 6);

        // Headless the session hosts on the in-process transport, as the co-op tests do: the
        // desktop's UDP port may be held by another program on this machine, and the keys are the same.
        var transport = MyNetworkManager.transportFactory;
        var net = new MemoryNetwork();
        MyNetworkManager.transportFactory = () => net.CreateTransport();
        try
        {
            var console = H.Scene.FindObjectOfType<MultiplayerConsole>()!;
            var at = console.transform.position;
            KeyWalk.To(H, P, new Vector2(at.X, at.Y - 1));
            KeyWalk.Face(H, FacingDirection.Up);
            Press(Key.Space, 0.3f);
            H.StepUntil(() => DialogueManager.Instance is { isShowing: true }, 120, "the console's question");
            Assert.Equal(MultiplayerConsole.ConnectingText, DialogueManager.Instance!.fullText);
            // Enter through the line until its answers show; they stack upwards, "Leave" first.
            var box = DialogueManager.Instance!;
            for (var i = 0; i < 40 && !box.IsChoiceBoxShown; i++)
            {
                H.StepSeconds(0.3f);
                if (!box.IsChoiceBoxShown) Press(Key.Enter, 0.1f);
            }
            Assert.Equal(new[] { Other("leave"), Other("multiplayer") }, Shown());
            Choose(Other("multiplayer"));
            H.StepUntil(() => MultiplayerMenu.IsOpen, 60, "the co-op panel");
            H.StepSeconds(0.3f);
            var menu = MultiplayerMenu.instance!;
            Assert.Same(menu.hostButton!.gameObject, Ui.selected?.gameObject);
            Press(Key.Enter, 0.3f);
            var m = MyNetworkManager.manager!;
            H.StepUntil(() => m.session?.JoinCode != null, 60, "hosting");
            // The host's three seconds of loading pass before the panel is read.
            H.StepSeconds(3.5f);
            var code = m.session!.JoinCode!;
            Assert.Matches("^[A-Z]{6}$", code);
            Assert.Equal(string.Format(Helpers.GetLocale("coopYourCode", LangType.Other), code), menu.status!.text);
            Assert.True(MultiplayerMenu.IsOpen);
            Shot("coop-hosting");

            // Down twice to Leave, Enter: hosting ends; down once more to Close, Enter.
            Press(Key.DownArrow, 0.2f);
            Press(Key.DownArrow, 0.2f);
            Assert.Same(menu.leaveButton!.gameObject, Ui.selected?.gameObject);
            Press(Key.Enter, 0.5f);
            Assert.Null(m.session);
            Assert.DoesNotContain(code, menu.status.text);
            Press(Key.DownArrow, 0.2f);
            Assert.Same(menu.closeButton!.gameObject, Ui.selected?.gameObject);
            Press(Key.Enter, 0.5f);
            H.StepUntil(() => !MultiplayerMenu.IsOpen && P.controller.state == GameState.FreeRoam, 120, "free roam after the co-op panel");
            Assert.Same(P.player, P.controller.playerController);
            Assert.Null(RpcManager.instance);
            Assert.Null(m.session);
            KeyPlayerOn().StepOnce(FacingDirection.Down);
            Assert.Equal(GameState.FreeRoam, P.controller.state);
        }
        finally
        {
            MyNetworkManager.transportFactory = transport;
        }
    }
}
