namespace FrameGen;

/// <summary>The rate of every generated clip.</summary>
public static class WavWriter
{
    public const int SampleRate = 22050;

    public static void Write(string path, float[] samples) => ToolKit.WavFile.Write(path, samples, SampleRate);
}
