using Tapstead.Desktop.Input;
using Tapstead.Platform;
using Tapstead.Scene;

namespace Tapstead.Tests.Scene;

public sealed class ScenePointerTests
{
    [Fact]
    public void The_unlock_toast_and_flying_feedback_never_swallow_a_tap_on_the_village()
    {
        using var g = new TestGame();
        g.Stats.isTutorialComplete = true; // the first tour would dim the village
        g.Frame(); // lays out the tap grid
        var scene = g.Scene;
        var router = new PointerRouter(scene.Root, GameScene.CanvasRect, scene.Runtime.Pointer);
        var toast = scene.Find(GameScene.AchievementToastName)!;
        toast.SetActive(true);
        var rect = toast.WorldRect(GameScene.CanvasRect);
        var under = HitTest.Topmost(scene.Root, GameScene.CanvasRect, rect.Center);
        // Whatever lies under the toast is reached through it (a tap tile, or nothing pressable).
        Assert.NotSame(toast, under);
        for (var e = under; e != null; e = e.Parent) Assert.NotSame(toast, e);

        // A tap on the food tile while copies of the feedback templates are flying over it.
        var tile = (ButtonElement)scene.Find("FoodTap")!;
        var at = tile.WorldRect(GameScene.CanvasRect).Center;
        int before = g.Stats.foodTaps;
        router.Down(at);
        router.Up(at);
        router.Down(at);
        router.Up(at);
        Assert.Equal(before + 2, g.Stats.foodTaps);
    }
}
