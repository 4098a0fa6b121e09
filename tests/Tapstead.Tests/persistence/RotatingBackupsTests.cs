using Tapstead.Persistence;
using Tapstead.Tests.Presentation.Tours;
using static Tapstead.Persistence.RotatingBackups;

namespace Tapstead.Tests.Persistence;

public class RotatingBackupsTests
{
    static readonly DateTime T0 = new(2026, 3, 14, 9, 30, 0);
    static readonly TimeSpan[] Promised = [TimeSpan.FromMinutes(10), TimeSpan.FromHours(1), TimeSpan.FromHours(6), TimeSpan.FromDays(1), TimeSpan.FromDays(7)];

    /// <summary>The rotation alone, over ten days of play with a save every 30 s, a copy taken whenever none is ten minutes old.</summary>
    [Fact]
    public void Over_ten_days_of_play_six_copies_at_most_hold_one_at_least_each_promised_age()
    {
        var copies = new List<Copy>();
        for (var now = T0; now < T0.AddDays(10); now = now.AddSeconds(30))
        {
            if (!copies.Exists(c => now - c.Taken < Bands[1])) copies.Add(new Copy("c" + copies.Count, now));
            var keep = Keep(copies, now);
            copies.RemoveAll(c => !keep.Contains(c));
            Assert.True(copies.Count <= MaxCopies, $"{copies.Count} copies at {now}");
            Assert.Contains(copies, c => now - c.Taken < Bands[1]);
            foreach (var age in Promised)
                if (now - T0 >= age + Bands[1])
                    Assert.True(copies.Exists(c => now - c.Taken >= age), $"no copy {age} old at {now - T0}");
        }
        // And the week-old one is not kept for ever: the next one takes its place within a week.
        var later = new List<Copy>(copies);
        var end = T0.AddDays(20);
        for (var now = T0.AddDays(10); now < end; now = now.AddMinutes(10))
        {
            later.Add(new Copy("l" + later.Count, now));
            var keep = Keep(later, now);
            later.RemoveAll(c => !keep.Contains(c));
        }
        Assert.InRange(later.Max(c => end - c.Taken), TimeSpan.FromDays(7), TimeSpan.FromDays(14));
    }

    [Fact]
    public void Copies_dated_after_the_clock_stay_only_while_there_is_room()
    {
        var now = T0.AddDays(30);
        var past = Enumerable.Range(0, 6).Select(i => new Copy("p" + i, now - Bands[i] - TimeSpan.FromMinutes(1))).ToList();
        var future = new Copy("f", now.AddDays(1));
        Assert.DoesNotContain(future, Keep([.. past, future], now));
        Assert.Contains(future, Keep([past[0], future], now));
    }

    [Fact]
    public void The_game_copies_its_own_save_as_its_clock_moves_and_keeps_at_most_six()
    {
        using var g = new TestGame();
        g.Stats.totalWood = 321;
        var dir = Path.Combine(g.Platform.Paths.DataDir, FolderName);
        // What a run killed while writing a copy left behind.
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "Player-20260314-093000.dat.4242-0badf00d.tmp"), "half");
        // Autosaves every 30 s of play; the clock lines of a script move the copies' ages too.
        g.Run("frames 70 1");
        Assert.Single(Directory.GetFiles(dir));
        foreach (var jump in new[] { 600, 3600, 6 * 3600, 86400, 7 * 86400, 600, 600 })
            g.Run($"clock {jump}", "frames 31 1");
        var files = Directory.GetFiles(dir);
        Assert.InRange(files.Length, 2, MaxCopies);
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
        // Each copy is a save as the game writes it, byte for byte.
        foreach (var f in files)
        {
            var bytes = File.ReadAllBytes(f);
            Assert.Equal(bytes, StatsWriter.ToBytes(StatsReader.Read(bytes)));
            Assert.Equal(321, StatsReader.Read(bytes).totalWood, 0);
        }
        var copies = g.Scene.Backups.Copies.List();
        var now = g.Session.Clock.Now;
        foreach (var age in Promised)
            Assert.True(copies.Any(c => now - c.Taken >= age), $"no copy {age} old");
    }

    [Fact]
    public void A_file_where_the_folder_goes_stops_only_the_copies()
    {
        using var g = new TestGame();
        File.WriteAllText(Path.Combine(g.Platform.Paths.DataDir, FolderName), "mine");
        g.Run("frames 70 1");
        Assert.Equal("mine", File.ReadAllText(Path.Combine(g.Platform.Paths.DataDir, FolderName)));
        Assert.True(File.Exists(g.Scene.SaveManager.FilePath));
        Assert.Single(((Tapstead.Platform.GameLog)g.Platform.Log).Lines, l => l.Contains("No timed backups", StringComparison.Ordinal));
    }
}
