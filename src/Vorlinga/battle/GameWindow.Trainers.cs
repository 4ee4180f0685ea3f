namespace Game;

public partial class GameWindow
{
    /// <summary>A new week: every trainer beaten 1 to 4 times on a read map offers its rematch again.</summary>
    public void SetNewWeek()
    {
        foreach (var map in GetAllMaps())
        {
            if (map.loadableParent == null) continue;
            foreach (var child in map.loadableParent.Children)
                child.GetComponent<TrainerController>()?.NewWeek();
        }
    }
}
