namespace Game;

public partial class GameManager
{
    /// <summary>The menus of the services for the player's monsters.</summary>
    public DayCareMenu? dayCareMenu;
    public SkillRelearnerMenu? skillRelearnerMenu;
    public StathouseMenu? stathouseMenu;
    public WorkShopMenu? workShopMenu;
}
