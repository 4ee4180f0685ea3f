namespace DialogArt;

/// <summary>
/// The dialogue voice: one short, soft blip per typed letter, written once per pitch the box
/// asks for (a faster, higher playback of the same blip), as mono 16-bit WAV at 22050 Hz.
/// </summary>
public static class Voice
{
    public const int SampleRate = 22050;
    public const double BaseFrequency = 440;
    public const double BaseLength = 0.06;

    public static readonly (string file, double pitch)[] Variants =
    [
        ("voice_085.wav", 0.85), ("voice_100.wav", 1.0), ("voice_120.wav", 1.2), ("voice_150.wav", 1.5),
    ];

    public static void WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var (file, pitch) in Variants) Write(Path.Combine(folder, file), Blip(pitch));
    }

    /// <summary>A rounded square wave with a fast attack and a short fall, and a slight upward bend.</summary>
    public static short[] Blip(double pitch)
    {
        var length = BaseLength / pitch;
        var n = (int)(length * SampleRate);
        var samples = new short[n];
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)n;
            var frequency = BaseFrequency * pitch * (1 + 0.08 * t);
            phase += frequency / SampleRate;
            var square = Math.Tanh(Math.Sin(2 * Math.PI * phase) * 3) * 0.7;
            var octave = Math.Sin(4 * Math.PI * phase) * 0.15;
            var attack = Math.Min(1, i / (SampleRate * 0.004));
            var decay = Math.Pow(1 - t, 1.6);
            samples[i] = (short)Math.Round((square + octave) * attack * decay * 0.45 * short.MaxValue);
        }
        return samples;
    }

    public static void Write(string path, short[] samples) => ToolKit.WavFile.Write(path, samples, SampleRate);
}
