namespace Engine;

/// <summary>
/// Runs the tweens of one scene once a frame, after the per-frame callbacks. Kills a tween
/// whose owner has been destroyed; keeps one tween per target property.
/// </summary>
public sealed class TweenSystem : IFrameSystem
{
    private readonly Scene scene;
    private readonly List<Tween> active = new();
    private readonly Dictionary<(object target, string property), Tween> byProperty = new();
    private static readonly Predicate<Tween> Finished = t => t.IsDone || t.parent != null;

    private TweenSystem(Scene scene) => this.scene = scene;

    public static TweenSystem For(Scene scene) => scene.GetOrAddSystem(() => new TweenSystem(scene));

    public FramePhase Phase => FramePhase.AfterUpdate;

    /// <summary>Tweens running on their own (not counting those inside sequences).</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in active)
                if (!t.IsDone && t.parent == null) n++;
            return n;
        }
    }

    internal double Now(bool unscaled) => unscaled ? scene.Clock.unscaledTime : scene.Clock.time;

    internal T Add<T>(T tween) where T : Tween
    {
        tween.system = this;
        tween.startTime = Now(tween.isUnscaled);
        active.Add(tween);
        if (tween.key != null) Claim(tween);
        return tween;
    }

    /// <summary>Makes the tween the one running on its target property, replacing any other.</summary>
    internal void Claim(Tween tween)
    {
        if (tween.key is not { } k) return;
        if (byProperty.TryGetValue(k, out var old) && old != tween && !old.IsDone) old.Replaced();
        byProperty[k] = tween;
    }

    internal void Release(Tween tween)
    {
        if (tween.key is { } k && byProperty.TryGetValue(k, out var current) && current == tween) byProperty.Remove(k);
    }

    public void Tick(Scene _)
    {
        var count = active.Count;
        for (var i = 0; i < count; i++)
        {
            var t = active[i];
            if (t.IsDone || t.parent != null) continue;
            if (t.owner != null && t.owner.IsDestroyed)
            {
                t.Kill();
                continue;
            }
            try { t.Goto(Now(t.isUnscaled) - t.startTime); }
            catch (Exception e)
            {
                scene.Report(e, "tween");
                t.Kill();
            }
        }
        active.RemoveAll(Finished);
    }

    /// <summary>Kills every running tween on this target (or owned by it, for an object). Returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        var n = 0;
        for (var i = 0; i < active.Count; i++)
        {
            var t = active[i];
            if (t.IsDone || t.parent != null) continue;
            if (t.key?.target == target || (target is GameObject o && t.owner == o))
            {
                t.Kill(complete);
                n++;
            }
        }
        return n;
    }

    /// <summary>Finishes every running tween at once (skipping a cutscene, a test jumping ahead).</summary>
    public void CompleteAll()
    {
        for (var i = 0; i < active.Count; i++)
            if (active[i].parent == null) active[i].Complete();
    }
}
