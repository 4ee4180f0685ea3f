using System.Collections;
using Engine;

namespace Game;

// A live hit on the map: a monster struck by another's skill takes the damage at once (a status
// skill instead passes its stages and conditions onto the struck monster). A wild one chases its
// attacker, woken by a damaging hit; at 0 HP it faints where it stands: it drops its items, the
// player's monster that struck it gains experience and imprints, it falls asleep and goes away
// (a placed one stays hidden as beaten).
public partial class MapMonster
{
    /// <summary>How many faints on the map this monster has counted (a mine faint counts once).</summary>
    public bool faintedOnMap;

    /// <summary>The items the last faint on the map dropped, for tests.</summary>
    public List<ItemBase> mapDrops => field ??= new();

    /// <summary>The drop rolls of a map faint, 0..99; the monster's own draws unless a test forces them.</summary>
    [OptionalHook("tests fix the roll; unset is the monster's random source")]
    public static Func<int>? mapDropRoll;

    public void HitStartLiveBattle(MapMonster attacker, Move move)
    {
        if (currMon is not { } mon || attacker.currMon is not { } from || faintedOnMap) return;
        // A skill landing once a battle has begun (a late extra effect) leaves the fighters alone.
        if (GC?.isInBattle == true || mapAction == MapMonAction.Battle) return;
        if (move.Base.category == MoveCategory.Status)
        {
            // A status skill deals no damage: its stages and conditions pass from the caster to this
            // monster's record, floated over the two bodies, and the monster still goes after it.
            var caster = new BattleUnit(attacker.gameObject, from, attacker.isPlayerMon);
            var struck = new BattleUnit(gameObject, mon, isPlayerMon);
            StartCoroutine(BattleController.RunMoveEffectsOnMap(move.Base.effects, caster, struck, move.Base.target, true, rng));
            ChaseAfterHit(attacker);
            return;
        }
        mon.TakeDamage(move, from, mon, BattleTrigger.Live, null, 1f, rng);
        if (isAsleep)
        {
            isAsleep = false;
            ShowSleepMarker(false);
        }
        // A hit shakes the fear out of it: back on its tile and free to move.
        if (doesShakeInFear || shakeScaredCo != null) StopFearShake();
        if (mon.HP <= 0)
        {
            mon.HP = 0;
            Faint(attacker);
            return;
        }
        ChaseAfterHit(attacker);
    }

    private void ChaseAfterHit(MapMonster attacker)
    {
        if (attacker.isPlayerMon) ControlMonsterMenu.cmm?.AddLiveBattleMon(this, attacker);
        if (!isPlayerMon) StartStalk(attacker.gameObject, false);
    }

    private void Faint(MapMonster attacker)
    {
        faintedOnMap = true;
        ControlMonsterMenu.cmm?.RemoveLiveBattleMon(this);
        if (isPlayerMon)
        {
            if (ControlMonsterMenu.cmm is { monInControl: true } c && c.controlledMon == this) c.MonInControlDied();
            return;
        }
        DropMapItems();
        if (WorldLinks.currSectorID == BattleSystem.MineSectorID) MapManager.mineCreator?.EnemyDefeated(gameObject);
        if (attacker.isPlayerMon && attacker.currMon is { } winner && currMon is { } loser)
        {
            Helpers.GainExp(winner, loser);
            BattleSystem.GainImprints(loser, winner, GC?.playerController?.party.Vorlingas, _ => Helpers.SummonImprintGain(attacker.gameObject));
        }
        StartCoroutine(DeathAnim());
    }

    /// <summary>The species' drop (a third of the time), a material and a food, as a battle faint leaves them.</summary>
    public void DropMapItems()
    {
        mapDrops.Clear();
        var db = ItemDatabase.idb;
        if (currMon?.Base == null || db == null) return;
        int Roll() => mapDropRoll?.Invoke() ?? rng.Range(0, 100);
        void Add(ItemBase? item) { if (item != null) mapDrops.Add(item); }
        if (33 > Roll()) Add(db.GetItemType(currMon.Base.monDropItem));
        if (65 < Roll()) Add(db.misc.ElementAtOrDefault(2));
        if (Roll() < 20) Add(db.food.ElementAtOrDefault(14));
        foreach (var item in mapDrops)
            ItemWorld.Current.CreateDropItem(transform.position, new ItemSlot(item, 1, 0, null), false, true, true, true, false, false);
    }

    /// <summary>The fainted monster falls asleep, then goes away; a placed one is kept hidden as beaten.</summary>
    public IEnumerator DeathAnim()
    {
        isAsleep = true;
        ShowSleepMarker(true);
        yield return new WaitForSeconds(0.5f);
        ExitLiveBattle();
    }

    public void ExitLiveBattle()
    {
        ControlMonsterMenu.cmm?.RemoveLiveBattleMon(this);
        if (isStaticMonsterInMap)
        {
            didLoseBattle = true;
            gameObject.SetActive(false);
            return;
        }
        Destroy(gameObject);
    }
}
