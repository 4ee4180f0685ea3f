using Engine;
using Game.Tests.Journey;
using Game.Tests.LifeSkills;
using Game.Tests.Start;

namespace Game.Tests.WindowChecks;

/// <summary>
/// Mossbrook's yards by keys in the game the desktop program builds: the key door knocking, then
/// opened with the key from the lawn, the switch yard's door opened by standing on its switch, and
/// the beam over the south road faded while the player is under it. The play is recorded for a
/// replay in the window (see <see cref="WindowCheckPlay"/>).
/// </summary>
public sealed class YardsInWindowTests : IDisposable
{
    private readonly WindowCheckPlay play = new();
    private HeadlessHost H => play.H;
    private GameParts P => play.P;
    private KeyPlayer Keys => new(H, () => P)
    {
        Interrupted = k =>
        {
            for (var i = 0; i < 40 && P.controller.state != GameState.FreeRoam; i++) play.Press(Key.Enter, 0.4f);
        },
    };

    public void Dispose() => play.Dispose();

    private static Vector2Int TileOf(Component c) => KeyPlayer.TileOf(c.transform.position);

    private T Named<T>(string name) where T : Component =>
        H.Scene.FindObjectsOfType<T>(true).Single(c => c.name == name && !c.IsDestroyed);

    [Fact]
    public void The_key_door_knocks_then_opens_with_its_key_the_switch_opens_its_door_and_the_beam_fades()
    {
        play.Start();
        play.NewGameToTheFarm();
        play.Dev("devShopVisit");
        Keys.TakePortalTo(1, 1);

        var door = Named<DoorObject>("keyDoor");
        Keys.WalkBeside(TileOf(door), FacingDirection.Right);
        H.Tap(Key.Space);
        H.StepUntil(() => DialogueManager.Instance is { isShowing: true, waitForInput: true }, 240, "the knock's message");
        H.StepSeconds(0.3f);
        play.Shot("key-door-knocks");
        KeyWalk.ReadDialogue(H, P);
        Keys.WalkBeside(TileOf(Named<Pickup>("rustyKey")));
        Keys.Use(30);
        KeyWalk.ReadDialogue(H, P);
        Keys.WalkBeside(TileOf(door), FacingDirection.Right);
        Keys.Use(30);
        H.StepUntil(() => door.isOpen, 60, "the key door open");
        KeyWalk.ReadDialogue(H, P);
        H.StepSeconds(0.5f);
        play.Shot("key-door-open");

        var sw = Named<Trap_Switch>("yardSwitch");
        var switchDoor = Named<DoorObject>("switchDoor");
        Keys.WalkTo(TileOf(sw));
        if (P.player.GetFacingDirection() != FacingDirection.Down) Keys.Face(FacingDirection.Down);
        H.Step(20);
        Keys.Use(30);
        H.StepUntil(() => switchDoor.isOpen, 60, "the switch door open");
        H.StepSeconds(0.3f);
        play.Shot("switch-door-open");

        var origin = MapManager.mm!.GetMapInfo(1, 1)!.entry!.origin;
        var under = new Vector2Int((int)origin.X + 24, (int)origin.Y + 4);
        Keys.WalkTo(under);
        H.StepSeconds(0.3f);
        play.Shot("beam-faded");
        var above = P.gameWindow.GetMapArea(1, 1)!.GetAboveMap()!;
        Assert.Equal(Helpers.staticHelper!.aboveFadeColor, above.GetColor(above.WorldToCell(new System.Numerics.Vector3(under.x + 0.5f, under.y + 0.5f, 0))));
        play.Write("yards", "Mossbrook's key door knocking and opened by its key, the switch door opened from its switch, the beam faded over the player");
    }
}
