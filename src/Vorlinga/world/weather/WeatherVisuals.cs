using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The rain: a scrolling sheet over the screen, splash drops round the player and, on a day of
/// thunder, lightning flashes with their thunder. It runs while its object is active.
/// </summary>
public sealed class Rain : Component
{
    public ScrollImage? img;
    public Image? lightning;
    public GameObject? overcast;
    public Color lightEndColor = new(1f, 1f, 0.95f, 0.7f);
    public GameObject? dropParent;
    public List<GameObject> drops = new();
    public float xSpeed = 0.004f, ySpeed = -0.035f;
    public Vector2 lightWaitTimes = new(6f, 16f);
    public float timeToWait;
    public float currWaitTime;
    public bool lightningBusy;
    public AudioSource? thunderSource;

    /// <summary>The rain loop, on the rain object itself.</summary>
    public AudioSource? rainSource;

    /// <summary>Where the splashes fall round (the player unless a test sets it).</summary>
    [OptionalHook("tests place the splashes; unset is round the player")]
    public Func<Vector3>? center;

    /// <summary>Flash sequences started so far, and flashes shown (tests read them).</summary>
    public int sequences, flashes;

    private readonly List<Routine> dropRoutines = new();
    private Routine? lightningCo;

    protected override void Awake() => timeToWait = Draw(lightWaitTimes.X, lightWaitTimes.Y);

    private float Draw(float min, float max) => scene.Random.Range(min, max);

    protected override void OnEnable()
    {
        dropRoutines.Clear();
        for (var i = 0; i < drops.Count; i++) dropRoutines.Add(StartCoroutine(DropCo(i)));
        if (rainSource is { clip: not null } src && GameSettings.GetInt("Sound", 0) == 0)
        {
            src.loop = true;
            src.Play();
        }
    }

    protected override void OnDisable()
    {
        foreach (var r in dropRoutines) StopCoroutine(r);
        dropRoutines.Clear();
        StopCoroutine(lightningCo);
        lightningCo = null;
        lightningBusy = false;
        if (lightning != null) lightning.color = new Color(0f, 0f, 0f, 0f);
        currWaitTime = 0f;
        rainSource?.Stop();
    }

    protected override void Update()
    {
        if (img != null)
        {
            var uv = img.uvRect;
            img.uvRect = new RectF(Wrap(uv.x + xSpeed), Wrap(uv.y + ySpeed), 1f, 1f);
        }
        TickLightning(Time.deltaTime);
    }

    // Offsets wrap at whole frames, so the numbers never grow over a long day of rain.
    internal static float Wrap(float v) => v - MathF.Floor(v);

    /// <summary>The lightning timer: a flash sequence starts once the wait is over on a day of thunder with lightning allowed.</summary>
    public void TickLightning(float dt)
    {
        currWaitTime += dt;
        if (lightningBusy || WeatherManager.wm is not { doesThunder: true }) return;
        if (GameSettings.GetInt(WeatherManager.LightningKey, 0) != 0 || !(timeToWait < currWaitTime)) return;
        currWaitTime = 0f;
        timeToWait = Draw(lightWaitTimes.X, lightWaitTimes.Y);
        lightningBusy = true;
        sequences++;
        lightningCo = StartCoroutine(LightningCo());
    }

    private IEnumerator DropCo(int index)
    {
        while (true)
        {
            var drop = drops[index];
            var c = center?.Invoke() ?? GameController.Instance?.playerController?.transform.position ?? Vector3.Zero;
            drop.transform.position = new Vector3(c.X + Draw(-15f, 13f), c.Y + Draw(-10f, 10f), 0f);
            drop.SetActive(true);
            while (drop.activeSelf) yield return null;
            yield return new WaitForSecondsRealtime(Draw(0.5f, 2f));
        }
    }

    /// <summary>Zero to two flashes, with one thunder clap when there is any; real time throughout.</summary>
    public IEnumerator LightningCo()
    {
        lightningBusy = true;
        var count = scene.Random.Range(0, 3);
        if (count >= 1 && thunderSource != null && GameSettings.GetInt("Sound", 0) == 0) thunderSource.Play();
        for (var i = 0; i < count; i++)
        {
            flashes++;
            yield return FadeLight(lightEndColor, 0.1f);
            yield return FadeLight(new Color(0f, 0f, 0f, 0f), 0.1f);
            yield return new WaitForSecondsRealtime(0.3f);
        }
        if (lightning != null) lightning.color = new Color(0f, 0f, 0f, 0f);
        currWaitTime = 0f;
        lightningBusy = false;
        lightningCo = null;
    }

    private IEnumerator FadeLight(Color to, float seconds)
    {
        if (lightning == null) yield break;
        var from = lightning.color;
        for (var t = 0f; t < seconds; t += Time.unscaledDeltaTime)
        {
            lightning.color = Color.Lerp(from, to, t / seconds);
            yield return null;
        }
        lightning.color = to;
    }
}

/// <summary>The snow sheet scrolling over the screen while the snow object is active; its image goes with it.</summary>
public sealed class Snow : Component
{
    public ScrollImage? img;
    public float xSpeed = 0.002f, ySpeed = -0.006f;

    protected override void OnEnable() => img?.gameObject.SetActive(true);
    protected override void OnDisable() => img?.gameObject.SetActive(false);

    protected override void Update()
    {
        if (img == null) return;
        var uv = img.uvRect;
        img.uvRect = new RectF(Rain.Wrap(uv.x + xSpeed), Rain.Wrap(uv.y + ySpeed), 1f, 1f);
    }
}

/// <summary>The sun rays: by day their picture breathes between two alphas; at dusk it fades out.</summary>
public sealed class SunRays : Component
{
    public Image? sunrayImage;
    public float fadeDuration = 2f;
    public float pauseDuration = 1f;
    public bool loop = true;
    public Vector2 alphas = new(0.15f, 0.55f);
    public Routine? fadeCoroutine;
    private Routine? nightFade;

    private static bool Rays => WeatherManager.wm is { isSunRays: true };

    /// <summary>Starts the breathing loop when none is held, the day has rays and it is day.</summary>
    public void StartFading()
    {
        if (fadeCoroutine != null || !Rays || SaveLoad.GetTimeOfDay() != TimeOfDay.Day) return;
        gameObject.SetActive(true);
        StopCoroutine(nightFade);
        nightFade = null;
        fadeCoroutine = StartCoroutine(FadeInOut());
    }

    public void StopFading()
    {
        if (fadeCoroutine == null || !Rays) return;
        StopCoroutine(fadeCoroutine);
        fadeCoroutine = null;
    }

    /// <summary>Dusk: the loop stops and the rays fade to nothing over 5 s (the object stays on).</summary>
    public void FadeForNight()
    {
        if (!Rays) return;
        StopFading();
        if (isActiveAndEnabled) nightFade = StartCoroutine(FadeAlpha(0f, 5f));
        else if (sunrayImage != null) sunrayImage.alpha = 0f;
    }

    private IEnumerator FadeInOut()
    {
        while (loop)
        {
            yield return FadeAlpha(alphas.Y, fadeDuration);
            yield return new WaitForSeconds(scene.Random.Range(1f, Math.Max(1f, pauseDuration)));
            yield return FadeAlpha(alphas.X, fadeDuration);
            yield return new WaitForSeconds(scene.Random.Range(1f, Math.Max(1f, pauseDuration)));
        }
    }

    private IEnumerator FadeAlpha(float to, float seconds)
    {
        if (sunrayImage == null) yield break;
        var from = sunrayImage.alpha;
        for (var t = 0f; t < seconds; t += Time.deltaTime)
        {
            sunrayImage.alpha = from + (to - from) * (t / seconds);
            yield return null;
        }
        sunrayImage.alpha = to;
    }
}

/// <summary>A single leaf that sways as it drops 1.2 to 1.5 units and then switches itself off.</summary>
public sealed class LeafFall : Component
{
    public float endPos;
    private float swayTime;

    protected override void OnEnable()
    {
        endPos = transform.position.Y - scene.Random.Range(1.2f, 1.5f);
        swayTime = 0f;
    }

    protected override void Update()
    {
        // A small turn back and forth as it falls, like a leaf on the air.
        swayTime += Time.deltaTime;
        transform.localRotation = 2f * MathF.Sin(swayTime * MathF.PI * 2f * 10f / 3f) * MathF.Max(0f, 1f - swayTime % 3f / 3f);
        var p = transform.position;
        p.Y -= 0.02f;
        transform.position = p;
        if (p.Y < endPos) gameObject.SetActive(false);
    }
}

/// <summary>A cloud that drifts back and forth along x over a set distance.</summary>
public sealed class CloudMove : Component
{
    public float moveSpeed = 1f;
    public float moveDistance = 5f;
    public bool movingRight = true;
    public Vector3 startPosition;
    private bool started;

    protected override void OnEnable()
    {
        if (started) return;
        started = true;
        startPosition = transform.position;
    }

    protected override void Update()
    {
        var p = transform.position;
        p.X += (movingRight ? 1f : -1f) * moveSpeed * Time.deltaTime;
        transform.position = p;
        if (Vector3.Distance(p, startPosition) >= moveDistance)
        {
            movingRight = !movingRight;
            startPosition = p;
        }
    }
}

/// <summary>
/// The fog sheet: its texture window drifts by <see cref="uvSpeed"/> a second; its strength is
/// the fog material's "FogAmount" (0 clears it, as the mines do).
/// </summary>
public sealed class ScrollRawImage : Component
{
    public const string FogAmount = "FogAmount";

    public ScrollImage? fogImage;
    public Vector2 uvSpeed = new(0.05f, 0f);
    public Material? material;

    /// <summary>The sheet's alpha at a "FogAmount" of 1.</summary>
    public float fullAlpha = 0.6f;

    protected override void Awake() => fogImage ??= GetComponent<ScrollImage>();

    protected override void Update()
    {
        if (fogImage == null) return;
        var uv = fogImage.uvRect;
        fogImage.uvRect = uv with { x = Rain.Wrap(uv.x + uvSpeed.X * Time.deltaTime), y = Rain.Wrap(uv.y + uvSpeed.Y * Time.deltaTime) };
        if (material != null) fogImage.alpha = fullAlpha * Math.Clamp(material.GetFloat(FogAmount), 0f, 1f);
    }
}

/// <summary>Keeps a weather emitter at a fixed offset from the camera, so snow and leaves fall wherever the view is.</summary>
public sealed class StayOverCamera : Component
{
    public Transform? target;
    public Vector2 offset;

    protected override void LateUpdate()
    {
        var t = target ?? Helpers.staticHelper?.cineCam?.transform;
        if (t == null) return;
        transform.position = new Vector3(t.position.X + offset.X, t.position.Y + offset.Y, 0f);
    }
}
