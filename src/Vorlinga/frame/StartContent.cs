using Engine;

namespace Game;

/// <summary>
/// The content the game's start reads before it makes any object: the sprite sheets, the item
/// catalogue and the monster model, the quests and letters, the status colours, the world file
/// with the first map, the dialogue sheet and the sounds. Files that do not lean on each other
/// are read side by side on other threads; the desktop program begins the reading before it
/// opens its window (<see cref="BeginAhead"/>), so most of it is done when the start asks.
/// The start takes each part in the order it always read them and rethrows the first fault it
/// meets, so a broken file is reported as a reading one file after another would report it.
/// A host that reads ahead also reads the texts of the language a new text service starts in
/// (<see cref="TakeAheadTexts"/>), and the townsfolk, whose lines are checked against those
/// texts: the start takes them only when its texts are that service.
/// </summary>
public sealed class StartContent
{
    private static StartContent? ahead;

    private readonly string fullRoot;
    private readonly bool pictures;
    private readonly Task<GameArt> art;
    private readonly Task catalogues;
    private readonly Task<(List<QuestBase> main, List<QuestBase> side)> quests;
    private readonly Task<List<Mail>> letters;
    private readonly Task<Color[]> statusColors;
    private readonly Task<WorldTable> world;
    private readonly Task<DialogSprites> dialogSprites;
    private readonly Task<AudioCatalog> sounds;
    private readonly Task<TvContent> tv;
    private readonly Task<LookCatalogue> look;
    private readonly Task<CutsceneFiles?> cutscenes;
    private Task<LocalizationService>? texts;
    private LocalizationService? takenTexts;
    private Task<NPCContent?>? townsfolk;
    // Every table of the texts read ahead was read; only then do the townsfolk check against them (a
    // lookup in a table that failed would read it again, beside the start's own reading).
    private volatile bool textsWhole;

    private StartContent(string contentRoot, GameArt? givenArt, bool pictures)
    {
        fullRoot = Path.GetFullPath(contentRoot);
        this.pictures = pictures;
        var data = Path.Combine(contentRoot, "data");
        art = givenArt != null ? Task.FromResult(givenArt) : Task.Run(() => pictures ? new AtlasArt(contentRoot) : new GameArt());
        catalogues = Task.Run(() => GameSceneBuilder.LoadCatalogues(contentRoot));
        // The quests name species; the letters are read after them, as they always were.
        quests = catalogues.ContinueWith(done =>
        {
            done.GetAwaiter().GetResult();
            return QuestContent.Load(data);
        }, TaskScheduler.Default);
        letters = quests.ContinueWith(done =>
        {
            done.GetAwaiter().GetResult();
            return Mailbox.LoadLetters(data);
        }, TaskScheduler.Default);
        // Two files the composition steps read, each checked against the catalogue; their steps take them.
        tv = catalogues.ContinueWith(done =>
        {
            done.GetAwaiter().GetResult();
            var read = TvContent.Load(contentRoot, ItemDatabase.idb);
            read.LoadJingles(contentRoot);
            return read;
        }, TaskScheduler.Default);
        look = catalogues.ContinueWith(done =>
        {
            done.GetAwaiter().GetResult();
            return LookCatalogue.Load(contentRoot, ItemDatabase.idb?.accessories.Count ?? -1);
        }, TaskScheduler.Default);
        statusColors = Task.Run(() => Helpers.LoadStatusColors(contentRoot));
        world = Task.Run(() => GameSceneBuilder.LoadWorldAndFirstMap(contentRoot));
        // The cutscene files and what they are checked against on disk; the checks run at their step.
        cutscenes = world.ContinueWith(done => done.IsCompletedSuccessfully ? CutsceneFiles.Read(contentRoot, done.Result) : null, TaskScheduler.Default);
        dialogSprites = Task.Run(() => pictures ? GameSceneBuilder.LoadDialogSprites(contentRoot) : new DialogSprites());
        sounds = Task.Run(() => AudioCatalog.LoadChecked(Path.Combine(data, "audio.json"), contentRoot));
    }

    /// <summary>Begins reading <paramref name="contentRoot"/> now, with the sprite sheets when the game draws.</summary>
    public static StartContent Begin(string contentRoot, bool pictures) => new(contentRoot, null, pictures);

    /// <summary>Begins reading with pictures the caller made itself (tests, tools).</summary>
    public static StartContent Begin(string contentRoot, GameArt art) => new(contentRoot, art, art is AtlasArt);

    /// <summary>
    /// A host begins the start's reading before its window opens; the next start over the same
    /// folder, drawn or not alike, takes it (<see cref="Take"/>). A folder that is not there is
    /// left for the start to report.
    /// </summary>
    public static void BeginAhead(bool pictures)
    {
        string root;
        try { root = ContentPaths.Root; }
        catch (DirectoryNotFoundException) { return; }
        var early = Begin(root, pictures);
        // The texts of the language a new service starts in, as the host's services would read them.
        early.texts = Task.Run(() =>
        {
            var service = new LocalizationService(Path.Combine(root, "locale"));
            // A table that cannot be read is the start's to report: its own preload reads it again.
            try
            {
                service.Preload();
                early.textsWhole = true;
            }
            catch (ContentException) { }
            return service;
        });
        // The townsfolk check their lines against those texts, so they are read ahead only with them.
        var aheadTexts = early.texts;
        early.townsfolk = Task.WhenAll(aheadTexts, early.quests, early.world).ContinueWith(_ =>
        {
            if (!early.textsWhole) return null;
            var (main, side) = early.Quests;
            return NPCContent.Load(root, early.World, main, side, new LocaleTextSource(aheadTexts.Result));
        }, TaskScheduler.Default);
        Interlocked.Exchange(ref ahead, early);
    }

    /// <summary>
    /// The townsfolk read ahead, when the start's texts are the service read ahead with them;
    /// null otherwise (the start reads them itself).
    /// </summary>
    public NPCContent? TownsfolkFor(LocalizationService texts)
    {
        if (townsfolk == null || takenTexts == null || !ReferenceEquals(texts, takenTexts)) return null;
        return townsfolk.GetAwaiter().GetResult();
    }

    /// <summary>
    /// The text service read ahead for <paramref name="contentRoot"/>, for the host's services to
    /// use in place of a new one; null when none was begun there.
    /// </summary>
    public static LocalizationService? TakeAheadTexts(string contentRoot)
    {
        var early = Volatile.Read(ref ahead);
        if (early?.texts is not { } reading || early.takenTexts != null || early.fullRoot != Path.GetFullPath(contentRoot)) return null;
        return early.takenTexts = reading.GetAwaiter().GetResult();
    }

    /// <summary>The reading begun ahead for this folder and kind, or a new one begun now.</summary>
    public static StartContent Take(string contentRoot, bool pictures)
    {
        var early = Interlocked.Exchange(ref ahead, null);
        return early != null && early.pictures == pictures && early.fullRoot == Path.GetFullPath(contentRoot)
            ? early
            : Begin(contentRoot, pictures);
    }

    public GameArt Art => art.GetAwaiter().GetResult();

    /// <summary>Waits for the catalogue and the monster model, linked to each other.</summary>
    public void WaitForCatalogues() => catalogues.GetAwaiter().GetResult();

    public (List<QuestBase> main, List<QuestBase> side) Quests => quests.GetAwaiter().GetResult();
    public List<Mail> Letters => letters.GetAwaiter().GetResult();
    public Color[] StatusColors => statusColors.GetAwaiter().GetResult();
    public WorldTable World => world.GetAwaiter().GetResult();
    public DialogSprites DialogSprites => dialogSprites.GetAwaiter().GetResult();
    public AudioCatalog Sounds => sounds.GetAwaiter().GetResult();

    /// <summary>The TV's programmes with their jingles, linked to the catalogue.</summary>
    public TvContent Tv => tv.GetAwaiter().GetResult();

    public LookCatalogue Look => look.GetAwaiter().GetResult();

    /// <summary>The cutscene files read ahead; null when they could not be (their step reads them itself).</summary>
    public CutsceneFiles? Cutscenes => cutscenes.GetAwaiter().GetResult();

    /// <summary>
    /// Waits until every reading has ended, faults and all: a start that stopped on a fault
    /// leaves nothing still reading (and setting the catalogues) behind it.
    /// </summary>
    public void Settle()
    {
        try { Task.WaitAll([art, catalogues, quests, letters, statusColors, world, dialogSprites, sounds, tv, look, cutscenes, .. (townsfolk != null ? [townsfolk] : Array.Empty<Task>())]); }
        catch (AggregateException) { }
    }
}
