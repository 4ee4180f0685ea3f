/*
 * Runs the generators chosen on the command line against one content folder. Main settles the
 * folder, then tests the choice once per generator. The sound effects, music and emoji sheet are
 * written here by WriteAudio, WriteSet and WriteEmoji; the rest is handed to other classes. Each
 * writer saves its media files and, where there is one, the JSON table that names them, so the two
 * come from the same run and agree.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace FrameGen;

/// <summary>
/// Makes the frame's generated content: the sound and music clips with their table
/// (content/audio, content/data/audio.json), the footsteps by ground (content/audio/steps) and the
/// emoji sheet (content/sprites/frame). Everything is seeded, so a run gives the same files.
/// Usage: FrameGen [all|audio|steps|emoji|battle|time|weather|arcade] [content folder].
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var what = args.Length > 0 ? args[0] : "all";
        // The search runs only when no folder is given. A folder passed by hand is used as it
        // stands, without looking for the README.
        var content = args.Length > 1 ? args[1] : FindContent();
        if (content == null)
        {
            Console.Error.WriteLine("content folder not found; pass it as the second argument");
            return 1;
        }
        // Separate tests rather than a switch, so that "all" reaches each generator and "audio"
        // also brings the steps. Audio comes first and creates the data folder that the battle
        // clips write into.
        if (what is "all" or "audio") WriteAudio(content);
        if (what is "all" or "emoji") WriteEmoji(content);
        if (what is "all" or "audio" or "steps") Steps.Write(content, 500);
        if (what is "all" or "battle") BattleClips.Write(content);
        if (what is "all" or "time") SleepJingle.Write(content);
        if (what is "all" or "tv") TvJingle.Write(content);
        if (what is "all" or "weather") WeatherClips.Write(content);
        if (what is "all" or "arcade") ArcadeSounds.Write(content);
        return 0;
    }

    private static string? FindContent()
    {
        // Climbs from the working directory to the drive's root, so the tool can be started
        // anywhere inside the project. The README inside marks the right folder, so another folder
        // that is merely called content is passed over.
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        {
            var c = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(c, "README.md"))) return c;
        }
        return null;
    }

    private static void WriteAudio(string content)
    {
        var table = new JsonObject();
        // Base seeds lie 100 apart, and the steps follow at 500, so sets of up to 100 clips never
        // share a seed.
        table["sounds"] = WriteSet(content, "sfx", Sounds.Effects, 100);
        table["battleSounds"] = WriteSet(content, "battle", Sounds.Battle, 200);
        table["uiSounds"] = WriteSet(content, "ui", Sounds.Interface, 300);
        table["hitToolSounds"] = WriteSet(content, "tool", Sounds.Tools, 400);

        var musicDir = Path.Combine(content, "audio", "music");
        Directory.CreateDirectory(musicDir);
        var musics = new JsonArray();
        foreach (var track in Track.All)
        {
            WavWriter.Write(Path.Combine(musicDir, track.name + ".wav"), track.Render());
            musics.Add($"music/{track.name}.wav");
        }
        table["musics"] = musics;
        // The night layer has its own key and stays out of the musics list, so it isn't counted as
        // a tune there.
        WavWriter.Write(Path.Combine(musicDir, "day_theme_night.wav"), Track.All[0].Render(night: true));
        table["nightLayer"] = "music/day_theme_night.wav";

        var data = Path.Combine(content, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "audio.json"), table.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
        Console.WriteLine($"audio: {Sounds.Effects.Length} sounds, {Sounds.Battle.Length} battle, {Sounds.Interface.Length} ui, {Sounds.Tools.Length} tool, {Track.All.Length} music + night layer");
    }

    /// <summary>
    /// Writes one set and returns its paths relative to the audio folder, in array order. An
    /// entry's place in the JSON list is therefore also the number in its file name: the first
    /// effect becomes "sfx/00_dawn.wav".
    /// </summary>
    private static JsonArray WriteSet(string content, string folder, (string name, Func<Synth, float[]> make)[] set, int seed)
    {
        var dir = Path.Combine(content, "audio", folder);
        Directory.CreateDirectory(dir);
        var list = new JsonArray();
        for (var i = 0; i < set.Length; i++)
        {
            var (name, make) = set[i];
            var file = $"{i:00}_{name}.wav";
            WavWriter.Write(Path.Combine(dir, file), Synth.Normalize(make(new Synth(seed + i)), 0.8f));
            list.Add($"{folder}/{file}");
        }
        return list;
    }

    private static void WriteEmoji(string content)
    {
        var dir = Path.Combine(content, "sprites", "frame");
        Directory.CreateDirectory(dir);
        var (px, w, h) = Emojis.Sheet();
        ToolKit.PngFile.Write(Path.Combine(dir, "emoji.png"), w, h, px);
        var frames = new JsonObject();
        for (var t = 0; t < Emojis.Types.Length; t++)
            for (var f = 0; f < Emojis.Frames; f++)
                frames[$"emoji_{Emojis.Types[t].name}_{f}"] = new JsonObject
                {
                    ["x"] = f * Emojis.Size, ["y"] = t * Emojis.Size, ["w"] = Emojis.Size, ["h"] = Emojis.Size,
                    ["pivotX"] = 0.5, ["pivotY"] = 0.0,
                };
        var atlas = new JsonObject { ["image"] = "emoji.png", ["pixelsPerUnit"] = 16, ["frames"] = frames };
        File.WriteAllText(Path.Combine(dir, "emoji.json"), atlas.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
        Console.WriteLine($"emoji: {Emojis.Types.Length} kinds x {Emojis.Frames} frames");
    }
}
