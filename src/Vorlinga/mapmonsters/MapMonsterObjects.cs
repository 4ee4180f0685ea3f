using System.Numerics;
using Engine;

namespace Game;

/// <summary>The map monsters' own map objects: "BossLoader" (a boss spawn point, kept with the map's loadables).</summary>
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
        }
        return false;
    }
}
