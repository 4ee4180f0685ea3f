using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The player's own calls to the other players of a shared game. Without a hub nothing is sent;
/// a client asks the host, which passes the change on to everyone.
/// </summary>
public static class PlayerNetworkCaller
{
    /// <summary>How near a plot must stand to the message's position to be the one meant.</summary>
    public const float PlotMatch = 0.01f;

    /// <summary>Tells the others that the plot at the position was watered (0) or harvested (1).</summary>
    public static void Multi_TargetCrop(Vector3 plotPosition, int actionType)
    {
        if (RpcManager.instance is not { } hub) return;
        var call = hub.isHost ? CropCall.BroadcastTargetCropRpc : CropCall.ServerTargetCropRpc;
        var message = new CropMessage(call, new Vector2(plotPosition.X, plotPosition.Y), actionType);
        hub.sentCrops.Add(message);
        CoopPlayer.local?.SendCrop(message);
    }

    /// <summary>Tells the others a farm object was picked up (move type 0) or set down at <paramref name="endPos"/>; nothing outside a session.</summary>
    public static void Multi_MoveObject(Vector2 objStartPos, ParentType parentType, int moveType, Vector2 endPos, int objType)
    {
        if (RpcManager.instance == null) return;
        CoopPlayer.local?.SendMove(new CoopPlayer.ObjectMove(objStartPos, (int)parentType, moveType, endPos, objType));
    }

    /// <summary>Tells the others an object was placed with its pivot at <paramref name="buildPos"/>; nothing outside a session.</summary>
    public static void Multi_CreateBuildable(ParentType parentType, Vector2 buildPos, string itemCode)
    {
        if (RpcManager.instance == null) return;
        CoopPlayer.local?.SendCreate(new CoopPlayer.ObjectCreate((int)parentType, buildPos, itemCode));
    }

    /// <summary>
    /// A crop message that arrived. The host takes a request only from the client that owns the
    /// sending player, passes it on and applies it; a client takes only the host's broadcasts, and
    /// a host none (it applied the change when passing it on). True when a plot changed.
    /// </summary>
    public static bool Receive(CropMessage message, bool fromHost, bool fromPlayerOwner, bool ownedHere)
    {
        if (RpcManager.instance is not { } hub || ownedHere) return false;
        switch (message.call)
        {
            case CropCall.ServerTargetCropRpc:
                if (!hub.isHost || !fromPlayerOwner) return false;
                hub.sentCrops.Add(message with { call = CropCall.BroadcastTargetCropRpc });
                return TargetCrop(message.position, message.actionType, MapManager.mm?.cropParent);
            case CropCall.BroadcastTargetCropRpc:
                if (!fromHost || hub.isHost) return false;
                return TargetCrop(message.position, message.actionType, MapManager.mm?.cropParent);
            default:
                return false;
        }
    }

    /// <summary>The plot under the crops' holder within <see cref="PlotMatch"/> of the position gets the change; no plot or an unknown action changes nothing.</summary>
    public static bool TargetCrop(Vector2 position, int actionType, GameObject? crops)
    {
        if (crops == null || actionType is not (CropMessage.Watered or CropMessage.Harvested)) return false;
        foreach (var child in crops.Children)
        {
            if (child.IsDestroyed) continue;
            var p = child.transform.position;
            if (MathF.Abs(p.X - position.X) > PlotMatch || MathF.Abs(p.Y - position.Y) > PlotMatch) continue;
            if (child.GetComponent<FarmPlot>() is not { } plot) return false;
            plot.AlterCropRemote(actionType);
            return true;
        }
        return false;
    }
}
