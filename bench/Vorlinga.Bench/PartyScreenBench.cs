using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// The party screen in the game scene as the start-up builds it, with six party monsters:
/// opening it with the info panel on a page, and an idle frame of the whole game with it open.
/// </summary>
[MemoryDiagnoser]
public class PartyScreenBench
{
    private HeadlessHost host = null!;
    private GameParts parts = null!;
    private PartyScreen screen = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = BenchGame.InFreeRoam(out parts);
        var party = parts.player.party.Vorlingas;
        for (int i = 0; i < party.Count; i++) party[i] = new Vorlinga(SaveLoad.vorlingas[i % SaveLoad.vorlingas.Count], 5 + i);
        parts.ui.pcTopMenu!.OpenMainMenu(false);
        parts.ui.pcTopMenu.TabClicked((int)TabOpened.Party);
        screen = parts.gameWindow.partyScreen!;
        host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void OpenWithSixMonstersAndTheInfoPage()
    {
        screen.OpenPartyScreen(false);
        screen.monInfoMenu!.SwitchMenu(1);
    }

    [Benchmark]
    public void IdleFrameWithThePartyOpen() => host.Step();
}
