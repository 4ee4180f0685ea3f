namespace Engine;

/// <summary>
/// A sound file the game can play. Its length is read from the file's header (WAV) so the
/// audio model knows when a sound ends even when no device plays it.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, string path, float length)
    {
        this.name = name;
        Path = path;
        this.length = length;
    }

    public string name { get; }
    public string Path { get; }
    /// <summary>Seconds; 0 when the format's length is not known without decoding it.</summary>
    public float length { get; }

    /// <summary>Backends keep their loaded sound here.</summary>
    public object? BackendData { get; set; }

    public override string ToString() => name;

    /// <summary>Reads a clip's header; a missing or malformed file is a <see cref="ContentException"/> naming it.</summary>
    public static AudioClip Load(string path)
    {
        if (!File.Exists(path)) throw new ContentException(path, "sound file not found");
        var name = System.IO.Path.GetFileNameWithoutExtension(path);
        if (!path.EndsWith(".wav", StringComparison.OrdinalIgnoreCase)) return new AudioClip(name, path, 0f);
        try
        {
            using var f = File.OpenRead(path);
            using var r = new BinaryReader(f);
            if (f.Length < 12 || new string(r.ReadChars(4)) != "RIFF") throw new ContentException(path, "not a RIFF file");
            r.ReadUInt32();
            if (new string(r.ReadChars(4)) != "WAVE") throw new ContentException(path, "not a WAVE file");
            int byteRate = 0;
            long dataBytes = -1;
            while (f.Position + 8 <= f.Length)
            {
                var id = new string(r.ReadChars(4));
                var size = r.ReadUInt32();
                var next = f.Position + size + (size & 1);
                if (id == "fmt ")
                {
                    if (size < 16) throw new ContentException(path, "format chunk too short");
                    r.ReadUInt16(); r.ReadUInt16(); r.ReadUInt32();
                    byteRate = (int)r.ReadUInt32();
                }
                else if (id == "data")
                {
                    dataBytes = Math.Min(size, f.Length - f.Position);
                    break;
                }
                f.Position = next;
            }
            if (byteRate <= 0 || dataBytes < 0) throw new ContentException(path, "no format or data chunk");
            return new AudioClip(name, path, dataBytes / (float)byteRate);
        }
        catch (EndOfStreamException e) { throw new ContentException(path, "cut short", e); }
        catch (IOException e) { throw new ContentException(path, "cannot be read: " + e.Message, e); }
    }

    /// <summary>As <see cref="Load"/>, but logs the problem and gives null, for optional sounds.</summary>
    public static AudioClip? TryLoad(string path)
    {
        try { return Load(path); }
        catch (ContentException e)
        {
            Log.Error("[Audio] " + e.Message);
            return null;
        }
    }
}
