/*
 * Runs the village strip through frames of a TestGame and checks its behaviour and its layout. The
 * first class covers the step a level gives, what appears as levels rise, and when the villagers
 * stand still. The second joins the active parts of each building into one rectangle and compares
 * it with the strip, the controls in its corners and the other buildings. Levels reach the view in
 * the next frame, so tests set them, run a frame and then read.
 */
using Tapstead.Platform;
using Tapstead.Presentation;
using Tapstead.Scene;

namespace Tapstead.Tests.Presentation;

public class VillageViewTests
{
    /// <summary>
    /// With these six thresholds the step is the number of them at or below the level: 25 has
    /// passed 1, 10 and 25 and gives 3. A threshold counts as soon as it is met, and past the last
    /// one the step stays at 6.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(9, 1)]
    [InlineData(10, 2)]
    [InlineData(25, 3)]
    [InlineData(99, 4)]
    [InlineData(100, 5)]
    [InlineData(200, 6)]
    [InlineData(5000, 6)]
    public void Open_ended_buildings_grow_at_their_thresholds(int level, int step) =>
        Assert.Equal(step, VillageView.StepFor(level, [1, 10, 25, 50, 100, 200]));

    /// <summary>
    /// Here the step is not a plain count. With thresholds 1, 2, 4 and 6, level 5 has passed three
    /// and gives step 4, while level 6 has passed all four and jumps to 6. A lone threshold gives
    /// step 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 4, 6 }, 6, 6)]
    [InlineData(new[] { 1, 2, 4, 6 }, 5, 4)]
    [InlineData(new[] { 1, 2, 4, 6 }, 1, 2)]
    [InlineData(new[] { 1 }, 1, 1)]
    [InlineData(new[] { 1 }, 0, 0)]
    public void Capped_buildings_reach_the_top_look_only_at_their_maximum(int[] thresholds, int level, int step) =>
        Assert.Equal(step, VillageView.StepFor(level, thresholds));

    /// <summary>
    /// Single throws when the name is missing or occurs twice, so a renamed building fails here and
    /// not in a later check.
    /// </summary>
    static VillageView.Spot Spot(TestGame g, string name) => g.Scene.VillageView.Spots.Single(s => s.Name == name);

    [Fact]
    public void A_building_stands_once_built_and_its_marks_follow_its_level()
    {
        using var g = new TestGame();
        g.Frame();
        var farm = Spot(g, "Farm");
        Assert.False(farm.Building.ActiveSelf);
        Assert.True(farm.Plot.ActiveSelf);

        g.Stats.farmUpgradeLevel = 1;
        g.Frame();
        Assert.True(farm.Building.ActiveInHierarchy);
        Assert.False(farm.Plot.ActiveSelf);
        Assert.False(farm.Flag.ActiveSelf);
        // Kept as a number, because the same Building element is resized when the level rises.
        float small = farm.Building.Size.X;

        g.Stats.farmUpgradeLevel = 250;
        g.Frame();
        Assert.True(farm.Building.Size.X > small);
        Assert.All(new[] { farm.Flag, farm.Left, farm.Star, farm.Right, farm.Glow }, e => Assert.True(e.ActiveSelf));
    }

    [Fact]
    public void Houses_and_villagers_come_with_the_town_centre()
    {
        using var g = new TestGame();
        g.Frame();
        var strip = g.Scene.Find("VillageView")!;
        // Counts active children only, as the strip also holds houses and villagers that are not
        // shown yet.
        int Shown(string prefix) => strip.Children.Count(c => c.Name.StartsWith(prefix, StringComparison.Ordinal) && c.ActiveSelf);
        Assert.Equal((0, 0), (Shown("House"), Shown("Villager")));

        g.Stats.towncenterUpgradeLevel = 10;
        g.Frame();
        Assert.Equal((3, 1), (Shown("House"), Shown("Villager")));

        g.Stats.towncenterUpgradeLevel = 60;
        g.Frame();
        Assert.Equal((8, 3), (Shown("House"), Shown("Villager")));
    }

    [Fact]
    public void The_village_rests_without_input_and_wakes_at_a_press()
    {
        using var g = new TestGame();
        g.Stats.towncenterUpgradeLevel = 20;
        var walker = g.Scene.Find("VillageView")!.Children.First(c => c.Name == "Villager0");
        // These 6 seconds have to stay below RestAfterSeconds, otherwise the walker would already
        // stand still at the check that follows.
        for (int i = 0; i < 60; i++) g.Frame(0.1);
        var before = walker.Position;
        g.Frame(0.1);
        Assert.NotEqual(before, walker.Position);

        // RestAfterSeconds x 10 frames of 0.1 s last about the whole waiting time, and the 61
        // frames already run without input count towards it too.
        for (int i = 0; i < (int)(VillageView.RestAfterSeconds * 10); i++) g.Frame(0.1);
        Assert.True(g.Scene.VillageView.Resting);
        before = walker.Position;
        g.Frame(0.1);
        Assert.Equal(before, walker.Position);

        // The press is set directly on the pointer state, without a target: any press is to wake
        // the village, not just one on a building.
        g.Scene.Runtime.Pointer.DownThisFrame = true;
        g.Frame(0.1);
        g.Frame(0.1);
        Assert.False(g.Scene.VillageView.Resting);
        Assert.NotEqual(before, walker.Position);
    }

    [Fact]
    public void The_village_draws_nothing_new_while_another_page_is_open()
    {
        using var g = new TestGame();
        g.Stats.towncenterUpgradeLevel = 20;
        g.Frame();
        ((ButtonElement)g.Scene.Find("Buildicon")!).Press();
        g.Frame();
        var walker = g.Scene.Find("VillageView")!.Children.First(c => c.Name == "Villager0");
        var before = walker.Position;
        // Two seconds of frames, well within the time before resting, so it is the other page and
        // not the rest that holds the walker.
        for (int i = 0; i < 20; i++) g.Frame(0.1);
        Assert.Equal(before, walker.Position);
    }
}

public sealed class VillagePlotTests
{
    static readonly RectF Canvas = GameScene.CanvasRect;

    /// <summary>Everything of a building that is drawn at its present look.</summary>
    static RectF Drawn(VillageView.Spot spot)
    {
        // The default rectangle has no width, which Union takes as "nothing yet". The first active
        // part therefore replaces it and the result is not stretched to the origin.
        RectF all = default;
        foreach (var e in new[] { spot.Building, spot.Plot, spot.Flag, spot.Star, spot.Glow, spot.Left, spot.Right })
            if (e.ActiveInHierarchy) all = Union(all, e.WorldRect(Canvas));
        return all;
    }

    static RectF Union(in RectF a, in RectF b)
    {
        if (a.W <= 0) return b;
        float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
        return new RectF(x0, y0, MathF.Max(a.Right, b.Right) - x0, MathF.Max(a.Bottom, b.Bottom) - y0);
    }

    /// <summary>
    /// Rectangles must share more than half a unit on both axes, so neighbours that touch, or
    /// overlap by 0.4 through rounding, pass. Apart from each other, they give a negative
    /// difference.
    /// </summary>
    static bool Overlap(in RectF a, in RectF b) =>
        MathF.Min(a.Right, b.Right) - MathF.Max(a.X, b.X) > 0.5f && MathF.Min(a.Bottom, b.Bottom) - MathF.Max(a.Y, b.Y) > 0.5f;

    public static TheoryData<string, int> Villages => new()
    {
        // The Village Center's level, every other building grown alongside it.
        { "early", 10 }, { "middle", 40 }, { "grown", 182 },
        // Every building at its top look: the biggest each can get.
        { "every top look", 250 },
    };

    [Theory]
    [MemberData(nameof(Villages))]
    public void Every_building_keeps_its_own_plot_at_every_look(string village, int town)
    {
        using var g = new TestGame();
        var s = g.Stats;
        s.isTutorialComplete = true;
        s.towncenterUpgradeLevel = town;
        // Integer arithmetic spreads the one level over the buildings: town 40 gives 60 here,
        // toolshop 2, market 3 and university 4. Math.Min keeps the capped ones within their top
        // level.
        s.lumbermillUpgradeLevel = s.farmUpgradeLevel = s.quarryUpgradeLevel = s.mineUpgradeLevel = town * 3 / 2;
        s.warehouseUpgradeLevel = town;
        s.adhouseUpgradeLevel = 1;
        s.toolshopUpgradeLevel = Math.Min(town / 30 + 1, Tapstead.State.Constantes.ToolshopTop);
        s.marketUpgradeLevel = Math.Min(town / 18 + 1, Tapstead.State.Constantes.MarketTop);
        s.templeUpgradeLevel = Math.Min(town, Tapstead.State.Constantes.TempleTop);
        s.universityUpgradeLevel = Math.Min(town / 9, Tapstead.State.Constantes.UniversityTop);
        g.Frame();

        var spots = g.Scene.VillageView.Spots;
        // int.MaxValue passes every threshold and so yields the last step; this makes sure the
        // largest village really is measured at its top looks.
        if (town >= 250) Assert.All(spots, spot => Assert.Equal(VillageView.StepFor(int.MaxValue, spot.Thresholds), spot.Tier));
        var strip = g.Scene.Find("VillageView")!;
        var stripRect = strip.WorldRect(Canvas);
        var houses = strip.Children.Where(c => c.Name.StartsWith("House", StringComparison.Ordinal) && c.ActiveSelf).ToList();
        Assert.NotEmpty(houses);
        var corners = new[] { "VillageHint", "SettingsButton", GameScene.VillagePageName + "Help" }.Select(n => g.Scene.Find(n)!.WorldRect(Canvas)).ToList();

        var placed = spots.Select(sp => (sp.Name, Rect: Drawn(sp)))
            .Concat(houses.Select(h => (h.Name, Rect: h.WorldRect(Canvas)))).ToList();
        foreach (var (name, rect) in placed)
        {
            Assert.True(rect.X >= stripRect.X - 0.5f && rect.Right <= stripRect.Right + 0.5f && rect.Y >= stripRect.Y - 0.5f && rect.Bottom <= stripRect.Bottom + 0.5f,
                $"{village}: {name} {rect} leaves the strip {stripRect}");
            foreach (var c in corners)
                Assert.False(Overlap(rect, c), $"{village}: {name} {rect} lies under {c}");
        }
        // Starting j after i compares each pair once and never a rectangle with itself. Houses are
        // in the list too, so they may not stand on a building's plot.
        for (int i = 0; i < placed.Count; i++)
            for (int j = i + 1; j < placed.Count; j++)
                Assert.False(Overlap(placed[i].Rect, placed[j].Rect),
                    $"{village}: {placed[i].Name} {placed[i].Rect} and {placed[j].Name} {placed[j].Rect} share ground");
    }
}
