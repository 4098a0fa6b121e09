/*
 * Plays the game with the keyboard alone, to show that each screen tried can be walked with Tab,
 * used with Return, Space and the arrows, and left with Escape. KeysOnly wraps a game: Stops lists
 * the controls Tab can land on, Reach moves the focus to one, Key sends a key and tells whether it
 * was taken, and Press reaches a control and activates it. WalkRound does the shared check of a
 * whole round, for pages and pop-ups alike. The tour tests start from a plain TestGame, as Village
 * marks the tour as done.
 */
using Tapstead.Platform;

namespace Tapstead.Tests.Scene;

public class KeyboardFocusTests
{
    /// <summary>A village past the first tour with every special building unlocked and stocks to spend.</summary>
    static TestGame Village()
    {
        var g = new TestGame();
        var s = g.Stats;
        s.isTutorialComplete = true;
        s.isTutorial2Complete = true;
        g.Scene.Find("tutorial")?.SetActive(false);
        s.towncenterUpgradeLevel = 5;
        s.hasToolUpgrade = s.hasMarketUpgrade = s.hasTempleUpgrade = s.hasAdhouseUpgrade = s.hasUniversityUpgrade = s.hasWarehouseUpgrade = true;
        s.marketUpgradeLevel = 1;
        s.maxFood = s.maxGold = s.maxWood = s.maxStone = 10000;
        s.totalFood = s.totalGold = s.totalWood = s.totalStone = 5000;
        g.Frames(2);
        return g;
    }

    /// <summary>Tab from nothing focused round the screen and back: every stop once, in order, then the first again; Shift+Tab the other way.</summary>
    static void WalkRound(TestGame g, Element? inside, string screen)
    {
        var k = new KeysOnly(g);
        // With the focus cleared, the first Tab must land on the first stop, which is where the
        // loop starts.
        g.Scene.Focus.Clear();
        // Copied before the walk, so every Tab is held against the round as it stood at the start.
        var stops = k.Stops.ToList();
        Assert.True(stops.Count > 0, $"{screen}: nothing to Tab to");
        Assert.Equal(stops.Count, stops.Distinct().Count());
        foreach (var want in stops)
        {
            Assert.True(k.Key("Tab"), $"{screen}: Tab not taken");
            Assert.True(want == g.Scene.Focus.Focused, $"{screen}: Tab went to {Named(k, g.Scene.Focus.Focused)}, not {k.Name(want)}; round {string.Join(", ", stops.Select(k.Name))}");
            if (inside != null) Assert.True(IsUnder(want, inside), $"{screen}: {k.Name(want)} lies outside the pop-up");
            Assert.True(want.ActiveInHierarchy);
        }
        // With stops A, B and C the focus is on C here: Tab wraps to A, and Shift+Tab then goes
        // back over the same edge to C. That is the only step backwards tried.
        Assert.True(k.Key("Tab"));
        Assert.Same(stops[0], g.Scene.Focus.Focused);
        Assert.True(k.Key("Shift+Tab"));
        Assert.Same(stops[^1], g.Scene.Focus.Focused);
    }

    static string Named(KeysOnly k, Element? e) => e == null ? "nothing" : k.Name(e);

    /// <summary>
    /// Climbs the Parent links from e. An element counts as under itself, and running out of
    /// parents gives false.
    /// </summary>
    static bool IsUnder(Element e, Element top)
    {
        for (var x = e; x != null; x = x.Parent) if (x == top) return true;
        return false;
    }

    public static TheoryData<string> Pages => new() { "D1", "D2", "D3", "D4" };

    [Theory]
    [MemberData(nameof(Pages))]
    public void Tab_walks_every_page_round_without_a_trap(string pageKey)
    {
        using var g = Village();
        Assert.True(new KeysOnly(g).Key(pageKey));
        // The bar's icons rise and settle first: the round is read from where things stand.
        g.Frames(60);
        WalkRound(g, null, pageKey);
    }

    public static TheoryData<string> SpecialPages => new() { "Adhouse_down", "Toolshop_down", "Market_down", "Temple_down", "University_down" };

    [Theory]
    [MemberData(nameof(SpecialPages))]
    public void Tab_walks_every_special_building_page(string open)
    {
        using var g = Village();
        var k = new KeysOnly(g);
        // The building page is brought up first, and the operation then opens one special building
        // on it.
        k.Key("D3");
        g.Session.Call(open);
        g.Frames(60);
        WalkRound(g, null, open);
    }

    /// <summary>
    /// With an operation the pop-up is opened by it; with null it is just switched on. It is looked
    /// up before either, so it must already be in the tree.
    /// </summary>
    static Element Open(TestGame g, string popup, string? operation)
    {
        var root = g.Scene.Find(popup)!;
        if (operation != null) g.Session.Call(operation);
        else root.SetActive(true);
        g.Frames(2);
        return root;
    }

    public static TheoryData<string, string?> PopupsWithControls => new()
    {
        { "Settings_popup", null }, { "Reset_confirm", null }, { "Shortcuts_popup", null }, { "Import_popup", "ImportSaveOpen" },
        { "Update_popup", null }, { "Ad_popup", null }, { "AchievementsScreen", null }, { "LeaderboardsScreen", null },
    };

    [Theory]
    [MemberData(nameof(PopupsWithControls))]
    public void An_open_pop_up_holds_the_focus_inside_itself_and_Esc_still_closes_it(string popup, string? operation)
    {
        using var g = Village();
        var root = Open(g, popup, operation);
        WalkRound(g, root, popup);
        // The walk left the focus on the last stop inside the pop-up, so Escape is tried with a
        // control focused.
        Assert.True(new KeysOnly(g).Key("Escape"));
        Assert.NotSame(root, g.Scene.Popups.Topmost());
        // The focus left with the pop-up.
        Assert.False(g.Scene.Focus.Focused is { } f && IsUnder(f, root));
    }

    /// <summary>
    /// An empty string stands for no operation and is turned into null before Open is called.
    /// </summary>
    public static TheoryData<string, string> CardsAnyTapCloses => new()
    {
        { "WelcomeBack_popup", "" }, { "VillageHelp", "VillageHelpShow" }, { "VillageHelp", "MarketHelp" }, { "VillageHelp", "UniHelp" },
    };

    [Theory]
    [MemberData(nameof(CardsAnyTapCloses))]
    public void A_card_that_any_tap_closes_closes_on_Return_as_on_Esc(string popup, string operation)
    {
        // The first key already closes the card, so each key gets a game of its own.
        foreach (var key in new[] { "Return", "Escape" })
        {
            using var g = Village();
            var root = Open(g, popup, operation == "" ? null : operation);
            // Without this check, a card that never opened would pass the one after the key.
            Assert.Same(root, g.Scene.Popups.Topmost());
            Assert.True(new KeysOnly(g).Key(key), key);
            Assert.NotSame(root, g.Scene.Popups.Topmost());
        }
    }

    [Fact]
    public void The_first_tour_is_played_by_keys_alone()
    {
        using var g = new TestGame();
        var k = new KeysOnly(g);
        g.Frame();
        var next = (ButtonElement)g.Scene.Find("TutorialNext")!;
        // The limit turns a tour that cannot go on into a failed assertion naming the step,
        // instead of an endless loop.
        for (int round = 0; round < 200 && !g.Stats.isTutorialComplete; round++)
        {
            // Reach moves the focus, so it comes last and runs only when the button can be used.
            if (next.Interactable && next.ActiveInHierarchy && k.Reach("TutorialNext"))
            {
                Assert.True(k.Key("Return"));
                continue;
            }
            // A step that waits for the player leaves only what it asks for lit: press that.
            // The panels' help buttons stay in reach on every step; they are not what a step asks for.
            var lit = k.Stops.Where(e => e.Name is not ("TutorialSkip" or "TutorialNext" or "SettingsButton" or "Help")).ToList();
            Assert.True(lit.Count > 0, $"step {g.Scene.Tutorial.tutoStep}: nothing to press; stops {string.Join(", ", k.Stops.Select(k.Name))}");
            // Each lit control in turn: a step may want all four stores filled.
            var press = lit[round % lit.Count];
            Assert.True(k.Reach(e => e == press));
            // Presses up to ten times, but stops as soon as the focus leaves the control, so a
            // later Return does not land on something else.
            for (int i = 0; i < 10 && g.Scene.Focus.Focused == press; i++) k.Key("Return");
        }
        Assert.True(g.Stats.isTutorialComplete, $"stuck at step {g.Scene.Tutorial.tutoStep}");
        // The level shows that the town centre was really bought on the way, not just that the
        // tour was marked as done.
        Assert.True(g.Stats.towncenterUpgradeLevel >= 1);
    }

    [Fact]
    public void A_help_card_opened_during_the_first_tour_closes_on_Return_and_the_tour_goes_on()
    {
        // The step that lights the construction list also leaves the panels' help buttons in reach;
        // the card one opens lets presses through, so only that button stayed in reach round it.
        using var g = new TestGame();
        var k = new KeysOnly(g);
        g.Frame();
        var next = (ButtonElement)g.Scene.Find("TutorialNext")!;
        // Holds the steps on which a card was already tried. Add returns false for a step seen
        // before, so each step opens one card at most and the round goes on to the tour itself.
        var helps = new HashSet<int>();
        // A round spent on a help card does not move the tour on, yet it counts towards this
        // limit.
        for (int round = 0; round < 300 && !g.Stats.isTutorialComplete; round++)
        {
            // Kept from the start of the round, to check below that opening and closing the card
            // left the tour on the same step.
            int step = g.Scene.Tutorial.tutoStep;
            if (next.Interactable && next.ActiveInHierarchy && k.Reach("TutorialNext"))
            {
                Assert.True(k.Key("Return"));
                continue;
            }
            var help = k.Stops.FirstOrDefault(e => e.Name == "Help");
            if (help != null && helps.Add(step))
            {
                Assert.True(k.Reach(e => e == help));
                Assert.True(k.Key("Return"));
                Assert.True(g.Scene.VillageHelp.isHelp, $"step {step}: no help card");
                // However the focus is moved, Return closes the card.
                k.Key("Tab");
                Assert.True(k.Key("Return"), $"step {step}: Return not taken");
                Assert.False(g.Scene.VillageHelp.isHelp, $"step {step}: the card stays; stops {string.Join(", ", k.Stops.Select(k.Name))}");
                Assert.Equal(step, g.Scene.Tutorial.tutoStep);
                continue;
            }
            var lit = k.Stops.Where(e => e.Name is not ("TutorialSkip" or "TutorialNext" or "SettingsButton" or "Help")).ToList();
            Assert.True(lit.Count > 0, $"step {step}: nothing to press; stops {string.Join(", ", k.Stops.Select(k.Name))}");
            var press = lit[round % lit.Count];
            Assert.True(k.Reach(e => e == press));
            for (int i = 0; i < 10 && g.Scene.Focus.Focused == press; i++) k.Key("Return");
        }
        Assert.True(g.Stats.isTutorialComplete, $"stuck at step {g.Scene.Tutorial.tutoStep}");
        // Makes sure a card was really opened on step 6; otherwise the test could pass without
        // having tried that step.
        Assert.Contains(6, helps);
    }

    [Fact]
    public void A_resource_is_gathered_once_per_Return()
    {
        using var g = Village();
        var k = new KeysOnly(g);
        double wood = g.Stats.totalWood;
        k.Press("WoodTap");
        Assert.True(g.Stats.totalWood > wood);
        double once = g.Stats.totalWood - wood;
        // The focus is still on the wood after Press, so both keys act on it. With 2 wood a press,
        // three presses must give 6, not more.
        k.Key("Return");
        k.Key("Space");
        Assert.Equal(wood + 3 * once, g.Stats.totalWood, 6);
    }

    [Fact]
    public void A_purchase_and_a_trade_by_keys_alone()
    {
        using var g = Village();
        var k = new KeysOnly(g);
        k.Key("D2");
        int level = g.Stats.lumbermillUpgradeLevel;
        // The button lies down the list: reaching it scrolls the list to it.
        k.Press("GameCont_Lumbermill/1/10");
        Assert.Equal(level + 1, g.Stats.lumbermillUpgradeLevel);

        k.Key("D3");
        k.Press("GameCont_Build_Market/1");
        // The page slides in, so it gets time to arrive before its slider is reached.
        g.Frames(40);
        // Set after the page has opened, so the trade below runs at a known ratio.
        g.Stats.ratio = 10;
        Assert.True(k.Reach("GameCont_First/0"));
        double food = g.Stats.totalFood, gold = g.Stats.totalGold;
        // The arrows move the focused slider; End to its top.
        Assert.True(k.Key("End"));
        var slider = (SliderElement)g.Scene.FindPath("GameCont_First/0")!;
        // A slider left at zero would offer nothing to trade, so this is checked before the button
        // is pressed.
        Assert.True(slider.Value > 0);
        k.Press("GameCont_First/4");
        Assert.True(g.Stats.totalFood < food, "no food given");
        Assert.True(g.Stats.totalGold > gold, "no gold received");
    }

    [Fact]
    public void The_settings_by_keys_alone()
    {
        using var g = Village();
        var k = new KeysOnly(g);
        k.Press("SettingsButton");
        Assert.True(g.Scene.Find("Settings_popup")!.ActiveInHierarchy);
        var music = (SliderElement)g.Scene.Find("MusicSlider")!;
        float before = music.Value;
        Assert.True(k.Reach("MusicSlider"));
        // Left and Up move by the same step in opposite directions, so the pair ends where it
        // began. The slider must start above its lowest value, or Left could not lower it.
        Assert.True(k.Key("Left"));
        Assert.True(music.Value < before);
        Assert.True(k.Key("Up"));
        Assert.Equal(before, music.Value, 4);
        // Single also demands that the row holds exactly one toggle as a direct child.
        var toggle = (ToggleElement)g.Scene.Find("BackgroundRow")!.Children.OfType<ToggleElement>().Single();
        bool on = toggle.IsOn;
        Assert.True(k.Reach(e => e == toggle));
        Assert.True(k.Key("Space"));
        Assert.NotEqual(on, toggle.IsOn);
        k.Press("FlagBrasil");
        Assert.Equal("pt-BR", g.Platform.Localization.Selected.Code);
        Assert.True(k.Key("Escape"));
        Assert.False(g.Scene.Find("Settings_popup")!.ActiveSelf);
    }

    [Fact]
    public void An_advert_is_watched_and_closed_for_its_reward_by_keys_alone()
    {
        using var g = new Tapstead.Tests.Services.Adverts.AdvertGame();
        g.Stats.isTutorialComplete = true;
        g.Game.Scene.Find("tutorial")?.SetActive(false);
        // Gold starts at zero, so that the reward, which fills the store to maxGold, can be seen.
        g.Stats.totalGold = 0;
        g.Game.Manager.Ad_popup.SetActive(true);
        g.Frames(1);
        var k = new KeysOnly(g.Game);
        k.Press("Ad_popup/1/4");
        Assert.True(g.House.IsShowing);
        // Thirty frames with a step of 0.1 add up to 3 before the stops are read and the card is
        // closed.
        g.Frames(30, 0.1);
        // The card's own controls are the only stops while it shows.
        Assert.All(k.Stops, e => Assert.True(IsUnder(e, g.Overlay)));
        k.Press("AdvertOverlay/2");
        Assert.False(g.House.IsShowing);
        // The reward is read only after the game has settled, not straight after the card closes.
        g.Settle();
        Assert.Equal(g.Stats.maxGold, g.Stats.totalGold);
    }

    [Fact]
    public void Closing_a_pop_up_gives_the_focus_back_to_the_control_that_opened_it()
    {
        using var g = Village();
        var k = new KeysOnly(g);
        k.Press("SettingsButton");
        // Opening the pop-up leaves nothing focused. Tab then moves the focus inside, so Escape
        // has to bring back the opener and not just leave the focus where it was.
        Assert.Null(g.Scene.Focus.Focused);
        Assert.True(k.Key("Tab"));
        Assert.True(k.Key("Escape"));
        Assert.Equal("SettingsButton", g.Scene.Focus.Focused?.Name);
        // After a click there is nothing to give back.
        k.Press("SettingsButton");
        // A click while the pop-up is open makes the game forget the opener, so Escape then leaves
        // nothing focused.
        g.Scene.Pointer.Down(new System.Numerics.Vector2(270, 500));
        g.Frame();
        g.Scene.Pointer.Up(new System.Numerics.Vector2(270, 500));
        Assert.True(k.Key("Escape"));
        Assert.Null(g.Scene.Focus.Focused);
    }

    [Fact]
    public void Nothing_has_the_focus_until_Tab_and_a_click_puts_the_ring_away()
    {
        using var g = Village();
        var k = new KeysOnly(g);
        var ring = g.Scene.Find("FocusRing")!;
        Assert.Null(g.Scene.Focus.Focused);
        Assert.False(ring.ActiveSelf);
        // With nothing focused Return is not taken, so it cannot press a control the player has
        // not chosen.
        Assert.False(k.Key("Return"));
        k.Key("Tab");
        Assert.NotNull(g.Scene.Focus.Focused);
        Assert.True(ring.ActiveSelf);
        var r = TreeLayout.CanvasRect(g.Scene.Focus.Focused!, Tapstead.Scene.GameScene.CanvasRect);
        var rr = TreeLayout.CanvasRect(ring, Tapstead.Scene.GameScene.CanvasRect);
        // The ring must reach past the control on all four sides; touching an edge is not enough.
        Assert.True(rr.X < r.X && rr.Right > r.Right && rr.Y < r.Y && rr.Bottom > r.Bottom);
        g.Scene.Pointer.Down(new System.Numerics.Vector2(270, 600));
        g.Frame();
        g.Scene.Pointer.Up(new System.Numerics.Vector2(270, 600));
        Assert.Null(g.Scene.Focus.Focused);
        Assert.False(ring.ActiveSelf);
    }

    [Fact]
    public void A_text_field_keeps_Space_and_Return_for_typing_and_Tab_leaves_it()
    {
        using var g = Village();
        var k = new KeysOnly(g);
        g.Session.Call("ImportSaveOpen");
        g.Frame();
        var field = g.Scene.Find("ImportPath")!;
        Assert.True(k.Reach("ImportPath"));
        // Reaching the field may already have started typing. Return is sent only if it has not,
        // because a field in use does not take it.
        if (g.Scene.Text.Focused == null) Assert.True(k.Key("Return"));
        Assert.Same(field, g.Scene.Text.Focused);
        // False means the key was not used to press a control, which leaves it to the text.
        Assert.False(k.Key("Space"));
        Assert.False(k.Key("Return"));
        Assert.True(k.Key("Tab"));
        Assert.Null(g.Scene.Text.Focused);
        // Coming back gives the field the focus but does not start typing: the Return below is
        // taken, unlike the one above, and only then does the field receive text.
        Assert.True(k.Key("Shift+Tab"));
        Assert.Same(field, g.Scene.Focus.Focused);
        Assert.True(k.Key("Return"));
        Assert.Same(field, g.Scene.Text.Focused);
    }

    [Fact]
    public void The_dump_marks_the_focused_control_and_nothing_else()
    {
        using var g = Village();
        // Dumped before any Tab, to show that without a focus neither the mark nor the ring
        // appears.
        string plain = Tapstead.Headless.Dumps.Ui(g.Scene);
        Assert.DoesNotContain("\"focused\"", plain);
        Assert.DoesNotContain("FocusRing", plain);
        new KeysOnly(g).Key("Tab");
        string dump = Tapstead.Headless.Dumps.Ui(g.Scene);
        // Counts the exact text, space after the colon included, so a change in the dump's layout
        // would break this check.
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(dump, "\"focused\": true"));
    }
}
