/*
 * Drives the buildings sheet through scripted presses and calls, and checks its entries, pages,
 * title and layout. Choosing an entry sets that building's flag and starts the sheet rising; the
 * page takes the list's place only once the height passes a threshold, while going back restores
 * the list at once. Tests therefore run about 40 frames to let a movement finish before they look
 * at the page. Most use SpecialsGame, either earning the unlock flags through the construction
 * page or setting them directly in the stats.
 */
using Tapstead.Presentation;
using Tapstead.Tests.Controller;

namespace Tapstead.Tests.Presentation;

/// <summary>The sheet of special buildings: entries that unlock, pages that replace the list near the end of the rise.</summary>
public class SheetTests
{
    /// <summary>
    /// These names serve both as page names and, after "GameCont_Build_", as entry names.
    /// </summary>
    static readonly string[] Buildings = ["Adhouse", "Toolshop", "Market", "Temple", "University"];

    /// <summary>
    /// Levels at which the five entries all unlock once the construction page has been open.
    /// </summary>
    static void MakeAllAvailable(SpecialsGame g)
    {
        g.S.towncenterUpgradeLevel = 5;
        g.S.lumbermillUpgradeLevel = g.S.farmUpgradeLevel = g.S.quarryUpgradeLevel = g.S.mineUpgradeLevel = 1;
    }

    [Fact]
    public void An_entry_stays_locked_until_the_construction_page_has_been_open_while_its_condition_held()
    {
        using var g = new SpecialsGame();
        MakeAllAvailable(g);
        // The levels are met, but the construction page has not been opened yet, so these frames
        // must unlock nothing.
        g.Frames(3);
        foreach (var b in Buildings)
        {
            var entry = g.Find("GameCont_Build_" + b);
            // An entry has two looks as children: 0 is shown while locked, and 1, which holds the
            // button, once unlocked.
            Assert.True(entry.Child(0).ActiveInHierarchy, b);
            Assert.False(entry.Child(1).ActiveSelf, b);
        }
        // A locked entry cannot be pressed: its button is hidden.
        g.Run("press GameCont_Build_Toolshop/1");
        Assert.False(g.Sheet.istool);

        // The visit to the construction page is what turns the met conditions into unlocks; the
        // game then returns to the sheet, where a frame updates the entries.
        g.Run("press Buildicon");
        g.Frame();
        g.Open();
        g.Frame();
        foreach (var b in Buildings)
        {
            var entry = g.Find("GameCont_Build_" + b);
            Assert.False(entry.Child(0).ActiveSelf, b);
            Assert.True(entry.Child(1).ActiveInHierarchy, b);
        }
    }

    [Fact]
    public void Only_the_buildings_whose_flag_is_set_unlock()
    {
        using var g = new SpecialsGame();
        // At level 3, with the other buildings left as they start, the toolshop and temple
        // conditions hold but the others do not.
        g.S.towncenterUpgradeLevel = 3;
        g.Run("press Buildicon");
        g.Frame();
        g.Open();
        g.Frame();
        Assert.True(g.S.hasToolUpgrade && g.S.hasTempleUpgrade && !g.S.hasMarketUpgrade);
        Assert.True(g.Find("GameCont_Build_Toolshop").Child(1).ActiveSelf);
        Assert.True(g.Find("GameCont_Build_Temple").Child(1).ActiveSelf);
        Assert.False(g.Find("GameCont_Build_Market").Child(1).ActiveSelf);
        Assert.False(g.Find("GameCont_Build_University").Child(1).ActiveSelf);
        Assert.False(g.Find("GameCont_Build_Adhouse").Child(1).ActiveSelf);
    }

    [Fact]
    public void The_raised_position_lies_above_the_threshold_and_the_lowered_one_below_it()
    {
        using var g = new SpecialsGame();
        var sheet = g.Sheet.Buildings_Menu_drop;
        // Without any press the sheet rests at its lowered height, exactly.
        Assert.Equal(Popup_script.AtHeight(Popup_script.LoweredHeight), sheet.Position);
        Assert.True(g.Sheet.SheetHeight() < Popup_script.PageShownAbove);
        // Setting the flag directly skips the construction page; the frame after it lets the entry
        // show its button, without which the press would do nothing.
        g.S.hasToolUpgrade = true;
        g.Frame();
        g.Run("press GameCont_Build_Toolshop/1");
        g.Frames(40);
        // Exact equality shows that the movement ends on the raised position and does not stop
        // short or overshoot.
        Assert.Equal(Popup_script.AtHeight(Popup_script.RaisedHeight), sheet.Position);
        Assert.True(g.Sheet.SheetHeight() > Popup_script.PageShownAbove);
    }

    [Fact]
    public void Opening_the_market_keeps_the_list_until_the_sheet_passes_the_threshold_then_back_shows_the_list_at_once()
    {
        using var g = new SpecialsGame();
        g.S.hasMarketUpgrade = true;
        g.Frame();
        int buttons = g.Plays("Button");
        g.Run("press GameCont_Build_Market/1");
        Assert.True(g.Sheet.ismarket);
        // isup reads opposite to where the sheet is heading: false once a page is chosen and the
        // sheet rises, true after going back.
        Assert.False(g.Sheet.isup);
        Assert.True(g.Find("butao").ActiveSelf);
        Assert.Equal("Market", g.Sheet.Title.Value);
        Assert.Equal(buttons + 1, g.Plays("Button"));

        var list = g.Find("scrollview");
        var market = g.Find("Market");
        int framesWithList = 0;
        bool sawPageBelowThreshold = false;
        // Watches each frame of the rise. While the list shows, the market page must be hidden,
        // and a frame without the list at or below the threshold counts as a change made too
        // early.
        for (int i = 0; i < 40; i++)
        {
            g.Frame();
            float h = g.Sheet.SheetHeight();
            if (list.ActiveSelf) { framesWithList++; Assert.False(market.ActiveSelf); }
            else if (h <= Popup_script.PageShownAbove) sawPageBelowThreshold = true;
        }
        Assert.False(sawPageBelowThreshold);
        // The list rides the sheet for most of its rise, and the page is there once it is up.
        Assert.InRange(framesWithList, 10, 30);
        Assert.True(market.ActiveInHierarchy);
        Assert.False(list.ActiveSelf);

        // Going back does not wait for the threshold: the list returns with the press itself,
        // while the sheet is still up and has yet to sink.
        g.Run("press butao");
        Assert.True(list.ActiveInHierarchy);
        Assert.False(market.ActiveSelf);
        Assert.False(g.Find("butao").ActiveSelf);
        Assert.True(g.Sheet.isup);
        Assert.False(g.Sheet.ismarket);
        Assert.Equal("Buildings", g.Sheet.Title.Value);
        g.Frames(40);
        Assert.Equal(Popup_script.AtHeight(Popup_script.LoweredHeight), g.Sheet.Buildings_Menu_drop.Position);
        Assert.True(list.ActiveInHierarchy);
    }

    [Fact]
    public void After_the_university_and_back_the_market_entry_shows_the_market_page()
    {
        using var g = new SpecialsGame();
        g.S.hasMarketUpgrade = g.S.hasUniversityUpgrade = true;
        g.Frame();
        // The university comes last in the order of the flags, so the later market page also
        // depends on the first visit leaving nothing behind.
        g.Run("press GameCont_Build_University/1");
        g.Frames(40);
        Assert.True(g.Find("University").ActiveInHierarchy);
        g.Run("press butao");
        g.Frames(40);
        g.Run("press GameCont_Build_Market/1");
        g.Frames(40);
        Assert.True(g.Find("Market").ActiveInHierarchy);
        Assert.False(g.Find("University").ActiveSelf);
    }

    [Theory]
    // The flags are looked at in this order when more than one is set: toolshop, temple, market, advert house, university.
    [InlineData("Temple_down,Toolshop_down", "Toolshop")]
    [InlineData("University_down,Adhouse_down", "Adhouse")]
    [InlineData("University_down,Market_down,Temple_down", "Temple")]
    [InlineData("University_down", "University")]
    public void Two_entries_chosen_during_one_rise_show_the_first_page_in_the_flag_order(string ops, string shown)
    {
        using var g = new SpecialsGame();
        // The operations are called with no frames requested between them, so several flags are
        // set before the sheet nears the threshold.
        foreach (var op in ops.Split(',')) g.Run("call " + op);
        g.Frames(40);
        // Checks all five pages, so a second page showing beside the expected one fails too. With
        // university, market and temple chosen, only the temple may show, as it comes before the
        // other two.
        foreach (var b in Buildings)
            Assert.Equal(b == shown, g.Find(b).ActiveSelf);
    }

    [Fact]
    public void The_sheet_keeps_its_page_while_the_player_visits_other_pages()
    {
        using var g = new SpecialsGame();
        g.S.hasToolUpgrade = true;
        g.Frame();
        g.Run("press GameCont_Build_Toolshop/1");
        g.Frames(40);
        g.Run("press Homeicon");
        g.Frames(5);
        g.Run("press Statsicon");
        g.Frames(5);
        // Returns to the sheet without pressing an entry, so the page, flag and title can only be
        // those left from before.
        g.Open();
        g.Frame();
        Assert.True(g.Find("Toolshop").ActiveInHierarchy);
        Assert.True(g.Sheet.istool);
        Assert.Equal("Toolshop", g.Sheet.Title.Value);
    }

    /// <summary>
    /// Language 2 is included because any number but 0 is expected to give Portuguese titles.
    /// </summary>
    [Theory]
    [InlineData(0, "Adhouse_down", "Ad House", "Buildings")]
    [InlineData(1, "Adhouse_down", "Casa de Propagandas", "Construções")]
    [InlineData(1, "Toolshop_down", "Loja de Ferramentas", "Construções")]
    [InlineData(1, "Market_down", "Mercado", "Construções")]
    [InlineData(1, "Temple_down", "Templo", "Construções")]
    [InlineData(2, "University_down", "Universidade", "Construções")]
    [InlineData(0, "University_down", "University", "Buildings")]
    public void The_title_names_the_chosen_building_in_the_language_of_the_press(int language, string op, string title, string list)
    {
        using var g = new SpecialsGame();
        g.S.languageSelected = language;
        // Called by name and not pressed, so the entry does not have to be unlocked first.
        g.Run("call " + op);
        Assert.Equal(title, g.Sheet.Title.Value);
        g.Run("call Menu_down");
        Assert.Equal(list, g.Sheet.Title.Value);
    }

    [Fact]
    public void A_language_change_shows_in_the_title_at_the_next_press()
    {
        using var g = new SpecialsGame();
        g.Run("call Temple_down");
        g.S.languageSelected = 1;
        g.Frames(3);
        // The title is written when an operation runs, not in each frame, so it stays English for
        // three frames after the change.
        Assert.Equal("Temple", g.Sheet.Title.Value);
        g.Run("call Menu_down");
        Assert.Equal("Construções", g.Sheet.Title.Value);
    }

    [Fact]
    public void Every_entrys_lines_end_well_above_its_frame_in_both_looks()
    {
        // Two-line blurbs and unlock hints (Portuguese runs longest) must not sit on the frame's edge.
        using var g = new Tapstead.Tests.TestGame();
        var canvas = Tapstead.Scene.GameScene.CanvasRect;
        foreach (var name in Buildings)
        {
            var entry = g.Scene.Find("GameCont_Build_" + name)!;
            // The entry's own rectangle is the frame. It and the texts are measured in canvas
            // coordinates, so their edges can be compared directly.
            var frame = Tapstead.Platform.TreeLayout.CanvasRect(entry, canvas);
            for (int look = 0; look < 2; look++)
                foreach (var text in Texts(entry.Child(look)))
                {
                    var r = Tapstead.Platform.TreeLayout.CanvasRect(text, canvas);
                    // Y grows downwards, so with a frame bottom at 200 a text may end at 190 at
                    // the latest. The top margin below needs only 6.
                    Assert.True(frame.Bottom - r.Bottom >= 10, $"{name} look {look}: {text.Name} ends {frame.Bottom - r.Bottom:0} above the frame's bottom");
                    Assert.True(r.Y - frame.Y >= 6, $"{name} look {look}: {text.Name} starts on the frame's top");
                }
        }
    }

    /// <summary>
    /// Walks the element and its descendants depth first. It does not look at whether they are
    /// active, so the look that is hidden at the moment is measured as well.
    /// </summary>
    static IEnumerable<Tapstead.Platform.TextElement> Texts(Tapstead.Platform.Element e)
    {
        if (e is Tapstead.Platform.TextElement t) yield return t;
        for (int i = 0; i < e.ChildCount; i++)
            foreach (var x in Texts(e.Child(i))) yield return x;
    }
}
