/*
 * Checks the bursts of sparks shown when a building gains a level on the open construction page.
 * Changes are noticed during Frame, so each test sets a level, runs a frame and compares the Small
 * and Big counters. Levels that change out of sight must not count, and the effect must leave the
 * game's own random sequence alone.
 */
using Tapstead.Platform;

namespace Tapstead.Tests.Presentation;

public class CelebrationTests
{
    static TestGame OnConstructionPage()
    {
        var g = new TestGame();
        ((ButtonElement)g.Scene.Find("Buildicon")!).Press();
        // The frame lets the page settle before a test changes a level.
        g.Frame();
        return g;
    }

    [Fact]
    public void A_level_bought_bursts_over_its_panel_and_a_new_look_bursts_bigger()
    {
        using var g = OnConstructionPage();
        var c = g.Scene.Celebration;
        // Three levels gained within one frame give a single burst, not three.
        g.Stats.farmUpgradeLevel = 3;
        g.Frame();
        Assert.Equal((0, 1), (c.Small, c.Big)); // 0 → 3 passes the first look

        g.Stats.farmUpgradeLevel = 4;
        g.Frame();
        Assert.Equal((1, 1), (c.Small, c.Big));

        g.Stats.farmUpgradeLevel = 10;
        g.Frame();
        Assert.Equal((1, 2), (c.Small, c.Big));

        var sparks = g.Scene.Find("Celebration")!.Children.Where(e => e.ActiveSelf).ToArray();
        Assert.NotEmpty(sparks);
        // Sixty frames are enough for each spark to be switched off again.
        for (int i = 0; i < 60; i++) g.Frame();
        Assert.DoesNotContain(g.Scene.Find("Celebration")!.Children, e => e.ActiveSelf);
    }

    [Fact]
    public void Levels_loaded_with_the_village_and_panels_out_of_sight_are_not_celebrated()
    {
        using var g = new TestGame(start: false);
        g.Session.Start();
        g.Stats.farmUpgradeLevel = 40;
        g.Frame();
        // The village page is open: the farm's panel is not on screen.
        Assert.Equal((0, 0), (g.Scene.Celebration.Small, g.Scene.Celebration.Big));
    }

    [Fact]
    public void Celebrating_draws_nothing_from_the_game_random()
    {
        using var a = OnConstructionPage();
        using var b = OnConstructionPage();
        // Game b is the control and does not celebrate. The next click places its text at random,
        // so one number drawn by the sparks in a would move it away from b's.
        a.Stats.farmUpgradeLevel = 10;
        a.Frame();
        b.Frame();
        a.Session.Call("WoodClicks");
        b.Session.Call("WoodClicks");
        Assert.Equal(b.Scene.Find("MyFatherObjWood")!.Child(0).Position, a.Scene.Find("MyFatherObjWood")!.Child(0).Position);
        a.Session.Frames(30);
        b.Session.Frames(30);
        Assert.Equal(b.Scene.Find("MyFatherObjWood")!.Child(0).Position, a.Scene.Find("MyFatherObjWood")!.Child(0).Position);
    }
}
