using System.Numerics;
using Engine;

namespace Game;

// What a farm monster carries for the farm's monster machines: the shack it breeds in, the
// training spot it uses, its pop-up, and the few calls the machines make on it. Holding the
// monster and sending it back to work are its farm routines' (MapMonster.Farm.cs).
public partial class MapMonster
{
    /// <summary>The breeding shack this monster is inside, if any.</summary>
    public ShakeShack? shakeShack;

    /// <summary>The training spot this monster trains at, if any.</summary>
    public Training? trainingEquipment;

    /// <summary>The pop-up over this farm monster, if it has one.</summary>
    public FarmMonPopUp? farmMonPopUp;

    /// <summary>The training spot is forgotten.</summary>
    public void StopTraining() => trainingEquipment = null;
}
