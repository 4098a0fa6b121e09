using System.Numerics;
using Tapstead.Platform;
using Tapstead.State;

namespace Tapstead.Presentation;

/// <summary>
/// The village drawn behind the tap buttons: each building stands once built and grows at its
/// level thresholds; houses and villagers follow the town centre. Reads the record, never writes it.
/// </summary>
public sealed class VillageView
{
    /// <summary>One building's place: its picture, its marks of growth and the levels they need.</summary>
    public sealed class Spot
    {
        public required string Name;
        public required Func<Stats, int> Level;
        /// <summary>Ascending levels; reaching the i-th gives growth step i + 1.</summary>
        public required int[] Thresholds;
        public required float BaseSize;
        public required Element Building, Plot, Flag, Star, Glow, Left, Right;
        public int Tier = -1;
    }

    /// <summary>Growth steps shown, whatever the building's own number of thresholds.</summary>
    public const int Steps = 6;
    /// <summary>With no press for this long the village rests, so an idle window draws nothing.</summary>
    public const float RestAfterSeconds = 30f;
    const float SmokeCycle = 3.2f, WalkCycle = 26f;

    readonly Element page;
    readonly Func<Stats> stats;
    readonly PointerInput pointer;
    readonly Spot[] spots;
    readonly Element[] houses;
    readonly int[] houseTown;
    readonly Element[] smoke;
    readonly Vector2 chimney;
    readonly Element[] walkers;
    readonly Func<float, float> groundAt;
    int shownHouses = -1, shownWalkers = -1;
    float time, sinceInput;
    bool resting;

    public VillageView(Element page, Func<Stats> stats, PointerInput pointer, Spot[] spots, Element[] houses, int[] houseTown,
        Element[] smoke, Vector2 chimney, Element[] walkers, Func<float, float> groundAt)
    {
        this.page = page;
        this.stats = stats;
        this.pointer = pointer;
        this.spots = spots;
        this.houses = houses;
        this.houseTown = houseTown;
        this.smoke = smoke;
        this.chimney = chimney;
        this.walkers = walkers;
        this.groundAt = groundAt;
    }

    public IReadOnlyList<Spot> Spots => spots;
    public bool Resting => resting;

    /// <summary>Growth step 0..<see cref="Steps"/> for a level: 0 not built, <see cref="Steps"/> at the last threshold.</summary>
    public static int StepFor(int level, int[] thresholds)
    {
        int reached = 0;
        while (reached < thresholds.Length && level >= thresholds[reached]) reached++;
        if (reached == 0) return 0;
        // A building of one or two levels has no top look to earn.
        if (thresholds.Length < 3) return reached;
        // Buildings with fewer thresholds spread them over the same looks, the last always the top one.
        return reached == thresholds.Length ? Steps : Math.Max(1, (int)MathF.Round(reached * (float)Steps / thresholds.Length));
    }

    public void Step(float dt)
    {
        if (pointer.DownThisFrame) sinceInput = 0;
        else sinceInput += dt;
        if (!page.ActiveInHierarchy) return;

        var s = stats();
        foreach (var spot in spots)
        {
            int tier = StepFor(spot.Level(s), spot.Thresholds);
            if (tier != spot.Tier) Show(spot, tier);
        }
        UpdatePopulation(s.towncenterUpgradeLevel);
        Animate(dt, s.towncenterUpgradeLevel > 0);
    }

    static void Show(Spot spot, int tier)
    {
        spot.Tier = tier;
        spot.Building.SetActive(tier > 0);
        spot.Plot.SetActive(tier == 0);
        float size = spot.BaseSize * (0.8f + 0.06f * tier);
        spot.Building.Size = new Vector2(size, size);
        spot.Flag.SetActive(tier >= 2);
        spot.Left.SetActive(tier >= 3);
        spot.Star.SetActive(tier >= 4);
        spot.Right.SetActive(tier >= 5);
        spot.Glow.SetActive(tier >= Steps);
    }

    void UpdatePopulation(int town)
    {
        int n = 0;
        while (n < houses.Length && town >= houseTown[n]) n++;
        if (n != shownHouses)
        {
            shownHouses = n;
            for (int i = 0; i < houses.Length; i++) houses[i].SetActive(i < n);
        }
        int w = town <= 0 ? 0 : Math.Min(walkers.Length, 1 + town / 15);
        if (w != shownWalkers)
        {
            shownWalkers = w;
            for (int i = 0; i < walkers.Length; i++) walkers[i].SetActive(i < w);
        }
    }

    /// <summary>Reduced motion: the village stands still, as it does when resting.</summary>
    public bool Still { get; set; }

    void Animate(float dt, bool townBuilt)
    {
        bool rest = Still || sinceInput >= RestAfterSeconds;
        if (rest != resting)
        {
            resting = rest;
            // Smoke frozen mid-air looks wrong; villagers may simply stand.
            if (rest) foreach (var p in smoke) p.SetActive(false);
        }
        if (resting) return;
        time += dt;

        for (int i = 0; i < smoke.Length; i++)
        {
            var p = smoke[i];
            if (p.ActiveSelf != townBuilt) p.SetActive(townBuilt);
            if (!townBuilt) continue;
            float phase = ((time + i * SmokeCycle / smoke.Length) % SmokeCycle) / SmokeCycle;
            p.Position = chimney + new Vector2(MathF.Sin(phase * 6.283f) * 4 + phase * 10, -phase * 46);
            p.Alpha = 0.9f * (1 - phase);
            // Scaled, not resized: a new size would be rasterised anew every frame.
            float k = 0.75f + phase;
            p.Scale = new Vector2(k, k);
        }

        for (int i = 0; i < walkers.Length; i++)
        {
            var w = walkers[i];
            if (!w.ActiveSelf) continue;
            // Back and forth along the path, each villager at its own pace and place.
            float cycle = WalkCycle + i * 7;
            float t = ((time + i * 9) % cycle) / cycle;
            float along = t < 0.5f ? t * 2 : 2 - t * 2;
            float x = 24 + along * 492;
            float bob = MathF.Abs(MathF.Sin((time + i) * 7f)) * 2.5f;
            w.Position = new Vector2(x, groundAt(x) - bob);
        }
    }
}
