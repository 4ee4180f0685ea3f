/*
 * Checks AudioManager and AudioCatalog inside a FrameScene, without sound output. Most tests build
 * a Rig, which puts a RecordingBackend under the scene's audio, lets the test write settings, and
 * makes the manager only when Create is called. They then ask for music or sounds, advance the
 * scene's frames where time matters, and read mixer levels, source state or the recorded clip
 * names. The time of day and the indoor check are static delegates on AudioManager, so tests that
 * replace them put them back in a finally block.
 */
using Engine;

namespace Game.Tests.Frame;

public class AudioTests
{
    /// <summary>A backend that plays nothing and notes every clip started, overlays included.</summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        /// <summary>
        /// Incremented before it is returned, so voice numbers start at 1 and are not reused within
        /// one backend.
        /// </summary>
        private int next;
        public List<string> started { get; } = new();
        /// <summary>
        /// Reports no device, yet clips still reach Start and sources still count as playing, so
        /// the tests can follow playback without hardware.
        /// </summary>
        public bool IsAvailable => false;
        public int Start(AudioClip clip, float volume, bool loop, float fromSeconds)
        {
            // Kept in call order, because one test compares the order in which two clips start.
            started.Add(clip.name);
            return ++next;
        }
        public void SetVolume(int voice, float volume) { }
        public void Pause(int voice, bool paused) { }
        public void Stop(int voice) { }
        public void Update() { }
        public void Dispose() { }
    }

    private sealed class Rig : IDisposable
    {
        public readonly FrameScene Scene;
        public readonly RecordingBackend Played = new();
        public readonly AudioClip Day = new("day", "day.wav", 60);
        public readonly AudioClip Battle = new("battle", "battle.wav", 60);
        public readonly AudioClip Chime = new("chime", "chime.wav", 0.5f);
        public readonly AudioClip NightLayer = new("day_night", "day_night.wav", 60);
        public float effectVolume = 1f;
        /// <summary>
        /// Null until Create runs; Main, Night, Effects and Ui read through it and throw before
        /// that.
        /// </summary>
        public AudioManager Audio = null!;

        /// <summary>
        /// The backend and the settings go in before any manager exists, because the manager reads
        /// its stored levels while it is being created.
        /// </summary>
        public Rig(Action<MemoryKeyValueStore>? settings = null)
        {
            Scene = new FrameScene(overlays: false);
            Scene.Scene.Audio.Backend = Played;
            settings?.Invoke(Scene.Settings);
        }

        public AudioSource Main => Audio.audioSource!;
        public AudioSource Night => Audio.nightSource!;
        public AudioSource[] Effects => Audio.soundSources;
        public AudioSource[] Ui => Audio.uiSoundSources;

        /// <summary>
        /// A missing mixer value becomes NaN, which matches no expected level; 0 would pass for a
        /// real full-volume bus.
        /// </summary>
        public float Bus(string name) => Scene.Scene.Audio.Mixer.GetFloat(name, out var db) ? db : float.NaN;

        public AudioManager Create()
        {
            // The callback hands over clips and volumes during the build. It reads effectVolume at
            // that point, so a test must set that field before calling Create.
            Audio = AudioManager.Build(Scene.Scene, catalog: null, effectSources: 2, uiSources: 1, init: a =>
            {
                a.nightSource!.clip = NightLayer;
                a.nightSource.loop = true;
                a.soundSources[0].volume = effectVolume;
                a.musics = [Day, Battle];
                // The same clip fills both entries, so 0 and 1 are both valid sound numbers.
                a.sounds = [Chime, Chime];
                a.uiSounds = [Chime];
            });
            return Audio;
        }

        public void Dispose() => Scene.Dispose();
    }

    [Fact]
    public void TheFirstRunWritesTheDefaultLevelsAndTheBusesTakeThemOnActivation()
    {
        using var rig = new Rig();
        rig.Create();
        // The fallback of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, rig.Scene.Settings.GetInt("Sound", -1));
        Assert.Equal(-15f, rig.Scene.Settings.GetFloat("Music"));
        Assert.Equal(-18f, rig.Scene.Settings.GetFloat("SFX"));
        Assert.Equal(-18f, rig.Scene.Settings.GetFloat("UISound"));
        rig.Scene.Host.Step();
        Assert.Equal((0f, -15f, -18f, -18f), (rig.Bus("Master"), rig.Bus("Music"), rig.Bus("SFX"), rig.Bus("UI")));
    }

    [Fact]
    public void ACorruptLevelFallsBackToItsDefaultWithALogLine()
    {
        // Music holds text where a number is expected while SFX holds a valid -30, so the test
        // shows that one bad key does not reset the other.
        using var rig = new Rig(s => { s.SetInt("Sound", 0); s.SetString("Music", "loud"); s.SetFloat("SFX", -30); });
        // Capture has to begin before Create, which is where the bad value is read and logged.
        using var log = Log.BeginCapture();
        rig.Create();
        Assert.Equal(-15f, rig.Bus("Music"));
        Assert.Equal(-30f, rig.Bus("SFX"));
        Assert.True(log.Contains("\"Music\" holds \"loud\""));
    }

    [Fact]
    public void MutedMasterIsSilentAndSoundsDoNotPlay()
    {
        using var rig = new Rig(s => s.SetInt("Sound", 1));
        rig.Create();
        Assert.Equal(-80f, rig.Bus("Master"));
        // A muted request still hands back the source it would have used; only the start of the
        // clip is left out.
        Assert.Same(rig.Effects[0], rig.Audio.PlaySound(0, false));
        Assert.Empty(rig.Played.started);
    }

    [Fact]
    public void AMusicChangeFadesTheMusicBusDownAndBackByItsSteps()
    {
        using var rig = new Rig();
        rig.Create();
        rig.Scene.Host.Step();
        // Main must already hold another clip, as a request for the current one starts no fade.
        rig.Main.clip = rig.Day;
        var levels = new List<float>();
        rig.Audio.SetAudio(1, AudioChange.None);
        levels.Add(rig.Bus("Music"));
        // The cap of 200 samples ends the loop if the fade never finishes, so the asserts below
        // fail instead of the test hanging.
        while (levels.Count < 200 && !rig.Audio.audioCo!.IsDone)
        {
            rig.Scene.Host.Step();
            levels.Add(rig.Bus("Music"));
        }
        // The first sample is taken straight after SetAudio, so index 24 is the 25th sample, by
        // which the bus has dropped 25 dB from -15 to -40. The way back takes 50 frames, half a dB
        // a frame on average. That search starts at the bottom so it cannot match a -15 from
        // before the drop.
        var bottom = levels.IndexOf(-40f);
        Assert.Equal(24, bottom);
        Assert.Equal(-15f, levels[^1]);
        Assert.Equal(bottom + 50, levels.IndexOf(-15f, bottom));
        Assert.Equal("battle", rig.Main.clip!.name);
        Assert.True(rig.Main.isPlaying);
    }

    [Fact]
    public void RequestingThePlayingMusicOnlyReappliesTheIndoorLevel()
    {
        using var rig = new Rig();
        rig.Create();
        rig.Scene.Host.Step();
        rig.Main.clip = rig.Day;
        // This delegate is static and outlives the rig; left in place it would make later tests
        // run as if indoors.
        AudioManager.isIndoorMap = () => true;
        try
        {
            rig.Audio.SetAudio(0, AudioChange.None);
            Assert.Null(rig.Audio.audioCo);
            // Indoors the stored -15 is lowered by 10, and it is applied at once, with no fade
            // coroutine.
            Assert.Equal(-25f, rig.Bus("Music"));
        }
        finally { AudioManager.isIndoorMap = () => false; }
    }

    [Fact]
    public void TheDayThemeAtNightStartsTheNightLayerInStep()
    {
        using var rig = new Rig();
        rig.Create();
        rig.Scene.Host.Step();
        rig.Main.clip = rig.Battle;
        AudioManager.currentTimeOfDay = () => TimeOfDay.Night;
        try
        {
            rig.Audio.SetAudio(0, AudioChange.FromBattle);
            Assert.True(rig.Night.isPlaying);
            // The switch to the night layer does not use the music bus fade, so no fade coroutine
            // is stored.
            Assert.Null(rig.Audio.audioCo);
            // The night layer reaches full volume within a second, with 0.05 s to spare for frame
            // rounding. The day theme takes longer to fall silent, but stays loaded as the main
            // clip.
            rig.Scene.StepSeconds(1.05);
            Assert.Equal(1f, rig.Night.volume);
            rig.Scene.StepSeconds(2.0);
            Assert.Equal(0f, rig.Main.volume);
            Assert.Equal("day", rig.Main.clip!.name);
        }
        finally { AudioManager.currentTimeOfDay = () => TimeOfDay.Day; }
    }

    [Fact]
    public void AtNightfallTheNightLayerStartsWhereTheDayThemeIs()
    {
        using var rig = new Rig();
        rig.Create();
        rig.Main.clip = rig.Day;
        rig.Main.Play();
        rig.Scene.StepSeconds(2.0);
        AudioManager.currentTimeOfDay = () => TimeOfDay.Night;
        try
        {
            // StartCoroutine runs up to the first yield at once, so the night layer is already
            // playing without another frame.
            rig.Audio.StartCoroutine(rig.Audio.ChangeMainThemeByTime());
            Assert.True(rig.Night.isPlaying);
            Assert.Equal(rig.Main.time, rig.Night.time, 2);
            // Rules out the case where both clips sit at 0, which the comparison above would
            // accept.
            Assert.True(rig.Night.time > 1.9f);
        }
        finally { AudioManager.currentTimeOfDay = () => TimeOfDay.Day; }
    }

    [Fact]
    public void LeavingABattleAtNightStartsTheMapMusicUnderTheNightLayer()
    {
        using var rig = new Rig();
        rig.Create();
        rig.Scene.Host.Step();
        rig.Main.clip = rig.Battle;
        rig.Main.Play();
        rig.Night.Play();
        // Drops the starts made by the setup, leaving only those caused by SetAudio. The clock is
        // not set here: night shows only in the layer already playing, which is started again
        // before the day theme.
        rig.Played.started.Clear();
        rig.Audio.SetAudio(0, AudioChange.FromBattle);
        Assert.Equal(["day_night", "day"], rig.Played.started);
        Assert.True(rig.Main.isPlaying);
        rig.Scene.StepSeconds(2.05);
        Assert.Equal(1f, rig.Main.volume);
        Assert.False(rig.Night.isPlaying);
    }

    [Fact]
    public void EffectsTakeTheFirstFreeSourceAndTheFirstWhenAllAreBusy()
    {
        using var rig = new Rig();
        rig.Create();
        // Looping keeps a source busy, so two calls use up the two effect sources and the next
        // request falls back to the first.
        var looping = rig.Audio.PlaySound(0, doesLoop: true);
        Assert.Same(rig.Effects[0], looping);
        Assert.Same(rig.Effects[1], rig.Audio.PlaySound(1, doesLoop: true));
        Assert.Same(rig.Effects[0], rig.Audio.GetAudioSource());
    }

    [Fact]
    public void AStoppedLoopLeavesItsSourceAtItsOwnVolume()
    {
        using var rig = new Rig { effectVolume = 0.7f };
        rig.Create();
        var source = rig.Audio.PlaySound(0, doesLoop: true)!;
        // Even with stopSudden false the source has stopped when the call returns. Its volume must
        // be the configured 0.7, not a plain 1, or later effects on it would change in loudness.
        rig.Audio.StopLoopSound(source, stopSudden: false);
        Assert.False(source.isPlaying);
        Assert.Equal(0.7f, source.volume);
    }

    /// <summary>
    /// The table holds one clip, so 0 is the only valid number, and -1 and 1 lie just outside
    /// either end.
    /// </summary>
    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void InterfaceSoundsOutsideTheTablePlayNothing(int number, bool plays)
    {
        using var rig = new Rig();
        rig.Create();
        rig.Audio.PlayUISound(number);
        Assert.Equal(plays, rig.Played.started.Count == 1);
    }

    [Fact]
    public void AMissingClipTableIsReportedByFileAndEntry()
    {
        var dir = Directory.CreateTempSubdirectory("vorlinga-audio-");
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "audio"));
            var table = Path.Combine(dir.FullName, "audio.json");
            // One entry names a file that does not exist, one climbs out of the folder, and
            // uiSounds is left out, giving three separate problems.
            File.WriteAllText(table, """{ "sounds": ["gone.wav", "../escape.wav"], "musics": [] }""");
            using var log = Log.BeginCapture();
            var catalog = AudioCatalog.Load(table, dir.FullName);
            // Rejected entries stay as nulls, so the numbers of later sounds do not shift.
            Assert.Equal([null, null], catalog.sounds);
            Assert.Contains(catalog.problems, p => p.Contains("audio.json") && p.Contains("sounds[0]") && p.Contains("gone.wav"));
            Assert.Contains(catalog.problems, p => p.Contains("sounds[1]") && p.Contains("outside"));
            Assert.Contains(catalog.problems, p => p.Contains("\"uiSounds\" is missing"));
            // A missing table does not throw; it gives a catalog whose first problem says so.
            Assert.Contains("not found", AudioCatalog.Load(Path.Combine(dir.FullName, "none.json"), dir.FullName).problems[0]);
        }
        finally { dir.Delete(recursive: true); }
    }
}
