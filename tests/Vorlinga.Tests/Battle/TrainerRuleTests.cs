/*
 * Checks the trainer's saved record, losses, rematches, view line and world actions against a
 * headless scene. Each test builds its trainer through Make, drives it by direct calls, and reads
 * the result from its counters and from whether its cone, mark or whole object is active. xUnit
 * makes a new instance of the class for each case, so the host is not shared, but
 * RpcManager.instance, Log.Sink and TrainerFov.blockedAt are static and outlive a case. Whatever a
 * test puts in them has to be taken out again, in a finally block or in Dispose.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Battle;

/// <summary>The trainers' own rules on a small scene: the saved value, losses and rematches, walking off, the view line and world actions.</summary>
public class TrainerRuleTests : IDisposable
{
    private readonly HeadlessHost host = new((Action<Scene>?)null);

    public void Dispose()
    {
        host.Dispose();
        // The world action test installs a manager here, and it expects to begin without one, so
        // the static must not carry over.
        RpcManager.instance = null;
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// The two flags go in through the AddComponent callback; the cone and the mark are attached
    /// afterwards as children. The mark starts hidden, so a later active mark can only come from
    /// the trainer's rules.
    /// </summary>
    private TrainerController Make(bool rematch = true, bool deactivate = false)
    {
        var o = host.Scene.CreateObject("trainer");
        var t = o.AddComponent<TrainerController>(t =>
        {
            t.canRematch = rematch;
            t.deactivateAfterLoss = deactivate;
        });
        t.fovObject = host.Scene.CreateObject("fov", o);
        t.exclaim = host.Scene.CreateObject("mark", o);
        t.exclaim.SetActive(false);
        return t;
    }

    /// <summary>
    /// The number before the dot is the losses and the one after it the rematch flag. Losses are
    /// capped at 5 on reading, so "9.0" is written back as "5.0".
    /// </summary>
    [Theory]
    [InlineData("3.1", 3, true, false)]
    [InlineData("0.0", 0, false, true)]
    [InlineData("9.0", 5, false, false)]
    public void The_saved_value_reads_losses_and_the_rematch_and_leaves_the_cone_on_only_when_unbeaten(string text, int lost, bool rematched, bool cone)
    {
        var t = Make();
        t.SetTrainer(text);
        Assert.Equal(lost, t.battlesLost);
        Assert.Equal(rematched, t.hasRematched);
        Assert.Equal(cone, t.fovObject!.activeSelf);
        Assert.Equal($"{lost}.{(rematched ? 1 : 0)}", t.GetTrainerString());
    }

    [Theory]
    [InlineData("")]
    [InlineData("x.y")]
    [InlineData("7")]
    public void A_bad_saved_value_reads_as_unbeaten_with_a_line_that_does_not_quote_it(string text)
    {
        var t = Make();
        // A good record goes in first, leaving three losses and the cone off, so the checks below
        // prove that a bad value resets the trainer and does not merely leave it untouched.
        t.SetTrainer("3.1");
        var lines = new List<string>();
        Log.Sink = e => lines.Add(e.Text);
        try { t.SetTrainer(text); }
        finally { Log.Sink = null; }
        Assert.Equal(0, t.battlesLost);
        Assert.False(t.hasRematched);
        Assert.True(t.fovObject!.activeSelf);
        Assert.Contains(lines, l => l.Contains("the saved record is not losses.rematched; unbeaten", StringComparison.Ordinal));
        // Every string contains the empty one, so this check would fail for the blank case
        // whatever the log said.
        if (text.Length > 0) Assert.DoesNotContain(lines, l => l.Contains(text, StringComparison.Ordinal));
    }

    [Fact]
    public void A_trainer_that_goes_after_a_loss_is_hidden_when_loaded_beaten()
    {
        var t = Make(deactivate: true);
        t.SetTrainer("1.0");
        Assert.False(t.gameObject.activeSelf);
        t.ResetTrainer();
        Assert.True(t.gameObject.activeSelf);
        Assert.True(t.fovObject!.activeSelf);
    }

    [Fact]
    public void Losses_stop_at_five_and_the_week_brings_the_rematch_back_until_then()
    {
        var t = Make();
        // Seven rounds run past the cap: rounds 6 and 7 still count 5. The new week restores the
        // rematch after rounds 1 to 4 and no longer from round 5 on.
        for (int i = 1; i <= 7; i++)
        {
            t.BattleLost();
            Assert.Equal(Math.Min(i, 5), t.battlesLost);
            Assert.False(t.CanRematch());
            Assert.False(t.exclaim!.activeSelf);
            Assert.False(t.fovObject!.activeSelf);
            t.NewWeek();
            Assert.Equal(t.battlesLost <= 4, t.CanRematch());
            Assert.Equal(t.battlesLost <= 4, t.exclaim.activeSelf);
        }
    }

    [Fact]
    public void A_trainer_with_a_leave_pattern_walks_off_hides_and_never_offers_a_rematch()
    {
        var t = Make();
        t.gameObject.AddComponent<Character>();
        t.character = t.GetComponent<Character>();
        t.leavePattern = [new Vector2(-1, 0), new Vector2(-1, 0)];
        host.Step();
        t.BattleLost();
        // The walk takes scene time, so the two steps of the pattern must be played out before the
        // trainer counts as gone.
        host.StepSeconds(3f);
        Assert.True(t.hasLeft);
        Assert.False(t.gameObject.activeSelf);
        // One loss and canRematch would normally allow a rematch after the week, so the refusal
        // comes from having left.
        t.NewWeek();
        Assert.False(t.CanRematch());
    }

    [Fact]
    public void The_view_line_walks_every_cell_from_start_to_end()
    {
        // Both ends are included. The line climbs one row over three columns: at column 1 the
        // height is 0.33, which rounds to row 0, and at column 2 it is 0.67, which rounds to row
        // 1.
        Assert.Equal([new Vector2Int(0, 0), new Vector2Int(1, 0), new Vector2Int(2, 1), new Vector2Int(3, 1)],
            TrainerFov.GetLinePositions(new Vector2Int(0, 0), new Vector2Int(3, 1)).ToList());
        Assert.Equal([new Vector2Int(2, 2)], TrainerFov.GetLinePositions(new Vector2Int(2, 2), new Vector2Int(2, 2)).ToList());
    }

    [Fact]
    public void A_send_back_view_is_blocked_by_an_object_tile_and_a_trainers_never()
    {
        var fov = host.Scene.CreateObject("fov").AddComponent<TrainerFov>();
        var saved = TrainerFov.blockedAt;
        try
        {
            // Only cell (2, 0) is blocked. The first line crosses it and still sees, the second is
            // stopped once isSendBack is set, and the third stays in rows 3 and 4 and so misses
            // it.
            TrainerFov.blockedAt = p => MathF.Floor(p.X) == 2 && MathF.Floor(p.Y) == 0;
            Assert.True(fov.HasLineOfSight(new Vector3(0.5f, 0.5f, 0), new Vector3(4.5f, 0.5f, 0), null));
            fov.isSendBack = true;
            Assert.False(fov.HasLineOfSight(new Vector3(0.5f, 0.5f, 0), new Vector3(4.5f, 1.5f, 0), null));
            Assert.True(fov.HasLineOfSight(new Vector3(0.5f, 3.5f, 0), new Vector3(4.5f, 4.5f, 0), null));
        }
        finally { TrainerFov.blockedAt = saved; }
    }

    [Fact]
    public void World_actions_go_out_only_with_a_hub_and_a_received_loss_is_ignored()
    {
        var holder = host.Scene.CreateObject("Loadables");
        var t = Make();
        t.gameObject.SetParent(holder);
        // With no manager this call must simply return. The same call after one is installed
        // leaves exactly one entry.
        t.CallTrainerRPC("2", new Vector3(1, 0, 0));
        RpcManager.instance = new RpcManager();
        t.CallTrainerRPC("2", new Vector3(1, 0, 0));
        Assert.Equal("2", Assert.Single(RpcManager.instance.sent).refString);

        RpcManager.Receive(new MultiWorldAction(WorldActionType.Trainer, Vector2.Zero, 0, "4", Vector3.Zero, null), true, (_, _) => holder);
        Assert.Equal(0, t.battlesLost);
        // This action and the next differ only in the flag after the action, so that flag alone
        // decides whether the mark appears.
        RpcManager.Receive(new MultiWorldAction(WorldActionType.Trainer, Vector2.Zero, 0, "2", new Vector3(1, 0, 0), null), false, (_, _) => holder);
        Assert.False(t.exclaim!.activeSelf);
        RpcManager.Receive(new MultiWorldAction(WorldActionType.Trainer, Vector2.Zero, 0, "2", new Vector3(1, 0, 0), null), true, (_, _) => holder);
        Assert.True(t.exclaim.activeSelf);
    }
}
