using Engine;

namespace Game;

/// <summary>A full-screen window of the window chain (splash, title, game, message bar).</summary>
public class GenericWindow : Component
{
    public virtual void Open() => gameObject.SetActive(true);

    public virtual void Close() => gameObject.SetActive(false);

    public bool isOpen => gameObject.activeInHierarchy;
}
