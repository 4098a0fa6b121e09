/*
 * Pins the economy rules on Stats: what a construction costs in each resource, how rates, caps and
 * prices grow with level, and when an upgrade is allowed and paid for. The cost and growth methods
 * take their inputs and return numbers, with extra results in out parameters, and the tests
 * compare these with written-out values. ConstructionCheckUpdate combines the level gate with the
 * price and changes the record it is called on, so its tests look at the totals after a refusal as
 * well as after a purchase.
 */
using Tapstead.State;

namespace Tapstead.Tests.State;

public class CostRulesTests
{
    /// <summary>
    /// Holds so much of each resource that only the level gate or an unusable price can refuse a
    /// purchase. With the default town centre level of 0, ordinary kinds are blocked.
    /// </summary>
    static Stats Rich(int townCenter = 0) => new()
    {
        totalWood = 1e12, totalFood = 1e12, totalStone = 1e12, totalGold = 1e12, towncenterUpgradeLevel = townCenter,
    };

    public static TheoryData<ConstructionEnum, double, double, double, double> Shares => new()
    {
        // kind, gold, stone, wood, food for a base price of 100
        { ConstructionEnum.FARM, 90, 80, 80, 100 },
        { ConstructionEnum.SCYTHE, 90, 80, 80, 100 },
        { ConstructionEnum.LUMBERMILL, 80, 90, 100, 80 },
        { ConstructionEnum.GAIA, 80, 90, 100, 80 },
        { ConstructionEnum.QUARRY, 80, 100, 80, 90 },
        { ConstructionEnum.CRYSTAL, 80, 100, 80, 90 },
        { ConstructionEnum.MINE, 100, 80, 90, 80 },
        { ConstructionEnum.DIAMOND, 100, 80, 90, 80 },
        { ConstructionEnum.TOWNCENTER, 100, 100, 100, 100 },
        { ConstructionEnum.UNIVERSITY, 100, 100, 100, 100 },
    };

    [Theory]
    [MemberData(nameof(Shares))]
    public void Each_kind_takes_its_share_of_its_own_base_price(ConstructionEnum kind, double gold, double stone, double wood, double food)
    {
        // With each base price at 100 the costs read as percentages.
        var s = new Stats
        {
            minFarm = 100, minScythe = 100, minLumbermill = 100, minGaia = 100, minQuarry = 100, minCrystal = 100,
            minMine = 100, minDiamond = 100, minTowncenter = 100, minUniversity = 100,
        };
        double f = s.CostResources(kind, out double g, out double st, out double w);
        // CostResources returns food and hands out the other three, so the tuple puts them back in
        // the order of the table. A share such as 0.9 has no exact double, hence the tolerance.
        Assert.Equal((gold, stone, wood, food), (g, st, w, f), new ToleranceComparer());
    }

    sealed class ToleranceComparer : IEqualityComparer<(double, double, double, double)>
    {
        public bool Equals((double, double, double, double) a, (double, double, double, double) b) =>
            Math.Abs(a.Item1 - b.Item1) < 1e-9 && Math.Abs(a.Item2 - b.Item2) < 1e-9 && Math.Abs(a.Item3 - b.Item3) < 1e-9 && Math.Abs(a.Item4 - b.Item4) < 1e-9;
        /// <summary>
        /// Tuples that count as equal within the tolerance can differ in their bits, so a constant
        /// is the simple way to give equal values equal hashes.
        /// </summary>
        public int GetHashCode((double, double, double, double) obj) => 0;
    }

    [Fact]
    public void Fresh_lumbermill_costs_and_an_out_of_range_kind_is_priced_the_same()
    {
        var s = new Stats();
        double food = s.CostResources(ConstructionEnum.LUMBERMILL, out double gold, out double stone, out double wood);
        // The fresh base price is 15: gold and food take 80 % (12), stone 90 % (13.5) and wood the
        // full 15.
        Assert.Equal((12.0, 13.5, 15.0, 12.0), (gold, stone, wood, food));
        // C# lets an undefined number be cast to an enum, so the pricing needs a fallback. Values
        // above and below the range both get the lumbermill's price.
        double food2 = s.CostResources((ConstructionEnum)99, out double g2, out double s2, out double w2);
        Assert.Equal((gold, stone, wood, food), (g2, s2, w2, food2));
        s.CostResources((ConstructionEnum)(-1), out double g3, out _, out _);
        Assert.Equal(gold, g3);
    }

    [Fact]
    public void Lumbermill_levels_one_to_ten_follow_the_growth_rule()
    {
        var s = new Stats();
        double rate = 0, price = 15;
        double[] rates = [1, 2, 4, 4.4, 4.84];
        double[] prices = [30, 60, 120, 240, 480, 960, 1920, 3840, 7680, 8448];
        for (int level = 1; level <= 10; level++)
        {
            // Rate and price are fed back in, so an error at one level carries into the next. The
            // price doubles through level 9, from 15 to 7680, then grows by 10 % to 8448; the rate
            // goes from 0 to 1, doubles twice, then grows by 10 %.
            rate = s.ConstructionLevelUp(level, rate, price, Constantes.WOOD_SEC, out price);
            if (level <= rates.Length) Assert.Equal(rates[level - 1], rate, 12);
            Assert.Equal(prices[level - 1], price, 9);
        }
    }

    /// <summary>
    /// At level 250 a rate of 30000 is lifted to 36148.16762 and the price grows 3 %, while a rate
    /// of 40000 is above that floor and both grow 1 %. At 251 the same 30000 gets plain 1 %. Levels
    /// 0, -5 and 1001 fall outside the bands and grow 0.1 %.
    /// </summary>
    [Theory]
    [InlineData(250, 30000, 36148.16762, 103)]
    [InlineData(250, 40000, 40400, 101)]
    [InlineData(251, 30000, 30300, 101)]
    [InlineData(200, 100, 102, 103)]
    [InlineData(1001, 100, 100.1, 100.1)]
    [InlineData(0, 100, 100.1, 100.1)]
    [InlineData(-5, 100, 100.1, 100.1)]
    public void Production_bands_including_the_level_250_floor(int level, double rate, double newRate, double newPrice)
    {
        double r = new Stats().ConstructionLevelUp(level, rate, 100, 1.0, out double p);
        Assert.Equal(newRate, r, 9);
        Assert.Equal(newPrice, p, 9);
    }

    [Fact]
    public void The_level_250_row_sets_the_rate_outright()
    {
        // Compared without a precision, so the value has to be assigned as it stands; reaching it
        // by multiplication could miss in the last digits.
        Assert.Equal(36148.16762, new Stats().ConstructionLevelUp(250, 30000, 1, 1, out _));
    }

    /// <summary>
    /// Cap and price change bands at different levels: at 9 the cap grows 10 % while the price
    /// still doubles, and at 10 both grow 10 %.
    /// </summary>
    [Theory]
    [InlineData(1, 1000, 100, 2000, 200)]
    [InlineData(6, 1000, 100, 1500, 200)]
    [InlineData(9, 1000, 100, 1100, 200)]
    [InlineData(10, 1000, 100, 1100, 110)]
    [InlineData(2000, 1000, 100, 1001, 100.1)]
    public void Warehouse_caps_and_price(int level, double cap, double price, double newCap, double newPrice)
    {
        // The method takes price before cap, while the rows list cap first. Both are doubles, so
        // the compiler would not notice a swap.
        double p = new Stats().WarehouseLevelUp(level, price, cap, out double max);
        Assert.Equal(newCap, max, 9);
        Assert.Equal(newPrice, p, 9);
    }

    /// <summary>
    /// The factors are fifth powers, 1.61051 being 1.1^5 and 1.0510101 being 1.01^5 rounded. The
    /// comparison is exact, so computing the powers instead of using the rounded values would fail.
    /// Level 0 gets the same factor as level 39.
    /// </summary>
    [Theory]
    [InlineData(1, 1.61051)]
    [InlineData(3, 1.61051)]
    [InlineData(4, 1.538624)]
    [InlineData(12, 1.4025517)]
    [InlineData(18, 1.2762816)]
    [InlineData(28, 1.2166529)]
    [InlineData(38, 1.1592741)]
    [InlineData(39, 1.0510101)]
    [InlineData(0, 1.0510101)]
    public void Temple_price_factors(int level, double factor) =>
        Assert.Equal(factor * 1000, new Stats().TempleCostUpgrade(level, 1000));

    /// <summary>
    /// Several rows sit on both sides of a band edge, such as 2 and 3, 19 and 20, or 250 and 251,
    /// so a comparison that is off by one shows up.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 2)]
    [InlineData(3, 1.1)]
    [InlineData(19, 1.1)]
    [InlineData(20, 1.09)]
    [InlineData(36, 1.07)]
    [InlineData(51, 1.05)]
    [InlineData(101, 1.04)]
    [InlineData(250, 1.02)]
    [InlineData(251, 1.01)]
    public void Blessing_price_factors(int level, double factor) =>
        Assert.Equal(factor * 3000, new Stats().GodsCostUpgrade(level, 3000));

    /// <summary>
    /// An ordinary kind may be raised while its level is below five times the town centre's: at
    /// town 1, level 4 passes and 5 does not; at town 2, 9 passes and 10 does not. The tool shop,
    /// temple and market also need town levels 2, 3 and 4, while the town centre and university
    /// pass even at 0. An undefined kind follows the ordinary rule.
    /// </summary>
    [Theory]
    // kind, level, town centre, allowed
    [InlineData(ConstructionEnum.TOWNCENTER, 0, 0, true)]
    [InlineData(ConstructionEnum.UNIVERSITY, 50, 0, true)]
    [InlineData(ConstructionEnum.FARM, 0, 0, false)]
    [InlineData(ConstructionEnum.FARM, 4, 1, true)]
    [InlineData(ConstructionEnum.FARM, 5, 1, false)]
    [InlineData(ConstructionEnum.TOOLSHOP, 0, 1, false)]
    [InlineData(ConstructionEnum.TOOLSHOP, 0, 2, true)]
    [InlineData(ConstructionEnum.TEMPLE, 0, 2, false)]
    [InlineData(ConstructionEnum.TEMPLE, 0, 3, true)]
    [InlineData(ConstructionEnum.MARKET, 0, 3, false)]
    [InlineData(ConstructionEnum.MARKET, 0, 4, true)]
    [InlineData(ConstructionEnum.AXE, 9, 2, true)]
    [InlineData(ConstructionEnum.AXE, 10, 2, false)]
    [InlineData((ConstructionEnum)77, 4, 1, true)]
    public void Level_gates_against_the_town_centre(ConstructionEnum kind, int level, int town, bool allowed)
    {
        var s = Rich(town);
        // Gold shows whether the price was taken. At 1e12 a double still resolves about 0.0001, so
        // a small price is not lost in rounding.
        double before = s.totalGold;
        Assert.Equal(allowed, s.ConstructionCheckUpdate(kind, level));
        // A refused gate changes nothing.
        Assert.Equal(allowed, s.totalGold != before);
    }

    [Fact]
    public void Exactly_enough_pays_and_leaves_zero()
    {
        var s = new Stats { totalGold = 12, totalStone = 13.5, totalWood = 15, totalFood = 12 };
        // Refused by the gate alone, since the purse is exactly enough. The purchase after it
        // succeeds with the same purse, so the refusal took nothing.
        Assert.True(s.ConstructionCheckUpdate(ConstructionEnum.LUMBERMILL, 0) is false);
        s.towncenterUpgradeLevel = 1;
        Assert.True(s.ConstructionCheckUpdate(ConstructionEnum.LUMBERMILL, 0));
        Assert.Equal((0.0, 0.0, 0.0, 0.0), (s.totalGold, s.totalStone, s.totalWood, s.totalFood));
    }

    /// <summary>
    /// Each row falls short in a single resource, so a check that leaves one out is caught.
    /// Comparisons with NaN are false, so a test written as "less than the cost" would let the last
    /// row through.
    /// </summary>
    [Theory]
    [InlineData(11.999, 13.5, 15, 12)]
    [InlineData(12, 13.4, 15, 12)]
    [InlineData(12, 13.5, 14, 12)]
    [InlineData(12, 13.5, 15, 11)]
    [InlineData(double.NaN, 13.5, 15, 12)]
    public void Any_shortfall_or_non_number_refuses_and_changes_nothing(double gold, double stone, double wood, double food)
    {
        var s = new Stats { totalGold = gold, totalStone = stone, totalWood = wood, totalFood = food, towncenterUpgradeLevel = 1 };
        // Copied before the call, because the method works on s itself.
        var before = StatsSchema.Clone(s);
        Assert.False(s.ConstructionCheckUpdate(ConstructionEnum.LUMBERMILL, 0));
        // Compares the whole record, not just the four totals. The NaN row needs RecordsEqual to
        // treat two NaN values as equal, which == would not.
        Assert.True(StatsSchema.RecordsEqual(before, s));
    }

    [Fact]
    public void A_non_number_price_is_a_shortfall()
    {
        var s = Rich(5);
        s.minFarm = double.NaN;
        Assert.False(s.ConstructionCheckUpdate(ConstructionEnum.FARM, 0));
        // Subtracting a NaN price would have turned the total into NaN, and later sums could not
        // bring it back.
        Assert.Equal(1e12, s.totalFood);
    }
}
