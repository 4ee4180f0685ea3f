/*
 * Holds the recipes for the game's short effects, grouped into the sets that Program's WriteAudio
 * saves to separate folders. A recipe is a function that takes a Synth and returns a finished
 * buffer; nothing is rendered until WriteSet calls it with a Synth of its own. Simple clips go
 * through Sweep, for one gliding tone, or Arp, for a run of notes, while the others allocate a
 * buffer and layer tones by hand. Levelling happens in WriteSet, so volumes within a recipe only
 * set the balance between its layers.
 */
namespace FrameGen;

/// <summary>The short effect clips, each a recipe of tones and noise, numbered as the game's tables.</summary>
public static class Sounds
{
    /// <summary>
    /// Order is part of the data: WriteSet puts the index into the file name, the list position and
    /// the seed. Adding at the end keeps the existing numbers, while inserting in the middle
    /// renames and reseeds everything after it. In dusk_siren the two halves meet at 720 after one
    /// second, with a very short release and attack there so that the rise and fall sound like one
    /// sweep. In evolution_glow the notes fill the whole two-second buffer, so it is drawn with
    /// wrap.
    /// </summary>
    public static readonly (string name, Func<Synth, float[]> make)[] Effects =
    [
        ("dawn", s => Arp(s, [72, 76, 79, 84], 0.18f, Wave.Sine, 0.5f)),
        ("call_back", s => Sweep(s, 0.35f, 900, 300, Wave.Square, 0.4f)),
        ("scan", s => { var b = Synth.Buffer(0.8f); s.Tone(b, 0, 0.7f, 400, 1600, Wave.Sine, 0.6f, vibrato: 0.04f); return b; }),
        ("elevator_door", s => { var b = Synth.Buffer(0.7f); s.Tone(b, 0, 0.5f, 900, 300, Wave.Noise, 0.5f, 0.02f, 0.15f); s.Tone(b, 0.45f, 0.08f, 90, 60, Wave.Sine, 0.8f); return b; }),
        ("soft_pluck", s => { var b = Synth.Buffer(0.35f); s.Pluck(b, 0, 0.25f, Synth.Note(69), Wave.Triangle, 0.7f); return b; }),
        ("evolution_glow", s => { var b = Synth.Buffer(2f); foreach (var m in new[] { 60, 64, 67, 71 }) s.Tone(b, 0, 2f, Synth.Note(m), Synth.Note(m), Wave.Sine, 0.25f, 0.3f, 0.3f, wrap: true, vibrato: 0.01f); return b; }),
        ("watering", s => { var b = Synth.Buffer(0.7f); s.Tone(b, 0, 0.55f, 5000, 3000, Wave.Noise, 0.5f, 0.08f, 0.15f); return b; }),
        ("dusk_siren", s => { var b = Synth.Buffer(2.2f); s.Tone(b, 0, 1f, 480, 720, Wave.Sine, 0.5f, 0.2f, 0.01f); s.Tone(b, 1f, 1f, 720, 480, Wave.Sine, 0.5f, 0.01f, 0.2f); return b; }),
        ("blip_a", s => Sweep(s, 0.08f, 700, 900, Wave.Square, 0.3f)),
        ("door", s => { var b = Synth.Buffer(0.5f); s.Tone(b, 0, 0.06f, 140, 90, Wave.Sine, 0.9f); s.Tone(b, 0.2f, 0.08f, 120, 80, Wave.Sine, 0.8f); s.Tone(b, 0, 0.25f, 1200, 600, Wave.Noise, 0.15f); return b; }),
        ("knock", s => { var b = Synth.Buffer(0.45f); s.Tone(b, 0, 0.04f, 220, 160, Wave.Triangle, 0.9f); s.Tone(b, 0.16f, 0.04f, 220, 160, Wave.Triangle, 0.9f); return b; }),
        ("lamp_click", s => { var b = Synth.Buffer(0.12f); s.Tone(b, 0, 0.015f, 3000, 2000, Wave.Noise, 0.8f, 0.001f, 0.02f); s.Tone(b, 0.03f, 0.02f, 1800, 1800, Wave.Square, 0.2f); return b; }),
        ("alarm", s => { var b = Synth.Buffer(1.2f); for (var i = 0; i < 6; i++) s.Tone(b, i * 0.2f, 0.12f, i % 2 == 0 ? 880 : 660, i % 2 == 0 ? 880 : 660, Wave.Square, 0.35f); return b; }),
        ("tree_shake", s => { var b = Synth.Buffer(0.8f); for (var i = 0; i < 6; i++) s.Tone(b, i * 0.1f, 0.09f, 4000, 2500, Wave.Noise, 0.35f, 0.01f, 0.05f); return b; }),
        ("extractor_swirl", s => { var b = Synth.Buffer(1.4f); for (var i = 0; i < 4; i++) s.Tone(b, i * 0.3f, 0.35f, 300 + i * 80, 900 + i * 120, Wave.Sine, 0.35f, 0.05f, 0.1f); return b; }),
        ("figure_appears", s => Arp(s, [79, 83, 86, 91], 0.07f, Wave.Triangle, 0.45f)),
        ("teleport", s => { var b = Synth.Buffer(0.9f); s.Tone(b, 0, 0.8f, 300, 1400, Wave.Sine, 0.5f, 0.02f, 0.1f, vibrato: 0.12f); return b; }),
        ("pickup", s => Arp(s, [84, 88], 0.06f, Wave.Square, 0.3f)),
        ("shovel_swing", s => { var b = Synth.Buffer(0.35f); s.Tone(b, 0, 0.25f, 600, 2500, Wave.Noise, 0.6f, 0.05f, 0.05f); return b; }),
        ("eat", s => { var b = Synth.Buffer(0.3f); for (var i = 0; i < 3; i++) s.Tone(b, i * 0.07f, 0.04f, 2500, 1500, Wave.Noise, 0.6f, 0.002f, 0.02f); return b; }),
        ("place", s => { var b = Synth.Buffer(0.35f); s.Tone(b, 0, 0.1f, 110, 70, Wave.Sine, 1f); s.Tone(b, 0, 0.08f, 800, 400, Wave.Noise, 0.3f); return b; }),
        ("bobble", s => Sweep(s, 0.18f, 900, 250, Wave.Sine, 0.7f)),
        ("quality_catch", s => Arp(s, [72, 76, 79, 84, 88], 0.09f, Wave.Square, 0.3f)),
        ("blip_b", s => Sweep(s, 0.08f, 500, 400, Wave.Square, 0.3f)),
        ("coin", s => { var b = Synth.Buffer(0.4f); s.Tone(b, 0, 0.07f, Synth.Note(83), Synth.Note(83), Wave.Square, 0.35f); s.Tone(b, 0.07f, 0.25f, Synth.Note(88), Synth.Note(88), Wave.Square, 0.35f, release: 0.08f); return b; }),
    ];

    /// <summary>
    /// game_start is built by hand because its notes overlap: they start 0.08 s apart and last 0.7
    /// s each, piling up into a chord, whereas Arp ends each note before the next begins. Opening
    /// and closing the menu use the same sweep in opposite directions, 500 to 1000 and back.
    /// </summary>
    public static readonly (string name, Func<Synth, float[]> make)[] Interface =
    [
        ("town_jingle", s => Arp(s, [67, 72, 76, 79, 77, 76, 72, 74, 76], 0.16f, Wave.Triangle, 0.5f, hold: 0.5f)),
        ("game_start", s => { var b = Synth.Buffer(1.1f); foreach (var (m, i) in new[] { 60, 64, 67, 72 }.Select((m, i) => (m, i))) s.Tone(b, i * 0.08f, 0.7f, Synth.Note(m), Synth.Note(m), Wave.Triangle, 0.35f, release: 0.3f); return b; }),
        ("menu_open", s => Sweep(s, 0.09f, 500, 1000, Wave.Triangle, 0.45f)),
        ("menu_close", s => Sweep(s, 0.09f, 1000, 500, Wave.Triangle, 0.45f)),
        ("pick", s => Arp(s, [81], 0.04f, Wave.Square, 0.25f)),
        ("top_menu", s => Arp(s, [76, 83], 0.05f, Wave.Triangle, 0.4f)),
        ("money", s => Arp(s, [83, 88, 95], 0.06f, Wave.Square, 0.3f)),
        ("toggle_up", s => Arp(s, [86], 0.035f, Wave.Triangle, 0.45f)),
        ("toggle_down", s => Arp(s, [79], 0.035f, Wave.Triangle, 0.45f)),
        ("arcade_nav", s => Arp(s, [72], 0.05f, Wave.Square, 0.3f)),
        ("hover", s => Arp(s, [93], 0.02f, Wave.Sine, 0.25f)),
        ("marker_fade", s => Sweep(s, 0.3f, 900, 400, Wave.Sine, 0.3f)),
    ];

    /// <summary>
    /// In monster_appears the noise lasts until 0.35 s and the note starts at 0.3 s, so the two
    /// overlap briefly instead of leaving a gap. level_up passes a longer hold, so its final note
    /// rings for 0.35 s after five quick ones.
    /// </summary>
    public static readonly (string name, Func<Synth, float[]> make)[] Battle =
    [
        ("monster_appears", s => { var b = Synth.Buffer(0.9f); s.Tone(b, 0, 0.35f, 400, 3000, Wave.Noise, 0.4f, 0.05f, 0.1f); s.Tone(b, 0.3f, 0.4f, Synth.Note(84), Synth.Note(84), Wave.Sine, 0.5f, release: 0.2f); return b; }),
        ("card_shake", s => { var b = Synth.Buffer(0.45f); for (var i = 0; i < 4; i++) s.Tone(b, i * 0.09f, 0.025f, 2000, 1200, Wave.Noise, 0.7f, 0.001f, 0.02f); return b; }),
        ("level_up", s => Arp(s, [72, 76, 79, 84, 79, 84], 0.08f, Wave.Square, 0.3f, hold: 0.35f)),
    ];

    /// <summary>
    /// Each hit layers a pitched body with a second sound. In hit_chest that second tone, 520 to
    /// 400, runs an octave above the first, 260 to 200, and enters 0.01 s later.
    /// </summary>
    public static readonly (string name, Func<Synth, float[]> make)[] Tools =
    [
        ("hit", s => { var b = Synth.Buffer(0.25f); s.Tone(b, 0, 0.05f, 300, 150, Wave.Triangle, 0.9f); s.Tone(b, 0, 0.06f, 3000, 1000, Wave.Noise, 0.4f); return b; }),
        ("hit_chest", s => { var b = Synth.Buffer(0.3f); s.Tone(b, 0, 0.07f, 260, 200, Wave.Triangle, 1f); s.Tone(b, 0.01f, 0.05f, 520, 400, Wave.Sine, 0.4f); return b; }),
        ("dig", s => { var b = Synth.Buffer(0.35f); s.Tone(b, 0, 0.15f, 1500, 500, Wave.Noise, 0.8f, 0.005f, 0.1f); s.Tone(b, 0, 0.08f, 90, 60, Wave.Sine, 0.6f); return b; }),
    ];

    private static float[] Sweep(Synth s, float dur, float from, float to, Wave wave, float vol)
    {
        // The extra 0.06 s leaves room after the tone for its tail.
        var b = Synth.Buffer(dur + 0.06f);
        s.Tone(b, 0, dur, from, to, wave, vol);
        return b;
    }

    /// <summary>
    /// Plays the notes one after another, step seconds apart, and lets the last one ring for hold.
    /// With a single note, as in pick, that note is also the last, so it lasts hold and step only
    /// lengthens the buffer. An empty list gives a silent buffer.
    /// </summary>
    private static float[] Arp(Synth s, int[] notes, float step, Wave wave, float vol, float hold = 0.15f)
    {
        // For dawn this is 4 * 0.18 + 0.15 + 0.1 = 0.97 s. The last note starts at 0.54 s and its
        // hold ends at 0.69 s, which leaves space for the release.
        var b = Synth.Buffer(notes.Length * step + hold + 0.1f);
        for (var i = 0; i < notes.Length; i++)
        {
            var last = i == notes.Length - 1;
            // Earlier notes fill nine tenths of their step, leaving a small gap so that repeated
            // pitches are heard as separate notes. The last one gets a longer release to fade out
            // more gently.
            s.Tone(b, i * step, last ? hold : step * 0.9f, Synth.Note(notes[i]), Synth.Note(notes[i]), wave, vol, release: last ? 0.1f : 0.03f);
        }
        return b;
    }
}
