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
        if (prevSector == MapArea.NoSectorID)
        {
            Log.Info("[PassOut] leaving the mines");
            MapManager.mineCreator?.ExitMines(false, false);
        }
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
        if (prevCS is Cutscene failed)
        {
            failed.isActivated = false;
            failed.ResetAllNPCsAfterFail();
        }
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

    /// <summary>
    /// "x,y" read tile-centred; none for text that is not two numbers. The zero test comes after
    /// the centring, so only a missing point counts as none: a stored "0,0" is the tile at the origin.
    /// </summary>
    public static Vector3? ReadSpawnPos(string text)
    {
        var parts = text.Split(',');
        if (parts.Length < 2
            || !float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x) || !float.IsFinite(x)
            || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y) || !float.IsFinite(y))
            return null;
        var pos = new Vector3(MathF.Floor(x) + 0.5f, MathF.Floor(y) + 0.5f, 0);
        if (MathF.Abs(pos.X) < 1e-5f && MathF.Abs(pos.Y) < 1e-5f) return null;
        return pos;
    }

    /// <summary>The tombstone's place in the build catalogue.</summary>
    public const int TombstoneIndex = 25;

    /// <summary>New days a tombstone stays before the farm's daily reset takes it away.</summary>
    public const int TombstoneDays = 3;

    /// <summary>The last death pack placed by <see cref="SpawnDeathPack"/>.</summary>
    public GameObject? prevDeathPack;

    /// <summary>
    /// The tombstone where the player fell: an empty death-pack chest that goes after three new
    /// days; the player keeps every item. It is saved with the other chests.
    /// </summary>
    public GameObject? SpawnTombstone(PlayerController player)
    {
        var p = player.transform.position;
        // A floor goes with the mines: the tombstone stands at its entrance (a dungeon's own entrance).
        if (gw?.currSectorID == MapArea.NoSectorID) p = MineCreator.TombstonePoint();
        var item = ItemDatabase.idb?.buildables.ElementAtOrDefault(TombstoneIndex);
        var obj = BuildMenu.CreateBuildableOffScreen(item, new Vector3(MathF.Floor(p.X) + 0.5f, MathF.Floor(p.Y) + 0.5f, 0));
        if (obj?.GetComponent<InvChest>() is not { } box)
        {
            Log.Warning("[PassOut] no tombstone could be placed");
            return null;
        }
        box.despawnDaysLeft = TombstoneDays;
        box.inventory.isDeathPack = true;
        return obj;
    }

    /// <summary>
    /// A new day counts down every chest with days left (tombstones) and takes away those at 0;
    /// chests without a count (-1) stay.
    /// </summary>
    public static void CountDownDespawningChests()
    {
        if (MapManager.mm?.chestParent is not { } holder) return;
        foreach (var chest in holder.GetComponentsInChildren<InvChest>(true))
        {
            // Only a positive count runs down; a pack already at 0 stays and opens like a chest.
            if (chest.despawnDaysLeft <= 0) continue;
            if (--chest.despawnDaysLeft == 0) Destroy(chest.gameObject);
        }
    }

    /// <summary>Puts the stored death pack back at "DeathPOS" (after the first map load); a pack that cannot be made is logged and skipped.</summary>
    public void SpawnDeathPack()
    {
        if (prevDeathPack != null) Destroy(prevDeathPack);
        prevDeathPack = null;
        var save = SaveLoad.sl;
        if (save == null) return;
        var data = save.store.HasKey(DeathPack.PackKey) ? save.store.GetString(DeathPack.PackKey) : "";
        if (string.IsNullOrEmpty(data)) return;
        try
        {
            var posText = save.store.HasKey(DeathPack.PosKey) ? save.store.GetString(DeathPack.PosKey) : "";
            var pos = ReadSpawnPos(posText) ?? throw new FormatException("DeathPOS is not a position: \"" + posText + "\"");
            var obj = DeathPack.Create(scene, pos, playerController?.gameObject.parent);
            prevDeathPack = obj;
            obj.GetComponent<DeathPack>()!.inventory.SetSlotData(data, ",");
        }
        catch (Exception e) when (e is FormatException or ArgumentException or IndexOutOfRangeException or InvalidOperationException)
        {
            Log.Warning("issue loading deathpack: " + e.Message);
        }
    }
}
