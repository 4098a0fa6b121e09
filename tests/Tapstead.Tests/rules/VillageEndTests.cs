/*
 * Checks the point where the town centre can never be raised again, because its price exceeds the
 * largest store the warehouse can still reach. Reached tells whether a Stats record is at that
 * wall, and LastTownLevel plays the record forward to the level where it will stand. Both weigh
 * the growing town-centre price against a warehouse cap limited by WarehouseReach, which allows
 * five warehouse levels per town-centre level. Village builds the records for most cases.
 */
using Tapstead.Rules;
using Tapstead.State;

namespace Tapstead.Tests.Rules;

public class VillageEndTests
{
    /// <summary>A village played by the rules up to a town-centre level, with the warehouse as high as that level lets it go.</summary>
    public static Stats Village(int town)
    {
        var s = new Stats();
        // Each price is derived from the one before it, so the levels must be run in order from 1,
        // starting at a new record's price.
        for (int l = 1; l <= town; l++) s.minTowncenter = LevelUps.Towncenter(l, s.minTowncenter);
        s.towncenterUpgradeLevel = town;
        var w = VillageEnd.Warehouse.Of(s).RaisedTo(VillageEnd.WarehouseReach(town));
        s.warehouseUpgradeLevel = w.Level;
        s.minWarehouse = w.Price;
        // One warehouse cap serves all four stores, so they must be set together.
        s.maxFood = s.maxWood = s.maxStone = s.maxGold = w.Cap;
        return s;
    }

    [Fact]
    public void A_new_village_ends_at_Village_Center_182_with_the_warehouse_at_910()
    {
        // At 182 the next price of about 1.12e12 no longer fits the store of about 1.09e12, even
        // with the warehouse at its limit of 5 * 182 = 910. At 181 the price still fits, which
        // makes 182 the last level that can be bought.
        Assert.Equal(182, VillageEnd.LastTownLevelOfNewVillage);
        var at = Village(182);
        Assert.Equal(910, at.warehouseUpgradeLevel);
        // The figures the balance tables give: about 1.12e12 to pay against about 1.09e12 of room.
        Assert.InRange(at.minTowncenter, 1.11e12, 1.13e12);
        Assert.InRange(at.maxFood, 1.08e12, 1.10e12);
        Assert.True(at.minTowncenter > at.maxFood);
        var before = Village(181);
        Assert.True(before.minTowncenter <= VillageEnd.ReachableCap(VillageEnd.Warehouse.Of(before), 181));
    }

    public static TheoryData<string, int, bool> EndCases => new()
    {
        { "one level before the wall", 181, false },
        { "at the wall", 182, true },
        { "past the wall", 183, true },
        { "early in the game", 20, false },
    };

    [Theory]
    [MemberData(nameof(EndCases))]
    public void The_end_is_reached_once_the_town_centre_can_never_be_raised_again(string why, int town, bool ended)
    {
        var s = Village(town);
        Assert.True(ended == VillageEnd.Reached(s), why);
        // A village already at or past the wall ends where it stands, so 183 gives 183. Before the
        // wall the forecast is the same 182 as for a new village.
        Assert.Equal(ended ? town : 182, VillageEnd.LastTownLevel(s));
    }

    /// <summary>
    /// Judging by the current cap would call this village finished, since its warehouse holds only
    /// the starting amount. The end must depend on the cap after all the raises that the gate at
    /// 181 allows.
    /// </summary>
    [Fact]
    public void The_warehouse_still_to_be_raised_counts_what_it_can_reach_not_what_it_holds()
    {
        // At 181 with the warehouse still at its start, the town centre can still be raised: the warehouse may grow to 905.
        var s = Village(181);
        s.warehouseUpgradeLevel = 0;
        s.minWarehouse = 100;
        s.maxFood = s.maxWood = s.maxStone = s.maxGold = Constantes.MIN_STORAGE;
        Assert.False(VillageEnd.Reached(s));
        Assert.Equal(182, VillageEnd.LastTownLevel(s));
    }

    /// <summary>
    /// A price of 1e15 fits no reachable store, so the village ends at its own level 10. NaN never
    /// compares as affordable, so it ends at 3 instead of looping on. A level of -4 with a new
    /// record's prices still ends at 182.
    /// </summary>
    public static TheoryData<string, Action<Stats>, int> CraftedCases => new()
    {
        // A record no play gives: its own numbers decide, never a constant.
        { "a price beyond any store at level 10", s => { s.towncenterUpgradeLevel = 10; s.minTowncenter = 1e15; }, 10 },
        { "a price that cannot be read", s => { s.towncenterUpgradeLevel = 3; s.minTowncenter = double.NaN; }, 3 },
        { "a negative level", s => s.towncenterUpgradeLevel = -4, 182 },
    };

    [Theory]
    [MemberData(nameof(CraftedCases))]
    public void A_crafted_village_ends_where_its_own_numbers_say(string why, Action<Stats> craft, int last)
    {
        var s = new Stats();
        craft(s);
        Assert.True(last == VillageEnd.LastTownLevel(s), why);
    }

    [Fact]
    public void Stores_filled_past_the_tables_move_the_wall_later()
    {
        var s = new Stats();
        // These are caps, not stocks. With 1e14 of room the price of about 1.12e12 at level 182 is
        // still payable, so the wall moves past it.
        s.maxFood = s.maxWood = s.maxStone = s.maxGold = 1e14;
        Assert.True(VillageEnd.LastTownLevel(s) > VillageEnd.LastTownLevelOfNewVillage);
    }

    /// <summary>
    /// The pairs sit on both sides of each step of five: warehouse 5 needs town 1 and 6 needs town
    /// 2, just as 910 needs 182 and 911 needs 183.
    /// </summary>
    public static TheoryData<int, int> TownForWarehouse => new()
    {
        { 0, 0 }, { 1, 1 }, { 5, 1 }, { 6, 2 }, { 10, 2 }, { 11, 3 }, { 910, 182 }, { 911, 183 },
    };

    [Theory]
    [MemberData(nameof(TownForWarehouse))]
    public void A_warehouse_level_waits_for_the_town_centre_level_whose_gate_lets_it_be_bought(int warehouse, int town)
    {
        Assert.Equal(town, VillageEnd.TownFor(warehouse));
        Assert.True(warehouse <= VillageEnd.WarehouseReach(town));
        // The town must be the smallest that reaches the warehouse level, so the one below must
        // fall short. Town 0 has no level below it to try.
        if (town > 0) Assert.True(warehouse > VillageEnd.WarehouseReach(town - 1));
    }
}
