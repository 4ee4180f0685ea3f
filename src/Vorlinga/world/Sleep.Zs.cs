using Engine;

namespace Game;

/// <summary>
/// The Zs over a sleeper: a loop of rising letters that starts again whenever the player falls
/// asleep (the object is switched on) and runs on real time, so the paused clock of a sleep never holds it.
/// </summary>
public sealed class SleepZs : Component
{
    public Sprite[] frames = [];
    public float framesPerSecond = 3f;

    protected override void OnEnable()
    {
        var anim = GetComponent<FramePlayer>();
        if (anim == null || frames.Length == 0) return;
        anim.useUnscaledTime = true;
        anim.Play(frames, framesPerSecond, true);
    }
}

/// <summary>The burst round the player on a level-up: its frames once, then it goes.</summary>
public sealed class LevelUpBurst : Component
{
    public Sprite[] frames = [];
    public float framesPerSecond = 12f;

    protected override void Start()
    {
        var anim = GetComponent<FramePlayer>();
        if (anim == null || frames.Length == 0)
        {
            Destroy(gameObject);
            return;
        }
        anim.useUnscaledTime = true;
        anim.Play(frames, framesPerSecond, false);
        StartCoroutine(GoWhenDone(anim));
    }

    private System.Collections.IEnumerator GoWhenDone(FramePlayer anim)
    {
        yield return anim;
        // The last frame is held for its own time before the burst goes.
        yield return new WaitForSecondsRealtime(1f / framesPerSecond);
        Destroy(gameObject);
    }
}
