namespace Game;

/// <summary>
/// One condition: a shared record whose hooks act on the monster they are given. All
/// per-monster state (turn counters, turns left) lives on the monster, never here.
/// </summary>
public sealed class Condition
{
    public ConditionID Id;
    /// <summary>Key of the name in the Monsters table.</summary>
    public string NameKey = "";
    public string Description = "";
    public string StartMessage = "";
    public string EffectMessage = "";
    public string Sprite = "";

    /// <summary>Runs when the condition is given (for a timed status only when its entry is new).</summary>
    public Action<Vorlinga, MoveEffects?>? OnStart;
    /// <summary>Runs before the carrier acts; false means it loses its move.</summary>
    public Func<Vorlinga, bool>? OnBeforeTurn;
    public Action<Vorlinga>? OnAfterTurn;
    /// <summary>Runs for each fighter at the end of a round while this is the field's weather.</summary>
    public Action<Vorlinga>? OnWeather;
    /// <summary>(attacker, defender, move) -> damage multiplier.</summary>
    public Func<Vorlinga, Vorlinga, Move, float>? OnDamageModify;

    public string Name => MonsterText.Get(MonsterText.Monsters, NameKey);

    public override string ToString() => Id.ToString();
}
