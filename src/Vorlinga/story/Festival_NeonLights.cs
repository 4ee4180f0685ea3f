using System.Globalization;
using System.Text;
using Engine;

namespace Game;

/// <summary>
/// Neon Lights: a light-token contest between the player (tokens from the arcade's prizes) and
/// rivals whose scores rise by chance every tick until 21:59. From 22:00 entering the festival
/// map plays the ceremony once; the day's end sends the attendance letter and, for a winner who
/// missed the ceremony, the prize.
/// </summary>
public sealed class Festival_NeonLights : FestivalBase
{
    public const int Sector = 2, Map = 4;
    public const int PrizeGold = 5000;

    /// <summary>0 the attendance cutscene, 1 the winning ceremony, 2 the losing one.</summary>
    public List<Cutscene?> cutscenesToResetOnFinish = new();
    public List<NPCController> npcsToCompete = new();
    public SignPost? signPost;
    public List<int> npcPoints = new() { 0, 0, 0, 0 };
    public int currPoints;
    public int goldToWin = PrizeGold;

    /// <summary>Rival names when no NPC object stands for one (tests).</summary>
    public List<string> rivalNames = new();

    public GameRandom rng = new(74);

    /// <summary>Where the player is and what the game does: (sector, map, free roam).</summary>
    [OptionalHook("its default is the game's answer")]
    public Func<(int sector, int map, bool freeRoam)> Where = () =>
    {
        var gc = GameController.Instance;
        var area = gc?.gw?.currMapArea;
        return (gc?.gw?.currSectorID ?? -1, area?.mapID ?? -1, gc?.state == GameState.FreeRoam);
    };

    [OptionalHook("its default is the game's answer")]
    public Func<int> Hour = () => GameController.Instance?.gameTime.x ?? 0;

    /// <summary>Each festival day's contest starts from nothing.</summary>
    public override void SetupFestival()
    {
        for (var i = 0; i < npcPoints.Count; i++) npcPoints[i] = 0;
        currPoints = 0;
        UpdateSignPostLeaderboard();
    }

    public override void OnStartQuest(QuestBase quest)
    {
        if (At(cutscenesToResetOnFinish, 0) is { } cs) cs.isFinished = false;
    }

    public void AddPlayerTokensPoints(int amt)
    {
        currPoints += amt;
        UpdateSignPostLeaderboard();
    }

    public int BestRival() => npcPoints.Count == 0 ? 0 : npcPoints.Max();

    public override void TimeTick()
    {
        var h = Hour();
        if (h <= 21)
        {
            for (var i = 0; i < npcPoints.Count; i++)
                if (rng.Range(0, 100) < 60 + 10 * i) npcPoints[i] += rng.Range(i, i + 3);
            UpdateSignPostLeaderboard();
            return;
        }
        var (sector, map, free) = Where();
        // Either ceremony plays once: its own finished flag closes it.
        if (sector != Sector || map != Map || !free) return;
        if (At(cutscenesToResetOnFinish, 1)?.isFinished == true || At(cutscenesToResetOnFinish, 2)?.isFinished == true) return;
        // A tie loses: the player has to beat the best rival.
        var cs = At(cutscenesToResetOnFinish, currPoints > BestRival() ? 1 : 2);
        if (cs == null || cs.isActivated) return;
        ceremoniesStarted++;
        lastCeremony = currPoints > BestRival() ? 1 : 2;
        // The runner marks it finished at its end; the festival object may be switched off with
        // its map, so the game controller carries the routine then.
        Component host = isActiveAndEnabled ? this : (Component?)GameController.Instance ?? this;
        host.StartCoroutine(cs.PlayCSActions(true));
    }

    /// <summary>How many ceremonies this object has started, and the last one's entry (tests).</summary>
    public int ceremoniesStarted, lastCeremony;

    /// <summary>The festival the arcade pays into: the one on the plaza's cutscene (2, 4, 5).</summary>
    public static Festival_NeonLights? Find() =>
        GameController.Instance?.gw?.GetCutsceneFromMaps(Sector, Map, 5)?.GetComponent<Festival_NeonLights>();

    /// <summary>The sign's text on the other days of the year.</summary>
    public string idleSignKey = "neonSignIdle";

    private string RivalName(int i)
    {
        if (i < npcsToCompete.Count && npcsToCompete[i] != null) return npcsToCompete[i].GetNPCName();
        return i < rivalNames.Count ? rivalNames[i] : "?";
    }

    public List<ScoreEntry> Ranking()
    {
        var list = new List<ScoreEntry> { new(SaveLoad.sl?.playerName ?? "", currPoints) };
        for (var i = 0; i < npcPoints.Count; i++) list.Add(new ScoreEntry(RivalName(i), npcPoints[i]));
        return list.OrderByDescending(e => e.points).ToList();
    }

    public string SignText()
    {
        var sb = new StringBuilder();
        sb.Append(string.Format(CultureInfo.InvariantCulture, "{0} ({1})!", Helpers.GetLocale("neonLLB", LangType.Other), goldToWin)).Append('\n');
        var r = Ranking();
        for (var i = 0; i < r.Count; i++)
        {
            if (i > 0) sb.Append(", ");
            sb.Append(string.Format(CultureInfo.InvariantCulture, "{0}. {1} - {2} pts", i + 1, r[i].name, r[i].points));
        }
        return sb.ToString();
    }

    public void UpdateSignPostLeaderboard()
    {
        signPost?.SetText(SignText());
    }

    /// <summary>Off its day the sign reads its plain line.</summary>
    public void ResetSign() => signPost?.SetText(idleSignKey);

    public override void EndFestival()
    {
        var mail = Mailbox.instance;
        var title = Helpers.GetLocale("festMail_Title_neonLights", LangType.Other);
        if (At(cutscenesToResetOnFinish, 0)?.isFinished == true)
            mail?.CreateCustomMail(title, Helpers.GetLocale("festMail_body_neonLights", LangType.Other), "-Krynth", 1, "g168", 1);
        if (currPoints > BestRival() && At(cutscenesToResetOnFinish, 1)?.isFinished != true)
        {
            mail?.CreateCustomMail(title, Helpers.GetLocale("fest_NL_miss1", LangType.Other), "-Krynth", 1, "o51", 1);
            mail?.CreateCustomMail(title, Helpers.GetLocale("fest_NL_miss2", LangType.Other), "-Krynth", goldToWin, "", 1);
        }
        foreach (var cs in cutscenesToResetOnFinish) if (cs != null) { cs.isFinished = false; cs.gameObject.SetActive(true); }
        ResetSign();
    }

    public override string GetFestivalSaveData() =>
        Flag(At(cutscenesToResetOnFinish, 0)?.isFinished == true) + "*" + string.Join(",", npcPoints) + "*" +
        Flag(At(cutscenesToResetOnFinish, 1)?.isFinished == true) + "*" + Flag(At(cutscenesToResetOnFinish, 2)?.isFinished == true) + "*" +
        currPoints.ToString(CultureInfo.InvariantCulture);

    private static int IntOr0(string s) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    public override void LoadFestivalData(string data)
    {
        if (!IsToday || string.IsNullOrEmpty(data)) return;
        var parts = data.Split('*');
        void SetCs(int i, string v) { if (At(cutscenesToResetOnFinish, i) is { } cs) cs.isFinished = v == "1"; }
        SetCs(0, parts[0]);
        if (parts.Length > 1)
        {
            var f = parts[1].Split(',');
            for (var i = 0; i < npcPoints.Count && i < f.Length; i++) npcPoints[i] = IntOr0(f[i]);
        }
        if (parts.Length > 2) SetCs(1, parts[2]);
        if (parts.Length > 3) SetCs(2, parts[3]);
        if (parts.Length > 4) currPoints = IntOr0(parts[4]);
        UpdateSignPostLeaderboard();
    }
}
