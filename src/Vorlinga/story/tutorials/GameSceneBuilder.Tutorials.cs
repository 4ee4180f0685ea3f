/*
 * Builds the tutorial windows, counters and pointing overlay from a JSON file and ties them to
 * saving, new games and the first fishing cast. WireTutorials has TutorialContent.Load read and
 * check the whole file before Build creates any panel, then registers the callbacks. Build fills
 * the lists of one TutorialMenu in file order, so a position in the JSON is the number by which
 * code opens that entry. Panels start hidden, and the menu and its TutFader hold the references
 * needed to show them. FarmTutAnim moves the picture in the farm window, whose closing can lead on
 * to an overlay.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json;
using Engine;

namespace Game;

public static partial class GameSceneBuilder
{
    /// <summary>
    /// The tutorials: the registry with its windows, counters and overlay tutorials read from
    /// content/data/tutorials.json, the overlay, "Tuts" and "Tuts2", the new game's reset, and the
    /// callers that open a tutorial (cutscenes, the tutorial switch and door).
    /// </summary>
    private static void WireTutorials(Scene scene, GameParts parts, BuiltPieces built)
    {
        var file = Path.Combine(built.contentRoot, "data", "tutorials.json");
        var data = TutorialContent.Load(file);
        var reg = scene.CreateObject("Tutorials").AddComponent<TutorialMenu>();
        var band = UiRoot.For(scene).Layer(UiLayer.Popups);
        // Must run before tutFader is used below, because Build is what creates the fader and
        // assigns it to the menu.
        TutorialContent.Build(reg, data, band, built.art);
        // Kyral, the guide of the opening, is the one who explains.
        reg.tutFader!.talkSprite = CharacterSprites.Atlas(built.contentRoot, "townsfolk")?.Find("npc5_down_idle_0");

        var save = parts.save;
        // Loading closes what is open first, so no window from the state before the load stays up.
        // The "Tuts2" text is fetched and applied in this same callback, after "Tuts", so the two
        // halves are restored together in a fixed order.
        save.Register("Tuts", reg.GetTutSaveString, text =>
        {
            reg.CloseAll();
            reg.SetTutSaves(text);
            reg.SetTutPlatSaves(save.ReadStoredText("Tuts2"));
        });
        // Only a writer is registered here, since the "Tuts" callback above already does the
        // reading for this key.
        save.RegisterWriter("Tuts2", reg.GetTutPlatSaveString);
        save.NewGameReset += reg.ResetForNewGame;
        StoryObjectsContent.Wire(scene, parts, built.contentRoot, built.art);

        // The first cast opens the fishing window and waits until it is closed.
        FishingGame.openFirstFishingTutorial = () => reg.OpenFishingTut() ? WhileFishingTutShows(reg) : null;
    }

    /// <summary>
    /// Checks once a frame and ends when the fishing window is gone. The callback hands this out
    /// only if OpenFishingTut reports true; otherwise it returns null and there is nothing to wait
    /// for.
    /// </summary>
    private static IEnumerator WhileFishingTutShows(TutorialMenu reg)
    {
        while (reg.FishingTutShown()) yield return null;
    }
}

/// <summary>content/data/tutorials.json read strictly, and the windows and overlay it describes built.</summary>
public static class TutorialContent
{
    /// <summary>
    /// When farm is true, Build ignores the four page lists and lays out the tool pages instead.
    /// </summary>
    public sealed record Window(string name, string title, bool farm, string[] pc, string[] mobile, string[] watch, string[] console);
    /// <summary>
    /// Each page key becomes a panel of its own. A counter with no pages still gets an entry, which
    /// then carries just its message.
    /// </summary>
    public sealed record Counter(string name, string[] pages, string message);
    public sealed record Step(string text, string target, bool showTalking, bool isDoubleSize, bool anchorToTop);
    public sealed record Overlay(string name, Step[] steps);
    public sealed record Data(Window[] windows, Counter[] counters, Overlay[] overlays);

    /// <summary>Counters 0 to 14 and windows 0 to 4 are used by the game; overlays 0 to 4 are its five scripts.</summary>
    public const int MinCounters = 15, MinWindows = 5, MinOverlays = 5;

    /// <summary>
    /// Turns the file into plain records or throws. Required names are read with GetProperty and
    /// optional ones with TryGetProperty plus a default, so a new optional field needs both its
    /// name in the Fields call and a default here.
    /// </summary>
    public static Data Load(string file)
    {
        if (!File.Exists(file)) throw new ContentException(file, "the tutorials file is missing");
        return ContentException.Reading(file, () =>
        {
            // The document is disposed when this lambda returns, and its elements can't be read
            // after that. The ToArray calls therefore matter: they run the lazy Selects while it
            // is still open, and keep their errors inside Reading.
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            var root = doc.RootElement;
            ContentException.Fields(file, root, "", ["windows", "counters", "overlays"]);
            var windows = root.GetProperty("windows").EnumerateArray().Select((w, i) =>
            {
                ContentException.Fields(file, w, $"window {i}", ["name", "title", "pc", "mobile", "watch", "console"], "farm");
                return new Window(w.GetProperty("name").GetString()!, w.GetProperty("title").GetString()!,
                    w.TryGetProperty("farm", out var f) && f.GetBoolean(),
                    Keys(w, "pc"), Keys(w, "mobile"), Keys(w, "watch"), Keys(w, "console"));
            }).ToArray();
            var counters = root.GetProperty("counters").EnumerateArray().Select((c, i) =>
            {
                ContentException.Fields(file, c, $"counter {i}", ["name", "pages"], "message");
                return new Counter(c.GetProperty("name").GetString()!, Keys(c, "pages"), c.TryGetProperty("message", out var m) ? m.GetString()! : "");
            }).ToArray();
            var overlays = root.GetProperty("overlays").EnumerateArray().Select((o, i) =>
            {
                ContentException.Fields(file, o, $"overlay {i}", ["name", "steps"]);
                var steps = o.GetProperty("steps").EnumerateArray().Select((s, j) =>
                {
                    ContentException.Fields(file, s, $"overlay {i} step {j}", ["text"], "target", "showTalking", "double", "top");
                    // The defaults differ: showTalking and top count as true when left out, double
                    // as false. A step with only the text "a" becomes Step("a", "", true, false,
                    // true).
                    return new Step(s.GetProperty("text").GetString()!,
                        s.TryGetProperty("target", out var t) ? t.GetString()! : "",
                        !s.TryGetProperty("showTalking", out var st) || st.GetBoolean(),
                        s.TryGetProperty("double", out var d) && d.GetBoolean(),
                        !s.TryGetProperty("top", out var top) || top.GetBoolean());
                }).ToArray();
                if (steps.Length == 0) throw new ContentException(file, $"overlay {i} has no steps");
                return new Overlay(o.GetProperty("name").GetString()!, steps);
            }).ToArray();
            // The counts are checked before the two lookups by index below, so a short file gives
            // a readable message. Four windows, for example, report "has 4 windows; the game opens
            // windows 0 to 4".
            if (windows.Length < MinWindows) throw new ContentException(file, $"has {windows.Length} windows; the game opens windows 0 to {MinWindows - 1}");
            if (counters.Length < MinCounters) throw new ContentException(file, $"has {counters.Length} counters; the game counts with 0 to {MinCounters - 1}");
            if (overlays.Length < MinOverlays) throw new ContentException(file, $"has {overlays.Length} overlays; the game plays 0 to {MinOverlays - 1}");
            if (!windows[TutorialMenu.FarmWindow].farm) throw new ContentException(file, $"window {TutorialMenu.FarmWindow} must be the farm's (\"farm\": true)");
            if (windows[TutorialMenu.ShopHintWindow].mobile.Length == 0) throw new ContentException(file, $"window {TutorialMenu.ShopHintWindow} needs the shop's hint as its first mobile page");
            return new Data(windows, counters, overlays);
        });
    }

    private static string[] Keys(JsonElement e, string name) => e.GetProperty(name).EnumerateArray().Select(x => x.GetString()!).ToArray();

    private static string T(string key) => Helpers.GetLocale(key, LangType.Tutorial);

    // The farm's five pages show the tools they teach.
    private static readonly string[] FarmIcons = ["icon_shovel_0", "icon_can_0", "icon_axe_0", "icon_hammer_0", "icon_scythe_0"];

    /// <summary>
    /// Appends to the menu's lists without clearing them, so it is meant to run once per menu; a
    /// second run would add duplicates behind the first entries.
    /// </summary>
    public static void Build(TutorialMenu reg, Data data, RectTransform band, GameArt art)
    {
        for (var i = 0; i < data.windows.Length; i++)
        {
            var w = data.windows[i];
            var entry = new TutPlatformMenus { tutName = w.name };
            var panel = Frame(band, "TutorialWindow" + i, T(w.title), reg);
            entry.topObj = panel.gameObject;
            if (w.farm) BuildFarm(reg, panel, art);
            else
            {
                Pages(panel, w.pc, "pc", entry.pcObjs);
                Pages(panel, w.mobile, "mobile", entry.mobileObjs);
                Pages(panel, w.watch, "watch", entry.watchObjs);
                Pages(panel, w.console, "console", entry.consoleObjs);
            }
            reg.tutPlatforms.Add(entry);
        }
        for (var i = 0; i < data.counters.Length; i++)
        {
            var c = data.counters[i];
            var entry = new TutsNums { tutName = c.name, onlyGiveMessage = c.message };
            for (var j = 0; j < c.pages.Length; j++)
            {
                var panel = Frame(band, $"TutorialCounter{i}_{j}", "", reg);
                var text = Ui.Label(panel, "Text", T(c.pages[j]), 9f);
                text.rectTransform.Stretch(10, 10, 10, 24);
                entry.tutMenus.Add(panel.gameObject);
            }
            reg.tutChecks.Add(entry);
        }
        reg.tutFader = BuildOverlay(reg, data, band);
    }

    /// <summary>
    /// Makes the hidden panel shared by windows and counter pages, with its title, closing hint and
    /// TutorialWindow. BuildFarm relies on that component being there already.
    /// </summary>
    private static RectTransform Frame(RectTransform band, string name, string title, TutorialMenu reg)
    {
        var panel = Ui.Panel(band, name, null, new Color(0.12f, 0.13f, 0.2f, 0.96f));
        panel.rectTransform.Place(160, 90, 400, 200);
        var head = Ui.Label(panel.rectTransform, "Title", title, 11f, TextAlign.UpperCenter, new Color(0.95f, 0.85f, 0.5f));
        head.rectTransform.Place(8, 6, 384, 16);
        var hint = Ui.Label(panel.rectTransform, "Hint", T("tutCloseHint"), 7f, TextAlign.LowerRight, new Color(0.8f, 0.8f, 0.85f));
        hint.rectTransform.Stretch(8, 0, 8, 4);
        var window = panel.gameObject.AddComponent<TutorialWindow>();
        var obj = panel.gameObject;
        // Clears the current window only if it is still this panel, so a late close can't wipe out
        // a newer window that has taken its place.
        window.closed = () =>
        {
            if (reg.currTutWindow == obj) reg.currTutWindow = null;
        };
        panel.gameObject.SetActive(false);
        return panel.rectTransform;
    }

    private static void Pages(RectTransform panel, string[] keys, string kind, List<GameObject> into)
    {
        for (var i = 0; i < keys.Length; i++)
        {
            // The second inset grows by 36 per page (28, 64, 100), so pages of one kind are
            // staggered rather than laid on top of each other.
            var page = Ui.Label(panel, $"Page_{kind}{i}", T(keys[i]), 9f);
            page.rectTransform.Stretch(12, 28 + i * 36, 12, 24);
            page.gameObject.SetActive(false);
            into.Add(page.gameObject);
        }
    }

    private static void BuildFarm(TutorialMenu reg, RectTransform panel, GameArt art)
    {
        reg.toolName = Ui.Label(panel, "ToolName", "", 10f, TextAlign.UpperLeft, Color.white);
        reg.toolName.rectTransform.Place(90, 28, 290, 14);
        reg.farmInfo = Ui.Label(panel, "FarmInfo", "", 9f);
        reg.farmInfo.rectTransform.Place(90, 46, 296, 90);
        // The index here is the farm page number, shared by the icons, the pictures and the
        // buttons.
        var pictures = new GameObject[FarmIcons.Length];
        var holder = Ui.Element(panel, "Picture").Place(18, 40, 56, 56);
        for (var i = 0; i < FarmIcons.Length; i++)
        {
            // With no art for an icon the image gets a brown tint as a plain block; white leaves
            // real art in its own colours.
            var img = Ui.Image(holder, "Tool" + i, art.Item(FarmIcons[i]), art.Item(FarmIcons[i]) == null ? new Color(0.6f, 0.5f, 0.3f) : Color.white);
            img.rectTransform.Stretch();
            img.gameObject.SetActive(false);
            pictures[i] = img.gameObject;
        }
        reg.farmToolObjs = pictures;
        // The animation sits on the holder, so scaling it moves whichever tool picture is showing.
        reg.farmAnim = holder.gameObject.AddComponent<FarmTutAnim>();
        for (var i = 0; i < FarmIcons.Length; i++)
        {
            // The copy is needed because a for loop has a single variable that the lambdas would
            // share: without it, each button would ask for page 5 after the loop. Labels run from
            // 1 to 5, ids from 0 to 4.
            var id = i;
            var b = Ui.Button(panel, "Page" + i, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), () => reg.FarmTutButton(id));
            b.GetComponent<RectTransform>()!.Place(90 + i * 30, 146, 24, 16);
        }
        var pages = Ui.Label(panel, "PagesHint", T("tutFarmPages"), 7f, TextAlign.LowerLeft, new Color(0.8f, 0.8f, 0.85f));
        pages.rectTransform.Stretch(8, 0, 8, 4);
        var window = panel.GetComponent<TutorialWindow>()!;
        // Closing the farm's show-off leads on to the journal's overlay, once.
        var closed = window.closed;
        // Wraps the handler set by Frame and calls it first, so the current window is cleared
        // before AfterFarm looks for open ones. The check avoids starting a coroutine on an
        // inactive menu.
        window.closed = () =>
        {
            closed?.Invoke();
            if (reg.isActiveAndEnabled) reg.StartCoroutine(AfterFarm(reg));
        };
        // Wraps at both ends. C#'s % keeps the sign, hence the added length: from page 0 with d =
        // -1, -1 % 5 is -1, plus 5 is 4, the last page. From page 4 with d = 1 it gives 0.
        window.turnPage = d => reg.FarmTutButton(((reg.farmPage + d) % FarmIcons.Length + FarmIcons.Length) % FarmIcons.Length);
    }

    private static System.Collections.IEnumerator AfterFarm(TutorialMenu reg)
    {
        // A frame for the window's own hand-back; never over a cutscene or another window.
        yield return null;
        yield return null;
        // The pattern also fails when there is no GameController, so that case ends here too.
        // Nothing retries later; the overlay waits for the next time the farm window closes.
        if (GameController.Instance is not { inCutscene: null } || reg.AnyWindowShown) yield break;
        reg.OpenTutFader(QuestInfoCounter, 4);
    }

    /// <summary>
    /// Position in the counters list, and the highest one that MinCounters guarantees. Raise or
    /// lower the two together.
    /// </summary>
    public const int QuestInfoCounter = 14;

    private static TutFader BuildOverlay(TutorialMenu reg, Data data, RectTransform band)
    {
        var top = Ui.Element(band, "TutorialOverlay");
        top.Stretch();
        var group = Ui.Group(top);
        // Fully transparent and stretched over the overlay, so that a click anywhere on it reaches
        // the fader's ButtonClicked.
        var click = Ui.Image(top, "ClickAnywhere", null, new Color(0, 0, 0, 0));
        click.rectTransform.Stretch();
        var button = click.gameObject.AddComponent<Button>();
        button.targetGraphic = click;
        var box = Ui.Element(top, "TextBox");
        box.sizeDelta = new Vector2(460, 64);
        var talk = Ui.Element(top, "Talking");
        // Added to the menu's object, not to the overlay, so hiding the overlay doesn't deactivate
        // the component that runs it.
        var fader = reg.gameObject.AddComponent<TutFader>();
        fader.topObject = top.gameObject;
        fader.talkObject = talk.gameObject;
        fader.borderTextObj = box;
        fader.clickAnywhereObj = click.gameObject;
        fader.canvas = group;
        button.onClick.AddListener(fader.ButtonClicked);
        foreach (var o in data.overlays)
        {
            // Overlays keep their file order, which is what makes the 4 passed by AfterFarm pick
            // the fifth one. Step texts are handed over as written, without the lookup through T
            // that window and counter texts get.
            var infos = new TutInfos { name = o.name };
            foreach (var s in o.steps)
                infos.infos.Add(new TutorialInfo { textToSay = s.text, targetName = s.target, showTalking = s.showTalking, isDoubleSize = s.isDoubleSize, anchorToTop = s.anchorToTop });
            fader.tutInfos.Add(infos);
        }
        top.gameObject.SetActive(false);
        return fader;
    }
}

/// <summary>The farm window's picture moving the way its tool is used ("Type" 0 to 4: dig, pour, chop, strike, sweep).</summary>
public sealed class FarmTutAnim : Component
{
    private int type;
    private float t;

    /// <summary>
    /// Any call restarts the motion, even with another name or the same value; the sine then begins
    /// at 0, with the picture at its normal size.
    /// </summary>
    public void SetInteger(string name, int value)
    {
        if (name == "Type") type = value;
        t = 0;
    }

    public int GetInteger(string name) => name == "Type" ? type : 0;

    /// <summary>
    /// Uses unscaled time, so the picture keeps moving while the game's time scale is 0.
    /// </summary>
    protected override void Update()
    {
        t += Time.unscaledDeltaTime;
        var rt = GetComponent<RectTransform>();
        if (rt == null) return;
        // One full swing takes 2π / 6, about 1.05 seconds.
        var s = MathF.Sin(t * 6f);
        // At s = 1, type 1 is 1.05 wide and 0.95 high, squeezing one way as it swells the other.
        // Type 3 uses the absolute value, so it only grows, up to 1.08, and pulses twice per
        // swing. Types 0, 2 and 4 share the last case, a height change of 6 percent either way.
        rt.transform.localScale = type switch
        {
            1 => new Vector3(1f + 0.05f * s, 1f - 0.05f * s, 1f),
            3 => new Vector3(1f + 0.08f * MathF.Abs(s), 1f + 0.08f * MathF.Abs(s), 1f),
            _ => new Vector3(1f, 1f + 0.06f * s, 1f),
        };
    }
}
