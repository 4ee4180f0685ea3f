using Engine;

namespace Game;

/// <summary>
/// A source that plays nothing but keeps time like one: it reports playing until its clip would
/// have ended (forever when looping), by the real clock of the current scene.
/// </summary>
public sealed class SilentSoundSource : ISoundSource
{
    private bool playing;
    private double startedAt;
    private float startOffset;

    public string label;

    public SilentSoundSource(string label = "source") => this.label = label;

    public SoundClip? clip
    {
        get => currentClip;
        set
        {
            // Changing the clip stops the source, as real audio back-ends do.
            currentClip = value;
            playing = false;
            startOffset = 0f;
        }
    }

    private SoundClip? currentClip;

    public bool loop { get; set; }
    public float volume { get; set; } = 1f;
    public bool enabled { get; set; } = true;

    /// <summary>Every clip started on this source, overlays included, oldest first.</summary>
    public List<string> played { get; } = new();

    public float time
    {
        get
        {
            if (!playing || currentClip == null) return startOffset;
            var t = startOffset + (float)(Now - startedAt);
            return loop && currentClip.length > 0 ? t % currentClip.length : Math.Min(t, currentClip.length);
        }
        set
        {
            startOffset = Math.Max(0f, value);
            startedAt = Now;
        }
    }

    public bool isPlaying
    {
        get
        {
            if (!playing || currentClip == null) return overlayUntil > Now;
            return loop || startOffset + (Now - startedAt) < currentClip.length || overlayUntil > Now;
        }
    }

    private double overlayUntil = double.MinValue;

    public void Play()
    {
        if (currentClip == null || !enabled) return;
        playing = true;
        startedAt = Now;
        played.Add(currentClip.name);
    }

    public void Stop()
    {
        playing = false;
        startOffset = 0f;
        overlayUntil = double.MinValue;
    }

    public void PlayOneShot(SoundClip oneShot)
    {
        if (!enabled) return;
        played.Add(oneShot.name);
        overlayUntil = Math.Max(overlayUntil, Now + oneShot.length);
    }

    private static double Now => Scene.Current?.Clock.unscaledTime ?? 0;

    public override string ToString() => label;
}
