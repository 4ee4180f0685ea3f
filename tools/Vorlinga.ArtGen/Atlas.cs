/*
 * Callers choose each frame's position: Place copies a drawing into the shared Image and hands its
 * rectangle to Add, which records it with pivot and optional border. Save comes last, because it
 * writes just what has been recorded by then. The output is the PNG and a JSON file beside it, so
 * battle.png gives battle.json.
 */
using System.Text.Json;

namespace ArtGen;

/// <summary>Collects named frames of one PNG sheet and writes the sheet with its JSON atlas.</summary>
public sealed class Atlas(string imageName, int width, int height)
{
    public Canvas Image { get; } = new(width, height);
    public string ImageName { get; } = imageName;
    readonly List<(string Name, int X, int Y, int W, int H, double Px, double Py, int[]? Border)> frames = [];
    readonly HashSet<string> names = [];

    public void Add(string name, int x, int y, int w, int h, double pivotX = 0.5, double pivotY = 0.5, int[]? border = null)
    {
        // Names become keys of the JSON object, so a repeat throws here, before the frame is
        // listed, instead of writing one key twice.
        if (!names.Add(name)) throw new InvalidOperationException($"duplicate frame name {name} in {ImageName}");
        frames.Add((name, x, y, w, h, pivotX, pivotY, border));
    }

    public void Place(string name, Canvas art, int x, int y, double pivotX = 0.5, double pivotY = 0.5, int[]? border = null)
    {
        Image.Copy(art, 0, 0, art.Width, art.Height, x, y);
        Add(name, x, y, art.Width, art.Height, pivotX, pivotY, border);
    }

    public int Count => frames.Count;

    public void Save(string dir)
    {
        Png.Save(Image, Path.Combine(dir, ImageName));
        SaveJson(Path.Combine(dir, Path.ChangeExtension(ImageName, ".json")));
    }

    public void SaveJson(string path)
    {
        // Disposal runs in reverse order, so the writer flushes its buffer into the stream before
        // the stream closes.
        using var fs = File.Create(path);
        using var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteString("image", ImageName);
        w.WriteNumber("pixelsPerUnit", 16);
        w.WriteStartObject("frames");
        foreach (var f in frames)
        {
            w.WriteStartObject(f.Name);
            w.WriteNumber("x", f.X); w.WriteNumber("y", f.Y); w.WriteNumber("w", f.W); w.WriteNumber("h", f.H);
            w.WriteNumber("pivotX", f.Px); w.WriteNumber("pivotY", f.Py);
            // A frame without a border gets no border property at all.
            if (f.Border is { } b)
            {
                w.WriteStartArray("border");
                foreach (var v in b) w.WriteNumberValue(v);
                w.WriteEndArray();
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
        w.WriteEndObject();
    }
}
