/*
 * Steps time by hand, frame by frame, and reads the Alpha or Scale an effect leaves on its
 * element. The pulse runs once on a bare SceneRuntime and once in the village scene, while the
 * purchase bounce is started through the manager's ButtonAnimation.
 */
using System.Numerics;
using Tapstead.Platform;
using Tapstead.Presentation;
using Tapstead.Tests.Controller;

namespace Tapstead.Tests.Presentation;

public sealed class EffectsTests
{
    [Fact]
    public void A_pulse_element_is_hidden_for_two_seconds_then_fades_in_once_it_is_first_shown()
    {
        var rt = new SceneRuntime();
        var holder = new Element("holder");
        var e = holder.Add(new Element("e"));
        var pulse = new pulseEffect(e, rt);
        rt.OnFrame("pulse", pulse.Step);
        rt.Boot();
        rt.Focus(true);
        holder.SetActive(false);
        for (int i = 0; i < 30; i++) rt.Frame(0.1f);
        // Not yet shown: the effect has not started.
        Assert.Equal(1, e.Alpha);

        holder.SetActive(true);
        var seen = new List<(float T, float Alpha)>();
        for (int i = 1; i <= 60; i++)
        {
            rt.Frame(0.1f);
            seen.Add((i * 0.1f, e.Alpha));
        }
        // Samples 20 to 30, at 2.0 to 3.0 s, fall in neither outer check, which leaves slack for
        // rounding at both ends of the fade.
        Assert.All(seen.Where(s => s.T < 1.95f), s => Assert.Equal(0, s.Alpha));
        Assert.Contains(seen, s => s.Alpha is > 0 and < 1);
        Assert.All(seen.Where(s => s.T > 3.05f), s => Assert.Equal(1, s.Alpha));
        Assert.Equal(0, rt.Routines.Count);

        // Hidden and shown again: it happens once in the element's life.
        holder.SetActive(false);
        rt.Frame(0.1f);
        holder.SetActive(true);
        rt.Frame(0.1f);
        // A restarted pulse would have put the alpha back to 0 on this frame.
        Assert.Equal(1, e.Alpha);
    }

    [Fact]
    public void The_village_hint_carries_the_fade_in()
    {
        using var g = new VillageGame();
        var hint = g.Scene.Find("VillageHint")!;
        g.Frames(10, 0.1);
        // One second in, the hint is still in its hidden stretch; 25 more frames reach 3.5 s, past
        // the end of the fade.
        Assert.Equal(0, hint.Alpha);
        g.Frames(25, 0.1);
        Assert.Equal(1, hint.Alpha);
    }

    [Fact]
    public void The_purchase_bounce_dips_the_panels_upgrade_button_to_95_percent_and_back()
    {
        using var g = new VillageGame();
        var panel = g.Manager.GameCont_Farm;
        var view = g.Manager.PanelView(panel);
        var button = view.Button;

        g.Manager.ButtonAnimation(panel);
        float lowest = 1;
        for (int i = 0; i < 15; i++)
        {
            g.Frame(1.0 / 60);
            lowest = MathF.Min(lowest, button.Scale.X);
        }
        // The scale is read only once a frame, so the lowest reading may miss the exact bottom of
        // the dip by a little.
        Assert.InRange(lowest, 0.95f, 0.96f);
        Assert.Equal(Vector2.One, button.Scale);
        Assert.Equal(Vector2.One, view.Lock.Scale);
    }
}
