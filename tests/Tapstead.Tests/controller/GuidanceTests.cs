/*
 * Checks the guidance lines on the building panels: the time until a level can be bought, the lack
 * or building that holds it up, and the production rate with bonuses. The tests start from
 * Village, which scripts a game past its tutorials and onto the build page. They then change state
 * with further script lines, let frames pass so the texts catch up, and read the elements by name.
 */
using Tapstead.Headless;
using Tapstead.Platform;
using Tapstead.Presentation;

namespace Tapstead.Tests.Controller;

public class GuidanceTests
{
    static void Run(TestGame g, string script) => new ScriptDriver(g.Session).Run(new StringReader(script));
    /// <summary>
    /// An unknown name gives null here, because the cast lets null through, so the test then fails
    /// at its first use of the element.
    /// </summary>
    static TextElement Text(TestGame g, string name) => (TextElement)g.Scene.Find(name)!;

    /// <summary>
    /// The setup text is joined straight onto the press line, so a setup that isn't empty must end
    /// with a line break. It runs before the page opens, and the two frames after the press let the
    /// panels fill in.
    /// </summary>
    static TestGame Village(string setup)
    {
        var g = new TestGame();
        Run(g, "set isTutorialComplete true\nset isTutorial2Complete true\n" + setup + "press Buildicon\nframes 2\n");
        return g;
    }

    [Fact]
    public void A_fresh_village_names_what_it_lacks_and_shows_nothing_on_locked_panels()
    {
        using var g = Village("");
        var eta = Text(g, "GameCont_Towncenter_Eta");
        Assert.True(eta.ActiveInHierarchy);
        Assert.Equal("No food production: build a Farm or tap", eta.Value);
        // Late-locked by the town centre: no time.
        Assert.False(Text(g, "GameCont_Lumbermill_Eta").ActiveSelf);
        Assert.False(Text(g, "GameCont_Lumbermill_Rate").ActiveSelf);
        // At 60 frames a second, 61 frames are just over a second, enough for a text that is
        // worked out once a second to be renewed.
        Run(g, "set totalWood 10\nset totalFood 10\nset totalStone 10\nset totalGold 10\nframes 61\n");
        Assert.Equal("Ready", eta.Value);
        // A change of language shows within two frames, so it doesn't wait for the next second's
        // working out.
        Run(g, "set languageSelected 1\nframes 2\n");
        Assert.Equal("Pronto", eta.Value);
    }

    [Fact]
    public void A_producer_shows_its_real_rate_and_the_time_production_needs()
    {
        // Lumbermill level 1 (1 wood a second, 6 with the advert bonus); its next level costs 30 wood, 24 food, 24 gold, 27 stone.
        using var g = Village("set towncenterUpgradeLevel 1\nset lumbermillUpgradeLevel 1\nset autoWoodSec 1\nset minLumbermill 30\n" +
            "set totalFood 100\nset totalGold 100\nset totalStone 100\nset totalWood 0\n");
        Assert.Equal("6 per second with bonuses", Text(g, "GameCont_Lumbermill_Rate").Value);
        Run(g, "press Statsicon\nframe\npress Buildicon\nframe\n");
        // The leading space keeps a longer number such as 16 from passing. The stats page must
        // agree with the panel's 6.
        Assert.EndsWith(" 6", ((TextElement)g.Scene.Find("GameCont_Wood_Stats")!.Child(5)).Value);
        // Only wood is short: 30 at 6 a second takes 5 s. The frames run since setup have already
        // produced some, so lower figures pass too.
        Assert.Matches("^[1-5] s$", Text(g, "GameCont_Lumbermill_Eta").Value);
        // The stated rate stays as it is.
        Assert.Equal("+ 1 wood per second", ((TextElement)g.Scene.Find("GameCont_Lumbermill")!.Child(1).Child(2)).Value);
    }

    [Fact]
    public void The_time_is_worked_out_at_most_once_a_second_and_a_steady_frame_builds_no_text()
    {
        // With the bonus of 6 this makes 0.06 wood a second, so 30 wood takes about 500 s and the
        // wait can't end within the frames counted below.
        using var g = Village("set towncenterUpgradeLevel 1\nset lumbermillUpgradeLevel 1\nset autoWoodSec 0.01\nset minLumbermill 30\n" +
            "set totalFood 100\nset totalGold 100\nset totalStone 100\nset totalWood 0\n");
        var eta = Text(g, "GameCont_Lumbermill_Eta");
        int changes = 0;
        string last = eta.Value;
        for (int i = 0; i < 180; i++)
        {
            g.Frame();
            // Comparing references also catches a new string with the same characters, which a
            // comparison of values would miss.
            if (!ReferenceEquals(last, eta.Value)) changes++;
            last = eta.Value;
        }
        // Three seconds of frames, a wait counted in seconds: about one new text a second, never one a frame.
        Assert.InRange(changes, 2, 4);
    }

    [Fact]
    public void Over_the_cap_the_panel_names_the_warehouse_or_the_village_center_it_waits_for()
    {
        // A price no store can hold yet gets the name of a building instead of a time. At 5000
        // that is the warehouse; at 60000, with nothing else changed, it is the village center.
        using var g = Village("set towncenterUpgradeLevel 1\nset lumbermillUpgradeLevel 1\nset autoWoodSec 1\nset minLumbermill 5000\n");
        Assert.Equal("Needs Warehouse level 3", Text(g, "GameCont_Lumbermill_Eta").Value);
        Run(g, "set minLumbermill 60000\nframe\n");
        Assert.Equal("Needs Village Center level 2", Text(g, "GameCont_Lumbermill_Eta").Value);
        Run(g, "set languageSelected 1\nframe\n");
        Assert.Equal("Precisa do Centro do Vilarejo nível 2", Text(g, "GameCont_Lumbermill_Eta").Value);
    }

    [Fact]
    public void Special_panels_show_a_time_only_where_a_level_is_offered()
    {
        using var g = Village("set towncenterUpgradeLevel 5\nset toolshopUpgradeLevel 1\nset hasToolUpgrade true\nset axeUpgradeLevel 23\n" +
            "set totalFood 500\nset totalGold 500\nset totalStone 500\nset totalWood 500\n");
        Run(g, "press Toolsicon\nframe\npress GameCont_Build_Toolshop/1\nframes 150\n");
        // Confirms that the presses really started the toolshop's page; without this, the hidden
        // texts below could pass on a page that never opened.
        Assert.True(g.Manager.isBuilding);
        Assert.Equal("Ready", Text(g, "GameCont_Hammer_Eta").Value);
        Assert.True(Text(g, "GameCont_Hammer_Eta").ActiveSelf);
        // At the top, and locked by the temple: nothing.
        Assert.False(Text(g, "GameCont_Axe_Eta").ActiveSelf);
        Assert.False(Text(g, "GameCont_Midas_Eta").ActiveSelf);
    }

    [Fact]
    public void The_guidance_stays_out_of_the_ui_dump()
    {
        using var g = Village("");
        string ui = Dumps.Ui(g.Scene);
        Assert.DoesNotContain("_Eta", ui);
        Assert.DoesNotContain("Ending_popup", ui);
        Assert.DoesNotContain("GameCont_Town_Of", ui);
    }
}
