using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// Plays sound through Raylib. Looping clips stream as music (they wrap by themselves);
/// everything else plays as a sound, with an alias per extra voice so a clip can overlap
/// itself. When the device does not open, <see cref="Open"/> gives the silent backend.
/// </summary>
public sealed class RaylibAudio : IAudioBackend
{
    private sealed class Voice
    {
        public Sound sound;
        public Music music;
        public bool isMusic;
        public bool alias;
        public string path = "";
    }

    private readonly Dictionary<int, Voice> voices = new();
    private readonly Dictionary<string, Sound> sounds = new(StringComparer.Ordinal);
    private readonly HashSet<string> failed = new(StringComparer.Ordinal);
    private int next;

    private RaylibAudio() { }

    public bool IsAvailable => true;

    /// <summary>Opens the sound device; no device (a headless machine, a CI box) is normal and gives silence.</summary>
    public static IAudioBackend Open()
    {
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudio();
            Log.Info("[Audio] no sound device; running silent");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            Log.Warning($"[Audio] sound could not start ({e.Message}); running silent");
        }
        return new SilentAudioBackend();
    }

    public int Start(AudioClip clip, float volume, bool loop, float fromSeconds)
    {
        if (failed.Contains(clip.Path)) return 0;
        if (!File.Exists(clip.Path))
        {
            failed.Add(clip.Path);
            Log.Error($"[Audio] {clip.Path}: sound file not found");
            return 0;
        }
        var v = new Voice { path = clip.Path };
        if (loop)
        {
            v.music = Raylib.LoadMusicStream(clip.Path);
            if (!Raylib.IsMusicValid(v.music)) return Fail(clip);
            v.isMusic = true;
            v.music.Looping = true;
            Raylib.SetMusicVolume(v.music, volume);
            Raylib.PlayMusicStream(v.music);
            if (fromSeconds > 0) Raylib.SeekMusicStream(v.music, fromSeconds);
        }
        else
        {
            if (!sounds.TryGetValue(clip.Path, out var main))
            {
                main = Raylib.LoadSound(clip.Path);
                if (!Raylib.IsSoundValid(main)) return Fail(clip);
                sounds[clip.Path] = main;
            }
            // The first voice of a clip plays the loaded sound; more at once get aliases that share its data.
            var busy = voices.Values.Any(x => !x.isMusic && !x.alias && x.path == clip.Path);
            v.sound = busy ? Raylib.LoadSoundAlias(main) : main;
            v.alias = busy;
            Raylib.SetSoundVolume(v.sound, volume);
            Raylib.PlaySound(v.sound);
        }
        voices[++next] = v;
        return next;
    }

    private int Fail(AudioClip clip)
    {
        failed.Add(clip.Path);
        Log.Error($"[Audio] {clip.Path}: cannot be played");
        return 0;
    }

    public void SetVolume(int voice, float volume)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        if (v.isMusic) Raylib.SetMusicVolume(v.music, volume);
        else Raylib.SetSoundVolume(v.sound, volume);
    }

    public void Pause(int voice, bool paused)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        if (v.isMusic) { if (paused) Raylib.PauseMusicStream(v.music); else Raylib.ResumeMusicStream(v.music); }
        else { if (paused) Raylib.PauseSound(v.sound); else Raylib.ResumeSound(v.sound); }
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        if (v.isMusic)
        {
            Raylib.StopMusicStream(v.music);
            Raylib.UnloadMusicStream(v.music);
        }
        else
        {
            Raylib.StopSound(v.sound);
            if (v.alias) Raylib.UnloadSoundAlias(v.sound);
        }
    }

    public void Update()
    {
        foreach (var v in voices.Values)
            if (v.isMusic) Raylib.UpdateMusicStream(v.music);
    }

    public void Dispose()
    {
        foreach (var id in voices.Keys.ToArray()) Stop(id);
        foreach (var s in sounds.Values) Raylib.UnloadSound(s);
        sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
