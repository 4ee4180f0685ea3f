using System.Numerics;
using System.Text.Json;
using Engine;

namespace Game;

/// <summary>
/// Puts the battle into the game scene: the one battle controller, switched off, with its three
/// enemy slots in a row one unit apart and the player's slot two units below the middle one;
/// the fallback move named in content/data/battle.json; the achievement counters; and the hooks
/// through which the monster and item rules reach the achievements and the player's level.
/// </summary>
public static partial class BattleSetup
{
    public const string DataFile = "data/battle.json";

    public static BattleSystem Compose(Scene scene, GameController controller, PlayerController player, SaveLoad save, string contentRoot, GameArt art)
    {
        var achievements = new AchievementMenu(ach => Helpers.staticHelper?.OpenAchievePopUp(ach))
        {
            groups = AchievementMenu.LoadGroups(contentRoot),
        };
        achievements.RegisterSaveKey(save);
        MonsterHooks.AddToAchievement = achievements.AddToAchievement;
        MonsterHooks.GetAchievementProgress = achievements.GetProgress;
        MonsterHooks.IsAchCompleted = achievements.IsAchCompleted;
        MonsterHooks.PlayerLevel = () => (PlayerController.local ?? player).GetCurrLevel();
        // The battle names its skill; the save manager keeps the life skills and saves them.
        BattleSystem.AddToLifeSkillEXP = (skill, amount) =>
        {
            if (Enum.TryParse<LifeSkill>(skill, out var kind)) save.AddToLifeSkillEXP(kind, amount);
            else Log.Warning($"[Battle] no life skill named {skill}");
        };

        var battleArt = (Func<string, Sprite?>)(frame => art.Find(ArtSheet, frame));
        var presentation = new GamePresentation { scene = scene, art = battleArt };
        var bs = BuildBattleSystem(scene, scene.Random.Seed, LoadToilMove(contentRoot), presentation);
        bs.monsterArt = art.Monster;
        bs.itemArt = art.Item;
        bs.battleArt = battleArt;
        controller.battleSystem = bs;
        if (UIManager.instance is { } ui) ui.battleSystem = bs;

        var table = LoadTable(contentRoot);
        BuildScreen(scene, bs, presentation, battleArt, art);
        FillSharedArt(battleArt, table);
        var clips = LoadClips(contentRoot);
        MoveAnimation.findClip = name => clips.GetValueOrDefault(name);
        MoveAnimation.holder = scene.CreateObject("AnimHolder", controller.gameObject);
        ComposeEffects(scene, controller, UiRoot.For(scene).Layer(UiLayer.Hud), art, contentRoot);
        // The species' happy and sleep sounds are found by name among the audio manager's sounds.
        if (AudioManager.am is { } am)
            am.sounds = am.sounds.Concat(clips.Where(c => c.Key.StartsWith("sfx_mon_", StringComparison.Ordinal)).Select(c => c.Value)).ToArray();

        var evo = scene.CreateObject("EvolutionManager").AddComponent<EvolutionManager>(e =>
        {
            e.monsterArt = art.Monster;
            e.evoSound = clips.GetValueOrDefault("evoSound");
            e.vumCard = new Prefab("vumCard", o => o.AddComponent<SpriteRenderer>(r =>
            {
                r.sprite = battleArt("vumCard");
                r.sortingLayerName = "Player";
                r.sortingOrder = 40;
            }));
            e.evoAnim = new Prefab("evoAnim", o => Burst(o, battleArt("evoAnim"), 40));
        });
        evo.OnStartEvolution += controller.EvolutionStarted;
        evo.OnCompleteEvolution += controller.EvolutionCompleted;
        MonsterHooks.PlayEvolution = (mon, evolution) => evo.StartEvolve(mon, evolution, null);
        return bs;
    }

    /// <summary>The battle sheet: UI pieces, icons, the versus panels, the card, the puff and the move strips.</summary>
    public const string ArtSheet = "battle";

    /// <summary>The input set of the battle's own handler pairs (target cursor, dialogue box, two-button box).</summary>
    public const string InputMap = "Battle";

    private static InputAction Navigation(InputActionMap map, string name) =>
        map.EnsureAction(name, InputActionType.Value, a => a
            .AddComposite2D("<Keyboard>/upArrow", "<Keyboard>/downArrow", "<Keyboard>/leftArrow", "<Keyboard>/rightArrow")
            .AddComposite2D("<Keyboard>/w", "<Keyboard>/s", "<Keyboard>/a", "<Keyboard>/d")
            .AddBinding("<Gamepad>/dpad")
            .AddBinding("<Gamepad>/leftStick"));

    private static InputAction Confirm(InputActionMap map, string name) =>
        map.EnsureAction(name, "<Keyboard>/enter", "<Keyboard>/space", "<Gamepad>/buttonSouth");

    /// <summary>The dialogue box, the pop-up holder, the panels, the versus screen and the two-button box, with their own actions.</summary>
    private static void BuildScreen(Scene scene, BattleSystem bs, GamePresentation presentation, Func<string, Sprite?> battleArt, GameArt art)
    {
        var map = scene.Input.GetOrAddMap(InputMap);
        Navigation(map, "target");
        Confirm(map, "targetEast");
        Navigation(map, "box");
        Confirm(map, "boxEast");
        Navigation(map, "swap");
        Confirm(map, "swapEast");
        map.Disable();
        InputActionReference Ref(string n) => new(InputMap + "/" + n);
        bs.navigate = Ref("target");
        bs.east = Ref("targetEast");

        var band = UiRoot.For(scene).Layer(UiLayer.Hud);
        var root = Ui.Element(band, "BattleUI");
        root.Stretch();
        bs.battleUIParent = root.gameObject;
        var pops = Ui.Element(root, "PopUps");
        pops.Stretch();
        BattlePopUp.holder = pops;
        BattlePopUp.art = battleArt;
        // Thrown cards fly over the HP panels, under the box and the menus.
        var cards = Ui.Element(root, "Cards");
        cards.Stretch();
        BattleCard.holder = cards;
        var box = BattleDialogueBox.Build(scene, root, bs, battleArt, Ref("box"), Ref("boxEast"));
        bs.box = box;
        bs.dialogBox = box.gameObject;
        presentation.box = box;
        bs.moveInfo = MoveInfoPanel.Build(root, battleArt);
        bs.moveSelectMenu = bs.moveInfo.gameObject;
        bs.partyPanel = BattlePartyPanel.Build(root, battleArt);
        bs.partyScreen = bs.partyPanel.gameObject;
        bs.bagPanel = BattleBagPanel.Build(root, battleArt);
        bs.inventory = bs.bagPanel.gameObject;
        var info = BattleMonInfo.Build(root, battleArt, art.Item);
        bs.battleMonInfo = info.gameObject;
        var swapRoot = Ui.Panel(root, "SwapChoices", battleArt("box"));
        swapRoot.rectTransform.Place(250, 250, 220, 50);
        var swap = swapRoot.gameObject.AddComponent<BattleSwapChoices>(s =>
        {
            s.east = Ref("swapEast");
            s.lJoy = Ref("swap");
            s.battle = bs;
        });
        var yes = Ui.Button(swapRoot.rectTransform, "Yes", Helpers.GetLocale("yes", LangType.UI), () => bs.ChooseNextMonTrainerBattle(true), battleArt("button"));
        yes.GetComponent<RectTransform>()!.Place(10, 12, 95, 26);
        var no = Ui.Button(swapRoot.rectTransform, "No", Helpers.GetLocale("no", LangType.UI), () => bs.ChooseNextMonTrainerBattle(false), battleArt("button"));
        no.GetComponent<RectTransform>()!.Place(115, 12, 95, 26);
        yes.SetNeighbours(null, null, null, no);
        no.SetNeighbours(null, null, yes, null);
        swap.firstObj = yes;
        swapRoot.gameObject.SetActive(false);
        bs.swapChoices = swap;
        // The versus screen covers the battle's own screen.
        bs.swipe = BattleSwipe.Build(band, battleArt, art.Monster);
        root.gameObject.SetActive(false);
    }

    // A one-shot burst of the sprite, outward, for the evolution and the summon puff.
    private static void Burst(GameObject o, Sprite? sprite, int count)
    {
        o.AddComponent<ParticleSystem>(p =>
        {
            p.looping = false;
            p.stopAction = ParticleStopAction.Destroy;
            p.rateOverTime = 0;
            p.bursts.Add(new ParticleBurst(0f, count));
            p.duration = 0.6f;
            p.spread = 360f;
            p.startSpeed = new FloatRange(1.5f, 3f);
            p.startLifetime = new FloatRange(0.4f, 0.8f);
            p.startSize = new FloatRange(0.15f, 0.35f);
            p.sprite = sprite;
            p.sortingLayerName = "Player";
            p.sortingOrder = 60;
        });
    }

    /// <summary>Element icons and colours, gender icons and the UI colours in the shared helpers.</summary>
    private static void FillSharedArt(Func<string, Sprite?> battleArt, JsonElement? table)
    {
        var h = Helpers.staticHelper;
        if (h == null) return;
        var elements = new List<Sprite>();
        for (int i = 0; i < ElementCount; i++)
            if (battleArt("element_" + i) is { } s) elements.Add(s);
        if (elements.Count == ElementCount) h.elements = elements.ToArray();
        var genders = new List<Sprite>();
        for (int i = 0; i < 3; i++)
            if (battleArt("gender_" + i) is { } s) genders.Add(s);
        if (genders.Count == 3) h.genderImages = genders.ToArray();
        if (table is { } t)
        {
            h.elementColors = Colors(t, "elementColors");
            h.uiColors = Colors(t, "uiColors");
        }
    }

    /// <summary>The summon puff, a burst of the battle sheet's "puff" (summon table entry 0).</summary>
    public static Prefab SummonPuff(Func<string, Sprite?> battleArt)
    {
        var puff = battleArt("puff");
        return new Prefab("summonPuff", o => Burst(o, puff, 16));
    }

    public const int ElementCount = 14;

    private static Color[] Colors(JsonElement t, string name)
    {
        if (!t.TryGetProperty(name, out var list) || list.ValueKind != JsonValueKind.Array) return [];
        return list.EnumerateArray().Select(e => ParseHex(e.GetString() ?? "")).ToArray();
    }

    public static Color ParseHex(string hex)
    {
        hex = hex.TrimStart('#');
        if (hex.Length < 6) return Color.white;
        float C(int i) => Convert.ToInt32(hex.Substring(i, 2), 16) / 255f;
        return new Color(C(0), C(2), C(4), hex.Length >= 8 ? C(6) : 1f);
    }

    private static JsonElement? LoadTable(string contentRoot)
    {
        var path = Path.Combine(contentRoot, DataFile);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            return doc.RootElement.Clone();
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            throw new ContentException(path, e.Message, e);
        }
    }

    public const string ClipsFile = "data/battle_clips.json";

    /// <summary>The battle's named clips (name to file under content/audio); a table of the wrong shape stops the start, a missing sound file is logged and stays silent.</summary>
    public static Dictionary<string, AudioClip> LoadClips(string contentRoot)
    {
        var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        var path = Path.Combine(contentRoot, ClipsFile);
        foreach (var (name, relative) in ReadClipTable(path))
        {
            var file = Path.Combine(contentRoot, "audio", relative);
            try { clips[name] = AudioClip.Load(file); }
            catch (ContentException e) { Log.Error($"[Audio] {path}: clip {name}: {e.Message}"); }
        }
        return clips;
    }

    /// <summary>The entries of the named-clip table (an object of names and file names); any other shape is a <see cref="ContentException"/>.</summary>
    public static List<(string name, string file)> ReadClipTable(string path)
    {
        var list = new List<(string, string)>();
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new ContentException(path, $"must be a JSON object of clip names and files, not {doc.RootElement.ValueKind}");
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                if (entry.Value.ValueKind != JsonValueKind.String || entry.Value.GetString() is not { Length: > 0 } file)
                    throw new ContentException(path, $"clip \"{entry.Name}\" names no file");
                list.Add((entry.Name, file));
            }
        }
        catch (JsonException e) { throw new ContentException(path, "not valid JSON: " + ContentException.Describe(e), e); }
        catch (IOException e) { throw new ContentException(path, e.Message, e); }
        return list;
    }

    /// <summary>
    /// A switched-off battle controller with its slots. Both random sources come from
    /// <paramref name="seed"/>, so a seeded run fights the same battles.
    /// </summary>
    public static BattleSystem BuildBattleSystem(Scene scene, int seed, MoveBase? toilMoveBase, IBattlePresentation presentation)
    {
        var obj = scene.CreateObject("BattleSystem");
        var enemies = new List<BattleUnit>(3);
        for (int i = 0; i < 3; i++)
        {
            var slot = scene.CreateObject("EnemySlot" + i, new Vector3(i - 1, 0, 0), obj);
            enemies.Add(slot.AddComponent<BattleUnit>(u => u.isPlayerUnit = false));
        }
        var playerSlot = scene.CreateObject("PlayerSlot", new Vector3(0, -2, 0), obj).AddComponent<BattleUnit>(u => u.isPlayerUnit = true);
        var bs = obj.AddComponent<BattleSystem>(b =>
        {
            b.allEnemyUnits = enemies;
            b.playerUnit = playerSlot;
            b.toilMoveBase = toilMoveBase;
            b.rng = new GameRandom(seed);
            b.pseudoRng = new GameRandom(unchecked(seed * 31 + 7));
            b.Presentation = presentation;
        });
        obj.SetActive(false);
        return bs;
    }

    /// <summary>The fallback move named in the battle table; a missing or unknown name is a content error.</summary>
    public static MoveBase LoadToilMove(string contentRoot)
    {
        var path = Path.Combine(contentRoot, DataFile);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var code = doc.RootElement.GetProperty("toilMove").GetString();
            var move = MoveDatabase.GetMoveBaseByString(code);
            if (move == null || MoveDatabase.IsPlaceholder(move)) throw new ContentException(path, $"toilMove '{code}' names no move");
            return move;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or IOException)
        {
            throw new ContentException(path, e.Message, e);
        }
    }
}
