using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// One battle slot: the player's or an enemy's. It binds a monster record to the monster's
/// body on the map and plays the slot's short animations through the battle's presentation.
/// The slots are scene objects for the whole game; a battle fills them and empties them.
/// </summary>
public sealed class BattleUnit : Component
{
    public BattleSystem? battleSystem;
    public bool isPlayerUnit;

    /// <summary>The monster's body on the map; none when the slot is empty.</summary>
    public GameObject? monster;
    public SpriteRenderer? monImg;
    public Vector3 originalPos;
    public Vorlinga? Vorlinga;

    public BattleUnit() { }

    /// <summary>A unit of its own, outside the battle's slots (a fight on the map).</summary>
    public BattleUnit(GameObject? monsterObj, Vorlinga? mon, bool isPlayer)
    {
        monster = monsterObj;
        Vorlinga = mon;
        isPlayerUnit = isPlayer;
    }

    public bool IsPlayerUnit => isPlayerUnit;

    /// <summary>The body exists (not destroyed).</summary>
    public bool HasObject => monster != null && !monster.IsDestroyed;

    public MapMonster? MapMon => HasObject ? monster!.GetComponent<MapMonster>() : null;

    /// <summary>A body on the map, a monster, and HP left.</summary>
    public bool IsValidUnit() => HasObject && Vorlinga != null && Vorlinga.HP != 0;

    private IBattlePresentation P => battleSystem?.Presentation ?? BattleSystem.Instant;

    private float Speed => battleSystem?.speedMultiplier ?? 1f;

    /// <summary>Fills the slot with a monster and its body.</summary>
    public void Setup(Vorlinga mon, GameObject? obj)
    {
        Vorlinga = mon;
        monster = obj;
        monImg = obj == null ? null : obj.GetComponent<SpriteRenderer>() ?? obj.GetComponentInChildren<SpriteRenderer>();
        originalPos = obj?.transform.position ?? Vector3.Zero;
        // Every monster that enters starts its battle with its once-only nodes ready again.
        mon.OnBattleStart();
        if (monImg != null)
        {
            // A sprite left shrunk by a capture or a recall returns to size; larger monsters keep theirs.
            if (monImg.transform.localScale.X < 1.1f) monImg.transform.localScale = Vector3.One;
            monImg.color = Color.white;
        }
        MapMon?.battlePopUp?.SetPopUp(false);
    }

    /// <summary>Empties the slot; the body is not touched.</summary>
    public void Clear()
    {
        Vorlinga = null;
        monster = null;
        monImg = null;
    }

    /// <summary>
    /// The caster's pose for a move: a lunge towards the target (nobody waits for it), then the
    /// happy pose, the thrown animation or the effect's material wave. Returns what to wait for,
    /// null when it is all shown at once.
    /// </summary>
    public object? PlayAttackAnimation(GameObject? casterObj, GameObject? targetObj, Vector3 step, Move? move)
    {
        if (move?.Base == null) return null;
        var mb = move.Base;
        if (mb.moveTowardsTarget && HasObject && battleSystem != null)
            StartLunge(monster!.transform, step);
        // The cast types are one each: a happy cast only poses, only a skill throws its animation.
        if (mb.moveCastType == MoveCastType.HappyAnim && casterObj?.GetComponent<MapMonster>() is { } caster)
            return P.Play(caster, caster.HappyAnim(true));
        if (mb.moveCastType == MoveCastType.Skill) return P.MoveAnim(casterObj, targetObj, mb);
        // An effect cast runs its material wave over the one it works on: the target, or the caster itself.
        if (mb.moveCastType == MoveCastType.Effect && mb.effectType != MatEffect.None)
        {
            var on = mb.target == MoveTarget.Self ? casterObj : targetObj;
            if (on != null && !on.IsDestroyed && Helpers.staticHelper is { } h)
                return P.Play(h, h.ShaderWaveEffect(on, mb.effectType, EffectWaveSpeed));
        }
        return null;
    }

    /// <summary>The step per frame of an effect cast's material wave.</summary>
    public const float EffectWaveSpeed = 0.05f;

    // Half a tile towards the target and back; nobody waits for it. Only a move that takes time
    // needs a routine to go on after it.
    private void StartLunge(Transform t, Vector3 step)
    {
        var start = t.position;
        var there = P.Move(t, start + step * 0.5f, 0.2f);
        if (there != null)
        {
            battleSystem!.StartRoutine(LungeBack(t, start, there));
            return;
        }
        if (t.gameObject.IsDestroyed) return;
        battleSystem!.StartWait(P.Move(t, start, 0.2f));
    }

    private IEnumerator LungeBack(Transform t, Vector3 start, object there)
    {
        yield return there;
        if (t.gameObject.IsDestroyed) yield break;
        yield return P.Move(t, start, 0.2f);
    }

    /// <summary>The target shakes and flashes; the rest of the move does not wait for it.</summary>
    public void StartHitAnimation(BattleSystem bs)
    {
        var anim = MapMon?.Animator;
        if (anim != null) anim.nonMovingAnim = true;
        object? flash = null;
        if (monImg != null)
        {
            P.Shake(monImg.transform, 0.25f, 0.05f);
            flash = P.Flash(monImg, 0.25f);
        }
        // Only a hit that takes time needs a routine to end it.
        var pause = flash == null ? P.Pause(monImg != null ? 0.1f : 0.3f, false) : null;
        if (flash != null || pause != null)
        {
            bs.StartRoutine(HitAnimationRest(anim, flash, pause));
            return;
        }
        if (anim != null && !anim.IsDestroyed) anim.nonMovingAnim = false;
    }

    // The hit from its first wait on: the flash and then the pause, or the pause alone.
    private IEnumerator HitAnimationRest(CharacterAnimator? anim, object? flash, object? pause)
    {
        if (flash != null)
        {
            yield return flash;
            pause = P.Pause(monImg != null ? 0.1f : 0.3f, false);
        }
        yield return pause;
        if (anim != null && !anim.IsDestroyed) anim.nonMovingAnim = false;
    }

    public IEnumerator PlayFaintAnimation()
    {
        if (Vorlinga != null) Vorlinga.didFight = false;
        var body = MapMon;
        body?.battlePopUp?.HidePopUp();
        if (body != null) yield return P.Play(body, body.SleepAnim(true));
        if (monImg != null && !monImg.IsDestroyed) yield return P.Fade(monImg, 0f, 0.5f);
    }

    public IEnumerator PlayRecallAnimation()
    {
        // The slot may be emptied while the recall plays (the battle's end clears it), so the body is held here.
        var img = monImg;
        var body = monster;
        var presentation = P;
        if (img != null && !img.IsDestroyed)
        {
            var h = Helpers.staticHelper;
            if (h != null) presentation.Play(h, h.ShaderWaveEffectSeconds(img.gameObject, MatEffect.Hologram, 1f));
            yield return presentation.Pause(0.25f, true);
            if (!img.IsDestroyed)
            {
                var t = img.transform;
                presentation.Move(t, t.localPosition + new Vector3(0, 0.5f, 0), Speed * 0.5f, local: true);
                yield return presentation.Scale(t, Vector3.Zero, 0.5f);
                if (h != null && !img.IsDestroyed) h.ShaderToggle(img.gameObject, MatEffect.Hologram, false);
            }
        }
        if (body != null && !body.IsDestroyed) Destroy(body);
    }

    public IEnumerator PlayCaptureAnimation()
    {
        MapMon?.battlePopUp?.HidePopUp();
        if (monImg == null) yield break;
        var t = monImg.transform;
        yield return P.All(
            P.Fade(monImg, 0f, 0.5f),
            P.Move(t, new Vector3(t.localPosition.X, originalPos.Y + 0.5f, t.localPosition.Z), Speed * 0.5f, local: true),
            P.Scale(t, new Vector3(0.3f, 0.3f, 1f), Speed * 0.5f));
    }

    public IEnumerator PlayBreakOutAnimation()
    {
        if (monImg == null) yield break;
        var t = monImg.transform;
        yield return P.All(
            P.Fade(monImg, 1f, 0.5f),
            P.Move(t, new Vector3(t.localPosition.X, originalPos.Y, t.localPosition.Z), Speed * 0.5f, local: true),
            P.Scale(t, Vector3.One, Speed * 0.5f));
    }

    /// <summary>The item's icon over the monster, shrinking into it.</summary>
    public IEnumerator UseItemOnMonster(ItemBase item)
    {
        if (!HasObject) yield break;
        var icon = scene.CreateObject("ItemUse", monster!.transform.position + new Vector3(0, 1, 0));
        var r = icon.AddComponent<SpriteRenderer>(s => s.sortingLayerName = "Above");
        r.sprite = battleSystem?.itemArt?.Invoke(item.icon);
        r.color = Color.white;
        yield return P.Pause(0.5f, false);
        yield return P.All(
            P.Fade(r, 0f, 0.5f),
            P.Move(icon.transform, new Vector3(icon.transform.position.X, originalPos.Y - 0.5f, 0), Speed * 0.5f),
            P.Scale(icon.transform, new Vector3(0.3f, 0.3f, 1f), Speed * 0.5f));
        Destroy(icon);
        ShowItemMoveAnim();
    }

    /// <summary>Entry of the normal element's moves whose animation marks an item used on a monster.</summary>
    public const int ItemMoveEntry = 13;

    /// <summary>The item-use effect: that move's animation on the monster, tinted cyan, with its sound; the battle goes on beside it.</summary>
    public void ShowItemMoveAnim()
    {
        if (!HasObject || MoveDatabase.md?.normal is not { Count: > ItemMoveEntry } normal) return;
        var move = normal[ItemMoveEntry];
        battleSystem?.PlaySound(MoveAnimation.findClip?.Invoke(move.sound ?? ""), false);
        P.MoveAnimOn(monster, move, new Color(0, 1, 1, 1));
    }
}
