using System.Numerics;

namespace Tapstead.Platform;

public enum TweenKind { Move, Scale, Fade }
public enum Ease { Linear, OutQuad, InOutQuad, OutBack }

/// <summary>Move, scale and fade over a duration with an optional delay; several may run on one element.</summary>
public sealed class Tweens
{
    sealed class Tween
    {
        public Element Target = null!;
        public TweenKind Kind;
        /// <summary>
        /// Until the tween starts, a NaN in From.X marks a relative move and To holds its offset.
        /// Fades use X alone.
        /// </summary>
        public Vector2 From, To;
        public float Duration, Delay, Elapsed;
        public bool Started;
        public Ease Ease;
        public Action? OnComplete;
    }

    readonly List<Tween> active = new();
    readonly Stack<Tween> pool = new();

    /// <summary>
    /// Reduced motion: moves and scalings end at once where they were going (completions run in
    /// the same order), and something that fades away does not travel while it fades. Fades run.
    /// </summary>
    public bool ReducedMotion { get; set; }

    public int Count => active.Count;

    public void Move(Element e, Vector2 to, float duration, float delay = 0, Ease ease = Ease.OutQuad, Action? onComplete = null)
        => Add(e, TweenKind.Move, to, duration, delay, ease, onComplete);

    public void MoveBy(Element e, Vector2 by, float duration, float delay = 0, Ease ease = Ease.OutQuad, Action? onComplete = null)
        => Add(e, TweenKind.Move, by, duration, delay, ease, onComplete, relative: true);

    public void Scale(Element e, Vector2 to, float duration, float delay = 0, Ease ease = Ease.OutQuad, Action? onComplete = null)
        => Add(e, TweenKind.Scale, to, duration, delay, ease, onComplete);

    public void Fade(Element e, float to, float duration, float delay = 0, Ease ease = Ease.Linear, Action? onComplete = null)
        => Add(e, TweenKind.Fade, new Vector2(to, 0), duration, delay, ease, onComplete);

    /// <summary>Stops every tween on the element (its values stay where they are).</summary>
    public void Kill(Element e)
    {
        // Walks backwards so a removal shifts no entry still to be checked. Completion callbacks
        // of killed tweens don't run.
        for (int i = active.Count - 1; i >= 0; i--)
            if (active[i].Target == e) { pool.Push(active[i]); active.RemoveAt(i); }
    }

    /// <summary>
    /// Tweens still waiting out their delay count too.
    /// </summary>
    public bool IsTweening(Element e)
    {
        foreach (var t in active) if (t.Target == e) return true;
        return false;
    }

    void Add(Element e, TweenKind kind, Vector2 to, float duration, float delay, Ease ease, Action? onComplete, bool relative = false)
    {
        var t = pool.Count > 0 ? pool.Pop() : new Tween();
        t.Target = e; t.Kind = kind; t.To = to; t.Duration = MathF.Max(0, duration); t.Delay = MathF.Max(0, delay);
        t.Elapsed = 0; t.Started = false; t.Ease = ease; t.OnComplete = onComplete;
        // A relative move is resolved when it starts, so chained moves add up.
        t.From = relative ? new Vector2(float.NaN, 0) : default;
        if (relative) t.To = to;
        active.Add(t);
    }

    public void Update(float dt)
    {
        for (int i = 0; i < active.Count; i++)
        {
            var t = active[i];
            float step = dt;
            if (t.Delay > 0)
            {
                t.Delay -= dt;
                if (t.Delay > 0) continue;
                step = -t.Delay; // the rest of the frame runs the tween
                t.Delay = 0;
            }
            if (!t.Started)
            {
                t.Started = true;
                bool relative = float.IsNaN(t.From.X);
                t.From = t.Kind switch
                {
                    TweenKind.Move => t.Target.Position,
                    TweenKind.Scale => t.Target.Scale,
                    _ => new Vector2(t.Target.Alpha, 0),
                };
                if (relative) t.To = t.From + t.To;
                if (ReducedMotion && t.Kind != TweenKind.Fade)
                {
                    if (t.Kind == TweenKind.Move && FadesAway(t.Target)) t.To = t.From;
                    t.Duration = 0;
                }
            }
            t.Elapsed += step;
            float k = t.Duration <= 0 ? 1 : Math.Clamp(t.Elapsed / t.Duration, 0, 1);
            Apply(t, Eval(t.Ease, k));
            if (k >= 1)
            {
                active.RemoveAt(i--);
                var done = t.OnComplete;
                t.OnComplete = null;
                pool.Push(t);
                done?.Invoke();
            }
        }
    }

    /// <summary>Whether a fade to nothing is on the element or under it (a floating number and its text).</summary>
    bool FadesAway(Element e)
    {
        foreach (var t in active)
        {
            if (t.Kind != TweenKind.Fade || t.To.X > 0.001f) continue;
            for (var x = t.Target; x != null; x = x.Parent)
                if (x == e) return true;
        }
        return false;
    }

    static void Apply(Tween t, float k)
    {
        var v = Vector2.Lerp(t.From, t.To, k);
        switch (t.Kind)
        {
            case TweenKind.Move: t.Target.Position = v; break;
            case TweenKind.Scale: t.Target.Scale = v; break;
            default: t.Target.Alpha = v.X; break;
        }
    }

    /// <summary>
    /// Each curve maps 0 to 0 and 1 to 1. OutBack overshoots on the way, about 1.09 at k = 0.5, and
    /// Lerp follows it past the target.
    /// </summary>
    static float Eval(Ease e, float k) => e switch
    {
        Ease.OutQuad => 1 - (1 - k) * (1 - k),
        Ease.InOutQuad => k < 0.5f ? 2 * k * k : 1 - MathF.Pow(-2 * k + 2, 2) / 2,
        Ease.OutBack => 1 + 2.70158f * MathF.Pow(k - 1, 3) + 1.70158f * MathF.Pow(k - 1, 2),
        _ => k,
    };
}
