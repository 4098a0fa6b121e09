/*
 * Plays both tutorial tours with scripted presses and compares the rectangles of the marker's
 * arrows with the texts on screen. ScreenTexts and Arrows both walk the element tree and filter
 * it, and AssertNoTextUnder crosses the two and names the step in its message. The tours are
 * stepped in loops of at most 30 rounds, so a tour that gets stuck fails at the assertion after
 * the loop and does not hang.
 */
using Tapstead.Platform;
using Tapstead.Scene;

namespace Tapstead.Tests.Presentation.Tours;

public sealed class ArrowPlacementTests
{
    static readonly RectF Canvas = GameScene.CanvasRect;

    static bool Overlap(in RectF a, in RectF b) =>
        MathF.Min(a.Right, b.Right) - MathF.Max(a.X, b.X) > 0.5f && MathF.Min(a.Bottom, b.Bottom) - MathF.Max(a.Y, b.Y) > 0.5f;

    /// <summary>The titles and lines on screen outside the tours and the controls, as the player reads them.</summary>
    static IEnumerable<(TextElement Text, RectF Rect)> ScreenTexts(TestGame g)
    {
        var tours = new[] { g.Scene.Find(GameScene.TutorialName)!, g.Scene.Find(GameScene.Tutorial2Name)! };
        foreach (var e in Walk(g.Scene.Root))
        {
            if (e is not TextElement { Value.Length: > 0 } t || !t.ActiveInHierarchy || t.Alpha <= 0) continue;
            // Passing notices (a toast, floating numbers) let presses through and come and go.
            // A control's label goes with its control, which an arrow may stand over while the tour shuts it.
            if (tours.Any(tour => IsUnder(t, tour)) || Passing(t) || InControl(t)) continue;
            var r = TreeLayout.CanvasRect(t, Canvas);
            if (Visible(t, r)) yield return (t, r);
        }
    }

    /// <summary>
    /// The search starts at the parent and runs to the root, so a label nested several levels deep
    /// inside a button still counts as part of it.
    /// </summary>
    static bool InControl(Element e)
    {
        for (var x = e.Parent; x != null; x = x.Parent) if (x is ButtonElement) return true;
        return false;
    }

    /// <summary>
    /// Starts at the element itself; a single link in the chain that lets presses through is
    /// enough.
    /// </summary>
    static bool Passing(Element e)
    {
        for (var x = e; x != null; x = x.Parent) if (!x.BlocksPointer) return true;
        return false;
    }

    static bool IsUnder(Element e, Element root)
    {
        for (var x = e; x != null; x = x.Parent) if (x == root) return true;
        return false;
    }

    /// <summary>Not scrolled out of its list.</summary>
    static bool Visible(Element e, RectF r)
    {
        // The nearest scroll area decides and outer ones are not asked. A text outside any scroll
        // area counts as visible.
        for (var x = e.Parent; x != null; x = x.Parent)
            if (x is ScrollAreaElement) return Overlap(r, TreeLayout.CanvasRect(x, Canvas));
        return true;
    }

    /// <summary>
    /// Yields parents before children and includes inactive elements, so callers have to test for
    /// activity themselves.
    /// </summary>
    static IEnumerable<Element> Walk(Element e)
    {
        yield return e;
        for (int i = 0; i < e.ChildCount; i++)
            foreach (var c in Walk(e.Child(i))) yield return c;
    }

    /// <summary>The arrows pointing up or down at a target; the one pointing at Next stands on the card.</summary>
    static IEnumerable<RectF> Arrows(Element marker) =>
        Walk(marker).Where(e => e is ImageElement { ActiveInHierarchy: true } img && img.Sprite != Art.ArrowRight).Select(e => TreeLayout.CanvasRect(e, Canvas));

    /// <summary>
    /// With no arrows this passes without comparing anything, which is why the second tour asserts
    /// first that there are some.
    /// </summary>
    static void AssertNoTextUnder(TestGame g, Element marker, string when)
    {
        var arrows = Arrows(marker).ToList();
        foreach (var a in arrows)
            foreach (var (text, r) in ScreenTexts(g))
                Assert.False(Overlap(a, r), $"{when}: the arrow {a} covers \"{text.Value}\" {r}");
    }

    [Fact]
    public void The_first_tours_arrows_cover_no_title_and_the_last_card_points_at_a_help_button()
    {
        using var g = new TestGame();
        var t = g.Scene.Tutorial;
        // The marker is found by its position among the children of Tuto, which is 3 in this tour
        // and 2 in the second; reordering them breaks the tests.
        var marker = t.Tuto.Child(3);
        g.Run("set totalWood 1000", "set totalFood 1000", "set totalStone 1000", "set totalGold 1000", "set towncenterUpgradeLevel 1", "frame");
        for (int i = 0; i < 30 && t.tutoStep < 10; i++)
        {
            if (t.tutoStep == 5) g.Run("press Buildicon", "frames 30");
            g.Run("press TutorialNext", "frames 3");
            // Checked after the press, so the step named in the message is the one now on screen.
            if (marker.ActiveInHierarchy) AssertNoTextUnder(g, marker, $"step {t.tutoStep}");
        }
        Assert.Equal(10, t.tutoStep);
        // The last card speaks of the ? buttons: the arrow points at one, lit, not at the counters.
        var help = Walk(g.Scene.Find(GameScene.ConstructionPageName)!).First(e => e.Name == "Help" && e.ActiveInHierarchy);
        var target = TreeLayout.CanvasRect(help, Canvas);
        var arrow = Assert.Single(Arrows(marker));
        // The arrow's centre must lie within the button's width, give or take 1. The next two
        // checks want it wholly above or below, with a gap under 30: for a button from y 100 to
        // 140, an arrow starting at 150 leaves 10.
        Assert.InRange(arrow.Center.X, target.X - 1, target.Right + 1);
        Assert.True(arrow.Y >= target.Bottom || arrow.Bottom <= target.Y);
        Assert.True(MathF.Min(MathF.Abs(arrow.Y - target.Bottom), MathF.Abs(target.Y - arrow.Bottom)) < 30, $"the arrow {arrow} is not beside {target}");
    }

    [Fact]
    public void The_second_tours_arrows_cover_no_title_of_the_sheet_or_the_Ad_House_page()
    {
        using var g = new TestGame();
        g.Run("press TutorialSkip", "frame", "set hasAdhouseUpgrade true", "call AdhouseUpgrade", "frame", "press Toolsicon", "frame");
        var t = g.Scene.Tutorial2;
        var marker = t.Tuto.Child(2);
        for (int i = 0; i < 30 && !g.Stats.isTutorial2Complete; i++)
        {
            g.Run("frames 3");
            if (marker.ActiveInHierarchy && t.tutoStep is 2 or 4)
            {
                Assert.NotEmpty(Arrows(marker));
                AssertNoTextUnder(g, marker, $"step {t.tutoStep}");
            }
            // The building is pressed before Next at this step, and the 40 frames let the screen
            // follow before the tour goes on.
            if (t.tutoStep == 2) g.Run("press GameCont_Build_Adhouse/1", "frames 40");
            g.Run("press Tutorial2Next", "frames 3");
        }
        Assert.True(g.Stats.isTutorial2Complete);
    }
}
