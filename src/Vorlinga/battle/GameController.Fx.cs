using Engine;

namespace Game;

public partial class GameController
{
    /// <summary>Parents of the pooled battle displays: damage numbers, effect texts, stat-boost swirls; and the move animations' holder.</summary>
    public GameObject? dmgTxs, statBoosterParent, animHolder;
    public RectTransform? fxTextParent;

    /// <summary>The timed-attack games (started only from the developer menu).</summary>
    public TimedAttackSystem? timedAttackSystem;
}
