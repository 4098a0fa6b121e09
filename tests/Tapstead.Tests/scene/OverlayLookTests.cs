/*
 * Checks where overlays lie on the village and what a press at a given point would meet. The help
 * overlay must dim the whole canvas while its card alone is tested to stop a press, and the
 * achievement toast must keep clear of the controls around it. Positions come from TreeLayout and
 * hits from HitTest, so no pointer is driven.
 */
using Tapstead.Platform;
using Tapstead.Scene;
using Tapstead.Tests.Presentation.Tours;

namespace Tapstead.Tests.Scene;

public sealed class OverlayLookTests
{
    static readonly RectF Canvas = GameScene.CanvasRect;

    /// <summary>
    /// True when the shared area is over 0.5 both wide and high. Rects that touch or share a strip
    /// of 0.3 do not count, and rects apart give a negative difference, so false.
    /// </summary>
    static bool Overlap(in RectF a, in RectF b) =>
        MathF.Min(a.Right, b.Right) - MathF.Max(a.X, b.X) > 0.5f && MathF.Min(a.Bottom, b.Bottom) - MathF.Max(a.Y, b.Y) > 0.5f;

    [Fact]
    public void An_open_help_overlay_dims_the_page_yet_lets_presses_through_outside_its_card()
    {
        using var g = new TestGame();
        g.Run("press TutorialSkip", "frame", "call VillageHelpShow", "frame");
        var overlay = g.Scene.VillageHelp.village;
        var dim = overlay.Children.OfType<ImageElement>().First();
        Assert.True(dim.ActiveInHierarchy);
        Assert.True(dim.Color.A > 100, "the dim hardly darkens");
        Assert.Equal(Canvas, TreeLayout.CanvasRect(dim, Canvas));
        // Outside the card a press reaches the page: the help button of the village; on the card it stops.
        var help = TreeLayout.CanvasRect(g.Scene.Find(GameScene.VillagePageName + "Help")!, Canvas).Center;
        // The topmost hit may be a part inside the button, so PressTarget first turns it into the
        // element that would take the press.
        Assert.Equal(g.Scene.Find(GameScene.VillagePageName + "Help"), HitTest.PressTarget(HitTest.Topmost(g.Scene.Root, Canvas, help)));
        var card = TreeLayout.CanvasRect(overlay.Child(1), Canvas).Center;
        Assert.Same(overlay.Child(1), HitTest.Topmost(g.Scene.Root, Canvas, card));
    }

    [Fact]
    public void The_achievement_toast_hides_no_tap_button_counter_or_help_and_settings_button()
    {
        // A fresh village unlocks an achievement at once, so its toast is in the first screenshot.
        using var g = new TestGame();
        g.Run("frames 30");
        var toast = g.Scene.Find(GameScene.AchievementToastName)!;
        Assert.True(toast.ActiveSelf);
        var at = TreeLayout.CanvasRect(toast, Canvas);
        foreach (var name in (string[])["FoodTap", "WoodTap", "StoneTap", "GoldTap", "Hud", "SettingsButton", GameScene.VillagePageName + "Help"])
            Assert.False(Overlap(at, TreeLayout.CanvasRect(g.Scene.Find(name)!, Canvas)), $"the toast {at} covers {name}");
    }
}
