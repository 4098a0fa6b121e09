/*
 * Checks how save times are written and read back under different cultures. New stamps have one
 * fixed form; old ones followed the locale of the writer, so TryRead is given two reference times
 * to choose between day-first and month-first readings. CultureScope sets the current culture
 * while a test runs. The last test takes the whole path, from a save on disk to the time credited
 * when the game loads it.
 */
using System.Globalization;
using Tapstead.Persistence;
using Tapstead.Platform;
using Tapstead.State;
using Tapstead.Tests.Presentation;

namespace Tapstead.Tests.Platform;

public class StampsTests
{
    /// <summary>
    /// Day and month are both 12 or less, so a swapped reading gives a valid 12 June instead of an
    /// error.
    /// </summary>
    static readonly DateTime Saved = new(2026, 12, 6, 21, 15, 7);

    /// <summary>
    /// ar-SA, fa-IR and th-TH do not use the Gregorian calendar by default, so a write that
    /// followed the culture would give another year.
    /// </summary>
    public static TheoryData<string> Cultures() => new()
    {
        "en-US", "pt-BR", "en-GB", "de-DE", "ja-JP", "fr-FR", "ar-SA", "fa-IR", "th-TH", "he-IL", "",
    };

    [Theory]
    [MemberData(nameof(Cultures))]
    public void A_stamp_is_read_alike_by_the_general_parser_of_every_culture_and_by_ours(string culture)
    {
        string stamp = Stamps.Write(Saved);
        Assert.Equal("2026-12-06T21:15:07", stamp);
        var c = CultureInfo.GetCultureInfo(culture);
        // The reader of a save written by the original game.
        Assert.Equal(Saved, DateTime.Parse(stamp, c));
        using var scope = new CultureScope(culture);
        Assert.Equal("2026-12-06T21:15:07", Stamps.Write(Saved));
        // Both reference times are MinValue, so a stamp in the fixed form has to be read without
        // their help.
        Assert.True(Stamps.TryRead(stamp, DateTime.MinValue, DateTime.MinValue, out var t));
        Assert.Equal(Saved, t);
    }

    /// <summary>Old stamps were written in the locale of their day: (written under, read under).</summary>
    public static TheoryData<string, string> Moves() => new()
    {
        { "", "pt-BR" }, { "", "en-GB" }, { "", "de-DE" }, { "en-US", "pt-BR" }, { "en-US", "en-GB" },
        { "pt-BR", "pt-BR" }, { "de-DE", "de-DE" }, { "en-GB", "en-GB" }, { "", "" }, { "ja-JP", "ja-JP" },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void An_old_stamp_is_read_as_the_date_it_was_written(string writtenUnder, string readUnder)
    {
        string old = Saved.ToString(CultureInfo.GetCultureInfo(writtenUnder));
        using var scope = new CultureScope(readUnder);
        // The references are 3 seconds and 28 days after the stamp. Under pt-BR the text
        // 12/06/2026 could also mean 12 June, but that lies 177 days before the first reference,
        // so 6 December must win.
        Assert.True(Stamps.TryRead(old, Saved.AddSeconds(3), Saved.AddDays(28), out var t), old);
        Assert.Equal(Saved, t);
    }

    [Fact]
    public void Of_two_readings_the_one_in_the_future_loses_and_text_that_is_no_date_is_not_read()
    {
        using var scope = new CultureScope("pt-BR");
        // Written 12 January 2027 under C: pt-BR reads 1 December 2027, still ahead.
        string old = new DateTime(2027, 1, 12, 8, 0, 0).ToString(CultureInfo.InvariantCulture);
        Assert.True(Stamps.TryRead(old, new DateTime(2027, 1, 12, 8, 0, 1), new DateTime(2027, 1, 20), out var t));
        Assert.Equal(new DateTime(2027, 1, 12, 8, 0, 0), t);
        // Covers null, blank text, words with a number, and the fixed form with month 13 and day
        // 40.
        foreach (var text in new[] { null, "", "  ", "save 12", "2026-13-40T99:00:00" })
            Assert.False(Stamps.TryRead(text, Saved, Saved, out _), text);
    }

    static DateTime Iso(string t) => DateTime.ParseExact(t, Stamps.Format, CultureInfo.InvariantCulture);

    /// <summary>(stamp written under C, the save's time on disk, read under, now, seconds credited).</summary>
    public static TheoryData<string, string, string, string, double> Saves() => new()
    {
        // The current culture alone reads 12 June: 205 days.
        { "12/06/2026 10:00:00", "2026-12-06T10:00:02", "pt-BR", "2027-01-03T10:00:00", 28 * 86400.0 },
        { "12/06/2026 10:00:00", "2026-12-06T10:00:02", "de-DE", "2027-01-03T10:00:00", 28 * 86400.0 },
        // The current culture alone reads 1 December 2027: in the future, nothing.
        { "01/12/2027 09:00:00", "2027-01-12T09:00:02", "en-GB", "2027-01-12T10:00:00", 3600.0 },
        { "2027-01-02T10:00:00", "2027-01-02T10:00:02", "pt-BR", "2027-01-03T10:00:00", 86400.0 },
    };

    [Theory]
    [MemberData(nameof(Saves))]
    public void A_save_moved_to_another_locale_keeps_its_time_away(string stamp, string onDisk, string culture, string now, double seconds)
    {
        string root = TestPlatform.NewRoot("stamps");
        try
        {
            string data = Path.Combine(root, "data");
            Directory.CreateDirectory(data);
            string dat = Path.Combine(data, SaveManager.FileName);
            // A returning player with 1 wood per second and room for 1e12, so the time away earns
            // something and storage does not cut it short.
            var s = new Stats { isFirstLogin = false, firstLogin = stamp, lastLogin = stamp, autoWoodSec = 1, maxWood = 1e12 };
            File.WriteAllBytes(dat, StatsWriter.ToBytes(s));
            // Must follow the write, which would set the file time to the present again.
            File.SetLastWriteTime(dat, Iso(onDisk));

            // The culture has to be in place before the game is built, because the stamp is read
            // while it loads.
            using var scope = new CultureScope(culture);
            using var g = new TestGame(root: root, clock: Iso(now));
            // The credit counts from the stamp and not from the file time two seconds later: 3
            // January less 6 December is exactly 28 days. A missing credit gives null and fails.
            Assert.Equal(seconds, g.Manager.LastCredit?.Seconds);
        }
        finally
        {
            // The game was declared inside the try block, so it is disposed before its folder is
            // deleted.
            TestPlatform.Delete(root);
        }
    }
}
