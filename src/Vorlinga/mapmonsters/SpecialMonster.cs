using System.Numerics;

namespace Game;

/// <summary>A map's rare monster: its species, level and where it may appear (in map tiles from the map's corner).</summary>
public sealed class SpecialMonster
{
    public VorlingaBase? species;
    public int level = 1;
    public Vector3 position;

    /// <summary>The monster template the spawn copies.</summary>
    public Vorlinga? specialMon => species == null ? null : new Vorlinga(species, level, false);
}
