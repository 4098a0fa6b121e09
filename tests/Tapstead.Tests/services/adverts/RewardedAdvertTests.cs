/*
 * Follows the rewarded offers from load to reward: start-up, a watched refill, bonus adverts,
 * skips and forced failures. A load or a showing only asks; its answer comes in a later frame, so
 * the tests settle before they read the result. A completed showing grants its reward, clears
 * isFirst and loads again, whereas a skipped or failed one leaves isFirst set and the watch
 * buttons disabled. The spy counts the loads and showings asked for, which reveals a double
 * request that the screen would hide.
 */
using Tapstead.Services.Adverts;

namespace Tapstead.Tests.Services.Adverts;

public sealed class RewardedAdvertTests
{
    /// <summary>
    /// The refill and both bonus offers share this placement, so their log lines are identical and
    /// come in threes.
    /// </summary>
    const string Placement = "Rewarded_Android";

    [Fact]
    public void Start_up_loads_each_offer_and_answers_only_in_a_later_frame()
    {
        using var g = new AdvertGame(settle: false);
        // Created and started, no frame yet: every offer waits with its button disabled.
        Assert.False(g.Refill.isLoaded);
        Assert.False(g.PopupWatch.Interactable);
        Assert.False(g.PanelWatch.Interactable);
        // One load for each of the three offers, asked for before the initialisation has answered.
        Assert.Equal(3, g.Spy.Loads);

        g.Settle();
        Assert.True(g.Refill.isLoaded);
        Assert.True(g.PopupWatch.Interactable);
        Assert.True(g.PanelWatch.Interactable);
        Assert.True(((Tapstead.Platform.ButtonElement)g.Game.Manager.GameCont_AdBonus_Click.Child(2)).Interactable);
        Assert.Equal(
            [
                "[info] Loading Ad: " + Placement, "[info] Loading Ad: " + Placement, "[info] Loading Ad: " + Placement,
                "[info] Advert initialisation completed.",
                "[info] Ad Loaded: " + Placement, "[info] Ad Loaded: " + Placement, "[info] Ad Loaded: " + Placement,
            ],
            g.AdvertLog);
    }

    [Fact]
    public void A_refill_watched_to_the_end_fills_the_stores_once_and_the_next_press_asks_for_one_showing()
    {
        using var g = new AdvertGame();
        g.Stats.totalWood = g.Stats.totalFood = g.Stats.totalStone = g.Stats.totalGold = 3;

        Assert.True(g.PressPopupWatch());
        Assert.False(g.Game.Manager.Ad_popup.ActiveSelf);
        Assert.True(g.Overlay.ActiveSelf);
        Assert.False(g.PopupWatch.Interactable);
        Assert.False(g.PanelWatch.Interactable);
        // Set when the showing is asked for and cleared by its completion.
        Assert.True(g.Refill.isFirst);
        Assert.Equal(1, g.Spy.Shows);

        g.Frames(3);
        Assert.Equal("Reward in 2 s", g.Countdown.Value);
        // 25 frames of 0.1 s are 2.5 s, past the 2 s left.
        g.Frames(25, 0.1);
        Assert.Equal("Reward earned!", g.Countdown.Value);
        Assert.True(g.CloseButton.Press());
        Assert.False(g.Overlay.ActiveSelf);
        // The completion arrives with the next frame, not inside the press.
        Assert.Equal(3, g.Stats.totalWood);
        g.Settle();
        Assert.Equal(g.Stats.maxWood, g.Stats.totalWood);
        Assert.Equal(g.Stats.maxFood, g.Stats.totalFood);
        Assert.Equal(g.Stats.maxStone, g.Stats.totalStone);
        Assert.Equal(g.Stats.maxGold, g.Stats.totalGold);
        Assert.False(g.Refill.isFirst);
        Assert.Single(g.Log, "[info] Rewarded advert completed");

        // Reloaded and ready again; one press is one showing on either button.
        Assert.True(g.PanelWatch.Interactable);
        // Three loads at start-up and one after the completed refill.
        Assert.Equal(4, g.Spy.Loads);
        // Loading again must not add a second click handler, or one press would ask for two
        // showings.
        Assert.Single(g.PanelWatch.OnClick);
        Assert.True(g.PressPopupWatch());
        Assert.Equal(2, g.Spy.Shows);
        g.Settle();
        Assert.DoesNotContain(g.Log, l => l.Contains("Error showing", StringComparison.Ordinal));
    }

    [Fact]
    public void A_completion_naming_another_placement_changes_nothing()
    {
        using var g = new AdvertGame();
        g.Stats.totalWood = 1;
        Assert.True(g.PressPopupWatch());
        int loads = g.Spy.Loads;
        // The real showing is still open here. A foreign placement must be ignored before anything
        // is granted, cleared or loaded, so wood stays 1 and isFirst stays set.
        g.Refill.ShowCompleted("Rewarded_iOS", AdCompletionState.Completed);
        Assert.Equal(1, g.Stats.totalWood);
        Assert.True(g.Refill.isFirst);
        Assert.Equal(loads, g.Spy.Loads);
        Assert.DoesNotContain(g.Log, l => l.Contains("Rewarded advert completed", StringComparison.Ordinal));
    }

    /// <summary>
    /// Bonus before, cap, bonus after. The cap is compared before adding and does not clip the sum.
    /// </summary>
    public static TheoryData<double, double, double> Bonuses => new()
    {
        { 500, 500, 500 },  // at the cap: no change
        { 498, 500, 503 },  // 2 below: one step of 5 passes the cap and stays
        { 495, 500, 500 },
        { 501, 500, 501 },  // above the cap: no change
        { 0, 500, 5 },
    };

    [Theory]
    [MemberData(nameof(Bonuses))]
    public void A_bonus_advert_adds_five_while_below_the_cap_and_always_loads_again(double before, double max, double after)
    {
        using var g = new AdvertGame();
        g.Stats.adBonusMax = max;
        g.Stats.adBonusClick = before;
        g.Stats.adBonusSec = before;

        // Each offer is paired with a reader of the bonus it raises, and both bonuses start from
        // the same value.
        foreach (var (offer, read) in new (RewardedAdvert, Func<double>)[]
                 { (g.Game.Scene.ClickAd, () => g.Stats.adBonusClick), (g.Game.Scene.SecAd, () => g.Stats.adBonusSec) })
        {
            int loads = g.Spy.Loads;
            offer.ShowAd();
            g.WatchToEnd();
            Assert.Equal(after, read());
            Assert.Equal(loads + 1, g.Spy.Loads);
            Assert.False(offer.isFirst);
        }
    }

    [Theory]
    [InlineData(1000.0, 1000.0)]   // already full: unchanged
    [InlineData(1500.0, 1000.0)]   // above the cap: lowered to it
    [InlineData(0.0, 1000.0)]
    public void A_refill_sets_every_stock_to_its_cap(double stock, double expected)
    {
        using var g = new AdvertGame();
        var s = g.Stats;
        s.maxWood = s.maxFood = s.maxStone = s.maxGold = 1000;
        s.totalWood = s.totalFood = s.totalStone = s.totalGold = stock;
        // Calls the grant directly, without an advert. It assigns the cap rather than adding up to
        // it, so 1500 comes down to 1000.
        g.Game.Manager.Ads_Resource();
        Assert.Equal([expected, expected, expected, expected], new[] { s.totalWood, s.totalFood, s.totalStone, s.totalGold });
    }

    [Fact]
    public void The_offer_pop_up_keeps_coming_every_300_s_with_its_button_disabled_after_a_skipped_showing()
    {
        using var g = new AdvertGame();
        var popup = g.Game.Manager.Ad_popup;
        g.Stats.isTutorialComplete = true;
        g.Stats.totalWood = 2;
        Assert.True(g.PressPopupWatch());
        g.Frames(5);
        Assert.True(g.CloseButton.Press());
        g.Settle();
        Assert.Equal(2, g.Stats.totalWood);
        Assert.False(g.PopupWatch.Interactable);
        // The advert still counts as loaded though the button is off, and the timed pop-up goes by
        // this flag, so it keeps coming.
        Assert.True(g.Refill.isLoaded);

        for (int round = 0; round < 2; round++)
        {
            popup.SetActive(false);
            g.Game.Manager.timer = 0;
            // 299 s are one short of the interval; the next second brings the pop-up. The timer
            // was set to 0 to make the count exact.
            g.Frames(299, 1);
            Assert.False(popup.ActiveSelf);
            g.Frames(1, 1);
            Assert.True(popup.ActiveSelf);
            Assert.False(g.PopupWatch.Press());
        }
        Assert.Equal(1, g.Spy.Shows);
    }

    /// <summary>
    /// The first two fail while loading, so no press is possible. The other three load normally and
    /// fail only once the showing is asked for; of these, only showFailed logs an error.
    /// </summary>
    public static TheoryData<string, string?, bool, bool> Failures => new()
    {
        // forced outcome, error line, loaded (pop-up paced), showing asked for
        { "noFill", "[error] Error loading Ad Unit Rewarded_Android: NoFill - No house advert is available right now", false, false },
        { "loadFailed", "[error] Error loading Ad Unit Rewarded_Android: InternalError - The house advert could not be prepared", false, false },
        { "showFailed", "[error] Error showing Ad Unit Rewarded_Android: InternalError - The house advert could not be shown", true, true },
        { "skipped", null, true, true },
        { "undetermined", null, true, true },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Each_failure_leaves_the_offer_disabled_logs_its_line_and_grants_nothing(string forced, string? line, bool loaded, bool shows)
    {
        using var g = new AdvertGame(new { adForcedOutcome = forced });
        g.Stats.totalWood = 7;
        Assert.Equal(loaded, g.Refill.isLoaded);
        Assert.Equal(loaded, g.PopupWatch.Interactable);
        if (shows)
        {
            Assert.True(g.PressPopupWatch());
            Assert.False(g.House.IsShowing);
            g.Settle();
            // The second settle gives a late reload time to appear; the load count below must stay
            // at three.
            g.Settle();
            Assert.True(g.Refill.isFirst);
        }
        Assert.False(g.PopupWatch.Interactable);
        Assert.False(g.PanelWatch.Interactable);
        Assert.Equal(7, g.Stats.totalWood);
        Assert.Equal(3, g.Spy.Loads);
        // A failed load logs the same line for each of the three offers, so repeats are folded
        // into one.
        var errors = g.AdvertLog.Where(l => l.StartsWith("[error]", StringComparison.Ordinal)).Distinct().ToList();
        Assert.Equal(line == null ? [] : [line], errors);
        Assert.DoesNotContain(g.Log, l => l.Contains("Rewarded advert completed", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_initialisation_is_logged_and_the_loads_fail_after_it()
    {
        using var g = new AdvertGame(new { adForcedOutcome = "initFailed" });
        Assert.Contains("[error] Advert initialisation failed: InternalError - House adverts are switched off by the settings", g.Log);
        // The loads are answered only after the initialisation, and so report its failure rather
        // than a missing advert.
        Assert.Contains("[error] Error loading Ad Unit Rewarded_Android: NotInitialized - The advertising service is not initialised", g.Log);
        Assert.False(g.Refill.isLoaded);
    }

    [Fact]
    public void A_press_while_nothing_is_loaded_fails_the_showing()
    {
        // The button is still disabled at this point, so the showing is asked for on the offer
        // itself.
        using var g = new AdvertGame(settle: false);
        g.Refill.ShowAd();
        g.Settle();
        Assert.Contains("[error] Error showing Ad Unit Rewarded_Android: NotReady - Placement Rewarded_Android has not loaded", g.Log);
        Assert.False(g.House.IsShowing);
    }
}
