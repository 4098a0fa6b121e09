/*
 * Checks the short number form with its suffixes, the scientific fallback for values that form
 * refuses, and the two ways numbers reach the screen: SetNumber on a text element and LineComposer
 * on a fixed buffer. FormatNumber throws where Display falls back, so the two are tested side by
 * side.
 */
using Tapstead.Platform;
using Tapstead.Presentation;

namespace Tapstead.Tests.Presentation;

public sealed class NumberFormatTests
{
    /// <summary>
    /// Values keep four significant digits and at most three decimals. The suffix is chosen before
    /// rounding and not reconsidered: 999,999 is 999.999K, which rounds to 1000K and not 1M. A
    /// value that rounds to zero loses its minus sign.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1K")]
    [InlineData(1234, "1.234K")]
    [InlineData(999_999_999_999, "1000B")]
    [InlineData(1e18, "1000Q")]
    [InlineData(-5.5, "-5.5")]
    [InlineData(-999, "-999")]
    [InlineData(100.25, "100.2")]
    [InlineData(999_999, "1000K")]
    [InlineData(999.96, "1000")]
    [InlineData(6, "6")]
    [InlineData(1.23456, "1.235")]
    [InlineData(123.456, "123.5")]
    [InlineData(1500, "1.5K")]
    [InlineData(2.5e6, "2.5M")]
    [InlineData(3e9, "3B")]
    [InlineData(1e12, "1T")]
    [InlineData(1e15, "1Q")]
    [InlineData(9.9994e18, "9999Q")]
    [InlineData(9.9995e18, "10000Q")] // rounding after the suffix reaches five digits, as with 1000K
    [InlineData(-0.12345, "-0.123")]
    [InlineData(-0.00001, "0")]
    public void Short_form(double value, string expected)
    {
        using var _ = new CultureScope("en-US");
        Assert.Equal(expected, NumberFormat.FormatNumber(value));
        Assert.Equal(expected, NumberFormat.Display(value));
    }

    /// <summary>
    /// The limits are not symmetric: -999 is still formatted, but -1000 is refused, while positive
    /// values pass up to just under 1e19. The fallback keeps three digits, so -123456 reads
    /// -1.23e5.
    /// </summary>
    [Theory]
    [InlineData(1e19, "1e19")]
    [InlineData(1.234e19, "1.23e19")]
    [InlineData(-1000, "-1e3")]
    [InlineData(-123456, "-1.23e5")]
    public void Refused_values_throw_and_display_in_scientific_form(double value, string shown)
    {
        using var _ = new CultureScope("en-US");
        var e = Assert.Throws<ArgumentException>(() => NumberFormat.FormatNumber(value));
        Assert.Equal("...", e.Message);
        Assert.Equal(shown, NumberFormat.Display(value));
        var text = new TextElement();
        // SetNumber takes the display route, so a refused value is shown in the fallback form
        // instead of throwing.
        NumberFormat.SetNumber(text, value);
        Assert.Equal(shown, text.Value);
    }

    [Fact]
    public void The_decimal_separator_follows_the_culture()
    {
        using var _ = new CultureScope("pt-BR");
        Assert.Equal("1,5K", NumberFormat.FormatNumber(1500));
        Assert.Equal("100,2", NumberFormat.FormatNumber(100.25));
    }

    [Fact]
    public void SetNumber_keeps_the_shown_string_when_the_text_is_unchanged()
    {
        using var _ = new CultureScope("en-US");
        var text = new TextElement();
        NumberFormat.SetNumber(text, 1234);
        string first = text.Value;
        int version = text.Version;
        // 1234.2 also rounds to 1.234K, so the element must keep the same string instance and its
        // version must not move.
        NumberFormat.SetNumber(text, 1234.2);
        Assert.Same(first, text.Value);
        Assert.Equal(version, text.Version);
        NumberFormat.SetNumber(text, 1236);
        Assert.Equal("1.236K", text.Value);
    }

    [Fact]
    public void A_composed_line_past_its_buffer_is_cut_not_thrown()
    {
        Span<char> buf = stackalloc char[8];
        var line = new LineComposer(buf);
        // The label takes 6 of the 8 characters, leaving room for "1." out of "1.234K"; the number
        // after it then adds nothing.
        line.Append("Wood: ");
        line.AppendNumber(1234);
        line.AppendNumber(5);
        Assert.Equal("Wood: 1.", line.Written.ToString());
    }
}
