using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The player's mover as far as the game frame uses it: placing the player on a stored tile,
/// the arrival check after a map change and arming the player's input. Walking itself comes
/// with the overworld.
/// </summary>
public partial class PlayerMovement : Component
{
    public Vector3 prevPos;
    public bool moveButtonsPressed;

    /// <summary>2-D input of the on-screen move control.</summary>
    public Vector2 joyPadInput;

    /// <summary>How often the player's input was armed; the frame re-arms it on every hand-back.</summary>
    public int actionsSetUpCount;

    /// <summary>The tile the player stands on, as the save writes it ("x,y" of the tile centre).</summary>
    public string GetPlayerPos()
    {
        var p = transform.position;
        return Number(p.X) + "," + Number(p.Y);
    }

    /// <summary>Places the player on the stored tile ("x,y") and remembers it; an empty or unreadable text changes nothing.</summary>
    public void SetPlayerPos(string? data)
    {
        if (string.IsNullOrEmpty(data)) return;
        if (!TryGetSpawnPosFromFloat(data, out var pos))
        {
            Log.Warning($"[Load] PlayerPos \"{data}\" is not a position; the player stays where it is");
            return;
        }
        transform.position = pos;
        prevPos = pos;
    }

    /// <summary>The centre of the tile that holds "x,y": (floor x + 0.5, floor y + 0.5, 0).</summary>
    public static Vector3 GetSpawnPosFromFloat(string data) =>
        TryGetSpawnPosFromFloat(data, out var pos) ? pos : Vector3.Zero;

    public static bool TryGetSpawnPosFromFloat(string? data, out Vector3 pos)
    {
        pos = Vector3.Zero;
        if (string.IsNullOrEmpty(data)) return false;
        var parts = data.Split(',');
        if (parts.Length < 2
            || !float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)
            || !float.IsFinite(x) || !float.IsFinite(y))
            return false;
        pos = new Vector3(MathF.Floor(x) + 0.5f, MathF.Floor(y) + 0.5f, 0);
        return true;
    }

    /// <summary>Registers the player's movement and action input.</summary>
    public virtual void SetUpActions() => actionsSetUpCount++;

    /// <summary>End of a step or an arrival: what lies under and in front of the player is checked again.</summary>
    public virtual void OnMoveOver() => prevPos = transform.position;

    /// <summary>
    /// Waits until the first map is shown and the game is loaded, then lays the player in the
    /// bed it stands on (a new game wakes there) and arms the player's input.
    /// </summary>
    public IEnumerator CheckPlayerStartInteract(bool skipForTut)
    {
        yield return new WaitUntil(() => GameController.Instance?.gw?.mapLoaded == true && SaveLoad.sl?.gameStarted == true);
        LieInBedUnderfoot();
        if (!skipForTut) SetUpActions();
    }

    /// <summary>A player placed on a bed's tile (a game saved while in bed) lies in it again.</summary>
    public void LieInBedUnderfoot()
    {
        var player = GetComponent<PlayerController>();
        var map = GameController.Instance?.gw?.currMapArea;
        if (player == null || map == null) return;
        var here = transform.position;
        foreach (var obj in map.otherObjects)
        {
            if (obj?.GetComponent<Sleep>() is not { } bed) continue;
            var b = bed.transform.position;
            if (MathF.Floor(b.X) != MathF.Floor(here.X) || MathF.Floor(b.Y) != MathF.Floor(here.Y)) continue;
            player.isLayingDown = true;
            player.interactObj = bed.gameObject;
            return;
        }
    }

    private static string Number(float v) => v.ToString(CultureInfo.InvariantCulture);
}
