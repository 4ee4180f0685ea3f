/*
 * Builds the quest windows and festivals at start-up and hooks them into saving, the clock and the
 * weather. WireQuests drives the rest: it sets the picture lookup, then has the Build methods
 * create their objects, fill the component's fields and hand the component back or store it on an
 * existing menu. The journal and job board also receive a NewRow callback, through which their
 * list rows are made later, on demand. TownMenu, the save's side quests and the maps' cutscenes
 * should exist before it runs, because they are looked up on the spot. The tracker, job board and
 * donation pop-up start hidden.
 */
using Engine;

namespace Game;

/// <summary>
/// The quests' composition step: the journal's rows and details, the HUD tracker, the job board
/// and the donation pop-up; the towns' job pools from content/data/townjobs.json; the festivals;
/// the "QuestBoards" and "Festivals" strings; and the clock, new-day, weather and battle hooks.
/// </summary>
public static partial class GameSceneBuilder
{
    private static readonly Color QuestInk = TitleScreens.Ink;
    /// <summary>
    /// Backing of the tracker, the job board and the donation pop-up; alpha 0.97 lets a trace of
    /// the map show through. The journal draws on its own page and does not use it.
    /// </summary>
    private static readonly Color QuestPanel = new(0.95f, 0.92f, 0.82f, 0.97f);

    /// <summary>Days of the two festivals.</summary>
    public const int FoundersDay = 28, NeonLightsDay = 74;

    /// <summary>Side quests that belong to the festivals: Founders' Day 0 and 1, then Neon Lights.</summary>
    public const int FoundersQuest0 = 52, FoundersQuest1 = 53, NeonQuest = 54;

    /// <summary>A quest's giver by NPC id: the first frame of its walk towards the viewer.</summary>
    private static Sprite? GiverFace(string npcId)
    {
        // Looked up at the moment a picture is wanted, so townsfolk added after this wiring are
        // still found. Before there is a controller or an NPC manager the answer is null.
        if (GameController.Instance?.npcManager is not { } npcs) return null;
        // An unknown id, an NPC without a character or animator, or an empty sprite list all give
        // null, which lets QuestPictures.Find go on to items and monsters.
        return FindNpc(npcs, npcId)?.character?.animator?.walkDownSprites.FirstOrDefault();
    }

    /// <summary>
    /// The order matters: the festivals are built before WireRaids, which needs the Neon Lights
    /// component, and the town list is fetched before the board, save and job pool steps that use
    /// it.
    /// </summary>
    private static void WireQuests(Scene scene, GameParts parts, BuiltPieces built)
    {
        var canvas = UiRoot.For(scene).Canvas;
        var art = built.art;
        // The first match wins: giver, item, monster, then interface art. A name that is both an
        // NPC id and an item therefore shows the NPC. The empty check keeps a blank name out of
        // the lookups.
        QuestPictures.Find = name => string.IsNullOrEmpty(name) ? null : GiverFace(name) ?? art.Item(name) ?? art.Monster(name) ?? art.Ui(name);

        if (parts.ui.questMenu is { } qm) BuildJournal(qm, art);
        if (parts.ui.questMenu?.questBar is { } bar)
        {
            var seal = art.Find(QuestBar.BadgeSheet, QuestBar.BadgeFrame);
            // Only atlas art is expected to hold the seal, so other art passes silently. A missing
            // seal is not fatal: SetBadge is still called, with null.
            if (seal == null && art is AtlasArt) Log.Warning($"[Quests] sprites/{QuestBar.BadgeSheet}.json has no \"{QuestBar.BadgeFrame}\": a finished quest's banner shows no seal");
            bar.SetBadge(seal);
        }
        parts.gameWindow.questTracker = BuildTracker(canvas, art);

        // The towns and their job pools.
        var towns = TownMenu.instance!;
        // Fills the towns of the same list that the save entries below read and write, so the
        // pools are in place before a save is loaded into them.
        TownJobsContent.Apply(TownJobsContent.Load(Path.Combine(built.contentRoot, "data")), towns.townList);
        towns.questBoardMenu = BuildBoardMenu(canvas, art);
        // Without a GameManager the pop-up is not built at all, so donatePopup has to be treated
        // as possibly null.
        if (GameManager.instance is { } gm) gm.donatePopup = BuildDonatePopup(canvas, art);

        // Must be set before WireRaids: if the plaza is already loaded, SetUpPlaza runs inside
        // that call and reads the rivals' character sheet from this folder.
        ContentRootForArt = built.contentRoot;
        var fm = BuildFestivals(scene, parts.save);
        // Picked by type, not by position, so reordering allFestivals does not break it. With
        // null, WireRaids leaves the plaza alone and still wires the raided towns.
        WireRaids(parts, fm.allFestivals.OfType<Festival_NeonLights>().FirstOrDefault());

        var save = parts.save;
        // Both delegates read towns.townList when they run, so saving and loading work on the list
        // as it is then, not on a copy taken here.
        save.Register("QuestBoards", () => QuestBoardMenu.GetQBSaveString(towns.townList), s => QuestBoardMenu.LoadQBData(s, towns.townList));
        save.Register("Festivals", fm.GetFestivalSaveData, fm.LoadFesetivalData);

        var gc = parts.controller;
        gc.tick.Add("festivals", _ => fm.TimeTickEachFestival());
        gc.newDay.Add("endFestivalDay", _ => fm.EndFestivalDay());
        gc.newDay.Add("festivalSetup", _ => fm.NewDaySetupFestivals());
        // The manager is read again on each query, and with none the weather is told there is no
        // festival today.
        WeatherManager.festivalToday = () => FestivalManager.fm?.IsFestivalToday() ?? false;
    }

    private static Text QLabel(RectTransform parent, string name, float x, float y, float w, float h, float size = 9f)
    {
        // Created with empty text: fixed captions get theirs from the caller at once, while value
        // labels stay blank until their menu fills them.
        var t = Ui.Label(parent, name, "", size, TextAlign.UpperLeft, QuestInk);
        t.rectTransform.Place(x, y, w, h);
        t.wrap = true;
        return t;
    }

    private static void BuildJournal(QuestMenu qm, GameArt art)
    {
        // A menu without a journal page is left untouched, NewRow included.
        if (qm.journal == null) return;
        var page = qm.journal.GetComponent<RectTransform>()!;
        var view = Ui.ScrollView(page, "Rows", 0, Color.clear);
        view.rectTransform.Place(4, 4, 200, 232);
        var list = view.content!;
        qm.rect = view;
        qm.questContent = list;
        // Each key names both the button and its caption's locale entry. The two buttons span the
        // list exactly: 4 + 98 = 102, a gap of 4, then 106 + 98 = 204, the list's right edge.
        foreach (var (key, up, left) in new[] { ("questScrollUp", true, 4f), ("questScrollDown", false, 106f) })
        {
            var s = Ui.Button(page, key, Helpers.GetLocale(key, LangType.UI), () => qm.MoveScrollButtons(up), art.Ui("button_normal"), 9f);
            s.GetComponent<RectTransform>()!.Place(left, 240, 98, 18);
            s.GetComponentInChildren<Text>(true)!.color = QuestInk;
        }
        // The menu calls this with a row index. Rows are placed by index alone, at i * RowHeight,
        // so an index used twice would put two rows on top of each other.
        qm.NewRow = i =>
        {
            var b = Ui.Button(list, "Row" + i, "", null, art.Ui("button_normal"), 9f);
            b.GetComponent<RectTransform>()!.Place(0, i * QuestMenu.RowHeight, 192, 18);
            var label = b.GetComponentInChildren<Text>(true)!;
            label.color = QuestInk;
            // The giver's figure at the row's left end, as tall as the row and two thirds as wide, as figures stand.
            var face = Ui.Image(b.GetComponent<RectTransform>()!, "Giver");
            face.rectTransform.Place(3, 0, 12, 18);
            // Hidden until a picture is set, so a row whose giver has no figure shows no blank
            // box.
            face.gameObject.SetActive(false);
            var row = b.gameObject.AddComponent<QuestUIObject>(r => { r.button = b; r.questTitle = label; r.qm = qm; r.questImg = face; });
            // The button is made with no click action because its handler belongs to the row
            // component, which can only be added once the button exists.
            b.onClick.AddListener(row.ClickedOnQuest);
            return row;
        };
        // Left edge of the details column, 10 past the list's right edge at 204. The detail fields
        // are placed from it, so changing it moves the whole column.
        var x = 214f;
        qm.questTitleText = QLabel(page, "Title", x, 4, 340, 18, 12f);
        qm.questInfoText = QLabel(page, "Description", x, 24, 340, 60);
        QLabel(page, "NeedLabel", x, 92, 80, 14).text = Helpers.GetLocale("questNeeds", LangType.UI);
        qm.itemNeededImg = Ui.Image(page, "NeedImg");
        qm.itemNeededImg.rectTransform.Place(x + 82, 88, 20, 20);
        qm.itemAmtNeeded = QLabel(page, "NeedAmt", x + 106, 92, 80, 14);
        QLabel(page, "RewardLabel", x, 116, 80, 14).text = Helpers.GetLocale("questReward", LangType.UI);
        qm.rewardItemImg = Ui.Image(page, "RewardImg");
        qm.rewardItemImg.rectTransform.Place(x + 82, 112, 20, 20);
        qm.rewardItemAmt = QLabel(page, "RewardAmt", x + 106, 116, 60, 14);
        QLabel(page, "GoldLabel", x, 140, 80, 14).text = Helpers.GetLocale("questGold", LangType.UI);
        qm.rewardGoldText = QLabel(page, "Gold", x + 82, 140, 80, 14);
        QLabel(page, "FriendLabel", x, 158, 80, 14).text = Helpers.GetLocale("questFriendship", LangType.UI);
        qm.friendshipAmtText = QLabel(page, "Friendship", x + 82, 158, 80, 14);
        var track = Ui.Button(page, "Track", Helpers.GetLocale("questTrack", LangType.UI), qm.QuestTrackerClicked, art.Ui("button_normal"), 9f);
        track.GetComponent<RectTransform>()!.Place(x, 184, 110, 20);
        track.GetComponentInChildren<Text>(true)!.color = QuestInk;
        var check = Ui.Image(page, "TrackCheck", art.Ui("check"), new Color(0.25f, 0.65f, 0.3f, 1f));
        check.rectTransform.Place(x + 116, 186, 16, 16);
        // The menu holds the object, not the image, so the tick can be switched on and off as a
        // whole.
        qm.trackerCheckmark = check.gameObject;
    }

    private static QuestTracker BuildTracker(RectTransform canvas, GameArt art)
    {
        // Anchored by arithmetic to the right: 186 from the default width less a width of 180
        // leaves a margin of 6.
        var holder = Ui.Element(canvas, "QuestTracker").Place(UiRoot.DefaultWidth - 186, 70, 180, 40);
        var border = Ui.Panel(holder, "Border", art.Ui("panel"), QuestPanel);
        border.rectTransform.Stretch();
        var name = QLabel(border.rectTransform, "Name", 6, 4, 140, 16, 9f);
        var img = Ui.Image(border.rectTransform, "Item");
        img.rectTransform.Place(150, 4, 22, 22);
        var amt = QLabel(border.rectTransform, "Amount", 6, 22, 140, 14, 8f);
        var tracker = holder.gameObject.AddComponent<QuestTracker>(t => { t.border = border; t.questName = name; t.itemToGet = img; t.amtToGet = amt; });
        // Only the border is hidden. The holder carrying the tracker component stays active, and
        // the labels and picture vanish with the border because they are its children.
        border.gameObject.SetActive(false);
        return tracker;
    }

    private static QuestBoardMenu BuildBoardMenu(RectTransform canvas, GameArt art)
    {
        var root = Ui.Element(canvas, "JobBoard").Place(140, 60, 440, 270);
        var group = root.gameObject.AddComponent<CanvasGroup>();
        var back = Ui.Panel(root, "Back", art.Ui("panel"), QuestPanel);
        back.rectTransform.Stretch();
        QLabel(root, "Title", 10, 6, 300, 18, 12f).text = Helpers.GetLocale("jobBoardTitle", LangType.UI);
        var view = Ui.ScrollView(root, "Jobs", 0, Color.clear);
        view.rectTransform.Place(10, 28, 250, 230);
        var list = view.content!;
        var details = Ui.Element(root, "Details").Place(268, 28, 164, 230);
        // Added before the detail labels and buttons because the buttons bind to the menu's own
        // methods; the remaining fields are assigned as those pieces are made.
        var menu = root.gameObject.AddComponent<QuestBoardMenu>(m =>
        {
            m.canvas = group;
            m.jobListParent = list;
            m.scroll = view;
            m.jobPopUpInfo = details.gameObject;
        });
        QLabel(details, "PopLabel", 0, 0, 90, 14).text = Helpers.GetLocale("popularity", LangType.Other);
        menu.popToGiveText = QLabel(details, "Pop", 96, 0, 60, 14);
        QLabel(details, "FriendLabel", 0, 18, 90, 14).text = Helpers.GetLocale("questFriendship", LangType.UI);
        menu.friendshipToGiveText = QLabel(details, "Friend", 96, 18, 60, 14);
        QLabel(details, "MoneyLabel", 0, 36, 90, 14).text = Helpers.GetLocale("questGold", LangType.UI);
        menu.moneyToGiveText = QLabel(details, "Money", 96, 36, 60, 14);
        var rewardCell = Ui.Element(details, "RewardCell").Place(0, 56, 160, 24);
        menu.rewardToGiveImg = Ui.Image(rewardCell, "RewardImg");
        menu.rewardToGiveImg.rectTransform.Place(0, 0, 20, 20);
        menu.rewardToGiveText = QLabel(details, "RewardName", 24, 60, 136, 14);
        var complete = Ui.Button(details, "Complete", Helpers.GetLocale("jobComplete", LangType.UI), menu.CompleteJob, art.Ui("button_normal"), 9f);
        complete.GetComponent<RectTransform>()!.Place(0, 90, 120, 20);
        complete.GetComponentInChildren<Text>(true)!.color = QuestInk;
        menu.completeButton = complete;
        // Complete and Close are children of Details, so they show and hide together with that
        // panel.
        var close = Ui.Button(details, "Close", Helpers.GetLocale("jobClose", LangType.UI), menu.CloseMenu, art.Ui("button_normal"), 9f);
        close.GetComponent<RectTransform>()!.Place(0, 204, 120, 20);
        close.GetComponentInChildren<Text>(true)!.color = QuestInk;
        menu.NewRow = i =>
        {
            var b = Ui.Button(list, "Job" + i, "", null, art.Ui("button_normal"), 9f);
            b.GetComponent<RectTransform>()!.Place(0, i * QuestBoardMenu.RowHeight, 242, 22);
            var label = b.GetComponentInChildren<Text>(true)!;
            label.color = QuestInk;
            var face = Ui.Image(b.GetComponent<RectTransform>()!, "Face");
            face.rectTransform.Place(2, 1, 20, 20);
            // The button's own background image doubles as the row's border, so tinting borderImg
            // recolours the whole row.
            var row = b.gameObject.AddComponent<JobBoardObj>(r => { r.button = b; r.titleText = label; r.faceImage = face; r.borderImg = b.GetComponent<Image>(); });
            b.onClick.AddListener(row.JobBoardObjClicked);
            return row;
        };
        // Switched off last, once the fields are filled, so the board is complete when it is first
        // opened.
        root.gameObject.SetActive(false);
        return menu;
    }

    private static DonatePopup BuildDonatePopup(RectTransform canvas, GameArt art)
    {
        var root = Ui.Element(canvas, "DonatePopup").Place(200, 50, 320, 150);
        var group = root.gameObject.AddComponent<CanvasGroup>();
        var back = Ui.Panel(root, "Back", art.Ui("panel"), QuestPanel);
        back.rectTransform.Stretch();
        QLabel(root, "Title", 10, 6, 300, 18, 12f).text = Helpers.GetLocale("donateTitle", LangType.UI);
        var imgs = new List<Image>();
        // Four cells, each 24 wide and 28 apart, start at 10, 38, 66 and 94. The list keeps them
        // left to right, so imgs[0] is the leftmost; a donation has room for four item pictures.
        for (var i = 0; i < 4; i++)
        {
            var cell = Ui.Element(root, "ItemCell" + i).Place(10 + i * 28, 28, 24, 24);
            var img = Ui.Image(cell, "Item");
            img.rectTransform.Stretch();
            imgs.Add(img);
        }
        var amt = QLabel(root, "ItemAmt", 10, 56, 300, 14);
        var names = QLabel(root, "ItemNames", 10, 72, 300, 14, 8f);
        var monCell = Ui.Element(root, "MonCell").Place(10, 90, 300, 24);
        var monImg = Ui.Image(monCell, "Mon");
        monImg.rectTransform.Place(0, 0, 22, 22);
        var monLevel = QLabel(monCell, "Level", 26, 4, 260, 14);
        QLabel(root, "GoldLabel", 10, 122, 60, 14).text = Helpers.GetLocale("questGold", LangType.UI);
        var gold = QLabel(root, "Gold", 72, 122, 100, 14);
        // The parts are collected in locals first and handed over in one go, so the component gets
        // its full set of fields in its set-up callback.
        var popup = root.gameObject.AddComponent<DonatePopup>(p =>
        {
            p.group = group; p.itemsImgs = imgs; p.itemAmtText = amt; p.itemNamesText = names;
            p.monImg = monImg; p.monLevelText = monLevel; p.goldText = gold;
        });
        root.gameObject.SetActive(false);
        return popup;
    }

    private static FestivalManager BuildFestivals(Scene scene, SaveLoad save)
    {
        var obj = scene.CreateObject("Festivals");
        var fm = obj.AddComponent<FestivalManager>();
        var founders = scene.CreateObject("FoundersDay", obj).AddComponent<Festival_FoundersDay>(f =>
        {
            f.festivalName = "festFoundersDay";
            f.festivalDate = FoundersDay;
            // The save must already know side quests 52 and 53: the ! only quiets the compiler and
            // checks nothing.
            f.quests = [save.GetSideQuest(FoundersQuest0)!, save.GetSideQuest(FoundersQuest1)!];
            f.meteorFinal = scene.CreateObject("MeteorFinal", obj);
            f.meteorFinal.SetActive(false);
            // The four pieces are siblings of the finished meteor under Festivals. They are left
            // active here, while the finished one starts hidden.
            for (var i = 0; i < 4; i++) f.meteorPieces.Add(scene.CreateObject("MeteorPiece" + i, obj).AddComponent<ForageObject>());
        });
        // Neon Lights lives on the plaza's cutscene (2, 4, 5), where the arcade finds it.
        var holder = GameController.Instance?.gw?.GetCutsceneFromMaps(Festival_NeonLights.Sector, Festival_NeonLights.Map, 5)?.gameObject
            ?? scene.CreateObject("NeonLights", obj);
        var neon = holder.AddComponent<Festival_NeonLights>(n =>
        {
            n.festivalName = "festNeonLights";
            n.festivalDate = NeonLightsDay;
            n.quests = [save.GetSideQuest(NeonQuest)!];
            // Yields neonRival0 to neonRival3, translated, in the same order as NeonRivalTiles and
            // the NPC ids SetUpPlaza assigns. Adding a rival means changing this count, the tiles
            // and the locale entries together.
            n.rivalNames = Enumerable.Range(0, 4).Select(i => Helpers.GetLocale("neonRival" + i, LangType.OtherDialog)).ToList();
        });
        fm.allFestivals = [founders, neon];
        // The festival day's cutscenes come from the maps once they are placed; the first of the
        // festival's map is the one the letters and ceremonies speak of.
        var gw = GameController.Instance?.gw;
        // Without a game window the festivals are still returned, with their reset lists left as
        // the components made them.
        if (gw != null)
        {
            founders.cutscenesToResetOnFinish = [gw.GetCutsceneFromMaps(1, 1, FoundersCutscene)];
            // Cutscene 0 has to stay first in the list, since the first entry is the one referred
            // to elsewhere.
            neon.cutscenesToResetOnFinish = [gw.GetCutsceneFromMaps(2, 4, 0), gw.GetCutsceneFromMaps(2, 4, 1), gw.GetCutsceneFromMaps(2, 4, 2)];
        }
        return fm;
    }

    /// <summary>The Founders' Day cutscene on Mossbrook's square.</summary>
    public const int FoundersCutscene = 5;
}
