using Engine;

namespace Game;

/// <summary>
/// Something on the map the player picks up once. The least form the festivals need: whether it
/// was taken; foraging itself grows it with the rest of the life skills.
/// </summary>
public class ForageObject : Component
{
    public bool hasForaged;
}
