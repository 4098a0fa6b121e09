/*
 * Tests the pop-up that greets a returning player with the time away and the gains. Returned sets
 * up a village with rates and nearly full stores, lets time pass through Away and hands the game
 * over with the credit already made. The tests then read the texts on the Manager, the credit it
 * stored, and whether the pop-up opens and closes. The last two work on Manager.AwayText and
 * AwayTextStep directly, without an absence.
 */
using Tapstead.Controller;
using Tapstead.Rules;

namespace Tapstead.Tests.Controller;

public class WelcomeBackTests
{
    /// <summary>
    /// The stores cover the different cases under a cap of 1000: wood has room for 1, food for none
    /// and gold for all 1000, while stone has no rate. The caller must dispose of the returned
    /// game.
    /// </summary>
    static TestGame Returned(int language, double seconds)
    {
        var g = Games.WithTimeService();
        var s = g.Stats;
        s.languageSelected = language;
        (s.autoWoodSec, s.autoFoodSec, s.autoGoldSec, s.autoStoneSec) = (1, 1, 1, 0);
        (s.totalWood, s.totalFood, s.totalGold) = (999, 1000, 0);
        g.Away(seconds);
        return g;
    }

    /// <summary>
    /// The order of the texts is that of the expected lists in the tests, so the two must change
    /// together.
    /// </summary>
    static string[] Texts(Manager m) =>
    [
        m.WelcomeTitleText.Value, m.WelcomeAwayText.Value, m.WelcomeFoodText.Value, m.WelcomeWoodText.Value,
        m.WelcomeStoneText.Value, m.WelcomeGoldText.Value, m.WelcomeHintText.Value,
    ];

    [Fact]
    public void After_a_minute_or_more_the_pop_up_lists_the_time_away_and_each_gain_after_the_cap()
    {
        // 7260 seconds are two hours and one minute, long enough to fill each store that has a
        // rate.
        using var g = Returned(0, 7260);
        Assert.True(g.Manager.WelcomeBack_popup.ActiveInHierarchy);
        Assert.Equal(
            ["Welcome back!", "You were away for 2 hours and 1 minute. Your village kept working:", "Food +0 · storage full",
                "Wood +1 · storage full", "Stone +0", "Gold +1K · storage full",
                "Full stores stop filling: upgrade the warehouse to keep more.\nTap anywhere to continue"],
            Texts(g.Manager));
    }

    [Fact]
    public void A_store_that_was_not_full_reads_plainly_and_keeps_the_usual_hint()
    {
        var g = Games.WithTimeService();
        using var _ = g;
        var s = g.Stats;
        // Caps of a thousand million leave ample room for ten minutes of wood, so no line may
        // mention a full store.
        s.maxWood = s.maxFood = s.maxStone = s.maxGold = 1e9;
        s.autoWoodSec = 1;
        g.Away(600);
        Assert.Equal(FullStores.None, g.Manager.LastCredit!.Value.Full);
        Assert.DoesNotContain("storage full", g.Manager.WelcomeWoodText.Value);
        Assert.Equal(Tapstead.Presentation.Palette.Ink, g.Manager.WelcomeWoodText.Color);
        Assert.Equal("Tap anywhere to continue", g.Manager.WelcomeHintText.Value);
    }

    [Fact]
    public void In_Portuguese_when_the_language_is_not_English()
    {
        // 90061 seconds are one day, one hour, one minute and one second; the text keeps the first
        // two units.
        using var g = Returned(1, 90061);
        Assert.Equal(
            ["Bem-vindo de volta!", "Você ficou fora por 1 dia e 1 hora. Sua vila continuou trabalhando:", "Comida +0 · armazém cheio",
                "Madeira +1 · armazém cheio", "Pedra +0", "Ouro +1K · armazém cheio",
                "Estoques cheios param de encher: melhore o armazém para guardar mais.\nToque em qualquer lugar para continuar"],
            Texts(g.Manager));
    }

    [Fact]
    public void A_gain_too_large_for_the_short_form_shows_in_scientific_form_instead_of_failing()
    {
        var g = Games.WithTimeService();
        using var _ = g;
        var s = g.Stats;
        // With lower caps the gain would be clipped before it grew too large for the short form.
        s.maxWood = s.maxFood = s.maxStone = s.maxGold = 1e30;
        s.autoGoldSec = 1e12;
        g.Away(3.15e8); // ten years at a late-game rate: about 1.9e21 gold
        Assert.True(g.Manager.WelcomeBack_popup.ActiveInHierarchy);
        Assert.Matches(@"^Gold \+1\.\d+e21$", g.Manager.WelcomeGoldText.Value);
        // Another frame runs with the huge stock in place, so the regular drawing has to cope with
        // it as well.
        g.Frame();
        Assert.Equal(1e30, s.maxGold);
    }

    [Fact]
    public void Shorter_absences_are_credited_without_it()
    {
        // 59 seconds is the last whole second below the minute: the time is credited, but the
        // pop-up stays closed.
        using var g = Returned(0, 59);
        Assert.Equal(59, g.Manager.LastCredit!.Value.Seconds);
        Assert.False(g.Manager.WelcomeBack_popup.ActiveInHierarchy);
    }

    [Fact]
    public void The_next_press_closes_it_but_not_the_click_that_brought_the_focus_back()
    {
        using var g = Returned(0, 600);
        var popup = g.Manager.WelcomeBack_popup;
        var pointer = g.Session.Scene.Runtime.Pointer;
        // This press falls in the first frame after the return, so it counts as the click that
        // brought the focus back and must not close the pop-up.
        pointer.DownThisFrame = true;
        g.Frame();
        Assert.True(popup.ActiveSelf);
        g.Frame();
        Assert.True(popup.ActiveSelf);
        pointer.DownThisFrame = true;
        g.Frame();
        Assert.False(popup.ActiveSelf);

        // A second absence opens it again, and this time its own button closes it at once, without
        // a frame.
        g.Away(600);
        Assert.True(popup.ActiveSelf);
        Assert.True(((Tapstead.Platform.ButtonElement)g.Scene.FindPath("WelcomeBack_popup/0")!).Press());
        Assert.False(popup.ActiveSelf);
    }

    /// <summary>
    /// Fractions are cut off, not rounded: 45.9 reads as 45 seconds. For 86459 seconds the hours
    /// are zero, so the text is "1 day" and the 59 seconds don't move up into the second place.
    /// </summary>
    [Theory]
    [InlineData(0.4, "0 seconds", "0 segundos")]
    [InlineData(1, "1 second", "1 segundo")]
    [InlineData(45.9, "45 seconds", "45 segundos")]
    [InlineData(60, "1 minute", "1 minuto")]
    [InlineData(61, "1 minute and 1 second", "1 minuto e 1 segundo")]
    [InlineData(7200, "2 hours", "2 horas")]
    [InlineData(7322, "2 hours and 2 minutes", "2 horas e 2 minutos")]
    [InlineData(86400 + 59, "1 day", "1 dia")]
    [InlineData(3 * 86400 + 3600, "3 days and 1 hour", "3 dias e 1 hora")]
    [InlineData(315_569_520, "3652 days and 10 hours", "3652 dias e 10 horas")]
    public void Time_away_reads_as_its_two_largest_units(double seconds, string english, string portuguese)
    {
        using var g = Games.WithTimeService();
        foreach (var (code, expected) in new[] { ("en", english), ("pt-BR", portuguese) })
        {
            var table = g.Platform.Localization.Table(code);
            // AwayText gets its words through the function passed in, so both languages can be
            // checked without switching the game's language.
            Assert.Equal(expected, Manager.AwayText(seconds, k => table[k]));
        }
    }

    [Fact]
    public void The_step_of_the_time_away_changes_exactly_when_its_text_does()
    {
        using var g = Games.WithTimeService();
        var table = g.Platform.Localization.Table("en");
        string Text(long s) => Manager.AwayText(s, k => table[k]);
        // Every second of the first two days, then around later hour and day boundaries.
        var seconds = Enumerable.Range(1, 2 * 86400 + 10).Select(s => (long)s)
            .Concat(Enumerable.Range(-5, 10).SelectMany(d => new[] { 315_569_520L + d, 9 * 86400L + d, 9 * 86400L + 3600 + d }));
        // The step has to change with the text and at no other second: at 7260 "2 hours" becomes
        // "2 hours and 1 minute" and both change, while at 7261 neither may. The list starts at 1
        // so that the second before exists.
        foreach (long s in seconds)
            Assert.True((Text(s) != Text(s - 1)) == (Manager.AwayTextStep(s) != Manager.AwayTextStep(s - 1)), $"at {s} s");
    }
}
