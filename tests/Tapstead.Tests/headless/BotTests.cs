/*
 * Plays the game with a bot through a headless session and checks the report of the run, then
 * tests the invariant checker by itself. The bot tests hand a TestGame's session to a Bot with
 * BotOptions; Broken is null when no invariant failed, and the counters show that the bot did
 * something. The other tests call Invariants.Check on a bare Stats record. The checker compares
 * with what it saw in the call before, so a clean first call has to come before the change under
 * test.
 */
using Tapstead.Headless;
using Tapstead.State;

namespace Tapstead.Tests.Headless;

public class BotTests
{
    [Fact]
    [Trait("Category", "Slow")]
    public void Ten_simulated_hours_of_greedy_play_break_no_invariant()
    {
        using var g = new TestGame(seed: 5);
        var report = new Bot(g.Session, new BotOptions(Hours: 10, Seed: 5)).Run();
        Assert.Null(report.Broken);
        // The last argument is a number of decimals: both sides are rounded to whole seconds, so
        // rounding errors summed over many frames do not matter.
        Assert.Equal(10 * 3600, report.SimulatedSeconds, 0);
        // The bot really plays: it buys, the village grows, and saves are checked.
        Assert.True(report.Purchases > 50, report.ToString());
        Assert.True(report.Final.towncenterUpgradeLevel >= 3, report.ToString());
        Assert.True(report.SaveChecks > 0, report.ToString());
        // It also finds the special pages through the sheet and buys from all three.
        var f = report.Final;
        Assert.True(report.SpecialPurchases > 20, report.ToString());
        // The four levels are added up, so one purchase among them is enough, while the axe must
        // have been bought in any case.
        Assert.True(f.axeUpgradeLevel > 0 && f.midasUpgradeLevel + f.gaiaUpgradeLevel + f.demeterUpgradeLevel + f.sisifoUpgradeLevel > 0,
            $"axe {f.axeUpgradeLevel}, midas {f.midasUpgradeLevel}");
    }

    [Theory]
    [InlineData(1.0 / 60)]
    [InlineData(0.004)]
    [InlineData(0.001)]
    public void A_visit_to_the_special_pages_works_at_any_frame_length(double frameSeconds)
    {
        // The run lasts 65 simulated seconds. The divisor must be a double, since 65 / 3600 in
        // integers is 0. At 0.001 seconds a frame this makes 65,000 frames, at 1/60 only 3,900.
        using var g = new TestGame(seed: 3);
        (g.Stats.toolshopUpgradeLevel, g.Stats.hasToolUpgrade) = (1, true);
        // Just past the first visit, a minute in.
        var report = new Bot(g.Session, new BotOptions(Hours: 65 / 3600.0, FrameSeconds: frameSeconds, Seed: 3)).Run();
        Assert.Null(report.Broken);
        Assert.True(report.SpecialPurchases > 0, report.ToString());
    }

    [Fact]
    public void At_the_end_the_bot_sees_the_ending_founds_a_new_village_and_plays_on_with_the_legacy()
    {
        using var g = new TestGame(seed: 4);
        // One level short of the wall, the last level's price in hand but for a few seconds of production.
        var v = Tapstead.Tests.Rules.VillageEndTests.Village(181);
        (v.firstLogin, v.lastLogin, v.isFirstLogin, v.isTutorialComplete, v.isTutorial2Complete) = (g.Stats.firstLogin, g.Stats.lastLogin, false, true, true);
        v.totalFood = v.totalWood = v.totalStone = v.totalGold = v.minTowncenter - 1000;
        // Each stock is 1000 short and grows by at least 1000 a second, so the price is reached
        // early in the run.
        v.autoFoodSec = v.autoWoodSec = v.autoStoneSec = v.autoGoldSec = 1000;
        // Nothing else within reach, so the town centre is the greedy choice.
        foreach (var f in StatsSchema.Fields.Where(f => f.Kind == FieldKind.Double && f.Name.StartsWith("min", StringComparison.Ordinal) && f.Name != "minTowncenter"))
            f.SetDouble!(v, 1e15);
        g.Manager.myStats = v;

        var report = new Bot(g.Session, new BotOptions(Hours: 0.1, FrameSeconds: 0.25, Seed: 4, Villages: 2)).Run();
        Assert.Null(report.Broken);
        // One entry although two villages are allowed: only the first reaches its end in these 360
        // seconds.
        var first = Assert.Single(report.VillageSeconds);
        Assert.InRange(first, 0.1, 60);
        Assert.Contains("villages to their end: #1", report.ToString());
        // The second village: started over, with twice the production and taps, and the bot building it.
        Assert.Equal(2.0, g.Manager.LegacyFactor);
        // Final is the second village's record. At least 1 shows that the bot builds there, and at
        // most 20 that the level started over.
        Assert.InRange(report.Final.towncenterUpgradeLevel, 1, 20);
        Assert.True(report.Final.lumbermillUpgradeLevel > 0, report.ToString());
    }

    /// <summary>
    /// Only the first word of each string is looked for in the checker's message; the rest is for
    /// the reader.
    /// </summary>
    public static TheoryData<string, Action<Stats>> Breaks => new()
    {
        { "wood stock", s => s.totalWood = s.maxWood + 1 },
        { "food stock", s => s.totalFood = -0.5 },
        { "gold stock", s => s.totalGold = double.NaN },
        { "caps differ", s => s.maxStone = 2000 },
        { "lumbermillUpgradeLevel fell", s => s.lumbermillUpgradeLevel = 1 },
        { "woodTaps fell", s => s.woodTaps = 0 },
        { "hasToolUpgrade went back", s => s.hasToolUpgrade = false },
        { "fingersAchievOk went back", s => s.fingersAchievOk = false },
        { "axe level", s => s.axeUpgradeLevel = 24 },
        { "hammer yield", s => s.stoneClick = 2 },
        { "scythe yield", s => { s.scytheUpgradeLevel = 5; s.foodClick = 169; } },
        { "midasUpgradeLevel 1001", s => s.midasUpgradeLevel = 1001 },
        { "crystalLevel 101", s => s.crystalLevel = 101 },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void The_invariant_check_catches_each_kind_of_break(string expected, Action<Stats> breakIt)
    {
        // The values start above zero and the flags true, so that the cases have something to
        // lower or take back.
        var s = new Stats { lumbermillUpgradeLevel = 2, woodTaps = 3, hasToolUpgrade = true, fingersAchievOk = true };
        var check = new Invariants();
        Assert.Null(check.Check(s));
        breakIt(s);
        var broken = check.Check(s);
        Assert.NotNull(broken);
        Assert.Contains(expected.Split(' ')[0], broken);
    }

    [Fact]
    public void Rising_levels_and_a_first_flag_are_no_break()
    {
        var s = new Stats();
        var check = new Invariants();
        Assert.Null(check.Check(s));
        s.towncenterUpgradeLevel = 4;
        s.hasMarketUpgrade = true;
        s.languageSelected = 1;
        Assert.Null(check.Check(s));
        // Going from 1 back to 0 is allowed here, unlike for the levels and tap counts in Breaks.
        s.languageSelected = 0;
        Assert.Null(check.Check(s));
    }
}
