/*
 * Builds the full-screen storage menu and its sort dialog in code. BuildStorageMenu creates the
 * party rows, the page grid, the farm column and the info panel, and stores them in the
 * CloudMenu's fields; BuildCell makes the grid and farm cells, and AddDragAndDrop makes party rows
 * and grid cells draggable. LinkStorageNavigation then reads those fields to join the parts for
 * keys and pad, so it has to run after they are filled. BuildSortMenu adds the dialog last, and
 * both panels end up hidden. Controls are matched to data by array index throughout.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

public static partial class GameSceneBuilder
{
    /// <summary>
    /// Near-black text for light panels. The dex, chart and tech builders use it too, so a change
    /// here recolours their text as well.
    /// </summary>
    private static readonly Color StorageInk = new(0.12f, 0.1f, 0.1f, 1f);

    /// <summary>
    /// The storage menu over the whole screen (the party row on the left, the page of twenty cells
    /// with its arrows and dots, the farm column, the info panel with its buttons) and its sort
    /// dialog; the PCs of the maps open it, the storage's slow heal redraws it.
    /// </summary>
    private static CloudMenu BuildStorageMenu(Scene scene, GameParts parts, Func<string, Sprite?> art, Func<string, Sprite?> ui)
    {
        var hud = UiRoot.For(scene).Layer(UiLayer.Hud);
        // Without the dark panel sprite a nearly opaque dark fill takes its place, so the light
        // titles stay readable either way. Text on the info panel uses StorageInk instead, because
        // that panel is light.
        var root = Ui.Panel(hud, "CloudMenu", ui("panel_dark"), ui("panel_dark") == null ? new Color(0.15f, 0.16f, 0.2f, 0.96f) : Color.white);
        root.rectTransform.Stretch();
        var menu = root.gameObject.AddComponent<CloudMenu>();
        CloudMenu.instance = menu;
        menu.canvas = root.gameObject;
        var rt = root.rectTransform;
        Color light = new(0.95f, 0.93f, 0.88f, 1f);

        menu.storageTitle = Ui.Label(rt, "Title", "", 14, TextAlign.UpperLeft, light);
        menu.storageTitle.rectTransform.Place(12, 6, 200, 18);
        menu.topInfoText = Ui.Label(rt, "Hint", Helpers.GetLocale("storageHint", LangType.UI), 8, TextAlign.UpperLeft, light);
        menu.topInfoText.rectTransform.Place(12, 386, 700, 12);

        // The party row.
        var partyLabel = Ui.Label(rt, "PartyTitle", Helpers.GetLocale("storageParty", LangType.UI), 9, TextAlign.UpperLeft, light);
        partyLabel.rectTransform.Place(12, 30, 150, 12);
        var rows = new MonUIObjSimpleHor[VorlingaParty.PartySize];
        for (int i = 0; i < rows.Length; i++)
        {
            var b = Ui.Button(rt, "PartyRow" + i, "", null, art("slot") ?? ui("button_normal"), 8);
            b.GetComponent<RectTransform>()!.Place(12, 44 + i * 40, 156, 36);
            var row = MonUIObjSimpleHor.Build(b);
            // Each click handler needs its own copy of the index, as the loop variable is shared
            // by the lambdas.
            int id = i;
            row.clicked = _ =>
            {
                // The old highlight is cleared first; in the other order the reset would wipe the
                // mark just put on this row.
                menu.ResetBorders();
                row.SetColor();
                menu.OnMonsterSelected(id, true);
            };
            b.onClick.AddListener(row.OnMonClicked);
            AddDragAndDrop(menu, row.monFace, b.gameObject, row);
            rows[i] = row;
        }
        menu.currMonObjs = rows;

        // The page of twenty cells: five across, four down.
        const int cols = 5, cell = 44, gap = 4, gx = 190, gy = 58;
        // The page size must stay at twenty, five by four: LinkStorageNavigation has its own
        // constants for columns and rows and indexes the cells by them.
        var cells = new CloudMonUI[CloudMenu.monstersPerPage];
        for (int i = 0; i < cells.Length; i++)
            cells[i] = BuildCell(menu, rt, "Cell" + i, gx + i % cols * (cell + gap), gy + i / cols * (cell + gap), cell, false, art, ui);
        menu.monUI = cells;
        var left = Ui.Button(rt, "PageLeft", "<", () => menu.ChangePageButtons(true), ui("button_normal"), 10);
        left.GetComponent<RectTransform>()!.Place(gx - 18, gy + 80, 14, 30);
        // The flag tells the two arrows' hover components apart, and it matches the argument their
        // clicks give ChangePageButtons: true for left.
        left.gameObject.AddComponent<ListChangeHover>(h => h.isLeftButton = true);
        var right = Ui.Button(rt, "PageRight", ">", () => menu.ChangePageButtons(false), ui("button_normal"), 10);
        right.GetComponent<RectTransform>()!.Place(gx + cols * (cell + gap), gy + 80, 14, 30);
        right.gameObject.AddComponent<ListChangeHover>(h => h.isLeftButton = false);
        var dots = new Image[CloudMenu.Pages];
        for (int i = 0; i < dots.Length; i++)
        {
            var d = Ui.Image(rt, "Dot" + i, art("dot"));
            d.raycastTarget = false;
            d.rectTransform.Place(gx + 40 + i * 16, gy + 4 * (cell + gap) + 6, 8, 8);
            d.rectTransform.pivot = new Vector2(0.5f, 0.5f);
            dots[i] = d;
        }
        menu.pageDots = dots;
        menu.sortButton = Ui.Button(rt, "Sort", Helpers.GetLocale("storageSort", LangType.UI), null, ui("button_normal"), 9);
        menu.sortButton.GetComponent<RectTransform>()!.Place(gx, 30, 70, 20);
        menu.sortButton.onClick.AddListener(menu.OpenSortMenu);

        // The farm column: two across, five down.
        menu.farmText = Ui.Label(rt, "FarmTitle", "", 9, TextAlign.UpperLeft, light);
        menu.farmText.rectTransform.Place(438, 44, 90, 12);
        var farm = new CloudMonUI[10];
        for (int i = 0; i < farm.Length; i++)
            farm[i] = BuildCell(menu, rt, "Farm" + i, 438 + i % 2 * 42, gy + i / 2 * 42, 38, true, art, ui);
        menu.monsInFarmList = farm;
        // The farm takes drops through this one area, which spans the title and all five rows,
        // since its cells have no drop handler of their own.
        var farmDrop = Ui.Element(rt, "FarmDrop");
        farmDrop.Place(434, 44, 90, 230);
        // Moved from the end of the list to just after the title, so the farm cells come later
        // among the siblings than the area they lie in.
        farmDrop.transform.SetSiblingIndex(1);
        // parentScript stays unset here: the drop is meant for the farm as a whole, which
        // isFarmMonUI tells the handler, not for one cell.
        farmDrop.gameObject.AddComponent<MonDropHandler>(h => { h.isFarmMonUI = true; h.menu = menu; });

        // The info panel and its buttons.
        var info = Ui.Panel(rt, "Info", ui("panel_dialog"), ui("panel_dialog") == null ? light : Color.white);
        info.rectTransform.Place(534, 30, 176, 250);
        menu.infoBox = info.gameObject;
        var irt = info.rectTransform;
        menu.currMonImg = Ui.Image(irt, "Picture");
        menu.currMonImg.raycastTarget = false;
        menu.currMonImg.rectTransform.Place(8, 8, 64, 64);
        menu.currMonName = Ui.Label(irt, "Name", "", 10, TextAlign.UpperLeft, StorageInk);
        menu.currMonName.rectTransform.Place(78, 10, 92, 14);
        menu.currMonLevel = Ui.Label(irt, "Level", "", 9, TextAlign.UpperLeft, StorageInk);
        menu.currMonLevel.rectTransform.Place(78, 26, 60, 12);
        menu.genderImg = Ui.Image(irt, "Gender");
        menu.genderImg.rectTransform.Place(150, 26, 12, 12);
        var boss = Ui.Label(irt, "Boss", "!", 12, TextAlign.MiddleCenter, new Color(0.85f, 0.2f, 0.2f, 1f));
        boss.rectTransform.Place(78, 42, 12, 14);
        menu.bossImg = boss.gameObject;
        var onFarm = Ui.Label(irt, "OnFarm", Helpers.GetLocale("storageOnFarm", LangType.UI), 8, TextAlign.UpperLeft, new Color(0.2f, 0.5f, 0.2f, 1f));
        onFarm.rectTransform.Place(94, 44, 76, 12);
        menu.inFarmImg = onFarm.gameObject;
        // The captions, the bars array and the tuple assignment below share one order. Swapping
        // two keys alone would put the wrong caption beside a bar.
        string[] barKeys = ["statHP", "storageExp", "storageEnergy", "storageHunger"];
        var bars = new HPBar[4];
        for (int i = 0; i < 4; i++)
        {
            var label = Ui.Label(irt, "BarLabel" + i, Helpers.GetLocale(barKeys[i], LangType.UI), 7, TextAlign.UpperLeft, StorageInk);
            label.rectTransform.Place(8, 78 + i * 14, 50, 10);
            bars[i] = HPBar.Build(irt, "Bar" + i, 100, 5);
            bars[i].GetComponent<RectTransform>()!.Place(62, 81 + i * 14, 100, 5);
        }
        (menu.monHealth, menu.monExp, menu.monEnergy, menu.monHunger) = (bars[0], bars[1], bars[2], bars[3]);
        menu.heartImgs = new Image[MonInfoMenu.HeartCount];
        for (int i = 0; i < menu.heartImgs.Length; i++)
        {
            var h = Ui.Image(irt, "Heart" + i, art("heart4"));
            h.raycastTarget = false;
            h.rectTransform.Place(8 + i * 16, 136, 14, 14);
            menu.heartImgs[i] = h;
        }
        // The farm chores a species can do: every chore's icon, lit or dark for the selected monster.
        foreach (var task in FarmTaskUI.Chores)
        {
            var icon = Ui.Image(irt, "Task" + ((int)task).ToString(CultureInfo.InvariantCulture));
            icon.raycastTarget = false;
            // The place in the row comes from the chore's enum number, not from its turn in the
            // loop: number 3 sits at 8 + 3 * 18 = 62. Two chores can therefore never share a spot,
            // but a gap in the numbers leaves a gap in the row.
            icon.rectTransform.Place(8 + (int)task * 18, 156, 16, 16);
            icon.gameObject.AddComponent<FarmTaskUI>(t => t.taskType = task);
            menu.taskList.Add(icon);
        }
        var choice = Ui.Element(rt, "Choices");
        choice.Place(534, 286, 176, 96);
        menu.choiceMenu = choice.gameObject;
        // Captions, actions and buttons go by index: 0 opens the info, 1 sends to the farm, 4
        // opens the release. Key navigation uses the same three indices, so they cannot be
        // renumbered here alone.
        string[] captions = ["storageInfo", "graze", "", "", "partyRelease"];
        Action?[] actions = [menu.OpenMonInfoMenu, menu.SendMonsterToFarmButton, null, null, menu.OpenReleaseMenu];
        var buttons = new Button[5];
        for (int i = 0; i < 5; i++)
        {
            // The "graze" caption is kept in a different language table from the others.
            var table = i == 1 ? LangType.Other : LangType.UI;
            var b = Ui.Button(choice, "Choice" + i, captions[i].Length > 0 ? Helpers.GetLocale(captions[i], table) : "", actions[i], ui("button_normal"), 9);
            // Button 4 goes straight below button 1, which puts the three captioned buttons at 0,
            // 24 and 48.
            b.GetComponent<RectTransform>()!.Place(0, i switch { 0 => 0, 1 => 24, 4 => 48, _ => 72 }, 120, 20);
            buttons[i] = b;
        }
        // Kept so the menu can reword this button for the selected monster; the search includes
        // inactive children.
        menu.grazeButtonText = buttons[1].GetComponentInChildren<Text>(true);
        menu.choiceButtons = buttons;

        var face = Ui.Image(rt, "CarriedFace");
        // The carried face travels with the pointer, so it must not catch the pointer itself, or
        // it would cover the cell a monster is dropped on. Its middle pivot makes its position the
        // centre of the picture.
        face.raycastTarget = false;
        face.rectTransform.Place(0, 0, 32, 32);
        face.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        face.gameObject.SetActive(false);
        menu.monFaceToMove = face;

        // Needs the cells, party rows, farm cells, choice buttons and sort button to be stored in
        // the menu already, so it stays below all of them.
        LinkStorageNavigation(menu, left, right);
        menu.sortMenu = BuildSortMenu(rt, menu, art, ui);
        root.gameObject.SetActive(false);
        return menu;
    }

    /// <summary>
    /// Makes one square cell for the page grid or the farm column. The marks are placed from the
    /// cell's size, so both sizes work: a size of 44 gives a 38 wide face with the star at 33, and
    /// 38 gives a 32 wide face with the star at 27.
    /// </summary>
    private static CloudMonUI BuildCell(CloudMenu menu, RectTransform parent, string name, float x, float y, float size, bool farm, Func<string, Sprite?> art, Func<string, Sprite?> ui)
    {
        var b = Ui.Button(parent, name, "", null, art("slot") ?? ui("button_normal"), 8);
        b.GetComponent<RectTransform>()!.Place(x, y, size, size);
        // The button's own caption would lie over the monster's face, so it is switched off; the
        // cell has its own level label.
        if (b.GetComponentInChildren<Text>(true) is { } label) label.gameObject.SetActive(false);
        var rt = b.GetComponent<RectTransform>()!;
        var c = b.gameObject.AddComponent<CloudMonUI>();
        c.menu = menu;
        c.isFarmObj = farm;
        c.button = b;
        c.border = b.GetComponent<Image>();
        c.monImage = Ui.Image(rt, "Face");
        c.monImage.rectTransform.Place(3, 3, size - 6, size - 6);
        var rare = Ui.Image(rt, "Rare", art("star"));
        rare.raycastTarget = false;
        rare.rectTransform.Place(size - 11, 1, 10, 10);
        c.rareBorder = rare.gameObject;
        c.lvlText = Ui.Label(rt, "Level", "", 7, TextAlign.LowerRight, StorageInk);
        c.lvlText.rectTransform.Place(0, size - 11, size - 3, 10);
        var boss = Ui.Label(rt, "Boss", "!", 9, TextAlign.UpperLeft, new Color(0.85f, 0.2f, 0.2f, 1f));
        boss.rectTransform.Place(2, 0, 8, 10);
        c.bossImg = boss.gameObject;
        var farmMark = Ui.Label(rt, "OnFarm", "F", 7, TextAlign.LowerLeft, new Color(0.2f, 0.5f, 0.2f, 1f));
        farmMark.rectTransform.Place(2, size - 11, 10, 10);
        c.inFarmImg = farmMark.gameObject;
        c.heldItemImg = Ui.Image(rt, "Held");
        c.heldItemImg.raycastTarget = false;
        // Twelve high from size - 24, the held item ends at size - 12, just above the level text
        // that begins at size - 11.
        c.heldItemImg.rectTransform.Place(size - 13, size - 24, 12, 12);
        b.onClick.AddListener(c.SelectMon);
        // Only grid cells can be dragged from and dropped on one by one; the farm column has a
        // single drop area instead.
        if (!farm) AddDragAndDrop(menu, c.monImage, b.gameObject, c);
        // Passing no monster puts the cell in its empty state. It comes last, when every image and
        // mark the cell may change has been assigned.
        c.SetCloudMonUI(null, 0);
        return c;
    }

    /// <summary>
    /// Lets a monster be dragged by its face and dropped anywhere on the target. Both handlers get
    /// the same element, typed as object because it may be a party row or a grid cell; one drag
    /// thus carries its source and the drop carries its destination. With no face, the target only
    /// accepts drops.
    /// </summary>
    private static void AddDragAndDrop(CloudMenu menu, Image? face, GameObject target, object element)
    {
        if (face != null)
        {
            // The drag starts from the face, so the face has to catch the pointer, unlike the
            // small marks around it.
            face.raycastTarget = true;
            face.gameObject.AddComponent<MonDragger>(d => { d.monObj = element; d.menu = menu; });
        }
        target.AddComponent<MonDropHandler>(h => { h.parentScript = element; h.menu = menu; });
    }

    /// <summary>Explicit neighbours: the party row, the page grid, the farm column and the panel's buttons.</summary>
    private static void LinkStorageNavigation(CloudMenu menu, Button left, Button right)
    {
        const int cols = 5, rowsN = 4;
        var cells = menu.monUI.Select(c => c.button!).ToArray();
        var party = menu.currMonObjs.Select(r => r.button!).ToArray();
        var farm = menu.monsInFarmList.Select(c => c.button!).ToArray();
        var choices = menu.choiceButtons;
        for (int i = 0; i < cells.Length; i++)
        {
            // Row and column of the cell: index 13 is row 2, column 3. SetNeighbours takes its
            // arguments as up, down, left, right.
            int r = i / cols, c = i % cols;
            // The top row leads up to the sort button and the bottom row stops. On the left the
            // four grid rows are spread over the party: with six party rows they reach rows 0, 1,
            // 3 and 4. Multiplying before dividing matters, since 6 / 4 alone would round down to
            // 1. On the right each grid row enters the farm's left column at the same height, at
            // cells 0, 2, 4 and 6.
            cells[i].SetNeighbours(
                r > 0 ? cells[i - cols] : menu.sortButton,
                r < rowsN - 1 ? cells[i + cols] : null,
                c > 0 ? cells[i - 1] : party[Math.Min(party.Length - 1, r * party.Length / rowsN)],
                c < cols - 1 ? cells[i + 1] : farm[Math.Min(farm.Length - 1, r * 2)]);
        }
        // The way back spreads the party over the four grid rows, always entering at column 0.
        // With six party rows they lead to cells 0, 0, 5, 10, 10 and 15.
        for (int i = 0; i < party.Length; i++)
            party[i].SetNeighbours(i > 0 ? party[i - 1] : null, i < party.Length - 1 ? party[i + 1] : null, null, cells[Math.Min(rowsN - 1, i * rowsN / party.Length) * cols]);
        // The farm moves by two for up and down. Its left column goes back to the last cell of the
        // same grid row; the farm has five rows and the grid four, so the fifth uses grid row 3
        // and farm cell 8 leads to cell 19. The right column goes on to the first choice button.
        for (int i = 0; i < farm.Length; i++)
            farm[i].SetNeighbours(i >= 2 ? farm[i - 2] : null, i + 2 < farm.Length ? farm[i + 2] : null,
                i % 2 == 1 ? farm[i - 1] : cells[Math.Min(rowsN - 1, i / 2) * cols + cols - 1], i % 2 == 0 && i + 1 < farm.Length ? farm[i + 1] : choices[0]);
        // The choice buttons link only among 0, 1 and 4. Going left from them enters the farm's
        // right column, at the odd indices.
        choices[0].SetNeighbours(null, choices[1], farm[1], null);
        choices[1].SetNeighbours(choices[0], choices[4], farm[1], null);
        choices[4].SetNeighbours(choices[1], null, farm[3], null);
        menu.sortButton!.SetNeighbours(null, cells[0], party[0], null);
        _ = left;
        _ = right;
    }

    /// <summary>The sort dialog: element, sex, rare and boss toggles, the level and dex orders, the scope, Sort and Back.</summary>
    private static PCSortMenu BuildSortMenu(RectTransform parent, CloudMenu menu, Func<string, Sprite?> art, Func<string, Sprite?> ui)
    {
        var panel = Ui.Panel(parent, "SortMenu", ui("panel_dialog"), ui("panel_dialog") == null ? new Color(0.95f, 0.93f, 0.88f, 1f) : Color.white);
        panel.rectTransform.Place(120, 40, 480, 320);
        var sort = panel.gameObject.AddComponent<PCSortMenu>();
        var rt = panel.rectTransform;
        var title = Ui.Label(rt, "Title", Helpers.GetLocale("storageSort", LangType.UI), 12, TextAlign.UpperLeft, StorageInk);
        title.rectTransform.Place(12, 8, 200, 16);
        // Holds the dialog's controls in the order they are made, which becomes the order the keys
        // walk them. A new control has to be created at the point where it should be reached.
        var all = new List<Button>();

        // Makes one toggle: a button with a hidden check mark, the toggle component of type T that
        // owns the mark, and a tooltip. It also adds the button to the key order, so callers only
        // place it and store the result.
        T Toggle<T>(string name, string caption, float x, float y, float w) where T : SortToggle, new()
        {
            var b = Ui.Button(rt, name, caption, null, ui("button_normal"), 8);
            b.GetComponent<RectTransform>()!.Place(x, y, w, 18);
            var mark = Ui.Image(b.GetComponent<RectTransform>()!, "Check", art("dot"), new Color(0.2f, 0.6f, 0.25f, 1f));
            mark.raycastTarget = false;
            mark.rectTransform.Place(2, 5, 8, 8);
            mark.gameObject.SetActive(false);
            var t = b.gameObject.AddComponent<T>();
            t.checkMark = mark.gameObject;
            t.hover = b.gameObject.AddComponent<ToolTipHover>();
            b.onClick.AddListener(t.Clicked);
            all.Add(b);
            return t;
        }

        // None is left out, since it is no element to filter by.
        var types = Enum.GetValues<VorlingaType>().Where(t => t != VorlingaType.None).ToList();
        for (int i = 0; i < types.Count; i++)
        {
            // Five to a row, 92 apart: index 7 goes to (196, 52). Three rows end at 92; a fourth
            // would run into the sex buttons at 104, so there is room for fifteen elements.
            var e = Toggle<ElementSortButtons>("Elem" + i, Helpers.GetLocale(types[i].ToString(), LangType.UI), 12 + i % 5 * 92, 30 + i / 5 * 22, 88);
            e.type = types[i];
            sort.elemSortButtons.Add(e);
        }
        for (int i = 0; i < 3; i++)
        {
            var g = Toggle<GenderSort>("Sex" + i, Helpers.GetLocale(GenderSort.Names[i], LangType.UI), 12 + i * 92, 104, 88);
            g.genderID = i;
            sort.genderSortButtons.Add(g);
        }
        // Rare and boss continue the row of the three sex buttons on the same 92 step, as columns
        // 3 and 4.
        sort.rareCheck = Toggle<SortToggle>("Rare", Helpers.GetLocale("storageRare", LangType.UI), 288, 104, 88);
        sort.bossCheck = Toggle<SortToggle>("Boss", Helpers.GetLocale("storageBoss", LangType.UI), 380, 104, 88);
        sort.lvlACheck = Toggle<SortToggle>("LevelUp", Helpers.GetLocale("storageLevelUp", LangType.UI), 12, 134, 110);
        sort.lvlDCheck = Toggle<SortToggle>("LevelDown", Helpers.GetLocale("storageLevelDown", LangType.UI), 126, 134, 110);
        sort.dexACheck = Toggle<SortToggle>("DexUp", Helpers.GetLocale("storageDexUp", LangType.UI), 240, 134, 110);
        sort.dexDCheck = Toggle<SortToggle>("DexDown", Helpers.GetLocale("storageDexDown", LangType.UI), 354, 134, 110);
        sort.currPageCheck = Toggle<SortToggle>("ThisPage", Helpers.GetLocale("storageThisPage", LangType.UI), 12, 164, 140);
        sort.allPageCheck = Toggle<SortToggle>("AllPages", Helpers.GetLocale("storageAllPages", LangType.UI), 156, 164, 140);
        // The scope pair: each press is one of the two, never a flip of the other.
        foreach (var (t, act) in new (SortToggle, Action)[] { (sort.currPageCheck, sort.CurrentPageClicked), (sort.allPageCheck, sort.AllPagesClicked) })
        {
            var b = t.GetComponent<Button>()!;
            // Toggle has already wired the button to its own Clicked, so that listener must go
            // first; otherwise one press would run both handlers.
            b.onClick.RemoveAllListeners();
            b.onClick.AddListener(act);
        }
        sort.currImprintText = Ui.Label(rt, "Imprint", "", 8, TextAlign.UpperLeft, StorageInk);
        sort.currImprintText.rectTransform.Place(12, 194, 300, 12);
        // Without an imprint manager there are no trees, and the dialog is built without these
        // buttons.
        int trees = ImprintManager.im?.skillTrees.Count ?? 0;
        for (int i = 0; i < trees; i++)
        {
            var b = Ui.Button(rt, "Tree" + i, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), null, ui("button_normal"), 7);
            // Twenty to a row: tree 23 goes to (81, 230). Four rows end at 288, just above the
            // bottom buttons at 290, so up to eighty trees fit.
            b.GetComponent<RectTransform>()!.Place(12 + i % 20 * 23, 210 + i / 20 * 20, 21, 18);
            var tree = b.gameObject.AddComponent<ImprintSortButton>();
            tree.hover = b.gameObject.AddComponent<ToolTipHover>();
            // The caption counts from 1 while the name is looked up from 0. The button is given no
            // number here, so its place in imprintSortButtons is what links it to its tree.
            tree.hover.SetText(ImprintManager.GetSkillTreeName(i));
            b.onClick.AddListener(tree.Clicked);
            sort.imprintSortButtons.Add(tree);
            all.Add(b);
        }
        var go = Ui.Button(rt, "SortGo", Helpers.GetLocale("storageSortGo", LangType.UI), sort.SortButton, ui("button_normal"), 9);
        go.GetComponent<RectTransform>()!.Place(260, 290, 100, 22);
        var back = Ui.Button(rt, "SortBack", Helpers.GetLocale("battleBack", LangType.UI), sort.ExitSortMenu, ui("button_normal"), 9);
        back.GetComponent<RectTransform>()!.Place(368, 290, 100, 22);
        sort.sortButton = go;
        // These two must be added last and in this order, because the links below use all[^2] to
        // find the Sort button.
        all.Add(go);
        all.Add(back);
        // Keys walk the dialog in reading order: left and right along it, up and down a row of five.
        for (int i = 0; i < all.Count; i++)
            all[i].SetNeighbours(i >= 5 ? all[i - 5] : null, i + 5 < all.Count ? all[i + 5] : all[^2], i > 0 ? all[i - 1] : null, i < all.Count - 1 ? all[i + 1] : null);
        // Called once every toggle, list and button of the dialog is assigned, and while the panel
        // is still active.
        sort.SetObjectsUp();
        panel.gameObject.SetActive(false);
        // Set as the very last step, so anything that runs during the build, including the hiding
        // above, still sees the dialog as not built.
        sort.built = true;
        _ = menu;
        return sort;
    }
}
