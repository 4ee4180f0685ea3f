using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// Plays a list of frames on a world sprite (splashes, bubbles, bats, machines) or, for a door
/// that is a tile of the map, in one cell of a tile layer. Frames run at a fixed pace and loop;
/// with an end action set they play <see cref="repeat"/> cycles and then stop, switch something
/// off or destroy it, optionally playing backwards after; bounce mode plays back and forth.
/// Its frame and pace live on the frame core with waited timing: the run waits a frame's
/// seconds between frames, on game time or (with <see cref="realTime"/>) real time.
/// </summary>
public sealed class PlayAnim_SpriteRend : Component
{
    public const float DefaultFrameSeconds = 0.2f;

    private FrameCursor cursor = new(FrameTiming.Waited) { frameSeconds = DefaultFrameSeconds };
    private List<Sprite> list = new();

    public PlayAnim_SpriteRend() => cursor.frames = list;

    public List<Sprite> anims { get => list; set => cursor.frames = list = value; }

    /// <summary>The frame the run shows next.</summary>
    public int currentImage { get => cursor.index; set => cursor.index = value; }

    /// <summary>Seconds a frame.</summary>
    public float animSpeed { get => cursor.frameSeconds; set => cursor.frameSeconds = value; }
    public bool stopAtEnd, destroyOnEnd, deactivateOnEnd, deactivateCompOnEnd, deactivateParentOnEnd, deactivateSpriteRenOnEnd, destroyParentOnEnd;
    public bool bounceEmoji;
    public bool setToFirstSpriteOnEnable;
    public bool autoStartOnEnable = true;
    public float waitTime = 2f;
    public bool randomWaitTimes;
    public int repeat = -1;
    public Routine? animCo;
    public bool doesReverseOnEnd;
    public SpriteRenderer? rend;

    /// <summary>The tile layer and cell of a door drawn as a tile, and its frames (resting tile first).</summary>
    public Tilemap? tilemap;
    public Vector3Int cell;
    public List<TileBase> tiles = new();

    /// <summary>How long the last frame stays before a run's end (a door stays open while the traveller passes).</summary>
    public float holdLastSeconds;

    /// <summary>Frames wait in real time (a door opens while the game is paused for the switch).</summary>
    public bool realTime { get => cursor.realTime; set => cursor.realTime = value; }

    /// <summary>The door's own sound, played with the animation when sound is on.</summary>
    public AudioClip? sound;

    /// <summary>Or the number of that sound in the effects list, -1 for none.</summary>
    public int soundNumber = -1;

    /// <summary>A run is in progress (forwards, backwards or bouncing).</summary>
    public bool isPlaying { get; private set; }

    /// <summary>The frame shown last.</summary>
    public int currFrame { get; private set; }

    /// <summary>Frames shown so far (tests count cycles by it).</summary>
    public int framesShown { get; private set; }

    private Routine? reverseCo;

    protected override void Awake() => rend ??= GetComponent<SpriteRenderer>();

    protected override void OnEnable()
    {
        if (setToFirstSpriteOnEnable && FrameCount > 0) Show(0);
        if (!autoStartOnEnable) return;
        currentImage = 0;
        Restart();
    }

    protected override void OnDisable()
    {
        StopAllCoroutines();
        // A map switched off mid-play (the traveller went through) must not keep its door open.
        if (tilemap != null && isPlaying) Show(0);
        isPlaying = false;
    }

    private int FrameCount => tilemap != null ? tiles.Count : anims.Count;

    /// <summary>Plays the door's sound unless all sound is off.</summary>
    public void PlaySound()
    {
        if (GameSettings.GetInt("Sound", 0) != 0) return;
        if (sound != null) AudioManager.am?.PlaySound(sound, false);
        else if (soundNumber >= 0) AudioManager.am?.PlaySound(soundNumber, false);
    }

    // ---- starting ----------------------------------------------------------------------------

    private void Restart()
    {
        StopCoroutine(animCo);
        StopCoroutine(reverseCo);
        if (!gameObject.activeInHierarchy) return;
        animCo = StartCoroutine(bounceEmoji ? Bounce() : StartAnim(false));
    }

    /// <summary>New frames from frame 0, endless, and (when asked) played at once.</summary>
    public void Initialize(List<Sprite> frames, bool start)
    {
        anims = frames;
        currentImage = 0;
        repeat = -1;
        enabled = true;
        doesReverseOnEnd = false;
        gameObject.SetActive(true);
        if (start) Restart();
    }

    /// <summary>Switches on with the reverse choice; playing starts by the activation rule.</summary>
    public void Initialize(bool reverse)
    {
        doesReverseOnEnd = reverse;
        gameObject.SetActive(true);
        enabled = true;
    }

    /// <summary>From frame 0 (shown at once when asked), with the reverse choice, stopping a run first.</summary>
    public void InitializeStart(bool reverse, bool firstSprite)
    {
        if (firstSprite && FrameCount > 0) Show(0);
        doesReverseOnEnd = reverse;
        gameObject.SetActive(true);
        currentImage = 0;
        Restart();
    }

    /// <summary>New frames and cycles, played at once; the routine ends when the run does.</summary>
    public IEnumerator InitAnimCo(List<Sprite> frames, int cycles)
    {
        StopCoroutine(animCo);
        anims = frames;
        currentImage = 0;
        repeat = cycles;
        enabled = true;
        gameObject.SetActive(true);
        doesReverseOnEnd = false;
        var run = animCo = StartCoroutine(StartAnim(false));
        yield return run;
    }

    public IEnumerator InitAnimCo() => InitAnimCo(anims, -1);

    /// <summary>Plays backwards from the last frame.</summary>
    public void PlayInReverse()
    {
        currentImage = FrameCount - 1;
        gameObject.SetActive(true);
        enabled = true;
        if (gameObject.activeInHierarchy) reverseCo = StartCoroutine(Backwards());
    }

    /// <summary>Back to the resting frame, stopping any run.</summary>
    public void SetOrigSprite()
    {
        StopCoroutine(animCo);
        StopCoroutine(reverseCo);
        animCo = reverseCo = null;
        isPlaying = false;
        if (rend != null || tilemap != null) Show(0);
    }

    public void SetSprites(List<Sprite> frames) => anims = frames;

    public bool ShouldEndAfterOneCycle() =>
        stopAtEnd || destroyOnEnd || deactivateOnEnd || deactivateCompOnEnd || deactivateParentOnEnd || deactivateSpriteRenOnEnd || destroyParentOnEnd;

    // ---- the runs ----------------------------------------------------------------------------

    private object Wait(float seconds) => cursor.Wait(seconds);

    /// <summary>The forward run: frames in turn; at the end of the list the cycles count down and an end action ends it.</summary>
    public IEnumerator StartAnim(bool startAt0)
    {
        if (startAt0) currentImage = 0;
        isPlaying = true;
        while (true)
        {
            var n = FrameCount;
            if (n == 0) break;
            Show(Math.Clamp(currentImage, 0, n - 1));
            currentImage++;
            if (currentImage < n)
            {
                yield return cursor.WaitFrame();
                continue;
            }
            currentImage = 0;
            if (repeat > 0) repeat--;
            if (holdLastSeconds > 0) yield return Wait(holdLastSeconds);
            if (randomWaitTimes) yield return Wait(scene.Random.Range(1f, 4f));
            if (repeat <= 0 && CheckTheChecksDoesBreak())
            {
                isPlaying = false;
                animCo = null;
                if (doesReverseOnEnd && !destroyOnEnd && !destroyParentOnEnd) PlayInReverse();
                yield break;
            }
            yield return cursor.WaitFrame();
        }
        isPlaying = false;
    }

    /// <summary>The end actions in their order: the first set is done and ends the run; else only <see cref="stopAtEnd"/> ends it.</summary>
    private bool CheckTheChecksDoesBreak()
    {
        if (destroyOnEnd) { Destroy(gameObject); return true; }
        if (deactivateOnEnd) { gameObject.SetActive(false); return true; }
        if (deactivateParentOnEnd) { gameObject.parent?.SetActive(false); return true; }
        if (deactivateCompOnEnd) { enabled = false; return true; }
        if (deactivateSpriteRenOnEnd) { if (rend != null) rend.enabled = false; return true; }
        if (destroyParentOnEnd) { if (gameObject.parent != null) Destroy(gameObject.parent); return true; }
        return stopAtEnd;
    }

    private IEnumerator Backwards()
    {
        isPlaying = true;
        if (FrameCount >= 2)
        {
            while (true)
            {
                var shown = Math.Clamp(currentImage, 0, FrameCount - 1);
                Show(shown);
                currentImage--;
                if (shown <= 1) break;
                yield return cursor.WaitFrame();
            }
        }
        if (FrameCount > 0) Show(0);
        currentImage = 0;
        isPlaying = false;
        reverseCo = null;
        CheckTheChecksDoesBreak();
    }

    private IEnumerator Bounce()
    {
        isPlaying = true;
        while (FrameCount >= 2)
        {
            for (var i = FrameCount - 1; i >= 1; i--)
            {
                Show(i);
                yield return cursor.WaitFrame();
            }
            for (var i = 0; i < FrameCount; i++)
            {
                Show(i);
                yield return cursor.WaitFrame();
            }
            if (CheckTheChecksDoesBreak()) break;
            yield return Wait(waitTime);
        }
        isPlaying = false;
        animCo = null;
    }

    private void Show(int frame)
    {
        if (frame < 0 || frame >= FrameCount) return;
        currFrame = frame;
        framesShown++;
        if (tilemap != null) tilemap.SetTile(cell, tiles[frame]);
        else if (rend != null) rend.sprite = anims[frame];
    }
}
