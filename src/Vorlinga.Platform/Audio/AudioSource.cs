namespace Engine;

/// <summary>
/// Plays a clip on a mixer bus: loop flag, volume 0..1, playback position, play, stop, pause,
/// and overlay play (<see cref="PlayOneShot"/>) that sounds on top of whatever plays.
/// Sounds run on real time: pausing the game's time scale does not stretch them.
/// </summary>
public sealed class AudioSource : Component
{
    internal int voice;
    internal float position;
    internal bool paused;
    internal float pushedVolume = -1;
    internal readonly List<(int voice, AudioClip clip, float scale, float left)> overlays = new();
    private float vol = 1f;

    public AudioClip? clip { get; set; }
    public bool loop { get; set; }
    public bool mute { get; set; }
    public bool playOnAwake { get; set; }
    /// <summary>The mixer bus this source plays through ("SFX" unless set).</summary>
    public string outputBus { get; set; } = AudioMixer.SFX;

    public float volume
    {
        get => vol;
        set => vol = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    public bool isPlaying => voice != 0 && !paused;

    /// <summary>Playback position in seconds; setting it while playing restarts the clip there.</summary>
    public float time
    {
        get => position;
        set
        {
            position = Math.Max(0, clip != null && clip.length > 0 ? Math.Min(value, clip.length) : value);
            if (voice != 0) Restart();
        }
    }

    private AudioSystem Audio => scene.Audio;

    protected internal override void Start()
    {
        if (playOnAwake && clip != null) Play();
    }

    /// <summary>Plays the clip from the start (or from <see cref="time"/> when it was paused).</summary>
    public void Play()
    {
        if (clip == null) return;
        if (voice != 0 && paused) { UnPause(); return; }
        StopVoice();
        position = 0;
        Restart();
    }

    public void Stop()
    {
        StopVoice();
        position = 0;
    }

    public void Pause()
    {
        if (voice == 0 || paused) return;
        paused = true;
        Audio.Backend.Pause(voice, true);
    }

    public void UnPause()
    {
        if (voice == 0 || !paused) return;
        paused = false;
        Audio.Backend.Pause(voice, false);
    }

    /// <summary>Plays a clip over this source without stopping what it plays; the source's volume and bus apply.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || !isActiveAndEnabled) return;
        var scale = Math.Clamp(volumeScale, 0f, 1f);
        var v = Audio.Backend.Start(oneShot, EffectiveVolume() * scale, false, 0);
        if (v != 0) overlays.Add((v, oneShot, scale, oneShot.length > 0 ? oneShot.length : 1f));
    }

    /// <summary>How many overlay sounds still play on this source.</summary>
    public int overlayCount => overlays.Count;

    internal float EffectiveVolume() => mute ? 0 : vol * Audio.Mixer.Gain(outputBus);

    private void Restart()
    {
        if (clip == null) return;
        if (voice != 0) Audio.Backend.Stop(voice);
        paused = false;
        pushedVolume = EffectiveVolume();
        voice = Audio.Backend.Start(clip, pushedVolume, loop, position);
        Audio.Track(this);
    }

    private void StopVoice()
    {
        if (voice != 0) Audio.Backend.Stop(voice);
        voice = 0;
        paused = false;
    }

    protected internal override void OnDisable()
    {
        StopVoice();
        foreach (var o in overlays) Audio.Backend.Stop(o.voice);
        overlays.Clear();
    }
}
