using Engine;

namespace Game;

/// <summary>
/// The stat house's burst after a merge: shown, it plays its frames once over the panel and
/// hides itself, ready to play again the next time it is shown.
/// </summary>
public sealed class UpgradeSparkle : Component
{
    public const float FrameTime = 0.1f;
    /// <summary>The burst's length in frames when its pictures are missing (a start without art): it still shows and goes.</summary>
    public const int PlainFrames = 4;

    public Image? image;
    public List<Sprite> frames = new();
    private float shownFor;

    protected override void OnEnable()
    {
        shownFor = 0;
        if (image != null && frames.Count > 0) image.sprite = frames[0];
    }

    protected override void Update()
    {
        shownFor += Time.unscaledDeltaTime;
        var frame = (int)(shownFor / FrameTime);
        if (frame >= (frames.Count > 0 ? frames.Count : PlainFrames))
        {
            gameObject.SetActive(false);
            return;
        }
        if (image != null && frame < frames.Count) image.sprite = frames[frame];
    }
}
