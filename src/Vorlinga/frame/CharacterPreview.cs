using Engine;

namespace Game;

/// <summary>
/// A character figure on the new-game form, drawn as stacked layers, that walks in place when
/// chosen and stands greyed out when not.
/// </summary>
public sealed class CharacterPreview : Component
{
    /// <summary>Seconds per frame of the walk.</summary>
    public const float FrameSeconds = 0.18f;

    /// <summary>One image per layer, bottom first.</summary>
    public List<Image> layers = new();

    /// <summary>The walk: per frame, one sprite per layer.</summary>
    public List<List<Sprite>> frames = new();

    /// <summary>The plate behind the figure, tinted with it.</summary>
    public Image? plate;

    public bool isChosen { get; private set; }

    private float clock;
    private int frame;

    public void SetChosen(bool chosen)
    {
        isChosen = chosen;
        var tint = chosen ? StartWindow.Chosen : StartWindow.NotChosen;
        foreach (var l in layers) l.color = tint;
        if (plate != null) plate.color = chosen ? new Color(0.98f, 0.85f, 0.45f) : new Color(0.35f, 0.37f, 0.48f);
        if (!chosen) ShowFrame(0);
    }

    protected override void Update()
    {
        if (!isChosen || frames.Count < 2) return;
        clock += Time.unscaledDeltaTime;
        if (clock < FrameSeconds) return;
        clock -= FrameSeconds;
        ShowFrame((frame + 1) % frames.Count);
    }

    private void ShowFrame(int index)
    {
        frame = index;
        if (index >= frames.Count) return;
        var sprites = frames[index];
        for (var i = 0; i < layers.Count; i++) layers[i].sprite = i < sprites.Count ? sprites[i] : null;
    }
}
