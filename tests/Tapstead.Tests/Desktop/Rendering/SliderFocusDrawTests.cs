/*
 * Checks that a slider's focus ring and the knobs of sliders and switches are parts of the element
 * tree, placed by the frame's layout. Each test opens the settings popup in a running game, sends
 * a key or a press, runs a frame and then measures the parts in canvas units. The frame has to
 * come before the measuring, because the parts are moved there.
 */
using Tapstead.Desktop.Rendering;
using Tapstead.Platform;
using Tapstead.Scene;

namespace Tapstead.Tests.Desktop.Rendering;

public sealed class SliderFocusDrawTests
{
    /// <summary>
    /// Marks the tour complete and hides its element so that it does not stand over the popup, then
    /// runs a frame to lay the popup out. The caller disposes the game.
    /// </summary>
    static TestGame SettingsOpen()
    {
        var g = new TestGame();
        g.Stats.isTutorialComplete = true;
        g.Scene.Find("tutorial")?.SetActive(false);
        g.Scene.Find("Settings_popup")!.SetActive(true);
        g.Frame();
        return g;
    }

    [Fact]
    public void Only_the_slider_with_the_keys_wears_a_ring_round_its_knob_and_the_renderer_draws_it_from_the_tree()
    {
        using var g = SettingsOpen();
        using var r = new TestRenderer();
        var view = CanvasView.Fit(540, 960);
        var music = (SliderElement)g.Scene.Find("MusicSlider")!;
        var effects = (SliderElement)g.Scene.Find("EffectsSlider")!;
        // Single also fails the test if a slider has no such part, or two of them.
        static Element Part(SliderElement s, ElementPart p) => s.Children.Single(c => c.Part == p);

        // The image count without a ring, to compare with the count once a slider has the focus.
        int plain = r.Draw(g.Scene.Root, view).Images.Count();
        Assert.False(Part(music, ElementPart.Ring).ActiveSelf);
        Assert.False(Part(effects, ElementPart.Ring).ActiveSelf);

        while (g.Scene.Focus.Focused != effects) Assert.True(g.Scene.Runtime.Keys.Press("Tab"));
        g.Frame();
        Assert.True(Part(effects, ElementPart.Ring).ActiveInHierarchy);
        Assert.False(Part(music, ElementPart.Ring).ActiveSelf);
        // The box ring stays away from a slider: its ring is round the knob.
        Assert.False(g.Scene.Find("FocusRing")!.ActiveSelf);
        var ops = r.Draw(g.Scene.Root, view).Images.ToList();
        // Exactly one more image: the ring is one picture, and nothing else appears with the
        // focus.
        Assert.Equal(plain + 1, ops.Count);
        var ring = TreeLayout.CanvasRect(Part(effects, ElementPart.Ring), GameScene.CanvasRect);
        var knob = TreeLayout.CanvasRect(Part(effects, ElementPart.Knob), GameScene.CanvasRect);
        Assert.True(ring.W > knob.W);
        Assert.Equal(knob.Center.X, ring.Center.X, 2);
        Assert.Equal(knob.Center.Y, ring.Center.Y, 2);

        // The knob follows the value through the frame's layout.
        Assert.True(g.Scene.Runtime.Keys.Press("End"));
        g.Frame();
        var end = TreeLayout.CanvasRect(Part(effects, ElementPart.Knob), GameScene.CanvasRect);
        var track = TreeLayout.CanvasRect(effects, GameScene.CanvasRect);
        // End moves the slider to its highest value, where the knob's centre, not its edge, meets
        // the track's right end.
        Assert.Equal(track.Right, end.Center.X, 2);

        // A click elsewhere takes the keyboard's focus away; the slider pressed last keeps the arrows.
        g.Scene.Focus.Clear();
        g.Frame();
        Assert.False(Part(effects, ElementPart.Ring).ActiveSelf);
    }

    [Fact]
    public void A_stock_switch_carries_its_knob_as_a_part_at_the_end_it_is_at()
    {
        using var g = SettingsOpen();
        var toggle = (ToggleElement)g.Scene.Find("BackgroundRow")!.Children.OfType<ToggleElement>().Single();
        var knob = toggle.Children.Single(c => c.Part == ElementPart.Knob);
        var track = TreeLayout.CanvasRect(toggle, GameScene.CanvasRect);
        // Computes the place anew at each call, so the second check sees where the frame moved the
        // knob.
        float Centre() => TreeLayout.CanvasRect(knob, GameScene.CanvasRect).Center.X;
        // The starting state is read, not assumed, so the test holds whichever way the switch is
        // set at first.
        bool on = toggle.IsOn;
        Assert.True(on ? Centre() > track.Center.X : Centre() < track.Center.X);
        Assert.True(toggle.Press());
        g.Frame();
        Assert.True(!on ? Centre() > track.Center.X : Centre() < track.Center.X);
    }
}
