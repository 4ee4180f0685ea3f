using Engine;

namespace Game;

// The developer menu's pads, doors and water: main quest 13 started (the pads and the map tab
// work), the farm's teleporter building put up, and a fishing check on the water in front
// (until fishing itself calls it).
public sealed partial class DevMenu
{
    private IEnumerable<(string key, Action run)> GateOperations() =>
    [
        ("devStartTeleQuest", () => StartTeleportQuest()),
        ("devBuildFarmPad", () => BuildFarmPad()),
        ("devCheckFishWater", () => CheckFishWaterInFront()),
    ];

    public bool StartTeleportQuest()
    {
        var quest = SaveLoad.sl?.GetQuest(Teleporter.UnlockQuest);
        if (quest == null)
        {
            Log.Warning("[Dev] no main quest " + Teleporter.UnlockQuest);
            return false;
        }
        if (quest.status == QuestStatus.None) quest.status = QuestStatus.During;
        SaveLoad.LocalMessage(Helpers.GetLocale("devStartTeleQuestDone", LangType.UI));
        return true;
    }

    public bool BuildFarmPad()
    {
        var b = FarmController.fc?.EnsureBuildings().ElementAtOrDefault(Teleporter.FarmPadBuilding);
        if (b == null)
        {
            Log.Warning("[Dev] the farm has no building " + Teleporter.FarmPadBuilding);
            return false;
        }
        b.currLevel = Math.Max(1, b.currLevel);
        b.SetUpFarmBuilding(b.uniqueData);
        FarmController.fc!.RefreshBuildingPictures();
        Teleporter.FarmPad();
        SaveLoad.LocalMessage(Helpers.GetLocale("devBuildFarmPadDone", LangType.UI));
        return true;
    }

    /// <summary>The water of the tile in front of the player, asked whether fishing may start there; null without water.</summary>
    public bool? CheckFishWaterInFront()
    {
        var player = parts?.player;
        var map = WorldLinks.currMapArea;
        if (player == null || map == null) return null;
        var step = Helpers.GetPosFacingDirection(player.GetFacingDirection(), 1);
        var at = player.transform.position + new System.Numerics.Vector3(step.X, step.Y, 0);
        foreach (var layer in map.allFishWaterMaps)
            if (layer.HasTile(layer.WorldToCell(at)) && layer.GetComponent<SurfableWater>() is { } water)
            {
                var ok = water.CheckIfCanFish();
                if (ok) SaveLoad.LocalMessage(Helpers.GetLocale("devFishAllowed", LangType.UI));
                return ok;
            }
        SaveLoad.LocalMessage(Helpers.GetLocale("devNoWaterAhead", LangType.UI));
        return null;
    }
}
