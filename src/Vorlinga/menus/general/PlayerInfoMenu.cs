using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// The player page of the main menu: its sheet (the player, the day, the purse, the vitals and
/// the party) fills the panel; the passports tab shares the page without it. It also answers
/// the life-skill queries every subsystem asks; until the life skills exist no skill is ready and
/// no bonus applies.
/// </summary>
public sealed partial class PlayerInfoMenu : MenuPage
{
    public GameObject? townMenu;
    public PlayerSheet? sheet;

    /// <summary>The page opens on its vitals; the main menu's tab adds the life-skill rows under them where the platform shows them.</summary>
    public void OpenPlayerInfoMenu()
    {
        OpenPage();
        currMenu = VitalsPage;
        OpenMenu(withSkills: false);
    }

    /// <summary>The life-skill page: the five rows, drawn anew each time it opens, in the lower part of the player page.</summary>
    public LifeSkillPage? lifeSkillPage;

    public void OpenLifeSkillsMenu()
    {
        OpenPage();
        if (line != null) line.text = "";
        lifeSkillPage?.Open();
    }

    /// <summary>
    /// The passports tab: the page of the town the player stands in, else of the first town
    /// visited, on its residents (the watch's residents tab) with the first of them chosen.
    /// </summary>
    public void PCOpenTownMenu()
    {
        OpenPage();
        if (line != null) line.text = "";
        // The passports, with the town page over them.
        currMenu = PassportPage;
        RefreshStamps();
        sheet?.gameObject.SetActive(false);
        lifeSkillPage?.gameObject.SetActive(false);
        passportPage?.gameObject.SetActive(false);
        foreach (var b in pageButtons) b.gameObject.SetActive(false);
        if (TownMenu.instance is not { townList: { Count: > 0 } towns } menu) return;
        var here = GameController.Instance?.gw?.currMapArea?.townID ?? -1;
        var town = here >= 0 && here < towns.Count ? here : Math.Max(0, towns.FindIndex(t => t.hasVisited));
        menu.OpenTownMenu(town);
        menu.NPCTabSelected();
        menu.NPCClicked(0);
    }

    /// <summary>A town's passport: its page, once the town has been visited.</summary>
    public void PassportClicked(int townID)
    {
        if (TownMenu.instance is { } menu && townID >= 0 && townID < menu.townList.Count && menu.townList[townID].hasVisited)
            menu.OpenTownMenu(townID);
    }

    public void CloseTownMenu()
    {
        if (TownMenu.instance is { } menu) menu.CloseTownMenu();
        else townMenu?.SetActive(false);
    }

    public override string PageText()
    {
        var gc = GameController.Instance;
        var name = SaveLoad.sl?.playerName ?? "";
        var money = (gc?.playerController?.wallet.money ?? 0).ToString(CultureInfo.InvariantCulture);
        var day = (gc?.currGameDay ?? 1).ToString(CultureInfo.InvariantCulture);
        return string.Format(CultureInfo.InvariantCulture, UIText("menuPlayerLine"), name, money, day);
    }

    /// <summary>The player's skill rows (kept with the save), one per skill at its number.</summary>
    public static IReadOnlyList<PCLifeSkillObj> lifeSkillObjs => SaveLoad.sl?.lifeSkillObjs ?? (IReadOnlyList<PCLifeSkillObj>)[];

    private static PCLifeSkillObj? Row(LifeSkill skill) => (int)skill < lifeSkillObjs.Count ? lifeSkillObjs[(int)skill] : null;

    public static int GetLifeSkillLevel(LifeSkill skill) => Row(skill)?.GetCurrLevel() ?? 0;

    public static bool IsLifeSkillReady(LifeSkill skill, int level) => GetLifeSkillLevel(skill) >= level;

    /// <summary>A skill's bonus of a kind: the sum over its unlocked nodes, divided by 100 when asked as a percentage.</summary>
    public static float GetLifeSkillIncrease(LifeSkill skill, LKIncreaseType kind, bool asPercent)
    {
        var sum = Row(skill)?.Increase(kind) ?? 0f;
        return asPercent ? sum / 100f : sum;
    }

    /// <summary>A skill's bonus of the kind named, as a fraction (an unknown kind gives none).</summary>
    public static float GetLifeSkillIncrease(LifeSkill skill, string kind) =>
        Enum.TryParse<LKIncreaseType>(kind, out var k) ? GetLifeSkillIncrease(skill, k, true) : 0f;

    /// <summary>A gained level's own effect: a level of Wilderness gives the player one more point of energy.</summary>
    public static void CheckLifeSkillLevelUpApplyStats(LifeSkill skill, PlayerController? player)
    {
        if (skill == LifeSkill.Wilderness && player != null) player.energyAdd++;
    }

    /// <summary>Unlocks the tech recipes of every row at or below the level not unlocked yet, each announced.</summary>
    public static void CheckUnlocksOnLevelUp(int level) => TechRows.UnlockUpTo(level);

    /// <summary>
    /// Seconds as "mm:ss", or "hh:mm:ss" from an hour on (or always with <paramref name="includeHours"/>):
    /// 59.9 is 00:59, 3599 is 59:59, 3600 is 01:00:00, 3725 is 01:02:05.
    /// </summary>
    public static string FormatTime(float seconds, bool includeHours)
    {
        var t = Math.Max(0.0, seconds);
        var h = (int)Math.Floor(t / 3600);
        var m = (int)Math.Floor(t % 3600 / 60);
        var s = (int)Math.Floor(t % 60);
        return h > 0 || includeHours
            ? string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", h, m, s)
            : string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", m, s);
    }

    /// <summary>The tech menu over this page.</summary>
    public TechMenu? techMenu;

    /// <summary>The tech button: the main menu's keys rest while the tech menu shows its rows, the points and the level.</summary>
    public void OpenTechMenu()
    {
        if (techMenu == null) return;
        var player = GameController.Instance?.playerController ?? PlayerController.local;
        if (techMenu.techPointText != null) techMenu.techPointText.text = (player?.techPoints ?? 0).ToString(CultureInfo.InvariantCulture);
        if (techMenu.playerLvlText != null) techMenu.playerLvlText.text = "Lv. " + (player?.GetCurrLevel() ?? 1).ToString(CultureInfo.InvariantCulture);
        UIManager.instance?.pcTopMenu?.CancelActions();
        techMenu.OpenTechMenu();
    }
}
