/*
 * Runs particle emitters in a headless host and compares live counts, ages, colours, positions and
 * draw commands with values worked out by hand. Each test builds its own host, configures an
 * emitter in a callback, advances time and then reads the surviving particles, so no host or
 * emitter is shared between tests. A common helper pins the random seed, while the one-shot and
 * seeding tests build their emitters themselves. A frame is a sixtieth of a second, so frame
 * counts and expected values have to change together.
 */
using System.Numerics;

namespace Engine.Tests;

public class ParticleTests
{
    /// <summary>
    /// Pins the seed before running the caller's setup, so a setup may still override it. Without a
    /// position the emitter sits at (5, 5), which the motion test subtracts again and which lies
    /// inside the view of the drawing test.
    /// </summary>
    private static ParticleSystem Emitter(HeadlessHost host, Action<ParticleSystem> setup, Vector3? at = null)
    {
        var go = host.Scene.CreateObject("fx", at ?? new Vector3(5, 5, 0));
        return go.AddComponent<ParticleSystem>(p => { p.randomSeed = 7; setup(p); });
    }

    [Fact]
    public void ASteadyRateKeepsRateTimesLifetimeAliveAndEveryParticleDiesAtItsLifetime()
    {
        using var host = new HeadlessHost();
        var p = Emitter(host, e => { e.rateOverTime = 30; e.startLifetime = new FloatRange(0.5f, 1.5f); e.spread = 360; });
        host.Step(30); // half a second: 15 emitted, none old enough to die
        Assert.Equal(15, p.particleCount);
        var oldest = 0f;
        // Four more seconds outlast the longest lifetime of 1.5 s, so births and deaths have
        // balanced by the end. The age check runs after each frame, because a late removal would
        // not show in the final count.
        for (var frame = 0; frame < 240; frame++)
        {
            host.Step();
            foreach (var q in p.Particles)
            {
                Assert.InRange(q.lifetime, 0.5f, 1.5f);
                Assert.True(q.age < q.lifetime, $"a particle of age {q.age} outlived its {q.lifetime} s");
                oldest = MathF.Max(oldest, q.age);
            }
        }
        // 30 a second living 1 s on average: about 30 alive in the steady state, some nearly as old as 1.5 s.
        Assert.InRange(p.particleCount, 22, 38);
        Assert.True(oldest > 1.3f, $"oldest was {oldest}");

        p.Stop();
        // The two waits straddle the lifetimes: at 0.45 s the younger particles still live, and by
        // 1.55 s in total even one born just before the stop with the full 1.5 s is gone.
        host.StepSeconds(0.45f);
        Assert.True(p.particleCount > 0 && p.isPlaying, "particles live on after the emitter stops");
        host.StepSeconds(1.1f);
        Assert.Equal(0, p.particleCount);
        Assert.False(p.isPlaying);
    }

    [Fact]
    public void ColourSizeAndMotionFollowTheirCurvesOverLife()
    {
        using var host = new HeadlessHost();
        var p = Emitter(host, e =>
        {
            e.playOnAwake = false;
            e.startLifetime = 1f;
            e.startSpeed = 0f;
            e.startSize = 2f;
            e.startColor = new Color(1f, 0.5f, 0.5f);
            e.colorOverLifetime = ColorGradient.Fade(Color.white, new Color(0, 0, 1, 0));
            e.sizeOverLifetime = Curve.Linear(1f, 0f);
            e.gravity = new Vector2(0, -10);
            e.force = new Vector2(4, 0);
        });
        // With playOnAwake off, this frame emits nothing, so the particle from Emit is the only
        // one and has index 0. It is read before another frame passes, while both curves still
        // give their starting value of 1.
        host.Step();
        p.Emit(1);
        Assert.Equal((new Color(1f, 0.5f, 0.5f), 2f), (p.Particles[0].color, p.Particles[0].size));
        host.Step(30);
        var q = p.Particles[0];
        Assert.Equal(0.5f, q.normalizedAge, 3);
        Assert.Equal(0.5f, q.color.r, 2);   // 1 x halfway from 1 to 0
        Assert.Equal(0.25f, q.color.g, 2);
        Assert.Equal(0.5f, q.color.b, 2);   // 0.5 x blue staying at 1
        Assert.Equal(0.5f, q.color.a, 2);
        Assert.Equal(1f, q.size, 2);
        // Half a second under gravity 10 down and a push of 4 sideways: about 1.25 down and 0.5 across.
        Assert.InRange(q.position.Y - 5, -1.32f, -1.25f);
        Assert.InRange(q.position.X - 5, 0.5f, 0.53f);
        // Together with the 30 frames above this makes 61, one past the lifetime of a second.
        host.Step(31);
        Assert.Equal(0, p.particleCount);
    }

    [Fact]
    public void BurstsFireAtTheirTimesAndAOneShotDestroysItselfWhenDone()
    {
        using var host = new HeadlessHost();
        var shot = ParticleSystem.SpawnOneShot(host.Scene, new Vector3(2, 2, 0), e =>
        {
            e.randomSeed = 3;
            e.rateOverTime = 0;
            e.duration = 0.5f;
            e.startLifetime = 0.4f;
            e.bursts.Add(new ParticleBurst(0f, 12));
            e.bursts.Add(new ParticleBurst(0.2f, 5, cycles: 3, interval: 0.1f));
        }, "spark");
        host.Step();
        Assert.Equal(12, shot.particleCount);
        host.StepSeconds(0.21f);    // 0.2 s: the second burst's first cycle
        Assert.Equal(17, shot.particleCount);
        host.StepSeconds(0.1f);     // 0.3 s: its second, while the first burst's 12 die at 0.4 s
        Assert.Equal(22, shot.particleCount);
        host.StepSeconds(0.1f);     // 0.4 s: the third cycle; the first 12 are gone
        Assert.Equal(15, shot.particleCount);
        Assert.NotNull(host.Scene.Find("spark"));
        // The last cycle's particles, born at about 0.4 s, die near 0.8 s, after the 0.5 s
        // duration has ended too. Both have passed by now, so the object must have left the scene.
        host.StepSeconds(0.5f);
        Assert.Null(host.Scene.Find("spark"));
        Assert.True(shot.IsDestroyed);
    }

    [Fact]
    public void TheSameSeedGivesTheSameParticlesAndTheCapHolds()
    {
        Vector2[] Run(int seed)
        {
            using var host = new HeadlessHost(seed: seed);
            var go = host.Scene.CreateObject("fx", new Vector3(0, 0, 0));
            // Leaves randomSeed unset, so that the host's seed decides the outcome; the Emitter
            // helper would pin it to 7 and make the runs with seeds 99 and 100 alike. Twenty
            // frames at 500 a second ask for about 166 particles, well over the cap of 50.
            var p = go.AddComponent<ParticleSystem>(e => { e.rateOverTime = 500; e.maxParticles = 50; e.spread = 180; e.startSpeed = new FloatRange(1, 3); });
            host.Step(20);
            Assert.Equal(50, p.particleCount);
            return p.Particles.ToArray().Select(q => q.position).ToArray();
        }
        Assert.Equal(Run(99), Run(99));
        Assert.NotEqual(Run(99), Run(100));
    }

    [Fact]
    public void LocalParticlesMoveWithTheEmitterAndWorldOnesStayBehind()
    {
        using var host = new HeadlessHost();
        var world = Emitter(host, e => { e.playOnAwake = false; e.startSpeed = 0; e.startLifetime = 5; }, new Vector3(1, 1, 0));
        var local = Emitter(host, e => { e.playOnAwake = false; e.startSpeed = 0; e.startLifetime = 5; e.simulationSpace = ParticleSpace.Local; }, new Vector3(1, 1, 0));
        host.Step();
        world.Emit(1);
        local.Emit(1);
        // Both emitters move after emitting. With zero speed and a long life, the bounds can shift
        // only through the simulation space.
        world.transform.position = new Vector3(9, 1, 0);
        local.transform.position = new Vector3(9, 1, 0);
        host.Step();
        Assert.Equal(1f, world.bounds.center.X, 3);
        Assert.Equal(9f, local.bounds.center.X, 3);
    }

    [Fact]
    public void ParticlesDrawInViewSortedByLayerAndClearEmptiesAtOnce()
    {
        using var host = new HeadlessHost();
        // The front emitter is created and fed first, so blue before red can come only from the
        // sorting layers, not from creation order.
        var front = Emitter(host, e => { e.sortingLayerName = "Above"; e.playOnAwake = false; e.startSpeed = 0; e.startColor = Color.red; });
        var back = Emitter(host, e => { e.sortingLayerName = "Ground"; e.playOnAwake = false; e.startSpeed = 0; e.startColor = Color.blue; });
        var away = Emitter(host, e => { e.playOnAwake = false; e.startSpeed = 0; }, new Vector3(100, 100, 0));
        host.Step();
        front.Emit(3);
        back.Emit(2);
        away.Emit(4);
        var list = new DrawList();
        WorldDrawables.Of(host.Scene).Collect(new RectF(0, 0, 30, 17), list);
        Assert.Equal(
            [Color.blue, Color.blue, Color.red, Color.red, Color.red],
            list.Commands.ToArray().Select(c => c.Color).ToArray());
        Assert.All(list.Commands.ToArray(), c => Assert.Equal((DrawCommandKind.Rect, 0.25f), (c.Kind, c.Dest.width)));

        front.Clear();
        Assert.Equal(0, front.particleCount);
        front.gameObject.SetActive(false);
        back.Emit(1);
        // Emptied so that the count covers the second collection alone: two old blue particles and
        // one new one.
        list.Clear();
        WorldDrawables.Of(host.Scene).Collect(new RectF(0, 0, 30, 17), list);
        Assert.Equal(3, list.Count);
    }
}
