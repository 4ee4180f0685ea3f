namespace Engine;

/// <summary>
/// Tweens and callbacks placed on one time line: appended one after another, joined to run
/// beside the last one, or inserted at a time. The sequence plays them from its own start
/// time, so it too can be sought or finished at once. Tweens put into a sequence stop
/// running by themselves; the sequence drives them.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Item> items = new();
    private double lastStart;
    private double end;
    private double previous;
    private long currentLoop = -1;

    private sealed class Item(Tween? tween, Action? callback, double at)
    {
        public Tween? Tween { get; } = tween;
        public Action? Callback { get; } = callback;
        public double At { get; } = at;
        public double End => At + (Tween?.totalDuration ?? 0);
        public long FiredLoop { get; set; } = -1;
    }

    internal Sequence() : base(0f) => SetEase(Ease.Linear);

    /// <summary>Adds a tween after everything already in the sequence.</summary>
    public Sequence Append(Tween tween) => Put(tween, end);

    /// <summary>Adds a tween that starts with the last one appended.</summary>
    public Sequence Join(Tween tween) => Put(tween, lastStart);

    public Sequence Insert(float at, Tween tween) => Put(tween, Math.Max(0f, at));

    public Sequence AppendInterval(float seconds)
    {
        lastStart = end;
        end += Math.Max(0f, seconds);
        duration = (float)end;
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback((float)end, callback);

    public Sequence InsertCallback(float at, Action callback)
    {
        items.Add(new Item(null, callback, Math.Max(0f, at)));
        return this;
    }

    private Sequence Put(Tween tween, double at)
    {
        if (tween == this || tween.parent != null)
            throw new InvalidOperationException("a tween can be in one sequence only, once");
        tween.parent = this;
        // Inside a sequence, parts on the same property take turns instead of replacing each other.
        tween.system?.Release(tween);
        items.Add(new Item(tween, null, at));
        lastStart = at;
        end = Math.Max(end, at + tween.totalDuration);
        duration = (float)Math.Min(end, float.MaxValue);
        return this;
    }

    protected override void Capture() { }

    protected override void Apply(float eased, float raw) => Play(raw * (double)duration);

    internal override void RenderEnd()
    {
        var backAtStart = loopType == LoopType.Yoyo && loops > 0 && loops % 2 == 0;
        Play(backAtStart ? 0 : end, final: true);
    }

    internal override bool Render(double seconds, out bool finished)
    {
        // Track which loop is playing, so a restart can rewind the children first.
        if (seconds >= delay && duration > 0f)
        {
            var loop = (long)Math.Floor((seconds - delay) / duration);
            if (loops >= 0) loop = Math.Min(loop, loops - 1);
            if (loop != currentLoop)
            {
                if (currentLoop >= 0) StartLoop(loop);
                currentLoop = loop;
            }
        }
        return base.Render(seconds, out finished);
    }

    private void StartLoop(long loop)
    {
        if (loopType == LoopType.Yoyo)
        {
            previous = (loop & 1) == 1 ? end : 0;
            return;
        }
        // Later tweens first, so the value each property had at the very start is the one left.
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var t = items[i].Tween;
            if (t != null && t.IsCaptured && !t.IsKilled) t.Render(0, out _);
        }
        previous = 0;
    }

    private void Play(double local, bool final = false)
    {
        var loop = Math.Max(0, currentLoop);
        if (local >= previous)
        {
            for (var i = 0; i < items.Count; i++)
            {
                var item = items[i];
                if (item.Callback != null)
                {
                    if ((local >= item.At || final) && item.FiredLoop != loop)
                    {
                        item.FiredLoop = loop;
                        try { item.Callback(); }
                        catch (Exception e) { UiErrors.Report(e, "sequence callback"); }
                    }
                    continue;
                }
                var tween = item.Tween!;
                if (SkipDead(tween)) continue;
                if (local < item.At || previous > item.End) continue;
                tween.Render(Math.Min(local, item.End) - item.At, out var done);
                if (done || local >= item.End) tween.MarkComplete();
            }
        }
        else
        {
            for (var i = items.Count - 1; i >= 0; i--)
            {
                var tween = items[i].Tween;
                if (tween == null || SkipDead(tween)) continue;
                if (local > items[i].End || previous < items[i].At) continue;
                if (tween.IsCaptured) tween.Render(Math.Max(0, local - items[i].At), out _);
            }
        }
        previous = local;
    }

    /// <summary>A child whose owner is gone is killed and left alone.</summary>
    private static bool SkipDead(Tween tween)
    {
        if (tween.IsKilled) return true;
        if (tween.owner != null && tween.owner.IsDestroyed)
        {
            tween.Kill();
            return true;
        }
        return false;
    }

    protected override void OnKilled()
    {
        foreach (var item in items) item.Tween?.Kill();
    }
}
