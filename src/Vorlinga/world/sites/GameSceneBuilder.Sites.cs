using Engine;

namespace Game;

public static partial class GameSceneBuilder
{
    private static readonly LoadableKind PuzzleKind = new(typeof(SkillPuzzle),
        c => ((SkillPuzzle)c).GetSaveString(), (c, v) => ((SkillPuzzle)c).SetPuzzleOnLoad(v == "1"), c => ((SkillPuzzle)c).SetPuzzleOnLoad(false));

    private static readonly LoadableKind CutTreeKind = new(typeof(CuttableTree),
        c => ((CuttableTree)c).GetSaveString(), (c, v) => ((CuttableTree)c).SetTreeOnLoad(v == "1"), c => ((CuttableTree)c).SetTreeOnLoad(false));

    private static readonly LoadableKind BuildSiteKind = new(typeof(BuildArea),
        c => ((BuildArea)c).GetBuildSaveData(), (c, v) => ((BuildArea)c).LoadBuildArea(v), c => ((BuildArea)c).ResetSite());

    /// <summary>
    /// The skill puzzles, cuttable trees and build sites: their pictures, their entries of
    /// "Loadables", and the pointer's tap and drag handler on the farm.
    /// </summary>
    private static void WireSites(Scene scene, GameParts parts, BuiltPieces built)
    {
        SiteSprites.find = name => built.art.Find(SiteSprites.Sheet, name);
        var window = parts.gameWindow;
        BuildArea.itemIcon = name => window.itemIcon?.Invoke(name);
        foreach (var kind in new[] { PuzzleKind, CutTreeKind, BuildSiteKind })
        {
            if (!GameWindow.LoadableWriters.Contains(kind)) GameWindow.LoadableWriters.Add(kind);
            if (!GameWindow.LoadableReaders.Contains(kind)) GameWindow.LoadableReaders.Add(kind);
        }
        // One pointer handler for the farm; tap-to-move as the settings menu keeps it.
        var ui = parts.ui;
        scene.CreateObject("TileClickHandler").AddComponent<TileClickHandler>(h =>
        {
            h.player = parts.player;
            h.tapToMove = () => ui.settingsMenu?.doesTapToMove ?? GameSettings.GetText("TapMove", "0") == "0";
        });
        GameWiring.Require("SiteSprites.find", () => SiteSprites.find("cut_tree") != null || built.art is not AtlasArt);
    }
}
