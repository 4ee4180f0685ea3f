using System.Numerics;
using Engine;

namespace Game;

// The farm buildings' outside pictures on the farm map: each building's current level, standing
// on its position. The house is drawn into the farm's own tiles and keeps them: its object stands
// on its door with its footprint and no picture.
public sealed partial class FarmController
{
    /// <summary>The sheet of the buildings' level pictures.</summary>
    public const string BuildingSheet = "farmbuildings";

    /// <summary>Finds a level's picture by its frame name; set where the game is composed.</summary>
    public Func<string, Sprite?> buildingArt = _ => null;

    /// <summary>Puts every building on the farm map, each but the one drawn into the layout with its current level's picture.</summary>
    public void RefreshBuildingPictures()
    {
        var map = MapManager.mm?.GetMapArea(0, 0)?.GetComponent<MapArea>();
        if (map == null) return;
        var list = EnsureBuildings();
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            EnsureBuildingObject(b, map);
            b.building!.transform.position = b.position;
            b.buildingImg!.sprite = b.drawnInLayout ? null : buildingArt(b.currSprite);
            if (b.buildType == FarmBuildingType.Barn && b.uniqueObj.Count == 0) AddBarnDoors(b);
            if (b.buildType == FarmBuildingType.Silo && b.uniqueObj.Count == 0) AddSilo(b);
            if (b.hasInterior && !b.drawnInLayout) EnsureInteriorDoor(b, map);
            RefreshFootprint(b);
        }
    }

    /// <summary>The building's object on the farm map with its picture renderer, made the first time.</summary>
    private void EnsureBuildingObject(FarmBuilding b, MapArea farm)
    {
        if (b.building is { IsDestroyed: false }) return;
        b.building = scene.CreateObject("building_" + b.name, b.position, farm.gameObject);
        b.buildingImg = b.building.AddComponent<SpriteRenderer>(r => r.sortingLayerName = "Player");
    }

    /// <summary>How far in front of the barn's picture (in sort height) its doors are drawn.</summary>
    public const float DoorSortAhead = 0.001f;

    /// <summary>The barn's two linked doors at the foot of its picture, each naming the other.</summary>
    private void AddBarnDoors(FarmBuilding barn)
    {
        var doors = new OpenBarnDoor[2];
        // The doors hang on the barn's front: sorted as one just in front of the barn's picture, so
        // they draw over it while a figure standing before the barn still draws over them.
        var hinge = scene.CreateObject("barnDoors", barn.position + new Vector3(0, -DoorSortAhead, 0), barn.building);
        hinge.AddComponent<SortingGroup>(g => g.sortingLayerName = "Player");
        for (var k = 0; k < 2; k++)
        {
            var side = k == 0 ? "l" : "r";
            var o = scene.CreateObject("barnDoor_" + side, barn.position + new Vector3(BarnDoorLeft + 0.5f + k, 0.5f, 0), hinge);
            o.layer = WorldBuilder.LayerIndex(Helpers.Layers.interactableLayer);
            o.AddComponent<BoxCollider2D>(c => c.size = new Vector2(0.9f, 0.9f));
            var rend = o.AddComponent<SpriteRenderer>(r => r.sortingLayerName = "Player");
            doors[k] = o.AddComponent<OpenBarnDoor>(d =>
            {
                d.barn = barn;
                d.rend = rend;
                for (var f = 0; f < 4; f++) d.doorSprites.Add(buildingArt($"barndoor_{side}_{f}"));
            });
            barn.uniqueObj.Add(o);
        }
        doors[0].otherBarnDoor = doors[1];
        doors[1].otherBarnDoor = doors[0];
        doors[0].SetDoorOnStart();
    }
}
