/*
 * Shows values before and after a change in a pop-up that goes through opening, open and closing.
 * OpenPopUp fills the texts, shows the object and starts OpenCo; isOpen is set only when that
 * coroutine ends, and until then Update ignores keys. A key then starts CloseCo through
 * ClosePopup, and hiding the object there is what ends the wait in ShowChange.
 */
using System.Collections;
using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// The stats before and after a change: "old -> new" level and two columns of five stats and max
/// HP, changed new values tinted. It scales in, sparkles, then the first held key closes it.
/// </summary>
public sealed class LevelUpPopUp : Component
{
    public static LevelUpPopUp? instance;

    public Transform? border;
    public GameObject? shinyAnim;
    public Text? levelText;
    public List<Text> prevStatTexts = new();
    public List<Text> nextStatTexts = new();
    public bool isOpen;
    public bool isClosing;

    /// <summary>The tint of a changed value (the settings' highlight colour 1).</summary>
    public static Color ChangedTint()
    {
        var colors = UIManager.instance?.settingsMenu?.colorTypes;
        return colors is { Length: > 1 } ? colors[1] : new Color(0.3f, 0.9f, 0.4f, 1f);
    }

    protected override void Awake() => instance ??= this;

    protected override void OnDestroy()
    {
        // Awake keeps the first instance, so a later duplicate being destroyed must not clear it.
        if (instance == this) instance = null;
    }

    public bool IsShown => gameObject.activeSelf;

    public void OpenPopUp(IReadOnlyList<int> prevStats, IReadOnlyList<int> nextStats, int prevLevel, int nextLevel, int prevHP, int nextHP)
    {
        isOpen = false;
        isClosing = false;
        var inv = CultureInfo.InvariantCulture;
        if (levelText != null) levelText.text = prevLevel.ToString(inv) + " -> " + nextLevel.ToString(inv);
        if (border != null) border.localScale = System.Numerics.Vector3.Zero;
        var tint = ChangedTint();
        for (int i = 0; i < prevStats.Count && i < prevStatTexts.Count; i++) prevStatTexts[i].text = prevStats[i].ToString(inv);
        for (int i = 0; i < nextStats.Count && i < nextStatTexts.Count; i++)
        {
            nextStatTexts[i].text = nextStats[i].ToString(inv);
            // White is written too, so a tint from an earlier opening does not stay; a value with
            // no previous counterpart counts as unchanged.
            nextStatTexts[i].color = i < prevStats.Count && prevStats[i] != nextStats[i] ? tint : Color.white;
        }
        // Row 5 is max HP, written after the loops so that it wins over a sixth list entry.
        if (prevStatTexts.Count > 5) prevStatTexts[5].text = prevHP.ToString(inv);
        if (nextStatTexts.Count > 5)
        {
            nextStatTexts[5].text = nextHP.ToString(inv);
            nextStatTexts[5].color = prevHP != nextHP ? tint : Color.white;
        }
        shinyAnim?.SetActive(false);
        gameObject.SetActive(true);
        StartCoroutine(OpenCo());
    }

    /// <summary>The evolution's form: the stat tables before and after and the same level twice.</summary>
    public IEnumerator ShowChange(Vorlinga mon, IReadOnlyDictionary<Stat, int> before, int beforeHP)
    {
        // A stat missing from either table reads as 0.
        var prev = Vorlinga.BattleStats.Select(s => before.GetValueOrDefault(s)).ToList();
        var next = Vorlinga.BattleStats.Select(s => mon.Stats.GetValueOrDefault(s)).ToList();
        OpenPopUp(prev, next, mon.Level, mon.Level, beforeHP, mon.MaxHP);
        while (IsShown) yield return null;
    }

    private IEnumerator OpenCo()
    {
        float size = SaveLoad.GetPlatformType() == PlatformType.Mobile ? 1f : 0.5f;
        if (border != null) yield return border.ScaleTo(size, 0.25f);
        shinyAnim?.SetActive(true);
        yield return new WaitForSecondsRealtime(0.5f);
        isOpen = true;
        isClosing = false;
    }

    public void ClosePopup()
    {
        // A second call during the closing animation would start another CloseCo, so it is
        // refused.
        if (!isOpen || isClosing) return;
        isClosing = true;
        StartCoroutine(CloseCo());
    }

    private IEnumerator CloseCo()
    {
        if (border != null) yield return border.ScaleTo(0f, 0.5f);
        // Both flags stay true here; the next OpenPopUp clears them.
        gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (isOpen && !isClosing && scene.Input.Current.AnyKeyDown()) ClosePopup();
    }
}
