/*
 * Checks buying a level from start to end. Upgrades.Buy takes the price that Prices.Cost gives,
 * raises the level, and sets the new yield and next price through the LevelUps rules, all inside
 * the Stats record. It answers Level, PastTable when there is no further price to set, or Refused
 * with the record untouched. The tests copy the record before buying and compare it with
 * RecordDiff, so a stray write to any saved field fails them.
 */
using System.Globalization;
using Tapstead.Rules;
using Tapstead.State;

namespace Tapstead.Tests.Rules;

public class UpgradesTests
{
    /// <summary>
    /// Stocks far above any first price and a town centre at 1000 keep money and gates out of the
    /// way, so a test fails only on what it sets up itself.
    /// </summary>
    static Stats Rich(int town = 1000) => new()
    {
        totalWood = 1e12, totalFood = 1e12, totalStone = 1e12, totalGold = 1e12, towncenterUpgradeLevel = town,
    };

    /// <summary>
    /// Each entry is a list of name=value pairs split on spaces and equals signs. The list must be
    /// complete, since a changed field that is missing from it fails the test, and so does a listed
    /// field that kept its old value.
    /// </summary>
    public static TheoryData<ConstructionEnum, string> FirstLevels => new()
    {
        // What one level bought from a fresh record changes besides the four stocks, and to what.
        { ConstructionEnum.LUMBERMILL, "lumbermillUpgradeLevel=1 autoWoodSec=1 minLumbermill=30" },
        { ConstructionEnum.FARM, "farmUpgradeLevel=1 autoFoodSec=1 minFarm=30" },
        { ConstructionEnum.QUARRY, "quarryUpgradeLevel=1 autoStoneSec=1 minQuarry=30" },
        { ConstructionEnum.MINE, "mineUpgradeLevel=1 autoGoldSec=1 minMine=30" },
        { ConstructionEnum.WAREHOUSE, "warehouseUpgradeLevel=1 minWarehouse=200 maxFood=2000 maxWood=2000 maxStone=2000 maxGold=2000" },
        { ConstructionEnum.TOOLSHOP, "toolshopUpgradeLevel=1 minToolshop=146000" },
        { ConstructionEnum.MARKET, "marketUpgradeLevel=1 ratio=10 minMarket=295000" },
        { ConstructionEnum.TEMPLE, "templeUpgradeLevel=1 minTemple=84116.9373" },
        { ConstructionEnum.UNIVERSITY, "universityUpgradeLevel=1 minUniversity=262500" },
        { ConstructionEnum.AXE, "axeUpgradeLevel=1 woodClick=20 minAxe=150" },
        { ConstructionEnum.HAMMER, "hammerUpgradeLevel=1 stoneClick=20 minHammer=150" },
        { ConstructionEnum.PICKAXE, "pickaxeUpgradeLevel=1 goldClick=20 minPickaxe=150" },
        { ConstructionEnum.SCYTHE, "scytheUpgradeLevel=1 foodClick=20 minScythe=150" },
        { ConstructionEnum.MIDAS, "midasUpgradeLevel=1 goldMulti=1 minMidas=6000" },
        { ConstructionEnum.DEMETER, "demeterUpgradeLevel=1 foodMulti=1 minDemeter=6000" },
        { ConstructionEnum.SISIFO, "sisifoUpgradeLevel=1 stoneMulti=1 minSisifo=6000" },
        { ConstructionEnum.GAIA, "gaiaUpgradeLevel=1 woodMulti=1 minGaia=6000" },
        { ConstructionEnum.DIAMOND, "diamondLevel=1 minDiamond=324000" },
        { ConstructionEnum.MEAT, "meatLevel=1 minMeat=324000" },
        { ConstructionEnum.TABUA, "tabuaLevel=1 minTabua=324000" },
        { ConstructionEnum.CRYSTAL, "crystalLevel=1 minCrystal=324000" },
    };

    [Theory]
    [MemberData(nameof(FirstLevels))]
    public void One_level_pays_its_price_and_moves_its_own_fields_only(ConstructionEnum kind, string changes)
    {
        var s = Rich();
        var before = StatsSchema.Clone(s);
        // The cost must be read before buying, because the purchase also moves the base price.
        // Food is the return value and the other three come back as out arguments, in the order
        // gold, stone, wood.
        double food = Prices.Cost(s, kind, out double gold, out double stone, out double wood);

        Assert.Equal(Bought.Level, Upgrades.Buy(s, kind));

        var expected = changes.Split(' ').Select(c => c.Split('=')).ToDictionary(c => c[0], c => double.Parse(c[1], CultureInfo.InvariantCulture));
        // Both sides are sorted because the diff follows save order while the expected names
        // follow the text of the case. The four stocks are added here since every first level
        // costs some of each.
        Assert.Equal(expected.Keys.Concat(["totalWood", "totalFood", "totalStone", "totalGold"]).Order(), RecordDiff.Changed(before, s).Order());
        foreach (var (field, value) in expected)
        {
            var f = StatsSchema.Find(field)!;
            // Levels are stored as int and the rest as double, so the field's kind picks the
            // getter. Six decimals leave room for rounded figures such as the temple's 84116.9373.
            Assert.Equal(value, f.Kind == FieldKind.Int ? f.GetInt!(s) : f.GetDouble!(s), 6);
        }
        Assert.Equal((1e12 - wood, 1e12 - food, 1e12 - stone, 1e12 - gold), (s.totalWood, s.totalFood, s.totalStone, s.totalGold));
    }

    [Fact]
    public void The_town_centre_follows_its_table_then_grows_by_its_factor()
    {
        var s = Rich(town: 0);
        Assert.Equal(Bought.Level, Upgrades.Buy(s, ConstructionEnum.TOWNCENTER));
        Assert.Equal((1, 12800.0), (s.towncenterUpgradeLevel, s.minTowncenter));
        // Only the level is moved to the table's bound, so the price is still 12800 from the first
        // purchase. The next purchase falls outside the table and multiplies that price by the
        // growth factor.
        s.towncenterUpgradeLevel = Constantes.TowncenterTableBound;
        Upgrades.Buy(s, ConstructionEnum.TOWNCENTER);
        Assert.Equal(12800 * Constantes.TowncenterGrowth, s.minTowncenter);
    }

    /// <summary>
    /// The level before is the last one that can still be raised: the toolshop goes from 5 to 6 and
    /// the market from 9 to 10. The stocks are still paid, but the base price stays as it was
    /// because the table has no next entry.
    /// </summary>
    [Theory]
    // kind, level before, what the record holds of it after
    [InlineData(ConstructionEnum.TOOLSHOP, 5, "toolshopUpgradeLevel=6")]
    [InlineData(ConstructionEnum.MARKET, 9, "marketUpgradeLevel=10 ratio=1")]
    public void The_last_level_past_a_price_table_moves_the_level_and_nothing_priced(ConstructionEnum kind, int level, string changes)
    {
        var s = Rich();
        Upgrades.Level(s, kind) = level;
        // The ratio starts at 2 so that its move to 1 at the last level counts as a change in the
        // diff.
        if (kind == ConstructionEnum.MARKET) s.ratio = 2;
        var before = StatsSchema.Clone(s);
        Assert.Equal(Bought.PastTable, Upgrades.Buy(s, kind));
        var names = changes.Split(' ').Select(c => c.Split('=')[0]);
        Assert.Equal(names.Concat(["totalWood", "totalFood", "totalStone", "totalGold"]).Order(), RecordDiff.Changed(before, s).Order());
        Assert.Equal(Prices.Base(before, kind), Prices.Base(s, kind));
    }

    public static TheoryData<string, ConstructionEnum> Refusals => new()
    {
        { "short of one resource", ConstructionEnum.LUMBERMILL },
        { "the town-centre gate", ConstructionEnum.TEMPLE },
        { "a tool at its top", ConstructionEnum.AXE },
        { "a tool below level 0", ConstructionEnum.HAMMER },
    };

    /// <summary>
    /// Town centre 1 lets the lumber mill through, so only the missing stone can refuse it, while
    /// the same level is too low for the temple, which therefore needs no setup of its own. A level
    /// of -1 must be refused before it is used to look up a tool table.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_purchase_changes_nothing(string why, ConstructionEnum kind)
    {
        var s = Rich(town: 1);
        switch (why)
        {
            case "short of one resource": s.totalStone = 13.49; break;
            case "a tool at its top": s.axeUpgradeLevel = Constantes.ToolTop; break;
            case "a tool below level 0": s.hammerUpgradeLevel = -1; break;
        }
        var before = StatsSchema.Clone(s);
        Assert.Equal(Bought.Refused, Upgrades.Buy(s, kind));
        Assert.Empty(RecordDiff.Changed(before, s));
    }

    [Fact]
    public void Exactly_enough_of_every_resource_pays_and_leaves_the_stores_empty()
    {
        var s = new Stats { towncenterUpgradeLevel = 1 };
        // The cost is written straight into the stocks through the return value and the out
        // arguments, so each store holds exactly its price. The affordability check must therefore
        // accept equality, and paying must leave exact zeros.
        s.totalFood = Prices.Cost(s, ConstructionEnum.LUMBERMILL, out s.totalGold, out s.totalStone, out s.totalWood);
        Assert.True(Prices.Affordable(s, ConstructionEnum.LUMBERMILL));
        Assert.Equal(Bought.Level, Upgrades.Buy(s, ConstructionEnum.LUMBERMILL));
        Assert.Equal((0.0, 0.0, 0.0, 0.0), (s.totalWood, s.totalFood, s.totalStone, s.totalGold));
    }

    /// <summary>
    /// The level is the one just bought and the result is the price of the next. Up to 49 the price
    /// grows by 8 percent, 100 to 108. At 50 the old price is ignored, even 0, and the step price
    /// is set; from there growth is 1 percent.
    /// </summary>
    [Theory]
    // level bought, price before, price after
    [InlineData(49, 100, 108)]
    [InlineData(50, 0, Constantes.ResearchStepPrice)]
    [InlineData(51, Constantes.ResearchStepPrice, Constantes.ResearchStepPrice * 1.01)]
    public void Research_prices_grow_and_are_set_at_the_step(int level, double price, double next) =>
        Assert.Equal(next, LevelUps.Research(level, price), 6);

    /// <summary>
    /// The growth factor is the same on both sides of level 10; only at 10 is the carried price
    /// dropped for the fixed one. Here 5 becomes the step price, and level 11 grows from that.
    /// </summary>
    [Theory]
    [InlineData(9, 5, 5 * Constantes.UniversityGrowth)]
    [InlineData(10, 5, Constantes.UniversityStepPrice)]
    [InlineData(11, Constantes.UniversityStepPrice, Constantes.UniversityStepPrice * Constantes.UniversityGrowth)]
    public void The_university_price_is_set_at_its_step(int level, double price, double next) =>
        Assert.Equal(next, LevelUps.University(level, price), 6);

    /// <summary>
    /// The four tools share the same yields and next prices at the levels read here. Even the top
    /// level has a next price, so reading the tables there must not run past their end. A kind that
    /// is not a tool throws.
    /// </summary>
    [Fact]
    public void Every_tool_level_reads_its_tables_up_to_the_top()
    {
        foreach (var tool in new[] { ConstructionEnum.AXE, ConstructionEnum.HAMMER, ConstructionEnum.PICKAXE, ConstructionEnum.SCYTHE })
        {
            Assert.Equal((10000000.0, 1250955982.0), LevelUps.Tool(tool, Constantes.ToolTop));
            Assert.Equal(500000.0, LevelUps.Tool(tool, 19).Yield);
            Assert.Equal(281213367.0, LevelUps.Tool(tool, 20).NextPrice);
        }
        Assert.Throws<ArgumentOutOfRangeException>(() => LevelUps.Tool(ConstructionEnum.FARM, 1));
    }
}
