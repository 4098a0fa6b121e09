/*
 * Checks how stores fill over time and how stocks are kept between zero and their caps. Produces
 * decides whether a store earns at all, Produce adds the earnings without capping them, and
 * ClampStocks then brings the four stores back into range. The clamp cases run twice, once on a
 * bare Stats record and once through a whole game frame. Fields are reached by name through
 * StatsSchema, so one table can serve all four stores.
 */
using Tapstead.Rules;
using Tapstead.State;

namespace Tapstead.Tests.Rules;

public class ProductionTests
{
    // Each store, alone out of range, one way or the other; the other three sit inside theirs.
    public static TheoryData<string, double, double> OutOfRange => new()
    {
        // field, stock, what the clamp leaves (caps are 1000)
        { "totalWood", 5e6, 1000 },
        { "totalWood", -40, 0 },
        { "totalFood", 1000.5, 1000 },
        { "totalFood", -0.001, 0 },
        { "totalStone", 1001, 1000 },
        { "totalStone", -1e9, 0 },
        { "totalGold", double.PositiveInfinity, 1000 },
        { "totalGold", -7, 0 },
    };

    /// <summary>
    /// Gives the four stores different stocks inside their caps, then overwrites the one under
    /// test. Field names must match the schema exactly, since a failed Find would end in a null
    /// dereference here.
    /// </summary>
    static Stats Inside(string field, double stock)
    {
        var s = new Stats { totalWood = 10, totalFood = 20, totalStone = 30, totalGold = 40 };
        StatsSchema.Find(field)!.SetDouble!(s, stock);
        return s;
    }

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void The_clamps_bring_each_store_into_zero_to_its_cap_and_leave_the_others(string field, double stock, double expected)
    {
        var s = Inside(field, stock);
        // The copy must be taken before the clamp, which changes the record in place. The diff
        // below then proves that the named store is the only field that moved.
        var before = StatsSchema.Clone(s);
        Production.ClampStocks(s);
        Assert.Equal(expected, StatsSchema.Find(field)!.GetDouble!(s));
        Assert.Equal([field], RecordDiff.Changed(before, s));
        Assert.Equal(expected, Production.Clamp(stock, 1000));
    }

    /// <summary>
    /// The same limits must hold after a real frame. The comparison is exact, so it also needs the
    /// fresh game to leave no production in the store: an expected 0 must be 0 and not a small
    /// gain.
    /// </summary>
    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_frame_brings_each_store_into_zero_to_its_cap(string field, double stock, double expected)
    {
        using var g = new TestGame();
        StatsSchema.Find(field)!.SetDouble!(g.Stats, stock);
        g.Frame();
        Assert.Equal(expected, StatsSchema.Find(field)!.GetDouble!(g.Stats));
    }

    /// <summary>
    /// Capping first turns 5 into -10 and the floor then lifts it to 0; the other order would leave
    /// -10. NaN passes through because it compares false with both limits.
    /// </summary>
    [Fact]
    public void A_cap_below_zero_leaves_the_stock_at_zero_and_a_nan_stock_as_it_is()
    {
        // The cap comes first, then the floor.
        Assert.Equal(0, Production.Clamp(5, -10));
        Assert.True(double.IsNaN(Production.Clamp(double.NaN, 1000)));
    }

    /// <summary>
    /// The two bonuses are percentages that add up before they multiply the rate: 2 * (1 + 0.03 +
    /// 5) * 0.5 = 6.03, where compounding them would give 6.18. A store at 999 of 1000 still earns
    /// its full 600 and ends at 1599, since capping is left to the clamp. At or above the cap, or
    /// with a rate of zero or less, the stock is returned unchanged.
    /// </summary>
    [Theory]
    // stock, cap, rate, bonus, advert bonus, seconds, produces, stock after
    [InlineData(0, 1000, 2, 3, 500, 0.5, true, 6.03)]
    [InlineData(999, 1000, 100, 0, 500, 1, true, 1599)]
    [InlineData(1000, 1000, 5, 0, 500, 1, false, 1000)]
    [InlineData(1200, 1000, 5, 0, 500, 1, false, 1200)]
    [InlineData(10, 1000, 0, 50, 500, 1, false, 10)]
    [InlineData(10, 1000, -3, 0, 500, 1, false, 10)]
    [InlineData(0, 1000, 1, 0, 0, 2, true, 2)]
    public void Production_runs_below_the_cap_with_a_positive_rate(double stock, double cap, double rate, double bonus, double ad,
        double seconds, bool produces, double after)
    {
        Assert.Equal(produces, Production.Produces(stock, cap, rate));
        Assert.Equal(after, Production.Produce(stock, cap, rate, bonus, ad, seconds), 9);
    }

    /// <summary>
    /// Rates and blessings differ for every store, so a swapped field shows up in the result. Food,
    /// for example, gives 2 * (1 + 200 / 100) = 6.
    /// </summary>
    [Fact]
    public void Each_store_per_second_uses_its_own_rate_and_blessing()
    {
        var s = new Stats
        {
            autoWoodSec = 1, autoFoodSec = 2, autoStoneSec = 3, autoGoldSec = 4,
            woodMulti = 100, foodMulti = 200, stoneMulti = 300, goldMulti = 400, adBonusSec = 0,
        };
        Assert.Equal([2.0, 6, 12, 20],
            [Production.WoodPerSecond(s), Production.FoodPerSecond(s), Production.StonePerSecond(s), Production.GoldPerSecond(s)]);
    }

    /// <summary>
    /// The match is on equality, not on reaching the top, so a level one above it leaves the yield
    /// alone. Each tool is tested by itself to show that it forces only its paired resource.
    /// </summary>
    [Theory]
    [InlineData(Constantes.ToolTop, true)]
    [InlineData(Constantes.ToolTop - 1, false)]
    [InlineData(Constantes.ToolTop + 1, false)]
    public void Only_the_top_tool_level_forces_its_own_yield(int level, bool forced)
    {
        foreach (var (field, yield) in new[] { ("axeUpgradeLevel", "woodClick"), ("hammerUpgradeLevel", "stoneClick"),
                     ("scytheUpgradeLevel", "foodClick"), ("pickaxeUpgradeLevel", "goldClick") })
        {
            // All yields start at 7 so that a forced one differs from its start and appears in the
            // diff.
            var s = new Stats { woodClick = 7, stoneClick = 7, foodClick = 7, goldClick = 7 };
            StatsSchema.Find(field)!.SetInt!(s, level);
            var before = StatsSchema.Clone(s);
            Production.ForceTopToolYields(s);
            Assert.Equal(forced ? [yield] : [], RecordDiff.Changed(before, s));
            if (forced) Assert.Equal(Constantes.TopToolYield, StatsSchema.Find(yield)!.GetDouble!(s));
        }
    }
}
