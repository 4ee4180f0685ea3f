using Engine;

namespace Game;

/// <summary>
/// The pictures of the shipped sprite sheets (content/sprites). Every sheet in the folder is read
/// when the art is made, so a broken sheet stops the start with a <see cref="ContentException"/>
/// naming it instead of leaving pictures blank in play.
/// </summary>
public sealed class AtlasArt : GameArt
{
    private readonly Dictionary<string, SpriteAtlas> sheets = new(StringComparer.Ordinal);
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private readonly string folder;

    public AtlasArt(string contentRoot)
    {
        folder = Path.Combine(contentRoot, "sprites");
        if (!Directory.Exists(folder)) throw new ContentException(folder, "the sprite folder does not exist");
        // The sheets are read side by side; a broken one is reported as in a reading by name order, the first.
        var files = Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal).ToArray();
        var read = new SpriteAtlas?[files.Length];
        var faults = new Exception?[files.Length];
        Parallel.For(0, files.Length, i =>
        {
            try { read[i] = SpriteAtlas.Load(files[i]); }
            catch (Exception e) { faults[i] = e; }
        });
        for (int i = 0; i < files.Length; i++)
        {
            if (faults[i] is { } fault) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(fault);
            sheets[Path.GetFileNameWithoutExtension(files[i])] = read[i]!;
        }
    }

    public override Sprite? Find(string sheet, string frame)
    {
        if (sheets.TryGetValue(sheet, out var atlas)) return atlas.Find(frame);
        // Code asking for a sheet the folder does not have: said once, then the picture is blank.
        if (reported.Add(sheet)) Log.Error($"[Art] {Path.Combine(folder, sheet + ".json")}: no such sprite sheet");
        return null;
    }
}
