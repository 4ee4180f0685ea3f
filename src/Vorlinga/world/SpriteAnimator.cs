using Engine;

namespace Game;

/// <summary>
/// A character's walk or idle list: the frame core with accumulated timing (a per-list timer
/// that drops the remainder at each frame change), shown on a renderer or, for the player,
/// through the player's body setter so the paper-doll layers follow, and mirrored on a
/// reflection renderer when there is one.
/// </summary>
public sealed class SpriteAnimator
{
    private FrameCursor cursor = new(FrameTiming.Accumulated);
    private IReadOnlyList<Sprite> list;

    public SpriteRenderer? spriteRen;
    public float startFrameRate;
    public SpriteRenderer? shadowRen;

    public SpriteAnimator(IReadOnlyList<Sprite> frames, SpriteRenderer? spriteRen, float frameRate, SpriteRenderer? shadowRen = null)
    {
        cursor.frames = list = frames;
        this.spriteRen = spriteRen;
        startFrameRate = this.frameRate = frameRate;
        if (shadowRen != null) this.shadowRen = shadowRen;
    }

    public IReadOnlyList<Sprite> frames
    {
        get => list;
        set => cursor.frames = list = value;
    }

    /// <summary>Seconds per frame, despite the name.</summary>
    public float frameRate { get => cursor.frameSeconds; set => cursor.frameSeconds = value; }

    public int currFrame { get => cursor.index; set => cursor.index = value; }
    public float timer { get => cursor.timer; set => cursor.timer = value; }

    public void Start(PlayerController? player)
    {
        cursor.Restart();
        Show(player);
    }

    /// <summary>Called once a frame while the animation runs; the remainder past a frame change is dropped.</summary>
    public void HandleUpdate(PlayerController? player)
    {
        if (cursor.Accumulate(Time.deltaTime)) Show(player);
    }

    /// <summary>Shows frame 0 on the player's body (the standing pose when the player stops).</summary>
    public void SetStartFrame(PlayerController? player)
    {
        if (list.Count > 0) player?.SetSprite(list[0]);
    }

    public void ResetFrameRate() => frameRate = startFrameRate;

    public void SetReflection(Sprite sprite)
    {
        if (shadowRen != null) shadowRen.sprite = sprite;
    }

    public Sprite? CurrentSprite => cursor.Current;

    private void Show(PlayerController? player)
    {
        var sprite = CurrentSprite;
        if (sprite == null) return;
        if (player != null) player.SetSprite(sprite);
        else if (spriteRen != null) spriteRen.sprite = sprite;
        if (shadowRen != null) shadowRen.sprite = sprite;
    }
}
