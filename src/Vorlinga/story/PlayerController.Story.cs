namespace Game;

public partial class PlayerController
{
    /// <summary>Set by a cutscene: the player counts as loaded for the first time.</summary>
    public bool firstTimeLoaded;

    public void SetFirstTimePlayerLoaded() => firstTimeLoaded = true;
}
