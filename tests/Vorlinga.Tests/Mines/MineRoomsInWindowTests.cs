using Engine;
using Game.Tests.Journey;
using Game.Tests.LifeSkills;

namespace Game.Tests.Mines;

/// <summary>
/// The mines' closed rooms by keys with "--dev", recorded for a replay in the
/// window (see <see cref="WindowCheckPlay"/>): the developer tour down to floor 12 and in front
/// of a closed room, used once.
/// </summary>
[Collection(Game.Tests.Monsters.MonsterCollection.Name)]
public sealed class MineRoomsInWindowTests : IDisposable
{
    private readonly WindowCheckPlay play = new();
    private HeadlessHost H => play.H;
    private GameParts P => play.P;
    private MineCreator Mines => MapManager.mineCreator!;

    public void Dispose() => play.Dispose();

    private void NextFloor(int floor)
    {
        play.Dev("devMineFloor", false);
        H.StepUntil(() => Mines.currMineLevel == floor && Mines.didLoad && P.controller.state == GameState.FreeRoam, 900, $"floor {floor}");
        H.StepSeconds(1f);
    }

    [Fact]
    public void A_closed_room_on_floor_twelve_stands_shut_before_the_player()
    {
        play.Start();
        play.NewGameToTheFarm();
        foreach (var floor in new[] { 1, 3, 5, 9, 12 }) NextFloor(floor);
        Assert.NotEmpty(Mines.doorways);
        // Walked to by keys: the corridor before the first closed room's doorway, then facing it.
        var (index, way) = Mines.doorways.OrderBy(d => d.Key).First();
        var front = MineCreator.InFrontOfDoorway(Mines.currLevelInstance!, Mines.currLevelInstance!.rooms[index], way)!.Value;
        var keys = new KeyPlayer(H, () => P);
        keys.WalkTo(KeyPlayer.TileOf(MineCreator.CellCentre(front.at)));
        keys.Face(front.face);
        H.StepSeconds(1f);
        play.Shot("mines-closed-room");
        H.Tap(Key.Space);
        H.StepSeconds(1.2f);
        play.Shot("mines-closed-room-used");
        for (var i = 0; i < 10 && P.controller.state != GameState.FreeRoam; i++) play.Press(Key.Enter, 0.5f);
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 600, "free roam");
        play.Write("mine-rooms", "a closed room on floor 12");
    }
}
