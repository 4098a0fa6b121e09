/*
 * Checks what the stores earn while the game is closed. Seconds turns a time span into a number,
 * Credit works out one store, and Apply runs all four on a Stats record and returns a
 * TimeAwayCredit for the player's report.
 */
using Tapstead.Rules;
using Tapstead.State;

namespace Tapstead.Tests.Rules;

public class TimeAwayTests
{
    /// <summary>
    /// The cap is compared only with the stock at the start, so 999 of 1000 earns the whole 7200 *
    /// 6 = 43200 and ends far above its cap.
    /// </summary>
    [Theory]
    // stock, cap, rate, bonus, advert bonus, seconds, stock after (unclamped)
    [InlineData(0, 1e9, 1, 0, 500, 7200, 43200)]
    [InlineData(999, 1000, 1, 0, 500, 7200, 999 + 43200)]
    [InlineData(1000, 1000, 1, 0, 500, 7200, 1000)]
    [InlineData(10, 1000, 0, 0, 500, 7200, 10)]
    [InlineData(0, 1e9, 2, 100, 0, 10, 40)]
    public void A_store_below_its_cap_gets_the_whole_span(double stock, double cap, double rate, double bonus, double ad, double seconds, double after) =>
        Assert.Equal(after, TimeAway.Credit(stock, cap, rate, bonus, ad, seconds));

    /// <summary>
    /// A float holds whole numbers exactly only up to 2^24, so 16777217 seconds comes back as
    /// 16777216. Negative spans keep their sign.
    /// </summary>
    [Fact]
    public void The_span_is_counted_in_single_precision()
    {
        var span = TimeSpan.FromSeconds((1 << 24) + 1);
        Assert.Equal((double)(1 << 24), TimeAway.Seconds(span));
        Assert.Equal(-30, TimeAway.Seconds(TimeSpan.FromSeconds(-30)));
    }

    [Fact]
    public void Apply_credits_each_store_with_its_own_bindings_and_reports_the_capped_gains()
    {
        var s = new Stats
        {
            maxWood = 1000, maxFood = 1000, maxStone = 1000, maxGold = 1000, adBonusSec = 0,
            totalWood = 999, autoWoodSec = 1,
            totalFood = 0, autoFoodSec = 2, foodMulti = 100,
            totalStone = 1000, autoStoneSec = 5,
            totalGold = 100, autoGoldSec = 0,
        };
        // The record and the report differ on purpose: wood is stored as 999 + 100 = 1099, but its
        // reported gain is the 1 that fits. Stone was full from the start, so it gains 0 and still
        // carries the Full flag.
        var c = TimeAway.Apply(s, 100);
        Assert.Equal((1099.0, 400.0, 1000.0, 100.0), (s.totalWood, s.totalFood, s.totalStone, s.totalGold));
        Assert.Equal(new TimeAwayCredit(100, Wood: 1, Food: 400, Stone: 0, Gold: 0) { Full = FullStores.Wood | FullStores.Stone }, c);
    }

    /// <summary>
    /// A negative span, as from a clock set back, must not take stock away, so the report keeps the
    /// span but holds no gains.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-3600)]
    public void No_span_credits_nothing(double seconds)
    {
        var s = new Stats { autoWoodSec = 1, totalWood = 5 };
        var before = StatsSchema.Clone(s);
        Assert.Equal(new TimeAwayCredit(seconds, 0, 0, 0, 0), TimeAway.Apply(s, seconds));
        Assert.True(StatsSchema.RecordsEqual(before, s));
    }
}
