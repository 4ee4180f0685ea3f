using Engine;

namespace Game;

/// <summary>
/// A rock, weed, bush or tree on the map. For now it knows what it is, shows its picture for the
/// season and keeps its saved data as it came; hits, drops and growth come with the life skills.
/// </summary>
public sealed class Breakable : Component
{
    /// <summary>Its index in the game window's breakable templates.</summary>
    public int id;
    public BreakableType breakableType;

    /// <summary>One picture per season, or one for all.</summary>
    public List<Sprite?> seasonalSprites = new();

    /// <summary>The saved data string, kept unchanged until the breakable rules read it.</summary>
    public string breakableData = "";

    /// <summary>The fruit a fruit tree bears.</summary>
    public ItemBase? fruit;

    public string GetBreakableString() => breakableData;

    public void SetBreakable(string data)
    {
        breakableData = data;
        SetUpSeasonalSprite();
    }

    public void SetFirstTimeBreakable()
    {
        breakableData = "";
        SetUpSeasonalSprite();
    }

    public void SetUpNewBreakable(ItemBase? fruitItem)
    {
        fruit = fruitItem;
        // Trees keep their age, fruit and season in the data string the growth rules will read.
        breakableData = fruitItem != null ? $"0.0.0.0.{fruitItem.itemCode}" : "";
        SetUpSeasonalSprite();
    }

    public void SetNewDayBreakable(bool isNewSeason)
    {
        if (isNewSeason) SetUpSeasonalSprite();
    }

    /// <summary>Shows the picture of the current season (the only one when there is one).</summary>
    public void SetUpSeasonalSprite()
    {
        var r = GetComponent<SpriteRenderer>();
        if (r == null || seasonalSprites.Count == 0) return;
        var season = (int)(GameController.Instance?.GetCurrSeason() ?? Seasons.Spring);
        r.sprite = seasonalSprites[Math.Clamp(season, 0, seasonalSprites.Count - 1)];
    }
}
