/*
 * Generates the battle sounds that are looked up by name, and the JSON table that maps each name
 * to its file. Write drives everything: its local Clip function saves one buffer and records it in
 * the table, so a clip can't be written without being listed. The builders below only fill and
 * return a buffer, taking their variation from an index and a seeded Synth. The table is saved
 * last, once it holds all the clips.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace FrameGen;

/// <summary>
/// The battle's named clips: one hit sound per move element ("sfx_move_fire" ...), three happy
/// chirps and three sleepy sighs for the monsters, and the evolution's music. Written under
/// content/audio/battle/named with their table content/data/battle_clips.json (name to file).
/// </summary>
public static class BattleClips
{
    /// <summary>
    /// The index matters as well as the name: it picks the seed, pitch, wave and sweep direction in
    /// Move, so reordering changes how the elements sound.
    /// </summary>
    public static readonly string[] MoveElements =
        ["none", "normal", "fire", "water", "electric", "nature", "air", "ground", "poison", "magic", "physical", "insect", "metal", "spectral"];

    public static void Write(string content)
    {
        var dir = Path.Combine(content, "audio", "battle", "named");
        Directory.CreateDirectory(dir);
        var table = new JsonObject();
        // Base for separate seed ranges: moves use 700 to 713, happy 740 to 742, sleep 750 to 752
        // and the evolution 760. More than 40 elements would run into the happy range.
        var seed = 700;
        void Clip(string name, float[] samples)
        {
            WavWriter.Write(Path.Combine(dir, name + ".wav"), Synth.Normalize(samples, 0.8f));
            table[name] = $"battle/named/{name}.wav";
        }
        for (var e = 0; e < MoveElements.Length; e++) Clip("sfx_move_" + MoveElements[e], Move(new Synth(seed + e), e));
        for (var i = 0; i < 3; i++) Clip("sfx_mon_happy_" + i, Happy(new Synth(seed + 40 + i), i));
        for (var i = 0; i < 3; i++) Clip("sfx_mon_sleep_" + i, Sleep(new Synth(seed + 50 + i), i));
        Clip("evoSound", Evolution(new Synth(seed + 60)));
        var data = Path.Combine(content, "data");
        // The data folder must already exist, as only the audio folder is created here. In a full
        // run WriteAudio has created it earlier.
        File.WriteAllText(Path.Combine(data, "battle_clips.json"), table.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
        Console.WriteLine($"battle clips: {table.Count}");
    }

    // A thud of noise and a tone whose pitch, wave and sweep follow the element.
    private static float[] Move(Synth s, int e)
    {
        var b = Synth.Buffer(0.45f);
        var waves = new[] { Wave.Triangle, Wave.Square, Wave.Saw, Wave.Sine };
        // Even elements fall to half their pitch and odd ones rise to 1.8 times it. Fire, index 2,
        // goes from 270 down to 135 on a saw; normal, index 1, goes from 225 up to 405 on a
        // square.
        float from = 180 + e * 45, to = e % 2 == 0 ? from * 0.5f : from * 1.8f;
        s.Tone(b, 0, 0.08f, 2500 - e * 120, 600, Wave.Noise, 0.5f, 0.002f, 0.08f);
        s.Tone(b, 0.02f, 0.22f, from, to, waves[e % 4], 0.45f, 0.005f, 0.12f, vibrato: e == 4 ? 0.08f : 0f);
        return b;
    }

    private static float[] Happy(Synth s, int i)
    {
        var b = Synth.Buffer(0.5f);
        int root = 76 + i * 3;
        s.Tone(b, 0, 0.09f, Synth.Note(root), Synth.Note(root + 7), Wave.Square, 0.35f, release: 0.04f);
        s.Tone(b, 0.12f, 0.12f, Synth.Note(root + 5), Synth.Note(root + 12), Wave.Square, 0.35f, release: 0.08f);
        return b;
    }

    private static float[] Sleep(Synth s, int i)
    {
        var b = Synth.Buffer(0.9f);
        s.Tone(b, 0, 0.6f, Synth.Note(55 + i * 2), Synth.Note(48 + i * 2), Wave.Sine, 0.4f, 0.15f, 0.2f);
        s.Tone(b, 0, 0.6f, 700, 300, Wave.Noise, 0.12f, 0.2f, 0.2f);
        return b;
    }

    // A rising shimmer over held chords, six seconds.
    private static float[] Evolution(Synth s)
    {
        var b = Synth.Buffer(6f);
        int[][] chords = [[60, 64, 67], [62, 65, 69], [64, 67, 71], [65, 69, 72, 76]];
        // Chords start every 1.4 s and last 1.3 s, so the last one runs from 4.2 to 5.5 s, inside
        // the six-second buffer.
        for (var c = 0; c < chords.Length; c++)
            foreach (var n in chords[c])
                s.Tone(b, c * 1.4f, 1.3f, Synth.Note(n), Synth.Note(n), Wave.Triangle, 0.18f, 0.2f, 0.3f, vibrato: 0.004f);
        // The plucks climb twelve semitones, 72 to 83, then start over at the thirteenth, 2.64 s
        // in.
        for (var i = 0; i < 24; i++)
            s.Pluck(b, i * 0.22f, 0.2f, Synth.Note(72 + i % 12), Wave.Sine, 0.12f);
        return b;
    }
}
