using System.Numerics;
using Engine;

namespace Game;

// The silo building's store: a front the player uses and a gauge of its grain and hay on its picture.
public sealed partial class FarmController
{
    private void AddSilo(FarmBuilding building)
    {
        var o = scene.CreateObject("silo_store", building.position + new Vector3(0.5f, 0.5f, 0), building.building);
        o.layer = WorldBuilder.LayerIndex(Helpers.Layers.interactableLayer);
        // The front covers the footprint, so the player uses it from any side.
        o.AddComponent<BoxCollider2D>(c =>
        {
            c.size = new Vector2(Math.Max(0.9f, building.sizeColl.x - 0.1f), Math.Max(0.9f, building.sizeColl.y - 0.1f));
            c.offset = new Vector2((building.sizeColl.x - 1) / 2f, (building.sizeColl.y - 1) / 2f);
        });
        var gauge = scene.CreateObject("silo_gauge", o.transform.position + new Vector3(0.5f, 0.2f, 0), o);
        var grain = gauge.AddComponent<SpriteRenderer>(r => { r.sortingLayerName = "Player"; r.sortingOrder = 3; });
        var hayObj = scene.CreateObject("silo_hay", gauge.transform.position + new Vector3(0, -0.35f, 0), o);
        var hay = hayObj.AddComponent<SpriteRenderer>(r => { r.sortingLayerName = "Player"; r.sortingOrder = 3; });
        var silo = o.AddComponent<FB_Silo>(s =>
        {
            s.building = building;
            s.grainShow = grain;
            s.hayShow = hay;
            s.gaugeArt = MachineParts.art;
        });
        building.uniqueObj.Add(o);
        try
        {
            silo.LoadData(building.uniqueData);
        }
        catch (FormatException e)
        {
            FarmManager.Report("[FarmData silo] " + building.uniqueData, e);
        }
        silo.ShowStock();
    }
}
