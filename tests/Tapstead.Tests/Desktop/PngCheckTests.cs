/*
 * Tests the check that tells a real screenshot from a blank one. Judge is given raw RGB bytes
 * built by Picture, while Check is given a path and must fail, not throw, when the file is missing
 * or unreadable as a PNG.
 */
using Tapstead.Desktop;

namespace Tapstead.Tests.Desktop;

public sealed class PngCheckTests
{
    /// <summary>
    /// Lays pixels out row by row, three bytes each: in a picture 64 wide, pixel (2, 1) starts at
    /// (1 * 64 + 2) * 3 = 198.
    /// </summary>
    static byte[] Picture(int w, int h, Func<int, int, (byte, byte, byte)> at)
    {
        var rgb = new byte[w * h * 3];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                (rgb[(y * w + x) * 3], rgb[(y * w + x) * 3 + 1], rgb[(y * w + x) * 3 + 2]) = at(x, y);
        return rgb;
    }

    [Fact]
    public void A_flat_or_nearly_flat_picture_fails_and_a_real_one_passes()
    {
        Assert.False(PngCheck.Judge(64, 64, Picture(64, 64, (_, _) => (26, 16, 10))).Ok);
        // A dark window with a little text in it: still nearly one colour.
        Assert.False(PngCheck.Judge(100, 100, Picture(100, 100, (x, y) => x < 5 && y < 40 ? ((byte)(y * 6), (byte)200, (byte)100) : ((byte)26, (byte)16, (byte)10))).Ok);
        // Both gradients reach 63 * 4 = 252, which still fits a byte, so the colours vary without
        // wrapping.
        Assert.True(PngCheck.Judge(64, 64, Picture(64, 64, (x, y) => ((byte)(x * 4), (byte)(y * 4), 90))).Ok);
        Assert.False(PngCheck.Judge(0, 0, []).Ok);
    }

    [Fact]
    public void A_file_that_is_missing_or_not_a_png_fails()
    {
        string f = Path.Combine(Path.GetTempPath(), "tapstead-png-" + Guid.NewGuid().ToString("N"));
        Assert.False(PngCheck.Check(f).Ok);
        File.WriteAllText(f, "not a picture at all");
        try { Assert.False(PngCheck.Check(f).Ok); }
        finally { File.Delete(f); }
    }
}
