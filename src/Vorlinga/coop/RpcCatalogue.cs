using Engine;

namespace Game;

/// <summary>One remote call of the hub: its name, fixed id, who it goes to and its arguments in wire order.</summary>
public sealed record RpcRow(string name, uint id, NetRoute route, NetArg[] args, string? saveKey = null);

/// <summary>
/// The hub's calls under their fixed ids, in the order the hub registers them. The join's
/// messages name the save key whose writer gives their text; the two forms of the loadables and
/// the weather are separate calls.
/// </summary>
public static class RpcCatalogue
{
    private static readonly NetArg[] Text = [NetArg.Text];
    private static readonly NetArg[] None = [];
    private static readonly NetArg[] World = [NetArg.Int, NetArg.Vector2, NetArg.Int, NetArg.Text, NetArg.ClientId, NetArg.Vector2];
    private static readonly NetArg[] WorldPath = [NetArg.Int, NetArg.Vector2, NetArg.Int, NetArg.Text, NetArg.Points, NetArg.ClientId];

    private static RpcRow One(string name, uint id, string? key = null) => new(name, id, NetRoute.OneClient, Text, key);

    public static readonly RpcRow[] Rows =
    [
        One("SendPlayerPosRpc", 3074604361, "PlayerPos"),
        One("SendTutorialRpc", 1886856635),
        One("SendPlayerSkinRpc", 1613304318, "PlayerCust"),
        new("SendDelayedRpc", 3244459371, NetRoute.OneClient, None),
        One("SendCurrentMonstersRpc", 1935956074, "CurrMons"),
        One("SendMonStorageRpc", 2642276417, "StorageMons"),
        One("LoadCropsRpc", 2830467787, "Crops"),
        One("LoadBreakablesRpc", 2710724020, "Breakables"),
        One("LoadBuildablesRpc", 586948670, "Buildables"),
        One("LoadFarmPathsRpc", 2191050414, "Paths"),
        One("LoadMinePathsRpc", 2200790231, "PathsMine"),
        One("LoadFarmStuffRpc", 385803203, "FarmData"),
        One("LoadFarmMonsRpc", 381787153, "FarmMons"),
        One("LoadRoomDataRpc", 3892129451, "HouseInfo"),
        One("LoadMuseumRpc", 944393072, "Muse"),
        One("LoadMapDataRpc", 2227673704, "MapData"),
        One("LoadCutscenesRpc", 250102372, "CutScenes"),
        One("LoadHostInventoryRpc", 50309466, "Inventory"),
        One("LoadShippingChestRpc", 854645760, "ShippingChest"),
        One("LoadChestsRpc", 3265243693, "Chests"),
        One("LoadTownDataRpc", 3885932386, "Towns"),
        One("LoadTownJobBoardDataRpc", 3359107836, "QuestBoards"),
        One("LoadItemDataRpc", 2657722170, "ItemData"),
        One("LoadChennelsRpc", 3292918551, "TV"),
        One("LoadQuestsRpc", 1140139621, "Quests"),
        One("LoadSideQuestsRpc", 3130758862, "SideQuests"),
        One("LoadFestivalsRpc", 2032777668, "Festivals"),
        One("LoadGameTimeRpc", 4272899202, "CurrTime"),
        One("LoadNPCDataRpc", 41896658, "NPCData"),
        One("LoadDayCareRpc", 3553919675, "DayCare"),
        One("LoadDayCareMonsRpc", 2394525546, "DayCareMons"),
        One("LoadLoadablesRpc", 3309792083, "Loadables"),
        One("LoadWeatherRPC", 1276858125),
        new("ProgressTimeRPC", 1297860200, NetRoute.Everyone, [NetArg.IntPair, NetArg.Int]),
        new("UpdateCropsNewDayRPC", 2965074221, NetRoute.Everyone, Text),
        new("LoadLoadablesRpc", 801854450, NetRoute.Everyone, Text),
        new("LoadWeatherRPC", 337819838, NetRoute.Everyone, Text),
        new("RequestTeleporterAnimRpc", 2223114642, NetRoute.Server, [NetArg.IntPair]),
        new("PlayTeleporterRpc", 25191359, NetRoute.Everyone, [NetArg.IntPair]),
        new("RequestUnlockRecipeRpc", 324127977, NetRoute.Server, Text),
        new("UnlockRecipeRpc", 2903839049, NetRoute.Everyone, Text),
        new("RequestSleepRpc", 4149600876, NetRoute.Server, [NetArg.Int]),
        new("TellClientsToSleepRpc", 4057976039, NetRoute.NotServer, [NetArg.Int, NetArg.Vector2]),
        new("RequestWorldActionRpc", 1231187586, NetRoute.Server, World),
        new("BroadcastWorldActionRpc", 2240903157, NetRoute.Everyone, World),
        new("RequestWorldActionPathRpc", 1053976935, NetRoute.Server, WorldPath),
        new("BroadcastWorldActionPathRpc", 3717480153, NetRoute.Everyone, WorldPath),
        new("RequestSpawnDropItemRpc", 3806081871, NetRoute.Server, [NetArg.Vector3, NetArg.Text, NetArg.Flag, NetArg.Flag, NetArg.Flag, NetArg.Flag, NetArg.Flag]),
        new("RequestSpawnFarmMonRpc", 1091056739, NetRoute.Server, [NetArg.Int]),
        new("RequestDeSpawnFarmMonRpc", 1959428255, NetRoute.Server, Text),
        new("RequestMapSpawnsRpc", 2693865731, NetRoute.Server, [NetArg.Vector2]),
        new("RemoveMapMonstersRPC", 2376366151, NetRoute.Server, [NetArg.IntPair]),
    ];

    /// <summary>The join's messages: rows 1 to 33, the last (the weather) and the closing one among them.</summary>
    public const int JoinRows = 33;

    /// <summary>The first row of the shared world's calls: the clock, sleep, teleporters, recipes, world actions and requests.</summary>
    public const int FirstSharedRow = 34;

    public static RpcRow Row(string name) => Rows.First(r => r.name == name);

    /// <summary>A row of the shared world's calls by name (the new-day forms of the weather and the loadables, not the join's).</summary>
    public static RpcRow SharedRow(string name) => Rows.Skip(FirstSharedRow - 1).First(r => r.name == name);
}
