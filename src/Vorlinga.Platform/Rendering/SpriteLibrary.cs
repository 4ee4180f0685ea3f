namespace Engine;

/// <summary>
/// Every sprite of every atlas under a folder, by frame name: what code that loads "all the
/// sprites of a resource folder" uses. A name in two atlases keeps the first (files in name order)
/// and is reported.
/// </summary>
public sealed class SpriteLibrary
{
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    private readonly List<SpriteAtlas> atlases = new();

    public IReadOnlyList<SpriteAtlas> Atlases => atlases;
    public int Count => sprites.Count;

    /// <summary>
    /// Loads each atlas JSON under the folder. A missing folder or a broken atlas is a
    /// <see cref="ContentException"/> naming it: pictures that silently went missing would only
    /// show as blanks much later.
    /// </summary>
    public static SpriteLibrary LoadFolder(string folder)
    {
        var lib = new SpriteLibrary();
        if (!Directory.Exists(folder)) throw new ContentException(folder, "folder not found");
        foreach (var file in Directory.GetFiles(folder, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var atlas = SpriteAtlas.Load(file);
            lib.atlases.Add(atlas);
            foreach (var name in atlas.Names)
                if (!lib.sprites.TryAdd(name, atlas.Get(name)))
                    Log.Warning($"[Sprites] {file}: frame \"{name}\" is also in an earlier atlas; the first is kept");
        }
        return lib;
    }

    public Sprite? Find(string name) => sprites.TryGetValue(name, out var s) ? s : null;

    /// <summary>The frames prefix0, prefix1, ... up to the first missing number.</summary>
    public Sprite[] Sequence(string prefix)
    {
        var list = new List<Sprite>();
        for (var i = 0; sprites.TryGetValue(prefix + i, out var s); i++) list.Add(s);
        return list.ToArray();
    }
}
