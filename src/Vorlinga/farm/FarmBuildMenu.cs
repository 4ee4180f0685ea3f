using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The builder's menu: every farm building as a button with its current picture, and for the
/// chosen one the next level's description, gold, items and days; the upgrade is paid here and
/// the builder monster sent to work, and a building can be moved on the farm in move mode.
/// </summary>
public sealed partial class FarmBuildMenu : Component
{
    public static FarmBuildMenu? instance;

    /// <summary>Real seconds between two accepted stick steps.</summary>
    public const float NavigateGate = 0.05f;

    public Button? confirmMoveButton, cancelMoveButton;
    /// <summary>The whole menu panel with its opacity.</summary>
    public CanvasGroup? canvas;
    public readonly List<Image> buildingImgs = new();
    public readonly List<Button> buildingButtons = new();
    public Text? npcText;
    public GameObject? hammer;
    public string currBuildText = FarmController.LineCurrent;
    public Button? upgradeButton, moveButton;
    public Text? buildingNameText, buildingDescText, daysText, goldText;
    /// <summary>The needed-item lines of the next level, each its item's icon and amount.</summary>
    public readonly List<ItemNeededText> items = new();
    public FarmBuilding? currBuilding;
    public int buildingID = -1;
    public bool buildInProgress;
    public PlayerController? player;
    public bool isMoving;
    /// <summary>The builder monster's walk before it goes to work.</summary>
    public List<Vector2> zevuMovePath = new() { new(4, 0), new(0, -4) };
    public float prevCamSize;
    public readonly GridBuildMover gridMover = new();
    /// <summary>The hint shown in move mode.</summary>
    public GameObject? moveHint;
    /// <summary>The hint's text: the keys, or why the spot is refused.</summary>
    public Text? moveHintText;
    /// <summary>The key (table Other) of why the building cannot stand where it is now in move mode, or none.</summary>
    public string? moveRefusal;

    /// <summary>Finds a building level's picture by its frame name; set where the game is composed.</summary>
    public Func<string, Sprite?> buildingArt = _ => null;
    /// <summary>An item's icon by its name; set where the game is composed.</summary>
    public Func<string, Sprite?> itemIcon = _ => null;

    /// <summary>Whether the menu is up (its panel, or move mode).</summary>
    public bool IsShown => gameObject.activeSelf;

    private static FarmController? Fc => FarmController.fc;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    // ---- opening and choosing -----------------------------------------------------------------

    /// <summary>Saves, shows the first building, the builder's line and the hammer on the building being upgraded.</summary>
    public void OpenFarmBuildMenu(PlayerController p)
    {
        player = p;
        SaveLoad.sl?.SaveAll(false);
        gameObject.SetActive(true);
        if (canvas != null) canvas.gameObject.SetActive(true);
        BuildingClicked(p, 0);
        var running = Fc?.GetBuildingInProgress();
        buildInProgress = running != null;
        if (npcText != null)
            npcText.text = running != null
                ? FarmController.RunningUpgradeLine(Helpers.GetLocale(FarmController.LineRunning, LangType.Other), running)
                : Helpers.GetLocale(currBuildText, LangType.Other);
        RefreshPictures();
        if (hammer != null)
        {
            hammer.SetActive(running != null);
            var id = Fc?.GetBuildIDInProgress() ?? 0;
            // The hammer sits on the top right corner of the building's button.
            if (running != null && id < buildingButtons.Count && hammer.GetComponent<RectTransform>() is { } hr && buildingButtons[id].GetComponent<RectTransform>() is { } br)
                hr.anchoredPosition = br.anchoredPosition + new Vector2(br.sizeDelta.X - hr.sizeDelta.X + 4, -4);
        }
        GameController.Instance?.ToggleAllTopUI(false);
        if (canvas != null) canvas.alpha = 1;
        confirmMoveButton?.gameObject.SetActive(false);
        cancelMoveButton?.gameObject.SetActive(false);
        moveHint?.SetActive(false);
        SetUpActions();
    }

    /// <summary>Each button of a building with levels shows the building's current picture.</summary>
    public void RefreshPictures()
    {
        var list = Fc?.EnsureBuildings();
        if (list == null) return;
        // A building without levels shows the picture of the level it stands at.
        for (var i = 0; i < buildingImgs.Count && i < list.Count; i++)
        {
            var b = list[i];
            var name = b.currSprite.Length > 0 ? b.currSprite : b.GetBuildingInfo()?.currBuildingSprite ?? "";
            buildingImgs[i].sprite = buildingArt(name);
            buildingImgs[i].color = buildingImgs[i].sprite == null ? Color.clear : Color.white;
        }
    }

    public void BuildingClickedButton(int id)
    {
        if (player != null) BuildingClicked(player, id);
    }

    /// <summary>Shows building <paramref name="id"/>: its next level (the last at the top), what it costs and whether it can be paid or moved.</summary>
    public void BuildingClicked(PlayerController p, int id)
    {
        var list = Fc?.EnsureBuildings();
        if (list == null || id < 0 || id >= list.Count) return;
        buildingID = id;
        var b = currBuilding = list[id];
        var rec = b.GetBuildingInfoForRepair();
        if (buildingNameText != null) buildingNameText.text = b.buildingName;
        if (buildingDescText != null) buildingDescText.text = rec == null || rec.buildingInfo.Length == 0 ? "" : Helpers.GetLocale(rec.buildingInfo, LangType.Other);
        foreach (var row in items) row.gameObject.SetActive(false);
        var atTop = b.currLevel >= b.MaxLevel;
        var canPay = false;
        if (atTop || rec == null)
        {
            if (daysText != null) daysText.text = " MAX";
            if (goldText != null) goldText.text = "";
        }
        else
        {
            if (daysText != null) daysText.text = FarmController.DaysText(b);
            var warn = Helpers.staticHelper?.uiColors.ElementAtOrDefault(0) ?? Color.red;
            if (goldText != null)
            {
                goldText.text = rec.goldNeeded.ToString(CultureInfo.InvariantCulture) + "g";
                goldText.color = p.wallet.money < rec.goldNeeded ? warn : Color.black;
            }
            for (var i = 0; i < rec.items.Count && i < items.Count; i++)
            {
                var need = rec.items[i];
                var row = items[i];
                if (row.itemImg != null) row.itemImg.sprite = need.item == null ? null : itemIcon(need.item.icon);
                if (row.itemAmt != null)
                {
                    row.itemAmt.text = "x" + need.amount.ToString(CultureInfo.InvariantCulture);
                    row.itemAmt.color = need.item == null || p.inventory.GetTotalItemCount(need.item) < need.amount ? warn : Color.black;
                }
                row.gameObject.SetActive(true);
            }
            canPay = FarmController.CanAfford(b, p);
        }
        var running = Fc?.GetBuildingInProgress() != null;
        upgradeButton?.gameObject.SetActive(canPay && !running && !atTop && b.canUpgrade);
        moveButton?.gameObject.SetActive(b.daysLeftForBuild <= 0 && b.canMove);
    }

    /// <summary>Whether the upgrade button is up, so the upgrade key pays.</summary>
    public bool CanPayNow => upgradeButton is { gameObject.activeSelf: true };

    /// <summary>Hides the menu; in move mode the building goes back first.</summary>
    public void CloseMenu()
    {
        if (isMoving)
        {
            ExitMoveButton();
            return;
        }
        if (sendingBuilder) return;
        CancelActions();
        gameObject.SetActive(false);
        GameController.Instance?.ToggleAllTopUI(true);
    }

    // ---- paying ----------------------------------------------------------------------------------

    private bool sendingBuilder;

    /// <summary>Pays the chosen building's next level (nothing is taken unless every check passed) and sends the builder.</summary>
    public void UpgradeButtonClicked()
    {
        if (player == null || Fc == null || sendingBuilder || isMoving) return;
        if (!Fc.PayUpgrade(buildingID, player)) return;
        CheckAchs();
        StartCoroutine(StartBuildingProcess(player));
    }

    /// <summary>The building achievements come when a building reaches its last level, which paying never does yet.</summary>
    public void CheckAchs()
    {
        if (currBuilding != null) Fc?.CheckBuildingAchs(currBuilding);
    }

    /// <summary>
    /// Saves the payment and blocks saving, fades the panel out, then on a dry day the builder
    /// monster sighs, walks off and goes to work (in rain it stays home), and the menu comes back.
    /// </summary>
    public IEnumerator StartBuildingProcess(PlayerController p)
    {
        sendingBuilder = true;
        CancelActions();
        var save = SaveLoad.sl;
        save?.SaveAll(false);
        if (save != null) save.canSave = false;
        while (canvas != null && canvas.alpha > 0)
        {
            canvas.alpha -= 1;
            yield return null;
        }
        canvas?.gameObject.SetActive(false);
        var raining = WeatherManager.wm?.IsRaining ?? false;
        var box = DialogueManager.Instance;
        if (raining)
        {
            if (Fc != null) Fc.isZeVuRepairing = false;
            if (box != null) yield return box.ShowDialogText(Helpers.GetLocale(FarmController.LineRain, LangType.Other), true, true);
        }
        else
        {
            if (box != null) yield return box.ShowDialogText(Helpers.GetLocale(FarmController.LineDry, LangType.Other), true, true);
            if (NPCManager.instance?.zevuMonster is { } zevu)
            {
                Helpers.staticHelper?.SpawnEmoji(zevu.gameObject, EmojiType.Tired, 1, 0.5f, true, true);
                if (zevu.GetComponent<CharacterAnimator>() is { } anim) yield return anim.SadAnim();
                yield return new WaitForSecondsRealtime(1f);
                if (zevu.character is { } walker)
                    foreach (var step in zevuMovePath)
                        yield return walker.Move(step, null, false);
            }
            if (Fc?.GetBuildingInProgress() is { } b) Fc.SendBuilderToWork(b);
        }
        sendingBuilder = false;
        OpenFarmBuildMenu(p);
        if (canvas != null)
        {
            canvas.alpha = 0;
            while (canvas.alpha < 1)
            {
                canvas.alpha += 1;
                yield return null;
            }
        }
        if (save != null) save.canSave = true;
        GameController.Instance?.ToggleAllTopUI(false);
    }
}
