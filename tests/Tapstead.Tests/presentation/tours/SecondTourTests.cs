namespace Tapstead.Tests.Presentation.Tours;

public sealed class SecondTourTests
{
    static TestGame Village()
    {
        var g = new TestGame();
        g.Run("press TutorialSkip", "frame");
        return g;
    }

    [Fact]
    public void Building_the_advert_house_runs_the_tour_from_step_0_to_its_completion()
    {
        using var g = Village();
        var t = g.Scene.Tutorial2;
        Assert.Equal("hidden", TourLook.Of(t));
        g.Run("call AdhouseUpgrade", "frame");
        Assert.Equal("0: fundo 0 p1 0,1 marker -", $"{t.tutoStep}: {TourLook.Of(t)}");

        string[] looks =
        [
            "1: fundo 1 p1 0,2 marker -",
            "2: fundo 2 p1 0,3 marker on",
            "3: fundo 2 p1 0,4 marker -",
            "4: fundo 2 p1 0,5 marker on",
            "5: fundo 2 p1 0,6 marker -",
            "6: fundo 0 p1 0,7 marker on",
            "7: fundo 0 p1 0,7 marker on",
        ];
        foreach (var look in looks)
        {
            g.Run("call Tutorial2.NextTutorial", "frame");
            Assert.Equal(look, $"{t.tutoStep}: {TourLook.Of(t)}");
        }
        Assert.False(g.Stats.isTutorial2Complete);
        g.Run("call Tutorial2.NextTutorial", "frame");
        Assert.True(g.Stats.isTutorial2Complete);
        g.Frame();
        Assert.Equal("hidden", TourLook.Of(t));
        // Completing the tour makes its achievement available.
        Assert.True(g.Stats.velloraAchievDisponivel);
    }

    [Fact]
    public void The_advert_house_after_a_completed_tour_shows_nothing()
    {
        using var g = Village();
        g.Run("set isTutorial2Complete true", "call AdhouseUpgrade", "frames 3");
        Assert.False(g.Manager.Tutorial2.ActiveSelf);
    }

    [Fact]
    public void Skipping_completes_it_at_any_step()
    {
        using var g = Village();
        g.Run("call AdhouseUpgrade", "frame", "call Tutorial2.NextTutorial", "frame", "press Tutorial2Skip", "frames 2");
        Assert.True(g.Stats.isTutorial2Complete);
        Assert.Equal("hidden", TourLook.Of(g.Scene.Tutorial2));
    }

    [Fact]
    public void A_player_who_quit_during_the_tour_gets_it_again_from_step_0_at_the_next_start()
    {
        using var first = Village();
        first.Run("call AdhouseUpgrade", "frame", "call Tutorial2.NextTutorial", "call Tutorial2.NextTutorial", "frame");
        Assert.Equal(2, first.Scene.Tutorial2.tutoStep);
        first.Session.Quit();

        using var again = new TestGame(root: first.Root);
        again.Frame();
        var t = again.Scene.Tutorial2;
        Assert.Equal(0, t.tutoStep);
        Assert.Equal("fundo 0 p1 0,1 marker -", TourLook.Of(t));

        // Once complete, a later start leaves it hidden.
        again.Run("press Tutorial2Skip", "frame");
        again.Session.Quit();
        using var third = new TestGame(root: first.Root);
        third.Frame();
        Assert.Equal("hidden", TourLook.Of(third.Scene.Tutorial2));
    }

    [Fact]
    public void A_root_shown_again_starts_over_from_step_0()
    {
        using var g = Village();
        g.Run("call AdhouseUpgrade", "frame", "call Tutorial2.NextTutorial", "call Tutorial2.NextTutorial", "frame");
        g.Manager.Tutorial2.SetActive(false);
        g.Frame();
        g.Manager.Tutorial2.SetActive(true);
        g.Frame();
        Assert.Equal(0, g.Scene.Tutorial2.tutoStep);
    }
}
