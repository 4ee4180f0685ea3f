/*
 * Checks audio playback, mixer levels and sound file loading without a sound device. Playback
 * tests build a headless scene whose audio backend is replaced by a recorder, then step the host
 * frame by frame and compare the source's state with the voices and calls recorded. The host must
 * be stepped for time to pass, and each test disposes its own host. The mixer and file tests need
 * no scene and work on the objects directly.
 */
namespace Engine.Tests;

public class AudioTests
{
    /// <summary>
    /// Keeps one entry per voice from Start until Stop, so an empty Voices means that everything
    /// started was also stopped. Ids count up from 1 and are not reused.
    /// </summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        public readonly Dictionary<int, (string clip, float volume, bool loop)> Voices = new();
        public readonly List<string> Calls = new();
        private int next;
        public bool IsAvailable => true;
        public int Start(AudioClip clip, float volume, bool loop, float from)
        {
            Voices[++next] = (clip.name, volume, loop);
            Calls.Add($"start {clip.name} at {from:0.##}");
            return next;
        }
        /// <summary>
        /// Reading the entry first makes a volume change for a stopped or unknown voice throw
        /// KeyNotFoundException, which fails the test.
        /// </summary>
        public void SetVolume(int voice, float volume) => Voices[voice] = Voices[voice] with { volume = volume };
        public void Pause(int voice, bool paused) => Calls.Add(paused ? "pause" : "resume");
        public void Stop(int voice) { Voices.Remove(voice); Calls.Add("stop"); }
        public void Update() { }
        public void Dispose() { }
    }

    /// <summary>
    /// The recorder is installed before anything can play, so no voice escapes it. The caller
    /// disposes the host.
    /// </summary>
    private static (HeadlessHost host, AudioSource source, RecordingBackend backend) Make()
    {
        var host = new HeadlessHost();
        var backend = new RecordingBackend();
        host.Scene.Audio.Backend = backend;
        var source = host.Scene.CreateObject("music").AddComponent<AudioSource>(s => s.outputBus = AudioMixer.Music);
        return (host, source, backend);
    }

    /// <summary>
    /// Gain is 10^(dB/20), so -6.0206 dB gives 0.5. The floor is -80 dB, which counts as silence:
    /// -200 reads back as -80 with gain 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    public void BusLevelsInDecibelsBecomeGains(float db, float gain)
    {
        var mixer = new AudioMixer();
        Assert.True(mixer.SetFloat(AudioMixer.Music, db));
        Assert.Equal(gain, mixer.Gain(AudioMixer.Music), 3);
        Assert.True(mixer.GetFloat(AudioMixer.Music, out var back) && back == Math.Max(db, -80f));
        // An unknown bus name is refused by the return value, not by an exception.
        Assert.False(mixer.SetFloat("Voices", 0));
    }

    [Fact]
    public void AClipEndsAtItsLengthInRealTimeWhateverTheTimeScale()
    {
        var (host, source, backend) = Make();
        using var _ = host;
        host.Scene.Clock.timeScale = 0f; // the game is paused; sounds go on
        source.clip = new AudioClip("jingle", "jingle.wav", 0.5f);
        source.Play();
        Assert.True(source.isPlaying);
        // Steps are 1/60 s, so 0.5 s is about 30 frames; the range allows one frame of rounding
        // either way.
        var frames = host.StepUntil(() => !source.isPlaying, 120, "the jingle to end");
        Assert.InRange(frames, 29, 31);
        Assert.Empty(backend.Voices);
    }

    [Fact]
    public void ALoopWrapsItsPositionAndVolumeFollowsTheMixer()
    {
        var (host, source, backend) = Make();
        using var _ = host;
        source.clip = new AudioClip("theme", "theme.wav", 1f);
        source.loop = true;
        source.volume = 0.8f;
        source.Play();
        host.Step(90);
        Assert.True(source.isPlaying);
        // 90 steps are 1.5 s, and one wrap of the 1 s clip leaves 0.5.
        Assert.Equal(0.5f, source.time, 2);
        host.Scene.Audio.Mixer.SetFloat(AudioMixer.Master, -6.0206f);
        host.Step();
        // Source volume 0.8 times master gain 0.5, with the music bus still at full level.
        Assert.Equal(0.4f, backend.Voices.Values.Single().volume, 3);
        host.Scene.Audio.Mixer.SetFloat(AudioMixer.SFX, -80f); // another bus: no effect
        source.time = 0.25f;
        // Seeking while playing starts a new voice at the new position, so the start is the last
        // call recorded.
        Assert.Equal("start theme at 0.25", backend.Calls[^1]);
    }

    [Fact]
    public void OverlayPlayDoesNotStopTheMainClipAndFinishedOverlaysGoAway()
    {
        var (host, source, backend) = Make();
        using var _ = host;
        source.clip = new AudioClip("theme", "theme.wav", 10f);
        source.Play();
        var step = new AudioClip("step", "step.wav", 0.1f);
        source.PlayOneShot(step, 0.5f);
        source.PlayOneShot(step, 0.5f);
        Assert.Equal(3, backend.Voices.Count);
        Assert.Equal(2, source.overlayCount);
        // Ten steps are about 0.17 s, past the 0.1 s overlays but far short of the 10 s theme.
        host.Step(10);
        Assert.Equal(0, source.overlayCount);
        Assert.Equal("theme", backend.Voices.Values.Single().clip);
        source.gameObject.SetActive(false);
        Assert.Empty(backend.Voices);
    }

    [Fact]
    public void WavLengthsComeFromTheHeaderAndBadFilesNameThemselves()
    {
        using var dir = new TempFolder();
        // 8 kHz mono 16-bit: 16000 bytes a second; 4000 bytes of data = 0.25 s.
        var wav = new MemoryStream();
        var w = new BinaryWriter(wav);
        // The RIFF size counts what follows it: 4 bytes for WAVE, 24 for the fmt chunk, 8 for the
        // data chunk's head, then the 4000 data bytes.
        w.Write("RIFF"u8); w.Write(36 + 4000); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(8000); w.Write(16000); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(4000); w.Write(new byte[4000]);
        var path = dir.Write("beep.wav", wav.ToArray());
        Assert.Equal(0.25f, AudioClip.Load(path).length, 4);

        var bad = dir.Write("bad.wav", "not audio at all");
        Assert.Contains("bad.wav: not a RIFF file", Assert.Throws<ContentException>(() => AudioClip.Load(bad)).Message);
        using var log = Log.BeginCapture();
        // TryLoad turns the failure into null and a log entry, so the capture must be open before
        // the call.
        Assert.Null(AudioClip.TryLoad(Path.Combine(dir.Path, "missing.wav")));
        Assert.True(log.Contains("missing.wav: sound file not found"));
    }
}
