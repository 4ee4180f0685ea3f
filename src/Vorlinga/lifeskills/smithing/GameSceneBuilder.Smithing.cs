/*
 * Turns the smith's JSON settings into a working tool upgrade service. WireSmithing loads and
 * checks the settings, builds the hidden upgrade panel, then gives the configured townsperson the
 * SmithInteract role and sets the machine beside them. The panel holds the running job, and
 * SmithInteract reaches it through SmithMenu.instance. Day, save and new game hooks are attached
 * last, once panel and smith exist. The item database, the townsfolk and the smith's home map must
 * be ready beforehand, because a missing one stops the wiring with a ContentException.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine;

namespace Game;

/// <summary>content/data/smith.json: who the smith is, the hours, the prices by target tier, the lesson and the walk to the machine.</summary>
public sealed class SmithContent
{
    public string npc { get; init; } = "";
    public int town { get; init; }
    public int[] open { get; init; } = [9, 0];
    public int[] close { get; init; } = [17, 0];
    /// <summary>
    /// Indexed by target tier, like daysNeeded and refinedBars. These three default to empty, so
    /// leaving one out of the JSON fails the count check in Load instead of giving free upgrades.
    /// </summary>
    public List<int> goldNeeded { get; init; } = new();
    public List<int> daysNeeded { get; init; } = new();
    /// <summary>
    /// Entry 0 is not checked against the item database and may be blank, but it must be present so
    /// that the later entries keep their tier index.
    /// </summary>
    public List<string> refinedBars { get; init; } = new();
    public int barsNeeded { get; init; } = 15;
    public List<string> ores { get; init; } = new();
    public List<int> oreRefineCost { get; init; } = new();
    /// <summary>
    /// SmithInteract looks only at the first entry to decide whether the lesson is still due, then
    /// unlocks the whole list, so the order matters. With an empty list the first visit teaches
    /// nothing.
    /// </summary>
    public List<string> teaches { get; init; } = new();
    /// <summary>
    /// Each entry is one [x, y] step, walked in list order. SmithInteract opens the refining room's
    /// door after the step at index 2, so a list shorter than three never opens it.
    /// </summary>
    public List<float[]> movesToFixTool { get; init; } = new();
    /// <summary>
    /// An offset from the smith's position at wiring time, not a map position: with the smith at
    /// (10, 5), [2, 1] puts the machine at (12, 6).
    /// </summary>
    public float[] machine { get; init; } = [2, 1];
    public List<string> lesson { get; init; } = new();
    /// <summary>The counter's first and last tile beside the one in front of the smith.</summary>
    public int[] counter { get; init; } = [0, 0];

    public const string FileName = "smith.json";

    /// <summary>
    /// Returns only settings that pass every check below, so WireSmithing can index the pairs and
    /// tier lists without testing them again. A missing file or malformed JSON is rethrown as a
    /// ContentException that names the path.
    /// </summary>
    public static SmithContent Load(string contentRoot)
    {
        var path = Path.Combine(contentRoot, "data", FileName);
        SmithContent c;
        try
        {
            c = JsonSerializer.Deserialize<SmithContent>(File.ReadAllText(path)) ?? throw new ContentException(path, "the file is empty");
        }
        catch (Exception e) when (e is IOException or JsonException or InvalidOperationException)
        {
            throw new ContentException(path, e.Message);
        }
        // Tiers count from 0, so the lists need one entry more than the highest tier.
        var tiers = ToolBase.MaxTier + 1;
        if (c.goldNeeded.Count != tiers || c.daysNeeded.Count != tiers || c.refinedBars.Count != tiers)
            throw new ContentException(path, $"goldNeeded, daysNeeded and refinedBars need {tiers} entries (target tiers 0..4)");
        if (c.goldNeeded.Any(g => g < 0) || c.daysNeeded.Any(d => d < 0 || d > SmithMenu.MaxDays) || c.barsNeeded < 1)
            throw new ContentException(path, "prices are not below 0, days within 0..100 and at least one bar is needed");
        // Times are compared as minutes since midnight: 9:00 is 540 and 17:00 is 1020, which
        // passes. Equal times are refused, and so are hours that run past midnight.
        if (c.open.Length != 2 || c.close.Length != 2 || c.open[0] * 60 + c.open[1] >= c.close[0] * 60 + c.close[1])
            throw new ContentException(path, "open and close are [hour, minute] with open before close");
        if (c.movesToFixTool.Any(m => m.Length != 2) || c.machine.Length != 2 || c.counter.Length != 2) throw new ContentException(path, "a step and the machine are [x, y]");
        // The found item's own code is compared too, so a lookup that answers with some other item
        // still fails. Without an item database any code checked here is refused.
        foreach (var code in c.refinedBars.Skip(1).Concat(c.ores).Concat(c.teaches))
            if (ItemDatabase.idb?.GetItemType(code) is not { } item || item.itemCode != code) throw new ContentException(path, $"no item \"{code}\"");
        return c;
    }
}

public partial class MapManager
{
    /// <summary>The smith's talk (null until the smithy's townsperson is wired).</summary>
    public SmithInteract? smithInteract;
}

public static partial class GameSceneBuilder
{
    /// <summary>
    /// The smith: the upgrade panel on the HUD, the smith's role on the smithy's townsperson, the
    /// machine in the smithy showing the tool, the job read at load and counted down each new day,
    /// and the tool at the smith counted as owned by the tool check.
    /// </summary>
    private static void WireSmithing(Scene scene, GameParts parts, BuiltPieces built)
    {
        var content = SmithContent.Load(built.contentRoot);
        var path = Path.Combine(built.contentRoot, "data", SmithContent.FileName);
        // Blank codes become null instead of being looked up, which lets the unused tier 0 bar
        // stay blank.
        ItemBase? Item(string code) => string.IsNullOrEmpty(code) ? null : ItemDatabase.idb?.GetItemType(code);
        var hud = UiRoot.For(scene).Layer(UiLayer.Hud);
        var menu = BuildSmithPanel(hud, built.art, parts.gameWindow);
        menu.goldNeeded = content.goldNeeded.ToList();
        menu.daysNeeded = content.daysNeeded.ToList();
        // Nulls are kept here on purpose: dropping one would shift each later bar to the wrong
        // target tier.
        menu.refinedBars = content.refinedBars.Select(Item).ToList();
        menu.ores = content.ores.Select(Item).ToList();
        menu.barsNeeded = content.barsNeeded;
        SmithMenu.instance = menu;

        var registry = NPCManager.instance ?? throw new ContentException(path, "the townsfolk are not built");
        var npc = FindNpc(registry, content.npc) ?? throw new ContentException(path, $"no townsperson \"{content.npc}\"");
        var smith = npc.gameObject.AddComponent<SmithInteract>(s =>
        {
            s.npc = npc;
            s.town = content.town;
            s.timeStartAccess = new Vector2(content.open[0], content.open[1]);
            s.timeEndAccess = new Vector2(content.close[0], content.close[1]);
            s.movesToFixTool = content.movesToFixTool.Select(m => new Vector2(m[0], m[1])).ToList();
            s.teachSmeltDialog = new Dialog(content.lesson.ToList());
            // Position carries no tier here, so nulls are filtered out and the talk can unlock
            // each recipe without a null test.
            s.recipesTaught = content.teaches.Select(Item).OfType<ItemBase>().ToList();
            s.picture = name => built.art.Item(name);
        });
        if (MapManager.mm is { } mm) mm.smithInteract = smith;
        // The smith serves across the counter in front, along all of it.
        using (var span = JsonDocument.Parse("{\"counter\": [" + content.counter[0].ToString(CultureInfo.InvariantCulture) + ", " + content.counter[1].ToString(CultureInfo.InvariantCulture) + "]}"))
            Counter(scene, npc, "SmithCounter", span.RootElement).AddComponent<SmithCounter>(c => c.npc = npc);
        // The panel calls this to refresh the tool in the machine. SetCurrentTool returns at once
        // while toolInMachine is unset, so hooking it up before the machine is built does no harm.
        menu.toolChanged = smith.SetCurrentTool;

        // The machine stands beside the smith's place in the smithy, the tool showing in it.
        var home = npc.transform.position;
        // It belongs to the smith's home map (the townsfolk groups hold townsfolk only).
        var map = parts.gameWindow.GetMapArea(npc.homeMap.sector, npc.homeMap.map)?.gameObject
            ?? throw new ContentException(path, $"the smith's home map ({npc.homeMap.sector}, {npc.homeMap.map}) does not exist");
        var machine = scene.CreateObject("SmithMachine", home + new Vector3(content.machine[0], content.machine[1], 0), map);
        // Machine, tool and door share a sorting layer and use orders 0, 1 and 2; changing one
        // alone can hide the tool or draw it over the door.
        machine.AddComponent<SpriteRenderer>(r => { r.sprite = built.art.Find(CraftingSheet, "smith_machine"); r.sortingLayerName = "Player"; r.sortingOrder = 0; });
        var inMachine = scene.CreateObject("ToolInMachine", machine);
        inMachine.transform.localPosition = new Vector3(0, 0.15f, 0);
        inMachine.transform.localScale = new Vector3(0.6f, 0.6f, 1);
        smith.toolInMachine = inMachine.AddComponent<SpriteRenderer>(r => { r.sortingLayerName = "Player"; r.sortingOrder = 1; });
        // Stays off until SetCurrentTool finds a job with days left and a picture for its tool.
        inMachine.SetActive(false);
        // The machine's iron door lies over its mouth, shut at rest; the tool shows through its window.
        var doorFrames = Enumerable.Range(0, MachineDoorFrames).Select(i => built.art.Find(CraftingSheet, "smith_machine_door_" + i.ToString(CultureInfo.InvariantCulture))).OfType<Sprite>().ToList();
        var machineDoor = scene.CreateObject("MachineDoor", machine);
        var doorRen = machineDoor.AddComponent<SpriteRenderer>(r => { r.sprite = doorFrames.FirstOrDefault(); r.sortingLayerName = "Player"; r.sortingOrder = 2; });
        // Nothing plays until MoveToFixTool starts it. Stopping at the last frame keeps the door
        // open while the tool is put in; the same frames are then played in reverse to shut it.
        smith.machineDoorAnim = machineDoor.AddComponent<PlayAnim_SpriteRend>(a =>
        {
            a.rend = doorRen;
            a.anims = doorFrames;
            a.animSpeed = 0.1f;
            a.stopAtEnd = true;
            a.autoStartOnEnable = false;
        });
        // The smithy map's door to the refining room, the one beside this machine.
        smith.findDoorToRefine = () => scene.FindObjectsOfType<DoorObject>(true)
            .FirstOrDefault(d => d.name == RefineDoorName && Vector3.Distance(d.transform.position, machine.transform.position) < 8f);

        parts.controller.newDay.Add("smith", _ => menu.SetNewDayTools());
        parts.save.RegisterReader(SmithMenu.StoreKey, menu.ReadStored);
        // A new game goes through the same reader as a load, with empty text in place of a stored
        // job.
        parts.save.NewGameReset += () => menu.ReadStored("");
        // Looks the panel up on each call, so the answer follows the current job; -1 means no tool
        // is at the smith.
        SaveLoad.toolAtSmith = () => SmithMenu.instance is { HasJob: true } m ? m.currToolToUpgrade : -1;
    }

    public const string CraftingSheet = "crafting";
    public const int MachineDoorFrames = 4;
    /// <summary>The smithy map's door to the refining room.</summary>
    public const string RefineDoorName = "refineDoor";

    /// <summary>
    /// Builds the panel without any tool rows and leaves it inactive; rows are made on demand
    /// through menu.newRow, and WireSmithing fills in the prices afterwards.
    /// </summary>
    private static SmithMenu BuildSmithPanel(RectTransform hud, GameArt art, GameWindow gw)
    {
        var root = Ui.Element(hud, "SmithMenu").Stretch();
        var panel = Ui.Panel(root, "Panel", art.Ui("panel"));
        // The height is 12 * 26 + 40 = 352. The list takes 11 * 26 = 286 from y 24 down to 310,
        // leaving the strip below for the key hint and the upgrade label.
        const float w = 360, rowH = 26, h = 12 * rowH + 40;
        panel.rectTransform.Place((UiRoot.DefaultWidth - w) / 2, 40, w, h);
        var box = panel.rectTransform;
        var title = Ui.Label(box, "Title", Helpers.GetLocale("smith7", LangType.Other), 11, TextAlign.MiddleCenter);
        title.rectTransform.Place(0, 4, w, 18);
        // Eleven rows show at once; a longer bag of tools scrolls under the highlight.
        var view = Ui.ScrollView(box, "Tools", 0, Color.clear);
        view.rectTransform.Place(8, 24, w - 16, 11 * rowH);
        var list = view.content!;
        var menu = root.gameObject.AddComponent<SmithMenu>(m => { m.toolParent = list; m.scroll = view; });
        // Read once, when the panel is built: a gw.itemIcon assigned later is not picked up, and
        // without one the rows get no pictures.
        var icon = gw.itemIcon ?? (_ => null);
        // Places the row by the current length of menu.rows but does not add it there. The caller
        // must add the returned row before asking for another, or both land on the same spot.
        menu.newRow = () =>
        {
            var i = menu.rows.Count;
            // Grows the scrolled content to fit the new row: the third row has i = 2, sits at y 52
            // and makes the content 78 high.
            list.sizeDelta = new Vector2(list.sizeDelta.X, (i + 1) * rowH);
            var cell = Ui.Image(list, "Tool" + i.ToString(CultureInfo.InvariantCulture), art.Ui("button_normal"));
            cell.rectTransform.Place(0, i * rowH, w - 20, rowH - 2);
            var row = cell.gameObject.AddComponent<ToolUpUIObj>(r => { r.border = cell; r.icon = n => icon(n); });
            row.toolImg = Ui.Image(cell.rectTransform, "Icon");
            row.toolImg.rectTransform.Place(4, 2, 20, 20);
            row.toolNameText = Ui.Label(cell.rectTransform, "Name", "", 9, TextAlign.MiddleLeft, new Color(0, 0, 0, 1));
            row.toolNameText.rectTransform.Place(28, 0, 130, rowH - 2);
            row.oreImg = Ui.Image(cell.rectTransform, "Bar");
            row.oreImg.rectTransform.Place(160, 3, 18, 18);
            row.oreText = Ui.Label(cell.rectTransform, "Bars", "", 9, TextAlign.MiddleLeft, new Color(0, 0, 0, 1));
            row.oreText.rectTransform.Place(180, 0, 30, rowH - 2);
            row.goldText = Ui.Label(cell.rectTransform, "Gold", "", 9, TextAlign.MiddleRight, new Color(0, 0, 0, 1));
            row.goldText.rectTransform.Place(212, 0, 56, rowH - 2);
            // An empty, zero-width element that draws nothing itself; it gives the row an object
            // for daysImg, separate from the days text.
            var days = Ui.Element(cell.rectTransform, "DaysIcon");
            days.Place(272, 0, 0, rowH - 2);
            row.daysImg = days.gameObject;
            row.daysText = Ui.Label(cell.rectTransform, "Days", "", 9, TextAlign.MiddleRight, new Color(0, 0, 0, 1));
            row.daysText.rectTransform.Place(272, 0, 60, rowH - 2);
            cell.gameObject.SetActive(false);
            return row;
        };
        var hint = Ui.Label(box, "Keys", Helpers.GetLocale("smithKeys", LangType.Other), 8, TextAlign.MiddleLeft);
        hint.rectTransform.Place(8, h - 16, w - 120, 14);
        var up = Ui.Label(box, "Upgrade", Helpers.GetLocale("smithUpgrade", LangType.Other), 10, TextAlign.MiddleRight, new Color(1f, 0.85f, 0.3f, 1));
        up.rectTransform.Place(w - 110, h - 18, 100, 16);
        menu.upgradeButtoon = up.gameObject;
        root.gameObject.SetActive(false);
        return menu;
    }
}
