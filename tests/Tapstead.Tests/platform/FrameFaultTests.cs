/*
 * Makes a frame step or a focus handler throw after changing half the state, and checks that the
 * game asks to quit, logs the failure once and leaves Player.dat byte for byte as it was before.
 * The half-made change must not reach the disk by any route the test then tries.
 */
namespace Tapstead.Tests.Platform;

public sealed class FrameFaultTests : IDisposable
{
    readonly Folder f = new();
    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData("frame")]
    [InlineData("focus")]
    public void A_step_that_throws_is_logged_with_its_stack_and_the_last_good_save_stays(string where)
    {
        var g = f.Launch();
        var rt = g.Session.Scene.Runtime;
        bool quitAsked = false;
        rt.ApplicationQuitRequested += () => quitAsked = true;
        g.Stats.totalWood = 10;
        // Losing focus writes the save, so the bytes read below are the good state with 10 wood.
        g.Session.Scene.Runtime.Focus(false);
        g.Session.Scene.Runtime.Focus(true);
        var good = File.ReadAllBytes(f.Dat);

        // Half a change, then the failure.
        void Boom() { g.Stats.totalWood = 999; g.Stats.farmUpgradeLevel = 5; throw new InvalidOperationException("boom"); }
        if (where == "frame") rt.OnFrame("Boom", _ => Boom());
        else rt.OnFocus(_ => Boom());

        if (where == "frame") g.Frame();
        else rt.Focus(false);
        // Forty one-second frames, another focus loss and a quit each give the broken state a
        // chance to be saved.
        for (int i = 0; i < 40; i++) g.Frame(1);
        rt.Focus(false);
        g.Session.Quit();

        Assert.NotNull(rt.Fault);
        Assert.True(quitAsked, "the game did not end");
        var line = Assert.Single(g.Errors(), l => l.Contains("boom", StringComparison.Ordinal));
        // Boom is declared inside this method, so its stack trace carries the method's name.
        Assert.Contains(nameof(A_step_that_throws_is_logged_with_its_stack_and_the_last_good_save_stays), line);
        Assert.Equal(good, File.ReadAllBytes(f.Dat));
        Assert.Empty(Directory.GetFiles(f.DataDir, "*.tmp"));
    }
}
