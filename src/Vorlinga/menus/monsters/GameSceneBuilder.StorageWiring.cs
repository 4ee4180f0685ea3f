/*
 * Builds the storage menu, fills in the dex and element chart tabs, loads the tech rows and builds
 * the tech menu, then hands the results to the game window and to static hooks. The dex and chart
 * pages are built only when their tab holds the expected menu type, so a missing top menu skips
 * them without an error. The wiring checks are passed as lambdas that look the objects up when
 * invoked.
 */
using Engine;

namespace Game;

public static partial class GameSceneBuilder
{
    /// <summary>The storage menu the PCs open, its redraw on the storage's slow heal, and the dex and element chart pages' layouts.</summary>
    private static void WireStorage(Scene scene, GameParts parts, BuiltPieces built, Func<string, Sprite?> art, Func<string, Sprite?> ui)
    {
        var menu = BuildStorageMenu(scene, parts, art, ui);
        parts.gameWindow.cloudMenu = menu;
        MonsterHooks.StorageHealthChanged = menu.UpdateCloudMonHealthOnTick;
        GameWiring.Require("GameWindow.cloudMenu", () => GameController.Instance?.gw?.cloudMenu != null);
        if (parts.ui.pcTopMenu?.tabMenus[(int)TabOpened.Vorlindex] is VorlinDexMenu dex)
        {
            BuildDexPage(dex, art, ui);
            parts.gameWindow.vorlinDexMenu = dex;
        }
        if (parts.ui.pcTopMenu?.tabMenus[(int)TabOpened.Elements] is ElementChartMenu chart)
            BuildChartPage(chart, ElementEffects.Load(Path.Combine(built.contentRoot, "data", ElementEffects.FileName)), art, ui);
        // Loading takes the item database as an argument, so without one the rows keep their
        // earlier value.
        if (ItemDatabase.idb is { } db) TechRows.rows = TechRows.Load(Path.Combine(built.contentRoot, "data", TechRows.FileName), db);
        var techMenu = BuildTechMenu(scene, parts.ui.pcTopMenu?.tabMenus[(int)TabOpened.Player] as PlayerInfoMenu, art, ui);
        GameWiring.Require("PlayerInfoMenu.techMenu", () => techMenu.IsDestroyed == false);
        var gw = parts.gameWindow;
        VorlinDexMenu.mapAreas = gw.GetMapAreaOfAllMons;
        GameWiring.Require("GameWindow.vorlinDexMenu", () => GameController.Instance?.gw?.vorlinDexMenu != null);
    }
}
