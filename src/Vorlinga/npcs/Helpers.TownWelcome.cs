namespace Game;

public partial class Helpers
{
    /// <summary>Queues the welcome banner of a town on its first visit.</summary>
    public static void TownWelcomePopup(Town town) => TownMenu.instance?.OpenWelcomePopup(town);
}
