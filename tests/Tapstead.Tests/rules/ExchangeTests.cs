/*
 * Checks how one resource is swapped for another at the market's ratio. Target picks what is
 * received, Bound limits what can be given, and Trade applies both limits to a Stats record in
 * place. Each test builds its own record, so no state passes between them.
 */
using Tapstead.Rules;
using Tapstead.State;

namespace Tapstead.Tests.Rules;

public class ExchangeTests
{
    /// <summary>
    /// The offers are the other three resources in tab order, food, gold, wood, stone, with the
    /// given one skipped. Wood with offer 1 skips nothing before gold, so it gives gold. An unknown
    /// resource such as 7 gives None.
    /// </summary>
    [Theory]
    // given, offer, target
    [InlineData(Exchange.Food, 0, Exchange.Gold)]
    [InlineData(Exchange.Food, 2, Exchange.Stone)]
    [InlineData(Exchange.Gold, 0, Exchange.Food)]
    [InlineData(Exchange.Wood, 1, Exchange.Gold)]
    [InlineData(Exchange.Stone, 2, Exchange.Wood)]
    [InlineData(Exchange.None, 0, Exchange.None)]
    [InlineData(7, 1, Exchange.None)]
    public void Each_offer_trades_the_chosen_resource_for_one_of_the_others(int given, int offer, int target) =>
        Assert.Equal(target, Exchange.Target(given, offer));

    /// <summary>
    /// The bound is counted in the given resource: the smaller of its stock and the target's free
    /// room times the ratio. With 800 of 1000 gold at ratio 10, 200 * 10 = 2000 food. A target
    /// above its cap makes it negative.
    /// </summary>
    [Theory]
    // food stock, gold stock, gold cap, ratio, bound
    [InlineData(5000, 800, 1000, 10, 2000)]
    [InlineData(5000, 400, 1000, 10, 5000)]
    [InlineData(5000, 1000, 1000, 10, 0)]
    [InlineData(5000, 1200, 1000, 10, -2000)]
    [InlineData(300, 0, 1000, 1, 300)]
    public void The_bound_is_the_whole_stock_or_what_fills_the_target(double food, double gold, double cap, double ratio, double bound)
    {
        var s = new Stats { totalFood = food, totalGold = gold, maxGold = cap, ratio = ratio };
        Assert.Equal(bound, Exchange.Bound(s, Exchange.Food, Exchange.Gold));
    }

    /// <summary>
    /// The amount asked is cut to the bound, so 1000 asked with room for 10 gold takes only 100
    /// food. A trade that would move nothing returns false and leaves both stocks alone.
    /// </summary>
    [Theory]
    // food stock, gold stock, gold cap, ratio, amount asked, traded, food after, gold after
    [InlineData(5000, 0, 1000, 10, 1000, true, 4000, 100)]
    [InlineData(300, 0, 1000, 1, 1, true, 299, 1)]
    [InlineData(500, 0, 1000, 10, 1000, true, 0, 50)]
    [InlineData(5000, 990, 1000, 10, 1000, true, 4900, 1000)]
    [InlineData(5000, 1000, 1000, 10, 1000, false, 5000, 1000)]
    [InlineData(0, 0, 1000, 10, 1000, false, 0, 0)]
    [InlineData(5000, 0, 1000, 10, 0, false, 5000, 0)]
    public void A_trade_never_gives_more_than_is_held_nor_fills_past_the_cap(double food, double gold, double cap, double ratio,
        double amount, bool traded, double foodAfter, double goldAfter)
    {
        var s = new Stats { totalFood = food, totalGold = gold, maxGold = cap, ratio = ratio };
        Assert.Equal(traded, Exchange.Trade(s, Exchange.Food, Exchange.Gold, amount));
        Assert.Equal((foodAfter, goldAfter), (s.totalFood, s.totalGold));
    }

    [Fact]
    public void Stocks_and_caps_are_addressed_by_tab_number()
    {
        var s = new Stats { totalFood = 1, totalGold = 2, totalWood = 3, totalStone = 4, maxFood = 10, maxGold = 20, maxWood = 30, maxStone = 40 };
        Assert.Equal([1.0, 2, 3, 4], [Exchange.Stock(s, 1), Exchange.Stock(s, 2), Exchange.Stock(s, 3), Exchange.Stock(s, 4)]);
        Assert.Equal([10.0, 20, 30, 40], [Exchange.Cap(s, 1), Exchange.Cap(s, 2), Exchange.Cap(s, 3), Exchange.Cap(s, 4)]);
        // A number that is no tab throws instead of reading as a cap of zero.
        Assert.Throws<ArgumentOutOfRangeException>(() => Exchange.Cap(s, 0));
    }
}
