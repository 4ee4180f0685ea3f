using Engine;

namespace Game;

public partial class GameWindow
{
    /// <summary>
    /// The map switch's music and first visit of a town: the first entry into an outdoor map of a
    /// town (not steering a monster) marks the town visited, queues its banner, plays the welcome
    /// jingle before the map's music and counts the visit. Returns whether the music was dealt with.
    /// </summary>
    private bool TownWelcome(MapArea map)
    {
        var towns = TownMenu.instance?.townList;
        if (map.townID < 0 || towns == null || map.townID >= towns.Count) return false;
        var town = towns[map.townID];
        if (town.hasVisited) return false;
        // Indoors, or steering a monster, the welcome waits for the outdoors; the map's music plays as usual.
        if (cmm is { monInControl: true } || map.isInside) return false;
        town.hasVisited = true;
        Helpers.TownWelcomePopup(town);
        if (AudioManager.am is { } audio)
        {
            var back = map.music >= 0 && map.music < audio.musics.Length ? audio.musics[map.music] : null;
            audio.SetAudioSwitchBack(audio.uiSounds.ElementAtOrDefault(0), back);
        }
        AchievementMenu.am?.AddToAchievement(9, 0, 1, false);
        return true;
    }
}
