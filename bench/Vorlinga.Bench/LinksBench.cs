using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>Held items read through the item catalogue on the battle path, and the load-time cross-check.</summary>
[MemoryDiagnoser]
public class LinksBench
{
    private ItemDatabase db = null!;
    private Vorlinga attacker = null!, defender = null!;
    private Move move = null!;

    [GlobalSetup]
    public void Setup()
    {
        MonsterContent.Load();
        db = ItemDatabase.Load();
        MonsterItemLinks.Connect();
        GameRandom.Shared = new GameRandom(42);
        var fire = SaveLoad.vorlingas[3];
        attacker = new Vorlinga(fire, 40) { heldItem = db.GetMementoItem(new Vorlinga(fire, 1))!.itemCode };
        defender = new Vorlinga(SaveLoad.vorlingas[0], 40) { heldItem = db.heldItems.First(h => h.heldIncrease.type == HeldItemCase.CritSubt).itemCode };
        move = new Move(MoveDatabase.md!.fire[1]);
    }

    /// <summary>1,000 hits of a memento holder on a critical-guard holder (critical roll, damage, both held effects).</summary>
    [Benchmark]
    public int ThousandHitsWithHeldItems()
    {
        int total = 0;
        for (int i = 0; i < 1000; i++)
        {
            defender.HP = defender.MaxHP;
            total += defender.TakeDamage(move, attacker, defender, BattleTrigger.LongGrass, null, 1f).Damage;
        }
        return total;
    }

    /// <summary>Both directions of the content cross-check over the shipped catalogues.</summary>
    [Benchmark]
    public int CrossCheckShippedContent() =>
        MonsterItemLinks.CheckItemReferences(db, SaveLoad.vorlingas, ImprintManager.im).Count
        + ItemMonsterLinks.CheckMonsterReferences(db, SaveLoad.vorlingas).Count;
}
