using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// A bubble over a character: it shows the first frame, then plays the other frames at 0.1 s of
/// real time each, as many times as asked, lingers and removes itself. As a child of its target
/// it moves with it. The frame shown goes to the bubble's sprite renderer (added when the
/// template has none), on the bubble's sorting layer.
/// </summary>
public sealed class EmojiObj : Component
{
    public const float FrameSeconds = 0.1f;

    public SpriteRenderer? ren;
    public List<Sprite> sprites = new();
    public int timesToSpawn = 1;
    public float ttwa = 0.5f;
    public string sortingLayer = "Foreground";

    public Sprite? frame => ren?.sprite;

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

    private IEnumerator EmojiTime()
    {
        while (timesToSpawn > 0)
        {
            for (var i = 1; i < sprites.Count; i++)
            {
                Show(sprites[i]);
                yield return new WaitForSecondsRealtime(FrameSeconds);
            }
            timesToSpawn--;
        }
        yield return new WaitForSecondsRealtime(ttwa);
        Destroy(gameObject);
    }
}
