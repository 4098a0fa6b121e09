using Tapstead.Desktop.Host;
using Tapstead.Desktop.Rendering;
using Tapstead.Platform;
using Tapstead.Tests.Desktop.Rendering;

namespace Tapstead.Tests.Desktop.Host;

public sealed class FocusTests
{
    [Fact]
    public void The_runtime_hears_each_change_of_focus_once_in_order_and_only_after_boot()
    {
        var rt = new SceneRuntime();
        var heard = new List<bool>();
        rt.OnFocus(heard.Add);
        var relay = new FocusRelay();
        relay.Report(true);                 // the window's first activation, before the scene runs
        Assert.Empty(heard);
        relay.Deliver(rt);
        relay.Report(true);                 // the window says so again: not a new gain
        relay.Report(false);
        relay.Report(false);
        relay.Report(true);
        relay.Deliver(rt);
        Assert.Equal([true, false, true], heard);
        Assert.True(relay.Focused);
    }

    /// <summary>
    /// The window keeps drawing while away; the village must not produce then, and on return is
    /// credited the time away exactly once.
    /// </summary>
    [Fact]
    public void Nothing_is_produced_between_focus_lost_and_focus_gained_while_the_window_draws()
    {
        using var game = new TestGame(start: false);
        using var r = new TestRenderer();
        var rt = game.Scene.Runtime;
        var relay = new FocusRelay();
        rt.Boot();
        relay.Report(true);
        relay.Deliver(rt);
        var s = game.Stats;
        s.autoWoodSec = 10;
        s.maxWood = 1e9;
        s.totalWood = 0;

        var view = CanvasView.Fit(540, 960);
        void WindowFrame()
        {
            relay.Deliver(rt);
            game.Frame(1.0 / 60);
            r.Renderer.Draw(game.Scene.Root, view, new DrawRecorder());
        }

        for (int i = 0; i < 60; i++) WindowFrame();
        double focused = s.totalWood;
        Assert.True(focused > 0);

        relay.Report(false);
        for (int i = 0; i < 600; i++) WindowFrame();   // ten seconds away, drawing all along
        Assert.Equal(focused, s.totalWood);

        relay.Report(true);
        relay.Report(true);
        WindowFrame();
        double perSecond = 10 * ((s.woodMulti + s.adBonusSec) / 100 + 1);
        // The time away once (give or take a second of stamp rounding), plus the frame after it.
        Assert.InRange(s.totalWood - focused, 9 * perSecond, 11.5 * perSecond);
    }

    /// <summary>
    /// Frames a quarter of a second apart, as away from the window, one letter each: s like the one
    /// on screen, c changed, x like the one on screen after the window system lost the picture,
    /// h minimised. D: the frame is drawn for its change; R: drawn whole, the picture on screen being
    /// lost or stale.
    /// </summary>
    [Theory]
    [InlineData(true, "sssscs", "R---D-")]             // the first frame, then only changes
    [InlineData(true, "ssxsssx", "R-R---R")]           // exposed: drawn again at once
    [InlineData(true, "shhs", "R--R")]                 // nothing while minimised, drawn on return
    [InlineData(false, "sssssssssc", "R---R---RD")]    // unheard window system: refreshed once a second
    public void Only_frames_that_change_the_picture_are_drawn(bool hears, string frames, string drawn)
    {
        var schedule = new DrawSchedule { HearsPictureLoss = hears };
        var step = TimeSpan.FromSeconds(0.25);
        var sinceDrawn = TimeSpan.Zero;
        var got = new char[frames.Length];
        for (int i = 0; i < frames.Length; i++)
        {
            char c = frames[i];
            if (c == 'x') schedule.Invalidate();
            bool draw = schedule.ShouldDraw(hidden: c == 'h', changed: c == 'c', sinceDrawn);
            got[i] = !draw ? '-' : schedule.Refreshing ? 'R' : 'D';
            sinceDrawn = draw ? step : sinceDrawn + step;
        }
        Assert.Equal(drawn, new string(got));
    }
}
