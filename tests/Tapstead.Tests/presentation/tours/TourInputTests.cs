/*
 * Drives both tours and the help overlays by taps at canvas points, drags and the Escape key, so
 * that what covers an element and where it stands count as they do for a player. Center works out
 * a named element's middle from the layout, and Tap sends that point as a script line and runs a
 * frame. Where a test is not about reaching a step, it gets there with direct calls and set lines
 * and uses real input only for the action under test. Several tests also follow the construction
 * list, whose scrolling the first tour switches off and on again.
 */
using System.Numerics;
using Tapstead.Platform;
using Tapstead.Scene;

namespace Tapstead.Tests.Presentation.Tours;

/// <summary>The tours and the help overlays driven as a player drives them: taps at canvas points and keys.</summary>
public sealed class TourInputTests
{
    /// <summary>
    /// The name must exist in the scene. The rectangle is worked out at each call, so the point is
    /// only good until the layout moves.
    /// </summary>
    static Vector2 Center(TestGame g, string name) => TreeLayout.CanvasRect(g.Scene.Find(name)!, GameScene.CanvasRect).Center;

    /// <summary>
    /// Taps a point and not the element itself, so anything lying over that point can keep the tap
    /// from it. The invariant format keeps a decimal point in the script line whatever culture the
    /// machine uses.
    /// </summary>
    static void Tap(TestGame g, string name)
    {
        var p = Center(g, name);
        g.Run(FormattableString.Invariant($"tap {p.X} {p.Y}"), "frame");
    }

    static ScrollAreaElement List(TestGame g) => (ScrollAreaElement)g.Scene.Find("ConstructionScroll")!;

    [Fact]
    public void A_new_player_taps_through_the_first_tour_to_the_first_village_center_level()
    {
        using var g = new TestGame();
        var t = g.Scene.Tutorial;
        g.Frame();
        Tap(g, "TutorialNext");
        Tap(g, "TutorialNext");
        // Two taps lead to step 3 because step 2 passes on by itself.
        Assert.Equal(3, t.tutoStep);

        // Only what the step lights takes a tap: the food tile lies under the dim, the wood tile in its hole.
        Tap(g, "FoodTap");
        Assert.Equal(0, g.Stats.totalFood);
        while (g.Stats.totalWood < 10) Tap(g, "WoodTap");
        Assert.Equal("fundo 2 p1 0,4 p2 - marker 1", TourLook.Of(t));
        // One tap goes from 3 to 5, since step 4 passes on as well.
        Tap(g, "TutorialNext");
        Assert.Equal(5, t.tutoStep);
        while (g.Stats.totalFood < 10) Tap(g, "FoodTap");
        while (g.Stats.totalStone < 10) Tap(g, "StoneTap");
        while (g.Stats.totalGold < 10) Tap(g, "GoldTap");
        Assert.Equal("fundo 3 p1 - p2 0,1 marker -", TourLook.Of(t));

        // Next waits for the construction page, which the lit Build icon opens.
        Tap(g, "TutorialNext");
        Assert.Equal(5, t.tutoStep);
        Tap(g, "Buildicon");
        Assert.True(g.Manager.isConstruct);
        Tap(g, "TutorialNext");
        Assert.Equal(6, t.tutoStep);
        // From here the list is held still, so the upgrade button keeps its place until it is
        // tapped.
        Assert.False(List(g).ScrollEnabled);

        // More than one entry has a child named Upgrade, so the button is looked up below the town
        // centre's own entry. Single throws unless exactly one child matches.
        var upgrade = g.Scene.Find("GameCont_Towncenter")!.Child(1).Children.Single(c => c.Name == "Upgrade");
        var at = TreeLayout.CanvasRect(upgrade, GameScene.CanvasRect).Center;
        g.Run(FormattableString.Invariant($"tap {at.X} {at.Y}"), "frame");
        Assert.Equal(1, g.Stats.towncenterUpgradeLevel);
        Assert.Equal("fundo 4 p1 - p2 0,2 marker 1", TourLook.Of(t));

        while (t.tutoStep < 11) Tap(g, "TutorialNext");
        // The tap that reaches step 11 also completes the tour; this further frame comes before
        // the check that it is hidden.
        g.Frame();
        Assert.True(g.Stats.isTutorialComplete);
        Assert.Equal("hidden", TourLook.Of(t));
        Assert.True(List(g).ScrollEnabled);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(7)]
    public void Skipping_while_the_list_is_held_still_switches_its_scrolling_back_on(int step)
    {
        using var g = new TestGame();
        var t = g.Scene.Tutorial;
        // With the stocks, the page and the town centre level all in place, the loop only has to
        // step forward to the wanted number.
        g.Run("set totalWood 10", "set totalFood 10", "set totalStone 10", "set totalGold 10", "press Buildicon", "set towncenterUpgradeLevel 1");
        while (t.tutoStep < step) g.Run("call NextTutorial", "frame");
        var list = List(g);
        Assert.False(list.ScrollEnabled);
        // A drag on the list moves nothing while it is held.
        g.Run("drag 270 700 270 300 10", "frame");
        Assert.Equal(0, list.ScrollOffset);

        Tap(g, "TutorialSkip");
        Assert.True(g.Stats.isTutorialComplete);
        Assert.True(list.ScrollEnabled);
        // Repeats the drag that moved nothing before, so the different offset comes from the
        // scrolling switch and not from the gesture.
        g.Run("drag 270 700 270 300 10", "frame");
        Assert.True(list.ScrollOffset > 0);
    }

    [Fact]
    public void Step_10_to_11_by_tap_completes_the_tour()
    {
        using var g = new TestGame();
        var t = g.Scene.Tutorial;
        g.Run("set totalWood 10", "set totalFood 10", "set totalStone 10", "set totalGold 10", "press Buildicon", "set towncenterUpgradeLevel 1");
        while (t.tutoStep < 10) g.Run("call NextTutorial", "frame");
        // Reaching step 10 is not enough; the tap that follows is what sets the flag.
        Assert.False(g.Stats.isTutorialComplete);
        Tap(g, "TutorialNext");
        Assert.True(g.Stats.isTutorialComplete);
        g.Frame();
        Assert.False(t.Tuto.ActiveSelf);
    }

    [Fact]
    public void Escape_puts_a_tour_away_except_while_the_first_holds_the_list_still()
    {
        using var g = new TestGame();
        var t = g.Scene.Tutorial;
        g.Run("set totalWood 10", "set totalFood 10", "set totalStone 10", "set totalGold 10", "press Buildicon", "frame");
        while (t.tutoStep < 6) g.Run("call NextTutorial", "frame");
        // At step 6 the list is held still, so Escape must leave both the tour and the hold in
        // place.
        g.Run("key Escape", "frame");
        Assert.True(t.Tuto.ActiveSelf);
        Assert.False(List(g).ScrollEnabled);

        // The calls reach the method directly, so they pass step 6 although nothing in this test
        // has raised the town centre. By step 9 the list scrolls again and Escape is free to act.
        g.Run("call NextTutorial", "frame", "call NextTutorial", "frame", "call NextTutorial", "frame");
        Assert.Equal(9, t.tutoStep);
        Assert.True(List(g).ScrollEnabled);
        g.Run("key Escape", "frame");
        Assert.False(t.Tuto.ActiveSelf);
        // Put away, not skipped: it returns at the next start.
        Assert.False(g.Stats.isTutorialComplete);

        // The second tour, put away the same way, comes back at the next start from step 0.
        g.Run("call AdhouseUpgrade", "frame", "call Tutorial2.NextTutorial", "frame", "key Escape", "frame");
        // The tour stood at step 1 when Escape hid it, so the step 0 found after the relaunch is a
        // real restart.
        Assert.False(g.Manager.Tutorial2.ActiveSelf);
        g.Session.Quit();
        using var again = new TestGame(root: g.Root);
        again.Frame();
        Assert.True(again.Scene.Tutorial.Tuto.ActiveSelf);
        // Never both at once: the second waits, hidden, until the first is done.
        Assert.False(again.Manager.Tutorial2.ActiveInHierarchy);
        // Moving through the first tour's steps must not let the second through; only ending the
        // first does.
        again.Run("call NextTutorial", "frame", "call NextTutorial", "frame");
        Assert.False(again.Manager.Tutorial2.ActiveInHierarchy);
        // Skipping the first tour hides it and brings up the second within this single frame.
        again.Run("press TutorialSkip", "frame");
        Assert.False(again.Scene.Tutorial.Tuto.ActiveSelf);
        Assert.True(again.Manager.Tutorial2.ActiveInHierarchy);
        Assert.Equal(0, again.Scene.Tutorial2.tutoStep);
        Assert.Equal("fundo 0 p1 0,1 marker -", TourLook.Of(again.Scene.Tutorial2));
        again.Run("press Tutorial2Next", "frame");
        Assert.Equal(1, again.Scene.Tutorial2.tutoStep);
    }

    [Fact]
    public void The_second_tour_shown_while_the_first_is_on_screen_waits_for_it()
    {
        using var g = new TestGame();
        // The first tour has not been skipped here, so building the house asks for the second
        // while the first is still on screen.
        g.Run("call AdhouseUpgrade", "frame");
        // Only one set of Skip and Next on screen, and it is the first tour's.
        Assert.True(g.Scene.Tutorial.Tuto.ActiveInHierarchy);
        Assert.False(g.Manager.Tutorial2.ActiveInHierarchy);
        Assert.Equal(0, g.Scene.Tutorial2.tutoStep);
        // Thirty idle frames show that the wait does not simply run out.
        g.Run("frames 30");
        Assert.False(g.Manager.Tutorial2.ActiveInHierarchy);
        // Pressing on through the first tour to its end.
        g.Run("set totalWood 10", "set totalFood 10", "set totalStone 10", "set totalGold 10", "set towncenterUpgradeLevel 1", "press Buildicon", "frame");
        while (!g.Stats.isTutorialComplete) g.Run("call NextTutorial", "frame");
        g.Run("frame", "frame");
        Assert.False(g.Scene.Tutorial.Tuto.ActiveSelf);
        Assert.True(g.Manager.Tutorial2.ActiveInHierarchy);
        Assert.Equal("fundo 0 p1 0,1 marker -", TourLook.Of(g.Scene.Tutorial2));
        // Completed later, it stays away even though it once waited.
        g.Run("press Tutorial2Skip", "frame", "frame");
        Assert.False(g.Manager.Tutorial2.ActiveSelf);
    }

    [Fact]
    public void Escape_closes_an_open_help_overlay_and_the_next_help_press_opens_one()
    {
        using var g = new TestGame();
        g.Run("press TutorialSkip", "frame");
        Tap(g, GameScene.VillagePageName + "Help");
        Assert.True(g.Scene.VillageHelp.village.ActiveSelf);
        // Escape has to clear isHelp as well as hide the card; the tap that follows then checks
        // that a new overlay can open.
        g.Run("key Escape", "frame");
        Assert.False(g.Scene.VillageHelp.village.ActiveSelf);
        Assert.False(g.Scene.VillageHelp.isHelp);
        Tap(g, GameScene.VillagePageName + "Help");
        Assert.True(g.Scene.VillageHelp.village.ActiveSelf);
        // A tap anywhere, the card included, closes it.
        g.Run("tap 270 400", "frame");
        Assert.False(g.Scene.VillageHelp.isHelp);
    }

    [Fact]
    public void With_the_farm_overlay_open_a_tap_on_the_market_help_button_shows_the_market_overlay()
    {
        using var g = new TestGame();
        // The farm overlay is opened by a direct call, and the town centre level and market flag
        // are set for the visit to the market that follows.
        g.Run("press TutorialSkip", "set towncenterUpgradeLevel 4", "set hasMarketUpgrade true", "frame", "call FarmeHelp", "frame");
        Assert.True(g.Scene.VillageHelp.farm.ActiveSelf);
        // The market's page, where the overlay leaves its help button uncovered.
        g.Run("press Toolsicon", "call Market_down", "frames 60");
        // The page has more than one child named Help, and the active one belongs to the building
        // on show. Its centre is taken after the 60 frames, because a point read earlier could
        // belong to another layout.
        var help = g.Scene.Find(GameScene.BuildingPageName)!.Children.Single(c => c.Name == "Help" && c.ActiveSelf);
        var at = TreeLayout.CanvasRect(help, GameScene.CanvasRect).Center;
        g.Run(FormattableString.Invariant($"tap {at.X} {at.Y}"), "frame");
        // A single tap swaps the overlays: the farm's goes, the market's comes, and isHelp stays
        // true.
        Assert.False(g.Scene.VillageHelp.farm.ActiveSelf);
        Assert.True(g.Scene.VillageHelp.market.ActiveSelf);
        Assert.True(g.Scene.VillageHelp.isHelp);
    }

    [Fact]
    public void By_tap_ten_wood_held_at_step_1_shows_the_step_3_look_and_nine_wait_for_the_next_tap()
    {
        using var g = new TestGame();
        var t = g.Scene.Tutorial;
        g.Frame();
        Tap(g, "TutorialNext");
        // No frame runs between setting the wood and the tap, so the tap itself meets the full
        // stock.
        g.Run("set totalWood 10");
        Tap(g, "TutorialNext");
        Assert.Equal(3, t.tutoStep);
        Assert.Equal("fundo 2 p1 0,4 p2 - marker 1", TourLook.Of(t));

        using var other = new TestGame();
        var u = other.Scene.Tutorial;
        other.Frame();
        Tap(other, "TutorialNext");
        Tap(other, "TutorialNext");
        // Nine wood must leave the waiting look unchanged through 20 frames; the next tap on the
        // wood tile then lifts the stock to the 10 it needs.
        other.Run("set totalWood 9", "frames 20");
        Assert.Equal("fundo 1 p1 0,3 p2 - marker -", TourLook.Of(u));
        Tap(other, "WoodTap");
        Assert.Equal("fundo 2 p1 0,4 p2 - marker 1", TourLook.Of(u));
    }

    [Fact]
    public void The_advert_house_built_by_tap_after_a_completed_second_tour_shows_nothing()
    {
        using var g = new TestGame();
        g.Run("press TutorialSkip", "set isTutorial2Complete true", "set towncenterUpgradeLevel 1",
            "set lumbermillUpgradeLevel 1", "set farmUpgradeLevel 1", "set quarryUpgradeLevel 1", "set mineUpgradeLevel 1", "press Buildicon", "frame");
        var button = g.Scene.Find("GameCont_Adhouse")!.Child(1).Children.Single(c => c.Name == "Upgrade");
        // Scrolls by the entry's own offset to bring it into view. The button's centre is worked
        // out only after the following frame, since scrolling moves it.
        List(g).ScrollBy(g.Scene.Find("GameCont_Adhouse")!.Position.Y);
        g.Frame();
        var at = TreeLayout.CanvasRect(button, GameScene.CanvasRect).Center;
        g.Run(FormattableString.Invariant($"tap {at.X} {at.Y}"), "frames 3");
        // Proves that the tap landed; a missed tap would leave the tour hidden too and pass the
        // last check.
        Assert.Equal(1, g.Stats.adhouseUpgradeLevel);
        Assert.False(g.Manager.Tutorial2.ActiveSelf);
    }
}
