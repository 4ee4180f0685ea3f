/*
 * Turns fishing.json into live fishing objects in a scene. `WireFishing` drives the work: it loads
 * and checks the content, fills the static tables that tell which water a map has and what each
 * water is called, then builds the sprites, effects, game component and, on touch layouts, the
 * buttons. Item codes resolve against `ItemDatabase.idb` and monster ids against
 * `SaveLoad.vorlingas`, so both must be filled beforehand. Bad content surfaces as a
 * `ContentException` carrying the file's path. The visible pieces start hidden, and `EffectLoop`
 * animates the splash and ripple once they are shown.
 */
using System.Numerics;
using System.Text.Json;
using Engine;

namespace Game;

/// <summary>
/// content/data/fishing.json: the fish of each kind of water (item codes, in order, the first the
/// fallback), the junk that bites, the water monsters (species ids, the likeliest first), the
/// Channels keys of the water names, and which kind of water each map's water is.
/// </summary>
public sealed class FishingContent
{
    public const string FileName = "fishing.json";

    /// <summary>
    /// The kind of water stays text here and in `Water`; `Load` proves that it parses, which is why
    /// the later `Enum.Parse` calls need no handling of their own.
    /// </summary>
    public sealed record FishList(string areaName, string areaType, List<string> items);
    public sealed record Water(int sector, int map, string areaType);

    /// <summary>
    /// A key left out of the JSON keeps its empty list. `Load` refuses that for the fish lists but
    /// accepts it for junk, monsters and waters.
    /// </summary>
    public List<FishList> fishLists { get; init; } = new();
    public List<string> junkItems { get; init; } = new();
    public List<int> fishMonsters { get; init; } = new();
    public List<string> areaNames { get; init; } = new();
    public List<Water> waters { get; init; } = new();

    public static FishingContent Load(string contentRoot)
    {
        var path = Path.Combine(contentRoot, "data", FileName);
        try
        {
            // Disallowing unmapped members turns a misspelled key into a `JsonException` instead
            // of a silently empty list. A file holding just `null` deserialises to null and
            // reaches the throw here, while a zero-length file raises `JsonException` and goes
            // through the catch below.
            var c = JsonSerializer.Deserialize<FishingContent>(File.ReadAllText(path), new JsonSerializerOptions { PropertyNameCaseInsensitive = true, UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow })
                ?? throw new ContentException(path, "the file is empty");
            if (c.fishLists.Count == 0) throw new ContentException(path, "no fish lists");
            // `GetAreaName` indexes these keys by the enum's number, so their order must follow
            // the enum; this checks the count alone.
            if (c.areaNames.Count != Enum.GetValues<FishAreaType>().Length) throw new ContentException(path, "one area name per kind of water is needed");
            // Values are matched case-sensitively, unlike the property names.
            foreach (var l in c.fishLists)
                if (!Enum.TryParse<FishAreaType>(l.areaType, out _)) throw new ContentException(path, $"fish list {l.areaName}: no kind of water {l.areaType}");
            foreach (var w in c.waters)
                if (!Enum.TryParse<FishAreaType>(w.areaType, out _)) throw new ContentException(path, $"water of map ({w.sector}, {w.map}): no kind of water {w.areaType}");
            return c;
        }
        catch (Exception e) when (e is IOException or JsonException or InvalidOperationException or NotSupportedException)
        {
            throw new ContentException(path, e.Message);
        }
    }

    /// <summary>The lists with their items looked up; a code that names no fish stops the start, naming the file.</summary>
    public List<FishListsAndAreas> BuildLists(ItemDatabase db, string contentRoot)
    {
        var path = Path.Combine(contentRoot, "data", FileName);
        // `ToList` forces the lookups now, so a bad code fails during the build rather than at a
        // cast. File order is kept, which the fallback catch relies on. `Code` rejects unknown
        // codes first; the cast then rejects real items that are not fish.
        return fishLists.Select(l => new FishListsAndAreas
        {
            areaName = l.areaName,
            areaType = Enum.Parse<FishAreaType>(l.areaType),
            items = l.items.Select(code => Code(db, code, path) as FishItem ?? throw new ContentException(path, $"fish list {l.areaName}: {code} is not a fish")).ToList(),
        }).ToList();
    }

    public List<ItemBase> BuildJunk(ItemDatabase db, string contentRoot)
    {
        var path = Path.Combine(contentRoot, "data", FileName);
        // Unlike the fish lists, junk may be an item of another class, so there is no cast.
        return junkItems.Select(code => Code(db, code, path)).ToList();
    }

    public List<VorlingaBase> BuildMonsters(string contentRoot)
    {
        var path = Path.Combine(contentRoot, "data", FileName);
        // An id is a position in `SaveLoad.vorlingas`. With 10 entries, both 10 and -1 give null
        // from `ElementAtOrDefault` and end in the exception, as does an empty slot.
        return fishMonsters.Select(id => SaveLoad.vorlingas.ElementAtOrDefault(id) ?? throw new ContentException(path, $"no species {id} for a water monster")).ToList();
    }

    private static ItemBase Code(ItemDatabase db, string code, string path)
    {
        // The lookup can answer with an item of type `Update`, which counts as no item just like
        // null.
        var item = db.GetItemType(code);
        if (item == null || item.itemType == ItemType.Update) throw new ContentException(path, $"{code} names no item");
        return item;
    }
}

public partial class GameWindow
{
    /// <summary>The fishing mini-game; active only while a cast runs.</summary>
    public FishingGame? fishingGame;
}

public static partial class GameSceneBuilder
{
    public const string FishingSheet = "fishing";

    /// <summary>
    /// Fishing: the game object (idle between casts) with its line, the bobble, catch, shadow,
    /// splash and ripple it takes at every cast, the fish lists, junk and water monsters of
    /// fishing.json, the kind of each map's water, and the reel and steering buttons on phones.
    /// </summary>
    private static void WireFishing(Scene scene, GameParts parts, BuiltPieces built)
    {
        var content = FishingContent.Load(built.contentRoot);
        var db = ItemDatabase.idb ?? throw new ContentException(Path.Combine(built.contentRoot, "data", FishingContent.FileName), "the item catalogue is not read");
        Sprite? Art(string name) => built.art.Find(FishingSheet, name);

        // The table is static and outlives a scene, so entries from an earlier build are cleared
        // first. If a map is listed twice, the later entry wins.
        FishingGame.waterKinds.Clear();
        foreach (var w in content.waters) FishingGame.waterKinds[(w.sector, w.map)] = Enum.Parse<FishAreaType>(w.areaType);
        // Without a helper the keys are not stored, and `GetAreaName` falls back to the list's own
        // label.
        if (Helpers.staticHelper is { } h) h.fishingAreaStrings = content.areaNames.ToArray();

        var parts2 = scene.CreateObject("FishingParts");
        var sm = parts2.AddComponent<SpriteManager>();
        var bobble = scene.CreateObject("Bobble", Vector3.Zero, parts2);
        // Sorting orders within Foreground form one stack: 2 splash and ripple, 3 shadow, 4 line,
        // 5 bobble, 6 catch. Change one only with the others in view.
        bobble.AddComponent<SpriteRenderer>(r => { r.sortingLayerName = "Foreground"; r.sortingOrder = 5; });
        bobble.SetActive(false);
        var fish = scene.CreateObject("Catch", Vector3.Zero, bobble).AddComponent<SpriteRenderer>(r => { r.sortingLayerName = "Foreground"; r.sortingOrder = 6; });
        fish.gameObject.SetActive(false);
        var shadow = scene.CreateObject("FishShadow", Vector3.Zero, bobble).AddComponent<SpriteRenderer>(r => { r.sortingLayerName = "Foreground"; r.sortingOrder = 3; });
        shadow.gameObject.SetActive(false);
        sm.bobble = bobble;
        sm.fish = fish;
        sm.fishShadow = shadow;
        sm.splashAnim = Effect(scene, parts2, "Splash", Frames(Art, "splash", 4), false);
        sm.rippleAnim = Effect(scene, parts2, "Ripple", Frames(Art, "ripple", 4), true);

        var obj = scene.CreateObject("FishingGame");
        var holder = scene.CreateObject("BobbleHolder", Vector3.Zero, obj);
        // The bobble moves under the game's holder, taking catch and shadow along; splash and
        // ripple stay under `FishingParts`.
        bobble.transform.SetParent(holder.transform, false);
        var line = obj.AddComponent<LineRenderer>(l => { l.width = 0.04f; l.sortingLayerName = "Foreground"; l.sortingOrder = 4; l.enabled = false; });
        var game = obj.AddComponent<FishingGame>(g =>
        {
            g.holder = holder.transform;
            g.lineRenderer = line;
            g.fishLists = content.BuildLists(db, built.contentRoot);
            g.junkItems = content.BuildJunk(db, built.contentRoot);
            g.fishMonsters = content.BuildMonsters(built.contentRoot);
            // Missing art is added as null, here and in the bobbles below, so that list index
            // still equals size or tier. The tier loop includes `MaxTier`, giving `MaxTier + 1`
            // entries.
            for (var size = 0; size < 4; size++) g.fishShadows.Add(Art("shadow_" + size));
            for (var tier = 0; tier <= ToolBase.MaxTier; tier++)
                g.bobbleSprites.Add(new BobbleSprites([Art($"bobble_{tier}_0"), Art($"bobble_{tier}_1"), Art($"bobble_{tier}_2")]));
            g.reelAudio = obj.AddComponent<AudioSource>(a => { a.loop = true; a.enabled = false; });
        });
        // Without a touch layout or a HUD rectangle, the button fields are not filled here.
        if (FishingGame.TouchLayout && parts.ui.GetComponent<RectTransform>() is { } hud) AddButtons(game, hud, Art);
        obj.SetActive(false);
        parts.gameWindow.fishingGame = game;
    }

    /// <summary>
    /// `OfType` drops missing frames, so the array may be shorter than `count`: if only frames 0
    /// and 2 exist, it holds two. With none it is empty, and `EffectLoop` then does nothing.
    /// </summary>
    private static Sprite[] Frames(Func<string, Sprite?> art, string name, int count) =>
        Enumerable.Range(0, count).Select(i => art($"{name}_{i}")).OfType<Sprite>().ToArray();

    // A splash plays once, a ripple loops; both hide with the cast.
    private static GameObject Effect(Scene scene, GameObject parent, string name, Sprite[] frames, bool loop)
    {
        var fx = scene.CreateObject(name, Vector3.Zero, parent);
        var r = fx.AddComponent<SpriteRenderer>(s => { s.sortingLayerName = "Foreground"; s.sortingOrder = 2; s.sprite = frames.FirstOrDefault(); });
        fx.AddComponent<EffectLoop>(e => { e.frames = frames; e.loop = loop; e.target = r; });
        fx.SetActive(false);
        return fx;
    }

    // The touch screens' reel button (held to reel) and the two steering buttons: on a phone the
    // reel at the bottom right and the arrows at the bottom left; a watch moves them to its edges
    // at each cast (`MoveButtonImagesFlip`).
    private static void AddButtons(FishingGame game, RectTransform hud, Func<string, Sprite?> art)
    {
        var reel = Ui.Image(hud, "ReelButton", art("btn_reel"));
        // Anchors and pivot share one corner, so the -12 offsets place the button 12 units in from
        // both edges.
        reel.rectTransform.anchorMin = reel.rectTransform.anchorMax = reel.rectTransform.pivot = new Vector2(1, 1);
        reel.rectTransform.sizeDelta = new Vector2(40, 40);
        reel.rectTransform.anchoredPosition = new Vector2(-12, -12);
        reel.gameObject.AddComponent<HoldButton>(b => { b.down = game.PullLineButtonDown; b.up = game.PullLineButtonUp; });
        game.lineButton = reel.gameObject;
        game.bobbleButtonImg = reel;
        for (var i = 0; i < 2; i++)
        {
            // The parent image is fully transparent and carries the `HoldButton`; the visible
            // arrow is its child.
            var b = Ui.Image(hud, "SteerButton" + i, null, new Color(1, 1, 1, 0));
            b.rectTransform.anchorMin = b.rectTransform.anchorMax = b.rectTransform.pivot = new Vector2(0, 1);
            b.rectTransform.sizeDelta = new Vector2(32, 32);
            // A step of 40 for a width of 32 leaves a gap of 8: the buttons span 12 to 44 and 52
            // to 84.
            b.rectTransform.anchoredPosition = new Vector2(12 + i * 40, -12);
            Ui.Image(b.rectTransform, "Arrow", art("btn_steer")).rectTransform.sizeDelta = new Vector2(32, 32);
            // A fresh local per pass keeps the callback independent of `i`, which a `for` loop
            // shares among its closures.
            var left = i == 0;
            b.gameObject.AddComponent<HoldButton>(h =>
            {
                h.down = left ? game.LDButtonPressed : game.RUButtonPressed;
                h.up = left ? game.LDButtonReleased : game.RUButtonReleased;
            });
            game.slideButtons.Add(b.gameObject);
            b.gameObject.SetActive(false);
        }
        reel.gameObject.SetActive(false);
    }
}

/// <summary>A short effect's frames in real time: once and then hidden, or round and round.</summary>
public sealed class EffectLoop : Component
{
    public Sprite[] frames = [];
    public bool loop;
    public SpriteRenderer? target;
    public float framesPerSecond = 10f;
    private float started;

    /// <summary>
    /// Showing the object again restarts the animation at frame 0. Unscaled time keeps it running
    /// whatever the game's time scale.
    /// </summary>
    protected override void OnEnable() => started = Time.unscaledTime;

    protected override void Update()
    {
        if (frames.Length == 0 || target == null) return;
        // At 10 frames per second and four frames, 0.25 s gives index 2. From 0.4 s the index
        // reaches 4: a single-run effect hides itself, while a loop wraps, so 0.55 s gives 5 % 4 =
        // 1.
        var i = (int)((Time.unscaledTime - started) * framesPerSecond);
        if (!loop && i >= frames.Length)
        {
            gameObject.SetActive(false);
            return;
        }
        target.sprite = frames[i % frames.Length];
    }
}
