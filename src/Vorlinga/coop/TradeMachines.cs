using System.Numerics;
using Engine;

namespace Game;

/// <summary>The map objects "TradeMachine" and "OnlineTradeMachine": a usable tile each (the map's own tiles draw them).</summary>
public static class TradeMachines
{
    public const string TradeType = "TradeMachine", OnlineType = "OnlineTradeMachine";

    public static bool Build(TiledObject data, GameObject obj, Vector3 centre)
    {
        if (data.Type is not (TradeType or OnlineType)) return false;
        obj.transform.position = centre;
        obj.layer = WorldBuilder.LayerIndex(Helpers.Layers.interactableLayer);
        obj.AddComponent<BoxCollider2D>(c => c.size = new Vector2(0.8f, 0.8f));
        if (data.Type == TradeType) obj.AddComponent<TradeInteracter>();
        else obj.AddComponent<OnlineTradeInteracter>();
        return true;
    }
}
