/*
 * Plays the first tour without a screen and compares its step number and the look that TourLook.Of
 * reads from the active elements. Each test makes its own TestGame, sends script lines through the
 * Run extension or changes Stats directly, and runs a frame before it reads the whole look. Tests
 * that span two launches call Session.Quit on the first game and hand its Root to the second,
 * which then starts from what the first one left.
 */
using Tapstead.Platform;

namespace Tapstead.Tests.Presentation.Tours;

public sealed class FirstTourTests
{
    [Fact]
    public void A_fresh_game_starts_the_tour_at_its_welcome()
    {
        using var g = new TestGame();
        var t = g.Scene.Tutorial;
        // The step number stands at 0 before the first frame has run; the look is read only after
        // one.
        Assert.Equal(0, t.tutoStep);
        g.Frame();
        Assert.Equal("fundo 0 p1 0,1 p2 - marker -", TourLook.Of(t));
    }

    [Fact]
    public void Each_step_shows_its_element_backdrop_and_marker_once_its_condition_holds()
    {
        using var g = new TestGame();
        var t = g.Scene.Tutorial;
        var s = g.Stats;
        // Runs one script line and then a frame, and returns the step with its look. Passing null
        // runs the frame alone, which is how a value written straight into Stats gets noticed
        // without pressing on.
        string Step(string? line = "call NextTutorial")
        {
            if (line != null) g.Run(line);
            g.Frame();
            return $"{t.tutoStep}: {TourLook.Of(t)}";
        }

        // In a look, "p1 0,1" means children 0 and 1 of parte1 are active, and a dash means the
        // group itself is inactive.
        Assert.Equal("0: fundo 0 p1 0,1 p2 - marker -", Step(null));
        Assert.Equal("1: fundo 0 p1 0,2 p2 - marker -", Step());
        // Step 2 passes on by itself and waits at 3 for 10 wood, marker hidden.
        Assert.Equal("3: fundo 1 p1 0,3 p2 - marker -", Step());
        s.totalWood = 10;
        Assert.Equal("3: fundo 2 p1 0,4 p2 - marker 1", Step(null));
        // Step 4 passes on; 5 shows neither group until gold, stone and food reach 10.
        Assert.Equal("5: fundo 2 p1 - p2 - marker -", Step());
        // Two of the three stocks at 10 must leave the look as it was; only the third, food,
        // brings up the card.
        s.totalGold = s.totalStone = 10;
        Assert.Equal("5: fundo 2 p1 - p2 - marker -", Step(null));
        s.totalFood = 10;
        Assert.Equal("5: fundo 3 p1 - p2 0,1 marker -", Step(null));
        Assert.Equal("6: fundo 4 p1 - p2 0,2 marker -", Step());
        // At step 6 the level changes the marker alone: backdrop and card read the same before and
        // after.
        s.towncenterUpgradeLevel = 1;
        Assert.Equal("6: fundo 4 p1 - p2 0,2 marker 1", Step(null));
        Assert.Equal("7: fundo 0 p1 - p2 0,3 marker 0", Step());
        Assert.Equal("8: fundo 5 p1 - p2 0,4 marker 0", Step());
        Assert.Equal("9: fundo 0 p1 - p2 0,5 marker 0", Step());
        Assert.Equal("10: fundo 0 p1 - p2 0,5 marker 0", Step());
        Assert.False(s.isTutorialComplete);
        // Pressing on from 10 completes it; the next frame hides the tour.
        g.Run("call NextTutorial");
        g.Frame();
        Assert.True(s.isTutorialComplete);
        Assert.True(t.Tuto.ActiveSelf);
        g.Frame();
        Assert.Equal("hidden", TourLook.Of(t));
    }

    [Fact]
    public void Ten_wood_held_when_pressing_on_from_step_1_shows_the_step_3_look_in_the_same_frame()
    {
        using var g = new TestGame();
        var t = g.Scene.Tutorial;
        // The wood is there before the second press, so the move from 1 through 2 to 3 already
        // finds its condition met and the waiting look "fundo 1 p1 0,3" is never read.
        g.Run("call NextTutorial", "frame", "set totalWood 10", "call NextTutorial", "frame");
        Assert.Equal(3, t.tutoStep);
        Assert.Equal("fundo 2 p1 0,4 p2 - marker 1", TourLook.Of(t));
    }

    [Fact]
    public void At_step_3_nine_wood_changes_nothing_until_a_tap_brings_it_to_ten()
    {
        using var g = new TestGame();
        var t = g.Scene.Tutorial;
        g.Run("call NextTutorial", "frame", "call NextTutorial", "set totalWood 9", "frames 30");
        Assert.Equal("fundo 1 p1 0,3 p2 - marker -", TourLook.Of(t));
        Assert.False(((ButtonElement)g.Scene.Find("TutorialNext")!).Interactable);
        g.Run("call WoodClicks", "frame");
        // A lower bound keeps the test independent of how much wood one tap yields.
        Assert.True(g.Stats.totalWood >= 10);
        Assert.Equal("fundo 2 p1 0,4 p2 - marker 1", TourLook.Of(t));
        Assert.True(((ButtonElement)g.Scene.Find("TutorialNext")!).Interactable);
    }

    [Theory]
    [InlineData(3, "set totalWood 0")]
    [InlineData(5, "set totalFood 0")]
    [InlineData(6, "set towncenterUpgradeLevel 0")]
    public void Next_refuses_while_the_step_waits_for_the_player(int step, string unmet)
    {
        using var g = new TestGame();
        var t = g.Scene.Tutorial;
        // Meets the stock conditions and opens the construction page, so that the value taken away
        // later is what holds the step.
        g.Run("set totalWood 10", "set totalFood 10", "set totalStone 10", "set totalGold 10", "press Buildicon");
        while (t.tutoStep < step) g.Run("call NextTutorial", "frame");
        Assert.Equal(step, t.tutoStep);
        // The refusal is tried with press, which goes through the button; call invokes the method
        // directly and would move on.
        g.Run(unmet, "frame", "press TutorialNext", "frame");
        Assert.Equal(step, t.tutoStep);
        Assert.True(t.Tuto.ActiveSelf);
        // Skip stays open at every step.
        g.Run("press TutorialSkip", "frames 2");
        Assert.True(g.Stats.isTutorialComplete);
        Assert.Equal("hidden", TourLook.Of(t));
    }

    [Fact]
    public void A_completed_save_never_shows_the_tour()
    {
        using var first = new TestGame();
        first.Run("press TutorialSkip", "frame");
        first.Session.Quit();

        using var again = new TestGame(root: first.Root);
        var t = again.Scene.Tutorial;
        Assert.True(again.Stats.isTutorialComplete);
        // The start step did nothing: no backdrop variant or step element was shown.
        Assert.Equal("", TourLook.Shown(t.fundo));
        again.Frame();
        Assert.Equal("hidden", TourLook.Of(t));
    }

    [Fact]
    public void An_unfinished_tour_starts_over_at_the_next_launch()
    {
        using var first = new TestGame();
        // These two calls lead from 0 to 3, so finding 0 after the relaunch shows that the step
        // was not carried over.
        first.Run("call NextTutorial", "frame", "call NextTutorial", "frame");
        first.Session.Quit();
        using var again = new TestGame(root: first.Root);
        again.Frame();
        Assert.Equal(0, again.Scene.Tutorial.tutoStep);
        Assert.Equal("fundo 0 p1 0,1 p2 - marker -", TourLook.Of(again.Scene.Tutorial));
    }
}
