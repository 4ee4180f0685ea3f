/*
 * Turns the floor being played into one string and rebuilds it from that string. Walls and rooms
 * are not written, since the seed and the level graph give them again; what is written is what
 * play can change: objects, monsters and door states. Loading goes from ParseMines, which checks
 * the text without touching the game, to LoadMineObjects, which sets the floor's fields and starts
 * generation, and then to RestoreSaved, which fills the finished layers. Writer and parser must
 * change together, because fields are known by position alone.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;

namespace Game;

public sealed partial class MineCreator
{
    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);
    /// <summary>
    /// Floors rather than casts, so a point left of zero keeps its cell: -0.5 gives -1, where a
    /// cast would give 0. RestoreSaved adds the half cell back.
    /// </summary>
    private static string N(float v) => N((int)MathF.Floor(v));

    /// <summary>
    /// "Mines": floor!seed!objects!monsters!doors!place (place "0" mines, "1" a dungeon); empty
    /// off the floor. Objects (joined by "*"): "B,id,x,y", "F,id,1|0,x,y", "S,x,y",
    /// "U,id,value,x,y", an empty entry for anything else; monsters (joined by ","):
    /// "x.y.species.level.rare.boss".
    /// </summary>
    public string GetMineDataSaveData()
    {
        // Off a floor, or before a floor exists, there is nothing to come back to.
        if (!OnFloor || currLevelInstance == null || currMineLevel < (isInMines ? 1 : 0)) return "";
        var sb = new StringBuilder();
        sb.Append(N(currMineLevel)).Append('!').Append(N(dungGen.seed)).Append('!');
        var first = true;
        foreach (var child in oreHolder?.Children ?? [])
        {
            // A breakable that has already broken can still be a child here; saving it would bring
            // it back whole.
            if (child.IsDestroyed || child.GetComponent<Breakable>() is { didBreak: true }) continue;
            if (!first) sb.Append('*');
            // Cleared only after the skip above, so a skipped child leaves no stray separator.
            first = false;
            // The first matching component decides the entry, and a child matching none leaves it
            // empty. A unique saver's value goes in unescaped, so it must hold no ',', '*' or '!',
            // or the fields after it would shift when parsed.
            var p = child.transform.position;
            if (child.GetComponent<ForageObject>() is { } f)
                sb.Append("F,").Append(N(f.forageType == ForageType.MineChest ? f.id : MineChestID)).Append(',').Append(f.hasForaged ? "1" : "0").Append(',').Append(N(p.X)).Append(',').Append(N(p.Y));
            else if (child.GetComponent<Breakable>() is { } b)
                sb.Append("B,").Append(N(b.id)).Append(',').Append(N(p.X)).Append(',').Append(N(p.Y));
            else if (child.GetComponent<MineSoil>() != null)
                sb.Append("S,").Append(N(p.X)).Append(',').Append(N(p.Y));
            else if (child.GetComponent<UniqueSaver>() is { } u)
                sb.Append("U,").Append(N(u.id)).Append(',').Append(u is SkillPuzzle puzzle ? puzzle.GetSaveString() : u.GetUniqueSave()).Append(',').Append(N(p.X)).Append(',').Append(N(p.Y));
        }
        sb.Append('!');
        first = true;
        foreach (var child in wildMonHolder?.Children ?? [])
        {
            if (child.IsDestroyed || child.GetComponent<MapMonster>()?.currMon is not { Base: { } species } mon) continue;
            if (!first) sb.Append(',');
            first = false;
            var p = child.transform.position;
            // The dot can separate fields because N writes whole numbers only. The level is the
            // current one, with any boss bonus already in it.
            sb.Append(N(p.X)).Append('.').Append(N(p.Y)).Append('.').Append(N(species.monID)).Append('.').Append(N(mon.Level))
                .Append('.').Append(mon.isRare ? "1" : "0").Append('.').Append(mon.isBoss ? "1" : "0");
        }
        sb.Append('!');
        sb.Append(DoorSlots()).Append('!').Append(isInMines ? "0" : "1");
        return sb.ToString();
    }

    /// <summary>The "Mines" string taken apart; a fault names the part or entry that is wrong.</summary>
    public sealed record SavedFloor(int level, int seed, bool inMines, List<(char kind, int id, string value, Vector2Int at)> objects,
        List<(Vector2Int at, int species, int level, bool rare, bool boss)> monsters, string doors);

    /// <summary>
    /// The counts are the sizes of the lists the ids point into. A fault is thrown as a
    /// FormatException, the one exception type LoadMineObjects catches.
    /// </summary>
    public static SavedFloor ParseMines(string data, int breakableCount, int forageCount, int othersCount, int speciesCount)
    {
        var parts = data.Split('!');
        if (parts.Length < 6) throw new FormatException($"\"Mines\" has {parts.Length} parts, 6 are needed");
        var level = Int(parts[0], "the floor");
        var seed = Int(parts[1], "the seed");
        // A dungeon's floor is its dungeon number, from 0.
        if (level < (parts.Length > 5 && parts[5] == "1" ? 0 : 1)) throw new FormatException($"\"Mines\": floor {level} is not a floor");
        var objects = new List<(char, int, string, Vector2Int)>();
        if (parts[2].Length > 0)
        {
            var entries = parts[2].Split('*');
            // The index counts empty entries too, so "object 3" in a fault is the fourth entry of
            // the string.
            for (var i = 0; i < entries.Length; i++)
            {
                var f = entries[i].Split(',');
                var where = $"object {i}";
                switch (f[0])
                {
                    // An entry with too few fields fails its guard and falls to the default case,
                    // which throws. "B,12,4,7" is breakable 12 on cell (4, 7).
                    case "B" when f.Length >= 4:
                        objects.Add(('B', Index(f[1], breakableCount, where), "", new(Int(f[2], where), Int(f[3], where))));
                        break;
                    case "F" when f.Length >= 5:
                        objects.Add(('F', Index(f[1], forageCount, where), f[2], new(Int(f[3], where), Int(f[4], where))));
                        break;
                    case "S" when f.Length >= 3:
                        objects.Add(('S', 0, "", new(Int(f[1], where), Int(f[2], where))));
                        break;
                    case "U" when f.Length >= 5:
                        objects.Add(('U', Index(f[1], othersCount, where), f[2], new(Int(f[3], where), Int(f[4], where))));
                        break;
                    case "":
                        break;
                    default:
                        throw new FormatException($"\"Mines\": {where} \"{entries[i]}\" is not an object entry");
                }
            }
        }
        var monsters = new List<(Vector2Int, int, int, bool, bool)>();
        // Splitting an empty part would still give one empty entry, which would fail the field
        // count below; a floor without monsters has to skip the loop.
        if (parts[3].Length > 0)
        {
            var entries = parts[3].Split(',');
            for (var i = 0; i < entries.Length; i++)
            {
                var f = entries[i].Split('.');
                var where = $"monster {i}";
                if (f.Length < 5) throw new FormatException($"\"Mines\": {where} \"{entries[i]}\" has {f.Length} fields, 5 or 6 are needed");
                var lv = Int(f[3], where);
                if (lv < 1) throw new FormatException($"\"Mines\": {where} has level {lv}");
                // A level above the maximum is lowered to it, while one below 1 was refused above.
                // A missing sixth field means no boss. "12.7.3.40.0.1" is species 3 at level 40 on
                // cell (12, 7), not rare, a boss.
                monsters.Add((new(Int(f[0], where), Int(f[1], where)), Index(f[2], speciesCount, where), Math.Min(lv, SaveLoad.maxMonsterLevel), f[4] == "1", f.Length > 5 && f[5] == "1"));
            }
        }
        // The doors are checked now but kept as text, which RestoreDoorSlots reads once the rooms
        // stand.
        CheckDoorSlots(parts[4]);
        return new SavedFloor(level, seed, parts[5] == "0", objects, monsters, parts[4]);
    }

    private static int Int(string s, string where) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : throw new FormatException($"\"Mines\": {where}: \"{s}\" is not a number");

    /// <summary>
    /// Accepts 0 to count - 1, so an empty list refuses every id. RestoreSaved relies on this when
    /// it indexes othersLoads directly.
    /// </summary>
    private static int Index(string s, int count, string where)
    {
        var v = Int(s, where);
        return v >= 0 && v < count ? v : throw new FormatException($"\"Mines\": {where}: {v} is outside its list (0..{count - 1})");
    }

    /// <summary>
    /// Rebuilds the saved floor: the same graph and seed give the same rooms, then the saved
    /// objects and monsters come back instead of a fresh population. A string that cannot be
    /// read ends in the recovery at the entrance, with its notice and a log line naming the fault.
    /// </summary>
    public bool LoadMineObjects(string data)
    {
        SavedFloor saved;
        try
        {
            // Parsing comes before any field is changed, so an unreadable string leaves the
            // floor's state as it was when the recovery starts.
            saved = ParseMines(data, breakables().Count, forageables.Count, othersLoads().Count, SaveLoad.vorlingas.Count);
        }
        catch (FormatException e)
        {
            Log.Error($"[Mines] the saved floor cannot be read: {e.Message}");
            StartCoroutine(ExitMinesIssue());
            return false;
        }
        // The mining town is a map of its own: a save that says floor 50 goes on there, among its
        // people, rather than in a generated room with no way out.
        if (saved.inMines && saved.level == MineRules.MiningTownFloor)
        {
            Log.Info("[Mines] the saved floor is the mining town: going on in the town");
            currMineLevel = saved.level;
            usedElevator = false;
            StartCoroutine(GoToMiningTown());
            return true;
        }
        var gw = GameController.Instance?.gw;
        gw?.TurnOffMapsAndNPCs();
        isInMines = saved.inMines;
        currMineLevel = saved.level;
        // For a dungeon the saved level is its place in dungeonObjects; a number past the end
        // gives no dungeon info rather than an exception.
        dungeonInfo = isInMines ? null : dungeonObjects.ElementAtOrDefault(saved.level)?.dungeonInfo;
        dungGen.seed = saved.seed;
        ClearMines();
        // GetCurrentLevelGraph takes no arguments, so the place, floor and dungeon are set before
        // it is called.
        dungGen.graph = GetCurrentLevelGraph();
        if (dungGen.graph == null)
        {
            StartCoroutine(ExitMinesIssue());
            return false;
        }
        loadingNew = false;
        didLoad = false;
        SetEradicateLevel();
        FarmController.instance?.farmLoadsParent?.SetActive(false);
        SaveLoad.sl?.WriteInt("CurrMap", GameWindow.MineSector);
        SaveLoad.sl?.WriteInt("CurrSector", GameWindow.MineSector);
        StartWatchDog();
        // GenerateCo takes no arguments either, so the parsed floor is left in this field before
        // the coroutine starts.
        pendingLoad = saved;
        StartCoroutine(GenerateCo());
        // True means the rebuild has begun, not that the objects and monsters are back.
        return true;
    }

    private SavedFloor? pendingLoad;

    /// <summary>The unique-saver templates (altars, skill puzzles).</summary>
    public Func<IReadOnlyList<Prefab>> othersLoads = () => GameController.Instance?.gw?.othersLoads ?? [];

    // After a rebuild's layers exist: the saved objects and monsters come back.
    private void RestoreSaved(SavedFloor saved)
    {
        // Place and SetUpMonster mark cells as taken, so marks from an earlier floor must go
        // first.
        taken.Clear();
        foreach (var (kind, id, value, at) in saved.objects)
        {
            // Saved numbers are cells; the half puts the object at the centre, so cell (12, 7)
            // becomes (12.5, 7.5).
            var p = new Vector3(at.x + 0.5f, at.y + 0.5f, 0);
            switch (kind)
            {
                case 'B':
                    Place(Breakable(id), p);
                    // Without this, BrokeBreakable would go on rolling for a ladder on a floor
                    // that already has one.
                    if (id == LadderID) hasLadder = true;
                    break;
                case 'F':
                    // The value "1" marks a chest that was already opened.
                    if (Place(forageables.ElementAtOrDefault(id), p)?.GetComponent<ForageObject>() is { forageType: ForageType.MineChest } chest) chest.SetForagingItem(value == "1");
                    break;
                case 'S':
                    Place(soilTemplate, p);
                    break;
                case 'U':
                    var obj = Place(othersLoads()[id], p);
                    // SkillPuzzle is a UniqueSaver, so a puzzle passes through here as well as
                    // through its own step below.
                    if (obj?.GetComponent<UniqueSaver>() is { } u) { u.id = id; u.SetUniqueData(value); }
                    // A puzzle keeps whether it was cleared; a cleared one stays out of the way.
                    if (obj?.GetComponent<SkillPuzzle>() is { } puzzle)
                    {
                        FitRestoredPuzzle(obj);
                        puzzle.SetPuzzleOnLoad(value == "1");
                    }
                    break;
            }
        }
        for (var i = 0; i < saved.monsters.Count; i++)
        {
            var (at, species, level, rare, boss) = saved.monsters[i];
            // An unknown species is passed over, but i still counts it, so the number put before a
            // monster's name is its place in the saved list.
            if (SaveLoad.GetSpecies(species) is not { } sp) continue;
            // The saved level is used as it stands: a monster SpawnEnemies raised from 40 to 45
            // returns at 45. SetUpMonster gives a boss its larger scale again, and sets the
            // personality, which the string does not hold.
            var mon = new Vorlinga(sp, level, true, false, Rng) { isRare = rare, isBoss = boss };
            var body = SetUpMonster(mon, new Vector3(at.x + 0.5f, at.y + 0.5f, 0), boss);
            if (body != null) body.gameObject.name = i + body.gameObject.name;
        }
        RestoreDoorSlots(saved.doors);
        SetFogForLevel();
        // EnemyDefeated lowers the force field when a dungeon boss falls. If the boss was gone
        // before saving, that moment will not come again, so the field is lowered here; a missing
        // monster parent counts as no boss.
        if (!isInMines && wildMonHolder?.Children.Any(c => c.GetComponent<MapMonster>()?.currMon?.isBoss == true) != true) forceFieldDown?.Invoke();
    }
}
