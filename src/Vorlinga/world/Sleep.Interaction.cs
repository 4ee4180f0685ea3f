using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Using the bed: from the bed's row the player lies down (from tutorial step 4 the respawn
/// point is set here, the game saved and the sleep menu opened after 0.5 s); lying, the player
/// gets up again and stands where it came from (or on the first free tile beside the bed).
/// </summary>
public partial class Sleep : Interactable
{
    public bool isRight;
    public float prevX;
    public bool canInteract;

    /// <summary>Another co-op player lies in this bed.</summary>
    public bool occupiedByOther;

    public bool isInBed => playerInBed;

    public bool CanInteract()
    {
        if (GameManager.instance?.sleepMenu is { gameObject.activeSelf: true } || occupiedByOther) return false;
        if (playerInBed) return true;
        var player = GameController.Instance?.playerController;
        canInteract = player != null && OnBedRow(player.transform.position);
        return canInteract;
    }

    /// <summary>The player stands on one of the bed's rows (a bed may be more than one tile long).</summary>
    public bool OnBedRow(Vector3 p)
    {
        var box = GetComponent<BoxCollider2D>();
        var half = box != null ? box.size.Y / 2f : 0f;
        return MathF.Abs(p.Y - transform.position.Y) < 0.5f + half;
    }

    public bool CanMonsterInteract() => false;
    public bool ReturnToFreeRoam() => !playerInBed && !CanInteract();
    public Sprite? InteractImg() => Helpers.staticHelper?.interactImgs.ElementAtOrDefault(4) ?? Helpers.staticHelper?.interactImgs.ElementAtOrDefault(0);

    public IEnumerator Interact(PlayerController? player)
    {
        player ??= GameController.Instance?.playerController;
        var gc = GameController.Instance;
        if (player == null || gc == null) yield break;
        if (!playerInBed && !player.isLayingDown && !CanInteract())
        {
            gc.StartFreeRoamState(true);
            yield break;
        }
        var gettingUp = playerInBed || player.isLayingDown;
        gc.state = GameState.Dialog;
        player.pMovement?.Multi_DoAction(new MultiAction(MultiActionType.Interact, Vector2.Zero, 0));
        if (gettingUp)
        {
            GetUp(player);
            yield return null;
            // Single player too: getting up hands free roaming back.
            gc.StartFreeRoamState(true);
            yield break;
        }
        var p = LieDown(player);
        var save = SaveLoad.sl;
        if (save == null || !GameController.TutorialPast(3)) yield break;
        SaveLoad.LocalMessage(Helpers.GetLocale("spawnSet", LangType.Other));
        save.store.SetString("SpawnPOS", SaveLoad.PlayerPosText(p.X, p.Y));
        save.WriteInt("SpawnSector", gc.gw?.currMapArea?.GetSectorID() ?? 0);
        save.WriteInt("SpawnMap", gc.gw?.currMapID ?? 0);
        save.SaveAll(false);
        yield return new WaitForSeconds(0.5f);
        if (player.isLayingDown) GameManager.instance?.sleepMenu?.SetUpSleepMenu(false);
    }

    /// <summary>Seconds of the hop into bed and of the hop out; the lying frame shows from <see cref="SleepFrameAfter"/> into the hop in.</summary>
    public const float JumpInTime = 0.3f, JumpOutTime = 0.4f, SleepFrameAfter = 0.15f;

    /// <summary>How high the hop arcs over the straight line, in tiles.</summary>
    public const float HopHeight = 0.35f;

    /// <summary>A hop into or out of this bed is playing.</summary>
    public bool isJumping;

    /// <summary>The player's highest point above the straight line in the last hop (tests read it).</summary>
    public float lastHopPeak;

    private Routine? hop;

    /// <summary>
    /// The hop: the player already stands on <paramref name="to"/> (the grid's tile, so a step
    /// may start at once), while the figure travels there from <paramref name="from"/> over the
    /// time in an arc. Into bed (<paramref name="isAsleep"/> false) the body stands (first frame of
    /// walking down) and lies from 0.15 s on with the hair mask raised to 1.75; out of bed a sound,
    /// the mask back at 1.25 and the standing frame.
    /// </summary>
    public IEnumerator JumpInBedCo(PlayerController player, Vector3 from, Vector3 to, bool isAsleep)
    {
        isJumping = true;
        lastHopPeak = 0f;
        var figure = player.skinLayer?.transform;
        var standing = player.animator is { walkDownSprites.Count: > 0 } a ? a.walkDownSprites[0] : null;
        if (isAsleep)
        {
            AudioManager.am?.PlaySound(4, false);
            if (player.hairMask != null) player.hairMask.transform.localPosition = new Vector3(0, 1.25f, 0);
        }
        if (standing != null) player.SetSprite(standing);
        player.transform.position = to;
        float time = isAsleep ? JumpOutTime : JumpInTime;
        bool lying = isAsleep;
        for (float t = 0f; ; )
        {
            float k = Math.Clamp(t / time, 0f, 1f);
            float lift = HopHeight * MathF.Sin(MathF.PI * k);
            lastHopPeak = Math.Max(lastHopPeak, lift);
            if (figure != null) figure.localPosition = (from - to) * (1f - k) + new Vector3(0, lift, 0);
            if (!lying && t >= SleepFrameAfter)
            {
                lying = true;
                if (player.animator?.playerSheet?.sleep is { Length: > 0 } sleep) player.SetSprite(sleep[0]);
                if (player.hairMask != null) player.hairMask.transform.localPosition = new Vector3(0, 1.75f, 0);
            }
            if (k >= 1f) break;
            yield return null;
            t += Time.deltaTime;
        }
        if (figure != null) figure.localPosition = Vector3.Zero;
        isJumping = false;
        hop = null;
    }

    private void StartHop(PlayerController player, Vector3 to, bool isAsleep)
    {
        if (hop != null) StopCoroutine(hop);
        hop = null;
        isJumping = false;
        if (player.skinLayer?.transform is { } figure) figure.localPosition = Vector3.Zero;
        var from = player.transform.position;
        if (isActiveAndEnabled) hop = StartCoroutine(JumpInBedCo(player, from, to, isAsleep));
        else player.transform.position = to;
    }

    /// <summary>Into bed: the hop starts towards the bed's tile, which is returned (the respawn point).</summary>
    private Vector3 LieDown(PlayerController player)
    {
        playerInBed = true;
        if (player.animator != null) player.animator.nonMovingAnim = true;
        prevX = player.transform.position.X;
        isRight = player.transform.position.X < transform.position.X;
        getOutPoint = Helpers.GetCenteredTilePosition(player.transform.position);
        player.character?.CancelMove();
        var b = transform.position;
        var target = new Vector3(MathF.Floor(b.X) + 0.5f, MathF.Floor(b.Y) + 0.5f, 0);
        player.isAsleep = false;
        player.isLayingDown = true;
        player.interactObj = gameObject;
        player.animator?.SetFacingDirection(isRight ? FacingDirection.Right : FacingDirection.Left, true);
        if (player.animator != null) player.animator.nonMovingAnim = true;
        StartHop(player, target, false);
        return target;
    }

    /// <summary>Out of bed: awake, standing at the getting-out point (or the first free tile beside the bed), facing down.</summary>
    public void GetUp(PlayerController player)
    {
        player.isLayingDown = false;
        player.isAsleep = false;
        player.sleepZs?.SetActive(false);
        playerInBed = false;
        var spot = getOutPoint == Vector3.Zero ? transform.position + new Vector3(-1, 0, 0) : getOutPoint;
        spot = Helpers.GetCenteredTilePosition(spot);
        if (!Helpers.CanWalkTile(spot, null, false, true)) spot = Helpers.GetEmptySpotAround(Helpers.GetCenteredTilePosition(transform.position), -1, false);
        player.character?.CancelMove();
        StartHop(player, spot, true);
        if (player.animator != null) player.animator.nonMovingAnim = false;
        player.animator?.SetFacingDirection(FacingDirection.Down, true);
        // "Zoom" is a step of the settings' zoom table, not a camera size.
        UIManager.instance?.settingsMenu?.SetCamLockPos();
    }

    /// <summary>Puts the player in this bed at once, asleep (a new game, a co-op start).</summary>
    public void SetInBed(PlayerController player)
    {
        if (GameController.Instance is { } gc) gc.state = GameState.Dialog;
        var local = player.transform.localPosition;
        isRight = Helpers.CanWalkTile(Helpers.GetCenteredTilePosition(player.transform.position + new Vector3(1, 0, 0)), null, false, true);
        prevX = isRight ? local.X + 1 : local.X - 1;
        getOutPoint = new Vector3(prevX, player.transform.position.Y, 0);
        playerInBed = true;
        canInteract = true;
        if (player.animator != null) player.animator.nonMovingAnim = true;
        if (player.animator?.playerSheet?.sleep is { Length: > 0 } sleep) player.SetSprite(sleep[0]);
        player.isLayingDown = true;
        player.isAsleep = true;
        player.sleepZs?.SetActive(true);
        player.interactObj = gameObject;
    }

    public IEnumerator RemoteInteract(PlayerController? player, MultiAction action)
    {
        if (action.number == 0) occupiedByOther = !playerInBed;
        yield return null;
    }
}
