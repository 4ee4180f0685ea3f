namespace FrameGen;

/// <summary>
/// The news jingle a TV plays as a new story comes on (content/audio/tv/news_jingle.wav): a
/// bright four-note fanfare on square leads over a rising bass, closed by a held chord.
/// </summary>
public static class TvJingle
{
    public const string File = "tv/news_jingle.wav";

    public static void Write(string content)
    {
        var path = Path.Combine(content, "audio", File);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        WavWriter.Write(path, Synth.Normalize(Render(new Synth(640)), 0.7f));
        Console.WriteLine("news jingle written");
    }

    private static float[] Render(Synth s)
    {
        var b = Synth.Buffer(2.0f);
        // G major: G B D, then up to the high G held over the chord.
        (int note, float at, float dur)[] lead = [(67, 0f, 0.14f), (71, 0.16f, 0.14f), (74, 0.32f, 0.14f), (79, 0.5f, 0.9f)];
        foreach (var (note, at, dur) in lead)
        {
            s.Tone(b, at, dur, Synth.Note(note), Synth.Note(note), Wave.Square, 0.18f, 0.005f, 0.06f);
            s.Tone(b, at, dur, Synth.Note(note + 12), Synth.Note(note + 12), Wave.Triangle, 0.1f, 0.005f, 0.06f);
        }
        (int note, float at)[] bass = [(43, 0f), (47, 0.16f), (50, 0.32f), (55, 0.5f)];
        foreach (var (note, at) in bass) s.Pluck(b, at, 0.3f, Synth.Note(note), Wave.Triangle, 0.3f);
        foreach (var n in new[] { 62, 67, 71 })
            s.Tone(b, 0.5f, 1.3f, Synth.Note(n), Synth.Note(n), Wave.Sine, 0.1f, 0.02f, 0.6f, vibrato: 0.004f);
        return b;
    }
}
