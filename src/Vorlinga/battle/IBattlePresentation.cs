using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Everything the battle shows and waits for: pauses, typed messages, the units' tweens,
/// the map monsters' own animations, camera moves and sounds. Each call returns what the
/// battle routine waits on (null: nothing to wait for). The rules are the same whatever
/// presentation plays them.
/// </summary>
public interface IBattlePresentation
{
    /// <summary>A pause of <paramref name="seconds"/> of game time, or of real time.</summary>
    object? Pause(float seconds, bool realTime);

    /// <summary>Types a message in the battle's dialogue box; hides the box afterwards with <paramref name="turnOffAfter"/>.</summary>
    object? Type(string text, bool turnOffAfter);

    object? Move(Transform t, Vector3 to, float seconds, bool local = false);
    object? Scale(Transform t, Vector3 to, float seconds);
    object? Fade(SpriteRenderer r, float alpha, float seconds);
    object? Tint(SpriteRenderer r, Color color, float seconds);
    object? Shake(Transform t, float seconds, float strength);

    /// <summary>A scene object's own animation routine (a map monster's sleep or happy pose).</summary>
    object? Play(Component owner, IEnumerator animation);

    /// <summary>Moves the follow camera to a point (or back onto its target with null).</summary>
    object? Camera(Vector3? point, float seconds);

    object? Sound(AudioClip? clip, bool loop);

    /// <summary>Waits until a character stands still on its tile.</summary>
    object? Still(Character? character);

    /// <summary>Waits for several of the waits above together.</summary>
    object? All(object? a, object? b, object? c = null);

    /// <summary>A health bar slides to a fraction.</summary>
    object? Slide(HPBar bar, float normalized);

    /// <summary>A move's animation between caster and target (no target: on the caster).</summary>
    object? MoveAnim(GameObject? caster, GameObject? target, MoveBase move);

    /// <summary>A move's animation on one monster without a target (a move just learnt, an item's move); <paramref name="tint"/> colours its sprite.</summary>
    object? MoveAnimOn(GameObject? mon, MoveBase move, Color? tint = null) => null;

    /// <summary>A sprite flashes white for a moment.</summary>
    object? Flash(SpriteRenderer r, float seconds);

    /// <summary>Waits until something on screen is over (the versus screen closed).</summary>
    object? Until(Func<bool> done);

    /// <summary>A number or word rises over a body and fades.</summary>
    void FloatText(GameObject? over, string text, Color color);

    /// <summary>
    /// Whether anyone sees the battle's bodies. Without a view the bodies the battle makes are
    /// the rules' part alone (a place, a collider, the map monster) and no card is thrown.
    /// </summary>
    bool ShowsBodies => true;
}

/// <summary>
/// The presentation that shows nothing and waits for nothing: tweens jump to their end values,
/// so a battle runs to its next question of the player at once. The rules' tests and the
/// bench play battles with it; the messages it would have typed are kept in <see cref="Typed"/>.
/// </summary>
public sealed class InstantPresentation : IBattlePresentation
{
    /// <summary>The typed messages, oldest first, while <see cref="KeepTyped"/> holds.</summary>
    public List<string> Typed { get; } = new();
    public bool KeepTyped { get; set; } = true;

    /// <summary>False for a tool that plays battles unseen: the battle's own bodies carry no sprite, animator or pop-up.</summary>
    public bool ShowsBodies { get; init; } = true;

    public object? Pause(float seconds, bool realTime) => null;

    public object? Type(string text, bool turnOffAfter)
    {
        if (KeepTyped) Typed.Add(text);
        return null;
    }

    public object? Move(Transform t, Vector3 to, float seconds, bool local = false)
    {
        if (local) t.localPosition = to;
        else t.position = to;
        return null;
    }

    public object? Scale(Transform t, Vector3 to, float seconds)
    {
        t.localScale = to;
        return null;
    }

    public object? Fade(SpriteRenderer r, float alpha, float seconds)
    {
        var c = r.color;
        r.color = new Color(c.r, c.g, c.b, alpha);
        return null;
    }

    public object? Tint(SpriteRenderer r, Color color, float seconds)
    {
        r.color = color;
        return null;
    }

    public object? Shake(Transform t, float seconds, float strength) => null;
    public object? Play(Component owner, IEnumerator animation) => null;
    public object? Camera(Vector3? point, float seconds) => null;
    public object? Sound(AudioClip? clip, bool loop) => null;
    public object? Still(Character? character) => null;
    public object? All(object? a, object? b, object? c = null) => null;

    public object? Slide(HPBar bar, float normalized)
    {
        bar.SetHP(normalized);
        return null;
    }

    public object? MoveAnim(GameObject? caster, GameObject? target, MoveBase move) => null;
    public object? Flash(SpriteRenderer r, float seconds) => null;
    public object? Until(Func<bool> done) => null;
    public void FloatText(GameObject? over, string text, Color color) { }
}

/// <summary>
/// The game's presentation: pauses in game or real time, tweens on the tween library, the map
/// monsters' animations as scene routines, sounds through the audio manager, messages typed
/// in the battle's dialogue box (or only logged, with their typing time, without one).
/// </summary>
public sealed class GamePresentation : IBattlePresentation
{
    /// <summary>Letters typed per second of real time, and the game-time pause after a message, when there is no box.</summary>
    public float lettersPerSecond = 45f;
    public float pauseAfterMessage = 1f;

    public BattleDialogueBox? box;

    /// <summary>Where move animations and floating texts are made.</summary>
    public Scene? scene;
    public Func<string, Sprite?>? art;

    public object? Pause(float seconds, bool realTime) => seconds <= 0 ? null : new BattleDelay(seconds, realTime);

    public object? Type(string text, bool turnOffAfter)
    {
        Log.Info("[Battle] " + text);
        if (box != null) return box.TypeDialogBattle(text, turnOffAfter);
        return new BattleDelay(text.Length / lettersPerSecond + pauseAfterMessage, true);
    }

    public object? Slide(HPBar bar, float normalized)
    {
        if (!bar.isActiveAndEnabled)
        {
            bar.SetHP(normalized);
            return null;
        }
        var r = bar.StartCoroutine(bar.SetHPSmooth(normalized));
        return new BattleUntil(() => r.IsDone);
    }

    public object? MoveAnim(GameObject? caster, GameObject? target, MoveBase move)
    {
        if (scene == null || caster == null || caster.IsDestroyed) return null;
        var anim = MoveAnimation.StartMoveAnim(scene, art, caster, target, move);
        return anim == null ? null : new BattleUntil(() => anim.IsDestroyed || anim.done);
    }

    public object? MoveAnimOn(GameObject? mon, MoveBase move, Color? tint = null)
    {
        if (scene == null || mon == null || mon.IsDestroyed) return null;
        var anim = MoveAnimation.Create(scene, art, mon, move);
        if (anim == null) return null;
        if (tint is { } c && anim.rend is { } r) r.color = c;
        var facing = mon.GetComponent<MapMonster>()?.Animator?.currDir ?? FacingDirection.Down;
        anim.ShowMoveAnim(mon, facing);
        return new BattleUntil(() => anim.IsDestroyed || anim.done);
    }

    public object? Until(Func<bool> done) => done() ? null : new BattleUntil(done);

    public object? Flash(SpriteRenderer r, float seconds)
    {
        var mat = r.material;
        mat.SetColor(MaterialProperty.FlashColor, Color.white);
        float start = (float)r.scene.Clock.time;
        return new BattleUntil(() =>
        {
            if (r.IsDestroyed) return true;
            float t = ((float)r.scene.Clock.time - start) / Math.Max(seconds, 1e-3f);
            mat.SetFloat(MaterialProperty.FlashAmount, t < 1f ? 1f - t : 0f);
            return t >= 1f;
        });
    }

    public void FloatText(GameObject? over, string text, Color color)
    {
        if (scene == null || over == null || over.IsDestroyed) return;
        FloatingText.Spawn(scene, over.transform.position + new Vector3(0, 0.4f, 0), text, color);
    }

    public object? Move(Transform t, Vector3 to, float seconds, bool local = false) =>
        local ? t.MoveLocalTo(to, seconds) : t.MoveTo(to, seconds);

    public object? Scale(Transform t, Vector3 to, float seconds) => t.ScaleTo(to, seconds);

    public object? Fade(SpriteRenderer r, float alpha, float seconds)
    {
        var c = r.color;
        return Tint(r, new Color(c.r, c.g, c.b, alpha), seconds);
    }

    public object? Tint(SpriteRenderer r, Color color, float seconds) =>
        Tween.To(() => r.color, v => r.color = v, color, seconds).SetOwner(r.gameObject).SetTarget(r, TweenExtensions.ColorProperty);

    public object? Shake(Transform t, float seconds, float strength) =>
        t.PunchPosition(new Vector3(strength, 0, 0), seconds, 10);

    public object? Play(Component owner, IEnumerator animation) =>
        owner.isActiveAndEnabled ? owner.StartCoroutine(animation) : null;

    public object? Camera(Vector3? point, float seconds)
    {
        var cam = Helpers.staticHelper?.cineCam;
        if (cam == null || point is not { } p) return null;
        // The camera stops following while it frames the fighters; the end of the battle gives it its target back.
        return CameraEffects.On(cam).MoveTo(new Vector3(p.X, p.Y, cam.transform.position.Z), seconds);
    }

    public object? Sound(AudioClip? clip, bool loop)
    {
        AudioManager.am?.PlaySound(clip, loop);
        return null;
    }

    public object? Still(Character? character) =>
        character == null || !character.isMoving ? null : new BattleUntil(() => character.IsDestroyed || !character.isMoving);

    public object? All(object? a, object? b, object? c = null)
    {
        var parts = new List<IWaitable>(3);
        foreach (var w in new[] { a, b, c })
            if (w is IWaitable waitable) parts.Add(waitable);
        return parts.Count == 0 ? null : new BattleGroup(parts);
    }
}
