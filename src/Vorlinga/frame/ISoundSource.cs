namespace Game;

/// <summary>One audio source: a clip, a loop flag, a volume 0..1 and a playback position; overlay play lets clips overlap.</summary>
public interface ISoundSource
{
    SoundClip? clip { get; set; }
    bool loop { get; set; }
    float volume { get; set; }
    float time { get; set; }
    bool enabled { get; set; }
    bool isPlaying { get; }
    void Play();
    void Stop();
    void PlayOneShot(SoundClip clip);
}
