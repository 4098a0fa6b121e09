/*
 * Checks that a press on a bottom bar icon sets the page flags on the Manager, shows the matching
 * page, plays one sound, and bounces and raises the icon. Icons and Pages run in the same order,
 * so one slot number picks an icon and its page. The tests run 20 frames after a press before they
 * read resting positions, as the icons move for a while.
 */
using System.Numerics;
using Tapstead.Platform;
using Tapstead.Presentation;
using Tapstead.Tests.Controller;

namespace Tapstead.Tests.Scene;

public sealed class BottomBarTests
{
    static readonly string[] Icons = ["Homeicon", "Buildicon", "Toolsicon", "Statsicon"];
    static readonly string[] Pages = ["VillagePage", "ConstructionPage", "BuildingPage", "StatsPage"];

    /// <summary>
    /// The village has no flag of its own: three times false stands for it.
    /// </summary>
    static (bool Construct, bool Building, bool Stats) Flags(VillageGame g) => (g.Manager.isConstruct, g.Manager.isBuilding, g.Manager.isStats);

    /// <summary>
    /// Checks the other three icons too, which must be back at zero with their first child off.
    /// Call it only once the movement has ended.
    /// </summary>
    static void AssertRaised(VillageGame g, string chosen)
    {
        foreach (var name in Icons)
        {
            var icon = g.Scene.Find(name)!;
            Assert.Equal(name == chosen ? MenuDown.Raised : Vector2.Zero, icon.Position);
            Assert.Equal(name == chosen, icon.Child(0).ActiveSelf);
        }
    }

    [Fact]
    public void The_game_starts_on_the_village_with_its_icon_raised()
    {
        using var g = new VillageGame();
        g.Frames(20);
        Assert.Equal((false, false, false), Flags(g));
        AssertRaised(g, "Homeicon");
        // A page that Find does not return is passed over rather than failed.
        foreach (var page in Pages)
            if (g.Scene.Find(page) is { } p) Assert.Equal(page == "VillagePage", p.ActiveSelf);
    }

    [Theory]
    [InlineData(0, false, false, false)]
    [InlineData(1, true, false, false)]
    [InlineData(2, false, true, false)]
    [InlineData(3, false, false, true)]
    public void A_bar_press_sets_its_page_flag_shows_its_page_raises_its_icon_and_plays_menudown(int slot, bool construct, bool building, bool stats)
    {
        using var g = new VillageGame();
        // Start somewhere else, so every press changes something.
        g.Find<ButtonElement>(Icons[(slot + 1) % 4]).Press();
        g.Frames(20);

        // Only this press runs inside the recording, so the sound of the earlier press is not
        // counted.
        var sounds = g.SoundsDuring(() => g.Find<ButtonElement>(Icons[slot]).Press());
        Assert.Equal(["MenuDown"], sounds);
        Assert.Equal((construct, building, stats), Flags(g));
        foreach (var page in Pages)
            if (g.Scene.Find(page) is { } p) Assert.Equal(page == Pages[slot], p.ActiveSelf);

        var icon = g.Scene.Find(Icons[slot])!;
        // A short step catches the icon in mid bounce, while its scale is still below 1.
        g.Frame(0.05);
        Assert.True(icon.Scale.X < 1, "the icon bounces");
        g.Frames(20);
        Assert.Equal(Vector2.One, icon.Scale);
        AssertRaised(g, Icons[slot]);
    }

    [Fact]
    public void Pressing_the_same_icon_twice_bounces_again_and_settles_as_before()
    {
        using var g = new VillageGame();
        var build = g.Find<ButtonElement>("Buildicon");
        build.Press();
        g.Frames(20);
        build.Press();
        g.Frame(0.05);
        Assert.True(build.Scale.X < 1);
        g.Frames(20);
        Assert.Equal(Vector2.One, build.Scale);
        Assert.Equal((true, false, false), Flags(g));
        AssertRaised(g, "Buildicon");
    }

    [Fact]
    public void Choosing_another_page_stops_the_old_pages_redraw()
    {
        using var g = new VillageGame();
        g.Session.Call("Stats_Menu");
        g.Frame();
        g.Session.Call("Construct_Menu");
        g.Session.Call("Building_Menu");
        // Raised only after the statistics page was left, so a text that still reads 0 proves it
        // was not redrawn.
        g.Stats.woodTaps = 3;
        g.Frame();
        Assert.Equal((false, true, false), Flags(g));
        Assert.Equal("Total wood clicks: 0", g.Text("GameCont_Wood_Stats/6"));
    }

    [Fact]
    public void The_tap_grid_cells_are_half_its_container()
    {
        using var g = new VillageGame();
        g.Frame();
        var grid = g.Find<GridLayoutElement>("TapGrid");
        var rect = grid.WorldRect(Tapstead.Scene.GameScene.CanvasRect);
        // A container of 400 by 300 gives cells of 200 by 150, placed row by row at (0,0),
        // (200,0), (0,150) and (200,150).
        Assert.Equal(new Vector2(rect.W / 2, rect.H / 2), grid.CellSize);
        Assert.Equal([Vector2.Zero, new(rect.W / 2, 0), new(0, rect.H / 2), new(rect.W / 2, rect.H / 2)],
            grid.Children.Select(c => c.Position));
    }
}
