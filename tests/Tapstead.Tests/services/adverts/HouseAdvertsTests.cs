/*
 * Checks how a house advert behaves on screen: its countdown, the ways to end it, its test mark,
 * its cards, its language and its settings. The AdvertGame tests start a showing or a load and
 * step frames; settling afterwards delivers the answer. Frame time drives the countdown, so the
 * number of frames times their length decides whether a showing earned anything. Two tests use
 * TestGame instead, to pass raw JSON settings or run a script.
 */
using Tapstead.Headless;
using Tapstead.Platform;

namespace Tapstead.Tests.Services.Adverts;

public sealed class HouseAdvertsTests
{
    [Fact]
    public void Losing_focus_stops_the_countdown_until_the_window_is_back()
    {
        using var g = new AdvertGame(new { adShowSeconds = 10 });
        Assert.True(g.PressPopupWatch());
        g.Frames(30, 0.1);
        // 30 frames of 0.1 s take 3 s off the 10, which leaves 7.
        Assert.Equal(7, g.House.SecondsLeft, 3);

        g.Game.Session.Scene.Runtime.Focus(false);
        Assert.Equal("Paused", g.Countdown.Value);
        // These 20 s would outlast the whole advert if the countdown ran without focus.
        g.Frames(200, 0.1);
        Assert.Equal(7, g.House.SecondsLeft, 3);

        g.Game.Session.Scene.Runtime.Focus(true);
        // One frame leaves 6.9 s, still shown as 7; the 70 after it make 7.1 s and pass the end.
        g.Frames(1, 0.1);
        Assert.Equal("Reward in 7 s", g.Countdown.Value);
        g.Frames(70, 0.1);
        Assert.Equal("Reward earned!", g.Countdown.Value);
    }

    [Theory]
    [InlineData(0.5, false)]
    [InlineData(3.0, true)]
    public void Esc_or_hiding_the_overlay_ends_the_showing_as_the_close_button_does(double watched, bool rewarded)
    {
        foreach (bool esc in new[] { true, false })
        {
            using var g = new AdvertGame();
            g.Stats.totalGold = 0;
            g.Game.Manager.Ad_popup.SetActive(true);
            Assert.True(g.PopupWatch.Press());
            // 0.5 gives 5 frames and 3.0 gives 30, on either side of a countdown that starts at 2
            // s.
            g.Frames((int)(watched * 10), 0.1);
            if (esc)
            {
                new ScriptDriver(g.Game.Session).Execute("key Escape", 1);
                Assert.False(g.House.IsShowing);
                Assert.False(g.Overlay.ActiveSelf);
            }
            else
            {
                // Hiding the object goes round the close button, so the showing gets one frame to
                // end.
                g.Overlay.SetActive(false);
                g.Frames(1);
                Assert.False(g.House.IsShowing);
            }
            g.Settle();
            Assert.Equal(rewarded, g.Stats.totalGold == g.Stats.maxGold);
            // An unrewarded showing leaves the button disabled, while a rewarded one loads again
            // and enables it.
            Assert.Equal(rewarded, g.PopupWatch.Interactable);
        }
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(false, false)]
    public void The_overlay_is_marked_as_a_test_advert_unless_the_settings_turn_test_mode_off(bool? testMode, bool marked)
    {
        // For null the settings name only the show time, so adTestMode is absent and its default
        // applies; the cast gives both anonymous types a common one.
        using var g = new AdvertGame(testMode is bool b ? new { adTestMode = b } : (object)new { adShowSeconds = 2 });
        Assert.True(g.PressPopupWatch());
        var mark = g.Game.Scene.FindPath("AdvertOverlay/6")!;
        Assert.Equal(marked, mark.ActiveInHierarchy);
        Assert.Equal("TEST ADVERT", ((TextElement)mark.Child(0)).Value);
    }

    [Fact]
    public void The_cards_take_turns_and_the_makers_card_opens_the_page_from_the_settings()
    {
        const string page = "https://maker.example/tapstead";
        using var g = new AdvertGame(new { adShowSeconds = 0, makerSiteUrl = page });
        var seen = new List<string>();
        for (int i = 0; i < 8; i++)
        {
            g.Refill.ShowAd();
            var card = g.House.CurrentCard!;
            seen.Add(card.Key);
            var visit = (ButtonElement)g.Game.Scene.FindPath("AdvertOverlay/3/4")!;
            Assert.Equal(card.OpensMakerPage, visit.ActiveInHierarchy);
            Assert.Equal(g.Game.Platform.Localization.Get(card.TitleKey), ((TextElement)g.Game.Scene.FindPath("AdvertOverlay/3/2")!).Value);
            // The browser record must hold the page once, so just one of the eight cards may link
            // to it.
            if (card.OpensMakerPage) Assert.True(visit.Press());
            g.WatchToEnd();
        }
        Assert.Equal(8, seen.Distinct().Count());
        Assert.Equal([page], ((RecordingBrowser)g.Game.Platform.Browser).Opened);
    }

    [Fact]
    public void Without_a_makers_page_no_card_links_anywhere()
    {
        using var g = new AdvertGame(new { adShowSeconds = 0 });
        for (int i = 0; i < 7; i++)
        {
            g.Refill.ShowAd();
            Assert.False(g.House.CurrentCard!.OpensMakerPage);
            g.WatchToEnd();
        }
    }

    [Fact]
    public void A_load_takes_its_moment_in_real_time_and_settle_delivers_it()
    {
        // Construction must not settle here, or the load would be finished before the first check.
        using var g = new AdvertGame(new { adLoadSeconds = 0.3 }, settle: false);
        g.Frames(3);
        Assert.False(g.Refill.isLoaded);
        Assert.True(g.Game.Session.Settle(TimeSpan.FromSeconds(10)));
        Assert.True(g.Refill.isLoaded);
    }

    [Fact]
    public void The_overlay_shows_in_the_selected_language()
    {
        using var g = new AdvertGame();
        g.Game.Platform.Localization.Select("pt-BR");
        g.Frames(1);
        Assert.True(g.PressPopupWatch());
        Assert.Equal("Recompensa em 2 s", g.Countdown.Value);
        Assert.Equal("Assista até o fim para ganhar sua recompensa", ((TextElement)g.Game.Scene.FindPath("AdvertOverlay/5")!).Value);
        g.Frames(25, 0.1);
        Assert.Equal("Recompensa garantida!", g.Countdown.Value);
    }

    [Theory]
    [InlineData("""{ "adShowSeconds": -1 }""", "adShowSeconds must be between 0 and 3600 seconds; using 15")]
    [InlineData("""{ "adForcedOutcome": "sometimes" }""", "Unknown adForcedOutcome 'sometimes'; house adverts behave normally")]
    public void Bad_advert_settings_are_logged_and_the_defaults_used(string settings, string line)
    {
        using var g = new TestGame(settings: settings);
        Assert.Contains("[error] " + line, ((GameLog)g.Platform.Log).Lines);
        // Each row spoils one setting and leaves the other out, so both defaults hold in both
        // rows.
        Assert.Equal(15, g.Scene.HouseAdverts.ShowSeconds);
        Assert.Equal(Tapstead.Services.Adverts.HouseAdverts.Forced.None, g.Scene.HouseAdverts.ForcedOutcome);
    }

    [Theory]
    [InlineData(30, true)]   // watched to the end: the stores are full
    [InlineData(5, false)]   // closed early: skipped, nothing granted
    public void A_script_watches_with_frames_and_closes_with_a_press(int tenths, bool rewarded)
    {
        using var g = new TestGame(settings: """{ "adShowSeconds": 2 }""");
        // The 300 s of frames bring the offer up. Wood is set only after them, so the 7 is not
        // changed by the long run.
        new ScriptDriver(g.Session).Run(new StringReader($"""
            settle
            set isTutorialComplete true
            frames 300 1
            set totalWood 7
            press Ad_popup/1/4
            frames {tenths} 0.1
            press AdvertOverlay/2
            settle
            frame
            """));
        Assert.False(g.Manager.Ad_popup.ActiveSelf);
        Assert.Equal(rewarded ? g.Stats.maxWood : 7, g.Stats.totalWood);
    }
}
