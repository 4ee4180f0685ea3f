using Engine;

namespace Game;

/// <summary>
/// The cabinets' own sounds (content/audio/arcade/NAME.wav), read once at start and played by
/// name on the interface channel. A missing or broken clip is logged with its file and stays
/// silent; a name no clip has is silent too.
/// </summary>
public sealed class ArcadeSounds
{
    public const string Folder = "arcade";
    /// <summary>The sound table's coin, which the flapping game's coins ring.</summary>
    public const int CoinEffect = 24;
    public static readonly string[] Names = ["eat", "death", "fire", "hit", "collect", "start"];

    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, AudioClip> Clips => clips;

    public static ArcadeSounds Load(string contentRoot)
    {
        var bank = new ArcadeSounds();
        foreach (var name in Names)
        {
            var file = Path.Combine(contentRoot, "audio", Folder, name + ".wav");
            try { bank.clips[name] = AudioClip.Load(file); }
            catch (ContentException e) { Log.Error($"[Arcade] {file}: {e.Message}; the \"{name}\" sound is silent"); }
        }
        return bank;
    }

    public void Play(string name)
    {
        if (clips.TryGetValue(name, out var clip)) AudioManager.am?.PlayUISound(clip);
    }
}
