using System.Numerics;

namespace Game;

/// <summary>What kind of world object a shared world action is about.</summary>
public enum MultiWorldActionType { Trainer = 0 }

/// <summary>One world action sent to the other players of a shared game: which map, which object of its holder, what happened.</summary>
public sealed record MultiWorldAction(MultiWorldActionType type, Vector2 mapVec, int number, string refString, Vector3 otherVec, IReadOnlyList<Vector2>? path);

/// <summary>
/// The shared game's message hub. There is no shared game yet, so <see cref="instance"/> stays
/// none and world actions are not sent; a hub that is up hands received ones to the map objects,
/// taking them only from the host.
/// </summary>
public sealed class RpcManager
{
    public static RpcManager? instance;

    /// <summary>Whether this device hosts the shared game.</summary>
    public bool isHost;

    /// <summary>The actions sent, oldest first (no transport yet).</summary>
    public readonly List<MultiWorldAction> sent = new();
    public readonly List<CropMessage> sentCrops = new();

    public void Multi_WorldAction(MultiWorldAction action) => sent.Add(action);

    /// <summary>A world action from another player: only the host's count, and a host applies none of its own.</summary>
    public static void Receive(MultiWorldAction action, bool fromHost, Func<int, int, Engine.GameObject?> holderOf)
    {
        if (!fromHost || instance is { isHost: true }) return;
        if (action.type != MultiWorldActionType.Trainer) return;
        var holder = holderOf((int)action.mapVec.X, (int)action.mapVec.Y);
        if (holder == null || action.number < 0 || action.number >= holder.Children.Count) return;
        holder.Children[action.number].GetComponent<TrainerController>()?.ReceieveWorldRPC(action.refString, action.otherVec, action.path);
    }
}
