using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// One level-up panel: the monster's front picture, "Lv. " and its level, and the EXP bar
/// filling towards the next level. A level reached changes the line, empties the bar, plays
/// the level-up sound and flashes the banner (once while it shows); then the stat gains follow
/// one line after another. The battle drives it step by step; its waits are battle waits.
/// </summary>
public sealed class LevelUpAnim : Component
{
    public const float BarWidth = 96f;
    public const float BannerSeconds = 1f, StatLineSeconds = 1.2f;

    public Text? levelUpText;

    /// <summary>What shows and hides with the banner: its backing, or the text alone.</summary>
    public GameObject? banner;
    private GameObject? BannerObj => banner ?? levelUpText?.gameObject;
    public Image? monImg;
    public Text? monLevelText;
    public RectTransform? expBorder;
    public Vorlinga? mon;
    public Func<string, Sprite?>? monsterArt;
    public BattleSystem? battle;

    /// <summary>The bar's fill, 0..1.</summary>
    public float fill;

    /// <summary>What the panel showed, for the screen's tests: level sounds, banner flashes, the lines and the bar moves (fill, seconds).</summary>
    public int levelSounds, bannerShows;
    public readonly List<string> linesShown = new();
    public readonly List<(float to, float seconds)> barMoves = new();

    private double bannerUntil = double.NegativeInfinity;

    private IBattlePresentation P => battle?.Presentation ?? BattleSystem.Instant;
    private double RealNow => scene.Clock.unscaledTime;

    public static string LevelLine(int level) => "Lv. " + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The fill for a monster: its progress towards the next level, 0..1.</summary>
    public static float GetNormalizedExp(Vorlinga m) =>
        m.Base == null ? 0f : Math.Clamp(m.Base.GetNormalizedExpForNext(m.Level, m.exp), 0f, 1f);

    public void SetUpLevelUp(Vorlinga m)
    {
        mon = m;
        levelSounds = bannerShows = 0;
        linesShown.Clear();
        barMoves.Clear();
        if (monImg != null) monImg.sprite = monsterArt?.Invoke(m.GetMainSprite());
        SetLine(LevelLine(m.Level));
        SetFill(GetNormalizedExp(m));
        BannerObj?.SetActive(false);
        gameObject.SetActive(true);
    }

    /// <summary>A gain inside the level: the bar goes from the old fill to the new in a second.</summary>
    public IEnumerator SetBarNormalized(float to, float from)
    {
        SetFill(from);
        yield return MoveBar(to, 1f);
    }

    /// <summary>A gain that reaches the next level: the bar fills to the top in what is left of a second.</summary>
    public IEnumerator SetToLevelUp(float from)
    {
        SetFill(from);
        yield return MoveBar(1f, 1f - Math.Clamp(from, 0f, 1f));
    }

    /// <summary>The level was raised: the new level, an empty bar, the sound; the banner unless it still shows.</summary>
    public void LeveledUp()
    {
        if (mon != null) SetLine(LevelLine(mon.Level));
        SetFill(0f);
        levelSounds++;
        battle?.PlaySound(BattleSystem.BattleSound(2), false);
        if (BannerShowing) return;
        PlayLevelUpText();
    }

    public bool BannerShowing => RealNow < bannerUntil && (BannerObj == null || BannerObj.activeSelf);

    /// <summary>The banner in opaque white for a second of real time.</summary>
    public void PlayLevelUpText()
    {
        bannerShows++;
        bannerUntil = RealNow + BannerSeconds;
        if (levelUpText != null) levelUpText.color = Color.white;
        BannerObj?.SetActive(true);
    }

    /// <summary>The stat gains against the values before the gain, a line each, then the level again.</summary>
    public IEnumerator ShowLevelUpStats(PrevLevelUpStats before)
    {
        if (mon == null) yield break;
        if (mon.MaxHP > before.prevHP)
        {
            SetLine(string.Format(CultureInfo.InvariantCulture, "Max HP +{0}", mon.MaxHP - before.prevHP));
            yield return P.Pause(StatLineSeconds, false);
        }
        foreach (var (stat, value) in mon.Stats.ToList())
        {
            int old = before.prevStats.GetValueOrDefault(stat);
            if (value <= old) continue;
            SetLine(string.Format(CultureInfo.InvariantCulture, "{0} +{1}", stat, value - old));
            yield return P.Pause(StatLineSeconds, false);
        }
        SetLine(LevelLine(mon.Level));
    }

    public void CloseLevelUp() => gameObject.SetActive(false);

    protected override void Update()
    {
        if (BannerObj is { activeSelf: true } b && RealNow >= bannerUntil) b.SetActive(false);
    }

    private void SetLine(string text)
    {
        linesShown.Add(text);
        if (monLevelText != null) monLevelText.text = text;
    }

    private void SetFill(float f)
    {
        fill = Math.Clamp(f, 0f, 1f);
        if (expBorder != null) expBorder.sizeDelta = new Vector2(BarWidth * fill, expBorder.sizeDelta.Y);
    }

    // The bar slides in real time; a presentation that waits for nothing puts it at its end.
    private object? MoveBar(float to, float seconds)
    {
        to = Math.Clamp(to, 0f, 1f);
        barMoves.Add((to, seconds));
        if (P is InstantPresentation || seconds <= 0f || !isActiveAndEnabled)
        {
            SetFill(to);
            return null;
        }
        float from = fill;
        double start = RealNow;
        return new BattleUntil(() =>
        {
            if (IsDestroyed) return true;
            float t = (float)((RealNow - start) / seconds);
            SetFill(t >= 1f ? to : from + (to - from) * t);
            return t >= 1f;
        });
    }
}
