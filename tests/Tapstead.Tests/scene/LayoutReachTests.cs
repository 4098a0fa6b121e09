/*
 * Measures laid-out rectangles to prove that nothing leaves the canvas or hides under the bar's
 * raised icon. One test taps resources at random and checks the flying copies after every frame.
 * Another opens each page by its icon and checks the texts and controls that Reachable yields, and
 * a third ties the space the pages reserve to the icon's actual rise.
 */
using Tapstead.Platform;
using Tapstead.Scene;

namespace Tapstead.Tests.Scene;

public class LayoutReachTests
{
    static readonly RectF Canvas = GameScene.CanvasRect;

    [Fact]
    public void Floating_numbers_and_icons_stay_inside_the_canvas_over_thousands_of_taps()
    {
        using var g = new TestGame(seed: 11);
        var ops = new[] { "FoodClicks", "WoodClicks", "IronClicks", "GoldClicks" };
        var anchors = new[] { "MyFatherObjFood", "MyFatherObjWood", "MyFatherObjIron", "MyFatherObjGold" }
            .Select(n => g.Scene.Find(n)!).ToArray();
        // Large yields make the widest numbers; finds fly their own icons.
        g.Stats.diamondLevel = g.Stats.crystalLevel = g.Stats.meatLevel = g.Stats.tabuaLevel = 50;
        var random = new Random(3);
        int seen = 0;
        for (int i = 0; i < 3000; i++)
        {
            g.Stats.maxFood = g.Stats.maxWood = g.Stats.maxStone = g.Stats.maxGold = 1e15;
            g.Session.Call(ops[random.Next(ops.Length)]);
            // Frames last from 0 to 0.2 seconds, which catches the copies at uneven points of
            // their flight. Both random sources have fixed seeds, so a failure can be repeated.
            g.Frame(random.NextDouble() * 0.2);
            foreach (var a in anchors)
                foreach (var copy in a.Children)
                {
                    var r = copy.WorldRect(Canvas);
                    // The rect does not include the element's scale, so it is resized about its
                    // centre here. A width of 100 at scale 0.5 gives sx = 25 and a drawn width of
                    // 50; a scale above 1 makes sx negative and widens the rect.
                    float sx = r.W * (1 - MathF.Abs(copy.Scale.X)) / 2, sy = r.H * (1 - MathF.Abs(copy.Scale.Y)) / 2;
                    var drawn = new RectF(r.X + sx, r.Y + sy, r.W - 2 * sx, r.H - 2 * sy);
                    Assert.True(drawn.X >= -0.01f && drawn.Y >= -0.01f && drawn.Right <= Canvas.W + 0.01f && drawn.Bottom <= Canvas.H + 0.01f,
                        $"{copy.Name} at {drawn} leaves the canvas");
                    seen++;
                }
        }
        // Without any copies the loops above would assert nothing, so this demands more than one
        // checked copy per tap on average.
        Assert.True(seen > 3000);
    }

    /// <summary>
    /// A rise is a negative Y, hence the minus. The two values must change together, or the pages
    /// reserve the wrong space.
    /// </summary>
    [Fact]
    public void Pages_reserve_exactly_the_rise_of_the_bar_icon() =>
        Assert.Equal(GameScene.BarIconRise, -Tapstead.Presentation.MenuDown.Raised.Y);

    [Theory]
    [InlineData("Homeicon", "VillagePage")]
    [InlineData("Buildicon", "ConstructionPage")]
    [InlineData("Toolsicon", "BuildingPage")]
    [InlineData("Statsicon", "StatsPage")]
    public void No_page_reaches_under_the_raised_bar_icon(string icon, string page)
    {
        using var g = new TestGame();
        ((ButtonElement)g.Scene.Find(icon)!).Press();
        // Forty frames of 0.05 seconds give the icon two seconds to finish rising before it is
        // measured.
        for (int i = 0; i < 40; i++) g.Frame(0.05);
        var raised = g.Scene.Find(icon)!.WorldRect(Canvas);
        var root = g.Scene.Find(page)!;
        var pictureTop = raised.Y;
        // A list's entries scroll inside its viewport: the viewport ending above the icon keeps the
        // last entry clear once scrolled to the end.
        foreach (var e in Reachable(root))
        {
            var r = e.WorldRect(Canvas);
            // An element without area shows nothing that the icon could cover.
            if (r.W <= 0 || r.H <= 0) continue;
            Assert.True(r.Bottom <= pictureTop + 0.5f || r.Right <= raised.X || r.X >= raised.Right,
                $"{e.PathFrom(root)} ({r}) lies under the raised {icon} (top {pictureTop})");
        }
    }

    /// <summary>
    /// Yields the shown texts and controls below the given element, parents before children. A
    /// hidden element is skipped with its whole branch. A scroll area is yielded but not entered,
    /// since its entries may lie beyond the viewport.
    /// </summary>
    static IEnumerable<Element> Reachable(Element e)
    {
        foreach (var c in e.Children)
        {
            if (!c.ActiveSelf) continue;
            if (c is TextElement or ButtonElement or SliderElement or ScrollAreaElement) yield return c;
            if (c is ScrollAreaElement) continue;
            foreach (var d in Reachable(c)) yield return d;
        }
    }
}
