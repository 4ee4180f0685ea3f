using System.Numerics;
using Engine;

namespace Game;

public static partial class GameSceneBuilder
{
    /// <summary>
    /// The story's cutscenes: the persistent scheduler their runners live on, every map's cutscene
    /// parent filled from content/data/cutscenes/ at start-up (so "CutScenes" covers maps not read
    /// yet), their areas and standing objects placed when a map is read, and the window's hooks.
    /// </summary>
    private static void WireCutscenes(Scene scene, GameParts parts, BuiltPieces built)
    {
        if (StoryDirector.instance == null) scene.CreateObject("Story").AddComponent<StoryDirector>();
        var gw = parts.gameWindow;
        var mm = MapManager.mm;
        var content = CutsceneContent.ForGame(built.contentRoot, (s, m) => gw.GetMapArea(s, m)?.entry).LoadFolder(built.contentRoot);
        CutscenePlacement.PlaceAll(scene, gw, mm, content, built.contentRoot);
        var gc = parts.controller;
        gc.newDay.Add("festivalCutscenes", _ => gw.SetFestivalCutscecnes());
        gc.newDay.Add("newYear", _ => gw.SetNewYear());
    }
}
