/*
 * Runs tweens with and without ReducedMotion, stepping time by hand through Update, and compares
 * positions, scales, alpha and the order of completion callbacks.
 */
using System.Numerics;
using Tapstead.Platform;

namespace Tapstead.Tests.Platform;

public class ReducedMotionTests
{
    [Fact]
    public void Moves_and_scalings_end_at_once_in_order_a_thing_that_fades_away_stays_put_and_fades_run()
    {
        var tweens = new Tweens { ReducedMotion = true };
        var sheet = new Element("sheet");
        var icon = new Element("icon") { Scale = new Vector2(0.5f) };
        var floating = new Element("floating");
        var text = floating.Add(new Element("text"));
        var order = new List<string>();
        tweens.Move(sheet, new Vector2(0, 300), 0.5f, onComplete: () => order.Add("sheet"));
        tweens.Scale(icon, Vector2.One, 0.3f, onComplete: () => order.Add("icon"));
        // Only the child text fades, yet that keeps its parent from moving, even though the fade
        // is queued after the move.
        tweens.MoveBy(floating, new Vector2(40, -300), 1f);
        tweens.Fade(text, 0, 0.5f, delay: 0.5f);
        tweens.Update(1 / 60f);
        Assert.Equal(new Vector2(0, 300), sheet.Position);
        Assert.Equal(Vector2.One, icon.Scale);
        Assert.Equal(["sheet", "icon"], order);
        Assert.Equal(Vector2.Zero, floating.Position);
        // 46 steps make about 0.77 s; less the delay of 0.5 s, the fade is roughly half done.
        // Thirty more pass its end at 1 s.
        for (int i = 0; i < 45; i++) tweens.Update(1 / 60f);
        Assert.Equal(Vector2.Zero, floating.Position);
        Assert.InRange(text.Alpha, 0.01f, 0.99f);
        for (int i = 0; i < 30; i++) tweens.Update(1 / 60f);
        Assert.Equal(0, text.Alpha);
        Assert.Equal(0, tweens.Count);
    }

    [Fact]
    public void Without_the_option_a_move_takes_its_time()
    {
        var tweens = new Tweens();
        var e = new Element();
        tweens.Move(e, new Vector2(0, 300), 0.5f, ease: Ease.Linear);
        tweens.Update(0.25f);
        // Half of the 0.5 s has passed, and linear easing gives half of 300.
        Assert.Equal(150, e.Position.Y, 3);
    }
}
