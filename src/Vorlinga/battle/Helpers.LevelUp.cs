using Engine;

namespace Game;

public partial class Helpers
{
    /// <summary>The burst shown on the player's monster in battle when it gains a level.</summary>
    public Prefab? levelUpAnim;
}
