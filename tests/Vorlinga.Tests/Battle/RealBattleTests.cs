/*
 * Fights three battles in a row on one built game: a wild monster frame by frame, three wild
 * monsters at once, and a trainer with two. Their order matters, because they share the battle
 * system, the player's party and the list of used tiles. The first runs on real waits; after it
 * the presentation is switched to an instant one and BattlePump plays the rest. AssertInOrder
 * compares the recorded transitions with the expected path, and each battle must end in the Start
 * state with the game in FreeRoam.
 */
using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Battle;

/// <summary>
/// Battles in the game as the real start-up builds it: a new game, the player out of bed, a
/// monster given, and battles fought on the scene's battle controller, answered through the
/// calls the battle input makes.
/// </summary>
public class RealBattleTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test instance its own save folder, so runs side by side do not read each
    /// other's saves.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "vorlinga-battle-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // These are static, so without the resets the next test would see this game's save
        // manager, links and hooks.
        SaveLoad.sl = null;
        WorldLinks.Reset();
        MonsterHooks.Reset();
        ItemWorld.Current = new ItemWorld();
        // A folder that does not exist or is still in use raises one of these two exceptions;
        // neither should fail a test whose checks have passed.
        try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        GC.SuppressFinalize(this);
    }

    /// <summary>A free tile <paramref name="distance"/> tiles from the player, not one already used.</summary>
    private static Vector3 FreeTile(PlayerController player, int distance, List<Vector3> used)
    {
        var p = player.transform.position;
        // Floor plus a half gives the centre of the player's tile, also below zero: 3.2 becomes
        // 3.5 and -1.3 becomes -1.5.
        var centre = new Vector3(MathF.Floor(p.X) + 0.5f, MathF.Floor(p.Y) + 0.5f, 0);
        // Tries six directions at up to four distances, nearest first and straight down before the
        // others. A distance of 2 searches 2 to 5 tiles away and throws if none is free.
        for (int d = distance; d < distance + 4; d++)
            foreach (var step in new[] { new Vector3(0, -d, 0), new Vector3(d, 0, 0), new Vector3(-d, 0, 0), new Vector3(0, d, 0), new Vector3(d, -d, 0), new Vector3(-d, -d, 0) })
            {
                var q = centre + step;
                // The exact comparison of vectors works because candidates are a tile centre plus
                // whole steps. Recording the tile keeps a later body from being placed on the same
                // spot.
                if (used.Contains(q) || !Helpers.CanWalkTile(q, null, false, true)) continue;
                used.Add(q);
                return q;
            }
        throw new InvalidOperationException("no free tile near the player");
    }

    private static MapMonster WildBody(GameParts parts, Vorlinga mon, Vector3 at) =>
        MapMonster.CreateBody(parts.controller.scene, mon, at, WorldLinks.currMapArea?.wildMonHolder, null);

    private static void AssertInOrder(BattleSystem bs, params string[] steps)
    {
        var log = bs.transitions.Select(t => t.step).ToList();
        int at = 0;
        foreach (var step in steps)
        {
            // The search begins after the previous match, so other steps may lie between, but a
            // name listed twice needs two entries: in the log A, B, A the steps A, A match
            // positions 0 and 2.
            int found = log.IndexOf(step, at);
            Assert.True(found >= 0, $"'{step}' missing after position {at} in: {string.Join(", ", log)}");
            at = found + 1;
        }
    }

    [Fact]
    public void Battles_in_the_built_game_run_from_the_set_up_to_the_end_and_hand_the_game_back()
    {
        DeviceInfo.Current = new DeviceInfo();
        GameParts? made = null;
        // The builder callback fills made, and the next call receives a lambda that reads it, so
        // the value is fetched when needed and not copied too early.
        using var host = new HeadlessHost((scene, services) => made = GameSceneBuilder.Build(scene, services), dataDir: dataDir);
        var parts = KeyedNewGame.OutOfBed(host, () => made);
        var gc = parts.controller;
        var bs = Assert.IsType<BattleSystem>(gc.battleSystem);
        Assert.False(bs.gameObject.activeSelf);
        Assert.Equal([new Vector3(-1, 0, 0), new Vector3(0, 0, 0), new Vector3(1, 0, 0)], bs.allEnemyUnits.Select(u => u.transform.position));
        Assert.Equal(new Vector3(0, -2, 0), bs.playerUnit!.transform.position);

        var mine = parts.save.CreateNewMon(0, 5, false)!;
        // CreateNewMon also puts the monster into the first party slot, which is why the test need
        // not add it to the party.
        Assert.Same(mine, parts.player.party.Vorlingas[0]);
        var used = new List<Vector3>();

        // 1. One wild monster two tiles off, played with the game's own waits, frame by frame.
        var wild = new Vorlinga(SaveLoad.vorlingas[3], 3);
        gc.StartBattle(BattleTrigger.LongGrass, wild, WildBody(parts, wild, FreeTile(parts.player, 2, used)));
        Assert.True(bs.gameObject.activeSelf);
        Assert.Equal(GameState.Battle, gc.state);
        Assert.True(bs.settingUpBattle);
        host.StepUntil(() => !bs.settingUpBattle, 600, "the set-up");
        for (int turn = 0; turn < 60 && bs.state != BattleState.Start; turn++)
        {
            // Start is among the awaited states because the turn just played may have ended the
            // battle, and then no further question comes.
            host.StepUntil(() => bs.state is BattleState.ActionSelection or BattleState.PartyScreen or BattleState.Start, 1200, "the battle's next question");
            if (bs.state == BattleState.ActionSelection)
            {
                bs.currMove = BattlePump.FirstMoveWithPP(bs);
                bs.GetLastMonInBattle();
                bs.StartRoutine(bs.RunTurns(BattleAction.Move));
            }
            else if (bs.state == BattleState.PartyScreen) bs.SelectPartyMember(BattlePump.FirstHealthySlot(bs));
        }
        Assert.Equal(BattleState.Start, bs.state);
        // Winning and losing are both accepted: the logged outcome decides which name is expected.
        // If neither was logged, "BattleOver: lost" is looked for and the check fails.
        AssertInOrder(bs, "StartBattle", "SetupNewBattle", "ThrowInMonster", "SetupDone", "ActionSelection", "RunTurns", "RunBattleSequence",
            "RunMove", "HandleMonFainted", "CheckForBattleOver", bs.transitions.Any(t => t.step == "BattleOver: won") ? "BattleOver: won" : "BattleOver: lost", "EndBattle");
        var states = bs.transitions.Where(t => t.step == "state").Select(t => t.state).ToList();
        Assert.Equal([BattleState.BattleOver, BattleState.Start], states.TakeLast(2));
        Assert.False(bs.gameObject.activeSelf);
        Assert.False(gc.isInBattle);
        Assert.Equal(GameState.FreeRoam, gc.state);
        Assert.True(host.Scene.Clock.time > 1.0, "the game's waits took game time");
        // The clean-up flag stays up for a while after the battle ends; the wait lets it fall
        // before the next battle starts.
        host.StepSeconds(1.1f);
        Assert.False(gc.isCleaningUpBattle);

        // 2. One against three: two more wild monsters meet the player while the battle runs.
        bs.Presentation = new InstantPresentation();
        parts.player.party.HealParty();
        var wilds = new[] { new Vorlinga(SaveLoad.vorlingas[3], 2), new Vorlinga(SaveLoad.vorlingas[6], 2), new Vorlinga(SaveLoad.vorlingas[9], 2) };
        gc.StartBattle(BattleTrigger.LongGrass, wilds[0], WildBody(parts, wilds[0], FreeTile(parts.player, 2, used)));
        gc.StartBattle(BattleTrigger.LongGrass, wilds[1], WildBody(parts, wilds[1], FreeTile(parts.player, 2, used)));
        gc.StartBattle(BattleTrigger.LongGrass, wilds[2], WildBody(parts, wilds[2], FreeTile(parts.player, 2, used)));
        Assert.Equal(wilds, bs.allEnemyUnits.Select(u => u.Vorlinga));
        // The first call opens the battle and the other two join it, hence 2 and not 3.
        Assert.Equal(2, bs.transitions.Count(t => t.step == "AddMonsterToMultiBattle"));
        Assert.True(BattlePump.RunToEnd(bs) > 0);
        AssertInOrder(bs, "StartBattle", "SetupDone", "AddMonsterToMultiBattle", "AddMonsterToMultiBattle", "RunTurns", "HandleMonFainted", "EndBattle");
        Assert.Equal(BattleState.Start, bs.state);
        Assert.Equal(GameState.FreeRoam, gc.state);
        host.StepSeconds(1.1f);

        // 3. A trainer sends its second monster after the first faints.
        parts.player.party.HealParty();
        var trainerObj = host.Scene.CreateObject("Trainer", FreeTile(parts.player, 3, used));
        var trainer = trainerObj.AddComponent<TrainerController>();
        trainer.trainerName = "Ada";
        trainer.party.Vorlingas = [new Vorlinga(SaveLoad.vorlingas[3], 2), new Vorlinga(SaveLoad.vorlingas[6], 2)];
        gc.StartTrainerBattle(trainer);
        // Taken before the battle is played out, because the same slot later receives the
        // trainer's second monster.
        var firstSent = bs.allEnemyUnits[0].Vorlinga;
        Assert.Same(trainer.party.Vorlingas[0], firstSent);
        Assert.True(BattlePump.RunToEnd(bs) > 0);
        AssertInOrder(bs, "StartTrainerBattle", "SetupNewBattle", "ThrowInMonster", "AddMonsterToMultiBattle", "SetupDone",
            "HandleMonFainted", "CheckForBattleOver", "AboutToUse", "SendNextTrainerMon", "ThrowInMonster", "AddMonsterToMultiBattle", "EndBattle");
        Assert.Equal(BattleState.Start, bs.state);
        Assert.Null(gc.trainer);
        Assert.Equal(GameState.FreeRoam, gc.state);
    }
}
