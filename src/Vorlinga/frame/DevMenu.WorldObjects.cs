using Engine;

namespace Game;

// The developer menu's world objects: the harbour town's build finished so the museum opens
// (until the town projects can be played), and a trip to the museum's curator.
public sealed partial class DevMenu
{
    private IEnumerable<(string key, Action run)> WorldObjectOperations() =>
    [
        ("devFinishMuseumTown", () => FinishMuseumTown()),
        ("devMuseumDonate", GoToCurator),
    ];

    /// <summary>Marks the museum's town as having finished a build, in the town menu's list and the registry's.</summary>
    public bool FinishMuseumTown()
    {
        var done = false;
        foreach (var list in new[] { TownMenu.instance?.townList, NPCManager.instance?.townList })
            if (list?.ElementAtOrDefault(MuseumInteract.MuseumTown) is { } town)
            {
                town.buildFinished = Math.Max(1, town.buildFinished);
                done = true;
            }
        if (!done) Log.Warning("[Dev] no town list holds the museum's town");
        return done;
    }

    /// <summary>The museum map with the player in front of the curator's counter, facing it.</summary>
    public void GoToCurator()
    {
        if (parts == null) return;
        var gw = parts.gameWindow;
        gw.StartCoroutine(GoToCuratorCo(gw));
    }

    private System.Collections.IEnumerator GoToCuratorCo(GameWindow gw)
    {
        yield return gw.SetMap(MuseumSector, MuseumMap, false, false, false);
        var curator = scene.FindObjectsOfType<MuseumInteract>(true).FirstOrDefault();
        if (curator == null || parts == null)
        {
            Log.Warning("[Dev] the museum has no curator");
            yield break;
        }
        var p = curator.transform.position;
        parts.player.pMovement?.SetPlayerPos(SaveLoad.PlayerPosText(p.X, p.Y - 1));
        parts.player.animator?.SetFacingDirection(FacingDirection.Up, true);
    }

    public const int MuseumSector = 5;
    public const int MuseumMap = 10;
}
