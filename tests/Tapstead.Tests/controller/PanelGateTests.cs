/*
 * Buildings can be bought along two routes, a press line aimed at a control inside a panel and a
 * call line naming the operation, and these tests hold both to their rules. Each test writes
 * stocks and levels into g.S, draws a frame so that the panel reflects them, runs a line through
 * g.Driver and reads the level back. Fixed rows pin the edges of the gates. The random test
 * predicts the press from what the panel shows and the call from PriceRuleGate. State has to be
 * written before g.Frame(), or the panel would be judged on older values.
 */
using Tapstead.State;
using Tapstead.Tests.Presentation;

namespace Tapstead.Tests.Controller;

/// <summary>A press through a panel is refused exactly when the panel shows a lock or its maximum; a call obeys only the price check.</summary>
public class PanelGateTests
{
    /// <summary>
    /// Op is both the name after call and the key that Level switches on. Kind is what
    /// CostResources prices; null marks the advert house, which the random test treats as free and
    /// open to a call at any level.
    /// </summary>
    static readonly (string Panel, string Op, ConstructionEnum? Kind)[] Buildings =
    [
        ("GameCont_Towncenter", "TowncenterUpgrade", ConstructionEnum.TOWNCENTER),
        ("GameCont_Lumbermill", "LumbermillUpgrade", ConstructionEnum.LUMBERMILL),
        ("GameCont_Farm", "FarmUpgrade", ConstructionEnum.FARM),
        ("GameCont_Quarry", "QuarryUpgrade", ConstructionEnum.QUARRY),
        ("GameCont_Mine", "MineUpgrade", ConstructionEnum.MINE),
        ("GameCont_Warehouse", "WarehouseUpgrade", ConstructionEnum.WAREHOUSE),
        ("GameCont_Toolshop", "ToolshopUpgrade", ConstructionEnum.TOOLSHOP),
        ("GameCont_Temple", "TempleUpgrade", ConstructionEnum.TEMPLE),
        ("GameCont_Market", "MarketUpgrade", ConstructionEnum.MARKET),
        ("GameCont_University", "UniversityUpgrade", ConstructionEnum.UNIVERSITY),
        ("GameCont_Adhouse", "AdhouseUpgrade", null),
    ];

    [Theory]
    // town centre, lumbermill level, stock of each, bought by press, bought by call
    [InlineData(0, 0, 1e6, false, false)]   // locked: the price rule's gate agrees
    [InlineData(1, 0, 10, false, false)]    // offered but short
    [InlineData(1, 0, 15, true, true)]      // exactly enough
    [InlineData(1, 4, 1e6, true, true)]
    [InlineData(1, 5, 1e6, false, false)]   // locked at 5 × town centre
    public void The_lumbermill_through_its_panel_and_by_name(int town, int level, double stock, bool byPress, bool byCall)
    {
        foreach (var (line, expected) in new[] { ("press GameCont_Lumbermill/1/10", byPress), ("call LumbermillUpgrade", byCall) })
        {
            // Each line gets its own game, so a purchase by press cannot spend the stock or raise
            // the level that the call starts from.
            using var g = new ConstructionGame();
            g.Stock(stock);
            g.S.towncenterUpgradeLevel = town;
            g.S.lumbermillUpgradeLevel = level;
            g.Frame();
            g.Driver.Execute(line, 1);
            // Asking for exactly level + 1 also catches a line that buys twice. The line is the
            // message, so a failure names the route.
            Assert.True(expected == (g.S.lumbermillUpgradeLevel == level + 1), line);
        }
    }

    [Fact]
    public void With_the_page_closed_a_press_does_nothing_and_a_call_still_buys()
    {
        using var g = new ConstructionGame(open: false);
        g.Stock(1e6);
        g.S.towncenterUpgradeLevel = 1;
        g.Frame();
        g.Driver.Execute("press GameCont_Lumbermill/1/10", 1);
        // Checked before the call, because a level bought by the press would otherwise be mixed up
        // with the one the call buys.
        Assert.Equal(0, g.S.lumbermillUpgradeLevel);
        g.Driver.Execute("call LumbermillUpgrade", 2);
        Assert.Equal(1, g.S.lumbermillUpgradeLevel);
    }

    [Theory]
    // The price rule would take a market level 11 and a toolshop level 3 here; the panels hold them.
    [InlineData("GameCont_Market", "MarketUpgrade", 9, 40)]
    [InlineData("GameCont_Toolshop", "ToolshopUpgrade", 1, 5)]
    [InlineData("GameCont_Adhouse", "AdhouseUpgrade", 0, 1)]
    public void A_second_press_before_the_next_frame_meets_the_new_level(string panel, string op, int level, int town)
    {
        using var g = new ConstructionGame();
        g.Stock(1e15);
        g.S.lumbermillUpgradeLevel = g.S.farmUpgradeLevel = g.S.quarryUpgradeLevel = g.S.mineUpgradeLevel = 1;
        ConstructionPanelTests.SetLevel(g.S, panel, level);
        g.S.towncenterUpgradeLevel = town;
        g.Frame();
        g.Driver.Execute($"press {panel}/1/10", 1);
        // No frame is drawn here between the presses. After the first one the price rule's gate
        // still holds, 10 + 3 < 40 for the market and 2 + 1 < 5 for the toolshop, so only the
        // panel can refuse the second.
        g.Driver.Execute($"press {panel}/1/10", 2);
        Assert.Equal(level + 1, Level(g.S, op));
        Assert.NotEqual("offer", g.Shows(panel));

        // By name the price rule alone decides.
        g.Driver.Execute($"call {op}", 3);
        // One level came from the press and one from the call: the market goes from 9 to 10, stays
        // there on the second press, then reaches 11.
        Assert.Equal(level + 2, Level(g.S, op));
    }

    [Fact]
    public void Across_many_villages_a_press_buys_exactly_when_the_panel_offers_and_every_price_is_covered()
    {
        // The fixed seed repeats the same villages on each run, so a failure can be reproduced and
        // the tallies at the end do not wander.
        var random = new Random(20260314);
        int offered = 0, bought = 0, locked = 0;
        for (int trial = 0; trial < 300; trial++)
        {
            // A fresh game each time: a town centre never drops in play, and special panels keep their last drawing.
            using var g = new ConstructionGame();
            var (panel, op, kind) = Buildings[random.Next(Buildings.Length)];
            var state = RandomVillage(random);
            Apply(g.S, state);
            // Stocks around the price, so some rows are covered and some are short.
            double food = 0, gold = 0, stone = 0, wood = 0;
            // Priced after Apply, since the levels and min prices it writes belong to the record
            // being asked. Without a kind the four prices stay 0.
            if (kind is { } k) food = g.S.CostResources(k, out gold, out stone, out wood);
            // Drawn anew for each resource: a price of 200 gets a stock of 100, 200 or 600. Factor
            // 1 tests the exact edge, and one short resource is enough to block the purchase.
            double F() => random.Next(3) switch { 0 => 0.5, 1 => 1, _ => 3 };
            (double f, double go, double st, double w) stocks = kind == null ? (0, 0, 0, 0)
                : (food * F(), gold * F(), stone * F(), wood * F());
            g.S.totalFood = stocks.f; g.S.totalGold = stocks.go; g.S.totalStone = stocks.st; g.S.totalWood = stocks.w;
            g.Frame();

            // Read before the press, since a purchase can change what the panel shows.
            string shows = g.Shows(panel);
            bool covered = kind == null || (food <= stocks.f && gold <= stocks.go && stone <= stocks.st && wood <= stocks.w);
            int before = Level(g.S, op);
            g.Driver.Execute($"press {panel}/1/10", trial);
            bool didBuy = Level(g.S, op) == before + 1;
            Assert.True(didBuy == (shows == "offer" && covered), $"{panel} at {before}, town {g.S.towncenterUpgradeLevel}: shows {shows}, covered {covered}, bought {didBuy}");
            if (shows == "offer") offered++;
            if (shows is "lock" or "max") locked++;
            if (didBuy) bought++;

            // The same village by name: only the price rule of the record decides.
            Apply(g.S, state);
            // The press may have spent stock, raised the level and moved the price. Putting all of
            // it back keeps before and the computed prices valid for the call.
            g.S.totalFood = stocks.f; g.S.totalGold = stocks.go; g.S.totalStone = stocks.st; g.S.totalWood = stocks.w;
            bool allowed = kind is not { } kk || (covered && PriceRuleGate(kk, before, g.S.towncenterUpgradeLevel));
            g.Driver.Execute($"call {op}", trial);
            Assert.True((Level(g.S, op) == before + 1) == allowed, $"call {op} at {before}");
        }
        // The villages must reach every outcome, or the property says little.
        Assert.True(offered > 50 && bought > 20 && locked > 20, $"offered {offered}, bought {bought}, locked {locked}");
    }

    /// <summary>
    /// The gate is written out here instead of being asked of the game, so the two can disagree.
    /// The default arm uses integer division: levels 0 to 4 need town centre 1, levels 5 to 9 need
    /// 2. A toolshop at level 2 needs 4, since 2 + 1 must be below it.
    /// </summary>
    static bool PriceRuleGate(ConstructionEnum kind, int level, int town) => kind switch
    {
        ConstructionEnum.TOWNCENTER or ConstructionEnum.UNIVERSITY => true,
        ConstructionEnum.TOOLSHOP => level + 1 < town,
        ConstructionEnum.TEMPLE => level + 2 < town,
        ConstructionEnum.MARKET => level + 3 < town,
        _ => level / 5 < town,
    };

    /// <summary>
    /// Upper bounds are exclusive, so a market reaches 10 at most and the advert house is 0 or 1.
    /// Apply reads these values by position, so the order must match there, and an added draw
    /// shifts all later ones from the seed.
    /// </summary>
    static int[] RandomVillage(Random r) =>
    [
        r.Next(0, 70),                          // town centre
        r.Next(0, 4), r.Next(0, 4), r.Next(0, 4), r.Next(0, 4),   // producers, often 0
        r.Next(0, 30),                          // warehouse
        r.Next(0, 7), r.Next(0, 30), r.Next(0, 11), r.Next(0, 21), // toolshop, temple, market, university
        r.Next(0, 2),                           // advert house
    ];

    static void Apply(Stats s, int[] v)
    {
        s.towncenterUpgradeLevel = v[0];
        s.lumbermillUpgradeLevel = v[1]; s.farmUpgradeLevel = v[2]; s.quarryUpgradeLevel = v[3]; s.mineUpgradeLevel = v[4];
        s.warehouseUpgradeLevel = v[5];
        s.toolshopUpgradeLevel = v[6]; s.templeUpgradeLevel = v[7]; s.marketUpgradeLevel = v[8]; s.universityUpgradeLevel = v[9];
        s.adhouseUpgradeLevel = v[10];
        s.maxFood = s.maxWood = s.maxStone = s.maxGold = 1e18;
        // Prices are written on each call because Apply also runs after a press that may have
        // changed them.
        s.minLumbermill = s.minFarm = s.minQuarry = s.minMine = 500;
        s.minTowncenter = 2000; s.minWarehouse = 700; s.minToolshop = 3200; s.minTemple = 52230; s.minMarket = 118000; s.minUniversity = 250000;
    }

    /// <summary>
    /// An unknown name throws, so a misspelt operation fails at once instead of reading another
    /// building's level.
    /// </summary>
    static int Level(Stats s, string op) => op switch
    {
        "TowncenterUpgrade" => s.towncenterUpgradeLevel,
        "LumbermillUpgrade" => s.lumbermillUpgradeLevel,
        "FarmUpgrade" => s.farmUpgradeLevel,
        "QuarryUpgrade" => s.quarryUpgradeLevel,
        "MineUpgrade" => s.mineUpgradeLevel,
        "WarehouseUpgrade" => s.warehouseUpgradeLevel,
        "ToolshopUpgrade" => s.toolshopUpgradeLevel,
        "TempleUpgrade" => s.templeUpgradeLevel,
        "MarketUpgrade" => s.marketUpgradeLevel,
        "UniversityUpgrade" => s.universityUpgradeLevel,
        "AdhouseUpgrade" => s.adhouseUpgradeLevel,
        _ => throw new ArgumentException(op),
    };
}
