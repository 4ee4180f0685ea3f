namespace Game;

/// <summary>One sound or music file: its name (clips compare by name), file and length in seconds.</summary>
public sealed class SoundClip(string name, string path, float length)
{
    public string name { get; } = name;
    public string path { get; } = path;
    public float length { get; } = length;

    public override string ToString() => name;
}
