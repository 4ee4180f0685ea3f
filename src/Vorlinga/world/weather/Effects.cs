/*
 * Small stand-alone effects for interface images, panels and sprites: frame playback, colour and
 * alpha changes, slides, spins, bobbing and shakes. They keep their state in their own fields and
 * don't call one another. Some run a coroutine from OnEnable, some compute their look in Update
 * from elapsed or game time, and UITransition and ShakeManager hand the motion to tweens. Several
 * record a resting place, scale, angle or colour first and work from that record, so it has to be
 * taken while the object stands at rest.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Plays a list of frames on an interface image (pop-ups, effects): loops, or ends by stopping,
/// switching itself or its parent off, fading or being destroyed. A run in progress is never
/// restarted by <see cref="Initialize(bool)"/>. Its frame and pace live on the frame core with
/// waited timing on game time.
/// </summary>
public sealed class PlayAnim : Component
{
    /// <summary>
    /// The cursor holds the index and the frame time, while list is the same list object as
    /// cursor.frames. The constructor and the anims setter keep the two joined; replacing just one
    /// would make Run count frames the cursor doesn't have.
    /// </summary>
    private FrameCursor cursor = new(FrameTiming.Waited) { frameSeconds = 0.2f };
    private List<Sprite> list = new();

    public PlayAnim() => cursor.frames = list;

    public List<Sprite> anims { get => list; set => cursor.frames = list = value; }

    /// <summary>The frame the run shows next.</summary>
    public int currentImage { get => cursor.index; set => cursor.index = value; }

    /// <summary>Seconds a frame.</summary>
    public float animSpeed { get => cursor.frameSeconds; set => cursor.frameSeconds = value; }
    /// <summary>
    /// Serves two ends: the upper bound of the random pause between loops, and the real seconds
    /// before waitThenDestroy acts.
    /// </summary>
    public float waitTime = 1f;
    public bool resetColor = true;
    public bool startOnEnable;
    /// <summary>
    /// Read by Run once the last frame is up. stopAtEnd is tested first, then destroyOnEnd,
    /// waitThenDestroy and deactivateOnEnd; with none of them set the frames loop.
    /// </summary>
    public bool stopAtEnd, destroyOnEnd, waitThenDestroy, deactivateOnEnd, disableComponent, fadeOnDeactivate, fadeThenDestroy, randomWaitTimes, destroyParent, deactivateParent;
    /// <summary>
    /// True from the first step of Run until it finishes or the component is disabled.
    /// Initialize(bool) refuses to start while it is set.
    /// </summary>
    public bool isActive;
    public Image? img;

    private Routine? run;

    protected override void Awake() => img ??= GetComponent<Image>();

    protected override void OnEnable()
    {
        if (!startOnEnable) return;
        currentImage = 0;
        // A fade leaves the image invisible, so the alpha has to come back before the frames can
        // be seen again.
        if (resetColor && img != null) img.alpha = 1f;
        Begin();
    }

    protected override void OnDisable()
    {
        StopAllCoroutines();
        // Stopping the coroutine skips the last line of Run, so the flag is cleared here;
        // otherwise Initialize(bool) would keep returning early.
        isActive = false;
        // The Initialize overloads switch the component on again, which undoes this.
        if (disableComponent) enabled = false;
    }

    private void Begin()
    {
        // Two runs at once would both advance the shared index and skip frames, so the old one
        // ends first. Nothing starts while the object or a parent is inactive.
        StopCoroutine(run);
        if (gameObject.activeInHierarchy) run = StartCoroutine(Run());
    }

    /// <summary>
    /// Unlike the overload that takes only a bool, this one takes effect during a run: the frames
    /// are swapped, and start decides whether the coroutine begins afresh or an existing one
    /// carries on from index 0.
    /// </summary>
    public void Initialize(List<Sprite> frames, bool start)
    {
        anims = frames;
        if (resetColor && img != null) img.color = Color.white;
        currentImage = 0;
        gameObject.SetActive(true);
        enabled = true;
        if (start) Begin();
    }

    /// <summary>From frame 0, unless a run is in progress: then nothing changes.</summary>
    public void Initialize(bool start)
    {
        if (isActive) return;
        currentImage = 0;
        if (resetColor && img != null) img.color = Color.white;
        gameObject.SetActive(true);
        enabled = true;
        if (start) Begin();
    }

    public void Initialize(Color color)
    {
        if (img != null) img.color = color;
        gameObject.SetActive(true);
        enabled = true;
    }

    private void Show(int i)
    {
        // An index outside the list, as with an empty list, leaves the present picture in place.
        if (img != null && i >= 0 && i < anims.Count) img.sprite = anims[i];
    }

    private IEnumerator Run()
    {
        isActive = true;
        while (true)
        {
            Show(currentImage);
            // The index moves on before the wait. With three frames, showing frame 2 makes it 3,
            // which is not below the count, so the end rules below are reached without another
            // wait.
            currentImage++;
            if (currentImage < anims.Count)
            {
                yield return cursor.WaitFrame();
                continue;
            }
            if (stopAtEnd) break;
            if (destroyOnEnd) Destroy(gameObject);
            if (waitThenDestroy) break;
            if (deactivateOnEnd)
            {
                if (!fadeOnDeactivate)
                {
                    (deactivateParent ? gameObject.parent ?? gameObject : gameObject).SetActive(false);
                    // The object is already off, so the fade and destroy steps after the loop are
                    // skipped, and clearing isActive is left to OnDisable.
                    yield break;
                }
                break;
            }
            currentImage = 0;
            if (randomWaitTimes)
            {
                Show(0);
                // Frame 0 is held for the random pause plus one frame time: with waitTime 3 and
                // animSpeed 0.2, between 1.2 and 3.2 seconds.
                yield return cursor.Wait(scene.Random.Range(1f, waitTime) + animSpeed);
            }
            else yield return cursor.WaitFrame();
        }
        // Reached by every break above, so the fade also follows stopAtEnd when both flags are
        // set.
        if (fadeOnDeactivate) yield return FadeOut(true);
        if (fadeThenDestroy)
        {
            StartCoroutine(FadeOut(false));
            Destroy(gameObject);
        }
        if (waitThenDestroy)
        {
            // Real time, so the wait goes on even when game time is slowed or stopped.
            yield return new WaitForSecondsRealtime(waitTime);
            Destroy(destroyParent ? gameObject.parent ?? gameObject : gameObject);
        }
        isActive = false;
    }

    private IEnumerator FadeOut(bool deactivate)
    {
        if (img == null) yield break;
        // The step is per frame, not per second. From alpha 1 it takes 34 steps, since 33 leave
        // 0.01 and the loop ends only below 0. Without an image the method returns before this and
        // switches nothing off.
        while (img.alpha >= 0f)
        {
            img.alpha -= 0.03f;
            yield return null;
        }
        if (deactivate) gameObject.SetActive(false);
    }
}

/// <summary>Moves an image's colour from one to another and back, for ever, while it is active.</summary>
public sealed class ColorLerper : Component
{
    public Color startColor = Color.white, endColor = Color.white;
    public float lerpDuration = 1f;
    public Image? img;
    /// <summary>
    /// Null means no loop is running. OnDisable clears it, so the next enable starts a new loop
    /// from startColor.
    /// </summary>
    public Routine? lerpCo;

    protected override void Awake() => img ??= GetComponent<Image>();

    protected override void OnEnable() => lerpCo ??= StartCoroutine(Loop());

    protected override void OnDisable()
    {
        StopCoroutine(lerpCo);
        lerpCo = null;
    }

    private IEnumerator Loop()
    {
        while (true)
        {
            yield return Lerp(startColor, endColor);
            yield return Lerp(endColor, startColor);
        }
    }

    private IEnumerator Lerp(Color a, Color b)
    {
        for (var t = 0f; t < lerpDuration; t += Time.deltaTime)
        {
            if (img != null) img.color = Color.Lerp(a, b, Math.Clamp(t / lerpDuration, 0f, 1f));
            yield return null;
        }
        // The last step inside the loop falls short of the full duration, so the exact end colour
        // is set here. A duration of 0 skips the loop and lands here at once.
        if (img != null) img.color = b;
    }
}

public enum UIAnimType
{
    Slide = 0,
    Pop = 1,
    Fade = 2,
    Scale = 3,
}

/// <summary>How a panel comes on screen: sliding in from a side, popping, fading, or scaling up.</summary>
public sealed class UITransition : Component
{
    public bool animOnEnable;
    public UIAnimType animType;
    public FacingDirection dirOnOpen = FacingDirection.Down;
    /// <summary>
    /// Multiplies the slide durations, so a larger value is slower: 2 turns a 0.2 second slide into
    /// 0.4.
    /// </summary>
    public float speedOffset = 1f;
    public RectTransform? rect;
    public Vector2 homePosition;
    public CanvasGroup? canvas;
    public Vector3 homeScale = Vector3.One;
    private bool recorded;

    /// <summary>
    /// Takes the resting position and scale once. Recording again during a slide would make a
    /// halfway point the new home, so the first call must come while the panel is in place.
    /// </summary>
    private void Record()
    {
        if (recorded) return;
        recorded = true;
        rect ??= GetComponent<RectTransform>();
        if (rect != null) homePosition = rect.anchoredPosition;
        homeScale = transform.localScale;
        canvas ??= GetComponent<CanvasGroup>();
    }

    protected override void OnEnable()
    {
        Record();
        if (!animOnEnable) return;
        switch (animType)
        {
            case UIAnimType.Slide: SlideIn(dirOnOpen, 0.2f); break;
            case UIAnimType.Pop: Pop(transform, 0.2f, 1.1f); break;
            case UIAnimType.Fade: Fade(true); break;
        }
    }

    /// <summary>The parent's height up or down, its width left or right; nothing for no direction.</summary>
    public Vector2 Offset(FacingDirection dir)
    {
        // Without a parent that has a RectTransform the size is zero and the slide covers no
        // distance. A parent of 800 by 600 gives (0, -600) for Down.
        var p = rect?.gameObject.parent?.GetComponent<RectTransform>();
        var size = p?.size ?? Vector2.Zero;
        return dir switch
        {
            FacingDirection.Up => new Vector2(0, size.Y),
            FacingDirection.Down => new Vector2(0, -size.Y),
            FacingDirection.Left => new Vector2(-size.X, 0),
            FacingDirection.Right => new Vector2(size.X, 0),
            _ => Vector2.Zero,
        };
    }

    public void SlideIn(FacingDirection dir, float duration)
    {
        Record();
        if (rect == null) return;
        // Placed at the offset before being switched on, so the panel isn't shown at home first.
        rect.anchoredPosition = homePosition + Offset(dir);
        gameObject.SetActive(true);
        rect.MoveAnchoredTo(homePosition, speedOffset * duration).SetEase(Ease.OutCubic);
    }

    public void SlideOut(FacingDirection dir, float duration)
    {
        Record();
        if (rect == null) return;
        // The object is switched off only when the tween completes, and it stays at the offset;
        // SlideIn sets its own starting point, so it can follow directly.
        rect.MoveAnchoredTo(homePosition + Offset(dir), speedOffset * duration).SetEase(Ease.InCubic).OnComplete(() => gameObject.SetActive(false));
    }

    public void Pop(Transform target, float duration, float strength)
    {
        // OnEnable's values of 0.2 and 1.1 jump to 0.95, grow to 1.1 in 0.12 seconds and settle at
        // 1 in 0.08. The end scale is 1, whatever homeScale holds.
        target.localScale = new Vector3(0.95f, 0.95f, 1f);
        var seq = Tween.Sequence();
        seq.SetOwner(target.gameObject);
        seq.Append(target.ScaleTo(strength, 0.6f * duration).SetEase(Ease.OutCubic));
        seq.Append(target.ScaleTo(1f, 0.4f * duration).SetEase(Ease.InCubic));
    }

    public void Fade(bool fadeIn)
    {
        // Fade doesn't call Record, so the group must have been set or recorded earlier; otherwise
        // nothing happens.
        if (canvas == null) return;
        var group = canvas;
        if (fadeIn)
        {
            group.alpha = 0f;
            // Input stays off until the fade in completes, so a half-visible panel can't be
            // pressed. The tween is unscaled and also runs while game time is stopped.
            group.interactable = group.blocksRaycasts = false;
            group.FadeTo(1f, 0.2f).SetEase(Ease.Linear).SetUnscaled().OnComplete(() => group.interactable = group.blocksRaycasts = true);
        }
        else
        {
            group.interactable = false;
            group.FadeTo(0f, 0.2f).SetEase(Ease.Linear).SetUnscaled();
        }
    }

    public void ScaleIn(Transform target, float duration)
    {
        // Starts at 8% of homeScale across and up, so (2, 2, 1) begins at (0.16, 0.16, 1); OutBack
        // then overshoots a little before settling. homeScale comes from this object's transform,
        // even when target is another.
        target.localScale = new Vector3(0.08f * homeScale.X, 0.08f * homeScale.Y, homeScale.Z);
        gameObject.SetActive(true);
        target.ScaleTo(homeScale, duration).SetEase(Ease.OutBack);
    }
}

/// <summary>Marks an animated interface part; it does nothing itself.</summary>
public sealed class UIAnim : Component { }

/// <summary>Turns its object about the view axis while active, or for one spin that ends near a set angle.</summary>
public sealed class RotateObject : Component
{
    public Transform? tran;
    public Image? seedImage;
    public float rotSpeed = 90f;
    public bool leaveOnObjectAfter;
    public bool startOnEnable;
    public bool snapImageBack;
    /// <summary>
    /// The angle from before the spin, not the present one. Both coroutines store it as they start,
    /// and OnDisable turns the object back to it.
    /// </summary>
    public float currRot;
    public float rotAmt = 360f;

    protected override void Awake() => tran ??= transform;

    protected override void OnEnable()
    {
        if (startOnEnable) StartCoroutine(RotateAlways());
    }

    protected override void OnDisable()
    {
        if (tran != null) tran.localRotation = currRot;
    }

    private IEnumerator RotateAlways()
    {
        currRot = tran!.localRotation;
        while (gameObject.activeInHierarchy)
        {
            tran.localRotation += rotSpeed * Time.deltaTime;
            yield return null;
        }
    }

    public void InitObject(Sprite? sprite = null)
    {
        seedImage ??= GetComponent<Image>();
        gameObject.SetActive(true);
        if (seedImage != null && sprite != null) seedImage.sprite = sprite;
        StartCoroutine(Rotate());
    }

    private IEnumerator Rotate()
    {
        currRot = tran!.localRotation;
        var counter = 2.5f;
        // Both conditions must be met: about 25 steps to use up the counter, and a turn of at
        // least rotAmt. At speed 90 and 360 to turn, the added frame times must reach 4 seconds. A
        // speed of 0 would never end it.
        while (counter > 0f || MathF.Abs(currRot - tran.localRotation) < rotAmt)
        {
            tran.localRotation += rotSpeed * Time.deltaTime;
            counter -= 0.1f;
            yield return new WaitForSeconds(0.01f);
        }
        if (snapImageBack) tran.localRotation = currRot;
        yield return new WaitForSeconds(1f);
        // Unless the object is left on, this leads to OnDisable, which restores the starting angle
        // even when snapImageBack is false.
        gameObject.SetActive(leaveOnObjectAfter);
    }
}

/// <summary>An arrow that bobs down and squeezes, then springs back, while it is shown.</summary>
public sealed class ArrowBounce : Component
{
    public RectTransform? rect;
    public Vector2 startPos;

    protected override void Awake()
    {
        rect ??= GetComponent<RectTransform>();
        // Taken once, so the bounce is measured from the same place however often the arrow is
        // shown.
        startPos = rect?.anchoredPosition ?? Vector2.Zero;
    }

    protected override void OnEnable() => StartCoroutine(Bounce());

    private IEnumerator Bounce()
    {
        if (rect == null) yield break;
        while (true)
        {
            // Subtracting -10 adds to Y: a start of (0, 50) moves to (0, 60).
            yield return rect.MoveAnchoredTo(startPos - new Vector2(0, -10f), 0.5f);
            yield return transform.ScaleTo(new Vector3(0.75f, 1f, 1f), 0.5f);
            // Not waited for, so the move back and the stretch below run together; a full cycle
            // lasts 1.5 seconds.
            rect.MoveAnchoredTo(startPos, 0.5f);
            yield return transform.ScaleTo(Vector3.One, 0.5f);
        }
    }
}

/// <summary>Fades a sprite or image between two alphas, once or back and forth.</summary>
public sealed class FadeInOut : Component
{
    public SpriteRenderer? spriteRenderer;
    public Image? img;
    public float startAlpha, endAlpha = 1f, duration = 1f;
    public bool loop = true;
    public float elapsedTime;
    public bool isFadingIn = true;

    protected override void Awake()
    {
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        img ??= GetComponent<Image>();
    }

    protected override void Update()
    {
        if (elapsedTime < duration)
        {
            elapsedTime += Time.deltaTime;
            // The clamp makes the last step land on endAlpha: 1.01 of 1 second counts as 1.
            // Without loop, elapsedTime then stays past duration and the fade rests until it is
            // set back.
            var a = startAlpha + (endAlpha - startAlpha) * Math.Clamp(elapsedTime / duration, 0f, 1f);
            if (spriteRenderer != null) spriteRenderer.color = spriteRenderer.color with { a = a };
            if (img != null) img.alpha = a;
        }
        else if (loop)
        {
            // Swapping the two alphas makes the next pass run backwards from where this one ended,
            // without a jump.
            elapsedTime = 0f;
            (startAlpha, endAlpha) = (endAlpha, startAlpha);
            isFadingIn = !isFadingIn;
        }
    }
}

/// <summary>A sprite that pulses its colour in and out, or fades once and stays out.</summary>
public sealed class Pulse : Component
{
    public float speed = 1f;
    public Vector2 pulseBounds = new(0f, 1f);
    public SpriteRenderer? spriteRen;
    public bool fading;
    /// <summary>
    /// The unscaled base colour. Update multiplies this rather than the renderer's present colour,
    /// which would shrink towards nothing frame after frame.
    /// </summary>
    public Color currColor = Color.white;

    protected override void Awake()
    {
        spriteRen ??= GetComponent<SpriteRenderer>();
        if (spriteRen != null) currColor = spriteRen.color;
    }

    private static Color Scale(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a * k);

    /// <summary>The triangle wave 0..1 of period 2 / speed.</summary>
    public static float Triangle(float t)
    {
        var m = t % 2f;
        // The remainder keeps the sign of t, so negatives are moved up into 0 to 2: -0.5 becomes
        // 1.5 and gives 0.5, as 2.5 does.
        if (m < 0) m += 2f;
        return m <= 1f ? m : 2f - m;
    }

    protected override void Update()
    {
        if (spriteRen == null) return;
        var p = Triangle(Time.time * speed);
        if (!fading) spriteRen.color = Scale(currColor, p);
        else
        {
            spriteRen.color = Scale(currColor, 1f - p);
            // With a lower bound of 0.1 and a base alpha of 1, the fade ends once the wave reaches
            // 0.9. Clearing the flag sends the next Update back to the plain pulse.
            if (spriteRen.color.a <= pulseBounds.X) fading = false;
        }
    }
}

/// <summary>
/// Shakes one object at a time about where it stood; a shake of another object first puts the
/// one still shaking back where it was.
/// </summary>
public sealed class ShakeManager : Component
{
    public Transform? target;
    public float duration, strength;
    public Vector3 originalPos;
    private Tween? shaking;

    public void Shake(Transform obj, float time, float amount)
    {
        // The one still shaking goes back to its place before another is taken.
        if (target != null && target != obj && !target.gameObject.IsDestroyed) target.position = new Vector3(originalPos.X, originalPos.Y, 0f);
        // Shaking the same object again keeps the first position, because its present one is
        // displaced by the shake in progress.
        if (target != obj) originalPos = obj.position;
        shaking?.Kill();
        target = obj;
        duration = time;
        strength = amount;
        var tween = CameraEffects.ShakeObject(obj, originalPos, time, amount);
        // A replaced tween must not clear the target of the one that followed it, hence the
        // comparison with shaking.
        tween.OnComplete(() => { if (shaking == tween) target = null; });
        // A kill alone keeps target, so a later Shake can still put the object back; it is dropped
        // only when the object is destroyed.
        tween.OnKill(() => { if (shaking == tween && obj.gameObject.IsDestroyed) target = null; });
        shaking = tween;
    }
}

/// <summary>Bobs up and down about where it started and turns slowly.</summary>
public sealed class FloatObject : Component
{
    public float floatHeight = 0.5f, floatSpeed = 1f;
    public bool rotate = true;
    public float rotationSpeed = 20f;
    public Vector3 startPosition;
    private bool started;

    protected override void OnEnable()
    {
        // Only the first enable records the height; doing it again in the middle of a bob would
        // shift the centre.
        if (started) return;
        started = true;
        startPosition = transform.position;
    }

    protected override void Update()
    {
        var p = transform.position;
        // Only Y is driven, so other code may still move the object sideways. The defaults swing
        // it 0.5 either side of the start.
        transform.position = new Vector3(p.X, startPosition.Y + floatHeight * MathF.Sin(Time.time * floatSpeed), p.Z);
        // No turn about the up axis in a flat world: the sprite's width breathes instead.
        if (rotate)
        {
            var s = transform.localScale;
            // The width runs from 1 through 0 to -1, a mirrored sprite, and back; at speed 20 that
            // takes 18 seconds. It replaces any X scale the object had.
            transform.localScale = s with { X = MathF.Cos(Time.time * rotationSpeed * MathF.PI / 180f) };
        }
    }
}

/// <summary>Cycles an image through the colours.</summary>
public sealed class RGBChanger : Component
{
    public float speed = 2f;
    public Image? image;

    protected override void Awake() => image ??= GetComponent<Image>();

    /// <summary>
    /// The shifts of 2 and 4 radians set the channels about a third of a cycle apart, and each
    /// stays within 0 to 1. At(0) is roughly (0.5, 0.95, 0.12).
    /// </summary>
    public static Color At(float s) => new(0.5f + 0.5f * MathF.Sin(s), 0.5f + 0.5f * MathF.Sin(s + 2f), 0.5f + 0.5f * MathF.Sin(s + 4f), 1f);

    protected override void Update()
    {
        if (image != null) image.color = At(Time.time * speed);
    }
}

/// <summary>A hammer that swings back and forth, showing its hit picture at the bottom of each swing.</summary>
public sealed class SwingHammer : Component
{
    public Transform? hammerImage;
    public GameObject? hitImage;
    public float swingDuration = 1f;
    public float hitDuration = 0.2f;
    public bool hitTriggered;
    public float elapsedTime;

    protected override void Update()
    {
        elapsedTime += Time.deltaTime;
        var f = elapsedTime / swingDuration;
        // Only the fraction of the swing count is used, so the angle repeats every swingDuration:
        // 45 at a quarter of it, -45 at three quarters.
        var angle = 45f * MathF.Sin(2f * MathF.PI * (f - MathF.Floor(f)));
        if (hammerImage != null) hammerImage.localRotation = angle;
        // The latch gives one hit per swing: it sets at -20 and is released only above 40 on the
        // other side, so staying below -20 doesn't trigger again.
        if (angle <= -20f && !hitTriggered)
        {
            hitImage?.SetActive(true);
            hitTriggered = true;
        }
        else if (angle > 40f) hitTriggered = false;
    }
}
