using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

// The battle laid out on the map: where the enemy and the player's monster stand, the card that
// arcs to the spot and the monster growing out of it, the follower fighting or sent away, the
// trainer's line-up, and the camera framing the fighters.
public sealed partial class BattleSystem
{
    /// <summary>Nodes the reachability test of an enemy spot may look at.</summary>
    public const int SpotPathLimit = 30;

    /// <summary>The battle sheet's frames (the capture card of the throw).</summary>
    public Func<string, Sprite?>? battleArt;

    private readonly List<Vector3> spotCandidates = new();

    /// <summary>Draws of the enemy's spot, apart from the battle's own draws so staging never shifts a fight.</summary>
    public GameRandom spotRng = new(5);

    /// <summary>
    /// A walkable tile of the square around <paramref name="around"/> that a path (search limit
    /// 30) really reaches, drawn at random and stored lowered by 0.01; the zero point when there is none.
    /// </summary>
    public Vector3 SetEnemyMonPos(Vector3 around)
    {
        spotCandidates.Clear();
        var finder = Pathfinding.p;
        var startCell = Helpers.VecToVecInt(around);
        for (int i = -maxDistance; i <= maxDistance; i++)
            for (int j = -maxDistance; j <= maxDistance; j++)
            {
                var q = new Vector3(MathF.Floor(around.X + i) + 0.5f, MathF.Floor(around.Y + j) + 0.5f, around.Z);
                var cell = Helpers.VecToVecInt(q);
                if (cell == startCell || moveToSpots.Contains(q)) continue;
                if (!Helpers.CanWalkTile(q, null, false, true)) continue;
                if (finder == null) continue;
                var cells = finder.FindPath(startCell, cell, SpotPathLimit, true, false, null);
                if (cells == null || cells.Count == 0 || cells[^1] != cell) continue;
                spotCandidates.Add(q);
            }
        if (spotCandidates.Count == 0) return Vector3.Zero;
        var pick = spotCandidates[spotRng.Range(0, spotCandidates.Count)];
        enemyMonPos = new Vector3(pick.X, pick.Y - 0.01f, pick.Z);
        return new Vector3(enemyMonPos.X, enemyMonPos.Y, 0);
    }

    /// <summary>The player's monster stands one step from the player towards the enemy, or on the first free neighbour of that tile.</summary>
    public void SetPlayerMonPos()
    {
        var from = player?.transform.position ?? Vector3.Zero;
        from = new Vector3(MathF.Floor(from.X) + 0.5f, MathF.Floor(from.Y) + 0.5f, 0);
        var dir = Helpers.GetFacingDirection(from, enemyMonPos);
        var spot = from + Helpers.GetPosFacingDirection(dir, 1);
        if (!Helpers.CanWalkTile(spot, null, false, true)) spot = Helpers.GetEmptySpotAround(spot, -1, false);
        playerMonPos = new Vector3(spot.X, spot.Y - 0.01f, 0);
    }

    /// <summary>A trainer battle's places: the player and the trainer line up, each monster beside its owner.</summary>
    public IEnumerator MovePlayerForTrainerBattle()
    {
        var t = trainer;
        if (t == null || player == null)
        {
            var from = player?.transform.position ?? Vector3.Zero;
            playerMonPos = from + new Vector3(1, 0, 0);
            enemyMonPos = from + new Vector3(1, 3, 0);
            yield break;
        }
        var playerPos3 = player.transform.position;
        var trainerDir = t.doesChooseSpot
            ? Helpers.GetFacingDirection(new Vector3(t.enemyPos, 0), playerPos3)
            : t.character?.animator?.defaultDirection ?? FacingDirection.Down;
        var playerTarget = t.doesChooseSpot ? new Vector3(t.playerPos, 0) : t.origPos + Helpers.GetPosFacingDirection(trainerDir, 3);
        yield return WalkTo(player.GetComponent<Character>(), playerTarget);
        var trainerTarget = t.doesChooseSpot ? new Vector3(t.enemyPos, 0) : t.origPos;
        yield return WalkTo(t.character, trainerTarget);
        t.character?.LookTowards(player.transform.position);
        player.GetComponent<Character>()?.LookTowards(t.transform.position);
        if (t.doesChooseSpot)
        {
            enemyMonPos = new Vector3(t.enemyMonSpawnPos, 0);
            playerMonPos = new Vector3(t.playerMonPos, 0);
        }
        else
        {
            enemyMonPos = FindEmptySpotTrainerMon(t.transform.position, trainerDir);
            playerMonPos = FindEmptySpotTrainerMon(player.transform.position, player.GetFacingDirection());
        }
    }

    private IEnumerator WalkTo(Character? who, Vector3 to)
    {
        if (who == null || Pathfinding.p is not { } finder) yield break;
        if (Vector3.DistanceSquared(who.transform.position, to) < 1e-6f) yield break;
        var path = finder.GetMovePathVecs(who.transform.position, to, 0, true, true, false, null);
        if (path.Length == 1 && path[0] == Vector2.Zero) yield break;
        yield return P.Play(who, who.StartMovePatternCo(path, false, true, 0f, false));
    }

    /// <summary>The tile beside a person for its monster: right then left when it faces up or down, else above then below; else the nearest free one.</summary>
    public Vector3 FindEmptySpotTrainerMon(Vector3 pos, FacingDirection dir)
    {
        var c = Helpers.GetCenteredTilePosition(pos);
        var tries = dir is FacingDirection.Up or FacingDirection.Down
            ? new[] { c + new Vector3(1, 0, 0), c - new Vector3(1, 0, 0) }
            : new[] { c + new Vector3(0, 1, 0), c - new Vector3(0, 1, 0) };
        if (Pathfinding.p is { } finder)
            foreach (var q in tries)
                if (finder.IsSpotAllClear(q)) return q;
        var far = Helpers.GetEmptySpotAroundFar(c, 1, 3, 3);
        return new Vector3(far.X, far.Y, 0);
    }

    /// <summary>The follower that fights as the player's monster walks (or, far away, blinks) to its spot.</summary>
    public IEnumerator MoveFavoriteMonToBattlePosition()
    {
        var follower = player?.followerMonster;
        if (follower == null || player == null) yield break;
        playerMon = follower.gameObject;
        if (Distance2(follower.transform.position, player.transform.position) > 10f && ControlMonsterMenu.cmm is { } cmm)
            yield return P.Play(cmm, cmm.SummonBackNotInControl(true));
        var path = Pathfinding.p?.GetMovePathVecs(follower.transform.position, playerMonPos, 0, true, true, false, null) ?? [];
        if (path.Length > 10 || follower.character == null)
        {
            if (Helpers.staticHelper is { } h) P.Play(h, h.ShaderWaveEffectSeconds(follower.gameObject, MatEffect.Hologram, 0.5f));
            yield return P.Pause(0.5f, false);
            follower.transform.position = playerMonPos;
        }
        else if (!(path.Length == 1 && path[0] == Vector2.Zero))
            yield return P.Play(follower, follower.character.StartMovePatternCo(path, false, true, 0f, false));
        var face = allEnemyUnits.Count > 0 && allEnemyUnits[0].HasObject ? allEnemyUnits[0].monster!.transform.position
            : trainer?.transform.position ?? player.transform.position;
        follower.character?.LookTowards(face);
    }

    /// <summary>The follower rises, shrinks and shimmers away; the player has no follower until the battle gives one back.</summary>
    public IEnumerator RecallFollowMon()
    {
        var follower = player?.followerMonster;
        if (follower == null || player == null) yield break;
        var obj = follower.gameObject;
        P.Move(obj.transform, obj.transform.position + new Vector3(0, 0.5f, 0), 0.5f * speedMultiplier);
        P.Scale(obj.transform, Vector3.Zero, 0.5f);
        if (Helpers.staticHelper is { } h) yield return P.Play(h, h.ShaderWaveEffect(obj, MatEffect.Hologram, 0.02f));
        else yield return P.Pause(0.5f, false);
        Helpers.staticHelper?.ShaderToggle(obj, MatEffect.Hologram, false);
        Destroy(obj);
        player.followerMonster = null;
    }

    private static float Distance2(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));

    /// <summary>A monster comes onto the map out of a card thrown by the player or the trainer.</summary>
    public IEnumerator ThrowInMonster(Vorlinga mon, bool isPlayer, bool skipCameraMove)
    {
        Note("ThrowInMonster");
        MarkSeen(mon);
        var spot = isPlayer ? playerMonPos : enemyMonPos;
        var follower = player?.followerMonster;
        if (isPlayer && follower != null && ReferenceEquals(follower.currMon, mon) && player != null)
        {
            if (Distance2(follower.transform.position, player.transform.position) > 10f && ControlMonsterMenu.cmm is { } cmm)
                yield return P.Play(cmm, cmm.SummonBackNotInControl(true));
            else if (follower.character != null && Pathfinding.p is { } finder)
            {
                var path = finder.GetMovePathVecs(follower.transform.position, spot, 0, true, true, false, null);
                if (!(path.Length == 1 && path[0] == Vector2.Zero)) yield return P.Play(follower, follower.character.StartMovePatternCo(path, false, true, 0f, false));
                if (Distance2(follower.transform.position, spot) > 2f && ControlMonsterMenu.cmm is { } back) yield return P.Play(back, back.SummonBackNotInControl(true));
            }
            playerMon = follower.gameObject;
            follower.SetupStartBattle();
            playerUnit?.Setup(mon, playerMon);
        }
        else
        {
            var body = MakeBody(mon, spot);
            if (isPlayer)
            {
                body.currMon = mon;
                body.isPlayerMon = true;
                body.mapMonType = MapMonType.Player;
                body.SetupStartBattle();
                body.Animator?.SetFacingDirection(Helpers.GetFacingDirection(playerMonPos, enemyMonPos), false);
                playerMon = body.gameObject;
            }
            else
            {
                body.mapMonType = MapMonType.Battle;
                body.Animator?.SetFacingDirection(Helpers.GetFacingDirection(enemyMonPos, playerMonPos), false);
            }
            body.transform.localScale = Vector3.Zero;
            var from = isPlayer ? player?.transform.position : trainer?.transform.position;
            var card = P.ShowsBodies ? MakeThrownCard(from ?? spot, player?.gameObject.parent) : null;
            if (card != null) yield return P.Play(this, card.FlyRoutine(spot + CardThrow.AboveSpot, CardThrow.FlightSeconds * speedMultiplier));
            float scale = mon.GetMonsterScale();
            yield return P.Scale(body.transform, new Vector3(scale, scale, 1), 0.5f * speedMultiplier);
            var clip = AudioManager.am is { battleSounds.Length: > 1 } am ? am.battleSounds[1] : null;
            if (GameSettings.GetInt("Sound", 0) == 0) PlaySound(clip, false);
            if (Helpers.staticHelper is { } h) P.Play(h, h.ShaderWaveEffect(body.gameObject, MatEffect.Hologram, 0.06f));
            yield return P.Pause(0.5f * speedMultiplier, true);
            if (card != null) yield return P.Scale(card.transform, Vector3.Zero, CardThrow.ShrinkSeconds * speedMultiplier);
            if (!isPlayer && trainer != null) yield return AddMonsterToMultiBattle(mon, body.gameObject, skipCameraMove);
            card?.Remove();
        }
        Helpers.GetAllAboveTileInArea(WorldLinks.currMapArea?.GetAboveMap(), spot, 1, false);
        if (isPlayer && MonsterHooks.GetAchievementProgress(7, 4) == 0)
        {
            if (!swappedMons.Contains(mon)) swappedMons.Add(mon);
            if (swappedMons.Count > 5) MonsterHooks.AddToAchievement(7, 4, 1, false);
        }
        if (isPlayer && !skipCameraMove) yield return SetCamPos();
    }

    /// <summary>A body for a monster the battle brings onto the map: the map monster the game shows, or without a view the rules' part alone.</summary>
    private MapMonster MakeBody(Vorlinga mon, Vector3 at)
    {
        var holder = WorldLinks.currMapArea?.wildMonHolder;
        return P.ShowsBodies ? MapMonster.CreateBody(scene, mon, at, holder, monsterArt) : MapMonster.CreateUnseenBody(scene, mon, at, holder);
    }

    private CardThrow MakeThrownCard(Vector3 from, GameObject? parent)
    {
        var card = CardThrow.Make(scene, "ThrownCard", from, parent, battleArt?.Invoke("vumCard"));
        BattleCard.Attach(card.card);
        return card;
    }

    // ---- the camera -------------------------------------------------------------------------

    /// <summary>The box holding every fighter (centre and extents).</summary>
    public (Vector3 center, Vector3 extents) GetMonsterBounds()
    {
        bool mine = Exists(playerMon);
        Vector3 min = default, max = default;
        int enemies = 0;
        foreach (var u in allEnemyUnits)
        {
            if (!IsFighting(u)) continue;
            var p = u.monster!.transform.position;
            min = enemies == 0 ? p : Vector3.Min(min, p);
            max = enemies == 0 ? p : Vector3.Max(max, p);
            enemies++;
        }
        if (enemies == 0) return mine ? (playerMon!.transform.position, Vector3.Zero) : (player?.transform.position ?? Vector3.Zero, Vector3.Zero);
        if (mine)
        {
            min = Vector3.Min(min, playerMon!.transform.position);
            max = Vector3.Max(max, playerMon!.transform.position);
        }
        return ((min + max) / 2f, (max - min) / 2f);
    }

    // An enemy slot on the field: a monster and a body (what GetAllEnemies lists).
    private static bool IsFighting(BattleUnit u) => u.Vorlinga != null && u.HasObject;

    /// <summary>The average of the fighters' positions (the player's own when there is no enemy).</summary>
    public Vector3 GetCenterOfAllMonsters()
    {
        int enemies = 0;
        foreach (var u in allEnemyUnits)
            if (IsFighting(u)) enemies++;
        if (enemies == 0) return player?.transform.position ?? Vector3.Zero;
        var sum = Exists(playerMon) ? playerMon!.transform.position : player?.transform.position ?? Vector3.Zero;
        foreach (var u in allEnemyUnits)
            if (IsFighting(u)) sum += u.monster!.transform.position;
        return sum / (enemies + 1);
    }

    /// <summary>World units of room the framing keeps above the highest fighter (its body and HP panel), below the lowest (its feet) and beside the outermost.</summary>
    public const float FrameHead = 1.75f, FrameFoot = 0.75f, FrameSide = 1f;

    /// <summary>The share of the view's height the battle's box covers at the bottom.</summary>
    public const float BoxShare = 0.21f;

    /// <summary>The closest whole factor the battle zooms in by: the nearest whole factor to the standard view over the closest size the fighters are framed at (8.4375 over 5, or over 4 on the watch).</summary>
    public const int ClosestFactor = 2;

    /// <summary>
    /// The camera's size for the fighters, relative to the normal view (<paramref name="normalSize"/>,
    /// the size before the battle, whatever the window gives it): the normal view over the
    /// largest whole factor up to <see cref="ClosestFactor"/> at which every fighter, with room for
    /// its HP panel and clear of the box, stays in view; the normal view itself when they do not
    /// fit closer. A whole factor keeps every art pixel the same number of screen pixels, and the
    /// battle never shows less than twice the art's scale of the normal view nor more than that view.
    /// </summary>
    public static float ZoomFor(Vector3 extents, float aspect, float normalSize)
    {
        if (normalSize <= 0) return normalSize;
        for (int k = ClosestFactor; k > 1; k--)
        {
            float half = normalSize / k;
            if (extents.Y + FrameHead <= half && extents.Y + FrameFoot <= half * (1f - 2f * BoxShare) && extents.X + FrameSide <= half * aspect)
                return half;
        }
        return normalSize;
    }

    /// <summary>The normal view the battle frames against: the size before the battle, else the camera's own.</summary>
    private float NormalCamSize(Camera2D cam) => startCamSize > 0 ? startCamSize : cam.orthographicSize;

    /// <summary>Sets the camera's size at once for the fighters (no tween).</summary>
    public void SetZoom()
    {
        if (Helpers.staticHelper?.cineCam is not { } cam) return;
        CameraEffects.On(cam).SetSize(ZoomFor(GetMonsterBounds().extents, cam.aspect, NormalCamSize(cam)));
    }

    /// <summary>The camera stops following, zooms to the fighters and glides to their centre.</summary>
    /// <summary>The camera frames every fighter; returns what to wait for (null when it is there at once).</summary>
    public object? SetCamPos()
    {
        if (Helpers.staticHelper?.cineCam is { } cam) cam.followTarget = null;
        SetZoom();
        var c = GetCenterOfAllMonsters();
        return P.Camera(new Vector3(c.X, c.Y, -10), 1f * speedMultiplier);
    }

    /// <summary>The camera moves between an actor and its target, keeping its size.</summary>
    public IEnumerator MoveCamMid(Vector3 a, Vector3 b)
    {
        var mid = (a + b) * 0.5f;
        yield return P.Camera(new Vector3(mid.X, mid.Y, -10), 1f * speedMultiplier);
    }
}
