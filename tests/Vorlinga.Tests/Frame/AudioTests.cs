using Engine;

namespace Game.Tests.Frame;

public class AudioTests
{
    private sealed class Rig : IDisposable
    {
        public readonly FrameScene Scene;
        public readonly SilentMixer Mixer = new();
        public readonly SilentSoundSource Main = new("main");
        public readonly SilentSoundSource Night = new("night");
        public readonly SilentSoundSource[] Effects = [new("fx0"), new("fx1")];
        public readonly SilentSoundSource[] Ui = [new("ui0")];
        public readonly SoundClip Day = new("day", "day.wav", 60);
        public readonly SoundClip Battle = new("battle", "battle.wav", 60);
        public readonly SoundClip Chime = new("chime", "chime.wav", 0.5f);
        public AudioManager Audio = null!;

        public Rig(Action<MemoryKeyValueStore>? settings = null)
        {
            Scene = new FrameScene(overlays: false);
            settings?.Invoke(Scene.Settings);
            Night.clip = new SoundClip("day_night", "day_night.wav", 60);
            Night.loop = true;
        }

        public AudioManager Create()
        {
            Audio = Scene.Scene.CreateObject("Audio").AddComponent<AudioManager>(a =>
            {
                a.master = Mixer;
                a.audioSource = Main;
                a.nightSource = Night;
                a.soundSources = Effects;
                a.uiSoundSources = Ui;
                a.musics = [Day, Battle];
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
        Assert.Equal(0, rig.Scene.Settings.GetInt("Sound", -1));
        Assert.Equal(-15f, rig.Scene.Settings.GetFloat("Music"));
        Assert.Equal(-18f, rig.Scene.Settings.GetFloat("SFX"));
        Assert.Equal(-18f, rig.Scene.Settings.GetFloat("UISound"));
        rig.Scene.Host.Step();
        Assert.Equal((0f, -15f, -18f, -18f), (rig.Mixer["Master"], rig.Mixer["Music"], rig.Mixer["SFX"], rig.Mixer["UI"]));
    }

    [Fact]
    public void ACorruptLevelFallsBackToItsDefaultWithALogLine()
    {
        using var rig = new Rig(s => { s.SetInt("Sound", 0); s.SetString("Music", "loud"); s.SetFloat("SFX", -30); });
        using var log = Log.BeginCapture();
        rig.Create();
        Assert.Equal(-15f, rig.Mixer["Music"]);
        Assert.Equal(-30f, rig.Mixer["SFX"]);
        Assert.True(log.Contains("\"Music\" holds \"loud\""));
    }

    [Fact]
    public void MutedMasterIsSilentAndSoundsDoNotPlay()
    {
        using var rig = new Rig(s => s.SetInt("Sound", 1));
        rig.Create();
        Assert.Equal(-80f, rig.Mixer["Master"]);
        Assert.Same(rig.Effects[0], rig.Audio.PlaySound(0, false));
        Assert.Empty(rig.Effects[0].played);
    }

    [Fact]
    public void AMusicChangeFadesTheMusicBusDownAndBackByItsSteps()
    {
        using var rig = new Rig();
        rig.Create();
        rig.Scene.Host.Step();
        rig.Main.clip = rig.Day;
        var levels = new List<float>();
        rig.Audio.SetAudio(1, AudioChange.None);
        levels.Add(rig.Mixer["Music"]);
        while (levels.Count < 200 && !rig.Audio.audioCo!.IsDone)
        {
            rig.Scene.Host.Step();
            levels.Add(rig.Mixer["Music"]);
        }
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
        AudioManager.isIndoorMap = () => true;
        try
        {
            rig.Audio.SetAudio(0, AudioChange.None);
            Assert.Null(rig.Audio.audioCo);
            Assert.Equal(-25f, rig.Mixer["Music"]);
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
            Assert.Null(rig.Audio.audioCo);
            rig.Scene.StepSeconds(1.05);
            Assert.Equal(1f, rig.Night.volume);
            rig.Scene.StepSeconds(2.0);
            Assert.Equal(0f, rig.Main.volume);
            Assert.Equal("day", rig.Main.clip!.name);
        }
        finally { AudioManager.currentTimeOfDay = () => TimeOfDay.Day; }
    }

    [Fact]
    public void EffectsTakeTheFirstFreeSourceAndTheFirstWhenAllAreBusy()
    {
        using var rig = new Rig();
        rig.Create();
        var looping = rig.Audio.PlaySound(0, doesLoop: true);
        Assert.Same(rig.Effects[0], looping);
        Assert.Same(rig.Effects[1], rig.Audio.PlaySound(1, doesLoop: true));
        Assert.Same(rig.Effects[0], rig.Audio.GetAudioSource());
    }

    [Fact]
    public void AStoppedLoopLeavesItsSourceAtItsOwnVolume()
    {
        using var rig = new Rig();
        rig.Effects[0].volume = 0.7f;
        rig.Create();
        var source = rig.Audio.PlaySound(0, doesLoop: true)!;
        rig.Audio.StopLoopSound(source, stopSudden: false);
        Assert.False(source.isPlaying);
        Assert.Equal(0.7f, source.volume);
    }

    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void InterfaceSoundsOutsideTheTablePlayNothing(int number, bool plays)
    {
        using var rig = new Rig();
        rig.Create();
        rig.Audio.PlayUISound(number);
        Assert.Equal(plays, rig.Ui[0].played.Count == 1);
    }

    [Fact]
    public void AMissingClipTableIsReportedByFileAndEntry()
    {
        var dir = Directory.CreateTempSubdirectory("vorlinga-audio-");
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "audio"));
            var table = Path.Combine(dir.FullName, "audio.json");
            File.WriteAllText(table, """{ "sounds": ["gone.wav", "../escape.wav"], "musics": [] }""");
            using var log = Log.BeginCapture();
            var catalog = AudioCatalog.Load(table, dir.FullName);
            Assert.Equal([null, null], catalog.sounds);
            Assert.Contains(catalog.problems, p => p.Contains("audio.json") && p.Contains("sounds[0]") && p.Contains("gone.wav"));
            Assert.Contains(catalog.problems, p => p.Contains("sounds[1]") && p.Contains("outside"));
            Assert.Contains(catalog.problems, p => p.Contains("\"uiSounds\" is missing"));
            Assert.Contains("not found", AudioCatalog.Load(Path.Combine(dir.FullName, "none.json"), dir.FullName).problems[0]);
        }
        finally { dir.Delete(recursive: true); }
    }
}
