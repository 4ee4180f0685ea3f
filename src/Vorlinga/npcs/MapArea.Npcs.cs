using Engine;

namespace Game;

public partial class MapArea
{
    /// <summary>
    /// The quest placements of the map's NPCs: the ones under its own holders and the registry's
    /// NPCs whose home is this map (they live beside the maps, not under them).
    /// </summary>
    public void CheckOtherObjects()
    {
        if (loadableParent != null)
            foreach (var child in loadableParent.Children)
            {
                child.GetComponent<NPCController>()?.SetNPCQuestState();
                child.GetComponent<QuestLight>()?.Apply();
            }
        if (NPCParent != null)
            foreach (var child in NPCParent.Children)
                child.GetComponent<NPCController>()?.SetNPCQuestState();
        var registry = NPCManager.instance;
        if (registry == null) return;
        var address = (GetSectorID(), mapID);
        foreach (var group in registry.npcParent)
            foreach (var child in group.Children)
                if (child.GetComponent<NPCController>() is { questState.questToDetermineState: not null } npc && npc.homeMap == address)
                    npc.SetNPCQuestState();
    }
}
