using Engine;

namespace Game;

/// <summary>An authored cutscene of a map: whether it has played. Its scenes come with the story.</summary>
public class Cutscene : Component
{
    public bool isFinished;

    /// <summary>The game is saved once the scene has ended.</summary>
    public bool doesSaveAfter;

    /// <summary>Applies its saved flag: "1" finished (and hidden), anything else not.</summary>
    public virtual void SetQuest(string value)
    {
        isFinished = value == "1";
        gameObject.SetActive(!isFinished);
    }
}
