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
        // The files were read ahead with the rest of the start's content; they are checked here,
        // against the townsfolk and maps built before this step.
        var content = CutsceneContent.ForGame(built.contentRoot, (s, m) => gw.GetMapArea(s, m)?.entry, built.content.Cutscenes).LoadFolder(built.contentRoot);
        CutscenePlacement.PlaceAll(scene, gw, mm, content, built.contentRoot);
        WireStarterRoom(gw, built);
        var gc = parts.controller;
        gc.newDay.Add("festivalCutscenes", _ => gw.SetFestivalCutscecnes());
        gc.newDay.Add("newYear", _ => gw.SetNewYear());
    }

    /// <summary>The starter room's pictures, and its pieces joined up each time the room is read.</summary>
    private static void WireStarterRoom(GameWindow gw, BuiltPieces built)
    {
        StarterArt.find = name => built.art.Find(StarterArt.Sheet, name);
        GameWiring.Require("StarterArt.find", () => StarterArt.find("trap") != null || built.art is not AtlasArt);
        GameWiring.Require("TutorialMenu.tut", () => TutorialMenu.tut != null);
        var room = gw.GetMapArea(StarterRoom.Sector, StarterRoom.Map);
        if (room == null)
        {
            Log.Error($"[Starter] the world has no starter room (sector {StarterRoom.Sector}, map {StarterRoom.Map})");
            return;
        }
        var read = room.loader;
        room.loader = a =>
        {
            read?.Invoke(a);
            StarterRoom.Wire(a);
        };
        if (room.isLoaded) StarterRoom.Wire(room);
    }
}
