/*
 * Tests the purchases of building levels, each called by its operation name on a ConstructionGame.
 * A test sets levels and stocks directly or fills the stores through GameShark, makes the call,
 * and then compares the level, the price of the next level, and the feedback: button sound, panel
 * pulse and reported scores. Levels written straight into the stats stand in for long runs of
 * purchases. The last tests cover GameShark itself and the reset of the save.
 */
using Tapstead.Services.Games;
using Tapstead.State;

namespace Tapstead.Tests.Controller;

public class UpgradeTests
{
    /// <summary>
    /// The amount GameShark puts into each store and each cap, so a stock below it shows that a
    /// price was paid.
    /// </summary>
    const double Full = 999_999_999_999;

    [Theory]
    [InlineData("LumbermillUpgrade", false)]
    [InlineData("FarmUpgrade", false)]
    [InlineData("QuarryUpgrade", false)]
    [InlineData("MineUpgrade", false)]
    [InlineData("WarehouseUpgrade", false)]
    [InlineData("ToolshopUpgrade", false)]
    [InlineData("MarketUpgrade", false)]
    [InlineData("TempleUpgrade", false)]
    [InlineData("TowncenterUpgrade", true)]
    [InlineData("UniversityUpgrade", true)]
    public void With_the_town_centre_at_zero_only_it_and_the_university_pass_whatever_the_stocks(string op, bool bought)
    {
        using var g = new ConstructionGame(open: false);
        // With the stores full, a refusal can't come from a lack of stock, which leaves the town
        // centre's level as the cause.
        g.Session.Call("GameShark");
        // The sum covers ten buildings, so a refused call that raised the level of another one
        // among them would show as well.
        int before = Levels(g.S);
        g.Session.Call(op);
        Assert.Equal(bought, Levels(g.S) != before);
        Assert.Equal(bought, g.S.totalWood < Full);
        Assert.Equal(bought ? 1 : 0, g.Plays("Button"));
    }

    /// <summary>
    /// Each reader returns the level, the output a second and the price of the next level, so one
    /// test body serves the four producers.
    /// </summary>
    public static TheoryData<string, string, Func<Stats, (int, double, double)>> Producers => new()
    {
        { "LumbermillUpgrade", "GameCont_Lumbermill", s => (s.lumbermillUpgradeLevel, s.autoWoodSec, s.minLumbermill) },
        { "FarmUpgrade", "GameCont_Farm", s => (s.farmUpgradeLevel, s.autoFoodSec, s.minFarm) },
        { "QuarryUpgrade", "GameCont_Quarry", s => (s.quarryUpgradeLevel, s.autoStoneSec, s.minQuarry) },
        { "MineUpgrade", "GameCont_Mine", s => (s.mineUpgradeLevel, s.autoGoldSec, s.minMine) },
    };

    [Theory]
    [MemberData(nameof(Producers))]
    public void A_producer_pays_its_price_rises_a_level_and_pulses_its_own_button(string op, string panel,
        Func<Stats, (int, double, double)> read)
    {
        using var g = new ConstructionGame(open: false);
        // Producers are refused while the town centre is at level 0, so it is raised before the
        // purchase.
        g.S.towncenterUpgradeLevel = 1;
        g.Stock(1000);
        g.Session.Call(op);
        // The first level costs 15, brings the rate to 1 and doubles the price to 30; the second
        // call below brings 2 and 60.
        Assert.Equal((1, 1.0, 30.0), read(g.S));
        // 15 split by the building's share: it pays 15 of its own resource.
        double[] paid = [1000 - g.S.totalFood, 1000 - g.S.totalGold, 1000 - g.S.totalStone, 1000 - g.S.totalWood];
        // The building's own resource carries the full 15 and the others a share of it, so the
        // highest payment is known without naming the resource. The four together come to 15 × 3.5
        // = 52.5.
        Assert.Equal(15, paid.Max(), 9);
        Assert.Equal(15 * (0.8 + 0.8 + 0.9 + 1), paid.Sum(), 9);
        Assert.True(g.Pulsing(panel));
        Assert.Equal(1, g.Plays("Button"));

        g.Session.Call(op);
        Assert.Equal((2, 2.0, 60.0), read(g.S));
    }

    [Fact]
    public void The_first_lumbermill_level_takes_exactly_its_four_prices()
    {
        using var g = new ConstructionGame(open: false);
        g.S.towncenterUpgradeLevel = 1;
        g.Stock(100);
        g.Session.Call("LumbermillUpgrade");
        // From 100 of each, the prices are 15 wood, 15 × 0.8 = 12 food, 15 × 0.9 = 13.5 stone and
        // 12 gold.
        Assert.Equal((85.0, 88.0, 86.5, 88.0), (g.S.totalWood, g.S.totalFood, g.S.totalStone, g.S.totalGold));
    }

    [Fact]
    public void A_refused_purchase_changes_nothing_and_gives_no_feedback()
    {
        using var g = new ConstructionGame(open: false);
        g.S.towncenterUpgradeLevel = 1;
        // 14.99 covers the 12 food, 13.5 stone and 12 gold but falls a hundredth short of the 15
        // wood, so one missing resource has to stop the whole purchase.
        g.Stock(14.99);
        g.Session.Call("LumbermillUpgrade");
        // The wood still stands at 14.99 and the price at 15, so nothing was taken before the
        // refusal.
        Assert.Equal((0, 0.0, 15.0, 14.99), (g.S.lumbermillUpgradeLevel, g.S.autoWoodSec, g.S.minLumbermill, g.S.totalWood));
        Assert.False(g.Pulsing("GameCont_Lumbermill"));
        Assert.Equal(0, g.Plays("Button"));
    }

    [Fact]
    public void The_first_warehouse_level_doubles_all_four_caps_and_the_price()
    {
        using var g = new ConstructionGame(open: false);
        g.S.towncenterUpgradeLevel = 1;
        g.S.totalFood = g.S.totalWood = g.S.totalStone = g.S.totalGold = 100;
        g.Session.Call("WarehouseUpgrade");
        // The price goes from 100 to 200, and the stocks of 100 were just enough for the first
        // level.
        Assert.Equal((1, 200.0), (g.S.warehouseUpgradeLevel, g.S.minWarehouse));
        Assert.Equal([2000.0, 2000, 2000, 2000], [g.S.maxFood, g.S.maxWood, g.S.maxStone, g.S.maxGold]);
        Assert.True(g.Pulsing("GameCont_Warehouse"));
    }

    [Fact]
    public void The_town_centre_takes_its_table_price_to_level_39_and_then_grows_by_a_factor()
    {
        using var g = new ConstructionGame(open: false);
        g.Session.Call("GameShark");
        g.Session.Call("TowncenterUpgrade");
        Assert.Equal((1, 12800.0), (g.S.towncenterUpgradeLevel, g.S.minTowncenter));
        Assert.True(g.Pulsing("GameCont_Towncenter"));

        // Writing the level directly skips the purchases in between and puts the next one on level
        // 39, the last that takes its price from the table.
        g.S.towncenterUpgradeLevel = 38;
        g.Session.Call("TowncenterUpgrade");
        Assert.Equal(912633000.0, g.S.minTowncenter);
        g.Session.Call("TowncenterUpgrade");
        // Level 40 leaves the table: its price is the previous one times 1.05101.
        Assert.Equal((40, 1.05101 * 912633000), (g.S.towncenterUpgradeLevel, g.S.minTowncenter));
        g.Session.Call("TowncenterUpgrade");
        // The values are compared without a tolerance, so the factors are written in the order in
        // which the price was multiplied up; another order could differ in the last bit.
        Assert.Equal(1.05101 * 912633000 * 1.05101, g.S.minTowncenter);
    }

    [Theory]
    [InlineData("TowncenterUpgrade", true)]
    [InlineData("ToolshopUpgrade", true)]
    [InlineData("MarketUpgrade", true)]
    [InlineData("TempleUpgrade", true)]
    [InlineData("UniversityUpgrade", true)]
    [InlineData("LumbermillUpgrade", false)]
    [InlineData("WarehouseUpgrade", false)]
    [InlineData("AdhouseUpgrade", false)]
    public void The_score_reported_is_the_one_the_tick_computed_before_the_purchase(string op, bool reports)
    {
        using var g = new ConstructionGame(open: false);
        g.Session.Call("GameShark");
        g.S.towncenterUpgradeLevel = 20;
        g.S.woodTaps = 7;
        // The frame computes totalPoints, here 200. The purchase below doesn't compute it anew, so
        // the reported score leaves out the level just bought until a later tick.
        g.Frame();
        Assert.Equal(200, g.S.totalPoints);
        // Scores sent up to this point are dropped, so the lists below hold what the purchase
        // itself reported.
        g.Games.Scores.Clear();
        g.Session.Call(op);
        Assert.Equal(reports ? [200L] : [], g.VillageScores);
        // A building that reports the village score also sends the tap count, the 7 wood taps set
        // above.
        Assert.Equal(reports ? [7L] : [], g.Games.Scores.Where(x => x.Board == GPGSIds.leaderboard_total_taps).Select(x => x.Score));
    }

    [Fact]
    public void Toolshop_levels_take_the_table_price_and_the_last_one_gives_no_feedback()
    {
        using var g = new ConstructionGame(open: false);
        g.Session.Call("GameShark");
        // A town centre at 100 keeps its level from blocking any of the six purchases.
        g.S.towncenterUpgradeLevel = 100;
        string craft = GPGSIds.achievement_ready_to_craft;
        g.Games.Scores.Clear();
        for (int level = 1; level <= 5; level++)
        {
            g.Session.Call("ToolshopUpgrade");
            // The price after a purchase is the table entry at the level just reached, not at the
            // level before it.
            Assert.Equal((level, (double)Constantes.MIN_TOOL[level]), (g.S.toolshopUpgradeLevel, g.S.minToolshop));
            // Only the first level reports the tool achievement.
            Assert.Equal(1, g.Games.Reports.Count(r => r == craft));
        }
        Assert.Equal(5, g.Plays("Button"));
        Assert.Equal(5, g.VillageScores.Count());
        // These frames let the pulse of the fifth purchase run out; otherwise the last assertion
        // would see that pulse and not the sixth purchase's.
        g.Session.Frames(30);
        double paid = g.S.minToolshop, gold = g.S.totalGold;
        int scores = g.VillageScores.Count();
        g.Session.Call("ToolshopUpgrade");
        // The sixth level is granted and paid for in gold, but the price stays as it was, and no
        // sound, score or pulse follows.
        Assert.Equal((6, paid), (g.S.toolshopUpgradeLevel, g.S.minToolshop));
        Assert.Equal(gold - paid, g.S.totalGold);
        Assert.Equal(5, g.Plays("Button"));
        Assert.Equal(scores, g.VillageScores.Count());
        Assert.False(g.Pulsing("GameCont_Toolshop"));
    }

    [Fact]
    public void Market_levels_lower_the_ratio_and_the_tenth_keeps_the_price_without_feedback()
    {
        using var g = new ConstructionGame(open: false);
        g.Session.Call("GameShark");
        g.S.towncenterUpgradeLevel = 100;
        g.Session.Call("MarketUpgrade");
        // The ratio falls by one a level: 10 at level 1, 2 at level 9 and 1 at level 10.
        Assert.Equal((1, 10.0, (double)Constantes.MIN_MARKET[1]), (g.S.marketUpgradeLevel, g.S.ratio, g.S.minMarket));
        for (int i = 2; i <= 9; i++) g.Session.Call("MarketUpgrade");
        Assert.Equal((9, 2.0, 925745000.0), (g.S.marketUpgradeLevel, g.S.ratio, g.S.minMarket));
        Assert.Equal(9, g.Plays("Button"));
        // The ninth purchase's pulse has to end before the tenth can be shown to start none.
        g.Session.Frames(30);

        int scores = g.VillageScores.Count();
        g.Session.Call("MarketUpgrade");
        Assert.Equal((10, 1.0, 925745000.0), (g.S.marketUpgradeLevel, g.S.ratio, g.S.minMarket));
        Assert.Equal(scores, g.VillageScores.Count());
        Assert.Equal(9, g.Plays("Button"));
        Assert.False(g.Pulsing("GameCont_Market"));
    }

    [Fact]
    public void The_university_steps_to_a_fixed_price_at_level_10_and_grows_after()
    {
        using var g = new ConstructionGame(open: false);
        g.Session.Call("GameShark");
        g.S.universityUpgradeLevel = 9;
        // 123 is a marker: a price derived from it would be 129.15, so the value expected below
        // proves that level 10 sets the price afresh.
        g.S.minUniversity = 123;
        g.Session.Call("UniversityUpgrade");
        Assert.Equal((10, 1541641508.0), (g.S.universityUpgradeLevel, g.S.minUniversity));
        g.Session.Call("UniversityUpgrade");
        Assert.Equal((11, 1541641508 * 1.05), (g.S.universityUpgradeLevel, g.S.minUniversity));
        // Back at level 0, the same call shows that the price also grows by a twentieth below
        // level 10, from 250000 to 262500.
        g.S.universityUpgradeLevel = 0;
        g.S.minUniversity = 250000;
        g.Session.Call("UniversityUpgrade");
        Assert.Equal(250000 * 1.05, g.S.minUniversity);
        Assert.True(g.Pulsing("GameCont_University"));
    }

    [Fact]
    public void The_temple_grows_its_price_and_redraws_its_panel_at_once()
    {
        // The construction view is left open here because the test reads the texts drawn on the
        // panel.
        using var g = new ConstructionGame();
        g.Stock(1e9);
        g.S.towncenterUpgradeLevel = 10;
        g.Frame();
        var temple = g.Panel("GameCont_Temple");
        Assert.Equal("Level 0", temple.Level.Value);

        g.Session.Call("TempleUpgrade");
        // 52230 × 1.61051 is about 84117, which the panel shows as 84.12K.
        Assert.Equal((1, 52230 * 1.61051), (g.S.templeUpgradeLevel, g.S.minTemple));
        // No frame runs between the purchase and these reads, so the purchase itself must redraw
        // the panel.
        Assert.Equal("Level 1", temple.Level.Value);
        Assert.Equal("Faith can reach level 5", temple.Description.Value);
        Assert.Equal("84.12K", temple.PriceTexts[0].Value);
        Assert.True(g.Pulsing("GameCont_Temple"));
    }

    [Fact]
    public void The_advert_house_is_free_and_opens_the_second_tour_until_it_is_complete()
    {
        using var g = new ConstructionGame(open: false);
        var tour = g.Session.Scene.Find("Tutorial2")!;
        Assert.False(tour.ActiveSelf);
        g.Session.Call("AdhouseUpgrade");
        Assert.Equal(1, g.S.adhouseUpgradeLevel);
        // The stocks start at zero, so the purchase goes through with nothing to pay with.
        Assert.Equal(0, g.S.totalFood + g.S.totalWood + g.S.totalStone + g.S.totalGold);
        Assert.True(tour.ActiveSelf);
        Assert.True(g.Pulsing("GameCont_Adhouse"));
        Assert.Equal(1, g.Plays("Button"));

        // A second game is needed because the flag must be set before the call that would open the
        // tour.
        using var done = new ConstructionGame(open: false);
        done.S.isTutorial2Complete = true;
        done.Session.Call("AdhouseUpgrade");
        Assert.False(done.Session.Scene.Find("Tutorial2")!.ActiveSelf);
    }

    [Fact]
    public void GameShark_fills_every_store_and_the_tick_keeps_them_full()
    {
        using var g = new ConstructionGame(open: false);
        // A running wood rate gives the tick something to add, so the test also shows that the
        // full store stays at its cap.
        g.S.autoWoodSec = 5;
        g.Session.Call("GameShark");
        g.Frame();
        Assert.Equal(Enumerable.Repeat(Full, 8),
            [g.S.maxFood, g.S.maxWood, g.S.maxStone, g.S.maxGold, g.S.totalWood, g.S.totalFood, g.S.totalStone, g.S.totalGold]);
        Assert.Equal(0, g.Plays("Button"));
    }

    [Fact]
    public void ResetData_erases_the_save_and_quits_without_writing_it_again()
    {
        using var g = new ConstructionGame(open: false);
        string file = g.M.sm.FilePath;
        // A file is put in place first, so its absence later proves a deletion and not merely that
        // nothing had been saved.
        File.WriteAllText(file, "old village");
        int quits = 0;
        g.Session.Scene.Runtime.ApplicationQuitRequested += () => quits++;

        g.Session.Call("ResetData");
        Assert.True(g.M.isReset);
        Assert.False(File.Exists(file));
        Assert.Equal(1, quits);

        // Losing the focus and quitting are both tried after the reset, since a save made on
        // either would bring the erased village back.
        g.Session.Scene.Runtime.Focus(false);
        g.Session.Quit();
        Assert.False(File.Exists(file));
    }

    /// <summary>
    /// The advert house isn't part of this sum, so a change of its level doesn't show here.
    /// </summary>
    static int Levels(Stats s) => s.lumbermillUpgradeLevel + s.farmUpgradeLevel + s.quarryUpgradeLevel + s.mineUpgradeLevel
        + s.towncenterUpgradeLevel + s.warehouseUpgradeLevel + s.toolshopUpgradeLevel + s.marketUpgradeLevel
        + s.templeUpgradeLevel + s.universityUpgradeLevel;
}
