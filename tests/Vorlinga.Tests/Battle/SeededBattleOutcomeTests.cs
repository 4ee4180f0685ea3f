using System.Numerics;
using System.Text;
using Engine;

namespace Game.Tests.Battle;

/// <summary>
/// The battle kernel's results pinned down: a fixed set of seeded random wild battles over the
/// whole catalogue (random species and levels 5 to 50 on both sides, a random move with PP at a
/// random living enemy, every question answered at random), 1 v 1 and 1 v 3, each fought to its
/// end. Each battle's turns, its state and step log and every fighter's save text after it are
/// folded into one digest, recorded before the kernel's hot paths were reworked for speed: any
/// change in what a battle does (a roll taken in another order, a different damage, exp or learnt
/// move) changes the digest; a failure shows the first battle as it went.
/// </summary>
public class SeededBattleOutcomeTests : BattleTest
{
    [Theory]
    [InlineData(1, 200, 402, "27D8C3EE4D57BF39")]
    [InlineData(3, 80, 158, "1546272773172622")]
    public void Seeded_random_battles_keep_their_outcomes(int wild, int battles, int expectedTurns, string expectedDigest)
    {
        (int turns, string digest, string first) played;
        using (new BareKernel()) played = Play(wild, battles);
        var (turns, digest, first) = played;
        Assert.True(turns > battles, $"{battles} battles took only {turns} turns");
        Assert.True((expectedTurns, expectedDigest) == (turns, digest),
            $"the battles went otherwise: {turns} turns, digest {digest} (recorded {expectedTurns}, {expectedDigest}); the first: {first}");
    }

    /// <summary>
    /// The same battles played unseen (the bodies the battle and this test make carry no sprite,
    /// animator or pop-up, and no card is thrown) end exactly as the shown ones.
    /// </summary>
    [Theory]
    [InlineData(1, 200, 402, "27D8C3EE4D57BF39")]
    [InlineData(3, 80, 158, "1546272773172622")]
    public void Unseen_bodies_fight_the_same_battles(int wild, int battles, int expectedTurns, string expectedDigest)
    {
        bs.Presentation = new InstantPresentation { KeepTyped = false, ShowsBodies = false };
        (int turns, string digest, string first) played;
        using (new BareKernel()) played = Play(wild, battles, unseen: true);
        Assert.True((expectedTurns, expectedDigest) == (played.turns, played.digest),
            $"unseen battles went otherwise: {played.turns} turns, digest {played.digest} (shown {expectedTurns}, {expectedDigest}); the first: {played.first}");
    }

    private (int turns, string digest, string first) Play(int wild, int battles, bool unseen = false)
    {
        const int seed = 42;
        // Fresh shipped content, whatever other tests did to the loaded tables (the base puts the old back).
        MonsterContent.Load();
        var pick = new GameRandom(seed);
        GameRandom.Shared = new GameRandom(seed);
        bs.rng = new GameRandom(seed);
        bs.pseudoRng = new GameRandom(seed * 31 + 7);
        bs.keepTransitions = true;
        var answers = new BattleAnswers
        {
            Move = b => RandomMove(b, pick),
            Target = b => RandomTarget(b, pick),
            Slot = BattlePump.FirstHealthySlot,
            Switch = _ => pick.Range(0, 2) == 0,
            Forget = (_, _) => pick.Range(0, VorlingaBase.MaxNumOfMoves + 1),
        };
        ulong hash = 14695981039346656037UL;
        void Fold(string s)
        {
            foreach (char c in s) { hash ^= c; hash *= 1099511628211UL; }
            hash ^= '|'; hash *= 1099511628211UL;
        }
        int turns = 0;
        string first = "";
        var species = SaveLoad.vorlingas;
        Vorlinga Random()
        {
            var mon = new Vorlinga(species[pick.Range(0, species.Count)], pick.Range(5, 51), createNewMonster: true, getForClient: false, pick);
            mon.HealAll();
            return mon;
        }
        for (int i = 0; i < battles; i++)
        {
            var lead = Random();
            player.party.Vorlingas[0] = lead;
            var mons = new Vorlinga[wild];
            var bodies = new MapMonster[wild];
            for (int w = 0; w < wild; w++)
            {
                mons[w] = Random();
                var at = new Vector3(w - 0.5f, 1.5f, 0);
                bodies[w] = unseen ? MapMonster.CreateUnseenBody(host.Scene, mons[w], at, null) : MapMonster.CreateBody(host.Scene, mons[w], at, null, null);
            }
            bs.transitions.Clear();
            bs.StartBattle(player.party, mons[0], BattleTrigger.LongGrass, bodies[0]);
            for (int w = 1; w < wild; w++) bs.StartRoutine(bs.AddMonsterToMultiBattle(mons[w], bodies[w].gameObject, true));
            int played = BattlePump.RunToEnd(bs, answers);
            Assert.True(played > 0, $"battle {i} did not reach its end (state {bs.state})");
            turns += played;
            var line = new StringBuilder().Append(i).Append(':').Append(played).Append(' ').Append(lead.GetVorlingaSaveData());
            foreach (var m in mons) line.Append(" / ").Append(m.GetVorlingaSaveData());
            if (i == 0) first = line.ToString();
            Fold(line.ToString());
            foreach (var (state, step) in bs.transitions) Fold(state + "." + step);
            foreach (var body in bodies)
                if (!body.IsDestroyed) Component.Destroy(body.gameObject);
            if (player.followerMonster is { } follower)
            {
                if (!follower.IsDestroyed) Component.Destroy(follower.gameObject);
                player.followerMonster = null;
            }
            host.Step();
        }
        return (turns, hash.ToString("X16"), first);
    }

    /// <summary>
    /// A game built by an earlier test leaves its managers behind (the save's life skills, the item
    /// catalogue, the interface, evolutions, the map and the camera's helpers), and the battle reads
    /// them: these battles are the bare kernel's, as the bench plays them, with those put back after.
    /// </summary>
    private sealed class BareKernel : IDisposable
    {
        private readonly SaveLoad? save = SaveLoad.sl;
        private readonly ItemDatabase? items = ItemDatabase.idb;
        private readonly UIManager? ui = UIManager.instance;
        private readonly EvolutionManager? evolutions = EvolutionManager.i;
        private readonly Helpers? helper = Helpers.staticHelper;
        private readonly Pathfinding? paths = Pathfinding.p;
        private readonly ControlMonsterMenu? control = ControlMonsterMenu.cmm;
        private readonly AudioManager? audio = AudioManager.am;

        public BareKernel()
        {
            SaveLoad.sl = null;
            ItemDatabase.idb = null;
            UIManager.instance = null;
            EvolutionManager.i = null;
            Helpers.staticHelper = null;
            Pathfinding.p = null;
            ControlMonsterMenu.cmm = null;
            AudioManager.am = null;
        }

        public void Dispose()
        {
            SaveLoad.sl = save;
            ItemDatabase.idb = items;
            UIManager.instance = ui;
            EvolutionManager.i = evolutions;
            Helpers.staticHelper = helper;
            Pathfinding.p = paths;
            ControlMonsterMenu.cmm = control;
            AudioManager.am = audio;
        }
    }

    private static int RandomMove(BattleSystem b, GameRandom pick)
    {
        var moves = b.playerUnit?.Vorlinga?.Moves;
        if (moves == null) return -1;
        int usable = moves.Count(m => m.PP > 0);
        if (usable == 0) return -1;
        int n = pick.Range(0, usable);
        for (int i = 0; i < moves.Count; i++)
            if (moves[i].PP > 0 && n-- == 0) return i;
        return -1;
    }

    private static int RandomTarget(BattleSystem b, GameRandom pick)
    {
        var units = b.allEnemyUnits;
        int living = units.Count(u => u.IsValidUnit());
        if (living == 0) return -1;
        int n = pick.Range(0, living);
        for (int i = 0; i < units.Count; i++)
            if (units[i].IsValidUnit() && n-- == 0) return i;
        return -1;
    }
}
