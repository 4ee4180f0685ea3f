using Engine;

namespace Game;

public partial class MapManager
{
    /// <summary>The visiting NPC, shown while the lakeside or the shore is switched on.</summary>
    public GameObject? devNPC;
}
