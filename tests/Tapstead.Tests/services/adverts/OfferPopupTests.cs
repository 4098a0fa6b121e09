using System.Globalization;
using Tapstead.Platform;
using Tapstead.Scene;
using Tapstead.Tests.Presentation.Tours;

namespace Tapstead.Tests.Services.Adverts;

/// <summary>The refill offer that comes every 300 s of play, against what else is on screen.</summary>
public sealed class OfferPopupTests
{
    const string NoTour = "set isTutorialComplete true";

    // What is on screen when the offer falls due, and how the player ends it.
    public static TheoryData<string, string[], string[]> Holders => new()
    {
        { "the first tour", [], ["press TutorialSkip"] },
        { "the second tour", [NoTour, "frame", "call AdhouseUpgrade"], ["press Tutorial2Skip"] },
        { "a help overlay", [NoTour, "frame", "call VillageHelpShow"], ["key Escape"] },
        { "the settings pop-up", [NoTour, "frame", "press SettingsButton"], ["key Escape"] },
    };

    [Theory]
    [MemberData(nameof(Holders))]
    public void A_due_offer_waits_while_a_tour_or_another_pop_up_shows_and_comes_once_it_is_gone(string what, string[] open, string[] close)
    {
        using var g = new TestGame(settings: """{ "adForcedOutcome": "noFill" }""");
        g.Run(open);
        g.Run("frame");
        Assert.True(g.Scene.Popups.Topmost() != null, what + " is not on screen");
        g.Scene.RefillAd.isLoaded = true;
        g.Run("frames 400 1");
        Assert.False(g.Manager.Ad_popup.ActiveSelf);
        // Still due: the count is not thrown away while it waits.
        Assert.True(g.Manager.timer >= 300);

        g.Run(close);
        // A finished tour is put away by its own step, after the tick.
        g.Run("frame", "frame");
        Assert.True(g.Manager.Ad_popup.ActiveSelf, "the offer did not come after " + what);
        // Counting afresh from when it came.
        Assert.True(g.Manager.timer < 0.1f);
    }

    [Fact]
    public void The_tap_meant_for_Next_reaches_Next_when_the_offer_falls_due()
    {
        using var g = new TestGame(settings: """{ "adForcedOutcome": "noFill" }""");
        g.Run("frame");
        g.Scene.RefillAd.isLoaded = true;
        g.Manager.timer = 299.99f;
        var next = TreeLayout.CanvasRect(g.Scene.Find(GameScene.TutorialName + "Next")!, GameScene.CanvasRect).Center;
        // The press lands in the frame in which the offer falls due; its release in the next.
        g.Run(string.Create(CultureInfo.InvariantCulture, $"tap {next.X} {next.Y}"), "frame");
        Assert.Equal(1, g.Scene.Tutorial.tutoStep);
        Assert.False(g.Manager.Ad_popup.ActiveSelf);
    }

    [Fact]
    public void An_offer_already_open_is_not_held_back_by_itself()
    {
        // Shown again while it is open (nothing to see), it restarts its count as before.
        using var g = new TestGame(settings: """{ "adForcedOutcome": "noFill" }""");
        g.Run(NoTour, "frame");
        g.Scene.RefillAd.isLoaded = true;
        g.Manager.Ad_popup.SetActive(true);
        g.Run("frames 300 1");
        Assert.True(g.Manager.Ad_popup.ActiveSelf);
        Assert.True(g.Manager.timer < 1);
    }
}
