/*
 * Opens the statistics page in two languages and several text sizes and checks the order
 * downwards: list, rule, graphs button, edge of the sheet. It then scrolls the list to its end and
 * checks that the last text is still in view. Language and size are set before the page opens, so
 * the layout measured is theirs.
 */
using Tapstead.Platform;
using Tapstead.Scene;

namespace Tapstead.Tests.Scene;

public class StatsFooterTests
{
    static readonly RectF Canvas = GameScene.CanvasRect;

    [Theory]
    [InlineData(0, "TextSize100")]
    [InlineData(0, "TextSize125")]
    [InlineData(0, "TextSize150")]
    [InlineData(1, "TextSize100")]
    [InlineData(1, "TextSize150")]
    public void The_graphs_footer_sits_under_the_list_with_a_rule_between_at_the_top_and_the_end_of_the_list(int language, string size)
    {
        using var g = new TestGame();
        g.Stats.languageSelected = language;
        g.Session.Call(size);
        ((ButtonElement)g.Scene.Find("Statsicon")!).Press();
        // Two seconds in forty steps let the page settle before anything is measured.
        for (int i = 0; i < 40; i++) g.Frame(0.05);

        var list = (ScrollAreaElement)g.Scene.Find("StatsScroll")!;
        var view = list.WorldRect(Canvas);
        var rule = g.Scene.Find("StatsFooterRule")!.WorldRect(Canvas);
        var button = g.Scene.Find("GraphsButton")!.WorldRect(Canvas);
        Assert.True(rule.Y >= view.Bottom - 0.01f, $"the rule {rule} starts inside the list {view}");
        Assert.True(button.Y >= rule.Bottom, $"the button {button} reaches over the rule {rule}");
        // The last argument is a number of decimals: the rule must match the list's left edge and
        // width to two places.
        Assert.Equal(view.X, rule.X, 2);
        Assert.Equal(view.W, rule.W, 2);
        var sheet = g.Scene.Find("StatsPage")!.WorldRect(Canvas);
        Assert.True(button.Bottom <= sheet.Bottom, $"the button {button} leaves the sheet {sheet}");

        // Scrolled to its end, the list's last line is in view above the rule.
        list.ScrollBy(list.MaxScroll);
        g.Frame();
        // Hidden and empty texts are left out because their rects could pass for the last line.
        // The lowest edge decides, not the order in the tree.
        var last = list.Content!.Descendants().OfType<TextElement>()
            .Where(t => t.ActiveInHierarchy && !string.IsNullOrEmpty(t.Value))
            .Select(t => t.WorldRect(Canvas)).MaxBy(r => r.Bottom);
        // Rects are laid out unscrolled; the offset moves them when drawn.
        float lastBottom = last.Bottom - list.ScrollOffset;
        // A line whose rect ends at 900 is drawn ending at 600 once the list is scrolled by 300,
        // and that is the value held against the view.
        Assert.True(lastBottom <= view.Bottom + 0.01f, $"the last line, ending at {lastBottom}, ends under the list's edge {view}");
    }
}
