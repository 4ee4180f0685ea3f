using System.Collections;
using Engine;

namespace Game;

// Experience won on the map: a monster fainted by the player's monster's skill queues its award;
// the game controller runs the queue one award at a time, 0.25 s apart, with the battle's share
// rules, never past the top level; the imprint effect plays over the winner.
public partial class Helpers
{
    public const float MapExpGap = 0.25f;

    public static readonly Queue<(Vorlinga winner, Vorlinga defeated)> expQueue = new();
    public static bool isProcessingMapExp;

    /// <summary>The awards run so far (winner, EXP added, levels gained), for tests and the log.</summary>
    public static readonly List<(Vorlinga winner, int exp, int levels)> mapExpAwards = new();

    /// <summary>How often the imprint effect played over a monster on the map.</summary>
    public static int mapImprintEffects;

    /// <summary>Queues an award; the first one starts the queue on the game controller.</summary>
    public static void GainExp(Vorlinga winner, Vorlinga defeated)
    {
        expQueue.Enqueue((winner, defeated));
        if (isProcessingMapExp) return;
        if (GameController.Instance is { } gc) gc.StartCoroutine(ProcessQueuedEXP());
        else while (expQueue.Count > 0) { var (w, d) = expQueue.Dequeue(); IncreaseEXP(w, d); }
    }

    public static IEnumerator ProcessQueuedEXP()
    {
        isProcessingMapExp = true;
        try
        {
            while (expQueue.Count > 0)
            {
                var (w, d) = expQueue.Dequeue();
                IncreaseEXP(w, d);
                yield return new WaitForSecondsRealtime(MapExpGap);
            }
        }
        finally
        {
            isProcessingMapExp = false;
        }
    }

    /// <summary>The battle's share for one winner; at the top level nothing is added.</summary>
    public static int IncreaseEXP(Vorlinga winner, Vorlinga defeated)
    {
        if (!winner.CanGainMoreExp())
        {
            mapExpAwards.Add((winner, 0, 0));
            return 0;
        }
        var gain = BattleSystem.GainFor(winner.Level, defeated.Level, BattleSystem.ExpPool(defeated.GetExpFromKill(), false));
        var before = winner.Level;
        winner.GainExp(gain, false);
        while (winner.CheckForLevelUp()) { }
        var levels = winner.Level - before;
        mapExpAwards.Add((winner, gain, levels));
        Log.Info($"[MapExp] {winner.GetNickName(false)} +{gain} EXP" + (levels > 0 ? $", {levels} level(s) to {winner.Level}" : ""));
        if (levels > 0) SaveLoad.LocalMessage(winner.GetNickName(false) + " Lv. " + winner.Level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return gain;
    }

    /// <summary>The imprint effect over the winner on the map.</summary>
    public static void SummonImprintGain(GameObject mon)
    {
        mapImprintEffects++;
        BattleController.SummonStatBoostAnim(mon, new EffectDetails(Stat.NONE, 1, ""));
    }
}
