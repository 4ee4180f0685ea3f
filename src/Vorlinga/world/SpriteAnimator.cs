using Engine;

namespace Game;

/// <summary>
/// A plain frame player: cycles a list of sprites at a fixed frame time on a renderer (or, for
/// the player, through the player's body setter so the paper-doll layers follow), mirrored on a
/// reflection renderer when there is one.
/// </summary>
public sealed class SpriteAnimator
{
    public SpriteRenderer? spriteRen;
    public List<Sprite> frames;

    /// <summary>Seconds per frame, despite the name.</summary>
    public float frameRate;
    public float startFrameRate;
    public int currFrame;
    public float timer;
    public SpriteRenderer? shadowRen;

    public SpriteAnimator(List<Sprite> frames, SpriteRenderer? spriteRen, float frameRate, SpriteRenderer? shadowRen = null)
    {
        this.frames = frames;
        this.spriteRen = spriteRen;
        startFrameRate = this.frameRate = frameRate;
        if (shadowRen != null) this.shadowRen = shadowRen;
    }

    public void Start(PlayerController? player)
    {
        currFrame = 0;
        timer = 0;
        Show(player);
    }

    /// <summary>Called once a frame while the animation runs; the remainder past a frame change is dropped.</summary>
    public void HandleUpdate(PlayerController? player)
    {
        timer += Time.deltaTime;
        if (timer <= frameRate) return;
        if (frames.Count > 0) currFrame = (currFrame + 1) % frames.Count;
        Show(player);
        timer = 0;
    }

    /// <summary>Shows frame 0 on the player's body (the standing pose when the player stops).</summary>
    public void SetStartFrame(PlayerController? player)
    {
        if (frames.Count > 0) player?.SetSprite(frames[0]);
    }

    public void ResetFrameRate() => frameRate = startFrameRate;

    public void SetReflection(Sprite sprite)
    {
        if (shadowRen != null) shadowRen.sprite = sprite;
    }

    public Sprite? CurrentSprite => frames.Count == 0 ? null : frames[Math.Clamp(currFrame, 0, frames.Count - 1)];

    private void Show(PlayerController? player)
    {
        var sprite = CurrentSprite;
        if (sprite == null) return;
        if (player != null) player.SetSprite(sprite);
        else if (spriteRen != null) spriteRen.sprite = sprite;
        if (shadowRen != null) shadowRen.sprite = sprite;
    }
}
