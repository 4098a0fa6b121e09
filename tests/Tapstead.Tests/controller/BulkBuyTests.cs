/*
 * Drives the construction page by script lines, as a player's presses and keys would, and checks
 * purchases of several levels at once. The amount comes from the row of buttons or, while they are
 * held, from the modifier keys; a plan then works out the target level and its whole price, which
 * the panel shows and the press buys. The Village Center's level gates the other buildings at five
 * levels for each of its own, so tests set it first, then the stocks, then run a frame to refresh
 * the page.
 */
using Tapstead.Platform;
using Tapstead.Presentation;
using Tapstead.Rules;
using Tapstead.Scene;
using Tapstead.Services.Games;
using Tapstead.State;

namespace Tapstead.Tests.Controller;

/// <summary>Presses for several levels through the real page: the row, the modifiers, the panel and the feedback.</summary>
public class BulkBuyTests
{
    /// <summary>
    /// The driver puts this number into its error messages, so counting up lets a failure point at
    /// the call that raised it.
    /// </summary>
    int line = 1000;
    void Run(ConstructionGame g, string scriptLine) => g.Driver.Execute(scriptLine, line++);

    /// <summary>The construction page open after the first tour, which keeps every press to one level.</summary>
    static ConstructionGame Toured()
    {
        var g = new ConstructionGame();
        g.S.isTutorialComplete = true;
        return g;
    }

    /// <summary>
    /// Village Center 40 puts the gate at level 200, and 1e12 of each stock covers the prices up to
    /// there, so the chosen amount alone decides what a press buys.
    /// </summary>
    static ConstructionGame Rich()
    {
        var g = Toured();
        g.S.towncenterUpgradeLevel = 40;
        g.Stock(1e12);
        g.Frame();
        return g;
    }

    [Fact]
    public void Ten_levels_in_one_press_leave_the_record_of_ten_single_presses_with_one_feedback()
    {
        using var singles = Rich();
        for (int i = 0; i < 10; i++) Run(singles, "press GameCont_Farm/1/10");

        using var g = Rich();
        // Counted before the press, so that bursts from starting the game and opening the page are
        // left out of the difference.
        var burstsBefore = g.Session.Scene.Celebration.Small + g.Session.Scene.Celebration.Big;
        Run(g, "call BuyAmount10");
        Run(g, "press GameCont_Farm/1/10");

        Assert.Equal(10, g.S.farmUpgradeLevel);
        // The whole record is compared, not just the level, so a price, rate or total that ten
        // steps would have moved differently fails too; the message lists the fields that differ.
        Assert.True(StatsSchema.RecordsEqual(singles.S, g.S), string.Join(", ", Tests.Rules.RecordDiff.Changed(singles.S, g.S)));
        Assert.Equal(1, g.Plays("Button"));
        Assert.True(g.Pulsing("GameCont_Farm"));
        g.Frame();
        var c = g.Session.Scene.Celebration;
        // One burst for the press, a big one for the new look at level 10 crossed on the way.
        Assert.Equal(1, c.Small + c.Big - burstsBefore);
    }

    [Fact]
    public void An_amount_the_stocks_do_not_cover_buys_nothing_and_the_panel_shows_the_whole_price_in_red()
    {
        using var g = Toured();
        g.S.towncenterUpgradeLevel = 40;
        // With the gate at 200, ten levels are allowed, so the 500 in stock is the one thing in
        // the way.
        g.Stock(500);
        g.Frame();
        var before = StatsSchema.Clone(g.S);
        Run(g, "call BuyAmount10");
        g.Frame();
        var p = g.Panel("GameCont_Farm");
        Assert.Equal("Level 0 → 10", p.Level.Value);
        Assert.False(p.Button.Interactable);
        Assert.Equal(Palette.PriceShort, p.PriceTexts[0].Color);

        // The expected price is taken from the plan and not written as a number, so a change of
        // balance does not break this test.
        var plan = Bulk.Plan(g.S, ConstructionEnum.FARM, 10, new Stats());
        Assert.Equal(NumberFormat.Display(plan.Food), p.PriceTexts[0].Value);
        Run(g, "press GameCont_Farm/1/10");
        // The panel's button is already disabled, so the operation is also called directly to show
        // that the purchase itself refuses.
        Run(g, "call FarmUpgrade");
        Assert.Equal(0, g.S.farmUpgradeLevel);
        Assert.Equal(0, g.Plays("Button"));
        Assert.Equal(before.totalFood, g.S.totalFood);

        var label = (TextElement)p.MaxHidden;
        Assert.Equal("Next 10 levels", label.Value);
        // The language switched as the settings' flag does, then back to one level: the fixed text in the new language.
        Run(g, "call LanguagePortuguese");
        Run(g, "call PortugueseLocale");
        g.Frame();
        Assert.Equal(("Próximos 10 níveis", "Nível 0 → 10"), (label.Value, p.Level.Value));
        Run(g, "call BuyAmount1");
        g.Frame();
        Assert.Equal(("Próximo nível", "Nível 0"), (label.Value, p.Level.Value));
    }

    /// <summary>
    /// With the gate at 15, amounts of 1 and 10 fit; 25 is refused as a whole and not cut down,
    /// while Max shrinks to the 15 levels within reach and still offers them.
    /// </summary>
    [Theory]
    [InlineData(1, "Level 0", "offer")]
    [InlineData(10, "Level 0 → 10", "offer")]
    [InlineData(25, "Level 0 → 25", "lock")]
    [InlineData(Bulk.Max, "Level 0 → 15", "offer")]
    public void The_panel_names_the_level_the_amount_leads_to_or_the_gate_that_stops_it(int amount, string level, string shows)
    {
        using var g = Toured();
        // The Village Center's five levels stop the farm at 15.
        g.S.towncenterUpgradeLevel = 3;
        g.Stock(1e12);
        // The operation names stand in the same order as the amounts, so the index of one finds
        // the other.
        Run(g, "call " + GameScene.BuyAmountOperations[Array.IndexOf(GameScene.BuyAmounts, amount)]);
        g.Frame();
        Assert.Equal(level, g.Panel("GameCont_Farm").Level.Value);
        Assert.Equal(shows, g.Shows("GameCont_Farm"));
        // At five levels for each Village Center level, 25 farm levels need level 5.
        if (shows == "lock") Assert.Equal("Reach Village Center level 5 for all 25 levels", g.Panel("GameCont_Farm").Lock.Value);
    }

    [Fact]
    public void A_panel_short_of_its_top_says_how_many_levels_are_left_and_a_topped_one_shows_the_maximum()
    {
        using var g = new SpecialsGame();
        g.S.isTutorialComplete = true;
        g.S.towncenterUpgradeLevel = 250;
        g.S.templeUpgradeLevel = 200;
        // Five below the top of 1000, so a press for 25 cannot be met in full.
        g.S.midasUpgradeLevel = 995;
        g.S.gaiaUpgradeLevel = 1000;
        g.S.languageSelected = 1;
        g.Stock(1e15);
        g.ShowPage("Temple");
        g.Run("call BuyAmount25");
        g.Frame();
        // The lock line counts what is left, 1000 - 995 = 5, while the level line below still
        // names the amount asked for, 995 + 25 = 1020.
        Assert.Equal("Só restam 5 níveis", g.Panel("GameCont_Midas").Lock.Value);
        Assert.Equal("Fé 995 → 1020", g.Panel("GameCont_Midas").Level.Value);
        Assert.Equal("max", g.Shows("GameCont_Gaia"));

        g.Run("call BuyAmountMax");
        // Max takes the five levels that remain and stops at the top, where the fixed amount of 25
        // was locked.
        g.Run("press GameCont_Midas/1/10");
        Assert.Equal(1000, g.S.midasUpgradeLevel);
    }

    [Theory]
    [InlineData("hold shift", 10)]
    [InlineData("hold ctrl", 25)]
    [InlineData("hold shift ctrl", Bulk.Max)]
    [InlineData("hold none", 1)]
    public void Held_modifiers_choose_the_amount_whatever_the_row_says(string hold, int amount)
    {
        using var g = Rich();
        // The row says ×1; the keys decide while they are held.
        Run(g, hold);
        Assert.Equal(amount, g.Session.Scene.BuyAmount);
        Run(g, "press GameCont_Lumbermill/1/10");
        // Max has no number of its own: it runs to the gate, 5 × 40 = 200, because the stocks
        // cover it.
        int expected = amount == Bulk.Max ? 200 : amount;
        Assert.Equal(expected, g.S.lumbermillUpgradeLevel);
        g.Frame();
        // The row shows the amount in effect.
        var row = g.Session.Scene.Find("ConstructionBuyAmount")!;
        int chosen = Array.IndexOf(GameScene.BuyAmounts, amount);
        Assert.True(row.Child(chosen).Child(0).ActiveSelf);
        // Releasing the keys brings back ×1, which shows that holding them never changed the row's
        // own choice.
        Run(g, "hold none");
        Assert.Equal(1, g.Session.Scene.BuyAmount);
    }

    /// <summary>
    /// Three ways to get it wrong: no key at all, a key the driver does not know, and none combined
    /// with a real key.
    /// </summary>
    [Theory]
    [InlineData("hold", "line 1: ")]
    [InlineData("hold alt", "bad key 'alt'")]
    [InlineData("hold none shift", "bad key")]
    public void A_bad_hold_line_is_refused(string scriptLine, string message)
    {
        using var g = new ConstructionGame(open: false);
        var e = Assert.ThrowsAny<Exception>(() => g.Driver.Execute(scriptLine, 1));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Towncenter_levels_in_one_press_report_the_score_once()
    {
        using var g = Rich();
        // VillageScores is a live query, so each Count takes in the scores sent up to then; the
        // difference belongs to the press.
        int scores = g.VillageScores.Count();
        Run(g, "call BuyAmount10");
        Run(g, "press GameCont_Towncenter/1/10");
        Assert.Equal(50, g.S.towncenterUpgradeLevel);
        Assert.Equal(scores + 1, g.VillageScores.Count());
        Assert.Equal(1, g.Plays("Button"));
    }

    [Fact]
    public void The_first_toolshop_levels_in_one_press_unlock_the_tools_achievement()
    {
        using var g = Rich();
        Run(g, "call BuyAmountMax");
        Run(g, "press GameCont_Toolshop/1/10");
        // More than one level proves that the press was a bulk one, so the achievement did not
        // come from an ordinary single purchase.
        Assert.True(g.S.toolshopUpgradeLevel > 1);
        Assert.Contains(GPGSIds.achievement_ready_to_craft, g.Games.Reports);
    }

    [Fact]
    public void The_time_to_afford_is_that_of_the_whole_amount()
    {
        using var g = Toured();
        g.S.towncenterUpgradeLevel = 40;
        g.S.lumbermillUpgradeLevel = 1;
        g.S.autoWoodSec = 1;
        g.S.minLumbermill = 30;
        g.Stock(100);
        for (int i = 0; i < 2; i++) g.Frame();
        var eta = (TextElement)g.Session.Scene.Find("GameCont_Lumbermill_Eta")!;
        // Kept as a string, because the element's value is replaced when the amount changes.
        string single = eta.Value;

        Run(g, "call BuyAmount10");
        g.Frame();
        var plan = Bulk.Plan(g.S, ConstructionEnum.LUMBERMILL, 10, new Stats());
        var whole = TimeToAfford.For(g.S, plan.Food, plan.Gold, plan.Stone, plan.Wood, g.M.LegacyFactor);
        // At once, not at the next second's refresh: the shown price moved.
        Assert.Equal(GuidanceTexts.Both(g.Session.Platform.Localization)[0].Compose(whole), eta.Value);
        // Guards the check above: if one level and ten gave the same text, a line that never
        // refreshed would pass it.
        Assert.NotEqual(single, eta.Value);
        Run(g, "call BuyAmount1");
        g.Frame();
        Assert.Equal(single, eta.Value);
    }

    [Fact]
    public void Max_follows_the_stocks_within_a_quarter_second_and_a_purchase_at_once()
    {
        using var g = Toured();
        g.S.towncenterUpgradeLevel = 40;
        g.Stock(1000);
        Run(g, "call BuyAmountMax");
        g.Frame();
        var p = g.Panel("GameCont_Farm");
        string few = p.Level.Value;
        // A single digit means that 1000 of each stock pays for at least one level and fewer than
        // ten, which leaves room to see the target grow.
        Assert.Matches("^Level 0 → [1-9]$", few);

        g.Stock(1e9);
        // A change of stock moves no level, so the panel may keep its old plan for up to this many
        // frames before it must show the new one.
        for (int i = 0; i < Tapstead.Controller.Manager.PlanRefreshFrames; i++) g.Frame();
        Assert.NotEqual(few, p.Level.Value);
        // The target is the last word of a text such as "Level 0 → 9".
        int target = int.Parse(p.Level.Value.Split(' ')[^1]);
        Assert.Equal(target, Bulk.Plan(g.S, ConstructionEnum.FARM, Bulk.Max, new Stats()).Wanted);

        Run(g, "press GameCont_Farm/1/10");
        Assert.Equal(target, g.S.farmUpgradeLevel);
        g.Frame();
        // The level moved: the next plan is worked out in the same frame.
        Assert.StartsWith($"Level {target}", p.Level.Value);
    }

    [Fact]
    public void The_first_tour_buys_one_level_a_press_whatever_the_row_or_the_keys_say()
    {
        // Built without Toured, so the first tour is still running.
        using var g = new ConstructionGame();
        g.S.towncenterUpgradeLevel = 40;
        g.Stock(1e12);
        Run(g, "call BuyAmountMax");
        Run(g, "hold shift ctrl");
        Run(g, "press GameCont_Farm/1/10");
        Assert.Equal(1, g.S.farmUpgradeLevel);
        Assert.Equal("Level 1", g.Panel("GameCont_Farm").Level.Value);
        // The row still says Max and the keys are still held, so this flag alone accounts for the
        // next press buying more than ten levels.
        g.S.isTutorialComplete = true;
        Run(g, "press GameCont_Farm/1/10");
        Assert.True(g.S.farmUpgradeLevel > 10);
    }
}
