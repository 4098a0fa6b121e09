using Tapstead.Platform;
using Tapstead.Presentation;
using Tapstead.Scene;

namespace Tapstead.Tests.Presentation;

public class VillageViewTests
{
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

    [Theory]
    [InlineData(new[] { 1, 2, 4, 6 }, 6, 6)]
    [InlineData(new[] { 1, 2, 4, 6 }, 5, 4)]
    [InlineData(new[] { 1, 2, 4, 6 }, 1, 2)]
    [InlineData(new[] { 1 }, 1, 1)]
    [InlineData(new[] { 1 }, 0, 0)]
    public void Capped_buildings_reach_the_top_look_only_at_their_maximum(int[] thresholds, int level, int step) =>
        Assert.Equal(step, VillageView.StepFor(level, thresholds));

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
        for (int i = 0; i < 60; i++) g.Frame(0.1);
        var before = walker.Position;
        g.Frame(0.1);
        Assert.NotEqual(before, walker.Position);

        for (int i = 0; i < (int)(VillageView.RestAfterSeconds * 10); i++) g.Frame(0.1);
        Assert.True(g.Scene.VillageView.Resting);
        before = walker.Position;
        g.Frame(0.1);
        Assert.Equal(before, walker.Position);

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
        for (int i = 0; i < 20; i++) g.Frame(0.1);
        Assert.Equal(before, walker.Position);
    }
}
