namespace ToolKit;

/// <summary>Writes mono 16-bit PCM WAV files; shared by the generators that make sounds.</summary>
public static class WavFile
{
    public static void Write(string path, short[] samples, int sampleRate)
    {
        using var w = new BinaryWriter(File.Create(path));
        var data = samples.Length * 2;
        w.Write("RIFF"u8);
        w.Write(36 + data);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);          // PCM
        w.Write((short)1);          // mono
        w.Write(sampleRate);
        w.Write(sampleRate * 2);    // bytes per second
        w.Write((short)2);          // bytes per frame
        w.Write((short)16);         // bits per sample
        w.Write("data"u8);
        w.Write(data);
        foreach (var s in samples) w.Write(s);
    }

    /// <summary>Samples in -1..1, clamped, written at just under full scale.</summary>
    public static void Write(string path, float[] samples, int sampleRate)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++) pcm[i] = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * 32000f);
        Write(path, pcm, sampleRate);
    }
}
