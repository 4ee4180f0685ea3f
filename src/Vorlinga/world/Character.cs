using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Moves every walking thing one tile at a time: checks the target tile, jumps ledges, climbs
/// stairs sideways, slides over ice, ends surfing on land, lets the player's follower trail
/// behind and glides to the target at the step speed. Owners decide where to go; the mover
/// carries out single steps, straight glides and step patterns.
/// </summary>
public class Character : Component
{
    /// <summary>The walking speed of every character before modifiers, in tiles per second.</summary>
    public static float baseSpeed = 5f;

    public const float StairsSlowdown = 1.5f;
    public const float BattleSpeedUp = 1.5f;
    public const float IceSpeedUp = 1.5f;

    public float moveSpeed = 5f;
    public CharacterAnimator? animator;
    public float offSet = 0.5f;
    public bool isMoving;
    public bool alterStartPos = true;
    public float origMoveSpeed = 5f;
    public bool isInMud;
    public bool isRunning;
    public Routine? moveCo;
    public PlayerController? player;
    public MapMonster? monster;
    public Stairs? currStairs;
    public FacingDirection lastMoveDir = FacingDirection.Up;

    private readonly List<Collider2D> hits = new();

    protected override void Awake()
    {
        animator ??= GetComponent<CharacterAnimator>();
        SetPositionSnapToTile(transform.position2);
        origMoveSpeed = moveSpeed;
        player ??= GetComponent<PlayerController>();
        monster ??= GetComponent<MapMonster>();
    }

    protected override void Start()
    {
        // Components added after this one are found on the first frame.
        animator ??= GetComponent<CharacterAnimator>();
        player ??= GetComponent<PlayerController>();
        monster ??= GetComponent<MapMonster>();
    }

    private CharacterAnimator Anim => animator ??= GetComponent<CharacterAnimator>() ?? gameObject.AddComponent<CharacterAnimator>();

    private static GameLayers Layers => Helpers.Layers;

    // ---- placing and stepping -------------------------------------------------------------

    public void SetPositionSnapToTile(Vector2 pos)
    {
        if (!alterStartPos) return;
        transform.position = new Vector3(MathF.Floor(pos.X) + offSet, MathF.Floor(pos.Y) + offSet, 0);
    }

    /// <summary>Replaces the running step with a new one; callers start a step only while <see cref="isMoving"/> is false.</summary>
    public void StartMove(Vector2 moveVec, Action? onMoveOver, bool checkColl, bool changeDir, float speed, bool moveMon)
    {
        StopCoroutine(moveCo);
        moveCo = StartCoroutine(Move(moveVec, onMoveOver, checkColl, changeDir, speed, moveMon));
    }

    /// <summary>One step. A blocked step runs the callback once and leaves the character where it is; a ledge jump runs none.</summary>
    public IEnumerator Move(Vector2 moveVec, Action? onMoveOver = null, bool checkColl = true, bool changeDir = true, float speed = 0, bool moveMon = true)
    {
        if (isMoving) yield break;
        var anim = Anim;
        if (changeDir)
        {
            anim.MoveX = Math.Clamp(moveVec.X, -1f, 1f);
            anim.MoveY = Math.Clamp(moveVec.Y, -1f, 1f);
        }
        var p = transform.position;
        var t = new Vector3(p.X + moveVec.X, p.Y + moveVec.Y, p.Z);
        var lastSpeed = moveSpeed;
        var s = speed != 0 ? speed : moveSpeed;
        if (speed != 0) moveSpeed = speed;

        var ledge = CheckForLedge(t);
        if (changeDir) anim.currDir = Helpers.GetFacingDirection(p, t);

        if (ledge != null && ledge.CanJump(this, moveVec))
        {
            if (player?.pMovement != null) player.pMovement.prevPos = p;
            isMoving = true;
            yield return ledge.Jump(this);
            isMoving = false;
            moveSpeed = lastSpeed;
            yield break;
        }

        if (checkColl && !IsPathClear(t))
        {
            if (player != null && changeDir) anim.SetFacingDirection(Helpers.GetFacingDirection(p, t), true);
            moveSpeed = lastSpeed;
            onMoveOver?.Invoke();
            yield break;
        }

        if (currStairs != null && moveVec.Y != 0)
        {
            moveSpeed = lastSpeed;
            yield break;
        }

        if (currStairs != null) s -= StairsSlowdown;
        if (GameController.Instance?.isInBattle == true) s *= BattleSpeedUp;
        t.Y += CheckForStairs(t, moveVec).Y;

        if (anim.isSurfing && Physics2D.OverlapCircle(new Vector2(t.X, t.Y), 0.3f, Layers.waterLayer) == null) anim.isSurfing = false;
        lastMoveDir = Helpers.GetFacingDirection(moveVec);
        // Only a step that is taken moves the previous tile; a blocked try leaves it.
        if (player?.pMovement != null) player.pMovement.prevPos = p;

        if (player != null && moveMon)
        {
            var follower = player.followerMonster;
            if (follower != null && follower.mapAction == MapMonAction.Follow && follower.character != null && player.pMovement != null)
                follower.character.MoveFreely(new Vector2(player.pMovement.prevPos.X, player.pMovement.prevPos.Y), s);
        }
        player?.pMovement?.PlayFootStepSound();

        anim.nonMovingAnim = false;
        anim.IsMoving = true;
        isMoving = true;

        var iceEnd = HasIce(t, moveVec);
        if (iceEnd != Vector3.Zero)
        {
            t = iceEnd;
            anim.nonMovingAnim = true;
            s += IceSpeedUp;
        }

        while (Vector3.DistanceSquared(transform.position, t) > float.Epsilon)
        {
            transform.position = MoveTowards(transform.position, t, s * Time.deltaTime);
            yield return null;
        }

        transform.position = t;
        isMoving = false;
        anim.IsMoving = false;
        anim.nonMovingAnim = false;
        moveSpeed = lastSpeed;
        onMoveOver?.Invoke();
        anim.nonMovingAnim = false;
    }

    /// <summary>Whether a step would go ahead rather than only turn the character (the co-op step message uses it).</summary>
    public bool CanMoveTo(Vector2 moveVec, bool checkColl)
    {
        if (!checkColl) return true;
        var t = transform.position + new Vector3(moveVec, 0);
        var ledge = CheckForLedge(t);
        if (ledge != null && !ledge.CanJump(this, moveVec)) return false;
        if (!IsPathClear(t)) return false;
        return currStairs == null || moveVec.Y == 0;
    }

    // ---- walkability ----------------------------------------------------------------------

    /// <summary>
    /// The mover's own walkability test. The player and map monsters also need a map with an
    /// object layer under the target and must respect barriers; every character is stopped by
    /// the colliders of others.
    /// </summary>
    public bool IsPathClear(Vector3 targetPos)
    {
        var pos = transform.position;
        var delta = targetPos - pos;
        var dir = delta.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(delta);
        var target2 = new Vector2(targetPos.X, targetPos.Y);

        if (player != null || monster != null)
        {
            var m = GetTileMapCurrentlyOn(targetPos);
            if (m == null) return false;
            if (monster != null && monster.mapAction == MapMonAction.Stalk && m.isSafeMap && m.townID >= 0) return false;

            float o;
            if (IsOnStairs()) o = CheckForStairs(targetPos, new Vector2(dir.X, dir.Y)).Y;
            else
            {
                currStairs = null;
                o = 0;
            }
            var q = new Vector3(targetPos.X, targetPos.Y + (m.mapBattleType == MapBattleType.Mines ? 0 : o), targetPos.Z);
            var objects = m.GetObjectMap(q);
            if (objects == null) return false;
            if (objects.GetTile(objects.WorldToCell(q)) != null) return false;

            if (monster != null && !monster.isPlayerMon)
            {
                if (monster.mapMonType == MapMonType.Farm && (m.townID >= 0 || WorldLinks.currSectorID == 0)) return false;
                if (IsOnIce(targetPos)) return false;
            }

            hits.Clear();
            if (GameController.Instance?.state == GameState.ControlMonster)
            {
                if (monster != null && monster.mapMonType == MapMonType.Farm && m.GetSectorID() != 0) return false;
                scene.Physics.OverlapPointAll(target2, LayerMask.Everything, hits);
                foreach (var c in hits)
                {
                    if (c.gameObject == gameObject) continue;
                    var stopper = c.GetComponent<Stopper>();
                    if (stopper != null && !stopper.CanPass(monster?.size ?? SizeStopper.Medium, gameObject)) return false;
                    if (c.GetComponent<Portal>() != null) return false;
                }
            }
            else
            {
                scene.Physics.OverlapPointAll(target2, LayerMask.Everything, hits);
                foreach (var c in hits)
                {
                    var stopper = c.GetComponent<Stopper>();
                    if (stopper != null && !stopper.CanPass(SizeStopper.Medium, gameObject)) return false;
                }
            }
        }

        hits.Clear();
        scene.Physics.OverlapCircleAll(target2, 0.3f, Layers.ColliderWithPlayerLayers, hits);
        // A drop lying on the ground is walked into (that is how it is picked up), never walked around.
        foreach (var c in hits)
            if (c.gameObject != gameObject && c.GetComponent<DropItem>() == null) return false;
        return true;
    }

    /// <summary>
    /// The map under a point: the current map for the player and on mine floors, otherwise the
    /// map whose loader a short ray straight down finds, so walkers on other maps test their own tiles.
    /// </summary>
    public MapArea? GetTileMapCurrentlyOn(Vector3 targetPos)
    {
        var current = WorldLinks.currMapArea;
        if (current == null) return null;
        if (player != null || WorldLinks.currSectorID == MapArea.NoSectorID) return current;
        return Helpers.GetMapAreaRaycast(targetPos);
    }

    public Ledge? CheckForLedge(Vector3 targetPos)
    {
        if (monster != null && monster.mapMonType != MapMonType.Player) return null;
        hits.Clear();
        scene.Physics.OverlapCircleAll(new Vector2(targetPos.X, targetPos.Y), 0.15f, Layers.ledgeLayer, hits);
        return hits.Count > 0 ? hits[0].GetComponent<Ledge>() : null;
    }

    // ---- ice and stairs -------------------------------------------------------------------

    public bool IsOnIce(Vector3 pos)
    {
        var m = GetTileMapCurrentlyOn(pos);
        var ground = m?.groundMap;
        return ground != null && ground.GetTile(ground.WorldToCell(pos)) is CustomRuleTile { ruleTileType: RuleTileType.Ice };
    }

    /// <summary>Where a slide that starts by stepping onto <paramref name="nextPos"/> ends, or the zero vector for no slide.</summary>
    public Vector3 HasIce(Vector3 nextPos, Vector2 dir)
    {
        if (player == null && monster == null) return Vector3.Zero;
        if (!IsOnIce(nextPos)) return Vector3.Zero;
        var step = new Vector3(dir, 0);
        var c = nextPos;
        // A slide can only cross the ice the map holds; the guard stops a broken map from spinning forever.
        for (var guard = 0; guard < 4096 && IsOnIce(c) && IsPathClear(c + step); guard++) c += step;
        return Vector3.DistanceSquared(c, nextPos) >= 1e-10f ? c : Vector3.Zero;
    }

    public bool IsOnStairs()
    {
        hits.Clear();
        scene.Physics.OverlapCircleAll(transform.position2, 0.15f, Layers.stairsLayer, hits);
        return hits.Count > 0;
    }

    /// <summary>The height change of a sideways step on stairs: (0, 1) up, (0, -1) down, else zero.</summary>
    public Vector2 CheckForStairs(Vector3 targetPos, Vector2 moveVec)
    {
        if (moveVec.Y != 0) return Vector2.Zero;
        if (monster != null && monster.mapMonType != MapMonType.Player) return Vector2.Zero;
        hits.Clear();
        scene.Physics.OverlapCircleAll(transform.position2, 0.15f, Layers.stairsLayer, hits);
        var stairs = hits.Count > 0 ? hits[0].GetComponent<Stairs>() : null;
        if (stairs == null)
        {
            currStairs = null;
            return Vector2.Zero;
        }
        currStairs = stairs;
        var b = moveVec.X == stairs.xUpDir ? 1 : -1;
        hits.Clear();
        scene.Physics.OverlapCircleAll(new Vector2(targetPos.X, targetPos.Y + b), 0.1f, Layers.stairsLayer, hits);
        foreach (var c in hits)
            if (c.GetComponent<Stairs>() != null) return new Vector2(0, b);
        return Vector2.Zero;
    }

    public void ResetStairs() => currStairs = null;

    // ---- glides and patterns --------------------------------------------------------------

    public void MoveFreely(Vector2 targetPos, float speed)
    {
        StopCoroutine(moveCo);
        moveCo = StartCoroutine(MoveFreelyCo(targetPos, speed, false));
    }

    /// <summary>A straight glide with no walkability test; a following monster stops half a tile short along a row.</summary>
    public IEnumerator MoveFreelyCo(Vector2 targetPos, float speed, bool ignoreOffset)
    {
        var anim = Anim;
        var pos = transform.position;
        var facing = Helpers.GetFacingDirection(pos, new Vector3(targetPos, 0));
        anim.currDir = facing;
        var unit = Helpers.GetPosFacingDirection(facing, 1);
        anim.MoveX = Math.Clamp(unit.X, -1f, 1f);
        anim.MoveY = Math.Clamp(unit.Y, -1f, 1f);

        var e = new Vector3(targetPos, 0);
        var local = GameController.Instance?.playerController;
        if (!ignoreOffset && monster != null && local != null)
        {
            var lp = local.transform.position;
            // The glide starts as the player leaves the tile it heads for, so "level with or past it" counts.
            if (lp.Y == e.Y && lp.X >= e.X && facing == FacingDirection.Right) e.X -= 0.5f;
            else if (lp.Y == e.Y && lp.X <= e.X && facing == FacingDirection.Left) e.X += 0.5f;
        }

        var lastSpeed = moveSpeed;
        if (speed != 0) moveSpeed = speed;
        isMoving = true;
        while (Vector3.DistanceSquared(transform.position, e) > float.Epsilon)
        {
            transform.position = MoveTowards(transform.position, e, moveSpeed * Time.deltaTime);
            yield return null;
        }
        transform.position = e;
        isMoving = false;
        moveSpeed = lastSpeed;
        anim.nonMovingAnim = false;
    }

    /// <summary>Walks a route step by step; a refused or blocked step is skipped and the walk goes on.</summary>
    public IEnumerator StartMovePatternCo(IReadOnlyList<Vector2> moves, bool moveMon, bool checkColl, float speed, bool checkToStop)
    {
        if (!gameObject.activeSelf) gameObject.SetActive(true);
        foreach (var step in moves)
        {
            yield return StartCoroutine(Move(step, null, checkColl, true, speed, moveMon));
            if (checkToStop && isMovingBack) yield break;
        }
    }

    /// <summary>Set by the pointer walker while it walks a tapped route back; patterns that ask stop then.</summary>
    public static bool isMovingBack;

    /// <summary>Stops every routine of the mover (steps of a pattern too) and clears the moving state.</summary>
    public void CancelMove()
    {
        StopCoroutine(moveCo);
        StopAllCoroutines();
        isMoving = false;
        if (animator != null) animator.IsMoving = false;
    }

    public void HandleUpdate()
    {
        if (animator != null) animator.IsMoving = isMoving;
    }

    public void ResetMoveSpeed() => moveSpeed = origMoveSpeed;

    /// <summary>Running +50 %, being weighed down and mud -25 % each, all from the base speed.</summary>
    public void SetWalkSpeed(PlayerController? who)
    {
        var change = (who != null && who.isWeightedDown ? 0.25f : 0) + (isInMud ? 0.25f : 0) - (isRunning ? 0.5f : 0);
        moveSpeed = origMoveSpeed - origMoveSpeed * change;
    }

    /// <summary>Turns the figure towards a tile in the same row or column; a diagonal tile changes nothing.</summary>
    public void LookTowards(Vector3 targetPos)
    {
        var pos = transform.position;
        var dx = MathF.Floor(targetPos.X) - MathF.Floor(pos.X);
        var dy = MathF.Floor(targetPos.Y) - MathF.Floor(pos.Y);
        if (dx != 0 && dy != 0) return;
        Anim.MoveX = Math.Clamp(dx, -1f, 1f);
        Anim.MoveY = Math.Clamp(dy, -1f, 1f);
    }

    /// <summary>A position relative to a tile layer's parent (mine floors are built away from the origin).</summary>
    public static Vector3 GetAdjustedTilemapPos(Vector3 worldPos, Tilemap? map)
    {
        if (map == null) return Vector3.Zero;
        var parent = map.gameObject.parent;
        return parent == null ? worldPos : worldPos - parent.transform.position;
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        var len = d.Length();
        return len <= maxStep || len == 0 ? to : from + d / len * maxStep;
    }
}
