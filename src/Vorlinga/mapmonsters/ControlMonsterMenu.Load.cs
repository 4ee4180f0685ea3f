using System.Collections;
using Engine;

namespace Game;

// A save taken while the follower was steered continues with the follower steered: the game
// opens on the monster's map ("MonSector"/"MonMap"), the player's body waits on its own map, and
// control passes to the monster once it is back. A monster map that cannot be read or names no
// map is reported and the game opens on the player's map with the follower beside the player.
public sealed partial class ControlMonsterMenu
{
    /// <summary>True from the load until control has passed back to the steered monster.</summary>
    public bool resumingControl { get; private set; }

    /// <summary>
    /// Run when a save has been read, before the first map opens. Chooses the first map: the
    /// monster's when the saved follower was steered outside the mines and its map exists.
    /// </summary>
    public void PrepareResume(SaveLoad save, GameWindow window, PlayerController player)
    {
        resumingControl = false;
        window.monSpawnStart = (-1, -1);
        if (player.savedFollower is not { mode: PlayerController.FollowerControlled }) return;
        if (save.ReadIntOr("CurrSector", 0) == MinesSector) return;
        isChanging = false;
        if (ReadMonsterMap(save, window) is not { } target)
        {
            // The follower's saved tile belongs to a map that is not coming back.
            player.savedFollower = null;
            return;
        }
        window.monSpawnStart = target;
        resumingControl = true;
        StartCoroutine(ResumeWhenFollowerIsBack(window, player));
    }

    /// <summary>The monster's saved map, or null (with a "[Load]" line) when it is missing, unreadable or names no map.</summary>
    public static (int sector, int map)? ReadMonsterMap(SaveLoad save, GameWindow window)
    {
        const string Fallback = "; the game continues on the player's map with the follower beside the player";
        if (!save.store.HasKey("MonSector") || !save.store.HasKey("MonMap"))
        {
            Log.Warning("[Load] the steered monster's \"MonSector\" or \"MonMap\" is missing" + Fallback);
            return null;
        }
        int sector, map;
        try
        {
            sector = save.ReadInt("MonSector", 0);
            map = save.ReadInt("MonMap", 0);
        }
        catch (SaveDataException e)
        {
            Log.Warning("[Load] " + e.Message + Fallback);
            return null;
        }
        if (window.GetMapArea(sector, map) == null)
        {
            Log.Warning($"[Load] \"MonSector\" {sector.ToString(System.Globalization.CultureInfo.InvariantCulture)} and \"MonMap\" {map.ToString(System.Globalization.CultureInfo.InvariantCulture)} name no map" + Fallback);
            return null;
        }
        return (sector, map);
    }

    /// <summary>How many frames the resume waits for the map and the follower before it gives up.</summary>
    public const int ResumeWaitFrames = 900;

    private IEnumerator ResumeWhenFollowerIsBack(GameWindow window, PlayerController player)
    {
        for (var i = 0; i < ResumeWaitFrames; i++)
        {
            if (SaveLoad.sl is { gameStarted: false }) break;
            // The follower is summoned once the map is up and placed on its saved tile.
            if (window.mapLoaded && GC?.state == GameState.FreeRoam && player.followerMonster is { IsDestroyed: false } f && player.savedFollower == null)
            {
                monController?.SetUpMonster(f);
                yield return SetMonToControl(true, false);
                break;
            }
            yield return null;
        }
        if (!monInControl) Log.Warning("[Load] the steered monster did not come back; the player keeps control");
        resumingControl = false;
    }
}
