/*
 * Builds the bag's UI in code and hangs it on the components that run it. WireInventory is the way
 * in: it loads the quality colours, fills the bag page through BuildBag, then creates the item
 * pop-up and the use-on-monster window where the UI has none yet. BuildBag goes on to
 * BuildOtherPanel for the container, and both draw on BuildCell and BagButton. Order matters:
 * cells must exist before they are linked for directional navigation, and the container's links
 * replace some of the bag's. Clicks are handed on to InventoryUI, OtherInventory and
 * UseItemMonMenu.
 */
using System.Text.Json;
using Engine;

namespace Game;

public static partial class GameSceneBuilder
{
    public const int BagColumns = 10;
    /// <summary>
    /// Cell plus gap gives a pitch of 37, so ten columns by three rows take 370 x 111. Cell 23, for
    /// instance, is column 3 of row 2 and sits at (111, 74).
    /// </summary>
    public const float BagCell = 34f, BagGap = 3f;
    private static readonly Color BagInk = new(0.18f, 0.12f, 0.08f);

    /// <summary>The bag's own sheet: cells, panels, the sell box and the inline icons of item texts.</summary>
    public const string InventorySheet = "inventory";

    /// <summary>The sprites item texts put inline, in tag order: 0 energy, 1 hunger, 2 HP, 3 MP.</summary>
    public static readonly string[] InlineIconFrames = ["icon_energy", "icon_hunger", "icon_hp", "icon_mp"];

    /// <summary>
    /// A sprite's place in the result is the number the text tags use, so the numbering holds only
    /// while all four frames are in the sheet. Frames that are not found are dropped: without
    /// "icon_hunger" the HP icon would move from 2 to 1.
    /// </summary>
    private static Sprite[] InlineIcons(GameArt art) =>
        InlineIconFrames.Select(f => art.Find(InventorySheet, f)).Where(s => s != null).Select(s => s!).ToArray();

    /// <summary>
    /// The bag as the player meets it: the cells, info panel and buttons in the main menu's bag
    /// page, the hotbar as its drop row, the item pop-up, the use-on-monster window and the
    /// quality colours; the give and party-use seams get their least working forms here.
    /// </summary>
    private static void WireInventory(Scene scene, GameParts parts, BuiltPieces built)
    {
        // The static helper has to exist before this runs. The colours are loaded first, so a bad
        // colors.json throws before any UI has been built.
        Helpers.staticHelper!.qualityColors = LoadQualityColors(built.contentRoot);
        var canvas = UiRoot.For(scene).Layer(UiLayer.Popups);
        var bag = parts.gameWindow.bagWindow;
        var ui = parts.ui;
        // The HasCells test here and the ??= below let the wiring run again without adding a
        // second set of cells or windows.
        if (bag != null && !bag.HasCells) BuildBag(bag, parts, built.art);
        ui.itemInfoPopup ??= BuildPopup(canvas, built.art);
        ui.useItemMonMenu ??= BuildUseWindow(canvas, built.art);
        parts.gameWindow.inventoryMenu = bag;
        // Both checks look through UIManager.instance instead of the local ui, so they also prove
        // that the pieces were hung on the manager the rest of the game reaches.
        GameWiring.Require("UIManager.itemInfoPopup", () => UIManager.instance?.itemInfoPopup != null);
        GameWiring.Require("UIManager.useItemMonMenu", () => UIManager.instance?.useItemMonMenu != null);
    }

    /// <summary>The first party monster an evolution item evolves, for a bag use that names no monster.</summary>
    public static Vorlinga? FirstToEvolve(PlayerController player, ItemSlot slot) =>
        slot.item == null ? null : player.party.Vorlingas.FirstOrDefault(m => m != null && m.CheckIfCanEvolveFromItem(slot.item.itemCode));

    /// <summary>The quality marks' colours (four or more) from colors.json's "quality" list.</summary>
    public static Color[] LoadQualityColors(string contentRoot)
    {
        var path = Path.Combine(contentRoot, "data", "colors.json");
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            // A missing list, a value that is not an array and a list of three colours are all
            // refused with the same message; a fifth colour and beyond are kept.
            if (!doc.RootElement.TryGetProperty("quality", out var list) || list.ValueKind != JsonValueKind.Array || list.GetArrayLength() < 4)
                throw new ContentException(path, "\"quality\" must list four or more colours");
            var colors = new List<Color>();
            foreach (var v in list.EnumerateArray())
            {
                // The kind is tested first because GetString throws on numbers and objects. One
                // bad entry rejects the whole list, so positions in the returned array match
                // positions in the file.
                if (v.ValueKind != JsonValueKind.String || !Color.TryParseHtml(v.GetString()!, out var c))
                    throw new ContentException(path, "a \"quality\" colour is not #RRGGBB");
                colors.Add(c);
            }
            return colors.ToArray();
        }
        catch (JsonException e)
        {
            // Only parse errors are wrapped, to add the path; a missing or unreadable file
            // surfaces as its own I/O exception.
            throw new ContentException(path, "not valid JSON: " + ContentException.Describe(e), e);
        }
    }

    /// <summary>
    /// Makes a labelled button, 20 high and 86 wide unless told otherwise, and leaves it inactive.
    /// A caller whose button should show together with its panel has to activate it, as the trash
    /// dialog's two buttons do. The label is looked up once, here.
    /// </summary>
    private static Button BagButton(RectTransform parent, string name, string key, LangType table, Action onClick, GameArt art, float x, float y, float w = 86f)
    {
        var b = Ui.Button(parent, name, Helpers.GetLocale(key, table), onClick, art.Ui("button_normal"), 9f);
        b.GetComponent<RectTransform>()!.Place(x, y, w, 20);
        if (b.GetComponentInChildren<Text>(true) is { } t) t.color = BagInk;
        b.gameObject.SetActive(false);
        return b;
    }

    private static void BuildBag(InventoryUI bag, GameParts parts, GameArt art)
    {
        var page = bag.GetComponent<RectTransform>()!;
        bag.hotBarMenu = parts.gameWindow.hotBarMenu;
        // The hotbar gets its place above only when the top menu exists and has a parent;
        // otherwise abovePlace keeps the value it had.
        if (bag.hotBarMenu != null && parts.ui.pcTopMenu?.gameObject.parent is { } band) bag.hotBarMenu.abovePlace = band;
        var back = Ui.Panel(page, "BagPanel", art.Find(InventorySheet, "panel"));
        // The panel starts 6 outside the grid and is only 9 larger, because the grid's size counts
        // a trailing gap of 3. The last cell ends at 367 and the panel at 373, which leaves a
        // margin of 6 on every side.
        back.rectTransform.Place(-6, -6, BagColumns * (BagCell + BagGap) + 9, 3 * (BagCell + BagGap) + 9);
        // The backdrop must not catch the pointer, or it could take clicks and drops meant for
        // other things on the page.
        back.raycastTarget = false;
        back.type = ImageType.Sliced;
        var grid = Ui.Element(page, "Grid").Place(0, 0, BagColumns * (BagCell + BagGap), 3 * (BagCell + BagGap));
        for (var i = 0; i < Inventory.CellCount; i++)
            bag.invItemButtons.Add(BuildCell(grid, bag, i, false, art, (i % BagColumns) * (BagCell + BagGap), (i / BagColumns) * (BagCell + BagGap)));
        // A second pass, since a cell's right and lower neighbours do not exist yet while the
        // cells are being made.
        for (var i = 0; i < bag.invItemButtons.Count; i++)
        {
            Selectable? At(int j) => j >= 0 && j < bag.invItemButtons.Count ? bag.invItemButtons[j].button : null;
            var col = i % BagColumns;
            // The order is up, down, left, right. Rows do not wrap: cell 10 has 0 above, 20 below
            // and 11 to the right, but nothing to the left, although cell 9 exists.
            bag.invItemButtons[i].button!.SetNeighbours(At(i - BagColumns), At(i + BagColumns), col > 0 ? At(i - 1) : null, col < BagColumns - 1 ? At(i + 1) : null);
        }
        // The watch shows the grid through a smaller view, so the cells are wrapped once they are
        // built and linked, and the backdrop is sized to the view's columns and rows instead of
        // the full grid.
        if (SaveLoad.IsWatch())
        {
            Watch_Inventory.Wrap(bag, page, grid, BagCell + BagGap, art, () => UiRoot.For(page.scene).PointerPosition);
            back.rectTransform.Place(-6, 16, Watch_Inventory.ViewColumns * (BagCell + BagGap) + 14, Watch_Inventory.ViewRows * (BagCell + BagGap) + 16);
        }

        var info = Ui.Element(page, "Info").Place(380, 0, 180, 150);
        bag.itemInfoObj = info.gameObject;
        bag.itemImage = Ui.Image(info, "Icon", null);
        bag.itemImage.rectTransform.Place(0, 0, 32, 32);
        // An image without a sprite is kept disabled, so that no blank square shows before an item
        // is picked.
        bag.itemImage.enabled = false;
        bag.itemName = Ui.Label(info, "Name", "", 11f, TextAlign.UpperLeft, BagInk);
        bag.itemName.rectTransform.Place(38, 2, 142, 30);
        bag.itemName.wrap = true;
        bag.itemDesc = Ui.Label(info, "Desc", "", 9f, TextAlign.UpperLeft, BagInk);
        bag.itemDesc.rectTransform.Place(0, 36, 180, 90);
        bag.itemDesc.wrap = true;
        bag.itemDesc.sprites = InlineIcons(art);
        bag.goldAmount = Ui.Label(info, "Price", "", 9f, TextAlign.UpperLeft, BagInk);
        bag.goldAmount.rectTransform.Place(0, 128, 180, 16);
        info.gameObject.SetActive(false);

        var menu = Ui.Element(page, "Choices").Place(380, 150, 180, 110);
        bag.choiceMenu = menu.gameObject;
        // Two columns: use and the bag's sort on top (the sort is there whenever the menu is, so
        // Right from the grid always lands somewhere), then eat and use-on-monster, split and trash.
        bag.useButton = BagButton(menu, "Use", "use", LangType.UI, bag.UseItemButton, art, 0, 0);
        bag.autoSortButton = BagButton(menu, "SortBag", "invSortBag", LangType.UI, () => bag.AutoSortButton(true), art, 92, 0);
        // This button and the next share one handler, told apart by the number: 1 means the player
        // eats the item, 0 means it goes to a monster.
        bag.choicePlayerButton = BagButton(menu, "Eat", "invEat", LangType.UI, () => bag.InvChoiceButtons(1), art, 0, 24);
        bag.choiceMonButton = BagButton(menu, "OnMonster", "invOnMon", LangType.UI, () => bag.InvChoiceButtons(0), art, 92, 24);
        bag.splitStackButton = BagButton(menu, "Split", "invSplit", LangType.UI, bag.SplitStackButtonPressed, art, 0, 48);
        bag.trashButton = BagButton(menu, "Trash", "invTrash", LangType.UI, bag.TrashButton, art, 92, 48);
        bag.choiceInfoText = Ui.Label(menu, "Info", "", 9f, TextAlign.UpperLeft, BagInk);
        bag.choiceInfoText.rectTransform.Place(0, 74, 180, 30);
        bag.choiceInfoText.wrap = true;
        // Index 9 is the rightmost cell of the top row, whatever the name suggests. Left from each
        // button of the first column leads back to it.
        var lastRowFirst = bag.invItemButtons[BagColumns - 1].button;
        bag.useButton.SetNeighbours(null, bag.choicePlayerButton, lastRowFirst, bag.autoSortButton);
        bag.autoSortButton.SetNeighbours(null, bag.choiceMonButton, bag.useButton, null);
        bag.choicePlayerButton.SetNeighbours(bag.useButton, bag.splitStackButton, lastRowFirst, bag.choiceMonButton);
        bag.choiceMonButton.SetNeighbours(bag.autoSortButton, bag.trashButton, bag.choicePlayerButton, null);
        bag.splitStackButton.SetNeighbours(bag.choicePlayerButton, null, lastRowFirst, bag.trashButton);
        bag.trashButton.SetNeighbours(bag.choiceMonButton, null, bag.splitStackButton, null);
        // Done after the grid pass, which gave this cell no right neighbour. It is the one cell
        // linked into the choices: Right from 9 goes to Use, and Left from Use comes back.
        bag.invItemButtons[BagColumns - 1].button!.selectOnRight = bag.useButton;
        menu.gameObject.SetActive(false);

        var confirm = Ui.Panel(page, "ConfirmTrash", art.Ui("panel_dialog"));
        confirm.rectTransform.Place(140, 90, 200, 70);
        var ask = Ui.Label(confirm.rectTransform, "Ask", Helpers.GetLocale("invTrashConfirm", LangType.UI), 10f, TextAlign.UpperCenter, BagInk);
        ask.rectTransform.Place(0, 8, 200, 18);
        bag.confirmTrashButton = BagButton(confirm.rectTransform, "Yes", "invTrash", LangType.UI, bag.ConfirmTrashButton, art, 10, 36, 84);
        // Refusing only hides the dialog; nothing is discarded unless ConfirmTrashButton is
        // called.
        var no = BagButton(confirm.rectTransform, "No", "invBack", LangType.UI, () => confirm.gameObject.SetActive(false), art, 106, 36, 84);
        // BagButton made both inactive. They are switched on for good here, and the dialog's own
        // active state decides whether they are seen.
        bag.confirmTrashButton.gameObject.SetActive(true);
        no.gameObject.SetActive(true);
        bag.confirmTrashButton.SetNeighbours(null, null, null, no);
        no.SetNeighbours(null, null, bag.confirmTrashButton, null);
        bag.confirmTrashMenu = confirm.gameObject;
        confirm.gameObject.SetActive(false);

        bag.l2Text = Ui.Label(page, "Hint", "", 9f, TextAlign.UpperLeft, BagInk);
        bag.l2Text.rectTransform.Place(0, 118, 370, 16);

        // The sell box of the shipping chest.
        var sell = Ui.Panel(page, "SellBox", art.Find(InventorySheet, "sellBox"));
        sell.type = ImageType.Sliced;
        // The same corner, (0, 140), as the container panel, so the sell box and that panel are
        // meant to be open one at a time; both start hidden.
        sell.rectTransform.Place(0, 140, 370, 110);
        sell.gameObject.AddComponent<ItemDropHandler>(h => h.inventory = bag);
        bag.lastItemImg = Ui.Image(sell.rectTransform, "Last", null);
        bag.lastItemImg.rectTransform.Place(16, 30, 40, 40);
        // The chest animation plays on the very image that shows the last item sold, so whichever
        // sets the sprite last is what the player sees.
        bag.chestAnim = bag.lastItemImg.gameObject.AddComponent<PlayAnim>(a => { a.stopAtEnd = true; a.img = bag.lastItemImg; });
        bag.lastItemQtyText = Ui.Label(sell.rectTransform, "Qty", "", 10f, TextAlign.UpperLeft, BagInk);
        bag.lastItemQtyText.rectTransform.Place(60, 50, 60, 16);
        bag.inChestText = Ui.Label(sell.rectTransform, "Text", "", 10f, TextAlign.UpperLeft, BagInk);
        bag.inChestText.rectTransform.Place(130, 40, 230, 30);
        bag.sellChestMenu = sell.gameObject;
        sell.gameObject.SetActive(false);

        // Has to follow the grid's linking pass, because it points the bag's bottom row down into
        // the container, and that pass would overwrite those links.
        BuildOtherPanel(bag, page, art);

        // The HUD hotbar's cells take dropped stacks.
        if (parts.gameWindow.hotBarMenu is { } hud)
            for (var i = 0; i < HotbarHud.CellCount; i++)
                if (hud.cells[i] is { } cell && cell.GetComponent<HotBarItem>() == null)
                {
                    var id = i;
                    // Cell, icon, amount and buttonID share one index, which ties a drop to the
                    // right hotbar slot. Cells that already carry a HotBarItem are skipped, so
                    // building again adds no second drop handler.
                    hud.items[i] = cell.gameObject.AddComponent<HotBarItem>(h => { h.buttonID = id; h.hotbar = hud; h.itemImg = hud.icons[id]; h.itemAmt = hud.amounts[id]; h.border = cell; });
                }
    }

    /// <summary>The second panel: a container's 30 cells under the bag, with store-all, take-all and the container's sort.</summary>
    private static void BuildOtherPanel(InventoryUI bag, RectTransform page, GameArt art)
    {
        var panel = Ui.Element(page, "OtherInventory").Place(0, 140, BagColumns * (BagCell + BagGap), 3 * (BagCell + BagGap) + 28);
        var other = panel.gameObject.AddComponent<OtherInventory>();
        var back = Ui.Panel(panel, "ChestPanel", art.Find(InventorySheet, "chestPanel"));
        back.rectTransform.Place(-6, -6, BagColumns * (BagCell + BagGap) + 9, 3 * (BagCell + BagGap) + 9);
        back.raycastTarget = false;
        back.type = ImageType.Sliced;
        bag.otherInv = other;
        var cells = Ui.Element(panel, "Cells").Place(0, 0, BagColumns * (BagCell + BagGap), 3 * (BagCell + BagGap));
        other.itemParent = cells.gameObject;
        // These cells report to the same InventoryUI as the bag's; the true passed as isOtherInv
        // is what sets them apart, for example when a stack is dropped on the hotbar.
        for (var i = 0; i < InvChest.ChestSlots; i++)
            other.cells.Add(BuildCell(cells, bag, i, true, art, (i % BagColumns) * (BagCell + BagGap), (i / BagColumns) * (BagCell + BagGap)));
        for (var i = 0; i < other.cells.Count; i++)
        {
            Selectable? At(int j) => j >= 0 && j < other.cells.Count ? other.cells[j].button : null;
            var col = i % BagColumns;
            // The top row leads up into the bag's third row: container cell 4 goes to bag cell 24.
            // This needs at least 30 bag cells.
            var up = i < BagColumns ? bag.invItemButtons[i + 2 * BagColumns].button : At(i - BagColumns);
            other.cells[i].button!.SetNeighbours(up, At(i + BagColumns), col > 0 ? At(i - 1) : null, col < BagColumns - 1 ? At(i + 1) : null);
        }
        // The way back down: bag cell 24 goes to container cell 4. Only selectOnDown is changed,
        // so the other three links from the grid pass stay.
        for (var i = 2 * BagColumns; i < 3 * BagColumns; i++) bag.invItemButtons[i].button!.selectOnDown = other.cells[i - 2 * BagColumns].button;
        var y = 3 * (BagCell + BagGap) + 4;
        bag.storeAllButton = BagButton(panel, "StoreAll", "invStoreAll", LangType.UI, bag.StoreAllButton, art, 0, y);
        var takeAll = BagButton(panel, "TakeAll", "invTakeAll", LangType.UI, bag.WithdrawAllButton, art, 92, y);
        var sortChest = BagButton(panel, "SortChest", "invSortChest", LangType.UI, () => bag.AutoSortButton(false), art, 184, y, 86);
        // A placed chest's own two: its colour, and whether farm monsters may fill it (the check).
        other.colorButton = BagButton(panel, "ChestColour", "invChestColour", LangType.UI, other.OpenColorMenu, art, 274, y, 46);
        other.monToggleButton = BagButton(panel, "MonDeposit", "invMonDeposit", LangType.UI, other.ToggleMonCanDeposit, art, 324, y, 46);
        // The label is inset by 12 to make room for the tick box.
        if (other.monToggleButton.GetComponentInChildren<Text>(true) is { } depositLabel) depositLabel.rectTransform.Stretch(12, 0, 0, 0);
        var box = Ui.Image(other.monToggleButton.rectTransform, "Box", null, new Color(0.2f, 0.18f, 0.16f, 0.35f));
        // Neither box nor tick takes the pointer, so a click on them still reaches the button.
        box.raycastTarget = false;
        box.rectTransform.Place(3, 5, 10, 10);
        other.monCanDepositCheck = Ui.Image(box.rectTransform, "Check", null, new Color(0.25f, 0.55f, 0.3f));
        other.monCanDepositCheck.raycastTarget = false;
        other.monCanDepositCheck.rectTransform.Stretch(2, 2, 2, 2);
        // Take-all and the sort show whenever the panel does. Store-all, colour and deposit stay
        // inactive as BagButton left them, until other code shows them.
        foreach (var b in new[] { takeAll, sortChest }) b.gameObject.SetActive(true);
        var row = new[] { bag.storeAllButton, takeAll, sortChest, other.colorButton, other.monToggleButton };
        // Five buttons stand under ten columns, two columns to a button. Up from button 3, the
        // colour, goes to cell 20 + 3 x 2 = 26.
        for (var i = 0; i < row.Length; i++)
            row[i].SetNeighbours(other.cells[2 * BagColumns + i * 2].button, null, i > 0 ? row[i - 1] : null, i < row.Length - 1 ? row[i + 1] : null);
        // The reverse mapping: cells 26 and 27 both give 3 and lead down to the colour button.
        // Math.Min keeps the index inside the row if there are more columns than buttons can
        // cover.
        for (var i = 2 * BagColumns; i < 3 * BagColumns; i++) other.cells[i].button!.selectOnDown = row[Math.Min((i - 2 * BagColumns) / 2, row.Length - 1)];

        // The colour menu takes the cells' place while it is open: one swatch per chest colour.
        var colours = Ui.Element(panel, "ColourMenu").Place(0, 0, BagColumns * (BagCell + BagGap), 3 * (BagCell + BagGap));
        other.colorMenu = colours.gameObject;
        for (var i = 0; i < ChestColors.Table.Length; i++)
        {
            // A copy for each pass, because a for variable is shared by the lambdas made in its
            // loop. With i itself, a later click on any swatch would pass the table's length.
            var id = i;
            var choice = Ui.Image(colours, "Colour" + i, art.Find(InventorySheet, "cell") ?? art.Ui("button_normal"), Color.white);
            choice.type = ImageType.Sliced;
            // Swatches are 40 wide and 46 apart. Eight fit exactly, the last ending at 8 + 7 x 46
            // + 40 = 370; a longer colour table needs a second row or smaller steps.
            choice.rectTransform.Place(8 + i * (BagCell + 12), 40, BagCell + 6, BagCell + 6);
            var button = choice.gameObject.AddComponent<Button>(b => b.targetGraphic = choice);
            var swatch = Ui.Image(choice.rectTransform, "Swatch", null, ChestColors.Table[i]);
            swatch.raycastTarget = false;
            swatch.rectTransform.Stretch(6, 6, 6, 6);
            button.onClick.AddListener(() => other.ChooseChestColor(id));
            other.colorChoices.Add(button);
        }
        // Every swatch leads down to the colour button that opens the menu, so directional input
        // can leave it.
        for (var i = 0; i < other.colorChoices.Count; i++)
            other.colorChoices[i].SetNeighbours(null, other.colorButton, i > 0 ? other.colorChoices[i - 1] : null, i + 1 < other.colorChoices.Count ? other.colorChoices[i + 1] : null);
        colours.gameObject.SetActive(false);
        panel.gameObject.SetActive(false);
    }

    /// <summary>
    /// Makes one cell for the bag or a container: background, icon, marks and amount, then the
    /// InvItemButton that holds them all. The id must equal the cell's index in its list, as it
    /// becomes buttonID.
    /// </summary>
    private static InvItemButton BuildCell(RectTransform parent, InventoryUI bag, int id, bool other, GameArt art, float x, float y)
    {
        var bg = Ui.Image(parent, "Cell" + id, art.Find(InventorySheet, "cell") ?? art.Ui("button_normal"), Color.white);
        bg.rectTransform.Place(x, y, BagCell, BagCell);
        bg.type = ImageType.Sliced;
        var button = bg.gameObject.AddComponent<Button>();
        var icon = Ui.Image(bg.rectTransform, "Icon", null);
        icon.rectTransform.Place(3, 3, BagCell - 6, BagCell - 6);
        icon.enabled = false;
        var mark = Ui.Image(bg.rectTransform, "Quality", null, Color.white);
        mark.rectTransform.Place(2, 2, 7, 7);
        // Marks and amount let the pointer through, so they do not block clicks or drags on the
        // cell beneath.
        mark.raycastTarget = false;
        mark.enabled = false;
        // The liked and coin marks sit in the top corners; bag cells keep them hidden.
        var liked = Ui.Image(bg.rectTransform, "Liked", art.Find(TownPageSheet, "heart"), Color.white);
        liked.rectTransform.Place(BagCell - 10, 2, 8, 8);
        liked.raycastTarget = false;
        liked.enabled = false;
        var coin = Ui.Image(bg.rectTransform, "Coin", art.Item("icon_currency_2"), Color.white);
        // The same spot as the heart, so the two would cover each other if both were enabled. The
        // quality mark has the left corner to itself.
        coin.rectTransform.Place(BagCell - 10, 2, 8, 8);
        coin.raycastTarget = false;
        coin.enabled = false;
        var amt = Ui.Label(bg.rectTransform, "Amount", "", 10f, TextAlign.LowerRight, BagInk);
        amt.rectTransform.Place(0, 0, BagCell - 3, BagCell - 2);
        amt.raycastTarget = false;
        var cell = bg.gameObject.AddComponent<InvItemButton>(c =>
        {
            c.buttonID = id;
            c.isOtherInv = other;
            c.inventory = bag;
            c.itemImg = icon;
            c.itemAmt = amt;
            c.qualityMark = mark;
            c.likedImage = liked;
            c.coinImg = coin;
            c.border = bg;
            c.button = button;
        });
        button.onClick.AddListener(cell.Clicked);
        // The drag starts on the icon, a child of the object holding InvItemButton.
        // HotBarItem.OnDrop searches the dragged object's parents for that component, so the
        // nesting must stay.
        icon.gameObject.AddComponent<DraggableInventoryItem>(d => d.cell = cell);
        return cell;
    }

    /// <summary>
    /// Fills the pop-up's fields with its icon and labels and returns it hidden. The description
    /// uses the same inline icons as the bag's info panel, so item texts need only one set of tags.
    /// </summary>
    private static ItemInfoPopup BuildPopup(RectTransform canvas, GameArt art)
    {
        var panel = Ui.Panel(canvas, "ItemInfoPopup", art.Ui("panel_dialog"));
        panel.rectTransform.Place(470, 60, 190, 110);
        panel.raycastTarget = false;
        var popup = panel.gameObject.AddComponent<ItemInfoPopup>(p =>
        {
            p.itemInfoBorder = panel.rectTransform;
            p.itemImage = Ui.Image(panel.rectTransform, "Icon", null);
            p.itemImage.rectTransform.Place(8, 8, 24, 24);
            p.itemName = Ui.Label(panel.rectTransform, "Name", "", 10f, TextAlign.UpperLeft, BagInk);
            p.itemName.rectTransform.Place(38, 8, 146, 24);
            p.itemName.wrap = true;
            p.descTMP = Ui.Label(panel.rectTransform, "Desc", "", 8f, TextAlign.UpperLeft, BagInk);
            p.descTMP.rectTransform.Place(8, 36, 176, 54);
            p.descTMP.wrap = true;
            p.descTMP.sprites = InlineIcons(art);
            p.goldText = Ui.Label(panel.rectTransform, "Gold", "", 9f, TextAlign.UpperLeft, BagInk);
            p.goldText.rectTransform.Place(8, 92, 176, 14);
        });
        // Done once the icon and labels exist, so that no part of the pop-up takes the pointer
        // from the cells it may cover.
        foreach (var g in panel.GetComponentsInChildren<Graphic>(true)) g.raycastTarget = false;
        panel.gameObject.SetActive(false);
        return popup;
    }

    private static UseItemMonMenu BuildUseWindow(RectTransform canvas, GameArt art)
    {
        var panel = Ui.Panel(canvas, "UseItemMonMenu", art.Ui("panel_dialog"));
        panel.rectTransform.Place(200, 70, 320, 250);
        var menu = panel.gameObject.AddComponent<UseItemMonMenu>();
        for (var i = 0; i < VorlingaParty.PartySize; i++)
        {
            var id = i;
            var row = BagButton(panel.rectTransform, "Mon" + i, "invBack", LangType.UI, () => menu.ClickedMonster(id), art, 10, 10 + i * 26, 170);
            // Replaces the rect BagButton set: 24 high instead of 20, with rows 26 apart. Six rows
            // would end at 8 + 5 x 26 + 24 = 162, just above the text line at 170.
            row.GetComponent<RectTransform>()!.Place(10, 8 + i * 26, 170, 24);
            menu.monObjs.Add(row);
            // monObjs and monRows are filled side by side, so one index, the party position given
            // to ClickedMonster, serves both.
            menu.monRows.Add(MonUIObjSimpleHor.Build(row));
        }
        for (var i = 0; i < menu.monObjs.Count; i++)
            menu.monObjs[i].SetNeighbours(i > 0 ? menu.monObjs[i - 1] : null, i < menu.monObjs.Count - 1 ? menu.monObjs[i + 1] : null, null, null);
        var skills = Ui.Element(panel.rectTransform, "Moves").Place(188, 10, 124, 150);
        menu.skillParent = skills.gameObject;
        for (var i = 0; i < VorlingaBase.MaxNumOfMoves; i++)
        {
            var id = i;
            menu.skillObjs.Add(BagButton(skills, "Move" + i, "invBack", LangType.UI, () => menu.ClickedSkill(id), art, 0, i * 26, 124));
        }
        // MaxNumOfMoves is one past the last move index, so it names no move and stands for
        // keeping them all. The fixed fifth place, 4 x 26, is free only while there are at most
        // four moves.
        menu.keepMovesButton = BagButton(skills, "Keep", "invKeep", LangType.UI, () => menu.ChooseMoveToForget(VorlingaBase.MaxNumOfMoves), art, 0, 4 * 26, 124);
        // The last move leads down to the keep button, so the list can be followed to its end
        // without a pointer.
        for (var i = 0; i < menu.skillObjs.Count; i++)
            menu.skillObjs[i].SetNeighbours(i > 0 ? menu.skillObjs[i - 1] : null, i < menu.skillObjs.Count - 1 ? menu.skillObjs[i + 1] : menu.keepMovesButton, null, null);
        skills.gameObject.SetActive(false);
        menu.noneCanUseText = Ui.Label(panel.rectTransform, "Line", "", 9f, TextAlign.UpperLeft, BagInk);
        menu.noneCanUseText.rectTransform.Place(10, 170, 300, 40);
        menu.noneCanUseText.wrap = true;
        var close = BagButton(panel.rectTransform, "Close", "invBack", LangType.UI, menu.CloseUseItemMenu, art, 117, 218, 86);
        // Shown for good, unlike the rows and moves, so the window can be closed whatever else it
        // displays.
        close.gameObject.SetActive(true);
        panel.gameObject.SetActive(false);
        return menu;
    }
}
