/*
 * Runs the wardrobe's look editor: it fills a grid with the choices of the current tab and writes
 * a picked index or colour into the player's look codes. Build makes the hidden panel once, and
 * OpenEditor sets the player and enters tab 0 through TabClicked, which fills, lays out and
 * selects cells. Clicks go through ItemClicked and ObjClicked, swatch changes through ChangeColor,
 * and both end in ShowLook, which redraws the figure. Sticks and shoulder buttons share one time
 * stamp, and the grid's cells are a pool reused by the tabs, so a cell's content depends on
 * currType.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>One cell of the editor's grid: the body, the part over it and the lock.</summary>
public sealed class EditorUIObj : Component
{
    public Image? baseSkin, otherImg, lockImg;
    public Button? button;
    /// <summary>
    /// Equals the cell's place in the editor's cells list and the entry's place in the current
    /// tab's catalogue list, so a click can pass it on as the new look code.
    /// </summary>
    public int index;
    /// <summary>
    /// Cells are reused between tabs, so FillGrid clears this and accItem before filling. A
    /// non-null value marks an outfit cell, which is how ItemClicked knows to show a bonus box.
    /// </summary>
    public SkinTypes? currSkin;
    public AccItem? accItem;

    /// <summary>How often the lock has shaken (a locked choice).</summary>
    public int shakes { get; private set; }

    public void ShakeLock()
    {
        // Counted before the image check, so a locked choice registers even on a cell that has no
        // lock image.
        shakes++;
        if (lockImg != null) CameraEffects.ShakeObject(lockImg.transform, lockImg.transform.localPosition, 0.2f, 0.75f);
    }
}

// The wardrobe's menu: seven tabs (outfits, eyes, hair, shirts, pants, shoes, accessories), the
// accessory slot tabs, five colour swatches and a four-column grid; every click changes the look.
public sealed partial class PlayerEditor
{
    public const int Tabs = 7, Columns = 4, Swatches = 5;

    public readonly List<Button> tabs = new();
    public readonly List<Button> sortTabs = new();
    public readonly List<Image> colors = new();
    public GameObject? sortTabParent, colorSelector, skinInfoObj;
    public Text? skinInfoText;
    public ScrollView? scrollRect;
    public RectTransform? content;
    /// <summary>
    /// A pool that CellAt grows on demand. Cells left over from a longer tab stay in the list but
    /// inactive, so code walking it must test for shown cells rather than trust the count.
    /// </summary>
    public readonly List<EditorUIObj> cells = new();

    public PlayerController? player;
    /// <summary>
    /// currType runs 0 to 6 and currSort is the accessory slot. currObjOn indexes cells with the
    /// hidden ones included, so it is not the position seen on screen; ScrollTo converts it.
    /// </summary>
    public int currType, currSort, currObjOn, colorIndex;
    /// <summary>
    /// Shared by ColourStick, GridStick and Shoulder, so input on one briefly holds back the
    /// others. Negative infinity lets the first input through whatever the clock reads.
    /// </summary>
    public double lastNavigationTime = double.NegativeInfinity;

    public InputActionReference select = new(GameInput.UiPath(UiInput.Select));
    public InputActionReference east = new(GameInput.UiPath(UiInput.East));
    public InputActionReference l1 = new(GameInput.UiPath(GameInput.L1));
    public InputActionReference r1 = new(GameInput.UiPath(GameInput.R1));
    public InputActionReference l2 = new(GameInput.UiPath(GameInput.L2));
    public InputActionReference r2 = new(GameInput.UiPath(GameInput.R2));
    public InputActionReference lJoy = new(GameInput.UiPath(GameInput.LJoy));
    public InputActionReference rJoy = new(GameInput.UiPath(RJoy));

    /// <summary>The colour stick of the editor (the right stick; "," and "." on the keyboard).</summary>
    public const string RJoy = "rJoy";

    /// <summary>Sends the look to co-op peers when the editor closes; set where co-op is composed.</summary>
    [OptionalHook("co-op sends the look when a hub exists; alone nothing is sent")]
    public static Action<PlayerController, string>? sendLook;

    /// <summary>
    /// Wardrobe.Interact polls this every frame and keeps the camera close until it turns false.
    /// </summary>
    public bool IsShown => gameObject.activeSelf;

    protected override void Configure(MenuShape s) => s.modal = true;

    protected override void RegisterControls()
    {
        Shape.Started(select, _ => CloseWardrobe());
        // The tab shoulders stop at the first and last tab instead of wrapping round.
        Shape.Started(l1, _ => { if (currType > 0) TabClicked(currType - 1); });
        Shape.Started(r1, _ => { if (currType < Tabs - 1) TabClicked(currType + 1); });
        Shape.Started(l2, _ => Shoulder(false, Time.unscaledTime));
        Shape.Started(r2, _ => Shoulder(true, Time.unscaledTime));
        Shape.Performed(rJoy, c => ColourStick(c.ReadValue<Vector2>(), Time.unscaledTime));
        Shape.Performed(lJoy, c => GridStick(c.ReadValue<Vector2>(), Time.unscaledTime));
        Shape.Started(east, _ => ClickSelected());
    }

    /// <summary>
    /// Null when the grid has no cell at currObjOn, as before the first tab has been filled.
    /// </summary>
    protected override Selectable? FirstSelected() => cells.ElementAtOrDefault(currObjOn)?.button;

    protected override void Update()
    {
        // Closes on the press edge, down now but not in the previous input state, so a held key
        // counts once. The armed test ignores the key while the menu's controls are not live.
        if (IsShown && scene.Input.Current.IsDown(Key.Escape) && !scene.Input.Previous.IsDown(Key.Escape) && Shape.armed) CloseWardrobe();
    }

    // ---- opening and closing -------------------------------------------------------------------

    public void OpenEditor(PlayerController who)
    {
        gameObject.SetActive(true);
        if (GameController.Instance is { } gc) gc.state = GameState.Dialog;
        // Must be set before TabClicked, which returns at once without a player and would leave
        // the grid unfilled.
        player = who;
        skinInfoObj?.SetActive(false);
        TabClicked(0);
        // The first look of the story: choosing it finishes "A New Look".
        if (SaveLoad.sl is { tutorial: < 2 } save) save.GetQuest(5)?.CompleteQuest(true);
    }

    public void CloseWardrobe()
    {
        // Hiding the panel ends the wait in Wardrobe.Interact, which then restores the camera
        // size. The look is sent once here, not at each change made while the editor was open.
        gameObject.SetActive(false);
        if (player != null) sendLook?.Invoke(player, GetPlayerDecoString(player));
    }

    // ---- tabs ----------------------------------------------------------------------------------

    private int PaletteSize => currType == 0 ? Catalogue?.SkinCount ?? 0 : Catalogue?.MultiCount ?? 0;

    public void TabClicked(int tab)
    {
        if (Catalogue is not { } cat || player == null) return;
        currType = Math.Clamp(tab, 0, Tabs - 1);
        // Hides the whole pool first, because FillGrid only turns on as many cells as the new tab
        // needs. Without this, a short tab would still show the tail of a longer one.
        foreach (var c in cells) c.gameObject.SetActive(false);
        for (var i = 0; i < tabs.Count; i++)
            if (tabs[i].GetComponent<RectTransform>() is { } rt) rt.Place(rt.anchoredPosition.X, i == currType ? 0 : 4, rt.sizeDelta.X, rt.sizeDelta.Y);
        skinInfoObj?.SetActive(false);
        currObjOn = 0;
        sortTabParent?.SetActive(currType == 6);
        FillGrid(cat);
        LayOutShown();
        // Starts the swatches from the colour the player already has for this tab. Accessories
        // have no colour of their own, so their tab takes 0 and hides the selector below.
        colorIndex = currType switch
        {
            0 => player.skinColorCode,
            1 => player.eyeColorCode,
            2 => player.hairColorCode,
            3 => player.shirtColorCode,
            4 => player.pantsColorCode,
            5 => player.shoesColorCode,
            _ => 0,
        };
        // FillGrid has just turned on every accessory, so the slot filter has to run afterwards;
        // it lays the grid out again and makes its own selection.
        if (currType == 6) AccSortClicked(0);
        else Select(0);
        RefreshSwatches();
        colorSelector?.SetActive(currType < 6);
    }

    public void AccSortClicked(int slot)
    {
        if (Catalogue is not { } cat) return;
        currSort = slot;
        for (var i = 0; i < sortTabs.Count; i++)
            if (sortTabs[i].GetComponent<RectTransform>() is { } rt) rt.Place(rt.anchoredPosition.X, i == slot ? 20 : 24, rt.sizeDelta.X, rt.sizeDelta.Y);
        var first = -1;
        for (var n = 0; n < cells.Count; n++)
        {
            // The slot number is compared with the accType's numeric value, so the slot tabs must
            // stand in that enum's order. The count test comes first because the pool can hold
            // more cells than there are accessories.
            var shown = n < cat.accessories.Count && (int)cat.accessories[n].accType == slot;
            cells[n].gameObject.SetActive(shown);
            if (shown && first < 0) first = n;
        }
        LayOutShown();
        // If the slot has no accessories, first is still -1 and cell 0 becomes the current one
        // although it is hidden; ClickSelected ignores a hidden cell.
        Select(Math.Max(0, first));
    }

    /// <summary>The shown cells in reading order from the grid's top, four to a row, however many are hidden between them.</summary>
    private void LayOutShown()
    {
        // k counts shown cells only, so gaps in the list leave no gaps in the grid. The active
        // flags must therefore be final before this runs. The sixth shown cell has k = 5, which
        // gives column 1, row 1, and so x = 48, y = 72.
        var k = 0;
        foreach (var cell in cells)
        {
            if (!cell.gameObject.activeSelf || cell.GetComponent<RectTransform>() is not { } rt) continue;
            rt.Place(4 + k % Columns * (CellW + 4), 4 + k / Columns * (CellH + 4), CellW, CellH);
            k++;
        }
        // Rows are rounded up: nine shown cells need (9 + 3) / 4 = 3 rows and a height of 8 + 3 *
        // 68 = 212. An empty grid keeps the height of one row.
        if (content != null && scrollRect != null)
            content.sizeDelta = new Vector2(content.sizeDelta.X, 8 + Math.Max(1, (k + Columns - 1) / Columns) * (CellH + 4));
    }

    private Sprite? Cell(string texture, int n)
    {
        var look = player?.GetComponent<PlayerLook>();
        // Gives null when the player has no look component, the sheet is missing or it has too few
        // frames, so callers may ask for a frame without checking the sheet.
        return look?.SheetOf(texture, SaveLoad.sl?.gender ?? 0) is { } sheet && n < sheet.Length ? sheet[n] : null;
    }

    /// <summary>
    /// Null for outfits and accessories, which are not plain texture lists. FillGrid handles tabs 0
    /// and 6 before it relies on a non-null result here.
    /// </summary>
    private List<string>? Sheets(LookCatalogue cat) => currType switch
    {
        1 => cat.eyes,
        2 => cat.hairs,
        3 => cat.shirts,
        4 => cat.pants,
        5 => cat.shoes,
        _ => null,
    };

    private void FillGrid(LookCatalogue cat)
    {
        // Outfit 0 supplies the body drawn under each part, so the catalogue must hold at least
        // one outfit.
        var body = cat.skins[0].texture;
        var count = currType switch { 0 => cat.skins.Count, 6 => cat.accessories.Count, _ => Sheets(cat)!.Count };
        for (var n = 0; n < count; n++)
        {
            var cell = CellAt(n);
            cell.index = n;
            cell.currSkin = null;
            cell.accItem = null;
            cell.gameObject.SetActive(true);
            // A cell lacking any of its three images still gets its index and is shown, but keeps
            // whatever pictures it had.
            if (cell.baseSkin == null || cell.otherImg == null || cell.lockImg == null) continue;
            switch (currType)
            {
                case 0:
                    var outfit = cat.skins[n];
                    cell.currSkin = outfit;
                    cell.baseSkin.sprite = Cell(outfit.texture, 0);
                    // Entry 0 is the layered body and takes the player's skin colour. Other
                    // outfits are drawn untinted, or grey while locked.
                    cell.baseSkin.color = n == 0 ? GetCurrSkinColor() : outfit.isUnlocked ? Color.white : Color.gray;
                    cell.otherImg.gameObject.SetActive(false);
                    cell.lockImg.gameObject.SetActive(!outfit.isUnlocked);
                    break;
                case 6:
                    var piece = cat.accessories[n];
                    // The item database is read with the catalogue's index, here and in
                    // IsAccessoryOpen, so the two accessory lists must keep the same order.
                    cell.accItem = ItemDatabase.idb?.accessories.ElementAtOrDefault(n);
                    // Body and piece use the same frame number, so a piece shown from behind lies
                    // over a matching body picture.
                    var frame = piece.showInBack ? 10 : 0;
                    cell.baseSkin.sprite = Cell(body, frame);
                    cell.baseSkin.color = GetCurrSkinColor();
                    cell.otherImg.sprite = Cell(piece.texture, frame);
                    cell.otherImg.color = Color.white;
                    cell.otherImg.gameObject.SetActive(piece.texture.Length > 0);
                    cell.lockImg.gameObject.SetActive(!IsAccessoryOpen(n));
                    break;
                default:
                    var sheet = Sheets(cat)![n];
                    cell.baseSkin.sprite = Cell(body, 0);
                    cell.baseSkin.color = GetCurrSkinColor();
                    cell.otherImg.sprite = Cell(sheet, 0);
                    cell.otherImg.color = GetCurrOtherColor();
                    // An entry without a texture name is a valid choice that wears nothing, so its
                    // cell shows the bare body.
                    cell.otherImg.gameObject.SetActive(sheet.Length > 0);
                    cell.lockImg.gameObject.SetActive(false);
                    break;
            }
        }
    }

    private EditorUIObj CellAt(int n)
    {
        while (cells.Count <= n) cells.Add(MakeCell(cells.Count));
        return cells[n];
    }

    /// <summary>An accessory may be worn once its item is craft-unlocked or has been owned; entry 0 is always open.</summary>
    public static bool IsAccessoryOpen(int n) =>
        n == 0 || ItemDatabase.idb?.accessories.ElementAtOrDefault(n) is { } item && (item.craftInfo.isUnlocked || item.hasOwned);

    public Color GetCurrSkinColor() => Catalogue?.Skin(player?.skinColorCode ?? 0) ?? Color.white;

    /// <summary>
    /// Among the part tabs only hair is tinted in the grid; other parts keep their sheet's own
    /// colours there, whatever colour the player has chosen. ChangeColor relies on this when it
    /// decides whether to refill the cells.
    /// </summary>
    public Color GetCurrOtherColor() => currType == 2 ? Catalogue?.Multi(player?.hairColorCode ?? 0) ?? Color.white : Color.white;

    // ---- clicks --------------------------------------------------------------------------------

    public void ObjClicked(int index)
    {
        if (Catalogue is not { } cat || player == null) return;
        // On the accessories tab the box is left alone here, since SetSkinInfo decides below
        // whether it shows.
        if (currType < 6) skinInfoObj?.SetActive(false);
        var cell = cells.ElementAtOrDefault(index);
        switch (currType)
        {
            case 0:
                if (index < 0 || index >= cat.skins.Count) return;
                // A locked outfit shakes its lock and returns before the code is written, so
                // neither the look nor the selection changes.
                if (!cat.skins[index].isUnlocked)
                {
                    cell?.ShakeLock();
                    return;
                }
                player.skinCode = index;
                break;
            case 1: player.eyeCode = index; break;
            case 2: player.hairStyleCode = index; break;
            case 3: player.shirtCode = index; break;
            case 4: player.pantsCode = index; break;
            case 5: player.shoeCode = index; break;
            default:
                if (cat.Accessory(index) is not { } piece) return;
                // Comes before the lock test, so a locked piece can still be read about even
                // though it cannot be worn.
                SetSkinInfo(piece);
                if (!IsAccessoryOpen(index))
                {
                    cell?.ShakeLock();
                    return;
                }
                // Each slot works as a toggle: clicking piece 7 while 7 is worn sets the slot to
                // 0, and clicking it again puts 7 back. The three slots are independent of each
                // other.
                switch (piece.accType)
                {
                    case AccType.Body: player.accCodeBody = player.accCodeBody == index ? 0 : index; break;
                    case AccType.Head: player.accCodeHead = player.accCodeHead == index ? 0 : index; break;
                    default: player.accCodeBack = player.accCodeBack == index ? 0 : index; break;
                }
                break;
        }
        // The codes above are plain data; the figure is redrawn from them here, so this must
        // follow the write.
        ShowLook(player);
        if (currType == 6) player.ChangePlayerLight();
        Select(index);
    }

    /// <summary>A cell's own click: the change, then on an outfit its bonus box.</summary>
    public void ItemClicked(EditorUIObj cell)
    {
        // ObjClicked hides the bonus box on the outfits tab, so the box has to be filled after it.
        // A locked outfit still shows its bonus, because the early return leaves ObjClicked alone.
        ObjClicked(cell.index);
        if (cell.currSkin != null) SetSkinInfo(cell.currSkin);
    }

    /// <summary>The bonus box: the set's line, then each set piece, black once owned and grey otherwise.</summary>
    public void SetSkinInfo(SkinTypes record)
    {
        var line = record.GetAccDesc();
        if (line.Length == 0)
        {
            skinInfoObj?.SetActive(false);
            return;
        }
        skinInfoObj?.SetActive(true);
        if (skinInfoText != null) skinInfoText.text = SkinInfoText(record, line);
    }

    public static string SkinInfoText(SkinTypes record, string line)
    {
        var parts = new List<string> { line, "" };
        foreach (var i in record.setItems)
        {
            var item = ItemDatabase.idb?.accessories.ElementAtOrDefault(i);
            // An item missing from the database compares null with true, which is false, so it is
            // listed in grey with an empty name.
            var colour = item?.hasOwned == true ? "000000" : "808080";
            parts.Add("- <color=#" + colour + ">" + (item?.ItemName(null) ?? "") + "</color>");
        }
        return string.Join("\n", parts);
    }

    // ---- colours -------------------------------------------------------------------------------

    /// <summary>Swatch i shows palette entry (i + colour + n - 2) mod n: the middle one is the current colour.</summary>
    public static int SwatchEntry(int i, int colorIndex, int n) => n == 0 ? 0 : ((i + colorIndex + n - 2) % n + n) % n;

    /// <summary>
    /// With colour 5 of 8, swatch 0 shows (0 + 5 + 8 - 2) % 8 = 3 and the middle swatch, 2, shows
    /// 5. With an empty palette each swatch asks for entry 0.
    /// </summary>
    private void RefreshSwatches()
    {
        var n = PaletteSize;
        for (var i = 0; i < colors.Count; i++)
            colors[i].color = currType == 0 ? Catalogue?.Skin(SwatchEntry(i, colorIndex, n)) ?? Color.white : Catalogue?.Multi(SwatchEntry(i, colorIndex, n)) ?? Color.white;
    }

    public void ChangeColor(bool right)
    {
        if (player == null) return;
        var n = PaletteSize;
        if (n == 0) return;
        // Adding n before subtracting keeps the left step from going negative: from 0 in a palette
        // of 8 it gives 7. The empty palette has already returned, so the remainder never divides
        // by zero.
        colorIndex = right ? (colorIndex + 1) % n : (colorIndex + n - 1) % n;
        RefreshSwatches();
        switch (currType)
        {
            case 0: player.skinColorCode = colorIndex; break;
            case 1: player.eyeColorCode = colorIndex; break;
            case 2: player.hairColorCode = colorIndex; break;
            case 3: player.shirtColorCode = colorIndex; break;
            case 4: player.pantsColorCode = colorIndex; break;
            case 5: player.shoesColorCode = colorIndex; break;
            default: return;
        }
        ShowLook(player);
        // Skin colour tints the layered body's cell on the outfits tab, and hair colour tints the
        // hair cells. On the other colour tabs no cell depends on the colour being changed.
        // Refilling is harmless here because neither tab hides entries; on the accessories tab it
        // would undo the slot filter.
        if (currType is 0 or 2 && Catalogue is { } cat) FillGrid(cat);
    }

    // ---- sticks and shoulders ------------------------------------------------------------------

    public void ColourStick(Vector2 stick, double now)
    {
        if (now - lastNavigationTime < 0.1) return;
        // Stamped before the dead zone test, so a weak reading also starts the 0.1 second pause.
        lastNavigationTime = now;
        if (stick.Length() < 0.5f) return;
        if (stick.X < -0.5f) ChangeColor(false);
        else if (stick.X > 0.5f) ChangeColor(true);
    }

    public void Shoulder(bool next, double now)
    {
        if (now - lastNavigationTime < 0.2) return;
        // Stamped before the tab test, so pressing a slot shoulder on another tab also delays the
        // next stick move.
        lastNavigationTime = now;
        if (currType != 6) return;
        if (!next && currSort > 0) AccSortClicked(currSort - 1);
        else if (next && currSort < sortTabs.Count - 1) AccSortClicked(currSort + 1);
    }

    private bool Shown(int n) => n >= 0 && n < cells.Count && cells[n].gameObject.activeSelf;

    public void GridStick(Vector2 stick, double now)
    {
        if (now - lastNavigationTime < 0.1) return;
        lastNavigationTime = now;
        if (stick.Length() < 0.5f) return;
        // The last shown cell bounds the steps to the right and down, since hidden pool cells may
        // follow it.
        var last = 0;
        for (var n = cells.Count - 1; n >= 0; n--)
            if (Shown(n)) { last = n; break; }
        var to = currObjOn;
        // Sideways steps skip hidden cells and run on across row ends. They are tested before up
        // and down, so a strong diagonal moves sideways.
        if (stick.X > 0.5f && currObjOn < last)
        {
            for (var n = currObjOn + 1; n <= last; n++)
                if (Shown(n)) { to = n; break; }
        }
        else if (stick.X < -0.5f && currObjOn > 0)
        {
            for (var n = currObjOn - 1; n >= 0; n--)
                if (Shown(n)) { to = n; break; }
        }
        else if (stick.Y > 0.5f && currObjOn > 3) to = RowStep(-1);
        else if (stick.Y < -0.5f && last >= currObjOn + 4) to = RowStep(1);
        // Runs even when no direction applied, which puts the focus back on the current cell.
        Select(to);
    }

    /// <summary>One row up or down: walks from the current cell counting shown cells (the current one too) and stops where the count passes four.</summary>
    private int RowStep(int dir)
    {
        // With cells 2, 5, 6, 9 and 12 shown, going up from 12 counts 12, 9, 6, 5 and 2; the fifth
        // is exactly one row away, so 2 is returned. If the list ends before a fifth shown cell,
        // the selection stays where it is.
        var count = 0;
        for (var n = currObjOn; n >= 0 && n < cells.Count; n += dir)
        {
            if (Shown(n)) count++;
            if (count > Columns) return n;
        }
        return currObjOn;
    }

    private void Select(int n)
    {
        // Set before the button lookup, so the index and scroll position follow even when there is
        // no button to focus.
        currObjOn = n;
        if (cells.ElementAtOrDefault(n)?.button is { } b)
        {
            UiRoot.For(scene).SetSelected(b);
            HoverObject.Fader(b.gameObject);
        }
        ScrollTo(n);
    }

    private void ClickSelected()
    {
        if (cells.ElementAtOrDefault(currObjOn) is { } cell && cell.gameObject.activeSelf) ItemClicked(cell);
    }

    /// <summary>Scrolls so the selected cell's row shows: 1 at the top row, 0 at the last.</summary>
    public static float ScrollPosition(int shownCount, int position)
    {
        // Only full rows are counted. Five shown cells give rows = 1, so the first row scrolls to
        // 1 and the fifth cell's row to 0. Nine give rows = 2, where the ninth cell's row 2 is
        // clamped to the same 0 as row 1.
        var rows = shownCount / Columns;
        var row = position / Columns;
        if (rows - 1 <= 0) return row == 0 ? 1f : 0f;
        return 1f - Math.Clamp(row / (float)(rows - 1), 0f, 1f);
    }

    private void ScrollTo(int n)
    {
        if (scrollRect == null) return;
        // Turns a cell index into its position among the shown cells, which is what the rows on
        // screen are made of. A hidden n leaves the position at 0, the top.
        var shown = 0;
        var position = 0;
        for (var i = 0; i < cells.Count; i++)
        {
            if (!Shown(i)) continue;
            if (i == n) position = shown;
            shown++;
        }
        scrollRect.verticalNormalizedPosition = ScrollPosition(shown, position);
    }

    // ---- the scene -----------------------------------------------------------------------------

    private const float CellW = 40, CellH = 64;

    private EditorUIObj MakeCell(int n)
    {
        // Build must have set content before the first cell is made; cells are first created when
        // a tab is filled, so opening the editor is soon enough.
        var parent = content!;
        var b = Ui.Button(parent, "Cell" + n, "", null, null, 8);
        var rt = b.GetComponent<RectTransform>()!;
        // A first placing by list index; LayOutShown later moves the cell to its place among the
        // shown ones.
        rt.Place(4 + n % Columns * (CellW + 4), 4 + n / Columns * (CellH + 4), CellW, CellH);
        var cell = b.gameObject.AddComponent<EditorUIObj>();
        cell.button = b;
        cell.baseSkin = Ui.Image(rt, "Body");
        cell.baseSkin.rectTransform.Place(4, 0, 32, 64);
        cell.otherImg = Ui.Image(rt, "Part");
        cell.otherImg.rectTransform.Place(4, 0, 32, 64);
        cell.lockImg = Ui.Image(rt, "Lock", null, new Color(0.2f, 0.2f, 0.25f, 0.85f));
        cell.lockImg.rectTransform.Place(26, 2, 10, 10);
        // The handler keeps the cell, not a number, so it reads whatever index and outfit the cell
        // holds when clicked.
        b.onClick.AddListener(() => ItemClicked(cell));
        if (content != null && scrollRect != null)
            content.sizeDelta = new Vector2(content.sizeDelta.X, Math.Max(content.sizeDelta.Y, 8 + (n / Columns + 1) * (CellH + 4)));
        return cell;
    }

    /// <summary>The editor's panel on the right of the screen, hidden until a wardrobe opens it.</summary>
    public static PlayerEditor Build(RectTransform hud, Func<string, Sprite?> ui)
    {
        var panel = Ui.Panel(hud, "PlayerEditor", ui("panel_dark"), ui("panel_dark") == null ? Ui.PanelColor : Color.white);
        panel.rectTransform.Place(470, 20, 236, 360);
        var rt = panel.rectTransform;
        // Built hidden, so its controls are never armed before a wardrobe opens it.
        panel.gameObject.SetActive(false);
        var editor = panel.gameObject.AddComponent<PlayerEditor>();
        string[] names = ["edOutfit", "edEyes", "edHair", "edShirt", "edPants", "edShoes", "edAcc"];
        for (var i = 0; i < Tabs; i++)
        {
            // Copies the loop variable, because the click handlers would otherwise share one i and
            // pass its final value. The slot tabs below do the same.
            var tab = i;
            var b = Ui.Button(rt, "Tab" + i, Helpers.GetLocale(names[i], LangType.UI), () => editor.TabClicked(tab), ui("button_normal"), 7);
            b.GetComponent<RectTransform>()!.Place(4 + i * 33, 4, 32, 16);
            editor.tabs.Add(b);
        }
        var sorts = Ui.Element(rt, "SlotTabs");
        sorts.Stretch();
        editor.sortTabParent = sorts.gameObject;
        string[] slots = ["edHead", "edBody", "edBack"];
        for (var i = 0; i < slots.Length; i++)
        {
            var slot = i;
            var b = Ui.Button(sorts, "Slot" + i, Helpers.GetLocale(slots[i], LangType.UI), () => editor.AccSortClicked(slot), ui("button_normal"), 7);
            b.GetComponent<RectTransform>()!.Place(8 + i * 74, 24, 70, 14);
            editor.sortTabs.Add(b);
        }
        var strip = Ui.Element(rt, "Colours");
        strip.Place(38, 24, 160, 16);
        editor.colorSelector = strip.gameObject;
        for (var i = 0; i < Swatches; i++)
        {
            var sw = Ui.Image(strip, "Swatch" + i, null, Color.white);
            // The middle swatch, which shows the current colour, is larger: it spans 68 to 92,
            // while its neighbours span 40 to 56 and 104 to 120.
            sw.rectTransform.Place(i * 32 + (i == 2 ? 4 : 8), i == 2 ? 0 : 3, i == 2 ? 24 : 16, i == 2 ? 16 : 10);
            editor.colors.Add(sw);
        }
        var hint = Ui.Label(rt, "Hint", Helpers.GetLocale("edHint", LangType.UI), 7, TextAlign.UpperLeft, Color.white);
        hint.rectTransform.Place(6, 344, 226, 12);
        editor.scrollRect = Ui.ScrollView(rt, "Grid", 8 + 3 * (CellH + 4));
        // The width is 4 * 44 + 8 = 184, room for four columns; the fourth cell ends at 4 + 3 * 44
        // + 40 = 176.
        editor.scrollRect.GetComponent<RectTransform>()!.Place(20, 44, 4 * (CellW + 4) + 8, 230);
        editor.content = editor.scrollRect.content;
        var info = Ui.Panel(rt, "SkinInfo", null, new Color(0.95f, 0.93f, 0.86f, 0.95f));
        info.rectTransform.Place(6, 278, 224, 64);
        editor.skinInfoObj = info.gameObject;
        editor.skinInfoText = Ui.Label(info.rectTransform, "Text", "", 7, TextAlign.UpperLeft, Ui.FieldTextColor);
        editor.skinInfoText.rectTransform.Stretch(4, 2, 4, 2);
        // SkinInfoText marks owned and missing pieces with colour tags, which would appear as
        // plain text without this.
        editor.skinInfoText.richText = true;
        info.gameObject.SetActive(false);
        panel.gameObject.SetActive(false);
        return editor;
    }
}
