using System.Numerics;
using Tapstead.Platform;
using Tapstead.State;

namespace Tapstead.Presentation;

/// <summary>
/// A burst of sparks over the panel whose level just rose, bigger when it reaches a new look or its
/// top. Watches the record instead of the purchases, so every road to a level-up is covered and no
/// rule changes; draws nothing of its own random, so the game's draws stay as they are.
/// </summary>
public sealed class LevelCelebration
{
    public sealed class Watch
    {
        public required string Panel;
        public required Func<Stats, int> Level;
        /// <summary>Levels that bring a new look; the last is the top.</summary>
        public required int[] Tiers;
        internal Element? Target;
        internal int Seen;
    }

    public const int SmallSparks = 8, BigSparks = 16;
    public const float Seconds = 0.7f;
    /// <summary>With reduced motion: how long the still badge stays, and how large it is drawn.</summary>
    public const float BadgeSeconds = 1.2f, BadgeScale = 2f;

    /// <summary>Reduced motion: a burst is one still badge over the panel, nothing flies.</summary>
    public bool Still { get; set; }

    readonly Func<Stats> stats;
    readonly Func<string, Element?> find;
    readonly Func<Element, Element> aim;
    readonly RectF canvas;
    readonly Watch[] watches;
    readonly Element[] sparks;
    readonly Element ring;
    readonly Vector2[] velocity;
    readonly float[] age;
    float ringAge = -1;
    bool primed;

    public LevelCelebration(Func<Stats> stats, Func<string, Element?> find, Func<Element, Element> aim, RectF canvas, Watch[] watches, Element[] sparks, Element ring)
    {
        this.stats = stats;
        this.find = find;
        this.aim = aim;
        this.canvas = canvas;
        this.watches = watches;
        this.sparks = sparks;
        this.ring = ring;
        velocity = new Vector2[sparks.Length];
        age = new float[sparks.Length];
        Array.Fill(age, -1);
        foreach (var s in sparks) s.SetActive(false);
        ring.SetActive(false);
    }

    /// <summary>How many bursts have started, big ones counted apart; for tests and tools.</summary>
    public int Small { get; private set; }
    public int Big { get; private set; }

    public void Step(float dt)
    {
        var s = stats();
        if (!primed)
        {
            // Levels loaded from the save are not news.
            foreach (var w in watches) { w.Seen = w.Level(s); w.Target = find(w.Panel); }
            primed = true;
        }
        foreach (var w in watches)
        {
            int level = w.Level(s);
            if (level == w.Seen) continue;
            int before = w.Seen;
            w.Seen = level;
            if (level < before || w.Target == null || !w.Target.ActiveInHierarchy) continue;
            bool big = level >= w.Tiers[^1] || Tier(before, w.Tiers) != Tier(level, w.Tiers);
            Burst(OnScreen(aim(w.Target)), big);
        }
        Animate(dt);
    }

    /// <summary>Where the element is drawn, lists' scrolling included.</summary>
    RectF OnScreen(Element e)
    {
        var r = e.WorldRect(canvas);
        for (var p = e.Parent; p != null; p = p.Parent)
            if (p is ScrollAreaElement area) r = r with { Y = r.Y - area.ScrollOffset };
        return r;
    }

    static int Tier(int level, int[] tiers)
    {
        int t = 0;
        while (t < tiers.Length && level >= tiers[t]) t++;
        return t;
    }

    void Burst(RectF panel, bool big)
    {
        if (big) Big++; else Small++;
        var at = panel.Center;
        if (Still)
        {
            var badge = sparks[0];
            velocity[0] = Vector2.Zero;
            age[0] = 0;
            badge.Position = at;
            badge.Scale = new Vector2(BadgeScale);
            badge.Alpha = 1;
            badge.SetActive(true);
            return;
        }
        int n = big ? BigSparks : SmallSparks;
        for (int i = 0; i < n && i < sparks.Length; i++)
        {
            // Evenly round the centre, alternate sparks a little faster.
            float angle = i * MathF.Tau / n + (big ? 0.2f : 0);
            float speed = (big ? 260 : 170) * (i % 2 == 0 ? 1f : 0.7f);
            velocity[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
            age[i] = 0;
            sparks[i].Position = at;
            sparks[i].SetActive(true);
        }
        if (big)
        {
            ringAge = 0;
            ring.Position = at;
            ring.SetActive(true);
        }
        Animate(0);
    }

    void Animate(float dt)
    {
        for (int i = 0; i < sparks.Length; i++)
        {
            if (age[i] < 0) continue;
            age[i] += dt;
            var e = sparks[i];
            if (Still && velocity[i] == Vector2.Zero)
            {
                if (age[i] >= BadgeSeconds) { age[i] = -1; e.SetActive(false); }
                continue;
            }
            if (age[i] >= Seconds)
            {
                age[i] = -1;
                e.SetActive(false);
                continue;
            }
            float f = age[i] / Seconds;
            // Out fast, slowing; shrink and fade towards the end.
            e.Position += velocity[i] * dt * (1 - f);
            float k = 1 - 0.5f * f;
            e.Scale = new Vector2(k, k);
            e.Alpha = f < 0.6f ? 1 : 1 - (f - 0.6f) / 0.4f;
        }
        if (ringAge >= 0)
        {
            ringAge += dt;
            if (ringAge >= Seconds) { ringAge = -1; ring.SetActive(false); }
            else
            {
                float f = ringAge / Seconds;
                float k = 0.4f + 1.6f * f;
                ring.Scale = new Vector2(k, k);
                ring.Alpha = 1 - f;
            }
        }
    }
}
