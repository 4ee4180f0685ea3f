namespace FrameGen;

/// <summary>
/// Footsteps by ground kind, three variants each so a walk never repeats one clip: grass a soft
/// brushed rustle, wood a hollow knock, stone a short hard click, sand a dull crunch, the water's
/// edge a small splash. The file names are what the game's footsteps read (kind_n.wav).
/// </summary>
public static class Steps
{
    public const int Variants = 3;

    public static readonly (string name, Func<Synth, float, float[]> make)[] Kinds =
    [
        ("grass", (s, v) => { var b = Synth.Buffer(0.16f); s.Tone(b, 0, 0.06f, 5200 * v, 2600, Wave.Noise, 0.7f, 0.004f, 0.06f); s.Tone(b, 0.02f, 0.04f, 3000, 2000, Wave.Noise, 0.35f, 0.003f, 0.04f); return b; }),
        ("wood", (s, v) => { var b = Synth.Buffer(0.14f); s.Tone(b, 0, 0.03f, 190 * v, 140, Wave.Triangle, 0.9f, 0.001f, 0.06f); s.Tone(b, 0, 0.015f, 2200, 1200, Wave.Noise, 0.3f, 0.001f, 0.02f); return b; }),
        ("stone", (s, v) => { var b = Synth.Buffer(0.1f); s.Tone(b, 0, 0.012f, 6000 * v, 4000, Wave.Noise, 0.9f, 0.0005f, 0.03f); s.Tone(b, 0, 0.02f, 900 * v, 700, Wave.Sine, 0.25f, 0.001f, 0.02f); return b; }),
        ("sand", (s, v) => { var b = Synth.Buffer(0.18f); s.Tone(b, 0, 0.09f, 1400 * v, 700, Wave.Noise, 0.8f, 0.01f, 0.07f); return b; }),
        ("water_edge", (s, v) => { var b = Synth.Buffer(0.22f); s.Tone(b, 0, 0.05f, 2600 * v, 1500, Wave.Noise, 0.6f, 0.004f, 0.1f); s.Tone(b, 0.01f, 0.08f, 700 * v, 1300, Wave.Sine, 0.3f, 0.004f, 0.06f); return b; }),
    ];

    public static void Write(string content, int seed)
    {
        var dir = Path.Combine(content, "audio", "steps");
        Directory.CreateDirectory(dir);
        for (var k = 0; k < Kinds.Length; k++)
            for (var i = 0; i < Variants; i++)
            {
                var variation = 0.9f + 0.1f * i;
                var clip = Kinds[k].make(new Synth(seed + k * 10 + i), variation);
                WavWriter.Write(Path.Combine(dir, $"{Kinds[k].name}_{i}.wav"), Synth.Normalize(clip, 0.5f));
            }
        Console.WriteLine($"steps: {Kinds.Length} grounds x {Variants}");
    }
}
