using Engine;

namespace Game;

/// <summary>
/// What the monster rules ask of the rest of the game (achievements, the player, the clock,
/// the weather, the message bar, the farm). Each hook has a harmless default so the rules run
/// on their own; the game start-up points them at the real subsystems.
/// </summary>
public static class MonsterHooks
{
    /// <summary>(group, id, amount, justSet): adds to or sets an achievement's progress.</summary>
    public static Action<int, int, int, bool> AddToAchievement { get; set; } = (_, _, _, _) => { };

    /// <summary>(group, id) -> progress counter of the achievement, 0 for none.</summary>
    public static Func<int, int, int> GetAchievementProgress { get; set; } = (_, _) => 0;

    /// <summary>(group, id) -> whether the achievement has reached its goal.</summary>
    public static Func<int, int, bool> IsAchCompleted { get; set; } = (_, _) => false;

    /// <summary>Gives the player experience.</summary>
    public static Action<int> PlayerGainExp { get; set; } = _ => { };

    /// <summary>The player's own level (monsters obey up to a level above it).</summary>
    public static Func<int> PlayerLevel { get; set; } = () => 1;

    /// <summary>The player's name, written as a monster's first owner.</summary>
    public static Func<string> PlayerName { get; set; } = () => "";

    /// <summary>(table, key): shows a localised notice in the bottom message bar.</summary>
    public static Action<LangType, string> ShowNotice { get; set; } = DefaultNotice;

    private static void DefaultNotice(LangType table, string key) => SaveLoad.LocalMessage(MonsterText.Get(table, key));

    /// <summary>The current part of the day.</summary>
    public static Func<TimeOfDay> GetTimeOfDay { get; set; } = () => TimeOfDay.Day;

    /// <summary>The weather of the current map; null means indoors or no weather system.</summary>
    public static Func<BattleWeather?> CurrentWeather { get; set; } = () => null;

    /// <summary>Bonus of the player's Training life skill by kind ("WildHolds", "Rarity", "ImprintInc"), not as percent.</summary>
    public static Func<string, float> TrainingSkillIncrease { get; set; } = _ => 0f;

    /// <summary>The player's party and storage, when a player exists.</summary>
    public static Func<VorlingaParty?> PlayerParty { get; set; } = () => null;

    /// <summary>The monster following the player on the map, when there is one.</summary>
    public static Func<Vorlinga?> FollowerMonster { get; set; } = () => null;

    /// <summary>Extra training cap the farm provides (0, or 10 once built).</summary>
    public static Func<int> FarmTrainingIncrease { get; set; } = () => 0;

    /// <summary>Tells an open storage menu that the health of stored monsters changed.</summary>
    public static Action StorageHealthChanged { get; set; } = () => { };

    /// <summary>
    /// (monster, evolution): plays the evolution scene and hands back the routine to wait on.
    /// Until the scene exists the monster simply evolves and nothing is waited on.
    /// </summary>
    public static Func<Vorlinga, Evolution, object?> PlayEvolution { get; set; } = DefaultEvolve;

    private static object? DefaultEvolve(Vorlinga mon, Evolution evolution)
    {
        mon.Evolve(evolution);
        return null;
    }

    /// <summary>(monster, didOwn, party): the collection achievements checked when the player obtains a monster.</summary>
    public static Action<Vorlinga, bool, VorlingaParty> CollectionAchievementCheck { get; set; } = (_, _, _) => { };

    /// <summary>Item code -> its held effect; null when the code names no item or the item has none.</summary>
    public static Func<string, HeldItemEffect?> GetHeldEffect { get; set; } = _ => null;

    /// <summary>The catalogue-wide bonus to the chance that a wild monster holds an item.</summary>
    public static Func<float> RandomHeldItemIncrease { get; set; } = () => 0f;

    /// <summary>(list name "food", "seeds", "potions" or "heldItems", random) -> a uniformly picked item code of that list, "" when empty.</summary>
    public static Func<string, GameRandom, string> PickRandomItem { get; set; } = (_, _) => "";

    /// <summary>Lets the item catalogue recompute its party-wide values after the party changed.</summary>
    public static Action PartyChanged { get; set; } = () => { };

    /// <summary>The device's local date, written as a new monster's catch date.</summary>
    public static Func<DateTime> Today { get; set; } = LocalDate;

    private static DateTime cachedDate;
    private static long cachedAt = long.MinValue;

    // Reading the local clock costs more than making a monster; the date is read again once a second.
    private static DateTime LocalDate()
    {
        long now = Environment.TickCount64;
        if (now - cachedAt > 1000)
        {
            cachedDate = DateTime.Now.Date;
            cachedAt = now;
        }
        return cachedDate;
    }

    /// <summary>Item code -> the item's display name (the code itself until the catalogue is wired).</summary>
    public static Func<string, string> GetItemName { get; set; } = code => code;

    /// <summary>Puts every hook back to its default (tests).</summary>
    public static void Reset()
    {
        AddToAchievement = (_, _, _, _) => { };
        GetAchievementProgress = (_, _) => 0;
        IsAchCompleted = (_, _) => false;
        PlayerGainExp = _ => { };
        PlayerLevel = () => 1;
        PlayerName = () => "";
        ShowNotice = DefaultNotice;
        GetTimeOfDay = () => TimeOfDay.Day;
        CurrentWeather = () => null;
        TrainingSkillIncrease = _ => 0f;
        PlayerParty = () => null;
        FollowerMonster = () => null;
        FarmTrainingIncrease = () => 0;
        StorageHealthChanged = () => { };
        CollectionAchievementCheck = (_, _, _) => { };
        PlayEvolution = DefaultEvolve;
        GetHeldEffect = _ => null;
        RandomHeldItemIncrease = () => 0f;
        PickRandomItem = (_, _) => "";
        PartyChanged = () => { };
        GetItemName = code => code;
        Today = LocalDate;
    }

    // Item questions answered from the held effect, in the forms the rules use them.

    /// <summary>The held-effect amount of the item when its kind is <paramref name="kind"/>, else 0.</summary>
    public static float GetHeldItemFloatIncrease(string? itemCode, string kind)
    {
        if (string.IsNullOrEmpty(itemCode)) return 0f;
        var fx = GetHeldEffect(itemCode);
        return fx != null && fx.Kind == kind ? fx.Amount : 0f;
    }

    /// <summary>The element bonus of a held item for this move: amount div 100 when kind and element match, else 0.</summary>
    public static float GetHeldItemEleAttackIncrease(string? itemCode, string kind, Move move)
    {
        if (string.IsNullOrEmpty(itemCode)) return 0f;
        var fx = GetHeldEffect(itemCode);
        if (fx == null || fx.Kind != kind || fx.Element != move.Base.type) return 0f;
        return fx.Amount / 100;
    }

    /// <summary>The summed held-effect amounts of one kind over the player's party.</summary>
    public static float GetItemAmountPerTeam(string kind)
    {
        var party = PlayerParty();
        if (party == null) return 0f;
        float sum = 0f;
        foreach (var mon in party.Vorlingas)
            if (mon?.Base != null) sum += GetHeldItemFloatIncrease(mon.heldItem, kind);
        return sum;
    }
}
