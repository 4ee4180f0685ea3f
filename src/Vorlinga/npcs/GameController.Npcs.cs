namespace Game;

public partial class GameController
{
    /// <summary>The towns' NPC registry.</summary>
    public NPCManager? npcManager;
}
