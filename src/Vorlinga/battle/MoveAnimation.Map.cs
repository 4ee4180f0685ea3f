using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

// A move cast on the map by a monster: the effect is placed by its kind (a shot walks out tile by
// tile until something stops it, a spawn picks the best target around), the frames play, and the
// hits go to breakables and other map-skill targets or to map monsters as live hits.
public sealed partial class MoveAnimation
{
    /// <summary>Tiles a map shot walks before it gives up and plays on the caster.</summary>
    public const int MapShotRange = 10;
    public const int MapSpawnRange = 4;
    /// <summary>Targets beyond the first that get an extra effect (1 direct + 3).</summary>
    public const int MaxExtraTargets = 3;

    /// <summary>The move pictures map casts use (the battle's); set where the game is composed.</summary>
    public static Func<string, Sprite?>? mapArt;

    public Vector3 targetPos, hitPos;
    public readonly List<GameObject> objHit = new();
    public TileBase? tileHit;

    /// <summary>Makes the move's effect at the caster and runs its map cast; none for a move without an effect.</summary>
    public static IEnumerator? CastOnMap(GameObject caster, Move move, FacingDirection facing, bool doesAttack, GameObject? target)
    {
        var anim = Create(caster.scene, mapArt, caster, move.Base);
        if (anim == null) return null;
        anim.transform.position -= new Vector3(0, 0.001f, 0);
        return anim.CastSkillOnMap(caster, facing, move, doesAttack, target);
    }

    public IEnumerator CastSkillOnMap(GameObject? caster, FacingDirection dir, Move move, bool doesAttack, GameObject? forced)
    {
        if (caster == null || move?.Base == null) yield break;
        var c = caster.transform.position;
        targetPos = hitPos = c;
        casterObj = caster;
        ShowFirst();
        objHit.Clear();
        tileHit = null;
        var f = Helpers.GetPosFacingDirection(dir == FacingDirection.None ? FacingDirection.Right : dir, 1);
        var fv = new Vector2(f.X, f.Y);
        float half = 0.5f * speedFactor();
        switch (moveAnimType)
        {
            case MoveAnimType.Shoot:
                SetSkillRotation(fv);
                if (forced != null) { hitPos = forced.transform.position; objHit.Add(forced); }
                else ShotTarget(caster, c, f);
                MoveLeg(transform, c, hitPos, half);
                // Whatever stopped the shot and has left its tile by the time the shot gets there is missed.
                if (forced == null && objHit.Count > 0)
                    Add(new Leg { kind = LegKind.Do, act = () => { if (Pathfinding.p?.GetObjAtSpot(hitPos + tileOffset, caster) == null) objHit.Clear(); } });
                targetPos = hitPos;
                break;
            case MoveAnimType.Spawn:
            case MoveAnimType.Fall:
            case MoveAnimType.Jump:
                Vector3 spot;
                if (forced != null) { spot = forced.transform.position; objHit.Add(forced); }
                else
                {
                    var (pos, list) = GetNearbySpawn(dir, MapSpawnRange, caster);
                    objHit.AddRange(list);
                    spot = pos == Vector3.Zero ? c + f : pos;
                }
                hitPos = targetPos = spot;
                if (moveAnimType == MoveAnimType.Fall) MoveLeg(transform, spot + new Vector3(0, 2, 0), spot, half);
                else if (moveAnimType == MoveAnimType.Jump) MoveLeg(transform, spot, spot, half);
                else transform.position = spot;
                break;
            case MoveAnimType.SpawnOnCaster:
                var on = forced ?? caster;
                transform.position = targetPos = hitPos = on.transform.position;
                transform.localRotation = Helpers.GetRotateAmount(dir).Z;
                objHit.Add(on);
                break;
            case MoveAnimType.CasterAimAt:
                SetSkillRotation(fv);
                transform.position = c + f * 0.5f;
                if (forced != null) objHit.Add(forced);
                else objHit.AddRange(GetUnitsHitInDirectionalLine(caster, new Vector2(c.X, c.Y), fv, 3f, 1f).Select(m => m.gameObject));
                break;
            case MoveAnimType.Unique:
                UniqueMoves(caster);
                break;
        }
        if (move.Base.sound.Length > 0 && caster.GetComponent<MapMonster>() is { } mm) mm.PlaySound(sound);
        if (moveAnimType is not (MoveAnimType.None or MoveAnimType.Beam or MoveAnimType.Unique)) SoundAndFrames();
        Begin();
        while (!IsDestroyed && !done && !caster.IsDestroyed) yield return null;
        if (!IsDestroyed) transform.position = targetPos;
        if (doesAttack) ApplyHits(caster, move);
    }

    // One probe per tile: the first object (not the caster) or object tile stops the shot;
    // nothing within range and the shot plays back on the caster.
    private void ShotTarget(GameObject caster, Vector3 c, Vector3 f)
    {
        for (var i = 1; i <= MapShotRange; i++)
        {
            var at = c + f * i;
            // Both probes look at the tile itself: the spot query takes a tile's corner, as the tile probe does.
            if (Pathfinding.p?.GetObjAtSpot(at + tileOffset, caster) is { } obj && obj != caster)
            {
                hitPos = at;
                objHit.Add(obj);
                return;
            }
            if (Helpers.GetTileForSkill(at + tileOffset) is { } tile)
            {
                hitPos = at;
                tileHit = tile;
                return;
            }
        }
        hitPos = c;
    }

    /// <summary>Only the first target of a single-target move is hit; the others (up to three) get their own effect; own side never.</summary>
    public void ApplyHits(GameObject caster, Move move)
    {
        if (objHit.Count == 0)
        {
            if (tileHit == null) CheckHitObject(null, null, hitPos, move, caster);
            return;
        }
        var n = move.Base.totalTargets == TotalTargets.One ? 1 : objHit.Count;
        for (var i = 0; i < n && i < objHit.Count; i++)
        {
            var t = objHit[i];
            if (t == null || t.IsDestroyed || caster.IsDestroyed) continue;
            if (caster.GetComponent<MapMonster>() is { } a && t.GetComponent<MapMonster>() is { } b && a.isPlayerMon == b.isPlayerMon) continue;
            if (i == 0) CheckHitObject(t, tileHit, hitPos, move, caster);
            else
            {
                SpawnAdditionalSkillInstance(caster, t, move);
                if (i >= MaxExtraTargets) break;
            }
        }
    }

    /// <summary>The extra targets' casts made so far (each runs its own effect).</summary>
    public static int extraCasts;

    public void SpawnAdditionalSkillInstance(GameObject caster, GameObject target, Move move)
    {
        extraCasts++;
        var anim = Create(target.scene, mapArt, caster, move.Base);
        if (anim == null) return;
        anim.transform.position = target.transform.position;
        anim.StartCoroutine(anim.CastSkillOnMap(caster, FacingDirection.None, move, true, target));
    }

    public void SetSkillRotation(Vector2 dir) => transform.localRotation = MathF.Atan2(dir.Y, dir.X) * 180f / MathF.PI;

    /// <summary>What a move reaching nothing or an object does: map-skill objects react, map monsters take a live hit; a fire shot that meets nothing burns the grass there.</summary>
    public static void CheckHitObject(GameObject? obj, TileBase? tile, Vector3 pos, Move move, GameObject? caster)
    {
        if (obj == null)
        {
            if (tile != null) Log.Info("[Skill] " + move.Base.GetMoveName() + " hit a tile at " + pos);
            else if (move.Base.type == VorlingaType.Fire) TileAnimHelper.instance?.BurnTile(Helpers.VecToVecInt(pos), true);
            return;
        }
        foreach (var target in obj.GetComponents<IMapSkillTarget>())
        {
            target.HitWithMapSkill(move, caster);
            return;
        }
        if (obj.GetComponent<MapMonster>() is { } mon && caster?.GetComponent<MapMonster>() is { } attacker)
        {
            mon.HitStartLiveBattle(attacker, move);
            if (attacker.isPlayerMon) move.AddMastery(attacker.currMon);
        }
    }

    /// <summary>The targets around the caster on its facing side: monsters nearly straight ahead first, then map-skill objects, nearest first; never a ladder.</summary>
    public static (Vector3 pos, List<GameObject> objs) GetNearbySpawn(FacingDirection dir, int range, GameObject caster)
    {
        var c = caster.transform.position;
        var f3 = Helpers.GetPosFacingDirection(dir == FacingDirection.None ? FacingDirection.Right : dir, 1);
        var f = new Vector2(f3.X, f3.Y);
        var hits = new List<Collider2D>();
        caster.scene.Physics.OverlapCircleAll(new Vector2(c.X, c.Y), range, Helpers.Layers.AllBlockingWaterLayers, hits);
        var found = new List<(GameObject o, int pri, float d)>();
        foreach (var col in hits)
        {
            var p = col.transform.position;
            var keep = dir switch
            {
                FacingDirection.Up => p.Y > c.Y,
                FacingDirection.Down => p.Y < c.Y,
                FacingDirection.Left => p.X < c.X,
                FacingDirection.Right => p.X > c.X,
                _ => true,
            };
            if (!keep) continue;
            var o = col.gameObject;
            var d = Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(c.X, c.Y));
            if (o.GetComponent<MapMonster>() is { } m && o != caster && m.currMon is { HP: > 0 } && d > 1e-5f
                && Vector2.Dot(Vector2.Normalize(new Vector2(p.X - c.X, p.Y - c.Y)), f) > 0.9f)
                found.Add((o, 0, d));
            foreach (var t in o.GetComponents<IMapSkillTarget>())
                if (t.SkillTargetPriority is { } pri && t is not Breakable { breakableType: BreakableType.Ladder }) found.Add((o, pri, d));
        }
        var sorted = found.OrderBy(x => x.pri).ThenBy(x => x.d).Select(x => x.o).ToList();
        return (sorted.Count > 0 ? sorted[0].transform.position : Vector3.Zero, sorted);
    }

    /// <summary>The map monsters other than the caster inside a box of range x width laid out from the origin along the direction.</summary>
    public static List<MapMonster> GetUnitsHitInDirectionalLine(GameObject caster, Vector2 origin, Vector2 dir, float range, float width)
    {
        var len = dir.Length();
        dir = len <= 1e-5f ? Vector2.Zero : dir / len;
        var centre = origin + dir * range / 2f;
        var angle = MathF.Atan2(dir.Y, dir.X) * 180f / MathF.PI;
        var hits = new List<Collider2D>();
        caster.scene.Physics.OverlapBoxAll(centre, new Vector2(range, width), angle, Helpers.Layers.InteractableLayers, hits);
        var list = new List<MapMonster>();
        foreach (var h in hits)
            if (h.gameObject != caster && h.GetComponent<MapMonster>() is { } m && !list.Contains(m)) list.Add(m);
        return list;
    }
}

/// <summary>
/// A map object a monster's skill can reach (breakables, skill puzzles, the essence altar): its
/// place in the spawn search (1 puzzles, 2 breakables, 99 others; none keeps it out) and its reaction.
/// </summary>
public interface IMapSkillTarget
{
    int? SkillTargetPriority { get; }

    void HitWithMapSkill(Move move, GameObject? caster);
}
