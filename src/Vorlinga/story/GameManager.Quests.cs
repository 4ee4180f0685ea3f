namespace Game;

public partial class GameManager
{
    /// <summary>The pop-up of a town's donation.</summary>
    public DonatePopup? donatePopup;
}
