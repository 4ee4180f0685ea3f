namespace Game;

/// <summary>
/// A scripted scene on the map. The game controller brackets each one (saving locked, the HUD
/// away, the bars shown); the scenes' own steps come with the story.
/// </summary>
public class Cutscene
{
    public string name = "";

    /// <summary>The game is saved once the scene has ended.</summary>
    public bool doesSaveAfter;
}
