/*
 * Checks what one tap on a resource adds to its store. Full is asked first and ends the tap;
 * otherwise IsFind compares a random draw with the find level, Gain works out the yield, and Add
 * puts it in the store up to the cap.
 */
using Tapstead.Rules;

namespace Tapstead.Tests.Rules;

public class TapsTests
{
    /// <summary>
    /// A draw below the find level is a find, so with level 37 a draw of 36 counts and 37 does not,
    /// and level 0 never finds. A base of 1 with a 500 percent advert bonus gives 6, or 30 on a
    /// find. The gain stays 6 even when 999 + 6 is cut to 1000. A NaN stock counts as full.
    /// </summary>
    [Theory]
    // stock, cap, base yield, advert bonus, draw, find level, full, gain, stock after
    [InlineData(0, 1000, 1, 500, 99, 0, false, 6, 6)]
    [InlineData(0, 1000, 1, 500, 0, 0, false, 6, 6)]
    [InlineData(0, 1000, 1, 500, 36, 37, false, 30, 30)]
    [InlineData(0, 1000, 1, 500, 37, 37, false, 6, 6)]
    [InlineData(0, 1000, 1, 500, 99, 100, false, 30, 30)]
    [InlineData(999, 1000, 1, 500, 50, 0, false, 6, 1000)]
    [InlineData(994, 1000, 1, 500, 50, 0, false, 6, 1000)]
    [InlineData(10, 1000, 20, 0, 50, 0, false, 20, 30)]
    [InlineData(1000, 1000, 1, 500, 50, 0, true, 0, 1000)]
    [InlineData(1500, 1000, 1, 500, 50, 0, true, 0, 1500)]
    [InlineData(double.NaN, 1000, 1, 500, 50, 0, true, 0, double.NaN)]
    public void A_tap_gains_its_yield_or_five_on_a_find_up_to_the_cap(double stock, double cap, double baseYield, double ad,
        int draw, int findLevel, bool full, double gain, double after)
    {
        Assert.Equal(full, Taps.Full(stock, cap));
        if (full) return;
        double g = Taps.Gain(baseYield, ad, Taps.IsFind(draw, findLevel));
        Assert.Equal(gain, g);
        Assert.Equal(after, Taps.Add(stock, g, cap));
    }
}
