namespace Engine;

/// <summary>
/// What plays sound: the desktop's device, or nothing. Voices are numbers the backend hands
/// out; 0 means "not playing". The audio model keeps time itself, so a backend only plays.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False for the silent backend and for a device that failed to open.</summary>
    bool IsAvailable { get; }
    int Start(AudioClip clip, float volume, bool loop, float fromSeconds);
    void SetVolume(int voice, float volume);
    void Pause(int voice, bool paused);
    void Stop(int voice);
    /// <summary>Called once a frame (streams refill here).</summary>
    void Update();
}

/// <summary>Plays nothing; the game runs the same without a sound device.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private int next;
    public bool IsAvailable => false;
    public int Start(AudioClip clip, float volume, bool loop, float fromSeconds) => ++next;
    public void SetVolume(int voice, float volume) { }
    public void Pause(int voice, bool paused) { }
    public void Stop(int voice) { }
    public void Update() { }
    public void Dispose() { }
}
