/*
 * Runs the art and map generators and writes their results under one content folder. Sprites makes
 * the sprites folder and passes it to each art class in turn, and also lays out the townsfolk
 * sheet through Characters and SaveCharacterSheet. Monsters hands over to MonsterArt, and Maps
 * builds its tile sheets in memory before it builds the world, so it doesn't read back the images
 * Sprites wrote.
 */
namespace ArtGen;

public static class Generate
{
    public static void Sprites(string content)
    {
        var dir = Path.Combine(content, "sprites");
        Directory.CreateDirectory(dir);
        foreach (var season in Enum.GetValues<Season>())
        {
            var sheet = TerrainArt.Build(season);
            var file = season == Season.Spring ? "terrain.png" : $"terrain_{SeasonLook.Of(season).Suffix}.png";
            // Only the spring pass writes an atlas and a tileset; the other seasons add just an
            // image, so a tile has to keep its cell in every season.
            sheet.SaveImage(dir, file, withAtlas: season == Season.Spring);
            if (season == Season.Spring) sheet.SaveTileset(Path.Combine(content, "maps", "tilesets", "terrain.tsj"), "../../sprites/terrain.png");
        }
        Characters(dir);
        NpcArt.Save(dir);
        ItemArt.Save(dir);
        TreeArt.Save(dir);
        UiArt.Save(dir);
        MenuArt.Save(dir);
        TimeArt.Save(dir);
        // Built once, so the image and the tileset come from the same layout.
        var interior = InteriorArt.Build();
        interior.SaveImage(dir, "interior.png", withAtlas: true);
        interior.SaveTileset(Path.Combine(content, "maps", "tilesets", "interior.tsj"), "../../sprites/interior.png");
        RuleTileArt.Save(dir);
        BattleArt.Save(dir);
        LevelUpArt.Save(dir);
        BattleFxArt.Save(dir);
        WeatherArt.Save(dir);
        TownArt.Save(dir);
        InputIconArt.Save(dir);
        MonsterMenuArt.Save(dir);
        InventoryArt.Save(dir);
        MailArt.Save(dir);
        TownPageArt.Save(dir);
        WorldObjectArt.Save(dir);
        CropArt.Save(dir);
        FarmFxArt.Save(dir);
        BuildableArt.Save(dir);
        FarmBuildingArt.Save(dir);
        QuestArt.Save(dir);
        QuestBadgeArt.Save(dir);
        StarterArt.Save(dir);
        LifeSkillArt.Save(dir);
        SiteArt.Save(dir);
        GateArt.Save(dir);
        MachineArt.Save(dir);
        MonsterMachineArt.Save(dir);
        CraftArt.Save(dir);
        FishingArt.Save(dir);
        MineArt.Save(dir);
        MineRoomArt.Save(dir);
        AchievementArt.Save(dir);
        BoardArt.Save(dir);
        ServiceArt.Save(dir);
        TvArt.Save(dir);
        WorldMapArt.Save(dir);
        ArcadeArt.Save(dir);
        ArcadeGamesArt.Save(dir);
        ArenaArt.Save(dir);
        Console.WriteLine("sprites written");
    }

    /// <summary>
    /// Used as the block's height too, so four directions of CharacterArt.FH must fit in it or
    /// blocks would overlap.
    /// </summary>
    const int Block = CharacterArt.Cols * CharacterArt.FW; // 128 x 128 pixels per layer variant

    static void Characters(string dir)
    {
        CharacterArt.SavePlayerSheet(dir);
        CharacterArt.SaveWornSheet(dir);

        var folk = new List<(string, Func<int, int, Canvas>)>();
        for (int i = 0; i < CharacterArt.Townsfolk.Length; i++)
        {
            // A fresh local on each pass, so each stored drawing function keeps its own look;
            // capturing i would leave them all with its final value.
            var look = CharacterArt.Townsfolk[i];
            folk.Add(($"npc{i}", (d, c) => CharacterArt.Composite(look, d, c)));
        }
        SaveCharacterSheet(dir, "townsfolk.png", folk, 5);
    }

    static void SaveCharacterSheet(string dir, string file, List<(string Prefix, Func<int, int, Canvas> Draw)> blocks, int perRow)
    {
        // Rounds up, so a part-filled last row still gets space: 11 blocks at 5 per row make 3
        // rows.
        int rows = (blocks.Count + perRow - 1) / perRow;
        var atlas = new Atlas(file, perRow * Block, rows * Block);
        for (int bi = 0; bi < blocks.Count; bi++)
        {
            // Block 7 at 5 per row sits in column 2, row 1, at (256, 128).
            int bx = bi % perRow * Block, by = bi / perRow * Block;
            for (int d = 0; d < 4; d++)
                for (int c = 0; c < CharacterArt.Cols; c++)
                {
                    var (anim, _) = CharacterArt.Column(c);
                    // Counts on across the directions, which keeps names apart when columns share
                    // an animation.
                    int n = d * CharacterArt.Cols + c;
                    atlas.Place($"{blocks[bi].Prefix}_{CharacterArt.Dirs[d]}_{anim}_{n}", blocks[bi].Draw(d, c),
                        bx + c * CharacterArt.FW, by + d * CharacterArt.FH, 0.5, 0.25);
                }
        }
        atlas.Save(dir);
    }

    /// <summary>
    /// Takes the content folder itself, not the sprites folder inside it.
    /// </summary>
    public static void Monsters(string content) => MonsterArt.Save(content);

    public static void Maps(string content)
    {
        // Both shared sheets are set before World.Build, so they are in place for the map building
        // it starts.
        MapBuilder.Terrain = TerrainArt.Build(Season.Spring);
        MapBuilder.Interior = InteriorArt.Build();
        World.Build(World.Define(), content);
        Console.WriteLine("maps written");
    }
}
