using System.Numerics;
using Engine;

namespace Game;

/// <summary>How a move's animation is placed between caster and target.</summary>
public enum MoveAnimType { None = 0, Shoot = 1, Spawn = 2, Fall = 3, Jump = 4, Unique = 5, SpawnOnCaster = 6, CasterAimAt = 7, Beam = 8 }

/// <summary>The caster's own movement of a <see cref="MoveAnimType.Unique"/> move.</summary>
public enum UniqueMoveAnims { None = 0, SideStep = 1, StepBack = 2, ShakeScreen = 3 }

/// <summary>
/// One played move animation: its frames ("anim_element_kind_0" to "_3" of the battle sheet)
/// placed by its <see cref="moveAnimType"/>, with the move's sound. The animation is a list of
/// legs run in order from the scene's frame, so a battle can wait on <see cref="done"/> and a
/// test can step it with the fixed clock. Left-overs live under <see cref="holder"/>, which the
/// end of a battle empties.
/// </summary>
public sealed partial class MoveAnimation : Component
{
    public const int Frames = 4;
    /// <summary>Real time between two frames.</summary>
    public const float FrameSeconds = 0.02f;

    /// <summary>The game controller's animation holder.</summary>
    public static GameObject? holder;

    /// <summary>Sounds by clip name (the battle's named clips).</summary>
    public static Func<string, AudioClip?>? findClip;

    /// <summary>Placement of each move strip (content/data/battlefx.json "moveAnims"); a strip not listed bursts on the target.</summary>
    public static readonly Dictionary<string, (MoveAnimType type, UniqueMoveAnims unique)> stripTypes = new(StringComparer.Ordinal);

    /// <summary>The battle's speed factor, read when an animation starts.</summary>
    private static float speedFactor() => BattleSystem.Instance?.speedMultiplier ?? 1f;

    public MoveAnimType moveAnimType = MoveAnimType.Spawn;
    public UniqueMoveAnims uniqueAnim;
    public readonly List<Sprite> anims = new();
    public bool doesDestroyOnEnd = true;
    public SpriteRenderer? rend;
    public GameObject? casterObj;
    public Vector3 tileOffset = new(-0.5f, -0.5f, 0);
    public AudioClip? sound;

    /// <summary>Set once every leg has run (the object may still stay, when it had no frames).</summary>
    public bool done;
    /// <summary>How many frame runs have been started and how many frames were shown, for tests.</summary>
    public int frameRuns, framesShown;

    /// <summary>The frames, the same list as <see cref="anims"/>.</summary>
    public List<Sprite> frames => anims;

    private readonly Queue<Leg> legs = new();
    private Leg? current;
    private float legAge;
    private bool legStarted;
    // A frame run beside the legs (the side step plays its frames while the caster moves).
    private int runFrame = -1;
    private float runAge;
    private bool runDestroys, pendingDestroy;

    private enum LegKind { Move, Sound, Frames, FramesBeside, Wait, Until, Do }

    private sealed class Leg
    {
        public LegKind kind;
        public Transform? t;
        public Vector3 from, to;
        public float seconds;
        public Func<bool>? until;
        public Action? act;
        public bool fromHere;
    }

    /// <summary>Makes the move's animation object under the holder and starts it between caster and target (a battle's skill move).</summary>
    public static MoveAnimation? StartMoveAnim(Scene scene, Func<string, Sprite?>? art, GameObject caster, GameObject? target, MoveBase move)
    {
        var anim = Create(scene, art, caster, move);
        if (anim == null) return null;
        anim.StartMoveAnim(caster, target is { IsDestroyed: false } ? target : caster);
        return anim;
    }

    /// <summary>A move's animation object with its frames, placement and sound, not started.</summary>
    public static MoveAnimation? Create(Scene scene, Func<string, Sprite?>? art, GameObject caster, MoveBase move)
    {
        if (string.IsNullOrEmpty(move.moveAnimObj)) return null;
        var parent = holder is { IsDestroyed: false } h && h.scene == scene ? h : null;
        var obj = scene.CreateObject(move.moveAnimObj, caster.transform.position, parent);
        var r = obj.AddComponent<SpriteRenderer>(x =>
        {
            x.sortingLayerName = "Player";
            x.sortingOrder = 50;
        });
        var kind = stripTypes.TryGetValue(move.moveAnimObj, out var k) ? k : (MoveAnimType.Spawn, UniqueMoveAnims.None);
        return obj.AddComponent<MoveAnimation>(a =>
        {
            a.rend = r;
            a.moveAnimType = kind.Item1;
            a.uniqueAnim = kind.Item2;
            a.casterObj = caster;
            for (int i = 0; i < Frames; i++)
                if (art?.Invoke(move.moveAnimObj + "_" + i) is { } s) a.anims.Add(s);
            a.sound = GameSettings.GetInt("Sound", 0) == 0 ? findClip?.Invoke(move.sound) : null;
        });
    }

    /// <summary>The battle form: flies, drops or spawns the sprite between caster and target by the type, then rests on the target.</summary>
    public void StartMoveAnim(GameObject caster, GameObject target)
    {
        float half = 0.5f * speedFactor();
        var c = caster.transform.position;
        var p = target.transform.position;
        var d = p - c;
        var dir = d.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(d);
        ShowFirst();
        switch (moveAnimType)
        {
            case MoveAnimType.Shoot:
                transform.localRotation = MathF.Atan2(dir.Y, dir.X) * 180f / MathF.PI;
                MoveLeg(transform, c, p, half); SoundAndFrames(); break;
            case MoveAnimType.Spawn: transform.position = p; SoundAndFrames(); break;
            case MoveAnimType.Fall: MoveLeg(transform, p + new Vector3(0, 3, 0), p, half); SoundAndFrames(); break;
            case MoveAnimType.Jump: MoveLeg(transform, c, p, half); SoundAndFrames(); break;
            case MoveAnimType.Unique: Add(new Leg { kind = LegKind.Sound }); UniqueMoves(caster); break;
            case MoveAnimType.SpawnOnCaster: transform.position = c; SoundAndFrames(); break;
            case MoveAnimType.CasterAimAt:
                transform.localRotation = MathF.Atan2(dir.Y, dir.X) * 180f / MathF.PI;
                transform.position = c + dir * 0.5f; SoundAndFrames(); break;
        }
        Add(new Leg { kind = LegKind.Do, act = () => { if (!IsDestroyed) transform.position = p; } });
        Begin();
    }

    /// <summary>A move on one monster without a target (a move just learned, an item's move): played 1 unit below it.</summary>
    public void ShowMoveAnim(GameObject mon, FacingDirection facing)
    {
        float half = 0.5f * speedFactor();
        var m = mon.transform.position;
        var p = m - new Vector3(0, 1, 0);
        ShowFirst();
        switch (moveAnimType)
        {
            case MoveAnimType.Shoot or MoveAnimType.Jump: MoveLeg(transform, m, p, half); SoundAndFrames(); break;
            case MoveAnimType.Spawn: transform.position = p; SoundAndFrames(); break;
            case MoveAnimType.Fall: MoveLeg(transform, p + new Vector3(0, 3, 0), p, half); SoundAndFrames(); break;
            case MoveAnimType.Unique: Add(new Leg { kind = LegKind.Sound }); UniqueMoves(mon); break;
            case MoveAnimType.SpawnOnCaster:
                if (rend != null) rend.flipX = facing == FacingDirection.Left;
                transform.position = m + new Vector3(facing == FacingDirection.Left ? -0.5f : 0.5f, 0, 0);
                SoundAndFrames(); break;
            case MoveAnimType.CasterAimAt:
                Add(new Leg { kind = LegKind.Sound });
                AimByFacing(facing);
                Add(new Leg { kind = LegKind.Frames }); break;
        }
        Add(new Leg { kind = LegKind.Do, act = () => { if (!IsDestroyed) transform.position = p; } });
        Begin();
    }

    /// <summary>The caster's special movement: the side step, or the shaken screen and tiles.</summary>
    public void UniqueMoves(GameObject caster)
    {
        var t = caster.transform;
        switch (uniqueAnim)
        {
            case UniqueMoveAnims.ShakeScreen:
                if (Helpers.staticHelper is { } h)
                {
                    h.StartCoroutine(h.ShakeTilesAround(WorldLinks.currMapArea?.GetAboveMap(), t.position, 10));
                    var shake = h.StartCoroutine(h.ShakeCam(1f));
                    Add(new Leg { kind = LegKind.Until, until = () => shake.IsDone });
                }
                break;
            case UniqueMoveAnims.SideStep:
            {
                // Aside by half a unit, across to the other side while the frames play, then home while they play again.
                float half = 0.5f * speedFactor(), full = speedFactor();
                var start = t.position;
                MoveLeg(t, start, start + new Vector3(0.5f, 0, 0), half, fromHere: true);
                Add(new Leg { kind = LegKind.FramesBeside, seconds = 0 });
                MoveLeg(t, start + new Vector3(0.5f, 0, 0), start - new Vector3(0.5f, 0, 0), full, fromHere: true);
                Add(new Leg { kind = LegKind.FramesBeside, seconds = 1 });
                MoveLeg(t, start - new Vector3(0.5f, 0, 0), start, half, fromHere: true);
                Add(new Leg { kind = LegKind.Do, act = () => { if (!t.gameObject.IsDestroyed) t.position = start; } });
                break;
            }
        }
    }

    private void AimByFacing(FacingDirection facing)
    {
        if (facing == FacingDirection.Down) transform.localRotation = -90f;
        else if (facing == FacingDirection.Up) transform.localRotation = 90f;
        else if (rend != null) rend.flipX = true;
    }

    private void ShowFirst()
    {
        rend ??= GetComponent<SpriteRenderer>();
        if (rend != null && anims.Count > 0) rend.sprite = anims[0];
    }

    private void MoveLeg(Transform t, Vector3 from, Vector3 to, float seconds, bool fromHere = false) =>
        Add(new Leg { kind = LegKind.Move, t = t, from = from, to = to, seconds = seconds, fromHere = fromHere });

    private void SoundAndFrames()
    {
        Add(new Leg { kind = LegKind.Sound });
        Add(new Leg { kind = LegKind.Frames });
    }

    private void Add(Leg leg) => legs.Enqueue(leg);

    private void Begin()
    {
        done = false;
        Step(0f);
    }

    protected override void Update() => Step(Time.deltaTime);

    // Runs the legs that finish within this frame; a move leg or a wait holds until its time is up.
    private void Step(float dt)
    {
        if (IsDestroyed) return;
        StepBeside(Time.unscaledDeltaTime > 0 ? Time.unscaledDeltaTime : dt, dt == 0f);
        if (done) return;
        float left = dt;
        while (true)
        {
            if (current == null)
            {
                if (legs.Count == 0)
                {
                    if (runFrame >= 0) return;
                    done = true;
                    if (pendingDestroy) Destroy(gameObject);
                    return;
                }
                current = legs.Dequeue();
                legAge = 0f;
                legStarted = false;
            }
            if (!RunLeg(current, ref left)) return;
            current = null;
            if (IsDestroyed) return;
        }
    }

    private bool RunLeg(Leg leg, ref float left)
    {
        switch (leg.kind)
        {
            case LegKind.Move:
                if (leg.t == null || leg.t.gameObject.IsDestroyed) return true;
                if (!legStarted) { legStarted = true; leg.t.position = leg.from; }
                legAge += left;
                if (legAge < leg.seconds)
                {
                    leg.t.position = Vector3.Lerp(leg.from, leg.to, legAge / leg.seconds);
                    left = 0;
                    return false;
                }
                left = legAge - leg.seconds;
                leg.t.position = leg.to;
                return true;
            case LegKind.Sound:
                if (sound != null) AudioManager.am?.PlaySound(sound, false);
                return true;
            case LegKind.Frames:
                if (!legStarted)
                {
                    legStarted = true;
                    if (!StartRun(doesDestroyOnEnd)) return true;
                }
                return runFrame < 0;
            case LegKind.FramesBeside:
                StartRun(leg.seconds > 0 && doesDestroyOnEnd);
                return true;
            case LegKind.Wait:
                legAge += left;
                if (legAge < leg.seconds) { left = 0; return false; }
                left = legAge - leg.seconds;
                return true;
            case LegKind.Until:
                return leg.until == null || leg.until();
            default:
                leg.act?.Invoke();
                return true;
        }
    }

    // Frames: none or no renderer plays nothing and the object stays.
    private bool StartRun(bool destroys)
    {
        if (anims.Count == 0 || rend == null || rend.IsDestroyed) return false;
        frameRuns++;
        runFrame = 0;
        runAge = 0f;
        runDestroys = destroys;
        rend.sprite = anims[0];
        framesShown++;
        return true;
    }

    private void StepBeside(float dt, bool first)
    {
        if (runFrame < 0 || first) return;
        if (rend == null || rend.IsDestroyed)
        {
            runFrame = -1;
            return;
        }
        runAge += dt;
        while (runAge >= FrameSeconds && runFrame >= 0)
        {
            runAge -= FrameSeconds;
            runFrame++;
            if (runFrame >= anims.Count)
            {
                runFrame = -1;
                if (runDestroys) pendingDestroy = true;
                return;
            }
            rend.sprite = anims[runFrame];
            framesShown++;
        }
    }
}
