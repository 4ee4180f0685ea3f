using System.Numerics;

namespace Game;

/// <summary>The shared world's sends that several subsystems make: each does nothing without a hub or outside a listening session.</summary>
public static class CoopWorld
{
    /// <summary>The job boards changed here: the whole "QuestBoards" text goes to the other player.</summary>
    public static void SendJobBoards()
    {
        if (RpcManager.instance is not { } hub || TownMenu.instance is not { } towns) return;
        hub.Multi_WorldAction(new MultiWorldAction(WorldActionType.UpdateJob, Vector2.Zero, 0, QuestBoardMenu.GetQBSaveString(towns.townList), Vector3.Zero, null));
    }

    /// <summary>The towns changed here (a job handed in): the whole "Towns" text goes to the other player.</summary>
    public static void SendTowns()
    {
        if (RpcManager.instance is not { } hub || TownMenu.instance is not { } towns) return;
        hub.Multi_WorldAction(new MultiWorldAction(WorldActionType.TownData, Vector2.Zero, 0, towns.GetTownSaveString(), Vector3.Zero, null));
    }

    /// <summary>A recipe unlocked here reaches the other player.</summary>
    public static void UnlockRecipe(ItemBase? item)
    {
        if (item != null) RpcManager.instance?.Multi_UnlockRecipe(item.itemCode);
    }

    /// <summary>Whether this device hosts a shared game with its visitor in it.</summary>
    public static bool HostWithVisitor() =>
        RpcManager.instance is { isHost: true } && MyNetworkManager.manager?.session is { IsListening: true } s && s.ConnectedClientIds.Count > 1;

    /// <summary>The host's evening sale with a visitor in: the visitor's letter of the halved total, due when the host's is.</summary>
    public static void SendClientSalesMail(int total, bool giveSalesToday) =>
        RpcManager.instance?.Multi_WorldAction(new MultiWorldAction(WorldActionType.ClientSalesMail, new Vector2(giveSalesToday ? 0 : 1, 0), total, "", Vector3.Zero, null));

    /// <summary>An elevator's door opens or shuts here, and on the other player's screen when a hub exists.</summary>
    public static void ElevatorDoor(PortalMines lift, bool open)
    {
        lift.doorIsOpen = open;
        RpcManager.instance?.Multi_WorldAction(new MultiWorldAction(WorldActionType.Elevator, new Vector2(open ? 0 : 1, 0), lift.isMiningTownElev ? 1 : 0, "", Vector3.Zero, null));
    }
}
