/*
 * Checks that the language choice, kept as a number in the stats, agrees with the flag shown, the
 * selected locale and the texts on screen. The first class tests the locale manager alone, then in
 * whole sessions made by Started, where flags are pressed by script and a second session must take
 * up the stored choice. The second class compares a construction page switched while open with one
 * opened in Portuguese from the start. Texts follow a switch only after another frame, so the
 * tests run one before reading them.
 */
using Tapstead.Controller;
using Tapstead.Headless;
using Tapstead.Platform;
using Tapstead.Presentation;
using Tapstead.State;
using Tapstead.Tests.Controller;
using Tapstead.Tests.Services.Sound;

namespace Tapstead.Tests.Presentation;

public sealed class LanguageSwitchTests : IDisposable
{
    /// <summary>
    /// Supplies the platform services; a test that needs a second start takes another platform from
    /// this same fixture.
    /// </summary>
    readonly SoundFixture fx = new();
    public void Dispose() => fx.Dispose();

    [Theory]
    [InlineData(0, true, "en")]
    [InlineData(1, false, "pt-BR")]
    // Code-composed texts treat every value but 0 as Portuguese; the flag and the locale agree with them.
    [InlineData(2, false, "pt-BR")]
    [InlineData(-1, false, "pt-BR")]
    public void Start_shows_the_stored_languages_flag_and_selects_its_locale(int stored, bool english, string locale)
    {
        var p = fx.Platform(new SilentAudio());
        var mg = new Manager(p, new SceneRuntime());
        mg.myStats.languageSelected = stored;
        // The facility may start on either locale; the stored choice wins.
        p.Localization.Select(english ? "pt-BR" : "en");
        // Wired by hand, without a scene: Start needs the manager for the stored number and both
        // flag elements to show or hide.
        var lm = new LocalizationManager(p.Localization) { mg = mg, usa = new Element("usa"), brasil = new Element("brasil") };

        lm.Start();

        Assert.Equal((english, !english), (lm.usa!.ActiveSelf, lm.brasil!.ActiveSelf));
        Assert.Equal(locale, p.Localization.Selected.Code);
        // Start reads the number without tidying it, so a stored 2 or -1 selects Portuguese and
        // stays 2 or -1.
        Assert.Equal(stored, mg.myStats.languageSelected);
    }

    [Fact]
    public void The_locale_operations_pick_the_first_and_second_available_locale()
    {
        var p = fx.Platform(new SilentAudio());
        // No manager or flags are set here, so these operations have to work with the localisation
        // service alone.
        var lm = new LocalizationManager(p.Localization);
        lm.PortugueseLocale();
        // Locales are picked by position, so the order of Available matters: index 0 is what
        // EnglishLocale selects and index 1 what PortugueseLocale selects.
        Assert.Same(Localization.Available[1], p.Localization.Selected);
        lm.EnglishLocale();
        Assert.Same(Localization.Available[0], p.Localization.Selected);
        lm.SetSelectLocale(Localization.Available[1]);
        Assert.Same(Localization.Available[1], p.Localization.Selected);
    }

    /// <summary>
    /// Builds the language section before the session starts, then runs a frame and opens the
    /// settings so that the flags can be pressed.
    /// </summary>
    static GameSession Started(PlatformServices p)
    {
        var session = new GameSession(p);
        SceneSections.Build(session, "BuildSettingsLanguage");
        session.Start();
        session.Frame();
        SceneSections.OpenSettings(session);
        return session;
    }

    /// <summary>
    /// Texts with a localisation key come straight from the table. Those without one, such as texts
    /// composed in code, are left out because they have no single entry to compare with.
    /// </summary>
    static IEnumerable<TextElement> FixedTexts(GameSession s) =>
        s.Scene.Root.Descendants().OfType<TextElement>().Where(t => t.LocKey != null);

    [Fact]
    public void A_fresh_game_shows_the_english_flag_and_english_fixed_texts()
    {
        var session = Started(fx.Platform(new SilentAudio()));
        var lm = session.Scene.LocalizationManager;

        Assert.True(lm.usa!.ActiveSelf);
        Assert.False(lm.brasil!.ActiveSelf);
        Assert.Equal("en", session.Platform.Localization.Selected.Code);
        var en = session.Platform.Localization.Table("en");
        Assert.All(FixedTexts(session), t => Assert.Equal(en[t.LocKey!], t.Value));
    }

    [Fact]
    public void Each_flag_press_records_the_choice_selects_the_locale_and_the_next_frame_shows_it()
    {
        var session = Started(fx.Platform(new SilentAudio()));
        var scene = session.Scene;
        var loc = session.Platform.Localization;
        var driver = new ScriptDriver(session);

        // Portuguese comes twice so that the switch is tested from the starting language and again
        // after a return to English.
        foreach (var (flag, stored, code) in new[] { ("FlagBrasil", 1, "pt-BR"), ("FlagUsa", 0, "en"), ("FlagBrasil", 1, "pt-BR") })
        {
            driver.Execute($"press {flag}", 1);
            Assert.Equal(stored, scene.Manager.myStats.languageSelected);
            Assert.Equal(code, loc.Selected.Code);
            // The number, locale and flags are checked before the next frame, as the press must
            // settle them at once; only the texts may wait.
            Assert.Equal((stored == 0, stored != 0), (scene.LocalizationManager.usa!.ActiveSelf, scene.LocalizationManager.brasil!.ActiveSelf));

            session.Frame();
            var table = loc.Table(code);
            // Assert.All passes on an empty list, so this makes sure there are texts to compare.
            Assert.NotEmpty(FixedTexts(session));
            Assert.All(FixedTexts(session), t => Assert.Equal(table[t.LocKey!], t.Value));
        }
        // The loop ended on Portuguese, so this literal word checks the table's content and not
        // just agreement with the table.
        Assert.Equal("Idioma", FixedTexts(session).Single(t => t.LocKey == "settings.language").Value);
    }

    [Fact]
    public void A_player_who_chose_portuguese_starts_again_in_portuguese()
    {
        var first = Started(fx.Platform(new SilentAudio()));
        new ScriptDriver(first).Execute("press FlagBrasil", 1);
        first.Frame();
        // The first session has to end before the second starts, as the choice must be carried
        // over from one to the other.
        first.Quit();

        // The next start's localisation facility begins on English of its own accord.
        var p = fx.Platform(new SilentAudio());
        Assert.Equal("en", p.Localization.Selected.Code);
        var again = Started(p);

        Assert.Equal(1, again.Scene.Manager.myStats.languageSelected);
        Assert.Equal((false, true), (again.Scene.LocalizationManager.usa!.ActiveSelf, again.Scene.LocalizationManager.brasil!.ActiveSelf));
        var pt = p.Localization.Table("pt-BR");
        Assert.All(FixedTexts(again), t => Assert.Equal(pt[t.LocKey!], t.Value));
        // At least one text must differ from its English entry; otherwise two equal tables would
        // let the check above pass in the wrong language.
        Assert.Contains(FixedTexts(again), t => t.Value != p.Localization.Table("en")[t.LocKey!]);
    }

    [Fact]
    public void The_operations_are_reachable_by_name_for_the_script_driver()
    {
        var session = Started(fx.Platform(new SilentAudio()));
        // Two operations are called for each language, and together they must leave the stored
        // number and the selected locale in agreement.
        session.Call("LanguagePortuguese");
        session.Call("PortugueseLocale");
        Assert.Equal((1, "pt-BR"), (session.Scene.Manager.myStats.languageSelected, session.Platform.Localization.Selected.Code));
        session.Call("LanguageEnglish");
        session.Call("EnglishLocale");
        Assert.Equal((0, "en"), (session.Scene.Manager.myStats.languageSelected, session.Platform.Localization.Selected.Code));
    }
}

public sealed class ConstructionPageSwitchTests
{
    /// <summary>
    /// Gives both games the same levels and stocks, 1200 of each resource out of 5000, so that any
    /// difference in their texts comes from the language.
    /// </summary>
    static void Village(Stats s)
    {
        s.towncenterUpgradeLevel = 3;
        s.lumbermillUpgradeLevel = 4; s.farmUpgradeLevel = 2; s.quarryUpgradeLevel = 1;
        s.maxFood = s.maxWood = s.maxStone = s.maxGold = 5000;
        s.totalFood = s.totalWood = s.totalStone = s.totalGold = 1200;
    }

    /// <summary>
    /// Lists the visible texts of the page in tree order, which lets two pages be compared position
    /// by position.
    /// </summary>
    static List<string> Shown(ConstructionGame g) =>
        g.Session.Scene.Find("ConstructionPage")!.Descendants().OfType<TextElement>()
            .Where(t => t.ActiveInHierarchy).Select(t => t.Value).ToList();

    [Fact]
    public void A_switch_with_the_construction_page_open_draws_every_panel_in_portuguese_on_the_next_frame()
    {
        using var switched = new ConstructionGame();
        // The reference game is kept closed until its stats and language are set, so its page is
        // Portuguese from its first drawing.
        using var portuguese = new ConstructionGame(open: false);
        Village(switched.S);
        Village(portuguese.S);
        portuguese.Session.Call("LanguagePortuguese");
        portuguese.Session.Call("PortugueseLocale");
        portuguese.Open();
        switched.Frame();
        portuguese.Frame();
        // Taken before the switch, to measure afterwards how much of the page really changed.
        var english = Shown(switched);

        switched.Session.Call("LanguagePortuguese");
        switched.Session.Call("PortugueseLocale");
        switched.Frame();

        var after = Shown(switched);
        Assert.Equal(Shown(portuguese), after);
        Assert.Equal(english.Count, after.Count);
        // Numbers may read the same in both languages, so only more than a third must differ: of
        // 30 texts, at least 11. This fails if both games stayed in English, which the equality
        // above would not notice.
        Assert.True(english.Zip(after).Count(p => p.First != p.Second) > english.Count / 3);
    }
}
