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
    public int currMonID;
    /// <summary>The row's click when it is interactable (the storage menu sets it).</summary>
    public Action<int>? clicked;

    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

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
        int span = b.GetExpToNextLevel(mon.Level);
        expBar?.SetEXP(span <= 0 ? 0f : Helpers.GetNormalizedAmt(b.GetCurrExpForSingularLevel(mon.Level, mon.exp), span));
        hpBar?.SetHP(mon.HP, mon.MaxHP);
        bossImg?.SetActive(mon.isBoss);
        rareBorder?.SetActive(false);
    }

    public void ClearUI()
    {
        monFace?.gameObject.SetActive(false);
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
        if (mon.Base is not { } b) return;
        if (monImg != null) monImg.sprite = PartyMemberUI.monsterArt?.Invoke(b.FrontSprite(mon.isRare));
        if (mon.isInFarm != 0)
        {
            energyBar?.SetEXP(Helpers.GetNormalizedAmt(mon.hunger, mon.GetMaxHunger()));
            expBar?.SetEXP(Helpers.GetNormalizedAmt(mon.energy, mon.GetMaxEnergy()));
        }
        else
        {
            int span = b.GetExpToNextLevel(mon.Level);
            expBar?.SetEXP(span <= 0 ? 0f : Helpers.GetNormalizedAmt(b.GetCurrExpForSingularLevel(mon.Level, mon.exp), span));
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
            monImg.sprite = hasSeen ? img : icons is { Length: > 7 } ? icons[7] : null;
        }
        gameObject.SetActive(true);
    }
}

/// <summary>The watch layout's two toggles.</summary>
public sealed class Watch_MonButtons : Component
{
    public GameObject? monActionsObject, monSkillsObject;

    public void ToggleMonActions() => monActionsObject?.SetActive(!monActionsObject.activeSelf);

    public void ToggleMonSkills() => monSkillsObject?.SetActive(!monSkillsObject.activeSelf);
}

/// <summary>An element that exists only on the PC platform.</summary>
public sealed class PCObject : Component
{
    protected override void Awake()
    {
        if (SaveLoad.GetPlatformType() != PlatformType.PC) gameObject.SetActive(false);
    }
}
