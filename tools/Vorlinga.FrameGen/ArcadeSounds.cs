/*
 * Synthesises a small fixed set of cabinet sounds and saves them as WAV files. Each table entry
 * pairs a file name with a recipe that allocates its own buffer, mixes tones into it and returns
 * it. Write runs the recipes in table order, gives each a fresh Synth, levels the result and saves
 * it, so no recipe depends on another.
 */
namespace FrameGen;

/// <summary>
/// The arcade cabinets' chiptune blips, square and noise only like an old machine: a bite, a
/// falling death, a laser shot, a hit crack, a pick-up chime and a start fanfare. Written as
/// content/audio/arcade/NAME.wav; the arcade looks them up by those names.
/// </summary>
public static class ArcadeSounds
{
    public const string Folder = "arcade";

    /// <summary>
    /// The position of an entry sets its seed, so inserting or moving one hands different seeds to
    /// the entries after it.
    /// </summary>
    public static readonly (string name, Func<Synth, float[]> make)[] Clips =
    [
        ("eat", s =>
        {
            var b = Synth.Buffer(0.16f);
            s.Tone(b, 0, 0.05f, 520, 880, Wave.Square, 0.4f, 0.002f, 0.02f);
            s.Tone(b, 0.05f, 0.08f, 880, 1320, Wave.Square, 0.35f, 0.002f, 0.04f);
            return b;
        }),
        ("death", s =>
        {
            var b = Synth.Buffer(1.0f);
            // Four falling two-semitone slides, each starting three semitones below the last: 72
            // to 70, 69 to 67, 66 to 64, 63 to 61. They start 0.16 s apart, so the noise at 0.64 s
            // follows on the next step.
            for (var i = 0; i < 4; i++)
                s.Tone(b, i * 0.16f, 0.15f, Synth.Note(72 - i * 3), Synth.Note(70 - i * 3), Wave.Square, 0.35f, 0.004f, 0.04f);
            s.Tone(b, 0.64f, 0.3f, 180, 60, Wave.Noise, 0.3f, 0.01f, 0.2f);
            return b;
        }),
        ("fire", s =>
        {
            var b = Synth.Buffer(0.18f);
            s.Tone(b, 0, 0.15f, 1800, 400, Wave.Square, 0.3f, 0.001f, 0.05f);
            return b;
        }),
        ("hit", s =>
        {
            var b = Synth.Buffer(0.2f);
            s.Tone(b, 0, 0.12f, 3000, 600, Wave.Noise, 0.55f, 0.001f, 0.06f);
            s.Tone(b, 0, 0.08f, 220, 110, Wave.Square, 0.3f, 0.001f, 0.04f);
            return b;
        }),
        ("collect", s =>
        {
            var b = Synth.Buffer(0.35f);
            int[] notes = [76, 83, 88];
            for (var i = 0; i < notes.Length; i++)
                s.Tone(b, i * 0.06f, 0.1f, Synth.Note(notes[i]), Synth.Note(notes[i]), Wave.Square, 0.3f, 0.002f, 0.05f);
            return b;
        }),
        ("start", s =>
        {
            var b = Synth.Buffer(0.9f);
            int[] notes = [60, 64, 67, 72];
            // The first three notes are short, and the last, starting at 0.3 s, is held for 0.45
            // s. The triangle bass below enters at that same moment, two octaves under it.
            for (var i = 0; i < notes.Length; i++)
                s.Tone(b, i * 0.1f, i == notes.Length - 1 ? 0.45f : 0.09f, Synth.Note(notes[i]), Synth.Note(notes[i]), Wave.Square, 0.32f, 0.003f, 0.08f);
            s.Tone(b, 0.3f, 0.5f, Synth.Note(48), Synth.Note(48), Wave.Triangle, 0.4f, 0.01f, 0.2f);
            return b;
        }),
    ];

    public static void Write(string content)
    {
        var dir = Path.Combine(content, "audio", Folder);
        Directory.CreateDirectory(dir);
        for (var i = 0; i < Clips.Length; i++)
        {
            var (name, make) = Clips[i];
            WavWriter.Write(Path.Combine(dir, name + ".wav"), Synth.Normalize(make(new Synth(1600 + i)), 0.7f));
        }
        Console.WriteLine($"arcade: {Clips.Length} sounds");
    }
}
