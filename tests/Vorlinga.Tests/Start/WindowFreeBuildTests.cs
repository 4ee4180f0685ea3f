using System.Numerics;
using Engine;

namespace Game.Tests.Start;

/// <summary>
/// The desktop program builds the game on a thread of its own while its window opens, and
/// attaches the font, the sound device and the display services only afterwards. That gives the
/// same game only while the build itself measures no text, plays no sound and asks nothing of
/// the display: the real start, pictures included, is run here with services that note every
/// question put to them.
/// </summary>
public sealed class WindowFreeBuildTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "vorlinga-windowfree-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> asked = new();

    public void Dispose()
    {
        SaveLoad.sl = null;
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
    }

    private sealed class NotingMetrics(List<string> asked) : ITextMetrics
    {
        public Vector2 Measure(ReadOnlySpan<char> text, float size)
        {
            asked.Add($"Measure(\"{text}\", {size})");
            return FixedTextMetrics.Instance.Measure(text, size);
        }

        public float LineHeight(float size)
        {
            asked.Add($"LineHeight({size})");
            return FixedTextMetrics.Instance.LineHeight(size);
        }
    }

    private sealed class NotingSound(List<string> asked) : IAudioBackend
    {
        public bool IsAvailable { get { asked.Add("sound: IsAvailable"); return true; } }
        public int Start(AudioClip clip, float volume, bool loop, float fromSeconds) { asked.Add("sound: Start " + clip.Path); return 1; }
        public void SetVolume(int voice, float volume) => asked.Add("sound: SetVolume");
        public void Pause(int voice, bool paused) => asked.Add("sound: Pause");
        public void Stop(int voice) => asked.Add("sound: Stop");
        public void Update() => asked.Add("sound: Update");
        public void Dispose() => asked.Add("sound: Dispose");
    }

    private sealed class NotingDisplay(List<string> asked) : IDisplayServices
    {
        private readonly HeadlessDisplayServices inner = new();

        private T Note<T>(string what, T value)
        {
            asked.Add("display: " + what);
            return value;
        }

        public IReadOnlyList<Resolution> Resolutions => Note(nameof(Resolutions), inner.Resolutions);
        public Resolution WindowSize => Note(nameof(WindowSize), inner.WindowSize);
        public FullScreenMode FullScreenMode => Note(nameof(FullScreenMode), inner.FullScreenMode);
        public void SetResolution(int width, int height, FullScreenMode mode) => Note(nameof(SetResolution), 0);
        public bool VSync { get => Note(nameof(VSync), inner.VSync); set => Note(nameof(VSync), value); }
        public int TargetFrameRate { get => Note(nameof(TargetFrameRate), inner.TargetFrameRate); set => Note(nameof(TargetFrameRate), value); }
        public string GetClipboardText() => Note(nameof(GetClipboardText), "");
        public void SetClipboardText(string text) => Note(nameof(SetClipboardText), text);
        public bool OpenUrl(string url) => Note(nameof(OpenUrl), false);
    }

    [Fact]
    public void The_real_start_measures_no_text_plays_no_sound_and_asks_nothing_of_the_display()
    {
        var services = new GameServices(dataDir)
        {
            HasWindow = true,
            TextMetrics = new NotingMetrics(asked),
            DisplayServices = new NotingDisplay(asked),
        };
        var scene = new Scene("Game", new GameRandom(1)) { Services = services };
        scene.Audio.Backend = new NotingSound(asked);
        try
        {
            GameSceneBuilder.Build(scene, services);
            Assert.NotNull(SaveLoad.sl);
            Assert.Empty(asked);

            // The same services do hear from the first frame on, so the notes above would show a build that asked.
            scene.RunFrame(HeadlessHost.DefaultStep, new InputSnapshot());
            Assert.Contains(asked, a => a.StartsWith("sound: ", StringComparison.Ordinal));
        }
        finally { scene.TearDown(); }
    }
}
