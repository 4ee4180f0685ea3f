namespace FrameGen;

public enum Wave { Sine, Square, Triangle, Saw, Noise }

/// <summary>A tiny additive synth: tones and noise with attack and release, summed into a buffer.</summary>
public sealed class Synth
{
    private readonly Random noise;

    public Synth(int seed) => noise = new Random(seed);

    public static float[] Buffer(float seconds) => new float[(int)(seconds * WavWriter.SampleRate)];

    public static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>Adds a tone; the pitch glides from <paramref name="freq"/> to <paramref name="freqEnd"/>. With <paramref name="wrap"/> the tail past the end wraps to the start, for loops.</summary>
    public void Tone(float[] buf, float start, float dur, float freq, float freqEnd, Wave wave, float vol,
        float attack = 0.005f, float release = 0.05f, bool wrap = false, float vibrato = 0f)
    {
        var sr = WavWriter.SampleRate;
        var s0 = (int)(start * sr);
        var n = (int)((dur + release) * sr);
        var phase = 0.0;
        var last = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)sr;
            var k = Math.Min(1f, t / dur);
            var f = freq + (freqEnd - freq) * k;
            if (vibrato > 0) f *= 1f + vibrato * MathF.Sin(t * 2 * MathF.PI * 5.5f);
            phase += f / sr;
            var p = (float)(phase - Math.Floor(phase));
            var v = wave switch
            {
                Wave.Sine => MathF.Sin(p * 2 * MathF.PI),
                Wave.Square => p < 0.5f ? 0.6f : -0.6f,
                Wave.Triangle => 4f * MathF.Abs(p - 0.5f) - 1f,
                Wave.Saw => (2f * p - 1f) * 0.6f,
                _ => (float)(noise.NextDouble() * 2 - 1),
            };
            if (wave == Wave.Noise)
            {
                // A one-pole low-pass; freq picks how bright the noise is.
                var a = Math.Clamp(f / 8000f, 0.02f, 1f);
                v = last += (v - last) * a;
            }
            var env = t < attack ? t / attack : t < dur ? 1f : Math.Max(0f, 1f - (t - dur) / release);
            var at = s0 + i;
            if (at >= buf.Length)
            {
                if (!wrap) break;
                at %= buf.Length;
            }
            buf[at] += v * env * vol;
        }
    }

    /// <summary>A plucked note: full at once, then a decay over its length.</summary>
    public void Pluck(float[] buf, float start, float dur, float freq, Wave wave, float vol, bool wrap = false)
    {
        const int steps = 6;
        for (var i = 0; i < steps; i++)
        {
            var part = dur / steps;
            Tone(buf, start + i * part, part, freq, freq, wave, vol * (1f - i / (float)steps) * (1f - i / (float)steps), attack: i == 0 ? 0.003f : 0.0005f, release: i == steps - 1 ? 0.05f : 0.0005f, wrap: wrap);
        }
    }

    /// <summary>Scales the buffer so its loudest sample sits at <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] buf, float peak = 0.85f)
    {
        var max = 0f;
        foreach (var s in buf) max = Math.Max(max, Math.Abs(s));
        if (max > 0) for (var i = 0; i < buf.Length; i++) buf[i] *= peak / max;
        return buf;
    }
}
