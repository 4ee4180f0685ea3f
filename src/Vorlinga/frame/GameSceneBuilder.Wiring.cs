using Engine;

namespace Game;

/// <summary>
/// How a start-up runs: developer mode, whether an unwired hook stops it, and (tests) composition
/// steps to leave out and a change to the composed game just before the check.
/// </summary>
public sealed record StartChoices(bool dev = false, bool strictWiring = true, IReadOnlyCollection<string>? skipSteps = null, Action<Scene, GameParts>? beforeCheck = null)
{
    /// <summary>A host's choices: developer mode from "--dev"; headless and developer runs fail on an unwired hook.</summary>
    public static StartChoices From(GameServices services)
    {
        var dev = services.Options.ContainsKey("dev");
        return new StartChoices(dev, dev || !services.HasWindow);
    }
}

public static partial class GameSceneBuilder
{
    /// <summary>The composition steps, one per subsystem, in the order they run once everything is built.</summary>
    public static readonly string[] CompositionSteps = ["player", "monsters", "items", "camera", "emoji", "audio", "dialogue", "input", "hud", "title", "menus", "inventory", "settings", "time", "weather", "npcs", "capture", "mapmonsters", "summons", "monstermenus", "cutscenes", "worldobjects", "worldgates", "farm", "lifeskills", "mines", "sites", "quests", "mail", "developer", "fishing", "foraging", "tutorials", "services", "look", "tv", "coop", "trade", "arcade"];

    /// <summary>
    /// Points every hook the game needs at the built subsystems, one step per subsystem, then
    /// checks that nothing is left at its stand-in (see <see cref="GameWiring"/>).
    /// </summary>
    private static void Compose(Scene scene, GameParts parts, BuiltPieces built, StartChoices choices)
    {
        GameWiring.Clear();
        DevTools.SetEnabled(choices.dev);
        foreach (var step in CompositionSteps)
        {
            if (choices.skipSteps?.Contains(step) == true) continue;
            switch (step)
            {
                case "player": WirePlayer(parts); break;
                case "monsters": WireMonsters(parts); break;
                case "items": WireItems(parts, built); break;
                case "camera": WireCamera(parts, built); break;
                case "emoji": WireEmoji(built); break;
                case "audio": WireAudio(parts, built); break;
                case "dialogue": WireDialogue(built); break;
                case "input": WireInput(scene, parts); break;
                case "time": WireTime(scene, parts, built); break;
                case "npcs": WireNpcs(scene, parts, built); break;
                case "weather": WireWeather(scene, parts, built); break;
                case "hud": WireHud(scene, parts, built); break;
                case "title": WireTitle(parts, built); WireOnline(scene, parts, built); break;
                case "menus": WireMenus(parts, built); break;
                case "inventory":
                    WireInventory(scene, parts, built);
                    WireBagAnswers(scene, parts);
                    break;
                case "capture": WireCapture(scene, parts, built); break;
                case "mapmonsters": WireMapMonsters(scene, parts, built); break;
                case "summons": WireSummons(built); break;
                case "monstermenus": WireMonsterMenus(scene, parts, built); break;
                case "cutscenes": WireCutscenes(scene, parts, built); break;
                case "quests": WireQuests(scene, parts, built); break;
                case "mail": WireMail(scene, parts, built); break;
                case "farm": WireFarm(scene, parts, built); break;
                case "lifeskills": WireLifeSkills(scene, parts, built); break;
                case "mines": WireMines(scene, parts, built); break;
                case "sites": WireSites(scene, parts, built); break;
                case "settings": WireSettings(scene, parts, built); break;
                case "worldobjects": WireWorldObjects(scene, parts, built); break;
                case "worldgates": WireWorldGates(scene, parts, built); break;
                case "developer": WireDeveloper(scene, parts, choices); break;
                case "fishing": WireFishing(scene, parts, built); break;
                case "foraging": WireForaging(scene, parts, built); break;
                case "tutorials": WireTutorials(scene, parts, built); break;
                case "services": WireServices(scene, parts, built); break;
                case "look": WireLook(scene, parts, built); break;
                case "tv": WireTv(scene, parts, built); break;
                case "coop": WireCoop(scene, parts, built); break;
                case "trade": WireTrade(scene, parts, built); break;
                case "arcade": WireArcade(scene, parts, built); break;
            }
            StartSteps.Last.Mark(step);
        }
        RequireFrameHooks();
        scene.CreateObject("Wiring").AddComponent<WiringLifetime>();
        GameWiring.Composed(scene);
        choices.beforeCheck?.Invoke(scene, parts);
        GameWiring.CheckAtStart(choices.strictWiring);
        StartSteps.Last.Mark("wiring check");
    }

    /// <summary>Puts the static hooks back to their stand-ins when the game scene goes, so none points into a dead scene.</summary>
    private sealed class WiringLifetime : Component
    {
        protected override void OnDestroy()
        {
            GameWiring.ResetStandIns();
            GameWiring.Clear();
            ImprintManager.im?.SetAllGlobalValues();
        }
    }

    /// <summary>What the builder made that the composition steps reach for.</summary>
    internal sealed record BuiltPieces(Camera2D camera, CameraEffects cameraEffects, Helpers helpers, DialogueManager dialogue, GameArt art, string contentRoot, StartContent content);

    // The frame's own seams, probed whether or not their step ran.
    private static void RequireFrameHooks()
    {
        GameWiring.Require("Helpers.playerFollowTarget", () => Helpers.staticHelper?.playerFollowTarget != null);
        GameWiring.Require("Helpers.cineCam", () => Helpers.staticHelper?.cineCam != null);
        GameWiring.Require("Helpers.cameraEffects", () => Helpers.staticHelper?.cineCam?.GetComponent<CameraEffects>() != null);
        GameWiring.Require("Helpers.emojiObj", () => Helpers.staticHelper?.emojiObj != null);
        GameWiring.Require("Helpers.emojies", () => Helpers.staticHelper is { emojies.Length: > 0 });
        GameWiring.Require("GameWindow.itemIcon", () => GameController.Instance?.gw?.itemIcon != null);
        GameWiring.Require("ExceptionManager.errorWindow", () => ExceptionManager.em?.errorWindow != null);
        GameWiring.Require("GameWindow.cmm", () => GameController.Instance?.gw?.cmm != null);
        GameWiring.Require("GameWindow.inventoryMenu", () => GameController.Instance?.gw?.inventoryMenu != null);
        GameWiring.Require("PlayerController.toolImg", () => PlayerController.local?.toolImg != null);
        GameWiring.Require("PlayerController.hairMask", () => PlayerController.local?.hairMask != null);
        GameWiring.Require("PlayerMovement.walkSounds", () => PlayerController.local?.pMovement is { audioSource: not null } m && m.walkSounds.All(c => c != null));
        GameWiring.Require("GameWindow.interactButton", () => GameController.Instance?.gw?.interactButton?.GetComponent<InteractButton>() != null);
        GameWiring.Require("UIManager.controlsHelpers", () => UIManager.instance is { controlsHelpers.Count: > 0 });
        GameWiring.Require("UIManager.toolTip", () => UIManager.instance?.toolTip != null);
        GameWiring.Require("StartWindow.storeClient", () => StartWindow.storeClient != null);
        GameWiring.Require("Helpers.summons", () => Helpers.staticHelper is { summons.Length: SummonTable.Count } h && DrawnSummons.All(d => h.summons[d.slot].Name == d.name));
    }


    // ---- summon effects -------------------------------------------------------------------------

    /// <summary>
    /// The one summon table, every entry at once: each subsystem gives the effects it draws (the
    /// battle its puff, the farm its marker and soil bits, the map monsters the rest).
    /// </summary>
    private static void WireSummons(BuiltPieces built)
    {
        var art = built.art;
        built.helpers.summons = new SummonTable(
            puff: BattleSetup.SummonPuff(frame => art.Find(BattleSetup.ArtSheet, frame)),
            heldEmoji: new Prefab("heldEmoji", o => o.AddComponent<EmojiObj>(e => e.sortingLayer = "Player")),
            scan: ScanRing(art),
            gridMarker: FarmEffects.GridMarker(art.Find(FarmEffects.Sheet, "gridMark")),
            trash: FarmEffects.Trash(Enumerable.Range(0, 3).Select(i => art.Find(FarmEffects.Sheet, "trash_" + i))),
            fishSplash: DrawnSummon(art, SummonTable.FishSplash),
            legendLight: DrawnSummon(art, SummonTable.LegendLight),
            hungerBubble: HungerBubble(art),
            qualitySparkle: DrawnSummon(art, SummonTable.QualitySparkle));
    }

    // ---- the player ----------------------------------------------------------------------------

    /// <summary>A loaded game shows the chosen figure (the gender comes with the identity values).</summary>
    private static void WirePlayer(GameParts parts)
    {
        parts.save.Loaded += parts.player.SetHeroSprites;
    }

    // ---- monsters ----------------------------------------------------------------------------

    /// <summary>
    /// The monster rules see the player: the party (so the imprint totals count), the name as a
    /// new monster's first owner, and the message bar; the imprint totals are redone after every
    /// load and new game as well as on every party change.
    /// </summary>
    private static void WireMonsters(GameParts parts)
    {
        var player = parts.player;
        MonsterHooks.PlayerParty = () => player.party;
        MonsterHooks.PlayerName = () => SaveLoad.sl?.playerName ?? "";
        MonsterHooks.ShowNotice = (table, key) => SaveLoad.LocalMessage(MonsterText.Get(table, key));
        parts.save.Loaded += () => ImprintManager.im?.SetAllGlobalValues();
        parts.save.NewGameReset += () => ImprintManager.im?.SetAllGlobalValues();
        ImprintManager.im?.SetAllGlobalValues();
        // Every tick the stored monsters recover a little.
        parts.controller.tick.Add("storageHeal", _ => Helpers.staticHelper?.SlowHealPCMons((PlayerController.local ?? player).party));
    }

    // ---- items -------------------------------------------------------------------------------

    /// <summary>The item rules' world: drops at the player with their icons, kept under "MonDrops".</summary>
    private static void WireItems(GameParts parts, BuiltPieces built)
    {
        ItemWorld.Current = new FrameItemWorld();
        parts.gameWindow.itemIcon = built.art.Item;
        parts.save.RegisterDropKeys(parts.gameWindow);
    }

    /// <summary>
    /// The bag's windows answer what the world asks: a death pack's "Choose" opens the bag on the
    /// pack, and the move chooser's answer for a move item goes back to the item-on-monster menu.
    /// </summary>
    private static void WireBagAnswers(Scene scene, GameParts parts)
    {
        var gw = parts.gameWindow;
        DeathPack.chooseMenu = pack => ChooseFromPack(gw, pack);
        var useItem = scene.FindObjectOfType<UseItemMonMenu>(true);
        MoveSelectionUI.inventoryAnswer = (_, answer) => useItem?.ChooseMoveToForget(answer);
    }

    private static System.Collections.IEnumerator ChooseFromPack(GameWindow gw, DeathPack pack)
    {
        if (gw.bagWindow is not { } bag) yield break;
        bag.OpenForChest(pack.inventory, false);
        while (bag.IsShown) yield return null;
    }

    // ---- camera ------------------------------------------------------------------------------

    /// <summary>The camera follows the player, and the effects that move it away come back to the player.</summary>
    private static void WireCamera(GameParts parts, BuiltPieces built)
    {
        built.helpers.cineCam = built.camera;
        built.helpers.playerFollowTarget = parts.player.transform;
        built.cameraEffects.Follow(parts.player.transform);
    }

    // ---- emoji bubbles -----------------------------------------------------------------------

    /// <summary>The bubble template and the frames of every bubble kind from the emoji sheet.</summary>
    private static void WireEmoji(BuiltPieces built)
    {
        built.helpers.emojiObj = new Prefab("Emoji", o => o.AddComponent<EmojiObj>());
        built.helpers.emojies = LoadEmojies(built.contentRoot);
    }

    internal static Emoji[] LoadEmojies(string contentRoot)
    {
        var path = Path.Combine(contentRoot, "sprites", "frame", "emoji.json");
        SpriteAtlas atlas;
        try { atlas = SpriteAtlas.Load(path); }
        catch (ContentException e)
        {
            Log.Error($"[Emoji] {e.Message}; characters show no bubbles");
            return [];
        }
        var kinds = Enum.GetValues<EmojiType>();
        var result = new Emoji[kinds.Length];
        foreach (var kind in kinds)
        {
            var name = kind.ToString().ToLowerInvariant();
            var frames = new List<Sprite>();
            for (var n = 0; atlas.Find($"emoji_{name}_{n}") is { } s; n++) frames.Add(s);
            result[(int)kind] = new Emoji { name = kind.ToString(), emojies = frames.ToArray() };
        }
        return result;
    }

    // ---- audio -------------------------------------------------------------------------------

    /// <summary>Inside maps play the music 10 dB lower; the player's steps sound by the ground underfoot.</summary>
    private static void WireAudio(GameParts parts, BuiltPieces built)
    {
        var gw = parts.gameWindow;
        AudioManager.isIndoorMap = () => gw.currMapArea is { isInside: true };
        if (parts.player.pMovement is not { } mover) return;
        mover.footsteps = Footsteps.Load(built.contentRoot);
        // The run toggle swaps the walking loop for the quicker running one.
        mover.audioSource ??= mover.gameObject.GetComponent<AudioSource>() ?? mover.gameObject.AddComponent<AudioSource>();
        var grass = mover.footsteps.For(GroundKind.Grass);
        mover.walkSounds = [grass.ElementAtOrDefault(0), grass.ElementAtOrDefault(grass.Count - 1)];
    }

    // ---- dialogue ----------------------------------------------------------------------------

    /// <summary>
    /// The dialogue box speaks each letter with the voice blip of its speaker, and hangs the one
    /// talk bubble over whoever speaks.
    /// </summary>
    private static void WireDialogue(BuiltPieces built)
    {
        var voice = built.dialogue.gameObject.AddComponent<DialogVoice>();
        voice.LoadFrom(Path.Combine(built.contentRoot, "audio", "dialog"));
        built.dialogue.playVoice = voice.Play;
        if (built.dialogue.talkBubbles == null)
        {
            var bubble = built.dialogue.scene.CreateObject("TalkBubbles", parent: built.dialogue.gameObject);
            var frames = built.dialogue.GetComponent<DialogBoxView>()?.sprites.talkBubble ?? [];
            bubble.AddComponent<TalkBubble>(t => t.frames = frames);
            bubble.SetActive(false);
            built.dialogue.talkBubbles = bubble;
        }
    }

    // ---- input -------------------------------------------------------------------------------

    /// <summary>The tap-to-turn window follows the "TurnDelay" setting.</summary>
    private static void WireInput(Scene scene, GameParts parts)
    {
        parts.player.pMovement?.SetTurnDelay(GameSettings.GetFloat(PlayerMovement.TurnDelayKey, PlayerMovement.DefaultTurnDelay));
    }

    // ---- HUD -----------------------------------------------------------------------------------

    /// <summary>The tooltip over every window (the hints and the interact button come with the HUD).</summary>
    private static void WireHud(Scene scene, GameParts parts, BuiltPieces built)
    {
        if (parts.ui.toolTip == null) ControlHints.BuildToolTip(UiRoot.For(scene).Layer(UiLayer.Notices), parts.ui, built.art);
    }

    // ---- the title ---------------------------------------------------------------------------

    /// <summary>The title's operator notice comes from the content, and the build has no store client.</summary>
    private static void WireTitle(GameParts parts, BuiltPieces built)
    {
        StartWindow.globalNotice = () => StartWindow.NoticeFromContent();
        StartWindow.storeClient = new OfflineStoreClient();
    }

    // ---- developer mode ----------------------------------------------------------------------

    /// <summary>With --dev only: the developer menu, and the error window shows every caught error.</summary>
    private static void WireDeveloper(Scene scene, GameParts parts, StartChoices choices)
    {
        var errors = ExceptionManager.em;
        if (errors != null && errors.errorWindow == null) ErrorWindow.Build(UiRoot.For(scene).Canvas, errors);
        if (choices.dev) DevMenu.Build(scene, parts);
    }
}
