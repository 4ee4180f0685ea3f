using System.Numerics;
using Engine;

namespace Game;

public static partial class GameSceneBuilder
{
    /// <summary>
    /// The clock and its flows: the clock runs on the save manager's object and starts again
    /// after every load and new game; the parts of the day answer the monster rules and the
    /// music; the sleep menu, the new-day pop-up and the farm's least part are built.
    /// </summary>
    private static void WireTime(Scene scene, GameParts parts, BuiltPieces built)
    {
        var save = parts.save;
        var gc = parts.controller;
        SaveLoad.clockRoutine = gc.SetTimeCo;
        MonsterHooks.GetTimeOfDay = SaveLoad.GetTimeOfDay;
        AudioManager.currentTimeOfDay = SaveLoad.GetTimeOfDay;

        if (GameManager.instance == null) scene.CreateObject("GameManager").AddComponent<GameManager>();
        var menu = BuildSleepMenu(UiRoot.For(scene).Layer(UiLayer.Popups), built.art);
        menu.rng = new Random(scene.Random.Next());
        menu.sleepSFX = LoadSleepJingle(built.contentRoot);
        GameManager.instance!.sleepMenu = menu;
        // An ambush in the night is one of the map's night monsters, as on a night walk.
        menu.randomWildNightMon = () => WorldLinks.currMapArea?.GetRandomWildNightMon();
        gc.newDayPopup = BuildNewDayPopup(UiRoot.For(scene).Layer(UiLayer.Popups), built.art);
        if (FarmController.instance == null) scene.CreateObject("FarmController").AddComponent<FarmController>();

        var light = parts.player.gameObject.AddComponent<Light2D>(l =>
        {
            l.color = new Color(1f, 0.85f, 0.6f);
            l.intensity = 0.6f;
            l.innerRadius = 0.5f;
            l.outerRadius = 3f;
        });
        parts.player.playerLight = light;
        parts.player.gameObject.AddComponent<LowLightOnly>(x => x.pool = light);
        parts.player.defaultLightRadius = light.outerRadius;
        BuildSkyDial(gc, parts.gameWindow, built.art);
        WireMailAndProgress(gc, parts.player, parts.save);
        BuildPlayerEffects(parts.player, built.art);
    }

    /// <summary>
    /// The day's letters go through the mailbox (the birthday letter, the day count of letters on
    /// their way, the sales), and the player's own EXP answers the monster rules once side quest 39 is under way.
    /// </summary>
    private static void WireMailAndProgress(GameController gc, PlayerController player, SaveLoad save)
    {
        gc.newDay.Add("mailbox", _ => Mailbox.instance?.NewDayMailBox());
        gc.salesMailAmount = () => Mailbox.instance?.GetSalesMailAmount() ?? 0;
        gc.clockHooks.createSalesMail = asleep => Mailbox.instance?.CreateSalesMail(asleep);
        player.expQuestStarted = () => SaveLoad.sl?.GetSideQuest(ExpSideQuest)?.status is QuestStatus.During or QuestStatus.Completed;
        MonsterHooks.PlayerGainExp = amt => (PlayerController.local ?? player).GainExp(amt);
        // Life-skill experience (farming, battles, breakables, fishing) is the player's too.
        save.playerGainExp = amt => (PlayerController.local ?? player).GainExp(amt);
    }

    /// <summary>The jingle as the player goes to sleep; a missing file is logged and the sleep is silent.</summary>
    private static AudioClip? LoadSleepJingle(string contentRoot)
    {
        var file = Path.Combine(contentRoot, "audio", "time", "sleep_jingle.wav");
        try { return AudioClip.Load(file); }
        catch (ContentException e)
        {
            Log.Error($"[Audio] {file}: {e.Message}");
            return null;
        }
    }

    /// <summary>The side quest from whose start the player earns EXP.</summary>
    public const int ExpSideQuest = 39;

    private static readonly Color SleepInk = TitleScreens.Paper;
    private static readonly Color PopupInk = new(0.27f, 0.16f, 0.23f);

    /// <summary>The clock's sheet: the sky dial, the Zs, the level-up burst, the sleep menu's and pop-up's frames.</summary>
    public const string TimeSheet = "time";

    private static Sprite[] TimeFrames(GameArt art, string prefix)
    {
        var list = new List<Sprite>();
        for (var n = 0; art.Find(TimeSheet, prefix + n) is { } s; n++) list.Add(s);
        return list.ToArray();
    }

    /// <summary>The Zs over the sleeping player (switched on as the player falls asleep) and the level-up burst.</summary>
    private static void BuildPlayerEffects(PlayerController player, GameArt art)
    {
        var zs = player.scene.CreateObject("SleepZs", player.gameObject);
        zs.transform.localPosition = new Vector3(0.5f, 0.95f, 0);
        zs.AddComponent<SpriteRenderer>(r => { r.sortingLayerName = "Above"; r.sortingOrder = 5; });
        zs.AddComponent<FramePlayer>();
        zs.AddComponent<SleepZs>(z => z.frames = TimeFrames(art, "sleep_z_"));
        zs.SetActive(false);
        player.sleepZs = zs;
        var burst = TimeFrames(art, "level_up_");
        player.levelUpEffect = new Prefab("LevelUp", o =>
        {
            o.AddComponent<SpriteRenderer>(r => { r.sortingLayerName = "Above"; r.sortingOrder = 6; });
            o.AddComponent<FramePlayer>();
            o.AddComponent<LevelUpBurst>(b => b.frames = burst);
        });
    }

    internal static SleepMenu BuildSleepMenu(RectTransform layer, GameArt art)
    {
        var panelArt = art.Find(TimeSheet, "sleep_panel") ?? art.Ui("panel_dark");
        var buttonArt = art.Find(TimeSheet, "sleep_button") ?? art.Ui("button");
        var panel = Ui.Image(layer, "SleepMenu", panelArt, panelArt == null ? Ui.PanelColor : Color.white);
        panel.rectTransform.Place(210, 90, 300, 210);
        // Built hidden: a menu arms its input when shown, and releasing it on a hide would
        // switch the shared UI actions off for the screens around it.
        panel.gameObject.SetActive(false);
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        var title = Ui.Label(panel.rectTransform, "Title", Helpers.GetLocale("sleepTitle", LangType.UI), 14, TextAlign.MiddleCenter, SleepInk);
        title.rectTransform.Place(0, 8, 300, 20);
        if (art.Find(TimeSheet, "sleep_moon") is { } moon) Ui.Image(panel.rectTransform, "Moon", moon).rectTransform.Place(12, 8, 16, 16);
        if (art.Find(TimeSheet, "sleep_sun") is { } sun) Ui.Image(panel.rectTransform, "Sun", sun).rectTransform.Place(272, 8, 16, 16);
        var menu = panel.gameObject.AddComponent<SleepMenu>(m => m.canvas = group);
        string[] labels = ["sleepHours3", "sleepHours6", "sleepHours12", "sleepHours24"];
        var buttons = new List<Button>();
        for (var i = 0; i < labels.Length; i++)
        {
            var index = i;
            var b = Ui.Button(panel.rectTransform, "Time" + i, Helpers.GetLocale(labels[i], LangType.UI), () => menu.TimeButtons(index), buttonArt, 9);
            b.rectTransform.Place(14 + i * 70, 38, 64, 26);
            menu.timeButtons.Add(b.GetComponent<Image>()!);
            buttons.Add(b);
        }
        var alarm = Ui.Label(panel.rectTransform, "AlarmLabel", Helpers.GetLocale("sleepAlarm", LangType.UI), 9, TextAlign.MiddleLeft, SleepInk);
        alarm.rectTransform.Place(20, 76, 80, 16);
        menu.alarmTimeText = Ui.Label(panel.rectTransform, "AlarmTime", "", 14, TextAlign.MiddleLeft, SleepInk);
        menu.alarmTimeText.rectTransform.Place(100, 72, 100, 22);
        menu.alarmDateText = Ui.Label(panel.rectTransform, "AlarmDate", "", 10, TextAlign.MiddleLeft, SleepInk);
        menu.alarmDateText.rectTransform.Place(100, 96, 180, 16);
        var frame = Ui.Image(panel.rectTransform, "EnergyFrame", art.Ui("bar_frame"), art.Ui("bar_frame") == null ? Ui.TrackColor : Color.white);
        frame.rectTransform.Place(20, 122, 260, 12);
        menu.addedEnergyBar = Ui.Image(frame.rectTransform, "AddedEnergy", null, new Color(0.55f, 0.9f, 0.55f, 0.6f));
        menu.addedEnergyBar.rectTransform.Stretch(1, 1, 1, 1);
        menu.addedEnergyBar.type = ImageType.Filled;
        menu.energyBar = Ui.Image(frame.rectTransform, "Energy", art.Ui("bar_fill_energy"), new Color(0.4f, 0.8f, 0.35f));
        menu.energyBar.rectTransform.Stretch(1, 1, 1, 1);
        menu.energyBar.type = ImageType.Filled;
        var back = Ui.Button(panel.rectTransform, "Back", Helpers.GetLocale("sleepBack", LangType.UI), menu.CloseSleepMenu, buttonArt, 10);
        back.rectTransform.Place(20, 160, 110, 30);
        var confirm = Ui.Button(panel.rectTransform, "Sleep", Helpers.GetLocale("sleepConfirm", LangType.UI), menu.SleepButton, art.Find(TimeSheet, "sleep_button_selected") ?? art.Ui("button"), 10);
        confirm.rectTransform.Place(170, 160, 110, 30);
        menu.backButton = back;
        menu.sleepButton = confirm.gameObject;
        // Sideways along the durations, down to the two buttons below.
        for (var i = 0; i < buttons.Count; i++)
            buttons[i].SetNeighbours(null, i < 2 ? back : confirm, i > 0 ? buttons[i - 1] : null, i < buttons.Count - 1 ? buttons[i + 1] : null);
        back.SetNeighbours(buttons[0], null, null, confirm);
        confirm.SetNeighbours(buttons[3], null, back, null);
        return menu;
    }

    internal static NewDayPopup BuildNewDayPopup(RectTransform layer, GameArt art)
    {
        var root = Ui.Element(layer, "NewDayPopup");
        root.Stretch();
        var panelArt = art.Find(TimeSheet, "newday_panel");
        var panel = Ui.Image(root, "DatePopUp", panelArt ?? art.Ui("panel_dark"), panelArt == null && art.Ui("panel_dark") == null ? Ui.PanelColor : Color.white);
        panel.rectTransform.PlaceCentred(230, 24, 260, 52);
        var date = Ui.Label(panel.rectTransform, "Date", "", 11, TextAlign.MiddleCenter, panelArt != null ? PopupInk : SleepInk);
        date.rectTransform.Place(0, 6, 260, 20);
        var money = Ui.Label(panel.rectTransform, "Money", "", 10, TextAlign.MiddleCenter, panelArt != null ? new Color(0.56f, 0.17f, 0.27f) : new Color(0.98f, 0.8f, 0.3f));
        money.rectTransform.Place(0, 28, 260, 18);
        var popup = root.gameObject.AddComponent<NewDayPopup>(p =>
        {
            p.datePopUp = panel.rectTransform;
            p.dateText = date;
            p.moneyText = money;
        });
        panel.gameObject.SetActive(false);
        root.gameObject.SetActive(false);
        return popup;
    }

    /// <summary>The sky dial beside the clock: the nearest of its drawn turns shows the hour of the day.</summary>
    private static void BuildSkyDial(GameController gc, GameWindow gw, GameArt art)
    {
        var frames = new List<Sprite>();
        for (var n = 0; art.Find(TimeSheet, "sky_dial_" + n) is { } s; n++) frames.Add(s);
        if (gw.topButton?.GetComponent<RectTransform>() is not { } top) return;
        var dial = Ui.Image(top, "SkyDial", frames.Count > 0 ? frames[0] : null, frames.Count > 0 ? Color.white : new Color(0.45f, 0.6f, 0.9f));
        dial.raycastTarget = false;
        dial.rectTransform.Place(-22, 8, 16, 16);
        gc.skyDial = dial;
        gc.skyDialFrames = frames.ToArray();
    }
}
