using System.Numerics;
using Engine;

namespace Game;

/// <summary>The map monsters' own map objects, kept with the map's loadables: "BossLoader" (a boss spawn point) and "LegendMeteor" (a legendary's meteor spot).</summary>
public static class MapMonsterObjects
{
    public static bool Build(MapArea area, TiledObject data, GameObject obj, Vector3 centre)
    {
        switch (data.Type)
        {
            case "BossLoader":
                obj.SetParent(area.loadableParent);
                if (BossMonLoader.Place(obj, data.Properties, centre) is { } loader) area.bossLoader = loader;
                return true;
            case "LegendMeteor":
                obj.SetParent(area.loadableParent);
                LegendHelper.Place(obj, data.Properties, centre);
                return true;
        }
        return false;
    }
}
