/*
 * Checks how TimeToAfford judges a price against the stores: payable now, payable after a wait, or
 * blocked by missing production, the warehouse cap or the town centre. A table of cases changes
 * one basic village and compares each field of the answer. The remaining tests cover the legacy
 * factor, the price of a building's next level and the production rate on which the waits rest.
 */
using Tapstead.Rules;
using Tapstead.State;

namespace Tapstead.Tests.Rules;

public class AffordTests
{
    /// <summary>Stocks of 100 under caps of 1000, the town centre at 1, the lumbermill built (6 wood a second with the advert bonus).</summary>
    static Stats Village() => new()
    {
        totalFood = 100, totalGold = 100, totalStone = 100, totalWood = 100,
        towncenterUpgradeLevel = 1, autoWoodSec = 1,
    };

    /// <summary>
    /// A row holds a name, a change to the village, the price as food, gold, stone and wood, and
    /// the expected answer. In the blessing row, woodMulti 100 joins the advert's 500 to give a
    /// factor of 7, so the missing 700 wood takes 100 seconds.
    /// </summary>
    public static TheoryData<string, Action<Stats>, double, double, double, double, Afford> Cases => new()
    {
        { "every part in hand", _ => { }, 100, 100, 100, 100, new(AffordKind.Ready) },
        { "wood short by 60 at 6 a second", _ => { }, 10, 10, 10, 160, new(AffordKind.Wait, 10) },
        { "the slowest part decides", s => s.autoFoodSec = 2, 160, 10, 10, 130, new(AffordKind.Wait, 5) },
        { "a short part nothing produces", _ => { }, 10, 10, 101, 160, new(AffordKind.NoProduction, Resource: TimeToAfford.Stone) },
        { "a blessing counts", s => s.woodMulti = 100, 10, 10, 10, 800, new(AffordKind.Wait, 100) },
        { "over the cap: the first warehouse level that holds it", _ => { }, 10, 10, 10, 5000, new(AffordKind.NeedsWarehouse, Level: 3) },
        { "a cap the town centre must open first", _ => { }, 10, 10, 10, 60000, new(AffordKind.NeedsTowncenter, Level: 2) },
        { "over every cap the warehouse can ever reach", _ => { }, 10, 10, 10, 2e12, new(AffordKind.Beyond) },
        { "a price that cannot be read", _ => { }, double.NaN, 10, 10, 10, new(AffordKind.Beyond) },
        { "over the cap beats no production", s => s.autoWoodSec = 0, 10, 10, 10, 5000, new(AffordKind.NeedsWarehouse, Level: 3) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_price_stands_against_the_stores_as_the_table_says(string why, Action<Stats> craft, double food, double gold,
        double stone, double wood, Afford expected)
    {
        var s = Village();
        craft(s);
        var got = TimeToAfford.For(s, food, gold, stone, wood);
        // Compared through Assert.True so that a failure names the row and prints the whole
        // answer.
        Assert.True(expected.Kind == got.Kind, $"{why}: {got}");
        Assert.Equal(expected.Seconds, got.Seconds, 9);
        Assert.Equal(expected.Level, got.Level);
        Assert.Equal(expected.Resource, got.Resource);
    }

    [Fact]
    public void The_legacy_shortens_a_wait_by_its_factor_and_a_factor_of_one_changes_nothing()
    {
        var s = Village();
        // 60 wood are missing at 6 a second, which takes 10 seconds; Legacy.Factor(1) halves that
        // to 5.
        Assert.Equal(10, TimeToAfford.For(s, 0, 0, 0, 160, Legacy.Factor(0)).Seconds, 9);
        Assert.Equal(5, TimeToAfford.For(s, 0, 0, 0, 160, Legacy.Factor(1)).Seconds, 9);
        Assert.Equal(1.0, Legacy.Factor(0));
    }

    [Fact]
    public void A_things_next_level_is_priced_by_the_shares_of_its_resource()
    {
        var s = Village();
        // The stocks of 100 cover the other three parts, so the wait is 15 wood at 6 a second, or
        // 2.5 seconds.
        s.totalWood = 0;
        // The lumbermill's 15: 15 wood, 12 food, 12 gold, 13.5 stone; only the wood is short.
        Assert.Equal(new Afford(AffordKind.Wait, 15.0 / 6), TimeToAfford.Of(s, ConstructionEnum.LUMBERMILL));
    }

    [Fact]
    public void The_real_rate_is_the_statistics_pages_figure()
    {
        var s = new Stats { autoFoodSec = 3, foodMulti = 7, autoGoldSec = 2 };
        // The percentages are added before they multiply: 3 * ((7 + 500) / 100 + 1) = 18.21 food a
        // second.
        Assert.Equal(s.autoFoodSec * ((s.foodMulti + s.adBonusSec) / 100 + 1), TimeToAfford.RealRate(s, TimeToAfford.Food));
        Assert.Equal(12, TimeToAfford.RealRate(s, TimeToAfford.Gold));
        // Without production the rate stays 0, whatever the bonus.
        Assert.Equal(0, TimeToAfford.RealRate(s, TimeToAfford.Wood));
    }
}
