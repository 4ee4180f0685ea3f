namespace Game;

// The parts of the day and the birthday, which the whole game asks the save manager about.
public partial class SaveLoad
{
    public static TimeOfDay GetTimeOfDay()
    {
        var gc = GameController.Instance;
        return gc == null ? TimeOfDay.Day : GetTimeOfDay(gc.gameTime.x, gc.GetCurrSeason());
    }

    /// <summary>The part of the day at <paramref name="hour"/> in <paramref name="season"/>.</summary>
    public static TimeOfDay GetTimeOfDay(int hour, Seasons season)
    {
        var d = GetSeasonTimeDiff(season);
        if (hour == d + 20 || hour == d + 21) return TimeOfDay.Dusk;
        if (hour >= d + 22 || hour < d + 6) return TimeOfDay.Night;
        if (hour == d + 6 || hour == d + 7) return TimeOfDay.Dawn;
        return TimeOfDay.Day;
    }

    public static int GetSeasonTimeDiff() => GetSeasonTimeDiff(GameController.Instance?.GetCurrSeason() ?? Seasons.Spring);

    public static int GetSeasonTimeDiff(Seasons season) => season switch
    {
        Seasons.Summer => 1,
        Seasons.Winter => -1,
        _ => 0,
    };

    /// <summary>(first hour, end hour) of a part of the day this season.</summary>
    public static (int start, int end) GetTODStartEndHours(TimeOfDay tod)
    {
        var d = GetSeasonTimeDiff();
        var (s, e) = tod switch
        {
            TimeOfDay.Dusk => (20, 21),
            TimeOfDay.Night => (22, 6),
            TimeOfDay.Dawn => (6, 7),
            _ => (8, 19),
        };
        return (s + d, e + d);
    }
}

public partial class SaveLoad
{
    /// <summary>Today is the player's birthday (the birthday's day of the season counts from 0).</summary>
    public static bool IsBirthday()
    {
        var gc = GameController.Instance;
        var s = sl;
        return gc != null && s != null && gc.currGameDay == s.playerbday.y + 35 * s.playerbday.x + 1;
    }
}
