namespace Engine;

/// <summary>
/// The scene's sound: the mixer, the backend, and the clock of every playing source. Each frame
/// it moves playback positions on by real time, ends or wraps clips at their length, drops
/// finished overlay sounds and passes volume changes to the backend.
/// </summary>
public sealed class AudioSystem : IFrameSystem
{
    private readonly List<AudioSource> playing = new();
    private IAudioBackend backend = new SilentAudioBackend();
    private int mixerVersion = -1;

    public FramePhase Phase => FramePhase.AfterLateUpdate;
    public AudioMixer Mixer { get; } = new();

    /// <summary>The device backend; the silent one until a host sets another.</summary>
    public IAudioBackend Backend
    {
        get => backend;
        set => backend = value ?? new SilentAudioBackend();
    }

    public int PlayingCount => playing.Count;

    internal void Track(AudioSource s)
    {
        if (!playing.Contains(s)) playing.Add(s);
    }

    public void Tick(Scene scene)
    {
        var dt = scene.Clock.unscaledDeltaTime;
        var mixerChanged = Mixer.version != mixerVersion;
        mixerVersion = Mixer.version;
        for (var i = playing.Count - 1; i >= 0; i--)
        {
            var s = playing[i];
            if (s.IsDestroyed || (s.voice == 0 && s.overlays.Count == 0))
            {
                playing.RemoveAt(i);
                continue;
            }
            var v = s.EffectiveVolume();
            var volumeChanged = mixerChanged || v != s.pushedVolume;
            if (s.voice != 0 && !s.paused)
            {
                s.position += dt;
                var len = s.clip?.length ?? 0;
                if (len > 0 && s.position >= len)
                {
                    if (s.loop) s.position %= len;
                    else
                    {
                        backend.Stop(s.voice);
                        s.voice = 0;
                        s.position = 0;
                    }
                }
                if (s.voice != 0 && volumeChanged) backend.SetVolume(s.voice, v);
            }
            for (var j = s.overlays.Count - 1; j >= 0; j--)
            {
                var o = s.overlays[j];
                o.left -= dt;
                if (o.left <= 0) { backend.Stop(o.voice); s.overlays.RemoveAt(j); continue; }
                if (volumeChanged) backend.SetVolume(o.voice, v * o.scale);
                s.overlays[j] = o;
            }
            s.pushedVolume = v;
        }
        backend.Update();
    }
}
