using Engine;

namespace Game;

public static partial class GameSceneBuilder
{
    /// <summary>
    /// The main menu's hooks: the quest gates of its tabs read the saved main quests; what the
    /// battle answers (a fainted active monster keeps the menu open, closing hands back to the
    /// battle) waits for the battle's menus. The achievements reach the PC store through the
    /// title's store client when it has achievements; the offline build's has none. The gold
    /// pop-up sits on the game window, the cutscenes' unlock banner over play.
    /// </summary>
    private static void WireMenus(GameParts parts, BuiltPieces built)
    {
        var save = parts.save;
        QuestMenu.MainQuestStatus = n => save.GetQuest(n)?.status ?? QuestStatus.None;
        // Money gained counts up under the HUD's money.
        if (parts.gameWindow.GetComponent<RectTransform>() is { } hud) parts.ui.goldAddPopup = GoldAddPopup.Build(hud, built.art);
        parts.ui.unlockPopUp = UnlockPopUp.Build(UiRoot.For(parts.controller.scene).Layer(UiLayer.Popups), built.art,
            name => built.art.Item(name) ?? built.art.Ui(name));
        if (AchievementMenu.am is { } achievements) achievements.store = () => StartWindow.storeClient as IAchievementStore;
        AchievementPictures.Apply(AchievementMenu.am, parts.ui.achAddPopup, built.art);
        MapMenu.art = name => built.art.Find(MapMenu.Sheet, name);
        GameWiring.Require("MapMenu.art", () => MapMenu.art != null);
    }
}
