using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

// What the player's side does in battle outside its moves: an item from the bag as the turn's
// action, the held items that act by themselves, the imprint heal on a hit, the offer to switch
// before a trainer's next monster, and running away.
public sealed partial class BattleSystem
{
    // ---- item use ------------------------------------------------------------------------------

    /// <summary>The bag or the party screen used an item in battle (already applied and taken from its stack).</summary>
    public void UsedItem(ItemBase item, Vorlinga? mon)
    {
        if (SaveLoad.GetPlatformType() != PlatformType.Watch) UIManager.instance?.pcTopMenu?.gameObject.SetActive(false);
        StartRoutine(UsedItemCo(item, mon));
    }

    public IEnumerator UsedItemCo(ItemBase item, Vorlinga? mon)
    {
        Note("UsedItemCo");
        state = BattleState.Busy;
        bagPanel?.Hide();
        box?.EnableActionSelector(false);
        HideParty();
        if (item is VorlinRingItem ring)
        {
            yield return ThrowVUMCard(ring);
            if (GetAllEnemies().Count > 0 && state != BattleState.BattleOver && state != BattleState.Start)
                StartRoutine(RunTurns(BattleAction.UseItem));
            yield break;
        }
        if (item is ToolBase)
        {
            yield return ScanMonster();
            yield break;
        }
        if (mon != null && ReferenceEquals(mon, playerUnit?.Vorlinga) && playerUnit != null) yield return playerUnit.UseItemOnMonster(item);
        partyScreen?.SetActive(false);
        if (playerUnit?.MapMon?.battlePopUp is { } pop) yield return pop.UpdateHP();
        StartRoutine(RunTurns(BattleAction.UseItem));
    }

    // ---- held items that act by themselves -----------------------------------------------------

    /// <summary>After a hit: a held item that acts at 0 HP, at an empty move or on a condition does so once and is gone.</summary>
    public IEnumerator CheckUseHeldItemOnCondition(BattleUnit? unit) =>
        unit?.Vorlinga is { heldItem.Length: > 0 } ? CheckUseHeldItemOnConditionCo(unit) : NoRoutine.Instance;

    private IEnumerator CheckUseHeldItemOnConditionCo(BattleUnit unit)
    {
        var mon = unit.Vorlinga;
        if (mon == null || string.IsNullOrEmpty(mon.heldItem)) yield break;
        var code = mon.heldItem;
        if (!UseHeldItemOnCondition(mon)) yield break;
        var icon = ItemDatabase.idb?.GetItemType(code)?.icon;
        yield return UseHeldItem(unit.monster, icon);
        mon.heldItem = "";
        if (unit.HasObject && Helpers.staticHelper is { } h)
        {
            var at = unit.monster!.transform.position - new Vector3(0, 0.01f, 0);
            var fx = h.CreateSummon(SummonTable.HeldEmoji, at, -1f);
            if (fx != null)
            {
                fx.transform.SetParent(unit.monster.transform, true);
                var frames = h.emojies.Length > HeldEmojiSet ? h.emojies[HeldEmojiSet].emojies : [];
                (fx.GetComponent<EmojiObj>() ?? fx.AddComponent<EmojiObj>()).SpawnEmoji(frames, 1, 0.3f);
            }
        }
    }

    /// <summary>The rule of a held item's own use; true when it acted (the caller shows it and takes the item).</summary>
    public static bool UseHeldItemOnCondition(Vorlinga mon)
    {
        var fx = MonsterHooks.GetHeldEffect(mon.heldItem);
        if (fx == null) return false;
        switch (fx.Kind)
        {
            case nameof(HeldItemCase.UseAfterHP):
                if (mon.HP > 0) return false;
                mon.Heal(mon.MaxHP / 2);
                return true;
            case nameof(HeldItemCase.UseAfterMP):
                foreach (var move in mon.Moves)
                    if (move.PP == 0)
                    {
                        move.IncreasePP(move.Base.pp);
                        return true;
                    }
                return false;
            case nameof(HeldItemCase.UseAfterCondition):
                var c = fx.Condition;
                if (mon.Status != null && mon.Status.Id == c)
                {
                    mon.CureStatus();
                    return true;
                }
                if (mon.VolatileStatus != null && mon.VolatileStatus.Id == c)
                {
                    mon.CureVolatileStatus();
                    return true;
                }
                if (ConditionsDB.Get(c) is { } timed && mon.TimedStatuses.ContainsKey(timed))
                {
                    mon.RemoveTimedStatus(timed);
                    return true;
                }
                return false;
            default:
                return false;
        }
    }

    /// <summary>The held item's icon swells over the monster, rises and shrinks back: one second.</summary>
    public IEnumerator UseHeldItem(GameObject? body, string? icon)
    {
        if (!Exists(body)) yield break;
        var obj = Helpers.staticHelper?.GetSpriteSpawn() ?? scene.CreateObject("HeldItemUse");
        var start = body!.transform.position;
        obj.transform.position = start;
        obj.transform.localScale = new Vector3(0.2f, 0.2f, 1f);
        var r = obj.GetComponent<SpriteRenderer>() ?? obj.AddComponent<SpriteRenderer>(s => s.sortingLayerName = "Above");
        r.sprite = string.IsNullOrEmpty(icon) ? null : itemArt?.Invoke(icon);
        yield return P.All(P.Scale(obj.transform, new Vector3(0.8f, 0.8f, 1f), 0.5f), P.Move(obj.transform, start + new Vector3(0, 3, 0), 0.5f));
        yield return P.All(P.Scale(obj.transform, Vector3.Zero, 0.5f), P.Move(obj.transform, start, 0.5f));
        obj.SetActive(false);
    }

    /// <summary>The emoji set a used-up held item shows.</summary>
    public const int HeldEmojiSet = 6;

    /// <summary>The drain of an imprint: a share of the damage comes back as HP, 1 to 1000.</summary>
    public IEnumerator HealOnAttack(BattleUnit source, Move move, int damage)
    {
        // Only a drain node heals; without one nothing happens and no routine is made.
        var mon = source.Vorlinga;
        if (mon == null) return NoRoutine.Instance;
        int h = HealAmount(damage, ImprintManager.GetHPHealedOnAttack(mon, move));
        return h <= 0 ? NoRoutine.Instance : HealOnAttackCo(source, mon, h);
    }

    private IEnumerator HealOnAttackCo(BattleUnit source, Vorlinga mon, int h)
    {
        mon.ApplyBoosts([new StatBoost { stat = Stat.HP, boost = h, isPerc = false }], "");
        yield return BattleController.ShowEffectChanges(this, mon, source.monster);
    }

    /// <summary>The heal of a drain of <paramref name="percent"/>: damage x percent / 100, held to 1..1000; 0 for no drain.</summary>
    public static int HealAmount(int damage, int percent)
    {
        if (percent <= 0) return 0;
        return (int)Math.Clamp((long)damage * percent / 100, 1, 1000);
    }

    // ---- the trainer's next monster ------------------------------------------------------------

    /// <summary>The trainer is about to send its next monster: the player may switch first.</summary>
    public IEnumerator AboutToUse(Vorlinga next)
    {
        Note("AboutToUse");
        state = BattleState.Busy;
        if ((playerParty?.GetHealthyMonCount() ?? 0) <= 1 || GameSettings.GetInt("RaiderSwap", 0) != 0)
        {
            StartRoutine(SendNextTrainerMon());
            yield break;
        }
        box?.EnableActionSelector(false);
        var mine = playerUnit?.Vorlinga?.GetNickName(false) ?? "";
        yield return TypeDialog(Helpers.GetLocale("aboutToUse", LangType.Other) + " " + next.GetNickName(false) + ". "
            + Helpers.GetLocale("doYouChange", LangType.Other) + " " + mine + "?");
        state = BattleState.AboutToUse;
        if (swapChoices != null) swapChoices.gameObject.SetActive(true);
        else box?.EnableChoiceBox(true);
        box?.EnableActionSelector(false);
        yield return P.Until(() => state != BattleState.AboutToUse);
        if (swapChoices != null) swapChoices.gameObject.SetActive(false);
    }

    // ---- running ------------------------------------------------------------------------------

    /// <summary>An escape attempt: refused by a trainer, sure for the faster monster, else a roll that grows with each try.</summary>
    public IEnumerator TryToEscape()
    {
        Note("TryToEscape");
        state = BattleState.Busy;
        box?.EnableActionSelector(false);
        if (isTrainerBattle)
        {
            yield return TypeDialog(Helpers.GetLocale("cantRunTrainer", LangType.Other), true);
            state = BattleState.RunningTurn;
            yield break;
        }
        escapeAttemps++;
        int p = playerUnit?.Vorlinga?.Speed ?? 0;
        int e = 1;
        foreach (var u in allEnemyUnits)
            if (u.Vorlinga?.Base != null) e = Math.Max(e, u.Vorlinga.Speed);
        bool escaped = e < p || EscapeOdds(p, e, escapeAttemps) > pseudoRng.Range(0, 256);
        if (escaped)
        {
            yield return TypeDialog(Helpers.GetLocale("didEscape", LangType.Other), true);
            Note("Escaped");
            yield return BattleOver(true, true);
            yield break;
        }
        yield return TypeDialog(Helpers.GetLocale("cantEscape", LangType.Other), true);
        state = BattleState.RunningTurn;
    }

    /// <summary>The escape number f = (P x 128 / E + attempts x 30) mod 256, in floats: the fifth equal-speed try wraps to 22.</summary>
    public static float EscapeOdds(int playerSpeed, int enemySpeed, int attempts) =>
        ((float)playerSpeed * 128f / Math.Max(1, enemySpeed) + attempts * 30f) % 256f;
}
