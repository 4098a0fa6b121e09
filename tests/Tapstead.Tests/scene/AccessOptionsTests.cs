/*
 * Exercises reduced motion, high contrast, text scale and number notation in a running TestGame,
 * reading both the values on Scene.Access and their effect on the element tree, tweens, counters
 * and dumps. Tests get a game from Village, change options by named session operations, by keys
 * through KeysOnly, or by a preferences file written before the start, then usually run frames
 * before they look. Elements are changed in place, so a test that compares before and after copies
 * positions and sizes out first.
 */
using System.Numerics;
using Tapstead.Platform;
using Tapstead.Presentation;

namespace Tapstead.Tests.Scene;

public class AccessOptionsTests
{
    /// <summary>
    /// The preferences text is written before TestGame is constructed, because the options are read
    /// at the start. A caller's root is kept, and a new one is made here only when there is a file
    /// to put in it. The store limits of 10000 leave room for the totals that tests set by hand,
    /// such as 9876.
    /// </summary>
    static TestGame Village(string? root = null, string? preferences = null)
    {
        if (preferences != null)
        {
            root ??= TestPlatform.NewRoot("access");
            Directory.CreateDirectory(Path.Combine(root, "config"));
            File.WriteAllText(Path.Combine(root, "config", "preferences.json"), preferences);
        }
        var g = new TestGame(root: root);
        var s = g.Stats;
        s.isTutorialComplete = true;
        s.isTutorial2Complete = true;
        // The flags above are set after construction, when the tutorial may already be in the
        // tree, so it is switched off by hand as well.
        g.Scene.Find("tutorial")?.SetActive(false);
        s.maxFood = s.maxGold = s.maxWood = s.maxStone = 10000;
        g.Frame();
        return g;
    }

    /// <summary>
    /// A null Root.Style is how contrast reads when it is off; once it is on, the root carries
    /// Contrast.RootStyle.
    /// </summary>
    [Fact]
    public void Every_option_starts_at_the_game_s_own_form_and_the_tree_is_as_it_always_was()
    {
        using var g = Village();
        var a = g.Scene.Access;
        Assert.False(a.ReducedMotion);
        Assert.False(a.HighContrast);
        Assert.Equal(1f, a.TextScale);
        Assert.Equal(NumberFormat.ShortScale, a.Notation);
        Assert.Null(g.Scene.Root.Style);
        Assert.False(g.Scene.Runtime.Tweens.ReducedMotion);
        // Built only once the settings are opened.
        Assert.Null(g.Scene.Find(Tapstead.Scene.GameScene.AccessibilityButtonName));
        Assert.Null(g.Scene.Find(Tapstead.Scene.GameScene.AccessibilityPopupName));
        // Starting up must not write the default into the preferences, so the key is still absent.
        Assert.False(g.Platform.Preferences.HasKey(AccessOptions.NotationKey));
    }

    /// <summary>
    /// Each option falls back on its own. A text scale is not moved to the nearest choice: 1.3
    /// gives 1, not 1.25. The second row leaves out highContrast, so a missing key is seen to read
    /// as off too.
    /// </summary>
    [Theory]
    [InlineData("""{"reducedMotion": 2, "highContrast": -1, "textScale": 1.3, "notation": 5}""")]
    [InlineData("""{"reducedMotion": 0.5, "textScale": 0, "notation": -1}""")]
    public void Values_outside_their_choices_read_as_the_defaults(string preferences)
    {
        using var g = Village(preferences: preferences);
        var a = g.Scene.Access;
        Assert.False(a.ReducedMotion);
        Assert.False(a.HighContrast);
        Assert.Equal(1f, a.TextScale);
        Assert.Equal(NumberFormat.ShortScale, a.Notation);
    }

    [Fact]
    public void Options_set_by_their_operations_are_kept_and_come_back_at_the_next_start()
    {
        string root = TestPlatform.NewRoot("access");
        // Not disposed: that would take the folder with it.
        {
            var g = Village(root);
            // Both switches start off, so one call each leaves them on.
            foreach (var op in new[] { "ReducedMotionOnOff", "HighContrastOnOff", "TextSize125", "NotationEngineering" })
                g.Session.Call(op);
            g.Frame();
            Assert.Equal(Contrast.RootStyle, g.Scene.Root.Style);
            // The first session ends before a second game opens the same folder.
            g.Session.Quit();
        }
        // Built without Village and with nothing set but the root, so the options found here come
        // from what the first game left there.
        using var again = new TestGame(root: root);
        var a = again.Scene.Access;
        Assert.True(a.ReducedMotion);
        Assert.True(a.HighContrast);
        Assert.Equal(1.25f, a.TextScale);
        Assert.Equal(NumberFormat.Engineering, a.Notation);
        Assert.True(again.Scene.Runtime.Tweens.ReducedMotion);
        Assert.Equal(Contrast.RootStyle, again.Scene.Root.Style);
        again.Session.Quit();
    }

    [Fact]
    public void Counters_and_prices_follow_the_notation_and_go_back()
    {
        using var g = Village();
        g.Stats.totalWood = 5000;
        g.Frame();
        var wood = (TextElement)g.Scene.Find("WoodTotalText")!;
        Assert.Equal("5K", wood.Value);
        g.Session.Call("NotationScientific");
        g.Frame();
        Assert.Equal("5e3", wood.Value);
        g.Session.Call("NotationEngineering");
        // In engineering form 5000 would read 5e3, the same as in scientific, so a new total is
        // needed to see the counter change.
        g.Stats.totalWood = 9876;
        g.Frame();
        Assert.Equal("9.876e3", wood.Value);
        // The total stays at 9876, so only the change of notation can alter the text.
        g.Session.Call("NotationShortScale");
        g.Frame();
        Assert.Equal("9.876K", wood.Value);
        g.Session.Quit();
    }

    [Fact]
    public void With_reduced_motion_a_floating_number_fades_where_it_appeared_and_the_village_stands_still()
    {
        using var g = Village();
        g.Session.Call("ReducedMotionOnOff");
        g.Frame();
        Assert.True(((ButtonElement)g.Scene.Find("WoodTap")!).Press());
        g.Frame();
        // ToList fixes the set of elements now. Left lazy, the query would run again at each use
        // and lose those that had since been switched off.
        var flying = g.Scene.Root.Descendants().Where(e => e.Name == "pfClick" && e.ActiveInHierarchy).ToList();
        Assert.NotEmpty(flying);
        var at = flying.Select(e => e.Position).ToList();
        g.Frames(40);
        Assert.Equal(at, flying.Select(e => e.Position).ToList());
        // Alpha is read from the first text under each element: it must have dropped below 1
        // although the position has not changed.
        Assert.True(flying.All(e => e.Descendants().OfType<TextElement>().First().Alpha < 1), "no fade");
        Assert.True(g.Scene.VillageView.Still);
        Assert.True(g.Scene.Celebration.Still);
        g.Session.Quit();
    }

    [Fact]
    public void Reduced_motion_changes_no_event_the_sheet_arrives_at_once_and_the_same_play_ends_in_the_same_village()
    {
        // Plays one fixed script and returns the state dump. The count of frames until the Market
        // page is active comes back through framesToPage, capped at 200 so that a page that never
        // opens cannot hang the test.
        string Play(bool reduced, out int framesToPage)
        {
            using var g = Village();
            g.Stats.hasMarketUpgrade = true;
            g.Stats.towncenterUpgradeLevel = 5;
            g.Stats.marketUpgradeLevel = 1;
            if (reduced) g.Session.Call("ReducedMotionOnOff");
            var k = new KeysOnly(g);
            var wood = (ButtonElement)g.Scene.Find("WoodTap")!;
            for (int i = 0; i < 200; i++) { wood.Press(); g.Frame(); }
            k.Key("D3");
            g.Frame();
            ((ButtonElement)g.Scene.FindPath("GameCont_Build_Market/1")!).Press();
            framesToPage = 0;
            while (!g.Scene.Find("Market")!.ActiveInHierarchy && framesToPage < 200) { g.Frame(); framesToPage++; }
            // Both runs get these 60 frames, but the loop above took longer in one of them. The
            // states must match although the total number of frames differs.
            g.Frames(60);
            string state = Tapstead.Headless.Dumps.State(g.Stats);
            g.Session.Quit();
            // Lines that mention Login are dropped, so a difference there does not fail the
            // comparison.
            return string.Join("\n", state.Split('\n').Where(l => !l.Contains("Login")));
        }
        string moving = Play(false, out int slow), still = Play(true, out int fast);
        Assert.Equal(moving, still);
        Assert.True(fast <= 2, $"the sheet took {fast} frames");
        // Without this the test would also pass if the sheet arrived at once in both runs.
        Assert.True(slow > fast);
    }

    [Fact]
    public void With_reduced_motion_a_level_up_shows_one_still_badge()
    {
        using var g = Village();
        g.Session.Call("ReducedMotionOnOff");
        g.Stats.totalFood = g.Stats.totalGold = g.Stats.totalWood = g.Stats.totalStone = 5000;
        new KeysOnly(g).Key("D2");
        g.Frames(2);
        // Only the sum of the two counters is compared, so the test does not depend on which kind
        // of celebration the level brings.
        int before = g.Scene.Celebration.Small + g.Scene.Celebration.Big;
        g.Session.Call("TowncenterUpgrade");
        g.Frame();
        Assert.Equal(before + 1, g.Scene.Celebration.Small + g.Scene.Celebration.Big);
        var shown = g.Scene.Find("Celebration")!.Children.Where(c => c.ActiveSelf).ToList();
        // Single fails on none as well as on two, and hands back the badge for the checks below.
        var badge = Assert.Single(shown);
        var where = badge.Position;
        g.Frames(30);
        Assert.Equal(where, badge.Position);
        Assert.Equal(1f, badge.Alpha);
        // The badge still stands at full alpha 31 frames after the upgrade and must be gone by
        // frame 91.
        g.Frames(60);
        Assert.False(badge.ActiveSelf);
        g.Session.Quit();
    }

    [Fact]
    public void Larger_text_grows_the_body_texts_inside_their_boxes_and_the_default_puts_every_size_back()
    {
        using var g = Village();
        var texts = g.Scene.Root.Descendants().OfType<TextElement>().ToList();
        // This list runs parallel to texts, so before[texts.IndexOf(x)] gives the measures of x at
        // normal size.
        var before = texts.Select(t => (t.FontSize, t.MaxSize, t.MinSize, t.AutoSize, t.Position, t.Size)).ToList();
        var card = g.Scene.Find("VillageHelp")!.Child(0).Children.Single(c => c.Name == "Card");
        float cardHeight = card.Size.Y;
        var body = (TextElement)card.Children.Single(c => c.Name == "Body");
        g.Session.Call("TextSize150");
        g.Frame();
        Assert.Equal(before[texts.IndexOf(body)].MaxSize * 1.5f, body.MaxSize, 3);
        Assert.True(body.AutoSize);
        Assert.True(card.Size.Y > cardHeight);
        // The card stays on the canvas.
        var r = TreeLayout.CanvasRect(card, Tapstead.Scene.GameScene.CanvasRect);
        Assert.True(r.Bottom <= Tapstead.Scene.GameScene.CanvasHeight);
        var stats = (TextElement)g.Scene.Find("GameCont_Adbonus_Clicks")!;
        Assert.Equal(before[texts.IndexOf(stats)].Size.Y * 1.5f, stats.Size.Y, 3);
        // A title is no body text.
        var title = (TextElement)card.Children.Single(c => c.Name == "Title");
        Assert.Equal(before[texts.IndexOf(title)].MaxSize, title.MaxSize);

        // Going from 150 by way of 125 to 100 shows that scales do not multiply up: each must be
        // taken from the normal size. The tuples are then compared exactly, so even a small
        // rounding drift fails.
        g.Session.Call("TextSize125");
        g.Session.Call("TextSize100");
        g.Frame();
        Assert.Equal(before, texts.Select(t => (t.FontSize, t.MaxSize, t.MinSize, t.AutoSize, t.Position, t.Size)).ToList());
        Assert.Equal(cardHeight, card.Size.Y);
        g.Session.Quit();
    }

    [Fact]
    public void A_price_the_stocks_do_not_cover_carries_a_mark_and_a_refused_button_a_lock()
    {
        using var g = Village();
        var k = new KeysOnly(g);
        g.Stats.totalFood = g.Stats.totalGold = g.Stats.totalWood = g.Stats.totalStone = 0;
        k.Key("D2");
        g.Frames(2);
        // Children are taken by index: 5 is the price row and 10 the buy button. Adding or moving
        // a child in the panel makes these point elsewhere.
        var panel = g.Scene.Find("GameCont_Towncenter")!.Child(1);
        var row = panel.Child(5);
        var button = (ButtonElement)panel.Child(10);
        // Both parts are looked up afresh at each use, so a part replaced between frames is not
        // missed.
        Element Mark() => row.FindPart(ElementPart.ShortMark)!;
        Element Lock() => button.FindPart(ElementPart.Lock)!;
        Assert.True(Mark().ActiveInHierarchy);
        Assert.False(button.Interactable);
        Assert.True(Lock().ActiveInHierarchy);
        g.Stats.totalFood = g.Stats.totalGold = g.Stats.totalWood = g.Stats.totalStone = 5000;
        g.Frames(2);
        // Shown is tested with ActiveInHierarchy, which needs the parents on too; hidden is tested
        // with ActiveSelf, so a closed panel cannot pass for a hidden mark.
        Assert.False(Mark().ActiveSelf);
        Assert.True(button.Interactable);
        Assert.False(Lock().ActiveSelf);
        // The marks are the look of what the dump already says (the price's colour, the button's switch).
        Assert.DoesNotContain("\"Short\"", Tapstead.Headless.Dumps.Ui(g.Scene));
        g.Session.Quit();
    }

    /// <summary>
    /// The language is changed once before the pop-up opens and once after it closes, and the same
    /// title element must follow both times.
    /// </summary>
    [Fact]
    public void The_accessibility_pop_up_by_keys_alone_in_both_languages()
    {
        using var g = Village();
        var k = new KeysOnly(g);
        k.Press("SettingsButton");
        k.Press("FlagBrasil");
        k.Press(Tapstead.Scene.GameScene.AccessibilityButtonName);
        var popup = g.Scene.Find(Tapstead.Scene.GameScene.AccessibilityPopupName)!;
        Assert.Same(popup, g.Scene.Popups.Topmost());
        var title = (TextElement)popup.Child(1).Child(0);
        Assert.Equal("Acessibilidade", title.Value);
        // This relies on the motion switch being the first toggle in tree order.
        var motion = popup.Descendants().OfType<ToggleElement>().First();
        Assert.True(k.Reach(e => e == motion));
        Assert.True(k.Key("Space"));
        Assert.True(g.Scene.Access.ReducedMotion);
        Assert.True(motion.IsOn);
        Assert.True(k.Reach(e => e.Name == "Notation1"));
        Assert.True(k.Key("Return"));
        Assert.Equal(NumberFormat.Scientific, g.Scene.Access.Notation);
        Assert.True(k.Reach(e => e.Name == "Size2"));
        Assert.True(k.Key("Return"));
        Assert.Equal(1.5f, g.Scene.Access.TextScale);
        // The chosen one wears a check.
        Assert.True(popup.Descendants().Single(e => e.Name == "Size2").Child(0).ActiveSelf);
        // One Escape closes only the top pop-up, so the flags are still in reach for the next
        // press.
        Assert.True(k.Key("Escape"));
        Assert.NotSame(popup, g.Scene.Popups.Topmost());
        k.Press("FlagUsa");
        Assert.Equal("Accessibility", title.Value);
        g.Session.Quit();
    }
}
