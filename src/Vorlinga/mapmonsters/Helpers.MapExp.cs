using System.Collections;
using Engine;

namespace Game;

// Experience won on the map: a monster fainted by the player's monster's skill queues its award;
// the game controller runs the queue one award at a time, 0.25 s apart, on the battle's level-up
// panels (shown on the map while no battle runs), never past the top level; with no free panel the
// award is still added. The imprint effect plays over the winner.
public partial class Helpers
{
    public const float MapExpGap = 0.25f;
    /// <summary>How long a shown award stays up after its bar (and its stat lines) are done.</summary>
    public const float MapExpHold = 1f;

    public static readonly Queue<(Vorlinga winner, Vorlinga defeated)> expQueue = new();
    public static bool isProcessingMapExp;

    /// <summary>The awards run so far (winner, EXP added, levels gained), for tests and the log.</summary>
    public static readonly List<(Vorlinga winner, int exp, int levels)> mapExpAwards = new();

    /// <summary>How often the imprint effect played over a monster on the map.</summary>
    public static int mapImprintEffects;

    /// <summary>Where the level-up panels hang while the map shows them (the HUD's pop-up layer), set where the game is composed.</summary>
    public static RectTransform? mapExpAnchor;

    /// <summary>Queues an award; the first one starts the queue on the game controller. A missing monster is ignored.</summary>
    public static void GainExp(Vorlinga? winner, Vorlinga? defeated)
    {
        if (winner?.Base == null || defeated?.Base == null) return;
        winner.AddToFriendship(2);
        expQueue.Enqueue((winner, defeated));
        if (isProcessingMapExp) return;
        if (GameController.Instance is { } gc) gc.StartCoroutine(ProcessQueuedEXP());
        else while (expQueue.Count > 0) { var (w, d) = expQueue.Dequeue(); IncreaseEXP(w, d); }
    }

    public static IEnumerator ProcessQueuedEXP()
    {
        isProcessingMapExp = true;
        var bs = GameController.Instance?.Battle;
        var holder = bs?.expGainParent;
        var home = holder?.parent;
        try
        {
            while (expQueue.Count > 0)
            {
                var (w, d) = expQueue.Dequeue();
                var widget = bs?.GetFirstEmptyExp();
                if (widget == null || holder == null)
                {
                    // No panel to show it on: the award is added all the same.
                    IncreaseEXP(w, d);
                }
                else
                {
                    foreach (var child in holder.Children) child.SetActive(false);
                    // Outside a battle the battle's screen is hidden: the panels come onto the map's HUD.
                    if (bs?.battleUIParent is { activeInHierarchy: false } && mapExpAnchor != null && holder.parent != mapExpAnchor.gameObject)
                        holder.SetParent(mapExpAnchor.gameObject, false);
                    holder.SetActive(true);
                    widget.battle = bs;
                    widget.SetUpLevelUp(w);
                    yield return OnEngineClock(IncreaseEXP(w, ExpAward(w, d), widget));
                }
                yield return new WaitForSecondsRealtime(MapExpGap);
            }
        }
        finally
        {
            if (holder is { IsDestroyed: false })
            {
                holder.SetActive(false);
                if (home != null && holder.parent != home) holder.SetParent(home, false);
            }
            isProcessingMapExp = false;
        }
    }

    /// <summary>What beating <paramref name="defeated"/> is worth to <paramref name="winner"/>: the battle's share for one.</summary>
    public static int ExpAward(Vorlinga winner, Vorlinga defeated) =>
        BattleSystem.GainFor(winner.Level, defeated.Level, BattleSystem.ExpPool(defeated.GetExpFromKill(), false));

    /// <summary>Adds an award at once, with no panel; returns the EXP added (none at the top level).</summary>
    public static int IncreaseEXP(Vorlinga winner, Vorlinga defeated)
    {
        var before = winner.exp;
        var run = IncreaseEXP(winner, ExpAward(winner, defeated), null);
        while (run.MoveNext()) { }
        return winner.exp - before;
    }

    /// <summary>
    /// One award level by level: inside a level the bar moves to the new progress; a level reached
    /// fills the bar, raises the level and learns the level's move (kept for later with four
    /// known). After any level-up the stat gains show against the stats before the first. Stops at
    /// the top level, as the battle's share does. With no widget nothing waits.
    /// </summary>
    public static IEnumerator IncreaseEXP(Vorlinga mon, int amount, LevelUpAnim? widget)
    {
        if (mon.Base is not { } species) yield break;
        var startLevel = mon.Level;
        var startExp = mon.exp;
        var before = new PrevLevelUpStats(mon);
        var leveled = false;
        var total = amount;
        while (total > 0 && mon.Level < SaveLoad.maxMonsterLevel && mon.CanGainMoreExp())
        {
            var needed = species.GetExpToNextLevel(mon.Level, mon.exp);
            var from = species.GetNormalizedExpForNext(mon.Level, mon.exp);
            if (total < needed)
            {
                mon.GainExp(total, false);
                total = 0;
                if (widget != null) yield return widget.SetBarNormalized(species.GetNormalizedExpForNext(mon.Level, mon.exp), from);
                break;
            }
            mon.GainExp(needed, false);
            if (widget != null) yield return widget.SetToLevelUp(from);
            total -= needed;
            mon.LevelUpMon();
            leveled = true;
            widget?.LeveledUp();
            if (mon.GetLearnableMoveAtCurrLevel() is { } learnable)
            {
                if (mon.Moves.Count < VorlingaBase.MaxNumOfMoves) mon.LearnMove(learnable.moveBase);
                else mon.SaveMoveForLater(new Move(learnable.moveBase));
            }
            if (widget != null) yield return null;
        }
        var levels = mon.Level - startLevel;
        mapExpAwards.Add((mon, mon.exp - startExp, levels));
        if (mon.exp > startExp)
            Log.Info($"[MapExp] {mon.GetNickName(false)} +{mon.exp - startExp} EXP" + (levels > 0 ? $", {levels} level(s) to {mon.Level}" : ""));
        if (widget == null) yield break;
        if (leveled) yield return widget.ShowLevelUpStats(before);
        yield return new WaitForSecondsRealtime(MapExpHold);
        widget.CloseLevelUp();
    }

    /// <summary>Runs a routine that uses the battle's waits (the level-up panel's) on the game's own clock.</summary>
    public static IEnumerator OnEngineClock(IEnumerator inner)
    {
        while (inner.MoveNext())
        {
            switch (inner.Current)
            {
                case BattleUntil until:
                    yield return new WaitUntil(until.Condition);
                    break;
                case BattleDelay delay:
                    yield return delay.RealTime ? new WaitForSecondsRealtime(delay.Seconds) : new WaitForSeconds(delay.Seconds);
                    break;
                case IEnumerator nested:
                    yield return OnEngineClock(nested);
                    break;
                case IWaitable waitable:
                    yield return new WaitUntil(() => waitable.IsDone);
                    break;
                default:
                    yield return inner.Current;
                    break;
            }
        }
    }

    /// <summary>The imprint effect over the winner on the map.</summary>
    public static void SummonImprintGain(GameObject mon)
    {
        mapImprintEffects++;
        BattleController.SummonStatBoostAnim(mon, new EffectDetails(Stat.NONE, 1, ""));
    }
}
