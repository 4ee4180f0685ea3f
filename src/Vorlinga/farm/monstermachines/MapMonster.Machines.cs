using System.Numerics;
using Engine;

namespace Game;

// What a farm monster carries for the farm's monster machines: the shack it breeds in, the
// training spot it uses, its pop-up, and the few calls the machines make on it. The farm
// monsters' own task loop comes later; until it does, going back to work is wandering the field.
public partial class MapMonster
{
    /// <summary>The breeding shack this monster is inside, if any.</summary>
    public ShakeShack? shakeShack;

    /// <summary>The training spot this monster trains at, if any.</summary>
    public Training? trainingEquipment;

    /// <summary>The pop-up over this farm monster, if it has one.</summary>
    public FarmMonPopUp? farmMonPopUp;

    /// <summary>Holds the monster where a machine puts it: no roaming until it is sent back to work.</summary>
    public void HoldForMachine()
    {
        StopCoroutine(wildMonMoveCo);
        wildMonMoveCo = null;
        isRandomMove = false;
    }

    /// <summary>Back to its farm tasks; until farm tasks exist a farm monster wanders the field again.</summary>
    public void RestartTasks()
    {
        state = NPCState.Idle;
        currTask = FarmTasks.None;
        if (mapMonType != MapMonType.Farm) return;
        isRandomMove = true;
        StartRoaming();
    }

    /// <summary>Spends energy on work (never below 0) and tells its pop-up.</summary>
    public void UseEnergy(int amount)
    {
        if (currMon == null) return;
        currMon.energy = Math.Clamp(currMon.energy - amount, 0, Math.Max(currMon.GetMaxEnergy(), currMon.energy));
    }

    /// <summary>The training spot is forgotten.</summary>
    public void StopTraining() => trainingEquipment = null;

    /// <summary>The peers stop this monster's action too.</summary>
    public void Multi_StopAction() => Multi_DoAction(new MultiAction(MultiActionType.StopFarmMon, Vector2.Zero, (int)currTask));
}
