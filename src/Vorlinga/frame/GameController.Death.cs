using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

// Passing out: the collapse, a share of the money, the way home (the last bed, else the farm
// house), half the energy back, the party healed, five hours on and a save.
public partial class GameController
{
    /// <summary>A pass-out sequence runs.</summary>
    public bool isPassingOut;

    /// <summary>Where the last pass-out carried the player (tests read it).</summary>
    public (int sector, int map, Vector3 pos) lastRespawn;

    /// <summary>The settings' pass-out button.</summary>
    public void ForcePassOut() => StartPassOut(playerController != null, null);

    /// <summary>Starts the pass-out sequence unless one runs.</summary>
    public void StartPassOut(bool takeItems, object? prevCS)
    {
        if (isPassingOut || !isActiveAndEnabled) return;
        StartCoroutine(StartDeathCo(takeItems, prevCS));
    }

    public IEnumerator StartDeathCo(bool takeItems, object? prevCS)
    {
        var player = playerController;
        if (player == null) yield break;
        isPassingOut = true;
        player.pMovement?.CancelMove();
        state = GameState.Dialog;
        var prevSector = gw?.currSectorID ?? 0;
        yield return player.DeathCo();
        UIManager.instance?.fader?.gameObject.SetActive(true);

        if (takeItems && prevCS == null)
        {
            SpawnTombstone(player);
            player.wallet.LoseMoneyOnDeath();
        }

        var (sector, map, pos) = RespawnTarget();
        lastRespawn = (sector, map, pos);
        if (prevSector == MapArea.NoSectorID) Log.Info("[PassOut] leaving the mines");
        FarmController.instance?.farmLoadsParent?.SetActive(true);
        if (gw != null) yield return gw.SetMap(sector, map, false, false, false);
        player.pMovement?.SetPlayerPos(SaveLoad.PlayerPosText(pos.X, pos.Y));
        player.pMovement?.OnMoveOver();

        state = GameState.FreeRoam;
        var max = player.GetMaxEnergyStamina();
        player.stamina = 0.5f * max;
        player.energy = 0.5f * max;
        GameManager.instance?.sleepMenu?.IncreaseGameTime(300);
        gw?.UpdateEnergyBar(true);
        player.MoveFollowMon(false);
        player.party.HealParty();

        state = GameState.FreeRoam;
        ToggleAllTopUI(true);
        SaveLoad.sl?.SaveAll(false);
        if (player.pMovement is { isActiveAndEnabled: true } mover) mover.StartCoroutine(mover.CheckPlayerStartInteract(false));
        yield return ScreenFade(false, 0.5f);
        isPassingOut = false;
    }

    /// <summary>
    /// Where the player wakes: the stored respawn point, or the farm house's door when the point
    /// is in sector 0, missing, unreadable or names no map.
    /// </summary>
    public (int sector, int map, Vector3 pos) RespawnTarget()
    {
        var save = SaveLoad.sl;
        var sector = save?.ReadIntOr("SpawnSector", 0) ?? 0;
        var map = save?.ReadIntOr("SpawnMap", 1) ?? 1;
        var text = save != null && save.store.HasKey("SpawnPOS") ? save.store.GetString("SpawnPOS") : "";
        var pos = ReadSpawnPos(text);
        var known = gw?.GetMapArea(sector, map) != null;
        if (sector == 0 || pos is null || !known)
        {
            var door = FarmController.instance?.FarmHouseDoorPortal();
            var home = door != null ? door.GetSpawnPos() : GameWindow.GetPlayerStart(0, 1) ?? Vector2.Zero;
            var homeText = Num((int)MathF.Floor(home.X)) + "," + Num((int)MathF.Floor(home.Y));
            save?.WriteInt("SpawnSector", 0);
            save?.WriteInt("SpawnMap", 1);
            save?.store.SetString("SpawnPOS", homeText);
            return (0, 1, new Vector3(MathF.Floor(home.X) + 0.5f, MathF.Floor(home.Y) + 0.5f, 0));
        }
        return (sector, map, pos.Value);
    }

    /// <summary>"x,y" read tile-centred; none for text that is not two numbers or the zero position.</summary>
    public static Vector3? ReadSpawnPos(string text)
    {
        var parts = text.Split(',');
        if (parts.Length < 2
            || !float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x) || !float.IsFinite(x)
            || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y) || !float.IsFinite(y))
            return null;
        if (MathF.Abs(x) < 1e-5f && MathF.Abs(y) < 1e-5f) return null;
        return new Vector3(MathF.Floor(x) + 0.5f, MathF.Floor(y) + 0.5f, 0);
    }

    /// <summary>
    /// The tombstone where the player fell: a death-pack chest of 3 days. Chests and the build
    /// catalogue come with the save data; until then it is only logged.
    /// </summary>
    public void SpawnTombstone(PlayerController player)
    {
        Log.Info("[PassOut] tombstone at " + SaveLoad.PlayerPosText(player.transform.position.X, player.transform.position.Y));
    }
}
