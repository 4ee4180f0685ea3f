/*
 * Builds the arena's screens in code and joins them to content, art and the save system. WireArena
 * drives it: it loads the tracks and shop items, sets the static picture lookups, has
 * BuildArenaMenu make the screens, then registers the reward markers with the save. BuildArenaMenu
 * makes the main panel and calls one builder per sub menu, keeping the results on the PVPMenu it
 * returns. The small label, button, row and tile helpers place elements by x, y, width and height
 * inside their parent. The main panel and the four sub menus are left inactive, so other code has
 * to show them.
 */
using System.Globalization;
using Engine;

namespace Game;

public static partial class GameSceneBuilder
{
    /// <summary>
    /// The online arena: its menu over the HUD with the opponent choice, the result screen, the rank
    /// rewards and the seal shop; the tracks and the shop's items from content/data/pvp.json; the
    /// reward markers saved as "PVPRewards".
    /// </summary>
    private static void WireArena(Scene scene, GameParts parts, BuiltPieces built)
    {
        // The catalogue has to exist before this runs, because the content loader below takes it
        // as an argument; stopping here names the cause.
        var items = ItemDatabase.idb ?? throw new InvalidOperationException("the arena needs the item catalogue");
        // RewardSlots goes to the loader and also sets how many buttons BuildRankRewards makes, so
        // both work from the same count.
        var (tracks, shop) = PVPContent.Load(Path.Combine(built.contentRoot, "data", PVPContent.FileName), items, SaveLoad.vorlingas, RewardSlots);
        // A null or empty name gives no picture without asking the art at all. Team tiles and
        // raider cards share this one lookup.
        Func<string, Sprite?> faces = name => string.IsNullOrEmpty(name) ? null : built.art.Monster(name);
        TeamMonObj.sprites = faces;
        PvpRaiderChoice.sprites = faces;
        PVPRewardButton.icons = name => string.IsNullOrEmpty(name) ? null : built.art.Item(name);
        // Looks already set for the leaderboard are reused. Otherwise new ones are made, and the
        // catalogue is passed as a lambda, so it is read when asked for and not at this moment.
        PVPRankUIObj.looks = LeaderBoardObj.looks ?? new CatalogueLooks(() => PlayerEditor.Catalogue, built.art);
        // Nine borders, rank_border_0 to rank_border_8, each stored at the index in its name;
        // their order must stay as it is.
        PVPRankUIObj.rankBorders = [.. Enumerable.Range(0, 9).Select(i => built.art.Find(ArenaSheet, "rank_border_" + i.ToString(CultureInfo.InvariantCulture)))];
        var menu = BuildArenaMenu(UiRoot.For(scene).Layer(UiLayer.Hud), built.art, tracks, shop);
        // BuildArenaMenu fills rankRewardMenu before it returns, which is why the null check can
        // be waived.
        var rewards = menu.rankRewardMenu!;
        // Both delegates belong to this one menu object, so the markers live in it and it must
        // exist before it is registered. A new game goes through the same load method as a saved
        // one.
        parts.save.Register(RankRewardMenu.SaveKey, rewards.GetRewardCollectionsString, rewards.LoadRewardCollections);
        parts.save.NewGameReset += () => rewards.LoadRewardCollections("");
        GameWiring.Require("PVPMenu.instance", () => PVPMenu.instance != null);
    }

    public const string ArenaSheet = "arena";
    /// <summary>
    /// The reward screen lays the slots out five to a row and links exactly five rows for
    /// navigation. With 30 slots the sixth row would start at y 52 + 5 * 66 = 382, on top of the
    /// Back button, and would not be linked.
    /// </summary>
    public const int RewardSlots = 25;
    private static readonly Color ArenaInk = new(0.95f, 0.95f, 1f, 1f);

    /// <summary>
    /// The text colour is chosen once, from the sprite on the parent or the grandparent, so a panel
    /// needs its sprite before its labels are made. A level label inside a raider's slot finds the
    /// card one step further up; a label nested deeper would get the light colour.
    /// </summary>
    private static Text ArenaLabel(RectTransform parent, string name, string text, float x, float y, float w, float h, float size = 10, TextAlign align = TextAlign.MiddleLeft)
    {
        // Labels on the light panel art are dark; on the menu's own dark ground, light.
        var onPanel = parent.GetComponent<Image>() is { sprite: not null } || parent.gameObject.parent?.GetComponent<Image>() is { sprite: not null };
        var t = Ui.Label(parent, name, text, size, align, onPanel ? TitleScreens.Ink : ArenaInk);
        t.rectTransform.Place(x, y, w, h);
        // Some of these labels are filled later with names, so markup in a text is shown as typed.
        t.richText = false;
        return t;
    }

    private static Button ArenaButton(RectTransform parent, string name, string label, Action click, GameArt art, float x, float y, float w = 100, float h = 20)
    {
        var b = Ui.Button(parent, name, label, click, art.Ui("button_normal"), 9);
        b.rectTransform.Place(x, y, w, h);
        return b;
    }

    /// <summary>A board row: rank, name, rating and the frame; with a figure when <paramref name="figure"/>.</summary>
    private static PVPRankUIObj ArenaRow(RectTransform parent, string name, float x, float y, float w, float h, bool figure, GameArt art)
    {
        // All parts are sized from the row height h: the frame and the rank share a square at the
        // left, then comes the optional figure, then the name, with the score at the right edge.
        var row = Ui.Element(parent, name);
        row.Place(x, y, w, h);
        var frame = Ui.Image(row, "Frame", null, Color.white);
        frame.rectTransform.Place(0, 0, h, h);
        // The frame has no sprite yet, so it stays hidden until one is set.
        frame.gameObject.SetActive(false);
        var obj = row.gameObject.AddComponent<PVPRankUIObj>(r =>
        {
            r.frameImg = frame;
            r.rankText = ArenaLabel(row, "Rank", "", 0, 0, h, h, h > 16 ? 10 : 7, TextAlign.MiddleCenter);
            // For the player's own row (w 340, h 24, with figure) left is 24 + 4 + 24 = 52 and the
            // name is 340 - 52 - 48 = 240 wide. It ends at 292, two units before the score at 294.
            var left = h + 4 + (figure ? h : 0);
            r.playerNameText = ArenaLabel(row, "Name", "", left, 0, w - left - 48, h, h > 16 ? 10 : 8);
            r.scoreText = ArenaLabel(row, "Score", "", w - 46, 0, 46, h, h > 16 ? 10 : 8, TextAlign.MiddleRight);
            // Plain board rows stop here and get no layers in bodyImgs.
            if (!figure) return;
            // The ten layers lie exactly on top of each other to make one figure, and go into
            // bodyImgs in index order. Each starts hidden because it has no sprite.
            for (var i = 0; i < 10; i++)
            {
                var layer = Ui.Image(row, "Layer" + i.ToString(CultureInfo.InvariantCulture), null, Color.white);
                layer.rectTransform.Place(h + 2, 0, h, h);
                layer.gameObject.SetActive(false);
                r.bodyImgs.Add(layer);
            }
        });
        return obj;
    }

    public static PVPMenu BuildArenaMenu(RectTransform parent, GameArt art, List<StringCollection> tracks, List<ItemBase> shopItems)
    {
        // Captions are looked up once, while the screen is being built, and passed on as plain
        // strings.
        string T(string key) => Helpers.GetLocale(key, LangType.UI);
        var root = Ui.Panel(parent, "PVPMenu", null, new Color(0.06f, 0.07f, 0.14f, 1f));
        root.rectTransform.Stretch();
        var menu = root.gameObject.AddComponent<PVPMenu>();
        // The static instance is set here, before the sub menus are built; a second call would
        // replace it with the newer menu.
        PVPMenu.instance = menu;
        menu.canvas = Ui.Group(root.rectTransform);
        menu.pvpItems = shopItems;

        menu.currLBText = ArenaLabel(root.rectTransform, "BoardTitle", "", 10, 4, 340, 20, 12);
        menu.myRankObj = ArenaRow(root.rectTransform, "MyRank", 10, 26, 340, 24, true, art);
        menu.myWins = ArenaLabel(root.rectTransform, "Wins", "", 10, 52, 160, 14, 9);
        menu.myLoses = ArenaLabel(root.rectTransform, "Loses", "", 180, 52, 160, 14, 9);
        // The caption begins 30 units right of the count's own left edge, so the count has that
        // much room before the two meet. The losses on the next line follow the same spacing.
        ArenaLabel(root.rectTransform, "WinsLabel", T("pvpWins"), 40, 52, 100, 14, 9);
        ArenaLabel(root.rectTransform, "LosesLabel", T("pvpLoses"), 210, 52, 100, 14, 9);
        var rows = Ui.Element(root.rectTransform, "Rows");
        rows.Place(10, 70, 350, 325);
        menu.rankParent = rows;
        // Two columns of 25: all fifty rows of the page are on screen.
        menu.rankTemplates = p =>
        {
            var i = menu.rows.Count;
            return ArenaRow(p, "Row" + (i + 1).ToString(CultureInfo.InvariantCulture), i < 25 ? 0 : 176, (i % 25) * 13, 172, 12, false, art);
        };

        var seals = Ui.Panel(root.rectTransform, "Seals");
        seals.rectTransform.Place(600, 4, 110, 20);
        ArenaLabel(seals.rectTransform, "Label", T("pvpSeals"), 6, 0, 60, 20, 9);
        menu.sealsText = ArenaLabel(seals.rectTransform, "Count", "0", 50, 0, 54, 20, 10, TextAlign.MiddleRight);
        menu.tokenPopUp = seals.gameObject;

        var team = Ui.Element(root.rectTransform, "DefenceTeam");
        team.Place(370, 30, 340, 78);
        ArenaLabel(team, "Title", T("pvpDefTeam"), 0, 0, 200, 14, 10);
        menu.defTeamPowerText = ArenaLabel(team, "Power", "", 200, 0, 140, 14, 10, TextAlign.MiddleRight);
        // Six tiles of 52 at steps of 56 end at 5 * 56 + 52 = 332, inside the 340 of the team
        // area. Their height of 62 below the title fills its 78 exactly.
        for (var i = 0; i < 6; i++) menu.currMonObjs.Add(ArenaTile(team, "Mon" + i.ToString(CultureInfo.InvariantCulture), i * 56, 16, 52, art));
        menu.currMonObj = team.gameObject;

        var buttons = Ui.Element(root.rectTransform, "Buttons");
        buttons.Place(370, 116, 340, 120);
        // Here i is the lambda's own parameter, so each button keeps its own board number. The
        // same number picks the name, so pvpNames needs at least three entries.
        var tabs = Enumerable.Range(0, 3).Select(i => ArenaButton(buttons, "Board" + i.ToString(CultureInfo.InvariantCulture), PVPMenu.pvpNames[i], () => menu.ChangeLeaderboard(i), art, i * 112, 0)).ToArray();
        var fights = Enumerable.Range(0, 3).Select(i => ArenaButton(buttons, "Fight" + i.ToString(CultureInfo.InvariantCulture), T("pvpFight") + " " + PVPMenu.pvpNames[i], () => menu.PVPBattleButtons(i), art, i * 112, 30)).ToArray();
        // Added in board order, so a button's place in this list equals the number it passes to
        // PVPBattleButtons.
        menu.battleButtons.AddRange(fights);
        var def = ArenaButton(buttons, "DefenceButton", T("pvpSetTeam"), menu.AssignTeamButton, art, 0, 60, 164);
        var shopButton = ArenaButton(buttons, "ShopButton", T("pvpShop"), menu.OpenShopMenu, art, 176, 60, 164);
        var rewardsButton = ArenaButton(buttons, "RewardsButton", T("pvpRewardsButton"), menu.OpenRankRewards, art, 0, 90, 164);
        var leave = ArenaButton(buttons, "LeaveButton", T("pvpLeave"), menu.ClosePvpMenu, art, 176, 90, 164);
        // The rows are listed from top to bottom as they appear on screen, because Link takes its
        // directions from this order.
        Button[][] grid = [tabs, fights, [def, shopButton], [rewardsButton, leave]];
        Link(grid);
        menu.firstObject = def;

        // The sub menus hang under parent, beside the main panel and not inside it, so hiding the
        // main panel does not hide them. The fighter screen also gets the menu, since its fight
        // buttons report back to it.
        menu.chooseFighterMenu = BuildChooseFighter(parent, art, menu);
        menu.winLoseMenu = BuildWinLose(parent, art);
        menu.rankRewardMenu = BuildRankRewards(parent, art, tracks);
        menu.shopMenu = BuildShop(parent, art);
        root.gameObject.SetActive(false);
        return menu;
    }

    /// <summary>Up and down move between rows (to the nearest column), left and right within one.</summary>
    private static void Link(Button[][] grid)
    {
        for (var r = 0; r < grid.Length; r++)
            for (var c = 0; c < grid[r].Length; c++)
            {
                // Nothing wraps round: past the first or last row the result is null. A shorter
                // row is entered at its last button, so down from column 2 into a row of two lands
                // on column 1, and up from there returns to column 1, not 2. Each row needs at
                // least one button, or the index becomes -1 and throws.
                Button? At(int row, int col) => row < 0 || row >= grid.Length ? null : grid[row][Math.Min(col, grid[row].Length - 1)];
                grid[r][c].SetNeighbours(At(r - 1, c), At(r + 1, c), c > 0 ? grid[r][c - 1] : null, c + 1 < grid[r].Length ? grid[r][c + 1] : null);
            }
    }

    /// <summary>
    /// The tile is ten units taller than it is wide, to make room for the level. At size 52 the
    /// face covers y 2 to 46 and the level y 46 to 60 of 62. It stays hidden until there is a
    /// monster to show.
    /// </summary>
    private static TeamMonObj ArenaTile(RectTransform parent, string name, float x, float y, float size, GameArt art)
    {
        var tile = Ui.Panel(parent, name, art.Ui("panel"));
        tile.rectTransform.Place(x, y, size, size + 10);
        var img = Ui.Image(tile.rectTransform, "Face", null, Color.white);
        img.rectTransform.Place(4, 2, size - 8, size - 8);
        var level = ArenaLabel(tile.rectTransform, "Level", "", 0, size - 6, size, 14, 8, TextAlign.MiddleCenter);
        var obj = tile.gameObject.AddComponent<TeamMonObj>(t => { t.monImg = img; t.monLevel = level; });
        tile.gameObject.SetActive(false);
        return obj;
    }

    private static ChooseFighterMenu BuildChooseFighter(RectTransform parent, GameArt art, PVPMenu menu)
    {
        string T(string key) => Helpers.GetLocale(key, LangType.UI);
        var root = Ui.Panel(parent, "ChooseFighterMenu", null, new Color(0.05f, 0.05f, 0.1f, 1f));
        root.rectTransform.Stretch();
        var choose = root.gameObject.AddComponent<ChooseFighterMenu>();
        choose.pvpTypeTitle = ArenaLabel(root.rectTransform, "Title", "", 10, 4, 300, 20, 12);
        ArenaLabel(root.rectTransform, "PowerLabel", T("power"), 320, 4, 80, 20, 10);
        choose.myPowerText = ArenaLabel(root.rectTransform, "Power", "", 400, 4, 100, 20, 10);
        for (var i = 0; i < 6; i++) choose.teamMons.Add(ArenaTile(root.rectTransform, "Mon" + i.ToString(CultureInfo.InvariantCulture), 10 + i * 48, 28, 44, art));
        // This line crosses the area of the three cards (y 90 to 360), so the two would overlap if
        // shown together. Both start hidden.
        choose.noEntriesText = ArenaLabel(root.rectTransform, "NoEntries", Helpers.GetLocale("pvpNoEntries", LangType.Other), 10, 180, 700, 20, 11, TextAlign.MiddleCenter);
        choose.noEntriesText.gameObject.SetActive(false);
        var cards = new List<Button>();
        for (var k = 0; k < 3; k++)
        {
            // The loop has a single k shared by all passes, and the click runs long after it ends.
            // Without this copy every card would call FighterChosen(3).
            var index = k;
            var card = Ui.Panel(root.rectTransform, "Raider" + k.ToString(CultureInfo.InvariantCulture), art.Ui("panel"));
            card.rectTransform.Place(10 + k * 236, 90, 226, 270);
            var raider = card.gameObject.AddComponent<PvpRaiderChoice>();
            raider.rankObj = ArenaRow(card.rectTransform, "Row", 6, 6, 214, 28, true, art);
            for (var s = 0; s < 6; s++)
            {
                var slot = Ui.Element(card.rectTransform, "Slot" + s.ToString(CultureInfo.InvariantCulture));
                // Three slots to a row: s = 4 is column 1, row 1, so it sits at (78, 118). The
                // second row ends at 190, above the power line at 200.
                slot.Place(8 + (s % 3) * 70, 42 + (s / 3) * 76, 66, 72);
                var face = Ui.Image(slot, "Face", null, Color.white);
                face.rectTransform.Place(5, 0, 56, 56);
                raider.monFaces.Add(face);
                raider.monLevels.Add(ArenaLabel(slot, "Level", "", 0, 56, 66, 14, 8, TextAlign.MiddleCenter));
                // Faces, levels and slot objects are added in the same pass, so one index means
                // the same monster in all three lists.
                raider.monsters.Add(slot.gameObject);
            }
            ArenaLabel(card.rectTransform, "PowerLabel", T("power"), 8, 200, 100, 16, 9);
            raider.totalPowerText = ArenaLabel(card.rectTransform, "Power", "", 110, 200, 108, 16, 9, TextAlign.MiddleRight);
            ArenaLabel(card.rectTransform, "GainLabel", T("pvpMaxGain"), 8, 218, 100, 16, 9);
            raider.maxGainText = ArenaLabel(card.rectTransform, "Gain", "", 110, 218, 108, 16, 9, TextAlign.MiddleRight);
            raider.button = ArenaButton(card.rectTransform, "FightButton", T("pvpFight"), () => menu.FighterChosen(index), art, 8, 240, 210);
            cards.Add(raider.button);
            choose.raiders.Add(raider);
            card.gameObject.SetActive(false);
        }
        choose.backButton = ArenaButton(root.rectTransform, "Back", T("pvpBack"), choose.CloseChooseFighterScreen, art, 610, 370, 100);
        // Linking waits until all cards and the Back button exist, as each card needs its right
        // neighbour and Back below it.
        for (var k = 0; k < cards.Count; k++)
            cards[k].SetNeighbours(null, choose.backButton, k > 0 ? cards[k - 1] : null, k + 1 < cards.Count ? cards[k + 1] : null);
        // Up from Back goes to the last card, the one right above it, whichever card the player
        // came from.
        choose.backButton.SetNeighbours(cards[^1], null, null, null);
        root.gameObject.SetActive(false);
        return choose;
    }

    private static PVPWinLoseMenu BuildWinLose(RectTransform parent, GameArt art)
    {
        string T(string key) => Helpers.GetLocale(key, LangType.UI);
        // The window's own sprite is what makes ArenaLabel choose dark text for the labels below.
        // Captions are written here once; the labels kept on m start empty and are filled when a
        // result is shown.
        var root = Ui.Panel(parent, "PVPWinLoseMenu", art.Ui("panel"));
        root.rectTransform.Place(160, 40, 400, 320);
        var m = root.gameObject.AddComponent<PVPWinLoseMenu>();
        var r = root.rectTransform;
        m.winLoseText = ArenaLabel(r, "Headline", "", 0, 8, 400, 30, 18, TextAlign.MiddleCenter);
        m.playerNameText = ArenaLabel(r, "Player", "", 20, 42, 170, 16, 10);
        m.enemyNameText = ArenaLabel(r, "Enemy", "", 210, 42, 170, 16, 10, TextAlign.MiddleRight);
        m.pvpTypeText = ArenaLabel(r, "Mode", "", 20, 60, 360, 16, 10, TextAlign.MiddleCenter);
        ArenaLabel(r, "SealsLabel", T("pvpSeals"), 20, 80, 100, 16, 10);
        m.sealsText = ArenaLabel(r, "Seals", "", 120, 80, 60, 16, 10);
        ArenaLabel(r, "PointsLabel", T("pvpPoints"), 200, 80, 100, 16, 10);
        m.pointsGainedText = ArenaLabel(r, "Points", "", 300, 80, 80, 16, 10, TextAlign.MiddleRight);
        m.winLoseTypeText = ArenaLabel(r, "Verdict", "", 20, 100, 360, 16, 10, TextAlign.MiddleCenter);
        m.hpPenaltyText = ArenaLabel(r, "Penalty", "", 20, 118, 360, 16, 10, TextAlign.MiddleCenter);
        ArenaLabel(r, "HPLabel", T("pvpHP"), 20, 138, 110, 14, 9);
        // HP, power and rank stand in three columns 120 apart, each with its caption directly
        // above a taller value box.
        m.hpText = ArenaLabel(r, "HP", "", 20, 152, 110, 30, 9);
        ArenaLabel(r, "PowerLabel", T("power"), 140, 138, 110, 14, 9);
        m.powerText = ArenaLabel(r, "Power", "", 140, 152, 110, 30, 9);
        ArenaLabel(r, "RankLabel", T("rank"), 260, 138, 110, 14, 9);
        m.rankText = ArenaLabel(r, "Rank", "", 260, 152, 110, 30, 9);
        m.tierText = ArenaLabel(r, "Tier", "", 0, 190, 400, 24, 14, TextAlign.MiddleCenter);
        m.totalPointsText = ArenaLabel(r, "Total", "", 0, 216, 400, 24, 16, TextAlign.MiddleCenter);
        ArenaLabel(r, "WinsLabel", T("pvpWins"), 60, 246, 80, 16, 10);
        m.winsText = ArenaLabel(r, "Wins", "", 140, 246, 40, 16, 10);
        ArenaLabel(r, "LosesLabel", T("pvpLoses"), 220, 246, 80, 16, 10);
        m.losesText = ArenaLabel(r, "Loses", "", 300, 246, 40, 16, 10);
        m.backButton = ArenaButton(r, "Back", T("pvpBack"), m.CloseMenu, art, 150, 284, 100);
        root.gameObject.SetActive(false);
        return m;
    }

    private static RankRewardMenu BuildRankRewards(RectTransform parent, GameArt art, List<StringCollection> tracks)
    {
        string T(string key) => Helpers.GetLocale(key, LangType.UI);
        var root = Ui.Panel(parent, "RankRewardMenu", null, new Color(0.05f, 0.06f, 0.12f, 1f));
        root.rectTransform.Stretch();
        // The tracks are handed over inside the callback, so they are set in the same call that
        // adds the component.
        var m = root.gameObject.AddComponent<RankRewardMenu>(x => x.pvpCollections = tracks);
        var r = root.rectTransform;
        m.currLBTitle = ArenaLabel(r, "Title", "", 10, 4, 300, 20, 12);
        var tabs = Enumerable.Range(0, 3).Select(i => ArenaButton(r, "Mode" + i.ToString(CultureInfo.InvariantCulture), PVPMenu.pvpNames[i], () => m.RankGroupButton(i), art, 330 + i * 110, 4, 100)).ToArray();
        m.nextText = ArenaLabel(r, "Next", "", 10, 30, 60, 16, 10);
        m.pointsText = ArenaLabel(r, "Points", "", 70, 30, 120, 16, 10);
        var track = Ui.Image(r, "BarTrack", null, Ui.TrackColor);
        track.rectTransform.Place(200, 34, 500, 8);
        // This must stay equal to the width of the track above, the room the bar has to grow in.
        // The bar itself starts at width 0.
        m.barWidth = 500;
        m.currentBar = Ui.Image(track.rectTransform, "Bar", null, Ui.FillColor);
        m.currentBar.rectTransform.Place(0, 0, 0, 8);
        var buttons = new List<Button>();
        for (var i = 0; i < RewardSlots; i++)
        {
            var slot = i;
            var border = Ui.Panel(r, "Reward" + (i + 1).ToString(CultureInfo.InvariantCulture), art.Ui("panel"));
            // Slot 7 is column 2, row 1, at (296, 118). The last row ends at 52 + 4 * 66 + 60 =
            // 376, just above Back at 382.
            border.rectTransform.Place(20 + (i % 5) * 138, 52 + (i / 5) * 66, 130, 60);
            var button = border.gameObject.AddComponent<Button>();
            // This button is put onto an existing panel and not made by ArenaButton, so its
            // graphic has to be named by hand.
            button.targetGraphic = border;
            var img = Ui.Image(border.rectTransform, "Picture", null, Color.white);
            img.rectTransform.Place(8, 8, 40, 40);
            var tip = img.gameObject.AddComponent<ToolTipHover>();
            var amount = ArenaLabel(border.rectTransform, "Amount", "", 52, 8, 70, 20, 10, TextAlign.MiddleRight);
            // The figure follows from the slot's position, 100 for the first and 2500 for the
            // last, and is not read from the tracks. A track with other steps would need this
            // changed too.
            ArenaLabel(border.rectTransform, "Needs", ((i + 1) * 100).ToString(CultureInfo.InvariantCulture), 52, 30, 70, 16, 8, TextAlign.MiddleRight);
            var check = ArenaLabel(border.rectTransform, "Check", "✔", 100, 2, 26, 20, 12, TextAlign.MiddleCenter);
            check.gameObject.SetActive(false);
            var b = border.gameObject.AddComponent<PVPRewardButton>(x =>
            {
                x.borderImage = border; x.rewardImg = img; x.amountText = amount; x.checkMark = check.gameObject; x.button = button; x.tooltip = tip; x.menu = m; x.rewardIndex = slot;
            });
            // The click is joined only now because it calls the reward component, which needs the
            // button when it is set up.
            button.onClick.AddListener(b.CollectReward);
            m.pvpButtons.Add(b);
            buttons.Add(button);
        }
        var back = ArenaButton(r, "Back", T("pvpBack"), m.CloseMenu, art, 610, 382, 100);
        // Seven rows for Link: three tabs, five rows of five rewards, then Back alone. As Back is
        // column 0 of its row, up from it leads to the first reward of the last row, though it
        // stands at the right.
        var grid = new List<Button[]> { tabs };
        for (var row = 0; row < 5; row++) grid.Add([.. buttons.Skip(row * 5).Take(5)]);
        grid.Add([back]);
        Link([.. grid]);
        root.gameObject.SetActive(false);
        return m;
    }

    private static PVPShopMenu BuildShop(RectTransform parent, GameArt art)
    {
        string T(string key) => Helpers.GetLocale(key, LangType.UI);
        var root = Ui.Panel(parent, "PVPShopMenu", art.Ui("panel"));
        root.rectTransform.Place(200, 60, 320, 226);
        var shop = root.gameObject.AddComponent<PVPShopMenu>();
        ArenaLabel(root.rectTransform, "Title", T("pvpShop"), 0, 4, 320, 20, 12, TextAlign.MiddleCenter);
        // Six entries in view; a longer list scrolls with the selection.
        var view = Ui.ScrollView(root.rectTransform, "Items", 0, Color.clear);
        view.rectTransform.Place(8, 28, 304, 6 * 30 + 4);
        shop.scrollRect = view;
        // This has to match the step of 30 used to place the rows below, since the list scrolls by
        // entry.
        shop.entryHeight = 30;
        var list = view.content!;
        shop.itemsParent = list;
        shop.itemTemplate = p =>
        {
            // As with the board rows, the place comes from the entries already listed, so each one
            // must be added to shop.entries before the next is made, or they would lie on top of
            // each other.
            var i = shop.entries.Count;
            var row = Ui.Button(p, "Item" + (i + 1).ToString(CultureInfo.InvariantCulture), "", null, art.Ui("button_normal"), 9);
            row.rectTransform.Place(0, i * 30, 300, 26);
            // The button's own empty label is switched off before the name and cost are added,
            // while it is the only text under the row; a search made later could meet one of
            // those.
            row.GetComponentInChildren<Text>()?.gameObject.SetActive(false);
            var icon = Ui.Image(row.rectTransform, "Icon", null, Color.white);
            icon.rectTransform.Place(4, 3, 20, 20);
            var entry = row.gameObject.AddComponent<PVPShopItemUI>(e =>
            {
                e.itemImg = icon;
                e.nameText = ArenaLabel(row.rectTransform, "Name", "", 30, 0, 190, 26, 10);
                e.costText = ArenaLabel(row.rectTransform, "Cost", "", 220, 0, 74, 26, 10, TextAlign.MiddleRight);
                e.button = row;
                e.shop = shop;
            });
            // The row is created without a click action because its entry does not exist yet at
            // that point; it is attached here.
            row.onClick.AddListener(entry.ItemClicked);
            return entry;
        };
        root.gameObject.SetActive(false);
        return shop;
    }
}
