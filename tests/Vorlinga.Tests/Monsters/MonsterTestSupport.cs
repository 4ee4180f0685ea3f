using Engine;

namespace Game.Tests.Monsters;

/// <summary>Loads the shipped monster content once for every monster test.</summary>
public sealed class ShippedContent
{
    /// <summary>The shipped English tables, read once.</summary>
    public static readonly ILocaleTextSource EnglishTexts = LocaleTextSource.ForLocale("en");

    public ShippedContent()
    {
        Helpers.TextSource = EnglishTexts;
        MonsterContent.Load();
    }
}

// The monster rules keep their catalogues and hooks in static fields, so every test that
// touches them runs in this one collection, one at a time.
[CollectionDefinition(Name)]
public sealed class MonsterCollection : ICollectionFixture<ShippedContent>
{
    public const string Name = "Monsters";
}

/// <summary>Puts hooks, the random generator and the level cap back after each test.</summary>
public abstract class MonsterTest : IDisposable
{
    private readonly List<VorlingaBase> species = SaveLoad.vorlingas;
    private readonly ImprintManager? trees = ImprintManager.im;
    private readonly MoveDatabase? moves = MoveDatabase.md;
    private readonly ILocaleTextSource texts = Helpers.TextSource;

    protected MonsterTest()
    {
        // Other suites hand the toolkit small text fixtures; monster tests read the shipped tables.
        Helpers.TextSource = ShippedContent.EnglishTexts;
        MonsterHooks.Reset();
        MonsterHooks.Today = () => new DateTime(2025, 3, 7);
        GameRandom.Shared = new GameRandom(1234);
        foreach (var s in SaveLoad.vorlingas) s.ResetMon();
    }

    public void Dispose()
    {
        MonsterHooks.Reset();
        SaveLoad.vorlingas = species;
        SaveLoad.maxMonsterLevel = 99;
        ImprintManager.im = trees;
        MoveDatabase.md = moves;
        Helpers.TextSource = texts;
        foreach (var s in SaveLoad.vorlingas) s.ResetMon();
        GC.SuppressFinalize(this);
    }

    protected static MoveDatabase Moves => MoveDatabase.md!;

    /// <summary>A species made in code, with all base stats equal unless given.</summary>
    protected static VorlingaBase Species(int stat = 50, VorlingaType type1 = VorlingaType.Normal, VorlingaType type2 = VorlingaType.None,
        GrowthRate growth = GrowthRate.Medium, params (int level, MoveBase move)[] learnable)
    {
        var s = new VorlingaBase
        {
            monName = "mon_0_name", description = "mon_0_desc", mapMonster = "mon_test", monFace = "mon_test_battle_0",
            type1 = type1, type2 = type2, growthRate = growth,
            maxHP = stat, attack = stat, defense = stat, spAttack = stat, spDefense = stat, speed = stat,
        };
        foreach (var (level, move) in learnable) s.learnableMoves.Add(new LearnableMove(move, level));
        s.evoGuide = [s];
        return s;
    }

    /// <summary>A monster with set aptitudes and no imprint points, not rerolled.</summary>
    protected static Vorlinga Monster(VorlingaBase species, int level, int aptitude = 0)
    {
        var mon = new Vorlinga(species, level, createNewMonster: false);
        mon.AddAptitudeStats([aptitude, aptitude, aptitude, aptitude, aptitude, aptitude]);
        mon.CalculateStats(false);
        mon.HP = mon.MaxHP;
        return mon;
    }

    protected static MoveBase TestMove(VorlingaType type, int power, MoveCategory category = MoveCategory.Physical) =>
        new() { moveName = "mv_n0", description = "mv_n0_desc", type = type, power = power, category = category, pp = 20 };
}
