using System.Numerics;
using Engine;
using Game.Tests.Journey;
using Game.Tests.Start;

namespace Game.Tests.Services;

/// <summary>
/// Writes a desktop input script per keeper's house, played by keys with "--dev" from the title:
/// the developer's trip puts the player before the keeper, who walks out by the door onto the
/// street, back in and up to the keeper, and talks. A screenshot at each stop (for looking at them
/// under xvfb): set VORLINGA_KEEPER_SHOTS to a folder to write "keeper-NAME.txt" there; without it
/// the test only plays.
/// </summary>
public sealed class KeeperHouseShotsScript : IDisposable
{
    private readonly RealGame game = new(withArt: true);
    private readonly ScriptRecorder rec = new();
    private GameParts P => game.P;
    private HeadlessHost H => game.H;

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData("daycare", "devGoDayCare", "dayCareDoor", "daycare_keeper")]
    [InlineData("stathouse", "devGoStatHouse", "statHouseDoor", "stathouse_keeper")]
    [InlineData("workshop", "devGoWorkShop", "botWorkshopDoor", "workshop_owner")]
    public void The_house_is_walked_out_of_and_into_by_keys_with_a_picture_at_each_stop(string name, string trip, string link, string keeperId)
    {
        KeyedShots.Start(game, rec);
        KeyedShots.NewGame(game);
        KeyedShots.Dev(game, "devServiceGoods");
        KeyedShots.Dev(game, "devServiceTowns");
        KeyedShots.Dev(game, trip, settle: 1.5f);
        var walk = new KeeperWalk(game);
        var keeper = GameSceneBuilder.FindNpc(NPCManager.instance!, keeperId)!;
        var room = keeper.homeMap;
        Assert.Equal(room, (P.gameWindow.currSectorID, P.gameWindow.currMapID));
        var inside = KeeperWalk.Door(H, $"{link}@{room.sector}_{room.map}");
        rec.Shot(H.Frame, name + "-room");

        walk.WalkTo(new Vector3(inside.GetSpawnPos(), 0));
        walk.StepKey(FacingDirection.Down);
        Assert.NotEqual(room, (P.gameWindow.currSectorID, P.gameWindow.currMapID));
        H.StepSeconds(1f);
        rec.Shot(H.Frame, name + "-street");

        walk.StepKey(FacingDirection.Up);
        Assert.Equal(room, (P.gameWindow.currSectorID, P.gameWindow.currMapID));
        walk.WalkTo(keeper.transform.position + new Vector3(0, -1, 0));
        H.Tap(Key.W, 3);
        H.Step(4);
        H.Tap(Key.Space);
        var box = DialogueManager.Instance!;
        H.StepUntil(() => box.IsBoxShown && !box.isTyping, 300, "the keeper's greeting");
        H.StepSeconds(0.5f);
        rec.Shot(H.Frame, name + "-talk");

        var dir = Environment.GetEnvironmentVariable("VORLINGA_KEEPER_SHOTS");
        if (!string.IsNullOrEmpty(dir)) File.WriteAllText(Path.Combine(dir, $"keeper-{name}.txt"), rec.Text("a keeper's house, " + name, H.Frame));
    }
}
