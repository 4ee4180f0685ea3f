/*
 * Keeps one current monster and one page index and redraws the panel from them. Opening a monster,
 * stepping through the party, switching page and changing the held item all go through
 * OpenMenuType, which picks the page, toggles the drawn views and refreshes the hearts, evolve
 * button and item name. The page texts come from static methods that depend only on the monster
 * passed in, the locale and the databases. The held-item button works as a press, a counter in
 * Update and a release, and giving an item leaves for the bag and returns through ConfirmGiveItem.
 */
using System.Globalization;
using System.Text;
using Engine;

namespace Game;

/// <summary>
/// The party screen's right-hand panel: one monster on four pages (0 stats, 1 info, 2 moves,
/// 3 passives), the friendship hearts, the evolve button and the held-item button with its give,
/// take and use flows.
/// </summary>
public sealed class MonInfoMenu : Component
{
    public const int Pages = 4;
    public const int HeartCount = 5;
    /// <summary>Frames-at-0.05 a press on the held-item button lasts before it shows the item instead.</summary>
    public const float HoldStep = 0.05f;

    /// <summary>
    /// Used as locale keys and indexed by tree, so the order has to match the monster's imprints
    /// list.
    /// </summary>
    public static readonly string[] treeNameTypes = ["attack", "defence", "support"];

    /// <summary>
    /// Null when no monster is shown. A monster without a Base is treated as empty as well, so test
    /// currMon?.Base rather than currMon alone.
    /// </summary>
    public Vorlinga? currMon;
    public int currMenu;
    /// <summary>
    /// The party index NextMonster steps from; -1 until a monster is opened or a step is made.
    /// </summary>
    public int monID = -1;
    public bool isCloudMenu;
    public bool showingImprintStats;
    public bool itemPressedDown;
    /// <summary>
    /// Grows by HoldStep on each Update while the button is down, so it counts updates and not
    /// seconds: 20 updates reach 1, the long-press limit.
    /// </summary>
    public float pressedTime;
    /// <summary>
    /// The page index with the info page folded into 0, set by OpenMenuType: pages 0, 1, 2, 3 give
    /// 0, 0, 2, 3.
    /// </summary>
    public int currScreen;
    public PartyScreen? partyScreen;

    public Text? monNameTxt, monLevelTxt, pageTitle, pageText, itemName, tooltip;

    /// <summary>The moves and imprint pages drawn as rows and pictures; without them those pages are text.</summary>
    public MoveRowsView? moveRows;
    public ImprintTreesView? imprintTrees;
    /// <summary>The info page's element icons and evolution line.</summary>
    public InfoPageView? infoPictures;
    /// <summary>The facing of the turned picture: 0 down, 1 left, 2 up, 3 right (kept between openings).</summary>
    public int currMonRot;
    public Image? monImg;
    public Image[] heartImgs = [];
    /// <summary>Heart sprites from empty (0) to full (4).</summary>
    public Sprite?[] hearts = new Sprite?[HeartCount];
    public Button? evolveButton, giveItemButton;
    public GameObject? giveItemMenu;
    public Button?[] menuButtons = [];
    /// <summary>Whether the item pop-up was shown during the current press (then the release opens nothing).</summary>
    public bool itemInfoShown;

    private static readonly Color Tinted = new(0.6f, 0.6f, 0.6f, 1f);

    // ---- opening ---------------------------------------------------------------------------

    public void OpenMonInfoMenu(Vorlinga? mon, int id, bool fromCloud)
    {
        // The current monster is replaced even when it is null or has no Base, while monID and
        // isCloudMenu keep their old values in that case.
        currMon = mon;
        if (partyScreen != null) partyScreen.currMon = mon;
        currScreen = 1;
        bool has = mon?.Base != null;
        if (has)
        {
            monID = id;
            isCloudMenu = fromCloud;
            if (monImg != null) monImg.sprite = PartyMemberUI.monsterArt?.Invoke(mon!.Base!.FrontSprite(mon.isRare));
            if (monNameTxt != null) monNameTxt.text = mon!.GetNickName(false);
            if (monLevelTxt != null) monLevelTxt.text = "LV. " + mon!.Level.ToString(CultureInfo.InvariantCulture);
        }
        // The object is made active and the main widgets toggled before the page is drawn, because
        // OpenMenuType leaves the hearts, evolve button and item name alone when there is no
        // monster.
        ToggleMainIfHasMonsters(has);
        gameObject.SetActive(true);
        OpenMenuType();
    }

    public void ShowEmpty()
    {
        currMon = null;
        ToggleMainIfHasMonsters(false);
        gameObject.SetActive(true);
        OpenMenuType();
    }

    /// <summary>
    /// Clears what a previous monster left on the panel when there is none. With a monster it only
    /// shows the picture and level; the callers fill in the texts.
    /// </summary>
    public void ToggleMainIfHasMonsters(bool hasMons)
    {
        monImg?.gameObject.SetActive(hasMons);
        monLevelTxt?.gameObject.SetActive(hasMons);
        if (!hasMons)
        {
            if (monNameTxt != null) monNameTxt.text = "";
            if (itemName != null) itemName.text = "";
            evolveButton?.gameObject.SetActive(false);
            SetHearts(heartImgs, 0);
        }
        // The navigation buttons are left untouched without a party screen or while it is in its
        // view screen.
        if (partyScreen is { isInViewScreen: false } ps) ps.ToggleNavigateButtons(hasMons, false);
    }

    // ---- pages -----------------------------------------------------------------------------

    public void SwitchMenu(int id)
    {
        // C# keeps the sign of the left operand in a remainder, so Pages is added before the
        // second one: -1 becomes (-1 + 4) % 4 = 3, and 4 becomes 0.
        currMenu = ((id % Pages) + Pages) % Pages;
        for (int i = 0; i < menuButtons.Length; i++)
            if (menuButtons[i]?.GetComponent<Image>() is { } img) img.color = i == currMenu ? Tinted : Color.white;
        OpenMenuType();
    }

    public void OnNextMenu(bool isRight) => SwitchMenu(currMenu + (isRight ? 1 : -1));

    /// <summary>
    /// Redraws the current page for the current monster. It is the common refresh after any change
    /// to either, so a method that alters the monster calls it last.
    /// </summary>
    public void OpenMenuType()
    {
        giveItemMenu?.SetActive(false);
        if (pageTitle != null) pageTitle.text = Helpers.GetLocale("monPage" + currMenu.ToString(CultureInfo.InvariantCulture), LangType.UI);
        string body = currMon?.Base == null ? "" : currMenu switch
        {
            0 => StatsPage(currMon),
            1 => InfoPage(currMon),
            2 => MovesPage(currMon),
            _ => PassivesPage(currMon),
        };
        currScreen = currMenu == 1 ? 0 : currMenu;
        bool has = currMon?.Base != null;
        // Each picture view is shown only on its own page and only with a monster; the other views
        // are hidden in the same pass.
        moveRows?.gameObject.SetActive(has && currMenu == 2);
        imprintTrees?.gameObject.SetActive(has && currMenu == 3);
        infoPictures?.gameObject.SetActive(has && currMenu == 1);
        if (has && currMenu == 1 && infoPictures != null) infoPictures.Show(currMon!);
        // The stats and info pages start on the front picture; a click turns it from there.
        if (has && currMenu is 0 or 1 && monImg != null) monImg.sprite = PartyMemberUI.monsterArt?.Invoke(currMon!.Base!.FrontSprite(currMon.isRare));
        if (has && currMenu == 2 && moveRows != null) moveRows.Show(currMon!);
        if (has && currMenu == 3 && imprintTrees != null) imprintTrees.Show(currMon!);
        // The moves and passives texts are a fallback for when their views are not set. The info
        // page keeps its text beside the pictures.
        bool drawn = currMenu == 2 && moveRows != null || currMenu == 3 && imprintTrees != null;
        if (pageText != null) pageText.text = drawn ? "" : body;
        if (currMon?.Base != null)
        {
            SetHearts(heartImgs, currMon.friendship);
            // Evolving is offered only on the stats page, when an evolution is available and no
            // battle is running; a missing game controller counts as no battle.
            evolveButton?.gameObject.SetActive(currMenu == 0 && currMon.CheckForEvolution(false) != null && GameController.Instance is not { isInBattle: true });
            if (itemName != null) itemName.text = HeldItemName(currMon);
        }
    }

    public void PCOpenMenu(int id)
    {
        SwitchMenu(id);
        ToggleMainIfHasMonsters(currMon?.Base != null);
    }

    /// <summary>The next or previous party slot, wrapping; from -1 right gives 0 and left the last.</summary>
    public void NextMonster(bool right)
    {
        int n = VorlingaParty.PartySize;
        monID = NextIndex(monID, right, n);
        var list = GameController.Instance?.playerController?.party.Vorlingas;
        // PartySize can exceed the number of monsters in the list, so an index past its end shows
        // the empty panel instead of being skipped.
        var mon = list != null && monID < list.Count ? list[monID] : null;
        int keep = monID;
        if (mon?.Base != null) OpenMonInfoMenu(mon, keep, isCloudMenu);
        else ShowEmpty();
        monID = keep;
    }

    /// <summary>
    /// Steps an index within 0 to n - 1. Adding n before the remainder keeps a left step from going
    /// negative: with n = 6, 0 to the left gives (0 - 1 + 6) % 6 = 5, and 5 to the right gives 0.
    /// </summary>
    public static int NextIndex(int from, bool right, int n)
    {
        if (from < 0) return right ? 0 : n - 1;
        return right ? (from + 1) % n : (from - 1 + n) % n;
    }

    // ---- page texts ------------------------------------------------------------------------

    public static string ExpText(Vorlinga mon)
    {
        // The level cap is tested before Base is read; below the cap the monster must have a Base.
        if (mon.Level >= SaveLoad.maxMonsterLevel) return "MAX";
        var b = mon.Base!;
        return b.GetCurrExpForSingularLevel(mon.Level, mon.exp).ToString(CultureInfo.InvariantCulture) + "/" + b.GetExpToNextLevel(mon.Level).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The six bonus texts in the panel's order (MaxHP, Attack, SpAttack, Speed, Defense, SpDefense); "0" reads empty.</summary>
    public static string[] BonusTexts(Vorlinga mon, bool imprint)
    {
        Stat[] order = [Stat.HP, Stat.Attack, Stat.SpAttack, Stat.Speed, Stat.Defense, Stat.SpDefense];
        var texts = new string[order.Length];
        for (int i = 0; i < order.Length; i++)
        {
            // Imprint boosts are shown as stored, while aptitudes are first converted by
            // GetAptitudeByLevel. A missing table or entry counts as 0.
            int v = imprint
                ? mon.ImprintBoost?.GetValueOrDefault(order[i]) ?? 0
                : mon.GetAptitudeByLevel(mon.Aptitude?.GetValueOrDefault(order[i]) ?? 0);
            texts[i] = v == 0 ? "" : v.ToString(CultureInfo.InvariantCulture);
        }
        return texts;
    }

    public void ToggleImprintAptitudeStatChanges(bool hasMons)
    {
        bool wasImprint = showingImprintStats;
        showingImprintStats = !showingImprintStats;
        if (hasMons && currMon?.Base != null && pageText != null && currMenu == 0) pageText.text = StatsPage(currMon, wasImprint);
    }

    public static string StatsPage(Vorlinga mon, bool imprint = false)
    {
        var inv = CultureInfo.InvariantCulture;
        var bonus = BonusTexts(mon, imprint);
        // The values, the locale keys and the array from BonusTexts are read with the same index,
        // so a change of order has to be made in all three.
        int[] values = [mon.MaxHP, mon.Attack, mon.SpAttack, mon.Speed, mon.Defense, mon.SpDefense];
        string[] keys = ["statHP", "statAttack", "statSpAttack", "statSpeed", "statDefense", "statSpDefense"];
        var sb = new StringBuilder();
        sb.Append(T("hpText")).Append(": ").Append(mon.HP.ToString(inv)).Append('/').Append(mon.MaxHP.ToString(inv))
          .Append("   EXP: ").Append(ExpText(mon)).Append('\n');
        sb.Append(T("hunger")).Append(": ").Append(mon.hunger.ToString(inv)).Append("   ").Append(T("energy")).Append(": ").Append(mon.energy.ToString(inv)).Append('\n');
        for (int i = 0; i < values.Length; i++)
        {
            sb.Append(T(keys[i])).Append(": ").Append(values[i].ToString(inv));
            if (bonus[i].Length > 0) sb.Append(" +").Append(bonus[i]);
            // Even entries end in a tab and odd ones in a line break, which gives three rows of
            // two: HP and Attack, SpAttack and Speed, Defense and SpDefense.
            sb.Append(i % 2 == 1 ? '\n' : '\t');
        }
        // One label covers three figures: max energy, max hunger and move speed, the last with one
        // decimal.
        sb.Append(T("workEthic")).Append(": ").Append(mon.GetMaxEnergy().ToString(inv)).Append(" / ").Append(mon.GetMaxHunger().ToString(inv))
          .Append(" / ").Append(mon.GetMoveSpeed().ToString("0.0", inv));
        return sb.ToString();
    }

    public static string InfoPage(Vorlinga mon)
    {
        var b = mon.Base!;
        var sb = new StringBuilder();
        sb.Append(mon.catchDate ?? "").Append("   #").Append(b.monID.ToString(CultureInfo.InvariantCulture))
          .Append("   ").Append(T("power")).Append(": ").Append(mon.GetPower().ToString(CultureInfo.InvariantCulture)).Append('\n');
        sb.Append(HeldItemName(mon)).Append('\n');
        // The locale text is itself a format string that receives the owner's name as argument 0;
        // the line is left out when there is no owner.
        if (!string.IsNullOrEmpty(mon.originalOwner)) sb.Append(string.Format(CultureInfo.InvariantCulture, T("owner"), mon.originalOwner)).Append('\n');
        // The elements and the evolution line are pictures (InfoPageView).
        sb.Append(b.Description);
        return sb.ToString();
    }

    public static string MovesPage(Vorlinga mon)
    {
        var sb = new StringBuilder();
        // The move's level is drawn as that many letters o, so it must not be negative, or the
        // string constructor throws.
        foreach (var m in mon.Moves)
            sb.Append(m.Base.GetMoveName()).Append("  ").Append(m.PP.ToString(CultureInfo.InvariantCulture)).Append('/').Append(m.Base.pp.ToString(CultureInfo.InvariantCulture))
              .Append("  ").Append(new string('o', m.GetLevelFromExp())).Append("  ").Append(PowerText(m)).Append('\n');
        if (mon.Moves.Count == 0) sb.Append(T("noKnownMoves")).Append('\n');
        // Only the first saved move is listed, marked with a plus sign after the known ones.
        if (mon.GetFirstSavedMove() is { } saved) sb.Append("+ ").Append(saved.Base.GetMoveName());
        return sb.ToString();
    }

    /// <summary>Shown power: base plus the mastery bonus; a status move shows the number alone.</summary>
    public static string PowerText(Move move, int fontSize = 10)
    {
        int bonus = move.GetMovePowerPerLevel();
        int power = move.GetMovePower();
        // The arguments are not in reading order: 1 is the size of the bonus text and 2 is the
        // bonus. The bonus is written 6 smaller than fontSize, so the default 10 gives size 4.
        return move.Base.category == MoveCategory.Status
            ? power.ToString(CultureInfo.InvariantCulture)
            : string.Format(CultureInfo.InvariantCulture, "{0} <size={1}>+{2}</size>", power, fontSize - 6, bonus);
    }

    public static string PassivesPage(Vorlinga mon)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < 3; i++)
        {
            // A missing or short imprints list counts as 0 points for that tree.
            int points = mon.imprints != null && i < mon.imprints.Count ? mon.imprints[i] : 0;
            sb.Append(T(treeNameTypes[i])).Append(": ").Append(points.ToString(CultureInfo.InvariantCulture))
              .Append("  ").Append(new string('*', LitNodes(points, 5))).Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>Nodes lit at a tree's points: node j needs 30 x (j + 1).</summary>
    public static int LitNodes(int points, int nodes)
    {
        int lit = 0;
        for (int j = 0; j < nodes; j++)
            if (points >= 30 * (j + 1)) lit++;
        return lit;
    }

    /// <summary>Heart i shows sprite 4 at friendship 100 x (i + 1), else a quarter per 25 points over 100 x i.</summary>
    public static int HeartLevel(float friendship, int i) =>
        friendship >= 100f * (i + 1) ? 4 : Math.Clamp((int)MathF.Floor((friendship - 100f * i) / 25f), 0, 4);

    public void SetHearts(IList<Image> heartArray, float friendship)
    {
        // The tooltip gets the exact friendship number as a side effect, also when the panel is
        // cleared with 0.
        if (tooltip != null) tooltip.text = friendship.ToString(CultureInfo.InvariantCulture);
        for (int i = 0; i < heartArray.Count; i++)
        {
            int level = HeartLevel(friendship, i);
            var img = heartArray[i];
            if (level < hearts.Length && hearts[level] != null) img.sprite = hearts[level];
            else img.color = new Color(1f, 0.3f, 0.4f, 0.25f + 0.1875f * level);
        }
    }

    private static string T(string key) => Helpers.GetLocale(key, LangType.UI);

    // ---- held item -------------------------------------------------------------------------

    public static ItemBase? HeldItem(Vorlinga mon) =>
        string.IsNullOrEmpty(mon.heldItem) ? null : ItemDatabase.idb?.GetItemType(mon.heldItem);

    /// <summary>
    /// With no held item the label becomes the prompt to give one, so the same button text serves
    /// both cases.
    /// </summary>
    public static string HeldItemName(Vorlinga mon) => HeldItem(mon) is { } item ? item.ItemName(null) : T("giveItem");

    public void ItemPressed()
    {
        itemPressedDown = true;
        itemInfoShown = false;
    }

    protected override void Update()
    {
        if (!itemPressedDown) return;
        pressedTime += HoldStep;
        // Repeated float additions of 0.05 may end slightly below 1, hence the small tolerance;
        // ItemReleased uses the same limit so that the two agree on what a long press is.
        if (pressedTime >= 1f - 1e-4f && currMon != null && HeldItem(currMon) is { } item)
        {
            itemInfoShown = true;
            if (tooltip != null) tooltip.text = item.ItemName(null);
        }
    }

    /// <summary>A short press opens the give flow (no item) or the held-item menu; after a long press nothing opens.</summary>
    public void ItemReleased()
    {
        if (currMon == null || partyScreen is { isInViewScreen: true }) return;
        itemPressedDown = false;
        // The press length decides here, not itemInfoShown, so a long press opens nothing even
        // when the monster holds no item.
        if (pressedTime < 1f - 1e-4f)
        {
            if (HeldItem(currMon) == null) GiveItem();
            else giveItemMenu?.SetActive(true);
        }
        pressedTime = 0f;
    }

    /// <summary>Opens the bag to pick an item for the monster to hold.</summary>
    public void GiveItem()
    {
        UIManager.instance?.pcTopMenu?.ToggleTabs(false);
        giveItemMenu?.SetActive(false);
        // The party screen is hidden only once the bag window has been found; ConfirmGiveItem
        // shows it again.
        if (GameController.Instance?.gw?.bagWindow is InventoryUI bag)
        {
            partyScreen?.gameObject.SetActive(false);
            bag.OpenItemList(null, ItemType.None, true);
        }
    }

    /// <summary>The bag's answer: the monster now holds one of the item; a held one before goes to the player's feet.</summary>
    public void ConfirmGiveItem(ItemBase item)
    {
        var mon = currMon;
        var gc = GameController.Instance;
        if (mon == null) return;
        partyScreen?.gameObject.SetActive(true);
        // The old item has to be resolved and removed before heldItem is overwritten below, since
        // the code stored there is the only link to it.
        if (HeldItem(mon) is { } old)
        {
            mon.RemoveHeldItem(mon.heldItem);
            if (gc?.gw is { } gw && gc.playerController is { } p) gw.CreateDropItem(p.transform.position, new ItemSlot(old, 1, 0, null), false, true, true, false, false, false);
        }
        gameObject.SetActive(true);
        gc?.playerController?.inventory.UseItem(item, 1);
        // The new code is stored before the stats are recalculated and before OpenMenuType, which
        // looks the item name up through it.
        mon.heldItem = item.itemCode;
        mon.SetItemStats();
        mon.CalculateStats(false);
        if (itemName != null) itemName.text = item.ItemName(null);
        OpenMenuType();
    }

    public void TakeItem()
    {
        var mon = currMon;
        if (mon == null || HeldItem(mon) is not { } item) return;
        var gc = GameController.Instance;
        var inv = gc?.playerController?.inventory;
        var one = new ItemSlot(item, 1, 0, null);
        // The inventory is preferred; when it has no room, the item is dropped at the player's
        // position.
        if (inv != null && inv.HasEmptySpots(one)) inv.AddItem(one, false, false);
        else if (gc?.gw is { } gw && gc.playerController is { } p) gw.CreateDropItem(p.transform.position, one, false, true, true, false, false, false);
        // RemoveHeldItem is given the current code, so the field is cleared only afterwards, and
        // the stats are recalculated last.
        mon.RemoveHeldItem(mon.heldItem);
        mon.heldItem = "";
        mon.CalculateStats(false);
        giveItemMenu?.SetActive(false);
        OpenMenuType();
    }

    public void UseHeldItem()
    {
        var mon = currMon;
        // Only a recovery item can be used from here; with any other held item the call changes
        // nothing and the menu stays open.
        if (mon == null || HeldItem(mon) is not RecoveryItem item) return;
        mon.RemoveHeldItem(mon.heldItem);
        item.Use(mon, null);
        mon.heldItem = "";
        mon.CalculateStats(false);
        giveItemMenu?.SetActive(false);
        OpenMenuType();
    }

    public void CloseGiveItemMenu() => giveItemMenu?.SetActive(false);

    /// <summary>
    /// The picture's click: on the stats and info pages the monster turns a quarter, showing its
    /// first walking frame for the new facing (0 down, 1 left, 2 up, 3 right).
    /// </summary>
    public void MonClicked()
    {
        if (currMon?.Base == null || currMenu is not (0 or 1) || monImg == null) return;
        // The facing advances even if no frame or sprite is found, in which case the old picture
        // stays. OpenMenuType returns to the front picture without resetting the facing, so the
        // next click continues from the kept value.
        currMonRot = (currMonRot + 1) % 4;
        if (currMon.GetMainSpriteDir(currMonRot) is { } frame && PartyMemberUI.monsterArt?.Invoke(frame) is { } sprite) monImg.sprite = sprite;
    }

    public void EvolveButton()
    {
        // The evolution is looked up again at the click instead of being remembered from when the
        // button was shown. The top menu closes only if both an evolution and the manager exist,
        // and before the evolution starts.
        if (currMon?.CheckForEvolution(false) is { } evo && EvolutionManager.i is { } em)
        {
            UIManager.instance?.pcTopMenu?.CloseTopMenu();
            em.StartEvolve(currMon, evo, null);
        }
    }
}
