using System.Numerics;
using Engine;

namespace Game;

public partial class Helpers
{
    /// <summary>The roof and treetop tiles around a point fade (or come back); roofs do not fade yet.</summary>
    public static void GetAllAboveTileInArea(Tilemap? above, Vector3 pos, int range, bool defade) { }
}
