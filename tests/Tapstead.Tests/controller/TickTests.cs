/*
 * Checks what one frame does to the game's record: production, the limits on stocks, the producing
 * and full marks, forced tap yields, the score, the advert timer and the counters. Each test
 * writes Stats fields, runs Frame with a chosen length in seconds and reads the record or the
 * Manager's elements back. Results appear only after a frame, so a changed field needs another one
 * before it is checked. Several tests rely on the starting cap of 1000 and the advert bonus of
 * 500.
 */
using Tapstead.State;

namespace Tapstead.Tests.Controller;

public class TickTests
{
    [Fact]
    public void Production_uses_the_blessing_and_advert_bonus_with_a_single_precision_frame()
    {
        using var g = new TestGame();
        g.Stats.autoWoodSec = 2;
        g.Stats.woodMulti = 3;
        g.Frame(0.02);
        // Per second this is 2 × 6.03 = 12.06. The frame length passes through single precision,
        // and 0.02f widened to double is slightly less than 0.02, so the comparison is exact and
        // the line below rules out a double-precision frame.
        double expected = 2 * ((3 + 500) / 100.0 + 1) * (double)0.02f;
        Assert.Equal(expected, g.Stats.totalWood);
        Assert.NotEqual(2 * 6.03 * 0.02, g.Stats.totalWood);
    }

    [Fact]
    public void Stock_at_cap_produces_nothing_and_shows_full_mark()
    {
        using var g = new TestGame();
        g.Stats.autoFoodSec = 5;
        // Equals the starting cap. Child 0 of the display is the producing mark and child 1 the
        // full mark.
        g.Stats.totalFood = 1000;
        g.Frame();
        Assert.Equal(1000, g.Stats.totalFood);
        Assert.False(g.Manager.FoodDisplayCont.Child(0).ActiveSelf);
        Assert.True(g.Manager.FoodDisplayCont.Child(1).ActiveSelf);
    }

    [Fact]
    public void Zero_rate_shows_neither_mark()
    {
        using var g = new TestGame();
        // A full stock comes first and a nearly empty one after it: without a rate, the level of
        // the stock makes no difference to the marks.
        g.Stats.totalStone = 1000;
        g.Frame();
        Assert.False(g.Manager.StoneDisplayCont.Child(0).ActiveSelf);
        Assert.False(g.Manager.StoneDisplayCont.Child(1).ActiveSelf);
        g.Stats.totalStone = 10;
        g.Frame();
        Assert.False(g.Manager.StoneDisplayCont.Child(0).ActiveSelf);
        Assert.False(g.Manager.StoneDisplayCont.Child(1).ActiveSelf);
    }

    [Fact]
    public void A_frame_crossing_the_cap_ends_exactly_at_it_with_the_producing_mark()
    {
        using var g = new TestGame();
        // The frame would add 100 × 6 × 0.5 = 300 to 999.5, and the surplus over 1000 is dropped.
        // The producing mark shows because the stock was still below the cap when the frame began.
        g.Stats.autoGoldSec = 100;
        g.Stats.totalGold = 999.5;
        g.Frame(0.5);
        Assert.Equal(1000, g.Stats.totalGold);
        Assert.True(g.Manager.GoldDisplayCont.Child(0).ActiveSelf);
        Assert.False(g.Manager.GoldDisplayCont.Child(1).ActiveSelf);
    }

    [Fact]
    public void Stocks_out_of_range_are_brought_back_in_one_frame()
    {
        using var g = new TestGame();
        // Covers both sides of the range, far outside and just outside it: anything above the cap
        // becomes 1000 and anything negative becomes 0.
        g.Stats.totalWood = 5e6;
        g.Stats.totalFood = -40;
        g.Stats.totalStone = 1001;
        g.Stats.totalGold = -0.001;
        g.Frame();
        Assert.Equal((1000.0, 0.0, 1000.0, 0.0), (g.Stats.totalWood, g.Stats.totalFood, g.Stats.totalStone, g.Stats.totalGold));
    }

    /// <summary>
    /// The yield is forced at level 23 exactly; levels 22 and 24 leave the 123 untouched.
    /// </summary>
    [Theory]
    [InlineData(23, 10000000)]
    [InlineData(22, 123)]
    [InlineData(24, 123)]
    public void Top_tool_grade_forces_the_tap_yield_every_frame(int level, double expected)
    {
        using var g = new TestGame();
        var s = g.Stats;
        s.axeUpgradeLevel = s.hammerUpgradeLevel = s.scytheUpgradeLevel = s.pickaxeUpgradeLevel = level;
        // The yields are overwritten before the second frame too, which shows that the value is
        // set again each frame and not once on reaching the level.
        for (int i = 0; i < 2; i++)
        {
            s.woodClick = s.stoneClick = s.foodClick = s.goldClick = 123;
            g.Frame();
            Assert.Equal([expected, expected, expected, expected], [s.woodClick, s.stoneClick, s.foodClick, s.goldClick]);
        }
    }

    [Fact]
    public void Score_and_tap_total()
    {
        using var g = new TestGame();
        var s = g.Stats;
        // An adhouse level adds nothing to the score. Town centre 2 and warehouse 1 then give 22
        // together, and one level in each of the eight other buildings adds 8 more, making 30.
        s.adhouseUpgradeLevel = 1;
        g.Frame();
        Assert.Equal(0, s.totalPoints);
        s.adhouseUpgradeLevel = 0;
        s.towncenterUpgradeLevel = 2;
        s.warehouseUpgradeLevel = 1;
        g.Frame();
        Assert.Equal(22, s.totalPoints);
        s.mineUpgradeLevel = s.lumbermillUpgradeLevel = s.quarryUpgradeLevel = s.farmUpgradeLevel = 1;
        s.universityUpgradeLevel = s.templeUpgradeLevel = s.toolshopUpgradeLevel = s.marketUpgradeLevel = 1;
        // Each count fills a different decimal place, so a resource that was missed or added twice
        // would show in 4321.
        s.woodTaps = 1; s.foodTaps = 20; s.goldTaps = 300; s.stoneTaps = 4000;
        g.Frame();
        Assert.Equal(30, s.totalPoints);
        Assert.Equal(4321, s.totalClicks);
    }

    [Fact]
    public void Advert_offer_counts_only_time_with_an_advert_loaded()
    {
        // No advert ever loads by itself here: the test says when one has.
        using var g = new TestGame(settings: """{ "adForcedOutcome": "noFill" }""");
        // With no tour on screen, which would hold the offer back.
        g.Stats.isTutorialComplete = true;
        var popup = g.Manager.Ad_popup;
        // The timer stays at 0 through 200 seconds without an advert, reaches 299.5 once one is
        // loaded, holds that value while it is gone, and opens the popup at 300, going back to 0.
        // Both 299.5 and 0.5 are exact in single precision, so equality is reliable.
        g.Frame(200);
        Assert.Equal(0f, g.Manager.timer);
        g.Scene.RefillAd.isLoaded = true;
        g.Frame(299.5);
        Assert.False(popup.ActiveSelf);
        g.Scene.RefillAd.isLoaded = false;
        g.Frame(100);
        Assert.Equal(299.5f, g.Manager.timer);
        g.Scene.RefillAd.isLoaded = true;
        g.Frame(0.5);
        Assert.True(popup.ActiveSelf);
        Assert.Equal(0f, g.Manager.timer);
    }

    [Fact]
    public void Counters_show_the_clamped_stocks()
    {
        using var g = new TestGame();
        g.Stats.totalWood = 1234;
        // Raised first, or the frame would cut 1234 to the starting cap before the counter is
        // written.
        g.Stats.maxWood = g.Stats.maxFood = g.Stats.maxStone = g.Stats.maxGold = 5000;
        g.Frame();
        Assert.Equal("1.234K", g.Manager.WoodTotalText.Value);
        Assert.Equal("0", g.Manager.GoldTotalText.Value);
    }

    [Fact]
    public void No_production_while_unfocused()
    {
        using var g = new TestGame();
        g.Stats.autoWoodSec = 1;
        // Focus is dropped before the frame, which would otherwise produce 1 × 6 × 10 = 60 wood.
        g.Session.Scene.Runtime.Focus(false);
        g.Frame(10);
        Assert.Equal(0, g.Stats.totalWood);
    }
}
