using Engine;

namespace Game;

/// <summary>
/// The calendar's pictures from sprites/calendar.png: the bound page behind the grid, the day
/// cell and the festival day's bunting cell, the festival pennant of the town events, the ribbon
/// of a resident's birthday and the player's own cake. Art without the sheet (headless) leaves the
/// calendar as it was built.
/// </summary>
public static class CalendarPictures
{
    public const string Sheet = "calendar";

    public static void Apply(TownMenu menu, Image? page, GameArt art)
    {
        var day = art.Find(Sheet, "cal_day");
        if (day == null) return;
        if (page != null && art.Find(Sheet, "cal_page") is { } paper)
        {
            page.sprite = paper;
            page.type = ImageType.Sliced;
            page.color = Color.white;
        }
        var festivalDay = art.Find(Sheet, "cal_day_festival");
        var pennant = art.Find(Sheet, "cal_festival");
        var ribbon = art.Find(Sheet, "cal_bday");
        var cake = art.Find(Sheet, "cal_cake");
        foreach (var cell in menu.dayHolder)
        {
            cell.daySprite = day;
            cell.festivalDaySprite = festivalDay;
            if (cell.backImage != null)
            {
                cell.backImage.sprite = day;
                cell.backImage.type = ImageType.Sliced;
                cell.backImage.color = Color.white;
            }
            if (pennant != null)
            {
                cell.eventSprite = pennant;
                foreach (var icon in cell.eventIcons) icon.sprite = pennant;
            }
            if (cake != null && cell.myBdayImg != null) cell.myBdayImg.sprite = cake;
            if (ribbon != null && cell.bdayHolder != null && cell.bdayMark == null)
            {
                var mark = Ui.Image(cell.bdayHolder, "BirthdayMark", ribbon);
                mark.raycastTarget = false;
                mark.rectTransform.Place(20, 2, 12, 12);
                mark.gameObject.SetActive(false);
                cell.bdayMark = mark;
            }
        }
    }
}
