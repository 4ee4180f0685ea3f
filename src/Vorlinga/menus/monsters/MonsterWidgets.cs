/*
 * Small components that show monsters in other menus: a compact row, a quick card, a map cell and
 * a pair of toggles, plus an element that switches itself off outside the PC platform. The row
 * creates its own elements: Build runs once per button, then SetUpMon or ClearUI runs whenever its
 * monster changes. The card, the cell and the toggles work on whatever their public fields point
 * to, and skip null ones. PartyMemberUI.monsterArt supplies the pictures for the row and the card,
 * which get none while it is unset.
 */
using System.Globalization;
using Engine;

namespace Game;

/// <summary>A compact monster row (the storage menu's party row, the item-on-monster menu): face, name, level, both bars.</summary>
public sealed class MonUIObjSimpleHor : Component
{
    public GameObject? rareBorder, bossImg;
    public Image? mainBorder, monFace;
    public Text? monNameText, monLevelText;
    public HPBar? expBar, hpBar;
    public Button? button;
    public bool isInteractable = true;
    public Vorlinga? currMon;
    /// <summary>
    /// Set even for an empty slot, so a click there still reports which slot it was.
    /// </summary>
    public int currMonID;
    /// <summary>The row's click when it is interactable (the storage menu sets it).</summary>
    [OptionalHook("the storage menu's pick; the item-on-monster rows click through their own button")]
    public Action<int>? clicked;

    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);
    private static readonly Color Ink = new(0.12f, 0.1f, 0.1f, 1f);

    /// <summary>
    /// Lays a row out inside a button (its image is the frame): the face on the left, name and
    /// level over the HP bar and the thin EXP bar. The button's own label gives way to the row.
    /// </summary>
    public static MonUIObjSimpleHor Build(Button row)
    {
        // The size is read once here, so the button must have its final size before Build is
        // called.
        var rt = row.GetComponent<RectTransform>()!;
        float w = rt.sizeDelta.X, h = rt.sizeDelta.Y;
        // Has to run before the row's own labels are added, or the search could find and hide one
        // of those.
        if (row.GetComponentInChildren<Text>(true) is { } label) label.gameObject.SetActive(false);
        var ui = row.gameObject.AddComponent<MonUIObjSimpleHor>();
        ui.button = row;
        ui.mainBorder = row.GetComponent<Image>();
        var face = Ui.Image(rt, "Face");
        face.raycastTarget = false;
        face.rectTransform.Place(2, 2, h - 4, h - 4);
        ui.monFace = face;
        // Everything right of the square face shares one width: a 120 by 30 button gives x 32 and
        // barW 82, split into about 53 for the name and 29 for the level, with 6 left free at the
        // right.
        float x = h + 2, barW = w - x - 6;
        ui.monNameText = Ui.Label(rt, "Name", "", 8, TextAlign.UpperLeft, Ink);
        ui.monNameText.rectTransform.Place(x, 1, barW * 0.65f, 11);
        ui.monLevelText = Ui.Label(rt, "Level", "", 7, TextAlign.UpperRight, Ink);
        ui.monLevelText.rectTransform.Place(x + barW * 0.65f, 2, barW * 0.35f, 10);
        ui.hpBar = HPBar.Build(rt, "HP", barW, 4);
        ui.hpBar.GetComponent<RectTransform>()!.Place(x, h - 9, barW, 4);
        ui.expBar = HPBar.Build(rt, "EXP", barW, 2);
        ui.expBar.GetComponent<RectTransform>()!.Place(x, h - 4, barW, 2);
        if (ui.expBar.health != null) ui.expBar.health.color = new Color(0.3f, 0.55f, 0.95f, 1f);
        var boss = Ui.Label(rt, "Boss", "!", 9, TextAlign.MiddleCenter, new Color(0.85f, 0.2f, 0.2f, 1f));
        boss.rectTransform.Place(1, 0, 8, 10);
        ui.bossImg = boss.gameObject;
        ui.ClearUI();
        return ui;
    }

    public void SetUpMon(Vorlinga? mon, int id)
    {
        currMonID = id;
        if (mon?.Base is not { } b)
        {
            ClearUI();
            return;
        }
        currMon = mon;
        if (monFace != null)
        {
            monFace.sprite = PartyMemberUI.monsterArt?.Invoke(mon.isRare && b.monFaceRare != null ? b.monFaceRare : b.monFace);
            monFace.gameObject.SetActive(true);
        }
        if (monNameText != null) monNameText.text = mon.GetNickName(false);
        if (monLevelText != null) monLevelText.text = "Lv." + mon.Level.ToString(CultureInfo.InvariantCulture);
        expBar?.gameObject.SetActive(true);
        hpBar?.gameObject.SetActive(true);
        // The bar shows progress inside the current level, not total exp; a span of 0 or less
        // gives an empty bar without normalizing against it.
        int span = b.GetExpToNextLevel(mon.Level);
        expBar?.SetEXP(span <= 0 ? 0f : Helpers.GetNormalizedAmt(b.GetCurrExpForSingularLevel(mon.Level, mon.exp), span));
        hpBar?.SetHP(mon.HP, mon.MaxHP);
        bossImg?.SetActive(mon.isBoss);
        rareBorder?.SetActive(false);
    }

    public void ClearUI()
    {
        monFace?.gameObject.SetActive(false);
        // Only the monster is dropped: currMonID and the frame's colour stay as they were.
        currMon = null;
        if (monNameText != null) monNameText.text = "";
        if (monLevelText != null) monLevelText.text = "";
        expBar?.gameObject.SetActive(false);
        hpBar?.gameObject.SetActive(false);
        bossImg?.SetActive(false);
        rareBorder?.SetActive(false);
    }

    public void OnMonClicked()
    {
        if (!isInteractable) return;
        // The grey stays after the click; SetUpMon does not undo it, so the owner has to call
        // ClearColor.
        SetColor();
        clicked?.Invoke(currMonID);
    }

    public void SetColor()
    {
        if (mainBorder != null) mainBorder.color = Grey;
    }

    public void ClearColor()
    {
        if (mainBorder != null) mainBorder.color = Color.white;
    }
}

/// <summary>The quick card of a farm monster: hunger and energy for a worker, EXP and energy otherwise, and its hearts.</summary>
public sealed class MonQuickInfo : Component
{
    public Image? monImg;
    public Image[] hearts = [];
    public HPBar? expBar, energyBar;
    public Text? nameText, levelText;
    public MonInfoMenu? heartsSource;

    public void OpenQuickInfo(Vorlinga mon)
    {
        // Without a Base nothing is written and the card is not opened; one already open keeps its
        // last monster.
        if (mon.Base is not { } b) return;
        if (monImg != null) monImg.sprite = PartyMemberUI.monsterArt?.Invoke(b.FrontSprite(mon.isRare));
        if (mon.isInFarm != 0)
        {
            // For a farm worker the bars change meaning: energyBar carries hunger and expBar
            // carries energy, so the field names don't apply literally here.
            energyBar?.SetEXP(Helpers.GetNormalizedAmt(mon.hunger, mon.GetMaxHunger()));
            expBar?.SetEXP(Helpers.GetNormalizedAmt(mon.energy, mon.GetMaxEnergy()));
        }
        else
        {
            int span = b.GetExpToNextLevel(mon.Level);
            expBar?.SetEXP(span <= 0 ? 0f : Helpers.GetNormalizedAmt(b.GetCurrExpForSingularLevel(mon.Level, mon.exp), span));
            // Outside the farm, energy is measured against a fixed 100 rather than GetMaxEnergy.
            energyBar?.SetEXP(Helpers.GetNormalizedAmt(mon.energy, 100));
        }
        if (nameText != null) nameText.text = mon.GetNickName(false);
        if (levelText != null) levelText.text = "Lv." + mon.Level.ToString(CultureInfo.InvariantCulture);
        heartsSource?.SetHearts(hearts, mon.friendship);
        gameObject.SetActive(true);
    }
}

/// <summary>One cell of the map menu's area panel: level range and picture, "???" and icon 7 for an unseen species.</summary>
public sealed class MonInAreaObj : Component
{
    public Text? levelText;
    public Image? monImg;

    public void SetUp(string level, Sprite? img, bool hasSeen)
    {
        if (levelText != null) levelText.text = hasSeen ? level : "???";
        if (monImg != null)
        {
            var icons = Helpers.staticHelper?.interactImgs;
            // Icon 7 needs at least eight entries; a shorter or missing list leaves the cell
            // without a picture.
            monImg.sprite = hasSeen ? img : icons is { Length: > 7 } ? icons[7] : null;
        }
        gameObject.SetActive(true);
    }
}

/// <summary>The watch layout's two toggles.</summary>
public sealed class Watch_MonButtons : Component
{
    public GameObject? monActionsObject, monSkillsObject;

    /// <summary>
    /// Flips the object's own flag. When the field is null the ?. skips the argument too, so
    /// reading activeSelf in it cannot fail.
    /// </summary>
    public void ToggleMonActions() => monActionsObject?.SetActive(!monActionsObject.activeSelf);

    public void ToggleMonSkills() => monSkillsObject?.SetActive(!monSkillsObject.activeSelf);
}

/// <summary>An element that exists only on the PC platform.</summary>
public sealed class PCObject : Component
{
    protected override void Awake()
    {
        // Only ever switches off, during Awake; on PC the object is left as it was.
        if (SaveLoad.GetPlatformType() != PlatformType.PC) gameObject.SetActive(false);
    }
}
