using System.Text.Json.Serialization;
using Engine;

namespace Game;

/// <summary>One authored move. <see cref="moveID"/> and <see cref="type"/> come from the catalogue list it sits in.</summary>
public sealed class MoveBase
{
    /// <summary>Key of the move's name in the Skills table.</summary>
    public string moveName = "";
    [JsonIgnore] public int moveID;
    /// <summary>Key of the description in the Skills table.</summary>
    public string description = "";
    public string skillImage = "";
    [JsonIgnore] public VorlingaType type;
    public int power;
    public int accuracy = 100;
    public bool alwaysHits;
    public int pp = 10;
    public int priority;
    public MoveCategory category;
    public MapMove mapMove = new();
    public MoveEffects effects = new();
    public List<SecondaryEffects> Secondaries = new();
    public MoveTarget target;
    public TotalTargets totalTargets;
    public int tilesFrom;
    public HitRange hitRange;
    public MoveCastType moveCastType;
    public string moveAnimObj = "";
    public MatEffect effectType = MatEffect.None;
    public bool moveTowardsTarget = true;
    public string sound = "";

    /// <summary>Number of hits for one use.</summary>
    public int GetHitTimes(GameRandom? rng = null)
    {
        if (hitRange.x == 0 && hitRange.y == 0) return 1;
        if (hitRange.y == 0) return hitRange.x;
        return (rng ?? GameRandom.Shared).Range(hitRange.x, hitRange.y + 1);
    }

    /// <summary>The localisation key of the move's category.</summary>
    public string GetTypeKeyName() => category switch
    {
        MoveCategory.Special => "special",
        MoveCategory.Status => "status",
        MoveCategory.Map => "map",
        _ => "physical",
    };

    public string GetMoveName() => MonsterText.Get(MonsterText.Skills, moveName);

    public string GetMoveDescription() => MonsterText.Get(MonsterText.Skills, description);

    /// <summary>The code a save string stores for this move: element letter and list index.</summary>
    public string Code => MoveDatabase.GetMoveLetter(type) + moveID.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public override string ToString() => Code;
}
