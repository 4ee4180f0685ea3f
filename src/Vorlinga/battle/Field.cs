namespace Game;

/// <summary>The battle field: one per battle, made without a weather; nothing in the battle sets one yet.</summary>
public sealed class Field
{
    public Condition? Weather { get; set; }

    /// <summary>Turns the weather has left; no value means it lasts to the end of the battle.</summary>
    public int? WeatherDuration { get; set; }
}
