using Engine;

namespace Game;

/// <summary>
/// A map object that keeps one save text of its own. Templates are numbered by their place in
/// the game window's list at start-up; a saved object is its number plus its text, recreated
/// from the template at that number.
/// </summary>
public abstract class UniqueSaver : Component
{
    public int id { get; set; }

    public abstract string GetUniqueSave();

    public abstract void SetUniqueData(string data);
}
