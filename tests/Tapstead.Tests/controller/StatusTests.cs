/*
 * Checks the text that the statistics page, the advert offers and the stock counters show in
 * English and Portuguese. A test sets fields on the game's Stats, opens a page through
 * Session.Call or the Manager flags, runs a frame so the page is drawn, then compares the element
 * texts. StatsTexts and AdTexts read whole pages into arrays, so the expected lists depend on the
 * order of Blocks and AdPaths. Values must be set before the frame that is meant to show them.
 */
using Tapstead.Platform;
using Tapstead.State;
using Tapstead.Tests.Presentation;

namespace Tapstead.Tests.Controller;

public sealed class StatusTests
{
    /// <summary>
    /// The order here is the order of the four resource rows in the expected lists: food, gold,
    /// stone, wood.
    /// </summary>
    static readonly string[] Blocks = ["GameCont_Food_Stats", "GameCont_Gold_Stats", "GameCont_Stone_Stats", "GameCont_Wood_Stats"];

    /// <summary>
    /// Gives 27 texts: the days line and the two advert totals, then children 1 to 6 of the four
    /// blocks. An expected list must keep that order, because the arrays are compared position by
    /// position.
    /// </summary>
    static string[] StatsTexts(VillageGame g) =>
        new[] { "GameCont_Days_Stats", "GameCont_Adbonus_Seconds", "GameCont_Adbonus_Clicks" }.Select(g.Text)
            .Concat(Blocks.SelectMany(b => Enumerable.Range(1, 6).Select(i => g.Text($"{b}/{i}")))).ToArray();

    /// <summary>
    /// Child 1 is the offer's title and child 3 the text under it. Child 2 is left out because it
    /// is a button, whose state is asserted separately.
    /// </summary>
    static readonly string[] AdPaths =
        ["GameCont_AdBonus_Click/1", "GameCont_AdBonus_Click/3", "GameCont_AdBonus_Sec/1", "GameCont_AdBonus_Sec/3",
         "GameCont_AdBonus_Resource/1", "GameCont_AdBonus_Resource/3"];

    static string[] AdTexts(VillageGame g) => AdPaths.Select(g.Text).ToArray();

    /// <summary>Different values per resource, so a line reading another resource's field shows.</summary>
    static void Distinct(Stats s)
    {
        // Totals follow from these numbers and the starting advert bonuses of 500. Per click is
        // yield × (500 / 100 + 1), so food gives 2 × 6 = 12. Per second adds the resource's own
        // bonus first: food 3 × ((100 + 500) / 100 + 1) = 21, stone 0.5 × 6.5 = 3.25, wood 100 × 9
        // = 900. Changing a value here changes both language tests.
        s.foodClick = 2; s.autoFoodSec = 3; s.foodMulti = 100; s.foodTaps = 5;
        s.goldClick = 3; s.autoGoldSec = 10; s.goldMulti = 0; s.goldTaps = 7;
        s.stoneClick = 1500; s.autoStoneSec = 0.5; s.stoneMulti = 50; s.stoneTaps = 1234;
        s.woodClick = 7; s.autoWoodSec = 100; s.woodMulti = 300; s.woodTaps = 9;
    }

    [Fact]
    public void Every_statistics_line_in_english()
    {
        // The expected texts have a decimal point, as in 3.25 and 1.5K, so the culture is pinned
        // and the result does not depend on the machine.
        using var _ = new CultureScope("en-US");
        using var g = new VillageGame();
        Distinct(g.Stats);
        g.Session.Call("Stats_Menu");
        g.Frame();
        Assert.Equal(
        [
            "Run started: 0 day ago", "Total per second Ad bonus: 500%", "Total per click Ad bonus: 500%",
            "Food per click: 2", "Total food per click: 12", "Food per second: 3", "Food per second bonus: 100%", "Total food per second: 21", "Total food taps: 5",
            "Gold per click: 3", "Total gold per click: 18", "Gold per second: 10", "Gold per second bonus: 0%", "Total gold per second: 60", "Total gold taps: 7",
            "Stone per click: 1.5K", "Total stone per click: 9K", "Stone per second: 0.5", "Stone per second bonus: 50%", "Total stone per second: 3.25", "Total stone taps: 1.234K",
            "Wood per click: 7", "Total wood per click: 42", "Wood per second: 100", "Wood per second bonus: 300%", "Total wood per second: 900", "Total wood clicks: 9",
        ], StatsTexts(g));
    }

    [Fact]
    public void Every_statistics_line_in_portuguese()
    {
        using var _ = new CultureScope("en-US");
        using var g = new VillageGame();
        Distinct(g.Stats);
        g.Stats.languageSelected = 1;
        // Lowering just the per-second bonus shows that the two adverts are read separately. Food
        // per second becomes 3 × ((100 + 250) / 100 + 1) = 13.5 and wood 100 × 6.5 = 650, while
        // the click totals stay at six times the yield.
        g.Stats.adBonusSec = 250;
        g.Session.Call("Stats_Menu");
        g.Frame();
        Assert.Equal(
        [
            "Jogo iniciado: 0 dia atrás", "Total de AD Bônus por segundo: 250%", "Total de AD Bônus por click: 500%",
            "Comida por click: 2", "Total de comida por click: 12", "Comida por segundo: 3", "Bônus de comida por segundo: 100%", "Total de comida por segundo: 13.5", "Total de clicks na tela para pegar comida: 5",
            "Ouro por click: 3", "Total de ouro por click: 18", "Ouro por segundo: 10", "Bônus de ouro por segundo: 0%", "Total de ouro por segundo: 35", "Total de clicks na tela para pegar ouro: 7",
            "Pedra por click: 1.5K", "Total de pedra por click: 9K", "Pedra por segundo: 0.5", "Bônus de pedra por segundo: 50%", "Total de pedra por segundo: 2", "Total de clicks na tela para pegar pedra: 1.234K",
            "Madeira por click: 7", "Total de madeira por click: 42", "Madeira por segundo: 100", "Bônus de madeira por segundo: 300%", "Total de madeira por segundo: 650", "Total de clicks na tela para pegar madeira: 9",
        ], StatsTexts(g));
    }

    /// <summary>
    /// With nothing set, the yield of 1 is multiplied by 500 / 100 + 1 = 6, and a rate of 0 stays 0
    /// whatever the bonus.
    /// </summary>
    [Fact]
    public void A_fresh_record_reads_one_per_tap_six_with_the_bonus_and_nothing_per_second()
    {
        using var g = new VillageGame();
        g.Session.Call("Stats_Menu");
        g.Frame();
        Assert.Equal(
            ["Food per click: 1", "Total food per click: 6", "Food per second: 0", "Food per second bonus: 0%", "Total food per second: 0", "Total food taps: 0"],
            Enumerable.Range(1, 6).Select(i => g.Text($"GameCont_Food_Stats/{i}")));
    }

    /// <summary>
    /// The number is rounded but the ending goes by the exact span. 18 hours is 0.75 days, which
    /// rounds to 1 and keeps "day"; 28 hours 48 minutes is 1.2 days, which also rounds to 1 but
    /// takes "days". Choosing the ending from the rounded number would make those two rows read
    /// alike.
    /// </summary>
    [Theory]
    [InlineData(6, 0, "Run started: 0 day ago", "Jogo iniciado: 0 dia atrás")]
    [InlineData(18, 0, "Run started: 1 day ago", "Jogo iniciado: 1 dia atrás")]
    [InlineData(28, 48 * 60, "Run started: 1 days ago", "Jogo iniciado: 1 dias atrás")]   // 1.2 days
    [InlineData(38, 24 * 60, "Run started: 2 days ago", "Jogo iniciado: 2 dias atrás")]   // 1.6 days
    [InlineData(36, 0, "Run started: 2 days ago", "Jogo iniciado: 2 dias atrás")]         // 1.5 days: the half goes up
    public void The_days_line_rounds_and_chooses_its_ending_on_the_unrounded_days(int hours, int seconds, string en, string pt)
    {
        using var g = new VillageGame();
        // The stamp is stored as text, so it is written in the current culture, and the span is
        // counted from it to the session clock advanced below.
        g.Stats.firstLogin = VillageGame.Start.ToString(System.Globalization.CultureInfo.CurrentCulture);
        g.Session.Clock.Advance(hours * 3600 + seconds);
        g.Session.Call("Stats_Menu");
        // A frame of length 0 redraws the page without adding game time, which matters for the 36
        // hour row, as it sits exactly on a half.
        g.Frame(0);
        Assert.Equal(en, g.Text("GameCont_Days_Stats"));
        g.Stats.languageSelected = 1;
        g.Frame(0);
        Assert.Equal(pt, g.Text("GameCont_Days_Stats"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not a date")]
    public void Without_a_readable_first_stamp_the_start_shows_as_unknown_and_is_logged_once(string? stamp)
    {
        using var g = new VillageGame();
        g.Stats.firstLogin = stamp;
        g.Session.Call("Stats_Menu");
        // Three frames meet the same unreadable stamp, and a fourth follows in Portuguese, so a
        // message written per frame would fail the single-line check below.
        g.Frames(3);
        Assert.Equal("Run started: unknown", g.Text("GameCont_Days_Stats"));
        g.Stats.languageSelected = 1;
        g.Frame();
        Assert.Equal("Jogo iniciado: desconhecido", g.Text("GameCont_Days_Stats"));
        Assert.Single(g.LogLines, l => l.Contains("Cannot read the first stamp"));

        // A stamp that becomes readable is used from the next frame.
        g.Stats.firstLogin = VillageGame.Start.ToString(System.Globalization.CultureInfo.CurrentCulture);
        g.Frame();
        Assert.Equal("Jogo iniciado: 0 dia atrás", g.Text("GameCont_Days_Stats"));
    }

    [Fact]
    public void Advert_offers_in_both_languages_with_their_bonus_buttons_closed()
    {
        using var _ = new CultureScope("en-US");
        using var g = new VillageGame();
        g.Stats.adBonusClick = 500;
        // The fraction shows that the title prints the bonus unrounded. The text for a reached
        // maximum is expected at 250.5 as well as at 500, and both buttons are closed.
        g.Stats.adBonusSec = 250.5;
        g.Session.Call("Building_Menu");
        g.Frame();
        Assert.Equal(
        [
            "+ 500% Bonus Resource per click", "You reached the maximum bonus availabe",
            "+ 250.5% Bonus Resource per second", "You reached the maximum bonus availabe",
            "+100% of your max storage as resources", "Click here to watch an ad and gain 100% of your max storage as resources",
        ], AdTexts(g));
        Assert.False(g.Find<ButtonElement>("GameCont_AdBonus_Click/2").Interactable);
        Assert.False(g.Find<ButtonElement>("GameCont_AdBonus_Sec/2").Interactable);

        // The page is not opened again: a change of language is picked up by the next frame.
        g.Stats.languageSelected = 1;
        g.Frame();
        Assert.Equal(
        [
            "+ 500% Bônus Recursos por click", "Você alcançou o máximo de bônus possível",
            "+ 250.5% Bônus Recursos por segundo", "Você alcançou o máximo de bônus possível",
            "+100 % do seu estoque máximo como recursos", "Clique aqui para assistir uma propaganda e ganhar 100% do seu estoque máximo como recurso",
        ], AdTexts(g));
    }

    [Fact]
    public void A_language_of_2_keeps_the_statistics_as_they_were_and_draws_the_offers_in_portuguese()
    {
        using var g = new VillageGame();
        g.Session.Call("Stats_Menu");
        g.Frame();
        var before = StatsTexts(g);
        g.Stats.languageSelected = 2;
        // Without this change the comparison would prove little, since a redraw could give the
        // same texts. If the statistics were drawn for language 2, the food taps line would turn
        // from 0 to 99.
        g.Stats.foodTaps = 99;
        g.Frame();
        Assert.Equal(before, StatsTexts(g));

        g.Session.Call("Building_Menu");
        g.Frame();
        Assert.Equal("+ 500% Bônus Recursos por click", g.Text("GameCont_AdBonus_Click/1"));
    }

    [Fact]
    public void Only_the_open_pages_are_redrawn_and_the_counters_always()
    {
        using var g = new VillageGame();
        g.Frame();
        var stats = StatsTexts(g);
        var ads = AdTexts(g);
        // No page has been opened, so the new wood stock must reach its counter while the new tap
        // count must not reach the statistics.
        g.Stats.totalWood = 12;
        g.Stats.foodTaps = 4;
        g.Frame();
        Assert.Equal("12", g.Text("WoodTotalText"));
        Assert.Equal(stats, StatsTexts(g));
        Assert.Equal(ads, AdTexts(g));

        // The flags are independent: with both set, both pages are drawn.
        g.Manager.isStats = true;
        g.Manager.isBuilding = true;
        g.Frame();
        Assert.Equal("Total food taps: 4", g.Text("GameCont_Food_Stats/6"));
        Assert.Equal("+ 500% Bonus Resource per click", g.Text("GameCont_AdBonus_Click/1"));
    }

    [Fact]
    public void A_counter_past_the_short_form_shows_scientific_form_and_play_goes_on()
    {
        using var _ = new CultureScope("en-US");
        using var g = new VillageGame();
        // The cap has to be far above the stock, or the frame would cut the gold back to the cap
        // and the long number would never be shown.
        g.Stats.maxGold = 1e25;
        g.Stats.totalGold = 1.234e19;
        g.Session.Call("Stats_Menu");
        // Six times this yield is 3e19, which the statistics line and the floating number of the
        // tap must both show. The tap succeeds because 1.234e19 + 3e19 is still well below the
        // cap.
        g.Stats.goldClick = 5e18;
        g.Frame();
        Assert.Equal("1.23e19", g.Text("GoldTotalText"));
        Assert.Equal("Total gold per click: 3e19", g.Text("GameCont_Gold_Stats/2"));
        g.Session.Call("GoldClicks");
        Assert.Equal("+3e19", g.Find<TextElement>("MyFatherObjGold/0/0").Value);
    }
}
