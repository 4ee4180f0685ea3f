using System.Globalization;
using Engine;

namespace Game;

public partial class SaveLoad
{
    /// <summary>
    /// Registers the keys of the game frame: the player's tile ("PlayerPos" as "x,y"), the
    /// player's vitals, farm layout and birthday ("PlayerData", whose farm layout is also taken
    /// out early in the load), the clock ("CurrTime" as hour and minute joined by ".", so "7.5"
    /// is 7:05), the calendar ("DaysPlayed" the day of the year, "YearsPlayed" the completed
    /// years), the world's strings, and the frame's part of a new game.
    /// </summary>
    public void RegisterFrameKeys(GameController controller, PlayerController player)
    {
        Register("PlayerPos", () => player.pMovement?.GetPlayerPos() ?? "", text => player.pMovement?.SetPlayerPos(text));
        Register("PlayerData", player.GetPlayerData, player.SetPlayerData);
        RegisterReader(FarmChoiceStep, ExtractFarmChoice);
        RegisterWriter("CurrTime", () => TimeText(controller.gameTime));
        RegisterReader("CurrTime", text => controller.gameTime = ParseTime(text));
        setClock = time => controller.gameTime = time;
        RegisterIntWriter("DaysPlayed", () => controller.currGameDay);
        RegisterIntReader("DaysPlayed", v => controller.currGameDay = Math.Clamp(v, 1, 140));
        RegisterIntWriter("YearsPlayed", () => controller.currGameYears);
        RegisterIntReader("YearsPlayed", v => controller.currGameYears = Math.Max(0, v));
        RegisterAction(HeroSpritesStep, player.SetHeroSprites);
        RegisterNewGameFrame(controller, player);
    }

    /// <summary>The world's strings of the game window: loadables, visited maps, cutscenes and placed chests.</summary>
    public void RegisterWorldKeys(GameWindow gw)
    {
        Register("Loadables", gw.GetLoadablesString, gw.LoadMapLoadables);
        Register("MapData", gw.GetAllMapAreaSaveData, gw.SetMapAreaData);
        Register("CutScenes", gw.GetCutsceneSaveData, gw.SetCutscenesData);
        Register("Chests", gw.GetAllChestsString, gw.ReplaceAllChests);
    }

    /// <summary>The farm layout out of the player's data (its seventh field), before the rest of the player loads.</summary>
    private void ExtractFarmChoice(string data)
    {
        if (string.IsNullOrEmpty(data)) return;
        var f = data.Split(',');
        if (f.Length <= 6) return;
        farmChoice = int.TryParse(f[6], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
            ? Math.Clamp(v, 0, StartWindow.FarmChoices - 1)
            : throw new SaveDataException("\"PlayerData\" holds a farm layout that is not a whole number");
    }

    /// <summary>The frame's steps of a new game: the calendar and clock, the player in the start bed, the wallet and vitals, the bag.</summary>
    private void RegisterNewGameFrame(GameController controller, PlayerController player)
    {
        RegisterOwnNewGameSteps();
        ResetSteps.Add("mail, friends, achievements, items, skins, mines, bag, clock", () =>
        {
            player.inventory.ClearAllSlots();
            player.energyAdd = 0;
            controller.gameTime = StartingTime;
            if (MapManager.mm?.dropParent is { } drops) DestroyChildren(drops);
        });
        NewGameSteps.Add("map, day and clock", () =>
        {
            if (controller.gw is { } gw)
            {
                gw.currMapID = FirstMap;
                gw.currSectorID = FirstSector;
                gw.monSpawnStart = (-1, -1);
            }
            controller.currGameDay = 1;
            controller.currGameYears = 0;
            controller.gameTime = StartingTime;
            SetTimeCo();
        });
        NewGameSteps.Add("player in the start map", () =>
        {
            player.isLayingDown = false;
            player.sitObj = null;
            var start = GameWindow.GetPlayerStart(FirstSector, FirstMap);
            if (start is { } p) player.pMovement?.SetPlayerPos(PlayerPosText(p.X, p.Y));
        });
        NewGameSteps.Add("bed", () =>
        {
            var area = MapManager.mm?.GetMapArea(FirstSector, FirstMap)?.GetComponent<MapArea>();
            if (controller.gw is { } gw && area != null) gw.currMapArea = area;
            area?.EnsureLoaded();
            if (area is { otherObjects.Count: > 0 } && area.otherObjects[0]?.GetComponent<Sleep>() is { } bed) bed.SetOneTimeGameStart();
            player.playerExp = 0;
        });
        NewGameSteps.Add("party, farm buildings, first setup, tutorial", () =>
        {
            player.party.ResetMonsters();
            if (controller.gw is { } gw) gw.isFirstTimeSetup = true;
        });
        NewGameSteps.Add("wallet and vitals", () =>
        {
            player.wallet.money = StartingMoney;
            player.energyAdd = 0;
            player.energy = player.stamina = StartingVitals;
            player.techPoints = 0;
        });
        NewGameSteps.Add("quest boards, hotbar, build zones", () => player.currHotBarSelection = -1);
        NewGameSteps.Add("bag", player.inventory.ClearAllSlots);
    }

    /// <summary>Hour and minute in decimal without leading zeros, joined by ".".</summary>
    public static string TimeText(HourMinute time) =>
        time.x.ToString(CultureInfo.InvariantCulture) + "." + time.y.ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads "h.m"; throws naming the key when either part is missing or out of range.</summary>
    public static HourMinute ParseTime(string text)
    {
        var parts = text.Split('.');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var h) && h is >= 0 and < 24
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var m) && m is >= 0 and < 60)
            return new HourMinute(h, m);
        throw new SaveDataException("\"CurrTime\" holds no hour and minute");
    }
}

public partial class SaveLoad
{
    /// <summary>
    /// Registers "MonDrops": the stacks lying in the world, written from the drop parent and put
    /// back lying still (and kept) when the save is loaded. The farm loader reads its keys itself,
    /// so this reader runs with the farm loader's step.
    /// </summary>
    public void RegisterDropKeys(GameWindow gw)
    {
        RegisterWriter("MonDrops", () => DropItem.GetDropString(MapManager.mm?.dropParent));
        RegisterAction(FarmLoaderStep, () =>
        {
            var text = ReadStoredText("MonDrops");
            if (MapManager.mm?.dropParent is { } drops) DestroyChildren(drops);
            DropItem.LoadDrops(text, (pos, slot) => gw.CreateDropItem(pos, slot, false, false, true, false, false, false));
        });
    }
}
