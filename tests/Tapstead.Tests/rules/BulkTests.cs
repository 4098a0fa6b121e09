/*
 * Checks buying several levels at once against the plain rule it must match: as many single
 * presses, or nothing at all. The main table crosses each construction kind with a set of villages
 * and four amounts, and compares the whole record after Bulk.Buy with the one Singles builds from
 * repeated Bulk.Press calls. The other tests pin down where Bulk.Plan and Bulk.Buy stop, what a
 * plan costs, that planning leaves the record alone, and the cap on levels in one purchase.
 */
using Tapstead.Rules;
using Tapstead.State;

namespace Tapstead.Tests.Rules;

public class BulkTests
{
    /// <summary>
    /// Taken from the enum itself, so a kind added there joins the table without a change here.
    /// </summary>
    static readonly ConstructionEnum[] Kinds = Enum.GetValues<ConstructionEnum>()
        .ToArray();

    /// <summary>A village for a case: stocks, the gating levels, and the thing's own level (-1 keeps the gating one).</summary>
    sealed record Village(string Name, double Stock, int Town, int Toolshop, int Temple, int University, int Own)
    {
        /// <summary>
        /// Builds a new record at each call, so cases cannot affect each other. The own level is
        /// written last because the kind may itself be a gating building. Tops above 100 count as
        /// 100: NearTop gives 95 there, and 2 for the axe, whose top is 7.
        /// </summary>
        public Stats For(ConstructionEnum kind)
        {
            var s = new Stats
            {
                totalWood = Stock, totalFood = Stock, totalStone = Stock, totalGold = Stock,
                towncenterUpgradeLevel = Town, toolshopUpgradeLevel = Toolshop, templeUpgradeLevel = Temple, universityUpgradeLevel = University,
            };
            if (Own >= 0) Upgrades.Level(s, kind) = Own;
            else if (Own == NearTop) Upgrades.Level(s, kind) = Math.Max(0, Math.Min(Gates.Top(kind), 100) - 5);
            else if (Own == AtTop) Upgrades.Level(s, kind) = Math.Min(Gates.Top(kind), 100);
            return s;
        }
    }

    /// <summary>
    /// Negative, so they cannot be mistaken for a real level. Keep matches no branch in For, which
    /// leaves the gating level standing.
    /// </summary>
    const int Keep = -1, NearTop = -2, AtTop = -3;

    /// <summary>
    /// The table refers to these by name through Single, so each name must be unique.
    /// </summary>
    static readonly Village[] Villages =
    [
        new("every gate open", 1e12, 1000, 6, 200, 20, 0),
        // Producers stop at 15, tools at 7, blessings and research at 10.
        new("gates close within 25", 1e12, 3, 2, 2, 2, 0),
        new("five below the top", 1e15, 1000, 6, 200, 20, NearTop),
        new("at the top", 1e15, 1000, 6, 200, 20, AtTop),
        new("stocks pay for a few", 2e5, 1000, 6, 200, 20, 0),
        new("gating levels kept", 1e9, 40, 3, 7, 5, Keep),
        new("nothing in hand", 0, 1000, 6, 200, 20, 0),
    ];

    public static TheoryData<ConstructionEnum, string, int> Cases()
    {
        var data = new TheoryData<ConstructionEnum, string, int>();
        // Rows carry the village's name because Village is private and cannot appear in a public
        // signature.
        foreach (var kind in Kinds)
            foreach (var v in Villages)
                foreach (int amount in new[] { 1, 10, 25, Bulk.Max })
                    data.Add(kind, v.Name, amount);
        return data;
    }

    /// <summary>What N single presses leave: all N through the panel's gate and price, or the record untouched.</summary>
    static (Stats After, int Bought) Singles(Stats s, ConstructionEnum kind, int amount)
    {
        // Works on a clone, so the caller's record is still unspent when Bulk.Buy gets it.
        var c = StatsSchema.Clone(s);
        int n = 0;
        while ((amount == Bulk.Max ? n < Bulk.MaxLevels : n < amount) && Bulk.Press(c, kind) != Bought.Refused) n++;
        // If only 4 levels can be bought, an amount of 10 gives back the untouched record and 0,
        // while Max keeps the 4.
        if (amount != Bulk.Max && n < amount) return (StatsSchema.Clone(s), 0);
        return (c, n);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bulk_press_leaves_what_as_many_single_presses_leave_or_nothing(ConstructionEnum kind, string village, int amount)
    {
        var s = Villages.Single(v => v.Name == village).For(kind);
        // Must come before Bulk.Buy, which changes s.
        var (expected, levels) = Singles(s, kind, amount);

        int bought = Bulk.Buy(s, kind, amount, new Stats(), out _);

        Assert.Equal(levels, bought);
        Assert.True(StatsSchema.RecordsEqual(expected, s), string.Join(", ", RecordDiff.Changed(expected, s)));
    }

    [Fact]
    public void The_table_meets_both_outcomes_for_every_amount()
    {
        // Without this a walk that always bought nothing would pass the table above.
        foreach (int amount in new[] { 10, 25, Bulk.Max })
        {
            // Each purchase is reduced to bought or not bought, so two distinct values mean that
            // both outcomes occur for this amount.
            var outcomes = Kinds.SelectMany(k => Villages.Select(v => Bulk.Buy(v.For(k), k, amount, new Stats(), out _) > 0)).Distinct();
            Assert.Equal(2, outcomes.Count());
        }
    }

    [Theory]
    // What stops 25 levels: the gating level the 25th needs, or the top when it comes first.
    [InlineData(ConstructionEnum.FARM, 3, 15, Offer.Locked, 5)]
    [InlineData(ConstructionEnum.AXE, 2, 7, Offer.Maximum, 0)]
    [InlineData(ConstructionEnum.MIDAS, 2, 10, Offer.Locked, 5)]
    [InlineData(ConstructionEnum.MEAT, 2, 10, Offer.Locked, 5)]
    [InlineData(ConstructionEnum.TEMPLE, 10, 8, Offer.Locked, 27)]
    public void Max_stops_at_the_gate_and_a_larger_amount_buys_nothing(ConstructionEnum kind, int gating, int levels, Offer stop, int needs)
    {
        // One number serves for all four gating levels, and the kind starts at 0. With 3, the farm
        // may reach 15, and its 25th level needs a town centre of 5.
        var v = new Village("gated", 1e12, gating, gating, gating, gating, 0);
        var s = v.For(kind);
        Assert.Equal(levels, Bulk.Buy(s, kind, Bulk.Max, new Stats(), out _));
        Assert.Equal(levels, Upgrades.Level(s, kind));
        Assert.False(Bulk.Press(s, kind) != Bought.Refused);

        var t = v.For(kind);
        var plan = Bulk.Plan(t, kind, 25, new Stats());
        Assert.Equal((25, levels, stop, needs), (plan.Wanted, plan.Affordable, plan.Stop.Offer, plan.Stop.LockLevel));
        // Below the top every level up to the gate is reachable; with the top first, every level to it.
        Assert.Equal(stop == Offer.Maximum ? Gates.Top(kind) : levels, plan.Reachable);
        // The plan can afford some levels, yet a fixed amount is all or nothing, so the record
        // stays at level 0.
        Assert.Equal(0, Bulk.Buy(t, kind, 25, new Stats(), out _));
        Assert.Equal(0, Upgrades.Level(t, kind));
    }

    [Fact]
    public void An_amount_the_stocks_do_not_cover_is_priced_whole_and_shows_what_is_missing()
    {
        var rich = new Stats { totalWood = 1e12, totalFood = 1e12, totalStone = 1e12, totalGold = 1e12, towncenterUpgradeLevel = 1000 };
        double food = 0, gold = 0, stone = 0, wood = 0;
        // Adds up ten prices while really buying each level, because a price is read from the
        // record's current level. Cost returns the food part and hands out the other three.
        for (int i = 0; i < 10; i++)
        {
            food += Prices.Cost(rich, ConstructionEnum.FARM, out double g, out double st, out double w);
            gold += g; stone += st; wood += w;
            Assert.Equal(Bought.Level, Bulk.Press(rich, ConstructionEnum.FARM));
        }
        var s = new Stats { totalWood = 500, totalFood = 500, totalStone = 500, totalGold = 500, towncenterUpgradeLevel = 1000 };
        var before = StatsSchema.Clone(s);

        var plan = Bulk.Plan(s, ConstructionEnum.FARM, 10, new Stats());

        Assert.Equal((10, 10), (plan.Wanted, plan.Reachable));
        // Keeps the case meaningful: the stocks must pay for some of the ten levels but not for
        // all of them.
        Assert.InRange(plan.Affordable, 1, 9);
        Assert.False(plan.Buys);
        Assert.Equal((food, gold, stone, wood), (plan.Food, plan.Gold, plan.Stone, plan.Wood));
        Assert.True(StatsSchema.RecordsEqual(before, s), "planning changed the record");

        // Max asks only for what can be paid, so wanted and affordable agree and the plan buys.
        var max = Bulk.Plan(s, ConstructionEnum.FARM, Bulk.Max, new Stats());
        Assert.Equal((plan.Affordable, plan.Affordable, true), (max.Wanted, max.Affordable, max.Buys));
    }

    [Fact]
    public void A_price_of_nothing_ends_at_the_cap()
    {
        // The high town centre keeps the gate out of reach and the zero minFarm makes each level
        // free, so only Bulk.MaxLevels can end the run.
        var s = new Stats { towncenterUpgradeLevel = 1_000_000, minFarm = 0 };
        Assert.Equal(Bulk.MaxLevels, Bulk.Buy(s, ConstructionEnum.FARM, Bulk.Max, new Stats(), out _));
    }
}
