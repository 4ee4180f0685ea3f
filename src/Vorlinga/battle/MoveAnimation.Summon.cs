using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

public sealed partial class MoveAnimation
{
    /// <summary>The template a cutscene copies to cast a skill outside a battle ("skill" in a cutscene file).</summary>
    public static Prefab? SkillPrefab;

    /// <summary>Whether a tile holds a map object or an object tile, which stops a shot skill; the pathfinder's lookups in the game.</summary>
    [OptionalHook("its default is the game's answer")]
    public static Func<Vector3, bool> blocksSkill = pos =>
        Pathfinding.p is { } p && (p.GetObjAtSpot(pos, null) != null || p.GetTileAtSpot(pos) != null);

    public const int ShootRange = 5;

    /// <summary>A skill played at a map spot facing a way (cutscenes, a legendary's meteor), with its sound; ends with the animation.</summary>
    public IEnumerator SummonSkill(Vector3 at, FacingDirection dir, AudioClip? withSound)
    {
        if (withSound != null) sound = withSound;
        rend ??= GetComponent<SpriteRenderer>();
        if (rend != null) rend.flipX = dir == FacingDirection.Left;
        ShowFirst();
        float half = 0.5f * speedFactor();
        var point = SummonTarget(at, dir);
        var step = Helpers.GetPosFacingDirection(dir, 1);
        switch (moveAnimType)
        {
            case MoveAnimType.Shoot: MoveLeg(transform, at, point, half); SoundAndFrames(); break;
            case MoveAnimType.Spawn: transform.position = point; SoundAndFrames(); break;
            case MoveAnimType.Fall:
                transform.position = point;
                Add(new Leg { kind = LegKind.Wait, seconds = half });
                SoundAndFrames(); break;
            case MoveAnimType.Jump: MoveLeg(transform, at + step, at, half); SoundAndFrames(); break;
            case MoveAnimType.SpawnOnCaster:
                transform.position = point;
                transform.localRotation = Helpers.GetRotateAmount(dir).Z;
                SoundAndFrames(); break;
            case MoveAnimType.CasterAimAt:
                Add(new Leg { kind = LegKind.Sound });
                AimByFacing(dir);
                Add(new Leg { kind = LegKind.Frames }); break;
        }
        Add(new Leg { kind = LegKind.Do, act = () =>
        {
            if (!IsDestroyed) transform.position = point;
            if (Helpers.staticHelper is { cineCam: { } cam, playerFollowTarget: { } follow }) cam.followTarget = follow;
        } });
        Begin();
        while (!done && !IsDestroyed) yield return null;
    }

    /// <summary>Where a summoned skill lands: a shot runs up to five tiles and stops on the first blocked one; a spawn or fall one tile ahead; the rest on the spot.</summary>
    public Vector3 SummonTarget(Vector3 at, FacingDirection dir)
    {
        var step = Helpers.GetPosFacingDirection(dir, 1);
        switch (moveAnimType)
        {
            case MoveAnimType.Shoot:
                var point = at;
                for (int i = 0; i < ShootRange; i++)
                {
                    point += step;
                    if (blocksSkill(point)) break;
                }
                return point;
            case MoveAnimType.Spawn or MoveAnimType.Fall: return at + step;
            default: return at;
        }
    }
}
