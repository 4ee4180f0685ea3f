using System.Collections;
using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// The counter of money gained: it fades in on a gain and counts up from the balance before it
/// to the new one (steps of 100 while more than 200 is left, of 10 down to 20, then of 1), waits,
/// and fades out. A gain while it counts runs the count on; a gain while it waits or fades out
/// starts the count again from the number shown, at full opacity, with the new amount to count.
/// </summary>
public sealed class GoldAddPopup : Component
{
    public const float FadeSeconds = 0.5f;
    public const float StepSeconds = 0.01f;
    public const float HoldSeconds = 0.5f;

    public static GoldAddPopup? instance;

    public Image? goldImg, borderImg;
    public Text? goldAddedText;
    public int prevAmt;
    public int amtToAdd;
    public Routine? goldCo;
    public bool isFadingOut;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The step of one tick of the count for what is still to be counted.</summary>
    public static int StepFor(int left) => left >= 201 ? 100 : left >= 21 ? 10 : 1;

    /// <summary>A gain of <paramref name="amt"/>, already in the wallet of <paramref name="money"/>.</summary>
    public void OpenGoldAdded(int amt, int money)
    {
        if (amt <= 0) return;
        if (gameObject.activeSelf && goldCo != null)
        {
            if (!isFadingOut)
            {
                amtToAdd += amt;
                return;
            }
            // Already counted out and on its way: count again from what is shown.
            StopCoroutine(goldCo);
            isFadingOut = false;
            amtToAdd += amt;
            SetAlpha(1f);
            goldCo = StartCoroutine(Count(false));
            return;
        }
        isFadingOut = false;
        prevAmt = money - amt;
        amtToAdd = amt;
        gameObject.SetActive(true);
        SetAlpha(0f);
        ShowAmount();
        goldCo = StartCoroutine(Count(true));
    }

    private void ShowAmount()
    {
        if (goldAddedText != null) goldAddedText.text = prevAmt.ToString(CultureInfo.InvariantCulture);
    }

    private void SetAlpha(float a)
    {
        if (goldAddedText != null) goldAddedText.color = goldAddedText.color with { a = a };
        if (goldImg != null) goldImg.color = Color.white with { a = a };
        if (borderImg != null) borderImg.color = Color.white with { a = a };
    }

    private IEnumerator Fade(float from, float to)
    {
        for (float t = 0f; t < FadeSeconds; t += Time.deltaTime)
        {
            SetAlpha(from + (to - from) * (t / FadeSeconds));
            yield return null;
        }
        SetAlpha(to);
    }

    private IEnumerator Count(bool fadeIn)
    {
        if (fadeIn) yield return Fade(0f, 1f);
        while (amtToAdd > 0)
        {
            var step = Math.Min(StepFor(amtToAdd), amtToAdd);
            prevAmt += step;
            amtToAdd -= step;
            ShowAmount();
            yield return new WaitForSecondsRealtime(StepSeconds);
        }
        isFadingOut = true;
        yield return new WaitForSeconds(HoldSeconds);
        yield return Fade(1f, 0f);
        goldCo = null;
        isFadingOut = false;
        gameObject.SetActive(false);
    }

    /// <summary>The pop-up under the HUD's money: a framed coin and the counting number; hidden.</summary>
    public static GoldAddPopup Build(RectTransform hud, GameArt art)
    {
        var rect = Ui.Element(hud, "GoldAddPopup").Place(626, 54, 88, 22);
        var border = Ui.Image(rect, "Border", art.Ui("panel_dark"), Color.white);
        border.rectTransform.Stretch();
        border.raycastTarget = false;
        var coin = Ui.Image(rect, "Coin", art.Item("icon_currency_2"), Color.white);
        coin.rectTransform.Place(4, 4, 14, 14);
        coin.raycastTarget = false;
        var text = Ui.Label(rect, "Amount", "", 11, TextAlign.MiddleRight, new Color(0.98f, 0.8f, 0.3f));
        text.rectTransform.Place(20, 0, 62, 22);
        var popup = rect.gameObject.AddComponent<GoldAddPopup>(p => { p.goldImg = coin; p.borderImg = border; p.goldAddedText = text; });
        rect.gameObject.SetActive(false);
        return popup;
    }
}
