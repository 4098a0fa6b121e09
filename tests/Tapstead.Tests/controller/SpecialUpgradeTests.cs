/*
 * Each upgrade operation is run by name with the page closed, so no panel takes part in the
 * decision. A test writes stocks, town centre and level into g.S, runs the call and compares the
 * new level, its effect and the next price. The helpers at the end map an operation name to its
 * fields, which lets one theory serve a whole family. Refusals are checked against a clone of the
 * record and the count of button sounds.
 */
using Tapstead.State;

namespace Tapstead.Tests.Controller;

/// <summary>The twelve operations: the price rule decides, then the level, its effect and the next price.</summary>
public class SpecialUpgradeTests
{
    [Fact]
    public void The_first_axe_level_sets_the_tap_yield_and_the_next_price()
    {
        using var g = new SpecialsGame(open: false);
        g.Stock(100);
        // Wood is cut to exactly the axe's price, so the purchase also tests the equal case and
        // leaves 0.
        g.S.totalWood = 10;
        g.S.towncenterUpgradeLevel = 1;
        int buttons = g.Plays("Button");
        g.Run("call AxeUpgrade");
        Assert.Equal(1, g.S.axeUpgradeLevel);
        Assert.Equal(20, g.S.woodClick);
        Assert.Equal(150, g.S.minAxe);
        // The price left the stocks: wood 10, food 8, stone 9, gold 8.
        Assert.Equal((0.0, 92.0, 91.0, 92.0), (g.S.totalWood, g.S.totalFood, g.S.totalStone, g.S.totalGold));
        Assert.Equal(buttons + 1, g.Plays("Button"));
        Assert.True(g.Pulsing("GameCont_Axe"));

        // The tap adds 20 × (500 / 100 + 1) = 120 wood. Holding tabuaLevel at 0 leaves only the
        // yield and the bonus in the expected sum.
        g.S.adBonusClick = 500;
        double before = g.S.totalWood;
        g.S.tabuaLevel = 0;
        g.Run("call WoodClicks");
        Assert.Equal(before + 20 * (500.0 / 100 + 1), g.S.totalWood);
    }

    [Theory]
    [InlineData("AxeUpgrade")]
    [InlineData("HammerUpgrade")]
    [InlineData("PickaxeUpgrade")]
    [InlineData("ScytheUpgrade")]
    public void A_tool_bought_from_22_to_23_takes_the_last_table_entries(string op)
    {
        using var g = new SpecialsGame(open: false);
        g.Stock(1e12);
        g.S.towncenterUpgradeLevel = 60;
        // Only the level is set; yield and price keep their starting values, so the table entries
        // read back must come from the purchase.
        SetTool(g.S, op, 22);
        g.Run("call " + op);
        var (level, yield, price) = Tool(g.S, op);
        Assert.Equal((23, 10_000_000.0, 1_250_955_982.0), (level, yield, price));
    }

    [Fact]
    public void The_hammer_bought_to_level_20_costs_exactly_the_research_step_price_next()
    {
        using var g = new SpecialsGame(open: false);
        g.Stock(1e12);
        g.S.towncenterUpgradeLevel = 60;
        g.S.hammerUpgradeLevel = 19;
        g.Run("call HammerUpgrade");
        Assert.Equal(20, g.S.hammerUpgradeLevel);
        // The same number that research takes at level 50, compared exactly, without a tolerance.
        Assert.Equal(281213367.0, g.S.minHammer);
        Assert.Equal(1_000_000, g.S.stoneClick);
    }

    [Theory]
    [InlineData("AxeUpgrade", 23)]
    [InlineData("HammerUpgrade", 23)]
    [InlineData("PickaxeUpgrade", 40)]
    [InlineData("ScytheUpgrade", -3)]
    public void A_tool_outside_its_table_refuses_before_the_price_check(string op, int level)
    {
        using var g = new SpecialsGame(open: false);
        g.Stock(1e15);
        // The price rule's gate would let these levels through, as 40 / 5 = 8 is below 100, so the
        // refusal must come from the table bounds.
        g.S.towncenterUpgradeLevel = 100;
        SetTool(g.S, op, level);
        // Cloned after SetTool, or the level set there would count as a change.
        var before = StatsSchema.Clone(g.S);
        int buttons = g.Plays("Button");
        g.Run("call " + op);
        Assert.True(StatsSchema.RecordsEqual(before, g.S));
        Assert.Equal(buttons, g.Plays("Button"));
    }

    [Theory]
    // op, level field, bonus field, price field
    [InlineData("MidasUpgrade")]
    [InlineData("DemeterUpgrade")]
    [InlineData("SisifoUpgrade")]
    [InlineData("GaiaUpgrade")]
    public void The_first_blessing_level_adds_a_point_and_doubles_the_price(string op)
    {
        using var g = new SpecialsGame(open: false);
        g.Stock(1e6);
        // The lowest town centre that passes the gate at level 0, since 0 / 5 = 0 must be below
        // it.
        g.S.towncenterUpgradeLevel = 1;
        g.Run("call " + op);
        var (level, bonus, price) = Blessing(g.S, op);
        Assert.Equal((1, 1.0, 6000.0), (level, bonus, price));
    }

    [Theory]
    [InlineData("DiamondUpgrade")]
    [InlineData("MeatUpgrade")]
    [InlineData("CrystakUpgrade")]
    [InlineData("TabuaUpgrade")]
    public void Research_at_the_step_takes_its_price_outright_then_grows_slowly(string op)
    {
        using var g = new SpecialsGame(open: false);
        g.Stock(1e12);
        g.S.towncenterUpgradeLevel = 60;
        // With a price of 0 any multiplication would leave 0, so 281213367 afterwards proves that
        // the price is assigned outright.
        SetResearch(g.S, op, 49, 0);
        g.Run("call " + op);
        Assert.Equal((50, 281213367.0), Research(g.S, op));
        // The second purchase starts at level 50 with the price just set, and from there the
        // growth is 1 percent.
        g.Run("call " + op);
        Assert.Equal((51, 281213367 * 1.01), Research(g.S, op));

        // Back below the step the growth is 8 percent: 1000 becomes 1080. The factor is written as
        // a product so that the doubles match exactly.
        SetResearch(g.S, op, 10, 1000);
        g.Run("call " + op);
        Assert.Equal((11, 1000 * 1.08), Research(g.S, op));
    }

    [Fact]
    public void A_refused_purchase_changes_nothing_and_makes_no_sound()
    {
        using var g = new SpecialsGame(open: false);
        // Below the axe's price in each resource: 10 wood, 8 food, 9 stone and 8 gold.
        g.Stock(5);
        int buttons = g.Plays("Button");
        foreach (var op in new[] { "AxeUpgrade", "MidasUpgrade", "DiamondUpgrade" })
        {
            // Cloned inside the loop, so a change is reported against the operation that made it.
            var before = StatsSchema.Clone(g.S);
            g.Run("call " + op);
            Assert.True(StatsSchema.RecordsEqual(before, g.S), op);
        }
        Assert.Equal(buttons, g.Plays("Button"));
        Assert.False(g.Pulsing("GameCont_Axe"));
    }

    [Fact]
    public void Crystal_research_raises_the_find_chance_of_stone_taps_only()
    {
        using var g = new SpecialsGame(open: false);
        g.Stock(1e6);
        // Empty stocks make the final totals the sum of the taps alone. The purchase still goes
        // through because minCrystal is set to 0 below.
        g.S.totalFood = g.S.totalWood = g.S.totalStone = g.S.totalGold = 0;
        g.S.towncenterUpgradeLevel = 60;
        g.S.crystalLevel = 99;
        g.S.minCrystal = 0;
        g.Run("call CrystakUpgrade");
        Assert.Equal(100, g.S.crystalLevel);
        // At 100 % every stone tap is a find worth five taps; the others stay at one.
        for (int i = 0; i < 20; i++)
        {
            // IronClicks is the tap that feeds totalStone.
            g.Run("call IronClicks");
            g.Run("call FoodClicks");
            g.Run("call WoodClicks");
            g.Run("call GoldClicks");
        }
        // No tool has been bought, so the base yield is 1. Without an ad bonus this is 1 per tap:
        // 100 stone and 20 of each other resource.
        double tap = 1 * (g.S.adBonusClick / 100 + 1);
        Assert.Equal(20 * 5 * tap, g.S.totalStone);
        Assert.Equal(20 * tap, g.S.totalFood);
        Assert.Equal(20 * tap, g.S.totalWood);
        Assert.Equal(20 * tap, g.S.totalGold);
    }

    /// <summary>
    /// Leaves yield and price alone, so they may not fit the level afterwards. Names outside the
    /// first three fall to the scythe.
    /// </summary>
    static void SetTool(Stats s, string op, int level)
    {
        switch (op)
        {
            case "AxeUpgrade": s.axeUpgradeLevel = level; break;
            case "HammerUpgrade": s.hammerUpgradeLevel = level; break;
            case "PickaxeUpgrade": s.pickaxeUpgradeLevel = level; break;
            default: s.scytheUpgradeLevel = level; break;
        }
    }

    /// <summary>
    /// The order is level, tap yield, next price, and the assertions compare by position.
    /// </summary>
    static (int, double, double) Tool(Stats s, string op) => op switch
    {
        "AxeUpgrade" => (s.axeUpgradeLevel, s.woodClick, s.minAxe),
        "HammerUpgrade" => (s.hammerUpgradeLevel, s.stoneClick, s.minHammer),
        "PickaxeUpgrade" => (s.pickaxeUpgradeLevel, s.goldClick, s.minPickaxe),
        _ => (s.scytheUpgradeLevel, s.foodClick, s.minScythe),
    };

    /// <summary>
    /// The bonus lives in the multiplier of the matching resource: gold for Midas, food for
    /// Demeter, stone for Sisifo and wood for Gaia.
    /// </summary>
    static (int, double, double) Blessing(Stats s, string op) => op switch
    {
        "MidasUpgrade" => (s.midasUpgradeLevel, s.goldMulti, s.minMidas),
        "DemeterUpgrade" => (s.demeterUpgradeLevel, s.foodMulti, s.minDemeter),
        "SisifoUpgrade" => (s.sisifoUpgradeLevel, s.stoneMulti, s.minSisifo),
        _ => (s.gaiaUpgradeLevel, s.woodMulti, s.minGaia),
    };

    /// <summary>
    /// Level and price are set together, because the next price is derived from the current one
    /// except at the step.
    /// </summary>
    static void SetResearch(Stats s, string op, int level, double price)
    {
        switch (op)
        {
            case "DiamondUpgrade": s.diamondLevel = level; s.minDiamond = price; break;
            case "MeatUpgrade": s.meatLevel = level; s.minMeat = price; break;
            case "CrystakUpgrade": s.crystalLevel = level; s.minCrystal = price; break;
            default: s.tabuaLevel = level; s.minTabua = price; break;
        }
    }

    static (int, double) Research(Stats s, string op) => op switch
    {
        "DiamondUpgrade" => (s.diamondLevel, s.minDiamond),
        "MeatUpgrade" => (s.meatLevel, s.minMeat),
        "CrystakUpgrade" => (s.crystalLevel, s.minCrystal),
        _ => (s.tabuaLevel, s.minTabua),
    };
}
