using Engine;

namespace Game;

/// <summary>A town's board in the world: its jobs, its build project and its donation.</summary>
public partial class TownQuestBoard : Component
{
    /// <summary>The town's index in the town list.</summary>
    public int townID;

    /// <summary>Hidden when a build project is finished.</summary>
    public List<GameObject> clutterToTurnOffOnBuild = new();
}
