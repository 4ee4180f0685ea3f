using System.Numerics;
using Engine;
using Game.Tests.Monsters;

namespace Game.Tests.Battle;

/// <summary>
/// A headless scene with the player, the game controller and the battle controller as the game
/// builds it (slots in a row at y 0, the player's slot at (0, -2)), played with the instant
/// presentation. Monsters and moves are made in code so each rule shows on its own numbers.
/// </summary>
[Collection(MonsterCollection.Name)]
public abstract class BattleTest : MonsterTest, IDisposable
{
    protected readonly HeadlessHost host;
    protected readonly InstantPresentation shown = new();
    protected readonly PlayerController player;
    protected readonly GameController gc;
    protected readonly BattleSystem bs;

    protected BattleTest()
    {
        GameSettings.store = new MemoryKeyValueStore();
        // Every monster obeys unless a test says otherwise.
        MonsterHooks.PlayerLevel = () => 99;
        host = new HeadlessHost();
        var scene = host.Scene;
        GameInput.EnsureActions(scene.Input);
        var playerObj = scene.CreateObject("Player", new Vector3(0.5f, -4.5f, 0));
        playerObj.AddComponent<PlayerMovement>();
        player = playerObj.AddComponent<PlayerController>();
        gc = scene.CreateObject("GameController").AddComponent<GameController>(c => c.playerController = player);
        bs = BattleSetup.BuildBattleSystem(scene, 7, MoveDatabase.md!.none[55], shown);
        gc.battleSystem = bs;
        host.Step();
    }

    void IDisposable.Dispose()
    {
        host.Dispose();
        Answers.Reset();
        Dispose();
    }

    protected static MoveBase Hit(int power = 40, int accuracy = 100, int priority = 0, TotalTargets reach = TotalTargets.One,
        MoveCategory category = MoveCategory.Physical, bool alwaysHits = true) =>
        new()
        {
            moveName = "mv_n0", description = "mv_n0_desc", type = VorlingaType.Normal, power = power, accuracy = accuracy,
            priority = priority, totalTargets = reach, category = category, alwaysHits = alwaysHits, pp = 20,
        };

    /// <summary>A monster that knows exactly the given moves.</summary>
    protected static Vorlinga Mon(int level = 5, int stat = 50, params MoveBase[] moves)
    {
        var mon = Monster(Species(stat), level);
        mon.Moves = moves.Select(m => new Move(m)).ToList();
        return mon;
    }

    protected MapMonster Body(Vorlinga mon, float x, float y) =>
        MapMonster.CreateBody(host.Scene, mon, new Vector3(x, y, 0), null, null);

    protected void GiveParty(params Vorlinga[] mons)
    {
        for (int i = 0; i < mons.Length; i++) player.party.Vorlingas[i] = mons[i];
    }

    /// <summary>Starts a wild battle with the first enemy standing on the map; the set-up runs at once.</summary>
    protected MapMonster StartWild(Vorlinga enemy, float x = 0.5f, float y = 1.5f)
    {
        var body = Body(enemy, x, y);
        gc.StartBattle(BattleTrigger.LongGrass, enemy, body);
        return body;
    }

    protected void Join(Vorlinga enemy, float x, float y) =>
        bs.StartRoutine(bs.AddMonsterToMultiBattle(enemy, Body(enemy, x, y).gameObject, false));

    protected void Attack(int moveIndex = 0, int target = 0)
    {
        bs.currMove = moveIndex;
        bs.chosenTarget = target;
        bs.StartRoutine(bs.RunTurns(BattleAction.Move));
    }

    protected int Count(string step) => bs.transitions.Count(t => t.step == step);

    protected List<string> Steps() => bs.transitions.Select(t => t.step).ToList();
}
