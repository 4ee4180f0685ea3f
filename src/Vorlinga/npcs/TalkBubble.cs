using Engine;

namespace Game;

/// <summary>
/// The talk bubble the dialogue box hangs over the speaker: a speech bubble whose dots fill in
/// one by one while the dialog runs, drawn above the characters.
/// </summary>
public sealed class TalkBubble : Component
{
    public const float FrameTime = 0.3f;

    public Sprite[] frames = [];
    private SpriteRenderer? spriteRenderer;
    private double shownAt;

    protected override void Awake()
    {
        spriteRenderer = GetComponent<SpriteRenderer>() ?? gameObject.AddComponent<SpriteRenderer>();
        spriteRenderer.sortingLayerName = "Above";
    }

    protected override void OnEnable()
    {
        shownAt = scene.Clock.unscaledTime;
        Show(0);
    }

    protected override void Update()
    {
        if (frames.Length == 0) return;
        var step = (int)((scene.Clock.unscaledTime - shownAt) / FrameTime);
        Show(step % frames.Length);
    }

    private void Show(int frame)
    {
        if (spriteRenderer == null) return;
        spriteRenderer.sprite = frames.Length == 0 ? null : frames[Math.Clamp(frame, 0, frames.Length - 1)];
    }
}
