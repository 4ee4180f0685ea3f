/*
 * Turns three JSON files into the live move, skill-tree and species objects and refuses content
 * that breaks the game's rules. Load runs the stages in a fixed order: moves first, because trees
 * and species name moves by code, then trees, species and conditions, and last Validate over the
 * whole set. The three loaders gather unresolved references and throw before returning, so
 * Validate sees only linked objects. Results also land in shared state: ImprintManager.im is set
 * by the manager's constructor and SaveLoad.vorlingas by LoadSpecies, both before validation,
 * which queries the trees through that static manager.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;

namespace Game;

/// <summary>
/// Loads the monster content (moves, skill trees, species) and checks it: every reference
/// resolves, every text key exists, and the fixed positions other rules index are filled.
/// Every problem names its file and entry.
/// </summary>
public static partial class MonsterContent
{
    /// <summary>
    /// These names build the paths in Load and also open the problem lines written by the
    /// validators. Load picks the path to report by matching that prefix, so a problem line must
    /// keep starting with its file name.
    /// </summary>
    public const string MovesFile = "moves.json";
    public const string TreesFile = "skilltrees.json";
    public const string SpeciesFile = "species.json";

    /// <summary>The least the species list must hold: the highest species index any rule names, plus one.</summary>
    public const int MinSpeciesCount = 116;
    /// <summary>
    /// Both ends are inclusive, so 100..115 is 16 species; MinSpeciesCount is the last of them plus
    /// one, 115 + 1 = 116. Moving the range means moving that minimum too.
    /// </summary>
    public const int FirstSlimeIndex = 100;
    public const int LastSlimeIndex = 115;
    /// <summary>
    /// A lower bound for legendary species only: a species at 96 or later need not be legendary,
    /// but a legendary one at 95 is reported.
    /// </summary>
    public const int FirstLegendIndex = 96;

    /// <summary>
    /// A minimum is the highest index needed plus one: 14 means indexes 0..13 must be filled, and
    /// the first entry makes sure the placeholder's own index exists. Each name must be one
    /// ListByName knows, since ValidateMoves uses the result without a null check.
    /// </summary>
    private static readonly (string list, int min)[] MinimumMoveLists = [("none", MoveDatabase.PlaceholderIndex + 1), ("normal", 14), ("water", 16), ("fire", 6)];

    /// <summary>
    /// Strict on purpose where a typing slip could pass unseen: an unknown property fails instead
    /// of being ignored, and enums must be written by name, not number. Fields are included because
    /// model classes such as MapMove hold their data in public fields. The type discriminator of a
    /// polymorphic object may stand anywhere among its properties, not just first.
    /// </summary>
    internal static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        AllowOutOfOrderMetadataProperties = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        // A null where the model has no null (a list, a name) is a fault of the file, not a crash later.
        RespectNullableAnnotations = true,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
        // Readers made at build time: a start builds no reader of the model by reflection.
        TypeInfoResolver = MonsterJson.Default,
    };

    [JsonSourceGenerationOptions(IncludeFields = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
    [JsonSerializable(typeof(Dictionary<string, List<MoveBase>>))]
    [JsonSerializable(typeof(List<SkillTree>))]
    [JsonSerializable(typeof(List<SpeciesRecord>))]
    private sealed partial class MonsterJson : JsonSerializerContext;

    /// <summary>Loads the shipped content from content/data and installs it; throws <see cref="MonsterContentException"/> listing every problem.</summary>
    public static void Load() => Load(ContentPaths.Combine("data"));

    /// <summary>
    /// Moves and trees sit in the "monsters" subfolder, species directly in the data folder. A
    /// loader that finds problems throws at once, so a bad move file hides faults in the later
    /// files until it is mended.
    /// </summary>
    public static void Load(string dataFolder)
    {
        var movesPath = Path.Combine(dataFolder, "monsters", MovesFile);
        var treesPath = Path.Combine(dataFolder, "monsters", TreesFile);
        var speciesPath = Path.Combine(dataFolder, SpeciesFile);
        var moves = LoadMoves(movesPath);
        var trees = LoadTrees(treesPath, moves);
        var species = LoadSpecies(speciesPath, moves);
        // Must come before Validate, which walks ConditionsDB.Conditions to check the names.
        ConditionsDB.Init();
        var problems = Validate(moves, trees, species);
        if (problems.Count > 0)
        {
            // The exception names the first faulty file by its path; the lines name each file.
            var first = problems[0];
            // Only the first problem decides the path, and Validate adds them in the order moves,
            // trees, species, conditions. A line starting with "conditions" belongs to no JSON
            // file and falls through to the data folder.
            var path = first.StartsWith(MovesFile, StringComparison.Ordinal) ? movesPath
                : first.StartsWith(TreesFile, StringComparison.Ordinal) ? treesPath
                : first.StartsWith(SpeciesFile, StringComparison.Ordinal) ? speciesPath
                : dataFolder;
            throw new MonsterContentException(problems, path);
        }
    }

    // ----- Reading -----

    private static T Read<T>(string path) where T : class
    {
        var file = Path.GetFileName(path);
        // Tested ahead of opening so that a missing file gets its own wording, with the full path,
        // instead of the general I/O message below.
        if (!File.Exists(path)) throw new MonsterContentException([$"{file}: file not found at {path}"], path);
        try
        {
            using var stream = File.OpenRead(path);
            // A file whose whole content is the JSON literal null parses without error and yields
            // null, so it is turned into a problem here.
            return JsonSerializer.Deserialize<T>(stream, Json) ?? throw new MonsterContentException([$"{file}: holds null"], path);
        }
        catch (JsonException e)
        {
            throw new MonsterContentException([$"{file}: {ContentException.Describe(e)}"], path);
        }
        catch (Exception e) when (e is NotSupportedException or IOException or UnauthorizedAccessException)
        {
            // The serializer reports a type it cannot build, such as an abstract one, with
            // NotSupportedException and not JsonException, so that case is caught here beside the
            // disk errors.
            throw new MonsterContentException([$"{file}: {e.Message}"], path);
        }
    }

    /// <summary>A null entry in a list the file holds; the model has no empty slots.</summary>
    private static void NoNulls<T>(IReadOnlyList<T?> list, string path, string where) where T : class
    {
        // The serializer's nullable checks cover properties and fields but not the elements of a
        // list, so [a, null] would otherwise get through. Throws at the first null, because the
        // loaders go on to dereference the entries.
        for (var i = 0; i < list.Count; i++)
            if (list[i] == null) throw new MonsterContentException([$"{Path.GetFileName(path)}: {where}[{i}] is null"], path);
    }

    public static MoveDatabase LoadMoves(string path)
    {
        // The file is one object whose property names are list names, each holding an array of
        // moves; the order in the array becomes the index in the list.
        var lists = Read<Dictionary<string, List<MoveBase>>>(path);
        var db = new MoveDatabase();
        var file = Path.GetFileName(path);
        var problems = new List<string>();
        foreach (var (name, list) in lists)
        {
            NoNulls(list, path, name);
            var target = ListByName(db, name);
            // An unknown name is noted and the loop goes on, so one run reports all the misspelt
            // lists together.
            if (target == null) { problems.Add($"{file}: unknown move list '{name}'"); continue; }
            target.AddRange(list);
        }
        if (problems.Count > 0) throw new MonsterContentException(problems, path);
        // Runs once the lists are complete, and is not reached when a list name was wrong.
        db.InitDatabase();
        return db;
    }

    /// <summary>
    /// The spelling used in the file, matched exactly and case-sensitively; null tells the caller
    /// the name is unknown. A new list needs an entry here before the file can use it.
    /// </summary>
    private static List<MoveBase>? ListByName(MoveDatabase db, string name) => name switch
    {
        "normal" => db.normal, "fire" => db.fire, "water" => db.water, "electric" => db.electric,
        "nature" => db.nature, "air" => db.air, "ground" => db.ground, "poison" => db.poison,
        "magic" => db.magic, "physical" => db.physical, "insect" => db.insect, "metal" => db.metal,
        "spectral" => db.spectral, "none" => db.none,
        _ => null,
    };

    /// <summary>
    /// The way back from element to list name, for problem labels such as "fire[3]". Bug needs its
    /// own case because its list is called "insect"; the others are the lower-cased enum name, made
    /// with the invariant culture so the system language cannot change it.
    /// </summary>
    private static string ListName(VorlingaType element) => element switch
    {
        VorlingaType.Bug => "insect",
        VorlingaType.None => "none",
        _ => element.ToString().ToLowerInvariant(),
    };

    public static ImprintManager LoadTrees(string path, MoveDatabase moves)
    {
        var trees = Read<List<SkillTree>>(path);
        var file = Path.GetFileName(path);
        var problems = new List<string>();
        // The tree list is checked first, since the next loop reads the nodes of every tree.
        NoNulls(trees, path, "trees");
        for (int t = 0; t < trees.Count; t++)
        {
            NoNulls(trees[t].nodes, path, $"tree {t} nodes");
            NoNulls(trees[t].legendNodes, path, $"tree {t} legendNodes");
        }
        for (int t = 0; t < trees.Count; t++)
            for (int n = 0; n < trees[t].nodes.Count; n++)
                if (trees[t].nodes[n] is UseSkillNode use)
                {
                    // The file gives only the move's code; the move object is stored on the node
                    // here. The lookup is static, so the moves must already be loaded. Getting the
                    // placeholder back counts as not found.
                    use.moveToUse = MoveDatabase.GetMoveBaseByString(use.moveCode);
                    if (use.moveToUse == null || MoveDatabase.IsPlaceholder(use.moveToUse))
                        problems.Add($"{file}: tree {t} node {n}: move '{use.moveCode}' does not exist");
                }
        if (problems.Count > 0) throw new MonsterContentException(problems, path);
        // The constructor also makes this manager the static ImprintManager.im, which
        // CountDrawableTrees reads during validation.
        return new ImprintManager(trees);
    }

    // The authored shape of a species; references are ids and codes, resolved after reading.
    private sealed class SpeciesRecord
    {
        /// <summary>
        /// Must equal the record's position in the file, because evolutions and the fixed index
        /// ranges address species by position.
        /// </summary>
        public int Id { get; set; }
        /// <summary>
        /// Name and Description are keys into the monster text table, not the words shown to the
        /// player.
        /// </summary>
        public string Name { get; set; } = "";
        public string Description { get; set; } = "";
        public VorlingaType Type1 { get; set; }
        public VorlingaType Type2 { get; set; }
        public string Sprite { get; set; } = "";
        public string? SpriteRare { get; set; }
        public int Hp { get; set; }
        public int Attack { get; set; }
        public int Defense { get; set; }
        public int SpAttack { get; set; }
        public int SpDefense { get; set; }
        public int Speed { get; set; }
        /// <summary>
        /// Like the other initialisers here, this is the value a species gets when the file leaves
        /// the property out; CatchRate is 255 and CanBreed true in the same way.
        /// </summary>
        public GrowthRate GrowthRate { get; set; } = GrowthRate.Medium;
        public int CatchRate { get; set; } = 255;
        public List<LearnRecord> Moves { get; set; } = new();
        public List<string> ItemMoves { get; set; } = new();
        public string? EvolutionMove { get; set; }
        public List<EvolutionRecord> Evolutions { get; set; } = new();
        public string DropItem { get; set; } = "";
        public List<FarmTasks> FarmTasks { get; set; } = new();
        public SizeStopper Size { get; set; }
        public bool IsHidden { get; set; }
        public bool IsNocturnal { get; set; }
        public bool CanOnlyHaveOne { get; set; }
        public bool IsFlyer { get; set; }
        public bool IsSwimmer { get; set; }
        public bool IsPhaser { get; set; }
        public bool IsMetalBot { get; set; }
        public bool IsSlime { get; set; }
        public bool IsLegend { get; set; }
        public bool CanBreed { get; set; } = true;
        public string HappySound { get; set; } = "";
        public string SleepSound { get; set; } = "";
    }

    private sealed class LearnRecord
    {
        public string Move { get; set; } = "";
        public int Level { get; set; }
    }

    private sealed class EvolutionRecord
    {
        /// <summary>
        /// Position of the target species in the same file. Validation looks at Level only for
        /// level evolutions, where it must be 2 or more, and at Item only for item evolutions.
        /// </summary>
        public int Into { get; set; }
        public EvolveType Type { get; set; }
        public int Level { get; set; }
        public string Item { get; set; } = "";
    }

    /// <summary>
    /// Works in two passes: all species are created first, then the evolutions are linked, since an
    /// evolution may point at a species further down the file.
    /// </summary>
    public static List<VorlingaBase> LoadSpecies(string path, MoveDatabase moves)
    {
        var records = Read<List<SpeciesRecord>>(path);
        var file = Path.GetFileName(path);
        var problems = new List<string>();
        NoNulls(records, path, "species");
        for (int i = 0; i < records.Count; i++)
        {
            NoNulls(records[i].Moves, path, $"species {i} moves");
            NoNulls(records[i].Evolutions, path, $"species {i} evolutions");
        }
        var species = new List<VorlingaBase>(records.Count);
        // Notes a missing move and returns null so the caller can skip it; the load still fails
        // later, but with every bad code listed.
        MoveBase? Resolve(string? code, string where)
        {
            var move = MoveDatabase.GetMoveBaseByString(code);
            if (move == null || MoveDatabase.IsPlaceholder(move)) { problems.Add($"{file}: {where}: move '{code}' does not exist"); return null; }
            return move;
        }

        for (int i = 0; i < records.Count; i++)
        {
            var r = records[i];
            string where = $"species {i} ({r.Name})";
            if (r.Id != i) problems.Add($"{file}: {where}: id {r.Id} does not match its position {i}");
            // The battle face is derived from the sprite name: "mon_7" gives "mon_7_battle_0".
            // Without a rare sprite both rare fields stay null.
            var b = new VorlingaBase
            {
                monName = r.Name, monID = i, isHidden = r.IsHidden, description = r.Description,
                mapMonster = r.Sprite, mapMonsterRare = r.SpriteRare,
                monFace = r.Sprite + "_battle_0", monFaceRare = r.SpriteRare == null ? null : r.SpriteRare + "_battle_0",
                monDropItem = r.DropItem, farmTasks = r.FarmTasks, isNocturnal = r.IsNocturnal, canOnlyHaveOne = r.CanOnlyHaveOne,
                size = r.Size, isFlyer = r.IsFlyer, isSwimmer = r.IsSwimmer, isPhaser = r.IsPhaser, isMetalBot = r.IsMetalBot,
                isSlime = r.IsSlime, happySound = r.HappySound, sleepSound = r.SleepSound, isLegend = r.IsLegend, canBreed = r.CanBreed,
                type1 = r.Type1, type2 = r.Type2, maxHP = r.Hp, attack = r.Attack, defense = r.Defense,
                spAttack = r.SpAttack, spDefense = r.SpDefense, speed = r.Speed, growthRate = r.GrowthRate, catchRate = r.CatchRate,
            };
            foreach (var learn in r.Moves)
            {
                var move = Resolve(learn.Move, where);
                if (move != null) b.learnableMoves.Add(new LearnableMove(move, learn.Level));
            }
            foreach (var code in r.ItemMoves)
            {
                var move = Resolve(code, where);
                if (move != null) b.learnableByItems.Add(move);
            }
            // An empty code means the species has no evolution move, so it is not looked up and
            // not reported.
            if (!string.IsNullOrEmpty(r.EvolutionMove)) b.evolutionMove = Resolve(r.EvolutionMove, where);
            species.Add(b);
        }

        for (int i = 0; i < records.Count; i++)
            foreach (var evo in records[i].Evolutions)
            {
                // A target must be another species within the list: with 116 species, 0..115 are
                // accepted and 116 is not. Species 5 evolving into 5 is refused as well.
                if (evo.Into < 0 || evo.Into >= species.Count || evo.Into == i)
                {
                    problems.Add($"{file}: species {i} ({records[i].Name}): evolves into species {evo.Into}, which does not exist");
                    continue;
                }
                species[i].evolutions.Add(new Evolution(species[evo.Into], evo.Type, evo.Level, evo.Item));
            }
        // Leaves before the lines are built and before SaveLoad.vorlingas is replaced, so
        // incomplete links reach neither.
        if (problems.Count > 0) throw new MonsterContentException(problems, path);

        BuildEvolutionLines(species, path);
        SaveLoad.vorlingas = species;
        return species;
    }

    // Every member of a line carries the same list: the first form, then its evolutions in order.
    private static void BuildEvolutionLines(List<VorlingaBase> species, string path)
    {
        var file = Path.GetFileName(path);
        // Maps each evolved species to the one it comes from. A second, different source is
        // refused, because a species can carry only one line.
        var parent = new Dictionary<VorlingaBase, VorlingaBase>();
        foreach (var s in species)
            foreach (var evo in s.evolutions)
                if (!parent.TryAdd(evo.evolvesInto, s) && parent[evo.evolvesInto] != s)
                    throw new MonsterContentException([$"{file}: species {evo.evolvesInto.monID} is the evolution of two species"], path);

        foreach (var s in species)
        {
            // Only a species nothing evolves into can start a line; the others are reached from
            // it.
            if (parent.ContainsKey(s)) continue;
            var line = new List<VorlingaBase>();
            // A queue gives breadth-first order: if A evolves into B and C, and B into D, the line
            // is A, B, C, D.
            var pending = new Queue<VorlingaBase>();
            pending.Enqueue(s);
            while (pending.Count > 0)
            {
                var current = pending.Dequeue();
                if (line.Contains(current)) throw new MonsterContentException([$"{file}: the evolution line of species {s.monID} loops"], path);
                line.Add(current);
                foreach (var evo in current.evolutions) pending.Enqueue(evo.evolvesInto);
            }
            // All members share this one list object, so a change made through one species shows
            // in all of them.
            foreach (var member in line) member.evoGuide = line;
        }
        // In a closed ring, such as A into B and B into A, each member has a source, so no walk
        // starts there and their lists stay empty. This is where such a ring is caught.
        foreach (var s in species)
            if (s.evoGuide.Count == 0) throw new MonsterContentException([$"{file}: the evolution line of species {s.monID} loops"], path);
    }

    // ----- Checking -----

    public static List<string> Validate(MoveDatabase moves, ImprintManager trees, List<VorlingaBase> species)
    {
        // Gathers problems instead of throwing. The trees come in as an argument, yet the species
        // check counts them through ImprintManager.im, so the manager passed in should be the one
        // constructed last.
        var problems = new List<string>();
        ValidateMoves(moves, problems);
        ValidateTrees(trees, problems);
        ValidateSpecies(species, problems);
        ValidateConditions(problems);
        return problems;
    }

    private static void RequireText(List<string> problems, string file, string where, LangType table, string key)
    {
        if (string.IsNullOrEmpty(key)) problems.Add($"{file}: {where}: text key is empty");
        else if (!MonsterText.HasKey(table, key)) problems.Add($"{file}: {where}: text key '{key}' is missing from the {table} table");
    }

    private static void ValidateMoves(MoveDatabase db, List<string> problems)
    {
        const string file = MovesFile;
        foreach (var (list, min) in MinimumMoveLists)
        {
            int count = ListByName(db, list)!.Count;
            if (count < min) problems.Add($"{file}: list '{list}' has {count} moves, at least {min} are needed");
        }
        foreach (var (element, list) in db.AllLists())
        {
            for (int i = 0; i < list.Count; i++)
            {
                var move = list[i];
                string where = $"{ListName(element)}[{i}]";
                RequireText(problems, file, where, MonsterText.Skills, move.moveName);
                RequireText(problems, file, where, MonsterText.Skills, move.description);
                if (move.pp < 1) problems.Add($"{file}: {where}: PP must be at least 1");
                if (move.power < 0) problems.Add($"{file}: {where}: power must not be negative");
                if (move.accuracy < 0 || move.accuracy > 100) problems.Add($"{file}: {where}: accuracy must be 0..100");
                // x is the lower bound and y the upper, with y = 0 allowed beside any x that is
                // not negative: (2, 5) and (3, 0) pass, (3, 2) does not.
                if (move.hitRange.x < 0 || (move.hitRange.y != 0 && move.hitRange.y < move.hitRange.x)) problems.Add($"{file}: {where}: hit range is not a valid range");
                // "or" joins the two categories inside the pattern, so the power and placeholder
                // tests apply to both Physical and Special.
                if (move.category is MoveCategory.Physical or MoveCategory.Special && move.power == 0 && !MoveDatabase.IsPlaceholder(move))
                    problems.Add($"{file}: {where}: a damaging move needs power");
                foreach (var secondary in move.Secondaries)
                    if (secondary.chance < 0 || secondary.chance > 100) problems.Add($"{file}: {where}: secondary chance must be 0..100");
                if (move.effects.timedStatus != ConditionID.none && move.effects.turns <= 0) problems.Add($"{file}: {where}: a timed status needs turns");
            }
        }
    }

    private static void ValidateTrees(ImprintManager manager, List<string> problems)
    {
        const string file = TreesFile;
        var trees = manager.skillTrees;
        if (trees.Count == 0) { problems.Add($"{file}: no skill trees"); return; }
        // GetTreeIndex answers 0 for an element without an Attack tree, so a gap would quietly
        // hand monsters tree 0 as their own element's tree.
        for (int e = 1; e <= 13; e++)
            if (!trees.Any(t => t.treeElement == (VorlingaType)e && t.treeType == TreeTypes.Attack))
                problems.Add($"{file}: no Attack tree for {(VorlingaType)e}");
        for (int t = 0; t < trees.Count; t++)
        {
            if (trees[t].nodes.Count == 0) problems.Add($"{file}: tree {t} has no nodes");
            for (int n = 0; n < trees[t].nodes.Count; n++)
            {
                var node = trees[t].nodes[n];
                string where = $"tree {t} node {n}";
                RequireText(problems, file, where, MonsterText.Imprints, node.skillName);
                // The two harvest nodes are excused from having a description key; every other
                // node needs one.
                if (node is not FarmPassiveNode { farmNodeType: FarmNodeUse.HarvestIncrease or FarmNodeUse.HarvestSpeed })
                    RequireText(problems, file, where, MonsterText.Imprints, node.description);
                if (node is StatNode stat && stat.statType is Stat.Accuracy or Stat.Evasion or Stat.NONE)
                    problems.Add($"{file}: {where}: a stat node cannot raise {stat.statType}");
            }
        }
        RequireText(problems, file, "no-imprint name", MonsterText.Imprints, "im_noImprint");
    }

    private static void ValidateSpecies(List<VorlingaBase> species, List<string> problems)
    {
        const string file = SpeciesFile;
        if (species.Count < MinSpeciesCount) problems.Add($"{file}: {species.Count} species, at least {MinSpeciesCount} are needed");
        RequireText(problems, file, "unknown-species name", MonsterText.Monsters, "mon_unknownName");
        for (int i = 0; i < species.Count; i++)
        {
            var s = species[i];
            string where = $"species {i} ({s.monName})";
            RequireText(problems, file, where, MonsterText.Monsters, s.monName);
            RequireText(problems, file, where, MonsterText.Monsters, s.description);
            if (s.type1 == VorlingaType.None) problems.Add($"{file}: {where}: the first element must not be None");
            // DrawNewImprint rolls once for each element, so a repeated element could put the same
            // Attack tree in an imprint twice.
            if (s.type2 == s.type1) problems.Add($"{file}: {where}: the second element repeats the first");
            foreach (var stat in new[] { Stat.HP, Stat.Attack, Stat.Defense, Stat.SpAttack, Stat.SpDefense, Stat.Speed })
                if (s.GetBaseStat(stat) <= 0) problems.Add($"{file}: {where}: base {stat} must be above 0");
            if (s.mapMonster != "mon_" + i.ToString(CultureInfo.InvariantCulture)) problems.Add($"{file}: {where}: sprite must be mon_{i}");
            if (!IsItemCode(s.monDropItem)) problems.Add($"{file}: {where}: drop item '{s.monDropItem}' is not an item code");
            // Together with the order and range checks below, this makes the first move exactly
            // level 1 and the lowest in the list.
            if (s.learnableMoves.Count == 0 || s.learnableMoves[0].level > 1) problems.Add($"{file}: {where}: needs a move learnt at level 1");
            for (int m = 1; m < s.learnableMoves.Count; m++)
                if (s.learnableMoves[m].level < s.learnableMoves[m - 1].level) problems.Add($"{file}: {where}: learnable moves are not in ascending level order");
            foreach (var learn in s.learnableMoves)
                if (learn.level < 1 || learn.level > SaveLoad.maxMonsterLevel) problems.Add($"{file}: {where}: move level {learn.level} is outside 1..{SaveLoad.maxMonsterLevel}");
            foreach (var evo in s.evolutions)
            {
                if (evo.evolveType == EvolveType.Level && evo.requiredLevel < 2) problems.Add($"{file}: {where}: a level evolution needs a level of 2 or more");
                if (evo.evolveType == EvolveType.Item && !IsItemCode(evo.requiredItem)) problems.Add($"{file}: {where}: an item evolution needs an item code");
            }
            // && binds before ||: a line of one species passes without evolutions, while a longer
            // line must open with a species that evolves.
            if (s.evoGuide.Count == 0 || s.evoGuide[0].evolutions.Count == 0 && s.evoGuide.Count > 1) problems.Add($"{file}: {where}: evolution line does not start with its first form");
            bool slimeSlot = i >= FirstSlimeIndex && i <= LastSlimeIndex;
            // Checks both directions: a slime at 99 is reported, and so is a species at 100 that
            // is not marked as a slime.
            if (s.isSlime != slimeSlot) problems.Add($"{file}: {where}: species {FirstSlimeIndex}..{LastSlimeIndex} are the slimes, and only they");
            if (s.isLegend && i < FirstLegendIndex) problems.Add($"{file}: {where}: legendary species sit at index {FirstLegendIndex} or later");
            // An imprint holds three tree ids, and DrawNewImprint starts repeating one when it
            // runs out of different trees.
            if (ImprintManager.CountDrawableTrees(s.type1, s.type2) < 3) problems.Add($"{file}: {where}: fewer than three skill trees can be drawn");
        }
    }

    private static void ValidateConditions(List<string> problems)
    {
        // "conditions" stands where the other checks put a file name, as these entries come from
        // ConditionsDB and not from JSON.
        foreach (var (id, condition) in ConditionsDB.Conditions)
            RequireText(problems, "conditions", id.ToString(), MonsterText.Monsters, condition.NameKey);
    }

    /// <summary>An item code as the item catalogue writes it: a letter then a non-negative index.</summary>
    public static bool IsItemCode(string? code) =>
        code != null && code.Length >= 2 && char.IsAsciiLetterLower(code[0])
        && int.TryParse(code.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out _);
}
