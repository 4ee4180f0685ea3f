using System.Collections;
using Engine;

namespace Game;

/// <summary>An NPC that gives a monster once; its giving comes with the town services.</summary>
public class VorlingaGiver : Component
{
    public bool used;

    public virtual bool CanBeGiven() => !used;
}
