/*
 * Checks that a market exchange never raises the value held, counted at the current ratio. The
 * table of hand-made before and after records pins down which trades Invariants.CheckTrade
 * accepts. The random test then uses that same check as its judge on a running MarketGame: it sets
 * stocks and sliders, runs one update, moves the stocks and presses the exchanges. CheckTrade
 * answers null when the trade held and a text naming the breach otherwise.
 */
using Tapstead.Controller;
using Tapstead.Headless;
using Tapstead.State;

namespace Tapstead.Tests.Controller;

public sealed class TradeInvariantTests
{
    /// <summary>
    /// One cap serves all four stocks and stone stays at 0, so a row of the table states just the
    /// stocks it moves.
    /// </summary>
    static Stats Record(double food, double gold, double wood = 0, double cap = 1000, double ratio = 10) => new()
    {
        totalFood = food, totalGold = gold, totalWood = wood, totalStone = 0,
        maxFood = cap, maxGold = cap, maxWood = cap, maxStone = cap, ratio = ratio,
    };

    /// <summary>
    /// At ratio 10, 1000 food is worth 100 gold, so 101 gold is a gain. The second row balances by
    /// value (400 = -600 + 10 × 100) yet must be refused, with food left at -600.
    /// </summary>
    public static TheoryData<string, Stats, Stats, bool> Trades => new()
    {
        { "fair: 1000 food for 100 gold", Record(1000, 0), Record(0, 100), true },
        { "the stale amount: 1000 given from 400, 100 received", Record(400, 0), Record(-600, 100), false },
        { "received past the cap is lost, not gained", Record(1000, 970), Record(0, 1070), true },
        { "a third stock moved", Record(1000, 0), Record(0, 100, wood: 5), false },
        { "rounding of a third", Record(1000, 0, ratio: 3), Record(0, 1000.0 / 3, ratio: 3), true },
        { "more received than the ratio gives", Record(1000, 0), Record(0, 101), false },
    };

    [Theory]
    [MemberData(nameof(Trades))]
    public void A_trade_never_raises_the_value_held_at_the_ratio(string name, Stats before, Stats after, bool holds)
    {
        string? broken = Invariants.CheckTrade(before, after, Market_Front.FoodRes, Market_Front.GoldRes);
        // The comparison works both ways: a row that should hold fails on any message, and a row
        // that should break fails on null.
        Assert.True(holds == (broken == null), $"{name}: {broken ?? "held"}");
    }

    [Fact]
    public void Exchanges_with_amounts_from_an_older_frame_keep_the_invariant()
    {
        using var g = new MarketGame();
        g.S.marketUpgradeLevel = 1;
        g.Open();
        // The fixed seed makes the 400 rounds the same on each run, so a reported round can be
        // replayed.
        var random = new Random(11);
        string[] ops = [nameof(Manager.Exchange_first), nameof(Manager.Exchange_second), nameof(Manager.Exchange_third)];
        for (int round = 0; round < 400; round++)
        {
            var s = g.S;
            s.ratio = random.Next(1, 12);
            double cap = random.Next(1, 5) * 1000;
            s.maxFood = s.maxGold = s.maxWood = s.maxStone = cap;
            s.totalFood = random.NextDouble() * cap; s.totalGold = random.NextDouble() * cap;
            s.totalWood = random.NextDouble() * cap; s.totalStone = random.NextDouble() * cap;
            g.Tab(random.Next(4)).Press();
            // Sliders are asked for up to twelve times the cap, far beyond what the stocks can
            // pay.
            for (int k = 0; k < 3; k++) g.Slider(k).Value = (float)(random.NextDouble() * cap * 12);
            g.Mf.Update();
            // Stocks move between the frame step and the presses, as taps and earlier trades move them.
            s.totalFood *= random.NextDouble(); s.totalGold = Math.Min(cap, s.totalGold + random.NextDouble() * cap);
            // No update runs between the three presses, so the later ones use amounts worked out
            // before the earlier ones spent the stock.
            for (int press = 0; press < 3; press++)
            {
                int offer = random.Next(3);
                // The exchange changes s in place, so the state before it has to be a copy.
                var before = StatsSchema.Clone(s);
                g.Session.Call(ops[offer]);
                string? broken = Invariants.CheckTrade(before, s, g.Mf.main_res, Tapstead.Rules.Exchange.Target(g.Mf.main_res, offer));
                Assert.True(broken == null, $"round {round}: {broken}");
                Assert.True(Tapstead.Rules.Exchange.Stock(s, g.Mf.main_res) >= 0);
                Assert.True(Tapstead.Rules.Exchange.Stock(s, Tapstead.Rules.Exchange.Target(g.Mf.main_res, offer)) <= cap);
            }
        }
    }
}
