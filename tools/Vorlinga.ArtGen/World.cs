/*
 * Defines each map of the game world and writes the map files, world.json and the English name
 * table from those definitions. Define returns a fixed list of MapDef entries, each holding its
 * address, texts and a delegate that draws it. Build then runs the delegates, stores the results
 * in Built, and makes passes over the whole list: portal ends are paired, maps without an origin
 * get one, and only then are the files written. The MapDef objects carry the state between these
 * steps, so a step that reads Built or Origin relies on the earlier one having filled it. Define
 * must run first, and its list goes to Build as it stands.
 */
using System.Text;
using System.Text.Json;

namespace ArtGen;

/// <summary>One map of the world file: its address, file, texts and where it sits in the world.</summary>
public sealed class MapDef
{
    /// <summary>
    /// Sector and Id together are the map's address. Portals store it as "sector,id" and Join looks
    /// maps up by it, so each pair must be unique. Sector is also the index into World.SectorNames,
    /// which limits it to 0 to 11.
    /// </summary>
    public required int Sector { get; init; }
    /// <summary>
    /// Position of the map within its sector. WriteWorld sorts by it, so the place in the JSON
    /// array equals the Id only while a sector's ids run from 0 without gaps.
    /// </summary>
    public required int Id { get; init; }
    /// <summary>
    /// File name without extension. Two maps of one sector with the same slug would share one path,
    /// and the later would be written over the earlier.
    /// </summary>
    public required string Slug { get; init; }
    /// <summary>
    /// Goes into world.json and into the map's mapAreaName property, and is the key of its row in
    /// Maps.csv, so it must match in all three.
    /// </summary>
    public required string NameKey { get; init; }
    public required string NameText { get; init; }
    public required int Music { get; init; }
    public bool Inside { get; init; }
    /// <summary>
    /// The town number is separate from the sector number: Emberlane is sector 2 but town 1, and
    /// Fenmarsh is sector 6 but town 5. The default -1 means no town, and it is still written to
    /// world.json.
    /// </summary>
    public int Town { get; init; } = -1;
    public string BattleType { get; init; } = "None";
    /// <summary>
    /// Independent of BattleType: Deepstone Hollow has the battle type "Mines" and is safe as well.
    /// Both values are written as map properties.
    /// </summary>
    public bool Safe { get; init; }
    /// <summary>An inside map's light limits: lamps keep rooms from going dark at night; a cave stays dim by day.</summary>
    public (string Min, string Max) Light { get; init; } = ("0.6", "1");
    /// <summary>
    /// World cell of the map's lower left corner, with y up. Null means that PlaceOrigins chooses a
    /// spot, and a value set in Define is kept as it is.
    /// </summary>
    public (int X, int Y)? Origin { get; set; }
    /// <summary>
    /// Addresses of the maps that touch this one, filled in by Join in Define and written as
    /// mapsToLoad. It stays empty for maps reached only in other ways.
    /// </summary>
    public List<(int S, int M)> Neighbours { get; } = [];
    /// <summary>
    /// Called by World.Build with this same definition as its argument. Define only stores the
    /// delegate, so no map is drawn while the list is being made.
    /// </summary>
    public required Func<MapDef, MapBuilder> Build { get; init; }
    /// <summary>
    /// Null until World.Build has run the delegate. Linking, placing and writing all read it with
    /// the null check suppressed, so they fail if they run earlier.
    /// </summary>
    public MapBuilder? Built { get; set; }
    /// <summary>
    /// Relative to the content folder. The same string is used to save the map and to name it in
    /// world.json, so the two can't drift apart.
    /// </summary>
    public string File => $"maps/sector{Sector}/{Slug}.tmj";
}

/// <summary>The sectors and maps in their fixed order; ids are list positions and must never be reordered.</summary>
public static class World
{
    /// <summary>
    /// Indexed by MapDef.Sector. A new sector's name goes at the end, and a map whose sector has no
    /// entry here makes WriteWorld throw.
    /// </summary>
    public static readonly string[] SectorNames =
    [
        "Farm", "Mossbrook", "Emberlane", "Whisperwood", "Redrock Mesa", "Harbourside",
        "Fenmarsh", "Glimmer Isle", "Frostpeak", "Old Quarry", "Arena District", "Skyreach",
    ];

    /// <summary>Music list indices used by the maps (the audio tables own the clips).</summary>
    public static class Music
    {
        public const int Farm = 0, Town = 1, Route = 2, Home = 3, Shop = 4, Cave = 5, Arena = 6, Hall = 7, Beach = 8, Wilds = 9, Festival = 10, Snow = 11;
    }

    /// <summary>The world view (480 x 270 pixels) in whole cells, rounded up.</summary>
    public static readonly (int W, int H) ViewCells = (30, 17);

    /// <summary>
    /// Returns a new list on each call, with the neighbours already joined. List order matters in
    /// two places: PlaceOrigins fills each sector's shelf in this order, and WriteNames writes its
    /// rows in it. The JSON is sorted by sector and id instead.
    /// </summary>
    public static List<MapDef> Define()
    {
        var maps = new List<MapDef>();
        void Add(MapDef d) => maps.Add(d);

        // Sector 0: the farm and its buildings.
        Add(new() { Sector = 0, Id = 0, Slug = "farm", NameKey = "mapFarm", NameText = "Farm", Music = Music.Farm, BattleType = "Fields", Safe = true, Origin = (44 - FarmLayouts.W, 18 - (FarmLayouts.H - 1 - FarmLayouts.ExitRow)), Build = FarmLayouts.Standard });
        // With no origin, this room and the next three go on sector 0's shelf at y -1000, starting
        // at x 0. The barn stands on that same row at x 160, so the four widths plus three gaps of
        // 8 cells must not pass 160, which leaves 136 cells for the rooms themselves.
        Add(new() { Sector = 0, Id = 1, Slug = "farm_buildings", NameKey = "mapFarmBuildings", NameText = "Farmhouse", Music = Music.Home, Inside = true, Safe = true, Build = d => Rooms.Home(d, "farmHouse", farm: true) });
        Add(new() { Sector = 0, Id = 2, Slug = "greenhouse", NameKey = "mapGreenhouse", NameText = "Greenhouse", Music = Music.Home, Inside = true, Safe = true, Build = Rooms.Greenhouse });
        Add(new() { Sector = 0, Id = 3, Slug = "shed", NameKey = "mapShed", NameText = "Shed", Music = Music.Home, Inside = true, Safe = true, Build = Rooms.Shed });
        Add(new() { Sector = 0, Id = 4, Slug = "workshop", NameKey = "mapWorkshop", NameText = "Workshop", Music = Music.Home, Inside = true, Safe = true, Build = Rooms.Workshop });
        // Apart from the shelf, so the dark frames round these small rooms (loaded with the farm, all at
        // once, for their doors) cover none of their neighbours.
        Add(new() { Sector = 0, Id = 5, Slug = "barn", NameKey = "mapBarn", NameText = "Barn", Music = Music.Home, Inside = true, Safe = true, Origin = (160, -1000), Build = Rooms.Barn });
        Add(new() { Sector = 0, Id = 6, Slug = "apiary", NameKey = "mapApiary", NameText = "Apiary", Music = Music.Home, Inside = true, Safe = true, Origin = (200, -1000), Build = Rooms.Apiary });
        Add(new() { Sector = 0, Id = 7, Slug = "boathouse", NameKey = "mapBoathouse", NameText = "Boathouse", Music = Music.Home, Inside = true, Safe = true, Origin = (240, -1000), Build = Rooms.Boathouse });
        // The big barn, the barn's top level, has a room of its own further along the same row.
        Add(new() { Sector = 0, Id = 8, Slug = "big_barn", NameKey = "mapBigBarn", NameText = "Big Barn", Music = Music.Home, Inside = true, Safe = true, Origin = (280, -1000), Build = Rooms.BigBarn });

        // Sector 1: Mossbrook, the first town, with the routes around it.
        Add(new() { Sector = 1, Id = 0, Slug = "route1", NameKey = "mapRoute1", NameText = "Meadow Road", Music = Music.Route, BattleType = "Fields", Origin = (44, 0), Build = Outdoor.Route1 });
        Add(new() { Sector = 1, Id = 1, Slug = "town_square", NameKey = "mapMossbrook", NameText = "Mossbrook", Music = Music.Town, Town = 0, BattleType = "Town", Safe = true, Origin = (80, 0), Build = Outdoor.Town });
        Add(new() { Sector = 1, Id = 2, Slug = "general_store", NameKey = "mapGeneralStore", NameText = "General Store", Music = Music.Shop, Inside = true, Town = 0, Safe = true, Build = d => Rooms.Shop(d, "storeDoor") });
        Add(new() { Sector = 1, Id = 3, Slug = "smithy", NameKey = "mapSmithy", NameText = "Smithy", Music = Music.Shop, Inside = true, Town = 0, Safe = true, Build = d => Rooms.Smithy(d, "smithyDoor") });
        Add(new() { Sector = 1, Id = 4, Slug = "inn", NameKey = "mapInn", NameText = "Mossbrook Inn", Music = Music.Home, Inside = true, Town = 0, Safe = true, Build = d => Rooms.Inn(d, "innDoor") });
        Add(new() { Sector = 1, Id = 5, Slug = "route2", NameKey = "mapRoute2", NameText = "Brookside Trail", Music = Music.Route, BattleType = "Fields", Origin = (90, 34), Build = Outdoor.Route2 });
        Add(new() { Sector = 1, Id = 6, Slug = "player_house", NameKey = "mapPlayerHouse", NameText = "Your House", Music = Music.Home, Inside = true, Town = 0, Safe = true, Build = Rooms.StartingHouse });
        Add(new() { Sector = 1, Id = 7, Slug = "mayor_house", NameKey = "mapMayorHouse", NameText = "Mayor's House", Music = Music.Home, Inside = true, Town = 0, Safe = true, Build = d => Rooms.Home(d, "mayorDoor", theme: "blue") });
        Add(new() { Sector = 1, Id = 8, Slug = "clinic", NameKey = "mapClinic", NameText = "Monster Clinic", Music = Music.Shop, Inside = true, Town = 0, Safe = true, Build = d => Rooms.Clinic(d, "clinicDoor") });
        Add(new() { Sector = 1, Id = 9, Slug = "town_hall", NameKey = "mapTownHall", NameText = "Town Hall", Music = Music.Hall, Inside = true, Town = 0, Safe = true, Build = d => Rooms.Hall(d, "hallDoor") });
        Add(new() { Sector = 1, Id = 10, Slug = "mine_entrance", NameKey = "mapMineEntrance", NameText = "Mine Entrance", Music = Music.Cave, BattleType = "Caves", Origin = (-120, -20), Build = Caves.MineEntrance });
        Add(new() { Sector = 1, Id = 11, Slug = "house_a", NameKey = "mapMillerHouse", NameText = "Miller Cottage", Music = Music.Home, Inside = true, Town = 0, Safe = true, Build = d => Rooms.Home(d, "houseADoor", theme: "green") });
        Add(new() { Sector = 1, Id = 12, Slug = "house_b", NameKey = "mapWeaverHouse", NameText = "Weaver Cottage", Music = Music.Home, Inside = true, Town = 0, Safe = true, Build = d => Rooms.Home(d, "houseBDoor", theme: "cream") });
        Add(new() { Sector = 1, Id = 13, Slug = "library", NameKey = "mapLibrary", NameText = "Lakeside Library", Music = Music.Hall, Inside = true, Town = 0, Safe = true, Build = d => Rooms.Library(d, "libraryDoor") });
        Add(new() { Sector = 1, Id = 14, Slug = "cafe", NameKey = "mapCafe", NameText = "Lakeside Cafe", Music = Music.Shop, Inside = true, Town = 0, Safe = true, Build = d => Rooms.Cafe(d, "cafeDoor") });
        Add(new() { Sector = 1, Id = 15, Slug = "beach_hut", NameKey = "mapBeachHut", NameText = "Beach Hut", Music = Music.Home, Inside = true, Town = 0, Safe = true, Build = d => Rooms.Home(d, "hutDoor", theme: "blue", small: true) });
        Add(new() { Sector = 1, Id = 16, Slug = "miner_house", NameKey = "mapMinerHouse", NameText = "Miners' Lodge", Music = Music.Home, Inside = true, Safe = true, Build = d => Rooms.Home(d, "lodgeDoor", theme: "timber", lodge: true) });
        // Not marked Inside although its music is the cave track, so it must fill the view and
        // gets no lightAmounts. Having no origin, it goes on sector 1's shelf at y -1100.
        Add(new() { Sector = 1, Id = 17, Slug = "mining_town", NameKey = "mapMiningTown", NameText = "Deepstone Hollow", Music = Music.Cave, BattleType = "Mines", Safe = true, Build = Caves.MiningTown });
        Add(new() { Sector = 1, Id = 18, Slug = "lakeside", NameKey = "mapLakeside", NameText = "Lakeside", Music = Music.Town, Town = 0, BattleType = "Town", Safe = true, Origin = (128, 0), Build = Outdoor.Lakeside });
        Add(new() { Sector = 1, Id = 19, Slug = "shore", NameKey = "mapShore", NameText = "Sunny Shore", Music = Music.Beach, BattleType = "Island", Origin = (88, -30), Build = Outdoor.Shore });
        Add(new() { Sector = 1, Id = 20, Slug = "starter_room", NameKey = "mapStarterRoom", NameText = "Old Bunker", Music = Music.Hall, Inside = true, Safe = true, Build = Rooms.StarterRoom });

        // Sector 2: Emberlane, the second town.
        Add(new() { Sector = 2, Id = 0, Slug = "ember_road", NameKey = "mapEmberRoad", NameText = "Ember Road", Music = Music.Route, BattleType = "Mountain", Build = Outdoor.EmberRoad });
        Add(new() { Sector = 2, Id = 1, Slug = "emberlane", NameKey = "mapEmberlane", NameText = "Emberlane", Music = Music.Town, Town = 1, BattleType = "Town", Safe = true, Build = d => Outdoor.SmallTown(d, "red", "emberGate", ["arenaDoor", "emberHouseDoor"], "plazaGate", "quarryPath", ground: "redrock", trees: ["scrub"]) });
        Add(new() { Sector = 2, Id = 2, Slug = "betting_arena", NameKey = "mapBettingArena", NameText = "Betting Arena", Music = Music.Arena, Inside = true, Town = 1, Safe = true, Build = d => Rooms.Arena(d, "arenaDoor", board: "Arena") });
        Add(new() { Sector = 2, Id = 3, Slug = "ember_house", NameKey = "mapEmberHouse", NameText = "Ember Cottage", Music = Music.Home, Inside = true, Town = 1, Safe = true, Build = d => Rooms.Home(d, "emberHouseDoor", theme: "cream") });
        Add(new() { Sector = 2, Id = 4, Slug = "festival_plaza", NameKey = "mapFestivalPlaza", NameText = "Lantern Plaza", Music = Music.Festival, Town = 1, BattleType = "Town", Safe = true, Build = d => Outdoor.Plaza(d, "plazaGate") });

        // Sectors 3 and 4: wild lands on the road east.
        Add(new() { Sector = 3, Id = 0, Slug = "whisperwood", NameKey = "mapWhisperwood", NameText = "Whisperwood", Music = Music.Wilds, Town = 3, BattleType = "Forest", Build = Outdoor.Whisperwood });
        Add(new() { Sector = 4, Id = 0, Slug = "redrock", NameKey = "mapRedrock", NameText = "Redrock Mesa", Music = Music.Wilds, Town = 4, BattleType = "Mountain", Build = Outdoor.Redrock });

        // Sector 5: Harbourside, with the museum.
        Add(new() { Sector = 5, Id = 0, Slug = "harbour_road", NameKey = "mapHarbourRoad", NameText = "Harbour Road", Music = Music.Route, BattleType = "Fields", Build = Outdoor.HarbourRoad });
        // The door names given here come back as arguments of the room builders below, such as
        // "harbourShopDoor" for the market. They have to match letter for letter, because
        // LinkPortals throws for a link name that does not have exactly two ends.
        Add(new() { Sector = 5, Id = 1, Slug = "harbourside", NameKey = "mapHarbourside", NameText = "Harbourside", Music = Music.Town, Town = 2, BattleType = "Town", Safe = true, Build = d => Outdoor.SmallTown(d, "blue", "harbourGate", ["harbourShopDoor", "harbourInnDoor", "harbourHouse1Door", "harbourHouse2Door", "harbourHouse3Door", "harbourHouse4Door", "harbourHouse5Door", "museumDoor", "arenaDistrictDoor"], "ruinsPath", "marshTunnel", harbour: true, trees: ["palm", "oak"]) });
        Add(new() { Sector = 5, Id = 2, Slug = "harbour_shop", NameKey = "mapHarbourShop", NameText = "Harbour Market", Music = Music.Shop, Inside = true, Town = 2, Safe = true, Build = d => Rooms.Shop(d, "harbourShopDoor") });
        Add(new() { Sector = 5, Id = 3, Slug = "harbour_inn", NameKey = "mapHarbourInn", NameText = "Gull's Rest Inn", Music = Music.Home, Inside = true, Town = 2, Safe = true, Build = d => Rooms.Inn(d, "harbourInnDoor") });
        // Gives ids 4 to 8, between the inn at 3 and the ruins at 9. Changing the count would
        // collide with the ruins or leave a gap, and the town's list of harbourHouse doors would
        // have to change with it.
        for (int k = 1; k <= 5; k++)
        {
            // The lambda runs later, in World.Build, and a for loop has one k shared by all its
            // rounds. Without this copy all five houses would read k as 6 and ask for
            // "harbourHouse6Door". The slug and texts can use k directly because they are
            // evaluated at once. For k = 2 the result is id 5, door "harbourHouse2Door" and a
            // small room.
            int kk = k;
            Add(new() { Sector = 5, Id = 3 + k, Slug = $"harbour_house{k}", NameKey = $"mapHarbourHouse{k}", NameText = $"Harbour House {k}", Music = Music.Home, Inside = true, Town = 2, Safe = true, Build = d => Rooms.Home(d, $"harbourHouse{kk}Door", theme: Rooms.ThemeFor(kk), small: kk % 2 == 0) });
        }
        Add(new() { Sector = 5, Id = 9, Slug = "ruins", NameKey = "mapRuins", NameText = "Tidewatch Ruins", Music = Music.Wilds, BattleType = "Island", Build = Outdoor.Ruins });
        Add(new() { Sector = 5, Id = 10, Slug = "museum", NameKey = "mapMuseum", NameText = "Museum", Music = Music.Hall, Inside = true, Town = 2, Safe = true, Build = d => Rooms.Museum(d, "museumDoor") });

        // Sectors 6 to 9: further wild lands.
        Add(new() { Sector = 6, Id = 0, Slug = "fenmarsh", NameKey = "mapFenmarsh", NameText = "Fenmarsh", Music = Music.Wilds, Town = 5, BattleType = "Marsh", Build = Outdoor.Fenmarsh });
        Add(new() { Sector = 7, Id = 0, Slug = "glimmer_isle", NameKey = "mapGlimmerIsle", NameText = "Glimmer Isle", Music = Music.Beach, Town = 6, BattleType = "Island", Build = Outdoor.GlimmerIsle });
        Add(new() { Sector = 8, Id = 0, Slug = "frostpeak", NameKey = "mapFrostpeak", NameText = "Frostpeak Trail", Music = Music.Snow, Town = 7, BattleType = "Mountain", Build = Outdoor.Frostpeak });
        Add(new() { Sector = 9, Id = 0, Slug = "old_quarry", NameKey = "mapOldQuarry", NameText = "Old Quarry", Music = Music.Cave, BattleType = "Caves", Build = Outdoor.OldQuarry });

        // Sector 10: the arena district.
        Add(new() { Sector = 10, Id = 0, Slug = "arena_lobby", NameKey = "mapArenaLobby", NameText = "Arena Lobby", Music = Music.Arena, Inside = true, Safe = true, Build = Rooms.ArenaLobby });
        Add(new() { Sector = 10, Id = 1, Slug = "pvp_arena", NameKey = "mapPvpArena", NameText = "Challenge Arena", Music = Music.Arena, Inside = true, Safe = true, Build = d => Rooms.Arena(d, "pvpStairs", pvp: true) });
        Add(new() { Sector = 10, Id = 2, Slug = "training_hall", NameKey = "mapTrainingHall", NameText = "Training Hall", Music = Music.Arena, Inside = true, Safe = true, Build = d => Rooms.Arena(d, "trainingStairs") });
        Add(new() { Sector = 10, Id = 3, Slug = "battle_arena", NameKey = "mapBattleArena", NameText = "Gauntlet Arena", Music = Music.Arena, Inside = true, Safe = true, Build = d => Rooms.Arena(d, "gauntletStairs", trainers: 4) });

        // Sector 11: Skyreach.
        Add(new() { Sector = 11, Id = 0, Slug = "sky_road", NameKey = "mapSkyRoad", NameText = "Skyreach Road", Music = Music.Route, BattleType = "Mountain", Build = Outdoor.SkyRoad });
        Add(new() { Sector = 11, Id = 1, Slug = "skyreach", NameKey = "mapSkyreach", NameText = "Skyreach", Music = Music.Town, BattleType = "Town", Safe = true, Build = d => Outdoor.SmallTown(d, "teal", "skyGate", ["skyHouseDoor", "skyCaveDoor"], "shrinePath", null, ground: "snow", trees: ["snowpine"]) });
        // The one map that replaces the default light limits. They take effect because Inside is
        // set: WriteWorld leaves the light out for outdoor maps.
        Add(new() { Sector = 11, Id = 2, Slug = "sky_cave", NameKey = "mapSkyCave", NameText = "Echo Cavern", Music = Music.Cave, Inside = true, Light = ("0.3", "0.45"), BattleType = "Caves", Build = d => Caves.EchoCavern(d, "skyCaveDoor") });
        Add(new() { Sector = 11, Id = 3, Slug = "sky_house", NameKey = "mapSkyHouse", NameText = "Summit Cottage", Music = Music.Home, Inside = true, Safe = true, Build = d => Rooms.Home(d, "skyHouseDoor", theme: "blue") });
        Add(new() { Sector = 11, Id = 4, Slug = "shrine", NameKey = "mapShrine", NameText = "Sky Shrine", Music = Music.Hall, BattleType = "Mountain", Safe = true, Build = Outdoor.Shrine });

        // The monster keepers' houses, added after the rest so no earlier id or name row moves.
        Add(new() { Sector = 7, Id = 1, Slug = "day_care", NameKey = "mapDayCare", NameText = "Day Care", Music = Music.Home, Inside = true, Town = 6, Safe = true, Build = Rooms.DayCare });
        Add(new() { Sector = 8, Id = 1, Slug = "stat_house", NameKey = "mapStatHouse", NameText = "Stat House", Music = Music.Hall, Inside = true, Town = 7, Safe = true, Build = Rooms.StatHouse });
        // Id 5 follows Lantern Plaza's 4, so world.json lists it last in sector 2, and it takes
        // the last place on that sector's shelf. Its name row comes at the end of Maps.csv, since
        // that file keeps list order.
        Add(new() { Sector = 2, Id = 5, Slug = "bot_workshop", NameKey = "mapBotWorkshop", NameText = "Robot Workshop", Music = Music.Shop, Inside = true, Town = 1, Safe = true, Build = Rooms.BotWorkshop });

        // Seamless neighbours: walking over the shared edge switches maps without a fade.
        void Join(int s1, int m1, int s2, int m2)
        {
            // Records the link on both maps, so one Join call is enough for walking either way.
            // First throws if no map has the address, which catches a mistyped number.
            maps.First(m => m.Sector == s1 && m.Id == m1).Neighbours.Add((s2, m2));
            maps.First(m => m.Sector == s2 && m.Id == m2).Neighbours.Add((s1, m1));
        }
        // Join does not check that the maps touch; the origins have to see to that. The farm's x
        // origin is 44 minus its width, so its right edge meets Meadow Road at x 44 whatever the
        // width. Its y origin puts the exit row, turned to y up, at world y 18.
        Join(0, 0, 1, 0);
        // The road starts at x 44 and Mossbrook at x 80, so their edges meet only if the road is
        // 36 cells wide. In the same way Lakeside at x 128 needs a town 48 wide, and Brookside
        // Trail at y 34 a town 34 high. A change of size means moving the origins too.
        Join(1, 0, 1, 1);
        Join(1, 1, 1, 5);
        Join(1, 1, 1, 18);
        Join(1, 1, 1, 19);
        return maps;
    }

    /// <summary>
    /// Works in passes because later steps need all maps at once: a portal's other end may be on a
    /// map further down the list. Linking comes before writing so that the portal targets are in
    /// the saved files, and placing comes after drawing because it needs the widths. An exception
    /// in the first loop or in linking stops the run before any map is written here.
    /// </summary>
    public static void Build(List<MapDef> maps, string content)
    {
        foreach (var d in maps)
        {
            d.Built = d.Build(d);
            // Applied before the size check and before linking, so both see the map with its
            // placements.
            Placements.Apply(d, d.Built);
            // Rooms may be smaller than the view (the game frames them); outdoor maps must fill it.
            if (!d.Inside && (d.Built.W < ViewCells.W || d.Built.H < ViewCells.H)) throw new InvalidOperationException($"{d.File} is smaller than the view");
        }
        // Needs the objects of all maps, so it can't move into the loop above.
        LinkPortals(maps);
        PlaceOrigins(maps);
        foreach (var d in maps)
        {
            var b = d.Built!;
            // Holds the key and not the text, which WriteNames puts in Maps.csv under the same
            // key.
            b.Prop("mapAreaName", "string", d.NameKey);
            b.Prop("mapBattleType", "string", d.BattleType);
            b.Prop("isSafeMap", "bool", d.Safe);
            b.Finish();
            b.Write(Path.Combine(content, d.File), "../tilesets");
        }
        // These two calls take the farm and the farmhouse from the list by address, after both
        // have been built, linked and placed. First throws if either is missing.
        FarmLayouts.WriteOthers(maps.First(m => m.Sector == 0 && m.Id == 0), content);
        FarmHouseLevels.Write(maps.First(m => m.Sector == 0 && m.Id == 1), content);
        WriteWorld(maps, Path.Combine(content, "world.json"));
        WriteNames(maps, Path.Combine(content, "locale", "en", "Maps.csv"));
    }

    /// <summary>Portals are declared with a link name on both ends; here each end learns the other's address and name.</summary>
    static void LinkPortals(List<MapDef> maps)
    {
        // Gathers the linked objects of all maps and groups them by link name. Names are therefore
        // shared by the whole world, and using one again in another sector makes a group of four,
        // not two pairs.
        var ends = maps.SelectMany(d => d.Built!.Objects.Where(o => o.Link != null).Select(o => (Def: d, Obj: o))).GroupBy(e => e.Obj.Link!);
        foreach (var g in ends)
        {
            var pair = g.ToList();
            // One end usually means a misspelt name or a door without its room, and three or more
            // would leave the target unclear, so the run stops and names the link.
            if (pair.Count != 2) throw new InvalidOperationException($"portal link {g.Key} has {pair.Count} ends, expected 2");
            for (int i = 0; i < 2; i++)
            {
                // With two ends, 1 - i picks the opposite one: round 0 pairs end 0 with end 1,
                // round 1 the reverse. If the ends are on maps 1,1 and 1,2, the first gets "1,2"
                // and the second "1,1".
                var (me, other) = (pair[i], pair[1 - i]);
                // Compares references, which is enough because each map has a single MapDef. A
                // portal within one map gets an empty mapToLoad and is told only the name of its
                // other end.
                bool same = me.Def == other.Def;
                me.Obj.With("mapToLoad", same ? "" : $"{other.Def.Sector},{other.Def.Id}");
                me.Obj.With("destinationPortal", other.Obj.Name);
            }
        }
    }

    /// <summary>Maps without a fixed origin go on shelves far from the walkable outdoors, one band per sector.</summary>
    static void PlaceOrigins(List<MapDef> maps)
    {
        // Next free x for each sector. A sector not seen yet starts at 0.
        var cursor = new Dictionary<int, int>();
        foreach (var d in maps.Where(m => m.Origin == null))
        {
            int x = cursor.GetValueOrDefault(d.Sector, 0);
            // The bands are 100 cells apart, so a map up to 100 high stays clear of the sector
            // above. If sector 2's first map is 40 wide, it goes to (0, -1200) and the next to
            // (48, -1200), leaving a gap of 8.
            d.Origin = (x, -1000 - 100 * d.Sector);
            cursor[d.Sector] = x + d.Built!.W + 8;
        }
    }

    /// <summary>
    /// Reads Built and Origin of each map, so it runs after both are set. The folder must already
    /// exist, because File.Create makes only the file, replacing one that is there.
    /// </summary>
    static void WriteWorld(List<MapDef> maps, string path)
    {
        using var fs = System.IO.File.Create(path);
        // Declared after the stream, so it is disposed first and flushes its last bytes while the
        // stream is still open.
        using var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteStartArray("sectors");
        // Grouping and sorting put maps that were added late in Define back among their own
        // sector.
        foreach (var sector in maps.GroupBy(m => m.Sector).OrderBy(g => g.Key))
        {
            w.WriteStartObject();
            w.WriteNumber("id", sector.Key);
            w.WriteString("name", SectorNames[sector.Key]);
            w.WriteStartArray("maps");
            foreach (var d in sector.OrderBy(m => m.Id))
            {
                var b = d.Built!;
                w.WriteStartObject();
                w.WriteNumber("id", d.Id);
                w.WriteString("file", d.File);
                w.WriteString("nameKey", d.NameKey);
                w.WriteNumber("music", d.Music);
                w.WriteBoolean("inside", d.Inside);
                w.WriteNumber("town", d.Town);
                // Written raw to keep short arrays on one line, as the indented writer would give
                // each number a line of its own. Raw text gets no escaping, so only plain numbers
                // and simple names belong in it.
                w.WritePropertyName("origin"); w.WriteRawValue($"[{d.Origin!.Value.X}, {d.Origin!.Value.Y}]");
                // Size in cells. The height also serves to turn the start row, which the builder
                // counts from the top: with a height of 20 and a start row of 17, y becomes 20 - 1
                // - 17 = 2.
                w.WritePropertyName("size"); w.WriteRawValue($"[{b.W}, {b.H}]");
                // Player start in map cells with y up, like every world coordinate.
                w.WritePropertyName("playerStart"); w.WriteRawValue($"[{b.Start.X}, {b.H - 1 - b.Start.Y}]");
                // Mossbrook gives [[1, 0], [1, 5], [1, 18], [1, 19]], in the order of the Join
                // calls. A map without neighbours gives [].
                w.WritePropertyName("mapsToLoad"); w.WriteRawValue("[" + string.Join(", ", d.Neighbours.Select(n => $"[{n.S}, {n.M}]")) + "]");
                // The limits are strings so that they appear exactly as typed, with a point in any
                // culture. Each must be a valid JSON number: "0.6" works, while ".6" would be
                // rejected.
                if (d.Inside) { w.WritePropertyName("lightAmounts"); w.WriteRawValue($"[{d.Light.Min}, {d.Light.Max}]"); }
                if (d.Sector == 0 && d.Id == 0)
                {
                    // Farm layouts by farm choice, all of the farm's size at its origin.
                    w.WritePropertyName("layouts"); w.WriteRawValue("[" + string.Join(", ", FarmLayouts.Slugs.Select((_, i) => $"\"{FarmLayouts.File(i)}\"")) + "]");
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>
    /// One row per map in list order, so a map added at the end of Define leaves the earlier rows
    /// where they were. Only the text is escaped, so keys must contain no commas or quotes.
    /// </summary>
    static void WriteNames(List<MapDef> maps, string path)
    {
        // Creates the locale folders where needed and does nothing if they exist.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var sb = new StringBuilder("key,text\n");
        foreach (var d in maps) sb.Append(d.NameKey).Append(',').Append(Csv(d.NameText)).Append('\n');
        System.IO.File.WriteAllText(path, sb.ToString());
    }

    /// <summary>
    /// Quotes a field only when it holds a comma, a quote or a line break, and doubles the quotes
    /// inside it. Gull's Rest Inn stays as it is, while Inn, Old becomes "Inn, Old".
    /// </summary>
    static string Csv(string s) => s.IndexOfAny([',', '"', '\n', '\r']) >= 0 ? "\"" + s.Replace("\"", "\"\"") + "\"" : s;
}
