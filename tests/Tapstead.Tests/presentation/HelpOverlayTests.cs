/*
 * Checks the help overlays of the village: which one a help operation or button opens, and which
 * presses close it. The tests start from Village, a game past its tutorial, and read the result
 * through Open, which names the overlays showing. Operations called by name cover the opening
 * rules, while the later tests go through buttons and the pointer. A frame has to run between an
 * action and its check, because closing on a press happens in the frame step.
 */
using Tapstead.Platform;
using Tapstead.Scene;
using Tapstead.Tests.Presentation.Tours;

namespace Tapstead.Tests.Presentation;

public sealed class HelpOverlayTests
{
    /// <summary>
    /// The names are matched as strings by the scene, so their spelling, "quary" and "FarmeHelp"
    /// included, has to stay in step with it.
    /// </summary>
    static readonly (string Op, string Overlay)[] Topics =
    [
        ("VillageHelpShow", "village"), ("WarehouseHelp", "warehouse"), ("FarmeHelp", "farm"), ("LumberHelp", "lumber"),
        ("quaryHelp", "quary"), ("MineHelp", "mine"), ("AdHelp", "adhouse"), ("ToolHelp", "toolshop"),
        ("TempleHelp", "temple"), ("MarketHelp", "market"), ("UniHelp", "university"),
    ];

    public static TheoryData<string, string> Operations()
    {
        var d = new TheoryData<string, string>();
        foreach (var (op, overlay) in Topics) d.Add(op, overlay);
        return d;
    }

    /// <summary>
    /// The tutorial is marked complete before the first frame, so the frames that follow run as for
    /// a player who has finished it.
    /// </summary>
    static TestGame Village()
    {
        var g = new TestGame();
        g.Stats.isTutorialComplete = true;
        g.Frame();
        g.Frame();
        return g;
    }

    /// <summary>
    /// Joins the names of the active overlays: "" means none is open, and two at once would give
    /// "farm,mine". Comparing with a single name therefore also proves that no other overlay is
    /// showing.
    /// </summary>
    static string Open(TestGame g) =>
        string.Join(",", g.Scene.VillageHelp.Overlays.Where(o => o.ActiveSelf).Select(o => o.Name));

    [Theory]
    [MemberData(nameof(Operations))]
    public void A_help_press_with_none_open_shows_exactly_that_overlay(string op, string overlay)
    {
        using var g = Village();
        g.Session.Call(op);
        g.Frame();
        Assert.Equal(overlay, Open(g));
        // The second operation must differ from the first to prove anything, so the farm case
        // tries the mine and the others try the farm.
        Assert.True(g.Scene.VillageHelp.isHelp);
        // A second help operation while one is open is ignored.
        g.Session.Call(op == "FarmeHelp" ? "MineHelp" : "FarmeHelp");
        g.Frame();
        Assert.Equal(overlay, Open(g));
    }

    [Fact]
    public void Every_help_button_opens_its_building_s_overlay()
    {
        using var g = Village();
        // Named elements can lie inside one another, so the same button may be reached several
        // times; Distinct keeps it once.
        var buttons = g.Scene.Named.Values.SelectMany(e => e.Descendants().Prepend(e)).OfType<ButtonElement>()
            .Where(b => b.Name is "Help" or "VillagePageHelp").Distinct().ToList();
        var specials = new List<string>();
        foreach (var b in buttons)
        {
            // A button may sit in a "Cover" or "Body" wrapper, in which case the building it
            // belongs to is one level further up.
            var owner = b.Parent!.Name is "Cover" or "Body" ? b.Parent.Parent! : b.Parent!;
            // The handlers are called directly instead of through Press, so the check does not
            // depend on the button being on screen.
            foreach (var h in b.OnClick) h();
            g.Frame();
            // The buttons on the shared building page have the same owner, which cannot tell which
            // overlay to expect. Their results are collected and compared as a set at the end.
            if (owner.Name == GameScene.BuildingPageName) specials.Add(Open(g));
            else
                Assert.Equal(owner.Name switch
                {
                    GameScene.VillagePageName or "GameCont_Towncenter" => "village",
                    "GameCont_Lumbermill" => "lumber",
                    "GameCont_Quarry" => "quary",
                    var n => n.Replace("GameCont_", "").ToLowerInvariant(),
                }, Open(g));
            // An open overlay makes the next help operation do nothing, so it has to be closed
            // before the next button is tried.
            g.Scene.VillageHelp.CloseAll();
        }
        // 23 buttons lie outside the building page and 5 on it, 28 in all. The count catches a
        // button that was lost or renamed, which the loop would simply pass over.
        Assert.Equal(1 + 2 * 11, buttons.Count - specials.Count);
        Assert.Equal(["adhouse", "market", "temple", "toolshop", "university"], specials.Order());
    }

    [Theory]
    [InlineData("Toolshop_down", "toolshop")]
    [InlineData("Market_down", "market")]
    [InlineData("Adhouse_down", "adhouse")]
    public void A_special_building_s_page_shows_its_own_help_button(string open, string overlay)
    {
        using var g = Village();
        // The 60 frames give the sheet time to rise, since the building's page replaces the list
        // only late in that movement.
        g.Run("press Toolsicon", "call " + open, "frames 60");
        var shown = g.Scene.Find(GameScene.BuildingPageName)!.Children.Where(c => c.Name == "Help" && c.ActiveSelf).ToList();
        var help = Assert.Single(shown);
        Assert.True(((ButtonElement)help).Press());
        g.Frame();
        Assert.Equal(overlay, Open(g));
    }

    [Fact]
    public void The_next_press_anywhere_closes_the_overlay_but_the_press_that_opened_it_does_not()
    {
        using var g = Village();
        var pointer = g.Scene.Runtime.Pointer;
        // The host delivered the whole press, down and release, before this frame's steps.
        pointer.DownThisFrame = true;
        g.Session.Call("FarmeHelp");
        g.Frame();
        Assert.Equal("farm", Open(g));
        g.Session.Frames(5);
        Assert.Equal("farm", Open(g));

        // A new press, unlike the one that opened the overlay, must close it in the frame that
        // sees it.
        pointer.DownThisFrame = true;
        g.Frame();
        Assert.Equal("", Open(g));
        Assert.False(g.Scene.VillageHelp.isHelp);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_the_farm_overlay_open_a_press_on_another_help_button_replaces_one_with_the_other(bool sameFrame)
    {
        using var g = Village();
        var scene = g.Scene;
        g.Session.Call("FarmeHelp");
        g.Frame();
        // The village page's help button, which the overlay's card leaves uncovered.
        var help = (ButtonElement)scene.Find(GameScene.VillagePageName + "Help")!;
        var router = scene.Pointer;
        var p = Tapstead.Presentation.Tours.ScreenRects.Visible(help, GameScene.CanvasRect).Center;
        // Confirms the precondition: with the farm overlay open, the topmost press target at this
        // point is still the village help button.
        Assert.Same(help, HitTest.PressTarget(HitTest.Topmost(scene.Root, GameScene.CanvasRect, p)));

        router.Down(p);
        // With sameFrame the press and release both arrive before any frame, so the farm overlay
        // is still open when the button acts. The village overlay must win in both orders.
        if (!sameFrame)
        {
            // The press closes the farm overlay as it begins.
            g.Frame();
            Assert.Equal("", Open(g));
        }
        router.Up(p);
        g.Frame();
        Assert.Equal("village", Open(g));
        // One more frame shows that the press which closed the farm overlay does not go on to
        // close its replacement.
        g.Frame();
        Assert.Equal("village", Open(g));
    }
}
