using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

// Where the monsters stand and how they come onto the map: the least staging, which puts the
// bodies on free tiles beside the player and moves the camera between them.
public sealed partial class BattleSystem
{
    private static readonly Vector3[] Beside = [new(0, 1, 0), new(0, -1, 0), new(-1, 0, 0), new(1, 0, 0)];

    /// <summary>A free tile near <paramref name="around"/> for a wild monster; the zero point when there is none.</summary>
    public Vector3 SetEnemyMonPos(Vector3 around)
    {
        var spot = Helpers.GetEmptySpotAroundFar(around, 1, maxDistance, 1);
        return new Vector3(spot.X, spot.Y, 0);
    }

    /// <summary>The player's monster stands on a free tile beside the player, the one nearest the enemy first.</summary>
    public void SetPlayerMonPos()
    {
        var from = player?.transform.position ?? Vector3.Zero;
        from = new Vector3(MathF.Floor(from.X) + 0.5f, MathF.Floor(from.Y) + 0.5f, 0);
        Vector3? best = null;
        float bestDistance = float.MaxValue;
        foreach (var step in Beside)
        {
            var q = from + step;
            if (Vector3.DistanceSquared(q, enemyMonPos) < 0.01f || !Helpers.CanWalkTile(q, null, false, true)) continue;
            float d = Vector3.DistanceSquared(q, enemyMonPos);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = q;
            }
        }
        // With no free tile the monster stands beside the player all the same, on the side away from the enemy.
        playerMonPos = best ?? from + Helpers.GetPosFacingDirection(Helpers.GetFacingDirection(enemyMonPos, from), 1);
    }

    /// <summary>A trainer battle's places: each monster beside its owner, towards the other.</summary>
    public IEnumerator MovePlayerForTrainerBattle()
    {
        var from = player?.transform.position ?? Vector3.Zero;
        var trainerPos = trainer?.transform.position ?? from + new Vector3(0, 3, 0);
        playerMonPos = from + Helpers.GetPosFacingDirection(Helpers.GetFacingDirection(from, trainerPos), 1);
        enemyMonPos = trainerPos + Helpers.GetPosFacingDirection(Helpers.GetFacingDirection(trainerPos, from), 1);
        yield break;
    }

    /// <summary>The follower goes back into the player's device before the battle monster is thrown in.</summary>
    public IEnumerator RecallFollowMon()
    {
        var follower = player?.followerMonster;
        if (follower == null) yield break;
        follower.gameObject.SetActive(false);
        yield return P.Pause(0.25f * speedMultiplier, false);
    }

    /// <summary>A monster comes onto the map: the player's beside the player, an enemy into the first free slot.</summary>
    public IEnumerator ThrowInMonster(Vorlinga mon, bool isPlayer, bool skipCameraMove)
    {
        Note("ThrowInMonster");
        var holder = WorldLinks.currMapArea?.wildMonHolder;
        var from = isPlayer ? player?.transform.position : trainer?.transform.position;
        if (from is { } start) yield return P.Play(this, CardArc(start, isPlayer ? playerMonPos : enemyMonPos));
        var body = MapMonster.CreateBody(scene, mon, isPlayer ? playerMonPos : enemyMonPos, holder, monsterArt);
        var clip = AudioManager.am is { battleSounds.Length: > 1 } am ? am.battleSounds[1] : null;
        PlaySound(clip, false);
        if (isPlayer)
        {
            body.mapMonType = MapMonType.Player;
            body.isPlayerMon = true;
            body.SetupStartBattle();
            playerMon = body.gameObject;
            if (!swappedMons.Contains(mon)) swappedMons.Add(mon);
            yield return P.Pause(0.5f * speedMultiplier, false);
            if (!skipCameraMove) yield return SetCamPos();
            yield break;
        }
        body.mapMonType = MapMonType.Battle;
        yield return P.Pause(0.5f * speedMultiplier, false);
        yield return AddMonsterToMultiBattle(mon, body.gameObject, skipCameraMove);
    }

    /// <summary>The battle sheet's frames (the capture card of the throw).</summary>
    public Func<string, Sprite?>? battleArt;

    // The card flies in an arc from the thrower to the spot, where the monster comes out.
    private IEnumerator CardArc(Vector3 from, Vector3 to)
    {
        var card = scene.CreateObject("ThrownCard", from + new Vector3(0, 0.5f, 0));
        card.AddComponent<SpriteRenderer>(r =>
        {
            r.sprite = battleArt?.Invoke("vumCard");
            r.sortingLayerName = "Player";
            r.sortingOrder = 40;
        });
        yield return card.transform.JumpTo(to, 1f, 1, 0.4f * speedMultiplier);
        Destroy(card);
    }

    /// <summary>The camera frames the player's monster and the enemies.</summary>
    public IEnumerator SetCamPos()
    {
        var sum = Vector3.Zero;
        int n = 0;
        if (Exists(playerMon))
        {
            sum += playerMon!.transform.position;
            n++;
        }
        foreach (var u in allEnemyUnits)
            if (u.HasObject)
            {
                sum += u.monster!.transform.position;
                n++;
            }
        if (n == 0) yield break;
        yield return P.Camera(sum / n, 0.5f * speedMultiplier);
    }

    /// <summary>The camera moves between an actor and its target.</summary>
    public IEnumerator MoveCamMid(Vector3 a, Vector3 b)
    {
        yield return P.Camera((a + b) * 0.5f, 0.3f * speedMultiplier);
    }
}
