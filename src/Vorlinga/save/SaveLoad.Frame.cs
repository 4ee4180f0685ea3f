using System.Globalization;

namespace Game;

public partial class SaveLoad
{
    /// <summary>
    /// Registers the keys of the game frame: the player's tile ("PlayerPos" as "x,y"), the
    /// player's vitals, farm layout and birthday ("PlayerData"), the
    /// tutorial step, the clock ("CurrTime" as hour and minute joined by ".", so "7.5" is 7:05)
    /// and the calendar ("DaysPlayed" the day of the year, "YearsPlayed" the completed years).
    /// Values that cannot be read keep what the game already holds.
    /// </summary>
    public void RegisterFrameKeys(GameController controller, PlayerController player)
    {
        Register("PlayerPos", () => player.pMovement?.GetPlayerPos() ?? "",
            text => player.pMovement?.SetPlayerPos(text));
        Register("PlayerData", player.GetPlayerData, player.SetPlayerData);
        Register(TutorialKey, () => Number(tutorial), text => tutorial = Math.Max(0, ParseInt(text, TutorialKey)));
        Register("CurrTime", () => TimeText(controller.gameTime), text => controller.gameTime = ParseTime(text));
        Register("DaysPlayed", () => Number(controller.currGameDay),
            text => controller.currGameDay = Math.Clamp(ParseInt(text, "DaysPlayed"), 1, 140));
        Register("YearsPlayed", () => Number(controller.currGameYears),
            text => controller.currGameYears = Math.Max(0, ParseInt(text, "YearsPlayed")));
    }

    /// <summary>Hour and minute in decimal without leading zeros, joined by ".".</summary>
    public static string TimeText(HourMinute time) => Number(time.x) + "." + Number(time.y);

    /// <summary>Reads "h.m"; throws naming the key when either part is missing or out of range.</summary>
    public static HourMinute ParseTime(string text)
    {
        var parts = text.Split('.');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var h) && h is >= 0 and < 24
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var m) && m is >= 0 and < 60)
            return new HourMinute(h, m);
        throw new FormatException($"CurrTime is not an hour and minute: \"{text}\"");
    }

    private static int ParseInt(string text, string key) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new FormatException($"{key} is not a whole number: \"{text}\"");
}

public partial class SaveLoad
{
    /// <summary>
    /// Registers "MonDrops": the stacks lying in the world, written from the drop parent and put
    /// back lying still (and kept) when the save is loaded.
    /// </summary>
    public void RegisterDropKeys(GameWindow gw) =>
        Register("MonDrops", () => DroppedStack.GetDropString(MapManager.mm?.dropParent),
            text => DroppedStack.LoadDrops(text, (pos, slot) => gw.CreateDropItem(pos, slot, false, false, true, false, false, false)));
}
