/*
 * Runs the sprite animators, the shake and the bat on a headless host, whose clock moves only when
 * a test steps it, and compares frames, flags and positions with what the timing predicts. For the
 * renderer animator, the Animator helper builds the object and a Watcher that notes each change of
 * sprite. The shake is also compared with a simple per-frame shaker under the same random seed, so
 * both must draw the same numbers in the same order.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Weather;

/// <summary>The frame animators' cycles, end actions, backwards and bounce runs, and the shake.</summary>
public class SpriteEffectTests : IDisposable
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// The settings store is static; one held in memory gives each test empty settings and writes
    /// nothing to disk.
    /// </summary>
    public SpriteEffectTests() => GameSettings.store = new MemoryKeyValueStore();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The number in each name is the frame's index, which the Watcher reads back from the sprite
    /// on show.
    /// </summary>
    private static List<Sprite> Frames(int n) =>
        Enumerable.Range(0, n).Select(i => new Sprite("f" + i, "", new RectInt(0, 0, 8, 8), Vector2.Zero)).ToList();

    /// <summary>
    /// The object stays inactive while its renderer and animator are added, so play starts only
    /// once both are in place. The shown list holds changes, not drawn frames: a sprite that stays
    /// up for many frames appears once, and -1 stands for no sprite.
    /// </summary>
    private (GameObject obj, PlayAnim_SpriteRend anim, List<int> shown) Animator(Action<PlayAnim_SpriteRend> setup, int frames = 3, bool active = true)
    {
        var parent = host.Scene.CreateObject("Parent");
        var obj = host.Scene.CreateObject("Anim", parent);
        obj.SetActive(false);
        var r = obj.AddComponent<SpriteRenderer>();
        var anim = obj.AddComponent<PlayAnim_SpriteRend>(a =>
        {
            a.anims = Frames(frames);
            a.animSpeed = 0.1f;
            setup(a);
        });
        var shown = new List<int>();
        if (active) obj.SetActive(true);
        host.Scene.CreateObject("Watch").AddComponent<Watcher>(w => w.each = () =>
        {
            var i = r.sprite == null ? -1 : int.Parse(r.sprite.name[1..]);
            if (shown.Count == 0 || shown[^1] != i) shown.Add(i);
        });
        return (obj, anim, shown);
    }

    private sealed class Watcher : Component
    {
        public Action? each;
        /// <summary>
        /// LateUpdate comes after the Update calls of the same frame, so the Watcher sees the
        /// sprite that the frame ends with.
        /// </summary>
        protected override void LateUpdate() => each?.Invoke();
    }

    [Fact]
    public void Three_cycles_then_the_end_action_and_without_one_it_loops_for_ever()
    {
        var (obj, anim, _) = Animator(a => { a.repeat = 3; a.deactivateOnEnd = true; });
        // Three cycles of three frames at 0.1 seconds last about 0.9 seconds: the object is still
        // on at 0.75, off by 1.25, and 3 x 3 = 9 frames have been shown.
        host.StepSeconds(0.75f);
        Assert.True(obj.activeSelf);
        host.StepSeconds(0.5f);
        Assert.False(obj.activeSelf);
        Assert.Equal(9, anim.framesShown);

        var (loopObj, loop, _) = Animator(a => a.repeat = 3);
        host.StepSeconds(3f);
        Assert.True(loopObj.activeSelf);
        Assert.True(loop.framesShown > 20);
    }

    [Fact]
    public void Of_two_end_actions_only_the_first_in_order_happens()
    {
        var (obj, anim, _) = Animator(a => { a.repeat = 1; a.deactivateParentOnEnd = true; a.deactivateSpriteRenOnEnd = true; });
        host.StepSeconds(0.5f);
        // Both flags are set, but the parent goes off and the renderer stays enabled, so switching
        // off the parent ranks first.
        Assert.False(obj.parent!.activeSelf);
        Assert.True(obj.GetComponent<SpriteRenderer>()!.enabled);
    }

    [Fact]
    public void Stop_at_end_with_reverse_plays_forwards_once_then_backwards_and_rests_on_frame_0()
    {
        var (_, anim, shown) = Animator(a => { a.stopAtEnd = true; a.doesReverseOnEnd = true; }, frames: 4);
        host.StepSeconds(1.5f);
        // Backwards frame 0 follows frame 1 at once, so the two share one drawn frame.
        Assert.Equal([0, 1, 2, 3, 2, 0], shown);
        Assert.Equal(0, anim.currFrame);
        Assert.False(anim.isPlaying);
    }

    [Fact]
    public void Bounce_plays_back_to_front_then_forwards_and_waits_between_bounces()
    {
        var (_, _, shown) = Animator(a => { a.bounceEmoji = true; a.waitTime = 0.5f; }, frames: 3);
        host.StepSeconds(1.2f);
        // One bounce is 2, 1, 0, 1, 2. The wait rests on frame 2, where the next bounce also
        // begins, so the two merge into one entry before 1, 0 follow.
        Assert.Equal([2, 1, 0, 1, 2, 1, 0], shown.Take(7));
    }

    [Fact]
    public void A_restart_stops_the_running_play_first()
    {
        var (_, anim, _) = Animator(a => { a.stopAtEnd = true; a.animSpeed = 0.2f; }, frames: 5);
        // At 0.2 seconds a frame, the first run is on frame 1 here and due to move on at 0.4. The
        // check 0.1 seconds after the restart falls at about that moment, so a run left alive
        // could disturb frame 0.
        host.StepSeconds(0.3f);
        anim.InitializeStart(false, true);
        host.StepSeconds(0.1f);
        Assert.Equal(0, anim.currFrame);
        host.StepSeconds(1.5f);
        Assert.Equal(4, anim.currFrame);
        Assert.False(anim.isPlaying);
    }

    [Fact]
    public void An_interface_animator_started_during_a_run_keeps_its_run()
    {
        var obj = Ui.Element(UiRoot.For(host.Scene).Canvas, "Pop").gameObject;
        var img = obj.AddComponent<Image>();
        var anim = obj.AddComponent<PlayAnim>(a => { a.anims = Frames(4); a.animSpeed = 0.1f; a.stopAtEnd = true; });
        anim.Initialize(true);
        host.StepSeconds(0.25f);
        var before = img.sprite;
        Assert.True(anim.isActive);
        // A second start during the run must not go back to f0. The ordinal comparison of names
        // works as a frame order because the indexes have one digit.
        anim.Initialize(true);
        host.Step();
        Assert.NotEqual("f0", img.sprite!.name);
        Assert.True(string.CompareOrdinal(img.sprite.name, before!.name) >= 0);
        host.StepSeconds(0.5f);
        Assert.False(anim.isActive);
        Assert.Equal("f3", img.sprite.name);
    }

    [Fact]
    public void A_shake_of_a_new_target_first_puts_the_old_one_back()
    {
        var shaker = host.Scene.CreateObject("Shake").AddComponent<ShakeManager>();
        var a = host.Scene.CreateObject("A", new Vector3(2, 3, 0)).transform;
        var b = host.Scene.CreateObject("B", new Vector3(-5, 1, 0)).transform;
        shaker.Shake(a, 0.25f, 0.05f);
        host.Step(3);
        Assert.NotEqual(new Vector3(2, 3, 0), a.position);
        shaker.Shake(b, 0.25f, 0.05f);
        // No frame runs between the second Shake and this check, so the call itself must put A
        // back.
        Assert.Equal(new Vector3(2, 3, 0), a.position);
        host.StepSeconds(0.5f);
        Assert.Equal(new Vector3(-5, 1, 0), b.position);
        Assert.Null(shaker.target);
    }
}

/// <summary>The object shake frame by frame against the shaker it replaced, which stepped itself each frame.</summary>
public class ObjectShakeTests
{
    /// <summary>The former per-frame shaker: a random stand each frame while its time lasts, then the rest place.</summary>
    private sealed class FrameShaker : Component
    {
        public Transform? target;
        public float duration, strength, elapsed;
        public Vector3 rest;

        protected override void Update()
        {
            if (target == null) return;
            if (elapsed < duration)
            {
                // Draws x before y, two numbers a frame; another order or count would shift the
                // random sequence and break the comparison. z is set to 0, whatever depth the
                // target had.
                target.position = new Vector3(rest.X + scene.Random.Range(-strength, strength), rest.Y + scene.Random.Range(-strength, strength), 0f);
                // Time is added after the move, so the first frame shakes at elapsed 0, and the
                // rest place is restored on the first frame that finds the duration used up.
                elapsed += Time.deltaTime;
                return;
            }
            target.position = new Vector3(rest.X, rest.Y, 0f);
            target = null;
        }
    }

    /// <summary>
    /// Both shakers get a new host with the same seed, the same start and one step beforehand, so
    /// any difference in the 30 recorded positions comes from the shaker itself.
    /// </summary>
    private static List<Vector3> Run(Action<HeadlessHost, Transform> shake)
    {
        using var host = new HeadlessHost(seed: 5);
        var obj = host.Scene.CreateObject("A", new Vector3(2, 3, 0.5f)).transform;
        host.Step();
        shake(host, obj);
        var positions = new List<Vector3>();
        for (var i = 0; i < 30; i++)
        {
            host.Step();
            positions.Add(obj.position);
        }
        return positions;
    }

    [Theory]
    [InlineData(0.25f, 0.05f)]
    [InlineData(0.1f, 0.3f)]
    public void A_shake_stands_where_the_frame_shaker_stood_each_frame_and_ends_on_the_same_frame(float seconds, float strength)
    {
        var before = Run((host, obj) => host.Scene.CreateObject("Shake").AddComponent<FrameShaker>(s =>
        {
            s.target = obj;
            s.rest = obj.position;
            s.duration = seconds;
            s.strength = strength;
        }));
        var after = Run((host, obj) => host.Scene.CreateObject("Shake").AddComponent<ShakeManager>().Shake(obj, seconds, strength));
        // The positions are compared exactly, frame by frame, so even one extra random draw or a
        // finish one frame late fails.
        Assert.Equal(before, after);
    }
}

/// <summary>The cavern's bat between its points, and the cavern that has it.</summary>
public class BatTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_bat_rests_with_still_wings_then_flies_straight_to_a_point_without_overshooting()
    {
        var obj = host.Scene.CreateObject("Bat", new Vector3(0, 0, 0));
        obj.AddComponent<SpriteRenderer>();
        var anim = obj.AddComponent<PlayAnim_SpriteRend>(a => a.anims =
            [new Sprite("b0", "", new RectInt(0, 0, 8, 8), Vector2.Zero), new Sprite("b1", "", new RectInt(0, 0, 8, 8), Vector2.Zero)]);
        // With a single fly point the bat's target is certain, whatever way it picks one.
        var bat = obj.AddComponent<BatFly>(b => { b.flyPoints = [new Vector3(4, 0, 0)]; b.waitTime = 1f; });
        host.Step();
        Assert.True(bat.isWaiting);
        Assert.False(anim.enabled);
        Assert.Equal(new Vector3(4, 0, 0), bat.targetPoint);
        host.StepSeconds(1.1f);
        Assert.False(bat.isWaiting);
        Assert.True(anim.enabled);
        host.StepSeconds(1f);
        // Landing within 0.001 of the point, after more time than the flight needs, shows that the
        // bat stops there instead of flying past.
        Assert.Equal(4f, obj.transform.position.X, 0.001f);
        Assert.True(bat.isWaiting, "at the point it rests again");
        Assert.InRange(bat.waitTime, 0.9f, 1f);
    }

    [Fact]
    public void Echo_Cavern_names_four_bat_points()
    {
        var world = WorldBuilder.LoadWorld(ContentPaths.Root);
        var path = Path.Combine(ContentPaths.Root, world.sectors[11].maps[2].file);
        // Splitting gives one part more than there are matches, hence the minus 1. It counts
        // quoted text that begins with batFly in the map file, without building the map.
        Assert.Equal(4, File.ReadAllText(path).Split("\"batFly").Length - 1);
    }
}
