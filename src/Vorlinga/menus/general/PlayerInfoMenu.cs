using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// The player page of the main menu: its sheet (the player, the day, the purse, the vitals and
/// the party) fills the panel; the passports tab shares the page without it. It also answers
/// the life-skill queries every subsystem asks; until the life skills exist no skill is ready and
/// no bonus applies.
/// </summary>
public sealed class PlayerInfoMenu : MenuPage
{
    public GameObject? townMenu;
    public PlayerSheet? sheet;

    public void OpenPlayerInfoMenu()
    {
        OpenPage();
        if (sheet == null) return;
        if (line != null) line.text = "";
        sheet.gameObject.SetActive(true);
        sheet.Refresh();
    }

    /// <summary>The life-skill view beside the player page; it comes with the life skills.</summary>
    public void OpenLifeSkillsMenu() { }

    /// <summary>
    /// The passports tab: the page of the town the player stands in, else of the first town
    /// visited, on its residents (the watch's residents tab) with the first of them chosen.
    /// </summary>
    public void PCOpenTownMenu()
    {
        OpenPage();
        if (line != null) line.text = "";
        sheet?.gameObject.SetActive(false);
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

    public static bool IsLifeSkillReady(LifeSkill skill, int level) => false;

    /// <summary>A skill's bonus of the given kind as a fraction; none until the life skills exist.</summary>
    public static float GetLifeSkillIncrease(LifeSkill skill, string kind) => 0f;

    /// <summary>Unlocks the tech recipes due at a player level; no tech rows exist yet, so none are.</summary>
    public static void CheckUnlocksOnLevelUp(int level) { }
}
