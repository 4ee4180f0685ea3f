using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// One monster: wild, a trainer's, the player's, on the farm, in the day care or in the mail.
/// A plain data object owned by whoever holds it. A monster without species is an empty slot.
/// </summary>
public sealed partial class Vorlinga
{
    /// <summary>The six stats that carry an aptitude, in the order they are rolled and saved.</summary>
    public static readonly Stat[] AptitudeStats = [Stat.HP, Stat.Attack, Stat.Defense, Stat.SpAttack, Stat.SpDefense, Stat.Speed];

    // The flat bonuses the stat nodes can give, in the order the table lists them.
    private static readonly Stat[] ImprintStats = [Stat.HP, Stat.Attack, Stat.Defense, Stat.SpAttack, Stat.SpDefense, Stat.Speed, Stat.PP];

    /// <summary>The five battle stats, in table order.</summary>
    public static readonly Stat[] BattleStats = [Stat.Attack, Stat.Defense, Stat.SpAttack, Stat.SpDefense, Stat.Speed];

    public const int MaxAptitude = 21;
    /// <summary>The stat house can take an aptitude one past the natural maximum.</summary>
    public const int MaxTrainedAptitude = 22;
    public const int MaxFriendship = 500;
    public const int DefaultPoisonSteps = 10;

    public string? nickname;
    private VorlingaBase? _base;
    private int level;
    public bool isRare;
    public bool isBoss;
    public string? catchDate;
    public List<int>? imprints;
    public List<int>? imprintIDs;
    public List<int>? imprintFinals;
    public List<NodeData>? currNodes;
    /// <summary>Forgotten moves: move codes joined by ".".</summary>
    public string savedMoves = "";
    public MonPersonality personality = MonPersonality.Aloof;
    public bool hasPet;
    public bool isMale = true;
    public float friendship;
    public bool didLevelLastBattle;
    /// <summary>0 not on the farm, 1 roaming the farm, 2 told to stay.</summary>
    public int isInFarm;
    public bool didFight;
    /// <summary>Item code of the held item, "" for none.</summary>
    public string heldItem = "";
    public int poisonSteps = DefaultPoisonSteps;
    public bool isPlayerMon;
    public string originalOwner = "";
    public bool isNightBoosted;
    public int hunger = 100;
    public int energy = 100;
    public int trainHunger;
    public int trainSpeed;
    public int trainEnergy;
    public int trainedTodaySpeed;
    public int trainedTodayHunger;
    public int trainedTodayEnergy;
    public int baseTrainPerDay = 3;
    public int maxTrainingPerType = 100;
    public int exp;
    public int HP;
    public List<Move> Moves = new();
    public Move? CurrentMove;
    public StatTable Stats = new();
    public StatTable? Aptitude;
    public StatTable? ImprintBoost;
    public StatTable StatBoost = new();
    public Condition? Status;
    // A battle's queues and timed statuses are made when a battle first uses them: a stored
    // monster never needs them, and a storage holds thousands.
    private Queue<EffectDetails>? effectChanges;
    private Queue<string>? statusChanges;
    private Dictionary<Condition, int>? timedStatuses;
    public Queue<EffectDetails> EffectChanges => effectChanges ??= new();
    public Queue<string> StatusChanges => statusChanges ??= new();
    public int StatusTime;
    public Condition? VolatileStatus;
    public Dictionary<Condition, int> TimedStatuses => timedStatuses ??= new();
    public int VolatileStatusTime;
    public event Action? OnStatusChanged;
    public event Action? OnHPChanged;
    public bool HpChanged;
    /// <summary>Aptitude bonus per egg size (index = <see cref="SizeStopper"/>).</summary>
    public int[] eggSizeAdds = [0, 1, 2, 3];
    public int minStats = 250;
    public int maxStats = 800;
    public int minExp = 15;
    public int maxExp = 400;
    public int MaxHP;
    public float modArea = 3;

    public VorlingaBase? Base
    {
        get => _base;
        set => _base = value;
    }

    public int Level
    {
        get => level;
        set => level = value;
    }

    /// <summary>An empty slot.</summary>
    public Vorlinga() { }

    /// <summary>
    /// A monster of a species at a level. With <paramref name="createNewMonster"/> the new-monster
    /// parts are rolled (aptitudes, imprints, held item, personality, rarity, gender, catch date).
    /// </summary>
    public Vorlinga(VorlingaBase pBase, int pLevel, bool createNewMonster = true, bool getForClient = false, GameRandom? rng = null)
    {
        rng ??= GameRandom.Shared;
        _base = pBase;
        level = pLevel <= 0 ? 1 : Math.Min(pLevel, SaveLoad.maxMonsterLevel);
        imprints = [0, 0, 0];
        Init(false, rng);
        if (createNewMonster)
        {
            CreateAddNewAptitudeStats(rng);
            CreateNewImprints(rng);
            heldItem = GetRandomlyHeldItem(rng);
            personality = (MonPersonality)rng.Range(0, 5);
            isRare = IsRareMonster(getForClient, rng);
            isMale = rng.Range(0, 100) < 50;
            catchDate = FormatCatchDate(MonsterHooks.Today());
            CalculateStats(false, rng);
            exp = pBase.GetExpForLevel(level);
            energy = GetMaxEnergy();
            hunger = GetMaxHunger();
        }
        SanitizeExp();
    }

    /// <summary>
    /// Hatches an egg for <paramref name="party"/> from the egg's unique values: six aptitude
    /// entries, the number of rare parents, three skill-tree ids and the species id, joined by "^".
    /// A malformed egg fails with <see cref="FormatException"/> and makes no monster. Eggs are kept
    /// in saves and come from peers, so every value is held to its range as a monster record is:
    /// aptitudes within 0..<see cref="MaxTrainedAptitude"/>, a tree that does not exist drawn anew.
    /// </summary>
    public Vorlinga(string eggUniqueValues, VorlingaParty party, GameRandom? rng = null)
    {
        rng ??= GameRandom.Shared;
        var parts = (eggUniqueValues ?? "").Split('^');
        if (parts.Length < 11) throw new FormatException($"egg record has {parts.Length} parts, needs 11");
        int rareParents = StrictInt(parts[6], "rare parents");
        int speciesId = StrictInt(parts[10], "species id");
        var species = SaveLoad.GetSpecies(speciesId) ?? throw new FormatException($"egg species {speciesId} does not exist");
        var treeIds = new List<int> { StrictInt(parts[7], "tree id"), StrictInt(parts[8], "tree id"), StrictInt(parts[9], "tree id") };
        var treeCount = ImprintManager.im?.skillTrees.Count ?? 0;
        for (int i = 0; i < treeIds.Count; i++)
            if (treeCount > 0 && (treeIds[i] < 0 || treeIds[i] >= treeCount)) treeIds[i] = rng.Range(0, treeCount);

        _base = species;
        level = 1;
        exp = species.GetExpForLevel(1);
        personality = (MonPersonality)rng.Range(0, 5);
        isMale = rng.Range(0, 100) < 50;
        catchDate = FormatCatchDate(MonsterHooks.Today());
        energy = GetMaxEnergy();
        hunger = GetMaxHunger();
        isRare = rareParents != 1 && rareParents != 2 && IsRareEgg(party, rng);
        AddAptitudeStatsEgg(string.Join(",", parts, 0, 6));
        imprints = [0, 0, 0];
        imprintIDs = treeIds;
        imprintFinals = [rng.Range(0, 3), rng.Range(0, 3), rng.Range(0, 3)];
        SetImprintStats(rng);
        SetCurrNodeData();
        Init(false, rng);
        SanitizeExp();
    }

    /// <summary>Hatches an egg, or gives null (logged) when the egg is malformed; never throws on its text.</summary>
    public static Vorlinga? TryHatch(string? eggUniqueValues, VorlingaParty party, GameRandom? rng = null)
    {
        try { return new Vorlinga(eggUniqueValues ?? "", party, rng); }
        catch (FormatException e)
        {
            Log.Warning($"[Egg] the egg cannot hatch: {e.Message}");
            return null;
        }
    }

    private static int StrictInt(string text, string what) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v)
            ? v
            : throw new FormatException($"egg {what} '{text}' is not a whole number");

    private sealed record DateText(DateTime Date, string Text);

    // Every monster made on one day carries the same text; it is written once.
    private static DateText? lastDate;

    /// <summary>Month/day/two-digit year without leading zeros on month and day (7 March 2025 is 3/7/25).</summary>
    public static string FormatCatchDate(DateTime date)
    {
        date = date.Date;
        var last = lastDate;
        if (last != null && last.Date == date) return last.Text;
        var text = string.Create(CultureInfo.InvariantCulture, $"{date.Month}/{date.Day}/{date.Year % 100:00}");
        lastDate = new DateText(date, text);
        return text;
    }

    /// <summary>Prepares a monster for use: moves, empty queues, stats, full HP and a clean battle state.</summary>
    public void Init(bool isBoosted, GameRandom? rng = null)
    {
        ResetMoves();
        effectChanges?.Clear();
        statusChanges?.Clear();
        CalculateStats(isBoosted, rng);
        HP = MaxHP;
        ResetStatBoosts();
        Status = null;
        VolatileStatus = null;
        timedStatuses?.Clear();
    }

    /// <summary>The newest four moves the species learns up to the monster's level, newest first.</summary>
    public void ResetMoves()
    {
        Moves = new List<Move>(VorlingaBase.MaxNumOfMoves);
        if (_base == null) return;
        var learnable = _base.learnableMoves;
        for (int i = learnable.Count - 1; i >= 0 && Moves.Count < VorlingaBase.MaxNumOfMoves; i--)
            if (learnable[i].level <= level) Moves.Add(new Move(learnable[i].moveBase));
    }

    // ----- Aptitudes -----

    public void CreateAddNewAptitudeStats(GameRandom? rng = null)
    {
        rng ??= GameRandom.Shared;
        var table = Aptitude ?? new StatTable();
        table.Clear();
        foreach (var stat in AptitudeStats) table[stat] = rng.Range(0, MaxAptitude + 1);
        Aptitude = table;
    }

    /// <summary>Aptitudes from six numbers in the order HP, Attack, Defense, SpAttack, SpDefense, Speed.</summary>
    public void AddAptitudeStats(IReadOnlyList<int> aptStats)
    {
        if (aptStats.Count < AptitudeStats.Length)
            throw new FormatException($"{aptStats.Count} aptitudes given, six needed");
        var table = new StatTable();
        for (int i = 0; i < AptitudeStats.Length; i++) table[AptitudeStats[i]] = aptStats[i];
        Aptitude = table;
    }

    /// <summary>
    /// Aptitudes as an egg lists them: either "Stat:value" pairs (in the egg's own order, missing
    /// stats added at 0) or six plain numbers in the fixed order (missing or unreadable ones 0);
    /// each held within 0..<see cref="MaxTrainedAptitude"/>, and only the six aptitude stats.
    /// </summary>
    public void AddAptitudeStatsEgg(string savedAptitudes)
    {
        var parts = (savedAptitudes ?? "").Split(',');
        var table = new StatTable();
        if (parts.Any(p => p.Contains(':')))
        {
            foreach (var part in parts)
            {
                var pieces = part.Split(':');
                if (pieces.Length != 2) continue;
                if (!Enum.TryParse<Stat>(pieces[0], false, out var stat) || Array.IndexOf(AptitudeStats, stat) < 0 || pieces[0] != stat.ToString()) continue;
                if (!int.TryParse(pieces[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value)) continue;
                table[stat] = Math.Clamp(value, 0, MaxTrainedAptitude);
            }
            foreach (var stat in AptitudeStats) table.TryAdd(stat, 0);
        }
        else
        {
            for (int i = 0; i < AptitudeStats.Length; i++)
            {
                int value = 0;
                if (i < parts.Length) int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
                table[AptitudeStats[i]] = Math.Clamp(value, 0, MaxTrainedAptitude);
            }
        }
        Aptitude = table;
    }

    public void AddEggSlotExtras(SizeStopper eggSize)
    {
        if (Aptitude == null) return;
        int add = eggSizeAdds[(int)eggSize];
        foreach (var stat in Aptitude.Keys.ToList())
            Aptitude[stat] = Math.Clamp(Aptitude[stat] + add, 0, MaxAptitude);
    }

    // ----- Imprints -----

    // The draw's six numbers before they are split; one per thread, as monsters are made on several in tests.
    [ThreadStatic] private static List<int>? drawnImprint;

    public void CreateNewImprints(GameRandom? rng = null)
    {
        var drawn = drawnImprint ??= new List<int>(6);
        ImprintManager.DrawNewImprint(this, rng, drawn);
        imprintIDs = Refill(imprintIDs, drawn, 0);
        imprintFinals = Refill(imprintFinals, drawn, 3);
        if (ImprintBoost == null) SetImprintStats(rng);
        SetCurrNodeData();
    }

    // Three of the draw into the monster's own list, made the first time (a new monster draws twice).
    private static List<int> Refill(List<int>? own, List<int> drawn, int from)
    {
        own ??= new List<int>(3);
        own.Clear();
        for (int i = from; i < from + 3; i++) own.Add(drawn[i]);
        return own;
    }

    /// <summary>Rebuilds the flat bonuses of the unlocked stat nodes. A held item's bonus is added by <see cref="SetItemStats"/>.</summary>
    public void SetImprintStats(GameRandom? rng = null)
    {
        if (imprintIDs == null || imprintFinals == null) CreateNewImprints(rng);
        // Refilled in place, in the same order, as nothing keeps the old bonuses.
        var boost = ImprintBoost ?? new StatTable();
        boost.Clear();
        foreach (var stat in ImprintStats) boost[stat] = 0;
        imprints ??= new List<int>(3);
        for (int i = 0; i < imprintIDs!.Count; i++)
        {
            if (imprints.Count <= i) imprints.Add(0);
            var tree = ImprintManager.GetTree(imprintIDs[i]);
            if (tree == null) continue;
            for (int j = 0; j < tree.nodes.Count && imprints[i] >= ImprintManager.PointsPerNode * (j + 1); j++)
                if (tree.nodes[j] is StatNode node)
                    boost[node.statType] = boost.GetValueOrDefault(node.statType) + node.statAmount;
        }
        ImprintBoost = boost;
    }

    public void SetCurrNodeData()
    {
        // The same walk as the unlocked-node list, without making that list; a monster with
        // none keeps its empty list (a new monster has none, and asks twice).
        List<NodeData>? nodes = null;
        if (imprintIDs != null)
            for (int slot = 0; slot < imprintIDs.Count; slot++)
            {
                var tree = ImprintManager.GetTree(imprintIDs[slot]);
                if (tree == null) continue;
                int points = imprints != null && slot < imprints.Count ? imprints[slot] : 0;
                for (int k = 0; k < tree.nodes.Count && points >= ImprintManager.PointsPerNode * (k + 1); k++)
                    if (tree.nodes[k] is { } node) (nodes ??= new List<NodeData>()).Add(new NodeData(node));
            }
        currNodes = nodes ?? (currNodes is { Count: 0 } empty ? empty : new List<NodeData>(0));
    }

    /// <summary>Random imprint points 0..29 for each imprint (a trainer's monsters).</summary>
    public void AssignRandomImprints(GameRandom? rng = null)
    {
        rng ??= GameRandom.Shared;
        imprints ??= [0, 0, 0];
        while (imprints.Count < 3) imprints.Add(0);
        for (int i = 0; i < 3; i++) imprints[i] = rng.Range(0, ImprintManager.PointsPerNode);
    }

    /// <summary>Extra PP from imprints.</summary>
    public int GetExtraMPAmt() => ImprintBoost != null && ImprintBoost.TryGetValue(Stat.PP, out int pp) ? pp : 0;

    /// <summary>The imprint achievements, after imprint <paramref name="id"/> gained points.</summary>
    public void CheckImprintAchsOnLevel(int id)
    {
        if (imprintIDs == null || imprints == null || id < 0 || id >= imprintIDs.Count || id >= imprints.Count) return;
        var tree = ImprintManager.GetTree(imprintIDs[id]);
        if (tree == null) return;
        const int Full = 300;
        bool NoProgress(int ach) => MonsterHooks.GetAchievementProgress(5, ach) == 0;
        bool AllOfKind(TreeTypes kind)
        {
            for (int i = 0; i < imprintIDs.Count; i++)
            {
                var t = ImprintManager.GetTree(imprintIDs[i]);
                if (t == null || t.treeType != kind || i >= imprints.Count || imprints[i] < Full) return false;
            }
            return true;
        }
        switch (tree.treeType)
        {
            case TreeTypes.Attack:
                if (NoProgress(4)) MonsterHooks.AddToAchievement(5, 4, 1, false);
                if (!MonsterHooks.IsAchCompleted(5, 5) && imprints[id] >= Full) MonsterHooks.AddToAchievement(5, 5, 1, false);
                break;
            case TreeTypes.Defence:
                if (NoProgress(6)) MonsterHooks.AddToAchievement(5, 6, 1, false);
                if (NoProgress(8) && AllOfKind(TreeTypes.Defence)) MonsterHooks.AddToAchievement(5, 8, 1, false);
                break;
            case TreeTypes.Support:
                if (NoProgress(9)) MonsterHooks.AddToAchievement(5, 9, 1, false);
                if (NoProgress(11) && AllOfKind(TreeTypes.Support)) MonsterHooks.AddToAchievement(5, 11, 1, false);
                break;
        }
        // Three imprints whose trees share one element, each fully grown.
        if (NoProgress(13) && imprintIDs.Count >= 3 && imprints.Count >= 3)
        {
            var first = ImprintManager.GetTree(imprintIDs[0]);
            bool shared = first != null;
            for (int i = 0; shared && i < 3; i++)
            {
                var t = ImprintManager.GetTree(imprintIDs[i]);
                shared = t != null && t.treeElement == first!.treeElement && imprints[i] >= Full;
            }
            if (shared) MonsterHooks.AddToAchievement(5, 13, 1, false);
        }
    }

    // ----- Held item and rarity -----

    /// <summary>A wild monster's held item, often its species' own item, or "" for none.</summary>
    public string GetRandomlyHeldItem(GameRandom? rng = null)
    {
        rng ??= GameRandom.Shared;
        float chance = MonsterHooks.RandomHeldItemIncrease() + 5f + MonsterHooks.TrainingSkillIncrease("WildHolds");
        int n = rng.Range(0, 100);
        if (chance < n) return "";
        float r = rng.Range(GetPower() / 40f, 100f);
        if (r < 60f) return _base?.monDropItem ?? "";
        if (r < 80f) return MonsterHooks.PickRandomItem("food", rng);
        if (r < 90f) return MonsterHooks.PickRandomItem("seeds", rng);
        if (r < 98f) return MonsterHooks.PickRandomItem("potions", rng);
        return MonsterHooks.PickRandomItem("heldItems", rng);
    }

    /// <summary>Adds a stat-kind held item's bonus to the flat bonuses.</summary>
    public void SetItemStats()
    {
        if (string.IsNullOrEmpty(heldItem)) return;
        var fx = MonsterHooks.GetHeldEffect(heldItem);
        if (fx == null || fx.Kind != "Stat") return;
        ImprintBoost ??= new StatTable();
        ImprintBoost[fx.Stat] = ImprintBoost.GetValueOrDefault(fx.Stat) + fx.Amount;
    }

    /// <summary>Takes a stat-kind item's bonus back off; the caller changes <see cref="heldItem"/>.</summary>
    public void RemoveHeldItem(string? itemCode)
    {
        if (string.IsNullOrEmpty(itemCode)) return;
        var fx = MonsterHooks.GetHeldEffect(itemCode);
        if (fx == null || fx.Kind != "Stat" || ImprintBoost == null || !ImprintBoost.ContainsKey(fx.Stat)) return;
        ImprintBoost[fx.Stat] -= fx.Amount;
    }

    private const float BaseRareOdds = 1f / 3072f;
    private const float MaxRareOdds = 0.01f;

    /// <summary>The rarity roll: 1 in 3072, raised by rare-find items, nodes and training, at most 1%.</summary>
    public bool IsRareMonster(bool getForClient = false, GameRandom? rng = null)
    {
        float t = MonsterHooks.GetItemAmountPerTeam("RareFind");
        float j = ImprintManager.GetJobAmountChangeParty(JobNodeType.RareFind);
        float s = MonsterHooks.TrainingSkillIncrease("Rarity");
        float p = MathF.Min((1f + t / 100f) * (j * BaseRareOdds * (1f + s)), MaxRareOdds);
        return (rng ?? GameRandom.Shared).Range(0f, 1f) < p;
    }

    // An egg without rare parents rolls like a wild monster, with the hatching party's rare-find nodes.
    private bool IsRareEgg(VorlingaParty party, GameRandom rng)
    {
        float t = MonsterHooks.GetItemAmountPerTeam("RareFind");
        float j = ImprintManager.GetJobAmountChange(JobNodeType.RareFind, party, false);
        float s = MonsterHooks.TrainingSkillIncrease("Rarity");
        float p = MathF.Min((1f + t / 100f) * (j * BaseRareOdds * (1f + s)), MaxRareOdds);
        return rng.Range(0f, 1f) < p;
    }

    // ----- Identity -----

    /// <summary>The name to show: the species name when just caught, else the nickname, else the species name ("????" for a species never scanned nor owned).</summary>
    public string GetNickName(bool didCatch = false)
    {
        if (_base == null) return "";
        if (didCatch) return _base.Name;
        if (!string.IsNullOrEmpty(nickname)) return nickname;
        if (_base.scanTimes <= 0 && _base.doesOwn < 1) return MonsterText.Get(MonsterText.Monsters, "mon_unknownName");
        return _base.Name;
    }

    /// <summary>Sets the nickname, keeping only the characters a typed name may hold.</summary>
    public void SetNickname(string? name) => nickname = TypedName.Clean(name);

    public string GetMainSprite() => _base?.FrontSprite(isRare) ?? "";

    public string GetMonFace() => _base == null ? "" : isRare ? _base.monFaceRare ?? _base.monFace : _base.monFace;

    public string? GetMapMonster() => _base?.GetMapMonster(isRare);

    /// <summary>The first walking frame: 0 down, 1 left, 2 up, else right.</summary>
    public string? GetMainSpriteDir(int dir)
    {
        var figure = GetMapMonster();
        if (figure == null) return null;
        var name = dir switch { 0 => "down", 1 => "left", 2 => "up", _ => "right" };
        return $"{figure}_map_{name}_0";
    }

    /// <summary>Gender icon index: 0 male, 1 female, 2 for a genderless robot.</summary>
    public int GetGenderInt() => _base?.isMetalBot == true ? 2 : isMale ? 0 : 1;

    public float GetMonsterScale() => isBoss ? 1.1f : 1f;

    /// <summary>Whether two records stand for the same monster (species, nickname, level, gender, rarity, catch date).</summary>
    public bool IsSameMonFarm(Vorlinga mon, bool checkFarm)
    {
        if (_base == null || mon?.Base == null) return false;
        return _base.monID == mon.Base.monID
            && (nickname ?? "") == (mon.nickname ?? "")
            && level == mon.level
            && isMale == mon.isMale
            && isRare == mon.isRare
            && (catchDate ?? "") == (mon.catchDate ?? "")
            && (!checkFarm || isInFarm == mon.isInFarm);
    }

    public void SetMonNull() => _base = null;

    public void SetBase(VorlingaBase baseMon) => _base = baseMon;

    // ----- Friendship, hunger and energy -----

    public void AddToFriendship(float amt) => friendship = Math.Clamp(friendship + amt, 0f, MaxFriendship);

    /// <summary>Hearts 0..5: one per full 100 friendship.</summary>
    public int GetFullHeartAmount() => (int)MathF.Floor(friendship / 100f);

    public int GetMaxEnergy() => 100 + trainEnergy / 5;

    public int GetMaxHunger() => 100 + trainHunger / 5;

    public void RecoverEnergy(int amt) => energy = Math.Clamp(energy + amt, 0, GetMaxEnergy());

    public void RecoverHunger(int amt) => hunger = Math.Clamp(hunger + amt, 0, GetMaxHunger());

    public void AlterHunger(int amt) => hunger = Math.Clamp(hunger + amt, 0, GetMaxHunger());

    // ----- Moves kept on the monster -----

    public void LearnMove(MoveBase moveToLearn)
    {
        if (Moves.Count < VorlingaBase.MaxNumOfMoves) Moves.Add(new Move(moveToLearn));
    }

    public bool HasMove(MoveBase moveToCheck) => Moves.Any(m => ReferenceEquals(m.Base, moveToCheck));

    /// <summary>The move the species learns at exactly this level, unless it is already known.</summary>
    public LearnableMove? GetLearnableMoveAtCurrLevel()
    {
        if (_base == null) return null;
        foreach (var learnable in _base.learnableMoves)
            if (learnable.level == level) return HasMove(learnable.moveBase) ? null : learnable;
        return null;
    }

    /// <summary>Remembers a forgotten move for the move relearner, once.</summary>
    public void SaveMoveForLater(Move? move)
    {
        if (move == null) return;
        var code = move.Base.Code;
        if (savedMoves.Length == 0) savedMoves = code;
        else if (Array.IndexOf(savedMoves.Split('.'), code) < 0) savedMoves += "." + code;
    }

    public Move? GetFirstSavedMove()
    {
        if (savedMoves.Length == 0) return null;
        var first = MoveDatabase.GetMoveBaseByString(savedMoves.Split('.')[0]);
        return first == null ? null : new Move(first);
    }

    // ----- Evolution -----

    /// <summary>The first level evolution that is due; after a battle only when a level was gained in it.</summary>
    public Evolution? CheckForEvolution(bool wasInBattle)
    {
        Evolution? found = null;
        if (_base != null && (!wasInBattle || didLevelLastBattle))
            found = _base.evolutions.FirstOrDefault(e => e.evolveType == EvolveType.Level && e.requiredLevel <= level);
        didLevelLastBattle = false;
        return found;
    }

    /// <summary>The first evolution of any kind that this item starts.</summary>
    public Evolution? CheckForEvolution(string itemCode)
    {
        if (_base == null || string.IsNullOrEmpty(itemCode)) return null;
        return _base.evolutions.FirstOrDefault(e => e.requiredItem == itemCode);
    }

    public bool CheckIfCanEvolveFromItem(string itemCode) =>
        _base != null && !string.IsNullOrEmpty(itemCode)
        && _base.evolutions.Any(e => e.evolveType == EvolveType.Item && e.requiredItem == itemCode);

    /// <summary>Turns the monster into the evolved species in place; level, moves and nickname stay.</summary>
    public void Evolve(Evolution evolution)
    {
        _base = evolution.evolvesInto;
        _base.hasSeen = true;
        _base.doesOwn++;
        if (isRare) _base.doesOwnRare++;
        MonsterHooks.AddToAchievement(0, 4, 1, false);
        CalculateStats(false);
        SanitizeExp();
    }

    public override string ToString() => _base == null ? "(empty)" : $"{GetNickName()} Lv{level}";
}
