/*
 * Checks the scientific and engineering notations, both through the formatter itself and through
 * the display call that follows the chosen notation. The notation is static state shared by every
 * caller, so each test that changes it restores the short scale in a finally block, and a failed
 * assertion cannot leak it into other tests. CultureScope fixes the decimal mark wherever an
 * expected text depends on it. The last test ties the notation to cached texts.
 */
using Tapstead.Presentation;

namespace Tapstead.Tests.Presentation;

public sealed class NotationTests
{
    /// <summary>
    /// Both forms keep four significant digits and drop trailing zeros, but the engineering power
    /// is a multiple of three. 123456 gives 1.235e5 or 123.5e3; 99996 rounds up to 1e5 or 100e3.
    /// </summary>
    [Theory]
    // Below a thousand every notation reads as the short form.
    [InlineData(0, "0", "0")]
    [InlineData(999, "999", "999")]
    [InlineData(-5.5, "-5.5", "-5.5")]
    [InlineData(1.23456, "1.235", "1.235")]
    [InlineData(1000, "1e3", "1e3")]
    [InlineData(1234, "1.234e3", "1.234e3")]
    [InlineData(12345, "1.234e4", "12.34e3")]
    [InlineData(123456, "1.235e5", "123.5e3")]
    [InlineData(1_500_000, "1.5e6", "1.5e6")]
    // Rounding to four digits carries into the power.
    [InlineData(999_999, "1e6", "1e6")]
    [InlineData(99_996, "1e5", "100e3")]
    [InlineData(1e18, "1e18", "1e18")]
    [InlineData(1e20, "1e20", "100e18")]
    [InlineData(1.5e300, "1.5e300", "1.5e300")]
    [InlineData(1e301, "1e301", "10e300")]
    [InlineData(double.MaxValue, "1.798e308", "179.8e306")]
    [InlineData(-1234, "-1.234e3", "-1.234e3")]
    [InlineData(-45678, "-4.568e4", "-45.68e3")]
    [InlineData(-1e25, "-1e25", "-10e24")]
    public void Scientific_and_engineering_forms(double value, string scientific, string engineering)
    {
        using var culture = new CultureScope("en-US");
        Assert.Equal(scientific, Powers(value, engineering: false));
        Assert.Equal(engineering, Powers(value, engineering: true));
        try
        {
            // Display must give the same text as the direct call once the notation is selected,
            // including below a thousand.
            NumberFormat.UseNotation(NumberFormat.Scientific);
            Assert.Equal(scientific, NumberFormat.Display(value));
            NumberFormat.UseNotation(NumberFormat.Engineering);
            Assert.Equal(engineering, NumberFormat.Display(value));
        }
        finally { NumberFormat.UseNotation(NumberFormat.ShortScale); }
    }

    /// <summary>
    /// Formats into a stack buffer and returns just the n characters written; the assertion fails
    /// if the formatter reports that it could not write the value.
    /// </summary>
    static string Powers(double v, bool engineering)
    {
        Span<char> buf = stackalloc char[64];
        Assert.True(NumberFormat.TryFormatPowers(v, buf, engineering, out int n));
        return new string(buf[..n]);
    }

    [Fact]
    public void The_player_s_culture_writes_the_decimal_mark_and_the_default_is_untouched()
    {
        using var culture = new CultureScope("pt-BR");
        Assert.Equal("1,234e3", Powers(1234, false));
        Assert.Equal("12,34e3", Powers(12345, true));
        // Not a number and the infinities keep the display form's own reading in every notation.
        string nan = NumberFormat.Display(double.NaN), inf = NumberFormat.Display(double.PositiveInfinity);
        try
        {
            NumberFormat.UseNotation(NumberFormat.Engineering);
            Assert.Equal(nan, NumberFormat.Display(double.NaN));
            Assert.Equal(inf, NumberFormat.Display(double.PositiveInfinity));
        }
        finally { NumberFormat.UseNotation(NumberFormat.ShortScale); }
        // Comes after the finally block, so it also shows that restoring the short scale takes
        // effect.
        Assert.Equal("1,5K", NumberFormat.Display(1500));
    }

    [Fact]
    public void A_change_of_notation_makes_cached_texts_build_again()
    {
        var t = new Tapstead.Platform.TextElement();
        var cache = new CachedText();
        cache.Show(t, NumberFormat.Display(1500), CachedText.Key(1500), 0);
        Assert.True(cache.Holds(t, CachedText.Key(1500), 0));
        try
        {
            NumberFormat.UseNotation(NumberFormat.Scientific);
            // The element, key and last argument are the same as before; only the notation has
            // changed, and that alone must make the cache give up its text.
            Assert.False(cache.Holds(t, CachedText.Key(1500), 0));
            // An unknown notation is the short form.
            NumberFormat.UseNotation(7);
            Assert.Equal(NumberFormat.ShortScale, NumberFormat.Notation);
        }
        finally { NumberFormat.UseNotation(NumberFormat.ShortScale); }
    }
}
