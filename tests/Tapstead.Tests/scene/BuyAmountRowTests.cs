/*
 * Checks the row that chooses how many levels one purchase buys: that an idle page with it does no
 * work, that each row shows only on its own page, and that the choice survives a restart. The
 * first two tests drive a SpecialsGame by text commands and page calls. The last starts two
 * TestGames on one folder, because the choice is kept in the preferences there.
 */
using Tapstead.Platform;
using Tapstead.Rules;
using Tapstead.Scene;
using Tapstead.Tests.Controller;

namespace Tapstead.Tests.Scene;

public class BuyAmountRowTests
{
    [Theory]
    [InlineData("ConstructionPage", "BuyAmount10", 0)]
    [InlineData("ConstructionPage", "BuyAmountMax", 1)]
    [InlineData("Temple", "BuyAmount25", 1)]
    [InlineData("Toolshop", "BuyAmountMax", 0)]
    [InlineData("University", "BuyAmount10", 0)]
    public void A_still_page_with_several_levels_chosen_leaves_every_element_as_it_was(string page, string amount, int language)
    {
        // The game is left unopened until levels, language, stocks and amount are set, so the page
        // is first shown with them in place.
        using var g = new SpecialsGame(open: false);
        var s = g.S;
        s.languageSelected = language;
        s.isTutorialComplete = true;
        s.towncenterUpgradeLevel = 120;
        // Offered, locked short of the amount, short of the top, at the top, and too dear.
        s.toolshopUpgradeLevel = 5; s.templeUpgradeLevel = 60; s.universityUpgradeLevel = 3;
        s.axeUpgradeLevel = 23; s.hammerUpgradeLevel = 9; s.pickaxeUpgradeLevel = 19;
        s.midasUpgradeLevel = 1000; s.gaiaUpgradeLevel = 290; s.demeterUpgradeLevel = 995;
        s.meatLevel = 100; s.tabuaLevel = 5; s.diamondLevel = 2;
        s.lumbermillUpgradeLevel = 300; s.farmUpgradeLevel = 590;
        g.Stock(1e9);
        g.Run("call " + amount);
        if (page == "ConstructionPage") g.Game.Open();
        else
        {
            g.Open();
            g.ShowPage(page);
        }
        // Opening changes elements for a while; the snapshot is taken after that.
        g.Frames(30);

        var top = g.Find(page == "ConstructionPage" ? page : "BuildingPage");
        var elements = top.Descendants().ToArray();
        // Version is compared by index with elements, so any element whose version moved during
        // three idle frames is reported by its path.
        var versions = elements.Select(e => e.Version).ToArray();
        var texts = elements.OfType<TextElement>().Select(t => t.Value).ToArray();
        g.Frames(3);
        var changed = elements.Where((e, i) => e.Version != versions[i]).Select(e => e.PathFrom(g.Session.Scene.NamedOwner(e))).ToArray();
        Assert.Empty(changed);
        // Compares references, not letters: a text built anew with the same content fails, so an
        // idle page must keep its strings.
        Assert.True(elements.OfType<TextElement>().Select(t => t.Value).Zip(texts).All(p => ReferenceEquals(p.First, p.Second)));
    }

    [Fact]
    public void Each_row_shows_with_its_own_page_only()
    {
        using var g = new SpecialsGame(open: false);
        g.S.towncenterUpgradeLevel = 40;
        g.Game.Open();
        g.Frames(2);
        string[] rows = ["ConstructionBuyAmount", "ToolshopBuyAmount", "TempleBuyAmount", "UniversityBuyAmount"];
        string[] Shown() => rows.Where(r => g.Find(r).ActiveInHierarchy).ToArray();
        var list = g.Find("ConstructionScroll");
        var during = (list.Position, list.Size);
        // The first tour points at the list where it always stood: no row until it ends.
        Assert.Equal([], Shown());
        g.S.isTutorialComplete = true;
        g.Frame();
        Assert.Equal(["ConstructionBuyAmount"], Shown());
        // The row takes 64 from the top of the list, which starts 64 further on and is 64 shorter,
        // so position plus size stays the same.
        Assert.Equal(during.Position.Y + 64, list.Position.Y);
        Assert.Equal(during.Size.Y - 64, list.Size.Y);
        // The sheet's list of buildings has no row: no page of levels is open.
        g.Open();
        g.Frames(2);
        Assert.Equal([], Shown());
        g.ShowPage("Temple");
        Assert.Equal(["TempleBuyAmount"], Shown());
        g.Run("press TempleBuyAmount/2");
        Assert.Equal(25, g.Session.Scene.ChosenBuyAmount);
        // One choice for every page.
        g.ShowPage("University");
        g.Frame();
        Assert.Equal(["UniversityBuyAmount"], Shown());
        // Child 2 is the choice of 25 pressed on the temple's row; its first child is on only
        // while it is the chosen one.
        Assert.True(g.Find("UniversityBuyAmount").Child(2).Child(0).ActiveSelf);
        Assert.False(g.Find("UniversityBuyAmount").Child(0).Child(0).ActiveSelf);
    }

    /// <summary>
    /// Each row gives either an operation or a file. 7 is not an amount on offer and reads as 1,
    /// while 10 is kept.
    /// </summary>
    [Theory]
    [InlineData("BuyAmount25", null, 25)]
    [InlineData("BuyAmountMax", null, Bulk.Max)]
    [InlineData(null, "{\"buyAmount\": 7}", 1)]
    [InlineData(null, "{\"buyAmount\": 10}", 10)]
    public void The_choice_is_kept_in_the_preferences_and_an_unknown_one_reads_as_one(string? op, string? file, int expected)
    {
        // Both games use this folder, and the finally block deletes it even when an assertion
        // throws.
        string root = TestPlatform.NewRoot("bulk-prefs");
        try
        {
            if (file != null)
            {
                Directory.CreateDirectory(Path.Combine(root, "config"));
                File.WriteAllText(Path.Combine(root, "config", "preferences.json"), file);
            }
            // Not disposed: that would remove the folder the second start reads.
            var first = new TestGame(root: root);
            if (op != null && first.Session.Scene.Runtime.TryGetOperation(op, out var choose)) choose();
            first.Session.Quit();
            using var again = new TestGame(root: root);
            Assert.Equal(expected, again.Scene.ChosenBuyAmount);
            // BuyAmount is read only once the tutorial is complete, whereas the stored choice is
            // checked before that.
            again.Stats.isTutorialComplete = true;
            Assert.Equal(expected, again.Scene.BuyAmount);
        }
        finally { TestPlatform.Delete(root); }
    }
}
