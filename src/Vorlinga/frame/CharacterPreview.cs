using Engine;

namespace Game;

/// <summary>
/// A character figure on the new-game form that walks in place when chosen and stands greyed
/// out when not.
/// </summary>
public sealed class CharacterPreview : Component
{
    /// <summary>Seconds per frame of the walk.</summary>
    public const float FrameSeconds = 0.25f;

    public Image? image;
    public List<Sprite> frames = new();
    public bool isChosen { get; private set; }

    private float clock;
    private int frame;

    public void SetChosen(bool chosen)
    {
        isChosen = chosen;
        if (image == null) return;
        image.color = chosen ? StartWindow.Chosen : StartWindow.NotChosen;
        if (!chosen && frames.Count > 0) { frame = 0; image.sprite = frames[0]; }
    }

    protected override void Update()
    {
        if (!isChosen || image == null || frames.Count < 2) return;
        clock += Time.unscaledDeltaTime;
        if (clock < FrameSeconds) return;
        clock -= FrameSeconds;
        frame = (frame + 1) % frames.Count;
        image.sprite = frames[frame];
    }
}
