/*
 * Checks the second tour from the building of the advert house to its completion, skipping and
 * restart, and then the words that its cards and the Ad House help put on screen. The tour tests
 * start from a game whose first tour has been skipped, because the second stays hidden while the
 * first is showing. The word test walks the cards step by step, collects the help texts
 * recursively through TourWords, and searches the whole list for a promise of 5%.
 */
namespace Tapstead.Tests.Presentation.Tours;

public sealed class SecondTourTests
{
    /// <summary>
    /// Skips the first tour and runs a frame so that it is out of the way. The caller owns the
    /// returned game and disposes of it.
    /// </summary>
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

        // Each entry is the look after one more press. No step passes on by itself here, and steps
        // 6 and 7 look alike, so only the number tells them apart.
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
        // Step 7 is still unfinished; the eighth press completes the tour.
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
        // The flag is set before the house is built, and three frames leave time for a tour that
        // shows up late.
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
        // Moves to step 2 first, so that the 0 read after the relaunch proves a fresh start.
        first.Run("call AdhouseUpgrade", "frame", "call Tutorial2.NextTutorial", "call Tutorial2.NextTutorial", "frame");
        Assert.Equal(2, first.Scene.Tutorial2.tutoStep);
        first.Session.Quit();

        using var again = new TestGame(root: first.Root);
        // One frame is enough to bring the tour back; the house is not built again in this launch.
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
        // The frame between the two switches lets the game run once with the root inactive.
        g.Frame();
        g.Manager.Tutorial2.SetActive(true);
        g.Frame();
        Assert.Equal(0, g.Scene.Tutorial2.tutoStep);
    }
}

public sealed class AdHouseWordsTests
{
    /// <summary>The body each card of the second tour shows, step by step, and the Ad House help, as read on screen.</summary>
    static List<string> Read(int language)
    {
        using var g = new TestGame();
        // Language 0 calls the English locale and any other number the Portuguese one. The stored
        // number and the locale call come from the same argument so that they agree.
        g.Run("press TutorialSkip", "frame", $"set languageSelected {language}", language == 0 ? "call EnglishLocale" : "call PortugueseLocale",
            "call AdhouseUpgrade", "press Toolsicon", "frame", "press GameCont_Build_Adhouse/1", "frames 40");
        var read = new List<string>();
        var t = g.Scene.Tutorial2;
        while (!g.Stats.isTutorial2Complete)
        {
            // Child 0 of parte1 is active at every step beside the current card, so the search
            // starts at 1. The card's text is its child 1. Steps 6 and 7 share a card, which puts
            // its text in the list twice without affecting the checks.
            for (int i = 1; i < t.parte1.ChildCount; i++)
                if (t.parte1.Child(i).ActiveInHierarchy) read.Add(((Tapstead.Platform.TextElement)t.parte1.Child(i).Child(1)).Value);
            g.Run("call Tutorial2.NextTutorial", "frame");
        }
        // Both bonus offers stand closed at their top, which is what the words must say.
        Assert.False(((Tapstead.Platform.ButtonElement)g.Manager.GameCont_AdBonus_Click.Child(2)).Interactable);
        Assert.False(((Tapstead.Platform.ButtonElement)g.Manager.GameCont_AdBonus_Sec.Child(2)).Interactable);
        g.Run("call AdHelp", "frame");
        foreach (var text in Tapstead.Tests.Presentation.Tours.TourWords.Texts(g.Scene.VillageHelp.adhouse)) read.Add(text);
        return read;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_second_tour_and_the_Ad_House_help_promise_no_bonus_an_advert_cannot_give(int language)
    {
        var read = Read(language);
        // With an empty list the loop below would pass without checking anything. Its pattern
        // matches a 5 standing alone before the percent sign: "+5%" and "5 %" fail, while "500%",
        // "15%" and "1.5%" pass.
        Assert.NotEmpty(read);
        // "+5%" per advert is what the offers would give below their top; at the top they give nothing.
        foreach (var text in read)
            Assert.DoesNotMatch(@"(?<![\d.,])5\s?%", text);
        // Proves that the walk reached the words about the top of the bonus.
        Assert.Contains(read, t => t.Contains("500%", StringComparison.Ordinal));
    }
}

static class TourWords
{
    /// <summary>
    /// Yields the element's own text first and then those of its children, depth first, leaving out
    /// empty ones. It does not ask whether an element is active, so hidden texts are included.
    /// </summary>
    public static IEnumerable<string> Texts(Tapstead.Platform.Element e)
    {
        if (e is Tapstead.Platform.TextElement t && t.Value.Length > 0) yield return t.Value;
        for (int i = 0; i < e.ChildCount; i++)
            foreach (var s in Texts(e.Child(i))) yield return s;
    }
}
