using Engine;
using Game.Tests.Coop;
using Game.Tests.Start;

namespace Game.Tests.Farm;

/// <summary>A real game and a bare peer on an in-memory network: the two sides of the farm's shared-game tests.</summary>
public abstract class SharedFarmTest : IDisposable
{
    private protected readonly MemoryNetwork net = new();
    private protected RealGame? game;
    private protected CoopPeer? peer;
    private protected HeadlessHost H => game!.H;
    private protected GameParts P => game!.P;
    private protected static ItemDatabase Db => ItemDatabase.idb!;
    private protected static ItemBase Hay => Db.food[15];

    protected SharedFarmTest() => MyNetworkManager.transportFactory = () => net.CreateTransport();

    public void Dispose()
    {
        Answers.Reset();
        peer?.Dispose();
        game?.Dispose();
        MyNetworkManager.transportFactory = null;
    }

    /// <summary>Frames of the game, the peer's session pumped after each.</summary>
    private protected void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            H.Step();
            peer!.session.Pump();
        }
    }
}
