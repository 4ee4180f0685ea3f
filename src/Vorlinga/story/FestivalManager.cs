using System.Text;
using Engine;

namespace Game;

/// <summary>
/// Holds the festivals in save order and passes the clock's set-up, tick and end to the one
/// whose day it is. Owns the "Festivals" save string: each festival's part joined by "!".
/// </summary>
public sealed class FestivalManager : Component
{
    public static FestivalManager? fm;

    public List<FestivalBase> allFestivals = new();

    protected override void Awake() => fm = this;

    protected override void OnDestroy()
    {
        if (fm == this) fm = null;
    }

    public FestivalBase? Get(int i) => i >= 0 && i < allFestivals.Count ? allFestivals[i] : null;

    public void TimeTickEachFestival()
    {
        foreach (var f in allFestivals) if (f.IsToday) f.TimeTick();
    }

    public void NewDaySetupFestivals()
    {
        foreach (var f in allFestivals) if (f.IsToday) f.SetupFestival();
    }

    public void EndFestivalDay()
    {
        foreach (var f in allFestivals) if (f.IsToday) f.EndFestival();
    }

    /// <summary>Whether any festival runs today (no rain falls then).</summary>
    public bool IsFestivalToday() => allFestivals.Any(f => f.IsToday);

    public string GetFestivalSaveData()
    {
        var sb = new StringBuilder();
        for (var i = 0; i < allFestivals.Count; i++)
        {
            if (i > 0) sb.Append('!');
            sb.Append(allFestivals[i].IsToday ? allFestivals[i].GetFestivalSaveData() : "");
        }
        return sb.ToString();
    }

    /// <summary>Part i goes to festival i; a festival takes it only on its day and when it is not empty.</summary>
    public void LoadFesetivalData(string data)
    {
        if (string.IsNullOrEmpty(data)) return;
        var parts = data.Split('!');
        for (var i = 0; i < allFestivals.Count && i < parts.Length; i++)
        {
            if (!allFestivals[i].IsToday || parts[i].Length == 0) continue;
            try { allFestivals[i].LoadFestivalData(parts[i]); }
            catch (Exception e) when (e is FormatException or OverflowException or IndexOutOfRangeException)
            { Log.Warning("[Load] Failed to load festival " + i + ": " + e.Message); }
        }
    }
}
