using System.Numerics;
using Engine;

namespace Game;

public static partial class GameSceneBuilder
{
    public const string MonsterMenuArtSheet = "monstermenus";

    /// <summary>
    /// The monster menus: the party page laid out with its info panel, the release and level-up
    /// panels, the rename screen and move chooser shared with the battle, the HUD face that opens
    /// the party, the left-stick follower toggle, and the follower brought back after a load,
    /// a battle and an evolution.
    /// </summary>
    private static void WireMonsterMenus(Scene scene, GameParts parts, BuiltPieces built)
    {
        var art = (Func<string, Sprite?>)(frame => built.art.Find(MonsterMenuArtSheet, frame));
        var ui = (Func<string, Sprite?>)built.art.Ui;
        PartyMemberUI.monsterArt = built.art.Monster;
        var top = parts.ui.pcTopMenu;
        var party = top?.tabMenus[(int)TabOpened.Party] as PartyScreen;
        if (party != null)
        {
            PartyScreen.instance = party;
            parts.gameWindow.partyScreen = party;
            party.BuildLayout(art, ui);
            party.pointerPosition = () => UiRoot.For(scene).PointerPosition;
            party.moveSelectionUI = parts.controller.Battle?.moveChooser ?? MoveSelectionUI.instance;
        }
        // The battle's party command opens this screen over the battle: a fainted fighter keeps the
        // main menu open, and closing the menu hands the pick back to the battle.
        var controller = parts.controller;
        PCTopMenu.activeMonsterFainted = () => controller.Battle is { ActiveMonsterFainted: true };
        PCTopMenu.battleMenuClosed = () => controller.Battle?.MainMenuClosed();
        var popups = UiRoot.For(scene).Layer(UiLayer.Popups);
        // One chooser for the battle and the menus: it hangs on the pop-up layer, so it shows outside battles too.
        if (party?.moveSelectionUI is { } chooser) chooser.gameObject.SetParent(popups.gameObject, false);
        parts.ui.nicknameScreen = NicknameScreen.instance;
        if (party != null) party.nickNameMenu = NicknameScreen.instance?.gameObject;

        parts.ui.monQuickInfo = BuildMonQuickInfo(popups, art, ui, party?.monInfoMenu);
        GameWiring.Require("UIManager.monQuickInfo", () => UIManager.instance?.monQuickInfo != null);

        var release = Ui.Panel(popups, "ReleaseMenu", ui("panel_dialog"));
        release.rectTransform.Place(200, 120, 320, 130);
        var rm = release.gameObject.AddComponent<ReleaseMenu>();
        rm.releaseInfo = Ui.Label(release.rectTransform, "Question", "", 10, TextAlign.UpperCenter, new Color(0.12f, 0.1f, 0.1f, 1f));
        rm.releaseInfo.rectTransform.Place(10, 8, 300, 28);
        rm.releaseInfo.wrap = true;
        var slot = Ui.Image(release.rectTransform, "Mon", art("slot"));
        slot.rectTransform.Place(62, 40, PartyScreen.SlotWidth, PartyScreen.SlotHeight);
        var face = Ui.Image(slot.rectTransform, "Face");
        face.rectTransform.Place(3, 3, 32, 32);
        var name = Ui.Label(slot.rectTransform, "Name", "", 9, TextAlign.UpperLeft, new Color(0.12f, 0.1f, 0.1f, 1f));
        name.rectTransform.Place(40, 3, 150, 12);
        rm.monInfo = slot.gameObject.AddComponent<PartyMemberUI>(m => { m.monImg = face; m.nameText = name; m.border = slot; });
        var hint = Ui.Label(release.rectTransform, "Hint", Helpers.GetLocale("holdToRelease", LangType.UI), 8, TextAlign.UpperCenter, new Color(0.12f, 0.1f, 0.1f, 1f));
        hint.rectTransform.Place(10, 86, 300, 12);
        var hold = Ui.Button(release.rectTransform, "Hold", Helpers.GetLocale("partyRelease", LangType.UI), null, ui("button_normal"), 9);
        hold.GetComponent<RectTransform>()!.Place(70, 102, 80, 20);
        hold.gameObject.AddComponent<HoldButton>(h => { h.down = rm.ReleaseMonButtonDown; h.up = rm.ReleaseMonButtonUp; });
        var back = Ui.Button(release.rectTransform, "Back", Helpers.GetLocale("battleBack", LangType.UI), rm.SelectButton, ui("button_normal"), 9);
        back.GetComponent<RectTransform>()!.Place(170, 102, 80, 20);
        release.gameObject.SetActive(false);
        rm.built = true;
        if (party != null) party.releaseMenu = rm;

        var pop = Ui.Element(popups, "LevelUpPopUp").Stretch();
        var border = Ui.Panel(pop, "Border", built.art.Find(LevelUpArtSheet, "panel"));
        border.rectTransform.Place(160, 60, 400, 260);
        // Grown and shrunk about its middle, so the opened pop-up stays centred at any size.
        border.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        border.rectTransform.anchoredPosition = new Vector2(360, 190);
        var lp = pop.gameObject.AddComponent<LevelUpPopUp>();
        lp.border = border.transform;
        lp.levelText = Ui.Label(border.rectTransform, "Level", "", 18, TextAlign.UpperCenter, Color.white);
        lp.levelText.rectTransform.Place(0, 14, 400, 24);
        string[] statKeys = ["statAttack", "statDefense", "statSpAttack", "statSpDefense", "statSpeed", "statHP"];
        for (int i = 0; i < 6; i++)
        {
            var label = Ui.Label(border.rectTransform, "Stat" + i, Helpers.GetLocale(statKeys[i], LangType.UI), 14, TextAlign.UpperLeft, Color.white);
            label.rectTransform.Place(30, 52 + i * 32, 160, 22);
            var prev = Ui.Label(border.rectTransform, "Prev" + i, "", 14, TextAlign.UpperRight, Color.white);
            prev.rectTransform.Place(190, 52 + i * 32, 70, 22);
            var next = Ui.Label(border.rectTransform, "Next" + i, "", 14, TextAlign.UpperRight, Color.white);
            next.rectTransform.Place(290, 52 + i * 32, 70, 22);
            lp.prevStatTexts.Add(prev);
            lp.nextStatTexts.Add(next);
        }
        var spark = Ui.Image(border.rectTransform, "Sparkle", art("sparkle3"));
        spark.raycastTarget = false;
        spark.rectTransform.Place(360, 8, 32, 32);
        lp.shinyAnim = spark.gameObject;
        pop.gameObject.SetActive(false);
        parts.ui.levelUpPopup = lp;
        LevelUpPopUp.instance = lp;
        if (EvolutionManager.i is { } em)
        {
            em.showLevelUp = (mon, before, hp) => lp.ShowChange(mon, before, hp);
            // The evolution's move to learn goes through the same chooser as the battle's and the menus'.
            em.moveChooser = party?.moveSelectionUI ?? MoveSelectionUI.instance;
        }

        // The HUD's lead face opens the party.
        if (parts.ui.monFace is { } hudFace)
        {
            hudFace.raycastTarget = true;
            hudFace.gameObject.AddComponent<Button>().onClick.AddListener(parts.ui.OpenMonMenu);
        }

        // The left stick's press summons or sends back the quick menu's monster.
        var quick = scene.Input.FindAction(InputSystem.PlayerMap + "/" + GameInput.LeftStickClick);
        if (quick != null && party != null) Helpers.RegisterActionStarted(quick, _ => party.QuickSetFollowMon());

        // The bag's two monster seams: giving an item to hold and using an evolution item.
        if (parts.gameWindow.bagWindow is { } bag && party != null)
        {
            if (party.monInfoMenu is { } info) bag.giveItemChosen = info.ConfirmGiveItem;
            bag.useOnPartyMonster = (slot, mon) => party.UseItemCo(slot, mon ?? FirstToEvolve(parts.player, slot));
        }

        // After a load the favourite walks behind the player again once the map is up.
        if (party != null)
            parts.save.Loaded += () => parts.controller.StartCoroutine(SummonFavouriteWhenReady(parts, party));
        GameWiring.Require("UIManager.levelUpPopup", () => UIManager.instance?.levelUpPopup != null);
        GameWiring.Require("GameWindow.partyScreen", () => GameController.Instance?.gw?.partyScreen != null);
        WireStorage(scene, parts, built, art, ui);
    }

    private static System.Collections.IEnumerator SummonFavouriteWhenReady(GameParts parts, PartyScreen party)
    {
        for (int i = 0; i < 600 && !(parts.gameWindow.mapLoaded && parts.controller.state == GameState.FreeRoam); i++) yield return null;
        if (!parts.gameWindow.mapLoaded) yield break;
        party.SummonFavourite();
        parts.player.PlaceSavedFollower();
    }

    /// <summary>The farm monster's quick card, top left under the HUD's time: picture, name, level, two bars and five hearts.</summary>
    private static MonQuickInfo BuildMonQuickInfo(RectTransform popups, Func<string, Sprite?> art, Func<string, Sprite?> ui, MonInfoMenu? hearts)
    {
        var ink = new Color(0.12f, 0.1f, 0.1f, 1f);
        var panel = Ui.Panel(popups, "MonQuickInfo", ui("panel_dialog"));
        panel.rectTransform.Place(8, 64, 176, 64);
        var card = panel.gameObject.AddComponent<MonQuickInfo>();
        card.heartsSource = hearts;
        card.monImg = Ui.Image(panel.rectTransform, "Picture");
        card.monImg.raycastTarget = false;
        card.monImg.rectTransform.Place(6, 8, 48, 48);
        card.nameText = Ui.Label(panel.rectTransform, "Name", "", 9, TextAlign.UpperLeft, ink);
        card.nameText.rectTransform.Place(58, 6, 80, 12);
        card.levelText = Ui.Label(panel.rectTransform, "Level", "", 8, TextAlign.UpperRight, ink);
        card.levelText.rectTransform.Place(128, 7, 42, 11);
        card.expBar = HPBar.Build(panel.rectTransform, "EXP", 110, 4);
        card.expBar.GetComponent<RectTransform>()!.Place(58, 22, 110, 4);
        if (card.expBar.health != null) card.expBar.health.color = new Color(0.3f, 0.55f, 0.95f, 1f);
        card.energyBar = HPBar.Build(panel.rectTransform, "Energy", 110, 4);
        card.energyBar.GetComponent<RectTransform>()!.Place(58, 30, 110, 4);
        if (card.energyBar.health != null) card.energyBar.health.color = new Color(0.95f, 0.75f, 0.25f, 1f);
        card.hearts = new Image[MonInfoMenu.HeartCount];
        for (int i = 0; i < card.hearts.Length; i++)
        {
            var h = Ui.Image(panel.rectTransform, "Heart" + i, art("heart4"));
            h.raycastTarget = false;
            h.rectTransform.Place(58 + i * 14, 40, 12, 12);
            card.hearts[i] = h;
        }
        panel.gameObject.SetActive(false);
        return card;
    }
}

/// <summary>A button that reports its press and its release (a hold).</summary>
public sealed class HoldButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public Action? down, up;

    public void OnPointerDown(PointerEventData e) => down?.Invoke();

    public void OnPointerUp(PointerEventData e) => up?.Invoke();
}
