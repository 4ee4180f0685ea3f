using Engine;

namespace Game;

public static partial class GameSceneBuilder
{
    /// <summary>
    /// The TVs: the channel manager with content/data/tv.json, what it reads of the game (the
    /// day, the weather, cutscenes, quests, bosses, dungeons and the fishing waters), "TV", the
    /// new game's reset, the new day's weather pass and the map TVs' values among the loadables.
    /// </summary>
    private static void WireTv(Scene scene, GameParts parts, BuiltPieces built)
    {
        var gc = parts.controller;
        var gw = parts.gameWindow;
        var save = parts.save;
        var cm = scene.CreateObject("ChannelManager").AddComponent<ChannelManager>();
        var tv = built.content.Tv;
        cm.SetContent(tv);
        cm.currGameDay = () => gc.currGameDay;
        cm.currGameYears = () => gc.currGameYears;
        cm.isCutsceneFinished = (s, m, c) => gw.GetCutsceneFromMaps(s, m, c) is { isFinished: true };
        cm.isQuestCompleted = n => save.GetQuest(n)?.status == QuestStatus.Completed;
        cm.isBossOpen = (s, m) => gw.GetMapArea(s, m)?.mapParent?.GetComponentsInChildren<BossMonLoader>(true).Any(b => b.hasSpawned) == true;
        cm.isDungeonOpen = (s, m) => gw.GetMapArea(s, m)?.mapParent?.GetComponentsInChildren<RandomDungeon>(true).Any(d => d.isOpen) == true;
        cm.fishLists = () => (IReadOnlyList<FishListsAndAreas>?)gw.fishingGame?.fishLists ?? [];
        cm.isFishCollected = f => f.hasOwned;
        cm.currentWeather = () => WeatherManager.wm is { } w
            ? (w.cloudCover, w.rainAmount, w.doesThunder, w.isSunRays, w.leavesFalling, w.isSnowing, w.isWindy)
            : default;
        TV.art = name => name.Length == 0 ? null : built.art.Find(TvObjects.Sheet, name);
        save.Register("TV", cm.GetChannelSaveString, cm.LoadChannelData);
        save.NewGameReset += cm.ResetAllChannelsNewGame;
        gc.newDay.Add("tvs", _ => ChannelManager.SetAllTvsNewDay());
        if (!GameWindow.LoadableWriters.Contains(TvObjects.Kind)) GameWindow.LoadableWriters.Add(TvObjects.Kind);
        if (!GameWindow.LoadableReaders.Contains(TvObjects.Kind)) GameWindow.LoadableReaders.Add(TvObjects.Kind);
    }
}
