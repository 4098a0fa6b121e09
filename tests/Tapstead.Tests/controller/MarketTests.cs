/*
 * Tests the market page from first opening to finished trade, then the same trade through the
 * headless command and through the bot. MarketTests drives a MarketGame: it sets stocks and ratio
 * directly on the stats, opens the page, moves sliders and presses buttons. Slider bounds and
 * shown amounts are renewed by a frame, whereas a press on an exchange button trades at once, so
 * where a test calls Frame is part of what it checks. The sliders give the resource of the chosen
 * tab, and the three offers bring in the other three.
 */
using System.Text.Json;
using Tapstead.Controller;
using Tapstead.Headless;
using Tapstead.State;
using SceneArt = Tapstead.Scene.Art;

namespace Tapstead.Tests.Controller;

public sealed class MarketTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no stock, level or sound
    /// count carries over from one case to the next.
    /// </summary>
    readonly MarketGame g = new();
    public void Dispose() => g.Dispose();

    /// <summary>A built market at the given level, with its ratio as the upgrades leave it.</summary>
    void Level(int level)
    {
        g.S.marketUpgradeLevel = level;
        // The ratio is how many units are given for one received: level 1 gives 10, level 3 gives
        // 8 and level 10 gives 1. Level 0 has no ratio of its own, so the tests of that level
        // don't call this.
        g.S.ratio = 11 - level;
    }

    [Fact]
    public void The_first_opening_plays_the_button_sound_once_and_shows_the_food_tab()
    {
        g.PressEntry();
        // Counted after the entry's own press, so the one extra play expected below belongs to the
        // page showing itself.
        int before = g.Plays("Button");
        g.Frame();
        // One frame after the press the sheet still covers the page, and no resource may be chosen
        // yet.
        Assert.False(g.Header.ActiveInHierarchy);
        Assert.Equal(Market_Front.None, g.Mf.main_res);
        g.WaitShown();
        Assert.Equal(before + 1, g.Plays("Button"));
        Assert.Equal(Market_Front.FoodRes, g.Mf.main_res);
        Assert.True(g.Mf.isFood && !g.Mf.isGold && !g.Mf.isWood && !g.Mf.isStone);
        Assert.Equal([SceneArt.TabGold, SceneArt.TabSilver, SceneArt.TabSilver, SceneArt.TabSilver], Enumerable.Range(0, 4).Select(i => g.Tab(i).Sprite));
        Assert.Equal("Food", g.HeaderText(4));
        Assert.Equal("Trade food for other resources", g.HeaderText(5));

        // Hidden and shown again: no second first-show.
        g.Driver.Execute("press Homeicon", 0);
        g.Frame();
        g.Driver.Execute("press Toolsicon", 0);
        g.Frame();
        Assert.Equal(before + 1, g.Plays("Button"));
    }

    /// <summary>
    /// The columns are the tab, the language, its name and description, the picture given and the
    /// pictures received. The received ones keep the order food, gold, wood, stone with the given
    /// one left out, so the wood tab offers food, gold and stone.
    /// </summary>
    public static TheoryData<string, int, string, string, string, string[]> Tabs => new()
    {
        { "FoodTab", 0, "Food", "Trade food for other resources", SceneArt.Food, [SceneArt.Gold, SceneArt.Wood, SceneArt.Stone] },
        { "GoldTab", 0, "Gold", "Trade gold for other resources", SceneArt.Gold, [SceneArt.Food, SceneArt.Wood, SceneArt.Stone] },
        { "WoodTab", 0, "Wood", "Trade wood for other resources", SceneArt.Wood, [SceneArt.Food, SceneArt.Gold, SceneArt.Stone] },
        { "StoneTab", 0, "Stone", "Trade stone for other resources", SceneArt.Stone, [SceneArt.Food, SceneArt.Gold, SceneArt.Wood] },
        { "FoodTab", 1, "Comida", "Troque comida por outros recursos", SceneArt.Food, [SceneArt.Gold, SceneArt.Wood, SceneArt.Stone] },
        { "GoldTab", 1, "Ouro", "Troque ouro por outros recursos", SceneArt.Gold, [SceneArt.Food, SceneArt.Wood, SceneArt.Stone] },
        { "WoodTab", 1, "Madeira", "Troque madeira por outros recursos", SceneArt.Wood, [SceneArt.Food, SceneArt.Gold, SceneArt.Stone] },
        { "StoneTab", 1, "Pedra", "Troque pedra por outros recursos", SceneArt.Stone, [SceneArt.Food, SceneArt.Gold, SceneArt.Wood] },
    };

    [Theory]
    [MemberData(nameof(Tabs))]
    public void A_tab_press_chooses_its_resource_names_it_in_the_language_and_sets_the_offers_pictures(
        string tab, int language, string name, string description, string given, string[] received)
    {
        // Level 3 makes the ratio 8, which is the 8:1 expected in the ratio line.
        Level(3);
        g.S.languageSelected = language;
        g.Open();
        // The names stand in the order of the header's first four children, so the index found
        // here also picks the tab button.
        int index = Array.FindIndex(["FoodTab", "GoldTab", "WoodTab", "StoneTab"], t => t == tab);
        int before = g.Plays("Button");
        Assert.True(g.Tab(index).Press());
        Assert.Equal(before + 1, g.Plays("Button"));

        // The resource numbers start at 1 for food, so the gold tab at index 1 must give 2.
        Assert.Equal(index + 1, g.Mf.main_res);
        Assert.Equal([index == 0, index == 1, index == 2, index == 3], new[] { g.Mf.isFood, g.Mf.isGold, g.Mf.isWood, g.Mf.isStone });
        for (int i = 0; i < 4; i++) Assert.Equal(i == index ? SceneArt.TabGold : SceneArt.TabSilver, g.Tab(i).Sprite);
        Assert.Equal(name, g.HeaderText(4));
        Assert.Equal(description, g.HeaderText(5));
        Assert.Equal(language == 0 ? "Exchange\nRatio 8:1" : "Proporção\nde troca 8:1", g.HeaderText(6));
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(given, g.GivePicture(i));
            Assert.Equal(received[i], g.ReceivePicture(i));
        }
    }

    [Theory]
    [InlineData(0, "No Exchange\n ratio available")]
    [InlineData(1, "Nenhuma troca disponível")]
    public void At_level_0_the_buttons_refuse_presses_and_the_ratio_line_says_no_exchange(int language, string text)
    {
        g.S.languageSelected = language;
        g.Stock(5000, 0, 0, 0, 10000);
        g.Open();
        Assert.Equal(text, g.HeaderText(6));
        // The tab press writes the ratio, the next frame writes the no-exchange text over it.
        g.Tab(1).Press();
        g.Frame();
        Assert.Equal(text, g.HeaderText(6));
        g.Move(0, 1000);
        g.Frame();
        for (int i = 0; i < 3; i++)
        {
            Assert.False(g.ExchangeButton(i).Interactable);
            // Press reports whether the button took the press, so false here means the exchange
            // was refused at the button.
            Assert.False(g.ExchangeButton(i).Press());
        }
        Assert.Equal(5000, g.S.totalFood);
        Assert.Equal(0, g.S.totalGold + g.S.totalWood + g.S.totalStone);

        // Raising the level is enough: the next frame makes the buttons usable without the page
        // being opened again.
        Level(1);
        g.Frame();
        Assert.All(Enumerable.Range(0, 3), i => Assert.True(g.ExchangeButton(i).Interactable));
    }

    [Fact]
    public void Giving_1000_food_at_ratio_10_takes_1000_food_and_brings_100_gold()
    {
        Level(1);
        // The gold store has room for 9700, worth 97000 food, so the 5000 food in stock sets the
        // bound and 1000 lies well within it.
        g.Stock(5000, 300, 0, 0, 10000);
        g.Open();
        g.Move(0, 1000);
        g.Frame();
        Assert.Equal("1K", g.Give(0));
        Assert.Equal("100", g.Receive(0));
        int before = g.Plays("Button");
        Assert.True(g.ExchangeButton(0).Press());
        Assert.Equal(4000, g.S.totalFood);
        Assert.Equal(400, g.S.totalGold);
        Assert.Equal(before + 1, g.Plays("Button"));
        // A further frame must leave the stocks alone, which shows that the press did the whole
        // trade and nothing is left to be applied later.
        g.Frame();
        Assert.Equal(4000, g.S.totalFood);
        Assert.Equal(400, g.S.totalGold);
    }

    /// <summary>
    /// The bound is the smaller of the stock and the free room times the ratio. With 9800 gold of
    /// 10000 the room is 200, and 200 × 10 = 2000 is below the 5000 food. In the last row the room
    /// of 100 at 1:1 is below the stock of 750.
    /// </summary>
    [Theory]
    // food, gold, cap, ratio → bound of the food-for-gold slider
    [InlineData(5000, 9800, 10000, 10, 2000)]   // free gold 200: ten times the room
    [InlineData(5000, 9400, 10000, 10, 5000)]   // free gold 600: the whole food stock
    [InlineData(5000, 10000, 10000, 10, 0)]     // gold at its cap
    [InlineData(0, 0, 10000, 10, 0)]            // nothing to give
    [InlineData(750, 0, 1000, 1, 750)]          // top level, 1:1
    [InlineData(750, 900, 1000, 1, 100)]
    public void The_slider_never_lets_a_trade_give_more_than_the_stock_or_receive_past_the_cap(
        double food, double gold, double cap, double ratio, double bound)
    {
        g.S.marketUpgradeLevel = 1;
        // Set directly instead of through Level, so a ratio of 1 can be tried at level 1. The
        // level itself just has to be above 0 for the buttons to work.
        g.S.ratio = ratio;
        g.Stock(food, gold, 0, 0, cap);
        g.Open();
        Assert.Equal((float)bound, g.Slider(0).Max);
        Assert.Equal(0, g.Slider(0).Min);
        // Far past any bound in the rows, so the value read back after the frame is the bound
        // itself.
        g.Move(0, 1e9);
        g.Frame();
        Assert.Equal((float)bound, g.Mf.first_value);
        g.ExchangeButton(0).Press();
        g.Frame();
        // Compared to six decimals because the traded amount passes through a float while the
        // stocks are doubles.
        Assert.Equal(food - bound, g.S.totalFood, 6);
        Assert.Equal(gold + bound / ratio, g.S.totalGold, 6);
        Assert.True(g.S.totalGold <= cap);
    }

    [Fact]
    public void The_slider_moves_continuously_and_the_amounts_show_in_the_short_form()
    {
        Level(3);
        g.Stock(4.0e6, 0, 0, 0, 1.0e9);
        g.Open();
        g.Move(1, 1234.6);
        g.Frame();
        Assert.Equal(1234.6f, g.Mf.second_value);
        Assert.Equal("1.235K", g.Give(1));
        // At level 3 the ratio is 8: 1234.6 / 8 is 154.325, shown as 154.3. In the same way 3.5M
        // given below brings 437.5K.
        Assert.Equal("154.3", g.Receive(1));
        g.Move(2, 3.5e6);
        g.Frame();
        Assert.Equal("3.5M", g.Give(2));
        Assert.Equal("437.5K", g.Receive(2));
        // The first offer's slider was not moved, so the other two sliders must leave its amount
        // at 0.
        Assert.Equal("0", g.Give(0));
    }

    [Fact]
    public void At_the_top_level_one_unit_given_yields_one_received()
    {
        g.S.towncenterUpgradeLevel = 20;
        for (int i = 0; i < Constantes.MarketTop; i++)
        {
            // Zeroed before every upgrade and not once, so no round depends on what the one before
            // left there.
            g.S.minMarket = 0;
            g.M.MarketUpgrade();
        }
        Assert.Equal(Constantes.MarketTop, g.S.marketUpgradeLevel);
        Assert.Equal(1, g.S.ratio);
        g.Stock(0, 0, 0, 500, 10000);
        g.Open();
        g.Tab(3).Press();
        // This frame takes the bounds from the 500 stone of the new tab. Under the food tab, with
        // no food in stock, the bound was 0 and the slider could not have reached 1.
        g.Frame();
        g.Move(0, 1);
        g.Frame();
        g.ExchangeButton(0).Press();
        Assert.Equal(499, g.S.totalStone);
        Assert.Equal(1, g.S.totalFood);
        Assert.Equal("Exchange\nRatio 1:1", g.HeaderText(6));
    }

    /// <summary>
    /// The ratio line is written when a tab is pressed, while the received amounts are worked out
    /// again in a frame. So after the upgrade the same 900 food shows 90 and then 100, as 900 / 10
    /// becomes 900 / 9, beside a line that still reads 10:1.
    /// </summary>
    [Fact]
    public void After_an_upgrade_with_the_page_open_the_ratio_line_waits_for_a_tab_press_but_the_amounts_do_not()
    {
        Level(1);
        g.S.towncenterUpgradeLevel = 20;
        g.S.minMarket = 0;
        g.Stock(1000, 0, 0, 0, 10000);
        g.Open();
        Assert.Equal("Exchange\nRatio 10:1", g.HeaderText(6));
        g.Move(0, 900);
        g.Frame();
        Assert.Equal("90", g.Receive(0));

        g.M.MarketUpgrade();
        g.Frame();
        Assert.Equal(9, g.S.ratio);
        Assert.Equal("Exchange\nRatio 10:1", g.HeaderText(6));
        Assert.Equal("100", g.Receive(0));
        g.Tab(0).Press();
        Assert.Equal("Exchange\nRatio 9:1", g.HeaderText(6));
    }

    /// <summary>
    /// Two offers are both set to the whole stock, and three presses follow with no frame between
    /// them. The first takes all 1000 food for 100 gold; the other two must find the stock empty,
    /// so a press has to look at the present stock and not at the amount from the last frame.
    /// </summary>
    [Fact]
    public void Two_presses_of_the_full_amount_in_one_frame_give_the_stock_once()
    {
        Level(1);
        g.Stock(1000, 0, 0, 0, 100000);
        g.Open();
        g.Move(0, 1000);
        g.Move(1, 1000);
        g.Frame();
        g.ExchangeButton(0).Press();
        g.ExchangeButton(0).Press();
        g.ExchangeButton(1).Press();
        Assert.Equal(0, g.S.totalFood);
        Assert.Equal(100, g.S.totalGold);
        Assert.Equal(0, g.S.totalWood);
        g.Frame();
        // The sum covers both possible receivers, so a late payment in wood would show up as well
        // as one in gold.
        Assert.Equal(100, g.S.totalGold + g.S.totalWood);
    }

    [Fact]
    public void A_stock_spent_since_the_frame_gives_only_what_is_left_and_a_filled_store_takes_only_its_room()
    {
        Level(1);
        g.Stock(1000, 0, 0, 0, 1000);
        g.Open();
        g.Move(0, 1000);
        g.Frame();
        // Changed after the frame, so the slider still stands at 1000. The trade must fall back to
        // the 400 left, which bring 40 gold.
        g.S.totalFood = 400;
        g.ExchangeButton(0).Press();
        Assert.Equal(0, g.S.totalFood);
        Assert.Equal(40, g.S.totalGold);

        // The bound of the last frame allowed 1000 food; the gold store has since filled but for 30.
        g.S.totalFood = 1000;
        g.S.totalGold = 0;
        // Works out the bound while the gold store is empty. No frame ran while food was at 0, so
        // the slider has kept its 1000.
        g.Frame();
        // Leaves room for 30 gold, which costs 300 food at ratio 10. The press therefore takes 300
        // of the 1000 and stops exactly at the cap.
        g.S.totalGold = 970;
        g.ExchangeButton(0).Press();
        Assert.Equal(700, g.S.totalFood);
        Assert.Equal(1000, g.S.totalGold);
    }

    /// <summary>
    /// The sliders share one stock, so a trade on one offer must also pull down the others. Giving
    /// 600 of 1000 leaves 400; the second slider drops from 900 to 400 and its gain to 40, and the
    /// first drops from 600 to 400.
    /// </summary>
    [Fact]
    public void A_trade_that_lowers_the_bound_brings_the_slider_and_its_amounts_down_with_it()
    {
        Level(1);
        g.Stock(1000, 0, 0, 0, 100000);
        g.Open();
        g.Move(0, 600);
        g.Move(1, 900);
        g.Frame();
        g.ExchangeButton(0).Press();
        g.Frame();
        // 400 food left: the wood offer's 900 is above its new bound.
        Assert.Equal(400, g.Slider(1).Max);
        Assert.Equal(400, g.Slider(1).Value);
        Assert.Equal(400, g.Mf.second_value);
        Assert.Equal("400", g.Give(1));
        Assert.Equal("40", g.Receive(1));
        Assert.Equal(400, g.Slider(0).Value);
    }

    /// <summary>A point on a slider's track, in canvas units, as the pointer sees it.</summary>
    (float X, float Y) OnTrack(int offer, float fraction)
    {
        // The fraction runs from 0 at the left end to 1 at the right end, and the point lies at
        // half the track's height.
        var r = Tapstead.Platform.TreeLayout.CanvasRect(g.Slider(offer), Tapstead.Scene.GameScene.CanvasRect);
        return (r.X + r.W * fraction, r.Y + r.H / 2);
    }

    void Run(string line) => g.Driver.Execute(line, 0);

    [Fact]
    public void A_drag_along_the_track_moves_the_amount_continuously_and_shows_it()
    {
        Level(1);
        // An odd stock makes 0.37 of the track come to 287.49, well away from a whole number. The
        // gold room is far larger, so the stock alone sets the bound.
        g.Stock(777, 0, 0, 0, 100000);
        g.Open();
        var (x0, y) = OnTrack(0, 0);
        var (x1, _) = OnTrack(0, 0.37f);
        Run(FormattableString.Invariant($"drag {x0} {y} {x1} {y} 10"));
        Assert.Equal(0.37 * 777, g.Mf.first_value, 0.5);
        // An amount snapped to whole units would equal its own rounding and fail here.
        Assert.NotEqual(MathF.Round(g.Mf.first_value), g.Mf.first_value);
        Assert.Equal(NumberFormatOf(g.Mf.first_value), g.Give(0));
    }

    static string NumberFormatOf(float v) => Tapstead.Presentation.NumberFormat.Display(v);

    /// <summary>
    /// Keys act on the slider that was pressed last. With 1000 food the tap at the middle gives 500
    /// and an arrow moves it by 50, a twentieth of the bound; Home and End go to the two ends. The
    /// slider's own value changes with the key, while the market's amount and the text need a
    /// frame.
    /// </summary>
    [Fact]
    public void The_arrow_keys_move_the_slider_pressed_last_until_something_else_is_pressed()
    {
        Level(1);
        g.Stock(1000, 0, 0, 0, 100000);
        g.Open();
        // Nothing pressed yet: the keys move no slider.
        Run("key Right");
        g.Frame();
        Assert.Equal(0, g.Slider(1).Value);

        var (x, y) = OnTrack(1, 0.5f);
        Run(FormattableString.Invariant($"tap {x} {y}"));
        Assert.Equal(500, g.Slider(1).Value, 1);
        Run("key Right");
        g.Frame();
        Assert.Equal(550, g.Mf.second_value, 1);
        Assert.Equal("550", g.Give(1));
        Run("key Left");
        Run("key Left");
        Assert.Equal(450, g.Slider(1).Value, 1);
        Run("key End");
        Assert.Equal(1000, g.Slider(1).Value);
        // At the end of the track a further step must stay at the bound and not run past it.
        Run("key Right");
        Assert.Equal(1000, g.Slider(1).Value);
        Run("key Home");
        Assert.Equal(0, g.Slider(1).Value);

        // A press elsewhere takes the focus; so does a page that hides the slider.
        Run("key End");
        // The third offer's slider was never moved, so pressing its button takes the focus without
        // spending food, and the second slider keeps its bound of 1000.
        var b = Tapstead.Platform.TreeLayout.CanvasRect(g.ExchangeButton(2), Tapstead.Scene.GameScene.CanvasRect).Center;
        Run(FormattableString.Invariant($"tap {b.X} {b.Y}"));
        Run("key Home");
        Assert.Equal(1000, g.Slider(1).Value);
        // Gives the slider the focus back at about 500. Hiding the page must drop that focus
        // again, or the Home key below would set the slider to 0.
        Run(FormattableString.Invariant($"tap {x} {y}"));
        Run("press Homeicon");
        Run("key Home");
        Assert.NotEqual(0, g.Slider(1).Value);
    }

    [Fact]
    public void Exchanges_before_any_tab_or_with_nothing_chosen_change_nothing_but_sound()
    {
        Level(1);
        g.Stock(1000, 0, 0, 0, 1000);
        int before = g.Plays("Button");
        // Called by name without opening the page, so no resource has been chosen. Both calls must
        // leave the stocks alone and still play their sound.
        g.Session.Call(nameof(Manager.Exchange_first));
        g.Session.Call(nameof(Manager.Exchange_third));
        Assert.Equal(1000, g.S.totalFood);
        Assert.Equal(0, g.S.totalGold + g.S.totalWood + g.S.totalStone);
        Assert.Equal(before + 2, g.Plays("Button"));
    }

    [Fact]
    public void A_store_above_its_cap_before_the_clamp_gives_the_slider_no_room_instead_of_a_negative_bound()
    {
        Level(1);
        g.Stock(1000, 1000, 0, 0, 1000);
        g.Open();
        g.S.totalGold = 1200;
        // Update is called directly because a whole frame would first clamp the gold back to its
        // cap. The room is -200 here, which at ratio 10 would make a bound of -2000 if it were not
        // held at 0.
        g.Mf.Update();
        Assert.Equal(0, g.Slider(0).Max);
        Assert.Equal(0, g.Slider(0).Value);
    }
}

/// <summary>
/// Runs the example script through the headless command, in its own temporary folder, and checks
/// the trade in the two dumps it writes.
/// </summary>
public sealed class MarketScriptTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "tapstead-market-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// A folder that was never made raises DirectoryNotFoundException, which is an IOException, so
    /// a test that stops early is not hidden behind a second failure.
    /// </summary>
    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    [Fact]
    public void The_example_script_opens_the_market_slides_and_trades_and_the_dumps_show_it()
    {
        string script = File.ReadAllText(Path.Combine(Tapstead.Tests.RepoPaths.Root, "examples", "market-trade.txt"));
        string state = Path.Combine(dir, "state.json"), ui = Path.Combine(dir, "ui.json");
        Directory.CreateDirectory(dir);
        var err = new StringWriter();
        // The dash makes the command read its script from the reader passed in, and its error text
        // becomes the message if the exit code isn't 0.
        int code = HeadlessCommand.Run(["--seed", "2", "--script", "-", "--dump-state", state, "--dump-ui", ui],
            new StringReader(script), new StringWriter(), err);
        Assert.True(code == 0, err.ToString());
        using var s = JsonDocument.Parse(File.ReadAllText(state));
        Assert.Equal(4000, s.RootElement.GetProperty("totalFood").GetDouble());
        Assert.Equal(400, s.RootElement.GetProperty("totalGold").GetDouble());
        using var u = JsonDocument.Parse(File.ReadAllText(ui));
        // Elements without a text are dropped first. ToDictionary throws on a repeated key, so
        // this also requires the paths of the text elements to be unique.
        var texts = u.RootElement.EnumerateArray()
            .Where(e => e.TryGetProperty("text", out _))
            .ToDictionary(e => e.GetProperty("path").GetString()!, e => e.GetProperty("text").GetString());
        // The numbers in a path are child positions: GameCont_First/1/0 is the same text that
        // MarketGame.Give reads for offer 0.
        Assert.Equal("1K", texts["GameCont_First/1/0"]);
        Assert.Equal("100", texts["GameCont_First/2/0"]);
        Assert.Equal("Exchange\nRatio 10:1", texts["GameCont_Geral/6"]);
    }
}

/// <summary>
/// Lets the bot play a village with lopsided production, and checks that it trades, buys and keeps
/// the game's invariants.
/// </summary>
public sealed class MarketBotTests
{
    [Fact]
    [Trait("Category", "Slow")]
    public void The_bot_trades_a_full_store_for_what_its_cheapest_purchase_lacks_and_breaks_no_invariant()
    {
        using var g = new TestGame(seed: 3);
        var s = g.Stats;
        // Wood pours in, gold barely trickles: wood fills while every price waits for gold.
        s.towncenterUpgradeLevel = 6;
        s.hasMarketUpgrade = true;
        s.marketUpgradeLevel = 1;
        s.ratio = 10;
        // At 400 wood a second, before any bonus, a store of 20000 is full within 50 s, a small
        // part of the 900 s played.
        s.maxFood = s.maxGold = s.maxWood = s.maxStone = 20000;
        s.autoWoodSec = 400;
        s.autoFoodSec = 100;
        s.autoStoneSec = 100;
        var report = new Bot(g.Session, new BotOptions(Hours: 0.25, Seed: 3, TapsPerSecond: 0.2)).Run();
        Assert.Null(report.Broken);
        // The report is passed as the failure message, so a run without trades shows what the bot
        // did instead.
        Assert.True(report.Trades > 0, report.ToString());
        Assert.True(report.Purchases > 0, report.ToString());
    }
}
