using Engine;

namespace Game;

/// <summary>The pictures of the shipped sprite sheets (content/sprites), each sheet read when first asked for.</summary>
public sealed class AtlasArt : GameArt
{
    private readonly string folder;
    private readonly Dictionary<string, SpriteAtlas?> sheets = new(StringComparer.Ordinal);

    public AtlasArt(string contentRoot) => folder = Path.Combine(contentRoot, "sprites");

    public override Sprite? Find(string sheet, string frame)
    {
        if (!sheets.TryGetValue(sheet, out var atlas))
        {
            var path = Path.Combine(folder, sheet + ".json");
            try { atlas = SpriteAtlas.Load(path); }
            catch (ContentException e)
            {
                Log.Error("[Art] " + e.Message);
                atlas = null;
            }
            sheets[sheet] = atlas;
        }
        return atlas?.Find(frame);
    }
}
