/*
 * Turns authored action records into work on the running scene, with one handler for each kind of
 * record. Handlers that take time are coroutines: they hold up their caller for as long as they
 * yield, while work handed to StartCoroutine runs alongside the steps that follow. References in a
 * record are resolved when its step runs, and a missing target usually ends the step quietly.
 * Results travel through the shared CutsceneRun, which carries the outcome, the finish flag and
 * the camera size to restore, and through isFinished and objsSummoned of the cutscene itself.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

// Battles, the camera, shakes and animations, components, maps, map monsters and summons.
public partial class Cutscene
{
    /// <summary>Seconds of game time between the monsters that join a cutscene battle one by one.</summary>
    public const float JoinInterval = 2f;

    /// <summary>
    /// Opponents are tried in order: a monster standing in the scene, then a trainer, then a bare
    /// species and level. The routine waits until the battle system's object is inactive and reads
    /// the result from the party, not from the battle: no healthy monster left means it was lost.
    /// If no opponent resolves, nothing is started, but the wait and the party check still run.
    /// </summary>
    private IEnumerator HandleBattle(CS_Battle a, CutsceneRun run)
    {
        var gc = GameController.Instance;
        if (gc == null) yield break;
        var trainer = a.trainer?.Get<TrainerController>(this);
        // Settles the step without a fight: the trainer is marked as beaten and the run is told to
        // go on at once.
        if (a.noBattleMakeLeavePattern)
        {
            if (trainer != null)
            {
                var body = trainer.GetComponent<Character>();
                // The trainer walks only if it chooses a spot and stands more than half a unit
                // from it; at 0.4 it stays put. The walk is yielded, so BattleLost comes after the
                // arrival.
                if (trainer.doesChooseSpot && body != null && Vector2.Distance(trainer.enemyPos, trainer.transform.position2) > 0.5f && Pathfinding.p is { } finder)
                    yield return body.StartMovePatternCo(finder.GetMovePathVecs(trainer.transform.position, new Vector3(trainer.enemyPos, 0), 0, true, false, false, null), true, true, 0, false);
                trainer.BattleLost();
            }
            run.outcome = CSOutcome.NextAtOnce;
            yield break;
        }
        var inScene = a.monInScene?.Get<MapMonster>(this);
        if (inScene != null)
        {
            // Must come before StartBattle, which is handed currMon: Refresh replaces that object,
            // and the battle would otherwise hold the old one.
            Refresh(inScene);
            gc.StartBattle(BattleTrigger.Underground, inScene.currMon, inScene, false, false, null);
            foreach (var other in a.otherMonsToAdd)
            {
                // An entry that does not resolve is skipped before the wait and costs no time. Two
                // that resolve join about 2 and 4 seconds after the battle starts.
                if (other.Get<MapMonster>(this) is not { } mon) continue;
                Refresh(mon);
                yield return new WaitForSeconds(JoinInterval);
                gc.StartBattleMonChased(mon, BattleTrigger.LongGrass, null);
            }
        }
        else if (trainer != null) gc.StartTrainerBattle(trainer, null, BattleTrigger.LongGrass);
        else if (a.monToBattle?.Base != null) gc.StartBattle(a.monToBattle.Base!, a.monToBattle.Level, false, null);
        // Ends the routines the scene monster still runs, so they do not go on beneath the battle.
        if (inScene != null) inScene.StopAllCoroutines();
        // Lifted before the wait below, so the battle is not played in the cutscene state.
        gc.gw?.SetCutsceneState(false);
        // Polled once a frame. A battle system that is missing or already inactive ends the wait
        // at once.
        var bs = gc.battleSystem;
        while (bs != null && bs.gameObject.activeSelf) yield return null;
        // A missing player counts as having no healthy monster, and a missing save as tutorial 0.
        // With nobody healthy, tutorial 3 leaves here and the scene goes on, while tutorial 4
        // fades to black and abandons it.
        var healthy = run.player?.party.GetHealthyMon() != null;
        if (healthy || (SaveLoad.sl?.tutorial ?? 0) < 4) yield break;
        yield return gc.FadeCo(true);
        run.outcome = CSOutcome.Abandon;
    }

    // The map monster meets the battle as a fresh monster of its kind and level.
    private static void Refresh(MapMonster mon)
    {
        if (mon.currMon is not { Base: not null } old) return;
        // Species, level, isBoss and isRare are carried over, and other state of the old monster
        // goes with it. A further trait that must survive has to be copied here.
        mon.currMon = new Vorlinga(old.Base!, old.Level, true) { isBoss = old.isBoss, isRare = old.isRare };
    }

    /// <summary>
    /// Plays the steps in order. doesFinishCutscene follows the last step that took or returned the
    /// camera: Move, Zoom, Revert ends true, while Revert, Move ends false.
    /// </summary>
    private IEnumerator HandleCamera(CS_Camera a, CutsceneRun run)
    {
        var helpers = Helpers.staticHelper;
        var cam = helpers?.cineCam;
        if (cam == null) yield break;
        // Following is off from here until a Follow or Revert step sets a target, as it would
        // otherwise pull a moved camera back.
        cam.followTarget = null;
        // A shallow copy is walked, so an entry swapped in the record's array while a step waits
        // does not reach this run.
        var steps = (CamActions[])a.camActions.Clone();
        foreach (var step in steps)
        {
            // Only steps that take the camera away need a Revert to hand control back.
            if (step.camType is CamActionType.Move or CamActionType.Follow) run.doesFinishCutscene = false;
            switch (step.camType)
            {
                case CamActionType.Move:
                {
                    // An object that resolves wins over posToMove. Either way the camera keeps its
                    // own Z.
                    var at = step.objToMoveTo?.Get(this)?.transform.position2 ?? new Vector2(step.posToMove.X, step.posToMove.Y);
                    var dest = new Vector3(at, cam.transform.position.Z);
                    if (step.slowAct)
                    {
                        var slide = cam.transform.MoveTo(dest, step.speed);
                        if (a.waitToComplete) yield return slide;
                    }
                    else cam.transform.position = dest;
                    break;
                }
                case CamActionType.Zoom:
                    // ZoomSteps cuts the size to a whole number, so 5.9 zooms with 5. slowAct adds
                    // the second call and does not replace the first.
                    helpers!.ZoomCineCameraPixelPerfect(ZoomSteps(step.zoomSize));
                    if (step.slowAct) helpers.ZoomCameraPixelPerfect(ZoomSteps(step.zoomSize));
                    break;
                case CamActionType.Revert:
                {
                    // A monster under the player's control takes the player's place, both as the
                    // point to glide back to and as the target followed afterwards.
                    var controlled = GameController.Instance?.gw?.cmm?.controlledMonster;
                    var to = controlled?.transform ?? run.player?.transform;
                    // Yielded whatever waitToComplete says, so following resumes after the glide
                    // and the two do not compete for the camera.
                    if (to != null) yield return cam.transform.MoveTo(new Vector3(to.position2, cam.transform.position.Z), step.speed);
                    cam.followTarget = controlled?.transform ?? helpers!.playerFollowTarget ?? run.player?.transform;
                    // Undoes the zoom steps by going back to the size kept in the run.
                    cam.orthographicSize = run.prevCamSize;
                    run.doesFinishCutscene = true;
                    break;
                }
                case CamActionType.Follow:
                    cam.followTarget = step.objToMoveTo?.Get(this)?.transform;
                    break;
                case CamActionType.Shake:
                    // Here slowAct decides whether the shake is waited for. Otherwise it runs on
                    // the helper and the next step starts beside it.
                    if (step.slowAct) yield return helpers!.ShakeCam(step.speed);
                    else helpers!.StartCoroutine(helpers.ShakeCam(step.speed));
                    break;
            }
            // Counted in real time, unlike JoinInterval, so a changed game speed does not stretch
            // the pause.
            if (step.waitTimeAfter > 0) yield return new WaitForSecondsRealtime(step.waitTimeAfter);
        }
    }

    /// <summary>Zoom steps are whole: the authored size truncated toward zero.</summary>
    public static int ZoomSteps(float size) => (int)size;

    private IEnumerator HandleShake(CS_Shake a)
    {
        var obj = a.objToShake?.Get(this);
        if (obj == null) yield break;
        if (a.waitToComplete) yield return ShakeObject(obj, a.shakeDuration, a.shakeStrength);
        else StartCoroutine(ShakeObject(obj, a.shakeDuration, a.shakeStrength));
    }

    // A shake that fades out and ends where it began.
    private IEnumerator ShakeObject(GameObject obj, float duration, float strength)
    {
        // Each frame's offset is taken from this point and not from the last position, so the
        // jitter does not add up to a drift.
        var home = obj.transform.position;
        var rng = scene.Random;
        for (var t = 0f; t < duration; t += Time.deltaTime)
        {
            // The strength falls in a straight line: with duration 2 and strength 0.4, k is 0.2
            // after one second and each axis stays within 0.2 of home. A duration of zero skips
            // the loop, and with it this division.
            var k = strength * (1 - t / duration);
            // Overwrites whatever else moved the object since the last frame, so a shake and a
            // walk on one object do not mix.
            obj.transform.position = home + new Vector3(((float)rng.NextDouble() * 2 - 1) * k, ((float)rng.NextDouble() * 2 - 1) * k, 0);
            yield return null;
        }
        obj.transform.position = home;
    }

    /// <summary>
    /// The character animator is held only when the step waits, since only then is the end of the
    /// animation known here. With pauseOnEnd the hold stays on afterwards, until something else
    /// clears it, such as a PlayAnim component step with doesEnable false.
    /// </summary>
    private IEnumerator HandleSpriteAnim(CS_SpriteAnim a)
    {
        var anim = a.anim?.Get<PlayAnim_SpriteRend>(this);
        if (anim == null) yield break;
        var pause = a.cAnimToPause?.Get<CharacterAnimator>(this);
        if (a.waitToComplete)
        {
            if (pause != null) pause.nonMovingAnim = true;
            yield return anim.StartAnim(a.stopAtEnd);
            if (!a.pauseOnEnd && pause != null) pause.nonMovingAnim = false;
        }
        else StartCoroutine(anim.StartAnim(true));
    }

    /// <summary>
    /// GlobalLighting and QuestHelper work without a target object. The other cases do nothing when
    /// the object or its component is missing.
    /// </summary>
    private void HandleEnableComp(CS_EnableComp a)
    {
        var obj = a.objToChange?.Get(this);
        switch (a.component)
        {
            case CompEnableType.Audio:
                if (obj?.GetComponent<AudioSource>() is { } source) source.enabled = true;
                break;
            case CompEnableType.GlobalLighting:
                if (scene.GlobalLight is { } light) light.intensity = a.amount;
                break;
            case CompEnableType.QuestHelper:
                // Marks this cutscene as finished, not the target: CanStartCutscene refuses it
                // from here on.
                isFinished = true;
                break;
            case CompEnableType.MapLighting:
                if (obj?.GetComponent<MapArea>() is { } lit) lit.lightAmounts = new Vector2(a.amount, a.amount);
                break;
            case CompEnableType.PlayAnim:
                if (obj?.GetComponent<CharacterAnimator>() is { } ca) ca.nonMovingAnim = a.doesEnable;
                if (obj?.GetComponent<PlayAnim_SpriteRend>() is { } pa) pa.enabled = a.doesEnable;
                break;
            case CompEnableType.AlwaysFight:
                if (obj?.GetComponent<MapArea>() is { } fight) fight.alwaysFight = a.doesEnable;
                break;
            case CompEnableType.SafeMap:
                if (obj?.GetComponent<MapArea>() is { } safe) safe.isSafeMap = a.doesEnable;
                break;
            case CompEnableType.MoveObj:
                if (obj?.GetComponent<MoveObject>() is { } mover) mover.enabled = true;
                break;
        }
    }

    /// <summary>
    /// A portal that resolves takes precedence, and mapAreaToSet is then not looked at. justOpenMap
    /// needs the world and an address on the portal; without either the portal's own SwitchMap
    /// runs.
    /// </summary>
    private IEnumerator HandlePortal(CS_Portal a)
    {
        var gw = GameController.Instance?.gw;
        var portal = a.portal?.Get<Portal>(this);
        if (portal != null)
        {
            if (a.justOpenMap && gw != null && portal.mapToLoadAddress is { } to)
            {
                // The fader is polled after the map is set, so later actions do not start while
                // the fade still runs.
                yield return gw.SetMap(to.sector, to.map, false, true, true);
                while (UIManager.instance?.fader is { isFading: true }) yield return null;
            }
            else yield return portal.SwitchMap();
            yield break;
        }
        if (a.mapAreaToSet is { } address && gw?.GetMapArea(address.x, address.y) is { } area)
        {
            // Loads nothing and moves nobody: only the world's record of the current place
            // changes. Saving comes last, when area, map and sector agree.
            gw.currMapArea = area;
            gw.currMapID = area.mapID;
            gw.currSectorID = area.GetSectorID();
            gw.SaveSectorMap();
        }
    }

    /// <summary>
    /// SummonFollow is handled first because it needs no existing monster but a player without a
    /// follower. The other actions work on the follower or the referenced monster and end when
    /// there is none.
    /// </summary>
    private IEnumerator HandleMapMon(CS_MapMon a, CutsceneRun run)
    {
        var player = run.player;
        var currMon = a.isFollowMon ? player?.followerMonster : a.monster?.Get<MapMonster>(this);
        if (a.mapMonAction == MonCSAction.SummonFollow)
        {
            if (player == null || player.followerMonster != null) yield break;
            var monToUse = player.party.GetHealthyMon();
            if (monToUse?.Base == null || Helpers.staticHelper is not { } helpers) yield break;
            MapMonster? made = null;
            var offset = new Vector3(a.summonPositionToPlayer, 0);
            yield return helpers.ThrowInMonster(monToUse, offset, null, m =>
            {
                // Runs when the helper hands over the map monster it made. Until then made is
                // null, which the facing call after the throw allows for.
                made = m;
                player.followerMonster = m;
                m.SetUpMapMonster(monToUse, MapMonType.Player, true, false, false, false);
                GameSettings.SetInt("FavMon", 0);
            }, false);
            made?.character?.animator?.SetFacingDirection(a.direction, false);
            yield break;
        }
        if (currMon == null) yield break;
        switch (a.mapMonAction)
        {
            case MonCSAction.Reaction:
                // Reactions that are not waited for start on the monster and not on this cutscene,
                // so stopping the monster's coroutines, as HandleBattle does, ends them too.
                switch (a.monReaction)
                {
                    case MonReaction.Sleep:
                        if (a.waitToComplete) yield return currMon.SleepAnim(false);
                        else currMon.StartCoroutine(currMon.SleepAnim(false));
                        break;
                    case MonReaction.Happy:
                        if (a.waitToComplete) yield return currMon.HappyAnim(true);
                        else currMon.StartCoroutine(currMon.HappyAnim(true));
                        break;
                    case MonReaction.PlayAnim:
                        var ca = currMon.character?.animator;
                        if (ca != null) ca.nonMovingAnim = true;
                        if (currMon.GetComponent<PlayAnim_SpriteRend>() is { } pa)
                        {
                            // The end is read from the component being switched off again, so the
                            // scene stays here until that happens, whatever waitToComplete says.
                            // The character animator is held meanwhile and released after.
                            pa.enabled = true;
                            while (pa.enabled) yield return null;
                        }
                        if (ca != null) ca.nonMovingAnim = false;
                        break;
                    case MonReaction.WakeUp:
                        currMon.character?.animator?.SetIdle();
                        break;
                }
                break;
            case MonCSAction.RemoveFollow:
                // The follower goes back into the party; the saved favourite is kept.
                GameController.Instance?.gw?.partyScreen?.RemoveFollowMon(false);
                break;
            case MonCSAction.RemoveOther:
                // Runs on the helper and not on the monster, which is destroyed one real second
                // later whether or not the effect has ended.
                if (Helpers.staticHelper is { } h) h.StartCoroutine(h.ShaderWaveEffect(currMon.gameObject, MatEffect.Hologram, 0.03f));
                yield return new WaitForSecondsRealtime(1f);
                Destroy(currMon.gameObject);
                break;
            case MonCSAction.Effect:
                if (a.monster?.Get(this) is { } shown && Helpers.staticHelper is { } fx)
                {
                    if (a.waitToComplete) yield return fx.ShaderWaveEffect(shown, a.matEffect, 0.05f);
                    else fx.StartCoroutine(fx.ShaderWaveEffect(shown, a.matEffect, 0.05f));
                }
                break;
            case MonCSAction.SetDefeat:
                currMon.didLoseBattle = true;
                break;
        }
    }

    /// <summary>
    /// objToSummon wins over moveToCast. A copied object is recorded in objsSummoned and the step
    /// ends at once, while a skill is played and can be waited for.
    /// </summary>
    private IEnumerator HandleSummon(CS_Summon a)
    {
        if (a.objToSummon is { } template)
        {
            var copy = scene.Instantiate(template, a.positionToSummon, gameObject);
            copy.transform.position = a.positionToSummon;
            // Without this a copy of an inactive template would stay hidden.
            copy.SetActive(true);
            objsSummoned.Add(copy);
            if (a.doesSetAbove && copy.GetComponent<SpriteRenderer>() is { } r)
            {
                r.sortingLayerName = "FrontDecos";
                r.sortingOrder = 3;
            }
            yield break;
        }
        if (a.moveToCast is not { } cast) yield break;
        var skill = scene.Instantiate(cast, a.positionToSummon, gameObject);
        if (a.doesSetAbove && skill.GetComponent<SpriteRenderer>() is { } sr)
        {
            sr.sortingLayerName = "FrontDecos";
            sr.sortingOrder = 3;
        }
        var anim = skill.GetComponent<MoveAnimation>();
        if (anim == null) yield break;
        // A negative number means no sound, and one past the end of the list gives null, so a
        // wrong number costs the sound but not the skill.
        var clip = a.soundToPlay >= 0 ? AudioManager.am?.sounds.ElementAtOrDefault(a.soundToPlay) : null;
        // Started in both cases; yielding the handle merely adds the wait.
        var routine = StartCoroutine(anim.SummonSkill(a.positionToSummon, a.dir, clip));
        if (a.waitToFinish) yield return routine;
    }
}
