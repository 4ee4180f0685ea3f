using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// A bubble over a character: it shows the first frame, then plays the other frames at 0.1 s of
/// real time each, as many times as asked, lingers and removes itself. As a child of its target
/// it moves with it.
/// </summary>
public sealed class EmojiBubble : Component
{
    public const float FrameSeconds = 0.1f;

    public Sprite? frame { get; private set; }
    public string sortingLayer = "Foreground";

    public void SpawnEmoji(IReadOnlyList<Sprite> frames, int timesToSpawn, float ttw)
    {
        frame = frames.Count > 0 ? frames[0] : null;
        gameObject.SetActive(true);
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
