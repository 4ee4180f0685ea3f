namespace FrameGen;

/// <summary>
/// The weather's two sounds: a seamless rain loop (filtered noise with soft patters, the end
/// crossfaded into the start) and a thunder clap that cracks and then rolls away. Written as
/// content/audio/weather/rain_loop.wav and thunder.wav; the game finds them by those names.
/// </summary>
public static class WeatherClips
{
    public static void Write(string content)
    {
        var dir = Path.Combine(content, "audio", "weather");
        Directory.CreateDirectory(dir);
        WavWriter.Write(Path.Combine(dir, "rain_loop.wav"), Synth.Normalize(RainLoop(new Synth(801)), 0.5f));
        WavWriter.Write(Path.Combine(dir, "thunder.wav"), Synth.Normalize(Thunder(new Synth(802)), 0.85f));
        Console.WriteLine("weather: rain loop, thunder");
    }

    static float[] RainLoop(Synth s)
    {
        const float seconds = 4f;
        var b = Synth.Buffer(seconds + 0.5f);
        // A bed of hiss, then many short patters of drops at random moments.
        s.Tone(b, 0, seconds + 0.5f, 6000, 6000, Wave.Noise, 0.25f, 0.01f, 0.01f);
        var r = new Random(803);
        for (var i = 0; i < 120; i++)
        {
            var t = (float)r.NextDouble() * seconds;
            var f = 1500 + (float)r.NextDouble() * 3000;
            s.Tone(b, t, 0.03f, f, f * 0.7f, Wave.Noise, 0.2f + (float)r.NextDouble() * 0.2f, 0.002f, 0.02f);
        }
        // The last half second fades into the first, so the loop has no seam.
        var n = Synth.Buffer(seconds).Length;
        var tail = b.Length - n;
        var loop = new float[n];
        Array.Copy(b, loop, n);
        for (var i = 0; i < tail; i++)
        {
            var k = i / (float)tail;
            loop[i] = loop[i] * k + b[n + i] * (1 - k);
        }
        return loop;
    }

    static float[] Thunder(Synth s)
    {
        var b = Synth.Buffer(3f);
        s.Tone(b, 0, 0.25f, 4000, 800, Wave.Noise, 0.9f, 0.002f, 0.15f);
        s.Tone(b, 0.05f, 2.8f, 400, 60, Wave.Noise, 0.7f, 0.05f, 2f);
        s.Tone(b, 0.1f, 2.5f, 55, 35, Wave.Sine, 0.5f, 0.1f, 1.8f);
        return b;
    }
}
