using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// A bubble over a character: it shows the first frame, then plays the other frames at 0.1 s of
/// real time each, as many times as asked, lingers and removes itself. As a child of its target
/// it moves with it. The frame shown goes to the bubble's sprite renderer (added when the
/// template has none), on the bubble's sorting layer.
/// </summary>
public sealed class EmojiBubble : Component
{
    public const float FrameSeconds = 0.1f;

    public string sortingLayer = "Foreground";

    private Sprite? shown;

    public Sprite? frame
    {
        get => shown;
        private set
        {
            shown = value;
            var renderer = GetComponent<SpriteRenderer>() ?? gameObject.AddComponent<SpriteRenderer>();
            renderer.sprite = value;
            renderer.sortingLayerName = sortingLayer;
        }
    }

    public void SpawnEmoji(IReadOnlyList<Sprite> frames, int timesToSpawn, float ttw)
    {
        gameObject.SetActive(true);
        frame = frames.Count > 0 ? frames[0] : null;
        StartCoroutine(Play(frames, timesToSpawn, ttw));
    }

    private IEnumerator Play(IReadOnlyList<Sprite> frames, int times, float linger)
    {
        for (var n = 0; n < times; n++)
        {
            for (var i = 1; i < frames.Count; i++)
            {
                frame = frames[i];
                yield return new WaitForSecondsRealtime(FrameSeconds);
            }
        }
        yield return new WaitForSecondsRealtime(linger);
        Destroy(gameObject);
    }
}
