using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// A frame of Brookside Trail (1, 5) with the follower steered by the arrow keys, casting its first
/// skill every 1.5 s, among 15 roaming wild monsters, in the game as the desktop program builds it.
/// </summary>
[MemoryDiagnoser]
public class ControlMonsterBench
{
    public const int Roamers = 15;
    private HeadlessHost host = null!;
    private GameParts parts = null!;
    private ControlMonsterMenu panel = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        Log.Sink = _ => { };
        host = BenchGame.OnFirstMap(out parts);
        parts.controller.state = GameState.FreeRoam;
        var gw = parts.gameWindow;
        var start = GameWindow.GetPlayerStart(1, 5)!.Value;
        parts.player.pMovement!.SetPlayerPos(SaveLoad.PlayerPosText(start.X, start.Y));
        gw.StartCoroutine(gw.SetMap(1, 5, false, true, false));
        host.StepSeconds(2f);
        var map = gw.currMapArea!;
        map.ClearWildMons();
        host.Step();

        var party = parts.player.party.Vorlingas;
        party[0] = new Vorlinga(SaveLoad.vorlingas[9], 20) { friendship = ControlMonsterMenu.CommandSkill + 10 };
        gw.partyScreen!.SummonFollowMon(0);
        host.StepSeconds(1f);

        var rng = new GameRandom(15);
        var spots = map.wildMonSpots!.Children;
        for (var i = 0; i < Roamers; i++)
        {
            var row = map.wildMons[map.GetWeightedRandomMonster(map.wildMons)];
            var mon = LongGrass.GetRandomWildMon(row, false, rng)!;
            var at = Helpers.GetEmptySpotAround(spots[i % spots.Count].transform.position, -1, false);
            var body = MapMonster.CreateBody(host.Scene, mon, at, map.wildMonHolder, null);
            body.rng = rng;
            body.SetUpMapMonster(mon, MapMonType.Wild, false, false, true, false);
        }
        panel = ControlMonsterMenu.cmm!;
        panel.StartCoroutine(panel.SetMonToControl(false, false));
        host.StepUntil(() => panel.monInControl && !panel.isChanging, 300, "control to the follower");
        host.StepSeconds(2f);
        if (parts.controller.state != GameState.ControlMonster) throw new InvalidOperationException("the follower is not steered");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void SteeredFollowerWalkingAndCastingAmongFifteenRoamers()
    {
        frame++;
        // Back and forth along the trail, a key held for half a second at a time.
        if (frame % 30 == 0)
        {
            var right = frame / 30 % 2 == 0;
            host.Release(right ? Key.LeftArrow : Key.RightArrow);
            host.Hold(right ? Key.RightArrow : Key.LeftArrow);
        }
        if (frame % 90 == 0 && !panel.isUsingMove && panel.controlledMon?.currMon is { Moves.Count: > 0 } mon)
        {
            mon.Moves[0].PP = mon.Moves[0].Base.pp;
            panel.SkillButtonPressed(0);
        }
        // A fight that a roamer starts is left at once, so every frame stays a free-roam frame.
        if (parts.controller.isInBattle && parts.controller.Battle is { } bs) bs.StartCoroutine(bs.BattleOver(true, true));
        host.Step();
    }
}
