/*
 * Checks on single pixels, alpha last, that WindowIcon.Unpremultiply turns each colour into colour
 * × 255 / alpha, rounded and held at 255: at alpha 128, 64 gives 127.5 and so 128; at alpha 1, 3
 * gives 765 and so 255.
 */
using Tapstead.Desktop.Host;

namespace Tapstead.Tests.Desktop.Host;

public sealed class WindowIconTests
{
    [Theory]
    [InlineData(new byte[] { 128, 64, 0, 128 }, new byte[] { 255, 128, 0, 128 })]   // half covered
    [InlineData(new byte[] { 10, 20, 30, 255 }, new byte[] { 10, 20, 30, 255 })]    // opaque: unchanged
    [InlineData(new byte[] { 0, 0, 0, 0 }, new byte[] { 0, 0, 0, 0 })]              // clear stays clear
    [InlineData(new byte[] { 3, 3, 3, 1 }, new byte[] { 255, 255, 255, 1 })]        // rounding past 255 is held
    public void The_icon_goes_to_the_window_system_with_straight_alpha(byte[] premultiplied, byte[] straight)
    {
        Assert.Equal(straight, WindowIcon.Unpremultiply(premultiplied));
    }
}
