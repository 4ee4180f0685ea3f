using Engine;

namespace Game;

/// <summary>A one-shot map object; once finished it is hidden, and its flag is one entry of the map's saved loadables.</summary>
public sealed class LoadHelper : Component
{
    public bool isFinished;

    public string GetSaveString() => isFinished ? "1" : "0";

    public void SetObject(string? value)
    {
        isFinished = value == "1";
        gameObject.SetActive(!isFinished);
    }
}
