/*
 * Taps the canvas through a pointer router while a house advert covers the village. The food
 * tile's centre must hit the overlay and leave the tap count alone. The close button's centre must
 * end the showing and lead to the refill.
 */
using Tapstead.Desktop.Input;
using Tapstead.Platform;
using Tapstead.Scene;

namespace Tapstead.Tests.Services.Adverts;

public sealed class AdvertPointerTests
{
    [Fact]
    public void While_an_advert_shows_a_click_reaches_only_the_advert_and_its_close_button_ends_it()
    {
        using var g = new AdvertGame(new { adShowSeconds = 1 });
        g.Stats.isTutorialComplete = true;
        g.Frames(1);
        var scene = g.Game.Scene;
        var router = new PointerRouter(scene.Root, GameScene.CanvasRect, scene.Runtime.Pointer);
        Assert.True(g.PressPopupWatch());
        g.Frames(1);

        var tile = scene.Find("FoodTap")!.WorldRect(GameScene.CanvasRect).Center;
        Assert.Same(g.Overlay, scene.NamedOwner(HitTest.Topmost(scene.Root, GameScene.CanvasRect, tile)!));
        int taps = g.Stats.foodTaps;
        router.Down(tile);
        router.Up(tile);
        Assert.Equal(taps, g.Stats.foodTaps);
        Assert.True(g.House.IsShowing);

        g.Frames(20, 0.1);
        var close = g.CloseButton.WorldRect(GameScene.CanvasRect).Center;
        Assert.Same(g.CloseButton, HitTest.Topmost(scene.Root, GameScene.CanvasRect, close));
        router.Down(close);
        router.Up(close);
        Assert.False(g.House.IsShowing);
        // Food is emptied after the showing has closed, so the full store below comes from the
        // reward delivered while settling.
        g.Stats.totalFood = 0;
        g.Settle();
        Assert.Equal(g.Stats.maxFood, g.Stats.totalFood);
    }
}
