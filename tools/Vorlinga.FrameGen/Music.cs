/*
 * Composes and renders four-bar tunes from a handful of parameters. Render walks the bars, turns
 * each bar's scale degree into a three-note chord through Degree, and mixes pad, bass, melody and
 * optional drums into one buffer before levelling it. The melody comes from a Random seeded by the
 * track, so its result depends on the exact order of the draws. All lists the tracks that Program
 * renders.
 */
namespace FrameGen;

/// <summary>
/// Short looping tunes: a chord progression with pad, bass, a seeded melody and (for the livelier
/// tracks) drums. The night layer of the day theme is the same progression at the same tempo and
/// length, softer and lower, so the two can cross-fade in step.
/// </summary>
public sealed record Track(string name, int bpm, int root, bool minor, int[] degrees, Wave lead, bool drums, int seed)
{
    private static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    private static readonly int[] Minor = [0, 2, 3, 5, 7, 8, 10];
    public const int Bars = 4;

    /// <summary>
    /// Four beats per bar: at 104 bpm this is 16 * 60 / 104, about 9.23 s. Night doesn't enter into
    /// it, which keeps both layers equally long.
    /// </summary>
    public float Seconds => Bars * 4 * 60f / bpm;

    /// <summary>
    /// Turns a scale step into a note number, going up an octave every seven steps. With root 60 in
    /// major, step 9 is scale[2] = 4 plus 12, giving 76. Steps must not be negative, or the index
    /// would be too.
    /// </summary>
    private int Degree(int d)
    {
        var scale = minor ? Minor : Major;
        return root + scale[d % 7] + 12 * (d / 7);
    }

    public float[] Render(bool night = false)
    {
        var s = new Synth(seed);
        var rng = new Random(seed);
        var beat = 60f / bpm;
        var buf = Synth.Buffer(Seconds);
        for (var bar = 0; bar < Bars; bar++)
        {
            var d = degrees[bar % degrees.Length];
            int[] chord = [Degree(d), Degree(d + 2), Degree(d + 4)];
            var t0 = bar * 4 * beat;
            foreach (var m in chord)
                s.Tone(buf, t0, 4 * beat * 0.95f, Synth.Note(m), Synth.Note(m), night ? Wave.Sine : Wave.Triangle, night ? 0.12f : 0.07f, 0.08f, 0.3f, wrap: true);
            for (var b = 0; b < 4; b += night ? 4 : 2)
                s.Pluck(buf, t0 + b * beat, (night ? 4 : 2) * beat * 0.9f, Synth.Note(chord[0] - 12), night ? Wave.Sine : Wave.Triangle, night ? 0.3f : 0.35f, wrap: true);

            var steps = night ? 4 : 8;
            var step = 4 * beat / steps;
            for (var i = 0; i < steps; i++)
            {
                // A skipped step makes no further draws, so changing either chance shifts every
                // later note of the tune.
                if (rng.NextDouble() < (night ? 0.35 : 0.2)) continue;
                var pick = rng.Next(5);
                // Three picks in five take a chord note; the other two draw again for any of seven
                // scale steps from the chord's root.
                var note = pick < 3 ? chord[pick] + 12 : Degree(d + rng.Next(7)) + 12;
                if (night) note -= 12;
                // Long notes overlap the next step, and on the last step they run past the end of
                // the buffer, hence wrap.
                var len = step * (rng.NextDouble() < 0.3 ? 1.8f : 0.85f);
                s.Tone(buf, t0 + i * step, len, Synth.Note(note), Synth.Note(note), night ? Wave.Sine : lead, night ? 0.18f : 0.16f, 0.01f, night ? 0.25f : 0.06f, wrap: true, vibrato: night ? 0.006f : 0f);
            }

            if (!drums || night) continue;
            for (var b = 0; b < 4; b++)
            {
                var t = t0 + b * beat;
                if (b % 2 == 0) s.Tone(buf, t, 0.09f, 130, 45, Wave.Sine, 0.55f, 0.002f, 0.05f, wrap: true);
                else s.Tone(buf, t, 0.07f, 3500, 1800, Wave.Noise, 0.3f, 0.002f, 0.06f, wrap: true);
                s.Tone(buf, t + beat / 2, 0.02f, 7000, 7000, Wave.Noise, 0.1f, 0.001f, 0.02f, wrap: true);
            }
        }
        return Synth.Normalize(buf, night ? 0.6f : 0.8f);
    }

    /// <summary>
    /// The day theme must stay first: WriteAudio renders the night layer from All[0].
    /// </summary>
    public static readonly Track[] All =
    [
        new("day_theme", 104, 60, false, [0, 5, 3, 4], Wave.Triangle, true, 11),
        new("wild_battle", 150, 57, true, [0, 5, 6, 4], Wave.Square, true, 22),
        new("title", 88, 65, false, [0, 3, 5, 4], Wave.Triangle, false, 33),
        new("town", 112, 67, false, [0, 4, 5, 3], Wave.Square, true, 44),
        new("starter_capture", 128, 62, true, [0, 6, 5, 4], Wave.Saw, true, 55),
        new("calm_hills", 96, 64, true, [0, 3, 4, 0], Wave.Triangle, false, 66),
        new("trainer_battle", 160, 64, true, [0, 2, 5, 4], Wave.Square, true, 77),
        new("legendary_battle", 140, 60, true, [0, 1, 5, 4], Wave.Saw, true, 88),
    ];
}
