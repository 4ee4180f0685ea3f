/*
 * Shows one monster in a row of widgets, or blanks the row when the slot has no monster or one
 * without a species. SetData does the whole fill and can be called again on the same slot, since
 * each branch also undoes what the other hid or wrote. It ends by resetting the border and the
 * message, so a caller that wants a highlight or a SetMessage text has to apply it after SetData.
 * A widget left null is skipped.
 */
using Engine;

namespace Game;

/// <summary>One party slot: name, level (red at the level cap), status, HP and EXP bars, picture, favourite star and a message.</summary>
public sealed class PartyMemberUI : Component
{
    public static readonly Color MaxLevelColor = new(1, 0, 0, 1);
    public static readonly Color LevelColor = new(0, 0, 0, 1);

    public Image? border;
    public Text? nameText, levelText, messageText, statusText;
    public HPBar? hpBar, expBar;
    public Image? monImg;
    public GameObject? favStar;
    public Button? button;
    public int monIndex;
    public Vorlinga? vorlinga;

    /// <summary>Resolves a species sprite frame (set where the screen is composed).</summary>
    public static Func<string, Sprite?>? monsterArt;

    public void SetData(Vorlinga? mon, bool toggleFavStar)
    {
        vorlinga = mon;
        if (mon?.Base is { } b)
        {
            if (nameText != null) nameText.text = mon.GetNickName(false);
            if (levelText != null)
            {
                levelText.text = "LV. " + mon.Level.ToString(System.Globalization.CultureInfo.InvariantCulture);
                levelText.color = mon.IsMaxed(true) ? MaxLevelColor : LevelColor;
            }
            if (statusText != null)
            {
                statusText.text = mon.Status == null ? "" : ConditionsDB.GetStatusText(mon.Status);
                // The colour is set just for a present status; without one the text is empty, so
                // the previous colour does not show.
                if (mon.Status != null && Helpers.staticHelper is { } h) statusText.color = h.GetStatusColor(mon.Status.Id.ToString());
            }
            if (monImg != null)
            {
                monImg.sprite = monsterArt?.Invoke(b.FrontSprite(mon.isRare));
                monImg.gameObject.SetActive(true);
            }
            // The caller decides on the star; the slot does not look up the favourite itself.
            favStar?.SetActive(toggleFavStar);
            hpBar?.SetHP(mon.HP, mon.MaxHP);
            if (expBar != null)
            {
                int into = b.GetExpProgressInCurrentLevel(mon.Level, mon.exp);
                int span = b.GetExpToNextLevel(mon.Level);
                // A level with no span to the next one (zero or less) shows an empty bar instead
                // of being measured against that span.
                expBar.SetEXP(span <= 0 ? 0f : Helpers.GetNormalizedAmt(into, span));
            }
            // The empty branch hides both bars, so a slot that gets a monster again must switch
            // them back on.
            hpBar?.gameObject.SetActive(true);
            expBar?.gameObject.SetActive(true);
        }
        else
        {
            if (nameText != null) nameText.text = "";
            if (levelText != null) levelText.text = "";
            if (statusText != null) statusText.text = "";
            monImg?.gameObject.SetActive(false);
            favStar?.SetActive(false);
            hpBar?.gameObject.SetActive(false);
            expBar?.gameObject.SetActive(false);
        }
        if (border != null) border.color = Color.white;
        if (messageText != null) messageText.text = "";
    }

    public void SetMessage(string text)
    {
        if (messageText != null) messageText.text = text;
    }
}
