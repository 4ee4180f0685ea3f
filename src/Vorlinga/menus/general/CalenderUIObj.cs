using Engine;

namespace Game;

/// <summary>
/// One day cell of the calendar, filled by the town page: its background, the holders of the
/// birthday portraits and the event icons, the player's own cake, the day's number and the
/// tooltip of the day's birthdays and events. The cell is a button only so the stick can land on
/// it; pressing it does nothing.
/// </summary>
public sealed class CalenderUIObj : Component
{
    public Image? backImage;
    public RectTransform? bdayHolder, eventHolder;
    public Image? myBdayImg;
    public Text? dayText;
    public Sprite? eventSprite;

    /// <summary>The cell's background on a plain day and on a day with a town event (none: the background stays).</summary>
    public Sprite? daySprite, festivalDaySprite;

    /// <summary>The mark of a day with residents' birthdays (none: only their portraits show).</summary>
    public Image? bdayMark;
    public List<Image> portraits = new();
    public List<Image> eventIcons = new();

    /// <summary>Shows the day's birthdays and events while the pointer or the stick is on the cell.</summary>
    public ToolTipHover? hover;

    private string tip = "";

    /// <summary>The day's birthdays and events as one text; empty for a day without either (no tooltip).</summary>
    public string tooltip
    {
        get => tip;
        set
        {
            tip = value;
            hover?.SetText(value);
        }
    }

    public void Show(List<NPCSchedule> npcs, List<CalendarEvent> events, bool playerBirthday)
    {
        for (var k = 0; k < portraits.Count; k++)
        {
            var on = k < npcs.Count;
            portraits[k].gameObject.SetActive(on);
            if (on) portraits[k].sprite = npcs[k].npc?.character?.animator?.walkDownSprites.FirstOrDefault();
        }
        for (var k = 0; k < eventIcons.Count; k++)
        {
            var on = k < events.Count;
            eventIcons[k].gameObject.SetActive(on);
            if (on) eventIcons[k].sprite = eventSprite;
        }
        myBdayImg?.gameObject.SetActive(playerBirthday);
        bdayMark?.gameObject.SetActive(npcs.Count > 0);
        if (backImage != null && daySprite != null) backImage.sprite = events.Count > 0 ? festivalDaySprite ?? daySprite : daySprite;
    }

    public int PortraitsShown => portraits.Count(p => p.gameObject.activeSelf);
    public int EventsShown => eventIcons.Count(p => p.gameObject.activeSelf);
}
