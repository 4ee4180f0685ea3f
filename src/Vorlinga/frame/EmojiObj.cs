using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// The one emoji bubble, over a character or standing in the world. A spawned bubble shows its
/// first frame, then plays the other frames at 0.1 s of real time each, as many times as asked,
/// lingers and removes itself; as a child of its target it moves with it. A kept bubble (a
/// townsperson's, made with the character) plays every frame of each pass at 0.12 s of game time
/// inside its owner's routine, and its owner hides it after. The frame shown goes to the bubble's
/// sprite renderer (added when the template has none), on the bubble's sorting layer.
/// </summary>
public sealed class EmojiObj : Component
{
    public const float FrameSeconds = 0.1f;
    /// <summary>Game seconds a frame of a kept bubble.</summary>
    public const float KeptFrameSeconds = 0.12f;

    public SpriteRenderer? ren;
    public List<Sprite> sprites = new();
    public int timesToSpawn = 1;
    public float ttwa = 0.5f;
    public string sortingLayer = "Foreground";
    /// <summary>Seconds a frame, on the real clock or (when <see cref="realTime"/> is off) the game's.</summary>
    public float frameSeconds = FrameSeconds;
    public bool realTime = true;

    public Sprite? frame => ren?.sprite;

    /// <summary>The kept bubble on a character's emoji object, made on its renderer's layer the first time.</summary>
    public static EmojiObj Kept(GameObject bubble, SpriteRenderer renderer) =>
        bubble.GetComponent<EmojiObj>() ?? bubble.AddComponent<EmojiObj>(e =>
        {
            e.ren = renderer;
            e.sortingLayer = renderer.sortingLayerName;
            e.frameSeconds = KeptFrameSeconds;
            e.realTime = false;
        });

    private void Show(Sprite? s)
    {
        ren ??= GetComponent<SpriteRenderer>() ?? gameObject.AddComponent<SpriteRenderer>();
        ren.sprite = s;
        ren.sortingLayerName = sortingLayer;
    }

    public void SpawnEmoji(IReadOnlyList<Sprite> frames, int times, float ttw)
    {
        sprites = frames.ToList();
        timesToSpawn = times;
        ttwa = ttw;
        ren = GetComponent<SpriteRenderer>();
        gameObject.SetActive(true);
        Show(sprites.Count > 0 ? sprites[0] : null);
        StartCoroutine(EmojiTime());
    }

    /// <summary>A kept bubble's run: every frame, <paramref name="times"/> passes, in the caller's routine.</summary>
    public IEnumerator Play(IReadOnlyList<Sprite> frames, int times)
    {
        sprites = frames.ToList();
        timesToSpawn = times;
        return Passes(0);
    }

    private IEnumerator EmojiTime()
    {
        yield return Passes(1);
        yield return new WaitForSecondsRealtime(ttwa);
        Destroy(gameObject);
    }

    /// <summary>The frames from <paramref name="from"/> on, once per pass left.</summary>
    private IEnumerator Passes(int from)
    {
        while (timesToSpawn > 0)
        {
            for (var i = from; i < sprites.Count; i++)
            {
                Show(sprites[i]);
                yield return realTime ? new WaitForSecondsRealtime(frameSeconds) : new WaitForSeconds(frameSeconds);
            }
            timesToSpawn--;
        }
    }
}
