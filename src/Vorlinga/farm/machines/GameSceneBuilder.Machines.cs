using Engine;

namespace Game;

public static partial class GameSceneBuilder
{
    /// <summary>
    /// The farm machines: their pictures from the machines' sheet, the mill's recipes and the
    /// trough's feed from content/data/machines.json, and the silo's tick on the host alone.
    /// </summary>
    private static void WireMachines(GameParts parts, BuiltPieces built)
    {
        MachineParts.art = name => built.art.Find(MachineParts.Sheet, name);
        FishTank.tankArt = name => built.art.Find(MachineParts.Sheet, name);
        var content = MachineContent.Load(built.contentRoot);
        if (ItemDatabase.idb is { } db)
        {
            Mill.recipes = content.LinkRecipes(db, built.contentRoot);
            MachineParts.troughFeed = content.LinkFeed(db, built.contentRoot).itemCode;
        }
        FB_Silo.isHost = () => true;
        GameWiring.Require("Mill.recipes", () => Mill.recipes.Count > 0);
    }
}
