using Engine;

namespace Game;

public static partial class GameSceneBuilder
{
    /// <summary>
    /// The farm machines: their pictures from the machines' sheet, the mill's recipes and the
    /// trough's feed from content/data/machines.json, and the silo's tick on the host alone (a visitor takes
    /// the host's feed box stores).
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
        // Every game runs the tick but a visitor's in a shared one.
        FB_Silo.isHost = () => RpcManager.instance is not { isHost: false, net: not null };
        GameWiring.Require("Mill.recipes", () => Mill.recipes.Count > 0);
    }
}
