/*
 * Fills and animates the new-day panel. OpenForNextDay activates the object and starts
 * NextDayFader, which reads the date and sales from the current GameController, unrolls the date
 * panel, holds it, folds it and deactivates both objects. The hold and the scaling run on real
 * time, so a changed game time scale does not stretch them.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>The panel that opens at a new day: the new date and yesterday's sales, for about 3.5 s.</summary>
public sealed class NewDayPopup : Component
{
    public RectTransform? datePopUp;
    public Text? dateText;
    public Text? moneyText;

    /// <summary>Times it opened (tests read it).</summary>
    public int timesOpened;

    public void OpenForNextDay()
    {
        timesOpened++;
        gameObject.SetActive(true);
        StartCoroutine(NextDayFader());
    }

    /// <summary>The date line as the panel shows it: "Spring: Monday, 1, Year 0".</summary>
    public static string DateLine(GameController gc)
    {
        var season = Helpers.GetLocale(gc.GetCurrSeason().ToString().ToLowerInvariant(), LangType.UI);
        return season + ": " + SleepMenu.GetDateString(-1) + ", " + Helpers.GetLocale("year", LangType.UI) + " "
            + gc.currGameYears.ToString(CultureInfo.InvariantCulture);
    }

    private IEnumerator NextDayFader()
    {
        var gc = GameController.Instance;
        if (gc == null) yield break;
        if (UIManager.instance?.timeText is { } t) t.text = SleepMenu.GetTimeFormattedString(gc.GetTimeInMinutes());
        if (datePopUp != null)
        {
            // The height is zero before the panel is activated, so it unrolls instead of first
            // showing at full size.
            datePopUp.transform.localScale = new Vector3(1, 0, 1);
            datePopUp.gameObject.SetActive(true);
        }
        if (dateText != null) dateText.text = DateLine(gc);
        // Without a salesMailAmount handler the sum shows as 0.
        if (moneyText != null) moneyText.text = (gc.salesMailAmount?.Invoke() ?? 0).ToString(CultureInfo.InvariantCulture);
        // Not yielded, so the 0.25 s opening runs inside the 3 s hold below; only the closing
        // scale is waited for.
        if (datePopUp != null) datePopUp.transform.ScaleTo(new Vector3(1, 1, 1), 0.25f).SetUnscaled();
        yield return new WaitForSecondsRealtime(3f);
        if (datePopUp != null) yield return datePopUp.transform.ScaleTo(new Vector3(1, 0, 1), 0.25f).SetUnscaled();
        datePopUp?.gameObject.SetActive(false);
        gameObject.SetActive(false);
    }
}
