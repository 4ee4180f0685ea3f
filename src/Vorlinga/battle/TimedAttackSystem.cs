using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

public enum TimedType { Fall = 0, Tap = 1, Grow = 2 }

/// <summary>
/// Three short skill games that rate one attack: tap fifteen times in 3 s, stop a sweeping bar
/// near the middle, or stop a growing circle when nearly full. Each ends with a multiplier in
/// <see cref="increase"/> (1, 1.1 or 1.25). The full-screen overlay's press is the only answer.
/// Nothing in play starts a game yet; the developer menu does.
/// </summary>
public sealed class TimedAttackSystem : Component
{
    public const int TapsToFill = 15;
    public const float TapSeconds = 3f, SweepSeconds = 1f, GrowSeconds = 1f;
    public const int Sweeps = 6, RunForAch = 20;

    // The timed hits' achievements (group 5); the lower ids of that group are the imprint milestones.
    public const int AchGroup = 5, AchPerfect = 14, AchFallRun = 15, AchGrowRun = 16, AchTapFull = 17, AchTapRun = 18;

    public static readonly Color Yellow = new(1f, 235f / 255f, 4f / 255f, 1f);
    public static readonly Color Red = new(1f, 0f, 0f, 1f);

    public GameObject? timedHitEffect;
    public GameObject? tapObject, fallObject, growObject;
    public Transform? tapBar, fallBar, growBar;
    public TimedType timedType;
    public Vector2 maxDistance = new(-0.75f, 0.75f);
    public Routine? timedCo;
    public GameObject? objToSpawnTo;
    public int timesTapped;
    public int fallTimesPerfect, growTimesPerfect, tapTimesPerfect;
    public float increase = 1f;
    public Move? currMove;

    /// <summary>Set while a game waits for presses.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>The overlay that takes the presses; the UI manager's in the game.</summary>
    public GameObject? Overlay => UIManager.instance?.timedOverlay;

    public static readonly (string key, string text)[] Hints = [("LearnFall", "LearnFall"), ("LearnTap", "LearnTap"), ("LearnGrow", "LearnGrow")];

    private static void Ach(int id) => MonsterHooks.AddToAchievement(AchGroup, id, 1, false);

    private void Begin(TimedType type, GameObject? at, Move? move, GameObject? frame)
    {
        StopGame();
        currMove = move;
        increase = 1f;
        timedType = type;
        objToSpawnTo = at;
        timedHitEffect?.SetActive(false);
        frame?.SetActive(true);
        Overlay?.SetActive(true);
        IsRunning = true;
        var key = Hints[(int)type].key;
        if (!GameSettings.HasKey(key))
        {
            GameSettings.SetInt(key, 1);
            SaveLoad.LocalMessage(Helpers.GetLocale(Hints[(int)type].text, LangType.Other));
        }
    }

    // ---- starts -------------------------------------------------------------------------------------

    public void StartTap(GameObject? at, GameObject? playerMon, Move? move)
    {
        Begin(TimedType.Tap, at, move, tapObject);
        timesTapped = 0;
        if (tapObject != null && at != null)
        {
            var from = at.transform.position;
            var towards = playerMon?.transform.position ?? from;
            tapObject.transform.position = from + Helpers.GetPosFacingDirection(Helpers.GetFacingDirection(from, towards), 1);
        }
        SetBar(tapBar, 0f, Color.white);
        timedCo = StartCoroutine(TapTimer());
    }

    public void StartFall(GameObject? at, Move? move)
    {
        Begin(TimedType.Fall, at, move, fallObject);
        if (fallObject != null && at != null) fallObject.transform.position = at.transform.position + new Vector3(0, 2, 0);
        if (fallBar != null) fallBar.localPosition = new Vector3(maxDistance.X, 0, 0);
        timedCo = StartCoroutine(FallSweep());
    }

    public void StartGrow(GameObject? at, Move? move)
    {
        Begin(TimedType.Grow, at, move, growObject);
        if (growObject != null && at != null) growObject.transform.position = at.transform.position + new Vector3(0, 2, 0);
        if (growBar != null) growBar.localScale = Vector3.Zero;
        timedCo = StartCoroutine(GrowCircle());
    }

    // ---- the games ----------------------------------------------------------------------------------

    private IEnumerator TapTimer()
    {
        yield return new WaitForSeconds(TapSeconds);
        if (timesTapped >= 10)
        {
            increase = 1.1f;
            SetBar(tapBar, timesTapped / (float)TapsToFill, Yellow);
        }
        else
        {
            increase = 1f;
            tapTimesPerfect = 0;
        }
        SetTimedHitEffect(tapObject?.transform.position ?? Vector3.Zero);
        EndGame(tapObject);
    }

    private IEnumerator FallSweep()
    {
        float from = maxDistance.X, to = maxDistance.Y;
        for (int sweep = 0; sweep < Sweeps; sweep++)
        {
            float t = 0f;
            while (t < SweepSeconds)
            {
                t += Time.deltaTime;
                if (fallBar != null) fallBar.localPosition = new Vector3(from + (to - from) * Math.Clamp(t / SweepSeconds, 0f, 1f), 0, 0);
                yield return null;
            }
            (from, to) = (to, from);
        }
        EndGame(fallObject);
    }

    private IEnumerator GrowCircle()
    {
        float t = 0f;
        while (t < GrowSeconds * 2)
        {
            t += Time.deltaTime;
            float s = t < GrowSeconds ? t / GrowSeconds : Math.Max(0f, 2f - t / GrowSeconds);
            if (growBar != null) growBar.localScale = new Vector3(s, s, 1);
            yield return null;
        }
        if (growBar != null) growBar.localScale = Vector3.Zero;
        EndGame(growObject);
    }

    /// <summary>One press of the overlay.</summary>
    public void TimedOverlayClicked()
    {
        if (!IsRunning) return;
        switch (timedType)
        {
            case TimedType.Tap: Tap(); break;
            case TimedType.Fall: FallPressed(MathF.Abs(fallBar?.localPosition.X ?? maxDistance.X)); break;
            case TimedType.Grow: GrowPressed(growBar?.localScale.X ?? 0f); break;
        }
    }

    private void Tap()
    {
        timesTapped = Math.Min(timesTapped + 1, TapsToFill);
        SetBar(tapBar, timesTapped / (float)TapsToFill, Color.white);
        if (timesTapped < TapsToFill) return;
        increase = 1.25f;
        SetBar(tapBar, 1f, Red);
        SetTimedHitEffect(tapObject?.transform.position ?? Vector3.Zero);
        CheckPrecisionAchs(2);
        Ach(AchTapFull);
        EndGame(tapObject);
    }

    /// <summary>A fall press with the bar this far from the middle.</summary>
    public void FallPressed(float distance)
    {
        if (distance < 0.2f)
        {
            increase = 1.25f;
            Ach(AchPerfect);
            CheckPrecisionAchs(0);
        }
        else
        {
            increase = distance < 0.5f ? 1.1f : 1f;
            fallTimesPerfect = 0;
        }
        SetTimedHitEffect(fallObject?.transform.position ?? Vector3.Zero);
        EndGame(fallObject);
    }

    /// <summary>A grow press with the circle at this scale.</summary>
    public void GrowPressed(float scale)
    {
        if (scale > 0.9f)
        {
            increase = 1.25f;
            Ach(AchPerfect);
            CheckPrecisionAchs(1);
            RaiseMastery();
        }
        else
        {
            increase = scale > 0.5f ? 1.1f : 1f;
            growTimesPerfect = 0;
        }
        growObject?.SetActive(false);
        SetTimedHitEffect(growObject?.transform.position ?? Vector3.Zero);
        EndGame(null);
    }

    // A perfect grow hit trains the move, past the cap a use would stop at.
    private void RaiseMastery()
    {
        if (currMove == null) return;
        int before = currMove.GetLevelFromExp();
        currMove.mastery++;
        int after = currMove.GetLevelFromExp();
        if (after == before) return;
        var bs = GameController.Instance?.Battle;
        bs?.SummonMoveLevelUpEffect(currMove);
        MonsterHooks.AddToAchievement(5, 0, 1, false);
        if (after < 10) return;
        MonsterHooks.AddToAchievement(5, 1, 1, false);
        if (!MonsterHooks.IsAchCompleted(5, 2) && bs?.playerUnit?.Vorlinga is { } mine && mine.HasAllMovesMaxed())
            MonsterHooks.AddToAchievement(5, 2, 1, false);
        // The whole-party check of entry 3 never answers yes here; that entry comes through move mastery.
    }

    /// <summary>Counts one perfect game of a kind (0 fall, 1 grow, 2 tap); twenty in a row advance its entry and start the run again.</summary>
    public void CheckPrecisionAchs(int game)
    {
        switch (game)
        {
            case 0:
                if (++fallTimesPerfect >= RunForAch) { Ach(AchFallRun); fallTimesPerfect = 0; }
                break;
            case 1:
                if (++growTimesPerfect >= RunForAch) { Ach(AchGrowRun); growTimesPerfect = 0; }
                break;
            default:
                if (++tapTimesPerfect >= RunForAch) { Ach(AchTapRun); tapTimesPerfect = 0; }
                break;
        }
    }

    /// <summary>Shows the hit effect at a point: yellow for 1.2 or more, white for 1.1 or more, none otherwise.</summary>
    public void SetTimedHitEffect(Vector3 at)
    {
        if (timedHitEffect == null) return;
        timedHitEffect.transform.position = at;
        var r = timedHitEffect.GetComponent<SpriteRenderer>();
        if (increase >= 1.2f)
        {
            if (r != null) r.color = Yellow;
            timedHitEffect.SetActive(true);
        }
        else if (increase >= 1.1f)
        {
            if (r != null) r.color = Color.white;
            timedHitEffect.SetActive(true);
        }
        else timedHitEffect.SetActive(false);
    }

    private void StopGame()
    {
        StopAllCoroutines();
        timedCo = null;
    }

    private void EndGame(GameObject? frame)
    {
        IsRunning = false;
        StopGame();
        frame?.SetActive(false);
        tapObject?.SetActive(false);
        fallObject?.SetActive(false);
        growObject?.SetActive(false);
        Overlay?.SetActive(false);
    }

    private static void SetBar(Transform? bar, float height, Color color)
    {
        if (bar == null) return;
        bar.localScale = new Vector3(1, height, 1);
        if (bar.gameObject.GetComponent<SpriteRenderer>() is { } r) r.color = color;
    }

    // ---- composition --------------------------------------------------------------------------------

    /// <summary>The frames, bars and hit effect from the effects sheet, all hidden; the overlay on the UI manager.</summary>
    public static TimedAttackSystem Build(Scene scene, GameObject parent, Func<string, Sprite?> fx)
    {
        var root = scene.CreateObject("TimedAttackSystem", parent);
        var sys = root.AddComponent<TimedAttackSystem>();
        GameObject Frame(string name, string sprite, out Transform bar, string barSprite)
        {
            var f = scene.CreateObject(name, root);
            Look(f, fx(sprite), 90);
            var b = scene.CreateObject(name + "Bar", f);
            Look(b, fx(barSprite), 91);
            bar = b.transform;
            f.SetActive(false);
            return f;
        }
        sys.tapObject = Frame("Tap", "timedBar_0", out var tap, "timedBar_3");
        sys.tapBar = tap;
        sys.fallObject = Frame("Fall", "timedBar_1", out var fall, "timedBar_2");
        sys.fallBar = fall;
        sys.growObject = Frame("Grow", "timedTarget", out var grow, "timedRing");
        sys.growBar = grow;
        var hit = scene.CreateObject("TimedHit", root);
        Look(hit, fx("hit"), 92);
        hit.SetActive(false);
        sys.timedHitEffect = hit;
        return sys;
    }

    private static void Look(GameObject o, Sprite? s, int order) =>
        o.AddComponent<SpriteRenderer>(r => { r.sprite = s; r.sortingLayerName = "Player"; r.sortingOrder = order; });
}

/// <summary>One clickable timed-status icon of the battle info panel.</summary>
public sealed class TimedEffectUI : Component
{
    public Condition? condition;
    public int timeLeft;

    /// <summary>The icon's click: the panel shows the condition's description; the turns left are not shown.</summary>
    public void GetStatus()
    {
        if (condition != null) GameController.Instance?.Battle?.battleMonInfo?.GetComponent<BattleMonInfo>()?.StatusClicked(condition, timeLeft);
    }
}
