using System.Numerics;
using Tapstead.Headless;
using Tapstead.Platform;
using Tapstead.Scene;

namespace Tapstead.Tests.Headless;

/// <summary>The script lines that stand for real input: keys, taps and drags through the window's own rules.</summary>
public sealed class InputLinesTests
{
    static void Run(TestGame g, string script) => new ScriptDriver(g.Session).Run(new StringReader(script));

    /// <summary>A fresh village with the first tour skipped, so nothing covers the page.</summary>
    static TestGame Village()
    {
        var g = new TestGame();
        Run(g, "press TutorialSkip\nframe\n");
        return g;
    }

    static Vector2 Center(Element e) => TreeLayout.CanvasRect(e, GameScene.CanvasRect).Center;

    [Fact]
    public void Escape_closes_the_settings_popup_even_with_the_advert_house_built()
    {
        using var g = Village();
        var settings = g.Scene.Find("Settings_popup")!;
        var tour = g.Scene.Find("Tutorial2")!;
        Run(g, "frame\npress SettingsButton\nframe\n");
        Assert.True(settings.ActiveInHierarchy);
        Run(g, "key Escape\nframe\n");
        Assert.False(settings.ActiveSelf);

        // The advert house opens the second tour's root; the settings pop-up opened after it is what the player sees on top.
        Run(g, "call AdhouseUpgrade\nframe\npress SettingsButton\nframe\n");
        bool tourShown = tour.ActiveSelf;
        Assert.True(settings.ActiveSelf);
        Run(g, "key Escape\n");
        Assert.False(settings.ActiveSelf);
        Assert.Equal(tourShown, tour.ActiveSelf);

        // With the pop-ups closed and an empty root left active, Escape changes nothing.
        while (g.Scene.Popups.Topmost() != null) Run(g, "key Escape\n");
        var empty = g.Scene.Overlay.Add(new Element("EmptyRoot"));
        Run(g, "key Escape\nkey F11\n");
        Assert.True(empty.ActiveSelf);
    }

    [Fact]
    public void A_tap_presses_what_lies_under_it_and_nothing_through_an_open_popup()
    {
        using var g = Village();
        g.Frame();
        var tile = g.Scene.Find("FoodTap")!;
        var at = Center(tile);
        int before = g.Stats.foodTaps;
        Run(g, $"tap {at.X} {at.Y}\ntap {at.X} {at.Y}\n");
        Assert.Equal(before + 2, g.Stats.foodTaps);

        Run(g, "press SettingsButton\nframe\n");
        Run(g, $"tap {at.X} {at.Y}\n");
        Assert.Equal(before + 2, g.Stats.foodTaps);
    }

    [Fact]
    public void A_drag_scrolls_the_construction_list_by_the_distance_within_the_clamp_and_presses_nothing()
    {
        using var g = Village();
        // Enough for the first town centre level, so its upgrade button takes presses.
        Run(g, "set totalWood 100\nset totalFood 100\nset totalStone 100\nset totalGold 100\npress Buildicon\nframes 30\n");
        var scroll = (ScrollAreaElement)g.Scene.Find("ConstructionScroll")!;
        Assert.True(scroll.MaxScroll > 300);
        var area = TreeLayout.CanvasRect(scroll, GameScene.CanvasRect);
        var button = (ButtonElement)g.Scene.FindPath("GameCont_Towncenter/1/10")!;
        Assert.True(button.Interactable);
        var from = Center(button);

        Run(g, $"drag {from.X} {from.Y} {from.X} {from.Y - 250} 10\n");
        Assert.Equal(250, scroll.ScrollOffset, 3);
        Assert.Equal(0, g.Stats.towncenterUpgradeLevel);

        // Far past the end: held at the clamp.
        // As many screens' drags as the list is long, and one more.
        for (int i = 0; i <= scroll.MaxScroll / (area.Bottom - area.Y - 10) + 1; i++) Run(g, $"drag 270 {area.Bottom - 5} 270 {area.Y + 5} 4\n");
        Assert.Equal(scroll.MaxScroll, scroll.ScrollOffset, 3);

        // Back to the top, then a plain tap on the button fires it once.
        scroll.ScrollOffset = 0;
        Run(g, $"tap {from.X} {from.Y}\n");
        Assert.Equal(1, g.Stats.towncenterUpgradeLevel);
    }

    [Fact]
    public void A_drag_on_a_sliders_knob_moves_its_value_and_a_refusing_slider_stays()
    {
        using var g = Village();
        Run(g, "press SettingsButton\nframe\n");
        var slider = (SliderElement)g.Scene.Find("MusicSlider")!;
        var r = TreeLayout.CanvasRect(slider, GameScene.CanvasRect);
        float y = r.Center.Y;
        float knob = r.X + r.W * slider.Normalized;
        float target = r.X + r.W * 0.25f;
        Run(g, $"drag {knob} {y} {target} {y} 6\n");
        Assert.Equal(0.25f, slider.Value, 3);

        slider.Interactable = false;
        Run(g, $"drag {target} {y} {r.Right - 1} {y} 6\nslider MusicSlider 0.9\n");
        Assert.Equal(0.25f, slider.Value, 3);
    }

    [Fact]
    public void Press_and_slider_lines_follow_the_same_rules_as_the_pointer()
    {
        using var g = Village();
        var slider = (SliderElement)g.Scene.Find("MusicSlider")!;
        float start = slider.Value;
        // The settings pop-up is closed: its slider is out of reach.
        Run(g, "slider MusicSlider 0.1\n");
        Assert.Equal(start, slider.Value);
        Run(g, "press SettingsButton\nslider MusicSlider 0.1\n");
        Assert.Equal(0.1f, slider.Value, 5);
    }
}
