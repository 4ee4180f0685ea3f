using System.Globalization;
using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Farm;

/// <summary>
/// Training on a co-op peer: a copy of a monster another peer runs replays its owner's gym task at
/// the spot placed here, walking in place at half rate, and the owner's stop frees the spot and
/// gives the copy back its own pace.
/// </summary>
public sealed partial class MonsterMachinesRealGameTests
{
    [Fact]
    public void A_copy_of_another_peers_monster_trains_at_the_spot_its_owner_named_until_the_owner_stops()
    {
        OnFarm();
        // The play gym stands a tile below the cell it is placed from.
        StandBefore(1, 1);
        Hold(Db.GetItemType("k20")!);
        Press(Key.Space);
        var gym = Only<Training>();
        Assert.Equal(TrainingType.MoveSpeed, gym.trainingType);

        var species = SaveLoad.vorlingas.First(s => s != null && !s.isLegend)!;
        var copy = MapMonster.CreateBody(H.Scene, new Vorlinga(species, 10), gym.transform.position + new Vector3(2, 1, 0), null, Helpers.staticHelper?.monsterFigures);
        copy.mapMonType = MapMonType.Farm;
        var kind = ((int)gym.GetComponent<Buildable>()!.buildType).ToString(CultureInfo.InvariantCulture);
        // As the owner announces it: the task, the spot's position and its build kind.
        copy.Receive(new MultiAction(MultiActionType.Task, new Vector2(gym.transform.position.X, gym.transform.position.Y), (int)FarmTasks.Gym, kind));
        H.StepUntil(() => gym.currMon == copy && gym.WalksInPlace, 600, "the copy training");
        Assert.Equal(FarmTasks.Gym, copy.currTask);
        Assert.Same(gym, copy.trainingEquipment);

        // The owner's stop arrives as the session's stop call does: the waiting replay gives way.
        copy.ReplayOwnerStop();
        H.StepUntil(() => gym.currMon == null, 600, "the copy stopped");
        Assert.False(gym.WalksInPlace);
        Assert.False(copy.character!.isMoving);
        Assert.Null(copy.trainingEquipment);
        Assert.Equal(FarmTasks.None, copy.currTask);
        Assert.False(gym.IsInvoking(nameof(Training.TrainingTimer)));
    }
}
