/*
 * Checks what losing focus, gaining it and quitting do to the stamps, the save file and the credit
 * for time away. Tests move the device clock instead of playing frames, so the time between a loss
 * and a gain is exact. A loss stamps lastLogin and saves; a gain measures the time since that
 * stamp and adds production to stocks below their caps, leaving the clamp to the next frame. While
 * isFirstLogin is set, a gain stamps firstLogin again instead, and isReset keeps both stamps and
 * saves from being made.
 */
using System.Globalization;
using Tapstead.Headless;
using Tapstead.State;

namespace Tapstead.Tests.Controller;

public class FocusTests
{
    static readonly DateTime Start = TestGame.DefaultStart;

    [Fact]
    public void First_launch_stamps_the_start_and_the_first_focus_loss_writes_the_first_save()
    {
        using var g = Games.WithTimeService();
        Assert.Equal(Games.Stamp(Start), g.Stats.firstLogin);
        Assert.True(g.Stats.isFirstLogin);
        Assert.False(File.Exists(g.Manager.sm.FilePath));

        // Until the first focus loss every gain re-stamps the start and credits nothing.
        g.Stats.autoWoodSec = 1;
        g.Session.Clock.SetDeviceOffset(500);
        g.Focus(true);
        Assert.Equal(Games.Stamp(Start.AddSeconds(500)), g.Stats.firstLogin);
        Assert.Equal(0, g.Stats.totalWood);

        // Offsets add up: 500 and then 10 put the clock 510 s past the start.
        g.Session.Clock.SetDeviceOffset(10);
        g.Focus(false);
        string stamp = Games.Stamp(Start.AddSeconds(510));
        Assert.Equal(stamp, g.Stats.lastLogin);
        Assert.False(g.Stats.isFirstLogin);
        Assert.Equal("[info] " + stamp, g.Log()[^1]);
        Assert.Equal(stamp, Tapstead.Persistence.StatsReader.Read(File.ReadAllBytes(g.Manager.sm.FilePath)).lastLogin);
    }

    [Fact]
    public void Two_hours_away_at_one_per_second_credits_43200_before_the_cap()
    {
        using var g = Games.WithTimeService();
        g.Stats.autoWoodSec = 1;
        g.Away(7200);
        // 7200 s × 1 a second × the base factor of 6. The credit looks at the cap before adding
        // and not after, so the stock passes 1000 until the frame below clamps it.
        Assert.Equal(43200, g.Stats.totalWood);
        g.Frame();
        Assert.Equal(1000, g.Stats.totalWood);
    }

    [Fact]
    public void Each_stock_below_its_cap_gets_its_own_production_and_one_at_or_above_gets_nothing()
    {
        using var g = Games.WithTimeService();
        var s = g.Stats;
        (s.autoWoodSec, s.autoFoodSec, s.autoGoldSec, s.autoStoneSec) = (1, 2, 3, 4);
        (s.woodMulti, s.foodMulti, s.goldMulti, s.stoneMulti) = (10, 20, 30, 40);
        // Wood one below its cap, food at it, gold above it (a trade), stone empty.
        (s.totalWood, s.totalFood, s.totalGold, s.totalStone) = (999, 1000, 1500, 0);
        g.Away(100);

        // The factor is (500 + multiplier) / 100 + 1, so wood's 10 gives 6.1, and 100 s add 610 to
        // the 999.
        Assert.Equal(999 + 1 * (510 / 100.0 + 1) * 100, s.totalWood);
        Assert.Equal(1000, s.totalFood);
        Assert.Equal(1500, s.totalGold);
        // Stone's multiplier of 40 gives 6.4: 4 × 6.4 × 100 = 2560, though the credit reported
        // below counts just the 1000 that fit.
        Assert.Equal(4 * (540 / 100.0 + 1) * 100, s.totalStone);
        // Every store ended full while producing, so every gain was cut by its cap.
        Assert.Equal(new Tapstead.Rules.TimeAwayCredit(100, Wood: 1, Food: 0, Stone: 1000, Gold: 0)
        {
            Full = Tapstead.Rules.FullStores.Wood | Tapstead.Rules.FullStores.Food
                | Tapstead.Rules.FullStores.Stone | Tapstead.Rules.FullStores.Gold,
        }, g.Manager.LastCredit);

        // The tick clamps in both directions of arrival: wood and stone lose their surplus credit,
        // and gold loses the 500 it held above the cap.
        g.Frame();
        Assert.Equal((1000.0, 1000.0, 1000.0, 1000.0), (s.totalWood, s.totalFood, s.totalGold, s.totalStone));
    }

    [Fact]
    public void A_clock_set_back_credits_nothing_and_takes_nothing_away()
    {
        using var g = Games.WithTimeService();
        g.Stats.autoWoodSec = 1;
        g.Stats.totalWood = 300;
        g.Away(-3600);
        Assert.Equal(300, g.Stats.totalWood);
        // No credit at all, rather than one of zero seconds.
        Assert.Null(g.Manager.LastCredit);
    }

    [Fact]
    public void Spans_past_two_to_the_24_seconds_lose_whole_seconds_to_single_precision()
    {
        using var g = Games.WithTimeService();
        g.Stats.autoWoodSec = 1;
        // The cap is lifted out of the way, so the total shows the credited seconds directly.
        g.Stats.maxWood = double.MaxValue;
        // This is 2^24 + 1, the first whole number that single precision cannot hold; it rounds to
        // 16,777,216, one second less.
        g.Away(16_777_217);
        Assert.Equal(6.0 * 16_777_216, g.Stats.totalWood);
    }

    [Theory]
    [InlineData("not a date")]
    [InlineData("")]
    [InlineData(null)]
    public void A_stamp_that_cannot_be_read_skips_the_credit_and_is_logged(string? stamp)
    {
        using var g = Games.WithTimeService();
        g.Stats.autoWoodSec = 1;
        // A real focus loss comes first, to clear the first-login flag; otherwise the gain would
        // stamp afresh and never read the damaged value.
        g.Focus(false);
        g.Stats.lastLogin = stamp;
        g.Session.Clock.SetDeviceOffset(7200);
        g.Focus(true);
        Assert.Equal(0, g.Stats.totalWood);
        Assert.Contains(g.Log(), l => l.StartsWith("[error] Cannot read the last stamp", StringComparison.Ordinal));
        // One more frame shows that the game plays on after the error.
        g.Frame();
    }

    [Fact]
    public void Quit_stamps_clears_the_first_login_flag_and_saves()
    {
        using var g = Games.WithTimeService();
        g.Session.Clock.SetDeviceOffset(42);
        g.Session.Quit();
        Assert.Equal(Games.Stamp(Start.AddSeconds(42)), g.Stats.lastLogin);
        Assert.False(g.Stats.isFirstLogin);
        // Compares the whole record with the file, so the stamp and the cleared flag must have
        // been set before the save was written.
        Assert.True(StatsSchema.RecordsEqual(g.Stats, Tapstead.Persistence.StatsReader.Read(File.ReadAllBytes(g.Manager.sm.FilePath))));
    }

    [Fact]
    public void A_first_session_closed_without_losing_focus_is_credited_at_the_next_start()
    {
        string root = TestPlatform.NewRoot("first-close");
        try
        {
            // Not disposed: that would remove the folder.
            var g = Games.WithTimeService(root: root);
            g.Stats.autoWoodSec = 1;
            g.Stats.maxWood = 1_000_000;
            for (int i = 0; i < 20; i++) g.Frame(0.5);
            // Kept to show that the second launch does not stamp the first login again, as it
            // would if the quit had left the flag set.
            string firstLogin = g.Stats.firstLogin!;
            g.Session.Clock.SetDeviceOffset(10);
            g.Session.Quit();

            // Ten seconds of frames and ten of the device clock before the quit, then 75 s closed.
            using var again = Games.WithTimeService(root: root, clock: Start.AddSeconds(20 + 75));
            Assert.Equal(75, again.Manager.LastCredit?.Seconds);
            Assert.Equal(firstLogin, again.Stats.firstLogin);
            Assert.True(again.Scene.Manager.WelcomeBack_popup.ActiveSelf);
        }
        finally
        {
            TestPlatform.Delete(root);
        }
    }
    [Fact]
    public void During_a_reset_neither_focus_loss_nor_quit_stamps_or_saves()
    {
        using var g = Games.WithTimeService();
        // The flag is set by hand and no reset is run, so what follows tests the flag's effect
        // alone.
        g.Manager.isReset = true;
        g.Focus(false);
        g.Session.Quit();
        Assert.Equal("", g.Stats.lastLogin);
        Assert.True(g.Stats.isFirstLogin);
        Assert.False(File.Exists(g.Manager.sm.FilePath));
    }

    [Fact]
    public void Headless_focus_loss_two_hours_and_focus_gain_credits_two_hours()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tapstead-away-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "config"));
            File.WriteAllText(Path.Combine(dir, "config", "settings.json"), $"{{\"timeApiUrl\":\"{Games.NoTimeService}\"}}");
            var stdout = new StringWriter();
            var stderr = new StringWriter();
            // The dashes stand for the standard streams: the script is read from the reader passed
            // in, and the final state is written to stdout as JSON, which is parsed below.
            int code = HeadlessCommand.Run(
                ["--data-dir", Path.Combine(dir, "data"), "--config-dir", Path.Combine(dir, "config"), "--state-dir", Path.Combine(dir, "state"),
                    "--script", "-", "--dump-state", "-"],
                new StringReader("set autoWoodSec 1\nset maxWood 1000000\nfocus false\nclock 7200\nfocus true\nframe\n"), stdout, stderr);
            Assert.True(code == 0, stderr.ToString());
            using var state = System.Text.Json.JsonDocument.Parse(stdout.ToString());
            // The driver's clock starts at the real time; stamps keep whole seconds, so up to one more second counts.
            double credited = (state.RootElement.GetProperty("totalWood").GetDouble() - 6 * (double)0.0166667f) / 6;
            // The single frame after the gain made its own 6 × 1/60 wood, which was taken off
            // before dividing by the 6 wood a second, so this is the credited time alone.
            Assert.InRange(credited, 7200, 7201);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
