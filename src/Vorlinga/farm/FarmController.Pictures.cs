using System.Numerics;
using Engine;

namespace Game;

// The farm buildings' outside pictures on the farm map: each building's current level, standing
// on its position. The house is drawn into the farm's own tiles and keeps them.
public sealed partial class FarmController
{
    /// <summary>The sheet of the buildings' level pictures.</summary>
    public const string BuildingSheet = "farmbuildings";

    /// <summary>Finds a level's picture by its frame name; set where the game is composed.</summary>
    public Func<string, Sprite?> buildingArt = _ => null;

    /// <summary>Puts every building but the house on the farm map with its current level's picture.</summary>
    public void RefreshBuildingPictures()
    {
        var map = MapManager.mm?.GetMapArea(0, 0)?.GetComponent<MapArea>();
        if (map == null) return;
        var list = EnsureBuildings();
        for (var i = 1; i < list.Count; i++)
        {
            var b = list[i];
            if (b.building is not { IsDestroyed: false })
            {
                b.building = scene.CreateObject("building_" + b.name, b.position, map.gameObject);
                b.buildingImg = b.building.AddComponent<SpriteRenderer>(r => r.sortingLayerName = "Player");
            }
            b.building.transform.position = b.position;
            b.buildingImg!.sprite = buildingArt(b.currSprite);
        }
    }
}
