using Engine;

namespace Game;

/// <summary>Holds the service menus of the game scene; the subsystems that own them add their fields.</summary>
public partial class GameManager : Component
{
    public static GameManager? instance;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
