namespace Game;

public static partial class GameSceneBuilder
{
    /// <summary>The tables' countdowns: the shared digit glyphs, the crafting sheet's colon, done mark and plate, and the farm's placed objects for the egg timer's fires.</summary>
    private static void WireCrafting(BuiltPieces built)
    {
        SpriteNumTimer.digit = d => Helpers.staticHelper?.numbers.ElementAtOrDefault(d);
        SpriteNumTimer.buildables = () => MapManager.mm?.farmBuildables;
        CraftingTable.timerArt = name => built.art.Find(CraftingSheet, name);
    }
}
