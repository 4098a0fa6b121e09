/*
 * Runs one frame over a prepared Stats record and compares the available flags it raised with the
 * exact set expected. Each case holds a setup action and the flags it must earn, often with one
 * value just below a limit and one that reaches it. The game applies the setup through its before
 * callback, so it is in place when the frame's check runs. A second test spoils the values
 * afterwards to show that a raised flag stays.
 */
using Tapstead.State;
using Tapstead.Tests.Controller;

namespace Tapstead.Tests.Services.Games;

/// <summary>Which available flags one frame's check sets, from a record with no advert bonus.</summary>
public sealed class AchievementConditionTests
{
    /// <summary>
    /// Keyed by name so that the theory passes only a text and looks the delegate up. A case lists
    /// every flag its values earn, so market 10 names both the market flag and the everyday one.
    /// </summary>
    static readonly Dictionary<string, (Action<Stats> Setup, string[] Earned)> Cases = new()
    {
        ["nothing"] = (_ => { }, []),
        ["advert house 1"] = (s => s.adhouseUpgradeLevel = 1, ["adhouseAchievAvai"]),
        ["second tutorial done"] = (s => s.isTutorial2Complete = true, ["velloraAchievDisponivel"]),
        ["toolshop 1"] = (s => s.toolshopUpgradeLevel = 1, ["toolAchievDisponivel"]),
        ["temple 1"] = (s => s.templeUpgradeLevel = 1, ["templeAchievDisponivel"]),
        ["university 1"] = (s => s.universityUpgradeLevel = 1, ["univerAchievDisponivel"]),
        ["market 1"] = (s => s.marketUpgradeLevel = 1, ["marketAchievDisponivel"]),
        ["market 9"] = (s => s.marketUpgradeLevel = 9, ["marketAchievDisponivel"]),
        ["market 10"] = (s => s.marketUpgradeLevel = 10, ["marketAchievDisponivel", "everydayAchievDisponivel"]),
        ["town centre 9"] = (s => s.towncenterUpgradeLevel = 9, []),
        ["town centre 10"] = (s => s.towncenterUpgradeLevel = 10, ["town10AchievDisponivel"]),
        // The tick derives totalClicks from the four counters before the check.
        ["9000 taps"] = (s => { s.woodTaps = 4000; s.goldTaps = 5000; }, []),
        ["9001 taps"] = (s => { s.woodTaps = 4000; s.goldTaps = 5000; s.foodTaps = 1; }, ["overnineAchievDisponivel"]),
        ["100000 taps"] = (s => s.stoneTaps = 100000, ["overnineAchievDisponivel"]),
        ["100001 taps"] = (s => s.stoneTaps = 100001, ["overnineAchievDisponivel", "fingersAchievDisponivel"]),
        ["tools 23 23 23 23"] = (s => Tools(s, 23, 23, 23, 23), ["blacksmithAchievDisponivel"]),
        ["axe 22"] = (s => Tools(s, 22, 23, 23, 23), []),
        ["hammer 22"] = (s => Tools(s, 23, 22, 23, 23), []),
        ["pickaxe 22"] = (s => Tools(s, 23, 23, 22, 23), []),
        ["scythe 22"] = (s => Tools(s, 23, 23, 23, 22), []),
        ["blessings 100"] = (s => Blessings(s, 100, 100, 100, 100), ["faithAchievDisponivel"]),
        ["midas 99"] = (s => Blessings(s, 99, 100, 100, 100), []),
        ["demeter 99"] = (s => Blessings(s, 100, 99, 100, 100), []),
        ["sisifo 99"] = (s => Blessings(s, 100, 100, 99, 100), []),
        ["gaia 99"] = (s => Blessings(s, 100, 100, 100, 99), []),
        ["research 100"] = (s => Research(s, 100, 100, 100, 100), ["masterAchievDisponivel"]),
        ["diamond 99"] = (s => Research(s, 99, 100, 100, 100), []),
        ["meat 99"] = (s => Research(s, 100, 99, 100, 100), []),
        ["tabua 99"] = (s => Research(s, 100, 100, 99, 100), []),
        ["crystal 99"] = (s => Research(s, 100, 100, 100, 99), []),
        ["starting advert bonuses"] = (s => { s.adBonusClick = 500; s.adBonusSec = 500; }, ["thanksAchievDisponivel"]),
        ["bonuses just above 99"] = (s => { s.adBonusClick = 99.5; s.adBonusSec = 99.5; }, ["thanksAchievDisponivel"]),
        ["tap bonus at 99"] = (s => { s.adBonusClick = 99; s.adBonusSec = 500; }, []),
        ["second bonus at 99"] = (s => { s.adBonusClick = 500; s.adBonusSec = 99; }, []),
    };

    /// <summary>
    /// All four tools must reach 23: one of them at 22 is enough to earn nothing.
    /// </summary>
    static void Tools(Stats s, int axe, int hammer, int pickaxe, int scythe)
    {
        s.axeUpgradeLevel = axe; s.hammerUpgradeLevel = hammer; s.pickaxeUpgradeLevel = pickaxe; s.scytheUpgradeLevel = scythe;
    }

    /// <summary>
    /// Parameters follow the order midas, demeter, sisifo, gaia; all at 100 earn the flag and any
    /// one at 99 prevents it.
    /// </summary>
    static void Blessings(Stats s, int midas, int demeter, int sisifo, int gaia)
    {
        s.midasUpgradeLevel = midas; s.demeterUpgradeLevel = demeter; s.sisifoUpgradeLevel = sisifo; s.gaiaUpgradeLevel = gaia;
    }

    /// <summary>
    /// Same rule as for the blessings: 100 in all four, with a case for each one left at 99.
    /// </summary>
    static void Research(Stats s, int diamond, int meat, int tabua, int crystal)
    {
        s.diamondLevel = diamond; s.meatLevel = meat; s.tabuaLevel = tabua; s.crystalLevel = crystal;
    }

    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory, MemberData(nameof(CaseNames))]
    public void A_frame_marks_exactly_the_achievements_whose_condition_holds(string name)
    {
        var (setup, earned) = Cases[name];
        // NoAdBonus has to run before the setup. Without it the starting bonuses would add the
        // thanks flag to other cases, and run afterwards it would undo the cases that set a bonus.
        using var g = new GamesGame(signIn: "error", before: s => { GamesGame.NoAdBonus(s); setup(s); });
        g.Frame();

        // Both sides are sorted because only the set matters; a flag too many fails as surely as
        // one missing.
        Assert.Equal(earned.Order(), GamesGame.Set(g.Stats, GamesGame.AvailableFlags).Order());
        Assert.Empty(GamesGame.Set(g.Stats, GamesGame.DoneFlags));
    }

    [Fact]
    public void A_flag_stays_once_its_condition_stops_holding_or_a_counter_wraps()
    {
        // NoAdBonus is left out here, so the starting bonuses earn the thanks flag as well.
        using var g = new GamesGame(signIn: "error", before: s => { s.marketUpgradeLevel = 10; s.woodTaps = 100001; });
        g.Frame();
        g.Stats.marketUpgradeLevel = 0;
        g.Stats.adBonusClick = 0;
        // The counters are 32-bit and the sum wraps: the earned tap achievements stay earned.
        g.Stats.woodTaps = int.MaxValue;
        // int.MaxValue plus 1 wraps to -2147483648, far below the 9000 and 100000 limits.
        g.Stats.goldTaps = 1;
        g.Frames(2);

        Assert.True(g.Stats.totalClicks < 0);
        Assert.Equal(["everydayAchievDisponivel", "fingersAchievDisponivel", "marketAchievDisponivel", "overnineAchievDisponivel", "thanksAchievDisponivel"],
            GamesGame.Set(g.Stats, GamesGame.AvailableFlags).Order());
    }
}
