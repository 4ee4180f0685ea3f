/*
 * Plays random battles in batches and splits their cost over five steps, printing time, bytes and
 * share for each, then the types that allocate most. Profile warms up, starts the allocation
 * listener and calls PlayTimed until the time is up; PlayTimed adds to the arrays Profile owns.
 * The step figures count the calling thread's bytes exactly, while the listener's are samples from
 * the whole process, so the two totals need not agree.
 */
using System.Diagnostics;
using System.Diagnostics.Tracing;
using System.Numerics;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// Where a random battle's time and bytes go, outside BenchmarkDotNet: the bench's battles played
/// for a few seconds, each step timed with a stopwatch and its bytes counted, beside sampled
/// allocations by type. Run with: dotnet run -c Release --project bench/Vorlinga.Bench -- --battle-profile [1v3]
/// </summary>
public sealed partial class RandomBattles
{
    /// <summary>
    /// The order has to match the indexes PlayTimed passes to Step; the totals arrays take their
    /// length from here.
    /// </summary>
    private static readonly string[] StepNames = ["monsters", "bodies", "start", "turns", "clear"];

    public static void Profile(Fight fight, double seconds)
    {
        using var sim = new RandomBattles(fight);
        // An untimed run first, so that start-up and first-call compilation stay out of the
        // figures. It also seeds the random sources, which PlayTimed does not do, so each timed
        // batch continues the sequence with new battles.
        sim.Play(BattleBench.Battles);
        using var ticks = new AllocationTicks();
        long[] time = new long[StepNames.Length], bytes = new long[StepNames.Length];
        long battles = 0;
        var clock = Stopwatch.StartNew();
        // The clock is read only between batches, so a run goes over the requested time by up to
        // one batch.
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            sim.PlayTimed(BattleBench.Battles, time, bytes);
            battles += BattleBench.Battles;
        }
        long all = 0;
        // Shares are taken of the summed steps, not of the elapsed clock, so they add up to 100%.
        foreach (var t in time) all += t;
        Console.WriteLine($"{battles} battles, {battles / clock.Elapsed.TotalSeconds:N0} a second");
        for (int i = 0; i < StepNames.Length; i++)
            Console.WriteLine($"{StepNames[i],-10} {time[i] * 1e6 / Stopwatch.Frequency / battles,8:F2} us {bytes[i] / (double)battles,8:F0} B  {100.0 * time[i] / all,5:F1}%");
        ticks.Print(battles);
    }

    private void PlayTimed(int battles, long[] time, long[] bytes)
    {
        Scene.Current = scene;
        int lo = int.MaxValue, hi = int.MinValue;
        int wild = fight == Fight.OneVersusThree ? 3 : 1;
        var bodies = new MapMonster[wild];
        var mons = new Vorlinga[wild];
        for (int i = 0; i < battles; i++)
        {
            long t = Stopwatch.GetTimestamp(), b = GC.GetAllocatedBytesForCurrentThread();
            void Step(int s)
            {
                long nt = Stopwatch.GetTimestamp(), nb = GC.GetAllocatedBytesForCurrentThread();
                // Charges everything since the last mark to step s and moves the mark: with marks
                // at 100, 130 and 180, step 0 gets 30 and step 1 gets 50.
                time[s] += nt - t; bytes[s] += nb - b; t = nt; b = nb;
            }
            player.party.Vorlingas[0] = RandomMonster(ref lo, ref hi);
            // The monsters are all made before any body, so that the two costs can be told apart.
            for (int w = 0; w < wild; w++) mons[w] = RandomMonster(ref lo, ref hi);
            Step(0);
            for (int w = 0; w < wild; w++) bodies[w] = MapMonster.CreateUnseenBody(scene, mons[w], new Vector3(w - 0.5f, 1.5f, 0), null);
            Step(1);
            bs.StartBattle(player.party, mons[0], BattleTrigger.LongGrass, bodies[0]);
            for (int w = 1; w < wild; w++) bs.StartRoutine(bs.AddMonsterToMultiBattle(mons[w], bodies[w].gameObject, true));
            Step(2);
            if (BattlePump.RunToEnd(bs, answers) < 1) throw new InvalidOperationException("battle did not end");
            Step(3);
            ClearAway(bodies);
            Step(4);
        }
    }

    /// <summary>The runtime's sampled allocations (one event about every 100 KB), by type.</summary>
    private sealed class AllocationTicks : EventListener
    {
        private readonly Dictionary<string, long> byType = new();
        private bool on;

        /// <summary>
        /// The base constructor may report event sources, and so enable events, before this body
        /// runs; the flag holds ticks back until construction is done.
        /// </summary>
        public AllocationTicks() => on = true;

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            // Matched by prefix because the runtime adds a version suffix to the event's name.
            if (!on || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
            int i = e.PayloadNames!.IndexOf("TypeName");
            int a = e.PayloadNames.IndexOf("AllocationAmount64");
            if (i < 0 || a < 0) return;
            var name = e.Payload[i] as string ?? "?";
            long amount = Convert.ToInt64(e.Payload[a]);
            // Events can arrive on another thread than the one printing, hence the lock.
            lock (byType) byType[name] = byType.GetValueOrDefault(name) + amount;
        }

        public void Print(long battles)
        {
            // Switched off first, so that allocations made by the printing itself are not added to
            // the result.
            on = false;
            lock (byType)
            {
                long all = 0;
                foreach (var v in byType.Values) all += v;
                Console.WriteLine($"sampled: {all / (double)battles:F0} B a battle");
                foreach (var (name, amount) in byType.OrderByDescending(p => p.Value).Take(45))
                    Console.WriteLine($"{amount / (double)battles,8:F0} B  {name}");
            }
        }
    }
}
