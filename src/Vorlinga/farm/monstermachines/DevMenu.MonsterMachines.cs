using System.Numerics;
using Engine;

namespace Game;

// The developer menu's farm-monster machines, until the farm monsters' own tasks come: the
// machines and what they use, a farm monster sent by the farm that follows the player (so it can
// be sent into a shack), a training at the nearest spot the monster may use, and the farm tutorial panel.
public sealed partial class DevMenu
{
    private IEnumerable<(string key, Action run)> MonsterMachineOperations() =>
    [
        ("devMonMachines", GiveMonsterMachines),
        ("devFarmMonFollow", () => FarmMonFollows()),
        ("devFarmMonTrain", () => TrainFarmMon()),
        ("devFarmShowOff", () => FarmShowOff.instance?.OpenFarmTut(null)),
    ];

    /// <summary>The shack, the incubator, the three training spots (on free hotbar cells), breeding food, two speed bells and three found eggs.</summary>
    public static readonly string[] MonsterMachineCodes = ["k9", "k6", "k17", "k20", "g172"];

    public void GiveMonsterMachines()
    {
        var db = ItemDatabase.idb;
        var bag = parts?.player.inventory;
        if (db == null || bag == null) return;
        foreach (var code in MonsterMachineCodes)
            if (db.GetItemType(code) is { } item) OnHotbar(bag.AddItem(new ItemSlot(item, 1, 0, ""), false, false));
        if (db.cooked.ElementAtOrDefault(ShakeShack.FoodIndex) is { } food) bag.AddItem(new ItemSlot(food, 3, 0, ""), false, false);
        if (db.heldItems.ElementAtOrDefault(ShakeShack.SpeedItemIndex) is { } bell) bag.AddItem(new ItemSlot(bell, 2, 0, ""), false, false);
        if (db.eggs.ElementAtOrDefault(0) is { } egg)
            for (var i = 0; i < 3; i++) bag.AddItem(new ItemSlot(egg, 1, 0, ""), false, false);
        parts!.gameWindow.hotBarMenu?.SetAllHotBarItems(-1, true);
    }

    private MapMonster? NearestFarmMon(Func<MapMonster, bool>? which = null)
    {
        var holder = parts?.gameWindow.farmManager?.farmMonParent;
        var player = parts?.player;
        if (holder is not { IsDestroyed: false } || player == null) return null;
        return holder.Children.Where(c => !c.IsDestroyed).Select(c => c.GetComponent<MapMonster>()).OfType<MapMonster>()
            .Where(m => m.currMon != null && m.shakeShack == null && m.trainingEquipment == null && (which == null || which(m)))
            .OrderBy(m => Vector3.Distance(m.transform.position, player.transform.position)).FirstOrDefault();
    }

    /// <summary>The nearest farm monster (one is sent from storage when none is on the farm) walks behind the player.</summary>
    public MapMonster? FarmMonFollows()
    {
        var player = parts?.player;
        if (player == null) return null;
        var mon = NearestFarmMon(m => player.followerMonster != m) ?? SpawnStoredMonToFarm();
        if (mon == null) return null;
        mon.HoldForMachine();
        mon.mapAction = MapMonAction.Follow;
        player.followerMonster = mon;
        // It comes to the tile behind the player at once, as a called follower does.
        mon.character?.CancelMove();
        mon.transform.position = player.transform.position - Helpers.GetPosFacingDirection(player.animator?.currDir ?? FacingDirection.Down, 1);
        return mon;
    }

    /// <summary>The nearest farm monster walks to the nearest free training spot whose kind it may still train and starts there.</summary>
    public Training? TrainFarmMon()
    {
        var placed = MapManager.mm?.farmBuildables;
        var player = parts?.player;
        if (placed == null || player == null) return null;
        var spots = placed.Children.Where(c => !c.IsDestroyed).Select(c => c.GetComponent<Training>()).OfType<Training>().Where(t => t.currMon == null).ToList();
        var mon = NearestFarmMon(m => spots.Any(s => m.currMon!.CanTrainSpecific(s.trainingType)));
        if (mon == null) return null;
        // A follower stops following to go and train.
        if (player.followerMonster == mon) player.followerMonster = null;
        var spot = spots.Where(s => mon.currMon!.CanTrainSpecific(s.trainingType)).OrderBy(s => Vector3.Distance(s.transform.position, mon.transform.position)).First();
        spot.currMon = mon;
        mon.HoldForMachine();
        mon.StartCoroutine(WalkToTrain(mon, spot));
        return spot;
    }

    // The walk and the training are announced as the monster's own task loop announces them, so a
    // co-op peer's copy walks there and trains too.
    private static System.Collections.IEnumerator WalkToTrain(MapMonster mon, Training spot)
    {
        mon.character?.CancelMove();
        mon.currTask = FarmTasks.Gym;
        yield return mon.WalkTo(spot.GetTrainingSpot(), 0, 0, true);
        if (spot.currMon != mon) yield break;
        var kind = spot.GetComponent<Buildable>() is { } b ? (int)b.buildType : -1;
        var at = spot.transform.position;
        mon.Multi_DoAction(new MultiAction(MultiActionType.Task, new Vector2(at.X, at.Y), (int)FarmTasks.Gym, kind.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        yield return spot.StartTrainingCo(mon);
    }
}
