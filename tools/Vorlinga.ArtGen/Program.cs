/*
 * Turns the command line into one generator run and an exit code. The content folder is settled
 * first and its option removed from args, so the switch can read the command and its operands by
 * fixed position. Most commands pass the sprites folder to one art class, while the broad ones go
 * through Generate with the content folder itself. A finished command falls out of the switch to
 * return 0; bad usage returns 2.
 */
using ArtGen;

// Content generators: `all` redraws every sheet and map, `monsters` only the monster sheets,
// `preview S,M file.png` renders one map (with its characters) for looking at it.
// `--content DIR` writes (and reads species from) another folder: the content test regenerates into a
// temporary folder and compares it with the committed files byte by byte.
string content;
var at = Array.IndexOf(args, "--content");
// The option counts only when a value follows it.
if (at >= 0 && at + 1 < args.Length)
{
    content = Path.GetFullPath(args[at + 1]);
    // Both the option and its value go, so it may stand anywhere: `--content tmp sheet a.png
    // b.png` leaves "sheet" at index 0.
    args = args.Where((_, i) => i != at && i != at + 1).ToArray();
}
else content = Path.Combine(Paths.FindRepo(), "content");
// No arguments at all means a full redraw, which overwrites files in the content folder.
var cmd = args.Length > 0 ? args[0] : "all";
switch (cmd)
{
    case "all":
        Generate.Sprites(content);
        Generate.Monsters(content);
        Generate.Maps(content);
        break;
    case "sprites": Generate.Sprites(content); break;
    case "monsters": Generate.Monsters(content); break;
    case "maps": Generate.Maps(content); break;
    case "ruletiles": RuleTileArt.Save(Path.Combine(content, "sprites")); break;
    case "battle": BattleArt.Save(Path.Combine(content, "sprites")); break;
    case "levelup": LevelUpArt.Save(Path.Combine(content, "sprites")); break;
    case "battlefx": BattleFxArt.Save(Path.Combine(content, "sprites")); break;
    case "menus": MenuArt.Save(Path.Combine(content, "sprites")); break;
    case "farmbuildings": FarmBuildingArt.Save(Path.Combine(content, "sprites")); break;
    case "residents": NpcArt.Save(Path.Combine(content, "sprites")); break;
    case "weather": WeatherArt.Save(Path.Combine(content, "sprites")); break;
    case "inputicons": InputIconArt.Save(Path.Combine(content, "sprites")); break;
    case "monstermenus": MonsterMenuArt.Save(Path.Combine(content, "sprites")); break;
    case "inventory": InventoryArt.Save(Path.Combine(content, "sprites")); break;
    case "mail": MailArt.Save(Path.Combine(content, "sprites")); break;
    case "townpage": TownPageArt.Save(Path.Combine(content, "sprites")); break;
    case "crops": CropArt.Save(Path.Combine(content, "sprites")); break;
    case "machines": MachineArt.Save(Path.Combine(content, "sprites")); break;
    case "monstermachines": MonsterMachineArt.Save(Path.Combine(content, "sprites")); break;
    case "crafting": CraftArt.Save(Path.Combine(content, "sprites")); break;
    // This command and "fishing" run ItemArt as well as their own class, so either one rewrites
    // its output too.
    case "lifeskills":
        ItemArt.Save(Path.Combine(content, "sprites"));
        LifeSkillArt.Save(Path.Combine(content, "sprites"));
        break;
    case "farmfx": FarmFxArt.Save(Path.Combine(content, "sprites")); break;
    case "buildables": BuildableArt.Save(Path.Combine(content, "sprites")); break;
    case "fishing":
        ItemArt.Save(Path.Combine(content, "sprites"));
        FishingArt.Save(Path.Combine(content, "sprites"));
        break;
    case "mines": MineArt.Save(Path.Combine(content, "sprites")); MineRoomArt.Save(Path.Combine(content, "sprites")); break;
    case "achievements": AchievementArt.Save(Path.Combine(content, "sprites")); break;
    case "boards": BoardArt.Save(Path.Combine(content, "sprites")); break;
    case "services": ServiceArt.Save(Path.Combine(content, "sprites")); break;
    case "tv": TvArt.Save(Path.Combine(content, "sprites")); break;
    case "questbadge": QuestBadgeArt.Save(Path.Combine(content, "sprites")); break;
    case "worldmap": WorldMapArt.Save(Path.Combine(content, "sprites")); break;
    case "arcade": ArcadeArt.Save(Path.Combine(content, "sprites")); break;
    case "arcadegames": ArcadeGamesArt.Save(Path.Combine(content, "sprites")); break;
    case "worn": CharacterArt.SaveWornSheet(Path.Combine(content, "sprites")); break;
    case "arena": ArenaArt.Save(Path.Combine(content, "sprites")); break;
    // With too few operands the guard fails and the command ends in the default case, printing the
    // usage text. The output path is used as typed, relative to the current directory and not to
    // the content folder.
    case "preview" when args.Length >= 3:
        {
            var parts = args[1].Split(',');
            // Exactly two whole numbers are accepted: "1,6" gives sector 1 and map 6, while "1" or
            // "1,6,2" is refused before any file is read.
            if (parts.Length != 2 || !int.TryParse(parts[0], out var sector) || !int.TryParse(parts[1], out var map))
            {
                Console.Error.WriteLine("preview wants SECTOR,MAP, for example 1,6");
                return 2;
            }
            // Case is ignored, and a missing or unknown season name gives Spring, not an error.
            var season = args.Length >= 4 && Enum.TryParse<Season>(args[3], true, out var se) ? se : Season.Spring;
            Preview.Render(content, sector, map, season, args[2]);
            break;
        }
    case "sheet" when args.Length >= 3:
        // The scale defaults to 3. A crop needs all four numbers, which brings args to 8 entries;
        // with fewer the whole image is enlarged. Text that is not a number makes int.Parse throw.
        Preview.Zoom(args[1], args[2], args.Length >= 4 ? int.Parse(args[3]) : 3,
            args.Length >= 8 ? (int.Parse(args[4]), int.Parse(args[5]), int.Parse(args[6]), int.Parse(args[7])) : null);
        break;
    // Unknown commands land here as well as known ones whose guard failed.
    default:
        Console.Error.WriteLine("usage: ArtGen [--content DIR] [all|sprites|monsters|maps|ruletiles|preview SECTOR,MAP out.png [season]|sheet in.png out.png [scale [x y w h]]]");
        return 2;
}
return 0;
