namespace FrameGen;

/// <summary>
/// The jingle as the player settles into bed: a slow falling lullaby phrase over a soft held
/// chord, ending on the home note (content/audio/time/sleep_jingle.wav).
/// </summary>
public static class SleepJingle
{
    public const string File = "time/sleep_jingle.wav";

    public static void Write(string content)
    {
        var path = Path.Combine(content, "audio", File);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        WavWriter.Write(path, Synth.Normalize(Render(new Synth(900)), 0.7f));
        Console.WriteLine("sleep jingle written");
    }

    private static float[] Render(Synth s)
    {
        var b = Synth.Buffer(3.2f);
        // F major, falling: A G F D C ... F, a music-box pluck on a triangle.
        (int note, float at)[] tune = [(81, 0f), (79, 0.32f), (77, 0.64f), (74, 0.96f), (72, 1.28f), (74, 1.6f), (77, 1.92f)];
        foreach (var (note, at) in tune) s.Pluck(b, at, 0.6f, Synth.Note(note), Wave.Triangle, 0.3f);
        foreach (var n in new[] { 53, 57, 60 })
            s.Tone(b, 0f, 2.9f, Synth.Note(n), Synth.Note(n), Wave.Sine, 0.12f, 0.4f, 0.9f, vibrato: 0.003f);
        return b;
    }
}
