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
        Assert.Equal(10 * 3600, report.SimulatedSeconds, 0);
        // The bot really plays: it buys, the village grows, and saves are checked.
        Assert.True(report.Purchases > 50, report.ToString());
        Assert.True(report.Final.towncenterUpgradeLevel >= 3, report.ToString());
        Assert.True(report.SaveChecks > 0, report.ToString());
        // It also finds the special pages through the sheet and buys from all three.
        var f = report.Final;
        Assert.True(report.SpecialPurchases > 20, report.ToString());
        Assert.True(f.axeUpgradeLevel > 0 && f.midasUpgradeLevel + f.gaiaUpgradeLevel + f.demeterUpgradeLevel + f.sisifoUpgradeLevel > 0,
            $"axe {f.axeUpgradeLevel}, midas {f.midasUpgradeLevel}");
    }

    [Theory]
    [InlineData(1.0 / 60)]
    [InlineData(0.004)]
    [InlineData(0.001)]
    public void A_visit_to_the_special_pages_works_at_any_frame_length(double frameSeconds)
    {
        using var g = new TestGame(seed: 3);
        (g.Stats.toolshopUpgradeLevel, g.Stats.hasToolUpgrade) = (1, true);
        // Just past the first visit, a minute in.
        var report = new Bot(g.Session, new BotOptions(Hours: 65 / 3600.0, FrameSeconds: frameSeconds, Seed: 3)).Run();
        Assert.Null(report.Broken);
        Assert.True(report.SpecialPurchases > 0, report.ToString());
    }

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
        s.languageSelected = 0;
        Assert.Null(check.Check(s));
    }
}
