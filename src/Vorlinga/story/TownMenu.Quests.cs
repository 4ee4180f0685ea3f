namespace Game;

public partial class TownMenu
{
    /// <summary>The job board every town's board object opens.</summary>
    public QuestBoardMenu? questBoardMenu;
}
