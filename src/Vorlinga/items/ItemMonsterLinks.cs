using System.Globalization;
using System.Runtime.CompilerServices;
using Engine;

namespace Game;

/// <summary>
/// The catalogue's rules that need the monster model: held effects in the form the battle maths
/// reads them, the party-wide held-item values, the wild held-item pick, eggs and move items,
/// and the check that every species, move and monster-model name the item content uses is real.
/// Item data spells stats, conditions and elements by name; they are turned into the monster
/// model's values here and nowhere else.
/// </summary>
public static class ItemMonsterLinks
{
    /// <summary>The stats a held item of kind Stat may raise: the ones a monster's numbers read.</summary>
    public static readonly Stat[] HoldableStats = [Stat.HP, Stat.Attack, Stat.Defense, Stat.SpAttack, Stat.SpDefense, Stat.Speed, Stat.PP];

    /// <summary>The aptitudes a monster has, the only ones an aptitude item can raise.</summary>
    public static readonly Stat[] AptitudeStats = [Stat.HP, Stat.Attack, Stat.Defense, Stat.SpAttack, Stat.SpDefense, Stat.Speed];

    /// <summary>An element-damage held item adds its amount divided by 100 (whole hundreds only).</summary>
    public const int ElementBonusUnit = 100;

    // ---- held effects ----

    private sealed class ConvertedEffect(HeldIncrease source, HeldItemEffect? effect)
    {
        public readonly HeldItemCase type = source.type;
        public readonly int amount = source.amount;
        public readonly string stat = source.stat, condition = source.Condition, element = source.element;
        public readonly HeldItemEffect? effect = effect;

        public bool StillMatches(HeldIncrease s) =>
            s.type == type && s.amount == amount && ReferenceEquals(s.stat, stat)
            && ReferenceEquals(s.Condition, condition) && ReferenceEquals(s.element, element);
    }

    // A hit asks for the attacker's and the defender's effects; the names are parsed once per item,
    // and again only when the item's held effect was edited since.
    private static readonly ConditionalWeakTable<HeldIncrease, ConvertedEffect> converted = new();

    /// <summary>
    /// The held effect of the item a code names, or none when the code names no item or the item
    /// does nothing when held. A code this catalogue does not know gives the placeholder's (none).
    /// </summary>
    public static HeldItemEffect? GetHeldEffect(this ItemDatabase db, string? itemCode)
    {
        if (string.IsNullOrEmpty(itemCode)) return null;
        var held = db.GetItemType(itemCode)?.heldIncrease;
        if (held == null) return null;
        if (converted.TryGetValue(held, out var known) && known.StillMatches(held)) return known.effect;
        var fresh = new ConvertedEffect(held, Convert(held));
        converted.AddOrUpdate(held, fresh);
        return fresh.effect;
    }

    private static HeldItemEffect? Convert(HeldIncrease held)
    {
        if (held.type == HeldItemCase.NoEffect) return null;
        TryName(held.stat, out Stat stat, Stat.NONE);
        TryName(held.Condition, out ConditionID condition, ConditionID.none);
        TryName(held.element, out VorlingaType element, VorlingaType.None);
        return new HeldItemEffect(held.type.ToString(), held.amount, stat, condition, element);
    }

    /// <summary>The held-effect amount of the item when its effect is of that kind; 0 otherwise.</summary>
    public static float GetHeldItemFloatIncrease(this ItemDatabase db, string? itemCode, HeldItemCase heldCase)
    {
        if (string.IsNullOrEmpty(itemCode)) return 0f;
        var item = db.GetItemType(itemCode);
        return item != null && item.heldIncrease.type == heldCase ? item.heldIncrease.amount : 0f;
    }

    /// <summary>As <see cref="GetHeldItemFloatIncrease"/>, but only for the monster following the player.</summary>
    public static float GetHeldItemFloatIncreaseFollower(this ItemDatabase db, string? itemCode, HeldItemCase heldCase, Vorlinga? mon)
    {
        var follower = MonsterHooks.FollowerMonster();
        if (mon == null || follower == null || !ReferenceEquals(follower, mon)) return 0f;
        return db.GetHeldItemFloatIncrease(itemCode, heldCase);
    }

    /// <summary>The element bonus for this move: the amount in whole hundreds when kind and element match, else 0.</summary>
    public static float GetHeldItemEleAttackIncrease(this ItemDatabase db, string? itemCode, HeldItemCase heldCase, Move move)
    {
        if (string.IsNullOrEmpty(itemCode)) return 0f;
        var item = db.GetItemType(itemCode);
        if (item == null || item.heldIncrease.type != heldCase) return 0f;
        if (!TryName(item.heldIncrease.element, out VorlingaType element, VorlingaType.None) || element != move.Base.type) return 0f;
        return item.heldIncrease.amount / ElementBonusUnit;
    }

    /// <summary>The summed held-effect amounts of one kind over the player's six party slots.</summary>
    public static float GetItemAmountPerTeam(this ItemDatabase db, HeldItemCase heldCase)
    {
        var party = MonsterHooks.PlayerParty();
        if (party == null) return 0f;
        float sum = 0f;
        foreach (var mon in party.Vorlingas)
            if (mon?.Base != null) sum += db.GetHeldItemFloatIncrease(mon.heldItem, heldCase);
        return sum;
    }

    /// <summary>The lead monster's bonus to the chance that wild monsters carry an item.</summary>
    public static float RandomHeldItemIncrease(this ItemDatabase db)
    {
        var party = MonsterHooks.PlayerParty();
        if (party == null || party.Vorlingas.Count == 0) return 0f;
        var lead = party.Vorlingas[0];
        return lead?.Base == null ? 0f : db.GetHeldItemFloatIncrease(lead.heldItem, HeldItemCase.ItemHeldInScrease);
    }

    /// <summary>
    /// Recomputes what the party's held items change on the map (attract minus repel, from
    /// scratch every call) and the bag's extra places from owned bag tools.
    /// </summary>
    public static void SetGlobalValues(this ItemDatabase db)
    {
        db.battleStepChange = db.GetItemAmountPerTeam(HeldItemCase.Attract) - db.GetItemAmountPerTeam(HeldItemCase.Repel);
        db.SetSlotIncrease();
    }

    /// <summary>The extractor's keepsake: the first held item that raises damage of the monster's first element.</summary>
    public static ItemBase? GetMementoItem(this ItemDatabase db, Vorlinga mon)
    {
        if (mon.Base == null) return null;
        var element = mon.Base.type1.ToString();
        return db.heldItems.FirstOrDefault(h => h.heldIncrease.type == HeldItemCase.ElementDmgIncrease && h.heldIncrease.element == element);
    }

    /// <summary>A uniformly picked item code of one list ("food", "seeds", "potions", "heldItems"); "" when it is empty.</summary>
    public static string PickRandomItem(this ItemDatabase db, string listName, GameRandom rng)
    {
        var list = db.ListByName(listName);
        return list.Count == 0 ? "" : list[rng.Range(0, list.Count)].itemCode;
    }

    // ---- eggs ----

    private const int LastEggStage = 2;
    private const float SecondElementEggChance = 0.25f;

    /// <summary>
    /// The egg a breeding mother lays: an egg of her element (now and then her second one),
    /// the bigger the later her stage, with a chance of one size more from level 30 on.
    /// </summary>
    public static EggItem? GetEggItem(this ItemDatabase db, Vorlinga momMon, GameRandom? rng = null)
    {
        var species = momMon.Base;
        if (species == null) return null;
        rng ??= GameRandom.Shared;

        var stages = new List<VorlingaBase>(species.evoGuide);
        if (!stages.Contains(species)) stages.Insert(0, species);
        int stage = stages.IndexOf(species);
        int index = Math.Clamp(stage, 0, LastEggStage);
        if (stage < LastEggStage && rng.Value < Math.Clamp((momMon.Level - 30) * 0.5f, 0f, 50f) / 100f) index++;

        var element = species.type1;
        if (species.type2 != VorlingaType.None && species.type2 != species.type1 && rng.Value < SecondElementEggChance) element = species.type2;

        var name = element.ToString();
        var candidates = db.eggs.OfType<EggItem>().Where(e => e.type == name)
            .OrderBy(e => Array.IndexOf(EggItem.SizeOrder, e.size)).ToList();
        if (candidates.Count == 0)
        {
            Log.Warning($"No egg found for type {name} and mon {species.monName}");
            return null;
        }
        return candidates[Math.Min(index, candidates.Count - 1)];
    }

    /// <summary>The species an egg without parents' values can hatch into, skipping ids the species list lacks.</summary>
    public static List<VorlingaBase> PossibleSpecies(this EggItem egg)
    {
        var result = new List<VorlingaBase>(egg.possibleVorlins.Length);
        foreach (var id in egg.possibleVorlins)
            if (SaveLoad.GetSpecies(id) is { } species) result.Add(species);
        return result;
    }

    /// <summary>
    /// The species a parentless egg hatches into: a uniform pick among its possible species,
    /// leaving out one-of-a-kind species the player already owns (the first possible species
    /// when that leaves none). None only for an egg without possible species.
    /// </summary>
    public static VorlingaBase? GetRandomMon(this EggItem egg, GameRandom? rng = null)
    {
        var possible = egg.PossibleSpecies();
        if (possible.Count == 0) return null;
        var open = possible.Where(s => !(s.canOnlyHaveOne && s.doesOwn != 0)).ToList();
        if (open.Count == 0) return possible[0];
        return open[(rng ?? GameRandom.Shared).Range(0, open.Count)];
    }

    /// <summary>The held items that make a breeding parent pass on its best aptitude, then its Attack, Defence and Support trees.</summary>
    public const int AptitudeHeirloomIndex = 40, AttackCrestIndex = 41, DefenceCrestIndex = 42, SupportCrestIndex = 43;

    /// <summary>
    /// The egg values two parents give a laid egg, the record the egg hatches from: six
    /// aptitudes ("Stat:value"), the number of rare parents, three skill-tree ids and the species
    /// id of the first form of the mother's line, joined by "^". The best aptitude (one more per
    /// parent holding the aptitude heirloom) is passed on whole; the others fall between the
    /// parents' values. Trees of a kind whose crest a parent holds are passed on; the rest are drawn.
    /// </summary>
    public static string GetEggValuesParents(this EggItem egg, Vorlinga parent1, Vorlinga parent2, GameRandom? rng = null)
    {
        rng ??= GameRandom.Shared;
        var db = ItemDatabase.idb;
        bool Holds(Vorlinga mon, int index) =>
            db != null && index < db.heldItems.Count && mon.heldItem.Length > 0 && mon.heldItem == db.heldItems[index].itemCode;

        int passedWhole = 1 + (Holds(parent1, AptitudeHeirloomIndex) ? 1 : 0) + (Holds(parent2, AptitudeHeirloomIndex) ? 1 : 0);
        var stats = parent1.Aptitude?.Keys.ToList() ?? [.. AptitudeStats];
        int Apt(Vorlinga mon, Stat stat) => mon.Aptitude != null && mon.Aptitude.TryGetValue(stat, out int v) ? v : 0;
        var best = stats.OrderByDescending(st => Math.Max(Apt(parent1, st), Apt(parent2, st))).Take(passedWhole).ToList();
        var fields = new List<string>(11);
        foreach (var stat in best) fields.Add($"{stat}:{Math.Max(Apt(parent1, stat), Apt(parent2, stat))}");
        foreach (var stat in stats.Where(st => !best.Contains(st)))
        {
            int low = Math.Min(Apt(parent1, stat), Apt(parent2, stat)), high = Math.Max(Apt(parent1, stat), Apt(parent2, stat));
            fields.Add($"{stat}:{rng.Range(low, high + 1)}");
        }

        fields.Add(((parent1.isRare ? 1 : 0) + (parent2.isRare ? 1 : 0)).ToString(CultureInfo.InvariantCulture));

        var trees = ImprintManager.im?.skillTrees ?? [];
        var inherited = new List<int>(3);
        foreach (var parent in new[] { parent1, parent2 })
            foreach (var id in parent.imprintIDs ?? [])
            {
                if (inherited.Count >= 3) break;
                var kind = id >= 0 && id < trees.Count ? trees[id].treeType : (TreeTypes?)null;
                if (kind == TreeTypes.Attack && Holds(parent, AttackCrestIndex) || kind == TreeTypes.Defence && Holds(parent, DefenceCrestIndex)
                    || kind == TreeTypes.Support && Holds(parent, SupportCrestIndex))
                    inherited.Add(id);
            }
        while (inherited.Count < 3) inherited.Add(trees.Count == 0 ? 0 : rng.Range(0, trees.Count));
        fields.AddRange(inherited.Select(id => id.ToString(CultureInfo.InvariantCulture)));

        var mother = parent1.isMale ? parent2 : parent1;
        var firstForm = mother.Base?.evoGuide.FirstOrDefault() ?? mother.Base;
        fields.Add((firstForm?.monID ?? 0).ToString(CultureInfo.InvariantCulture));
        return string.Join("^", fields);
    }

    // ---- using items on monsters ----

    /// <summary>
    /// The plain use on a monster (foraging, the monster info menu): capture cards, evolution
    /// items, fish, misc items and seeds report success and do nothing else; other items do nothing.
    /// </summary>
    public static bool Use(this ItemBase item, Vorlinga mon) =>
        item is VorlinRingItem or EvolutionItem or FishItem or MiscItem or SeedItem;

    /// <summary>
    /// Uses an item on a monster, for a move where the item restores one (the party screen's use):
    /// recovery items heal, cure, restore and feed, aptitude items raise their aptitude by 1 (no
    /// upper bound). Whether anything happened; an item that did nothing is not consumed by callers.
    /// </summary>
    public static bool Use(this ItemBase item, Vorlinga mon, Move? move) => item switch
    {
        RecoveryItem recovery => UseRecovery(recovery, mon, move),
        AptitudeItem aptitude => RaiseAptitude(aptitude, mon),
        _ => false,
    };

    /// <summary>
    /// Applies one of the container's stacks of this item and quality to a monster: the item
    /// comes back when it had an effect, and one is taken unless the item is reusable. None when
    /// it had no effect or the container holds no such stack.
    /// </summary>
    public static ItemBase? UseItem(this Inventory inventory, ItemSlot slot, Vorlinga selected, Move? move)
    {
        var own = inventory.GetItemSlot(slot);
        var item = own?.item;
        if (own == null || item == null || !item.Use(selected, move)) return null;
        if (!item.IsReusable()) inventory.UseItem(own, 1);
        return item;
    }

    private static bool UseRecovery(RecoveryItem item, Vorlinga mon, Move? move)
    {
        bool acted = false;
        if (item.revive || item.maxRevive)
        {
            if (mon.HP > 0) return false;
            mon.IncreaseHP(item.maxRevive ? mon.MaxHP : mon.MaxHP / 2);
            mon.CureStatus();
            acted = true;
        }
        if (item.hpAmount > 0 || item.restoreMaxHP && mon.HP < mon.MaxHP)
        {
            int extra = ImprintManager.im?.hpHealExtra ?? 0;
            mon.IncreaseHP(item.restoreMaxHP ? mon.MaxHP : item.HPAmount + item.hpAmount * extra / 100);
            acted = true;
        }
        TryName(item.status, out ConditionID cure, ConditionID.none);
        if (item.recoverAllStatus || cure != ConditionID.none)
        {
            if (mon.Status != null && (item.recoverAllStatus || mon.Status.Id == cure))
            {
                mon.CureStatus();
                acted = true;
            }
            if (mon.VolatileStatus != null && (item.recoverAllStatus || mon.VolatileStatus.Id == cure))
            {
                mon.CureVolatileStatus();
                acted = true;
            }
        }
        if (move != null && item.restoreMaxPP)
        {
            move.IncreasePP(move.Base.pp);
            acted = true;
        }
        else if (move?.Base != null && item.ppAmount > 0)
        {
            move.IncreasePP(item.PPAmount);
            acted = true;
        }
        if (item.EnergyAmount > 0)
        {
            mon.RecoverEnergy(item.EnergyAmount);
            acted = true;
        }
        if (item.HungerAmount > 0)
        {
            mon.RecoverHunger(item.HungerAmount);
            acted = true;
        }
        return acted;
    }

    private static bool RaiseAptitude(AptitudeItem item, Vorlinga mon)
    {
        if (mon.Aptitude != null && TryName(item.statToIncrease, out Stat stat, Stat.NONE))
            mon.Aptitude[stat] = mon.Aptitude.GetValueOrDefault(stat) + 1;
        return true;
    }

    // ---- move items ----

    /// <summary>The move a move item teaches; none when its code names no real move.</summary>
    public static MoveBase? TaughtMove(this TmItem tm)
    {
        var move = MoveDatabase.GetMoveBaseByString(tm.move);
        return move == null || MoveDatabase.IsPlaceholder(move) ? null : move;
    }

    /// <summary>
    /// Whether the monster may learn the item's move: every monster when all can learn it; with an
    /// element rule, monsters of that first element; otherwise the species' item-learnable moves.
    /// </summary>
    public static bool CanBeTaught(this TmItem tm, Vorlinga mon)
    {
        var species = mon.Base;
        if (species == null) return false;
        if (tm.allCanLearn) return true;
        if (TryName(tm.typeNeeded, out VorlingaType needed, VorlingaType.None) && needed != VorlingaType.None)
            return species.type1 == needed;
        var move = tm.TaughtMove();
        return move != null && species.learnableByItems.Contains(move);
    }

    // ---- content check ----

    /// <summary>
    /// Checks the item content against the monster content: eggs hatch real first forms of
    /// their element (never legends), move items teach real moves to someone, and every stat,
    /// condition and element name is one the monster model knows, with amounts its maths can use.
    /// Each problem names the file and the entry. Needs the species and move catalogues loaded.
    /// </summary>
    public static List<string> CheckMonsterReferences(ItemDatabase db, IReadOnlyList<VorlingaBase> species, string? folder = null)
    {
        folder ??= ContentPaths.Combine("data", "items");
        var problems = new List<string>();
        var lists = db.GetAllItemLists();
        for (var g = 0; g < lists.Count; g++)
        {
            var file = Path.Combine(folder, ItemDatabase.CodedLists[g].Name + ".json");
            for (var i = 0; i < lists[g].Count; i++)
            {
                var item = lists[g][i];
                var where = $"{file}: entry {i} ({item.objectName})";
                CheckHeldEffect(item.heldIncrease, where, problems);
                switch (item)
                {
                    case EggItem egg: CheckEgg(egg, species, where, problems); break;
                    case TmItem tm: CheckMoveItem(tm, species, where, problems); break;
                    case AptitudeItem aptitude when !TryName(aptitude.statToIncrease, out Stat stat, Stat.NONE) || !AptitudeStats.Contains(stat):
                        problems.Add($"{where}: statToIncrease \"{aptitude.statToIncrease}\" is not an aptitude a monster has");
                        break;
                    case RecoveryItem recovery when !TryName(recovery.status, out ConditionID _, ConditionID.none):
                        problems.Add($"{where}: status \"{recovery.status}\" is not a condition of the monster model");
                        break;
                }
            }
        }
        return problems;
    }

    private static void CheckHeldEffect(HeldIncrease held, string where, List<string> problems)
    {
        bool named = true;
        if (!TryName(held.stat, out Stat stat, Stat.NONE)) named = Misnamed(problems, where, "stat", held.stat, "a stat");
        if (!TryName(held.Condition, out ConditionID condition, ConditionID.none)) named = Misnamed(problems, where, "Condition", held.Condition, "a condition");
        if (!TryName(held.element, out VorlingaType element, VorlingaType.None)) named = Misnamed(problems, where, "element", held.element, "an element");
        if (!named) return;
        switch (held.type)
        {
            case HeldItemCase.Stat when !HoldableStats.Contains(stat):
                problems.Add($"{where}: a held stat bonus to {held.stat} changes none of a monster's numbers");
                break;
            case HeldItemCase.ConditionImmune when condition == ConditionID.none || ConditionsDB.Get(condition) == null:
                problems.Add($"{where}: a condition-immunity item needs the condition it keeps off");
                break;
            case HeldItemCase.ElementDmgIncrease when element == VorlingaType.None:
                problems.Add($"{where}: an element-damage item needs its element");
                break;
            case HeldItemCase.ElementDmgIncrease when held.amount < ElementBonusUnit:
                problems.Add($"{where}: an element-damage amount of {held.amount} adds nothing (the bonus counts whole hundreds)");
                break;
            case HeldItemCase.CritSubt when held.amount > 0:
                problems.Add($"{where}: a critical-guard amount of {held.amount} is added to the foe's critical chance; it must be 0 or less");
                break;
        }
    }

    private static bool Misnamed(List<string> problems, string where, string field, string value, string what)
    {
        problems.Add($"{where}: heldIncrease.{field} \"{value}\" is not {what} of the monster model");
        return false;
    }

    private static void CheckEgg(EggItem egg, IReadOnlyList<VorlingaBase> species, string where, List<string> problems)
    {
        if (egg.possibleVorlins.Length == 0)
        {
            problems.Add($"{where}: an egg needs the species it can hatch into (possibleVorlins)");
            return;
        }
        TryName(egg.type, out VorlingaType element, VorlingaType.None);
        foreach (var id in egg.possibleVorlins)
        {
            var s = id >= 0 && id < species.Count ? species[id] : null;
            if (s == null) problems.Add($"{where}: possibleVorlins names species {id}, which does not exist");
            else if (s.evoGuide.Count > 0 && !ReferenceEquals(s.evoGuide[0], s)) problems.Add($"{where}: species {id} ({s.monName}) is not the first form of its line");
            else if (!s.HasElement(element)) problems.Add($"{where}: species {id} ({s.monName}) is not of the egg's element {egg.type}");
            else if (s.isLegend) problems.Add($"{where}: species {id} ({s.monName}) is legendary and never hatches from an egg");
        }
    }

    private static void CheckMoveItem(TmItem tm, IReadOnlyList<VorlingaBase> species, string where, List<string> problems)
    {
        var move = tm.TaughtMove();
        if (move == null)
        {
            problems.Add($"{where}: move \"{tm.move}\" is not a move of the move catalogue");
            return;
        }
        if (!TryName(tm.typeNeeded, out VorlingaType needed, VorlingaType.None))
        {
            problems.Add($"{where}: typeNeeded \"{tm.typeNeeded}\" is not an element of the monster model");
            return;
        }
        bool teachable = tm.allCanLearn
            || (needed != VorlingaType.None ? species.Any(s => s.type1 == needed) : species.Any(s => s.learnableByItems.Contains(move)));
        if (!teachable) problems.Add($"{where}: no species can learn move \"{tm.move}\" from it");
    }

    /// <summary>Reads a member name exactly as the enum spells it (numbers and other spellings are refused).</summary>
    private static bool TryName<T>(string? text, out T value, T fallback) where T : struct, Enum
    {
        if (text != null && Enum.TryParse(text, ignoreCase: false, out value) && Enum.GetName(value) == text) return true;
        value = fallback;
        return false;
    }
}
