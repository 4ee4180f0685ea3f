using System.Numerics;

namespace Engine;

/// <summary>Where particles live: in the world (they stay behind a moving emitter) or on the emitter (they move with it).</summary>
public enum ParticleSpace { World, Local }

/// <summary>What an emitter does once it has stopped and its last particle is gone.</summary>
public enum ParticleStopAction { None, Disable, Destroy }

/// <summary>
/// A number of particles at a time after the cycle starts, repeated <paramref name="cycles"/>
/// times <paramref name="interval"/> seconds apart (0 cycles: every interval while playing).
/// </summary>
public readonly record struct ParticleBurst(float time, int count, int cycles = 1, float interval = 0.1f);

/// <summary>One live particle. Position is in the world, or from the emitter in local space.</summary>
public struct Particle
{
    public Vector2 position;
    public Vector2 velocity;
    public float age;
    public float lifetime;
    public float startSize;
    public float rotation;
    public float angularVelocity;
    public Color startColor;
    /// <summary>This frame's colour and size (start values times the over-life curves).</summary>
    public Color color;
    public float size;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float normalizedAge => lifetime <= 0 ? 1f : Math.Clamp(age / lifetime, 0f, 1f);
}

/// <summary>
/// An emitter of small sprites or squares: a steady rate and bursts over a cycle of
/// <see cref="duration"/> seconds, each particle with its own lifetime, start speed in a cone,
/// size and colour, pulled by gravity and a force (wind), its colour and size changing over its
/// life. It simulates in its own per-frame callback from a generator seeded by the scene's
/// shared one, so a seeded run is the same every time; it draws through <see cref="WorldDrawables"/>.
/// </summary>
public sealed class ParticleSystem : Component, IWorldDrawable
{
    private Particle[] particles = new Particle[32];
    private int count;
    private bool playing;
    private bool emitting;
    private float cycleTime;
    private float emitCarry;
    private int[] burstsDone = [];
    private GameRandom? rng;
    private RectF live;
    private string layerName = "Default";
    private int layerValue = -1;

    // ---- timing and emission -------------------------------------------------------------

    /// <summary>Length of one emission cycle in seconds; bursts are timed within it.</summary>
    public float duration { get; set; } = 1f;
    /// <summary>Starts the cycle again when it ends; otherwise emission stops after one cycle.</summary>
    public bool looping { get; set; } = true;
    public bool playOnAwake { get; set; } = true;
    public bool useUnscaledTime { get; set; }
    public ParticleSpace simulationSpace { get; set; } = ParticleSpace.World;
    public ParticleStopAction stopAction { get; set; }
    /// <summary>No more than this many live at once; emission past it is dropped.</summary>
    public int maxParticles { get; set; } = 1000;
    /// <summary>Particles a second while emitting.</summary>
    public float rateOverTime { get; set; } = 10f;
    public List<ParticleBurst> bursts { get; } = new();
    /// <summary>Seed of this emitter's generator; null takes one from the scene's shared generator when first enabled.</summary>
    public int? randomSeed { get; set; }

    // ---- where and how particles start ---------------------------------------------------

    /// <summary>Size of the box particles start in, centred on the emitter (zero: from its position).</summary>
    public Vector2 emitBox { get; set; }
    /// <summary>Direction of the start velocity in degrees (0 right, 90 up) and the cone's full width around it.</summary>
    public float direction { get; set; } = 90f;
    public float spread { get; set; } = 30f;
    public FloatRange startSpeed { get; set; } = 2f;
    public FloatRange startLifetime { get; set; } = 1f;
    /// <summary>Width in world units.</summary>
    public FloatRange startSize { get; set; } = 0.25f;
    public FloatRange startRotation { get; set; } = 0f;
    /// <summary>Degrees a second.</summary>
    public FloatRange angularVelocity { get; set; } = 0f;
    public Color startColor { get; set; } = Color.white;

    // ---- over life -----------------------------------------------------------------------

    /// <summary>Acceleration in world units a second squared (y up: negative falls).</summary>
    public Vector2 gravity { get; set; }
    /// <summary>A further steady push, such as the wind on snow and leaves.</summary>
    public Vector2 force { get; set; }
    /// <summary>Multiplies the start colour over life (null: unchanged).</summary>
    public ColorGradient? colorOverLifetime { get; set; }
    /// <summary>Multiplies the start size over life (null: unchanged).</summary>
    public Curve? sizeOverLifetime { get; set; }

    // ---- drawing -------------------------------------------------------------------------

    /// <summary>The picture of each particle; without one a particle is a filled square.</summary>
    public Sprite? sprite { get; set; }
    public Material? material { get; set; }
    public int sortingOrder { get; set; }

    public string sortingLayerName
    {
        get => layerName;
        set { layerName = value; layerValue = -1; }
    }

    // ---- state ---------------------------------------------------------------------------

    /// <summary>True from <see cref="Play"/> until emission stopped and the last particle died.</summary>
    public bool isPlaying => playing;
    public bool isEmitting => emitting;
    public int particleCount => count;
    /// <summary>Seconds into the current emission cycle.</summary>
    public float time => cycleTime;

    /// <summary>The live particles, for drawing and tests.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Where particle positions are measured from: the world origin, or the emitter in local space.</summary>
    public Vector2 SpaceOrigin => simulationSpace == ParticleSpace.Local ? transform.position2 : Vector2.Zero;

    /// <summary>Starts (or restarts) emitting from the beginning of the cycle; live particles stay.</summary>
    public void Play()
    {
        playing = true;
        emitting = true;
        cycleTime = 0f;
        emitCarry = 0f;
        ResetBursts();
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        if (clear) Clear();
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits particles now, whether or not the emitter plays.</summary>
    public void Emit(int n)
    {
        if (n <= 0) return;
        playing = true;
        Spawn(n);
    }

    /// <summary>
    /// An emitter that plays one cycle once and destroys its object after its last particle:
    /// a hit spark or a burst of leaves. <paramref name="setup"/> sets it up before it starts.
    /// </summary>
    public static ParticleSystem SpawnOneShot(Scene scene, Vector3 position, Action<ParticleSystem> setup, string name = "Particles")
    {
        var go = scene.CreateObject(name, position);
        return go.AddComponent<ParticleSystem>(p =>
        {
            p.looping = false;
            p.stopAction = ParticleStopAction.Destroy;
            setup(p);
        });
    }

    protected internal override void OnEnable()
    {
        rng ??= new GameRandom(randomSeed ?? scene.Random.Next());
        WorldDrawables.Of(scene).Add(this);
        if (playOnAwake && !playing) Play();
    }

    protected internal override void OnDisable() => WorldDrawables.Of(scene).Remove(this);

    protected internal override void Update()
    {
        if (!playing) return;
        Simulate(useUnscaledTime ? scene.Clock.unscaledDeltaTime : scene.Clock.deltaTime);
    }

    /// <summary>Advances the emitter by <paramref name="dt"/> seconds: ages and moves particles, then emits.</summary>
    public void Simulate(float dt)
    {
        if (dt < 0f) dt = 0f;
        var accel = (gravity + force) * dt;
        var colors = colorOverLifetime;
        var sizes = sizeOverLifetime;
        for (var i = 0; i < count; )
        {
            ref var p = ref particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.velocity += accel;
            p.position += p.velocity * dt;
            p.rotation += p.angularVelocity * dt;
            var t = p.age / p.lifetime;
            p.color = colors == null ? p.startColor : p.startColor * colors.Evaluate(t);
            p.size = sizes == null ? p.startSize : p.startSize * sizes.Evaluate(t);
            i++;
        }

        if (emitting) Emission(dt);
        UpdateBounds();

        if (!emitting && count == 0)
        {
            playing = false;
            Finished();
        }
    }

    private void Emission(float dt)
    {
        cycleTime += dt;
        emitCarry += rateOverTime * dt;
        if (emitCarry >= 1f)
        {
            var n = (int)emitCarry;
            emitCarry -= n;
            Spawn(n);
        }
        for (var b = 0; b < bursts.Count; b++)
        {
            if (b >= burstsDone.Length) Array.Resize(ref burstsDone, bursts.Count);
            var burst = bursts[b];
            while ((burst.cycles <= 0 || burstsDone[b] < burst.cycles)
                   && cycleTime >= burst.time + burstsDone[b] * Math.Max(burst.interval, 1e-3f))
            {
                burstsDone[b]++;
                Spawn(burst.count);
            }
        }
        if (cycleTime < duration) return;
        if (looping)
        {
            cycleTime -= Math.Max(duration, 1e-3f);
            ResetBursts();
        }
        else emitting = false;
    }

    private void ResetBursts()
    {
        if (burstsDone.Length < bursts.Count) burstsDone = new int[bursts.Count];
        else Array.Clear(burstsDone);
    }

    private void Spawn(int n)
    {
        rng ??= new GameRandom(randomSeed ?? scene.Random.Next());
        n = Math.Min(n, maxParticles - count);
        if (n <= 0) return;
        if (count + n > particles.Length) Array.Resize(ref particles, Math.Max(particles.Length * 2, count + n));
        var origin = simulationSpace == ParticleSpace.World ? transform.position2 : Vector2.Zero;
        for (var k = 0; k < n; k++)
        {
            var offset = emitBox == Vector2.Zero ? Vector2.Zero
                : new Vector2((rng.Value - 0.5f) * emitBox.X, (rng.Value - 0.5f) * emitBox.Y);
            var angle = (direction + (rng.Value - 0.5f) * spread) * (MathF.PI / 180f);
            var speed = startSpeed.Pick(rng);
            var size = startSize.Pick(rng);
            var life = Math.Max(1e-3f, startLifetime.Pick(rng));
            var c = colorOverLifetime == null ? startColor : startColor * colorOverLifetime.Evaluate(0f);
            particles[count++] = new Particle
            {
                position = origin + offset,
                velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                lifetime = life,
                startSize = size,
                size = sizeOverLifetime == null ? size : size * sizeOverLifetime.Evaluate(0f),
                rotation = startRotation.Pick(rng),
                angularVelocity = angularVelocity.Pick(rng),
                startColor = startColor,
                color = c,
            };
        }
        UpdateBounds();
    }

    private void UpdateBounds()
    {
        if (count == 0) { live = default; return; }
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue, s = 0f;
        for (var i = 0; i < count; i++)
        {
            var p = particles[i].position;
            if (p.X < x0) x0 = p.X;
            if (p.X > x1) x1 = p.X;
            if (p.Y < y0) y0 = p.Y;
            if (p.Y > y1) y1 = p.Y;
            if (particles[i].size > s) s = particles[i].size;
        }
        live = RectF.MinMax(x0 - s, y0 - s, x1 + s, y1 + s);
    }

    private void Finished()
    {
        switch (stopAction)
        {
            case ParticleStopAction.Destroy: Destroy(gameObject); break;
            case ParticleStopAction.Disable: gameObject.SetActive(false); break;
        }
    }

    // ---- drawing -------------------------------------------------------------------------

    /// <summary>The world rectangle the live particles cover (empty with none).</summary>
    public RectF bounds
    {
        get
        {
            if (count == 0) return default;
            var o = SpaceOrigin;
            return new RectF(live.x + o.X, live.y + o.Y, live.width, live.height);
        }
    }

    int IWorldDrawable.SortingLayerValue => layerValue >= 0 ? layerValue : layerValue = SortingLayer.GetLayerValueFromName(layerName);
    int IWorldDrawable.SortingOrder => sortingOrder;
    float IWorldDrawable.SortY => transform.position.Y;
    long IWorldDrawable.CreationOrder => order;

    public bool IsVisible(RectF view) => isActiveAndEnabled && count > 0 && bounds.Overlaps(view);

    /// <summary>One command per live particle: its sprite (or a square) centred on it, in its colour, size and turn.</summary>
    public void Draw(RectF view, DrawList into)
    {
        var o = SpaceOrigin;
        var aspect = sprite == null || sprite.rect.width == 0 ? 1f : sprite.rect.height / (float)sprite.rect.width;
        for (var i = 0; i < count; i++)
        {
            ref readonly var p = ref particles[i];
            if (p.color.a <= 0f || p.size <= 0f) continue;
            var w = p.size;
            var h = p.size * aspect;
            var dest = new RectF(o.X + p.position.X - w / 2, o.Y + p.position.Y - h / 2, w, h);
            if (!dest.Overlaps(view)) continue;
            into.Add(new DrawCommand
            {
                Kind = sprite == null ? DrawCommandKind.Rect : DrawCommandKind.Sprite,
                Sprite = sprite,
                Dest = dest,
                Color = p.color,
                Rotation = p.rotation,
                Fill = 1f,
                Material = material,
            });
        }
    }
}
