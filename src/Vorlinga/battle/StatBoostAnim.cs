/*
 * Plays a tinted strip of frames once per call: Build leaves the object inactive, Play restarts
 * the clock and activates it, and Update advances the frame until the time is up, then hides it.
 */
using Engine;

namespace Game;

/// <summary>The swirl over a monster whose stat changed, tinted by the stat: forwards for a rise, backwards for a drop or a condition.</summary>
public sealed class StatBoostAnim : Component
{
    public const float FrameSeconds = 0.08f;
    public SpriteRenderer? rend;
    public Sprite[] frames = [];
    public bool reversed;
    /// <summary>
    /// Seconds into the run; negative means idle, which makes Update return at once.
    /// </summary>
    private float age = -1f;

    public static StatBoostAnim Build(Scene scene, GameObject parent, int index, Sprite[] frames)
    {
        var o = scene.CreateObject("StatBoost" + index, parent);
        var b = o.AddComponent<StatBoostAnim>(x => x.frames = frames);
        b.rend = o.AddComponent<SpriteRenderer>(r => { r.sortingLayerName = "Player"; r.sortingOrder = 65; });
        o.SetActive(false);
        return b;
    }

    public void Play(Color tint, bool forwards)
    {
        reversed = !forwards;
        if (rend != null) rend.color = tint;
        age = 0f;
        gameObject.SetActive(true);
        Show();
    }

    protected override void Update()
    {
        if (age < 0f) return;
        age += Time.deltaTime;
        // With no frames the limit is 0, so the first update ends the run.
        if (age >= frames.Length * FrameSeconds)
        {
            age = -1f;
            gameObject.SetActive(false);
            return;
        }
        Show();
    }

    private void Show()
    {
        if (rend == null || frames.Length == 0) return;
        // With four frames, age 0.2 gives 2, or frame 1 when reversed; the cap keeps the index
        // inside the array.
        int f = Math.Min(frames.Length - 1, (int)(age / FrameSeconds));
        rend.sprite = frames[reversed ? frames.Length - 1 - f : f];
    }
}
